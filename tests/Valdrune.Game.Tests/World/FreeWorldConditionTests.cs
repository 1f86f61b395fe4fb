/*
 * Checks a condition of goods name, amount and comparison kind by values at and beside its amount,
 * where a strict and an inclusive comparison differ. The text shown to the player is checked apart
 * from that.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The free action's condition: each comparison kind against values around its amount, and its shown text.</summary>
public class FreeWorldConditionTests
{
    /// <summary>
    /// At exactly 100 only the kinds that include equality hold. Values outside the named kinds, 0
    /// and 9, hold for nothing.
    /// </summary>
    [Theory]
    [InlineData(CondiGoE.大于, 100, 100, false)]
    [InlineData(CondiGoE.大于, 100, 101, true)]
    [InlineData(CondiGoE.大于等于, 100, 100, true)]
    [InlineData(CondiGoE.大于等于, 100, 99, false)]
    [InlineData(CondiGoE.等于, 100, 100, true)]
    [InlineData(CondiGoE.等于, 100, 100.5, false)]
    [InlineData(CondiGoE.小于等于, 100, 100, true)]
    [InlineData(CondiGoE.小于等于, 100, 101, false)]
    [InlineData(CondiGoE.小于, 100, 99, true)]
    [InlineData(CondiGoE.小于, 100, 100, false)]
    [InlineData((CondiGoE)0, 100, 100, false)]
    [InlineData((CondiGoE)9, 100, 5, false)]
    public void A_condition_holds_by_its_kind(CondiGoE e, double amount, double v, bool holds) =>
        Assert.Equal(holds, new CondiGo("修为", amount, e).isIn(v));

    /// <summary>
    /// 2.5 keeps its decimal, while 3 is written without .0.
    /// </summary>
    [Theory]
    [InlineData(2.5, "需灵石大于等于2.5才可进行此行动")]
    [InlineData(3, "需灵石大于等于3才可进行此行动")]
    public void The_shown_amount_is_whole_when_whole_else_one_decimal(double amount, string text) =>
        Assert.Equal(text, new CondiGo("灵石", amount, CondiGoE.大于等于).GetShowS());
}
