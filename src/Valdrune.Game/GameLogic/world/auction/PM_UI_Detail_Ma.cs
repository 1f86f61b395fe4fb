/*
 * Drives the window of a single auction lot. Open builds the widgets, hides the window it came
 * from and passes the reply to Init, which registers the instance and lets FlushUI fill everything
 * from that reply. The button components at the end find the window through its static GI, and the
 * bid and follow buttons ask for confirmation before PM_Ma sends a request. A local one-second
 * countdown runs between replies, and FlushUI must stop the old one before it starts another. The
 * history is one label whose links carry a JSON payload, which PM_UI_Detail_ClickL parses back and
 * routes to the interaction window or the replay.
 */
using System.Text;
using Quorvale;

namespace Vosk
{
    /// <summary>A link of the lot history: a bidder to view or fight, or a fight to replay.</summary>
    public class PM_UI_Detail_ClickL_PassD
    {
        /// <summary>
        /// The bidder's player id, used to view him; replay links leave it at 0.
        /// </summary>
        public int id;
        public int pm_id;
        /// <summary>
        /// The bid's position in the reply's list_His, sent with a fight request to name the
        /// rival's bid.
        /// </summary>
        public int idx;
        /// <summary>
        /// The fight's position in the reply's whole battle list, not its place among the fights
        /// shown under one bid.
        /// </summary>
        public int rec_idx;
        /// <summary>
        /// Decides which fields count: true means rec_idx and a replay, false means id and idx of a
        /// bidder.
        /// </summary>
        public bool is_rec;
    }

    /// <summary>
    /// One lot: the goods, the seller, the funds, the price, a live countdown and the history of the opening, the
    /// seller's message and every bid; from it the player bids, follows, opens the followed lots and meets a rival.
    /// </summary>
    public class PM_UI_Detail_Ma : Behaviour
    {
        public const string Stopped = "已停止竞拍", Ended = "已截止", NoPrice = "请输入竞拍价格。", BadPrice = "输入错误。";
        public const string BidAsk = "你确定要参与竞拍么？若他人价格比你高，将原价返回。", BuyPhase = "竞拍时间已过，现在出价即可直接获得物品。", BidPhase = "另每次竞拍将会延长一分钟拍卖时间。";
        public const string UnfollowAsk = "你确定要取消关注这个竞拍么？", FollowAsk = "你确定要关注这个竞拍么？", CancelL = "取消", FollowL = "关注";
        /// <summary>
        /// A format string: {0} takes the highlight colour and {1} the base colour, and each [-]
        /// ends the colour opened last.
        /// </summary>
        public const string MessageHead = "该玩家有留言如下：\n", Hint = "[{1}]如有多人竞拍，可通过与之[{0}]对战[-]禁止对方竞拍。[-]";
        public const string FightAsk = "你确定要和此人战斗吗？", Interact = "互动选项", ViewL = "查看", FightL = "战斗";
        public const string InteractBody = "在这里你可以对此玩家进行拍卖会[{0}]PK[-]，为了双方公平起见，战斗将全程自动。\n\n可以进行PK前提是对方和你都在此物品进行了至少[{0}]2次[-]竞拍。\n\n如果你战胜了对方，那么对方将不能[{0}]再次竞拍[-]此物品，不过这只是禁止对方继续，你仍需要保存[{0}]当前最高价[-]才可获得该物品。\n\n如果失败了将会[{0}]损失[-]一定数量修为并且无法再次挑战此人。\n\n请选择接下来你要进行的操作。";

        public static PM_UI_Detail_Ma m_sPM_UI_Detail_Ma;
        public UILabel m_oNameL, m_LS, m_lv, m_TZ, m_GZ, m_oAddKV, m_oPrice, m_oOwner, m_oTime, m_NaiJiu, m_oListText;
        /// <summary>The quick-trade badge, kept hidden.</summary>
        public UILabel m_oYKJ;
        /// <summary>The "!" after the name; a tap on it shows the goods' tooltip.</summary>
        public UILabel m_oGTH_L;
        public PM_OneGidDetail m_oOneGid;
        public UIInput m_oInputL;
        public WS_FreePM_GID_BuyOneRC m_RC;
        /// <summary>
        /// isGZ mirrors the follow state last passed to SetGZ; isGoumaiJieDuan is set by FlushUI
        /// for a running lot and picks the wording of the bid confirmation.
        /// </summary>
        public bool isGZ = true, isGoumaiJieDuan;
        /// <summary>
        /// Seconds left on the countdown, set from the lot by FlushUI and lowered by Tick.
        /// </summary>
        public int 现有时间;
        /// <summary>
        /// The window that Open hid; Close hands it to PM_Kit.Restore. It may be null.
        /// </summary>
        public GameObject m_oFrom;
        public readonly List<string> lines = new List<string>();
        /// <summary>
        /// True from InvokeRepeating until CancelInvoke, so StopCountdown can be called at any
        /// time.
        /// </summary>
        bool m_bTicking;

