/*
 * Checks a fast JSON reader, GameJsonCompactReader, against the serializer it stands in for. Texts
 * supplies labelled JSON with a flag telling whether the fast path must cope alone; the theory
 * reads each text both ways into Plain and compares the outcomes as strings. Two facts cover types
 * the fast path must decline and settings its constructor must refuse. The serializer and the
 * reader share one settings object, so a difference in outcome comes from the reading and not from
 * the configuration.
 */
using System.ComponentModel;
using Newtonsoft.Json;

/// <summary>
/// The compact record reader gives the serializer's object for every text: it reads plain texts itself, and a
/// text or type it does not know goes to the serializer whole, faults included.
/// </summary>
public class CompactReaderTests
{
    /// <summary>
    /// The numbers have gaps and a negative, so a reader that treats a member's position as its
    /// value is caught: Fan is third in the list but stands for -2.
    /// </summary>
    public enum Kind { None, Sword = 3, Fan = -2 }

    /// <summary>
    /// The element type for the nested, list and dictionary members of Plain. It has no initial
    /// values, so anything in a dumped Inner made by reading came from the text.
    /// </summary>
    public class Inner
    {
        public string? s;
        public int n;
        public float x;
    }

    // constructor values that differ from the types' defaults, so a default that is (wrongly) assigned shows
    public class Plain
    {
        public int i = 5;
        public long l = 6;
        public float f = 1.5f;
        public double d = 2.5;
        public bool b = true;
        public string? s = "初";
        public Kind kind = Kind.Sword;
        public List<int> ints = new() { 1 };
        public List<string?>? texts;
        /// <summary>
        /// An array has a fixed length, so unlike the lists it cannot take further elements where
        /// it is. Reading [1,2] over this one element needs a new array.
        /// </summary>
        public int[] arr = { 9 };
        public Kind[]? kinds;
        public Dictionary<string, int> counts = new() { ["有"] = 1 };
        public Dictionary<int, Inner?>? byNumber;
        public Dictionary<bool, string?>? byFlag;
        public Dictionary<Kind, List<int>?>? byKind;
        public Dictionary<string, Dictionary<string, Inner>>? nested;
        public Inner inner = new() { n = 3 };
        public Inner? none;
        public List<Inner?>? inners;
        /// <summary>
        /// Private, and taken part in reading only through the attribute. Its value is reachable in
        /// code through Hidden().
        /// </summary>
        [JsonProperty] string hidden = "藏";
        [JsonIgnore] public int ignored = 9;
        [JsonProperty("renamed")] public int original;
        public int Property { get; set; } = 4;
        /// <summary>
        /// There is no setter, so a text can reach this member only by adding to the list it
        /// already holds. Code that builds a new list and assigns it has nowhere to put it.
        /// </summary>
        public List<int> GetOnly { get; } = new() { 7 };
        /// <summary>
        /// The three members without setters take no value, yet the kind of the value still decides
        /// who reads the text: 50 for Computed is passed over by the reader itself, while "x" or
        /// 1.5 sends the whole text to the serializer.
        /// </summary>
        public int Computed => i + 1;
        public bool Shown => b;
        public string Label => "标";
        public string Hidden() => hidden;
    }

    // what the reader does not know: the serializer reads these types itself
    public class Stated
    {
        /// <summary>
        /// The stated default is what sets this type apart; the member itself is an ordinary int,
        /// which the reader handles in Plain.
        /// </summary>
        [DefaultValue(2)] public int n = 2;
        public Plain? plain;
    }

    /// <summary>
    /// A value type used as a member, which is enough to make WithStruct a type the reader
    /// declines.
    /// </summary>
    public struct Spot { public float x, y; }

    public class WithStruct
    {
        public int n;
        public Spot p;
    }

    static readonly JsonSerializerSettings s_settings = GameJson.Game();
    static readonly GameJsonCompactReader s_reader = new(s_settings);

    /// <summary>
    /// These classes define no equality of their own, so two objects are compared through their
    /// written form. The text is also what a failing case shows.
    /// </summary>
    static string Dump(object? o) => GameJson.Write(o, GameJson.Complete);

    /// <summary>The serializer's outcome: the object in full, or the kind of its fault.</summary>
    static string Outcome(Func<object?> read)
    {
        // Both a result and a fault become a string, so one comparison serves for both. Only the
        // exception's type name is kept: two faults of one type with different messages count as
        // equal, and a JsonReaderException against a JsonSerializationException does not.
        try { return Dump(read()); }
        catch (Exception e) { return "fault " + e.GetType().Name; }
    }

