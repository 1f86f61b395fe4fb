using Newtonsoft.Json;
using Pellcrest;

namespace Quorvale
{
    /// <summary>One talent or lasting buff; clicker buffs, techniques and offers become talents too.</summary>
    public class PD_BuffOneD
    {
        public string id;
        public string name;
        public string end_event;
        public string exp_tag;
        public string explain;
        public string 图标;
        public string from_type;
        public string add_name;
        public string type;
        public int add_v;
        public int lv;
        public int zh_add_v;
        public bool is_fumian;
        [JsonIgnore] public object from_go;
        public List<string> add_n;
        public List<string> huchi;
        public List<string> 互斥n;
        public List<string> y_add_k;
        public List<string> y_add_v;
        public List<string> limit_k;
        public List<string> limit_v;
        public List<int> year;
        public List<int> add_rate;
        public List<int> add_type;
        public int time;
        public bool 显示部分文本;
        public bool 只显示explain;

        static readonly string[] s_color = { "灰", "绿", "蓝", "黄", "紫" };

        /// <summary>Icon name of a talent: its name, "-" and the quality colour of its level.</summary>
        public static string get图标N(string n, int lv) => n + "-" + (lv >= 0 && lv < s_color.Length ? s_color[lv] : "灰");

        /// <summary>One reward line per bonus key at a level.</summary>
        public List<PassRewardOneD> GetRewardList(int lv)
        {
            var ret = new List<PassRewardOneD>();
            if (add_n == null) return ret;
            for (int i = 0; i < add_n.Count; i++)
            {
                int rate = add_rate != null && i < add_rate.Count ? add_rate[i] : 0;
                int t = add_type != null && i < add_type.Count ? add_type[i] : 0;
                ret.Add(new PassRewardOneD { n = add_n[i], add = lv * rate, sub = 0, isRate = t == 0 });
            }
            return ret;
        }
    }

    /// <summary>One year entry of a talent.</summary>
    public class PD_BF_Y_D
    {
        public int y;
        public List<string> list_k;
        public List<int> list_v;

        public PD_BF_Y_D(int y, List<string> list_k, List<int> list_v)
        {
            this.y = y;
            this.list_k = list_k;
            this.list_v = list_v;
        }
    }

    public class PD_BuffD : 读取类
    {
        public Dictionary<string, PD_BuffOneD> data = new Dictionary<string, PD_BuffOneD>();
        [JsonIgnore] public Dictionary<string, PD_BuffOneD> name_data = new Dictionary<string, PD_BuffOneD>();
    }

    /// <summary>
    /// Talents and lasting buffs: the rows of "config_pd_buff.json" plus one talent per clicker buff level, clicker
    /// technique and clicker offer level, so the talent choice can offer those too.
    /// </summary>
    public class PD_Buff : GIC
    {
        public const string File = "config_pd_buff.json";

        public PD_BuffD m_oData;

        public void Init()
        {
            // The clicker's tables are normally loaded when its generation manager is created; a load sequence run
            // before that (a server role, a tool) loads them here so the derived talents are always the same.
            if (DJ_Buff.GI().m_oD == null || Pellcrest.CS.功法.GI().m_oD == null || 扩展人物属性.GI().m_oD == null || 多语言.GI().m_oD == null)
                数值平衡调节.initData();
            PD_BuffD d;
            try { d = 读取类.读取文件<PD_BuffD>(数值平衡调节.读取(File), false); }
            catch (System.Exception e) when (e is JsonException || e is System.IO.InvalidDataException || e is System.IO.IOException) { throw new TableLoadException("talent table cannot be read: " + File + ": " + e.Message, e); }
            d.data ??= new Dictionary<string, PD_BuffOneD>();
            // a user-made set carries its author's own talents (written by the editor); the generated ones follow as always
            var own = UserSetTalents();
            if (own != null) d.data = own;
            d.name_data = new Dictionary<string, PD_BuffOneD>();
            m_oData = d;
            foreach (var r in d.data.Values)
            {
                if (own == null || string.IsNullOrEmpty(r.explain)) r.explain = 多语言.GI().S(r.name + "说明");
                TableIO.AddUnique(d.name_data, r.name, r, "PD_Buff");
            }
            foreach (var b in DJ_Buff.GI().m_oD.data.Values)
                AddGen(new PD_BuffOneD
                {
                    name = b.name, lv = b.lv, explain = 多语言.GI().S(b.type), 图标 = b.sp, from_go = b, from_type = "Buff", 互斥n = b.互斥n,
                });
            var sep = 多语言.GI().S("单词间隔");
            foreach (var g in Pellcrest.CS.功法.GI().m_oD.data.Values)
                AddGen(new PD_BuffOneD
                {
                    name = g.name, lv = g.lv + 2,
                    explain = string.Format("{0}{4}{1}{4}{2}{4}{3}", 多语言.GI().S(g.type), 多语言.GI().S("系列"), 多语言.GI().S(g.getLV_S()), 多语言.GI().S("功法"), sep),
                    图标 = g.atk_sp, from_go = g, from_type = "功法",
                });
            var hero = 人物属性.GI();
            foreach (var o in 扩展人物属性.GI().m_oD.data.Values)
            {
                if (o.sp_lv_list == null) continue;
                for (int i = 0; i < o.sp_lv_list.Count; i++)
                {
                    int lv = o.sp_lv_list[i];
                    int rate = o.lv_add_v != null && i < o.lv_add_v.Count ? o.lv_add_v[i] : 0;
                    AddGen(new PD_BuffOneD
                    {
                        name = o.name + SysFun.NumToString4DB_Show(rate, 0, true), lv = lv, explain = o.get单个效果文本(hero, rate),
                        图标 = PD_BuffOneD.get图标N(o.name, lv), 显示部分文本 = true, 只显示explain = true, zh_add_v = rate, from_go = o, from_type = "属性",
                    });
                }
            }
            foreach (var r in d.data.Values)
                if (string.IsNullOrEmpty(r.图标)) r.图标 = PD_BuffOneD.get图标N(r.name, r.lv);
        }

