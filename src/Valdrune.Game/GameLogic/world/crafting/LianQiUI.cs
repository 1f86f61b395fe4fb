/*
 * Builds and runs the window in which the player forges equipment or cooks food. Show mounts the
 * widget tree from BuildTemplate and then calls init, which fixes the mode, wires the buttons and
 * publishes the window in m_sLianQiUI. FlushR redraws the details of the recipe in m_sName,
 * FlushSV rebuilds the grid from Names, and FlushRate repaints the bars of the rows. Row clicks
 * return through SelLQ or SelLQF. The start and back buttons and the server reply find the window
 * through the static reference, so they do nothing until init has run.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The forging window, which is the cooking window when opened with the kind "烹饪": recipes of one equipment
    /// kind (or the foods), an optional forging talisman from the bag, the needs and rate, and the request (1501).
    /// The server forges or cooks and changes the bag; the window reads the record after the reply.
    /// </summary>
    public class LianQiUI : TopWinBase
    {
        /// <summary>
        /// Talismans is a grid mode kept in m_sType, while TalismanType is the gi_type that
        /// talisman records carry in the bag. The two texts differ by one character and must not be
        /// swapped.
        /// </summary>
        public const string Cooking = "烹饪", Foods = "食物", Talismans = "炼器", TalismanType = "炼器符";
        public const string NoTalisman = "无炼器符", FirstKind = "武器", DefaultName = "青钢剑", CookEffect = "行动力+1";

        public static LianQiUI m_sLianQiUI;

        public UILabel m_oQiNameL, m_oQiTitleL, m_oSLD_L, m_oZZ_L, m_oJJ_L, m_oCaiLiao1_L, m_oCaiLiao2_L, m_oGongXiao_L, m_oRateL, m_oLS_L, m_oYT_L,
            m_oQieHuanL, m_oXDL_L, m_oLQ_NL_Name, m_oLQ_ClickL, m_oGuiZheL, m_oTitleL, m_oLQF_L, m_oBackL, m_oGth;
        public BtnC m_oLQF, m_oLQF_L_C, m_oStart, m_oBack;
        public UISprite m_oZB_S;
        public GameObject m_oChangeBtn;
        public LQ_QieHuan m_oQieHuan;
        public UIScrollView m_oSV;
        public GameObject m_oSVContent;
        public Func<GameObject, LianQiOne> m_oLianQi_One = LianQiOne.Build;
        public List<LianQiOne> listP = new List<LianQiOne>();
        public string m_sName = "";
        /// <summary>
        /// Says what the grid lists: an equipment kind, Foods or Talismans. It changes while the
        /// window is open, unlike m_sWinType, which only init sets.
        /// </summary>
        public string m_sType = FirstKind;
        /// <summary>
        /// The equipment kind shown before the talisman choice opened; Back restores it.
        /// </summary>
        public string m_oBackType;
        /// <summary>
        /// The bag key of the chosen talisman, not its display name. Null means no talisman, and it
        /// is sent in that form with the request.
        /// </summary>
        public string m_lqf_gid_n;
        public string m_sWinType;

        public static LianQiUI GI() => m_sLianQiUI;

        internal static void Reset() => m_sLianQiUI = null;

        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        public bool IsCooking => m_sWinType == Cooking;

        /// <summary>
        /// init comes last because it writes to labels and buttons that must already be mounted.
        /// </summary>
        public static LianQiUI Show(GameObject from, string kind)
        {
            var win = PagedWinKit.Mount<LianQiUI>(BuildTemplate());
            win.m_oFromGo = from;
            win.init(kind);
            return win;
        }

        /// <summary>
        /// Creates the widgets without any player data; most texts stay empty until init and FlushR
        /// fill them. The talisman and switch buttons get their callbacks later, from init and
        /// Begin, because those need the live window.
        /// </summary>
        public static GameObject BuildTemplate()
        {
            var go = LianDanUI.Frame("LianQiUI", "炼器", out var title, out var sv, out var content);
            var w = go.AddComponent<LianQiUI>();
            w.m_oTitleL = title;
            w.m_oSV = sv;
            w.m_oSVContent = content;
            w.m_oQiNameL = UiKit.Label(go, "QiName", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, -20);
            w.m_oZB_S = UiKit.Sprite(go, "ZB", "物品格", UiStyle.PaperDark, 44, 44, 2, -120, -20);
            w.m_oQiTitleL = LianDanUI.Text(go, "QiTitle", 0, -70, UiStyle.FontSmall, 600);
            w.m_oLQ_NL_Name = LianDanUI.Text(go, "NL_Name", -270, -130, UiStyle.FontSmall);
            w.m_oLQ_NL_Name.text = "炼器能力";
            w.m_oSLD_L = LianDanUI.Text(go, "SLD", -120, -130);
            w.m_oZZ_L = LianDanUI.Text(go, "ZZ", 160, -130);
            w.m_oJJ_L = LianDanUI.Text(go, "JJ", -160, -180);
            w.m_oCaiLiao1_L = LianDanUI.Text(go, "CaiLiao1", -160, -230);
            w.m_oCaiLiao2_L = LianDanUI.Text(go, "CaiLiao2", -160, -270);
            w.m_oGongXiao_L = LianDanUI.Text(go, "GongXiao", 160, -180);
            w.m_oRateL = LianDanUI.Text(go, "Rate", 160, -260);
            w.m_oLS_L = LianDanUI.Text(go, "LS", -210, -350, UiStyle.FontSmall);
            w.m_oYT_L = LianDanUI.Text(go, "YT", 0, -350, UiStyle.FontSmall);
            w.m_oXDL_L = LianDanUI.Text(go, "XDL", 210, -350, UiStyle.FontSmall);
            w.m_oLQF = LianDanUI.Button(go, "LQF", "炼器符", -210, -400);
            w.m_oLQF_L_C = LianDanUI.Button(go, "LQF_L", NoTalisman, 60, -400, 300);
            // The caption is looked up by the child name "Label", so renaming that child in the
            // button builder would break this lookup and the ones for the switch, start and back
            // buttons.
            w.m_oLQF_L = w.m_oLQF_L_C.transform.Find("Label").GetComponent<UILabel>();
            w.m_oGth = UiKit.Label(w.m_oLQF_L_C.gameObject, "gth", "!", 28, UiStyle.TitleColor, 8, 0, 15);
            var change = LianDanUI.Button(go, "QieHuan", "", -210, -470);
            w.m_oChangeBtn = change.gameObject;
            w.m_oQieHuanL = change.transform.Find("Label").GetComponent<UILabel>();
            w.m_oQieHuan = change.gameObject.AddComponent<LQ_QieHuan>();
            w.m_oStart = LianDanUI.Button(go, "Start", "开始炼器", 0, -470);
            // Added after the button exists, since LianQiStart looks for the BtnC on its own
            // object when it wakes. The back button follows the same order.
            w.m_oStart.gameObject.AddComponent<LianQiStart>();
            w.m_oLQ_ClickL = w.m_oStart.transform.Find("Label").GetComponent<UILabel>();
            w.m_oBack = LianDanUI.Button(go, "Back", "退出", 210, -470);
            w.m_oBack.gameObject.AddComponent<LianQiUIClose>();
            w.m_oBackL = w.m_oBack.transform.Find("Label").GetComponent<UILabel>();
            w.m_oGuiZheL = UiKit.Label(go, "GuiZe", "规则", UiStyle.FontSmall, UiStyle.TitleColor, 3, 270, 500);
            UIHitArea.Add(w.m_oGuiZheL.gameObject);
            w.m_oGuiZheL.gameObject.AddComponent<LianDanGuiZe>().isLQ = true;
            return go;
        }

        /// <summary>Opens in forging form, or in cooking form for "烹饪" (foods, no talisman or switcher).</summary>
        public void init(string kind)
        {
            m_sWinType = kind;
            m_sType = FirstKind;
            m_oLQF.setCB(LQF);
            m_oLQF_L_C.setCB(LQF_L_C);
            m_oGth.gameObject.SetActive(false);
            // Cooking hides the talisman buttons and the switcher, so LQF and SetUIType cannot be
            // reached by clicks and m_sType stays Foods.
            if (IsCooking)
            {
                m_oTitleL.text = Cooking;
                m_oGuiZheL.gameObject.SetActive(false);
                m_oLQ_ClickL.text = "开始" + m_sWinType;
                m_oLQ_NL_Name.text = m_sWinType + "能力";
                m_oChangeBtn.SetActive(false);
                m_oLQF.gameObject.SetActive(false);
                m_oLQF_L_C.gameObject.SetActive(false);
                m_sType = Foods;
            }
            m_sLianQiUI = this;
            // Reads m_sType for its caption, so the kind must be set before this. Cooking skips
            // it, which leaves the hidden switcher without a callback.
            if (!IsCooking) m_oQieHuan.Begin(this);
            // With no name chosen yet this draws DefaultName, in cooking as well; FlushSV then
            // selects the first food and draws over it.
            FlushR();
            FlushSV();
        }

        public string getUIType() => m_sType;

        /// <summary>
        /// Switching the kind refills the grid but keeps m_sName, so the details still show the
        /// earlier recipe until a row is clicked.
        /// </summary>
        public void SetUIType(string type, string next)
        {
            m_sType = type;
            m_oQieHuanL.text = "切换" + next;
            FlushR();
            FlushSV();
        }

        public void SelLQ(string n)
        {
            // The name is stored before the catalogue lookup. If the catalogue lacks it, the old
            // icon and details stay on screen, yet the request will carry the new name.
            m_sName = n;
            var ed = ManageExplains.GI()?.getExplainByName(n);
            if (ed != null) m_oZB_S.spriteName = UiKit.SpriteNameFor(explainsData.getTypeSpriteName(ed.type) ?? "物品格", UiStyle.PaperDark);
            FlushR();
        }

        /// <summary>Chooses (or with none clears) the talisman; the "!" marker shows a choice.</summary>
        public void SelLQF(string key)
        {
            // Empty text becomes null, so the other methods need only one test for "no talisman".
            m_lqf_gid_n = string.IsNullOrEmpty(key) ? null : key;
            var ed = m_lqf_gid_n != null && Player != null && Player.m_dicGoodsNum.TryGetValue(m_lqf_gid_n, out var g) ? g?.toED(m_lqf_gid_n, 0, false) : null;
            // Falls back to the raw bag key when the bag no longer holds the record. The text is
            // set before the marker is placed, because the placement measures this label.
            m_oLQF_L.text = m_lqf_gid_n == null ? NoTalisman : ed?.name ?? m_lqf_gid_n;
            var p = m_oGth.transform.localPosition;
            m_oGth.transform.localPosition = new Vector3(Math.Min(m_oGth.printedSize.x, m_oLQF_L.printedSize.x) / 2 + 8, 15, p.z);
            m_oGth.gameObject.SetActive(m_lqf_gid_n != null);
        }

        public bool InTalismanChoice => m_sType == Talismans;

        public void LQF()
        {
            // A second press would otherwise save Talismans as the kind to return to, and Back
            // could never leave the choice.
            if (InTalismanChoice) return;
            m_oBackType = m_sType;
            m_sType = Talismans;
            // The switcher steps on from the current m_sType, and Talismans is not in its list of
            // kinds, so it is hidden until Back.
            m_oChangeBtn.SetActive(false);
            m_oBackL.text = "返回";
            FlushSV();
        }

        /// <summary>The chosen talisman's label: putting it back clears the choice.</summary>
        public void LQF_L_C()
        {
            if (m_lqf_gid_n != null) SelLQF(null);
        }

        public void Back()
        {
            // The same button has two jobs: it closes the talisman grid first and removes the
            // window only when that grid is not open. The chosen talisman survives the return to
            // the recipes.
            if (InTalismanChoice)
            {
                m_sType = m_oBackType ?? FirstKind;
                m_oChangeBtn.SetActive(true);
                m_oBackL.text = "退出";
                FlushSV();
                return;
            }
            Remove();
        }

        public static int getLD_Rate(float sld, float need, int zz) => LianDanUI.getLD_Rate(sld, need, zz);

        /// <summary>
        /// What forging <paramref name="ed"/> needs: its own materials; else the recipe's; else, for a recipe the market
        /// generates (which lists none), spirit stones at the market row's stone cost times its tier. Null when nothing applies.
        /// </summary>
        public static explainsData Needs(explainsData ed, string name)
        {
            // Returns the catalogue object itself, not a copy, so callers must only read it.
            if (ed?.MatK != null && ed.MatK.Count > 0) return ed;
            var row = LianQi_Ma.GI()?.getDByName(name);
            // Values from the catalogue entry come first and the recipe row only fills what is
            // missing. The materials are added below.
            var need = new explainsData { name = name, JJ = ed?.JJ ?? row?.JJ ?? 0, skill_k = ed?.skill_k ?? row?.skill_k, skill_v = ed?.skill_v ?? row?.skill_v ?? 0 };
            if (row?.MatK != null && row.MatK.Count > 0)
            {
                // Copies the lists because the recipe row is shared through LianQi_Ma and must not
                // change with this result.
                need.MatK = new List<string>(row.MatK);
                need.MatV = row.MatV == null ? new List<double>() : new List<double>(row.MatV);
                return need;
            }
            var gen = row == null ? null : MarketG.GI()?.getD4GenName(name);
            // Null sends FlushR back to the plain catalogue entry, which then shows no materials
            // of its own.
            if (gen?.m_d == null || gen.m_d.cost_ls <= 0) return null;
            need.MatK = new List<string> { "灵石" };
            // A tier below 1 counts as 1. A stone cost of 200 gives 600 at tier 3 and 200 at tier
            // 0.
            need.MatV = new List<double> { gen.m_d.cost_ls * Math.Max(1, gen.jj) };
            return need;
        }

        /// <summary>One effect line per bonus key of the recipe: the key, "+" and the lower end of its range; none without a recipe.</summary>
        public static string EffectLines(string name)
        {
            var row = LianQi_Ma.GI()?.getDByName(name);
            if (row == null) return "";
            var lines = new List<string>();
            // The ranges were parsed from AddV when the recipe was registered, so "10~15" shows as
            // "+10" and "10.5~15" also as "+10". A key without a matching range shows "+0".
            for (int i = 0; i < row.AddK.Count; i++)
                lines.Add(row.AddK[i] + "+" + (i < row.AddMMD.Count ? row.AddMMD[i].min : 0).ToString(CultureInfo.InvariantCulture));
            return string.Join("\n", lines);
        }

        public void FlushR()
        {
            if (string.IsNullOrEmpty(m_sName)) m_sName = DefaultName;
            var ed = ManageExplains.GI()?.getExplainByName(m_sName);
            var pd = Player;
            // Without a player or a catalogue entry, the earlier texts are left as they are.
            if (pd == null || ed == null) return;
            m_oQiNameL.text = ed.name;
            m_oQiTitleL.text = ed.explain ?? "";
            var ls = pd.m_oLS ?? new LS_Data();
            if (IsCooking)
            {
                m_oSLD_L.text = "";
                m_oZZ_L.text = "";
                m_oRateL.text = "成功率:100";
                m_oGongXiao_L.text = CookEffect;
            }
            else
            {
                m_oSLD_L.text = "熟练度:" + ls.lq_sld.ToString(CultureInfo.InvariantCulture);
                m_oZZ_L.text = "炼器资质:" + ls.lq_zz.ToString(CultureInfo.InvariantCulture);
                m_oGongXiao_L.text = EffectLines(m_sName);
                // Only this text is capped at 100; FlushRate hands the rows the uncapped figure.
                m_oRateL.text = "成功率:" + Math.Min(100, getLD_Rate(ls.lq_sld, ed.ShuLian, ls.lq_zz)).ToString(CultureInfo.InvariantCulture);
            }
            // A food's needs come straight from its catalogue entry. Forging goes through Needs,
            // which can also draw on the recipe or the market.
            LianDanUI.FillNeeds(IsCooking ? ed : Needs(ed, m_sName) ?? ed, pd, m_oJJ_L, m_oLS_L, m_oYT_L, m_oXDL_L, m_oCaiLiao1_L, m_oCaiLiao2_L);
            FlushRate();
        }

        /// <summary>The names the grid lists: the foods, the bag's talismans, or the recipes of the kind.</summary>
        public List<string> Names()
        {
            // Cooking is tested first, so m_sType plays no part in choosing the food list.
            if (IsCooking) return (ManageExplains.GI()?.getShiWuList() ?? new List<explainsData>()).Select(e => e.name).ToList();
            // Talisman rows are listed by bag key, because their names come from the bag record.
            // Records with a count of zero are left out.
            if (InTalismanChoice)
                return Player == null ? new List<string>() : Player.m_dicGoodsNum.Where(kv => kv.Value != null && kv.Value.num > 0 && kv.Value.gi_type == TalismanType).Select(kv => kv.Key).ToList();
            return LianQi_Ma.GI().getD().Values.Where(r => r.type == m_sType).Select(r => r.name).ToList();
        }

        public void FlushSV()
        {
            // Rows already destroyed elsewhere are skipped, and the list is then emptied so that
            // FlushRate touches only the new rows.
            foreach (var p in listP) if (p) GameObject.Destroy(p.gameObject);
            listP.Clear();
            var names = Names();
            for (int i = 0; i < names.Count; i++)
            {
                var row = m_oLianQi_One(m_oSVContent);
                row.transform.localScale = Vector3.one;
                row.transform.localPosition = LianDanUI.GridPos(i);
                row.Bind(m_oSV);
                row.SetD(names[i], m_sType, this);
                listP.Add(row);
            }
            // an empty food list selects nothing
            if (IsCooking && names.Count > 0) SelLQ(names[0]);
            m_oSV.ResetPosition();
            // SetD leaves the bar alone, so new rows get their rate here.
            FlushRate();
        }

        public void FlushRate()
        {
            var pd = Player;
            if (pd == null) return;
            var ls = pd.m_oLS ?? new LS_Data();
            foreach (var p in listP)
            {
                var ed = p.Definition();
                // A row with no definition is drawn as a full bar, the same as a food.
                p.SetRate(IsCooking ? 100 : ed == null ? 100 : getLD_Rate(ls.lq_sld, ed.ShuLian, ls.lq_zz));
            }
        }

        public void LQ()
        {
            // Checked before sending, so a full bag costs no request.
            if (!LianDanUI.BagHasRoom()) return;
            // The type sent is the window's mode, not the equipment kind in the grid; the recipe
            // is identified by its name alone.
            WS_Send.Session(new WS_FreeLS_LianQiC { s_e = ManageSave.getSDE(), n = m_sName, type = m_sWinType, lqf_n = m_lqf_gid_n },
                WS_Enum.WS_FreeLS_LianQi, WS_FreeLS_LianQi);
        }

        /// <summary>After a successful forge the talisman is used up: the choice clears and the grid leaves talisman choice.</summary>
        public void LQ_End()
        {
            SelLQF(null);
            // The guard matters: outside the talisman choice, Back would remove the window.
            if (InTalismanChoice) Back();
        }

        /// <summary>
        /// Static because the window may be gone when the reply arrives, hence the checks on the
        /// reference. The details are redrawn whether or not the request succeeded, since needs and
        /// rate depend on the player record.
        /// </summary>
        public static void WS_FreeLS_LianQi(string d) => WS_Reply.Settled<WS_FreeLS_LianQiRC>(d, (_, ok) =>
        {
            if (ok && m_sLianQiUI) m_sLianQiUI.LQ_End();
            if (!m_sLianQiUI) return;
            m_sLianQiUI.FlushR();
            // Reached only when the request did not succeed, because LQ_End has already left the
            // talisman choice otherwise. It lists the bag's talismans afresh.
            if (m_sLianQiUI.InTalismanChoice) m_sLianQiUI.FlushSV();
        });
    }

    /// <summary>One row of the forging grid: a recipe, a food or a talisman of the bag, with its bar and blueprint count.</summary>
    public class LianQiOne : CraftGridCell
    {
        /// <summary>
        /// Decides whether m_sName is a bag key or a catalogue name, and so where Definition looks.
        /// </summary>
        public string m_sType;
        LianQiUI m_oWin;

        public static LianQiOne Build(GameObject parent) => BuildCell<LianQiOne>(parent, "LianQi");

        /// <summary>The row's definition: a talisman's from its bag record (forged records have no catalogue key), else the catalogue's.</summary>
        public explainsData Definition()
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (m_sType == LianQiUI.Talismans)
                return pd != null && pd.m_dicGoodsNum.TryGetValue(m_sName, out var g) ? g?.toED(m_sName, 0, false) : null;
            return ManageExplains.GI()?.getExplainByName(m_sName);
        }

        public void SetD(string n, string type, LianQiUI win)
        {
            m_sName = n;
            m_sType = type;
            m_oWin = win;
            // Definition reads m_sName and m_sType, so both are stored first.
            var ed = Definition();
            var shown = type == LianQiUI.Talismans ? ed?.name ?? n : n;
            // Wraps the name in label colour markup: colour "ff0000" gives "[ff0000]name[-]".
            m_oLabel.text = string.IsNullOrEmpty(ed?.showColor) ? shown : string.Format(CultureInfo.InvariantCulture, "[{0}]{1}[-]", ed.showColor, shown);
            FlushCount(ed);
            DanFangOne.PlaceMark(m_oLabel, m_oTypeL);
        }

        void FlushCount(explainsData ed)
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            // Blueprints are counted under the item's name plus "图纸", so 青钢剑 looks for 青钢剑图纸. A
            // count of zero shows nothing.
            var num = ed == null || pd == null ? 0 : pd.getGoodsNum(ed.name + "图纸");
            m_oTypeL.text = num == 0 ? "" : num.ToString(CultureInfo.InvariantCulture);
        }

        public void SetRate(int rate)
        {
            m_oS.transform.localScale = new Vector3(DanFangOne.BarScale(rate), 1, 1);
            // Recounts the blueprints too, so each FlushRate, including the one after a server
            // reply, keeps the numbers current.
            FlushCount(Definition());
        }

        protected override void Click()
        {
            if (!m_oWin) return;
            // Choosing a talisman leaves its grid open; the player returns with the back button.
            if (m_sType == LianQiUI.Talismans) m_oWin.SelLQF(m_sName);
            else m_oWin.SelLQ(m_sName);
        }
    }

    /// <summary>The equipment-kind switcher of the forging window.</summary>
    public class LQ_QieHuan : Behaviour
    {
        /// <summary>
        /// The order here is the order of switching. Each text must equal the type of the recipes,
        /// or Names finds none for that kind.
        /// </summary>
        public List<string> list_Type = new List<string> { "武器", "铠甲", "鞋子", "头盔", "饰品", "灵器" };
        LianQiUI m_oWin;

        public void Begin(LianQiUI win)
        {
            m_oWin = win;
            GetComponent<BtnC>().setCB(Click);
            // The caption names the kind the next click will bring, not the current one.
            if (win) win.m_oQieHuanL.text = "切换" + LD_QieHuan.Next(list_Type, win.getUIType(), 1);
        }

        public void Click()
        {
            if (!m_oWin) return;
            var k = m_oWin.getUIType();
            // Both steps count from the old kind: the first is the new kind, the second the
            // caption for the click after it. From 武器 that is 铠甲, with 鞋子 on the button.
            m_oWin.SetUIType(LD_QieHuan.Next(list_Type, k, 1), LD_QieHuan.Next(list_Type, k, 2));
        }
    }

    /// <summary>The forging window's start button: forges the chosen recipe.</summary>
    public class LianQiStart : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        /// <summary>
        /// Looks up the window at click time, so the button holds no reference of its own.
        /// </summary>
        public void OnClick() => LianQiUI.GI()?.LQ();
    }

    /// <summary>The forging window's back button: out of the talisman choice, else out of the window.</summary>
    public class LianQiUIClose : Behaviour
    {
        public override void Awake() => GetComponent<BtnC>()?.setCB(OnClick);

        public void OnClick() => LianQiUI.GI()?.Back();
    }
}
