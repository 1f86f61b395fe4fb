/*
 * Checks the SysFun helpers for JSON, dictionaries, lists and fields found by name, using small
 * types declared in the class. Rec and Src start with values that differ from their type defaults,
 * so an assertion can tell a value that was assigned from one the constructor left in place. Each
 * test builds its own data, and the one that uses the disk works under a unique temp name which it
 * deletes again.
 */
using Newtonsoft.Json;

public class JsonTests
{
    /// <summary>
    /// Sword is 3 although it stands at position 1, so a 3 in the JSON text can come only from the
    /// underlying value.
    /// </summary>
    public enum Kind { None, Sword = 3 }

    public class Rec
    {
        /// <summary>
        /// Starts at 5 so that a skipped read (5) and an assigned zero (0) give different results.
        /// </summary>
        public int a = 5;
        public bool on;
        public string? name;
        public Kind kind;
        public List<int>? list = new List<int> { 1 };
        public Dictionary<string, int>? dic;
    }

    [Fact]
    public void Defaults_and_nulls_are_left_out_when_writing()
    {
        // Both non-default starting values are cleared here. With list left alone the text would
        // still hold [1], as the next case shows.
        var r = new Rec { a = 0, list = null };
        Assert.Equal("{}", SysFun.getObToJosn(r, Formatting.None));
        // list is not set, yet it is written because the constructor filled it, while on and name
        // stay out as false and null.
        r = new Rec { a = 7, kind = Kind.Sword, dic = new Dictionary<string, int> { ["x"] = 2 } };
        Assert.Equal("{\"a\":7,\"kind\":3,\"list\":[1],\"dic\":{\"x\":2}}", SysFun.getObToJosn(r, Formatting.None));
        Assert.Equal("null", SysFun.getObToJosn(null, Formatting.None));
        // Stripping the carriage returns lets the check hold for both Windows and Unix line ends.
        Assert.Contains("\n  \"a\": 7", SysFun.getObToJosn(new Rec { a = 7 }, Formatting.Indented).Replace("\r", ""));
    }

    /// <summary>
    /// An explicit 0 equals the type default and is skipped, so a keeps its 5 just as it does for
    /// an empty object. A zero in the text therefore cannot overwrite a non-zero starting value.
    /// The unknown member zz is passed over without an error.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":0}", 5)]
    [InlineData("{\"a\":7}", 7)]
    [InlineData("{\"zz\":1,\"a\":7}", 7)]
    [InlineData("{}", 5)]
    public void Default_member_values_are_not_assigned_on_read(string json, int expected)
    {
        Assert.Equal(expected, SysFun.getObFromJosn<Rec>(json, "")!.a);
    }

    [Fact]
    public void A_null_list_keeps_its_constructor_value_and_enums_read_as_numbers()
    {
        var r = SysFun.getObFromJosn<Rec>("{\"list\":null,\"kind\":3}", "")!;
        Assert.Equal(new List<int> { 1 }, r.list);
        Assert.Equal(Kind.Sword, r.kind);
        // The copy acts like a write followed by a read: a = 0 is left out of the text, so the
        // copy gets 5 from the constructor and differs from its source, while name survives.
        var copy = SysFun.CopyGoFromJosn(new Rec { a = 0, name = "n" });
        Assert.Equal(5, copy.a);
        Assert.Equal("n", copy.name);
        Assert.Equal("n", SysFun.Byte2JsonGo<Rec>(SysFun.JsonGo2Byte(new Rec { name = "n" }))!.name);
    }

    [Fact]
    public void Malformed_json_raises_to_the_caller()
    {
        // A cut-off text and a value of the wrong type may raise different subclasses, so
        // ThrowsAny accepts the whole JsonException family. The null text below must raise exactly
        // ArgumentNullException.
        Assert.ThrowsAny<JsonException>(() => SysFun.getObFromJosn<Rec>("{\"a\":", ""));
        Assert.ThrowsAny<JsonException>(() => SysFun.getObFromJosn<Rec>("{\"a\":\"x\"}", ""));
        Assert.Throws<ArgumentNullException>(() => SysFun.getObFromJosn<Rec>(null, ""));
    }

