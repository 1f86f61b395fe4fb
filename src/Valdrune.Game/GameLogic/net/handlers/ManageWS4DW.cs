namespace Vosk
{
    /// <summary>The party requests of the online world.</summary>
    public class ManageWS4DW
    {
        static ManageWS4DW s_gi;
        internal static void ResetForTests() => s_gi = null;
        public static ManageWS4DW GI() => s_gi ??= new ManageWS4DW();

        public void WS_FreeGetDWList(bool isSend) =>
            WS_Send.Session("", WS_Enum.WS_FreeGetDWList, WS_FreeGetDWListFun, isSend);

        /// <summary>Where a party list goes (the dialogue engine's and the map's team members); the game's wiring sets it.</summary>
        public static System.Action<WS_FreeGetDWListRC> PartyListed;

        /// <summary>The party list, on the main thread; a reply without a list (a refusal) keeps the members as they are.</summary>
        public void WS_FreeGetDWListFun(string d) => WS_Reply.OnMain<WS_FreeGetDWListRC>(d, rc =>
        {
            if (rc?.n != null) PartyListed?.Invoke(rc);
        });
    }
}
