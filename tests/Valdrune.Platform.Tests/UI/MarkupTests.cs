/*
 * Checks how UIMarkup.Parse turns tagged text into visible characters, one colour per character
 * and a set of links. Each test parses a string and compares those results by character index,
 * which counts visible characters and not positions in the source. The last test sends text
 * through UIMarkup.Escape first, so that the two methods are held to agree.
 */
namespace Valdrune.Platform.Tests.UI;

public class MarkupTests
{
    /// <summary>
    /// A malformed tag stays as text, but a closing [-] is removed even when no colour was opened,
    /// as in the five-digit case. "[[]" stands for a literal opening bracket.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("[FF0000]red[-] text", "red text")]
    [InlineData("[ff000080]half[-]", "half")]
    [InlineData("[12345]five digits[-]", "[12345]five digits")]
    [InlineData("[GG0000]bad hex", "[GG0000]bad hex")]
    [InlineData("[b]bold[/b]", "[b]bold[/b]")]
    [InlineData("unclosed [FF0000", "unclosed [FF0000")]
    [InlineData("[url={\"a\":1,\"b\":\"x y\"}]link[/url] after", "link after")]
    [InlineData("[-]pop on empty", "pop on empty")]
    [InlineData("[[]url=x]not a link[[]/url]", "[url=x]not a link[/url]")]
    public void Tags_are_removed_and_invalid_ones_shown_as_text(string text, string visible)
    {
        Assert.Equal(visible, UIMarkup.Parse(text).Visible);
    }

    [Fact]
    public void Colour_tags_nest_and_pop_back_to_the_outer_colour()
    {
        var m = UIMarkup.Parse("a[FF0000]b[00FF0080]c[-]d[-]e");
        Assert.Equal("abcde", m.Visible);
        // Colours act as a stack: white for a, red for b, half-transparent green for c, then each
        // [-] returns to red for d and to white for e. Six digits imply alpha FF.
        Assert.Equal(new[] { 0xFFFFFFFFu, 0xFF0000FFu, 0x00FF0080u, 0xFF0000FFu, 0xFFFFFFFFu }, m.Colors);
    }

    [Fact]
    public void Link_payload_keeps_compact_json_and_marks_only_its_characters()
    {
        // The payload ends at the first ']', so JSON arrays would cut it: the game's payloads have none.
        var m = UIMarkup.Parse("see [url={\"type\":\"Expain4CB\",\"name\":\"灵根\"}][00FF00]灵根[-][/url].");
        Assert.Equal("see 灵根.", m.Visible);
        Assert.Single(m.Links);
        Assert.Equal("{\"type\":\"Expain4CB\",\"name\":\"灵根\"}", m.Links[0]);
        Assert.Null(m.LinkAt(0));
        // "see " takes indices 0 to 3, so the link covers 4 and 5 and the full stop at 6 is
        // outside it. The colour tag inside the link does not interrupt it.
        Assert.Equal(m.Links[0], m.LinkAt(4));
        Assert.Equal(m.Links[0], m.LinkAt(5));
        Assert.Null(m.LinkAt(6));
        Assert.Equal(0x00FF00FFu, m.Colors[4]);
    }

    [Theory]
    [InlineData("[url=battle:7]点我[/url]")]
    [InlineData("[FF0000]红[-] [[] [-] [[[]]")]
    [InlineData("plain")]
    public void Escaped_text_shows_exactly_as_it_stands_with_no_colour_or_link(string text)
    {
        // Escaping and then parsing must give the input back, even where it already contains "[[]"
        // or a valid tag.
        var m = UIMarkup.Parse(UIMarkup.Escape(text));
        Assert.Equal(text, m.Visible);
        Assert.Empty(m.Links);
        Assert.All(m.Colors, c => Assert.Equal(UIMarkup.White, c));
    }
}
