/*
 * Builds one window at a time for a person's build and reaches it through a static reference. Open
 * makes the objects and Init wires the buttons, restores the remembered page and tab, then runs
 * Flush, which redraws every section from m_oPD. Page buttons go through FlushType, which switches
 * prebuilt objects on and off. Adding points swaps m_oPD for a clone and keeps the stored record
 * in m_oPD_O, so every value shown previews the pending points until SaveDic commits them or a
 * reset drops them. Server replies may come late, so several handlers look the window up again
 * instead of relying on the one that sent the request.
 */
namespace Vosk
{
    /// <summary>
    /// The character build window of one person (the player, a team member or a debate person): the basic page
    /// with equipment and bag, the skill page, the attribute points, the battle values and the five elements.
    /// Pending points live in a preview copy until the server agrees; the stored record is never changed before.
    /// </summary>
    public partial class BattleStateMenu : TopWinBase
    {
        public const string JiaDianOk = "加点成功";
        public const string PageBase = "切换基础", PageGF = "切换功法", PageJD = "切换加点", PageBattle = "战斗属性", PageWH = "查看五行", PageAll = "所有";
        public const string DebateType = "论道";
        public const string StoryOnly = "该功能剧情模式无法使用。";
        public const string NeedComprehend = "需参悟功法后才可以提升";
        public const string NothingAdded = "你并没有加点。";
        public const string NoInput = "请输入转化经验";
        public const string NotInDebate = "论道中无法使用。";
        public const string JD_Ask = "你确定要这样加点么？";
        public const string Reset_Ask = "你确定要恢复加点么？";
        public const string NotConfirmed = "你还没有确认加点。";
        public const string DebateBackAsk = "该人物还没有加点完毕或者天赋没有设定完成，你确定要返回吗？天赋在战斗页面中切换基础属性后查看。";
        public const string NoTalent = "暂无天赋";
        public const string AllDJ = "所有等阶", AllJJ = "所有境界", All = "所有";
        public const string SettingPage = "BattleState_", SettingBag = "BattleState_Bag", SettingWG = "BattleState_WaiGong";
        public const int Depth = 40;
        public const int BarW = 260;
        public static readonly string[] Slots = { "武器", "铠甲", "鞋子", "头盔", "饰品", "灵器" };
        public static readonly string[] BagTabs = { "武器", "防具", "饰品", "修炼" };
        public static readonly string[] Attributes = { "力量", "体质", "身法", "灵力", "神识" };
        /// <summary>
        /// CyclePop walks this array by index, so its order is the order of taps; the "all" entry
        /// is last and the next tap wraps to the first grade.
        /// </summary>
        public static readonly string[] DJ_List = { "人阶", "地阶", "天阶", AllDJ };
        static readonly Color Green = new Color(0.1f, 0.66f, 0.04f, 1);
        static readonly Color White = new Color(1, 1, 1, 1);

        /// <summary>
        /// Set near the end of Init and cleared in OnDestroy. Read it through GI(), which also
        /// turns a destroyed window into a plain null.
        /// </summary>
        public static BattleStateMenu m_sBattleStateMenu;

        /// <summary>
        /// The record that is drawn: the stored one normally, or its deep clone while points are
        /// pending.
        /// </summary>
        public M_PData m_oPD;
        /// <summary>
        /// The stored record, held aside by JiaDian2 while m_oPD is a clone. Null means no preview
        /// exists, and both Flush and JiaDian2 branch on that.
        /// </summary>
        public M_PData m_oPD_O;
        public string m_sStateType = "";
        /// <summary>
        /// The pages the switch button cycles through, in order. Init fills it, and the
        /// five-element page is left out, so getNextGF finds no successor for that page.
        /// </summary>
        public List<string> m_oGF_List = new List<string>();
        public string m_sGF_Type = PageBase;
        public Dictionary<string, List<GameObject>> dicTypeListGo = new Dictionary<string, List<GameObject>>();
        public Dictionary<string, BtnC> dicBtnC = new Dictionary<string, BtnC>();
        public UILabel m_oQieGF_L;
        public string m_sNowType = "武器";
        public List<BtnC> list_Bag = new List<BtnC>();
        public BagSV m_oNowBagSV;
        public UILabel m_oNameL, m_oWuAtkL, m_oWuDefL, m_oMoAtkL, m_oMoDefL, m_oSpeedL, m_oFT_L;
        public UILabel m_oWuQiL, m_oKaiJiaL, m_oXieZiL, m_oTouKuiL, m_oShiPinL, m_oLinWuL;
        public GameObject m_oHp, m_oMp;
        public UILabel m_oHP_Per_Add, m_oMP_Per_Add, m_oWuBaoRate, m_oFaBaoRate, m_oBodyLianJiRate, m_oMoFaLianJiRate, m_oWuJiThoughRate,
            m_oBodyChuanRate, m_oMoFaChuanRate, m_oWuBaoSH, m_oFaBaoSH, m_oShenShi_GJ, m_oShenShi_FY, m_oBodyDG;
        /// <summary>
        /// Points chosen but not yet agreed by the server, by attribute name. They are already
        /// added to the clone in m_oPD, so they must be replayed on m_oPD_O when they are
        /// committed.
        /// </summary>
        public Dictionary<string, int> dicJiaDian = new Dictionary<string, int>();
        public string m_oJD_Name;
        public Quorvale.ConfirmWin m_oConfirmWin;
        public UILabel m_oFreeL;
        public Dictionary<string, UILabel> dicJD_L = new Dictionary<string, UILabel>();
        /// <summary>
        /// The base name of the item whose tooltip was opened last. ClickZB writes it and ClickType
        /// reads it when the take-off button is tapped.
        /// </summary>
        public string m_oXieXiaGID;
        public UILabel m_oWH_LianTi, m_oWH_XiuZhen, m_oWX_Exp;
        public UIInput m_oWH_BodyIn, m_oWH_XiuZhenIn;
        public BtnC m_oWH_BodyC, m_oWH_XiuZhenC, m_oWuHangC;
        public GameObject m_oWH_One;
        public List<GameObject> ListWH_Go = new List<GameObject>();
        public GameObject m_oWH_SV, m_oWH_Go;
        public GameObject m_oTF_One;
        public List<GameObject> ListTF_Go = new List<GameObject>();
        public GameObject m_oTF_P;
        public BtnC m_oTF_C, m_oTF_Toggle;
        public BtnC m_oDJ_PopList, m_oJJ_PopList;
        /// <summary>
        /// The grade filter has two spellings of "no filter": AllDJ is the one shown in the popup
        /// and All is the one FlushWG leaves here. Code that compares this field must accept both.
        /// </summary>
        public string m_sGF_DJ = AllDJ, m_sGF_JJ = AllJJ;
        public List<string> list_jj = new List<string>();
        public BtnC m_oGF_RenJie, m_oGF_DiJie, m_oGF_TianJie, m_oGF_All;
        public List<BtnC> listDJ_C = new List<BtnC>();
        public GameObject m_oDengJieGO;
        public BtnC m_oGF_AI;
        public BtnC m_oBattleC, m_oBaseC, m_BF_C, m_oEquipC, m_oBack;
        public GameObject m_oDownGo, m_oEquipP, m_oGF_P, m_oGF_SV_P, m_oJiaDianGo, m_HP_Go, m_oFT_P, m_oBattleGo, m_oBattleBaseP;
        public BattleStateMenuWG m_oWG;
        /// <summary>How many refreshes ran; outside features refresh an open window.</summary>
        public int flushes;

