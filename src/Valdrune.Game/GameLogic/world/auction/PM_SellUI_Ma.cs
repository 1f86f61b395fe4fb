/*
 * Builds and runs the auction sell window, from picking a bag item to sending the sale request.
 * Open creates the widgets and ends in Init, which registers the single live window and calls
 * flush to fill the category counts and tiles. A tapped PM_Sell_GID tile passes its bag key to
 * SelGID, which stores it in m_sGID_N and fills the detail card. The PM_SellC button then reaches
 * the window through GI and calls StartSell, whose confirm window runs sell. The chosen key, the
 * message and the input widgets are the state these steps share, so they must exist before Init
 * runs.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The window that puts bag goods up for auction: five categories with counts, the goods of one, the chosen
    /// goods, the starting price and pieces, quick or instant trade, an optional message, and the sell question
    /// that names the fee. The price and pieces must read as whole numbers above 0, pieces within the unbound ones.
    /// </summary>
    public class PM_SellUI_Ma : Behaviour
    {
        /// <summary>
        /// Settings key under which Sel stores the last category and from which Init reads it back,
        /// so the window reopens where the player left it.
        /// </summary>
        public const string TypeSetting = "PM_SellUI_Ma_Type";
        public const string NoPrice = "请输入起拍价格。", NoNum = "请输入出售个数。", BothModes = "快速交易和即时交易无法同时开启";
        public const string BoundWarn = "该物品有{0}个为绑定物品且无法出售";
        /// <summary>
        /// StartSell joins these texts into one question: SellAsk, then one of the three fee texts,
        /// then MessageFee when a message is set. They only tell the player about the fee; nothing
        /// in this class calculates it.
        /// </summary>
        public const string SellAsk = "你确定要出售这件物品么？", InstantFee = "即时交易将收取12%起拍价的手续费。";
        public const string QuickFee = "快速交易将收取12%起拍价的手续费。另外只可交易宗门任务所需物品，在周末10点~22点开启，交易时长为30分钟。";
        public const string NormalFee = "将收取5%起拍价的手续费。", MessageFee = "并且留言将会额外收取2个灵石。";
        public const string MessageAsk = "你确定要留言吗？出售的时候将额外花费2个灵石，并且不得发布不良信息，一经发现将永久禁言该设备。";
        /// <summary>
        /// The order fixes both the button positions and the fields m_oWuQi to m_oQiTa, which Open
        /// assigns by index. The strings are also what getGID passes to isSubType and what the
        /// setting stores, so renaming one touches all three.
        /// </summary>
        public static readonly string[] Types = { "武器", "防具", "饰品", "修炼", "其他" };

        public static PM_SellUI_Ma m_sPM_SellUI_Ma;
        public string type;
        public UILabel m_oNone, m_oNameL, m_oLV, m_AddKV, m_oNaiJiu, m_oExplain, m_oLiuYanL, m_oTypeLabel, m_oLS_N;
        public GameObject m_oP, m_oLY_P, m_oSellP;
        public UIInput m_oInput, m_oNumInput, m_oLiuYanInput;
        public UIToggle m_oYiKouJia, m_oJiShiSell;
        public UIScrollView m_oSV;
        /// <summary>
        /// Copy of the message input's text, refreshed by FlushLY. The sale and the fee question
        /// read this copy and not the input.
        /// </summary>
        public string m_sLY = "";
        /// <summary>
        /// Bag key of the chosen goods, null until the first successful SelGID. A category change
        /// rebuilds the tiles but leaves this key and the card as they were.
        /// </summary>
        public string m_sGID_N;
        public readonly List<PM_Sell_GID> listP = new List<PM_Sell_GID>();
        /// <summary>The category buttons, in the order of <see cref="Types"/>.</summary>
        public readonly Dictionary<string, BuySellTypeC> listBtn = new Dictionary<string, BuySellTypeC>();
        public BuySellTypeC m_oWuQi, m_oFangJu, m_oShiPin, m_oXiuLian, m_oQiTa;
        public BtnC m_oLiuYanC, m_oLY_Back, m_oSpeedSellL, m_oJiShiSellL;
        /// <summary>The "!" after the chosen goods' name; a tap on it shows their tooltip.</summary>
        public UILabel m_oGTH_L;
        public PM_OneGidDetail m_oOneGid;

        /// <summary>
        /// The truth test turns a window that no longer counts as alive into a real null, so
        /// callers can rely on the ?. operator, which looks only at the reference.
        /// </summary>
        public static PM_SellUI_Ma GI() => m_sPM_SellUI_Ma ? m_sPM_SellUI_Ma : null;

        internal static void ResetForTests() => m_sPM_SellUI_Ma = null;

        public override void OnDestroy()
        {
            // Only the registered window clears the field. When Open replaces a window, the old
            // one's OnDestroy may come after the new one has registered, and an unconditional
            // reset would then lose the new window.
            if (ReferenceEquals(m_sPM_SellUI_Ma, this)) m_sPM_SellUI_Ma = null;
        }

        public static PM_SellUI_Ma Open()
        {
            // One window at a time: an earlier one is destroyed before the new one is built, so
            // its unsent inputs are lost.
            var old = GI();
            if (old) Destroy(old.gameObject);
            var go = PM_Kit.Window("PM_SellUI_Ma", 70, out var top);
            var w = go.AddComponent<PM_SellUI_Ma>();
            PM_Kit.Text(go, "Title", "出售", 0, top - 40, UiStyle.FontTitle, UiStyle.TitleColor);
            var close = Quorvale.UiKit.Sprite(go, "Close", "关闭", UiStyle.Cinnabar, 64, 64, 3, 310, top - 40);
            // BtnC goes on before PM_Sell_Close, whose Awake looks it up to attach the click. In
            // the reverse order the lookup could find nothing, and the ?. there would leave the
            // button dead without an error.
            close.gameObject.AddComponent<BtnC>();
            close.gameObject.AddComponent<PM_Sell_Close>();
            UiKit.Feedback(close.gameObject);
            Quorvale.UiKit.Label(close.gameObject, "L", "×", UiStyle.FontTitle, UiStyle.ButtonTextColor, 4);
            w.m_oLS_N = PM_Kit.Text(go, "LS", "", -230, top - 90);
            for (var i = 0; i < Types.Length; i++)
            {
                var t = Types[i];
                // Five buttons spaced 136 apart around the centre: index 0 lands at -272, index 2
                // at 0 and index 4 at 272.
                var b = PM_Kit.Button(go, "Type" + t, t, -272 + 136 * i, top - 150, 120, null, UiStyle.JadeDark);
                var dot = Quorvale.UiKit.Sprite(b.gameObject, "红点", "红点", UiStyle.Cinnabar, 30, 30, 6, 50, 22, SpriteType.Simple);
                Quorvale.UiKit.Label(dot.gameObject, "l", "", UiStyle.FontSmall - 6, UiStyle.ButtonTextColor, 7);
                dot.gameObject.SetActive(false);
                w.listBtn[t] = b.gameObject.AddComponent<BuySellTypeC>();
            }
            w.m_oWuQi = w.listBtn[Types[0]];
            w.m_oFangJu = w.listBtn[Types[1]];
            w.m_oShiPin = w.listBtn[Types[2]];
            w.m_oXiuLian = w.listBtn[Types[3]];
            w.m_oQiTa = w.listBtn[Types[4]];
            w.m_oTypeLabel = PM_Kit.Text(go, "TypeL", "", 0, top - 200);
            w.m_oSV = PM_Kit.List(go, "SV", 0, top - 400, 660, 360, 71);
            w.m_oNone = PM_Kit.Text(go, "None", "请选择物品", 0, top - 640, UiStyle.FontNormal, UiStyle.InkSoft);
            w.m_oP = Quorvale.UiKit.Child(go, "P", 0, top - 640);
            w.m_oNameL = PM_Kit.Text(w.m_oP, "Name", "", -150, 0, UiStyle.FontNormal, UiStyle.TitleColor);
            w.m_oGTH_L = PM_Kit.Text(w.m_oP, "GTH", "!", -100, 15, 28, UiStyle.Cinnabar);
            UIHitArea.Add(w.m_oGTH_L.gameObject);
            w.m_oOneGid = w.m_oGTH_L.gameObject.AddComponent<PM_OneGidDetail>();
            w.m_oLV = PM_Kit.Text(w.m_oP, "LV", "", 0, 0);
            w.m_oNaiJiu = PM_Kit.Text(w.m_oP, "NaiJiu", "", 180, 0);
            // the bonus lines and the description grow downwards, one under the other (see SelGID)
            w.m_AddKV = PM_Kit.Text(w.m_oP, "AddKV", "", 0, -25, 0, UiStyle.InkSoft, 620);
            // With the pivot at the top, added lines extend the label downwards from a fixed upper
            // edge. SelGID depends on this when it places the description below the printed
            // height.
            w.m_AddKV.rawPivot = Pivot.Top;
            w.m_oExplain = PM_Kit.Text(w.m_oP, "Explain", "", 0, -70, 0, UiStyle.InkSoft, 620);
            w.m_oExplain.rawPivot = Pivot.Top;
            // the card's room above the price inputs: a longer description is the tooltip's to show whole
            w.m_oExplain.maxLineCount = 3;
            w.m_oSellP = Quorvale.UiKit.Child(go, "SellP", 0, top - 860);
            w.m_oInput = PM_Kit.Number(w.m_oSellP, "Price", "起拍价格", -150, 60, 260);
            w.m_oNumInput = PM_Kit.Number(w.m_oSellP, "Num", "出售个数", 150, 60, 260, 3);
            w.m_oYiKouJia = PM_Kit.Check(w.m_oSellP, "YKJ", "快速交易", -280, -10, null);
            w.m_oSpeedSellL = PM_Kit.Button(w.m_oSellP, "SpeedSellL", "?", -90, -10, 50, w.SpeedSell);
            w.m_oJiShiSell = PM_Kit.Check(w.m_oSellP, "JS", "即时交易", 20, -10, null);
            w.m_oJiShiSellL = PM_Kit.Button(w.m_oSellP, "JiShiSellL", "?", 210, -10, 50, w.JiShiSell);
            w.m_oLiuYanC = PM_Kit.Button(w.m_oSellP, "LiuYan", "留言", -150, -90, 160, w.LY);
            // PM_SellC attaches its own click handler in Awake, so the button is made with a null
            // callback.
            PM_Kit.Button(w.m_oSellP, "Sell", "出售", 150, -90, 160, null).gameObject.AddComponent<PM_SellC>();
            w.m_oLY_P = Quorvale.UiKit.Child(go, "LY_P", 0, top - 860);
            w.m_oLiuYanInput = PM_Kit.Field(w.m_oLY_P, "LY", "留言", 0, 60, 560, 0);
            w.m_oLiuYanInput.onChange.Add(new EventDelegate(w.LY_Change));
            w.m_oLiuYanL = PM_Kit.Text(w.m_oLY_P, "Count", "", 0, 0);
            // The lambda drops the confirm window that LY_Back returns, since a button callback
            // has no use for it.
            w.m_oLY_Back = PM_Kit.Button(w.m_oLY_P, "Back", "返回", 0, -90, 160, () => w.LY_Back());
            Quorvale.UIManage.LiftAboveAll(go);
            // Init comes last because it writes to the panels, labels and category buttons created
            // above.
            w.Init();
            return w;
        }

        public void Init()
        {
            // Registration happens here and not at the start of Open, so GI never hands out a
            // half-built window.
            m_sPM_SellUI_Ma = this;
            ShowLY(false);
            // Sets m_sLY and the counter from the input at once, without waiting for a first
            // change event.
            FlushLY();
            type = ManageSetting.GI().GetString(TypeSetting);
            // With no stored category the first one is used. The type must be settled before
            // flush, which lists the goods of that type.
            if (string.IsNullOrEmpty(type)) type = Types[0];
            m_oP.SetActive(false);
            m_oNone.gameObject.SetActive(true);
            flush();
        }

        /// <summary>
        /// Stores the category, then rebuilds the tiles and only afterwards resets the scroll, so
        /// the new list starts at its top and not at the old list's offset.
        /// </summary>
        public void Sel(string s)
        {
            ManageSetting.GI().SetString(TypeSetting, s);
            type = s;
            flush();
            m_oSV.ResetPosition();
        }

        /// <summary>
        /// Null while there is no person manager or no player data. Callers test for it and show an
        /// empty bag or a balance of 0.
        /// </summary>
        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        /// <summary>The bag's goods of a category: never materials, a blueprint under what it makes.</summary>
        public static List<GoodsInfoData> getGID(string type)
        {
            var list = new List<GoodsInfoData>();
            var pd = Player;
            if (pd == null) return list;
            foreach (var kv in pd.m_dicGoodsNum)
            {
                if (kv.Value == null || kv.Value.num <= 0) continue;
                var e = kv.Value.toED(kv.Key, 0, false);
                if (e == null || string.IsNullOrEmpty(e.type) || e.type == "材料") continue;
                var t = e.type;
                if (t == "图纸")
                {
                    // A blueprint takes the type of the item named by the rest of its name: 长剑图纸
                    // is looked up as 长剑 and listed under that item's type. If the catalogue has
                    // no such item, the blueprint is left out.
                    var made = ManageExplains.GI().getExplainByName(e.name.Replace("图纸", "", StringComparison.Ordinal));
                    if (made == null) continue;
                    t = made.type;
                }
                if (!ManageExplains.GI().isSubType(type, t)) continue;
                // Writes the dictionary key into the bag entry itself, because the list carries no
                // keys and the tiles need one to name their goods. The list holds the live bag
                // entries, not copies, so changes made through it reach the bag.
                kv.Value.gid_key = kv.Key;
                list.Add(kv.Value);
            }
            BagManage.SortList(list);
            return list;
        }

        public void flush()
        {
            // Each count comes from a full pass over the bag, so one flush walks it once per
            // category and once more for the tiles.
            foreach (var t in Types) listBtn[t].init(getGID(t).Count);
            m_oTypeLabel.text = type;
            // Old tiles are destroyed and the list emptied before new ones are built; without this
            // they would pile up in the scroll view. The truth test skips tiles already gone.
            foreach (var p in listP) if (p) Destroy(p.gameObject);
            listP.Clear();
            m_oLS_N.text = "灵石:" + (long)(Player?.getLS_Num() ?? 0);
            var goods = getGID(type);
            for (var i = 0; i < goods.Count; i++)
            {
                var tile = PM_Sell_GID.Build(m_oSV.gameObject, this);
                // Three tiles to a row: i % 3 gives the column and i / 3 the row. Tile 0 sits at
                // (-210, 160), and tile 4, in column 1 of row 1, at (0, 65).
                tile.transform.localPosition = new Vector3(210 * (i % 3) - 210, 160 - 95 * (i / 3), 0);
                tile.setD(goods[i]);
                listP.Add(tile);
            }
        }

        public void SelGID(string s)
        {
            var pd = Player;
            // The key is looked up again in the current bag, since the goods may have left it
            // after the tiles were built. On a miss the earlier choice and its card stay
            // untouched.
            if (pd == null || !pd.m_dicGoodsNum.TryGetValue(s, out var g) || g == null) return;
            m_sGID_N = s;
            m_oP.SetActive(true);
            m_oNone.gameObject.SetActive(false);
            var e = g.toED(s, 0, false);
            m_oExplain.text = UIMarkup.Escape(e?.explain ?? "");
            // The shown level is one below the stored one: lv 3 reads +2, while lv 1 shows
            // nothing.
            m_oLV.text = g.lv > 1 ? "+" + (g.lv - 1) : "";
            m_oNaiJiu.text = g.NaiJiu != 0 ? (long)g.NaiJiu + "耐久度" : "";
            var add = g.getAddKeyV_S(s, 4, true);
            m_AddKV.text = string.IsNullOrEmpty(add) ? "无" : add;
            m_oNameL.text = UIMarkup.Escape(e?.getPM_Name() ?? s);
            // The mark is placed from the name label, so this has to follow the name's assignment.
            PM_UI_Detail_Ma.PlaceGTH(m_oNameL, m_oGTH_L);
            m_oOneGid._gid = g;
            var a = m_AddKV.transform.localPosition;
            // The description starts below the bonus lines' real height, so their text must be set
            // first. With the bonus label at y -25 and a printed height of 60, the description
            // goes to -25 - 60 - 10 = -95.
            m_oExplain.transform.localPosition = new Vector3(a.x, a.y - m_AddKV.printedSize.y - CardGap, 0);
        }

        /// <summary>Space between the card's bonus lines and its description.</summary>
        public const float CardGap = 10;

        /// <summary>
        /// The message panel and the sell panel occupy the same spot, so exactly one of them is
        /// switched on.
        /// </summary>
        public void ShowLY(bool b)
        {
            m_oLY_P.SetActive(b);
            m_oSellP.SetActive(!b);
        }

        public void LY() => ShowLY(true);

        public void LY_Change() => FlushLY();

        public void FlushLY()
        {
            m_sLY = m_oLiuYanInput.value ?? "";
            // Length counts UTF-16 units, so an emoji outside the basic plane counts as two. This
            // line only reports the count and does not shorten the message.
            m_oLiuYanL.text = string.Format(CultureInfo.InvariantCulture, "留言:{0}/20", m_sLY.Length);
        }

        /// <summary>
        /// An empty message closes the panel at once and returns null. Otherwise the panel stays
        /// open until the question is answered, and the answer decides whether m_sLY survives.
        /// </summary>
        public Quorvale.ConfirmWin LY_Back()
        {
            if (string.IsNullOrEmpty(m_sLY))
            {
                ShowLY(false);
                return null;
            }
            return UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(MessageAsk, LY_Back_OK, LY_Back_Cancel));
        }

        /// <summary>The message is kept.</summary>
        public void LY_Back_OK() => ShowLY(false);

        /// <summary>The message is dropped.</summary>
        public void LY_Back_Cancel()
        {
            m_oLiuYanInput.value = "";
            // Called directly so that m_sLY is cleared even if setting the input from code raises
            // no change event.
            FlushLY();
            ShowLY(false);
        }

        public const string QuickTitle = "快速交易", InstantTitle = "即时交易", ExplainType = "说明";
        public const string QuickExplain = "快速交易一个物品的竞拍时间为30分钟，仅在周末10点~22点开放，并且物品仅限于宗门任务所需的常用物品。";
        public const string InstantExplain = "该模式此物品会进入24小时竞拍期，竞拍期过后如无人竞拍，将会进入持续3天的即时交易阶段，在此期间出价后即可获得该物品。";

        public void SpeedSell() => ShowExplain4Btn(m_oSpeedSellL, QuickTitle, QuickExplain);

        public void JiShiSell() => ShowExplain4Btn(m_oJiShiSellL, InstantTitle, InstantExplain);

        /// <summary>The explanation's tooltip at the on-screen centre of its button's label, with that label's size.</summary>
        static void ShowExplain4Btn(BtnC b, string title, string text)
        {
            var l = b ? b.GetComponentInChildren<UILabel>() : null;
            if (l == null) return;
            var anchor = new LabelAnchor(l);
            var s = anchor.screenPos;
            var dr = anchor.drawingDimensions;
            // The centre is the label's position plus the midpoint of its drawn rectangle. A
            // rectangle from x 0 to 20 and y -12 to 12 shifts the tooltip by (10, 0), so labels
            // with an off-centre pivot also work.
            var pos = new Vector3(s.x + (dr.x + dr.z) * 0.5f, s.y + (dr.y + dr.w) * 0.5f, 0);
            UIManage.GI()?.ShowExplain(pos, anchor.localSize, null, title, text, ExplainType, null, "");
        }

        /// <summary>The sell question, after the inputs are checked: chosen goods, price and pieces above 0, pieces unbound.</summary>
        public Quorvale.ConfirmWin StartSell()
        {
            // The first failing test wins, so the player gets one tip at a time: empty price,
            // empty count, then both modes ticked.
            string refused = null;
            if (string.IsNullOrEmpty(m_oInput.value)) refused = NoPrice;
            else if (string.IsNullOrEmpty(m_oNumInput.value)) refused = NoNum;
            else if (m_oYiKouJia.value && m_oJiShiSell.value) refused = BothModes;
            // goods, price and count are the server's to judge: its tips answer them
            if (refused != null)
            {
                UIManage.ShowCenterTextAnyLayer(refused);
                return null;
            }
            // Both modes cannot be on here, as that was refused above, so the order of the two
            // tests does not affect the fee text.
            var fee = m_oJiShiSell.value ? InstantFee : m_oYiKouJia.value ? QuickFee : NormalFee;
            return UiKit.BringToFront(UIManage.GI()?.ShowConfirmWin(SellAsk + fee + (string.IsNullOrEmpty(m_sLY) ? "" : MessageFee), sell));
        }

        /// <summary>
        /// Runs on confirmation and reads the inputs again, so it sends what they hold at that
        /// moment and not when the question opened. Text that does not read as a whole number is
        /// sent as 0.
        /// </summary>
        public void sell() =>
            PM_Ma.GI().WS_FreePM_Sell(PM_Kit.Whole(m_oInput) ?? 0, m_sGID_N, PM_Kit.Whole(m_oNumInput) ?? 0, m_oYiKouJia.value, m_sLY, m_oJiShiSell.value);
    }

    /// <summary>One goods tile of the sell window.</summary>
    public class PM_Sell_GID : Behaviour, IUIClickHandler
    {
        public UILabel m_oL, m_oTypeL;
        public UISprite m_oSp;
        public GoodsInfoData g;
        /// <summary>
        /// The bag key of the goods, not a display name; OnClick hands it to SelGID.
        /// </summary>
        public string m_sName;
        PM_SellUI_Ma m_oWin;

        public static PM_Sell_GID Build(GameObject parent, PM_SellUI_Ma win)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "Tile", "条目底", UiStyle.Paper, 190, 85, 72);
            UIHitArea.Add(sp.gameObject);
            var t = sp.gameObject.AddComponent<PM_Sell_GID>();
            t.m_oWin = win;
            t.m_oSp = sp;
            t.m_oL = Quorvale.UiKit.Label(sp.gameObject, "L", "", UiStyle.FontSmall, UiStyle.Ink, 73);
            t.m_oTypeL = Quorvale.UiKit.Label(sp.gameObject, "TZ", "", UiStyle.FontSmall - 6, UiStyle.Cinnabar, 73, 70, 28);
            UiKit.Feedback(sp.gameObject);
            return t;
        }

        public static string TileText(GoodsInfoData g, explainsData e)
        {
            // For 长剑 with lv 3, num 5 and bd_num 2 the result is 长剑+2, a line break, then x5(2).
            // Without a catalogue entry the bag key stands in for the name, and a showColor wraps
            // the whole text in a colour tag.
            var s = UIMarkup.Escape(e?.name ?? g.gid_key) + (g.lv > 1 ? "+" + (g.lv - 1) : "");
            if (g.num > 0) s += "\nx" + (long)g.num;
            if (g.bd_num >= 1) s += "(" + (long)g.bd_num + ")";
            return string.IsNullOrEmpty(e?.showColor) ? s : "[" + e.showColor + "]" + s + "[-]";
        }

        public void setD(GoodsInfoData goods)
        {
            g = goods;
            m_sName = goods.gid_key;
            // Relies on gid_key being filled, which getGID does for each entry it returns.
            var e = goods.toED(goods.gid_key, 0, false);
            m_oL.text = TileText(goods, e);
            m_oTypeL.text = string.IsNullOrEmpty(goods.TZ_N) ? "" : UIMarkup.Escape(goods.getSubTZ());
        }

        public void OnClick()
        {
            // The bound count is only a notice: the goods are selected either way.
            if (g != null && g.bd_num >= 1) UIManage.ShowCenterTextAnyLayer(string.Format(CultureInfo.InvariantCulture, PM_SellUI_Ma.BoundWarn, (long)g.bd_num));
            if (m_oWin) m_oWin.SelGID(m_sName);
        }
    }

    /// <summary>The sell window's sell button.</summary>
    public class PM_SellC : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => PM_SellUI_Ma.GI()?.StartSell();
    }

    /// <summary>The sell window's close button: the window goes.</summary>
    public class PM_Sell_Close : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick()
        {
            // Looks the window up at click time, so a click after it has gone does nothing.
            var w = PM_SellUI_Ma.GI();
            if (w) Destroy(w.gameObject);
        }
    }
}
