using System.Runtime.CompilerServices;
using Quorvale;

namespace Vosk
{
    /// <summary>What a bag view shows and how (in), and how much it showed (out).</summary>
    public class FlushBagPass
    {
        public int b_num;
        public int show_num;
        /// <summary>Every row's tap callback; none = rows open the item popup.</summary>
        public Action<string, BagL_Click> bag_cb;
        /// <summary>Entries to show; none = the player's whole bag at full counts.</summary>
        public Dictionary<string, FlushBagPassOne> bag_goods;
        public bool isUnSetPos;
        /// <summary>How many entries the bag holds, when the caller has counted them already (the count builds the whole bag view).</summary>
        public int? all_num;
        public bool isSell;
        public bool isShowNum;
    }

    /// <summary>A realm header of a bag view: its label and the background under its group.</summary>
    public class BagSplit : Behaviour
    {
        public UILabel m_oL;
        public UISprite sp;

        public static BagSplit Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "Split");
            var s = go.AddComponent<BagSplit>();
            s.sp = UiKit.Sprite(go, "SP", "分组底", UiStyle.Paper, 700, 120, 1);
            s.sp.rawPivot = Pivot.Top;
            s.m_oL = UiKit.Label(go, "L", "", UiStyle.FontNormal, UiStyle.TitleColor, 3);
            return s;
        }

        public void setText(string s)
        {
            m_oL.text = s;
            gameObject.name = s;
        }

        public UISprite getSP() => sp;
    }

    /// <summary>
    /// The reusable item grid: rows three to a line under realm headers (highest realm first), the rows of a
    /// group in the bag order.
    /// </summary>
    public class BagSV : SV_Size
    {
        public const int ViewW = 720, ViewH = 840, LineH = 90;
        public static readonly float[] Columns = { -215, 0, 215 };

        public BagL_Click m_oBagL;
        public BagSplit m_oBagSplitCopy;
        public List<BagL_Click> bag_list = new List<BagL_Click>();
        public List<BagSplit> bag_Splitlist = new List<BagSplit>();
        public bool isFlush;
        /// <summary>Rows and headers go under this child of the scroll view.</summary>
        public GameObject m_oContent;
        public int m_uViewH = ViewH;

        /// <summary>A view of the given clip size in code (no row template: rows are made as they are needed).</summary>
        public static BagSV Build(GameObject parent, string name, int w, int h)
        {
            var go = UiKit.Child(parent, name);
            var panel = UiKit.Panel(go, StateMenuManage.MenuDepth + 2);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, w, h);
            var sv = go.AddComponent<BagSV>();
            sv.sv = go.AddComponent<UIScrollView>();
            sv.sv.movement = ScrollMovement.Vertical;
            sv.m_uViewH = h;
            // the first header sits half the view plus one line above the content's origin, so the content starts inside the top edge
            sv.m_oContent = UiKit.Child(go, "Content", 0, -2 * LineH + 50);
            sv.m_oBagSplitCopy = BagSplit.Build(go);
            sv.m_oBagSplitCopy.gameObject.SetActive(false);
            return sv;
        }

        public override void ResetPos(bool is_to_last) => base.ResetPos(is_to_last);

        public void DelayResetPos()
        {
            gameObject.SetActive(true);
            ResetPos(false);
        }

        /// <summary>Header text of a realm index: its two-character realm name.</summary>
        public static string getJJ_S(int JJ_Idx) => BagL_Click.RealmWord(JJ_Idx);

        public static string getSellS(double d) =>
            d > 1 ? string.Format(CultureInfo.InvariantCulture, "{0}", Math.Truncate(d)) : string.Format(CultureInfo.InvariantCulture, "{0:N1}", d);

        public static bool isType(string g_type, string type) => ManageExplains.GI().isSubType(type == "全部" ? "所有物品" : type, g_type);

        /// <summary>The type a row is filed under: a blueprint by the item it makes.</summary>
        public static string FiledType(explainsData ed)
        {
            if (ed.type != "图纸") return ed.type;
            var made = ManageExplains.GI().getExplainByName(ed.name.Replace("图纸", ""));
            return made?.type ?? ed.type;
        }

        /// <summary>Rows and headers kept for the next rebuild: a rebuild on every goods push refills them in place.</summary>
        readonly List<BagL_Click> m_rowPool = new List<BagL_Click>();
        readonly List<BagSplit> m_splitPool = new List<BagSplit>();

        // A rebuild runs once per goods push, too briefly for the runtime to recompile its loops: it and the row
        // and header pools it takes from are compiled optimized at once.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        BagL_Click RowAt(int i)
        {
            while (m_rowPool.Count <= i) m_rowPool.Add(BagL_Click.BuildRow(m_oContent, "Row"));
            var r = m_rowPool[i];
            if (!r.gameObject.activeSelf) r.gameObject.SetActive(true);
            return r;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        BagSplit SplitAt(int i)
        {
            while (m_splitPool.Count <= i)
            {
                var head = Instantiate(m_oBagSplitCopy.gameObject, m_oContent.transform).GetComponent<BagSplit>();
                head.transform.localScale = Vector3.one;
                m_splitPool.Add(head);
            }
            var h = m_splitPool[i];
            if (!h.gameObject.activeSelf) h.gameObject.SetActive(true);
            return h;
        }

        // compiled optimized at once, as the pools above
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void FlushBag(FlushBagPass pass_d, string m_sNowType)
        {
            m_oBagSplitCopy.gameObject.SetActive(false);
            bag_list.Clear();
            bag_Splitlist.Clear();
            if (!isFlush)
            {
                isFlush = true;
                var u = (int)UIManage.getFixH();
                var p = transform.localPosition;
                transform.localPosition = new Vector3(p.x, p.y - u, p.z);
                FlushSize(ViewW, m_uViewH + 2 * u);
                ResetPos(false);
            }
            var type = m_sNowType == "全部" ? "所有物品" : m_sNowType;
            var pd = ManagePerson.GI()?.getPlayerD();
            var shown = 0;
            var heads = 0;
            if (pd != null)
            {
                var goods = pass_d.bag_goods;
                if (goods == null)
                {
                    goods = new Dictionary<string, FlushBagPassOne>(pd.m_dicGoodsNum.Count);
                    foreach (var kv in pd.m_dicGoodsNum)
                    {
                        if (kv.Value == null) continue;
                        kv.Value.gid_key = kv.Key;
                        goods[kv.Key] = new FlushBagPassOne(kv.Value, kv.Value.num);
                    }
                }
                // every entry the bag holds: the bag's own and the life character's goods it shows with them, so
                // a bag showing one item never reads 0
                pass_d.b_num = pass_d.all_num ?? pd.getCK_Goods_Dic().Count;
                var cat = ManageExplains.GI();
                // sized once: the bag is rebuilt on every goods push
                var defs = new Dictionary<GoodsInfoData, explainsData>(goods.Count, ReferenceEqualityComparer.Instance);
                var groups = new Dictionary<int, List<GoodsInfoData>>();
                foreach (var kv in goods)
                {
                    var gid = kv.Value?.gid;
                    if (gid == null) continue;
                    gid.gid_key ??= kv.Key;
                    // a piece whose definition is gone (a forged piece of an unknown recipe) gets no row and stays as it is
                    var ed = gid.toED(kv.Key, 0, false);
                    if (ed == null) continue;
                    if (!cat.isSubType(type, FiledType(ed))) continue;
                    defs[gid] = ed;
                    if (!groups.TryGetValue(ed.JJ_Idx, out var l)) groups[ed.JJ_Idx] = l = new List<GoodsInfoData>();
                    l.Add(gid);
                }
                var player = pd.getName();
                var batch = BagManage.GI()?.是否批量选择() ?? false;
                var guide = Quorvale.XXYD_UI_Ma.GI(true);
                float y = m_uViewH / 2f + LineH;
                var order = new List<int>(groups.Keys);
                order.Sort((a, b) => b.CompareTo(a));
                foreach (var jj in order)
                {
                    var list = groups[jj];
                    BagManage.SortList(list, defs);
                    var head = SplitAt(heads++);
                    head.transform.localPosition = new Vector3(0, y, 0);
                    head.setText(getJJ_S(jj));
                    bag_Splitlist.Add(head);
                    var headY = y;
                    for (int i = 0; i < list.Count; i++)
                    {
                        var g = list[i];
                        if (i % 3 == 0) y -= LineH;
                        if (g.lv == 0) g.lv = 1;
                        var row = RowAt(shown++);
                        if (row.gameObject.name != g.gid_key) row.gameObject.name = g.gid_key;
                        var at = new Vector3(Columns[i % 3], y, 0);
                        if (row.transform.localPosition != at) row.transform.localPosition = at;
                        guide?.CanAddOne(row.gameObject, Quorvale.XXYD_AddType.背包, null, 0.01f, false, g.baseN);
                        row.Fill(g.baseN, g.gid_key, g.lv, g, player, false, true, defs[g], pd, batch);
                        row.SetCB(pass_d.bag_cb);
                        bag_list.Add(row);
                    }
                    var bg = head.getSP();
                    bg.transform.localPosition = new Vector3(0, 30, 0);
                    bg.height = (int)(headY - y) + 20 + 30 + BagL_Click.RowH / 2;
                    y -= LineH;
                }
            }
            for (int i = shown; i < m_rowPool.Count; i++) if (m_rowPool[i].gameObject.activeSelf) m_rowPool[i].gameObject.SetActive(false);
            for (int i = heads; i < m_splitPool.Count; i++) if (m_splitPool[i].gameObject.activeSelf) m_splitPool[i].gameObject.SetActive(false);
            pass_d.show_num = shown;
            if (!pass_d.isUnSetPos) ResetPos(false);
        }
    }

    /// <summary>A type tab of the bag: selects its own name.</summary>
    /// <summary>The state menu's 背包 tab: shows the bag and tells the guide it was tapped.</summary>
    public class BagMenu : Behaviour, IUIClickHandler
    {
        public StateMenuManage m_oManage;

        public override void Awake() => UIHitArea.Add(gameObject);

        public override void Start() =>
            Quorvale.XXYD_UI_Ma.GI(true)?.CanAddOne(gameObject, Quorvale.XXYD_AddType.状态界面, null, 0.01f, false, StateMenuManage.BagTab);

        public void OnClick()
        {
            if (m_oManage) m_oManage.OnMyClick(StateMenuManage.BagTab, null, true);
            Quorvale.XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
        }
    }

    public class BagTypeClick : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick()
        {
            Vosk.XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
            BagManage.GI()?.SelClick(gameObject.name);
        }
    }
}