        /// <summary>
        /// The bool test uses Unity's own check, so a destroyed window gives a real null. Callers
        /// can then use "?.", which by itself ignores that check and would call into a destroyed
        /// object.
        /// </summary>
        public static BattleStateMenu GI() => m_sBattleStateMenu ? m_sBattleStateMenu : null;

        /// <summary>
        /// With no Manage the comparison is null == 100, which is false, so the window then behaves
        /// as in story mode.
        /// </summary>
        static bool IsOnline => Manage.GI()?.m_uNowChapter == 100;

        /// <summary>
        /// The suffix of the setting keys. It is the id held by Manage and not the person shown, so
        /// the windows of the player and of the team members share one remembered page, bag tab and
        /// skill type.
        /// </summary>
        static string Id => Manage.m_sID ?? "";

        static ManageSetting Settings => ManageSetting.GI();

        public override void OnDestroy()
        {
            // Unity can run OnDestroy after a newer window has registered itself, for example when
            // Open replaces an old one. Clearing without this test would drop the new window's
            // reference.
            if (ReferenceEquals(m_sBattleStateMenu, this)) m_sBattleStateMenu = null;
        }

        public static void FlushIfOpen() => GI()?.Flush();

        internal static void ResetForTests()
        {
            m_sBattleStateMenu = null;
            BattleStateMenuWG.m_sBattleStateMenuWG = null;
            CanWuGongFa.m_sCanWuGongFa = null;
        }

        /// <summary>Closes an open window (a skill lesson that spent the last action point).</summary>
        public static void CloseIfOpen()
        {
            var w = GI();
            if (w) w.Close();
        }

        public static void SaveDicIfOpen() => GI()?.SaveDic();

        // ---- opening ----

        /// <summary>Makes the window from its template and opens it for a person; the opener is hidden while it shows.</summary>
        public static BattleStateMenu Open(M_PData pd, string type, GameObject from = null)
        {
            // The old window goes first because the static reference holds a single window; Init
            // then registers the new one.
            var old = GI();
            if (old) old.Close();
            var go = BuildTemplate();
            var root = Quorvale.UiKit.EnsureRoot();
            go.transform.SetParent(root.transform);
            go.transform.localPosition = Vector3.zero;
            go.transform.localScale = Vector3.one;
            var w = go.GetComponent<BattleStateMenu>();
            w.m_oFromGo = from;
            // over whatever screen is showing (the play screen, the state menu)
            Quorvale.UIManage.LiftAboveAll(go);
            w.Init(pd, type);
            return w;
        }

        public void Init(M_PData pd, string type)
        {
            type ??= "";
            m_oGF_List.Clear();
            // With a non-empty type the base page is left out of the cycle, so the skill page
            // becomes the first entry and the default page picked below.
            if (type.Length == 0) m_oGF_List.Add(PageBase);
            m_oGF_List.Add(PageGF);
            m_oGF_List.Add(PageJD);
            m_oGF_List.Add(PageBattle);
            // Flush leaves the pages alone while this object is active, so it must be off here or
            // the first Flush would not lay out the starting page.
            m_oWH_Go.SetActive(false);
            m_sStateType = type;

            m_oWH_BodyC.setCB(WH_Body_C);
            m_oWH_XiuZhenC.setCB(WH_XiuZhen_C);
            m_oBattleC.setCB4Go(BattleC);
            m_oBaseC.setCB4Go(Base_C);
            m_BF_C.setCB4Go(GF_C);
            m_oEquipC.setCB4Go(Equip_C);
            foreach (var b in new[] { m_oGF_RenJie, m_oGF_DiJie, m_oGF_TianJie, m_oGF_All }) b.setCB4Go(DJ_C);
            m_oTF_C.setCB(TF);
            m_oGF_AI.setCB(BF_AI);
            m_oDJ_PopList.setCB(() => CyclePop(true));
            m_oJJ_PopList.setCB(() => CyclePop(false));
            m_oTF_Toggle.setCB(ToggleTalents);

            m_oGF_AI.gameObject.SetActive(IsOnline);
            list_jj = RealmFilterList();
            m_sGF_DJ = AllDJ;
            m_sGF_JJ = AllJJ;
            ShowPop();

            m_oTF_P.SetActive(false);
            m_oBattleBaseP.SetActive(true);
            // Outside online play the grade buttons are hidden, but they are still put in listDJ_C
            // and coloured, so later code can go through the list without a check.
            if (!IsOnline) m_oDengJieGO.SetActive(false);
            listDJ_C = new List<BtnC> { m_oGF_RenJie, m_oGF_DiJie, m_oGF_TianJie, m_oGF_All };
            SetNowDJ(m_oGF_All.gameObject);

            dicBtnC = new Dictionary<string, BtnC> { [PageBattle] = m_oBattleC, [PageBase] = m_oBaseC, [PageGF] = m_BF_C, [PageJD] = m_oEquipC, [PageWH] = m_oWuHangC };
            // Must run before Flush, because FlushType indexes the PageAll entry of this
            // dictionary directly and would throw if it were missing.
            initTypeListGo();
            m_sGF_Type = m_oGF_List[0];
            m_sBattleStateMenu = this;

            // A remembered page replaces the first page of the cycle, and a remembered tab
            // replaces the default one. Both are read before Flush so that the first drawing
            // already uses them; with nothing remembered, the defaults stay.
            var page = Settings.GetString(SettingPage + Id);
            if (!string.IsNullOrEmpty(page)) m_sGF_Type = page;
            var bag = Settings.GetString(SettingBag + Id);
            if (!string.IsNullOrEmpty(bag)) m_sNowType = bag;
            // Flush draws from this record, and most of its steps return at once on null, so it is
            // set just before the call.
            m_oPD = pd;
            Flush();
            m_oWG.init(Settings.GetString(SettingWG + Id));
        }

