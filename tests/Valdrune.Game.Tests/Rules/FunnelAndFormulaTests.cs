/*
 * Checks how Calculate applies a named change to a character and how it evaluates the formulas
 * that produce such amounts. AddPD_Num is the common entry: it logs the raw amount in dic_change,
 * then scales it for a property or sends it to the year, a talent or an end flag. Formulas pass
 * through getCalText, which replaces names by numbers and limits the characters, before
 * CalStringFun evaluates them. Results that are not finite are refused on both paths, so they
 * never reach a stored value in these tests.
 */
using Quorvale;
using static Valdrune.Game.Tests.Rules.RuleFixture;

namespace Valdrune.Game.Tests.Rules;

/// <summary>
/// Tests of one xUnit collection don't run in parallel with each other, which the checks on the
/// shared DebugLog rely on.
/// </summary>
[Collection("World")]
public class FunnelAndFormulaTests
{
    /// <summary>
    /// The factor is 技艺 / 100, held between 0.3 and 3. At 150 a change of 10 becomes 15, at 400 the
    /// factor 4 is cut to 3 and gives 30, and at 20 the factor 0.2 is raised to 0.3 and gives 3.
    /// Losses are scaled in the same way.
    /// </summary>
    [Theory]
    [InlineData(150, 10, 15)]
    [InlineData(400, 10, 30)]
    [InlineData(20, 10, 3)]
    [InlineData(0, 10, 3)]
    [InlineData(20, 1, 0.3)]
    [InlineData(20, -10, -3)]
    [InlineData(100, -10, -10)]
    public void A_property_change_is_scaled_by_its_driving_property_between_three_tenths_and_three(double driving, double change, double passed)
    {
        using var f = new RuleFixture();
        var sd = Save(("技艺", driving), ("炼丹", 100));
        Calculate.AddPD_Num(sd.m_oPlayer, "炼丹", change);
        Assert.Equal(100 + passed, sd.m_oPlayer.getDicNum("炼丹"), 9);
        // the change log keeps the raw amount
        Assert.Equal(change, sd.dic_change["炼丹"]);
    }

    [Fact]
    public void Without_a_driving_property_the_change_passes_as_it_is()
    {
        using var f = new RuleFixture();
        var sd = Save();
        Calculate.AddPD_Num(sd.m_oPlayer, "灵石", 10);
        Assert.Equal(10, sd.m_oPlayer.getDicNum("灵石"));
    }

    [Fact]
    public void A_dry_run_records_the_factor_and_the_raw_change_but_leaves_the_value()
    {
        using var f = new RuleFixture();
        var sd = Save(("技艺", 150), ("炼丹", 7));
        // Passing this object makes the call a dry run. It records the factor's distance from 1,
        // so 150 / 100 gives 0.5, and dic_change is still written.
        var go = new AddPD_NumGo();
        Calculate.AddPD_Num(sd.m_oPlayer, "炼丹", 10, null, go, null);
        Assert.Equal(0.5, go.dic["技艺"].num, 9);
        Assert.Equal(10, sd.dic_change["炼丹"]);
        Assert.Equal(7, sd.m_oPlayer.getDicNum("炼丹"));
        // one record per key
        Assert.Throws<ArgumentException>(() => go.Add("技艺", 1, 0));
    }

    [Fact]
    public void Years_talents_and_the_end_keys_take_their_own_ways()
    {
        using var f = new RuleFixture();
        var sd = Save();
        sd.m_oTimeD.uYear = 3;
        var pd = sd.m_oPlayer;
        Calculate.AddPD_Num(pd, "年", 1);
        Assert.Equal(4, sd.m_oTimeD.uYear);

        // The dry run comes first because it must not grant the talent. Only the second call,
        // without the object, does.
        Calculate.AddPD_Num(pd, "天煞孤星", 1, null, new AddPD_NumGo(), null);
        Assert.False(pd.getIsHaveTF("天煞孤星"));
        Calculate.AddPD_Num(pd, "天煞孤星", 1);
        Assert.True(pd.getIsHaveTF("天煞孤星"));

        Assert.False(sd.game_end || sd.game_win);
        Calculate.AddPD_Num(pd, "游戏完结", 1);
        Assert.True(sd.game_end);
        Calculate.AddPD_Num(pd, "大结局", 1);
        Assert.True(sd.game_win);
        Assert.Equal(1, sd.dic_change["游戏完结"]);

        // a name no table lists only reaches the change log
        Assert.Null(Calculate.AddPD_Num(pd, "无名之物", 2));
        Assert.Equal(2, sd.dic_change["无名之物"]);
        Assert.False(pd.dic_num.ContainsKey("无名之物"));
        // A listed name returns its record, in contrast to the null for an unlisted one.
        Assert.Equal("灵泉", Calculate.AddPD_Num(pd, "灵泉", 1)?.name);
    }

