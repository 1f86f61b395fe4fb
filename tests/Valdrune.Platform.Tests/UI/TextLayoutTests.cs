/*
 * Checks text layout straight from markup, without a scene or a host: Lay parses a string, builds
 * a TextLayout from it, and the tests read its size, lines, runs and processed text. Expected
 * widths are mostly ranges or are taken from the font's own advances, so they do not hang on exact
 * glyph metrics. The wrapping tests also put the lines back together to prove that no character is
 * lost.
 */
namespace Valdrune.Platform.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// A limit of 0 means none: with the defaults, "Hello" stays on one line and later lines are
    /// kept.
    /// </summary>
    static TextLayout Lay(string text, int size = 24, int maxWidth = 0, int maxHeight = 0, int spacingX = 0, int spacingY = 0) =>
        TextLayout.Build(UIMarkup.Parse(text), new TextSettings(UIFont.Dynamic, size, spacingX, spacingY, maxWidth, maxHeight, 0));

    [Fact]
    public void Width_is_the_sum_of_the_fonts_advances_and_tags_take_no_room()
    {
        var plain = Lay("Hello");
        var tagged = Lay("[FF0000]Hel[-]lo");
        Assert.True(plain.PrintedWidth > 40 && plain.PrintedWidth < 80, plain.PrintedWidth.ToString());
        Assert.Equal(plain.PrintedWidth, tagged.PrintedWidth);
        Assert.Equal(24, plain.PrintedHeight);
        // The colour tag splits the text into two runs, "Hel" and "lo", yet the total width must
        // not change.
        Assert.Equal(2, tagged.Runs.Count);
    }

    [Fact]
    public void Chinese_characters_come_from_the_fallback_font_and_are_about_one_em_wide()
    {
        var l = Lay("修仙之路", 24);
        Assert.InRange(l.PrintedWidth, 4 * 14, 4 * 26);
        Assert.Equal(1, UIFont.Dynamic.GetGlyph('修', 24).Source);
    }

    [Theory]
    // a width of whole characters where the punctuation would fall first on the next line
    [InlineData("你确定要看广告吗，看完可得奖励。", 8)]
    [InlineData("学习功法需要悟性。", 8)]
    [InlineData("发布后，其他玩家即可下载。", 3)]
    [InlineData("他说：「好。」然后离去。", 5)]
    public void Closing_punctuation_never_starts_a_line_nor_stands_alone_and_opening_never_ends_one(string text, int perLine)
    {
        int em = UIFont.Dynamic.GetGlyph('你', 24).Advance;
        // The extra half character lets perLine characters fit but not one more. In the first case
        // eight characters fill the line and the comma is the ninth, so plain breaking would start
        // the next line with it.
        var l = Lay(text, maxWidth: em * perLine + em / 2);
        var lines = l.ProcessedText.Split('\n');
        Assert.True(lines.Length >= 2, l.ProcessedText);
        Assert.Equal(text, string.Concat(lines));
        foreach (var line in lines.Skip(1)) Assert.False(TextLayout.IsClosing(line[0]), "a line starts with " + line[0] + ":\n" + l.ProcessedText);
        foreach (var line in lines) Assert.False(TextLayout.IsOpening(line[^1]) && line.Length > 1, "a line ends with " + line[^1] + ":\n" + l.ProcessedText);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_between_chinese_characters()
    {
        var words = Lay("alpha beta gamma delta", maxWidth: 130);
        Assert.True(words.Lines.Count >= 2);
        Assert.All(words.Lines, l => Assert.True(l.Width <= 130));
        Assert.DoesNotContain(" \n", words.ProcessedText);
        // The newline takes the place of the space at a break, so swapping it back must restore
        // the input; Chinese text has no such space, and there the newline is purely added.
        Assert.Equal("alpha beta gamma delta", words.ProcessedText.Replace('\n', ' '));

        var cjk = Lay("一二三四五六七八九十", maxWidth: 60);
        Assert.True(cjk.Lines.Count >= 3);
        Assert.Equal("一二三四五六七八九十", cjk.ProcessedText.Replace("\n", ""));
    }

    [Fact]
    public void A_word_longer_than_the_width_is_broken_inside()
    {
        var l = Lay("abcdefghijklmnopqrstuvwxyz", maxWidth: 60);
        Assert.True(l.Lines.Count > 3);
        Assert.All(l.Lines, x => Assert.True(x.Width <= 60));
    }

    [Fact]
    public void Clamping_drops_lines_that_do_not_fit_and_reports_the_kept_text()
    {
        // Two lines take 20 + 4 + 20 = 44, which fits in 45; a third would need 68.
        var l = Lay("one\ntwo\nthree\nfour", size: 20, maxHeight: 45, spacingY: 4);
        Assert.Equal(2, l.Lines.Count);
        Assert.Equal("one\ntwo", l.ProcessedText);
        Assert.True(l.Clipped);
        Assert.Equal(44, l.PrintedHeight);
    }

    [Fact]
    public void Character_spacing_widens_the_text_by_one_step_per_gap()
    {
        var a = Lay("abcd");
        var b = Lay("abcd", spacingX: 3);
        // Four characters have three gaps, so 3 * 3 = 9; a step after the last character would
        // give 12.
        Assert.Equal(a.PrintedWidth + 9, b.PrintedWidth);
    }

    [Fact]
    public void Character_under_a_point_is_found_per_line()
    {
        var l = Lay("ab\ncd", size: 20);
        Assert.Equal(0, l.CharacterAt(1, 5, _ => 0));
        // The index counts the newline: a is 0, b is 1, the break is 2 and c is 3. Points past a
        // line's end or below the last line give -1.
        Assert.Equal(3, l.CharacterAt(1, 25, _ => 0));
        Assert.Equal(-1, l.CharacterAt(500, 5, _ => 0));
        Assert.Equal(-1, l.CharacterAt(1, 100, _ => 0));
    }
}
