namespace Vosk
{
    /// <summary>The party requests of the online world.</summary>
    public class ManageWS4DW
    {
        static ManageWS4DW s_gi;
        public static ManageWS4DW GI() => s_gi ??= new ManageWS4DW();

        public void WS_FreeGetDWList(bool isSend) =>
            CK_WS_Ma.GI()?.PostWS_Data("", WS_Enum.WS_FreeGetDWList, WS_FreeGetDWListFun, true, isSend);

        /// <summary>The party list: the dialogue engine's and the map's team members become the listed ones; a reply without a list (a refusal) keeps them.</summary>
        public void WS_FreeGetDWListFun(string d) => WS_Reply.OnMain<WS_FreeGetDWListRC>(d, rc =>
        {
            if (rc?.n == null) return;
            ManageCharacterAction.GI()?.AddToMap4DW(rc);
            ExplorePosDataManage.GI()?.AddToMap4DW(rc);
        });
    }
}
