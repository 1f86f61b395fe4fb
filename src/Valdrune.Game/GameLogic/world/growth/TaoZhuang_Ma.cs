using System.Text;

namespace Vosk
{
    /// <summary>One equipment set: its bonus keys and the bonus of each equipped piece.</summary>
    public class TaoZhuangOne_D
    {
        public string name;
        public string id;
        public string explain;
        public int weight;
        public List<string> AddK = new List<string>();
        public List<double> AddV = new List<double>();

        /// <summary>The bonuses for a piece count: none for 0; six pieces count as seven.</summary>
        public List<double> getAddKV(int num)
        {
            if (num == 0) return null;
            var factor = num == 6 ? 7 : num;
            var list = new List<double>(AddV.Count);
            for (var i = 0; i < AddK.Count; i++) list.Add(factor * AddV[i]);
            return list;
        }
    }

    public class TaoZhuang_D
    {
        public Dictionary<string, TaoZhuangOne_D> data = new Dictionary<string, TaoZhuangOne_D>();
        public Dictionary<string, TaoZhuangOne_D> name_data = new Dictionary<string, TaoZhuangOne_D>();
    }

    /// <summary>The equipment-set table ("/100/config_taozhuang.json"), loaded on first use.</summary>
    public class TaoZhuang_Ma
    {
        public const string File = "/100/config_taozhuang.json";

        static TaoZhuang_Ma s_gi;

        public static TaoZhuang_Ma GI()
        {
            if (s_gi != null) return s_gi;
            // kept only once loaded, so a file that failed to load is read again on the next use
            var t = new TaoZhuang_Ma();
            t.Load();
            return s_gi = t;
        }

        public static void Reset() => s_gi = null;

        public TaoZhuang_D m_oData = new TaoZhuang_D();
        public int sum_weight;
        public List<RandNumO> list_r = new List<RandNumO>();

        void Load()
        {
            var d = TableIO.Load<TaoZhuang_D>(File);
            d.data ??= new Dictionary<string, TaoZhuangOne_D>();
            d.name_data = new Dictionary<string, TaoZhuangOne_D>();
            foreach (var kv in d.data)
            {
                kv.Value.id ??= kv.Key;
                TableIO.AddUnique(d.name_data, kv.Value.name, kv.Value, "config_taozhuang");
                if ((kv.Value.AddK?.Count ?? -1) != (kv.Value.AddV?.Count ?? -1)) TableIO.Bad("TaoZhuangOne_D Init (" + kv.Value.name + ")");
            }
            foreach (var t in d.name_data.Values)
            {
                list_r.Add(new RandNumO { min = sum_weight, max = sum_weight + t.weight, tag = t.name });
                sum_weight += t.weight;
            }
            m_oData = d;
        }

        public Dictionary<string, TaoZhuangOne_D> getD() => m_oData.data;

        public TaoZhuangOne_D getDByName(string n) => m_oData.name_data[n];

        /// <summary>The set tooltip for the player: each key's bonus at the current piece count and the next.</summary>
        public TaoZhuangShowD getTZShowD(string n) => getTZShowD(n, ManagePerson.GI().getPlayerD().getTZNum(n));

        public TaoZhuangShowD getTZShowD(string n, int count)
        {
            var row = getDByName(n);
            var ret = new TaoZhuangShowD { name = row.name, explain = row.explain, num = "个数:" + count, tz_n = row.name };
            var sb = new StringBuilder();
            var last = System.Math.Min(count + 1, 6);
            for (var i = 0; i < row.AddK.Count; i++)
            {
                if (i > 0) sb.Append('\n');
                var key = row.AddK[i];
                sb.Append(key.Length < 2 ? key : key.Substring(0, 2)).Append(":+(");
                for (var k = count; k <= last; k++)
                {
                    var v = k == 0 ? 0 : row.getAddKV(k)[i];
                    var s = v.ToString(CultureInfo.InvariantCulture);
                    sb.Append(k == count ? "[00FFFF]" + s + "[-]" : s);
                    sb.Append(k == last ? ")" : "/");
                }
                sb.Append('%');
            }
            ret.addV = sb.ToString();
            return ret;
        }

        /// <summary>A set drawn by weight; none when every weight is 0.</summary>
        public TaoZhuangOne_D getTZ_RandOne()
        {
            if (sum_weight <= 0) return null;
            var r = Manage.getRand().Next(0, sum_weight);
            foreach (var o in list_r)
                if (o.min <= r && r < o.max) return getDByName(o.tag);
            return null;
        }
    }
}
