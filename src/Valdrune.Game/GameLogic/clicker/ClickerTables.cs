using System.Collections.Generic;

namespace Pellcrest
{
    /// <summary>A clicker buff at one level (file rows are expanded per entry of lv_list at load).</summary>
    public class DJ_BuffOne : 游戏数据读取One
    {
        public int sp_lv;
        public int lv;
        public float delay;
        public string type;
        public string sp;
        public string atk_sp;
        public string 拖尾类型;
        public string tf_explain;
        public string pre_name;
        public List<int> lv_list;
        public List<int> 次数;
        public List<int> weight;
        public List<string> 互斥n;
        public List<double> effect_v;
        public bool 仅百宝箱;

        public DJ_BuffOne CopyRow() => (DJ_BuffOne)MemberwiseClone();
    }

    public class DJ_BuffD : 游戏数据读取Dic<DJ_BuffOne> { }

    /// <summary>The clicker's buff table, one row per buff level ("元气激荡Lv.1", "元气激荡Lv.2", …).</summary>
    public class DJ_Buff : 游戏读取单例类<DJ_BuffD, DJ_BuffOne, DJ_Buff>
    {
        public const string File = "dj_buff.json";

        public void Load()
        {
            var d = 读取(数值平衡调节.读取(File), false);
            var rows = new List<DJ_BuffOne>();
            foreach (var r in d.data.Values)
            {
                if (多语言.GI().getD(r.type) == null) TableIO.Bad(r.type + " 找不到");
                if (r.lv_list == null) continue;
                for (int i = 0; i < r.lv_list.Count; i++)
                {
                    var c = r.CopyRow();
                    c.lv = i + 1;
                    c.sp_lv = r.lv_list[i];
                    c.name = string.Format("{0}Lv.{1}", r.name, c.lv);
                    c.pre_name = r.name;
                    c.sp = Quorvale.PD_BuffOneD.get图标N(r.name, c.sp_lv);
                    rows.Add(c);
                }
            }
            d.data = new Dictionary<string, DJ_BuffOne>();
            d.name_data = new Dictionary<string, DJ_BuffOne>();
            foreach (var c in rows)
            {
                TableIO.AddUnique(d.data, c.name, c, "DJ_Buff");
                d.name_data[c.name] = c;
            }
        }
    }

    /// <summary>A reward offer of the clicker (the fields the talent table reads).</summary>
    public class 扩展人物属性One : 游戏数据读取One
    {
        public List<string> key;
        public List<double> value;
        public string sp;
        public string prop_name;
        public string zh_type;
        public string type;
        public int weight;
        public bool is_runtime;
        public bool 仅百宝箱;
        public List<int> sp_lv_list;
        public List<int> lv_add_v;
        public int max;
        public string explain;

        /// <summary>One line of effect text at a rate.</summary>
        public string get单个效果文本(人物属性 pd, double rate)
        {
            switch (zh_type)
            {
                case "功法": return string.Format("{0},{1}:{2}", name, 多语言.GI().S("品阶"), rate);
                case "Buff": return string.Format("{0},{3},{1}:{2}", name, 多语言.GI().S("稀有度"), rate, 多语言.GI().S(type ?? ""));
                case null: case "": break;
                default: return "暂无";
            }
            var vals = new List<object>();
            foreach (var v in value ?? new List<double>())
                vals.Add(type == "固定值" ? ((long)System.Math.Truncate(v * rate)).ToString() : ((long)System.Math.Truncate(v * 100 * rate)) + "%");
            if (多语言.GI().getD(name + "说明") != null) return 多语言.GI().S(name + "说明", vals.ToArray());
            return 多语言.GI().S(name) + SysFun.NumToString4DB_Show(rate, 2, true);
        }
    }

    public class 扩展人物属性D : 游戏数据读取Dic<扩展人物属性One> { }

    /// <summary>The clicker's reward offers (least form: the file rows; techniques and buffs are not appended here).</summary>
    public class 扩展人物属性 : 游戏读取单例类<扩展人物属性D, 扩展人物属性One, 扩展人物属性>
    {
        public const string File = "hero_attribute.json";

        public void Load() => 读取(数值平衡调节.读取(File), false);
    }

    /// <summary>The clicker hero's state (least form: the singleton the offer texts are computed for).</summary>
    public class 人物属性
    {
        static 人物属性 s_gi;
        public static 人物属性 GI() => s_gi ??= new 人物属性();
    }

    public static class 扩展人物属性_管理
    {
        /// <summary>Whether the hero may take one more copy of an offer (least form: always).</summary>
        public static bool isCanGet(人物属性 hero, 扩展人物属性One attr) => true;
    }

    /// <summary>Loader of the clicker's tables (least form: the language, buff, technique and offer tables).</summary>
    public static class 数值平衡调节
    {
        public static string 读取(string file) => Valdrune.Platform.AppPaths.StreamingAssets + "/" + file;

        public static void initData()
        {
            多语言.LoadShipped();
            DJ_Buff.GI().Load();
            CS.功法.GI().Load();
            扩展人物属性.GI().Load();
        }
    }
}
