namespace Vosk
{
    /// <summary>The root's server pushes: the auction notice (1708), and the map refresh (551) and a person joining the forces (552), registered for no message.</summary>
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

        // no caller: registered for no message, so the map is never refreshed this way
        public void WS_FreeFlushMap(string d) => CharacterManage.FlushNowMap(d);

        // no caller: registered for no message, so no person joins the player's forces this way
        public void WS_FreeFlushAddToSL(string d) => WS_Reply.Pushed<WS_FreeFlushAddToSL_RC>(d, rc => AddToPlayersForces(rc.n));

        /// <summary>Files a person under the player's own faction's base camp.</summary>
        internal static void AddToPlayersForces(string n)
        {
            var ms = ManageSave.GI();
            if (n == null || ms?.m_oSD == null) return;
            ms.AddShiLiPD(n, ms.getPDShiLiName(ManagePerson.GI()?.getPlayerD()));
        }
    }
}
