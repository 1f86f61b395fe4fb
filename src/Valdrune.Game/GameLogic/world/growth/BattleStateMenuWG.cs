/*
 * Builds and drives a window page on which a person's skills are listed and put into slots. Build
 * creates the tabs, slot labels and a hidden row template; init must follow, because only it
 * registers the page as the instance that GI returns. SelClick rebuilds the rows through Listed
 * and MakeRow, while FlushSetWG rewrites the slot labels. A tap on a slot label sets m_oSelWG, and
 * a later row tap passes through RowTapOnBuildWindow and isChangeWG to ChangeWG_Fun, directly when
 * offline and after a reply for WS_FreeSetWG. The person shown comes from the open
 * BattleStateMenu, so most steps do nothing without one.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The build window's skill page: the shown person's skills of one type, filtered by grade and realm with the
    /// equipped ones first, the equipped-slot labels and the change of the skill in a chosen slot.
    /// </summary>
    public class BattleStateMenuWG : Behaviour
    {
        public const string DefaultType = "武技";
        /// <summary>
        /// Integer setting that ChangeWG_Fun sets to 1; while it reads 0, SelWG shows the
        /// NeedAttack hint.
        /// </summary>
        public const string ChangeSetting = "isChangeWG";
        public const string NeedAttack = "需选择一个攻击功法";
        public const string NeedAttackArt = "需选择攻击功法。";
        public static readonly string[] TypeTabs = { "武技", "法术", "绝技", "神通" };
        static readonly Color Red = new Color(0.82f, 0.12f, 0.11f, 1);
        static readonly Color White = new Color(1, 1, 1, 1);

        public static BattleStateMenuWG m_sBattleStateMenuWG;

        public BattleStateMenu m_oMenu;
        public GameObject m_oBG;
        public GameObject m_oP;
        public List<BtnC> m_listWG_Type_Click = new List<BtnC>();
        public GameObject m_oWuGongOne;
        public List<GameObject> m_listWuGongC = new List<GameObject>();
        public List<B_S_WG_Change> m_oListWG_Set = new List<B_S_WG_Change>();
        /// <summary>
        /// Changes only for types that pass IsOuterType, so listing an inner type leaves the last
        /// outer one here. ChangeWG_Fun falls back to it when a skill has no known type.
        /// </summary>
        public string m_sNowType = DefaultType;
        public string m_sDengJie = BattleStateMenu.All;
        /// <summary>
        /// Null means no slot is chosen. Within this class only SelWG writes it, so the choice
        /// survives a skill change and the next row tap goes to the same slot.
        /// </summary>
        public B_S_WG_Change m_oSelWG;
        public string m_oChangeS;
        /// <summary>The skills of the last listing, in the order shown.</summary>
        public List<PDWuGongData> m_listShown = new List<PDWuGongData>();

        /// <summary>
        /// Turns an instance that tests false into a plain null, so callers can use a null check or
        /// "?.".
        /// </summary>
        public static BattleStateMenuWG GI() => m_sBattleStateMenuWG ? m_sBattleStateMenuWG : null;

        /// <summary>
        /// An outer skill type: one the skill-type table knows as outer, or one of the page's tabs (the type table
        /// ships no rows, so the tabs' kinds are the outer ones the catalogue gives skills).
        /// </summary>
        public static bool IsOuterType(string type) => type != null && (GongFa.G().isWG_Type(type) || System.Array.IndexOf(TypeTabs, type) >= 0);

        static bool IsOnline => Manage.GI()?.m_uNowChapter == 100;

        public override void OnDestroy()
        {
            // Clears the instance only if it is still this page; a newer page may have registered
            // itself before this one is destroyed.
            if (ReferenceEquals(m_sBattleStateMenuWG, this)) m_sBattleStateMenuWG = null;
        }

        /// <summary>After a skill book went to <paramref name="receiver"/>: the shown person takes the receiver's bag skills from the save.</summary>
        public static void AfterGift(string receiver, string item)
        {
            var menu = BattleStateMenu.GI();
            if (GI() == null || menu?.m_oPD == null) return;
            var from = ManagePerson.GI()?.getPDByName(receiver, false, false, true);
            if (from != null) menu.m_oPD.m_dicPD_BagWG = from.m_dicPD_BagWG;
            menu.Flush();
        }

        /// <summary>
        /// Returns the page with its rows and slot labels still empty; init fills them.
        /// </summary>
        public static BattleStateMenuWG Build(BattleStateMenu menu, GameObject parent)
        {
            var go = UiKit.Child(parent, "WG_Page");
            var p = go.AddComponent<BattleStateMenuWG>();
            p.m_oMenu = menu;
            for (var i = 0; i < TypeTabs.Length; i++)
            {
                var sp = UiKit.Sprite(go, TypeTabs[i], "标签", UiStyle.JadeDark, 150, 52, 5, -240 + 160 * i, 440);
                UiKit.Label(sp.gameObject, "Label", TypeTabs[i], UiStyle.FontSmall, UiStyle.ButtonTextColor, 6);
                var b = sp.gameObject.AddComponent<BtnC>();
                // A copy for each pass: the callback would otherwise capture the loop variable i,
                // which all passes share.
                var type = TypeTabs[i];
                b.setCB(() => p.SelClick(type));
                p.m_listWG_Type_Click.Add(b);
            }
            p.m_oBG = UiKit.Sprite(go, "BG_Mark", "标记", UiStyle.Gold, 150, 6, 4).gameObject;
            for (var i = 0; i < 3; i++)
            {
                var sp = UiKit.Sprite(go, "Slot" + i, "按钮", UiStyle.JadeDark, 210, 56, 5, -230 + 230 * i, 350);
                var l = UiKit.Label(sp.gameObject, "L", "", UiStyle.FontSmall, 0xFFFFFFFFu, 6);
                var c = sp.gameObject.AddComponent<B_S_WG_Change>();
                c.m_oL = l;
                // Matches the position in m_oListWG_Set, which FlushSetWG relies on when it uses
                // an action's index to pick a label.
                c.idx = i;
                // the slot label's own tap chooses the slot for a change
                var b = sp.gameObject.AddComponent<BtnC>();
                b.setCB(() => p.SelWG(c));
                p.m_oListWG_Set.Add(c);
            }
            p.m_oP = UiKit.Child(go, "Rows", 0, -80);
            p.m_oWuGongOne = BuildRow(p.m_oP);
            return p;
        }

        /// <summary>
        /// Makes the template that MakeRow clones. MakeRow finds the children by the names "Name",
        /// "Lv" and "Sp" and needs the BtnC, so a rename here must be made there too.
        /// </summary>
        static GameObject BuildRow(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "WuGongOne", "列表行", UiStyle.PaperDark, 620, 58, 5);
            UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontSmall, UiStyle.TextColor, 6, -150, 0);
            UiKit.Label(sp.gameObject, "Lv", "", UiStyle.FontSmall, UiStyle.TextColor, 6, 120, 0);
            UiKit.Sprite(sp.gameObject, "Sp", "标记", UiStyle.Gold, 8, 40, 6, -300, 0);
            sp.gameObject.AddComponent<BtnC>();
            // The template itself stays hidden; MakeRow activates each clone.
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        public string getNowType() => m_sNowType;

        public void init(string type)
        {
            m_sBattleStateMenuWG = this;
            SelClick(string.IsNullOrEmpty(type) ? DefaultType : type);
            FlushSetWG();
        }

        public void SelClick(string type)
        {
            DebugLog.Log("BattleStateMenuWG " + type);
            // Stored before any check, so the type is remembered even if it is an inner one or no
            // person is shown.
            ManageSetting.GI().SetString(BattleStateMenu.SettingWG + (Manage.m_sID ?? ""), type);
            var menu = BattleStateMenu.GI();
            // An empty grade keeps the previous m_sDengJie, whereas the realm index is read afresh
            // on each call and is -1, no realm filter, without a menu.
            var dj = menu ? menu.getGF_DJ() : null;
            var jj = menu ? menu.getWG_JJ() : -1;
            if (IsOuterType(type)) m_sNowType = type;
            if (!string.IsNullOrEmpty(dj)) m_sDengJie = dj;
            var pd = menu ? menu.m_oPD : null;
            if (pd == null) return;
            // Tabs are found by object name, which Build sets to the type. A type without a tab
            // leaves the mark where it was.
            var tab = m_listWG_Type_Click.Find(b => b.gameObject.name == type);
            if (tab)
            {
                m_oBG.transform.SetParent(tab.transform);
                // Set after the reparenting, since it is relative to the new tab: y is -26, half
                // the tab's height of 52, which puts the mark at the lower edge.
                m_oBG.transform.localPosition = new Vector3(0, 4 - 30, 0);
                m_oBG.transform.localScale = Vector3.one;
            }
            foreach (var go in m_listWuGongC) Destroy(go);
            m_listWuGongC.Clear();
            // Uses the requested type rather than m_sNowType, so inner types can be listed as
            // well.
            m_listShown = Listed(pd, type, m_sDengJie, jj);
            for (var i = 0; i < m_listShown.Count; i++)
            {
                var row = MakeRow(m_listShown[i], pd);
                row.transform.localScale = Vector3.one;
                // Rows go down in steps of 65, leaving a gap of 7 between rows 58 high: y is 210,
                // 145, 80 and so on.
                row.transform.localPosition = new Vector3(0, 210 - 65 * i, 0);
                m_listWuGongC.Add(row);
            }
        }

        /// <summary>
        /// The skills the page lists for a type: those with a battle action, of the grade (unless "所有") and realm
        /// index (unless −1); the unequipped ones by realm index, then each equipped one put in front in bag order.
        /// </summary>
        public static List<PDWuGongData> Listed(M_PData pd, string type, string dj, int jj)
        {
            var ret = new List<PDWuGongData>();
            var equipped = new List<PDWuGongData>();
            var bag = pd?.GetWuGong4Bag(type);
            if (bag == null) return ret;
            foreach (var w in bag)
            {
                var br = ManageWuGong.GI().getBRByName(w.lsName);
                // Skills without a battle action are never listed, whatever the filters.
                if (br == null) continue;
                if (!string.IsNullOrEmpty(dj) && dj != BattleStateMenu.All && ManageExplains.getDJ_S(br.br_lv) != dj) continue;
                var e = ManageExplains.GI().getExplainByName(w.lsName);
                // With a realm filter a skill that has no explanation is dropped; with -1 it
                // stays.
                if (jj != -1 && (e == null || e.JJ_Idx != jj)) continue;
                if (w.isEquip) equipped.Add(w);
                else ret.Add(w);
            }
            // List.Sort is not stable, so skills of equal realm index have no guaranteed order
            // among themselves.
            ret.Sort(SortWG);
            // Each insert goes to the very front, so the equipped skill that comes last in the bag
            // ends up first: equipped A, B and unequipped C give B, A, C.
            foreach (var w in equipped) ret.Insert(0, w);
            return ret;
        }

        public static int SortWG(PDWuGongData a, PDWuGongData b) => JJ(a).CompareTo(JJ(b));

        /// <summary>
        /// A skill without an explanation counts as realm index 0 and sorts with those.
        /// </summary>
        static int JJ(PDWuGongData w) => ManageExplains.GI().getExplainByName(w.lsName)?.JJ_Idx ?? 0;

        /// <summary>One skill row; a tap with a slot chosen changes that slot, otherwise the row shows its skill.</summary>
        GameObject MakeRow(PDWuGongData w, M_PData pd)
        {
            var go = Instantiate(m_oWuGongOne, m_oP.transform);
            go.name = w.lsName;
            go.SetActive(true);
            var e = ManageExplains.GI().getExplainByName(w.lsName);
            // The name is escaped before the colour tag is added, so brackets in it are not read
            // as markup while the tag still works. The object's name keeps the raw key.
            var name = UIMarkup.Escape(w.lsName == "普攻" ? "普通攻击" : w.lsName);
            if (!string.IsNullOrEmpty(e?.showColor)) name = "[" + e.showColor + "]" + name + "[-]";
            go.transform.Find("Name").GetComponent<UILabel>().text = name;
            go.transform.Find("Lv").GetComponent<UILabel>().text = "Lv" + w.lsLV.ToString(CultureInfo.InvariantCulture);
            go.transform.Find("Sp").gameObject.SetActive(w.isEquip);
            var skill = w;
            go.GetComponent<BtnC>().setCB(() => RowTapOnBuildWindow(skill, pd));
            return go;
        }

        /// <summary>
        /// The build window's branch of a skill row's tap: with a slot chosen, the skill goes to that slot and the
        /// tap is taken (true); without one the row's own tap goes on (false).
        /// </summary>
        public static bool RowTapOnBuildWindow(PDWuGongData w, M_PData pd)
        {
            var page = GI();
            if (!page || !page.isSelWG() || w == null) return false;
            var type = GongFa.G().getWG_Type(w.lsName);
            // Inner skills cannot go into these slots: the tap only shows the hint, yet counts as
            // taken, and the slot stays chosen.
            if (type == "内功" || type == "心法")
            {
                BattleStateMenu.Toast(NeedAttackArt);
                return true;
            }
            page.isChangeWG(w.lsName);
            return true;
        }

        public void FlushSetWG()
        {
            // All labels are reset first, because the loop below writes only the slots that have
            // an action; a slot just emptied would otherwise keep its old name.
            foreach (var s in m_oListWG_Set) s.SetL(B_S_WG_Change.EmptyText(s.idx));
            var pd = BattleStateMenu.GI()?.m_oPD;
            if (pd == null) return;
            var d = Calculate.getBRD_ByPData(pd, true, false);
            // Actions whose index lies outside the slot labels are passed over.
            foreach (var a in d.m_oBRDA.getAllActions())
                if (a.m_uIdx >= 0 && a.m_uIdx < m_oListWG_Set.Count) m_oListWG_Set[a.m_uIdx].SetL(UIMarkup.Escape(a.m_sName));
        }

        public bool isSelWG() => m_oSelWG != null;

        public void SelWG(B_S_WG_Change c)
        {
            // A second tap on the chosen slot cancels the choice, after which row taps no longer
            // change anything.
            if (m_oSelWG == c)
            {
                m_oSelWG = null;
                c.SetColor(White);
                return;
            }
            if (ManageSetting.GI().GetInt(ChangeSetting) == 0) BattleStateMenu.Toast(NeedAttack);
            m_oSelWG = c;
            foreach (var s in m_oListWG_Set) s.SetColor(s == c ? Red : White);
        }

        /// <summary>
        /// Carries out the change or sends the request for it, and returns true in every case, so
        /// the result says nothing about success.
        /// </summary>
        public bool isChangeWG(string s)
        {
            m_oChangeS = s;
            var menu = BattleStateMenu.GI();
            if (!IsOnline || menu == null)
            {
                // The -1 matters only when no slot is chosen, as ChangeWG_Fun otherwise takes the
                // slot from m_oSelWG.
                ChangeWG_Fun(s, -1);
                return true;
            }
            var idx = m_oSelWG != null ? m_oSelWG.idx : 0;
            var pd = menu.m_oPD;
            var name = pd?.getName();
            // Compared by reference: only the save's own player object counts as the player, not
            // another object with the same name. The player, and anyone in the DebateType state,
            // goes through WS_FreeSetWG; others use the learn message.
            var isPlayer = pd != null && ReferenceEquals(pd, LocalData.getSD()?.m_oPlayer);
            if (!isPlayer && menu.m_sStateType != BattleStateMenu.DebateType)
                ManageWS4Normal.GI().WS_FreeWuGongLearn(s, SWBPOneClickType.切换, name, idx);
            else WS_FreeSetWG(s, idx, name);
            return true;
        }

        public void WS_FreeSetWG(string s, int idx, string pd_n)
        {
            // Nothing changes locally here; the skill and slot are applied from the reply.
            var c = new WS_FreeSetWG_C { s_e = ManageSave.getSDE(), idx = idx, n = s, pd_n = pd_n, state_type = BattleStateMenu.GI()?.m_sStateType };
            WS_Send.Session(c, WS_Enum.WS_FreeSetWG, WS_FreeSetWG_RC);
        }

        public void WS_FreeSetWG_RC(string d) => WS_Reply.Checked<WS_FreeSetWG_RC>(d, rc =>
        {
            // Looks the page up again because it may have been closed or replaced while the
            // request was under way; without a page the reply is not applied here.
            var page = GI();
            if (!page) return;
            page.ChangeWG_Fun(rc.n, rc.idx);
            BattleStateMenu.FlushIfOpen();
        });

        public void ChangeWG_Fun(string s, int idx)
        {
            // Maps the display name back to the key, the reverse of what MakeRow does for the
            // label.
            if (s == "普通攻击") s = "普攻";
            var pd = BattleStateMenu.GI()?.m_oPD;
            if (pd == null || s == null) return;
            bool outer;
            int slot;
            if (m_oSelWG == null)
            {
                var br = ManageWuGong.GI().getBRByName(s);
                // A skill with no battle action counts as outer.
                outer = br == null || !BR_BaseAction.IsNG(br);
                // Keeps the last digit: 12 gives 2, and -1 stays -1, since the remainder takes the
                // sign of the dividend in C#.
                slot = idx % 10;
            }
            else
            {
                outer = true;
                slot = m_oSelWG.idx % 10;
            }
            // Keeps the level the person already has in the skill, or starts at 1 if there is no
            // data for it.
            pd.learnNewWG(outer, s, slot, false, false, pd.getWGData(s)?.lsLV ?? 1, true, null);
            FlushSetWG();
            // Lists the changed skill's own type, which may switch the tab and also overwrites the
            // stored type.
            SelClick(GongFa.G().getWG_Type(s) ?? m_sNowType);
            ManageSetting.GI().SetInt(ChangeSetting, 1);
        }
    }

    /// <summary>One equipped-slot label of the skill page.</summary>
    public class B_S_WG_Change : Behaviour
    {
        public UILabel m_oL;
        public int idx;

        /// <summary>Slot 1 empty is "无绝技", slot 2 "无神通", any other "无".</summary>
        public static string EmptyText(int idx) => idx switch { 1 => "无绝技", 2 => "无神通", _ => "无" };

        public void SetL(string s)
        {
            // Null text becomes an empty label, and a missing label is ignored.
            if (m_oL) m_oL.text = s ?? "";
        }

        public void SetColor(Color c)
        {
            if (m_oL) m_oL.color = c;
        }

        public int getIdx() => idx;
    }
}
