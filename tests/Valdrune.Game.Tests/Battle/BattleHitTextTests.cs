/*
 * Checks the exact text, colour tags included, that BattleHitText.HitLines gives for a hand-filled
 * BattleHitShow. Each case pairs one hit with its full expected text, and the single theory joins
 * the returned lines and compares them.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>The log lines of a hit from its values alone, for the lines the two-sides harness does not reach.</summary>
public class BattleHitTextTests
{
    /// <summary>
    /// Wraps plain wording in its colour tag. Numbers that follow "20" and "3" below stand outside
    /// it, so a moved tag fails the comparison.
    /// </summary>
    static string B(string x) => "[000000FF]" + x + "[-]";

    /// <summary>
    /// Damage goes in negative and is shown positive: body = -50 must print 50. Shield and
    /// protector lines come before the attacker's own line.
    /// </summary>
    public static TheoryData<string, BattleHitShow, string> Cases() => new()
    {
        {
            "a shield of the defender's own true qi",
            new BattleHitShow { atkNick = "甲", defNick = "乙", actionName = "普攻", body = -50, shield = 20 },
            B("乙的真气抵消了 ") + "20 点伤害。\n" + B("甲使用 ") + "[297CA4]普攻[-]" + B("，对乙 造成 ") + " " + B("50") + "[d21e1d] 物理伤害[-]"
        },
        {
            "a protector that spent true qi",
            new BattleHitShow { atkNick = "甲", defNick = "乙", actionName = "掌", mofa = -8, protectors = { ("丙", 0, 12, 3) } },
            B("丙为保护同伴受到了") + " " + B("12") + "[c41ab0] 魔法伤害[-]" + B("，并消耗了 ") + "3" + "[00FFFFFF] 真气[-]" + "\n"
                + B("甲使用 ") + "[297CA4]掌[-]" + B("，对乙 造成 ") + " " + B("8") + "[c41ab0] 魔法伤害[-]"
        },
        {
            "a drain of true qi only, with a technique's prefix",
            new BattleHitShow { atkNick = "甲", defNick = "乙", actionName = "焚天诀 LV3", actionPrefix = "神通 ", body = -10, mofa = -5, drainMP = 4 },
            B("甲使用 ") + "[297CA4]神通 焚天诀 LV3[-]" + B("，对乙 造成 ") + " " + B("10") + "[d21e1d] 物理伤害[-]" + " " + B("5") + "[c41ab0] 魔法伤害[-]"
                + B(" 并吸收了") + " 4" + "[00FFFFFF] 真气[-]"
        },
        {
            "a heal of 0 on the own side says nothing",
            new BattleHitShow { atkNick = "甲", defNick = "乙", actionName = "回春", isOwnSide = true, body = 0 },
            ""
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lines_of_a_hit_follow_its_values(string name, BattleHitShow hit, string expected)
    {
        Assert.NotNull(name);
        // Joining with a newline checks line order too; no lines at all join to the empty string,
        // which the zero heal expects.
        Assert.Equal(expected, string.Join("\n", BattleHitText.HitLines(hit)));
    }
}
