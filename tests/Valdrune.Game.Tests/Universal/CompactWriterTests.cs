/*
 * Checks a fast JSON writer, GameJsonCompactWriter, character by character against the serializer
 * under the same settings. Cases fills one wide class, Everything, in different ways, and the
 * theory writes each object by both routes and compares the strings. Separate facts cover values
 * written without an enclosing object, settings the constructor must refuse, and an object that
 * refers to itself. The small classes ahead of Everything each bring in one rule that decides
 * whether or how a member is written.
 */
using System.ComponentModel;
using Newtonsoft.Json;

/// <summary>The compact record writer gives the serializer's text to the character, for every kind of member it meets.</summary>
public class CompactWriterTests
{
    public enum Kind { None, Sword = 3, Fan = -2 }
    /// <summary>
    /// A combined value such as A | B is 3, a number no single member carries, so looking up one
    /// name per value is not enough. It occurs both as a member and as a dictionary key.
    /// </summary>
    [Flags] public enum Marks { None = 0, A = 1, B = 2 }
    public struct Spot { public float x, y; }

    public class Inner
    {
        public string? s;
        public virtual int n { get; set; }
    }

    /// <summary>
    /// Placed in members declared as Inner, so the writer has to go by the object's own type: by
    /// the declared type, extra would be lost. It also overrides n, which must still appear once.
    /// </summary>
    public sealed class Derived : Inner
    {
        public double extra;
        public override int n { get; set; }
    }

    // a member on a condition and a member with a stated default: the serializer writes these objects itself
    public class Conditional
    {
        public int a;
        /// <summary>
        /// Json.NET finds this method by its name, ShouldSerialize followed by the member's name.
        /// Renaming only one of the two drops the condition without any compile error. With a at 2
        /// the member is left out, with 3 it is written.
        /// </summary>
        public bool ShouldSerializea() => a != 2;
        [DefaultValue(7)] public int b;
    }

    // stated defaults and members' own null rules, as the game's saves carry them
    public class Stated
    {
        /// <summary>
        /// A fresh object holds the stated default in year, rate, mark and last, but not in named,
        /// which starts as null against a stated "x". So new Stated() already meets both sides of
        /// the comparison.
        /// </summary>
        [DefaultValue(-1)] public int year = -1;
        [DefaultValue(1f)] public float rate = 1f;
        [DefaultValue('a')] public char mark = 'a';
        [DefaultValue("内功")] [JsonProperty(NullValueHandling = NullValueHandling.Include)] public string? last = "内功";
        [DefaultValue("x")] public string? named;
        /// <summary>
        /// The attribute's own null rule goes before the one in the settings. With maybe and shown
        /// both null, the first is left out and the second may be written, under the same settings.
        /// </summary>
        [JsonProperty(NullValueHandling = NullValueHandling.Ignore)] public Inner? maybe;
        [JsonProperty(NullValueHandling = NullValueHandling.Include)] public Inner? shown;
    }

    // an int stated for a long: the serializer compares the numbers across their types (it writes this one itself)
    public class Across
    {
        /// <summary>
        /// The attribute boxes an int, and a boxed int 2 does not equal a boxed long 2 under
        /// Equals. A plain comparison would treat a wide of 2 as differing from its default.
        /// </summary>
        [DefaultValue(2)] public long wide;
    }

    /// <summary>
    /// One member for each kind of value the writer must handle. A new kind needs a member here and
    /// a value for it in Cases, since members left unset only show how their defaults are treated.
    /// </summary>
    public class Everything
    {
        public int i; public long l; public short sh; public byte by; public uint ui; public ulong ul;
        public float f; public double d; public bool b; public string? s; public char c; public decimal m;
        public Kind kind; public Marks marks; public int? maybe; public Spot spot; public Spot? maybeSpot;
        public object? boxed; public Inner? inner; public Inner? poly; public Conditional? cond;
        [JsonProperty] string hidden = "藏";
        [JsonIgnore] public int ignored = 9;
        [JsonProperty("renamed")] public int original;
        public List<int>? ints; public List<string?>? texts; public List<Inner?>? inners; public float[]? floats;
        public List<object?>? mixed;
        public Dictionary<string, float>? byText; public Dictionary<Kind, List<int>?>? byKind; public Dictionary<bool, string?>? byFlag;
        public Dictionary<int, Inner?>? byNumber; public Dictionary<Marks, int>? byMarks; public Dictionary<string, object?>? anything;
        public Dictionary<double, int>? byDouble;
        public Stated? stated;
        public Across? across;
        public int Property { get; set; }
        public string Hidden() => hidden;
    }

    /// <summary>
    /// Of the settings tried in these tests, this is the combination the constructor accepts:
    /// indented output, true as the second argument, and GameJson.Complete are each refused below.
    /// </summary>
    static readonly JsonSerializerSettings s_settings = GameJson.Bound(Formatting.None, false);
    static readonly GameJsonCompactWriter s_writer = new(s_settings);

