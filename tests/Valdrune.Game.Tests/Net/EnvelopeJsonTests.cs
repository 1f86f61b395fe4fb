/*
 * Holds WS_Msg.toJsonS and WS_FrameCodec.ParseEnvelope to the behaviour of the general serializer.
 * The expected text, object or error is produced by GameJson or SysFun while the test runs, so a
 * change in the serializer's settings moves the expectation with it. Written envelopes are also
 * read back, which ties the two halves together.
 */
using Newtonsoft.Json;
using Vosk;

/// <summary>The envelope's own writer and reader give what the serializer gives, text for text and error for error.</summary>
public class EnvelopeJsonTests
{
    /// <summary>
    /// Covers both ends of the int range, a null and an empty body, and characters that need care
    /// in JSON: quotes, control characters, Unicode line separators and a lone surrogate. The eTag
    /// is given as an int and cast, so it can hold extreme values.
    /// </summary>
    public static TheoryData<int, string?, int> Envelopes => new()
    {
        { 0, null, 0 },
        { 7, "", 104 },
        { -3, "\"\"", 1 },
        { int.MaxValue, "{\"sd\":\"引雷渡劫\",\"n\":[1,2]}", int.MinValue },
        { int.MinValue, "quote \" backslash \\ slash / tab \t newline \n cr \r nul \0 bell \a", 99999 },
        { 12, "line sep \u2028 para sep \u2029 next line \u0085 del \u007f 中文 😀 lone \ud800", -1 },
        { 1, "<script>&'</script>", 24 },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void The_written_text_is_the_serializers_and_reads_back_whole(int tag, string? data, int eTag)
    {
        var msg = new WS_Msg { tag = tag, data = data, eTag = (WS_Enum)eTag };
        var text = msg.toJsonS();
        Assert.Equal(GameJson.Write(msg, GameJson.Complete), text);
        var back = WS_FrameCodec.ParseEnvelope(text)!;
        Assert.Equal((tag, data, eTag), (back.tag, back.data, (int)back.eTag));
        Assert.Null(back.rc);
    }

    [Fact]
    public void An_envelope_carrying_a_record_is_written_by_the_serializer()
    {
        // With rc set, the written text must contain the record too and still equal the
        // serializer's.
        var msg = new WS_Msg { tag = 2, data = "x", eTag = WS_Enum.WS_CK_DoEvent, rc = new WS_GetSaveDataRC { sd = "s" } };
        Assert.Equal(GameJson.Write(msg, GameJson.Complete), msg.toJsonS());
    }

    [Theory]
    // the usual shape, and ones only the serializer's own reading takes apart
    [InlineData("{\"tag\":3,\"data\":\"a\",\"eTag\":5,\"rc\":null}")]
    [InlineData("{\"eTag\":5,\"data\":\"a\",\"tag\":3}")]
    [InlineData("{}")]
    [InlineData("  {\"tag\":3}  ")]
    [InlineData("{\"Tag\":3,\"DATA\":\"a\",\"etag\":5}")]
    [InlineData("{\"tag\":\"3\",\"data\":\"a\",\"eTag\":\"5\"}")]
    [InlineData("{\"tag\":3,\"data\":\"2026-12-28T01:00:00Z\"}")]
    [InlineData("{\"tag\":3,\"tag\":0,\"data\":\"a\",\"data\":null,\"eTag\":5,\"eTag\":0}")]
    [InlineData("{\"tag\":3,\"extra\":{\"deep\":[1,2]},\"data\":\"a\"}")]
    [InlineData("{\"tag\":3,\"rc\":{\"sd\":\"s\"}}")]
    [InlineData("{\"tag\":3 /* a note */,\"data\":\"a\"}")]
    [InlineData("{\"tag\":3,\"data\":\"a\"} // after")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("   ")]
    public void Reading_gives_what_the_serializer_reads(string json)
    {
        var expected = SysFun.getObFromJosn<WS_Msg>(json);
        var got = WS_FrameCodec.ParseEnvelope(json)!;
        // A null from the serializer must be a null from the parser as well, and there are no
        // members left to compare.
        if (expected == null)
        {
            Assert.Null(got);
            return;
        }
        Assert.Equal((expected.tag, expected.data, expected.eTag), (got.tag, got.data, got.eTag));
        // Each reading makes its own rc object, so their texts are compared; a missing rc gives
        // null on both sides.
        Assert.Equal(expected.rc?.ToString(), got.rc?.ToString());
    }

    /// <summary>
    /// Among these are cut-off text, content after the end, a fraction or an array where another
    /// type belongs, and a tag beyond the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"tag\":3,\"data\":\"a\"")]
    [InlineData("{\"tag\":3,\"data\":\"a\"}}")]
    [InlineData("{\"tag\":3,\"data\":\"a\"} {}")]
    [InlineData("{\"tag\":3.0,\"data\":\"a\"}")]
    [InlineData("{\"tag\":99999999999,\"data\":\"a\"}")]
    [InlineData("{\"tag\":3,\"data\":[1]}")]
    [InlineData("{\"tag\":3,\"data\":\"a}")]
    [InlineData("[1,2]")]
    [InlineData("null x")]
    [InlineData("{tag:}")]
    public void Malformed_text_fails_as_the_serializer_fails(string json)
    {
        var expected = Record.Exception(() => SysFun.getObFromJosn<WS_Msg>(json));
        // Makes sure the case really is malformed for the serializer; otherwise there would be no
        // error to compare with.
        Assert.NotNull(expected);
        var got = Assert.ThrowsAny<JsonException>(() => WS_FrameCodec.ParseEnvelope(json));
        Assert.Equal(expected.GetType(), got.GetType());
        // Json.NET puts the path and position into its messages, so equal messages also mean that
        // the parser reports the same place.
        Assert.Equal(expected.Message, got.Message);
    }
}
