/*
 * Checks the packed forms of a replay record, LZMA and LZ4 inside Base64, and the reading of the
 * record text itself. Good strings are packed once and then damaged through Mangle and WithLength,
 * each row breaking one thing. Every damaged input must end in BadReplayException, so callers have
 * a single exception type to handle.
 */
using System.Buffers.Binary;
using System.Text;
using Vosk;

namespace Valdrune.Game.Tests.Battle;

[Collection("World")]
public class ReplayStringTests
{
    static string RecordText(int version) => MB_RecString.WriteRecord(new MB_RecData { sRecBattleName = "论道", BattleVersion = version, maxStep = 30 });

    [Fact]
    public void The_lzma_form_has_properties_a_little_endian_length_and_the_stream()
    {
        var text = RecordText(7);
        var raw = Convert.FromBase64String(MB_RecString.PackLZMA(text));
        // The length follows the 5 property bytes and counts UTF-8 bytes, not characters, which
        // differ here because the battle name is Chinese.
        Assert.Equal(Encoding.UTF8.GetByteCount(text), BinaryPrimitives.ReadInt64LittleEndian(raw.AsSpan(5)));
        Assert.Equal(text, MB_RecString.UnpackLZMA(Convert.ToBase64String(raw)));
        Assert.Equal(text, MB_RecString.UnpackLZ4(MB_RecString.PackLZ4(text)));
    }

    /// <summary>
    /// Edits the bytes and encodes them again, so the Base64 stays valid and the refusal has to
    /// come from the unpacking.
    /// </summary>
    static string Mangle(string packed, Func<byte[], byte[]> f) => Convert.ToBase64String(f(Convert.FromBase64String(packed)));

    /// <summary>
    /// Works on a clone, leaving the caller's bytes intact. The wide form writes 8 bytes and the
    /// narrow one 4, matching the length fields of LZMA and LZ4; the narrow form also overwrites
    /// the LZMA dictionary size.
    /// </summary>
    static byte[] WithLength(byte[] b, long n, int at, bool wide)
    {
        var c = (byte[])b.Clone();
        if (wide) BinaryPrimitives.WriteInt64LittleEndian(c.AsSpan(at), n);
        else BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(at), (uint)n);
        return c;
    }

    /// <summary>
    /// The LZMA header is 13 bytes: one property byte, the dictionary size at 1 and the length at
    /// 5. Cutting at 10 therefore ends inside the length field.
    /// </summary>
    public static TheoryData<string, string> BadLzma()
    {
        var good = MB_RecString.PackLZMA(RecordText(7));
        return new TheoryData<string, string>
        {
            { "truncated stream", Mangle(good, b => b[..(b.Length / 2)]) },
            { "short header", Mangle(good, b => b[..10]) },
            { "oversized length", Mangle(good, b => WithLength(b, SysFun.MaxUnpackedBytes + 1L, 5, true)) },
            { "oversized dictionary", Mangle(good, b => WithLength(b, uint.MaxValue, 1, false)) },
            { "negative length", Mangle(good, b => WithLength(b, -5, 5, true)) },
            { "length beyond the stream", Mangle(good, b => WithLength(b, 50_000_000, 5, true)) },
            { "bad base64", "这不是Base64!!" },
            { "empty", "" },
            { "not utf-8", Convert.ToBase64String(SysFun.PackLzma(new byte[] { 0xFF, 0xFE, 0x7B })) },
        };
    }

    [Theory]
    [MemberData(nameof(BadLzma))]
    public void A_bad_lzma_replay_string_is_refused(string what, string s)
    {
        // The row's label takes no part in the unpacking; it only names the case when the message
        // check fails.
        var e = Assert.Throws<BadReplayException>(() => MB_RecString.UnpackLZMA(s));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    /// <summary>
    /// The LZ4 form starts with a 4-byte length at offset 0, so 5 bytes leave one byte of block.
    /// LZ4 expands at most about 255 to 1, which puts 40,000,000 out of reach of a block this
    /// small.
    /// </summary>
    public static TheoryData<string, string> BadLz4()
    {
        var good = MB_RecString.PackLZ4(RecordText(7) + new string('阵', 200));
        return new TheoryData<string, string>
        {
            { "truncated block", Mangle(good, b => b[..(b.Length - 9)]) },
            { "oversized length", Mangle(good, b => WithLength(b, SysFun.MaxUnpackedBytes + 1L, 0, false)) },
            { "length no block could give", Mangle(good, b => WithLength(b, 40_000_000, 0, false)) },
            { "short header", Mangle(good, b => b[..5]) },
            { "bad base64", "%%%" },
        };
    }

    [Theory]
    [MemberData(nameof(BadLz4))]
    public void A_bad_lz4_replay_string_is_refused(string what, string s)
    {
        var e = Assert.Throws<BadReplayException>(() => MB_RecString.UnpackLZ4(s));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    /// <summary>
    /// Not all of these are syntax errors: [1,2] and null are valid JSON but give no record, and
    /// must be refused in the same way.
    /// </summary>
    [Theory]
    [InlineData("{\"sRecBattleName\":")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"$type\":null}")]
    public void A_record_text_that_does_not_read_is_refused(string json)
    {
        Assert.Throws<BadReplayException>(() => MB_RecString.ReadRecord(json));
    }
}