    [Fact]
    public void Reading_a_missing_file_gives_a_fresh_record_without_writing()
    {
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".json");
        var calls = 0;
        // The callback receives the newly constructed record, hence the 5, and the counter proves
        // that it ran once.
        var r = SysFun.readFile4JsonGo<Rec>(path, x => { calls++; Assert.Equal(5, x.a); })!;
        Assert.Equal(5, r.a);
        Assert.Equal(1, calls);
        Assert.False(File.Exists(path));
        try
        {
            File.WriteAllText(path, "{\"a\":9}");
            Assert.Equal(9, SysFun.readFile4JsonGo<Rec>(path)!.a);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Dictionary_helpers_add_create_and_look_up()
    {
        var ints = new Dictionary<string, int>();
        // The first call creates the key with 3 and the second adds to it: 3 + (-5) = -2.
        SysFun.AddDicIntNum(ints, "k", 3);
        SysFun.AddDicIntNum(ints, "k", -5);
        Assert.Equal(-2, ints["k"]);
        var lists = new Dictionary<int, List<string>>();
        SysFun.addToListDic("a", 1, lists);
        SysFun.addToListDic("b", 1, lists);
        Assert.Equal(new[] { "a", "b" }, lists[1]);
        var dd = new Dictionary<string, Dictionary<string, int>>();
        // The arguments run outer key, value, inner key. A second add under the same inner key
        // raises and leaves the stored 1 untouched.
        SysFun.addToDicDic("o", 1, "i", dd);
        Assert.Throws<ArgumentException>(() => SysFun.addToDicDic("o", 2, "i", dd));
        Assert.Equal(1, dd["o"]["i"]);
        var recs = new Dictionary<string, Rec>();
        // The flag decides what happens to a missing key: false gives null, true stores a new
        // record. In the next assertion the creating call is evaluated first, so the plain lookup
        // after it finds that same instance.
        Assert.Null(SysFun.getDicDefaultGo(recs, "x", false));
        Assert.Same(SysFun.getDicDefaultGo(recs, "x", true), SysFun.getDic4KeyValue(recs, "x"));
        Assert.Equal(0, SysFun.getDicDefaultValue(ints, "missing"));
        // When two keys share a value the first one enumerated is returned, and a value that is
        // not present gives null.
        var same = new Dictionary<string, int> { ["first"] = 4, ["second"] = 4 };
        Assert.Equal("first", SysFun.getDicKeyFromValue(same, 4));
        Assert.Null(SysFun.getDicKeyFromValue(same, 5));
        Assert.Equal(new[] { "first", "second" }, SysFun.Dic2List4Key(same));
    }

    [Fact]
    public void List_helpers_give_defaults_past_the_end()
    {
        var list = new List<int> { 10, 20 };
        // Index 2 equals the count and so is the first position past the end. Only that side is
        // forgiving: a null list also gives the default, but a negative index raises.
        Assert.Equal(0, SysFun.getListD_4Idx(list, 2));
        Assert.Equal(20, SysFun.getListD_4Idx(list, 1));
        Assert.Equal(-1, SysFun.getListD_4IdxDefault(list, 5, -1));
        Assert.Equal(0, SysFun.getListD_4Idx<int>(null, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => SysFun.getListD_4Idx(list, -1));
        // A dictionary yields an empty list and not its pairs, whereas a list is boxed element by
        // element.
        Assert.Empty(SysFun.objToList(new Dictionary<int, int> { [1] = 1 })!);
        Assert.Equal(new object[] { 1, 2, 3 }, SysFun.objToList(new List<int> { 1, 2, 3 }));
        Assert.Null(SysFun.objToList(null));
    }

    class Src { public int n = 3; public string s = "a"; public List<int> l = new List<int> { 1 }; }

    [Fact]
    public void Field_helpers_read_write_and_copy_plain_fields()
    {
        var a = new Src { n = 8, s = "b", l = new List<int> { 2 } };
        var b = new Src();
        // The number and the string are taken over, but the list field keeps the target's own [1]
        // instead of the source's [2], so the two objects do not end up sharing a list.
        SysFun.ShallowAutoCopy(a, b);
        Assert.Equal(8, b.n);
        Assert.Equal("b", b.s);
        Assert.Equal(new List<int> { 1 }, b.l);
        SysFun.SetObjFromField("n", b, 11);
        Assert.Equal(11, SysFun.GetObjFromField("n", b));
        Assert.Equal(typeof(string), SysFun.GetObjFromFieldType("s", b));
        Assert.Throws<MissingFieldException>(() => SysFun.GetObjFromField("nope", b));
    }
}
