/*
 * Checks the build window's small static helpers by calling each with literal inputs and comparing
 * the exact result. Nothing is shared between the tests, so they can run in any order. Most cases
 * sit on an edge: empty or unreadable input, an index past the named slots, a zero maximum, or a
 * fraction that must be cut off.
 */
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>The build window's small rules that need no world: typed amounts, thresholds, slot texts, speed, bars and prices.</summary>
public class BuildWindowTextTests
{
    /// <summary>
    /// Bad input yields 0 instead of an exception, including 99999999999, which is too large for an
    /// int.
    /// </summary>
    [Theory]
    [InlineData("120", 120)]
    [InlineData(" 7 ", 7)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("0", 0)]
    [InlineData("-5", 0)]
    [InlineData("1.5", 0)]
    [InlineData("十", 0)]
    [InlineData("99999999999", 0)]
    public void A_conversion_amount_is_a_whole_positive_number_or_nothing(string? typed, int amount) =>
        Assert.Equal(amount, BattleStateMenu.ReadAmount(typed));

    /// <summary>
    /// Empty and unreadable text differ here, and negatives are kept, unlike in ReadAmount.
    /// </summary>
    [Theory]
    [InlineData("", -1000000)]
    [InlineData(null, -1000000)]
    [InlineData("50", 50)]
    [InlineData("-3", -3)]
    [InlineData("五十", 0)]
    public void The_ai_threshold_is_minus_a_million_when_empty_and_zero_when_not_a_number(string? typed, int value) =>
        Assert.Equal(value, BattleStateMenu.ReadThreshold(typed));

    [Theory]
    [InlineData(0, "无")]
    [InlineData(1, "无绝技")]
    [InlineData(2, "无神通")]
    [InlineData(3, "无")]
    public void An_empty_skill_slot_names_what_is_missing(int idx, string text) => Assert.Equal(text, B_S_WG_Change.EmptyText(idx));

    /// <summary>
    /// 0.0123f gives 122, where rounding would give 123.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5000)]
    [InlineData(0.0123f, 122)]
    [InlineData(0f, 0)]
    public void Speed_shows_ten_thousand_times_in_single_precision_truncated(float speed, int shown) =>
        Assert.Equal(shown, BattleStateMenu.SpeedShown(speed));

    /// <summary>
    /// 1 of 3 over 260 is 86.67, cut to 86; a maximum of 0 gives width 0.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 260, 130)]
    [InlineData(1, 3, 260, 86)]
    [InlineData(100, 100, 260, 260)]
    [InlineData(0, 0, 260, 0)]
    public void A_bar_is_its_share_of_the_full_width_truncated(int now, int max, int full, int width) =>
        Assert.Equal(width, BattleStateMenu.BarWidth(now, max, full));

    /// <summary>
    /// For realm 2, level 3: 2 × (2 × 3 − 1) × 100 + 1000 = 2000.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1100)]
    [InlineData(2, 3, 2000)]
    [InlineData(0, 5, 1000)]
    public void A_comprehension_costs_realm_times_twice_the_level_less_one_hundreds_plus_a_thousand(int jj, int lv, int stones) =>
        Assert.Equal(stones, CWGF_One.Cost(jj, lv));

    [Fact]
    public void The_rule_keys_are_the_two_priority_skills_and_the_two_kinds() =>
        Assert.Equal(new[] { "优先技能1", "优先技能2", "进攻技能", "恢复技能" }, BattleStateMenu.getAI_List());
}
