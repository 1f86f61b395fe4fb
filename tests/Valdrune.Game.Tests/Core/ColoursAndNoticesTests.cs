/*
 * Pins the exact output of small static helpers: colour codes, range checks, notice texts, asset
 * paths, week codes and config file names. The tests call the helpers directly with fixed input
 * and need no game world. Most cases sit on an edge, such as a level outside the table, the end of
 * a range or the turn of a week.
 */
using Vosk;

namespace Valdrune.Game.Tests.Core;

/// <summary>Level colours, the goods tier colours, integer ranges, and the texts of the notices and small services.</summary>
public class ColoursAndNoticesTests
{
    /// <summary>
    /// Alpha is scaled to 255 and cut, not rounded: 0.5 gives 127.5, hence 7F. Levels 6 and -1 have
    /// no colour, so only the alpha digits remain.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, "FFFFFFFF")]
    [InlineData(2, 0.5f, "FFFF007F")]
    [InlineData(5, 1f, "FF8A00FF")]
    [InlineData(6, 1f, "FF")]
    [InlineData(-1, 1f, "FF")]
    [InlineData(3, 0f, "FF000000")]
    public void A_level_colour_is_its_hex_and_the_alpha(int level, float alpha, string text) =>
        Assert.Equal(text, ManageColor.getLV_Color(level, alpha));

    [Fact]
    public void Grey_is_written_as_eight_hex_digits_and_tiers_keep_their_colours()
    {
        Assert.Equal("7F7F7FFF", ManageColor.getGreyS());
        Assert.Equal(("FFFFFF", "00C3C3", "FFDA00"), (Quorvale.ColorG.normal_col, Quorvale.ColorG.high_col, Quorvale.ColorG.top_col));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_range_holds_both_ends(int n, bool inside)
    {
        Assert.Equal(inside, NumRegionC.isIn(new NumRegionC(3, 5), n));
        // A null range sets no limit and holds each number tried.
        Assert.True(NumRegionC.isIn(null, n));
    }

    /// <summary>
    /// The sign only picks the verb; the amount is the plain difference, so 1200 to 1150 reads 50.
    /// </summary>
    [Theory]
    [InlineData(1200, 1150, "你的战斗力减少了 [FFBB00]50[-]")]
    [InlineData(1000, 1234, "你的战斗力增加了 [FFBB00]234[-]")]
    public void The_combat_power_toast_says_which_way_and_how_much(int before, int now, string text) =>
        Assert.Equal(text, Manage.FT_Text(before, now));

    /// <summary>
    /// 2 stays without decimals, 2.46 is rounded to 2.5, and thousands are grouped by a comma.
    /// </summary>
    [Theory]
    [InlineData("获得", 2, "灵石", "你获得了2个灵石")]
    [InlineData("获得", 1234.5, "灵石", "你获得了1,234.5个灵石")]
    [InlineData("失去", 2.46, "丹药", "你失去了2.5个丹药")]
    public void A_goods_notice_writes_whole_amounts_plain_and_others_with_one_decimal(string verb, double add, string name, string text) =>
        Assert.Equal(text, Manage.GoodsText(verb, new GetGoodsMsg(add, name, null)));

    /// <summary>
    /// A leading slash alone does not rule a path out, as the second row shows. Parent steps, drive
    /// letters, schemes, network shares and empty text do.
    /// </summary>
    [Theory]
    [InlineData("100/config_fuben.json", true)]
    [InlineData("/100/config_fuben.json", true)]
    [InlineData("../secret.json", false)]
    [InlineData("100/../../x.json", false)]
    [InlineData("/etc/passwd/../x", false)]
    [InlineData("C:\\x.json", false)]
    [InlineData("http://host/x.json", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("\\\\server\\share", false)]
    [InlineData("", false)]
    public void Only_relative_paths_inside_the_assets_are_read(string path, bool allowed) =>
        Assert.Equal(allowed, Manage.IsAssetPath(path));

    [Fact]
    public void The_weekly_code_has_at_most_four_digits_and_weeks_start_on_monday()
    {
        // 4 January 2026 is a Sunday and still in week 1; the Monday after it opens week 2.
        Assert.Equal(1, Manage.GetWeekOfYear(new System.DateTime(2026, 1, 4)));
        Assert.Equal(2, Manage.GetWeekOfYear(new System.DateTime(2026, 1, 5)));
        var code = Manage.WeekCode(new System.DateTime(2026, 3, 2));
        Assert.True(code.Length <= 4 && !code.StartsWith('0'));
        // 2 and 8 March 2026 are the Monday and Sunday of one week, so the code must hold over
        // that whole span.
        Assert.Equal(code, Manage.WeekCode(new System.DateTime(2026, 3, 8)));
        Assert.Equal("1/config_place_pos_1_3.json", Manage.getPlaceFileName(1, 3));
        Assert.Equal("100/config_character_action_100_40.json", Manage.getActionFileName(100, 40));
    }
}