        /// <summary>
        /// An instance that no longer tests true is returned as a real null, which lets callers
        /// rely on the ?. operator.
        /// </summary>
        public static PM_UI_Detail_Ma GI() => m_sPM_UI_Detail_Ma ? m_sPM_UI_Detail_Ma : null;

        internal static void ResetForTests() => m_sPM_UI_Detail_Ma = null;

        public override void OnDestroy()
        {
            // Clears the static reference only if it still points here, because a newer detail
            // window may have registered itself already.
            if (ReferenceEquals(m_sPM_UI_Detail_Ma, this)) m_sPM_UI_Detail_Ma = null;
            StopCountdown();
        }

        /// <summary>
        /// Gives 0 until a reply with a lot has been stored.
        /// </summary>
        public int getPM_ID() => m_RC?.msgC?.pm_id ?? 0;

        public static PM_UI_Detail_Ma Open(WS_FreePM_GID_BuyOneRC rc, GameObject from)
        {
            var w = BuildTemplate().GetComponent<PM_UI_Detail_Ma>();
            w.m_oFrom = from;
            if (from) from.SetActive(false);
            w.Init(rc);
            return w;
        }

        /// <summary>Makes this the open detail window and fills it from the lot reply.</summary>
        public void Init(WS_FreePM_GID_BuyOneRC rc)
        {
            m_sPM_UI_Detail_Ma = this;
            FlushUI(rc);
        }

        /// <summary>The window's widgets, empty until a lot reply fills them.</summary>
        public static GameObject BuildTemplate()
        {
            var go = PM_Kit.Window("PM_UI_Detail_Ma", 60, out var top);
            var w = go.AddComponent<PM_UI_Detail_Ma>();
            w.m_oNameL = PM_Kit.Text(go, "Name", "", -120, top - 60, UiStyle.FontTitle, UiStyle.TitleColor);
            w.m_lv = PM_Kit.Text(go, "LV", "", 60, top - 60, UiStyle.FontNormal);
            w.m_TZ = PM_Kit.Text(go, "TZ", "", 120, top - 60, UiStyle.FontNormal, UiStyle.Cinnabar);
            w.m_oYKJ = PM_Kit.Text(go, "YKJ", "快", 120, top - 90, 0, UiStyle.Cinnabar);
            w.m_oGTH_L = PM_Kit.Text(go, "GTH", "!", -120, top - 45, 28, UiStyle.Cinnabar);
            UIHitArea.Add(w.m_oGTH_L.gameObject);
            w.m_oOneGid = w.m_oGTH_L.gameObject.AddComponent<PM_OneGidDetail>();
            var close = Quorvale.UiKit.Sprite(go, "Close", "关闭", UiStyle.Cinnabar, 64, 64, 3, 310, top - 40);
            close.gameObject.AddComponent<BtnC>();
            close.gameObject.AddComponent<PM_Detail_Close>();
            UiKit.Feedback(close.gameObject);
            Quorvale.UiKit.Label(close.gameObject, "L", "×", UiStyle.FontTitle, UiStyle.ButtonTextColor, 4);
            w.m_NaiJiu = PM_Kit.Text(go, "NaiJiu", "", -200, top - 120);
            w.m_oOwner = PM_Kit.Text(go, "Owner", "", 150, top - 120);
            w.m_oAddKV = PM_Kit.Text(go, "AddKV", "", 0, top - 170, 0, UiStyle.InkSoft, 620);
            w.m_LS = PM_Kit.Text(go, "LS", "", -200, top - 240);
            w.m_oPrice = PM_Kit.Text(go, "Price", "", 150, top - 230, UiStyle.FontNormal, UiStyle.Cinnabar);
            w.m_oTime = PM_Kit.Text(go, "Time", "", 150, top - 270, UiStyle.FontNormal);
            var sv = PM_Kit.List(go, "History", 0, top - 580, 660, 500, 61);
            w.m_oListText = Quorvale.UiKit.Label(sv.gameObject, "List", "", UiStyle.FontSmall, UiStyle.Ink, 62, 0, 240, 640);
            // With the pivot at the top, the first line stays in place and the history grows
            // downwards.
            w.m_oListText.rawPivot = Pivot.Top;
            UIHitArea.Add(w.m_oListText.gameObject);
            // The link handler gets its window directly, unlike the buttons, which look it up
            // through GI.
            w.m_oListText.gameObject.AddComponent<PM_UI_Detail_ClickL>().win = w;
            w.m_oInputL = PM_Kit.Number(go, "Bid", "出价", -150, top - 900, 260);
            // The button is made without a callback because PM_Detail_JingPai attaches its own
            // click in Awake.
            PM_Kit.Button(go, "JingPai", "竞拍", 100, top - 900, 130, null).gameObject.AddComponent<PM_Detail_JingPai>();
            var gz = PM_Kit.Button(go, "GZ", CancelL, 250, top - 900, 110, null);
            gz.gameObject.AddComponent<PM_GuanZhu>();
            // Keeps the button's caption label so that SetGZ can switch it between the two words.
            w.m_GZ = gz.transform.Find("Name").GetComponent<UILabel>();
            PM_Kit.Button(go, "List", "关注列表", 0, top - 990, 180, w.关注列表);
            Quorvale.UIManage.LiftAboveAll(go);
            return go;
        }