        /// <summary>The talent rows of the active user-made set's own talent text; null for the built-in set or a set without one.</summary>
        static Dictionary<string, PD_BuffOneD> UserSetTalents()
        {
            var u = GIC.G<UpdateEventG>();
            var text = u.getIsEdit() ? u.getBuffS() : null;
            if (string.IsNullOrEmpty(text)) return null;
            try { return TableIO.Parse<PD_BuffD>(text, "buff_s").data ?? new Dictionary<string, PD_BuffOneD>(); }
            catch (TableLoadException e)
            {
                Valdrune.Platform.DebugLog.LogWarning("The data set's talents cannot be read, the shipped ones are used: " + e.Message);
                return null;
            }
        }

        /// <summary>Adds a generated talent under the next generated id; its name must be new.</summary>
        void AddGen(PD_BuffOneD r)
        {
            r.id = (m_oData.data.Count + 100000).ToString(CultureInfo.InvariantCulture);
            TableIO.AddUnique(m_oData.name_data, r.name, r, "PD_Buff");
            m_oData.data.Add(r.id, r);
        }

        public void InitOver()
        {
            foreach (var r in m_oData.data.Values)
            {
                if (!string.IsNullOrEmpty(r.end_event) && GIC.G<EventG>().getD4Name(r.end_event) == null)
                    TableIO.Bad("PD_Buff InitOver (" + r.name + ": " + r.end_event + ")");
                if (r.time == 0) r.time = -1;
            }
        }

        public PD_BuffOneD getD4Name(string n) => n != null && m_oData != null && m_oData.name_data.TryGetValue(n, out var r) ? r : null;

        public Dictionary<string, PD_BuffOneD> getDic() => m_oData?.name_data;

        /// <summary>Bonus key → summed percentage of every talent the character holds.</summary>
        public Dictionary<string, int> getAddBuff(MP_Data pd, AddPD_NumGo tracker)
        {
            var ret = new Dictionary<string, int>();
            if (pd?.dic_buff == null) return ret;
            foreach (var (n, held) in pd.dic_buff)
            {
                var r = getD4Name(n);
                if (r?.add_n == null) continue;
                for (int i = 0; i < r.add_n.Count; i++)
                {
                    if (r.add_type == null || i >= r.add_type.Count || r.add_type[i] != 0) continue;
                    int amount = held.m_uLv * (r.add_rate != null && i < r.add_rate.Count ? r.add_rate[i] : 0);
                    ret[r.add_n[i]] = (ret.TryGetValue(r.add_n[i], out var v) ? v : 0) + amount;
                    tracker?.AddBuff(r.add_n[i], r.name, amount / 100.0, 0);
                }
            }
            return ret;
        }

        public double getAddRate(MP_Data pd, string k, AddPD_NumGo tracker)
        {
            var d = getAddBuff(pd, tracker);
            var ret = k != null && d.TryGetValue(k, out var v) ? v : 0;
            tracker?.AddBuffEnd(k);
            return ret;
        }

        public double getAddRate(MP_Data pd, string k) => getAddRate(pd, k, null);

        public void SetD(PD_BuffOneD row)
        {
            if (row?.name == null || m_oData == null) return;
            m_oData.name_data[row.name] = row;
            ClientFun.FlushEventD();
        }

        public void DelD(string n)
        {
            if (n == null || m_oData == null) return;
            m_oData.name_data.Remove(n);
            ClientFun.FlushEventD();
        }
    }
}
