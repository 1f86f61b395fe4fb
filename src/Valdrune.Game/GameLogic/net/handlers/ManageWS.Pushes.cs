namespace Vosk
{
    /// <summary>The root's server push: the auction notice (1708).</summary>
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
    }
}
