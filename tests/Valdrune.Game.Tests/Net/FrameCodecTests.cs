/*
 * Checks the wire format between client and server. A client frame is the envelope's JSON,
 * enciphered; a server frame first puts the JSON into a container with an 8-byte header, packed
 * with LZ4 or stored as it is, then turns that into Base64 and enciphers it. Container and
 * ServerFrameOfContainer build such frames by hand, so headers can disagree with their contents.
 * The later tests cover batches of envelopes, the reading of replies and the masking of log lines.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using K4os.Compression.LZ4;
using Newtonsoft.Json.Linq;
using Vosk;

[Collection("World")]
public class FrameCodecTests : IDisposable
{
    const string Key = "KoPmet";
    /// <summary>
    /// Frames are enciphered with this deployment's settings, so it must exist before a test makes
    /// one and stay until the test ends.
    /// </summary>
    readonly TempDeployment _env = new TempDeployment();

    public void Dispose() => _env.Dispose();

    static string ServerFrameOfContainer(byte[] container) => CheatFun.AES_Encrypt(Convert.ToBase64String(container), Key);

    /// <summary>
    /// Writes the unpacked length u, the stored length s and then the body, both numbers
    /// little-endian. The lengths are not checked against the body: Container(100, 50, new
    /// byte[10]) gives 18 bytes that claim 50 stored ones.
    /// </summary>
    static byte[] Container(uint u, int s, byte[] body)
    {
        var c = new byte[8 + body.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(c, u);
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(4), s);
        body.CopyTo(c, 8);
        return c;
    }

    [Fact]
    public void An_envelope_writes_all_four_members_in_order_with_rc_null_and_the_body_as_a_string()
    {
        // The body is JSON text inside a JSON string: an empty string becomes two quotes, and the
        // envelope then escapes those quotes again.
        var json = new WS_Msg { tag = 7, data = WS_FrameCodec.BodyOf(""), eTag = WS_Enum.WS_CK_GetSaveDate }.toJsonS();
        Assert.Equal("{\"tag\":7,\"data\":\"\\\"\\\"\",\"eTag\":104,\"rc\":null}", json);

        // Members at their default values are written out in the envelope, unlike in the bodies
        // that BodyOf makes.
        var zero = new WS_Msg().toJsonS();
        Assert.Equal("{\"tag\":0,\"data\":null,\"eTag\":0,\"rc\":null}", zero);
    }

    [Fact]
    public void A_record_of_defaults_is_an_empty_object_and_no_object_is_null()
    {
        Assert.Equal("{}", WS_FrameCodec.BodyOf(new WS_BattleRoleChooseC()));
        Assert.Equal("null", WS_FrameCodec.BodyOf(null));
        // An empty roleName is written because the default of a string is null, not empty text.
        Assert.Equal("{\"roleName\":\"\",\"isLeft\":true,\"s_e\":3}",
            WS_FrameCodec.BodyOf(new WS_BattleRoleChooseC { roleName = "", isLeft = true, s_e = SaveDataE.PK_FS }));
    }

    [Fact]
    public void A_client_frame_is_the_enciphered_envelope_text()
    {
        var msg = new WS_Msg { tag = 3, data = "{\"day\":2}", eTag = WS_Enum.WS_GetN_RankState };
        var frame = WS_FrameCodec.EncodeClientFrame(msg, Key);

        // Deciphers with the platform's own AES rather than the codec, so an error made alike in
        // the codec's two directions would still show. The 6-character key is padded with spaces
        // to 32 bytes.
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key.PadRight(32));
        var plain = Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(frame), TempDeployment.Iv));
        Assert.Equal(msg.toJsonS(), plain);
        Assert.Equal(plain, WS_FrameCodec.DecodeClientFrame(frame, Key));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Server_frames_round_trip_in_the_packed_and_the_stored_form(bool pack)
    {
        // The long run of one letter gives LZ4 something to pack, and the Chinese characters take
        // more bytes than characters, so mixing up the two lengths would damage the text.
        var body = "{\"sd\":\"" + new string('x', 5000) + "\",\"名\":\"灵石\"}";
        var json = new WS_Msg { tag = 9, data = body, eTag = WS_Enum.WS_GetSaveData }.toJsonS();
        var frame = WS_FrameCodec.EncodeServerFrame(json, Key, pack);
        var back = WS_FrameCodec.ParseEnvelope(WS_FrameCodec.DecodeServerFrame(frame, Key))!;
        Assert.Equal(9, back.tag);
        Assert.Equal(WS_Enum.WS_GetSaveData, back.eTag);
        Assert.Equal(body, back.data);
    }

    [Fact]
    public void A_container_whose_stored_length_equals_the_length_is_taken_as_stored_data()
    {
        // These bytes also decode as an LZ4 block (a literal run), to something else.
        var text = "{\"tag\":1,\"data\":\"x\",\"eTag\":2}";
        var raw = Encoding.UTF8.GetBytes(text);
        // Both header fields are 29, the byte count of the text; equal lengths mark the body as
        // stored, so it must not go through LZ4.
        var json = WS_FrameCodec.DecodeServerFrame(ServerFrameOfContainer(Container((uint)raw.Length, raw.Length, raw)), Key);
        Assert.Equal(text, json);
    }

    [Fact]
    public void A_packed_container_decodes_its_lz4_block()
    {
        var raw = Encoding.UTF8.GetBytes("{\"tag\":4,\"data\":\"" + new string('a', 300) + "\",\"eTag\":13}");
        // The buffer has LZ4's worst-case size, and n is what was really written, so just the
        // first n bytes go into the container. The 300 equal letters make n smaller than the 329
        // raw bytes, which marks the body as packed.
        var block = new byte[LZ4Codec.MaximumOutputSize(raw.Length)];
        var n = LZ4Codec.Encode(raw, block);
        var json = WS_FrameCodec.DecodeServerFrame(ServerFrameOfContainer(Container((uint)raw.Length, n, block.AsSpan(0, n).ToArray())), Key);
        Assert.Equal(300, WS_FrameCodec.ParseEnvelope(json)!.data!.Length);
    }

    // The frames are made in the test, on this test's own deployment settings: test data is gathered before any
    // test's folders are set up, so the cases here are only names.
    static readonly (string why, Func<string> frame)[] s_badFrames =
    {
        ("short container", () => ServerFrameOfContainer(new byte[] { 1, 0, 0, 0 })),
        ("stored length beyond the bytes", () => ServerFrameOfContainer(Container(100, 50, new byte[10]))),
        ("malformed block", () => ServerFrameOfContainer(Container(1000, 4, new byte[] { 0xff, 0xff, 0xff, 0xff }))),
        ("not Base64", () => "@@@ not a frame"),
        ("wrong key", () => CheatFun.AES_Encrypt(WS_FrameCodec.StoredContainer("{}"), "other")),
    };

    static readonly string LongJson = "{\"tag\":3,\"data\":\"修士 " + new string('x', 3000) + "\"}";

    /// <summary>
    /// Adding a case here puts it into the comparison with the text helpers but not into the
    /// rejection test, which takes its names from the bad frames alone.
    /// </summary>
    static readonly (string why, Func<string> frame)[] s_goodFrames =
    {
        ("packed", () => WS_FrameCodec.EncodeServerFrame(LongJson, Key)),
        ("stored", () => WS_FrameCodec.EncodeServerFrame(LongJson, Key, pack: false)),
        // A peer may wrap its Base64 in lines; the text helpers accept that.
        ("line-wrapped Base64", () =>
        {
            var raw = Encoding.UTF8.GetBytes(LongJson);
            return CheatFun.AES_Encrypt(Convert.ToBase64String(Container((uint)raw.Length, raw.Length, raw), Base64FormattingOptions.InsertLineBreaks), Key);
        }),
        ("empty plain text", () => CheatFun.AES_Encrypt("", Key)),
    };


    /// <summary>
    /// Single throws when a name is missing or used twice, so names must be unique across both
    /// tables. The frame is built at this call, inside the running test.
    /// </summary>
    static string FrameOf(string why) => s_badFrames.Concat(s_goodFrames).Single(c => c.why == why).frame();

    public static IEnumerable<object[]> BadServerFrames() => s_badFrames.Select(c => new object[] { c.why });

    [Theory]
    [MemberData(nameof(BadServerFrames))]
    public void Bad_server_frames_are_rejected(string why)
    {
        var frame = FrameOf(why);
        Assert.ThrowsAny<Exception>(() => WS_FrameCodec.DecodeServerFrame(frame, Key));
    }

    public static IEnumerable<object[]> AnyServerFrames() => s_badFrames.Concat(s_goodFrames).Select(c => new object[] { c.why });

    [Theory]
    [MemberData(nameof(AnyServerFrames))]
    public void The_receive_path_decides_every_frame_as_the_two_text_helpers_do(string why)
    {
        var frame = FrameOf(why);
        // The two helpers in sequence set the expectation: a text or an error. The receive path
        // must give the same text, or an error of the same type and message; for a good frame both
        // errors stay null and compare equal.
        string? expected = null, got = null;
        Exception? expectedError = null, error = null;
        try { expected = SysFun.DecompressBuffer(CheatFun.AES_Decrypt(frame, Key)); } catch (Exception e) { expectedError = e; }
        try { got = WS_FrameCodec.DecodeServerFrame(frame, Key); } catch (Exception e) { error = e; }
        Assert.True(expected == got, why);
        Assert.Equal(expectedError?.GetType(), error?.GetType());
        Assert.Equal(expectedError?.Message, error?.Message);
    }

    [Fact]
    public void A_container_announcing_more_than_the_cap_is_refused_before_allocating()
    {
        // The stored length of 4 agrees with the 4 bytes present, while the header announces
        // 4294967295 unpacked bytes.
        var frame = ServerFrameOfContainer(Container(uint.MaxValue, 4, new byte[] { 1, 2, 3, 4 }));
        Assert.ThrowsAny<Exception>(() => WS_FrameCodec.DecodeServerFrame(frame, Key));
    }

    /// <summary>
    /// A batch's data is a JSON object whose list holds complete envelopes as strings, so each
    /// element is parsed a second time when the batch is expanded.
    /// </summary>
    static WS_Msg Batch(WS_Enum e, params string?[] elements) =>
        new WS_Msg { eTag = e, data = new JObject { ["list"] = new JArray(elements.Select(x => (JToken)x)) }.ToString() };

    [Theory]
    [InlineData(WS_Enum.WS_MultipleMsg4S)]
    [InlineData(WS_Enum.WS_MultipleMsg4C)]
    public void A_batch_expands_to_its_envelopes_in_order_skipping_nulls(WS_Enum e)
    {
        var a = new WS_Msg { tag = 1, eTag = WS_Enum.WS_CK_GetEvent, data = "{}" }.toJsonS();
        var b = new WS_Msg { tag = 2, eTag = WS_Enum.WS_CK_Flush_Goods, data = "{}" }.toJsonS();
        var batch = Batch(e, a, null, "null", b);
        // Both a JSON null and the text "null" are dropped, leaving tags 1 and 2 in their order.
        Assert.Equal(new[] { 1, 2 }, WS_FrameCodec.Expand(batch).Select(m => m.tag));
        Assert.Empty(WS_FrameCodec.Expand(Batch(e)));
    }

    [Fact]
    public void A_malformed_batch_element_stops_the_batch_after_the_earlier_ones()
    {
        var a = new WS_Msg { tag = 1, eTag = WS_Enum.WS_CK_GetEvent }.toJsonS();
        var seen = new List<int>();
        // The loop has to run inside the lambda, because Expand hands out envelopes one by one and
        // fails on reaching the bad element. The first is already seen by then, and the valid
        // third is not reached.
        Assert.ThrowsAny<Exception>(() =>
        {
            foreach (var m in WS_FrameCodec.Expand(Batch(WS_Enum.WS_MultipleMsg4S, a, "{not json", a))) seen.Add(m.tag);
        });
        Assert.Equal(new[] { 1 }, seen);
    }

    [Fact]
    public void Reading_a_reply_keeps_constructor_values_for_nulls_and_reads_integer_keys()
    {
        // The keys arrive as the texts "0" and "2" and must become integers; key 1 is absent and
        // is not filled in.
        var rank = SysFun.getObFromJosn<WS_GetN_RankStateRC>("{\"dicRole\":{\"0\":{\"nickName\":\"甲\"},\"2\":{\"rank_idx\":3}},\"nowIdx\":0}")!;
        Assert.Equal(new[] { 0, 2 }, rank.dicRole.Keys.OrderBy(k => k));
        Assert.Equal(3, rank.dicRole[2].rank_idx);

        // An explicit null in the reply leaves the list made by the constructor in place, so
        // callers can loop over it without a null check.
        var batch = SysFun.getObFromJosn<WS_MultipleMsgRC>("{\"list\":null}")!;
        Assert.NotNull(batch.list);
        Assert.Empty(batch.list);

        var verify = SysFun.getObFromJosn<WS_Login4VerifyRC>("{\"baseC\":null,\"isSuc\":true}")!;
        Assert.NotNull(verify.baseC);
    }

    [Fact]
    public void A_voucher_writes_its_untyped_member_as_whatever_it_holds()
    {
        // The member go has no fixed type, so the dictionary it holds is written as a plain
        // object, without type information.
        var vc = new WS_Login4VerifyC { id = 5, key = "k", go = new Dictionary<string, int> { ["a"] = 1 } };
        Assert.Equal("{\"id\":5,\"key\":\"k\",\"go\":{\"a\":1}}", WS_FrameCodec.BodyOf(vc));
    }

    [Fact]
    public void Log_lines_mask_vouchers_and_passwords()
    {
        // The voucher key and the password each sit one level down, so masking has to look into
        // nested objects while tips stays readable.
        var body = "{\"isSuc\":true,\"m_oVC\":{\"id\":5,\"key\":\"secret\"},\"inner\":{\"pwd\":\"hunter2\"},\"tips\":\"ok\"}";
        var logged = WS_LogText.Body(body);
        Assert.DoesNotContain("secret", logged);
        Assert.DoesNotContain("hunter2", logged);
        Assert.Contains("\"tips\":\"ok\"", logged);
        // A body with nothing to mask comes back as the same text.
        Assert.Equal("{\"a\":1}", WS_LogText.Body("{\"a\":1}"));
    }

    [Fact]
    public void Log_lines_mask_the_phone_number_and_the_texted_code_of_a_phone_binding()
    {
        // The code is a number in these records, not a string, so masking must cover numeric
        // values too. Both the request and the reply carry it.
        var sent = WS_LogText.Body(WS_FrameCodec.BodyOf(new WS_UI_BangDingPhoneC { tj_id = 7, yzm = 482913, phone = "13800138000" }));
        var answered = WS_LogText.Body(WS_FrameCodec.BodyOf(new WS_UI_GetYZM_RC { isSuc = true, phone = "13800138000", yzm = 482913 }));
        foreach (var logged in new[] { sent, answered })
        {
            Assert.DoesNotContain("482913", logged);
            Assert.DoesNotContain("13800138000", logged);
        }
        // The request's tj_id has to survive, so the line can still be told apart in the log.
        Assert.Contains("\"tj_id\":7", sent);
    }

    [Fact]
    public void Log_lines_mask_secrets_inside_an_envelope_s_data_text()
    {
        // These secrets are inside the envelope's data string, where their quotes are escaped, so
        // masking has to treat that string as JSON of its own.
        var inner = "{\"user\":\"li\",\"pwd\":\"hunter2\",\"vc\":{\"key\":\"secret\"}}";
        var envelope = Newtonsoft.Json.JsonConvert.SerializeObject(new { tag = 3, data = inner, eTag = 101 });
        var logged = WS_LogText.Body(envelope);
        Assert.DoesNotContain("hunter2", logged);
        Assert.DoesNotContain("secret", logged);
        // The user name and the eTag must remain, which shows that the data text is not simply
        // blanked as a whole.
        Assert.Contains("li", logged);
        Assert.Contains("\"eTag\":101", logged);
    }
}