        /// <summary>The realm filter's entries: the first two characters of each cultivation realm + "期", once each, in table order.</summary>
        public static List<string> RealmFilterList()
        {
            var l = new List<string>();
            foreach (var kv in XiuLianJingJie.GI().getDicNameD())
            {
                if (kv.Value == null || kv.Value.type != 1 || string.IsNullOrEmpty(kv.Key)) continue;
                // A key shorter than two characters is used whole, since Substring(0, 2) would
                // throw on it. Keys that share their first two characters give the same entry,
                // which the Contains test keeps to one.
                var s = (kv.Key.Length >= 2 ? kv.Key.Substring(0, 2) : kv.Key) + "期";
                if (!l.Contains(s)) l.Add(s);
            }
            // Added last so that the realms keep the positions from 0 upwards that getWG_JJ turns
            // into numbers; putting it first would shift every filter value by one.
            l.Add(AllJJ);
            return l;
        }

        void initTypeListGo()
        {
            dicTypeListGo = new Dictionary<string, List<GameObject>>
            {
                [PageBase] = new List<GameObject> { m_oDownGo, m_oEquipP },
                [PageGF] = new List<GameObject> { m_oGF_P },
                [PageJD] = new List<GameObject> { m_HP_Go, m_oJiaDianGo },
                [PageBattle] = new List<GameObject> { m_oFT_P, m_HP_Go, m_oBattleGo },
                [PageWH] = new List<GameObject> { m_oWH_Go },
                [PageAll] = new List<GameObject> { m_oDownGo, m_oWH_Go, m_oJiaDianGo, m_oGF_P, m_HP_Go, m_oBattleGo },
            };
        }

        // ---- refresh ----

        public void Flush()
        {
            flushes++;
            // The record is not read again while a preview exists: replacing m_oPD then would lose
            // the clone that carries the pending points. A debate person is skipped too and keeps
            // the record passed to Init.
            if (m_sStateType != DebateType && m_oPD != null && m_oPD_O == null)
            {
                // a team member is read again from the save; anyone else (the player) keeps the record given
                var member = FindMember(m_oPD.getName());
                if (member != null) m_oPD = member;
            }
            FlushGF();
            // the five-element page, once shown, stays as it is while the rest refreshes
            if (!m_oWH_Go.activeSelf) FlushType("", false);
            FlushBag();
            FlushBattleLabel();
            FlushWH();
            FlushDefaultBtn();
            initTF();
        }

        /// <summary>
        /// The player's team member of that name as the save has it now, or none: from the save's compact record
        /// when it holds one (where the server keeps a member's changes), else from the person registry.
        /// </summary>
        public static M_PData FindMember(string name)
        {
            // The team list decides first: a name with a compact record but no place in the team
            // gives null. If the name occurs twice in the team, the later entry wins, as the loop
            // does not stop at a hit.
            var sd = LocalData.getSD();
            var player = sd?.m_oPlayer;
            if (player == null || name == null) return null;
            PDDuiWuData hit = null;
            foreach (var d in player.getAryDW())
                if (d != null && d.n == name) hit = d;
            if (hit == null) return null;
            if (sd.m_dicPD_SD.TryGetValue(name, out var rec) && rec != null) return rec.toPD(player);
            return hit.getPD(null, null, 0, SaveDataE.YueKa_FS);
        }

        // ---- pages ----

        public string getNextGF()
        {
            // The remainder wraps the cycle: with four pages, the last has index 3 and (3 + 1) % 4
            // = 0 leads back to the first. A page outside the list has index -1 and gives an empty
            // text, which FlushType uses to hide the button.
            var i = m_oGF_List.IndexOf(m_sGF_Type);
            if (i < 0) return "";
            return m_oGF_List[(i + 1) % m_oGF_List.Count];
        }

