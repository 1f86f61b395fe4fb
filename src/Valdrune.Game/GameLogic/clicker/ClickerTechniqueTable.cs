namespace Pellcrest.CS
{
    /// <summary>A clicker technique: element, tier and sprites.</summary>
    public class 功法One : 游戏数据读取One
    {
        public string type;
        public string atk_sp;
        public string trigger_type;
        public string 拖尾类型;
        public int lv;
        public int weight;
        public List<string> add_k;
        public List<string> base_add_k;
        public List<double> add_v;
        public List<double> base_add_v;
        public List<bool> is_percent;

        public string getLV_S() => lv switch { 0 => "人阶", 1 => "地阶", 2 => "天阶", _ => "" };
    }

    public class 功法D : 游戏数据读取Dic<功法One> { }

    public class 功法 : 游戏读取单例类<功法D, 功法One, 功法>
    {
        public const string File = "config_gongfa.json";

        public void Load() => 读取(数值平衡调节.读取(File), false);

        public List<功法One> getListGF4LV(int lv)
        {
            var ret = new List<功法One>();
            foreach (var r in m_oD.name_data.Values) if (r.lv == lv) ret.Add(r);
            return ret;
        }
    }
}
