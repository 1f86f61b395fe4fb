/*
 * Checks two packed forms: LZ4 text in Base64 behind an eight-byte header, and LZMA data encrypted
 * with a text key. Header takes an LZ4 form apart and Form builds one with freely chosen lengths,
 * so the tests can check the layout itself and the handling of damage as well as round trips. Each
 * test gets its own TempDeployment for settings and files, and the class joins the World
 * collection because that deployment changes process-wide paths.
 */
using System.Buffers.Binary;
using System.Text;

[Collection("World")]
public class PackingTests : IDisposable
{
    readonly TempDeployment _env = new TempDeployment();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// The first four bytes give the unpacked length and the next four the stored length, both
    /// little-endian. raw is the whole buffer, so the body begins at index 8.
    /// </summary>
    static (uint unpacked, uint stored, byte[] raw) Header(string form)
    {
        var raw = Convert.FromBase64String(form);
        return (BinaryPrimitives.ReadUInt32LittleEndian(raw), BinaryPrimitives.ReadUInt32LittleEndian(raw.AsSpan(4)), raw);
    }

    [Fact]
    public void The_empty_text_packs_to_eight_zero_bytes()
    {
        Assert.Equal("AAAAAAAAAAA=", SysFun.CompressToBufferLZ4(""));
        Assert.Equal("", SysFun.DecompressBuffer("AAAAAAAAAAA="));
    }

    /// <summary>
    /// The last case is one character but three UTF-8 bytes, which shows that the header counts
    /// bytes and not characters.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("x")]
    [InlineData("道")]
    public void A_text_that_does_not_shrink_is_stored_raw(string text)
    {
        var (unpacked, stored, raw) = Header(SysFun.CompressToBufferLZ4(text));
        var bytes = Encoding.UTF8.GetBytes(text);
        Assert.Equal((uint)bytes.Length, unpacked);
        Assert.Equal(unpacked, stored);
        Assert.Equal(bytes, raw[8..]);
        Assert.Equal(text, SysFun.DecompressBuffer(SysFun.CompressToBufferLZ4(text)));
    }

    [Fact]
    public void A_repetitive_text_is_stored_as_a_block()
    {
        var text = new string('a', 1000);
        var form = SysFun.CompressToBufferLZ4(text);
        var (unpacked, stored, raw) = Header(form);
        Assert.Equal(1000u, unpacked);
        Assert.True(stored < 1000);
        // The stored length covers the body alone, so the eight header bytes are added to reach
        // the full size.
        Assert.Equal(8 + stored, (uint)raw.Length);
        Assert.Equal(text, SysFun.DecompressBuffer(form));
    }

    [Fact]
    public void A_large_mixed_text_round_trips()
    {
        var sb = new StringBuilder();
        // A fixed seed repeats the same text on each run. The random ids do not repeat in a
        // pattern while the names recur every 17 entries, so the packer meets both kinds of data.
        var rnd = new Random(1);
        for (var i = 0; i < 5000; i++) sb.Append("{\"id\":").Append(rnd.Next()).Append(",\"名\":\"修士").Append(i % 17).Append("\"},");
        var text = sb.ToString();
        Assert.Equal(text, SysFun.DecompressBuffer(SysFun.CompressToBufferLZ4(text)));
    }

    /// <summary>
    /// The lengths are not checked against the body, which lets a test announce sizes that do not
    /// fit. BitConverter uses the machine's byte order, which matches the format on little-endian
    /// machines.
    /// </summary>
    static string Form(uint unpacked, uint stored, byte[] body) =>
        Convert.ToBase64String(BitConverter.GetBytes(unpacked).Concat(BitConverter.GetBytes(stored)).Concat(body).ToArray());

