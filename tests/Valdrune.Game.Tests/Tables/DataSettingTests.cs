using System.Net;
using Quorvale;

[Collection("World")]
public class DataSettingTests
{
    static void Load(TableScope scope, string rows)
    {
        scope.Write("/General/config_data_setting.json", "{\"data\":{" + rows + "}}");
        DataSettingG.GI().Init();
    }

    sealed class DevMachine : System.IDisposable
    {
        readonly string _prev = S_KV.GI().LocalN;
        public DevMachine(bool on) => S_KV.GI().LocalN = on ? Dns.GetHostName() : "";
        public void Dispose() => S_KV.GI().LocalN = _prev;
    }

    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(true, 5.0)]
    public void Test_rows_read_zero_outside_the_developer_machine_but_battle_coefficients_keep_the_file_value(bool dev, double expected)
    {
        using var scope = new TableScope(temp: true);
        using var _ = new DevMachine(dev);
        Load(scope, "\"基础气血\":{\"name\":\"基础气血\",\"num\":5,\"type\":\"测试\"},"
                  + "\"功法_Lv1\":{\"name\":64,\"num\":5,\"type\":\"测试\"},"
                  + "\"36\":{\"name\":\"是否拥有测试福利\",\"num\":1,\"type\":\"测试\"}");
        var g = DataSettingG.GI();
        Assert.Equal(expected, g.getNum4Name(DataSettingOneE.基础气血));
        Assert.Equal(expected, g.getNum4Name(DataSettingOneE.功法_Lv1));
        Assert.Equal(dev, DataSettingG.isHave(DataSettingOneE.是否拥有测试福利));
        Assert.Equal(5, Vosk.Calculate.基础气血);
    }

    [Fact]
    public void Pace_factors_act_once_per_load_and_a_reload_gives_the_same_values()
    {
        using var scope = new TableScope(temp: true);
        using var _ = new DevMachine(false);
        Load(scope, "\"服务器周期\":{\"num\":30},\"最多行动点\":{\"num\":10},\"每天竞拍数量\":{\"num\":2.9},\"多久获得一个行动点\":{\"num\":600}");
        var g = DataSettingG.GI();
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(15, g.getNum4Name(DataSettingOneE.服务器周期));
            Assert.Equal(20, g.getNum4Name(DataSettingOneE.最多行动点));
            Assert.Equal(300, g.getNum4Name(DataSettingOneE.多久获得一个行动点));
            Assert.Equal(8, g.获得每天竞拍数量(3));
            g.Init();
        }
        // A factor of a setting the file lacks creates no row.
        Assert.Null(g.getD4Name(DataSettingOneE.每日事件数量));
    }

    [Fact]
    public void Missing_rows_read_as_nothing_and_only_an_exact_one_is_set()
    {
        using var scope = new TableScope(temp: true);
        using var _ = new DevMachine(false);
        Load(scope, "\"宠物是否满技能\":{\"num\":1.0000001},\"是否市场生成套装装备\":{\"num\":1},\"自动加入宗门\":{\"tag\":\"青云剑宗\"}");
        var g = DataSettingG.GI();
        Assert.False(DataSettingG.isHave(DataSettingOneE.宠物是否满技能));
        Assert.True(DataSettingG.isHave(DataSettingOneE.是否市场生成套装装备));
        Assert.False(DataSettingG.isHave(DataSettingOneE.是否自动测试));
        Assert.False(DataSettingG.自动测试());
        Assert.Equal(0, g.getNum4Name(DataSettingOneE.仙玉兑换灵石));
        Assert.Null(g.getTag4Name(DataSettingOneE.仙玉兑换灵石));
        Assert.Equal("青云剑宗", g.getTag4Name(DataSettingOneE.自动加入宗门));
        Assert.Equal(3, g.获得每天竞拍数量(3));
        g.setNum4Name(DataSettingOneE.仙玉兑换灵石, 7);
        Assert.Null(g.getD4Name(DataSettingOneE.仙玉兑换灵石));
        g.setNum4Name(DataSettingOneE.是否市场生成套装装备, 7);
        Assert.Equal(7, g.getNum4Name(21));
    }

    [Fact]
    public void A_file_that_cannot_be_read_or_parsed_stops_the_load_and_keeps_the_earlier_values()
    {
        using var scope = new TableScope(temp: true);
        using var _ = new DevMachine(false);
        Load(scope, "\"仙玉兑换灵石\":{\"num\":100}");
        scope.Write("/General/config_data_setting.json", "{\"data\":{\"仙玉兑换灵石\":");
        Assert.Throws<TableLoadException>(() => DataSettingG.GI().Init());
        Assert.Equal(100, DataSettingG.GI().getNum4Name(DataSettingOneE.仙玉兑换灵石));
        System.IO.File.Delete(System.IO.Path.Combine(scope.Dir, "General", "config_data_setting.json"));
        Assert.Throws<TableLoadException>(() => DataSettingG.GI().Init());
        Assert.Contains(scope.Problems, p => p.StartsWith("readFile "));
        Assert.Equal(100, DataSettingG.GI().getNum4Name(DataSettingOneE.仙玉兑换灵石));
    }
}
