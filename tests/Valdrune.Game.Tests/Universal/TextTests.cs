/// <summary>
/// Checks the SysFun helpers that turn table cells into typed values and numbers into display text,
/// along with range, time and URL helpers. The tests need no setup and share no state: each passes
/// literals in and compares the result. Many cases sit on an edge, such as an empty cell, a missing
/// part, a value exactly on a threshold or the last second of a day.
/// </summary>
public class TextTests
{
    [Fact]
    public void Cells_split_into_typed_lists()
    {
        Assert.Equal(new[] { 3, -2, 10 }, SysFun.getInt_List("3_-2_10"));
        Assert.Null(SysFun.getInt_List((string?)null));
        // An empty text still splits into one empty string, not into an empty list.
        Assert.Equal(new[] { "" }, SysFun.getStringList(""));
        Assert.Equal(new[] { 1.5f, 2f }, SysFun.getFloat_List("1.5_2"));
        Assert.Equal(new[] { 1f, 2f, 3f }, SysFun.getFloat_List(new List<string> { "1_2", "3" }));
        // The doubled separator leaves an empty middle part, which does not parse as a number.
        Assert.Throws<FormatException>(() => SysFun.getInt_List("1__2"));
    }

    [Theory]
    [InlineData(2, "0", null)]
    [InlineData(1, "0", null)]
    [InlineData(0, "0", "a_b")]
    [InlineData(3, "0", null)]
    public void A_list_cell_is_skipped_past_the_end_or_when_it_holds_the_none_value(int idx, string dn, string? expected)
    {
        // Index 1 holds the none value, index 2 is empty and index 3 lies past the end, and all
        // three give null. An empty cell in a row is thus treated differently from an empty text
        // passed directly.
        var row = new List<string> { "a_b", "0", "" };
        var r = SysFun.getStringList(row, idx, dn);
        Assert.Equal(expected, r == null ? null : string.Join("_", r));
    }

    [Fact]
    public void Ranges_and_pairs_parse()
    {
        Assert.Equal(new[] { 5, 9 }, SysFun.getListS<int>("5~9"));
        Assert.Equal(new[] { "solo" }, SysFun.getListS<string>("solo"));
        // Only the int and string forms produce items here; asking for float gives an empty list
        // without raising.
        Assert.Empty(SysFun.getListS<float>("1~2"));
        var mm = SysFun.getMinMaxFloatD("1.5~3")!;
        Assert.Equal(1.5f, mm.min);
        Assert.Equal(3f, mm.max);
        Assert.Null(SysFun.getMinMaxFloatD("1~2~3"));
        Assert.Equal(7, SysFun.AVG_S2Num("7"));
        Assert.Equal(12, SysFun.AVG_S2Num("10~5"));
        Assert.ThrowsAny<SystemException>(() => SysFun.AVG_S2Num("x"));
        // The first two parts become key and number and the third is ignored. A text without a
        // dash has no second part, hence the index error below.
        var kv = SysFun.getKeyIntV("灵石-30-x");
        Assert.Equal(("灵石", 30), (kv.k, kv.v));
        Assert.Throws<IndexOutOfRangeException>(() => SysFun.getKeyIntV("abc"));
    }

    [Fact]
    public void Typed_cell_conversion_rounds_halves_to_even_and_builds_lists_and_dictionaries()
    {
        Assert.Equal(2, SysFun.GetObjectFromS("2.5", typeof(int), '|'));
        Assert.Equal(4, SysFun.GetObjectFromS("3.5", typeof(int), '|'));
        Assert.Equal(0, SysFun.GetObjectFromS(null, typeof(int), '|'));
        // Of these two texts only "1" reads as true; the word true gives false.
        Assert.Equal(true, SysFun.GetObjectFromS("1", typeof(bool), '|'));
        Assert.Equal(false, SysFun.GetObjectFromS("true", typeof(bool), '|'));
        Assert.Equal(new List<int> { 1, 2 }, SysFun.GetObjectFromS("1|2", typeof(List<int>), '|'));
        // Parts alternate between key and value, so an odd count leaves the last key without a
        // value and raises. An unsupported type such as DateTime gives null instead.
        var d = (Dictionary<string, string>)SysFun.GetObjectFromS("a|1|b|2", typeof(Dictionary<string, string>), '|')!;
        Assert.Equal("2", d["b"]);
        Assert.Throws<IndexOutOfRangeException>(() => SysFun.GetObjectFromS("a|1|b", typeof(Dictionary<string, string>), '|'));
        Assert.Null(SysFun.GetObjectFromS("x", typeof(DateTime), '|'));
    }

