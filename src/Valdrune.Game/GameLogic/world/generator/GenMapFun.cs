using System.Text;

namespace Vosk
{
    /// <summary>The direction texts of maze corridors: one arrow word per step, and a hint with two characters hidden.</summary>
    public static class GenMapFun
    {
        /// <summary>"左"/"右" along a row, "下"/"上" along a column; null for the same object or a diagonal.</summary>
        public static string getVecPosDirectionS(M_Vector2 p1, M_Vector2 p2)
        {
            if (ReferenceEquals(p1, p2) || p1 == null || p2 == null) return null;
            if (p1.y == p2.y) return p2.x < p1.x ? "左" : "右";
            if (p1.x == p2.x) return p2.y < p1.y ? "下" : "上";
            return null;
        }

        public static string getVecPosDirectionS4List(System.Collections.Generic.List<M_Vector2> points)
        {
            var sb = new StringBuilder();
            for (int i = 1; points != null && i < points.Count; i++)
            {
                var s = getVecPosDirectionS(points[i - 1], points[i]);
                if (string.IsNullOrEmpty(s)) DebugLog.LogWarning("getVecPosDirectionS4List 1");
                else sb.Append(s);
            }
            if (sb.Length == 0) DebugLog.LogWarning("getVecPosDirectionS4List 2");
            return sb.ToString();
        }

        /// <summary>Two different characters turned into "?"; a text of fewer than two characters is returned as it is.</summary>
        public static string RelaceMG_S(string text)
        {
            if (text == null || text.Length < 2) return text;
            var r = Manage.getRand();
            int a = r.Next(0, text.Length);
            int b = r.Next(0, text.Length - 1);
            if (b >= a) b++;
            var c = text.ToCharArray();
            c[a] = '?';
            c[b] = '?';
            return new string(c);
        }
    }
}
