using Quorvale;

namespace Vosk
{
    /// <summary>
    /// 升仙塔, the ascension tower: each tap on its window (not its buttons) asks the server for a tap reward; after
    /// a number of taps a fight is due, which the server computes and the client replays; after a lost fight a
    /// rewarded ad lets the player fight again. The server counts and times everything; the window shows its counts.
    /// </summary>
    public static class SYT_Ma
    {
        public const string Title = "升仙塔";
        public const string RuleText = "传闻升仙塔是最接近仙界的存在，如果在此不断修行，将会获得大量修炼奖励。\n\n你现在还可以获取[{3}]{4}[-]次奖励。\n\n具体玩法规则为不断点击窗口除了按钮之外的[{3}]任意地方[-]即可获得奖励，每隔[{3}]{0}[-]次需战斗一次，战斗胜利后会获得气运奖励。\n\n每隔[{3}]{1}[-]秒获得一次点击次数，最多累积[{3}]{2}[-]次，每日0~8点不产生点击次数。\n\n提升[{3}]VIP[-]等级可获得更多最大累积次数，以及提升单次点击次数倍率。";
        public const string NeedAdsText = "你今天已经挑战失败一次，需看广告后才可[{0}]再次[-]挑战。";
        public const string FightL = "战斗", FastL = "快速战斗", AdsL = "看广告", CancelL = "算了";
        public const string NeedTapsText = "还需点击{0}次触发战斗";
        public const string FightDueText = "需点击下方挑战后才可继续";
        public const string TapTitle = "还可领取{0}次奖励";
        public const string GotHead = "{0}\n已领取奖励如下：\n";
        public const string AdsType = "奇遇";

        /// <summary>The per-tap multiplier of the last state reply; it sizes every tap request.</summary>
        public static int click自动倍率;

        /// <summary>The open window, its last reward table and its fight buttons (none while it offers the ad).</summary>
        public static Quorvale.CharacterWin m_oWin;
        public static Dictionary<string, double> m_oRewards = new Dictionary<string, double>();
        public static Quorvale.ActionBtnClick m_oFightBtn, m_oFastBtn;

        static string Purple => UI_Fun.getColorS(ColorE.紫色);

        public static void WS_Free_SYT_GetT() =>
            WS_Send.Ask<WS_Free_SYT_GetT_RC>(null, WS_Enum.WS_Free_SYT_GetT, rc => ShowWin(rc));

        public static Quorvale.CharacterWin ShowWin(WS_Free_SYT_GetT_RC rc)
        {
            click自动倍率 = rc.click_rate;
            var t = (int)(DataSettingG.GI()?.getNum4Name(DataSettingOneE.点击周期) ?? 0);
            var s = (int)(DataSettingG.GI()?.getNum4Name(DataSettingOneE.多少秒点击一次) ?? 0);
            var body = string.Format(CultureInfo.InvariantCulture, RuleText, t, s, rc.max_time4vip, Purple, rc.can_click_t);
            List<Quorvale.MC_ActionTextD> buttons;
            if (rc.need_ads)
            {
                body += string.Format(NeedAdsText, Purple);
                buttons = new List<Quorvale.MC_ActionTextD> { new Quorvale.MC_ActionTextD(AdsL, -170, 210), new Quorvale.MC_ActionTextD(CancelL, -250, 210) };
            }
            else
            {
                buttons = new List<Quorvale.MC_ActionTextD>
                {
                    new Quorvale.MC_ActionTextD(FightL, -170, 150), new Quorvale.MC_ActionTextD(FastL, -170, 150), new Quorvale.MC_ActionTextD(CancelL, -250, 210),
                };
            }
            var d = new Quorvale.CharacterOne_D { name = Title, explain = body };
            d.AddMCA(buttons, Button);
            d.m_oWinCB = Tap;
            d.m_o空白CB = Tap;
            d.m_oSV_C_CB = Tap;
            // the body's text takes the taps over the scroll view here, so it counts as the window too
            d.m_oL_CB = _ => Tap();
            var w = Quorvale.CharacterManage.GI()?.ShowCharacterWin(d);
            if (!w) return null;
            w.设置多颜色字体();
            m_oWin = w;
            m_oRewards = new Dictionary<string, double>();
            m_oFightBtn = w.get按钮(FightL);
            m_oFastBtn = w.get按钮(FastL);
            if (m_oFightBtn && m_oFastBtn)
            {
                var y = m_oFightBtn.transform.localPosition.y;
                m_oFightBtn.transform.localPosition = new Vector3(-100, y, 0);
                m_oFastBtn.transform.localPosition = new Vector3(100, m_oFastBtn.transform.localPosition.y, 0);
                SetFightShown(rc.need_click_t == 0);
            }
            return w;
        }

