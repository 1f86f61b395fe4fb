using Vosk;

namespace Quorvale
{
    /// <summary>One technique family: name, element, sect, tier and effect lines.</summary>
    public class GongFaGenOneD
    {
        const string NormalCol = ColorG.normal_col, HighCol = ColorG.high_col, TopCol = ColorG.top_col;

        public string name;
        public string wuhang;
        public string pre_n;
        public string zongmen;
        public string type;
        public int lv;
        public int target;
        public bool is_ng;
        public List<string> add_key;
        public List<string> add_v;

        /// <summary>The battle action of this family at a big realm; a new object on every call.</summary>
        public BR_BaseAction getBR(int jj, string full_name)
        {
            BR_BaseAction a;
            BattleRoleData block = null;
            if (is_ng)
            {
                var ng = new BR_NG();
                block = new BattleRoleData();
                ng.setAddBRD(block);
                a = ng;
            }
            else a = new BR_BaseAction();
            a.m_sName = full_name;
            a.uTargetNum = target;
            a.eWX_Type = new[] { Enum.TryParse<BR_WXType>(wuhang, out var wx) && Enum.IsDefined(wx) ? wx : BR_WXType.无 };
            if (add_key != null && add_key.Contains("治疗")) a.isTargetSameTeam = true;

            double span = GongFaGenSources.Span(jj);
            double tier = GongFaGenSources.SettingNum(lv switch { 1 => GongFaGenSources.功法_Lv1, 2 => GongFaGenSources.功法_Lv2, _ => GongFaGenSources.功法_Lv0 });
            double body = GongFaGenSources.SettingNum(GongFaGenSources.基础物攻);
            double mofa = GongFaGenSources.SettingNum(GongFaGenSources.基础魔攻);
            if (add_key != null)
                for (int i = 0; i < add_key.Count; i++)
                {
                    var k = add_key[i];
                    double first = FirstNumber(add_v != null && i < add_v.Count ? add_v[i] : null);
                    double amount = (k == "物伤" || k == "气血" ? body : mofa) * span * tier * first;
                    setOneKV(k, amount, block, a);
                }
            return a;
        }

        /// <summary>The base amount of an effect line: the first number of its "~" list; 0 when it is not a number.</summary>
        internal static double FirstNumber(string s)
        {
            if (string.IsNullOrEmpty(s)) return 0;
            try { return SysFun.getListS<double>(s)[0]; }
            catch (FormatException) { return 0; }
            catch (OverflowException) { return 0; }
        }

        /// <summary>Applies one effect line, then recomputes the technique's kind from what the action now does.</summary>
        public void setOneKV(string k, double amount, BattleRoleData block, BR_BaseAction a)
        {
            int n = (int)Math.Truncate(amount);
            switch (k)
            {
                case "物伤":
                    if (block != null) block.body_atk += n;
                    else { a.m_fBodyAtk_BodyRate = 1; a.add_body_atk += n; }
                    break;
                case "魔伤":
                    if (block != null) block.mofa_atk += n;
                    else { a.isMoFaAction = true; a.m_fMofaAtk_BodyRate = 1; a.add_mofa_atk += n; }
                    break;
                case "气血":
                    // An outer technique has no attribute block to carry health, so the line has nothing to add to.
                    if (block != null) { block.hp += n; block.max_hp += n; }
                    break;
                case "治疗":
                    a.isTargetSameTeam = true; a.m_fAddHp_MofaRate = 1; a.add_mofa_atk += n;
                    break;
                case "解控":
                    a.is_un_controll = true; a.isMoFaAction = true;
                    break;
                case "聚灵阵":
                    a.isMoFaAction = true; a.isTargetSameTeam = true; a.m_fBuffQiangDu = 1; a.m_sTeamBuff = "聚灵阵";
                    break;
                case "控制":
                    a.isMoFaAction = true; a.m_fBuff_YunXuanRate = 1;
                    break;
                case "魔法吸血":
                    a.isMoFaAction = true; a.m_fAbsorbHPMofaRate = 1;
                    break;
            }
            if (is_ng) type = "心法";
            else
            {
                switch (lv)
                {
                    case 2: type = "神通"; break;
                    case 1: type = "绝技"; break;
                    case 0: type = a.isMoFaAction ? "法术" : "武技"; break;
                }
                a.m_uCD = lv;
            }
        }

        public string getColorS() => lv switch { 0 => NormalCol, 1 => HighCol, 2 => TopCol, _ => null };
    }

    public class GongFaGenD
    {
        public Dictionary<string, GongFaGenOneD> data = new Dictionary<string, GongFaGenOneD>();
    }

    /// <summary>A technique family at one big realm.</summary>
    public class GongFaGenJJ
    {
        public int jj;
        public string full_name;
        public GongFaGenOneD g_d;
        public List<string> list_use_cw = new List<string>();

        public GongFaGenJJ(int jj, GongFaGenOneD d)
        {
            this.jj = jj;
            g_d = d;
            full_name = GongFaGenG.FullName(d.name, jj);
        }

        public BR_BaseAction getBR() => g_d.getBR(jj, full_name);