    [Fact]
    public void Damaged_lz4_forms_raise_clear_errors()
    {
        Assert.Throws<FormatException>(() => SysFun.DecompressBuffer("not*base64"));
        // Seven bytes cannot hold the eight-byte header. The next case has a full header but
        // announces ten stored bytes where only four follow.
        var e1 = Assert.Throws<ArgumentException>(() => SysFun.DecompressBuffer(Convert.ToBase64String(new byte[7])));
        Assert.Equal("inputBuffer size is invalid", e1.Message);
        var e2 = Assert.Throws<ArgumentException>(() => SysFun.DecompressBuffer(Form(10, 10, new byte[4])));
        Assert.Equal("inputBuffer size is invalid or has been corrupted", e2.Message);
        // A huge announced size is refused before anything is allocated for it.
        Assert.Throws<InvalidDataException>(() => SysFun.DecompressBuffer(Form(uint.MaxValue, 4, new byte[4])));
        // The stored length of 4 matches the body this time, so the failure has to come from the
        // block's content.
        Assert.Throws<InvalidDataException>(() => SysFun.DecompressBuffer(Form(100, 4, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })));
    }

    [Fact]
    public void Packing_a_short_text_writes_the_lzma_alone_header()
    {
        var packed = SysFun.PackLzma(Encoding.UTF8.GetBytes("0123456789"));
        // Five property bytes are followed by the unpacked length in eight little-endian bytes,
        // here 0x0A for the ten input bytes, which makes 13 in all.
        Assert.Equal(new byte[] { 0x5D, 0x00, 0x00, 0x40, 0x00, 0x0A, 0, 0, 0, 0, 0, 0, 0 }, packed[..13]);
        Assert.Equal("0123456789", Encoding.UTF8.GetString(SysFun.UnpackLzma(packed)));
    }

    [Fact]
    public void The_lzma_form_is_encrypted_saved_and_read_back()
    {
        var path = Path.Combine(_env.Dir, "game.data");
        var json = string.Concat(Enumerable.Repeat("{\"event\":\"遇见仙人\"}", 200));
        var enc = SysFun.CompressStringLZMA(json, path, "KoPmet", true, true);
        Assert.Equal(enc, File.ReadAllBytes(path));
        // Decrypting alone uncovers the LZMA header, which proves that the text is compressed
        // first and encrypted afterwards.
        Assert.Equal(new byte[] { 0x5D, 0x00, 0x00, 0x40, 0x00 }, CheatFun.AES_Decrypt(enc, "KoPmet")![..5]);
        // With a path the bytes are read from the file, and with a null path they are taken from
        // the third argument. The last flag has the same value here as when packing.
        Assert.Equal(json, SysFun.DecompressStringLZMA(path, "KoPmet", null, true));
        Assert.Equal(json, SysFun.DecompressStringLZMA(null, "KoPmet", enc, true));
        var plainEnc = SysFun.CompressStringLZMA(json, null, "KoPmet", false, false);
        Assert.Equal(json, SysFun.DecompressStringLZMA(null, "KoPmet", plainEnc, false));
    }

    [Fact]
    public void An_empty_text_packs_to_nothing_and_writes_no_file_while_given_bytes_are_packed()
    {
        var path = Path.Combine(_env.Dir, "none.data");
        Assert.Null(SysFun.CompressStringLZMA("", path, "KoPmet", true, true));
        Assert.False(File.Exists(path));
        // The text is null here, so the bytes in the last argument become the input and come back
        // unchanged.
        var enc = SysFun.CompressStringLZMA(null, null, "KoPmet", false, true, new byte[] { 9, 8, 7 });
        Assert.Equal(new byte[] { 9, 8, 7 }, SysFun.DecompressByteLZMA(null, "KoPmet", enc, true));
    }

    [Fact]
    public void A_wrong_key_or_a_damaged_lzma_form_raises()
    {
        var enc = SysFun.CompressStringLZMA("hello hello hello", null, "KoPmet", false, true);
        Assert.ThrowsAny<ArgumentException>(() => SysFun.DecompressStringLZMA(null, "Wrong!", enc, true));
        Assert.ThrowsAny<ArgumentException>(() => SysFun.DecompressStringLZMA(null, "KoPmet", new byte[] { 1, 2, 3 }, true));
        var huge = new byte[20];
        new byte[] { 0x5D, 0, 0, 0x40, 0 }.CopyTo(huge, 0);
        // The length field starts at offset 5 and announces 2^40 bytes in a 20-byte buffer.
        // Encrypting with the right key lets decryption succeed, so it is the announced size that
        // gets refused.
        BinaryPrimitives.WriteInt64LittleEndian(huge.AsSpan(5), 1L << 40);
        Assert.Throws<InvalidDataException>(() => SysFun.DecompressByteLZMA(null, "KoPmet", CheatFun.AES_Encrypt(huge, "KoPmet"), true));
        Assert.ThrowsAny<IOException>(() => SysFun.DecompressByteLZMA(Path.Combine(_env.Dir, "missing"), "KoPmet", null, true));
    }
}
