namespace Vosk
{
    /// <summary>The party group of the online handlers: the party list, and befriending, presents and invitations.</summary>
    public class ManageWS4DW
    {
        /// <summary>The group's one instance, set by its constructor.</summary>
        public static ManageWS4DW m_sManageWS4DW;

        /// <summary>The owning handler root.</summary>
        public ManageWS m;

        /// <summary>Made once by the handler root's constructor.</summary>
        public ManageWS4DW(ManageWS m)
        {
            this.m = m;
            m_sManageWS4DW = this;
        }

        /// <summary>The group's instance; asking before the root exists makes the root.</summary>
        public static ManageWS4DW GI() => m_sManageWS4DW ?? ManageWS.GI().dw;

        public void WS_FreeGetDWList(bool isSend) =>
            WS_Send.Session("", WS_Enum.WS_FreeGetDWList, WS_FreeGetDWListFun, isSend);

        /// <summary>Where a party list goes (the dialogue engine's and the map's team members); the game's wiring sets it.</summary>
        public static System.Action<WS_FreeGetDWListRC> PartyListed;

        /// <summary>The party list, on the main thread; a reply without a list (a refusal) keeps the members as they are.</summary>
        public void WS_FreeGetDWListFun(string d) => WS_Reply.OnMain<WS_FreeGetDWListRC>(d, rc =>
        {
            if (rc?.n != null) PartyListed?.Invoke(rc);
        });

        // no caller: no screen befriends a party member; only a refusal would show
        public void WS_FreeGetDW_JieJiao(string name) =>
            WS_Send.Ask<WS_FreeGetDW_JieJiaoRC>(new WS_FreeGetDW_JieJiaoC { name = name }, WS_Enum.WS_FreeGetDW_JieJiao, null);

        // no caller: no screen gives a party member a present; the reply is read and not applied
        public void WS_FreeGetDW_ZengSong(string name) =>
            WS_Send.Read<WS_FreeGetDW_ZengSongRC>(new WS_FreeGetDW_ZengSongC { name = name }, WS_Enum.WS_FreeGetDW_ZengSong, _ => { });

        // no caller: no screen invites a party member; the reply is read and not applied
        public void WS_FreeGetDW_YaoQing(string name) =>
            WS_Send.Read<WS_FreeGetDW_YaoQingRC>(new WS_FreeGetDW_YaoQingC { name = name }, WS_Enum.WS_FreeGetDW_YaoQing, _ => { });
    }
}
