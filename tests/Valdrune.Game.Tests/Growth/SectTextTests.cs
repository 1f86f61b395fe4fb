using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>The sect screen's texts: the challenge's cost is a tenth of the total, rounded down, and names can carry no markup.</summary>
[Collection("World")]
public class SectTextTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(95, 9)]
    [InlineData(100, 10)]
    [InlineData(9, 0)]
    public void The_challenge_question_names_a_tenth_of_the_total_contribution_as_its_cost(int sum, int cost) =>
        Assert.Equal($"你确定要开始挑战执事吗？这需你拥有{sum}累计贡献以及消耗{cost}宗门贡献，推荐挑战时的修为为5000。",
            ZongMen.ConfirmText(new ZM_PosOneD { name = "执事", need_gx_sum = sum, xw = 5000 }));

    [Fact]
    public void The_sect_body_truncates_the_contributions_and_escapes_the_position_name()
    {
        var s = ZongMen.BodyText(null, new ZM_PosOneD { name = "[ff0000]长老", day_add_ls = 7 }, 90.9, 800.5);
        Assert.StartsWith("你的[c41ab0]宗门贡献[-]为90，累计贡献为800，", s);
        Assert.Contains("你现在宗门的地位为[297CA4][[]ff0000]长老[-]，每天可自动获得7个灵石。", s);
    }
}
