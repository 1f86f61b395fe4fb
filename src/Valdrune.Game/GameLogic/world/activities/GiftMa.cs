using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The gift centre: a tab per gift (sharing, recommendation, group, guide, sky gift, sign-in, invitation codes,
    /// festival) and its panel. Each panel's button sends one request; whether a gift is due is the server's.
    /// </summary>
    public class GiftMa : TopWinBase
    {
        public const string HaoPing = "评论", TuiJian = "推荐", JiaQun = "加群", GongLue = "攻略", TianJiang = "天降", QianDao = "签到", TiYan = "分享", JieRi = "节日";
        public static readonly string[] Keys = { HaoPing, TuiJian, JiaQun, GongLue, TianJiang, QianDao, TiYan, JieRi };
        public const string ShareL = "分享", ClaimL = "领取", CloseL = "关闭", SignL = "签到", ConfirmL = "确认", MyCodeL = "我的邀请码", CodeL = "兑换码", GuideL = "查看攻略";
        public const string OnlyOnce = "该礼包只能领取一次", Shared = "分享成功", NameEmpty = "名称不能为空。", CodeWrong = "兑换码错误。";
        public const string EnterInvite = "请输入邀请码", AdsToast = "看1次广告后将屏蔽对话框弹窗广告", GotFormat = "你获得了{0}x{1}。";
        public const string OnceAWhile = "一段时间内只可观看一次广告。", LeftFormat = "剩余{0}秒";
        public const string SkyAsk = "你确定领取该礼包么？这需观看广告视频并消耗一定的的流量，另广告内容与开发商无关，涉及收费的广告请谨慎操作。";
        public const string SkyGoods = "行动力礼包", Jade = "仙玉", ShareKey = "IsHaoPing", CodeKey = "AdsLingQu";
        public const string CodeTitle = "填写兑换码", CodeHint = "请输入兑换码", JoinL = "一键加群", OkL = "确定", BackL = "返回";
        public const string CodeText = "天降礼包需填写兑换码才可以使用，该兑换码可以加Q群{0}，然后在公告中获得。";
        public const string CodeRight = "输入正确，现在可以领取天降礼包了", CodeBad = "输入错误";
        public const string GroupTemplate = "加入Q群{0}，在群公告中获得本周的兑换码，填写后即可领取加群礼包。";
        public static readonly Dictionary<string, string> PanelTexts = new Dictionary<string, string>
        {
            [HaoPing] = "把游戏分享给好友，即可领取一次分享礼包。",
            [TuiJian] = "填写把你推荐来的道友的名称，双方都可获得推荐礼包。",
            [GongLue] = "新手攻略中有各种玩法的详细说明。",
            [TianJiang] = "观看一次视频即可领取天降礼包，一段时间内只可领取一次。",
            [QianDao] = "每天签到一次即可获得签到奖励。",
            [TiYan] = "把你的邀请码发给好友，或填写好友的邀请码，双方都可获得奖励。",
            [JieRi] = "",
        };

        public static GiftMa m_sGiftMa;

        public readonly Dictionary<string, GameObject> dicGo = new Dictionary<string, GameObject>();
        public readonly Dictionary<string, GameObject> dicExplainGo = new Dictionary<string, GameObject>();
        public UILabel m_oTitle, m_oJiaQunL, m_oJieRiL, m_oTimeL, m_oYqmL;
        public UIInput m_oTuiJianInput, m_oJiaQunInput, m_oTiYanInput;
        public BtnC m_oJieRiC, m_oDHM_C, m_oClose;
        /// <summary>Seconds left before the sky gift can be claimed again, and the least seconds between claims.</summary>
        public int nowDT, w_t = 10;

        public static GiftMa GI() => m_sGiftMa ? m_sGiftMa : null;

        internal static void ResetForTests() => m_sGiftMa = null;

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sGiftMa, this)) m_sGiftMa = null;
        }

        /// <summary>This week's redeem code: one to four digits from the year and the week of the year, never stored.</summary>
        public static string getWeekYanZhengMaS(DateTime now)
        {
            var week = CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(now, CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday);
            return ((now.Year % 100 * 53 + week) * 7919 % 10000).ToString(CultureInfo.InvariantCulture);
        }

        public static GiftMa Open()
        {
            var old = GI();
            if (old) old.Close();
            var go = PM_Kit.Window("GiftMa", 70, out var top);
            var w = go.AddComponent<GiftMa>();
            w.m_oTitle = PM_Kit.Text(go, "Title", "", 0, top - 60, UiStyle.FontTitle);
            for (var i = 0; i < Keys.Length; i++)
            {
                var k = Keys[i];
                // each tab shows its own key: the review tab's panel button already reads 分享, and the invitation tab is keyed 分享
                var tab = PM_Kit.Button(go, k + "BG", k, -195 + 130 * (i % 4), top - 140 - 70 * (i / 4), 120, null, UiStyle.JadeDark);
                var key = k;
                tab.setCB(() => w.ClickOne(w.dicGo[key]));
                w.dicGo[k] = tab.gameObject;
                var panel = Quorvale.UiKit.Child(go, k + "L", 0, top - 520);
                Quorvale.UiKit.Sprite(panel, "BG", "底板", UiStyle.PaperDark, 600, 520, 1);
                if (PanelTexts.TryGetValue(k, out var t))
                {
                    var l = PM_Kit.Text(panel, "l", t, 0, 180, UiStyle.FontNormal, 0, 540);
                    if (k == JieRi) w.m_oJieRiL = l;
                }
                w.dicExplainGo[k] = panel;
            }
            w.BuildPanels();
            w.m_oClose = PM_Kit.Button(go, "Close", CloseL, 0, top - 860, 200, w.Close, UiStyle.Cinnabar);
            UiKit.BringToFront(w);
            w.OnStart();
            return w;
        }

        void BuildPanels()
        {
            var p = dicExplainGo;
            PM_Kit.Button(p[HaoPing], "Share", ShareL, 0, 0, 200, HaoPingClick);
            m_oTuiJianInput = PM_Kit.Field(p[TuiJian], "Input", "输入道友名称", 0, 40, 360, 12);
            PM_Kit.Button(p[TuiJian], "Claim", ClaimL, 0, -60, 200, GiftTuiJianClick);
            m_oJiaQunL = PM_Kit.Text(p[JiaQun], "l", string.Format(CultureInfo.InvariantCulture, GroupTemplate, Manage.getQ_Qun()), 0, 180, UiStyle.FontNormal, 0, 540);
            m_oJiaQunInput = PM_Kit.Field(p[JiaQun], "Input", CodeHint, 0, 40, 360, 4);
            PM_Kit.Button(p[JiaQun], "Claim", ClaimL, 0, -60, 200, GiftJoinQ_Qun);
            PM_Kit.Button(p[GongLue], "Guide", GuideL, 0, 0, 200, KanGongLue);
            m_oTimeL = PM_Kit.Text(p[TianJiang], "Time", "", 0, 60, UiStyle.FontNormal);
            PM_Kit.Button(p[TianJiang], "Claim", ClaimL, 0, -30, 200, TianJiangClick);
            m_oDHM_C = PM_Kit.Button(p[TianJiang], "DHM", CodeL, 0, -110, 200, null, UiStyle.Gold);
            PM_Kit.Button(p[QianDao], "Sign", SignL, 0, 0, 200, QianDaoClick);
            m_oTiYanInput = PM_Kit.Field(p[TiYan], "Input", EnterInvite, 0, 60, 360, 12);
            PM_Kit.Button(p[TiYan], "Confirm", ConfirmL, -110, -40, 180, () => TiYanClick(ConfirmL));
            PM_Kit.Button(p[TiYan], "Mine", MyCodeL, 110, -40, 180, () => TiYanClick(MyCodeL), UiStyle.Gold);
            m_oYqmL = PM_Kit.Text(p[TiYan], "Yqm", "", 0, -120, UiStyle.FontNormal);
            m_oJieRiC = PM_Kit.Button(p[JieRi], "Claim", ClaimL, 0, -60, 200, null);
        }

        /// <summary>
        /// Starts on the sky gift. Every tab stays on show (the gift button is the only way here, so a hidden tab
        /// could never be reached), laid out four to a row.
        /// </summary>
        public void OnStart()
        {
            m_sGiftMa = this;
            var guide = XXYD_UI_Ma.GI(true);
            if (guide != null) guide.CanAddOne(dicGo[HaoPing], XXYD_AddType.礼包, null, 0.01f, false, HaoPing);
            m_oJieRiC.setCB(JieRiC);
            m_oDHM_C.setCB(() => ShowYQM_Win());
            FlushSky();
            ClickOne(dicGo[TianJiang]);
        }

        public void ClickOne(GameObject go)
        {
            if (!go) return;
            if (go.name == JieRi + "BG")
            {
                WS_Send.Ask<WS_FreeFS_GetJieRiRC>(new WS_FreeFS_GetJieRiC { isPre = true }, WS_Enum.WS_FreeFS_GetJieRi, rc =>
                {
                    if (!rc.isPre || !this) return;
                    ClickOne2(dicGo[JieRi]);
                    m_oJieRiL.text = rc.s ?? "";
                });
                return;
            }
            if (go.name == JiaQun + "BG")
            {
                var q = SeverInfo.GI()?.m_oNow?.Q_Qun;
                if (!string.IsNullOrEmpty(q)) m_oJiaQunL.text = string.Format(CultureInfo.InvariantCulture, GroupTemplate, q);
            }
            ClickOne2(go);
            if (isInAds() || go.name == "剧情分享") UIManage.GI()?.ShowCenterText(AdsToast);
        }

        public void ClickOne2(GameObject go)
        {
            var key = "";
            foreach (var kv in dicGo)
                if (kv.Value == go) key = kv.Key;
            foreach (var kv in dicExplainGo) kv.Value.SetActive(kv.Key == key);
            m_oTitle.text = key == GongLue ? GuideL : (key == HaoPing ? ShareL : key) + "礼包";
        }

        public bool isInAds() => this && dicExplainGo.TryGetValue(TianJiang, out var p) && p.activeSelf;

        public void Close()
        {
            CancelInvoke();
            Destroy(gameObject);
            if (ReferenceEquals(m_sGiftMa, this)) m_sGiftMa = null;
        }

        /// <summary>The toast of a gift reply: what it gave (the amount in its shortest form), or why not.</summary>
        public static string LiBaoText(WS_LiBaoRC rc) =>
            rc.isSuc ? string.Format(CultureInfo.InvariantCulture, GotFormat, rc.g_name, rc.num.ToString("0.#########", CultureInfo.InvariantCulture)) : rc.failedTips;

        static void PostLiBao(object body, WS_Enum e) =>
            WS_Send.World(body, e, d => WS_Reply.OnMain<WS_LiBaoRC>(d, read =>
            {
                var rc = read ?? new WS_LiBaoRC { failedTips = "" };
                // the server already stored the goods; the bag here follows the reply
                if (rc.isSuc) ManagePerson.GI()?.getPlayerD()?.addGoods4Bag(rc.g_name, rc.num, true, 1, rc.g_name, null, false, null);
                if (!string.IsNullOrEmpty(LiBaoText(rc))) UIManage.GI()?.ShowCenterText(LiBaoText(rc));
            }));

        public void GiftTuiJianClick()
        {
            var n = m_oTuiJianInput.value ?? "";
            if (n.Length == 0)
            {
                UIManage.GI()?.ShowCenterText(NameEmpty);
                return;
            }
            PostLiBao(new WS_RecommendFriendC { name = n }, WS_Enum.WS_RecommendFriend);
        }

        public void GiftJoinQ_Qun()
        {
            if ((m_oJiaQunInput.value ?? "") != getWeekYanZhengMaS(DateTime.Now))
            {
                UIManage.GI()?.ShowCenterText(CodeWrong);
                return;
            }
            PostLiBao("", WS_Enum.WS_JiaQun);
        }

        /// <summary>
        /// No share sheet here: the game's link goes to the clipboard, which counts as the share; the once-only mark
        /// is set when the reward for it is granted, so a refused reward can be asked again.
        /// </summary>
        public void HaoPingClick()
        {
            if (ManageSetting.GI().GetInt(ShareKey) != 0)
            {
                UIManage.GI()?.ShowCenterText(OnlyOnce);
                return;
            }
            Quorvale.ClipboardCopy.Copy(Quorvale.Game_KV.GI().GetGameUrl ?? "");
            FengXiangEnd4Android("");
        }

        public static void FengXiangEnd4Android(string s)
        {
            UIManage.GI()?.ShowCenterText(Shared);
            var c = new WS_Buy4AdsC { isFree = Manage.GI()?.getNowChapter() == 100, s_e = ManageSave.getSDE() };
            WS_Send.World(c, WS_Enum.WS_Buy4Ads, d => WS_Reply.Checked<WS_Buy4AdsRC>(d, _ => ManageSetting.GI().SetInt(ShareKey, 1)));
        }

        public void KanGongLue()
        {
            var url = Quorvale.Game_KV.GI().Get游戏攻略;
            if (!string.IsNullOrEmpty(url)) App.OpenURL(url);
        }

        public void QianDaoClick() =>
            WS_Send.Ask<WS_FreeFS_QianDaoRC>("", WS_Enum.WS_FreeFS_QianDao, _ => { });

        public void TiYanClick(string c_tag)
        {
            if (c_tag == ConfirmL)
            {
                var code = m_oTiYanInput.value ?? "";
                if (code.Length == 0)
                {
                    UIManage.GI()?.ShowCenterText(EnterInvite);
                    return;
                }
                WS_Send.Ask<WS_UI_YaoQingRC>(new WS_UI_YaoQingC { yqm = code }, WS_Enum.WS_UI_YaoQing, _ => { });
                return;
            }
            WS_Send.Ask<WS_UI_FengXiangRC>("", WS_Enum.WS_UI_FengXiang, rc =>
            {
                if (this) m_oYqmL.text = UIMarkup.Escape(rc.yqm ?? "");
            });
        }

        public void JieRiC() =>
            WS_Send.Ask<WS_FreeFS_GetJieRiRC>(new WS_FreeFS_GetJieRiC { isPre = false }, WS_Enum.WS_FreeFS_GetJieRi, _ => { });

        // ---- the sky gift ----

        /// <summary>The seconds still to wait after an ad that ended <paramref name="elapsed"/> seconds ago.</summary>
        public static int SkyWait(int elapsed, int w_t) => elapsed < w_t ? w_t - elapsed : 0;

        public void FlushSky()
        {
            var last = ManageAds.getLastDT();
            nowDT = last == 0 ? 0 : SkyWait(G_Fun.getNowTimeInt() - last, w_t);
            CancelInvoke(nameof(SkyTime));
            if (nowDT > 0) InvokeRepeating(nameof(SkyTime), 1, 1);
            FlushSkyL();
        }

        void FlushSkyL() => m_oTimeL.text = nowDT < 1 ? "" : string.Format(CultureInfo.InvariantCulture, LeftFormat, nowDT);

        public void SkyTime()
        {
            if (nowDT <= 1)
            {
                nowDT = 0;
                CancelInvoke(nameof(SkyTime));
            }
            else nowDT--;
            FlushSkyL();
        }

        /// <summary>The sky gift: granted only after a watched video.</summary>
        public void TianJiangClick()
        {
            if (nowDT != 0)
            {
                UIManage.GI()?.ShowCenterText(OnceAWhile);
                return;
            }
            UIManage.GI()?.ShowConfirmWin(SkyAsk, () => ManageAds.LoadAds(false, null, ok =>
            {
                AdsEnd(ok);
                if (this) FlushSky();
            }, AdsPlacementE.激励视频, null));
        }

        public static void AdsEnd(bool b)
        {
            if (!b) return;
            var sd = ManageSave.GI()?.getSaveData();
            if (sd == null) return;
            foreach (var n in new[] { SkyGoods, Jade })
            {
                CDZ_S_Goods.FlushBag(sd, n, 1, ZX_PD_GenBaseE.获得, 100, null, true);
                CDZ_S_JuQing.FixNum(n, 1);
            }
        }

        // ---- the weekly code ----

        public CharacterWin ShowYQM_Win()
        {
            var cd = new CharacterOne_D { name = CodeTitle, explain = string.Format(CultureInfo.InvariantCulture, CodeText, Manage.getQ_Qun()), isShowInput = true, input_default = CodeHint };
            cd.AddMCA(new List<string> { JoinL, OkL, BackL }, ShowYQM_Win);
            return CharacterManage.GI()?.ShowCharacterWin(cd, false);
        }

        public void ShowYQM_Win(string s, CharacterWin c)
        {
            switch (s)
            {
                case JoinL:
                    SettingMa.QQ_JoinCB();
                    break;
                case OkL:
                    var typed = c ? c.m_oInput?.mInput?.value ?? "" : "";
                    if (typed == getWeekYanZhengMaS(DateTime.Now))
                    {
                        UIManage.GI()?.ShowCenterText(CodeRight);
                        if (c) c.startRemove(true);
                        ManageSetting.GI().SetInt(CodeKey, 1);
                    }
                    else UIManage.GI()?.ShowCenterText(CodeBad);
                    break;
                default:
                    if (c) c.startRemove(true);
                    break;
            }
        }
    }
}
