/*
 * Checks the cipher, hash and string helpers of CheatFun against the platform's own cryptography,
 * fixed digests and round trips. xunit creates the class anew for each test, so each gets its own
 * TempDeployment, which supplies the directory, the default keys and the IV the helpers read, and
 * Dispose ends it. The helpers report failure in different ways, by empty text, null, false or an
 * exception, and the tests fix which one applies where.
 */
using System.Security.Cryptography;
using System.Text;

[Collection("World")]
public class CheatFunTests : IDisposable
{
    readonly TempDeployment _env = new TempDeployment();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Computes the expected cipher text independently with AES in CBC mode and PKCS7 padding. The
    /// key must already be padded or cut to 32 ASCII characters, since its length selects the AES
    /// key size.
    /// </summary>
    static string Reference(string text, string paddedKey)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(paddedKey);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), TempDeployment.Iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Trailing spaces in a key make no difference, because padding adds the same characters.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("abc                             ")]
    public void A_short_key_is_padded_with_spaces_to_32_characters(string key)
    {
        Assert.Equal(Reference("{\"tag\":1}", "abc".PadRight(32)), CheatFun.AES_Encrypt("{\"tag\":1}", key));
    }

    [Fact]
    public void A_long_key_is_cut_to_its_first_32_characters()
    {
        // The first 32 of the 40 characters end at "v"; the rest must have no effect on the
        // result.
        var key40 = "0123456789abcdefghijklmnopqrstuvwxyzABCD";
        Assert.Equal(CheatFun.AES_Encrypt("hello 世界", key40[..32]), CheatFun.AES_Encrypt("hello 世界", key40));
        Assert.Equal(Reference("hello 世界", key40[..32]), CheatFun.AES_Encrypt("hello 世界", key40));
    }

    [Fact]
    public void The_text_form_is_deterministic_and_round_trips()
    {
        var text = "登录 {\"a\":1,\"b\":\"x\"}";
        var c1 = CheatFun.AES_Encrypt(text, "KoPmet");
        // The IV comes from the settings and is not made anew per call, so equal text and key give
        // equal output.
        Assert.Equal(c1, CheatFun.AES_Encrypt(text, "KoPmet"));
        Assert.Equal(text, CheatFun.AES_Decrypt(c1, "KoPmet"));
        // Empty text still yields one full padding block of 16 bytes, which is 24 characters in
        // Base64.
        Assert.Equal(24, CheatFun.AES_Encrypt("", "KoPmet").Length);
        Assert.Equal("", CheatFun.AES_Decrypt(CheatFun.AES_Encrypt("", "KoPmet"), "KoPmet"));
    }

    [Fact]
    public void The_one_argument_forms_use_the_configured_default_key()
    {
        Assert.Equal(TempDeployment.AesKey, CheatFun.Default_AES_Key);
        Assert.Equal(Reference("x", TempDeployment.AesKey.PadRight(32)), CheatFun.AES_Encrypt("x"));
        Assert.Equal("x", CheatFun.AES_Decrypt(CheatFun.AES_Encrypt("x")));
        Assert.Equal(TempDeployment.Iv, CheatFun.Keys);
    }

    /// <summary>
    /// The text form catches the failure and returns empty text, so a caller sees the same result
    /// as for an encrypted empty text.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("QUJD")]          // decodes, but not a whole block
    [InlineData("")]
    [InlineData(null)]
    public void Decrypting_bad_input_gives_the_empty_text(string? input)
    {
        Assert.Equal("", CheatFun.AES_Decrypt(input, "KoPmet"));
    }

    [Fact]
    public void Decrypting_with_another_key_gives_the_empty_text_or_no_value()
    {
        var c = CheatFun.AES_Encrypt("some secret payload that is long enough", "KoPmet");
        var other = CheatFun.AES_Decrypt(c, "Other1");
        // A wrong key usually breaks the padding and gives empty text, but the padding can come
        // out valid by chance and give garbage. The test therefore asks only for a different
        // result.
        Assert.NotEqual("some secret payload that is long enough", other);
        // Three bytes are not a whole block; the byte form answers with null where the text form
        // gives empty text.
        Assert.Null(CheatFun.AES_Decrypt(new byte[] { 1, 2, 3 }, "KoPmet"));
    }

    [Fact]
    public void A_non_ascii_key_that_encodes_past_32_bytes_fails()
    {
        // 32 characters, but "é" takes two bytes in UTF-8, which makes 33, and AES accepts no key
        // of that size. Encryption lets the exception out, while decryption turns it into empty
        // text.
        var key = "é".PadRight(32, 'k');
        Assert.ThrowsAny<CryptographicException>(() => CheatFun.AES_Encrypt("x", key));
        Assert.Equal("", CheatFun.AES_Decrypt("AAAAAAAAAAAAAAAAAAAAAA==", key));
    }

    [Fact]
    public void The_byte_form_is_raw_cipher_bytes()
    {
        var data = new byte[] { 0, 1, 2, 250, 251 };
        var enc = CheatFun.AES_Encrypt(data, "KoPmet");
        Assert.Equal(16, enc.Length);
        // Only the lengths are compared: three bytes and five bytes both pad to a single block of
        // 16.
        Assert.Equal(Convert.FromBase64String(Reference("\0\u0001\u0002", "KoPmet".PadRight(32))).Length, enc.Length);
        Assert.Equal(data, CheatFun.AES_Decrypt(enc, "KoPmet"));
    }

    [Fact]
    public void Reloaded_settings_change_the_iv_in_use()
    {
        var before = CheatFun.AES_Encrypt("x", "k");
        // While this second deployment is active its IV applies, so the same text and key must
        // encrypt differently; a helper that kept the first IV would fail here.
        using var other = new TempDeployment(new byte[16]);
        Assert.NotEqual(before, CheatFun.AES_Encrypt("x", "k"));
    }

    [Fact]
    public void The_stream_and_file_forms_match_the_byte_form()
    {
        var input = Path.Combine(_env.Dir, "in.bin");
        var enc = Path.Combine(_env.Dir, "enc.bin");
        var dec = Path.Combine(_env.Dir, "dec.bin");
        var data = new byte[5000];
        // The fixed seed repeats the same data on each run. 5000 is not a multiple of 16, so the
        // last block is partly padding.
        new Random(3).NextBytes(data);
        File.WriteAllBytes(input, data);
        Assert.True(CheatFun.AES_EncryptFile(input, enc));
        // The file forms are given no key, and this match shows that they use the configured file
        // key.
        Assert.Equal(CheatFun.AES_Encrypt(data, TempDeployment.FileKey), File.ReadAllBytes(enc));
        Assert.True(CheatFun.AES_DecryptFile(enc, dec));
        Assert.Equal(data, File.ReadAllBytes(dec));
        Assert.False(CheatFun.AES_DecryptFile(Path.Combine(_env.Dir, "missing"), dec));
    }

    /// <summary>
    /// "abcdef" cut to 4 gives "abcd" plus the tail, while "abc" fits and gets none. A length of 0,
    /// or a start at the end of the text, gives empty text without a tail.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 0, 4, "..", "abcd..")]
    [InlineData("abc", 0, 4, "..", "abc")]
    [InlineData("abc", 0, 0, "..", "")]
    [InlineData("abc", 3, 2, "..", "")]
    [InlineData("abcdef", 2, 2, "~", "cd~")]
    [InlineData("ab\u0900cd", 1, 3, "..", "b\u0900c")]   // a wide character: cut by characters, no tail
    public void GetSubString_cuts_by_bytes_and_adds_the_tail_only_when_it_cut(string src, int start, int len, string tail, string expected)
    {
        Assert.Equal(expected, CheatFun.GetSubString(src, start, len, tail));
    }

    [Fact]
    public void MD5_slices_are_lower_case_prefixes_from_the_ninth_digit()
    {
        var full = CheatFun.GetMD5_32("abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", full);
        // For "abc" the 16 digits from index 8 are 3cd24fb0d6963f7d. The shorter forms are the
        // beginnings of this slice, not of the full digest, so the four-digit one is 3cd2.
        Assert.Equal(full.Substring(8, 16), CheatFun.GetMD5_16("abc"));
        Assert.Equal(full.Substring(8, 16), CheatFun.GetMD5_16(Encoding.UTF8.GetBytes("abc")));
        Assert.StartsWith(CheatFun.GetMD5_8("abc"), CheatFun.GetMD5_16("abc"));
        Assert.StartsWith(CheatFun.GetMD5_4("abc"), CheatFun.GetMD5_8("abc"));
        Assert.Equal(4, CheatFun.GetMD5_4("abc").Length);
        // Offset 1 and count 3 pick "abc" out of "xabcx"; this form returns upper-case digits.
        Assert.Equal(full.ToUpperInvariant(), CheatFun.MD5Buffer(Encoding.UTF8.GetBytes("xabcx"), 1, 3));
        Assert.Equal(full, Vosk.CheatFun.GetMD5_32("abc"));
        Assert.Equal(full, SysFun.GetMD5HashFromString("abc"));
        var raw = CheatFun.MD5EncryptHash("abc");
        Assert.Equal(16, raw.Length);
        // Here each digest byte becomes one character, so the first is 0x90, from the leading "90"
        // of the hex form.
        Assert.Equal((char)0x90, raw[0]);
    }

    [Fact]
    public void MD5_of_a_file_path_is_16_digits_or_no_value()
    {
        var p = Path.Combine(_env.Dir, "t.txt");
        File.WriteAllText(p, "abc");
        Assert.Equal(CheatFun.GetMD5_16("abc"), CheatFun.GetMD5_16_Path(p));
        // An empty file gives null, the same as a missing one.
        File.WriteAllText(p, "");
        Assert.Null(CheatFun.GetMD5_16_Path(p));
        Assert.Null(CheatFun.GetMD5_16_Path(p + ".missing"));
    }

    [Fact]
    public void The_md5_trailer_is_appended_once_and_checked()
    {
        var p = Path.Combine(_env.Dir, "f.bin");
        File.WriteAllBytes(p, new byte[10]);
        Assert.False(CheatFun.CheckMD5(p));
        Assert.True(CheatFun.AddMD5(p));
        Assert.True(CheatFun.CheckMD5(p));
        // The file already ends in a valid trailer, so nothing is added: 10 + 32 = 42 bytes, not
        // 74.
        Assert.True(CheatFun.AddMD5(p));
        Assert.Equal(42, new FileInfo(p).Length);
        var bytes = File.ReadAllBytes(p);
        // Changing a data byte leaves the trailer out of date, which the check must notice.
        bytes[0] = 1;
        File.WriteAllBytes(p, bytes);
        Assert.False(CheatFun.CheckMD5(p));
        Assert.False(CheatFun.CheckMD5(p + ".missing"));
        Assert.False(CheatFun.AddMD5(p + ".missing"));
    }

    [Fact]
    public void RC4_applied_twice_restores_the_text_including_wide_characters()
    {
        var text = "战斗 abc ÿĀ\u4e2d";
        var enc = CheatFun.EncryptRC4wq(text, "key");
        Assert.Equal(text.Length, enc.Length);
        Assert.NotEqual(text, enc);
        // Only the low byte of each character is changed. The high byte stays, which keeps the
        // length and lets wide characters be restored.
        for (var i = 0; i < text.Length; i++) Assert.Equal(text[i] & 0xFF00, enc[i] & 0xFF00);
        Assert.Equal(text, CheatFun.DecryptRC4wq(enc, "key"));
        Assert.Throws<ArgumentException>(() => CheatFun.EncryptRC4wq(text, ""));
    }

    [Fact]
    public void DES_round_trips_and_fails_quietly_on_a_short_key()
    {
        // Only the first 8 characters of the key count, so the longer key's text can be read with
        // "12345678".
        var c = CheatFun.DesEncrypt("门派 text", "12345678xyz");
        Assert.Equal("门派 text", CheatFun.DesDecrypt(c, "12345678"));
        // A failed encryption gives empty text, while a failed decryption gives null.
        Assert.Equal("", CheatFun.DesEncrypt("x", "short"));
        Assert.Null(CheatFun.DesDecrypt("garbage!", "12345678"));
        var input = Path.Combine(_env.Dir, "d.in");
        // 777 is 97 blocks of 8 plus one byte, so the file forms must also handle a partial last
        // block.
        File.WriteAllBytes(input, Enumerable.Range(0, 777).Select(i => (byte)i).ToArray());
        CheatFun.DesEncryptFile(input, input + ".enc", "12345678");
        CheatFun.DesDecryptFile(input + ".enc", input + ".dec", "12345678");
        Assert.Equal(File.ReadAllBytes(input), File.ReadAllBytes(input + ".dec"));
    }

    [Fact]
    public void RSA_with_xml_keys_round_trips_and_gives_no_value_on_a_bad_key()
    {
        using var rsa = RSA.Create(1024);
        var c = CheatFun.EncryptByRSA("秘密", rsa.ToXmlString(false))!;
        Assert.Equal("秘密", CheatFun.DecryptByRSA(c, rsa.ToXmlString(true)));
        Assert.Null(CheatFun.EncryptByRSA("x", "<bad/>"));
        // The key exported with false holds only the public half, which cannot decrypt, so the
        // result is null.
        Assert.Null(CheatFun.DecryptByRSA(c, rsa.ToXmlString(false)));
    }

    [Fact]
    public void Base64_and_sha256_use_utf8()
    {
        Assert.Equal("5L2g", CheatFun.Base64Encrypt("你"));
        Assert.Equal("你", CheatFun.Base64Decrypt("5L2g"));
        // Bad Base64 throws here, unlike AES_Decrypt, which turns the same kind of input into
        // empty text.
        Assert.Throws<FormatException>(() => CheatFun.Base64Decrypt("***"));
        Assert.Equal("ungWv48Bz+pBQUDeXa4iI7ADYaOWF3qctBD/YfIAFa0=", CheatFun.SHA256("abc"));
    }

    [Fact]
    public void The_online_twin_gives_the_same_results()
    {
        Assert.Equal(CheatFun.AES_Encrypt("x", "KoPmet"), Vosk.CheatFun.AES_Encrypt("x", "KoPmet"));
        // One class encrypts and the other decrypts, so both must use the same default key and IV.
        Assert.Equal("x", Vosk.CheatFun.AES_Decrypt(CheatFun.AES_Encrypt("x")));
        Assert.Equal(CheatFun.GetMD5_16("x"), Vosk.CheatFun.GetMD5_16("x"));
    }
}
