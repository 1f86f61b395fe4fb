/*
 * Builds and runs the gift centre window, where tabs switch between panels whose buttons send gift
 * requests. Open creates a tab and a panel for each key, BuildPanels adds the controls and their
 * click components, and OnStart registers the window, fills two lookup dictionaries and selects
 * the sky gift. A tap on a tab goes through GiftOneClick to ClickOne, which prepares the panel and
 * lets ClickOne2 show it. Replies handled by PostLiBao update the local bag and show a toast. The
 * weekly code is computed from the date, and its dialogue records a correct entry in the settings.
 */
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
        /// <summary>
        /// The order is a contract: Open assigns the tab and panel fields by index, and OnStart
        /// pairs its two arrays with these keys by index. A key added or moved here needs the same
        /// change in both places.
        /// </summary>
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
        /// <summary>
        /// The group key has no entry because BuildPanels writes that text with the group number in
        /// it. The festival entry has to exist, since Open makes the label that ClickOne later
        /// fills from the server's reply only for keys found here.
        /// </summary>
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

        /// <summary>The tabs and their content panels, in the order of <see cref="Keys"/>.</summary>
        public GameObject m_oHaoPing, m_oTuiJian, m_oJiaQun, m_oGoneLue, m_oTianJiang, m_oQianDao, m_oTiYan, m_oJieRi;
        public GameObject m_oHaoPingL, m_oTuiJianL, m_oJiaQunL, m_oGongLueL, m_oTianJiangL, m_oQianDaoL, m_oTiYanL, m_oJieRiL;
        /// <summary>
        /// Both are keyed by Keys and filled in OnStart, dicGo with the tabs and dicExplainGo with
        /// the panels; ClickOne2 goes from a tab to its panel through the shared key.
        /// </summary>
        public readonly Dictionary<string, GameObject> dicGo = new Dictionary<string, GameObject>();
        public readonly Dictionary<string, GameObject> dicExplainGo = new Dictionary<string, GameObject>();
        public UILabel m_oTitle, m_oYqmL;
        public BtnC m_oJieRiC, m_oDHM_C, m_oClose;

        public static GiftMa GI() => m_sGiftMa ? m_sGiftMa : null;

        internal static void ResetForTests() => m_sGiftMa = null;

        public override void OnDestroy()
        {
            // GiftClose destroys the window without calling Close, so the registration is cleared
            // here too, unless a newer window already holds it.
            if (ReferenceEquals(m_sGiftMa, this)) m_sGiftMa = null;
        }

        /// <summary>This week's redeem code: one to four digits from the year and the week of the year, never stored.</summary>
        public static string getWeekYanZhengMaS(DateTime now)
        {
            // Weeks begin on Monday, and the year's first week is the first with at least four
            // days in it.
            var week = CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(now, CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday);
            // For a year ending in 24 and week 10: 24 * 53 + 10 = 1282, times 7919 is 10152158,
            // and the last four digits give "2158". Results below 1000 are not padded, and the
            // typed text is compared as a string, so it must match without leading zeros.
            return ((now.Year % 100 * 53 + week) * 7919 % 10000).ToString(CultureInfo.InvariantCulture);
        }

        public static GiftMa Open()
        {
            // Close drops the old registration at once, so the old window cannot be found while
            // the new one is being built.
            var old = GI();
            if (old) old.Close();
            var go = PM_Kit.Window("GiftMa", 70, out var top);
            var w = go.AddComponent<GiftMa>();
            w.m_oTitle = PM_Kit.Text(go, "Title", "", 0, top - 60, UiStyle.FontTitle);
            var tabs = new GameObject[Keys.Length];
            var panels = new GameObject[Keys.Length];
            // the first row of tabs (its parent at y 150 of this area) under the title
            var tabArea = Quorvale.UiKit.Child(go, "Tabs", -160, top - 290);
            for (var i = 0; i < Keys.Length; i++)
            {
                var k = Keys[i];
                // each tab shows its own key: the review tab's panel button already reads 分享, and the invitation tab is keyed 分享;
                // each sits on a parent of its own, which the start lays out
                var slot = Quorvale.UiKit.Child(tabArea, k, 0, 0);
                var tab = PM_Kit.Button(slot, k + "BG", k, 0, 0, 300, null, UiStyle.JadeDark);
                // The button is made without a callback because its click component can be added
                // only once the button's object exists. GiftOneClick then finds the window through
                // GI(), so tabs respond only after OnStart has registered it.
                tab.setCB(tab.gameObject.AddComponent<GiftOneClick>().OnClick);
                tabs[i] = tab.gameObject;
                // All panels are placed at the same spot, so just one may be active at a time;
                // ClickOne2 sees to that.
                var panel = Quorvale.UiKit.Child(go, k + "L", 0, top - 520);
                Quorvale.UiKit.Sprite(panel, "BG", "底板", UiStyle.PaperDark, 600, 520, 1);
                // PanelL looks this label up by the name "l", so renaming it would stop ClickOne
                // from updating the panel's text.
                if (PanelTexts.TryGetValue(k, out var t)) PM_Kit.Text(panel, "l", t, 0, 180, UiStyle.FontNormal, 0, 540);
                panels[i] = panel;
            }
            (w.m_oHaoPing, w.m_oTuiJian, w.m_oJiaQun, w.m_oGoneLue, w.m_oTianJiang, w.m_oQianDao, w.m_oTiYan, w.m_oJieRi) =
                (tabs[0], tabs[1], tabs[2], tabs[3], tabs[4], tabs[5], tabs[6], tabs[7]);
            (w.m_oHaoPingL, w.m_oTuiJianL, w.m_oJiaQunL, w.m_oGongLueL, w.m_oTianJiangL, w.m_oQianDaoL, w.m_oTiYanL, w.m_oJieRiL) =
                (panels[0], panels[1], panels[2], panels[3], panels[4], panels[5], panels[6], panels[7]);
            // Must run after the panel fields are assigned, since it attaches controls to them,
            // and before OnStart, which wires the festival and code buttons made here.
            w.BuildPanels();
            w.m_oClose = PM_Kit.Button(go, "Close", CloseL, 0, top - 860, 200, null, UiStyle.Cinnabar);
            var close = w.m_oClose.gameObject.AddComponent<GiftClose>();
            close.m_oGo = go;
            w.m_oClose.setCB(close.OnClick);
            UiKit.BringToFront(w);
            w.OnStart();
            return w;
        }

        /// <summary>A panel's text label.</summary>
        public UILabel PanelL(GameObject panel) => panel ? panel.transform.Find("l")?.GetComponent<UILabel>() : null;

        /// <summary>
        /// Puts the click component on the button's own object; nothing calls its OnClick until the
        /// caller passes it to setCB.
        /// </summary>
        static T On<T>(BtnC b) where T : Behaviour, new() => b.gameObject.AddComponent<T>();

        void BuildPanels()
        {
            var share = PM_Kit.Button(m_oHaoPingL, "Share", ShareL, 0, 0, 200, null);
            var hp = On<HaoPingClick>(share);
            hp.m_uName = share.transform.Find("Name")?.GetComponent<UILabel>();
            share.setCB(hp.OnClick);
            var tj = On<GiftTuiJianClick>(PM_Kit.Button(m_oTuiJianL, "Claim", ClaimL, 0, -60, 200, null));
            tj.m_oInput = PM_Kit.Field(m_oTuiJianL, "Input", "输入道友名称", 0, 40, 360, 12);
            tj.GetComponent<BtnC>().setCB(tj.OnClick);
            // Named "l" like the other panels' texts, so that ClickOne can replace it with the
            // current server's group number.
            PM_Kit.Text(m_oJiaQunL, "l", string.Format(CultureInfo.InvariantCulture, GroupTemplate, Manage.getQ_Qun()), 0, 180, UiStyle.FontNormal, 0, 540);
            var jq = On<GiftJoinQ_Qun>(PM_Kit.Button(m_oJiaQunL, "Claim", ClaimL, 0, -60, 200, null));
            // Four characters is the longest code getWeekYanZhengMaS can produce.
            jq.m_oInput = PM_Kit.Field(m_oJiaQunL, "Input", CodeHint, 0, 40, 360, 4);
            jq.GetComponent<BtnC>().setCB(jq.OnClick);
            var gl = PM_Kit.Button(m_oGongLueL, "Guide", GuideL, 0, 0, 200, null);
            gl.setCB(On<KanGongLue>(gl).OnClick);
            var sky = On<TianJiangC>(PM_Kit.Button(m_oTianJiangL, "Claim", ClaimL, 0, -30, 200, null));
            sky.m_oTimeL = PM_Kit.Text(m_oTianJiangL, "Time", "", 0, 60, UiStyle.FontNormal);
            sky.GetComponent<BtnC>().setCB(sky.OnClick);
            m_oDHM_C = PM_Kit.Button(m_oTianJiangL, "DHM", CodeL, 0, -110, 200, null, UiStyle.Gold);
            var sign = PM_Kit.Button(m_oQianDaoL, "Sign", SignL, 0, 0, 200, null);
            sign.setCB(On<QianDaoC>(sign).OnClick);
            var code = PM_Kit.Field(m_oTiYanL, "Input", EnterInvite, 0, 60, 360, 12);
            // Both buttons share one input field and one component type. TiYanC compares its tag
            // with ConfirmL: that button hands in the typed code, while the other ignores the
            // field and fetches the player's own code.
            foreach (var (n, tag, x, look) in new[] { ("Confirm", ConfirmL, -110, UiStyle.Jade), ("Mine", MyCodeL, 110, UiStyle.Gold) })
            {
                var b = PM_Kit.Button(m_oTiYanL, n, tag, x, -40, 180, null, look);
                var c = On<TiYanC>(b);
                c.c_tag = tag;
                c.m_oInput = code;
                b.setCB(c.OnClick);
            }
            // Stays blank until TiYanC receives the player's own code and writes it here.
            m_oYqmL = PM_Kit.Text(m_oTiYanL, "Yqm", "", 0, -120, UiStyle.FontNormal);
            m_oJieRiC = PM_Kit.Button(m_oJieRiL, "Claim", ClaimL, 0, -60, 200, null);
        }

        /// <summary>Starts on the sky gift, its tab the only one shown: the tabs still shown go two to a row, rows 150 apart.</summary>
        public void OnStart()
        {
            // Registration comes before the first selection, and the dictionaries below must be
            // filled before ClickOne, which looks the tab and its panel up in them.
            m_sGiftMa = this;
            var guide = XXYD_UI_Ma.GI(true);
            if (guide != null) guide.CanAddOne(m_oHaoPing, XXYD_AddType.礼包, null, 0.01f, false, HaoPing);
            var tabs = new[] { m_oHaoPing, m_oTuiJian, m_oJiaQun, m_oGoneLue, m_oTianJiang, m_oQianDao, m_oTiYan, m_oJieRi };
            var panels = new[] { m_oHaoPingL, m_oTuiJianL, m_oJiaQunL, m_oGongLueL, m_oTianJiangL, m_oQianDaoL, m_oTiYanL, m_oJieRiL };
            for (var i = 0; i < Keys.Length; i++)
            {
                dicGo[Keys[i]] = tabs[i];
                dicExplainGo[Keys[i]] = panels[i];
            }
            m_oJieRiC.setCB(JieRiC);
            // The lambda picks the overload without parameters, which opens the dialogue; the
            // other overload handles that dialogue's buttons.
            m_oDHM_C.setCB(() => ShowYQM_Win());
            foreach (var kv in dicGo) kv.Value.SetActive(kv.Key == TianJiang);
            var k = 0;
            foreach (var tab in dicGo.Values)
            {
                if (!tab.activeSelf) continue;
                // k counts just the shown tabs, so hidden ones leave no gaps: the first goes to
                // (0, 150), the second to (320, 150) and the third to (0, 0). The parent slot is
                // moved because the tab sits at its centre.
                tab.transform.parent.localPosition = new Vector3(320 * (k % 2), 150 - 150 * (k / 2), 0);
                k++;
            }
            // Selecting the sky gift also makes isInAds true, so opening the window already shows
            // the advert toast.
            ClickOne(m_oTianJiang);
        }

        /// <summary>
        /// Two tabs need work before they show: the festival waits for its text from the server,
        /// and the group tab refreshes its group number. The tabs are told apart by object name,
        /// the key followed by "BG", as Open names them.
        /// </summary>
        public void ClickOne(GameObject go)
        {
            if (!go) return;
            if (go.name == JieRi + "BG")
            {
                // isPre true asks for the festival's text without claiming. The previous panel
                // stays up until the reply arrives, and this path returns before the advert toast.
                WS_Send.Ask<WS_FreeFS_GetJieRiRC>(new WS_FreeFS_GetJieRiC { isPre = true }, WS_Enum.WS_FreeFS_GetJieRi, rc =>
                {
                    // The window may have been closed while the request was under way, so its
                    // panels are touched only if it still exists.
                    if (!rc.isPre || !this) return;
                    ClickOne2(m_oJieRi);
                    var l = PanelL(m_oJieRiL);
                    if (l) l.text = rc.s ?? "";
                });
                return;
            }
            if (go.name == JiaQun + "BG")
            {
                var q = SeverInfo.GI()?.m_oNow?.Q_Qun;
                var l = PanelL(m_oJiaQunL);
                // An empty group number from the current server keeps the text already on the
                // panel.
                if (!string.IsNullOrEmpty(q) && l) l.text = string.Format(CultureInfo.InvariantCulture, GroupTemplate, q);
            }
            ClickOne2(go);
            // Has to follow ClickOne2, because isInAds reads which panel is active now.
            if (isInAds() || go.name == "剧情分享") UIManage.GI()?.ShowCenterText(AdsToast);
        }

        /// <summary>
        /// An object that is not one of the tabs leaves the key empty, which hides every panel and
        /// reduces the title to the bare suffix.
        /// </summary>
        public void ClickOne2(GameObject go)
        {
            var key = "";
            foreach (var kv in dicGo)
                if (kv.Value == go) key = kv.Key;
            foreach (var kv in dicExplainGo) kv.Value.SetActive(kv.Key == key);
            // The suffix belongs to the second branch alone: the guide reads 查看攻略, the sky gift
            // 天降礼包, and the review key is replaced by the share label to give 分享礼包.
            m_oTitle.text = key == GongLue ? GuideL : (key == HaoPing ? ShareL : key) + "礼包";
        }

        // no caller: the gift centre has no month-card panel
        public void YK_C() => WS_Send.Ask<WS_FreeFS_GetYueKaRC>("", WS_Enum.WS_FreeFS_GetYueKa, _ => { });

        /// <summary>
        /// True while the sky gift's panel is the selected one; a destroyed window answers false
        /// instead of touching its panels.
        /// </summary>
        public bool isInAds() => this && dicExplainGo.TryGetValue(TianJiang, out var p) && p.activeSelf;

        public void Close()
        {
            Destroy(gameObject);
            // Cleared here without waiting for OnDestroy, so GI() returns null as soon as the call
            // ends.
            if (ReferenceEquals(m_sGiftMa, this)) m_sGiftMa = null;
        }

        /// <summary>The toast of a gift reply: what it gave (the amount in its shortest form), or why not.</summary>
        public static string LiBaoText(WS_LiBaoRC rc) =>
            rc.isSuc ? string.Format(CultureInfo.InvariantCulture, GotFormat, rc.g_name, rc.num.ToString("0.#########", CultureInfo.InvariantCulture)) : rc.failedTips;

        /// <summary>
        /// Shared by the recommendation and group gifts, which differ in body and operation but get
        /// the same kind of reply.
        /// </summary>
        internal static void PostLiBao(object body, WS_Enum e) =>
            WS_Send.World(body, e, d => WS_Reply.OnMain<WS_LiBaoRC>(d, read =>
            {
                // An unreadable reply becomes a failed one with empty tips, so it adds no goods
                // and shows no toast.
                var rc = read ?? new WS_LiBaoRC { failedTips = "" };
                // the server already stored the goods; the bag here follows the reply
                if (rc.isSuc) ManagePerson.GI()?.getPlayerD()?.addGoods4Bag(rc.g_name, rc.num, true, 1, rc.g_name, null, false, null);
                // A refusal without tips stays silent instead of showing an empty toast.
                if (!string.IsNullOrEmpty(LiBaoText(rc))) UIManage.GI()?.ShowCenterText(LiBaoText(rc));
            }));

        /// <summary>
        /// isPre false makes this the claim, as opposed to the preview that ClickOne sends with the
        /// same operation; the callback leaves the panel as it is.
        /// </summary>
        public void JieRiC() =>
            WS_Send.Ask<WS_FreeFS_GetJieRiRC>(new WS_FreeFS_GetJieRiC { isPre = false }, WS_Enum.WS_FreeFS_GetJieRi, _ => { });

        // ---- the weekly code ----

        public CharacterWin ShowYQM_Win()
        {
            var cd = new CharacterOne_D { name = CodeTitle, explain = string.Format(CultureInfo.InvariantCulture, CodeText, Manage.getQ_Qun()), isShowInput = true, input_default = CodeHint };
            // Each button's label is also the value the handler switches on, so the labels and the
            // cases must stay the same constants.
            cd.AddMCA(new List<string> { JoinL, OkL, BackL }, ShowYQM_Win);
            return CharacterManage.GI()?.ShowCharacterWin(cd, false);
        }

        /// <summary>
        /// Joining the group and a wrong code both leave the dialogue open, so the player can fetch
        /// the code and try again; a correct code or the back button closes it.
        /// </summary>
        public void ShowYQM_Win(string s, CharacterWin c)
        {
            switch (s)
            {
                case JoinL:
                    SettingMa.QQ_JoinCB();
                    break;
                case OkL:
                    // A missing dialogue or input field counts as nothing typed and ends in the
                    // wrong-code message.
                    var typed = c ? c.m_oInput?.mInput?.value ?? "" : "";
                    // The code is worked out again at the moment of the tap, so a dialogue left
                    // open into a new week expects the new week's code.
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