        public void SetGZ(bool b)
        {
            // Passes the state on to the followed-lots window if one is open. The lot id comes
            // from m_RC, so the reply must be stored before this call.
            PM_GuanZhuMa.GI()?.GZ(getPM_ID(), b);
            // The caption names what a press will do, not the present state: a followed lot shows
            // 取消.
            m_GZ.text = b ? CancelL : FollowL;
            isGZ = b;
        }

        /// <summary>The time text of a countdown: seconds, minutes and seconds, or hours with one decimal.</summary>
        public static string TimeText(int s)
        {
            // Only a negative value counts as ended; 0 still reads 0秒. The limits are exclusive:
            // 59 gives 59秒, 60 gives 1分0秒 and 3599 gives 59分59秒.
            if (s < 0) return Ended;
            if (s < 60) return s + "秒";
            if (s < 3600) return s / 60 + "分" + s % 60 + "秒";
            // Dividing by 3600.0 keeps the fraction, so 5400 seconds read 1.5小时.
            return (s / 3600.0).ToString("0.0", CultureInfo.InvariantCulture) + "小时";
        }

        public void FlushUI(WS_FreePM_GID_BuyOneRC rc)
        {
            // Stored first, since SetGZ and AddOne below take the lot id from it.
            m_RC = rc;
            SetGZ(rc.isGZ);
            // A reply without a lot is shown as an empty one, so the code below needs no null test
            // for the lot itself.
            var lot = rc.msgC?.pm_c ?? new PaiMaiC();
            if (lot.gid != null) lot.gid.gid_key = lot.name;
            var e = lot.Explain();
            // Goods with a nonzero durability show it with the fraction cut off; the rest show the
            // lot's piece count.
            m_NaiJiu.text = lot.gid != null && lot.gid.NaiJiu != 0 ? (long)lot.gid.NaiJiu + "耐久度" : "总数量:" + lot.num + "个";
            m_oYKJ.gameObject.SetActive(false);
            // Falls back from the catalogue name to the lot's own name, then to empty text.
            // Escaping keeps brackets in a name from being read as markup.
            m_oNameL.text = UIMarkup.Escape(e?.getPM_Name() ?? lot.name ?? "");
            // Must follow the name text, because the marker is placed by the label's width.
            PlaceGTH(m_oNameL, m_oGTH_L);
            m_oOneGid._gid = lot.gid;
            m_lv.text = explainsData.preLV_S(lot.gid?.lv ?? 1);
            // Without goods TZ_N counts as empty, so the type branch is taken and getSubTZ is
            // never called on null.
            m_TZ.text = UIMarkup.Escape(string.IsNullOrEmpty(lot.gid?.TZ_N) ? e?.getPM_Type() ?? "" : lot.gid.getSubTZ());
            m_LS.text = PM_Kit.FundsText() + "\n关注:" + lot.gz_num;
            var add = lot.gid?.getAddKeyV_S(lot.name, 4, true);
            m_oAddKV.text = string.IsNullOrEmpty(add) ? "无" : add;
            m_oPrice.text = "目前价格：" + lot.max_m;
            m_oOwner.text = UIMarkup.Escape(rc.nick ?? "");
            var t = Math.Max(0, rc.t);
            // The reply's t only decides whether the lot still runs; the seconds shown come from
            // getJP_S.
            if (t == 0 || lot.isOver)
            {
                StopCountdown();
                m_oTime.text = Stopped;
            }
            else
            {
                // For an instant-trade lot with lave_jp_t 120 this gives the bidding word and 120;
                // once lave_jp_t is 0 and lave_t is 600, it gives the buying word and 600.
                var (word, lave) = PM_BuyOne.getJP_S(lot);
                isGoumaiJieDuan = word == PM_BuyOne.BuyWord;
                // FlushUI can run again on the same window; without this stop a second repeat
                // would be added and the time would fall twice as fast.
                StopCountdown();
                现有时间 = lave;
                m_oTime.text = TimeText(现有时间);
                m_bTicking = true;
                InvokeRepeating(nameof(Tick), 1f, 1f);
            }
            lines.Clear();
            // The opening line has no link and no fights, so its index and battle data go unused.
            AddOne(lot.t, rc.nick, lot.start_m, true, 0, null);
            if (!string.IsNullOrEmpty(lot.owner_msg))
                lines.Add(UI_Fun.getUILabelString(ChatWindow.getDefaltCol(), MessageHead + UIMarkup.Escape(lot.owner_msg)));
            var his = rc.list_His ?? new List<PaiMaiOneC>();
            // The loop index goes into the bidder's link and is matched against from_idx, so the
            // list must keep the reply's order.
            for (var i = 0; i < his.Count; i++)
                AddOne(his[i].t, ChatWinMaFS.getPM_Nick(his[i].p_id, his[i].nick), his[i].ShownAmount(), false, i, rc.battleC, his[i].p_id);
            m_oListText.text = string.Join("\n", lines);
        }

