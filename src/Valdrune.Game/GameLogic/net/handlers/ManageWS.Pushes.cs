namespace Vosk
{
    /// <summary>The root's two server pushes: the auction notice (1708) and the activity duel replay (1601).</summary>
    public partial class ManageWS
    {
        public const string BidText = "{0}刚才以{1}灵石竞拍了{2}";
        public const string BattleText = "刚才似乎发生了战斗，可在面板中查看回放";

        /// <summary>Refreshes the open auction detail window when it shows the entry (the auction screens set it).</summary>
        public static System.Action<int> FlushAuctionDetail;

        /// <summary>Auction push 1708: told only in the monthly ascended save.</summary>
        public void WS_FreePM_FlushJP(string d)
        {
            WS_Reply.Pushed<WS_FreePM_FlushJP_RC>(d, rc =>
            {
                var sd = ManageSave.GI().getSaveData();
                if (sd == null || sd.sd_type != (int)SaveDataE.YueKa_FS) return;
                UIManage.GI()?.ShowCenterText(rc.ls != 0
                    ? string.Format(System.Globalization.CultureInfo.InvariantCulture, BidText, rc.pd_n, rc.ls, rc.gid_n)
                    : BattleText);
                FlushAuctionDetail?.Invoke(rc.pm_id);
            });
        }

        /// <summary>Duel replay push 1601: the record plays, then the online page of the main window shows.</summary>
        public void WS_FreeHD_StartPK(string d) => WS_Reply.Pushed<WS_FreeHD_StartPK_RC>(d, rc =>
        {
            if (string.IsNullOrEmpty(rc.rec_data)) return;
            var rec = G_Fun.getObFromJosn<MB_RecData>(rc.rec_data);
            var chat = ChatWinMaFS.GI();
            if (chat) chat.gameObject.SetActive(false);
            CK_WS_Ma.ShowRecData(rec, () =>
            {
                GameWinMa.GI().CK();
                if (chat && chat.gameObject) chat.gameObject.SetActive(true);
            });
        });
    }
}
