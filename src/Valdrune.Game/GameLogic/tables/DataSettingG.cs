namespace Quorvale
{
    /// <summary>The setting numbers; 32 and 33 are not used.</summary>
    public enum DataSettingOneE
    {
        仙玉兑换灵石 = 0,
        全服玩家最大人数 = 1,
        预期玩家留存率 = 2,
        抽取一次消耗仙玉 = 3,
        每日免费赠送抽奖次数 = 4,
        抽奖多少次获取一次保底 = 5,
        充值返还 = 6,
        服务器周期 = 7,
        出售物品获得灵石比例 = 8,
        生成功法出售灵石基础值 = 9,
        境界提升灵石价值比例 = 10,
        秘境品质0层数 = 11,
        秘境品质1层数 = 12,
        秘境品质2层数 = 13,
        低等宗门任务获得贡献 = 14,
        中等宗门任务获得贡献 = 15,
        高等宗门任务获得贡献 = 16,
        是否直接获取最多事件 = 17,
        是否测试存档 = 18,
        是否重置存档 = 19,
        是否测试事件 = 20,
        是否市场生成套装装备 = 21,
        套装出现概率 = 22,
        是否自动测试 = 23,
        自动加入宗门 = 24,
        测试存档开始年份 = 25,
        宠物是否满技能 = 26,
        最多累积次数 = 27,
        点击周期 = 28,
        多少秒点击一次 = 29,
        vip点击倍率 = 30,
        每日事件数量 = 31,
        测试开始仙玉 = 34,
        每天竞拍数量 = 35,
        是否拥有测试福利 = 36,
        谁与争锋最低战斗力 = 37,
        多久获得一个行动点 = 38,
        最多行动点 = 39,
        玄天寺保护概率 = 40,
        聚灵阵抵消伤害比例 = 41,
        基础气血 = 42,
        基础真气 = 43,
        基础物攻 = 44,
        基础魔攻 = 45,
        基础速度 = 46,
        气血_修为 = 47,
        气血_根骨 = 48,
        气血_悟性 = 49,
        气血_魅力 = 50,
        气血_敏捷 = 51,
        真气_修为 = 52,
        真气_根骨 = 53,
        真气_悟性 = 54,
        真气_魅力 = 55,
        真气_敏捷 = 56,
        物攻_修为 = 57,
        物攻_根骨 = 58,
        魔攻_修为 = 59,
        魔攻_悟性 = 60,
        速度_修为 = 61,
        速度_敏捷 = 62,
        功法_Lv0 = 63,
        功法_Lv1 = 64,
        功法_Lv2 = 65,
        神攻_修为 = 66,
        神攻_魅力 = 67,
        神防_修为 = 68,
        神防_魅力 = 69,
        神防_悟性 = 70,
        神防_根骨 = 71,
        神防_敏捷 = 72,
    }

    /// <summary>One numbered setting.</summary>
    public class DataSettingOneD
    {
        public DataSettingOneE name;
        public double num;
        public string tag;
        public string type;
    }

    /// <summary>The settings file: rows keyed by the setting (its member name or its number), in file order.</summary>
    public class DataSettingD
    {
        public Dictionary<DataSettingOneE, DataSettingOneD> data = new Dictionary<DataSettingOneE, DataSettingOneD>();
    }

    /// <summary>
    /// Numbered tuning values read by many systems of both layers. Each load reads the file afresh, so the
    /// zeroing of test rows and the pace factors act once on the file's values and never pile up.
    /// </summary>
    public class DataSettingG : SingleBase<DataSettingG>
    {
        public const string File = "/General/config_data_setting.json";

        /// <summary>Rows whose type is this are developer test switches, off outside the developer machine.</summary>
        public const string TestType = "测试";

        public DataSettingD m_oData;

        /// <summary>True once the table has been read (the technique generator falls back to the file before that).</summary>
        public bool IsLoaded => m_oData != null;

        public void Init()
        {
            var d = TableIO.Load<DataSettingD>(File);
            d.data ??= new Dictionary<DataSettingOneE, DataSettingOneD>();
            // A member written as null carries no row.
            var empty = new List<DataSettingOneE>();
            foreach (var kv in d.data) if (kv.Value == null) empty.Add(kv.Key);
            foreach (var e in empty) d.data.Remove(e);
            m_oData = d;
            // The battle formulas keep the file's values, before test rows are zeroed and the pace applied.
            Vosk.Calculate.初始化数据比例();
            if (!SysFun.isHost())
                foreach (var row in d.data.Values)
                    if (row.type == TestType) row.num = 0;
            VersionSync.GI().init4DataSetting();
        }

        public DataSettingOneD getD4Name(DataSettingOneE e)
            => m_oData != null && m_oData.data.TryGetValue(e, out var d) ? d : null;

        public double getNum4Name(DataSettingOneE e) => getD4Name(e)?.num ?? 0;

        /// <summary>By setting number, for readers that hold the number only.</summary>
        public double getNum4Name(int e) => getNum4Name((DataSettingOneE)e);

        /// <summary>Overwrites the value of an existing row; a missing row stays missing.</summary>
        public void setNum4Name(DataSettingOneE e, double num)
        {
            var d = getD4Name(e);
            if (d != null) d.num = num;
        }

        public string getTag4Name(DataSettingOneE e) => getD4Name(e)?.tag;

        /// <summary>True only when the row exists and its value is exactly 1.</summary>
        public static bool isHave(DataSettingOneE e) => GI().getD4Name(e) is { } d && d.num == 1;

        public static bool 自动测试() => isHave(DataSettingOneE.是否自动测试);

        public int 获得每天竞拍数量(int lv) => lv + (int)getNum4Name(DataSettingOneE.每天竞拍数量);
    }

    /// <summary>One pace factor: type 0 multiplies by the pace rate, type 1 divides by it.</summary>
    public class DataSettingVS
    {
        public DataSettingOneE e;
        public int type;
        public float v;
    }

    /// <summary>The game's pace mode; mode 1 doubles some counts and halves some waits at load.</summary>
    public class VersionSync : SingleBase<VersionSync>
    {
        public int now_v = 1;

        public double rate => now_v == 1 ? 2.0 : 1.0;

        public List<DataSettingVS> getListDataSettingVS()
        {
            var list = new List<DataSettingVS>();
            void Add(DataSettingOneE e, int type)
            {
                var v = now_v != 1 ? 1f : type == 0 ? (float)rate : (float)(1 / rate);
                list.Add(new DataSettingVS { e = e, type = type, v = v });
            }
            Add(DataSettingOneE.每日事件数量, 0);
            Add(DataSettingOneE.每天竞拍数量, 0);
            Add(DataSettingOneE.服务器周期, 1);
            Add(DataSettingOneE.最多累积次数, 0);
            Add(DataSettingOneE.多少秒点击一次, 1);
            Add(DataSettingOneE.多久获得一个行动点, 1);
            Add(DataSettingOneE.最多行动点, 0);
            return list;
        }

        public void init4DataSetting()
        {
            var g = DataSettingG.GI();
            foreach (var vs in getListDataSettingVS())
                if (vs.v != 1f) g.setNum4Name(vs.e, g.getNum4Name(vs.e) * vs.v);
        }
    }
}
