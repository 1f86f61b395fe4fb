namespace Vosk
{
    /// <summary>The world's refresh requests: the person base (406), the city gains (600) and the end of a save's start (419).</summary>
    public partial class ManageWS
    {
        /// <summary>The free mode's start requests, kept back for the one batch.</summary>
        public void WS_InitFlushSeverInfo()
        {
            WS_Send.Session(PD_BaseC(), WS_Enum.WS_FreeGetPD_Base, WS_FlushSeverInfoEnd, false);
            WS_Send.Session(new WS_FreeSL_GetCityAddC(), WS_Enum.WS_FreeSL_GetCityAdd, WS_FreeSL_GetCityAddFun, false);
            WS_FreeGetChatNum(false, null);
        }

        public const string CityIncomeFormat = "城池收入：灵石{0}";

        /// <summary>The held cities' income as the server stored it: the stones join the bag and a toast says how many.</summary>
        public void WS_FreeSL_GetCityAddFun(string d) => WS_Reply.Pushed<WS_FreeSL_GetCityAddRC>(d, rc =>
        {
            var pd = ManageSave.GI()?.m_oSD?.m_oPlayer;
            if (rc.addLS <= 0 || pd == null) return;
            pd.addGoods4Bag("灵石", rc.addLS, true, 0, "灵石", null, false, null);
            UIManage.GI()?.ShowCenterText(string.Format(System.Globalization.CultureInfo.InvariantCulture, CityIncomeFormat, (long)rc.addLS));
        });

        public void WS_FlushSeverInfo() => WS_Send.Session(PD_BaseC(), WS_Enum.WS_FreeGetPD_Base, WS_FlushSeverInfoEnd);

        static WS_FreeGetPD_BaseC PD_BaseC() => new WS_FreeGetPD_BaseC
        {
            s_e = NowKind,
            m_sLast = ManagePerson.GI()?.getPlayerD()?.m_sLastXiuLian,
        };

        /// <summary>The person base reply; whatever it says, the world screen starts shortly after.</summary>
        public void WS_FlushSeverInfoEnd(string d) =>
            WS_FreeGetPD_BaseFun(d, () => NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg { o1 = 0.02f, o2 = (System.Action)Start }));

        /// <summary>
        /// The person base reply's own check: a failure shows its tips and the reconnect question. Of the reply only
        /// the verdict is read; <paramref name="then"/> runs on the main thread after it, whatever it said.
        /// </summary>
        public void WS_FreeGetPD_BaseFun(string d, System.Action then = null)
            => WS_Reply.Settled<WS_FreeGetPD_BaseRC>(d, (_, ok) =>
            {
                if (!ok) UIManage.GI()?.ShowConfirmWin(string.Format(Manage.ReLoginText, Manage.getQ_Qun()), Manage.LoginAgain, Manage.LoginFailed, "重连", "退出", false);
                then?.Invoke();
            });

        /// <summary>The world screen's start, and the replay of a battle the save arrived with.</summary>
        public void Start()
        {
            var m = Manage.GI();
            if (m == null) return;
            m.ClickStart();
            if (!string.IsNullOrEmpty(m.m_oRunRecData?.sRecBattleName)) m.StartRunBattle();
        }

        public void WS_FreeInitSD_End() =>
            WS_Send.Session(new WS_FreeInitSD_EndC { s_e = NowKind }, WS_Enum.WS_FreeInitSD_End, WS_FreeInitSD_EndRC);

        /// <summary>With a dungeon save the world save is set aside and the player goes back into the dungeon; the task-set state is not read.</summary>
        public void WS_FreeInitSD_EndRC(string d) => WS_Reply.Checked<WS_FreeInitSD_EndRC>(d, rc =>
        {
            if (rc.m_oFB_SD != null) ManageSave.GI().SetFB_SD(rc.m_oFB_SD, rc.fb_c);
        });

        /// <summary>Asks the home room's state with the empty body; the reply goes to the home-room entry.</summary>
        public void WS_TA_WoShiBase() =>
            WS_Send.Ask<WS_TA_WoShiBaseRC>("", WS_Enum.WS_TA_WoShiBase, rc => UIManage.ShowWoFangGo(rc));
    }
}
