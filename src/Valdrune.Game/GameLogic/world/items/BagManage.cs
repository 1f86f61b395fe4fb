using System.Runtime.CompilerServices;
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The 背包 tab of the state menu: type tabs (the last one remembered), the item grid under realm headers, the
    /// capacity line and empty hint, and batch mode (pick whole stacks, switch bag and selection views, sell or use all).
    /// </summary>
    public class BagManage : Behaviour
    {
        public const string LastTypeKey = "BagLastType", ZiXuanKey = "BagZiXuan";
        public const string AllTab = "全部", ZiXuanTab = "自选";
        public static readonly string[] TypeTabs = { AllTab, "装备", "修炼", "丹药", "其他", ZiXuanTab };
        public const string BatchToast1 = "选择上方一个物品后", BatchToast2 = "再点击本按钮即可批量操作";
        public const string SellAllAsk = "你确定要出售上述所有物品吗？该操作无法返回。这将获得[{1}]{0}[-]个灵石。";
        public const string UseAllAsk = "你确定要使用上述所有物品吗？该操作无法返回。";
        public const string NoBatchEquip = "{0}是装备，无法批量使用";
        public const string EmptyText = "暂无可用物品";
        static readonly Color Grey = new Color(0.5568628f, 0.5568628f, 0.5568628f, 1);
        static readonly Color Magenta = new Color(1, 0, 1, 1);

        public BagL_Click m_oBagL;
        public Transform m_oP;
        public GameObject m_oEmpty;
        public GameObject 选择红圈;
        public GameObject 批量操作p;
        public GameObject 使用或出售p;
        public GameObject 背包按钮P;
        public UILabel m_oCapacityL;
        public UILabel m_oTitle;
        public BagSV m_oBagSV_Clone;
        public BtnC m_oZiXuan;
        public BtnC 返回;
        public BtnC 批量选择;
        public BtnC 查看已选择;
        public BtnC 批量出售;
        public BtnC 批量使用;
        /// <summary>Opens the spirit pool (online world only; hidden while batch mode shows its own buttons there).</summary>
        public BtnC m_oLingChi;
        public Dictionary<string, GoodsInfoData> choose_dic = new Dictionary<string, GoodsInfoData>();
        public BagSV m_oNowBagSV;
        public List<BagL_Click> ListBagC = new List<BagL_Click>();
        public List<GameObject> m_list_Type_Click = new List<GameObject>();
        public static BagManage m_sBagManage;
        public string m_sNowType = AllTab;
        /// <summary>How many rebuilds ran (a refresh that found no window does not count).</summary>
        public int flushes;

        public static BagManage GI() => m_sBagManage ? m_sBagManage : null;

        public static void FlushIfOpen(bool keepScroll) => GI()?.Flush(keepScroll);

        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 150, int h = 60)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, w, h, 5, x, y);
            UiKit.Label(sp.gameObject, "文本", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 6);
            return sp.gameObject.AddComponent<BtnC>();
        }

        /// <summary>The tab's content in code, under the state menu's 背包 holder (origin at the menu's top middle, y up).</summary>
        public static BagManage Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "BagManage");
            var m = go.AddComponent<BagManage>();
            m.m_oTitle = UiKit.Label(go, "Title", "背包", UiStyle.FontTitle, UiStyle.TitleColor, 6, 0, -120);
            for (int i = 0; i < TypeTabs.Length; i++)
            {
                var t = TypeTabs[i];
                var sp = UiKit.Sprite(go, t, "未选中页签", UiStyle.PaperDark, 108, 52, 5, -280 + 112 * i, -175);
                UiKit.Label(sp.gameObject, "Label", t, UiStyle.FontSmall, UiStyle.TextColor, 6);
                if (t == ZiXuanTab) m.m_oZiXuan = sp.gameObject.AddComponent<BtnC>();
                else sp.gameObject.AddComponent<BagTypeClick>();
                m.m_list_Type_Click.Add(sp.gameObject);
            }
            m.m_oCapacityL = UiKit.Label(go, "Capacity", "", UiStyle.FontSmall, UiStyle.TextColor, 6, -250, -222);
            m.m_oP = UiKit.Child(go, "P", 220, -245 - BagSV.ViewH / 2f).transform;
            m.m_oBagSV_Clone = BagSV.Build(go, "BagSV_Clone", BagSV.ViewW, BagSV.ViewH);
            m.m_oBagSV_Clone.gameObject.SetActive(false);
            m.m_oEmpty = UiKit.Label(go, "Empty", EmptyText, UiStyle.FontNormal, UiStyle.TextColor, 6, 0, -500).gameObject;

            m.背包按钮P = UiKit.Child(go, "背包按钮P");
            m.返回 = Button(m.背包按钮P, "返回", "返回", -270, -1120);
            m.批量选择 = Button(m.背包按钮P, "批量选择", "批量选择", -90, -1120);
            m.批量操作p = UiKit.Child(m.背包按钮P, "批量操作p");
            m.查看已选择 = Button(m.批量操作p, "查看已选择", "背包视角", -90, -1120);
            m.选择红圈 = UiKit.Sprite(m.批量操作p, "选择红圈", "红点", UiStyle.Gold, 36, 36, 8, -20, -1095).gameObject;
            UiKit.Label(m.选择红圈, "l", "", UiStyle.FontSmall, 0xFFFFFFFFu, 9);
            m.使用或出售p = UiKit.Child(m.批量操作p, "使用或出售p");
            m.批量出售 = Button(m.使用或出售p, "批量出售", "批量出售", 90, -1120);
            m.批量使用 = Button(m.使用或出售p, "批量使用", "批量使用", 270, -1120);
            m.m_oLingChi = Button(m.背包按钮P, "灵池", "灵池", 270, -1120);
            m.Init();
            return m;
        }

        /// <summary>Stores the instance, restores the custom-group label, selects the remembered tab and binds the buttons.</summary>
        public void Init()
        {
            m_sBagManage = this;
            m_oTitle.text = "";
            var zx = ManageSetting.GI().GetString(ZiXuanKey);
            if (!string.IsNullOrEmpty(zx)) getZX_L().text = zx;
            批量选择.setCB(批量选择CB);
            返回.setCB(返回CB);
            查看已选择.setCB(查看已选择CB);
            批量出售.setCB(批量出售CB);
            批量使用.setCB(批量使用CB);
            m_oZiXuan.setCB(自选);
            m_oLingChi.setCB(() => UIManage.ShowLingChiWin(null, true));
            批量操作p.SetActive(false);
            FlushNowType();
            刷新红圈文本();
            Quorvale.XXYD_UI_Ma.GI(true)?.CanAddOne(返回.gameObject, Quorvale.XXYD_AddType.背包, null, 0.01f, false, "返回");
        }

        public override void Start()
        {
            var u = 2 * (int)UIManage.getFixH();
            foreach (var t in new[] { 背包按钮P.transform, m_oEmpty.transform })
            {
                var p = t.localPosition;
                t.localPosition = new Vector3(p.x, p.y - u, p.z);
            }
        }

        public void StartShow() { }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sBagManage, this)) m_sBagManage = null;
        }

        public UILabel getZX_L() => m_oZiXuan.transform.Find("Label").GetComponent<UILabel>();

        public bool 是否批量选择() => 批量操作p.activeSelf;

        public bool 是否查看已选择() => 是否批量选择() && 查看已选择.transform.Find("文本").GetComponent<UILabel>().color == Magenta;

        public bool isType(string g_type) => BagSV.isType(g_type, m_sNowType);

        public void 刷新红圈文本()
        {
            选择红圈.SetActive(choose_dic.Count > 0);
            选择红圈.transform.Find("l").GetComponent<UILabel>().text = choose_dic.Count.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>Rebuilds the grid from the player's bag, the tab and the selection.</summary>
        // run once per goods push, too briefly for the runtime to recompile its loops: compiled optimized at once
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Flush(bool isUnSetPos)
        {
            DebugLog.Log("Flush");
            flushes++;
            var pd = ManagePerson.GI()?.getPlayerD();
            // a stack that left the bag (sold, used, taken by a push) leaves the selection with it
            if (pd != null && choose_dic.Count > 0)
                foreach (var k in choose_dic.Keys.ToList())
                    if (!pd.m_dicGoodsNum.TryGetValue(k, out var held) || held == null || held.num <= 0) choose_dic.Remove(k);
            刷新红圈文本();
            if (m_oNowBagSV == null)
            {
                m_oNowBagSV = Instantiate(m_oBagSV_Clone.gameObject, m_oP).GetComponent<BagSV>();
                m_oNowBagSV.gameObject.SetActive(true);
                m_oNowBagSV.transform.localScale = Vector3.one;
                m_oNowBagSV.transform.localPosition = new Vector3(-220, 0, 0);
            }
            var pass = new FlushBagPass { isUnSetPos = isUnSetPos };
            if (pd != null)
            {
                var all = pd.getCK_Goods_Dic();
                pass.all_num = all.Count;
                Dictionary<string, FlushBagPassOne> view;
                if (是否查看已选择())
                {
                    view = new Dictionary<string, FlushBagPassOne>();
                    foreach (var kv in all) if (choose_dic.ContainsKey(kv.Key)) view[kv.Key] = kv.Value;
                }
                // without a selection the bag view is the bag as it is
                else if (choose_dic.Count == 0) view = all;
                else
                {
                    view = new Dictionary<string, FlushBagPassOne>();
                    foreach (var kv in all)
                    {
                        var left = kv.Value.num - (choose_dic.TryGetValue(kv.Key, out var sel) ? sel.num : 0);
                        if (left > 0) view[kv.Key] = choose_dic.ContainsKey(kv.Key) ? new FlushBagPassOne(kv.Value.gid, left) : kv.Value;
                    }
                }
                pass.bag_goods = view;
            }
            m_oNowBagSV.FlushBag(pass, m_sNowType);
            m_oCapacityL.text = "容量(" + pass.b_num.ToString(CultureInfo.InvariantCulture) + "/100)";
            m_oEmpty.SetActive(pass.show_num == 0);
            m_oLingChi.gameObject.SetActive((Manage.GI()?.m_uNowChapter ?? BagL_Click.OnlineChapter) == BagL_Click.OnlineChapter && !是否批量选择());
        }

        public void FlushNowType()
        {
            var last = ManageSetting.GI().GetString(LastTypeKey);
            if (!string.IsNullOrEmpty(last)) m_sNowType = last;
            SelClick(m_sNowType);
        }

        public void SelClick(string s)
        {
            DebugLog.Log("SelClick " + s);
            if (ManageSave.GI()?.getSaveData() == null) return;
            ManageSetting.GI().SetString(LastTypeKey, s);
            m_sNowType = s;
            if (ManagePerson.GI()?.getPlayerD() == null) return;
            var named = m_list_Type_Click.Any(t => t.name == s);
            foreach (var t in m_list_Type_Click) setShow(t.name == s || (!named && t.name == ZiXuanTab), t);
            Flush(false);
        }

        public void setShow(bool b, GameObject tab)
        {
            tab.transform.Find("Label").GetComponent<UILabel>().color = b ? Color.black : Grey;
            tab.GetComponent<UISprite>().spriteName = UiKit.SpriteNameFor(b ? "选中页签" : "未选中页签", b ? UiStyle.Gold : UiStyle.PaperDark);
        }

        public bool isShow(GameObject tab) => tab.GetComponent<UISprite>().spriteName.StartsWith("选中页签", StringComparison.Ordinal);

        public void setZiXuan(string s)
        {
            ManageSetting.GI().SetString(ZiXuanKey, s);
            getZX_L().text = s;
            SelClick(s);
        }

        public void FlushZiXuan()
        {
            var zx = ManageSetting.GI().GetString(ZiXuanKey);
            getZX_L().text = string.IsNullOrEmpty(zx) ? ZiXuanTab : zx;
        }

        /// <summary>The custom-group tab: selects its group, or (unset or already selected) asks for a sub-type.</summary>
        public void 自选()
        {
            var label = getZX_L().text;
            if (label != ZiXuanTab && !isShow(m_oZiXuan.gameObject))
            {
                SelClick(label);
                return;
            }
            State.ShowZiXuanWin(setZiXuan);
        }

        /// <summary>A row's tap in batch mode: the bag view adds the stack, the selection view removes it; the popup does not open.</summary>
        public bool 是否触发点击物品处理函数(BagL_Click row)
        {
            if (!是否批量选择()) return false;
            if (是否查看已选择()) choose_dic.Remove(row.m_sKeyName);
            else if (row.m_oGID != null && row.m_sKeyName != null) choose_dic[row.m_sKeyName] = row.m_oGID;
            Flush(true);
            return true;
        }

        public void 批量选择CB()
        {
            批量操作p.SetActive(true);
            批量选择.gameObject.SetActive(false);
            设置已选择(false);
            G_UI.ShowCenterL(BatchToast1);
            G_UI.ShowCenterL(BatchToast2);
        }

        public void 查看已选择CB() => 设置已选择(!是否查看已选择());

        public void 设置已选择(bool b)
        {
            var l = 查看已选择.transform.Find("文本").GetComponent<UILabel>();
            l.color = b ? Magenta : Color.white;
            l.text = (b ? "已选" : "背包") + "视角";
            使用或出售p.SetActive(b);
            Flush(false);
        }

        public void 返回CB()
        {
            if (是否批量选择())
            {
                choose_dic.Clear();
                批量操作p.SetActive(false);
                批量选择.gameObject.SetActive(true);
                Flush(false);
                return;
            }
            var menu = StateMenuManage.GI();
            if (menu != null)
            {
                menu.设置所有底部P(true);
                menu.OnMyClick(StateMenuManage.StateTab, null, true);
                menu.m_oStateMenu?.FlushUI();
            }
            Quorvale.XXYD_UI_Ma.GI(true)?.TryClick4XXYD(返回.gameObject, 0);
        }

        /// <summary>The total the sale of the selection gives: each stack's catalogue price times its count.</summary>
        public double SellTotal() => choose_dic.Values.Sum(g => MarketG.GI().getLS(g.baseN, 0, false) * g.num);

        public void 批量出售CB()
        {
            var total = SellTotal();
            var ask = string.Format(CultureInfo.InvariantCulture, SellAllAsk, SysFun.NumToString4DB_Show(total, 1, false), UI_Fun.getColorS(ColorE.紫色));
            var win = UIManage.GI()?.ShowConfirmWin(ask, () =>
            {
                foreach (var g in choose_dic.Values.ToList())
                    WS_Send.Ask<WS_CK_Market_TradeRC>(
                        new WS_CK_Market_TradeC { isBuy = false, num = (int)g.num, n = g.baseN, gid_key = g.gid_key },
                        WS_Enum.WS_CK_Market_Trade, rc =>
                        {
                            if (!this) return;
                            if (rc.gid_key != null) choose_dic.Remove(rc.gid_key);
                            Flush(true);
                        });
            }, null, null, null, true, false, false);
            if (win)
            {
                win.设置多颜色字体();
                Quorvale.UIManage.LiftAboveAll(win.gameObject);
            }
        }

        public void 批量使用CB()
        {
            var win = UIManage.GI()?.ShowConfirmWin(UseAllAsk, UseAll, null, null, null, true, false, false);
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
        }

        void UseAll()
        {
            var cat = ManageExplains.GI();
            foreach (var g in choose_dic.Values)
            {
                var ed = g.toED(g.gid_key, 0, false);
                if (ed != null && cat.getParentType(ed.type) == "装备")
                {
                    G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, NoBatchEquip, ed.name));
                    return;
                }
            }
            var pd = ManagePerson.GI()?.getPlayerD();
            foreach (var g in choose_dic.Values.ToList())
            {
                // a one-piece stack is one use, as from its popup: the server cannot tell it from a single use, so
                // it goes the single use's way and its effect applies on both sides
                if (g.num <= 1)
                {
                    ManageWS4Normal.GI().WS_FreeUseGoods(g.gid_key, SWBPOneClickType.使用, pd?.getName(), 1);
                    continue;
                }
                WS_Send.Ask<WS_FreeUseGoodsRC>(
                    new WS_FreeUseGoodsC { _type = SWBPOneClickType.使用, n = g.gid_key, tag = pd?.getName(), s_e = ManageSave.getSDE(), num = (int)g.num },
                    WS_Enum.WS_FreeUseGoods, rc => UsedOne(rc));
            }
        }

        /// <summary>A batch use's reply: the stack loses what was used through the bag's locked subtraction, and leaves the selection at 0.</summary>
        void UsedOne(WS_FreeUseGoodsRC rc)
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd != null && rc.n != null && rc.num > 0) pd.subGoods4Bags(rc.n, rc.num, true);
            if (rc.n != null && (pd == null || pd.getGoodNum(rc.n) <= 0)) choose_dic.Remove(rc.n);
            if (this) Flush(true);
        }

        // ---- the shared order of item lists ----

        /// <summary>
        /// Equipped pieces first, then the others grouped by type (types holding an equipped piece first, then by type
        /// text in ordinal order), each group by rising realm index. Equal keys keep their order, so rows stay put.
        /// </summary>
        public static void SortList(List<GoodsInfoData> list) => SortList(list, g => g.toED(g.gid_key, 0, false));

        /// <summary>As above, with the definitions the caller already looked up.</summary>
        public static void SortList(List<GoodsInfoData> list, Func<GoodsInfoData, explainsData> def) => SortList(list, def, null);

        /// <summary>As above, with the definitions in a map by record (no call through a delegate per item).</summary>
        public static void SortList(List<GoodsInfoData> list, Dictionary<GoodsInfoData, explainsData> defs) => SortList(list, null, defs);

        // A bag rebuild runs once per goods push, too briefly for the runtime to recompile it: its loops are compiled
        // optimized at once.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static void SortList(List<GoodsInfoData> list, Func<GoodsInfoData, explainsData> def, Dictionary<GoodsInfoData, explainsData> defs)
        {
            if (list == null || list.Count < 2) return;
            // the records the player's slots hold, found once
            HashSet<GoodsInfoData> worn = null;
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd != null)
                foreach (var e in pd.m_dicPDED.Values)
                    if (e?.lsName != null && pd.m_dicGoodsNum.TryGetValue(e.lsName, out var g) && g != null)
                        (worn ??= new HashSet<GoodsInfoData>(ReferenceEqualityComparer.Instance)).Add(g);
            // One key per item, then one sort: the rebuild of a bag sorts every realm group on each goods push, and
            // the few distinct types are ranked once, ordinally (the same order on every machine).
            var keys = new SortKey[list.Count];
            var typeIds = new Dictionary<string, int>(StringComparer.Ordinal);
            var types = new List<string>();
            var n = 0;
            foreach (var g in list)
            {
                if (g == null) continue;
                var ed = defs != null ? defs.GetValueOrDefault(g) : def(g);
                var t = ed?.type ?? "";
                if (!typeIds.TryGetValue(t, out var id))
                {
                    typeIds[t] = id = types.Count;
                    types.Add(t);
                }
                keys[n] = new SortKey { g = g, worn = worn != null && worn.Contains(g), type = id, jj = ed?.JJ_Idx ?? 0, at = n };
                n++;
            }
            // the types are few: placed by insertion, ordinally
            var byName = new int[types.Count];
            for (int i = 0; i < byName.Length; i++)
            {
                var j = i;
                for (; j > 0 && string.CompareOrdinal(types[byName[j - 1]], types[i]) > 0; j--) byName[j] = byName[j - 1];
                byName[j] = i;
            }
            var rank = new int[types.Count];
            for (int i = 0; i < byName.Length; i++) rank[byName[i]] = i;
            var hasWorn = new bool[types.Count];
            for (int i = 0; i < n; i++) if (keys[i].worn) hasWorn[keys[i].type] = true;
            for (int i = 0; i < n; i++)
            {
                ref var k = ref keys[i];
                // types holding a worn piece first, each in type order; worn pieces keep their bag order, the rest rise by realm
                k.group = (hasWorn[k.type] ? 0 : types.Count) + rank[k.type];
                if (k.worn) k.jj = 0;
            }
            list.Clear();
            if (SortPacked(keys, n, list)) return;
            Array.Sort(keys, 0, n, SortKey.Order);
            for (int i = 0; i < n; i++) list.Add(keys[i].g);
        }

        // Worn, group, realm and place packed into one number (worn 1 bit, group 18, realm 20 around 0, place 24),
        // so the sort compares plain numbers instead of calling a comparer per comparison; keys too wide to pack
        // take the comparer.
        const int PackRealmBias = 1 << 19, SmallSort = 64;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static bool SortPacked(SortKey[] keys, int n, List<GoodsInfoData> into)
        {
            if (n >= 1 << 24) return false;
            var packed = new long[n];
            for (int i = 0; i < n; i++)
            {
                ref var k = ref keys[i];
                var jj = (long)k.jj + PackRealmBias;
                if (k.group < 0 || k.group >= 1 << 18 || jj < 0 || jj >= 1 << 20) return false;
                packed[i] = ((k.worn ? 0L : 1L) << 62) | ((long)k.group << 44) | (jj << 24) | (uint)k.at;
            }
            // a realm group is a few dozen items: placed by insertion; a whole bag takes the library's sort
            if (n <= SmallSort)
                for (int i = 1; i < n; i++)
                {
                    var v = packed[i];
                    var j = i;
                    for (; j > 0 && packed[j - 1] > v; j--) packed[j] = packed[j - 1];
                    packed[j] = v;
                }
            else Array.Sort(packed);
            for (int i = 0; i < n; i++) into.Add(keys[(int)(packed[i] & 0xFFFFFF)].g);
            return true;
        }

        /// <summary>Where an item goes: worn pieces first, then by type group, by realm, and by bag position.</summary>
        struct SortKey
        {
            public GoodsInfoData g;
            public bool worn;
            public int type, group, jj, at;

            public static readonly IComparer<SortKey> Order = Comparer<SortKey>.Create((a, b) =>
            {
                if (a.worn != b.worn) return a.worn ? -1 : 1;
                if (a.group != b.group) return a.group.CompareTo(b.group);
                if (a.jj != b.jj) return a.jj.CompareTo(b.jj);
                return a.at.CompareTo(b.at);
            });
        }
    }
}
