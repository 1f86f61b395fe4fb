namespace Vosk
{
    /// <summary>
    /// This group's party, recycling and world-information requests, which no screen sends (the dialogue's party
    /// sends its own). The party replies check themselves: a refusal is one toast of the whole tips.
    /// </summary>
    public partial class ManageWS4Normal
    {
        // no caller: the dialogue's party joins through its own request
        public void WS_FreeJoinDW(string n, string fb_id, string a_id) =>
            WS_Send.Read<WS_FreeJoinDW_RC>(new WS_FreeJoinDW_C { s_e = NowKind, fb_id = fb_id, a_id = a_id, n = n }, WS_Enum.WS_FreeJoinDW, rc =>
            {
                if (rc is not { isSuc: true }) OwnCheckFailed(rc?.tips);
            });

        // no caller: the dialogue's party leaves through its own request
        public void WS_FreeLeftDW(string n) =>
            WS_Send.Read<WS_FreeLeftDW_RC>(new WS_FreeLeftDW_C { s_e = NowKind, n = n }, WS_Enum.WS_FreeLeftDW, rc =>
            {
                if (rc is not { isSuc: true }) OwnCheckFailed(rc?.tips);
            });

        // no caller: no screen recycles an item; only a refusal would show
        public void WS_FreeHuiShou(string n) =>
            WS_Send.Ask<WS_FreeHuiShouRC>(new WS_FreeHuiShouC { s_e = NowKind, n = n }, WS_Enum.WS_FreeHuiShou, null);

        // no caller: no screen asks the world information; its reply is the ascended save's record, not applied
        public void WS_FreeGetXZJ_Info() =>
            WS_Send.Ask<WS_FreeFS_GetPD_RC>("", WS_Enum.WS_FreeGetXZJ_Info, null);
    }
}
