namespace Vosk
{
    /// <summary>A family of skill-upgrade items and the realm indexes it serves.</summary>
    public class GongFaUp_OneD : LoadD_Base
    {
        public List<int> jj;
        public string type;
        public string name;
    }

    public class GongFaUp_Data : LoadDicD<GongFaUp_OneD> { }

    /// <summary>What the next skill level costs at a realm: <c>num</c> items <c>name</c> of quality <c>pz</c>.</summary>
    public class GongFaUpGen
    {
        public string name;
        public string type;
        public int jj;
        public int lv;
        public int num;
        public int pz;
    }

    /// <summary>
    /// The story mode's skill-upgrade items ("灵魄"): one item per quality and family, and the cost of every
    /// level at every realm a family serves, generated from the packaged "config_cdz_gf_up".
    /// </summary>
    public class GongFaUp : GIC_LoadD<GongFaUp, GongFaUp_Data, GongFaUp_OneD>
    {
        public const string File = "config_cdz_gf_up.json";
        public const string UpType = "升级技能";
        public const string ItemType = "灵魄";
        public const string ExplainText = "该物品可以用来提升【{0}】技能的等级。";

        static readonly (string word, int from, int to, float pf_rate)[] s_qualities =
        {
            ("下品", 0, 4, 1.0f), ("中品", 5, 7, 1.5f), ("上品", 8, 10, 2.0f),
        };

        public List<GongFaUpGen> list_gen = new List<GongFaUpGen>();

        public override void Start()
        {
            if (m_oData != null) return;
            var ladder = XiuLianJingJie.m_sXiuLianJingJie;
            if (ladder == null)
            {
                // not left registered half-built: the next request fails the same way instead of finding no costs
                dic_gi.Remove(typeof(GongFaUp).FullName);
                m_sGIC_Class = null;
                throw new TableLoadException("config_cdz_gf_up: the online realm ladder (config_jingjie) is not loaded yet");
            }
            var text = SysFun.readFile(File);
            m_oData = (text == null ? null : SysFun.getObFromJosn<GongFaUp_Data>(text)) ?? new GongFaUp_Data();
            var max = ladder.getMax()?.JJ_Idx ?? 0;
            if (max < 2) return;
            var defined = new HashSet<string>();
            foreach (var row in m_oData.data.Values)
            {
                if (row.type != UpType || row.jj == null) continue;
                for (var i = 0; i < row.jj.Count; i++)
                {
                    var p = i + 1;
                    var g = row.jj[i];
                    if (g < 1 || g > max - 1) continue;
                    for (var pz = 0; pz < s_qualities.Length; pz++)
                    {
                        var q = s_qualities[pz];
                        var item = q.word + row.name;
                        if (defined.Add(item))
                            CDZ_S_ME.AddME(new explainsData { name = item, pf_rate = q.pf_rate, type = ItemType, JJ_Idx = g, explain = string.Format(ExplainText, Realms(ladder, row.jj)) });
                        for (var lv = q.from; lv <= q.to; lv++)
                            list_gen.Add(new GongFaUpGen { name = item, type = row.name, jj = g, lv = lv, num = Cost(p, lv, pz), pz = pz });
                    }
                }
            }
        }

        /// <summary>⌈p × (3·lv·(lv − 1) + 11·lv + 5) / 10^pz⌉.</summary>
        public static int Cost(int p, int lv, int pz)
        {
            long inner = (long)p * (3L * lv * (lv - 1) + 11L * lv + 5);
            return (int)Math.Ceiling(inner / Math.Pow(10, pz));
        }

        static string Realms(XiuLianJingJie ladder, List<int> jj)
        {
            var parts = new List<string>();
            foreach (var e in jj)
            {
                var n = ladder.getCanToJJ(e * 9 - 26, false, true)?.name ?? "";
                parts.Add((n.Length > 2 ? n.Substring(0, 2) : n) + "期");
            }
            return string.Join(" ", parts);
        }

        public GongFaUpGen getUpD(int jj, int lv) => list_gen.Find(g => g.jj == jj && g.lv == lv);

        public int getPZ_Rate() => 10;

        /// <summary>Forgets the generated costs and items, so the next use generates them again (into a new catalogue).</summary>
        public static void Forget()
        {
            dic_gi.Remove(typeof(GongFaUp).FullName);
            m_sGIC_Class = null;
        }

        internal static void ResetForTests() => Forget();
    }
}