    [Fact]
    public void Column_checks_compare_counts_and_parts()
    {
        // With the flag off, one cell against one cell is enough. With it on, the parts within the
        // cells count too, and 1~2 has two parts against one.
        Assert.True(SysFun.CompareListNum(new List<string> { "1~2" }, new List<int> { 3 }, false));
        Assert.False(SysFun.CompareListNum(new List<string> { "1~2" }, new List<string> { "3" }, true));
        Assert.True(SysFun.CompareListNum<int, int>(null, null, true));
        Assert.False(SysFun.CompareListNum<int, int>(null, new List<int>(), true));
        // Columns of different length inside one list raise an exception here and do not return
        // false.
        Assert.Throws<InvalidDataException>(() => SysFun.CompareListNum(new List<object> { new List<int> { 1 }, new List<int>() }, false));
    }

    /// <summary>
    /// The limit caps the decimals and -1 sets none. It does not pad: 1.23456 with a limit of 6
    /// stays as it is. Trailing zeros can still appear after rounding up, as 2.999 gives 3.00 while
    /// 2.001 gives 2.
    /// </summary>
    [Theory]
    [InlineData(12, -1, "12")]
    [InlineData(1.5, -1, "1.5")]
    [InlineData(1.23456, 2, "1.23")]
    [InlineData(2.001, 2, "2")]
    [InlineData(2.999, 2, "3.00")]
    [InlineData(1.23456, -1, "1.23456")]
    [InlineData(-0.5, 0, "0")]
    [InlineData(1.5, 0, "2")]
    [InlineData(1.23456, 6, "1.23456")]
    public void NumToString_shows_the_shortest_exact_form_up_to_the_limit(double d, int max, string expected)
    {
        Assert.Equal(expected, SysFun.NumToString(d, max));
    }

    /// <summary>
    /// The unit changes above the threshold and not on it: 1000 stays 1000 and 1001 becomes 1.00K,
    /// and the same holds at a million. A minus sign uses up one of the characters, so 12345 shows
    /// 12.3K but -12345 shows -12K.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.00K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(1000000, "1000K")]
    [InlineData(1000001, "1.00M")]
    [InlineData(-12345, "-12K")]
    [InlineData(-1234567, "-1.2M")]
    public void The_short_number_form_keeps_three_significant_characters(int d, string expected)
    {
        Assert.Equal(expected, SysFun.NumToString4Show(d));
    }

    [Fact]
    public void Signed_number_texts()
    {
        Assert.Equal("+3", SysFun.NumToString4DB_Show(3, -1, true));
        Assert.Equal("-3", SysFun.NumToString4DB_Show(-3, -1, true));
        Assert.Equal("0", SysFun.NumToString4DB_Show(0, -1, true));
        // The sign goes before the label, and the last flag selects the shortened form, so 2500
        // appears as 2.50K. Zero gets neither sign nor label.
        Assert.Equal("-L2.50K", SysFun.NumAddOrSubString(-2500, "L", true));
        Assert.Equal("+L1.25", SysFun.NumAddOrSubString(1.254, "L", false));
        Assert.Equal("0", SysFun.NumAddOrSubString(0, "L", true));
        Assert.Equal("", SysFun.numToStringFun(10));
        Assert.Equal("七", SysFun.numToStringFun(7));
        // Digits are cut toward zero for both signs. The final 10 is the number of decimals
        // compared, which absorbs floating-point error.
        Assert.Equal(1.23, SysFun.NumTruncate(1.239, 2), 10);
        Assert.Equal(-1.23, SysFun.NumTruncate(-1.239, 2), 10);
    }

