/*
 * Checks how 多语言 chooses a language and turns a key into text, with placeholders, marker texts and
 * unknown keys. A test either loads the shipped table or has Table write a small one into its
 * world's folder and read it. The device language and the stored language are set through static
 * members, so the class belongs to the "World" collection, whose tests do not run at the same
 * time, and each test gets its own GameWorld.
 */
namespace Valdrune.Game.Tests.Core;

[Collection("World")]
public class LocalisationTests : IDisposable
{
    readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rows are JSON members placed inside "data", so an empty string makes a valid table
    /// without entries. The device language is replaced before the table is created, since the
    /// starting language follows from it.
    /// </summary>
    多语言 Table(string rows, string system = "ChineseSimplified")
    {
        var path = Path.Combine(_world.Dir, "lang.json");
        File.WriteAllText(path, "{\"data\":{" + rows + "}}");
        多语言.SystemLanguage = () => system;
        var t = new 多语言();
        t.读取(path, false);
        return t;
    }

    [Fact]
    public void The_shipped_table_loads_and_answers_in_the_current_language()
    {
        var t = 多语言.LoadShipped();
        t.setE(LanguageE.简体中文);
        Assert.Equal("返回", t.S("返回"));
        t.setE(LanguageE.英语);
        Assert.Equal("Back", t.S("返回"));
        Assert.Equal("Stage 3", t.S("第{0}关", 3));
        t.setE(LanguageE.俄语);
        Assert.Equal("Начать игру", t.S("开始游戏"));
        t.setE(LanguageE.简体中文);
    }

    [Fact]
    public void An_empty_column_gives_the_key_unformatted()
    {
        // The row has no English text, so the key comes back as it stands: "k{0}" keeps its braces
        // although 5 was passed. Only a text found in the table is formatted, as the Chinese one
        // is at the end.
        var t = Table("""
            "1": { "name": "k{0}", "china": "中{0}" }
            """);
        t.setE(LanguageE.英语);
        Assert.Equal("k{0}", t.S("k{0}", 5));
        t.setE((LanguageE)11);
        Assert.Equal("k{0}", t.S("k{0}", 5));
        t.setE(LanguageE.简体中文);
        Assert.Equal("中5", t.S("k{0}", 5));
    }

    /// <summary>Keys the windows look up that once had no entry: the ad wait, the difficulty list's columns, the end title.</summary>
    [Theory]
    [InlineData("加载广告中")]
    [InlineData("名称")]
    [InlineData("说明")]
    [InlineData("难度")]
    [InlineData("游戏结束")]
    [InlineData("改变语言文本")]
    [InlineData("改变语言后文本")]
    public void The_shipped_table_has_an_entry_for_each_key_the_windows_read(string key)
    {
        var t = 多语言.LoadShipped();
        t.setE(LanguageE.简体中文);
        // An unknown key returns itself, which is not empty either, so only the log shows that an
        // entry is missing. Old lines are cleared first so that they cannot count.
        DebugLog.ClearRecent();
        Assert.False(string.IsNullOrEmpty(t.S(key)));
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Text.StartsWith("None S", StringComparison.Ordinal));
        t.setE(LanguageE.英语);
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Text.StartsWith("None S", StringComparison.Ordinal));
        t.setE(LanguageE.简体中文);
    }

    /// <summary>The language dialogue is read by a player of any language, so its texts are in each of them.</summary>
    [Theory]
    [InlineData("改变语言文本")]
    [InlineData("改变语言后文本")]
    public void The_language_dialogue_speaks_every_language_of_the_table(string key)
    {
        var t = 多语言.LoadShipped();
        try
        {
            var seen = new HashSet<string>();
            foreach (var e in Enum.GetValues<LanguageE>())
            {
                t.setE(e);
                var text = t.S(key);
                // A missing translation would come back as the key, so equality means the column
                // is empty.
                Assert.NotEqual(key, text);
                Assert.True(seen.Add(text), e + " repeats another language's text");
            }
        }
        finally { t.setE(LanguageE.简体中文); }
    }

    [Fact]
    public void Unknown_keys_fall_back_to_the_key_and_are_reported()
    {
        var t = Table("""
            "1": { "name": "a", "china": "A" }
            """);
        DebugLog.ClearRecent();
        Assert.Equal("missing", t.S("missing"));
        Assert.Contains(DebugLog.Recent(), e => e.Text == "None S missing");

        DebugLog.ClearRecent();
        // The flag silences one miss and is then spent: "quiet" leaves no line in the log, while
        // "loud" right after it is reported again.
        t.isAllowS_None = true;
        Assert.Equal("quiet", t.S("quiet"));
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Text.StartsWith("None S"));
        Assert.Equal("loud", t.S("loud"));
        Assert.Contains(DebugLog.Recent(), e => e.Text == "None S loud");

        Assert.Equal("before load", new 多语言().S("before load"));
    }

    [Theory]
    [InlineData("无空格", "")]
    [InlineData("一个空格", " ")]
    [InlineData("000000", " ")]
    [InlineData("s113.1", " ")]
    public void Marker_texts_become_empty_or_one_space(string text, string expected)
    {
        // With two dollar signs, only doubled braces insert a value, so the single braces stay
        // part of the JSON.
        var t = Table($$"""
            "1": { "name": "k", "china": "{{text}}" }
            """);
        Assert.Equal(expected, t.S("k"));
    }

    /// <summary>
    /// A device language without a match falls back to English, as Romanian does, and the general
    /// and traditional Chinese settings both give 简体中文.
    /// </summary>
    [Theory]
    [InlineData("Russian", LanguageE.俄语)]
    [InlineData("Romanian", LanguageE.英语)]
    [InlineData("ChineseTraditional", LanguageE.简体中文)]
    [InlineData("Chinese", LanguageE.简体中文)]
    [InlineData("Spanish", LanguageE.西班牙)]
    public void The_language_follows_the_device_unless_one_is_stored(string system, LanguageE expected)
    {
        Assert.Equal(expected, Table("", system).getE());
        // The stored language wins over the device's in each table made afterwards.
        多语言.setInitE(LanguageE.日语);
        Assert.Equal(LanguageE.日语, Table("", system).getE());
    }

    [Fact]
    public void Placeholder_checks_compare_both_translations()
    {
        Assert.Equal(2, 多语言.ContainCount("{{0}}", "{"));
        // Matches do not overlap: "aaaa" holds "aa" twice, not three times.
        Assert.Equal(2, 多语言.ContainCount("aaaa", "aa"));
        // True means that both texts hold the same placeholders, wherever they stand. A different
        // number or a missing one gives false. With false as the last argument, "{ 0 }" with
        // spaces matches "{0}".
        Assert.True(多语言.比较语言是否格式错误("a {0}", "{0} b", true));
        Assert.False(多语言.比较语言是否格式错误("a {0}", "b {1}", true));
        Assert.False(多语言.比较语言是否格式错误("a", "b {0}", true));
        Assert.True(多语言.比较语言是否格式错误("a { 0 }", "{0}", false));
        Assert.Equal(10, new 多语言().getShowList().Count);
    }
}
