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

        public Dictionary<int, DataSettingOneD> data = new Dictionary<int, DataSettingOneD>();

        class FileD { public Dictionary<int, DataSettingOneD> data; }

        public void Init()
        {
            var text = G_Fun.readFile(Manage.m_sSa.m_sAssetsPath + "/General/config_data_setting.json");
            data = (text == null ? null : G_Fun.getObFromJosn<FileD>(text)?.data) ?? new Dictionary<int, DataSettingOneD>();
        }

        public double getNum4Name(int n) => data.TryGetValue(n, out var d) ? d.num : 0;
    }
}
