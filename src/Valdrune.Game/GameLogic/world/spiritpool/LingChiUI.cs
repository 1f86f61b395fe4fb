/*
 * Builds and runs the window over the player's five-element pool, from its widgets to the server's
 * replies. Show creates the template and calls Init, which wires the buttons and fills the label
 * map that later redraws need. Two panels take turns: the button row with the pool figures, and
 * the fusion list that RongHe rebuilds from the player's bag. Requests leave through RH_Start and
 * ResetWH_CB; the static reply handlers find the window through GI and redraw it from the player's
 * data. WS_FreeFlushLingChi is the only place here that stores a new pool, and it does so whether
 * or not a window is open.
 */
using System.Runtime.CompilerServices;
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The spirit pool (灵池): the player's qi of the five elements, the fusion panel of the bag's items that have a
    /// transmutation profile (filtered by element), the element reset and the rules. Fusion and reset are the server's:
    /// the window posts them and follows the pool the server pushes (578).
    /// </summary>
    public class LingChiUI : TopWinBase
    {
        public const string Title = "灵池";
        /// <summary>
        /// These texts are also data: AllItems is the filter value for no element, and RongHe cuts
        /// ElementSuffix off a choice to get the element back.
        /// </summary>
        public const string AllItems = "所有物品", ElementSuffix = "属性";
        public const string ResetTitle = "重置五行属性", ResetCol1 = "名称", ResetCol2 = "总量/平均值", ResetClick = "选择";
        /// <summary>
        /// The {0} is filled with the element's name in ResetWH_CB.
        /// </summary>
        public const string ResetAsk = "你确定要重置{0}属性的灵气值吗？重置后该属性将会恢复最初始状态并且不可恢复。";
        public const string ResetDone = "重置成功";
        public const string RulesTitle = "融合说明";
        public const string Rules = "灵池需不停的投入物品才能生成灵气值，每个属性第一个数值为剩余总量，第二个为平均值。不同物品蕴含灵气值不同，另主角的五行资质和炼金技能等级将影响生成灵气值的效率。重置将会重置选定属性的灵气值，另丹药类物品无法再次融合。";
        public const int RowStepX = 215, RowStepY = 100, RowTopY = 350;
        static readonly Color SwitchOn = new Color(0, 0.8235294f, 0, 1);

        /// <summary>
        /// Set by Init, not by BuildTemplate, so a template that was only built is not found by the
        /// reply handlers.
        /// </summary>
        static LingChiUI s_gi;

        public BtnC m_oRongHeC;
        public BtnC m_oBackC;
        public BtnC m_oShuoMingC;
        public BtnC m_oGoodsBack;
        public BtnC m_oZhiJieRH_C;
        public BtnC m_oResetC;
        public GameObject m_oGoodsP;
        public GameObject m_oBtnsP;
        public UIScrollView m_oSV;
        public GameObject m_oSVContent;
        /// <summary>
        /// Makes one list row under the given parent; RongHe calls it only when no row built
        /// earlier is left to reuse.
        /// </summary>
        public System.Func<GameObject, BagL_Click> m_oGoodOne = p => BagL_Click.BuildRow(p, "GoodOne");
        /// <summary>The element filter: one choice per entry, the chosen one gold.</summary>
        public List<BtnC> m_oPop = new List<BtnC>();
        public UILabel m_oJin, m_oMu, m_oShui, m_oHuo, m_oTu;
        public UILabel m_oZJ_RH;
        /// <summary>
        /// The rows showing now, in list order; the same objects are the first entries of m_oSpare.
        /// </summary>
        public List<BagL_Click> ListBagC = new List<BagL_Click>();
        /// <summary>
        /// Every row built so far, those in use included, not just the idle ones. RongHe fills them
        /// from the front and hides the rest.
        /// </summary>
        readonly List<BagL_Click> m_oSpare = new List<BagL_Click>();
        /// <summary>
        /// What each row was last filled with, so that RongHe can skip filling a row whose stack
        /// has not changed.
        /// </summary>
        readonly Dictionary<BagL_Click, (string key, double num, double bd, int lv, explainsData ed)> m_oShown =
            new Dictionary<BagL_Click, (string, double, double, int, explainsData)>();
        public bool isHJ_RH;
        /// <summary>
        /// Whether the button row can be returned to; when false, leaving the fusion panel closes
        /// the window.
        /// </summary>
        public bool m_bIsShowBtns;
        public string m_oPopType = AllItems;
        /// <summary>
        /// The element of the last confirmed reset, kept so that the reply can find its row in the
        /// reset list.
        /// </summary>
        public string m_oResetN;
        public Color m_oBackCol;
        public Dictionary<string, UILabel> m_oDicL = new Dictionary<string, UILabel>();

        /// <summary>The window set up last while it is open.</summary>
        public static LingChiUI GI() => s_gi ? s_gi : null;

        public static void ResetForTests() => s_gi = null;

        static bool IsClient => GameKV.GI().bIsClient;
        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        /// <summary>Opens the pool over <paramref name="from"/> (hidden while it shows); without the button row only the fusion panel.</summary>
        public static LingChiUI Show(GameObject from, bool withButtons)
        {
            var go = BuildTemplate();
            go.transform.SetParent(UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            Quorvale.UIManage.LiftAboveAll(go);
            var win = go.GetComponent<LingChiUI>();
            win.m_oFromGo = from;
            win.Init(withButtons);
            return win;
        }

        /// <summary>
        /// The caption child must keep the name "Label": BuildTemplate looks it up by that name to
        /// get the caption of the direct-fusion switch.
        /// </summary>
        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 150)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, w, UiStyle.ButtonHeight, 6, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 7);
            return sp.gameObject.AddComponent<BtnC>();
        }

        /// <summary>
        /// Creates the widgets and stores them in the fields, but wires no callbacks and reads no
        /// player data; Init has to follow.
        /// </summary>
        public static GameObject BuildTemplate()
        {
            var go = new GameObject("LingChiUI");
            var w = go.AddComponent<LingChiUI>();
            UiKit.Panel(go, 60);
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 680, 1100, 1).gameObject);
            UiKit.Label(go, "Title", Title, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 500);

            w.m_oBtnsP = UiKit.Child(go, "BtnsP");
            var labels = new UILabel[5];
            for (int i = 0; i < 5; i++)
            {
                // The cell's heading comes from the Elements order, while its label goes to a
                // field by position. Elements must therefore run 金, 木, 水, 火, 土, or figures would
                // stand under the wrong heading.
                var e = LJ_GenOneD.Elements[i].ToString();
                var x = -260 + 130 * i;
                var cell = UiKit.Sprite(w.m_oBtnsP, "WH_" + e, "物品格", UiStyle.PaperDark, 120, 170, 2, x, 260);
                UiKit.Label(cell.gameObject, "Name", e, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 50);
                labels[i] = UiKit.Label(cell.gameObject, "L", "0\n0", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, -25);
            }
            (w.m_oJin, w.m_oMu, w.m_oShui, w.m_oHuo, w.m_oTu) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
            w.m_oRongHeC = Button(w.m_oBtnsP, "RongHe", "融合", -240, -380);
            w.m_oResetC = Button(w.m_oBtnsP, "Reset", "重置", -80, -380);
            w.m_oShuoMingC = Button(w.m_oBtnsP, "ShuoMing", "说明", 80, -380);
            w.m_oBackC = Button(w.m_oBtnsP, "Back", "返回", 240, -380);
            w.m_oZhiJieRH_C = Button(w.m_oBtnsP, "ZhiJieRH", "", 0, -470, 200);
            w.m_oZJ_RH = w.m_oZhiJieRH_C.transform.Find("Label").GetComponent<UILabel>();
            w.m_oZJ_RH.text = "直接融合";

            w.m_oGoodsP = UiKit.Child(go, "GoodsP");
            var choices = new List<string> { AllItems };
            foreach (var e in LJ_GenOneD.Elements) choices.Add(e + ElementSuffix);
            for (int i = 0; i < choices.Count; i++)
            {
                var sp = UiKit.Sprite(w.m_oGoodsP, "Pop_" + i, "未选中页签", UiStyle.PaperDark, 104, 52, 5, -275 + 110 * i, 430);
                UiKit.Label(sp.gameObject, "Label", choices[i], UiStyle.FontSmall, UiStyle.TextColor, 6);
                var b = sp.gameObject.AddComponent<BtnC>();
                // The button carries its choice as data; Init reads it for the callback and
                // FlushPop compares it with the current filter.
                b.setD(choices[i]);
                w.m_oPop.Add(b);
            }
            var svGo = UiKit.Child(w.m_oGoodsP, "SV", 0, -20);
            var panel = UiKit.Panel(svGo, 62);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, 660, 820);
            w.m_oSV = svGo.AddComponent<UIScrollView>();
            w.m_oSV.movement = ScrollMovement.Vertical;
            w.m_oSVContent = UiKit.Child(svGo, "Content");
            w.m_oGoodsBack = Button(w.m_oGoodsP, "GoodsBack", "返回", 0, -490);
            return go;
        }

        /// <summary>Sets the window up: buttons wired, pool labels and filter filled; without the button row the fusion panel opens at once.</summary>
        public void Init(bool b)
        {
            m_bIsShowBtns = b;
            s_gi = this;
            m_oBackC.setCB(Remove);
            m_oRongHeC.setCB(RongHeInit);
            m_oGoodsBack.setCB(RongHeClose);
            m_oShuoMingC.setCB(ShuoMing);
            m_oZhiJieRH_C.setCB(ZJ_RH);
            m_oResetC.setCB(Reset);
            if (!GameKV.GI().isWS2Client) m_oZhiJieRH_C.gameObject.SetActive(false);
            // FlushLQ walks this map, so it has to be filled before the first redraw below. The
            // keys are the names under which the pool is asked for each element.
            m_oDicL.Clear();
            m_oDicL["金"] = m_oJin;
            m_oDicL["木"] = m_oMu;
            m_oDicL["水"] = m_oShui;
            m_oDicL["火"] = m_oHuo;
            m_oDicL["土"] = m_oTu;
            // Keeps the caption's normal colour for switching back. It has to be read before ZJ_RH
            // first turns the caption green.
            m_oBackCol = m_oZJ_RH.color;
            m_oBtnsP.SetActive(true);
            m_oGoodsP.SetActive(false);
            FlushLQ();
            FlushPop();
            foreach (var p in m_oPop)
            {
                var choice = p.getD();
                p.setCB(() => PopChange(choice));
            }
            if (!b) RongHe(true);
        }

        public override void OnDestroy()
        {
            // Clears the reference only if it still points here, so an older window destroyed
            // after a newer one was set up does not make the newer one unreachable.
            if (ReferenceEquals(s_gi, this)) s_gi = null;
        }

        /// <summary>
        /// The total stands above the average: a sum of 12 and an average of 3 give "12" over "3".
        /// </summary>
        public static string LabelText(PD_LingChiOneD d) =>
            d.sum.ToString(CultureInfo.InvariantCulture) + "\n" + d.avg.ToString(CultureInfo.InvariantCulture);

        public void FlushLQ()
        {
            // Without a player or a pool an empty pool is read for display only; it is not stored
            // on the player.
            var pool = Player?.m_oLC_D ?? new PD_LingChiD();
            foreach (var kv in m_oDicL) kv.Value.text = LabelText(pool.getD(kv.Key));
        }

        /// <summary>The filter's choices: all items, then each element with "属性"; the chosen one shows gold.</summary>
        public void FlushPop()
        {
            foreach (var p in m_oPop)
            {
                var sp = p.GetComponent<UISprite>();
                // Matched by text, so a filter value that no button carries leaves every choice
                // unlit.
                var on = p.getD() == m_oPopType;
                sp.spriteName = UiKit.SpriteNameFor(on ? "选中页签" : "未选中页签", on ? UiStyle.Gold : UiStyle.PaperDark);
            }
        }

        public void RongHeInit() => RongHe(true);

        /// <summary>Lists the bag's entries that have a profile (never pills), in bag order, three to a line.</summary>
        // run once per fusion or filter change, too briefly for the runtime to recompile its loops: compiled optimized at once
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void RongHe(bool first)
        {
            // The rebuild also switches panels. A caller that only wants to refresh must first
            // check that the fusion panel is showing, or it would pull the player away from the
            // button row.
            m_oBtnsP.SetActive(false);
            m_oGoodsP.SetActive(true);
            // the rows are kept for the next build: a rebuild after every fusion or filter change reuses them in place
            ListBagC.Clear();
            // Rows already destroyed test false and are dropped first, since the loop below takes
            // rows by index and would otherwise touch a dead one.
            m_oSpare.RemoveAll(r => !r);
            var pd = Player;
            if (pd == null)
            {
                // With no player, the rows left from an earlier build are hidden and the list
                // stays empty.
                HideSpare(0);
                return;
            }
            // sized for the whole bag at once: grown entry by entry they were rebuilt several times a call
            var kept = new List<GoodsInfoData>(pd.m_dicGoodsNum.Count);
            // Keyed by object identity, so each stack finds its own definition whatever its
            // contents are.
            var defs = new Dictionary<GoodsInfoData, explainsData>(pd.m_dicGoodsNum.Count, ReferenceEqualityComparer.Instance);
            foreach (var kv in pd.m_dicGoodsNum)
            {
                var g = kv.Value;
                // A null stack gives a null definition too, so the one check below skips both
                // empty entries and items without a definition.
                var ed = g?.toED(kv.Key, 0, false);
                if (ed == null || ed.type == "丹药") continue;
                // Written onto the bag's own entry: after sorting, the dictionary key is no longer
                // at hand, and the row needs it.
                g.gid_key = kv.Key;
                kept.Add(g);
                defs[g] = ed;
            }
            BagManage.SortList(kept, defs);
            // "金属性" becomes "金"; the all-items choice becomes null, which is passed on as no
            // element.
            string e = m_oPopType == AllItems ? null : m_oPopType.Replace(ElementSuffix, "", System.StringComparison.Ordinal);
            var gen = LJ_Gen.GI();
            // Counts only the entries shown, so those the filter skips leave no gaps in the grid
            // or in the reused rows.
            int i = 0;
            foreach (var g in kept)
            {
                var baseN = g.baseN;
                // only asked whether the profile is there: no copy of it per entry
                if (!gen.HasProfile(baseN, e)) continue;
                BagL_Click row;
                if (i < m_oSpare.Count) row = m_oSpare[i];
                else m_oSpare.Add(row = m_oGoodOne(m_oSVContent));
                if (!row.gameObject.activeSelf) row.gameObject.SetActive(true);
                if (row.transform.localScale != Vector3.one) row.transform.localScale = Vector3.one;
                var at = new Vector3(i % 3 * RowStepX - RowStepX, RowTopY - i / 3 * RowStepY, 0);
                if (row.transform.localPosition != at) row.transform.localPosition = at;
                // a row that already shows this stack as it is keeps its text
                var shows = (g.gid_key, g.num, g.bd_num, g.lv, defs[g]);
                // The reference check matters when a stack object was replaced by one with equal
                // values: the row must then be filled again, or it would go on holding the old
                // object.
                if (!m_oShown.TryGetValue(row, out var was) || was != shows || !ReferenceEquals(row.m_oGID, g))
                {
                    row.Fill(baseN, g.gid_key, g.lv, g, pd.fullName, true, true, defs[g], pd, false);
                    m_oShown[row] = shows;
                }
                ListBagC.Add(row);
                i++;
            }
            // Hides the rows a longer list used before; they are kept for later builds, not
            // destroyed.
            HideSpare(i);
            // Opening the panel or changing the filter starts at the top; refreshes after a server
            // message pass false and leave the scroll position alone.
            if (first) m_oSV.ResetPosition();
        }

        void HideSpare(int from)
        {
            for (int k = from; k < m_oSpare.Count; k++)
                if (m_oSpare[k].gameObject.activeSelf) m_oSpare[k].gameObject.SetActive(false);
        }

        public void PopChange(string choice)
        {
            // Must be set before the two calls below, since both read the filter from this field.
            m_oPopType = choice;
            FlushPop();
            RongHe(true);
            DebugLog.Log("PopChange " + choice);
        }

        public void RongHeClose()
        {
            if (!m_bIsShowBtns)
            {
                Remove();
                return;
            }
            m_oBtnsP.SetActive(true);
            m_oGoodsP.SetActive(false);
        }

        public void ZJ_RH()
        {
            // Sends nothing by itself; it flips the flag and shows its state in the caption's
            // colour.
            isHJ_RH = !isHJ_RH;
            m_oZJ_RH.color = isHJ_RH ? SwitchOn : m_oBackCol;
        }

        /// <summary>The element reset list: each element with its total and average.</summary>
        public void Reset()
        {
            // The rows are text taken from the pool at this moment. The list does not follow later
            // pushes, which is why WS_LJ_Reset rewrites the row itself.
            var pool = Player?.m_oLC_D ?? new PD_LingChiD();
            var d = new SimpleSelWinD(0) { title = ResetTitle, ClickText = ResetClick };
            d.colName.Add(ResetCol1);
            d.colName.Add(ResetCol2);
            foreach (var e in LJ_GenOneD.Elements)
            {
                var one = pool.getD(e.ToString());
                d.sel_listD.Add(new List<string> { e.ToString(), ResetRowText(one) });
            }
            d.ClickCB = ResetWH_CB;
            UIManage.ShowSimpleWin(d, gameObject);
        }

        public static string ResetRowText(PD_LingChiOneD one) =>
            one.sum.ToString(CultureInfo.InvariantCulture) + "/" + one.avg.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// The string from the list is used as the element, both in the question and in the
        /// request.
        /// </summary>
        public void ResetWH_CB(string e)
        {
            DebugLog.Log("ResetWH_CB " + e);
            var win = UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, ResetAsk, e), () =>
            {
                // Recorded only on confirmation and before sending, so the reply finds it set and
                // a cancelled question leaves the earlier value.
                m_oResetN = e;
                if (IsClient)
                    WS_Send.Session(new WS_LJ_ResetC { n = e }, WS_Enum.WS_LJ_Reset, WS_LJ_Reset);
            }, null, null, null, true, false, false);
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
        }

        public void ShuoMing()
        {
            var s = UIRoot.WorldToScreen(new Vector3(1000, 0, 0));
            UIManage.GI()?.ShowExplain(new Vector3(s.x, s.y, 0), Vector2.zero, null, RulesTitle, Rules, "", null, "", "", null, false, null);
        }

        /// <summary>Fuses every piece of an item the player holds.</summary>
        public static void RH_CB(string name, UILabel l)
        {
            // The cast drops any fraction, so 3.7 would become 3; without a player the count is 0.
            var n = (int)(Player?.getGoodsNum(name) ?? 0);
            RH_Start(name, n);
            DebugLog.Log("RH_CB " + name);
        }

        /// <summary>The fusion request (3500): <paramref name="count"/> fusions of the bag entry under the key.</summary>
        public static void RH_Start(string key, int count)
        {
            // Outside client mode nothing is sent. The pool is not changed here either; the new
            // figures come with the server's push.
            if (!IsClient) return;
            WS_Send.Session(new WS_LJ_LingChiTouRuC { n = key, num = count }, WS_Enum.WS_LJ_LingChiTouRu, WS_LJ_LingChiTouRu);
        }

        /// <summary>The fusion reply: the pool arrived just before it (578); the labels and the panel follow, keeping the scroll place.</summary>
        public static void WS_LJ_LingChiTouRu(string d) => WS_Reply.Checked<WS_LJ_LingChiTouRuRC>(d, _ =>
        {
            var w = GI();
            if (w == null) return;
            w.FlushLQ();
            // Checked because RongHe would open the fusion panel by itself; with the button row
            // showing, the new labels are enough.
            if (w.m_oGoodsP.activeSelf) w.RongHe(false);
        });

        public static void WS_LJ_Reset(string d) => WS_Reply.Checked<WS_LJ_ResetRC>(d, _ =>
        {
            // Shown even if the window was closed while the request was under way; only the
            // redraws below need it.
            UIManage.GI()?.ShowCenterText(ResetDone);
            var w = GI();
            if (w == null) return;
            var row = SimpleSelWin.getTop()?.getOne4Name(w.m_oResetN);
            // The reset list may have been closed by now, so a missing row is simply passed over.
            if (row != null) row.m_oLvExp.text = "0/0";
            w.FlushLQ();
        });

        /// <summary>The pool push (578): the whole pool replaces the player's; an open window follows it.</summary>
        public static void WS_FreeFlushLingChi(string d) => WS_Reply.OnMain<WS_FreeFlushLingChiRC>(d, rc =>
        {
            var pd = Player;
            if (rc == null || pd == null) return;
            pd.m_oLC_D = rc.m_oLC ?? new PD_LingChiD();
            // A pool that arrives without its dictionary gets an empty one, so later lookups do
            // not meet null.
            pd.m_oLC_D.m_oDic ??= new Dictionary<string, PD_LingChiOneD>();
            // The pool is already stored at this point, so a closed window only skips the redraw,
            // and the next one to open shows the new figures.
            var w = GI();
            if (w == null) return;
            w.FlushLQ();
            if (w.m_oGoodsP.activeSelf) w.RongHe(false);
        });
    }
}