    public static TheoryData<string, Everything> Cases()
    {
        // Gathers the characters where JSON writers tend to differ: quotes, the short escapes,
        // control characters without one, and a character stored as two UTF-16 units. Json.NET
        // also escapes U+0085, U+2028 and U+2029 by default, but leaves the apostrophe alone
        // inside double quotes.
        var nasty = "引\"号\\斜\n\r\t\b\f\u0001\u001f\u007f\u0085\u2028\u2029'<>&é𝄞";
        // Several rows differ from "all defaults" by one subtle step: an empty string is not null,
        // an optional holding 0 is not an empty one, a boxed 0 is an object, and -0f equals 0f
        // while its text has a sign.
        return new TheoryData<string, Everything>
        {
            { "all defaults", new Everything() },
            { "numbers", new Everything { i = -1, l = long.MinValue, sh = short.MaxValue, by = 255, ui = uint.MaxValue, ul = ulong.MaxValue, c = 'x', m = 1.50m, Property = 4 } },
            { "floats", new Everything { f = 3f, d = 0.1 + 0.2, floats = new[] { 0f, -0f, 1e-7f, 1e20f, 67.46f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue } } },
            { "negative zero and NaN as members", new Everything { f = -0f, d = double.NaN } },
            { "infinities as members", new Everything { f = float.NegativeInfinity, d = double.PositiveInfinity } },
            { "text", new Everything { s = nasty, texts = new List<string?> { "", null, nasty }, original = 5 } },
            { "empty text is written", new Everything { s = "" } },
            { "enumerations and optionals", new Everything { kind = Kind.Fan, marks = Marks.A | Marks.B, maybe = 0, maybeSpot = new Spot() } },
            { "a struct", new Everything { spot = new Spot { x = 1.5f } } },
            { "objects", new Everything { boxed = 0, inner = new Inner(), poly = new Derived { n = 3, extra = 2, s = "d" }, cond = new Conditional { a = 2, b = 7 } } },
            { "conditional written", new Everything { cond = new Conditional { a = 3, b = 0 } } },
            { "stated defaults kept", new Everything { stated = new Stated() } },
            { "stated defaults left", new Everything { stated = new Stated { year = 0, rate = 0, mark = '\0', last = null, named = "", maybe = new Inner(), shown = new Inner() }, across = new Across { wide = 2 } } },
            { "stated defaults met again", new Everything { stated = new Stated { last = "外功", named = "x" }, across = new Across { wide = 3 } } },
            { "lists", new Everything { ints = new List<int>(), inners = new List<Inner?> { null, new Inner { n = 1 } }, mixed = new List<object?> { 1, 2.5f, "x", null, Kind.Sword, new Spot(), new List<int> { 1 } } } },
            { "dictionaries", new Everything
                {
                    byText = new Dictionary<string, float> { ["a"] = 0, ["\"q\""] = 2.5f, [""] = -1 },
                    byKind = new Dictionary<Kind, List<int>?> { [Kind.Sword] = new() { 1 }, [Kind.None] = null, [(Kind)99] = new() },
                    byFlag = new Dictionary<bool, string?> { [true] = null, [false] = "否" },
                    byNumber = new Dictionary<int, Inner?> { [-5] = new Derived(), [0] = null },
                    byMarks = new Dictionary<Marks, int> { [Marks.A | Marks.B] = 1, [Marks.None] = 0 },
                    anything = new Dictionary<string, object?> { ["n"] = 1L, ["f"] = 1f, ["o"] = new Inner { s = "i" }, ["z"] = null },
                    byDouble = new Dictionary<double, int> { [1.5] = 1, [2] = 2 },
                } },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Writes_the_serializers_text(string what, Everything e)
    {
        var expected = GameJson.Write(e, s_settings);
        // Compared as whole strings, so member order, number format and escapes all count. The
        // message carries both texts because the label alone would not show where they part.
        Assert.True(expected == s_writer.Write(e), what + ": " + expected + " / " + s_writer.Write(e));
        // Writing must leave the object as it was; this looks at the private member, which the
        // test cannot read directly.
        Assert.Equal("藏", e.Hidden());
    }

    [Fact]
    public void A_value_on_its_own_and_null_are_the_serializers_text_too()
    {
        // At the root no member surrounds the value, so there is no name, stated default or null
        // rule to apply. The array's type is object, so the writer has only the runtime type to go
        // by.
        foreach (var v in new object[] { 1, 2.0, "x\n", Kind.Sword, new List<int> { 1, 2 }, new Dictionary<string, int> { ["a"] = 1 }, new Spot() })
            Assert.Equal(GameJson.Write(v, s_settings), s_writer.Write(v));
    }

    [Fact]
    public void Settings_it_does_not_follow_are_refused()
    {
        // Each line changes one thing from the accepted settings or swaps them entirely, so a
        // constructor that checks only the formatting would fail the second.
        Assert.Throws<ArgumentException>(() => new GameJsonCompactWriter(GameJson.Bound(Formatting.Indented, false)));
        Assert.Throws<ArgumentException>(() => new GameJsonCompactWriter(GameJson.Bound(Formatting.None, true)));
        Assert.Throws<ArgumentException>(() => new GameJsonCompactWriter(GameJson.Complete));
    }

    public class Loop { public Loop? next; }

    [Fact]
    public void A_reference_loop_fails_instead_of_running_away()
    {
        var a = new Loop();
        // The shortest possible loop: the object is its own next, so following the references
        // never reaches an end.
        a.next = a;
        // ThrowsAny also accepts types derived from JsonException. The fault has to be raised
        // deliberately, because unbounded recursion would end in a stack overflow, which .NET code
        // cannot catch and which would take the test process down.
        Assert.ThrowsAny<JsonException>(() => s_writer.Write(a));
    }
}