        /// <summary>
        /// Shows one page. A non-empty toS with isSet also becomes the current page and is
        /// remembered in the settings; an empty toS shows the current page again and stores
        /// nothing.
        /// </summary>
        public void FlushType(string toS, bool isSet)
        {
            // Everything is switched off before the page's own objects are switched on, because
            // pages share objects: m_HP_Go, for one, is listed for two of them. The PageAll list
            // lacks m_oFT_P and m_oEquipP, so these are hidden separately below.
            foreach (var go in dicTypeListGo[PageAll]) go.SetActive(false);
            if (isSet && !string.IsNullOrEmpty(toS))
            {
                m_sGF_Type = toS;
                Settings.SetString(SettingPage + Id, m_sGF_Type);
            }
            if (string.IsNullOrEmpty(toS)) toS = m_sGF_Type;
            foreach (var kv in dicBtnC)
            {
                var l = kv.Value ? kv.Value.transform.Find("切换v")?.GetComponent<UILabel>() : null;
                if (l) l.color = kv.Key == toS ? Green : White;
            }
            m_oFT_P.SetActive(false);
            m_oEquipP.SetActive(false);
            if (dicTypeListGo.TryGetValue(toS, out var list))
                foreach (var go in list) go.SetActive(true);
            m_oGF_SV_P.SetActive(toS == PageGF);
            m_oGF_SV_P.transform.localPosition = Vector3.zero;
            // The attribute page's list has just switched this object on, so the line must stay
            // after that loop to leave it hidden there.
            if (toS == PageJD) m_HP_Go.SetActive(false);
            if (toS == PageBattle) m_oFT_P.transform.localPosition = new Vector3(0, 395, 0);
            m_oQieGF_L.text = getNextGF();
            // outside the cycle there is no next page to name or go to: no bare button
            var qie = m_oQieGF_L.transform.parent;
            // The label's parent is hidden only if it is itself a tappable object; otherwise it
            // may hold more than this button and is left as it is.
            if (qie && qie.GetComponent<UIHitArea>()) qie.gameObject.SetActive(m_oQieGF_L.text.Length > 0);
        }

        public void ChangeGF()
        {
            m_sGF_Type = getNextGF();
            Settings.SetString(SettingPage + Id, m_sGF_Type);
            FlushType("", false);
        }

        public void ShowWH() => FlushType(PageWH, true);

        public void BattleC(GameObject go) => FlushType(PageBattle, true);

        /// <summary>
        /// FlushType only switches objects on and off, so the bag is filled by a separate call.
        /// GF_C does the same for the skill list.
        /// </summary>
        public void Base_C(GameObject go)
        {
            FlushType(PageBase, true);
            FlushBag();
        }

        public void GF_C(GameObject go)
        {
            FlushType(PageGF, true);
            FlushWG();
        }

        public void Equip_C(GameObject go) => FlushType(PageJD, true);

        /// <summary>The battle page's switch between the base values and the talent rows.</summary>
        void ToggleTalents()
        {
            var talents = !m_oTF_P.activeSelf;
            m_oTF_P.SetActive(talents);
            m_oBattleBaseP.SetActive(!talents);
        }

        // ---- battle page ----