        /// <summary>The "!" marker just after a name label's text.</summary>
        public static void PlaceGTH(UILabel name, UILabel gth)
        {
            var p = name.transform.localPosition;
            // Half the width leads from the label's centre to its right edge: at x -120 and width
            // 100 the marker lands at -120 + 50 + 12 = -58.
            gth.transform.localPosition = new Vector3(p.x + name.width / 2f + 12, p.y + 15, 0);
            gth.text = "!";
        }

        public void Tick()
        {
            现有时间--;
            if (m_oTime) m_oTime.text = TimeText(现有时间);
            // From 1 the next tick shows 0秒 and stops. A countdown that starts at 0 reaches -1,
            // shows the ended text and stops too. No request is sent at the end.
            if (现有时间 < 1) StopCountdown();
        }

        public bool Ticking => m_bTicking;

        void StopCountdown()
        {
            if (!m_bTicking) return;
            m_bTicking = false;
            // The name must match the one given to InvokeRepeating.
            CancelInvoke(nameof(Tick));
        }

        static string Col(ColorE c) => UI_Fun.getColorS(c);

        /// <summary>One history line: the opening (with its hint and date) or a bid with the bidder as a link, then its fights.</summary>
        public void AddOne(int t, string name, int num, bool isInit, int idx, PM_BattleD battle_d, int p_id = 0)
        {
            var dt = Vosk.G_Fun.getDT_ByInt(t);
            var time = isInit ? dt.Month + "月" + dt.Day + "日 " + dt.Hour + ":" + dt.Minute : dt.Hour + ":" + dt.Minute;
            var shown = UIMarkup.Escape(name ?? "");
            if (!isInit)
            {
                var pass = new PM_UI_Detail_ClickL_PassD { pm_id = getPM_ID(), idx = idx, id = p_id };
                // The payload sits inside a bracketed tag. It holds only numbers and a flag, so
                // its JSON has no square bracket; a list or free text field could bring one in and
                // end the tag early.
                shown = "[url=" + SysFun.getObToJosn(pass, Newtonsoft.Json.Formatting.None) + "][u]" + shown + "[/u][/url]";
            }
            var black = new Color(0, 0, 0, 1);
            var sb = new StringBuilder();
            sb.Append('[').Append(Col(ColorE.蓝色)).Append(']').Append(shown).Append(" [-]");
            sb.Append(UI_Fun.getUILabelString(black, "决定用"));
            sb.Append('[').Append(Col(isInit ? ColorE.绿色 : ColorE.红色)).Append("] ").Append(num).Append(" [-]");
            sb.Append(UI_Fun.getUILabelString(black, "灵石来" + (isInit ? "起拍" : "竞争") + "这件宝物。"));
            // The opening adds three entries, hint, time and sentence; a bid adds time and
            // sentence, then one entry per fight.
            if (isInit) lines.Add(string.Format(CultureInfo.InvariantCulture, Hint, Col(ColorE.紫色), Col(ColorE.黑色)));
            lines.Add(UI_Fun.getUILabelString(black, time));
            lines.Add(sb.ToString());
            if (isInit || battle_d?.list == null) return;
            for (var k = 0; k < battle_d.list.Count; k++)
            {
                var f = battle_d.list[k];
                // Keeps the fights aimed at this bid. With from_idx values 2, 0, 2 the bid at
                // index 2 gets two lines, whose rec_idx are 0 and 2.
                if (f.from_idx != idx) continue;
                var rec = new PM_UI_Detail_ClickL_PassD { is_rec = true, rec_idx = k, pm_id = getPM_ID() };
                var link = "[url=" + SysFun.getObToJosn(rec, Newtonsoft.Json.Formatting.None) + "][u]查看回放[/u][/url]";
                lines.Add(string.Format(CultureInfo.InvariantCulture, "[{2}][{3}]{0}[-] 挑战此玩家[{3}]{1}[-]，{4}", UIMarkup.Escape(f.from_nick ?? ""),
                    f.is_from_win ? "成功" : "失败", Col(ColorE.黑色), Col(ColorE.紫色), link));
            }
        }

