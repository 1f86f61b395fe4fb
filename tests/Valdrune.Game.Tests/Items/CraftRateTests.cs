/*
 * Checks the windows' arithmetic and label rules by calling their static methods on plain values,
 * with no world, window or server started. The tables hold the edge cases of each rule: zero
 * needs, caps, wrap-around and missing records. A change to a formula shows here as a wrong
 * number, before it shows as a wrong label in a window.
 */
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The crafting windows' rate, bar and switcher rules.</summary>
public class CraftRateTests
{
    /// <summary>
    /// The rate is proficiency / need × aptitude / 60 × 100: 60 of 120 at aptitude 90 gives 0.5 ×
    /// 1.5 = 75. It may pass 100, as the 500 shows, and a need of zero gives 100 even at aptitude
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 60f, 60, 50)]
    [InlineData(300f, 60f, 60, 500)]
    [InlineData(0f, 60f, 60, 1)]
    [InlineData(60f, 120f, 90, 75)]
    [InlineData(0f, 0f, 60, 100)]
    [InlineData(10f, 0f, 0, 100)]
    public void The_rate_scales_proficiency_by_aptitude_with_a_floor_of_one(float sld, float need, int zz, int rate) =>
        Assert.Equal(rate, LianDanUI.getLD_Rate(sld, need, zz));

    /// <summary>
    /// The scale is rate / 100, held at 1 from above; a rate of 0 still leaves a sliver of 0.001.
    /// </summary>
    [Theory]
    [InlineData(1, 0.01f)]
    [InlineData(50, 0.5f)]
    [InlineData(500, 1f)]
    [InlineData(0, 0.001f)]
    public void The_bar_is_the_rate_share_and_never_empty(int rate, float scale) => Assert.Equal(scale, DanFangOne.BarScale(rate));

    /// <summary>
    /// Steps wrap past the end: 渡劫 at index 2 plus 2 comes back to index 0. A name outside the list
    /// goes to the first kind, as index -1 plus 1 would.
    /// </summary>
    [Theory]
    [InlineData("炼体", 1, "修真")]
    [InlineData("特殊", 1, "炼体")]
    [InlineData("渡劫", 2, "炼体")]
    [InlineData("无", 1, "炼体")]
    public void The_switcher_goes_round_the_four_kinds(string k, int n, string next) =>
        Assert.Equal(next, LD_QieHuan.Next(new List<string> { "炼体", "修真", "渡劫", "特殊" }, k, n));

    /// <summary>
    /// Index 8 is column 2, row 2: x = -210 + 2 × 210, y = 180 - 2 × 80 = 20. Index 9 starts the
    /// next row.
    /// </summary>
    [Fact]
    public void The_grid_has_three_columns_and_rows_eighty_apart()
    {
        Assert.Equal(new Valdrune.Platform.Vector3(-210, 180, 0), LianDanUI.GridPos(0));
        Assert.Equal(new Valdrune.Platform.Vector3(210, 20, 0), LianDanUI.GridPos(8));
        Assert.Equal(new Valdrune.Platform.Vector3(-210, -60, 0), LianDanUI.GridPos(9));
    }

    /// <summary>
    /// Past level ten the doubling starts from the level-ten cost, 20, and not from level times
    /// base: 11 costs 40 and 12 costs 80. Stones stay linear, 12 × 2 = 24.
    /// </summary>
    [Theory]
    [InlineData("陨铁", 5, 2.0, 10.0)]
    [InlineData("陨铁", 10, 2.0, 20.0)]
    [InlineData("陨铁", 11, 2.0, 40.0)]
    [InlineData("陨铁", 12, 2.0, 80.0)]
    [InlineData("灵石", 12, 2.0, 24.0)]
    public void The_next_level_costs_level_times_base_doubling_after_ten_except_stones(string n, int lv, double b, double amount) =>
        Assert.Equal(amount, LQ_QiangHuaMa.getQH_Rate(n, lv, b));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 1)]
    [InlineData(10, 0)]
    public void The_next_level_line_adds_the_rate_step_of_the_middle_of_the_range(int lv, int added)
    {
        var step = GoodsInfoData.getN_LV_Rate(lv + 1) - GoodsInfoData.getN_LV_Rate(lv);
        // The middle is 15 and the cast drops the fraction, so a step below 1/15 adds nothing to
        // the line.
        Assert.Equal(added, (int)(step * ((10 + 20) / 2)));
    }

    /// <summary>
    /// Levels start at 1, so the text shows one less than the stored level.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(3, "+2")]
    public void A_level_above_one_reads_plus_the_strengthenings(int lv, string text) => Assert.Equal(text, LQ_QiangHuaMa.LevelText(lv));

    [Theory]
    [InlineData(new[] { "武器" }, "武器", "无其他")]
    [InlineData(new[] { "武器", "铠甲" }, "武器", "切换铠甲")]
    [InlineData(new[] { "武器", "铠甲" }, "铠甲", "切换武器")]
    public void The_strengthening_switcher_names_the_other_held_kind(string[] kinds, string shown, string label)
    {
        var l = kinds.ToList();
        Assert.Equal(label, QH_QieHuan.LabelFor(l, shown, QH_QieHuan.Next(l, shown, 1)));
    }

    /// <summary>
    /// Times are divided by 86400 into days, with a fraction only when there is one: 43200 reads
    /// 0.5, three full days read 3.
    /// </summary>
    [Theory]
    [InlineData(0, 86400 * 400, "年卡:400天")]
    [InlineData(43200, 0, "月卡:0.5天")]
    [InlineData(0, 0, "无月卡")]
    [InlineData(86400 * 3, 0, "月卡:3天")]
    public void The_card_line_prefers_the_year_card_and_shows_days(int month, int year, string text) =>
        Assert.Equal(text, LifeSkillWin.CardText(new F_BaseC { yk_T = new TimeInfoC { t = month }, nk_T = new TimeInfoC { t = year } }));

    /// <summary>
    /// A record without the card times gives null, whereas a month card with time 0 gives 无月卡.
    /// </summary>
    [Fact]
    public void No_month_card_record_shows_no_card_line_and_skill_rows_are_ninety_apart()
    {
        Assert.Null(LifeSkillWin.CardText(new F_BaseC()));
        Assert.Equal(new[] { 270f, 180f, 90f, 0f, -90f }, Enumerable.Range(0, 5).Select(i => LifeSkillWin.RowPos(i).y).ToArray());
    }

    /// <summary>
    /// The talisman sets a floor of maximum × quality / 100: 20 at quality 60 lifts a roll of 12 or
    /// less to 12 and leaves 18 alone. Quality 150 would give 30 and is held at the maximum, and
    /// quality 30 gives 6, below the roll, so nothing changes.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 12, 60, 12)]
    [InlineData(10, 20, 18, 60, 18)]
    [InlineData(10, 20, 10, 30, 10)]
    [InlineData(10, 20, 11, 100, 20)]
    [InlineData(10, 20, 11, 150, 20)]
    [InlineData(10, 20, 11, 0, 11)]
    [InlineData(5, 5, 5, 80, 5)]
    public void A_talisman_raises_each_bonus_to_its_qualitys_share_of_the_maximum_within_the_range(int min, int max, int rolled, int quality, int result)
    {
        var row = new LianQiOne_D { AddK = new List<string> { "攻击" }, AddMMD = new List<MinMaxD> { new MinMaxD { min = min, max = max } } };
        var piece = new GoodsInfoData { addKey = new List<string> { "攻击" }, addValue = new List<int> { rolled } };
        CDZ_S_Goods.ApplyTalisman(piece, row, quality);
        Assert.Equal(result, piece.addValue[0]);
        // The quality travels as an ordinary bonus pair, found by its key and read from the value
        // beside it.
        var talisman = new GoodsInfoData { addKey = new List<string> { CDZ_S_Goods.TalismanQualityKey }, addValue = new List<int> { quality } };
        Assert.Equal(quality, CDZ_S_Goods.TalismanQuality(talisman));
    }
}
