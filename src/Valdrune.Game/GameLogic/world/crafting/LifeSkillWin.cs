/*
 * Shows the player's life and training skills as rows, with the details of the selected one below
 * the title. Show mounts a template and then runs init, which rebuilds the rows from the skill
 * table and the player's data, selects a starting skill and fills the account line. A click on a
 * row comes back to the window through ClickName with the row's skill name, and the labels there
 * are filled from the table again. The static instance is set by init and dropped by Reset, which
 * leaves the window object itself alone.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The life-skill window: the player's life and training sect skills with level and progress, the selected
    /// one's explanation, requirement and difficulty, and the account's card time and premium jade.
    /// </summary>
    public class LifeSkillWin : TopWinBase
    {
        public const string Title = "生活技能", FirstSkill = "种植";

        public static LifeSkillWin m_sLifeSkillWin;

        public BtnC m_oClose;
        public UILabel m_oSelName, m_oSelExpain, m_oHard, m_oJJ, m_oXY_NumL, m_oTimeL;
        public UIScrollView m_oSV;
        public GameObject m_oSVContent;
        /// <summary>
        /// Holds the rows built by the last init, so that the next init can destroy them before
        /// building new ones.
        /// </summary>
        public List<LifeSkillOne> listP = new List<LifeSkillOne>();

        public static LifeSkillWin GI() => m_sLifeSkillWin;

        internal static void Reset() => m_sLifeSkillWin = null;

        public static LifeSkillWin Show(GameObject from)
        {
            var win = PagedWinKit.Mount<LifeSkillWin>(BuildTemplate());
            win.m_oFromGo = from;
            win.init();
            return win;
        }

        /// <summary>
        /// Labels start empty here and get their text in init, so a template that is only built
        /// shows no skill and its close button has no callback yet.
        /// </summary>
        public static GameObject BuildTemplate()
        {
            var go = LianDanUI.Frame("LifeSkillWin", Title, out _, out var sv, out var content);
            var w = go.AddComponent<LifeSkillWin>();
            w.m_oSV = sv;
            w.m_oSVContent = content;
            w.m_oSelName = UiKit.Label(go, "SelName", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, -20);
            w.m_oSelExpain = LianDanUI.Text(go, "SelExpain", 0, -80, UiStyle.FontSmall, 600);
            w.m_oJJ = LianDanUI.Text(go, "JJ", -160, -170);
            w.m_oHard = LianDanUI.Text(go, "Hard", 160, -170);
            w.m_oTimeL = LianDanUI.Text(go, "Time", -160, -350, UiStyle.FontSmall);
            w.m_oXY_NumL = LianDanUI.Text(go, "XY", 160, -350, UiStyle.FontSmall);
            w.m_oClose = LianDanUI.Button(go, "Close", "返回", 0, -450);
            return go;
        }

        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        /// <summary>The listed skills: the "生活" rows, then the "修炼" rows, in table order.</summary>
        public static List<ZM_SkillOneD> Skills()
        {
            var t = ZM_Skill_Ma.GI().m_oData.type_data;
            var l = new List<ZM_SkillOneD>();
            // The order of this array is the order of the rows on screen; a type missing from the
            // table is skipped.
            foreach (var k in new[] { "生活", ZM_Skill_Ma.TrainingType })
                if (t.TryGetValue(k, out var rows)) l.AddRange(rows);
            return l;
        }

        /// <summary>
        /// Each row sits 90 below the one before: row 0 is at y 270, row 1 at 180 and row 3 at 0.
        /// </summary>
        public static Vector3 RowPos(int i) => new Vector3(0, 270 - i * 90, 0);

        public void init()
        {
            m_sLifeSkillWin = this;
            m_oClose.setCB(Remove);
            // Clearing the old rows first lets init run again on the same window without doubling
            // the list; the check skips rows that are already destroyed.
            foreach (var p in listP) if (p) GameObject.Destroy(p.gameObject);
            listP.Clear();
            var skills = Skills();
            var pd = Player;
            for (int i = 0; i < skills.Count; i++)
            {
                var s = skills[i].Clone();
                var c = s.max_lv?.Count ?? 0;
                // Stays null when there is no player or the player lacks the skill, and the row
                // then shows level 0 with progress 0.
                ZM_SkillC have = null;
                pd?.m_oZM_SK?.m_oDic?.TryGetValue(s.name, out have);
                int lv = have?.lv ?? 0, progress = have?.propress ?? 0;
                var row = LifeSkillOne.Build(m_oSVContent);
                row.transform.localScale = Vector3.one;
                row.transform.localPosition = RowPos(i);
                (row.GetComponent<UIDragScrollView>() ?? row.gameObject.AddComponent<UIDragScrollView>()).scrollView = m_oSV;
                row.init(s.name, s.getMaxExpString(lv, progress, c), s.getMaxString(lv, c), this);
                listP.Add(row);
            }
            // Runs after all rows are placed, so the scroll view is reset against the finished
            // content.
            m_oSV.ResetPosition();
            // a table without 种植 starts on its first skill
            ClickName(skills.Any(k => k.name == FirstSkill) ? FirstSkill : skills.FirstOrDefault()?.name);
            flushT();
        }

        /// <summary>
        /// Fills the detail labels for skill n. An unknown name returns before any label is
        /// touched, so the previous selection stays visible.
        /// </summary>
        public void ClickName(string n)
        {
            // A dictionary lookup throws on a null key, and init passes null when the table lists
            // no skills, hence the fallback to an empty key.
            var s = ZM_Skill_Ma.GI().m_oData.name_data.TryGetValue(n ?? "", out var r) ? r : null;
            if (s == null) return;
            m_oSelName.text = s.name;
            m_oSelExpain.text = s.explain ?? "";
            var lv = Player?.getZM_SK_LV(n) ?? 0;
            string jj;
            if (s.jj_idx != null && s.jj_idx.Count > 0)
            {
                // Keeps the index inside jj_idx: with three entries, an index of 5 from getIdx
                // becomes 2, and the Max below turns -1 into 0.
                var st = System.Math.Min(s.getIdx(lv), s.jj_idx.Count - 1);
                jj = BagL_Click.getJJ_S(s.jj_idx[System.Math.Max(0, st)], false, null, true, true, "", null);
            }
            else
            {
                // A skill without its own jj_idx list takes the requirement from the explanation
                // entry of the same name, or a fixed text when there is no entry.
                var ed = ManageExplains.GI()?.getExplainByName(s.name);
                jj = ed == null ? "境界:炼气期" : BagL_Click.get_GF(ed, "", false, true, null);
            }
            // Both branches label the value "境界", which is swapped here, so "境界:炼气期" is shown as
            // "要求:炼气期".
            m_oJJ.text = (jj ?? "").Replace("境界", "要求", System.StringComparison.Ordinal);
            m_oHard.text = "难度:" + s.getHard(lv).ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The card line: the year card's days when it runs, else the month card's, else "无月卡"; then the jade.</summary>
        public static string CardText(F_BaseC b)
        {
            // Null means the card data is absent, and flushT then leaves the time label as it is.
            if (b?.yk_T == null) return null;
            var y = b.nk_T?.t ?? 0;
            var m = b.yk_T.t;
            if (y <= 0 && m <= 0) return "无月卡";
            var t = y != 0 ? y : m;
            // Seconds become days, with one decimal up to a single day and none above: 43200 gives
            // "0.5天", 86400 gives "1.0天" and 259200 gives "3天".
            var days = t / 86400f;
            return (y != 0 ? "年卡:" : "月卡:") + days.ToString(days > 1 ? "N0" : "N1", CultureInfo.InvariantCulture) + "天";
        }

        /// <summary>
        /// Needs only the labels, not the rows, so it can refresh the account line alone; without
        /// account data the jade reads 0.
        /// </summary>
        public void flushT()
        {
            var b = Manage.m_sManage?.m_oF_BaseC;
            var card = CardText(b);
            if (card != null) m_oTimeL.text = card;
            m_oXY_NumL.text = "仙玉:" + (b?.xy ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>One skill row of the life-skill window.</summary>
    public class LifeSkillOne : Behaviour
    {
        public string n;
        public UILabel m_oName, m_Content, m_oLV;
        LifeSkillWin m_oWin;

        /// <summary>
        /// Creates a blank row whose click handler is already bound; init must follow to give it
        /// its texts, its skill name and its window.
        /// </summary>
        public static LifeSkillOne Build(GameObject parent)
        {
            var cell = UiKit.Sprite(parent, "Skill", "物品格", UiStyle.PaperDark, 620, 80, 64);
            UIHitArea.Add(cell.gameObject);
            var row = cell.gameObject.AddComponent<LifeSkillOne>();
            row.m_oName = UiKit.Label(cell.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TitleColor, 66, -200, 0);
            row.m_Content = UiKit.Label(cell.gameObject, "Content", "", UiStyle.FontSmall, UiStyle.TextColor, 66, 20, 0);
            row.m_oLV = UiKit.Label(cell.gameObject, "LV", "", UiStyle.FontSmall, UiStyle.TextColor, 66, 220, 0);
            cell.gameObject.AddComponent<BtnC>().setCB(row.Click);
            return row;
        }

        public void init(string name, string content, string lv, LifeSkillWin win)
        {
            n = name;
            m_oWin = win;
            m_oName.text = name;
            m_Content.text = content;
            m_oLV.text = lv;
        }

        void Click()
        {
            // Does nothing before init has set the window or after that window is destroyed.
            if (m_oWin) m_oWin.ClickName(n);
        }
    }
}
