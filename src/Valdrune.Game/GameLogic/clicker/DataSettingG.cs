/*
 * Holds the clicker's tuning switches as rows looked up by the text of an enum member, so code
 * asks for a switch and gets its number, tag or row. Loading goes through 读取, which first puts
 * test rows back to their defaults away from a developer's host and then applies the language
 * switch. The getters work on the loaded rows and answer 0 or null where a row is missing.
 */
namespace Pellcrest
{
    /// <summary>The clicker's numbered tuning switches; the settings file's keys are these member names.</summary>
    public enum DataSettingOneE
    {
        圈添加修为 = 0,
        自然真气一次增加 = 1,
        点击人物修为 = 2,
        自然刷新真气值_间隔 = 3,
        自动创建圈_间隔 = 4,
        isTestAutoClient = 5,
        自动点击修为圈 = 6,
        自动追踪法术 = 7,
        暂停生成 = 8,
        跳过广告 = 9,
        自动图案最大值 = 10,
        基础掉落率 = 11,
        绝技刷新时间 = 12,
        绝技自动弹出 = 13,
        不消耗真气 = 14,
        自动客户端速度 = 15,
        自动开始绘制 = 16,
        不自动完结 = 17,
        不显示境界突破 = 18,
        自动全功法 = 19,
        仅测试部分怪物 = 20,
        当前语言 = 21,
        非选择药材基础掉落率 = 22,
        难易程度 = 23,
        成就效果 = 24,
        宣传片_模式 = 25,
        难易程度_表格 = 26,
        初始功法属性 = 27,
        难易程度_表格_自动 = 28,
    }

    public class DataSettingOneD : 游戏数据读取One
    {
        public DataSettingOneE name_e;
        public double num;
        public double defult;
        public string tag;
        public string type;
    }

    public class DataSettingD : 游戏数据读取Dic<DataSettingOneD> { }

    /// <summary>The clicker's settings: one row per switch, 0 for a switch the file has no row for.</summary>
    public class DataSettingG : 游戏读取单例类<DataSettingD, DataSettingOneD, DataSettingG>
    {
        public const string File = "config_dj_data_setting.json";

        /// <summary>Where developer switches may keep their file value (the game's server is a developer's own).</summary>
        public static System.Func<bool> IsDeveloperHost = () => false;

        public override DataSettingD 读取(string path, bool is_add_pre)
        {
            var d = base.读取(path, is_add_pre);
            // Runs before any switch is read below, so a test row's file value has no effect on an
            // ordinary host.
            if (!IsDeveloperHost())
                foreach (var r in d.data.Values)
                    if (r != null && r.type == "test") r.num = r.defult;
            // 1 and 2 choose a language; another value, such as 0 for a missing row, leaves the
            // current language alone.
            var lang = getNum4Name(DataSettingOneE.当前语言);
            if (lang == 1) 多语言.GI().setE(LanguageE.简体中文);
            else if (lang == 2) 多语言.GI().setE(LanguageE.英语);
            return d;
        }

        public static double GetNum(DataSettingOneE e) => GI().getNum4Name(e);

        /// <summary>
        /// The key is the member's name, so renaming a member without its row in the file makes the
        /// switch read 0.
        /// </summary>
        public DataSettingOneD getD4Name(DataSettingOneE e) =>
            m_oD != null && m_oD.data.TryGetValue(e.ToString(), out var r) ? r : null;

        public double getNum4Name(DataSettingOneE e) => getD4Name(e)?.num ?? 0;

        public bool isHave(DataSettingOneE e) => getNum4Name(e) == 1;

        /// <summary>
        /// Changes the loaded row in memory; a switch without a row stays at 0 and the call does
        /// nothing.
        /// </summary>
        public void setNum4Name(DataSettingOneE e, double v)
        {
            var r = getD4Name(e);
            if (r != null) r.num = v;
        }

        public string getTag4Name(DataSettingOneE e) => getD4Name(e)?.tag;

        public IEnumerable<DataSettingOneD> Rows() => m_oD?.data.Values ?? (IEnumerable<DataSettingOneD>)new List<DataSettingOneD>();
    }
}
