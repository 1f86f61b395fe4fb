/*
 * Ciphers, deciphers and digests text, bytes, streams and files. Default keys and vectors come
 * from the deployment settings through D, which keeps them until the settings object is replaced.
 * Whole-buffer AES calls take a cached Aes of the current thread from AesFor, while the stream
 * calls create their own with NewAes. Failure is reported differently from method to method, as
 * "", null, false or an exception, so check the one being called. CheckMD5 and AddMD5 form a pair
 * around a digest kept in a file's last 32 bytes.
 */
#nullable enable
using System.Buffers;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Ciphers and digests. The AES text form (AES-256-CBC, PKCS#7, fixed IV, key text space-padded to 32
/// characters, Base64) is what every socket frame and login speaks with the server. Keys and IVs are
/// deployment settings. Nothing here logs.
/// </summary>
public static class CheatFun
{
    /// <summary>
    /// Malformed input is replaced and not refused: an unpaired surrogate is encoded as the
    /// replacement character, so a text holding one does not come back unchanged.
    /// </summary>
    static readonly UTF8Encoding s_utf8 = new UTF8Encoding(false);

    /// <summary>Settings-derived values, recomputed when the deployment settings are reloaded.</summary>
    sealed class Defaults
    {
        /// <summary>
        /// The settings object these values were read from. Its identity decides whether they are
        /// still current, in D and in the per-thread AES cache.
        /// </summary>
        public required DeploymentSettings From;
        public required string AesKey;
        public required byte[] Iv;
        public required byte[] DesIv;
        public required string FileKey;
    }

    /// <summary>
    /// Replaced as a whole, so one read gives keys and vectors from the same settings. Threads that
    /// miss at the same time each build a set, and the last one written stays.
    /// </summary>
    static Defaults? s_defaults;
    /// <summary>
    /// The next use of D reads the settings again. The per-thread AES caches are not emptied by
    /// this, as they follow the settings object.
    /// </summary>
    internal static void ResetForTests() => s_defaults = null;

    static Defaults D
    {
        get
        {
            // Read once, so the comparison and the values built below concern the same object even
            // if the current settings are swapped meanwhile.
            var settings = DeploymentSettings.Current;
            var d = s_defaults;
            if (d != null && ReferenceEquals(d.From, settings)) return d;
            d = new Defaults
            {
                From = settings,
                AesKey = settings.Get("Default_AES_Key"),
                Iv = settings.GetBytes("Keys"),
                DesIv = settings.GetBytes("DesIV"),
                FileKey = settings.Get("FileCipherKey"),
            };
            // A CBC vector is one block long: 16 bytes for AES, 8 for DES. Both are checked before
            // the set is stored, so a bad setting throws on each use and is not cached. This
            // exception is not among those AES_Decrypt turns into "" or null, so a configuration
            // error surfaces there.
            if (d.Iv.Length != 16) throw new InvalidDataException("Deployment setting 'Keys' must be 16 bytes");
            if (d.DesIv.Length != 8) throw new InvalidDataException("Deployment setting 'DesIV' must be 8 bytes");
            s_defaults = d;
            return d;
        }
    }

    /// <summary>Key text of the one-argument AES operations.</summary>
    public static string Default_AES_Key => D.AesKey;

    /// <summary>The AES initialisation vector (a copy).</summary>
    public static byte[] Keys => (byte[])D.Iv.Clone();

    // ---------- AES ----------

    // Cipher objects are not shared between threads; each thread keeps its own per key text,
    // so a frame does not pay for key derivation and key schedule every time.
    [ThreadStatic] static Dictionary<string, Aes>? t_aes;
    /// <summary>
    /// The settings object this thread's dictionary was filled under; a different current one makes
    /// AesFor start an empty dictionary.
    /// </summary>
    [ThreadStatic] static DeploymentSettings? t_aesFrom;

    /// <summary>
    /// The returned Aes stays owned by the cache, so callers must not dispose or reconfigure it,
    /// nor pass it to another thread. The vector is the shared array and not a copy; callers may
    /// only read it.
    /// </summary>
    static Aes AesFor(string key, out byte[] iv)
    {
        var d = D;
        iv = d.Iv;
        if (t_aes == null || !ReferenceEquals(t_aesFrom, d.From))
        {
            t_aes = new Dictionary<string, Aes>(StringComparer.Ordinal);
            t_aesFrom = d.From;
        }
        if (key == null) throw new ArgumentNullException(nameof(key));
        if (t_aes.TryGetValue(key, out var aes)) return aes;
        aes = Aes.Create();
        // AES-256 needs exactly 32 bytes: "abc" becomes three bytes and 29 spaces. If a character
        // beyond ASCII is left after the cut, the UTF-8 form is longer than 32 bytes and the
        // setter throws CryptographicException.
        aes.Key = DeriveAesKey(key);
        // Bounds the cache at eight keys per thread. A ninth disposes the eight and starts over;
        // the new Aes is not in the dictionary yet, so it is not disposed with them.
        if (t_aes.Count >= 8)
        {
            foreach (var old in t_aes.Values) old.Dispose();
            t_aes.Clear();
        }
        t_aes[key] = aes;
        return aes;
    }

    /// <summary>The AES key bytes of a key text: cut to 32 characters, padded with spaces, UTF-8.</summary>
    public static byte[] DeriveAesKey(string key) => s_utf8.GetBytes(GetSubString(key, 32, "").PadRight(32, ' '));

    public static string AES_Encrypt(string text) => AES_Encrypt(text, Default_AES_Key);

    public static string AES_Encrypt(string text, string key)
    {
        if (text == null) throw new ArgumentNullException(nameof(text));
        var aes = AesFor(key, out var iv);
        // Sized for the worst case, so encoding cannot run out of room. Rented arrays may be
        // longer than requested, which is why the real lengths n and c are used from here on.
        var plain = ArrayPool<byte>.Shared.Rent(s_utf8.GetMaxByteCount(text.Length));
        var n = s_utf8.GetBytes(text, 0, text.Length, plain, 0);
        // PKCS#7 adds between 1 and 16 bytes: 5 bytes of text become 16 and 16 become 32, so n +
        // 16 is enough.
        var cipher = ArrayPool<byte>.Shared.Rent(n + 16);
        try
        {
            var c = aes.EncryptCbc(plain.AsSpan(0, n), iv, cipher, PaddingMode.PKCS7);
            return Convert.ToBase64String(cipher, 0, c);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
            ArrayPool<byte>.Shared.Return(cipher);
        }
    }

    public static string AES_Decrypt(string text) => AES_Decrypt(text, Default_AES_Key);

    /// <summary>The plain text, or "" on any failure (bad Base64, bad length, wrong key).</summary>
    public static string AES_Decrypt(string? text, string? key)
    {
        if (text == null || key == null) return "";
        byte[]? buf = null, plain = null;
        try
        {
            var aes = AesFor(key, out var iv);
            // Base64 turns 4 characters into at most 3 bytes, so 24 characters need 18 and 21 are
            // requested.
            buf = ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3 + 3);
            if (!Convert.TryFromBase64String(text, buf, out var len)) return "";
            plain = ArrayPool<byte>.Shared.Rent(len + 16);
            var n = aes.DecryptCbc(buf.AsSpan(0, len), iv, plain, PaddingMode.PKCS7);
            return s_utf8.GetString(plain, 0, n);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            // A plain text that really is empty gives the same result, so a caller cannot tell the
            // two apart by the return value.
            return "";
        }
        finally
        {
            // A buffer is still null if the work ended before it was rented.
            if (buf != null) ArrayPool<byte>.Shared.Return(buf);
            if (plain != null) ArrayPool<byte>.Shared.Return(plain);
        }
    }

    /// <summary>
    /// Deciphers the AES text form into a pooled buffer and hands its plain bytes to <paramref name="use"/>;
    /// an empty span stands for any failure, as "" does for <see cref="AES_Decrypt(string, string)"/>.
    /// Saves the plain text the string form would build when the caller only decodes it further.
    /// </summary>
    internal static T AES_DecryptBytes<T>(string? text, string? key, SpanFunc<T> use)
    {
        if (text == null || key == null) return use(Span<byte>.Empty);
        byte[]? buf = null, plain = null;
        try
        {
            int n;
            try
            {
                var aes = AesFor(key, out var iv);
                buf = ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3 + 3);
                if (!Convert.TryFromBase64String(text, buf, out var len)) return use(Span<byte>.Empty);
                plain = ArrayPool<byte>.Shared.Rent(len + 16);
                n = aes.DecryptCbc(buf.AsSpan(0, len), iv, plain, PaddingMode.PKCS7);
            }
            catch (Exception e) when (e is CryptographicException or ArgumentException)
            {
                return use(Span<byte>.Empty);
            }
            // Called outside the inner try, so an exception thrown by the callback here reaches
            // the caller and is not taken for a cipher failure. It still runs before the finally
            // block, while the buffer is rented.
            return use(plain.AsSpan(0, n));
        }
        finally
        {
            if (buf != null) ArrayPool<byte>.Shared.Return(buf);
            if (plain != null) ArrayPool<byte>.Shared.Return(plain);
        }
    }

    /// <summary>
    /// The span may point into a pooled array that is returned as soon as the call ends, so an
    /// implementation must copy whatever it wants to keep.
    /// </summary>
    internal delegate T SpanFunc<T>(Span<byte> bytes);

    /// <summary>
    /// Gives raw cipher bytes without Base64. It uses the same key derivation and vector as the
    /// text form.
    /// </summary>
    public static byte[] AES_Encrypt(byte[] data, string key)
    {
        if (data == null) throw new ArgumentNullException(nameof(data));
        var aes = AesFor(key, out var iv);
        return aes.EncryptCbc(data, iv, PaddingMode.PKCS7);
    }

    /// <summary>The plain bytes, or null on any failure.</summary>
    public static byte[]? AES_Decrypt(byte[]? data, string? key)
    {
        // Null is kept for failure; an empty plain text comes back as an empty array.
        if (data == null || key == null) return null;
        try
        {
            var aes = AesFor(key, out var iv);
            return aes.DecryptCbc(data, iv, PaddingMode.PKCS7);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Vector, mode and padding are set on the object because CreateEncryptor and CreateDecryptor
    /// take them from there, whereas the one-shot CBC calls receive them as arguments. The caller
    /// owns the result.
    /// </summary>
    static Aes NewAes(string key)
    {
        var aes = Aes.Create();
        aes.Key = DeriveAesKey(key);
        aes.IV = D.Iv;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    /// <summary>Write-direction AES over a file stream; closing it writes the final block.</summary>
    public static CryptoStream AES_EncryptStrream(Stream fs, string key)
    {
        // The Aes is disposed on return, but the transform has its own key material and goes on
        // working. Closing the returned stream closes fs as well.
        using var aes = NewAes(key);
        return new CryptoStream(fs, aes.CreateEncryptor(), CryptoStreamMode.Write);
    }

    public static CryptoStream AES_DecryptStream(Stream fs, string key)
    {
        using var aes = NewAes(key);
        return new CryptoStream(fs, aes.CreateDecryptor(), CryptoStreamMode.Read);
    }

    public static bool AES_EncryptFile(string inputFile, string outputFile)
    {
        try
        {
            var data = File.ReadAllBytes(inputFile);
            // The input has been read completely before the output is written, so both paths may
            // name the same file.
            File.WriteAllBytes(outputFile, AES_Encrypt(data, D.FileKey));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static bool AES_DecryptFile(string inputFile, string outputFile)
    {
        try
        {
            using var input = File.OpenRead(inputFile);
            // The input is still open while the output is created, so unlike in AES_EncryptFile
            // the two paths must differ. Blocks are written as they are deciphered, so after a
            // false result the output may hold part of the text.
            using var dec = AES_DecryptStream(input, D.FileKey);
            using var output = File.Create(outputFile);
            // Read to the end: a decrypting stream may hand back short reads before it is done.
            var buf = new byte[1024];
            int n;
            while ((n = dec.Read(buf, 0, buf.Length)) > 0) output.Write(buf, 0, n);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // ---------- key cutting ----------

    public static string GetSubString(string source, int length, string tail) => GetSubString(source, 0, length, tail);

    /// <summary>At most length bytes of the text from start (whole characters), plus the tail when it was cut.
    /// A text with wide characters is cut by characters instead.</summary>
    public static string GetSubString(string source, int start, int length, string tail)
    {
        foreach (var ch in source)
        {
            // One character in these ranges anywhere switches the whole text to counting start and
            // length in characters; in that case no tail is added, even when the text is cut.
            if ((ch >= '\u0800' && ch <= '\u4e00') || (ch >= '\uac00' && ch <= '\ud7a3'))
            {
                if (start >= source.Length) return "";
                return source.Substring(start, Math.Min(length, source.Length - start));
            }
        }
        if (length <= 0) return "";
        var bytes = Encoding.Default.GetBytes(source);
        if (start >= bytes.Length) return "";
        int end, count;
        // The tail marks a real cut only. "abcdef" from 0 with length 4 and tail ".." gives
        // "abcd..", while length 6 reaches the end and gives "abcdef".
        if (start + length < bytes.Length)
        {
            end = start + length;
            count = length;
        }
        else
        {
            end = bytes.Length;
            count = bytes.Length - start;
            tail = "";
        }
        var counter = 0;
        for (var i = start; i < end; i++)
        {
            // Bytes from 0x80 up are counted in pairs, 1, 2, 1, 2, and an ASCII byte resets the
            // count. A count of 1 at the end means that the cut falls after the first byte of a
            // pair.
            if (bytes[i] >= 0x80) counter = counter == 2 ? 1 : counter + 1;
            else counter = 0;
        }
        // Takes one more byte to complete the pair. "aéb" is 61 C3 A9 62; with length 2 the cut
        // ends on C3 with a count of 1, so three bytes are taken and the result is "aé" plus the
        // tail.
        if (bytes[end - 1] >= 0x80 && counter == 1) count++;
        return Encoding.Default.GetString(bytes, start, count) + tail;
    }

    // ---------- digests ----------

    public static string GetMD5_32(string text) => GetMD5_32Byte(s_utf8.GetBytes(text));

    /// <summary>
    /// Lower-case hex, unlike MD5Buffer, which gives upper case; compared as plain strings the two
    /// do not match.
    /// </summary>
    public static string GetMD5_32Byte(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>
    /// The middle half of the 32 hex digits, positions 8 to 23. The 8- and 4-digit forms begin at
    /// the same position, so they are prefixes of this one.
    /// </summary>
    public static string GetMD5_16(string text) => GetMD5_32(text).Substring(8, 16);

    public static string GetMD5_16(byte[] data) => GetMD5_32Byte(data).Substring(8, 16);

    public static string GetMD5_8(string text) => GetMD5_32(text).Substring(8, 8);

    public static string GetMD5_4(string text) => GetMD5_32(text).Substring(8, 4);

    public static string? GetMD5_16_Path(string path)
    {
        var text = SysFun.readFile4Path(path);
        // Null separates an empty read from a digest; the digest is taken over the text as read
        // and re-encoded in UTF-8, not over the file's raw bytes.
        return string.IsNullOrEmpty(text) ? null : GetMD5_16(text);
    }

    /// <summary>The 16 digest bytes as a 16-character text (one character per byte value).</summary>
    public static string MD5EncryptHash(string text)
    {
        var hash = MD5.HashData(s_utf8.GetBytes(text));
        var chars = new char[hash.Length];
        // Each byte becomes the character with the same code, 0 to 255, so 0xE9 becomes "é". The
        // result is not hex and may contain control characters.
        for (var i = 0; i < hash.Length; i++) chars[i] = (char)hash[i];
        return new string(chars);
    }

    public static string MD5Buffer(byte[] data, int index, int count) => Convert.ToHexString(MD5.HashData(data.AsSpan(index, count)));

    /// <summary>True when the file ends with the upper-case hex MD5 of everything before its last 32 bytes.</summary>
    public static bool CheckMD5(string path)
    {
        try
        {
            var data = ReadShared(path);
            return HasValidTrailer(data);
        }
        catch (Exception)
        {
            return false;
        }
    }

    static bool HasValidTrailer(byte[] data)
    {
        // Shorter data cannot hold a trailer. Exactly 32 bytes can, and are then compared with the
        // digest of no data.
        if (data.Length < 32) return false;
        var trailer = Encoding.ASCII.GetString(data, data.Length - 32, 32);
        // The comparison is case-sensitive, so a trailer written in lower-case hex does not count.
        return trailer == MD5Buffer(data, 0, data.Length - 32);
    }

    static byte[] ReadShared(string path)
    {
        // Other readers are allowed, but a file open for writing elsewhere makes this throw, which
        // CheckMD5 and AddMD5 report as false.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var data = new byte[fs.Length];
        fs.ReadExactly(data);
        return data;
    }

    /// <summary>Appends the MD5 trailer unless the file already carries a valid one.</summary>
    public static bool AddMD5(string path)
    {
        try
        {
            var data = ReadShared(path);
            // Makes repeated calls harmless to the content: a file with a valid trailer is left as
            // it is. Otherwise its last 32 bytes count as ordinary content and are covered by the
            // new digest.
            if (HasValidTrailer(data)) return true;
            var trailer = Encoding.ASCII.GetBytes(MD5Buffer(data, 0, data.Length));
            // The whole file is written anew with the trailer behind the content, so 1000 bytes
            // become 1032.
            var all = new byte[data.Length + trailer.Length];
            data.CopyTo(all, 0);
            trailer.CopyTo(all, data.Length);
            AtomicFile.WriteAllBytes(path, all);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The type is written with its namespace because this method's name hides it within the class.
    /// </summary>
    public static string SHA256(string text) => Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(s_utf8.GetBytes(text)));

    // ---------- Base64 ----------

    public static string Base64Encrypt(string text) => Convert.ToBase64String(s_utf8.GetBytes(text));

    /// <summary>
    /// Text that is not Base64 throws FormatException here, unlike in the AES and DES decoders.
    /// </summary>
    public static string Base64Decrypt(string text) => s_utf8.GetString(Convert.FromBase64String(text));

    // ---------- DES ----------

    static DES NewDes(string? key)
    {
        if (key == null || key.Length < 8) throw new CryptographicException("A DES key text needs 8 characters");
        // Only the first 8 characters count, and they must encode to 8 bytes. A character beyond
        // ASCII makes the key too long, and the setter throws; it also refuses the known weak DES
        // keys.
        var k = s_utf8.GetBytes(key.Substring(0, 8));
        var des = DES.Create();
        des.Key = k;
        des.IV = D.DesIv;
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        return des;
    }

    public static string DesEncrypt(string text, string key)
    {
        try
        {
            using var des = NewDes(key);
            return Convert.ToBase64String(des.EncryptCbc(s_utf8.GetBytes(text), des.IV, PaddingMode.PKCS7));
        }
        catch (Exception)
        {
            // An empty text still encrypts to one padded block, so "" from this method means
            // failure.
            return "";
        }
    }

    public static string? DesDecrypt(string text, string key)
    {
        try
        {
            using var des = NewDes(key);
            return s_utf8.GetString(des.DecryptCbc(Convert.FromBase64String(text), des.IV, PaddingMode.PKCS7));
        }
        catch (Exception)
        {
            // Null means failure here, so "" is a text that really was empty.
            return null;
        }
    }

    public static void DesEncryptFile(string inFile, string outFile, string key) => DesFile(inFile, outFile, key, true);

    public static void DesDecryptFile(string inFile, string outFile, string key) => DesFile(inFile, outFile, key, false);

    static void DesFile(string inFile, string outFile, string key, bool encrypt)
    {
        try
        {
            using var des = NewDes(key);
            // The key is checked and the input opened before the output is touched, so a short key
            // or a missing input leaves an existing output file unchanged.
            using var input = new FileStream(inFile, FileMode.Open, FileAccess.Read);
            using var output = new FileStream(outFile, FileMode.OpenOrCreate, FileAccess.Write);
            // OpenOrCreate keeps old content; without this, a result shorter than the old file
            // would be followed by its remaining bytes.
            output.SetLength(0);
            // The final block is written when this stream is disposed. Being declared last it is
            // disposed first, while the output is still open.
            using var cs = new CryptoStream(output, encrypt ? des.CreateEncryptor() : des.CreateDecryptor(), CryptoStreamMode.Write);
            var buf = new byte[100];
            int n;
            while ((n = input.Read(buf, 0, buf.Length)) > 0) cs.Write(buf, 0, n);
        }
        catch (Exception) { }
    }

    // ---------- RC4 over UTF-16 code units ----------

    public static string EncryptRC4wq(string text, string key)
    {
        if (text == null) throw new ArgumentNullException(nameof(text));
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("The RC4 key text must not be empty", nameof(key));
        var s = new byte[256];
        for (var i = 0; i < 256; i++) s[i] = (byte)i;
        for (int i = 0, j = 0; i < 256; i++)
        {
            // Key characters are used as full 16-bit values, and the mask brings the sum back to
            // an index from 0 to 255. Short keys repeat through the modulo, which is why an empty
            // key is refused above.
            j = (j + s[i] + key[i % key.Length]) & 0xFF;
            (s[i], s[j]) = (s[j], s[i]);
        }
        var output = new char[text.Length];
        for (int k = 0, i = 0, j = 0; k < text.Length; k++)
        {
            i = (i + 1) & 0xFF;
            j = (j + s[i]) & 0xFF;
            (s[i], s[j]) = (s[j], s[i]);
            // The key stream supplies one byte per character, so only the low eight bits change:
            // "A" (0x41) with a key byte of 0x0F becomes "N" (0x4E). The output has as many
            // characters as the input.
            output[k] = (char)(text[k] ^ s[(s[i] + s[j]) & 0xFF]);
        }
        return new string(output);
    }

    /// <summary>
    /// Applying the same key stream a second time cancels the XOR, so encryption and decryption are
    /// one operation.
    /// </summary>
    public static string DecryptRC4wq(string text, string key) => EncryptRC4wq(text, key);

    // ---------- RSA with XML key text ----------

    public static string? EncryptByRSA(string plain, string publicKeyXml)
    {
        try
        {
            using var rsa = RSA.Create();
            rsa.FromXmlString(publicKeyXml);
            // The text is encoded as UTF-16, and PKCS#1 padding takes 11 bytes of the key's size.
            // A 1024-bit key leaves 117 bytes, or 58 characters; a longer text fails and gives
            // null.
            return Convert.ToBase64String(rsa.Encrypt(Encoding.Unicode.GetBytes(plain), RSAEncryptionPadding.Pkcs1));
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static string? DecryptByRSA(string cipher, string privateKeyXml)
    {
        try
        {
            using var rsa = RSA.Create();
            rsa.FromXmlString(privateKeyXml);
            // Must decode as UTF-16 to match EncryptByRSA.
            return Encoding.Unicode.GetString(rsa.Decrypt(Convert.FromBase64String(cipher), RSAEncryptionPadding.Pkcs1));
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Writes a fresh 1024-bit key pair as XML into the working directory (the path is not used).</summary>
    public static void getRSAKey(string path)
    {
        using var rsa = RSA.Create(1024);
        // Both names share one timestamp, which identifies the pair. It is precise to the second,
        // so a second call within that second overwrites the first pair.
        var time = DateTime.Now.ToString("yyyyMMddHHmmss");
        // True includes the private parameters in the XML, false writes the public ones alone.
        File.WriteAllText("RSA解密_PrivateKey_" + time + ".xml", rsa.ToXmlString(true));
        File.WriteAllText("RSA加密_PublicKey_" + time + ".xml", rsa.ToXmlString(false));
    }
}