    /// <summary>
    /// Each row holds a label for the failure message, the text, and whether TryRead must succeed.
    /// A row with false still has to give the serializer's outcome through Read. When the reader
    /// learns a new form, its row's flag must change with it, or the theory fails.
    /// </summary>
    public static TheoryData<string, string, bool> Texts()
    {
        // A text the serializer itself wrote with the shared settings, so it shows the form the
        // reader meets in practice. The values are picked for their edges: 0.1 + 0.2 needs
        // seventeen digits to survive, (Kind)99 has no name, and Property is set to 0 against its
        // initial 4.
        var full = GameJson.Write(new Plain
        {
            i = -7, l = long.MaxValue, f = 67.46f, d = 0.1 + 0.2, b = false, s = "引\"号\\斜\n\r\t\b\f\u0001\u001f\u007f\u2028'<>&é𝄞", kind = Kind.Fan,
            ints = new() { 0, -1, int.MaxValue }, texts = new() { "", null, "x" }, arr = new[] { 1, 2 }, kinds = new[] { Kind.None, (Kind)99 },
            counts = new() { ["a"] = 0, ["\"q\""] = 2 }, byNumber = new() { [-5] = new Inner { s = "i" }, [0] = null },
            byFlag = new() { [true] = null, [false] = "否" }, byKind = new() { [Kind.Sword] = new() { 1 }, [Kind.None] = null },
            nested = new() { ["a"] = new() { ["b"] = new Inner { x = 1e-7f } } }, inner = new Inner { s = "" }, none = new Inner { n = 1 },
            inners = new() { null, new Inner { n = 2 } }, original = 3, Property = 0,
        }, s_settings);
        // Four hundred digits go past a long, which ends at nineteen, and past the largest double,
        // about 1.8e308. The same digits serve as a skipped value, a list element, a double and
        // the whole part of a fraction.
        var huge = new string('7', 400);
        // text, whether the reader reads it itself
        return new TheoryData<string, string, bool>
        {
            { "all kinds of members, as written", full, true },
            { "the same laid out", GameJson.Write(GameJson.Tree(full), GameJson.Game(Formatting.Indented)), true },
            { "nothing", "{}", true },
            { "defaults are not assigned", "{\"i\":0,\"l\":0,\"f\":0,\"d\":0.0,\"b\":false,\"kind\":0,\"Property\":0}", true },
            { "floats near zero", "{\"f\":1e-16,\"d\":2e-15,\"inner\":{\"x\":2.2e-15}}", true },
            { "floats just beyond", "{\"f\":3e-15,\"d\":1e-300,\"inner\":{\"x\":1e-300}}", true },
            { "floats at the edges", "{\"f\":1e40,\"d\":-0.0,\"inner\":{\"x\":-0.0}}", true },
            { "whole numbers into floats", "{\"f\":5,\"d\":-3}", true },
            { "exponents", "{\"d\":1E+2,\"f\":-2.5e-3}", true },
            { "nulls are not assigned", "{\"s\":null,\"inner\":null,\"ints\":null,\"arr\":null,\"i\":null,\"f\":null,\"b\":null,\"kind\":null}", true },
            { "filled in place", "{\"ints\":[2,3],\"counts\":{\"有\":5,\"新\":2},\"inner\":{\"s\":\"x\"},\"GetOnly\":[8],\"arr\":[1,2]}", true },
            { "made anew", "{\"none\":{\"n\":1},\"texts\":[\"a\",null,\"\"],\"inners\":[null,{\"n\":2}],\"byNumber\":{\"1\":{\"n\":1},\"-2\":null},\"byFlag\":{\"True\":\"t\",\"False\":null},\"byKind\":{\"Sword\":[1],\"Fan\":null}}", true },
            { "escapes", "{\"s\":\"a\\\"b\\\\c\\/d\\b\\f\\n\\r\\t\\u0041\\u4e2d\"}", true },
            { "an escaped member name", "{\"\\u0069\":8}", true },
            { "unknown members are skipped", "{\"zzz\":{\"a\":[1,{\"b\":null}],\"c\":true},\"i\":7,\"y\":\"q\",\"w\":-1.5e3}", true },
            { "ignored and read-only members", "{\"ignored\":1,\"Computed\":50}", true },
            { "renamed", "{\"renamed\":3,\"original\":4}", true },
            { "twice the same member", "{\"i\":1,\"i\":2,\"ints\":[5],\"ints\":[6]}", true },
            { "enumerations by number", "{\"kind\":7,\"kinds\":[3,-2]}", true },
            { "nested dictionaries", "{\"nested\":{\"a\":{\"b\":{\"n\":1}},\"c\":{}}}", true },
            // left to the serializer
            { "a name matched without case", "{\"I\":8}", false },
            { "metadata", "{\"$type\":\"x\",\"i\":1}", false },
            { "a pair escaped", "{\"s\":\"\\ud834\\udd1e\"}", false },
            { "a half of a pair escaped", "{\"s\":\"\\ud834\"}", false },
            { "a fraction into a whole number", "{\"i\":1.0}", false },
            { "text into a number", "{\"i\":\"5\",\"f\":\"1.5\"}", false },
            { "a number into text", "{\"s\":5}", false },
            { "a number into a flag", "{\"b\":1}", false },
            { "an enumeration by name", "{\"kind\":\"Fan\"}", false },
            { "too large for its member", "{\"i\":2147483648}", false },
            { "a leading zero", "{\"i\":01}", false },
            { "whole-number keys of other forms", "{\"byNumber\":{\"007\":{\"n\":1},\" 1\":null}}", false },
            { "flag keys without case", "{\"byFlag\":{\"true\":\"x\"}}", false },
            { "enumeration keys of other forms", "{\"byKind\":{\"sword\":[1],\"3\":[2]}}", false },
            { "an object where a list is", "{\"ints\":{}}", false },
            { "a list where an object is", "{\"inner\":[1]}", false },
            { "a null in a list of numbers", "{\"ints\":[1,null]}", false },
            { "a comment", "{\"i\":1 /* c */}", false },
            { "single quotes", "{'i':1}", false },
            { "a trailing comma", "{\"i\":1,}", false },
            { "more after the end", "{\"i\":1} x", false },
            { "unfinished", "{\"i\":", false },
            { "no value", "{\"i\":}", false },
            { "a raw control character", "{\"s\":\"a\u0001b\"}", false },
            { "not an object", "[1]", false },
            { "null", "null", false },
            { "empty", "", false },
            { "read-only members given what they do not read", "{\"Computed\":\"x\"}", false },
            { "a read-only whole number given a fraction", "{\"Computed\":1.5}", false },
            { "a read-only flag given an object", "{\"Shown\":{}}", false },
            { "a read-only text given a list", "{\"Label\":[1]}", false },
            { "read-only members given their kinds", "{\"Computed\":50,\"Shown\":false,\"Label\":\"x\"}", true },
            { "a whole number beyond every long, skipped", "{\"zzz\":" + huge + "}", false },
            { "a negative one in a list", "{\"zzz\":[-" + huge + "]}", false },
            { "a whole number beyond every long into a double", "{\"d\":" + huge + ",\"f\":123456789012345678901}", false },
            { "a long fraction", "{\"d\":" + huge + ".5}", true },
            { "too deep", "{\"zzz\":" + new string('[', 100) + new string(']', 100) + "}", false },
        };
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Reads_what_the_serializer_reads(string what, string text, bool itself)
    {
        // The serializer's outcome is worked out first and is the only standard; no expected
        // object is written by hand, so a row needs nothing but its text.
        var expected = Outcome(() => GameJson.Read<Plain>(text, s_settings));
        // The message is built before the assertion runs, so the reader reads every text twice
        // here, passing or not. It must therefore keep nothing from one call that alters the next.
        Assert.True(expected == Outcome(() => s_reader.Read<Plain>(text)), what + ": " + expected + " / " + Outcome(() => s_reader.Read<Plain>(text)));
        // Read gives equal outcomes whichever path it takes, so the comparison above would also
        // pass for a reader that sent everything on. This line pins the path: it catches both lost
        // coverage and a text wrongly accepted.
        Assert.True(itself == s_reader.TryRead<Plain>(text, out _), what + (itself ? " is not read by the reader itself" : " is read by the reader, not left to the serializer"));
    }

    [Fact]
    public void Types_it_does_not_know_go_to_the_serializer()
    {
        // The first text nests a Plain, a type the reader knows, inside one it does not. The root
        // type decides, so the whole text must go to the serializer, inner object included.
        const string stated = "{\"n\":0,\"plain\":{\"i\":1}}", withStruct = "{\"n\":1,\"p\":{\"x\":2}}";
        Assert.Equal(Dump(GameJson.Read<Stated>(stated, s_settings)), Dump(s_reader.Read<Stated>(stated)));
        Assert.Equal(Dump(GameJson.Read<WithStruct>(withStruct, s_settings)), Dump(s_reader.Read<WithStruct>(withStruct)));
        // Without these two checks the equal dumps above would not show that the reader had
        // declined the types.
        Assert.False(s_reader.TryRead<Stated>(stated, out _));
        Assert.False(s_reader.TryRead<WithStruct>(withStruct, out _));
    }

    [Fact]
    public void Settings_it_does_not_follow_are_refused()
    {
        // The refusal comes from the constructor, so unsuitable settings surface before any text
        // is read rather than as a differing object later.
        Assert.Throws<ArgumentException>(() => new GameJsonCompactReader(GameJson.Bound(Formatting.None, true)));
        Assert.Throws<ArgumentException>(() => new GameJsonCompactReader(GameJson.Complete));
        Assert.Throws<ArgumentException>(() => new GameJsonCompactReader(GameJson.Plain));
    }
}
