using Valdrune.Game.Tests;
using Quorvale;

/// <summary>The whole life-simulation reload order on the shipped data, before and after a data-set switch.</summary>
[Collection("World")]
public class ReloadOrderTests
{
    /// <summary>Every id and name the tables generate at load, in order.</summary>
    static List<string> GeneratedIds()
    {
        var ret = new List<string>();
        ret.AddRange(GIC.G<PD_Buff>().m_oData.data.Where(kv => kv.Value.from_type != null).Select(kv => kv.Key + " " + kv.Value.name));
        ret.AddRange(MarketG.GI().gen_data.Keys);
        ret.AddRange(GongFaGenG.GI().dic.Keys);
        ret.AddRange(GIC.G<PropertyData>().getDic().Keys);
        return ret;
    }

    [Fact]
    public void The_reload_order_runs_to_the_end_and_again_after_a_switch_with_the_same_generated_ids()
    {
        using var world = new GameWorld();
        using var scope = new TableScope();
        Pellcrest.数值平衡调节.initData();
        var ue = GIC.G<UpdateEventG>();
        ue.SetD4Idx("-1");
        var steps = new List<string>(Manage.GI().reloadSteps);
        Assert.Equal("EditData.FlushTag", steps[^1]);
        Assert.Equal(29, steps.Count);
        var first = GeneratedIds();
        // the generated talents are numbered after the table's own seven rows
        Assert.Contains("100007 元气激荡Lv.1", first);
        Assert.Contains("一阶下品回春丹", first);
        Assert.NotNull(SaveData.GI());

        // A user-made game whose file is missing runs on the built-in tables; then back to the built-in set.
        ue.SetD4Idx("7_1");
        Assert.Equal(first, GeneratedIds());
        ue.SetD4Idx("-1", null, false);
        Assert.Equal(steps, Manage.GI().reloadSteps);
        Assert.Equal(first, GeneratedIds());
        Assert.Equal(MarketG.GI().gen_data.Count, MarketG.GI().gen_data.Values.Select(g => g.full_name).Distinct().Count());
        Assert.True(scope.Problems.All(p => !p.StartsWith(TableIO.BadRowTag)), string.Join("\n", scope.Problems));
    }
}