        static void SetFightShown(bool b)
        {
            if (m_oFightBtn) m_oFightBtn.gameObject.SetActive(b);
            if (m_oFastBtn) m_oFastBtn.gameObject.SetActive(b);
        }

        static void Button(Quorvale.MC_ActionTextD b, Quorvale.CharacterWin win)
        {
            switch (b.tag)
            {
                case FightL: WS_Free_SYT_Play(false); break;
                case FastL: WS_Free_SYT_Play(true); break;
            }
            if (win) win.startRemove(false);
            if (b.tag == AdsL) ManageAds.LoadAds(false, AdsType, GetAds, AdsPlacementE.激励视频, null);
        }

        /// <summary>One tap of the window's body, blank area or scroll view: one request each, never limited here.</summary>
        public static void Tap()
        {
            var c = new WS_Free_SYT_ClickC { time = Math.Max(1, click自动倍率 - 1) };
            WS_Send.Ask<WS_Free_SYT_ClickRC>(c, WS_Enum.WS_Free_SYT_Click, TapReply);
            SysFun.Print("开始点击", null, ConsoleColor.Gray);
        }

        static void TapReply(WS_Free_SYT_ClickRC rc)
        {
            try
            {
                m_oRewards = rc.add_dic ?? new Dictionary<string, double>();
                var first = rc.need_click_t != 0 ? string.Format(NeedTapsText, rc.need_click_t) : FightDueText;
                SetFightShown(rc.need_click_t == 0);
                if (rc.can_click_t == 0) WS_Start.GI().remove_hd_gth(Title);
                if (!m_oWin) return;
                m_oWin.setTitleL(string.Format(TapTitle, rc.can_click_t));
                m_oWin.setL(RewardsText(first, m_oRewards));
                m_oWin.设置多颜色字体();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                SysFun.Print("SYT tap reply: " + e.Message, null, ConsoleColor.Gray);
            }
        }

        /// <summary>The body after a tap: the first line, then the rewards two to a line.</summary>
        public static string RewardsText(string first, Dictionary<string, double> rewards)
        {
            var sb = new System.Text.StringBuilder(string.Format(GotHead, first));
            var i = 0;
            foreach (var kv in rewards)
            {
                var sep = i == 0 ? "" : i % 2 == 1 ? " " : "\n";
                sb.Append(sep).Append(kv.Key).Append('+').Append(SysFun.NumToString4DB_Show(Math.Abs(kv.Value), 2, false));
                i++;
            }
            return sb.ToString();
        }

        public static void WS_Free_SYT_Play(bool is_fast) =>
            WS_Send.Ask<WS_Free_SYT_PlayRC>(new WS_Free_SYT_PlayC { is_fast = is_fast }, WS_Enum.WS_Free_SYT_Play, rc =>
            {
                setShowWin(false);
                CK_WS_Ma.ShowRecData(rc.rec_data, () =>
                {
                    GameWinMa.GI()?.CK();
                    WS_Free_SYT_GetT();
                    setShowWin(true);
                });
            });

        public static void WS_Free_SYT_AddAds() =>
            WS_Send.Ask<WS_NormalRC>(null, WS_Enum.WS_Free_SYT_AddAds, _ => WS_Free_SYT_Play(false));

        public static void GetAds(bool b)
        {
            if (b) WS_Free_SYT_AddAds();
        }

        public static void setShowWin(bool b)
        {
            var top = SimpleSelWin.getTop();
            if (top) top.gameObject.SetActive(b);
        }

        internal static void ResetForTests()
        {
            click自动倍率 = 0;
            m_oWin = null;
            m_oRewards = new Dictionary<string, double>();
            m_oFightBtn = m_oFastBtn = null;
        }
    }
}
