/*
 * Turns table rows describing strokes into line end points. For each pattern, init shifts the
 * stroke centres, scales centres and lengths, then fills pos_from and pos_to, where the same index
 * belongs to the same stroke. 绘画图案 finds a pattern by the name of its technique.
 */
namespace Pellcrest
{
    /// <summary>A technique's drawing pattern: strokes by kind, length and centre, and the ultimate's damage numbers.</summary>
    public class 绘画图案One : 游戏数据读取One
    {
        public List<string> type;
        public List<int> len;
        public List<int> x;
        public List<int> y;
        [Newtonsoft.Json.JsonIgnore] public List<Vector2> pos_from = new List<Vector2>();
        [Newtonsoft.Json.JsonIgnore] public List<Vector2> pos_to = new List<Vector2>();
        public double time;
        public double all_scale;
        public int base_atk_num;
        public int all_fix_x;
        public int all_fix_y;
        public string gf_name;
        public double lv_atk_num;

        /// <summary>
        /// Run once per loaded row: x, y and len are changed in place, so a second run would shift
        /// and scale them again.
        /// </summary>
        public override void init()
        {
            type ??= new List<string>();
            len ??= new List<int>();
            x ??= new List<int>();
            y ??= new List<int>();
            if (type.Count != len.Count || type.Count != x.Count || type.Count != y.Count) TableIO.Bad("绘画图案 " + name + ": stroke lists differ in length");
            for (var i = 0; i < x.Count && i < y.Count; i++)
            {
                // The shift comes before the scaling and is therefore scaled too: x 10 with a
                // shift of 5 and a scale of 2 ends at 30.
                x[i] += all_fix_x;
                y[i] += all_fix_y;
            }
            // Zero means no scale was given: the numbers stay as they are and 1 is stored. Scaled
            // values are cut towards zero.
            if (all_scale != 0)
            {
                for (var i = 0; i < x.Count; i++) x[i] = (int)(all_scale * x[i]);
                for (var i = 0; i < y.Count; i++) y[i] = (int)(all_scale * y[i]);
                for (var i = 0; i < len.Count; i++) len[i] = (int)(all_scale * len[i]);
            }
            else all_scale = 1;
            pos_from.Clear();
            pos_to.Clear();
            for (var i = 0; i < type.Count && i < len.Count && i < x.Count && i < y.Count; i++)
            {
                var half = len[i] * 0.5f;
                // Share of half a diagonal along each axis, so slanted strokes are as long as
                // straight ones: a length of 100 gives about 35.4.
                var c = half / MathF.Sqrt(2);
                float cx = x[i], cy = y[i];
                switch (type[i])
                {
                    case "横": Add(cx - half, cy, cx + half, cy); break;
                    case "竖": Add(cx, cy - half, cx, cy + half); break;
                    // The order of the points sets the direction: 撇 goes from +x +y to -x -y, 捺
                    // from +x -y to -x +y.
                    case "撇": Add(cx + c, cy + c, cx - c, cy - c); break;
                    case "捺": Add(cx + c, cy - c, cx - c, cy + c); break;
                    default: TableIO.Bad("type_list.Contains(v) == false (" + name + ")"); break;
                }
            }
        }

        void Add(float x0, float y0, float x1, float y1)
        {
            pos_from.Add(new Vector2(x0, y0));
            pos_to.Add(new Vector2(x1, y1));
        }
    }

    public class 绘画图案D : 游戏数据读取Dic<绘画图案One> { }

    public class 绘画图案 : 游戏读取单例类<绘画图案D, 绘画图案One, 绘画图案>
    {
        public const string File = "gen_draw.json";

        /// <summary>The first pattern of a technique.</summary>
        public 绘画图案One getD4GF(string gf) => getD4GF_Name(gf);

        /// <summary>The first pattern (table order) of a technique, or none.</summary>
        public 绘画图案One getD4GF_Name(string gf)
        {
            // An unloaded table and an unknown technique both give null, so callers must check.
            if (m_oD == null) return null;
            foreach (var r in m_oD.data.Values) if (r.gf_name == gf) return r;
            return null;
        }
    }
}
