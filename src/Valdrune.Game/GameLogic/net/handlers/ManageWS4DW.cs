namespace Vosk
{
    /// <summary>The party requests of the online world.</summary>
    public class ManageWS4DW
    {
        static ManageWS4DW s_gi;
        public static ManageWS4DW GI() => s_gi ??= new ManageWS4DW();

        public void WS_FreeGetDWList(bool isSend) =>
            CK_WS_Ma.GI()?.PostWS_Data("", WS_Enum.WS_FreeGetDWList, d => { }, true, isSend);
    }
}
