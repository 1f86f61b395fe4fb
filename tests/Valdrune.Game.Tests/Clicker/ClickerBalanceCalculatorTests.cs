/*
 * Checks the balance calculator on small hand-made change lists, then runs the whole offline
 * calculation and compares the preference file before and after it.
 */
using Pellcrest;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The balance calculator's amounts and its promise to store nothing.</summary>
[Collection("World")]
public class ClickerBalanceCalculatorTests
{
    /// <summary>
    /// Builds a record from pairs of amount and name; the flag marks it as one during which the
    /// hero is not attacked.
    /// </summary>
    static 增加变量4类别 Entry(bool unattacked, params (double v, string k)[] changes)
    {
        var list = new List<增加变量>();
        foreach (var (v, k) in changes) list.Add(new 增加变量(v, k));
        return new 增加变量4类别("e", list, -1, -1, null) { 是否不攻击 = unattacked };
    }

    /// <summary>
    /// Cultivation counts toward HP and energy: HP gives -3 + 2 = -1 and energy 3 + 2 = 5, while
    /// cultivation itself stays 2. Demand is 5, or 0 when the record is unattacked.
    /// </summary>
    [Theory]
    [InlineData(false, "需攻击", 扩展人物属性E.修为, 1, 5)]
    [InlineData(true, "需攻击", 扩展人物属性E.修为, 1, 0)]
    [InlineData(false, "气血", 扩展人物属性E.修为, 1, -1)]
    [InlineData(false, "气血", 扩展人物属性E.所受伤害, 0.5, 0.5)]
    [InlineData(true, "气血", 扩展人物属性E.所受伤害, 0.5, 0)]
    [InlineData(false, "真气", 扩展人物属性E.修为, 1, 5)]
    [InlineData(false, "修为", 扩展人物属性E.修为, 1, 2)]
    public void A_records_amount_counts_its_own_changes_cultivation_for_energy_and_hp_and_skips_unattacked_demand(bool unattacked, string type, 扩展人物属性E e, double ev, double amount)
    {
        // demand 5, HP -3, energy 3, cultivation 2
        var entry = Entry(unattacked, (5, "需攻击"), (-3, "气血"), (3, "真气"), (2, "修为"));
        Assert.Equal(amount, 数值平衡测算.获得需攻击(entry, type, e, ev), 6);
    }

    [Fact]
    public void Adding_the_cultivation_series_gives_each_cultivation_change_an_hp_and_an_energy_twin()
    {
        var entry = Entry(false, (4, "修为"), (1, "真气"));
        // The 4 cultivation also becomes 4 HP, where there was none, and 4 more energy on top of
        // the 1 already there.
        数值平衡测算.添加修为序列(entry);
        Assert.Equal(4, entry.get_num("气血"));
        Assert.Equal(5, entry.get_num("真气"));
    }

    [Fact]
    public void The_offline_run_reports_every_level_and_stores_no_preference()
    {
        using var w = new GameWorld();
        数值平衡调节.initData();
        // A saved marker gives the file known content, and the second save would write out
        // anything the run had changed in memory.
        Prefs.SetInt("marker", 1);
        Prefs.Save();
        var before = System.IO.File.ReadAllText(Prefs.FilePath);
        var lines = 数值平衡调节.init();
        Assert.Contains(lines, l => l.StartsWith("总时间 "));
        Assert.Contains(lines, l => l.StartsWith("v0----") || l.StartsWith("v0 从"));
        Prefs.Save();
        Assert.Equal(before, System.IO.File.ReadAllText(Prefs.FilePath));
    }
}