        /// <summary>Sect contribution needed per level.</summary>
        public double getCostGX(double lv = 0) => Math.Max(1, g_d.lv + 1);

        /// <summary>Comprehension needed at a level: higher realms cost more, a strong spirit root less.</summary>
        public double getCostGW(double lv, MP_Data pd)
        {
            double root = pd?.getDicNum(g_d.wuhang + "灵根") ?? 0;
            return jj * 30 / (root + 10) * (lv * 0.1 + getCostGX(lv));
        }
    }

    /// <summary>
    /// The technique generator: every technique row times every big realm of the realm table, each with the
    /// battle action built for it.
    /// </summary>
    public class GongFaGenG : SingleBase<GongFaGenG>
    {
        public const string File = "/General/config_gf_gen.json";

        public GongFaGenD m_oData;
        public Dictionary<string, GongFaGenJJ> dic = new Dictionary<string, GongFaGenJJ>();

        /// <summary>The generated name of a row at a big realm, e.g. "烈焰掌第三层".</summary>
        public static string FullName(string name, int jj) => string.Format("{0}第{1}层", name, Numeral(jj));

        /// <summary>
        /// The Chinese numeral of a big realm. Up to nine it is the single digit word; from ten on it is written
        /// with tens ("十", "十一", "二十三"), so realms past nine keep distinct names.
        /// </summary>
        public static string Numeral(int n)
        {
            if (n >= 0 && n <= 9) return SysFun.numToStringFun(n);
            if (n >= 10 && n <= 99)
            {
                int t = n / 10, u = n % 10;
                return (t == 1 ? "" : SysFun.numToStringFun(t)) + "十" + (u == 0 ? "" : SysFun.numToStringFun(u));
            }
            return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public void Init()
        {
            GongFaGenSources.Refresh();
            var d = TableIO.Load<GongFaGenD>(File);
            m_oData = d;
            dic = new Dictionary<string, GongFaGenJJ>();
            int max = GongFaGenSources.MaxBigJJ();
            foreach (var row in d.data.Values)
            {
                if (string.IsNullOrEmpty(row.name)) TableIO.Bad("config_gf_gen: a row has no name");
                if (row.add_key != null && (row.add_v == null || row.add_v.Count < row.add_key.Count))
                    TableIO.Bad("config_gf_gen: add_key, add_v (" + row.name + ")");
                if (row.add_v != null)
                    foreach (var v in row.add_v)
                        if (!IsNumberList(v)) TableIO.Bad("config_gf_gen: add_v \"" + v + "\" is not a list of numbers (" + row.name + ")");
                if (!string.IsNullOrEmpty(row.wuhang) && !Enum.TryParse<BR_WXType>(row.wuhang, out _))
                    TableIO.Bad("config_gf_gen: wuhang \"" + row.wuhang + "\" is no element (" + row.name + ")");
                if (row.pre_n != null && !d.data.ContainsKey(row.pre_n))
                    TableIO.Bad("config_gf_gen: pre_n names no row (" + row.name + ")");
            }
            for (int jj = 1; jj <= max; jj++)
                foreach (var row in d.data.Values)
                {
                    if (string.IsNullOrEmpty(row.name)) continue;
                    var g = new GongFaGenJJ(jj, row);
                    var pets = GongFaGenSources.PetsUsing(row.name);
                    if (pets != null) g.list_use_cw.AddRange(pets);
                    TableIO.AddUnique(dic, g.full_name, g, "GongFaGenG");
                }
        }

        static bool IsNumberList(string s)
        {
            if (string.IsNullOrEmpty(s)) return false;
            foreach (var p in s.Split('~'))
                if (!double.TryParse(p, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)) return false;
            return true;
        }

        public GongFaGenOneD getD4Name(string key)
            => key != null && m_oData != null && m_oData.data.TryGetValue(key, out var d) ? d : null;

        public GongFaGenJJ getJJ_D4Name(string full) => full != null && dic.TryGetValue(full, out var d) ? d : null;

        public string getShowS(string s) => getJJ_D4Name(s)?.g_d.name ?? s;

        public static int getWG_Idx(string kind) => kind switch
        {
            "武技" or "法术" => 0,
            "绝技" => 1,
            "神通" => 2,
            _ => -1,
        };

        /// <summary>Techniques taught by a sect or used by a pet; type −1 any, 1 outer, 0 inner; big realm −1 any.</summary>
        public List<GongFaGenJJ> getGenJJList4ZM(string n, int type, int jj)
        {
            var ret = new List<GongFaGenJJ>();
            foreach (var g in dic.Values)
            {
                bool typeOk = type switch { -1 => true, 1 => !g.g_d.is_ng, 0 => g.g_d.is_ng, _ => false };
                if (!typeOk) continue;
                if (jj != -1 && g.jj != jj) continue;
                if (g.g_d.zongmen == n || g.list_use_cw.Contains(n)) ret.Add(g);
            }
            return ret;
        }

        public GongFaGenJJ getGenJJList4JJ(string name, int jj)
            => dic.Values.FirstOrDefault(g => g.jj == jj && g.g_d.name == name);

        public List<BR_BaseAction> getListBR() => dic.Values.Select(g => g.getBR()).ToList();
    }
}
