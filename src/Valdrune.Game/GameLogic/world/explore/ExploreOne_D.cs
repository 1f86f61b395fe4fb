using Newtonsoft.Json;
using Quorvale;

namespace Vosk
{
    /// <summary>The cells a cell is explicitly linked to, by cell key.</summary>
    public class EOD_To
    {
        public List<string> list = new List<string>();
    }

    /// <summary>The event on a cell: what it is about, its level and its kind.</summary>
    public class EOD_PD
    {
        public string s;
        public int xw;
        public EOD_PD_E e;
    }

    /// <summary>The cells stepped on, per map part.</summary>
    public class EOD_Move
    {
        public Dictionary<string, List<string>> dic_map_move = new Dictionary<string, List<string>>();
        public int x;
        public int y;
    }

    /// <summary>
    /// One cell of an exploration map. Designers, the generator and the server write cells as a short multi-line
    /// text (name line, optional tag lines "icon:", "over_to:", "to:", then the description); parse and print
    /// round-trip so the generator can merge two texts of one square.
    /// </summary>
    public class ExploreOne_D
    {
        public const string IconTag = "icon:", OverToTag = "over_to:", ToTag = "to:";

        public string name;
        public string task_name;
        public string id;
        public List<int> pos;
        public List<string> moveTo;
        public string firstEnterText;
        public string description;
        public string iconFileName;
        public string over_to;
        public string over_to_pos;
        public bool isHide;
        public bool is_un_sd;
        public M_Vector2 m_vPos = new M_Vector2();
        [JsonIgnore] public List<Vector2> m_listPos = new List<Vector2>();
        public EOD_To m_oEOD_To = new EOD_To();
        public EOD_PD m_oEOD_PD;

        /// <summary>Parses a cell text; the caller sets the position.</summary>
        public static ExploreOne_D getFromD(string text)
        {
            var d = new ExploreOne_D();
            var s = (text ?? "").Replace("\r", "", StringComparison.Ordinal);
            // over_to: is taken out before to: is looked for, since "to:" also occurs inside "over_to:"
            foreach (var tag in new[] { IconTag, OverToTag, ToTag })
            {
                int at = s.IndexOf(tag, StringComparison.Ordinal);
                if (at < 0) continue;
                int start = at + tag.Length;
                int end = s.IndexOf('\n', start);
                string value;
                if (end < 0)
                {
                    // a tag on the last line without a line break: its value runs to the end
                    value = s.Substring(start);
                    DebugLog.LogWarning("ExploreOne_D: tag " + tag + " without a line break");
                    s = s.Substring(0, at);
                }
                else
                {
                    value = s.Substring(start, end - start);
                    s = s.Replace(tag + value + "\n", "", StringComparison.Ordinal);
                }
                switch (tag)
                {
                    case IconTag: d.iconFileName = value; break;
                    case OverToTag: d.over_to = value; break;
                    default: d.m_oEOD_To = ParseTo(value); break;
                }
            }
            int nl = s.IndexOf('\n');
            if (nl >= 0)
            {
                d.name = s.Substring(0, nl);
                d.description = s.Substring(nl + 1);
            }
            else d.name = s;
            return d;
        }

        static EOD_To ParseTo(string value)
        {
            try
            {
                var to = G_Fun.getObFromJosn<EOD_To>(value);
                if (to == null) return new EOD_To();
                to.list ??= new List<string>();
                return to;
            }
            catch (JsonException e)
            {
                DebugLog.LogWarning("ExploreOne_D: the to: value is not a link list: " + value + " " + e.Message);
                return new EOD_To();
            }
        }

        /// <summary>Prints a cell as cell text: name, then to:, icon:, over_to: lines, then the description.</summary>
        public static string getS_FromD(ExploreOne_D d)
        {
            var sb = new System.Text.StringBuilder();
            sb.Append(d.name).Append('\n');
            if (d.m_oEOD_To?.list != null && d.m_oEOD_To.list.Count > 0)
                sb.Append(ToTag).Append(G_Fun.getObToJosn(d.m_oEOD_To)).Append('\n');
            if (!string.IsNullOrEmpty(d.iconFileName)) sb.Append(IconTag).Append(d.iconFileName).Append('\n');
            if (!string.IsNullOrEmpty(d.over_to)) sb.Append(OverToTag).Append(d.over_to).Append('\n');
            sb.Append(d.description);
            return sb.ToString();
        }

        /// <summary>Prepares a cell that arrived as a record: its position from pos, its link points from moveTo.</summary>
        public void init()
        {
            m_oEOD_To ??= new EOD_To();
            m_oEOD_To.list ??= new List<string>();
            m_vPos ??= new M_Vector2();
            if (pos == null || pos.Count < 2) return;
            m_vPos = new M_Vector2(pos[0], pos[1]);
            if (moveTo == null) return;
            m_listPos = new List<Vector2>();
            foreach (var m in moveTo)
            {
                var p = (m ?? "").Split('_');
                if (p.Length == 2 && int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                    && int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y))
                    m_listPos.Add(new Vector2(x, y));
            }
        }

        public Vector2 getPos() => new Vector2(m_vPos.x, m_vPos.y);

        public void setPos(Vector2 v) => m_vPos = new M_Vector2((int)v.x, (int)v.y);

        public void SetPD(EOD_PD pd) => m_oEOD_PD = pd;

        /// <summary>Whether a sweep may clear the cell: 0 by a won fight, 1 by collecting, -1 leave it.</summary>
        public int 是否可以扫荡(double now_xw)
        {
            if (m_oEOD_PD == null) return -1;
            switch (m_oEOD_PD.e)
            {
                case EOD_PD_E.战斗:
                    return string.IsNullOrEmpty(task_name) && !is_un_sd && now_xw > m_oEOD_PD.xw ? 0 : -1;
                case EOD_PD_E.灵石:
                case EOD_PD_E.矿石:
                case EOD_PD_E.药材:
                case EOD_PD_E.心法:
                    return 1;
                default:
                    return -1;
            }
        }
    }
}
