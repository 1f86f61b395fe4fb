/*
 * Checks RandName's draws from the Chinese and English pools, the names given to new characters,
 * and the text and buttons of the RandPlayer card. A drawn name has two parts in display order, so
 * which pool fills SurName depends on the language. The card sets its entries in two columns by
 * padding the first with blanks up to display width 30. Expected widths are written as sums to
 * show how each character counts.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Popups;

/// <summary>Random names from the built-in pools, with exclusions, and the random-character card's text.</summary>
[Collection("World")]
public sealed class NamesAndCardTests
{
    [Theory]
    [InlineData(false, 57, 70)]
    [InlineData(true, 57, 72)]
    public void The_chinese_pools_have_their_sizes_and_a_name_is_a_surname_then_a_given_name(bool female, int sur, int given)
    {
        using var w = new GameWorld();
        Assert.Equal(sur, RandName.sSurnames.Length);
        Assert.Equal(given, (female ? RandName.sFemaleNames : RandName.sMaleNames).Length);
        // Fifty draws are checked for membership in the pools, so the test holds whichever names
        // come up.
        foreach (var n in RandName.Name(50, female))
        {
            Assert.Contains(n.SurName, RandName.sSurnames);
            Assert.Contains(n.Name, female ? RandName.sFemaleNames : RandName.sMaleNames);
            Assert.Equal(n.SurName + n.Name, n.fullName);
            Assert.Equal(female, n.isFeMale);
        }
    }

    [Fact]
    public void The_english_pools_put_the_given_name_first_with_a_blank()
    {
        using var w = new GameWorld();
        MultiLang.GI().m_oE = Quorvale.LanguageE.英语;
        // SurName means the part shown first: in English it holds the given name with its trailing
        // blank, and Name holds the surname.
        var n = RandName.Name(1, false)[0];
        Assert.EndsWith(" ", n.SurName);
        Assert.Contains(n.SurName.TrimEnd(), RandName.e_sMaleNames);
        Assert.Contains(n.Name, RandName.e_sSurnames);
    }

    [Fact]
    public void A_unique_draw_never_returns_an_excluded_name_and_gives_null_once_all_are_excluded()
    {
        using var w = new GameWorld();
        using var seed = RandSource.Seed(7);
        // Distinct is needed because two different splits into surname and given name can join to
        // the same full name, and exclusion works on full names.
        var all = (from s in RandName.sSurnames from g in RandName.sMaleNames select s + g).Distinct().ToList();
        var left = all[100];
        var excluded = all.Where(x => x != left).ToList();
        // With one name left out of the exclusions the result is forced, so a draw that gave up
        // after some random misses would fail here.
        Assert.Equal(left, RandName.Name(false, excluded).fullName);
        excluded.Add(left);
        Assert.Null(RandName.Name(false, excluded));
        // The list was built from male names, so it doesn't use up the female pool.
        Assert.NotNull(RandName.Name(true, excluded));
        Assert.NotNull(RandName.Name(null));
    }

    [Fact]
    public void A_new_character_of_the_server_role_gets_a_name_from_the_pools()
    {
        using var w = new GameWorld();
        Quorvale.Game_KV.GI().bIsClient = false;
        var pd = Quorvale.SaveData.getRandPD();
        Assert.Contains(pd.pre_n, RandName.sSurnames);
        Assert.Contains(pd.aft_n, pd.isMale ? RandName.sMaleNames : RandName.sFemaleNames);
    }

    /// <summary>
    /// A Chinese character counts 4 and a colon, digit or Latin letter 2: 根骨:12 is 8 + 2 + 4 = 14,
    /// which leaves 16 blanks. Sixteen letters make 32, already past the column, and the padding
    /// stops at zero instead of going negative.
    /// </summary>
    [Theory]
    [InlineData("根骨:12", 4 * 2 + 2 + 4, 30 - 14)]
    [InlineData("悟性资质:1", 4 * 4 + 2 + 2, 30 - 20)]
    [InlineData("abcdefghijklmnop", 32, 0)]
    public void The_second_column_starts_at_display_width_thirty(string entry, int width, int blanks)
    {
        using var w = new GameWorld();
        Assert.Equal(width, RandPlayer.StringSpaceLen(entry));
        // The leading line break adds nothing to the measured width.
        Assert.Equal(new string(' ', blanks), RandPlayer.getAdds("\n" + entry));
    }

    [Fact]
    public void The_card_shows_name_and_sex_on_one_line_then_the_innate_properties_two_to_a_line()
    {
        using var w = GameWorld.WithScreen();
        GameWorld.UseProperties("""{"data":{"1":{"name":"根骨","type":"先天","is_rand":true},"2":{"name":"悟性","type":"先天","is_rand":true},"3":{"name":"气运","type":"先天","is_rand":true}}}""");
        var pd = new MP_Data { pre_n = "韩", aft_n = "白", isMale = true };
        pd.SetDicNum("根骨", 12);
        pd.SetDicNum("悟性", 3);
        pd.SetDicNum("气运", 7);
        var lines = RandPlayer.BodyText(pd).Split('\n');
        Assert.Equal("初始化主角文本", lines[0]);
        Assert.Equal("", lines[1]);
        // Four Chinese characters and a colon measure 4 * 4 + 2 = 18, so 12 blanks follow.
        Assert.Equal("姓名:韩白" + new string(' ', 30 - 18) + "性别:男", lines[2]);
        Assert.Equal("", lines[3]);
        Assert.Equal("根骨:12" + new string(' ', 30 - 14) + "悟性:3", lines[4]);
        // With an odd number of properties the last one stands alone, without padding after it.
        Assert.Equal("气运:7", lines[5]);

        var win = RandPlayer.ShowWin();
        Assert.Equal(RandPlayer.Title, win.m_oC_D.name);
        Assert.Equal(new[] { "重新生成", "选择天赋", "观看广告", "开始游戏" }, win.m_oC_D.m_oMCA.actionText.Select(a => a.tag));
        // Choosing 选择天赋 only hides the card. RemoveTF_CB brings the same window back, so it must
        // not be destroyed in between.
        RandPlayer.ActionCB(win.m_oC_D.m_oMCA.actionText[1], win);
        Assert.False(win.gameObject.activeSelf);
        RandPlayer.RemoveTF_CB();
        Assert.True(win.gameObject.activeSelf);
    }
}
