using System.Collections.Generic;

namespace Quorvale
{
    public class DataSettingOneD
    {
        public double num;
    }

    /// <summary>Numbered data settings (minimal form: the values by setting number).</summary>
    public class DataSettingG
    {
        static DataSettingG s_gi;
        public static DataSettingG GI() => s_gi ??= new DataSettingG();

        /// <summary>Rows by the setting's name (the file's key).</summary>
        public Dictionary<string, DataSettingOneD> data = new Dictionary<string, DataSettingOneD>();

        /// <summary>Setting numbers this build reads, by name.</summary>
        static readonly Dictionary<int, string> s_names = new Dictionary<int, string> { [20] = "是否测试事件" };

        class FileD { public Dictionary<string, DataSettingOneD> data; }

        public void Init()
        {
            var text = G_Fun.readFile(Manage.m_sSa.m_sAssetsPath + "/General/config_data_setting.json");
            data = (text == null ? null : G_Fun.getObFromJosn<FileD>(text)?.data) ?? new Dictionary<string, DataSettingOneD>();
        }

        public double getNum4Name(int n) =>
            (s_names.TryGetValue(n, out var name) ? name : n.ToString()) is var key && data.TryGetValue(key, out var d) ? d.num : 0;
    }
}
