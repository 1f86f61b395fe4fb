using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The alchemy window: a grid of pill recipes of one kind with their success bars, the selected recipe's needs
    /// and rate, and the refine request (1500). The server refines and changes the bag; the window only reads the record.
    /// </summary>
    public class LianDanUI : TopWinBase
    {
        public const string Title = "炼丹", KindKey = "丹药类型", DefaultPill = "洗髓丹", FirstKind = "炼体";
        public const string BagFull = "背包已超出上限", BagFullHint = "可在三界商人处出售多余物品";
        /// <summary>Bag entries at which crafting is refused on the client.</summary>
        public const int BagLimit = 101;

        public static LianDanUI m_sLianDanUI;

        public UILabel m_oYaoNameL, m_oYaoTitleL, m_oSLD_L, m_oZZ_L, m_oJJ_L, m_oCaiLiao1_L, m_oCaiLiao2_L, m_oGongXiao_L, m_oRateL, m_oLS_L, m_oLC_L, m_oXDL_L, m_oQieHuanL;
        public Func<GameObject, DanFangOne> m_oDanF_One = DanFangOne.Build;
        public UIScrollView m_oSV;
        public GameObject m_oSVContent;
        public BtnC m_oStart, m_oClose;
        public LD_QieHuan m_oQieHuan;
        public LianDanGuiZe m_oGuiZe;
        public List<DanFangOne> listP = new List<DanFangOne>();
        public string m_sName = "";
        public string m_sType = FirstKind;

        public static LianDanUI GI() => m_sLianDanUI;

        internal static void Reset() => m_sLianDanUI = null;

        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        /// <summary>Opens the window over <paramref name="from"/> (hidden while it shows) on the last chosen kind.</summary>
        public static LianDanUI Show(GameObject from)
        {
            var win = PagedWinKit.Mount<LianDanUI>(BuildTemplate());
            win.m_oFromGo = from;
            win.Begin();
            return win;
        }

        /// <summary>A tappable grid cell of the crafting windows: a name and a kind mark over a success bar.</summary>
        internal static T Cell<T>(GameObject parent, string name, out UILabel label, out UILabel type, out UISprite bar) where T : Behaviour, new()
        {
            var cell = UiKit.Sprite(parent, name, "物品格", UiStyle.PaperDark, 200, 70, 64);
            UIHitArea.Add(cell.gameObject);
            label = UiKit.Label(cell.gameObject, "Name", "", UiStyle.FontSmall, UiStyle.TextColor, 66, 0, 10);
            type = UiKit.Label(cell.gameObject, "Type", "", UiStyle.FontSmall, UiStyle.TitleColor, 66, 0, 10);
            bar = UiKit.Sprite(cell.gameObject, "Bar", "按钮", UiStyle.Jade, 180, 10, 65, 0, -20, SpriteType.Simple);
            bar.pivot = Pivot.Left;
            return cell.gameObject.AddComponent<T>();
        }

        internal static BtnC Button(GameObject parent, string name, string text, float x, float y, int w = 170)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, w, UiStyle.ButtonHeight, 6, x, y);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 7);
            UIHitArea.Add(sp.gameObject);
            return sp.gameObject.AddComponent<BtnC>();
        }

        /// <summary>The window's frame, grid and details panel; the crafting windows share it.</summary>
        internal static GameObject Frame(string name, string title, out UILabel titleL, out UIScrollView sv, out GameObject content)
        {
            var go = new GameObject(name);
            UiKit.Panel(go, 60);
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 680, 1100, 1).gameObject);
            titleL = UiKit.Label(go, "Title", title, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 500);
            var svGo = UiKit.Child(go, "SV", 0, 230);
            var panel = UiKit.Panel(svGo, 62);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, 660, 440);
            sv = svGo.AddComponent<UIScrollView>();
            sv.movement = ScrollMovement.Vertical;
            content = UiKit.Child(svGo, "Content");
            return go;
        }

        internal static UILabel Text(GameObject go, string name, float x, float y, int size = 0, int wrap = 0) =>
            UiKit.Label(go, name, "", size == 0 ? UiStyle.FontNormal : size, UiStyle.TextColor, 3, x, y, wrap);

        public static GameObject BuildTemplate()
        {
            var go = Frame("LianDanUI", Title, out _, out var sv, out var content);
            var w = go.AddComponent<LianDanUI>();
            w.m_oSV = sv;
            w.m_oSVContent = content;
            w.m_oYaoNameL = UiKit.Label(go, "YaoName", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, -20);
            w.m_oYaoTitleL = Text(go, "YaoTitle", 0, -70, UiStyle.FontSmall, 600);
            w.m_oSLD_L = Text(go, "SLD", -160, -130);
            w.m_oZZ_L = Text(go, "ZZ", 160, -130);
            w.m_oJJ_L = Text(go, "JJ", -160, -180);
            w.m_oCaiLiao1_L = Text(go, "CaiLiao1", -160, -230);
            w.m_oCaiLiao2_L = Text(go, "CaiLiao2", -160, -270);
            w.m_oGongXiao_L = Text(go, "GongXiao", 160, -180);
            w.m_oRateL = Text(go, "Rate", 160, -230);
            w.m_oLS_L = Text(go, "LS", -210, -350, UiStyle.FontSmall);
            w.m_oLC_L = Text(go, "LC", 0, -350, UiStyle.FontSmall);
            w.m_oXDL_L = Text(go, "XDL", 210, -350, UiStyle.FontSmall);
            var change = Button(go, "QieHuan", "", -210, -450);
            w.m_oQieHuanL = change.transform.Find("Label").GetComponent<UILabel>();
            w.m_oQieHuan = change.gameObject.AddComponent<LD_QieHuan>();
            w.m_oStart = Button(go, "Start", "开始炼丹", 0, -450);
            w.m_oStart.gameObject.AddComponent<LianDanUI_Start>();
            w.m_oClose = Button(go, "Close", "返回", 210, -450);
            w.m_oClose.gameObject.AddComponent<LianDanUI_Close>();
            var rules = UiKit.Label(go, "GuiZe", "规则", UiStyle.FontSmall, UiStyle.TitleColor, 3, 270, 500);
            UIHitArea.Add(rules.gameObject);
            w.m_oGuiZe = rules.gameObject.AddComponent<LianDanGuiZe>();
            return go;
        }

        /// <summary>The window's start: the live instance, the stored kind, the buttons and both panels.</summary>
        public void Begin()
        {
            m_sLianDanUI = this;
            var stored = Prefs.GetString(KindKey, "");
            if (!string.IsNullOrEmpty(stored)) m_sType = stored;
            m_oQieHuan.Begin(this);
            init();
        }

        public string getUIType() => m_sType;

        public void init()
        {
            FlushR();
            FlushSV();
        }

        public void SetUIType(string type, string next)
        {
            Prefs.SetString(KindKey, type);
            m_sType = type;
            m_oQieHuanL.text = "切换" + next;
            init();
        }

        public void SelDanFang(string n)
        {
            m_sName = n;
            FlushR();
        }

        /// <summary>
        /// The success rate of a recipe, at least 1: proficiency over the required one, scaled by the aptitude
        /// (60 is par). A recipe that asks no proficiency always succeeds.
        /// </summary>
        public static int getLD_Rate(float sld, float need, int zz)
        {
            if (need == 0) return 100;
            return Math.Max(1, (int)(sld / need * 100f * zz / 60f));
        }

        /// <summary>The effect text without its "速度" words: a key 炼体速度 reads 炼体.</summary>
        public static string EffectText(explainsData ed) =>
            (ed.getAddKV(1, 0, -1, null, false, null) ?? "").Replace("速度", "", StringComparison.Ordinal);

        /// <summary>The realm line: the cap's name (炼气期 for none), then the skill the recipe asks on the next line.</summary>
        public static string RealmText(explainsData ed)
        {
            var s = ed.JJ != 0 ? XiuLianJingJie.GI()?.getCanToJJ(ed.JJ, false, true)?.name ?? "" : "炼气期";
            if (!string.IsNullOrEmpty(ed.skill_k)) s += "\n" + ed.skill_k + "等级x" + ed.skill_v.ToString(CultureInfo.InvariantCulture);
            return s;
        }

        static string Mat(explainsData ed, int i) =>
            ed.MatK != null && ed.MatK.Count > i && ed.MatV != null && ed.MatV.Count > i
                ? ed.MatK[i] + "x" + ed.MatV[i].ToString(CultureInfo.InvariantCulture) : "";

        internal static string F1(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

        /// <summary>Realm, stones, stock, action points and the material lines, shared with the forging window.</summary>
        internal static void FillNeeds(explainsData ed, M_PData pd, UILabel jj, UILabel ls, UILabel stock, UILabel xdl, UILabel mat1, UILabel mat2)
        {
            jj.text = RealmText(ed);
            ls.text = "灵石:" + F1(pd.getGoodsNum("灵石"));
            var first = ed.MatK != null && ed.MatK.Count > 0 ? ed.MatK[0] : null;
            stock.text = first == null ? "" : first + ":" + F1(pd.getGoodsNum(first));
            xdl.text = "行动力:" + F1(pd.m_uXingDongLi);
            mat1.text = Mat(ed, 0);
            mat2.text = Mat(ed, 1);
            var p = jj.transform.localPosition;
            mat1.transform.localPosition = new Vector3(p.x, p.y - jj.printedSize.y - 5, 0);
            var p1 = mat1.transform.localPosition;
            mat2.transform.localPosition = new Vector3(p1.x, p1.y - Math.Max(mat1.printedSize.y, UiStyle.FontNormal) - 5, 0);
        }

        public void FlushR()
        {
            if (string.IsNullOrEmpty(m_sName)) m_sName = DefaultPill;
            var ed = ManageExplains.GI()?.getExplainByName(m_sName);
            var pd = Player;
            if (pd == null || ed == null) return;
            m_oYaoNameL.text = ed.name;
            m_oYaoTitleL.text = ed.explain ?? "";
            var ls = pd.m_oLS ?? new LS_Data();
            m_oSLD_L.text = "熟练度:" + ls.ld_sld.ToString(CultureInfo.InvariantCulture);
            m_oZZ_L.text = "炼丹资质:" + ls.ld_zz.ToString(CultureInfo.InvariantCulture);
            m_oGongXiao_L.text = EffectText(ed);
            m_oRateL.text = "成功率:" + Math.Min(100, getLD_Rate(ls.ld_sld, ed.ShuLian, ls.ld_zz)).ToString(CultureInfo.InvariantCulture);
            FillNeeds(ed, pd, m_oJJ_L, m_oLS_L, m_oLC_L, m_oXDL_L, m_oCaiLiao1_L, m_oCaiLiao2_L);
            FlushRate();
        }

        /// <summary>The i-th grid place of the crafting grids: three columns 210 apart, rows 80 apart from <paramref name="top"/>.</summary>
        public static Vector3 GridPos(int i, float top = 180) => new Vector3(i % 3 * 210 - 210, top - i / 3 * 80, 0);

        public void FlushSV()
        {
            foreach (var p in listP) if (p) GameObject.Destroy(p.gameObject);
            listP.Clear();
            var list = ManageExplains.GI()?.getYaoTypeList(m_sType);
            if (list != null)
                for (int i = 0; i < list.Count; i++)
                {
                    var row = m_oDanF_One(m_oSVContent);
                    row.transform.localScale = Vector3.one;
                    row.transform.localPosition = GridPos(i);
                    row.Bind(m_oSV);
                    row.SetD(list[i].name, this);
                    listP.Add(row);
                }
            m_oSV.ResetPosition();
            FlushRate();
        }

        public void FlushRate()
        {
            var pd = Player;
            if (pd == null) return;
            var ls = pd.m_oLS ?? new LS_Data();
            foreach (var p in listP)
            {
                var ed = ManageExplains.GI()?.getExplainByName(p.getS());
                if (ed != null) p.SetRate(getLD_Rate(ls.ld_sld, ed.ShuLian, ls.ld_zz));
            }
        }

        /// <summary>Asks the server to refine the selected pill, unless the bag is full.</summary>
        public void LianDan()
        {
            if (!BagHasRoom()) return;
            WS_Send.Session(new WS_FreeLS_LianDanC { s_e = ManageSave.getSDE(), n = m_sName }, WS_Enum.WS_FreeLS_LianDan, WS_FreeLS_LianDan);
        }

        /// <summary>Whether crafting may be asked: fewer than 101 bag entries (or the developer setting); otherwise the two toasts.</summary>
        public static bool BagHasRoom()
        {
            if ((Player?.getBagNum() ?? 0) < BagLimit || (GameKV.GI()?.isTest ?? false)) return true;
            var ui = UIManage.GI();
            ui?.ShowCenterText(BagFull);
            ui?.ShowCenterText(BagFullHint);
            return false;
        }

        /// <summary>The refine reply: refusals show their tips; the panel follows the record either way.</summary>
        public static void WS_FreeLS_LianDan(string d) =>
            WS_Reply.Settled<WS_FreeLS_LianDanRC>(d, (_, _) => { if (m_sLianDanUI) m_sLianDanUI.FlushR(); });
    }

    /// <summary>One recipe of the alchemy grid: the pill's name, its kind mark and its success bar.</summary>
    public class DanFangOne : CraftGridCell
    {
        LianDanUI m_oWin;

        public static DanFangOne Build(GameObject parent) => BuildCell<DanFangOne>(parent, "DanFang");

        /// <summary>The kind mark of a pill: 体, 道, 劫 or 特 by what its effect key names.</summary>
        public static string Mark(explainsData ed)
        {
            var k = ed?.AddKey ?? "";
            var m = k.Contains("炼体速度", StringComparison.Ordinal) ? "体" : k.Contains("修真速度", StringComparison.Ordinal) ? "道" : k.Contains("难度", StringComparison.Ordinal) ? "劫" : "特";
            return string.IsNullOrEmpty(ed?.showColor) ? m : string.Format(CultureInfo.InvariantCulture, "[{0}]{1}[-]", ed.showColor, m);
        }

        public void SetD(string n, LianDanUI win)
        {
            m_sName = n;
            m_oWin = win;
            m_oLabel.text = n;
            m_oTypeL.text = Mark(ManageExplains.GI()?.getExplainByName(n));
            PlaceMark(m_oLabel, m_oTypeL);
        }

        internal static void PlaceMark(UILabel label, UILabel mark)
        {
            var p = mark.transform.localPosition;
            mark.transform.localPosition = new Vector3(label.printedSize.x / 2 + 14, p.y, 0);
        }

        /// <summary>The bar at the rate's share of its length (full from 100 up, never quite empty).</summary>
        public void SetRate(int rate) => m_oS.transform.localScale = new Vector3(BarScale(rate), 1, 1);

        public static float BarScale(int rate) => Math.Max(0.001f, Math.Min(1f, rate / 100f));

        protected override void Click()
        {
            if (m_oWin) m_oWin.SelDanFang(m_sName);
        }
    }

    /// <summary>The pill-kind switcher: its label names the kind the next tap shows.</summary>
    public class LD_QieHuan : Behaviour
    {
        public List<string> list_Type = new List<string> { "炼体", "修真", "渡劫", "特殊" };
        LianDanUI m_oWin;

        /// <summary>The kind n steps after k in the four (after 特殊 comes 炼体 again); an unknown k counts as before the first.</summary>
        public static string Next(List<string> kinds, string k, int n)
        {
            var i = kinds.IndexOf(k) + n;
            if (i >= kinds.Count) i -= kinds.Count;
            return kinds[i];
        }

        public void Begin(LianDanUI win)
        {
            m_oWin = win;
            GetComponent<BtnC>().setCB(Click);
            if (win) win.m_oQieHuanL.text = "切换" + Next(list_Type, win.getUIType(), 1);
        }

        public void Click()
        {
            if (!m_oWin) return;
            var k = m_oWin.getUIType();
            m_oWin.SetUIType(Next(list_Type, k, 1), Next(list_Type, k, 2));
        }
    }

    /// <summary>The rules label of the alchemy and forging windows: the rules entry of the catalogue in the tooltip.</summary>
    public class LianDanGuiZe : Behaviour, IUIClickHandler
    {
        public bool isLQ;

        public void OnClick() =>
            UIManage.ShowEntryBeside(GetComponent<UILabel>(), ManageExplains.GI()?.getExplainByName(isLQ ? "炼器规则" : "炼丹规则"));
    }

    /// <summary>The alchemy window's start button: refines the chosen pill.</summary>
    public class LianDanUI_Start : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => LianDanUI.GI()?.LianDan();
    }

    /// <summary>The alchemy window's close button.</summary>
    public class LianDanUI_Close : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => LianDanUI.GI()?.Remove();
    }
}
