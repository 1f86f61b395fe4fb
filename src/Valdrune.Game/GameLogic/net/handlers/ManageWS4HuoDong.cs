namespace Vosk
{
    /// <summary>The activity group of the online handlers: the duel request and the duel replay push (1601).</summary>
    public class ManageWS4HuoDong
    {
        /// <summary>The group's one instance, set by its constructor.</summary>
        public static ManageWS4HuoDong m_sManageWS4HuoDong;

        /// <summary>The owning handler root.</summary>
        public ManageWS m;

        /// <summary>Made once by the handler root's constructor.</summary>
        public ManageWS4HuoDong(ManageWS m)
        {
            this.m = m;
            m_sManageWS4HuoDong = this;
        }

        /// <summary>The group's instance; asking before the root exists makes the root.</summary>
        public static ManageWS4HuoDong GI() => m_sManageWS4HuoDong ?? ManageWS.GI().hd;

        // no caller: the ascended screens send their duels themselves; only a refusal would show
        public void WS_FreeHD_PK(WS_PK_Type pk_type, bool isCreate, bool is_ld, int pk_id, int yz_id) =>
            WS_Send.Ask<WS_FreeHD_PK_RC>(new WS_FreeHD_PK_C { s_e = ManageSave.getSDE(), pk_type = pk_type, isCreate = isCreate, is_ld = is_ld, pk_id = pk_id, yz_id = yz_id },
                WS_Enum.WS_FreeHD_PK, null);

        /// <summary>
        /// Duel replay push 1601: the ascended chat window there is now hides, the record plays, and at its end
        /// the online page of the main window shows and that chat window comes back when it still exists.
        /// </summary>
        public void WS_FreeHD_StartPK(string d) => WS_Reply.Pushed<WS_FreeHD_StartPK_RC>(d, rc =>
        {
            if (string.IsNullOrEmpty(rc.rec_data)) return;
            var rec = G_Fun.getObFromJosn<MB_RecData>(rc.rec_data);
            var chat = ChatWinMaFS.GI();
            System.Action endAction = () =>
            {
                GameWinMa.GI().CK();
                if (chat && chat.gameObject) chat.gameObject.SetActive(true);
            };
            if (chat) chat.gameObject.SetActive(false);
            CK_WS_Ma.ShowRecData(rec, endAction);
        });
    }
}
