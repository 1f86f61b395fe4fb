using System;
using System.Collections.Generic;

namespace Quorvale
{
    /// <summary>The numbered data settings; the file's keys are these member names.</summary>
    public enum DataSettingOneE
    {
        仙玉兑换灵石 = 0, 全服玩家最大人数 = 1, 预期玩家留存率 = 2, 抽取一次消耗仙玉 = 3, 每日免费赠送抽奖次数 = 4, 抽奖多少次获取一次保底 = 5,
        充值返还 = 6, 服务器周期 = 7, 出售物品获得灵石比例 = 8, 生成功法出售灵石基础值 = 9, 境界提升灵石价值比例 = 10, 秘境品质0层数 = 11,
        秘境品质1层数 = 12, 秘境品质2层数 = 13, 低等宗门任务获得贡献 = 14, 中等宗门任务获得贡献 = 15, 高等宗门任务获得贡献 = 16,
        是否直接获取最多事件 = 17, 是否测试存档 = 18, 是否重置存档 = 19, 是否测试事件 = 20, 是否市场生成套装装备 = 21, 套装出现概率 = 22,
        是否自动测试 = 23, 自动加入宗门 = 24, 测试存档开始年份 = 25, 宠物是否满技能 = 26, 最多累积次数 = 27, 点击周期 = 28, 多少秒点击一次 = 29,
        vip点击倍率 = 30, 每日事件数量 = 31, 测试开始仙玉 = 34, 每天竞拍数量 = 35, 是否拥有测试福利 = 36, 谁与争锋最低战斗力 = 37,
        多久获得一个行动点 = 38, 最多行动点 = 39, 玄天寺保护概率 = 40, 聚灵阵抵消伤害比例 = 41, 基础气血 = 42, 基础真气 = 43, 基础物攻 = 44,
        基础魔攻 = 45, 基础速度 = 46, 气血_修为 = 47, 气血_根骨 = 48, 气血_悟性 = 49, 气血_魅力 = 50, 气血_敏捷 = 51, 真气_修为 = 52,
        真气_根骨 = 53, 真气_悟性 = 54, 真气_魅力 = 55, 真气_敏捷 = 56, 物攻_修为 = 57, 物攻_根骨 = 58, 魔攻_修为 = 59, 魔攻_悟性 = 60,
        速度_修为 = 61, 速度_敏捷 = 62, 功法_Lv0 = 63, 功法_Lv1 = 64, 功法_Lv2 = 65, 神攻_修为 = 66, 神攻_魅力 = 67, 神防_修为 = 68,
        神防_魅力 = 69, 神防_悟性 = 70, 神防_根骨 = 71, 神防_敏捷 = 72,
    }

    public class DataSettingOneD
    {
        public string name;
        public double num;
        public string tag;
    }

    /// <summary>Numbered data settings (least form: the values by setting number; a missing setting reads 0).</summary>
    public class DataSettingG
    {
        static DataSettingG s_gi;
        public static DataSettingG GI() => s_gi ??= new DataSettingG();

        public Dictionary<int, DataSettingOneD> data = new Dictionary<int, DataSettingOneD>();
        public bool IsLoaded;

        class FileD { public Dictionary<string, DataSettingOneD> data; }

        public void Init()
        {
            const string file = "/General/config_data_setting.json";
            var d = TableIO.Parse<FileD>(G_Fun.readFile(Manage.m_sSa.m_sAssetsPath + file), file);
            var ret = new Dictionary<int, DataSettingOneD>();
            foreach (var (k, v) in d.data ?? new Dictionary<string, DataSettingOneD>())
            {
                if (Enum.TryParse<DataSettingOneE>(k, out var e) && Enum.IsDefined(e) && !int.TryParse(k, out _)) ret[(int)e] = v;
                else if (int.TryParse(k, out var no)) ret[no] = v;
                else TableIO.Bad("DataSettingG: no setting named " + k);
            }
            data = ret;
            IsLoaded = true;
        }

        public double getNum4Name(int n) => data.TryGetValue(n, out var d) ? d.num : 0;

        public double getNum4Name(DataSettingOneE e) => getNum4Name((int)e);

        public string getTag4Name(DataSettingOneE e) => data.TryGetValue((int)e, out var d) ? d.tag : null;
    }
}
