using Quorvale;

namespace Vosk
{
    /// <summary>
    /// A developer page listing a person's combatant as the battle code builds it: stats and combat power, the
    /// actions by slot with their level rates, the element levels and one set tooltip. Each line is also logged
    /// with the prefix "combatant-check ", so a check can read what the page shows.
    /// </summary>
    public class CombatantPage : Behaviour
    {
        public const string Title = "战斗属性";
        public const string LogPrefix = "combatant-check ";

        public static CombatantPage m_sCombatantPage;

        public BattleRoleData m_oBRD;
        public readonly List<string> m_listLines = new List<string>();
        public readonly List<UILabel> m_listLabels = new List<UILabel>();

        public override void OnDestroy()
        {
            if (m_sCombatantPage == this) m_sCombatantPage = null;
        }

        /// <summary>The lines of the page for a person.</summary>
        public static List<string> Lines(M_PData pd, out BattleRoleData brd)
        {
            var d = Calculate.getBRD_ByPData(pd, true, false);
            brd = d;
            var ci = CultureInfo.InvariantCulture;
            var lines = new List<string>
            {
                string.Format(ci, "{0}  战力 {1}", d.GetName(), d.uFT),
                string.Format(ci, "气血 {0}/{1}  真气 {2}/{3}", d.hp, d.max_hp, d.mp, d.max_mp),
                string.Format(ci, "物伤 {0}  物防 {1}  魔伤 {2}  魔防 {3}", d.body_atk, d.body_def, d.mofa_atk, d.mofa_def),
                string.Format(ci, "速度 {0}  神识 {1}/{2}  暴击 {3}%  法暴 {4}%", d.getSpeed4Show(), d.ShenShiQD, d.ShenShiQD_FY, d.m_uBaoJiRate, d.m_uMoFaBaoJiRate),
            };
            foreach (var kv in d.m_oBRDA.m_DicWG)
                lines.Add(string.Format(ci, "招式[{0}] {1} Lv.{2} ×{3}", kv.Key, kv.Value.m_sName, kv.Value.uLV, kv.Value.getLV_Rate(false)));
            foreach (var kv in d.m_oBRDA.m_DicNG)
                lines.Add(string.Format(ci, "内功[{0}] {1} Lv.{2} ×{3}", kv.Key, kv.Value.m_sName, kv.Value.uLV, kv.Value.getLV_Rate(true)));
            var wh = new List<string>();
            foreach (var e in WuXingData.BaseElements)
            {
                var f = WuXingData.GI().getWH_FixC(d.m_oPD_WH?.m_oDic, e);
                wh.Add(string.Format(ci, "{0}{1}阶+{2}%", e, f.jj_s, f.add_rate));
            }
            lines.Add("五行 " + string.Join(" ", wh));
            foreach (var set in TaoZhuang_Ma.GI().m_oData.name_data.Keys)
            {
                var tz = TaoZhuang_Ma.GI().getTZShowD(set, pd.getTZNum(set));
                lines.Add("套装 " + tz.name + " " + tz.num);
                lines.AddRange(tz.addV.Split('\n'));
                break;
            }
            return lines;
        }

        /// <summary>Opens the page for a person on the UI root.</summary>
        public static CombatantPage Open(M_PData pd)
        {
            var root = UiKit.EnsureRoot();
            var go = UiKit.Child(root, "CombatantPage");
            UiKit.Panel(go, 50);
            var page = go.AddComponent<CombatantPage>();
            m_sCombatantPage = page;
            UiKit.Sprite(go, "Face", "战斗属性底", UiStyle.Paper, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            UiKit.Label(go, "Title", Title, UiStyle.FontLarge, UiStyle.TitleColor, 2, 0, 560);
            page.m_listLines.AddRange(Lines(pd, out page.m_oBRD));
            var y = 480f;
            for (var i = 0; i < page.m_listLines.Count; i++)
            {
                var l = UiKit.Label(go, "Line" + i, page.m_listLines[i], UiStyle.FontNormal, UiStyle.TextColor, 2, 0, y, UiStyle.WindowWidth);
                page.m_listLabels.Add(l);
                y -= 44;
                DebugLog.Log(LogPrefix + page.m_listLines[i]);
            }
            return page;
        }
    }
}