        public Quorvale.ConfirmWin JP()
        {
            if (string.IsNullOrEmpty(m_oInputL.value))
            {
                UIManage.ShowCenterTextAnyLayer(NoPrice);
                return null;
            }
            var m = PM_Kit.Whole(m_oInputL);
            // Text that yields no whole number, zero and negative amounts share one message; an
            // empty field has its own above.
            if (m == null || m <= 0)
            {
                UIManage.ShowCenterTextAnyLayer(BadPrice);
                return null;
            }
            // The id and amount are fixed before the question appears, so a new reply or further
            // typing cannot change what the player confirms.
            var id = getPM_ID();
            var amount = m.Value;
            return UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(BidAsk + (isGoumaiJieDuan ? BuyPhase : BidPhase), () => PM_Ma.GI().WS_FreePM_JingPai(id, amount)));
        }

        public Quorvale.ConfirmWin GZ()
        {
            var id = getPM_ID();
            // The target state is fixed now, so it stays the one asked about even if isGZ changes
            // while the question is open. The caption and flag change only through SetGZ.
            var to = !isGZ;
            return UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(isGZ ? UnfollowAsk : FollowAsk, () => PM_Ma.GI().WS_FreePM_GuanZhu(id, to)));
        }

        public void 关注列表()
        {
            gameObject.SetActive(false);
            // Set before the list is requested, so the way back exists when the list opens. The
            // callback removes the list window and shows this one again, unless it has been
            // destroyed meanwhile.
            PM_GZ_Close.SetBreakCB(() =>
            {
                var list = PM_GuanZhuMa.GI();
                if (list)
                {
                    list.m_oFrom = null;
                    list.Remove();
                }
                if (this) gameObject.SetActive(true);
            });
            PM_Ma.GI().WS_FreePM_GuanZhuList();
        }

        public void Close()
        {
            PM_Kit.Restore(m_oFrom);
            Destroy(gameObject);
            // Unregisters at once, so GI stops returning this window without waiting for
            // OnDestroy.
            if (ReferenceEquals(m_sPM_UI_Detail_Ma, this)) m_sPM_UI_Detail_Ma = null;
        }

        /// <summary>A bidder's link: view the player or fight him; the rules of the fight come first.</summary>
        public Quorvale.CharacterWin 互动(PM_UI_Detail_ClickL_PassD d)
        {
            var cm = Quorvale.CharacterManage.GI();
            if (cm == null) return null;
            var c = new Quorvale.CharacterOne_D { name = Interact, explain = string.Format(CultureInfo.InvariantCulture, InteractBody, Col(ColorE.紫色)) };
            c.AddMCA(new List<Quorvale.MC_ActionTextD> { new Quorvale.MC_ActionTextD(ViewL, -180, 200), new Quorvale.MC_ActionTextD(FightL, -260, 200) }, (a, win) =>
            {
                // The choices are told apart by their caption, which serves as the tag.
                if (a.tag == ViewL)
                {
                    // Viewing only hides the interaction window, and the callback brings it back
                    // if it still exists; choosing to fight removes it.
                    win.gameObject.SetActive(false);
                    HuoDong.显示玩家4ID(d.id, gameObject, () => { if (win) win.gameObject.SetActive(true); });
                    return;
                }
                win.startRemove(true);
                // After a confirmed fight the reply's content is ignored and the lot is requested
                // again to get its new state.
                UiKit.BringToFront(Quorvale.UIManage.GI()?.ShowConfirmWin(FightAsk, () =>
                    WS_Send.Ask<WS_CK_PM_YaZhiRC>(new WS_CK_PM_YaZhiC { pm_id = d.pm_id, idx = d.idx }, WS_Enum.WS_CK_PM_YaZhi,
                        _ => PM_Ma.GI().WS_FreePM_GID_BuyOneRC(d.pm_id, null, false))));
            });
            var w = cm.ShowCharacterWin(c);
            w.设置多颜色字体();
            return w;
        }

        /// <summary>A fight's replay: the window hides while it plays and shows again after.</summary>
        public void 回放(PM_UI_Detail_ClickL_PassD d) =>
            WS_Send.Ask<WS_CK_PM_GetRecRC>(new WS_CK_PM_GetRecC { pm_id = d.pm_id, idx = d.rec_idx }, WS_Enum.WS_CK_PM_GetRec, rc =>
            {
                // The reply arrives later, when the window may already be closed, hence the test
                // here and again after the replay.
                if (this) gameObject.SetActive(false);
                HuoDong.回放战斗(rc.rec_s, () =>
                {
                    GameWinMa.GI()?.CK();
                    if (ChatWinMaFS.GI()) ChatWinMaFS.GI().gameObject.SetActive(false);
                    if (this) gameObject.SetActive(true);
                });
            });
    }

    /// <summary>Link taps on the lot history: an unreadable payload is ignored.</summary>
    public class PM_UI_Detail_ClickL : Behaviour, IUIClickHandler
    {
        public PM_UI_Detail_Ma win;

        public void OnClick()
        {
            var url = GetComponent<UILabel>()?.GetUrlAtPosition(UICamera.lastWorldPosition);
            Open(url);
        }

        public void Open(string url)
        {
            // A tap that hits no link ends here, as does one made after the window has gone.
            if (string.IsNullOrEmpty(url) || !win) return;
            PM_UI_Detail_ClickL_PassD d;
            try { d = G_Fun.getObFromJosn<PM_UI_Detail_ClickL_PassD>(url); }
            catch (Newtonsoft.Json.JsonException) { return; }
            // The JSON text null parses without an exception but gives no object.
            if (d == null) return;
            if (d.is_rec) win.回放(d);
            else win.互动(d);
        }
    }

    /// <summary>The detail window's close button.</summary>
    public class PM_Detail_Close : Behaviour
    {
        /// <summary>
        /// Awake looks for BtnC just once, so the button must be on the object before this
        /// component is added, as BuildTemplate does; otherwise the click stays unattached without
        /// an error.
        /// </summary>
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => PM_UI_Detail_Ma.GI()?.Close();
    }

    /// <summary>The detail window's bid button.</summary>
    public class PM_Detail_JingPai : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => PM_UI_Detail_Ma.GI()?.JP();
    }

    /// <summary>The detail window's follow button.</summary>
    public class PM_GuanZhu : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => PM_UI_Detail_Ma.GI()?.GZ();
    }

    /// <summary>A tap shows the goods' tooltip beside the widget, with no action buttons.</summary>
    public class PM_OneGidDetail : Behaviour, IUIClickHandler
    {
        /// <summary>
        /// Set by FlushUI with each reply; while it is null a tap does nothing.
        /// </summary>
        public GoodsInfoData _gid;

        public void OnClick()
        {
            var l = GetComponent<UILabel>();
            if (_gid == null || !l) return;
            // The empty callback and empty action list leave the tooltip for reading only.
            GoodsInfoData.ClickShow(new LabelAnchor(l), _gid, (_, _) => { }, null, ManagePerson.GI()?.getPlayerD(),
                new List<SWBPOneClickType>(), false, false, null);
        }
    }
}
