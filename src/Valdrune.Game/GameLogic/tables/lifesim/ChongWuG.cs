using Newtonsoft.Json;
using Vosk;

namespace Quorvale
{
    /// <summary>A creature: a pet a character can own or a monster a task sends into battle.</summary>
    public class ChongWuOneD : xw_zz_d
    {
        public string name;
        /// <summary>Rolled aptitudes; empty in table rows, filled in rolled copies.</summary>
        public Dictionary<string, double> dic_gen_zz = new Dictionary<string, double>();

        /// <summary>A copy with each aptitude rolled to 85–115 % of the row's value.</summary>
        public ChongWuOneD get_rand_zz_d()
        {
            var ret = new ChongWuOneD { name = name };
            var rand = SysFun.getRand();
            foreach (var (k, v) in get_zz_dic()) ret.dic_gen_zz[k] = v * rand.Next(85, 116) / 100;
            return ret;
        }

        public static double ZZ2Gen(double xw, double v) => xw * v / 1000;

        /// <summary>The rolled aptitudes scaled by a cultivation value.</summary>
        public Dictionary<string, double> getGen_ZZ_Dic(double xw)
        {
            var ret = new Dictionary<string, double>();
            foreach (var (k, v) in dic_gen_zz) ret[k] = ZZ2Gen(xw, v);
            return ret;
        }

        public Dictionary<string, double> getGen_ZZ_Dic() => dic_gen_zz;
    }

    public class ChongWuD
    {
        public Dictionary<string, ChongWuOneD> data = new Dictionary<string, ChongWuOneD>();
        [JsonIgnore] public Dictionary<string, ChongWuOneD> name_data = new Dictionary<string, ChongWuOneD>();
    }

    /// <summary>The creatures of the life-simulation layer, and which of them use each technique.</summary>
    public class ChongWuG : SingleBase<ChongWuG>
    {
        public const string File = "/General/config_chongwu.json";

        public ChongWuD m_oData;
        public Dictionary<string, List<ChongWuOneD>> 使用功法dic = new Dictionary<string, List<ChongWuOneD>>();

        public void Init()
        {
            var d = TableIO.Load<ChongWuD>(File);
            d.data ??= new Dictionary<string, ChongWuOneD>();
            d.name_data = new Dictionary<string, ChongWuOneD>();
            var uses = new Dictionary<string, List<ChongWuOneD>>();
            foreach (var r in d.data.Values)
            {
                TableIO.AddUnique(d.name_data, r.name, r, "ChongWuG");
                foreach (var t in r.wg_list ?? new List<string>())
                {
                    if (!uses.TryGetValue(t, out var l)) uses[t] = l = new List<ChongWuOneD>();
                    l.Add(r);
                }
            }
            m_oData = d;
            使用功法dic = uses;
        }

        public void InitOver()
        {
            foreach (var r in m_oData.data.Values) r.InitOver();
        }

        public ChongWuOneD getD4Name(string n) => n != null && m_oData != null && m_oData.name_data.TryGetValue(n, out var r) ? r : null;

        public Dictionary<string, ChongWuOneD> getDic() => m_oData?.name_data;

        public List<ChongWuOneD> get使用功法dic(string n) => n != null && 使用功法dic.TryGetValue(n, out var l) ? l : null;

        /// <summary>
        /// A battle-ready person for a creature at a cultivation value: rolled aptitudes, bonus table and learned
        /// techniques. A name the table does not know gives a person without a pet record.
        /// </summary>
        public M_PData getRandD(string n, double xw, M_PData pd = null, ChongWuOneD fixedRow = null)
        {
            pd ??= new M_PData();
            pd.setName(n);
            var row = fixedRow ?? getD4Name(n);
            if (row == null) return pd;
            pd.m_oCW_D = new PD_CW_D { xw = xw, d = row.get_rand_zz_d() };
            addDic4PD(xw, pd, pd.m_oCW_D.getGen_ZZ_Dic());
            row.learnWG(xw, pd, fixedRow);
            return pd;
        }

        public M_PData addDic4PD(double xw, M_PData pd, Dictionary<string, double> zz)
        {
            var add = new Dictionary<string, double>();
            addDic4PD(xw, zz, add);
            pd.SetDic(add);
            return pd;
        }

        /// <summary>Adds each aptitude × xw ÷ 1000 ÷ 5 under its key, then xw under "修为".</summary>
        public void addDic4PD(double xw, Dictionary<string, double> zz, Dictionary<string, double> add_dic)
        {
            if (zz != null)
                foreach (var kv in zz) add_dic[kv.Key] = (add_dic.TryGetValue(kv.Key, out var v) ? v : 0) + kv.Value * xw / 1000 / 5;
            add_dic["修为"] = (add_dic.TryGetValue("修为", out var x) ? x : 0) + xw;
        }
    }
}