        static string Pct(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";

        public void FlushGF()
        {
            if (m_oPD == null) return;
            // Computed from m_oPD, so while points are pending these figures come from the clone
            // and show what the points would change.
            var d = Calculate.getBRD_ByPData(m_oPD, true, false);
            string I(int v) => v.ToString(CultureInfo.InvariantCulture);
            m_oHP_Per_Add.text = I(d.per_hp_add);
            m_oMP_Per_Add.text = I(d.per_mp_add);
            // The fixed amounts added here and below exist just in the text: a computed rate of 5
            // is shown as 25% on this line, and 10 on the critical damage line as 130%. The record
            // itself does not change.
            m_oWuBaoRate.text = Pct(d.m_uBaoJiRate + 20);
            m_oFaBaoRate.text = Pct(d.m_uMoFaBaoJiRate + 20);
            m_oBodyLianJiRate.text = Pct(d.m_uBodyLianJiRate);
            m_oMoFaLianJiRate.text = Pct(d.m_oMoFaLianJiRate);
            m_oWuJiThoughRate.text = Pct(d.m_uWuJi_ThroughRate);
            m_oBodyChuanRate.text = Pct(d.m_uBodyAtk_PenetrateRate);
            m_oMoFaChuanRate.text = Pct(d.m_uMofaAtk_PenetrateRate);
            m_oWuBaoSH.text = Pct(d.m_uBaoJiAddRate + 120);
            m_oFaBaoSH.text = Pct(d.m_uMofaBaoJiAddRate + 120);
            m_oShenShi_GJ.text = I(d.ShenShiQD);
            m_oShenShi_FY.text = I(d.ShenShiQD_FY);
            m_oBodyDG.text = Pct(d.getProtectRate() + 15);
            SetBar(m_oHp, d.hp, d.max_hp);
            SetBar(m_oMp, d.mp, d.max_mp);
        }

        /// <summary>A bar's fill is its share of the template's full width; its label shows now/max.</summary>
        static void SetBar(GameObject bar, int now, int max)
        {
            var bg = bar.transform.Find("BG")?.GetComponent<UISprite>();
            if (bg) bg.width = BarWidth(now, max, BarW);
            var v = bar.transform.Find("V")?.GetComponent<UILabel>();
            if (v) v.text = now.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// The division is done in double, since int division would give 0 for any partly filled
        /// bar. For example, 50 of 200 at full width 260 gives 65, and 1 of 3 gives 86 because the
        /// cast drops the fraction. A max of zero or less gives an empty bar instead of a division
        /// by zero.
        /// </summary>
        public static int BarWidth(int now, int max, int full) => max <= 0 ? 0 : (int)((double)now / max * full);

        /// <summary>Physical attack and defence, magic attack and defence, speed (× 10000 in single precision) and combat power.</summary>
        public static void FlushBattleLabel4All(UILabel wuAtk, UILabel wuDef, UILabel moAtk, UILabel moDef, UILabel speed, UILabel ft, M_PData pd)
        {
            if (pd == null) return;
            var d = Calculate.getBRD_ByPData(pd, true, false);
            string I(int v) => v.ToString(CultureInfo.InvariantCulture);
            if (wuAtk) wuAtk.text = I(d.body_atk);
            if (wuDef) wuDef.text = I(d.body_def);
            if (moAtk) moAtk.text = I(d.mofa_atk);
            if (moDef) moDef.text = I(d.mofa_def);
            if (speed) speed.text = I(SpeedShown(d.m_fSpeed));
            if (ft) ft.text = I(d.uFT);
        }

        /// <summary>
        /// The cast cuts the fraction off and does not round: 0.125 is shown as 1250.
        /// </summary>
        public static int SpeedShown(float speed) => (int)(speed * 10000f);

        public void FlushBattleLabel()
        {
            if (m_oPD == null) return;
            m_oNameL.text = UIMarkup.Escape(m_oPD.getName());
            FlushBattleLabel4All(m_oWuAtkL, m_oWuDefL, m_oMoAtkL, m_oMoDefL, m_oSpeedL, m_oFT_L, m_oPD);
            FlushZB_Label(SlotLabels(), m_oPD);
            FlushJD_Labels();
        }

        Dictionary<string, UILabel> SlotLabels() => new Dictionary<string, UILabel>
        {
            ["武器"] = m_oWuQiL, ["铠甲"] = m_oKaiJiaL, ["鞋子"] = m_oXieZiL, ["头盔"] = m_oTouKuiL, ["饰品"] = m_oShiPinL, ["灵器"] = m_oLinWuL,
        };

        public static void FlushZB_Label(Dictionary<string, UILabel> dic, M_PData pd)
        {
            if (dic == null) return;
            foreach (var kv in dic) flushZB(kv.Key, kv.Value, pd);
        }

        /// <summary>
        /// Both a missing label and a missing record are accepted: the first is skipped and the
        /// second reads as an empty slot.
        /// </summary>
        public static void flushZB(string slot, UILabel l, M_PData pd)
        {
            if (l) l.text = SlotText(slot, pd);
        }

        /// <summary>The item in a slot by its catalogue name, "+" and level − 1 from level 2; "无" for an empty slot.</summary>
        public static string SlotText(string slot, M_PData pd)
        {
            var gid = Equipped(slot, pd);
            if (gid == null) return "无";
            // The catalogue is asked with the item's own key or, if it has none, the name the
            // person's record gives for the slot. If no catalogue name comes back, the item's base
            // name is shown.
            var name = gid.toED(gid.gid_key ?? pd.getPDED_NameByType(slot), 0, false)?.name ?? gid.baseN ?? "";
            if (gid.lv >= 2) name += "+" + (gid.lv - 1).ToString(CultureInfo.InvariantCulture);
            return UIMarkup.Escape(name);
        }

        static GoodsInfoData Equipped(string slot, M_PData pd)
        {
            // The lookup takes two steps: the slot gives an equipment entry, and that entry's
            // lsName is the key into the person's goods. Null at either step counts as an empty
            // slot, so an entry whose goods are gone does too.
            if (pd == null || slot == null || !pd.m_dicPDED.TryGetValue(slot, out var e) || e?.lsName == null) return null;
            return pd.m_dicGoodsNum.TryGetValue(e.lsName, out var g) ? g : null;
        }

        // ---- equipment tooltip ----

        public void ClickZB(string slot, UILabel l, string text)
        {
            var gid = Equipped(slot, m_oPD);
            if (gid != null)
            {
                m_oXieXiaGID = gid.baseN;
                // The take-off button needs the server, so in story mode the tooltip opens with an
                // empty button list.
                var buttons = IsOnline ? new List<SWBPOneClickType> { SWBPOneClickType.卸下 } : new List<SWBPOneClickType>();
                GoodsInfoData.ClickShow(new LabelAnchor(l), gid, ClickType, null, m_oPD, buttons, false, false, null);
            }
            // The slot name is also tried as a skill type. The skill is picked by comparing its
            // name with the label text that was passed in.
            var skills = m_oPD?.GetWuGong4Bag(slot);
            if (skills == null) return;
            foreach (var w in skills)
                if (w.lsName == text) GoodsInfoData.ClickShow(new LabelAnchor(l), null, null, w, m_oPD, null, false, false, null);
        }

        public void ClickType(SWBPOneClickType e, WinClickShow card)
        {
            if (e == SWBPOneClickType.卸下 && m_oPD != null)
            {
                // The person and the item are copied to locals because the callback runs when the
                // reply arrives, and by then the fields may point to another record or another
                // item.
                var pd = m_oPD;
                var item = m_oXieXiaGID;
                var n = ManageWS4Normal.GI();
                n.SetUseCB(() =>
                {
                    // the slot the server emptied is emptied here too
                    foreach (var kv in new List<KeyValuePair<string, PDEquipData>>(pd.m_dicPDED))
                        if (kv.Value?.getGID(pd) is { } g && (kv.Value.lsName == item || g.baseN == item)) pd.SubEDByName(kv.Key);
                    // Goes through the static reference, so a reply that arrives after the window
                    // was closed redraws nothing.
                    FlushIfOpen();
                });
                n.WS_FreeUseGoods(item, SWBPOneClickType.卸下, pd.getName(), 1);
            }
            if (card) card.Close();
        }

        // ---- bag ----

        public void FlushBag()
        {
            // A debate person has no bag here, so neither the tabs nor the list are touched and
            // m_oNowBagSV is not built.
            if (m_sStateType == DebateType) return;
            foreach (var b in list_Bag)
            {
                var l = b.transform.Find("v")?.GetComponent<UILabel>();
                if (l) l.color = b.m_D == m_sNowType ? Green : White;
            }
            // The list is built at the first refresh and then reused; later calls only refill it
            // for the current tab.
            if (m_oNowBagSV == null)
            {
                m_oNowBagSV = BagSV.Build(m_oDownGo, "BagSV", 720, 700);
                m_oNowBagSV.transform.localScale = Vector3.one;
                m_oNowBagSV.transform.localPosition = new Vector3(0, 190, 0);
            }
            // the player's bag: the one the build window's equipment comes from
            m_oNowBagSV.FlushBag(new FlushBagPass(), m_sNowType);
        }

        public void ChangeBag(string s)
        {
            m_sNowType = s;
            Settings.SetString(SettingBag + Id, s);
            FlushBag();
        }

        // ---- attribute points ----

        public int getCanAdd() => m_oPD == null ? 0 : m_oPD.JD_getPJ_Num() - m_oPD.JD_getAdd();

        public int getJD()
        {
            var s = 0;
            foreach (var v in dicJiaDian.Values) s += v;
            return s;
        }

        void FlushJD_Labels()
        {
            if (m_oPD == null) return;
            if (m_oFreeL) m_oFreeL.text = "可用属性点：" + getCanAdd().ToString(CultureInfo.InvariantCulture);
            foreach (var kv in dicJD_L)
            {
                dicJiaDian.TryGetValue(kv.Key, out var pending);
                // The number in brackets comes from m_oPD, thus from the clone during a preview,
                // and not from the stored record. The green part shows how many points are still
                // pending.
                var text = kv.Key + "(" + m_oPD.JD_getPD(kv.Key).ToString(CultureInfo.InvariantCulture) + ")";
                if (pending > 0) text += " [19a90b]+" + pending.ToString(CultureInfo.InvariantCulture) + "[-]";
                kv.Value.text = text;
            }
        }

        public void JiaDian(string s)
        {
            if (!IsOnline)
            {
                Toast(StoryOnly);
                return;
            }
            var free = getCanAdd();
            if (free <= 0)
            {
                Toast(NeedComprehend);
                return;
            }
            // The confirm callback takes no arguments, so the attribute name and the window
            // holding the slider are kept in fields for JiaDianOK. The slider's maximum is the
            // number of free points.
            m_oJD_Name = s;
            m_oConfirmWin = Ask("你现在可以加" + free.ToString(CultureInfo.InvariantCulture) + "点，请选择加点的数量", JiaDianOK, true, free);
        }

        public void JiaDianOK() => JiaDian2(m_oJD_Name, m_oConfirmWin ? m_oConfirmWin.getSliderNum() : 0);

        /// <summary>
        /// Adds n points to the preview. The caller must keep n within getCanAdd(), as JiaDian does
        /// through the slider's maximum; zero, a negative n or an empty name changes nothing.
        /// </summary>
        public void JiaDian2(string s, int n)
        {
            if (getCanAdd() < 1)
            {
                Toast(NeedComprehend);
                return;
            }
            if (n <= 0 || string.IsNullOrEmpty(s)) return;
            if (m_oPD_O == null)
            {
                // The first addition sets the stored record aside and works on a deep clone; later
                // ones go on with the same clone. A shallow copy could share the points dictionary
                // and change the stored record before the server agrees.
                m_oPD_O = m_oPD;
                m_oPD = m_oPD_O.DeepClone();
            }
            dicJiaDian.TryGetValue(s, out var had);
            // Additions to one attribute build up: 3 and then 2 leaves 5 pending, while the clone
            // receives each amount once.
            dicJiaDian[s] = had + n;
            m_oPD.JD_add(s, n);
            FlushBattleLabel();
            FlushGF();
        }

        public void JD_OK() => Ask(JD_Ask, JD_OK_C);

        public void JD_OK_C()
        {
            if (dicJiaDian.Count == 0)
            {
                Toast(NothingAdded);
                return;
            }
            var person = (m_oPD_O ?? m_oPD).getName();
            // The request gets its own copy of the pending points, because the window clears its
            // dictionary when they are committed or reset.
            ManageWS4Normal.GI().WS_FreeJiaDian(new Dictionary<string, int>(dicJiaDian), person, m_sStateType);
        }

        /// <summary>The server agreed: the pending points join the stored record, which is shown again.</summary>
        public void SaveDic()
        {
            Toast(JiaDianOk);
            // The stored record must be picked before m_oPD_O is cleared. The points are replayed
            // on it and the clone is thrown away, so other holders of the stored record see the
            // change as well.
            var stored = m_oPD_O ?? m_oPD;
            if (stored != null)
                foreach (var kv in dicJiaDian) stored.JD_add(kv.Key, kv.Value);
            m_oPD = stored;
            m_oPD_O = null;
            // Cleared before the labels are drawn, or the agreed points would still appear as
            // pending and could be committed twice.
            dicJiaDian.Clear();
            FlushBattleLabel();
            FlushGF();
        }

        public void HuiFuJiaDian()
        {
            if (m_sStateType != DebateType)
            {
                HuiFuJiaDian2();
                return;
            }
            // a debate person's reset is the debate server's, which this client does not reach
            Ask(Reset_Ask, HuiFuJiaDian4LunDao);
        }

        /// <summary>
        /// Drops the pending points and goes back to the stored record. Points that were already
        /// agreed stay, because this touches neither the server nor the stored values.
        /// </summary>
        public void HuiFuJiaDian2()
        {
            dicJiaDian.Clear();
            if (m_oPD_O != null)
            {
                m_oPD = m_oPD_O;
                m_oPD_O = null;
            }
            FlushBattleLabel();
            FlushGF();
        }

        public void HuiFuJiaDian4LunDao() =>
            WS_Send.Session(new WS_LD_PD_ResetJD_C { n = (m_oPD_O ?? m_oPD)?.getName() }, WS_Enum.WS_LD_PD_ResetJD, WS_LD_PD_ResetJD_RC);

        public void WS_LD_PD_ResetJD_RC(string d) => WS_Reply.Checked<WS_FreeSetWG_RC>(d, _ =>
        {
            // The stored record has to be back in m_oPD before the clear below; otherwise the
            // clear would empty the clone and the stored points would survive. HuiFuJiaDian2 then
            // drops what is pending and redraws.
            if (m_oPD_O != null)
            {
                m_oPD = m_oPD_O;
                m_oPD_O = null;
            }
            m_oPD?.m_oJD.m_oDicJD.Clear();
            HuiFuJiaDian2();
        });

        // ---- element conversion ----

        public void WH_Body_C() => AskConversion(true);

        public void WH_XiuZhen_C() => AskConversion(false);

        /// <summary>A whole positive amount typed in a conversion field, or 0 for none.</summary>
        public static int ReadAmount(string s) =>
            int.TryParse((s ?? "").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;

        void AskConversion(bool isB)
        {
            if (!IsOnline)
            {
                Toast(StoryOnly);
                return;
            }
            if (m_sStateType == DebateType)
            {
                Toast(NotInDebate);
                return;
            }
            var input = isB ? m_oWH_BodyIn : m_oWH_XiuZhenIn;
            var n = ReadAmount(input.value);
            if (n == 0)
            {
                Toast(NoInput);
                return;
            }
            Ask("你确定用" + n.ToString(CultureInfo.InvariantCulture) + (isB ? "炼体经验" : "修真经验") + "转化为五行经验么？该操作不可返回。",
                isB ? WH_Body_C_OK : WH_XiuZhen_C_OK);
        }

        public void WH_Body_C_OK() => SendConversion(true);

        public void WH_XiuZhen_C_OK() => SendConversion(false);

        void SendConversion(bool isB)
        {
            // The confirm callback carries no amount, so the field is read again here and checked
            // again for an empty or invalid text.
            var n = ReadAmount((isB ? m_oWH_BodyIn : m_oWH_XiuZhenIn).value);
            if (n == 0)
            {
                Toast(NoInput);
                return;
            }
            var c = new WS_WH_ZhuanHuaC { isB = isB, num = n, pd_n = m_oPD?.getName(), s_e = ManageSave.getSDE() };
            WS_Send.Session(c, WS_Enum.WS_WH_ZhuanHua, WS_WH_ZhuanHuaRC);
        }

        /// <summary>The converted person's experience and elements from the returned record, then the page again.</summary>
        public void WS_WH_ZhuanHuaRC(string d) => WS_Reply.Checked<WS_WH_ZhuanHuaRC>(d, rc =>
        {
            // The reply is applied to the window open now, which need not be the one that sent the
            // request. ApplyRecord compares names, so a window showing someone else keeps its
            // values.
            var win = GI();
            if (!win) return;
            win.ApplyRecord(rc.pd_sd);
            win.Flush();
        });

        void ApplyRecord(PD_SD r)
        {
            if (r == null) return;
            // Both the clone and the stored record are updated, so the new experience stays
            // whether the pending points are committed or reset. Each gets its own clone of the
            // element data, so a later change to one does not reach the other.
            foreach (var pd in new[] { m_oPD, m_oPD_O })
            {
                if (pd == null || pd.getName() != r.n) continue;
                pd.SetBodyExp(r.m_body);
                pd.SetXiuZhenExp(r.m_uXiuZhen);
                pd.m_oWH_D = r.m_oWH_D?.Clone() ?? new PD_WH_D();
            }
            // FindMember prefers the save's compact record, so it is replaced here before the
            // Flush that follows; otherwise that Flush would bring back the old numbers. A person
            // without such a record does not get one.
            if (LocalData.getSD()?.m_dicPD_SD.ContainsKey(r.n) == true) ManageSave.GI().SavePD_SD(r);
        }

        // ---- five elements ----

        public static List<string> ElementList()
        {
            var l = new List<string> { "剑", "金", "木", "水", "火", "土" };
            foreach (var row in WuXingData.GI().getD().Values)
                if (row?.name != null) l.Add(row.name);
            return l;
        }

        public void FlushWH()
        {
            if (m_oPD == null) return;
            m_oWH_LianTi.text = "炼体经验：" + ((long)m_oPD.m_uBodyExp).ToString(CultureInfo.InvariantCulture);
            m_oWH_XiuZhen.text = "修真经验：" + ((long)m_oPD.m_uXiuZhenExp).ToString(CultureInfo.InvariantCulture);
            m_oWX_Exp.text = "五行经验：" + (m_oPD.m_oWH_D?.m_oExp ?? 0).ToString(CultureInfo.InvariantCulture);
            foreach (var go in ListWH_Go) Destroy(go);
            ListWH_Go.Clear();
            // The player has an aptitude value for each element, while anyone else shows the same
            // single value on every row. A value of 0 is shown as unknown.
            var isPlayer = m_oPD.isPlayer() || ReferenceEquals(m_oPD, LocalData.getSD()?.m_oPlayer);
            var list = ElementList();
            for (var i = 0; i < list.Count; i++)
            {
                var n = list[i];
                var zz = isPlayer ? m_oPD.GetWH_ZZ(n) : m_oPD.m_uX_ZhiZi;
                var go = Instantiate(m_oWH_One, m_oWH_SV.transform);
                go.SetActive(true);
                go.transform.localScale = Vector3.one;
                // Rows go down in steps of 75 from 375: the first is at 375 and the sixth at 0.
                go.transform.localPosition = new Vector3(0, 375 - 75 * i, 0);
                go.GetComponent<WH_One>().init(n, CDZ_S_WuDao.getWD_Num(m_oPD, n).ToString(CultureInfo.InvariantCulture),
                    zz == 0 ? "未知" : zz.ToString(CultureInfo.InvariantCulture), WuXingData.getWH_Color(n));
                ListWH_Go.Add(go);
            }
        }

        public void FlushDefaultBtn()
        {
            // Works on the rows FlushWH has just made, so Flush must call it afterwards; rows made
            // anew have not had this step yet.
            foreach (var go in ListWH_Go) go.GetComponent<WH_One>()?.FlushDefaultBtn(m_oPD);
        }

        // ---- talents ----

        public void initTF()
        {
            foreach (var go in ListTF_Go) Destroy(go);
            ListTF_Go.Clear();
            if (m_oPD == null) return;
            var book = m_oPD.m_oTF_D?.learn_d ?? new LearnSkill();
            var tp = m_oTF_One.transform.localPosition;
            for (var slot = 1; slot <= 3; slot++)
            {
                // Two lookups: the slot number as text gives a talent name, and the name gives the
                // learned entry. A name without a learned entry counts as an empty slot, with a
                // null name and level 1 passed on.
                book.m_oIdxDic.TryGetValue(slot.ToString(CultureInfo.InvariantCulture), out var n);
                LearnSkillOneD have = null;
                if (!string.IsNullOrEmpty(n)) book.m_oHaveDic.TryGetValue(n, out have);
                var text = have == null ? NoTalent : UIMarkup.Escape(n) + " Lv." + have.lv.ToString(CultureInfo.InvariantCulture);
                var go = Instantiate(m_oTF_One, m_oTF_One.transform.parent);
                go.SetActive(true);
                go.transform.localScale = Vector3.one;
                go.transform.localPosition = new Vector3(tp.x, tp.y - 75 * (slot - 1), 0);
                go.GetComponent<TF_One>().setD(text, slot, have == null ? null : n, m_oPD, m_sStateType, have?.lv ?? 1);
                ListTF_Go.Add(go);
            }
            // The template is hidden once its copies exist. Later runs copy the hidden template,
            // which is why each copy is switched on explicitly.
            m_oTF_One.SetActive(false);
        }

        public void TF() => CW4CDZ.ShowTP_DetailWin(m_oPD);

        // ---- skill filters ----

        public void FlushWG()
        {
            if (m_sGF_DJ == AllDJ) m_sGF_DJ = All;
            m_oWG.SelClick(m_oWG.getNowType());
        }

        public string getGF_DJ() => m_sGF_DJ == AllDJ || m_sGF_DJ == All ? All : m_sGF_DJ;

        /// <summary>
        /// Gives -1 for no realm filter, otherwise the position in list_jj counted from 1, so the
        /// first realm is 1.
        /// </summary>
        public int getWG_JJ() => m_sGF_JJ == AllJJ ? -1 : 1 + list_jj.IndexOf(m_sGF_JJ);

        /// <summary>A popup's tap moves it to its next value and lists the skills again.</summary>
        void CyclePop(bool isDJ)
        {
            if (isDJ)
            {
                // DJ_List holds AllDJ but not All, so the spelling left by FlushWG is turned back
                // first. From "all" at index 3, (3 + 1) % 4 = 0 gives the first grade.
                var cur = m_sGF_DJ == All ? AllDJ : m_sGF_DJ;
                m_sGF_DJ = DJ_List[(Array.IndexOf(DJ_List, cur) + 1) % DJ_List.Length];
            }
            else m_sGF_JJ = list_jj[(list_jj.IndexOf(m_sGF_JJ) + 1) % list_jj.Count];
            ShowPop();
            FlushWG();
        }

        void ShowPop()
        {
            m_oDJ_PopList.transform.Find("Label").GetComponent<UILabel>().text = m_sGF_DJ == All ? AllDJ : m_sGF_DJ;
            m_oJJ_PopList.transform.Find("Label").GetComponent<UILabel>().text = m_sGF_JJ;
        }

        public void SetNowDJ(GameObject go)
        {
            foreach (var b in listDJ_C)
            {
                var l = b.transform.Find("v")?.GetComponent<UILabel>();
                if (l) l.color = b.gameObject == go ? Green : White;
            }
        }

        public void DJ_C(GameObject go) { }

        // ---- leaving ----

        public void Back()
        {
            // Leaving a debate has two gates: pending points block it outright, while unspent
            // points or fewer than three set talents only bring up a question. In other modes the
            // window closes at once, and pending points vanish with the preview.
            if (m_sStateType == DebateType)
            {
                if (dicJiaDian.Count > 0)
                {
                    Toast(NotConfirmed);
                    return;
                }
                var pd = m_oPD;
                var set = pd?.m_oTF_D?.learn_d.m_oIdxDic.Count ?? 0;
                if (pd != null && (pd.JD_getAdd() != pd.m_oJD.m_uPJ_Num || set < 3))
                {
                    Ask(DebateBackAsk, Close);
                    return;
                }
            }
            Close();
        }

        void Close()
        {
            Remove();
            // The state menu is redrawn after the window is gone, so it shows the values that were
            // changed here.
            if (StateMenu.m_sStateMenu) StateMenu.m_sStateMenu.FlushUI();
        }

        // ---- small helpers ----

        internal static void Toast(string s) => UIManage.GI()?.ShowCenterText(s);

        /// <summary>A question over the window (and over anything the window opened).</summary>
        internal static Quorvale.ConfirmWin Ask(string s, Action ok, bool slider = false, int max = 99)
        {
            // Returns the confirm window because JiaDianOK reads the chosen number from its
            // slider; the result is null when there is no UIManage. The max matters when a slider
            // is asked for.
            var win = UIManage.GI()?.ShowConfirmWin(s, ok, null, null, null, true, false, slider, max);
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
            return win;
        }
    }

    /// <summary>A label as the place a tooltip opens beside.</summary>
    public sealed class LabelAnchor : IExplainAnchor
    {
        readonly UILabel _l;

        public LabelAnchor(UILabel l) => _l = l;

        /// <summary>
        /// The label is tested on each read because it may be destroyed while the tooltip still
        /// holds this anchor; zeros are returned then instead of touching a dead object.
        /// </summary>
        public Vector2 localSize => _l ? _l.localSize : Vector2.zero;
        public Vector3 screenPos => _l ? UIRoot.WorldToScreen(_l.transform.position) : Vector3.zero;
        public (float x, float y, float z, float w) drawingDimensions
        {
            get
            {
                if (!_l) return (0, 0, 0, 0);
                var d = _l.drawingDimensions;
                return (d.x, d.y, d.z, d.w);
            }
        }
    }
}