    [Fact]
    public void A_reply_change_that_is_not_finite_is_refused_and_the_others_still_apply()
    {
        using var f = new RuleFixture();
        var sd = Save(("灵石", 5));
        // Emptied first so that the count at the end covers this call alone.
        DebugLog.ClearRecent();
        var reply = new Dictionary<string, double> { ["修为"] = 3, ["灵石"] = double.NaN, ["体质"] = double.PositiveInfinity, ["悟性"] = 2 };
        GIC.G<Cal_Reward>().FlushAddDic(reply, sd, null);
        // 灵石 keeps its 5 and 体质 stays at 0, while the finite entries before and after them are
        // applied.
        Assert.Equal((3.0, 5.0, 0.0, 2.0), (sd.m_oPlayer.getDicNum("修为"), sd.m_oPlayer.getDicNum("灵石"), sd.m_oPlayer.getDicNum("体质"), sd.m_oPlayer.getDicNum("悟性")));
        Assert.False(sd.dic_change.ContainsKey("灵石"));
        Assert.Equal(2, DebugLog.Recent().Count(e => e.Level == LogLevel.Error && e.Text.StartsWith("AddPD_Num refused")));
    }

    /// <summary>
    /// 大 is finite but its square overflows a double, and 负 puts a negative number behind an
    /// operator when it is filled in.
    /// </summary>
    static readonly Dictionary<string, double> Vars = new() { ["修为"] = 100, ["悟性"] = 30, ["大"] = 1e200, ["负"] = -4 };

    /// <summary>
    /// An unknown name counts as 0. 7/2 and the products beyond the integer ranges show that whole
    /// numbers are not computed as integers.
    /// </summary>
    [Theory]
    [InlineData("修为*2+(悟性-10)/2", 210)]
    [InlineData("修为 * 2 + ( 悟性 - 10 ) / 2", 210)]
    [InlineData("2*(-5)", -10)]
    [InlineData("(-修为)", 0)]
    [InlineData("7/2", 3.5)]
    [InlineData("100000*100000*100000", 1e15)]
    [InlineData("3000000000+3000000000", 6e9)]
    [InlineData("10%3", 1)]
    [InlineData("修为-负", 104)]
    [InlineData("负*负", 16)]
    [InlineData("没有的名字+1", 1)]
    [InlineData("12.5", 12.5)]
    public void A_formula_is_computed_in_double_precision_over_the_named_numbers(string formula, double value)
        => Assert.Equal(value, Calculate.CalStringFun(Vars, formula), 9);

    /// <summary>
    /// With 悟性 at 30 the second divisor is zero, and 大*大 would be 1e400. Overflow, division by zero
    /// and incomplete formulas all end in the same exception, so callers have one case to handle.
    /// </summary>
    [Theory]
    [InlineData("1/0")]
    [InlineData("修为/(悟性-30)")]
    [InlineData("大*大")]
    [InlineData("0/0")]
    [InlineData("修为*")]
    [InlineData("()")]
    public void A_formula_without_a_finite_result_fails_with_the_content_error(string formula)
    {
        var e = Assert.Throws<CalFormulaException>(() => Calculate.CalStringFun(Vars, formula));
        Assert.Equal("奖励填写的公式无法计算", e.Message);
    }

    [Theory]
    [InlineData("Sqrt(修为)")]
    [InlineData("if(1,2,3)")]
    [InlineData("修为*[悟性]")]
    [InlineData("'a'+\"b\"")]
    [InlineData("1e5*2")]
    [InlineData("Max(1,2)*2")]
    public void Only_numbers_operators_and_parentheses_reach_the_evaluator(string formula)
    {
        // The check is on the text handed to the evaluator, not on a result: function names,
        // quotes, commas and square brackets must all be gone by then.
        var text = Calculate.getCalText(Vars, formula);
        Assert.Matches("^[0-9.()+\\-*/%]*$", text);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_named_number_that_is_not_finite_is_refused_before_evaluation(double bad)
    {
        var vars = new Dictionary<string, double> { ["坏"] = bad };
        Assert.Throws<CalFormulaException>(() => Calculate.getCalText(vars, "坏+1"));
    }

    /// <summary>
    /// Parts are split at ~ and fail separately: 1/0 becomes 0 and logs one error, while the 2
    /// beside it survives. NaN and Infinity are read as unknown names, so they give 0 with no
    /// error.
    /// </summary>
    [Theory]
    [InlineData("5~修为/10", "5~10", 0)]
    [InlineData("修为/8", "12.5", 0)]
    [InlineData("3", "3", 0)]
    [InlineData("1/0~2", "0~2", 1)]
    [InlineData("NaN~Infinity", "0~0", 0)]
    public void A_value_list_is_computed_part_by_part(string text, string expected, int errors)
    {
        using var f = new RuleFixture();
        var sd = Save(("修为", 100));
        DebugLog.ClearRecent();
        Assert.Equal(expected, Calculate.getV4Cal(text, sd.m_oPlayer));
        Assert.Equal(errors, DebugLog.Recent().Count(e => e.Text == "getV4Cal Error"));
        Assert.Null(Calculate.getV4Cal("", sd.m_oPlayer));
    }

    /// <summary>
    /// Entries follow each other in the dictionary's order, each closed by its own semicolon with
    /// no blank between them.
    /// </summary>
    [Fact]
    public void Variable_definitions_stay_a_text()
        => Assert.Equal("var 修为=100;var 悟性=30;", Calculate.getDicDefineS(new() { ["修为"] = 100, ["悟性"] = 30 }));
}