    /// <summary>
    /// An input equal to the reference of 100 gives the middle value 0.5. At half the reference and
    /// below the result stays at 0, and at one and a half times and above it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(50, 0)]
    [InlineData(10, 0)]
    [InlineData(100, 0.5)]
    [InlineData(150, 1)]
    [InlineData(400, 1)]
    public void Range_conversion_maps_input_against_the_reference(double input, double expected)
    {
        Assert.Equal(expected, SysFun.范围转换(100, input, 0.5, 0, 1, false), 10);
    }

    [Fact]
    public void Ranges_clamp_and_rates_fall_back_to_one()
    {
        Assert.Equal(10, SysFun.getRangeInt(0, 10, 11));
        Assert.Equal(0, SysFun.getRangeInt(0, 10, -1));
        Assert.Equal(5, SysFun.getRangeInt(10, 5, 7)); // max test first
        // Equal bounds leave no width to divide by, and the result is 1.
        Assert.Equal(1f, SysFun.getRangePreRate(5, 5, 7));
        Assert.Equal(0.5f, SysFun.getRangePreRate(0, 10, 5));
        // A rate of 1.5 lies outside 0 to 1 and gives 1, not the upper bound 10, whereas 0.5 gives
        // the midpoint 5.
        Assert.Equal(1f, SysFun.getRangeRate(0, 10, 1.5f));
        Assert.Equal(5f, SysFun.getRangeRate(0, 10, 0.5f));
        // At the reference itself the last flag changes the result from 0.5 to 1.
        Assert.Equal(1, SysFun.范围转换(100, 100, 0.5, 0, 1, true), 10);
    }

    [Fact]
    public void Unix_times_compare_by_local_day_and_hour()
    {
        // Local times are used because days are compared in the machine's time zone. The two
        // moments are one second apart but lie on either side of midnight.
        var late = SysFun.ConvertDateTimeToInt(new DateTime(2024, 3, 9, 23, 59, 59, DateTimeKind.Local));
        var next = SysFun.ConvertDateTimeToInt(new DateTime(2024, 3, 10, 0, 0, 0, DateTimeKind.Local));
        Assert.Equal(1, next - late);
        Assert.False(SysFun.isSameDay4Int(late, next));
        var a = SysFun.ConvertDateTimeToInt(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local));
        var b = SysFun.ConvertDateTimeToInt(new DateTime(2024, 5, 1, 10, 59, 0, DateTimeKind.Local));
        Assert.True(SysFun.isSameDay4Hour(a, b));
        // DateTime equality compares the clock value and ignores Kind, so the expected value needs
        // none.
        Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0), SysFun.getDT_ByInt(a));
        Assert.Equal(new DateTime(2024, 5, 1), SysFun.getDataTimeDay(SysFun.getDT_ByInt(b)));
    }

    [Fact]
    public void Url_queries_and_marked_texts_are_cut_out()
    {
        var q = SysFun.ParseUrl("http://h/p?a=1&bb=x", out var baseUrl)!;
        Assert.Equal("http://h/p", baseUrl);
        Assert.Equal("x", q["bb"]);
        // A question mark with nothing after it counts as no query and gives null. Without any
        // question mark the base address is still filled in.
        Assert.Null(SysFun.ParseUrl("http://h/p?", out _));
        Assert.Null(SysFun.ParseUrl("http://h/p", out baseUrl));
        Assert.Equal("http://h/p", baseUrl);
        Assert.Throws<ArgumentNullException>(() => SysFun.ParseUrl(null!, out _));
        // The call also consumes its input: everything up to and including the end marker is
        // removed, the leading x too. With these flags the result drops the start marker and keeps
        // the end marker.
        var data = "x<a>body</a>rest";
        Assert.Equal("body</a>", SysFun.getStringByKeyAndEnd(ref data, "<a>", "</a>", false, true, true));
        Assert.Equal("rest", data);
        Assert.Equal("a-b", SysFun.getMultiParamsS("{0}-{1}", new List<object> { "a", "b" }));
    }
}
