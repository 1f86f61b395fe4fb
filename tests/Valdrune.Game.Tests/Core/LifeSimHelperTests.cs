/*
 * Checks the static helpers of G_Fun: JSON, tilde-separated lists, number texts, random draws,
 * lookups and HTTP requests. Most tests call a helper with literal input and compare its result,
 * so they need no shared state and no set order. The HTTP tests each start their own Echo, a
 * listener on a loopback port that answers "re:" plus the body it received and records the
 * request. They then compare the returned text, the callbacks and, where the method matters, that
 * record.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json;
using Quorvale;

namespace Valdrune.Game.Tests.Core;

public class LifeSimHelperTests
{
    /// <summary>
    /// Except for list, each field starts with a value other than its type's default, so a value
    /// kept from the initialiser can be told from one written by the JSON reader.
    /// </summary>
    class Rec
    {
        public int n = 5;
        public bool on = true;
        public string? s = "keep";
        public List<int>? list;
        public Mode mode = Mode.B;
    }

    enum Mode { A, B }

    [Fact]
    public void Default_values_are_left_out_and_never_overwrite_constructor_values()
    {
        // Each field now holds its type's default (Mode.A is 0, and list was null from the start),
        // so nothing is left to write.
        var r = new Rec { n = 0, on = false, s = null, mode = Mode.A };
        Assert.Equal("{}", G_Fun.getObToJosn(r));

        // Defaults named in the text are skipped on reading too, and the unknown "extra" is
        // ignored. So n = 0, written as nothing and read again, comes back as 5.
        var back = G_Fun.getObFromJosn<Rec>("""{"n":0,"on":false,"s":null,"mode":0,"extra":3}""");
        Assert.Equal(5, back.n);
        Assert.True(back.on);
        Assert.Equal("keep", back.s);
        Assert.Equal(Mode.B, back.mode);

        var full = new Rec { n = 2, list = new List<int> { 1, 2 } };
        // Fields come in declaration order and the enum as its number, here 1 for Mode.B.
        Assert.Equal("""{"n":2,"on":true,"s":"keep","list":[1,2],"mode":1}""", G_Fun.getObToJosn(full));
        Assert.Contains("\n", G_Fun.getObToJosn(full, Formatting.Indented));
    }

    [Fact]
    public void Null_and_malformed_json_fail_but_the_empty_text_gives_null()
    {
        Assert.ThrowsAny<Exception>(() => { G_Fun.getObFromJosn<Rec>(null); });
        Assert.ThrowsAny<JsonException>(() => G_Fun.getObFromJosn<Rec>("{oops"));
        Assert.Null(G_Fun.getObFromJosn<Rec>(""));
    }

    [Fact]
    public void Value_lists_split_on_tilde_and_keep_empty_parts()
    {
        // Two tildes in a row enclose an empty part, and an empty text is one empty part rather
        // than none. That is why the int list of "" below fails to parse instead of being empty.
        Assert.Equal(new[] { "1", "", "2" }, G_Fun.getListS<string>("1~~2"));
        Assert.Equal(new[] { "" }, G_Fun.getListS<string>(""));
        Assert.Equal(new[] { 3, -4 }, G_Fun.getListS<int>("3~-4"));
        Assert.Equal(new[] { 1.5, 2.0 }, G_Fun.getListS<double>("1.5~2"));
        Assert.Throws<FormatException>(() => G_Fun.getListS<int>(""));
        Assert.Throws<FormatException>(() => G_Fun.getListS<int>("1~x"));
        // An element type the helper does not convert gives an empty list, not an exception, even
        // though the text has two parts.
        Assert.Empty(G_Fun.getListS<long>("1~2"));
    }

    [Fact]
    public void Parallel_lists_are_checked_by_count_and_by_tilde_parts()
    {
        // Counted in tilde parts, a is 2 and 1, b is 2 and 1, c is 1 and 1. With true the part
        // counts must agree entry by entry, so a and c differ at the first entry; with false only
        // the list lengths count.
        var a = new List<string> { "1~2", "3" };
        var b = new List<string> { "x~y", "z" };
        var c = new List<string> { "x", "z" };
        Assert.True(G_Fun.CompareListNum(a, b, true));
        Assert.False(G_Fun.CompareListNum(a, c, true));
        Assert.True(G_Fun.CompareListNum(a, c, false));
        // The cast gives the null a type, so the overload for two lists is chosen. Two nulls
        // match, one null against a list does not.
        Assert.True(G_Fun.CompareListNum((System.Collections.IList?)null, null, true));
        Assert.False(G_Fun.CompareListNum(a, null, false));
        Assert.False(G_Fun.CompareListNum(a, new List<string> { "1" }, false));

        // The overload with a name reports a mismatch by throwing, so returning at all is the
        // success case here. A null among the lists also throws, even when only lengths are
        // compared.
        G_Fun.CompareListNum("EventOneD ", new List<object> { a, b }, true);
        var e = Assert.ThrowsAny<Exception>(() => G_Fun.CompareListNum("EventOneD ", new List<object> { a, b, c }, true));
        Assert.Equal("CompareListNum Check Failed", e.Message);
        Assert.ThrowsAny<Exception>(() => G_Fun.CompareListNum("x", new List<object?> { a, null }, false));
        Assert.Empty(G_Fun.objToList("not a list"));
    }

    /// <summary>
    /// The suffix starts above the round number, so 1000 and 1000000 still use the smaller unit.
    /// Digits are cut, not rounded: 999999 is 999.999 thousand and shows as 999K. A minus sign
    /// costs a decimal: 1234 gives 1.23K, but -1500 gives -1.5K.
    /// </summary>
    [Theory]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.00K")]
    [InlineData(1234, "1.23K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1000K")]
    [InlineData(1000001, "1.00M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(-1500, "-1.5K")]
    [InlineData(-7, "-7")]
    public void Short_numbers_use_K_and_M(int d, string expected) => Assert.Equal(expected, G_Fun.NumToString4Show(d));

    /// <summary>
    /// A max of -1 sets no limit on the decimals; a limit of 2 shortens 3.14159 to 3.14. A whole
    /// number gets no decimal point in either case.
    /// </summary>
    [Theory]
    [InlineData(2.0, -1, "2")]
    [InlineData(1.5, -1, "1.5")]
    [InlineData(3.14159, 2, "3.14")]
    [InlineData(3.14159, -1, "3.14159")]
    [InlineData(2.0, 0, "2")]
    public void Numbers_are_written_with_the_fewest_decimals(double d, int max, string expected) =>
        Assert.Equal(expected, G_Fun.NumToString(d, max));

    [Fact]
    public void Signed_texts_carry_their_label_between_sign_and_number()
    {
        // Zero gets neither sign nor label. With true the number is cut to a whole one and
        // shortened, while the sign still comes from the value passed in: -0.5 becomes a minus,
        // the label and 0, and 1234.9 becomes 1.23K.
        Assert.Equal("0", G_Fun.NumAddOrSubString(0, "攻击", true));
        Assert.Equal("-攻击0", G_Fun.NumAddOrSubString(-0.5, "攻击", true));
        Assert.Equal("+攻击1.23K", G_Fun.NumAddOrSubString(1234.9, "攻击", true));
        Assert.Equal("-攻击0.5", G_Fun.NumAddOrSubString(-0.5, "攻击", false));
        // Digits are cut towards zero, so -1.239 gives -1.23 and not -1.24. Zero digits leaves the
        // number as it is instead of making it whole.
        Assert.Equal(1.23, G_Fun.NumTruncate(1.239, 2));
        Assert.Equal(-1.23, G_Fun.NumTruncate(-1.239, 2));
        Assert.Equal(1.239, G_Fun.NumTruncate(1.239, 0));
        // The bounds come first and the value last: 9 is held to 5, and -2 is raised to 1.
        Assert.Equal(5, G_Fun.getRangeNum(1, 5, 9));
        Assert.Equal(1.0, G_Fun.getRangeNum(1.0, 5.0, -2.0));
    }

    [Fact]
    public void Local_time_converts_to_unix_seconds()
    {
        var now = DateTime.Now;
        var expected = new DateTimeOffset(now).ToUnixTimeSeconds();
        // One second either way allows for the fraction of a second that the two conversions may
        // treat differently.
        Assert.InRange(G_Fun.ConvertDateTimeToInt(now), expected - 1, expected + 1);
    }

    [Fact]
    public void Draws_without_replacement_take_from_the_callers_list()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        // Asking for more than the list holds gives null and removes nothing, so the caller's list
        // is still whole for the next draw.
        Assert.Null(G_Fun.getListRandom(list, 5));
        Assert.Equal(4, list.Count);
        // Drawn elements leave the caller's list, so drawing 4 of 4 empties it. The order is
        // random, hence the sort before comparing.
        var drawn = G_Fun.getListRandom(list, 4);
        Assert.Empty(list);
        Assert.Equal(new[] { 1, 2, 3, 4 }, drawn.OrderBy(x => x));
        Assert.Equal(0, G_Fun.getListRand(new List<int>()));
        Assert.Null(G_Fun.getListRand<string>(null));
        // The outcome is drawn at random, so the two certain cases, 10 in 10 and 0 in 10, are
        // repeated to catch an error at either end of the range.
        for (var i = 0; i < 50; i++)
        {
            Assert.True(G_Fun.getIsRandIn(10, 10));
            Assert.False(G_Fun.getIsRandIn(0, 10));
        }
    }

    class Cand : RandD
    {
        public string? tag;
    }

    [Fact]
    public void Weighted_picks_draw_only_from_the_highest_priority_group()
    {
        // The weight of 1000 would win nearly each draw if priorities were mixed, so low turning
        // up would show at once.
        var low = new Cand { tag = "low", weight = 1000, priority = 1 };
        var a = new Cand { tag = "a", weight = 1, priority = 2 };
        var b = new Cand { tag = "b", weight = 3, priority = 2 };
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            // The second list is output: the helper puts the group it draws from there, in the
            // order of the input. A new one each round keeps earlier groups out of the comparison.
            var pool = new List<Cand>();
            seen.Add(G_Fun.getListRand4Weight(new List<Cand> { low, a, b }, pool).tag!);
            Assert.Equal(new[] { a, b }, pool);
        }
        // With weights 1 and 3, a has one chance in four. Missing it in 200 draws has a
        // probability of about 1e-25, so the test is stable in practice.
        Assert.Equal(new[] { "a", "b" }, seen.OrderBy(x => x));

        Assert.Null(G_Fun.getListRand4Weight(new List<Cand>(), new List<Cand>()));
        // The highest group has no weight to draw by, and the helper does not fall back to low, so
        // the result is null.
        Assert.Null(G_Fun.getListRand4Weight(new List<Cand> { new Cand { weight = 0, priority = 5 }, low }, new List<Cand>()));
        Assert.Equal(-1, G_Fun.getRandNum(new List<RandNumO> { new() { min = 0, max = 1, idx = 0 } }, 0));
    }

    [Fact]
    public void Dictionary_and_index_helpers_never_fail_on_missing_entries()
    {
        var d = new Dictionary<string, int>();
        // The first call creates the entry and the second adds to it, 2 + 3 = 5.
        G_Fun.AddDicIntNum(d, "a", 2);
        G_Fun.AddDicIntNum(d, "a", 3);
        Assert.Equal(5, d["a"]);
        var ld = new Dictionary<int, List<string>>();
        G_Fun.addToListDic("x", 1, ld);
        G_Fun.addToListDic("y", 1, ld);
        Assert.Equal(new[] { "x", "y" }, ld[1]);
        Assert.Equal(0, G_Fun.getDicDefault(d, "none"));
        Assert.Null(G_Fun.getListD_4Idx(new List<string> { "a" }, 1));
        Assert.Null(G_Fun.getListOne4Idx<string>(null, 0));
        Assert.Equal("a", G_Fun.getListD_4Idx(new List<string> { "a" }, 0));
        var texts = new List<string> { "a\nb", "\n" };
        // Line breaks are removed in place within each text; an entry that was only a line break
        // stays as an empty text, so indexes do not shift.
        G_Fun.RemoveListEnter(texts);
        Assert.Equal(new[] { "ab", "" }, texts);
        // The result is what lies between "[url=" and the next "]". Without a closing bracket it
        // runs to the end, and without the tag it is empty.
        Assert.Equal("http://x", G_Fun.getUrlBaseS("[url=http://x]link"));
        Assert.Equal("rest", G_Fun.getUrlBaseS("[url=rest"));
        Assert.Equal("", G_Fun.getUrlBaseS("plain"));
    }

    [Fact]
    public void A_missing_file_reads_as_null()
    {
        Assert.Null(G_Fun.readFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".json")));
    }

    // ---- HTTP against a loopback listener ----

    sealed class Echo : IDisposable
    {
        readonly HttpListener _l = new();
        public readonly string Url;
        /// <summary>
        /// Filled on the listener's thread under a lock. A test reads it after its request has
        /// returned, and by then the entry is there.
        /// </summary>
        public readonly List<(string Method, string Body, string? Agent)> Seen = new();
        /// <summary>
        /// Read anew for each request, so an initialiser may set it although the constructor has
        /// already started the loop.
        /// </summary>
        public int Status = 200;

        public Echo()
        {
            // A listener prefix needs a definite port. Binding to port 0 lets the system pick a
            // free one, which is released again before the real listener takes it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = $"http://127.0.0.1:{port}/";
            _l.Prefixes.Add(Url);
            _l.Start();
            _ = Task.Run(Loop);
        }

        async Task Loop()
        {
            while (_l.IsListening)
            {
                HttpListenerContext c;
                // Closing the listener makes this wait throw, and that is how the loop ends.
                try { c = await _l.GetContextAsync(); } catch { return; }
                using var r = new StreamReader(c.Request.InputStream);
                var body = r.ReadToEnd();
                // Recorded before the response is closed, so a caller that has its answer finds
                // its request in Seen.
                lock (Seen) Seen.Add((c.Request.HttpMethod, body, c.Request.Headers["User-Agent"]));
                c.Response.StatusCode = Status;
                var bytes = Encoding.UTF8.GetBytes("re:" + body);
                c.Response.OutputStream.Write(bytes);
                c.Response.Close();
            }
        }

        /// <summary>
        /// The check allows a second call: one test closes the listener early and its using
        /// statement disposes it again.
        /// </summary>
        public void Dispose() { if (_l.IsListening) _l.Close(); }
    }

    [Fact]
    public void A_text_request_posts_its_body_or_gets_without_one()
    {
        using var echo = new Echo();
        string got = "unset";
        // An empty body turns the request into a GET, while any text makes it a POST. The callback
        // gets the same text as is returned, and may be null.
        Assert.Equal("re:", G_Fun.GetHttpWebRequest(echo.Url, "", s => got = s, 0));
        Assert.Equal("re:", got);
        Assert.Equal("re:中文", G_Fun.GetHttpWebRequest(echo.Url, "中文", null, 2000));
        Assert.Equal("GET", echo.Seen[0].Method);
        Assert.Equal("POST", echo.Seen[1].Method);
        Assert.StartsWith("User-Agent:", echo.Seen[0].Agent);
    }

    [Fact]
    public void A_failing_text_request_still_calls_back_with_null()
    {
        using var echo = new Echo { Status = 500 };
        // Starts as a text, so the null found afterwards proves that the callback ran and received
        // null.
        string got = "unset";
        Assert.Null(G_Fun.GetHttpWebRequest(echo.Url, null, s => got = s, 2000));
        Assert.Null(got);
    }

    [Fact]
    public void A_byte_request_with_an_empty_body_is_a_post_and_a_failure_ends_with_end_cb()
    {
        using var echo = new Echo();
        var order = new List<string>();
        // Here an empty array is still a body and is posted, unlike the empty string of the text
        // request.
        var bytes = G_Fun.GetHttpWebRequest4Byte(echo.Url, Array.Empty<byte>(), b => order.Add("cb"), f => order.Add("fail"), () => order.Add("end"));
        Assert.Equal("re:", Encoding.UTF8.GetString(bytes));
        Assert.Equal("POST", echo.Seen[0].Method);
        Assert.Equal(new[] { "cb", "end" }, order);

        order.Clear();
        var dead = echo.Url;
        // Closing the listener frees the port, so the next request finds nobody there. The failure
        // callback then replaces the success one, and the end callback still comes last.
        echo.Dispose();
        Assert.Null(G_Fun.GetHttpWebRequest4Byte(dead, null, b => order.Add("cb"), f => order.Add("fail"), () => order.Add("end")));
        Assert.Equal(new[] { "fail", "end" }, order);
    }

    [Fact]
    public async Task A_threaded_request_answers_on_its_own_thread()
    {
        using var echo = new Echo();
        var done = new TaskCompletionSource<(string, int)>();
        G_Fun.GetHttpWebRequestThread(echo.Url, "x", s => done.SetResult((s, Environment.CurrentManagedThreadId)), 0);
        // The limit turns a callback that never comes into a failure instead of a test that hangs.
        var (text, thread) = await done.Task.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal("re:x", text);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }
}
