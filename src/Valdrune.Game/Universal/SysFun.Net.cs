#nullable enable
using System.Buffers;
using System.Buffers.Binary;
using System.Collections;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using K4os.Compression.LZ4;
using SharpCompress.Compressors.LZMA;

public static partial class SysFun
{
    /// <summary>Largest unpacked size a packed form may announce; a bigger one is refused before allocating.</summary>
    public const int MaxUnpackedBytes = 64 * 1024 * 1024;

    const string UserAgent = "User-Agent:Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/120.0 Safari/537.36";

    // One client for the process: sockets are pooled; each request sets its own time-out.
    static HttpClient s_http => SharedHttp.Client;

    /// <summary>User-id override; when empty, the device's own id is used.</summary>
    public static string? M_DeviceUID;

    public static Action<bool>? is_google_net;

    // ---------- HTTP on a thread ----------

    /// <summary>Runs the blocking request on a new thread and returns at once; the callbacks run on that thread.</summary>
    public static Thread GetHttpWebRequestThread(string url, int timeOut, string? postData, Action<string>? cb, Action<string>? failed_cb)
    {
        var p = new S_httpC { url = url, time_out = timeOut, postData = postData, cb = cb, failed_cb = failed_cb };
        var th = new Thread(o =>
        {
            var c = (S_httpC)o!;
            GetHttpWebRequest(c.url, c.time_out, c.postData, c.cb, c.failed_cb);
        })
        { IsBackground = true, Name = "http" };
        th.Start(p);
        return th;
    }

    /// <summary>Blocking GET, or POST when there is a body. The reply text, or null after reporting the failure
    /// (network error, time-out or a non-success status) to failed_cb. Never raises.</summary>
    public static string? GetHttpWebRequest(string url, int timeOut, string? postData, Action<string>? cb, Action<string>? failed_cb)
    {
        string text;
        try
        {
            using var req = new HttpRequestMessage(string.IsNullOrEmpty(postData) ? HttpMethod.Get : HttpMethod.Post, url);
            req.Headers.TryAddWithoutValidation("User-Agent", UserAgent);
            req.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("*/*"));
            req.Headers.TryAddWithoutValidation("Accept-Language", "zh-cn,en-us;q=0.5");
            req.Headers.ConnectionClose = false;
            if (!string.IsNullOrEmpty(postData))
            {
                req.Content = new ByteArrayContent(s_utf8.GetBytes(postData));
            }
            using var cts = timeOut > 0 ? new CancellationTokenSource(timeOut) : new CancellationTokenSource();
            using var resp = s_http.SendAsync(req, HttpCompletionOption.ResponseContentRead, cts.Token).GetAwaiter().GetResult();
            if (!resp.IsSuccessStatusCode)
                throw new HttpRequestException("HTTP " + (int)resp.StatusCode + " " + resp.ReasonPhrase + " from " + url, null, resp.StatusCode);
            var bytes = resp.Content.ReadAsByteArrayAsync(cts.Token).GetAwaiter().GetResult();
            text = s_utf8.GetString(bytes);
            cb?.Invoke(text);
        }
        catch (Exception e)
        {
            var err = e is OperationCanceledException ? "Request to " + url + " timed out after " + timeOut + " ms" : e.ToString();
            Print(err);
            try { failed_cb?.Invoke(err); } catch (Exception cbe) { Print(cbe.ToString()); }
            return null;
        }
        return text;
    }

    // ---------- asynchronous web request (engine routine) ----------

    /// <summary>Starts a routine on a scene behaviour; installed by the engine. Without one, the routine runs
    /// to its end on the calling thread.</summary>
    public static Action<object?, IEnumerator>? RoutineStarter;

    public static void GetURL_Data(string url, NetWorkGo go, object? behaviour)
    {
        var routine = GetUrl(url, go);
        var starter = RoutineStarter;
        if (starter != null)
        {
            starter(behaviour, routine);
            return;
        }
        RunToEnd(routine);
    }

    /// <summary>
    /// Runs a request routine on its behaviour's frames, so the main thread never waits on the network; without a
    /// live, shown behaviour it runs to its end here.
    /// </summary>
    public static void StartOnOwner(object? owner, IEnumerator routine)
    {
        if (owner is Behaviour b && b && b.gameObject.activeInHierarchy && b.StartCoroutine(routine) != null) return;
        RunToEnd(routine);
    }

    /// <summary>Runs a request routine to its end on the calling thread, waiting on each pending task.</summary>
    public static void RunToEnd(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
            if (routine.Current is Task t) t.Wait();
        }
    }

    /// <summary>The request as a routine: yields the pending task until it is done, then runs end_cb with the
    /// body in download_b (whatever the status), or error_cb after a network failure.</summary>
    public static IEnumerator GetUrl(string url, NetWorkGo go)
    {
        DebugLog.Log(url);
        var task = SendForRoutine(url, go);
        while (!task.IsCompleted) yield return task;
        var (body, error) = task.Result;
        if (error != null)
        {
            DebugLog.Log(error);
            go.error_cb?.Invoke();
            yield break;
        }
        go.download_b = body;
        go.end_cb?.Invoke();
    }

    // (the body, null) when the server answered; (null, why) after a network failure
    static async Task<(byte[]? body, string? error)> SendForRoutine(string url, NetWorkGo go)
    {
        try
        {
            using var req = new HttpRequestMessage(new HttpMethod(go.type ?? "GET"), url);
            if (go.type == "POST") req.Content = new ByteArrayContent(s_utf8.GetBytes(go.post_s ?? ""));
            req.Content ??= new ByteArrayContent(Array.Empty<byte>());
            req.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            using var resp = await s_http.SendAsync(req, cts.Token).ConfigureAwait(false);
            var body = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            // the status is not examined: an error page is an answer, and its body is what the caller reads
            return (body, null);
        }
        catch (Exception e)
        {
            return (null, e is OperationCanceledException ? "Request to " + url + " timed out" : e.Message);
        }
    }

    // ---------- LZ4 text form ----------

    /// <summary>Base64 of [unpacked length][stored length][LZ4 block, or the raw bytes when the block is not shorter].</summary>
    public static string CompressToBufferLZ4(string text)
    {
        var max = s_utf8.GetMaxByteCount(text.Length);
        var src = ArrayPool<byte>.Shared.Rent(max);
        var dst = ArrayPool<byte>.Shared.Rent(8 + max);
        try
        {
            var n = s_utf8.GetBytes(text, 0, text.Length, src, 0);
            var body = dst.AsSpan(8);
            var packed = n > 1 ? LZ4Codec.Encode(src.AsSpan(0, n), body.Slice(0, n - 1), LZ4Level.L00_FAST) : -1;
            int stored;
            if (packed > 0 && packed < n) stored = packed;
            else
            {
                src.AsSpan(0, n).CopyTo(body);
                stored = n;
            }
            BinaryPrimitives.WriteUInt32LittleEndian(dst, (uint)n);
            BinaryPrimitives.WriteUInt32LittleEndian(dst.AsSpan(4), (uint)stored);
            return Convert.ToBase64String(dst, 0, 8 + stored);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(src);
            ArrayPool<byte>.Shared.Return(dst);
        }
    }

    /// <summary>The text of an LZ4 text form. Raises on bad Base64, a short or inconsistent header, a size above
    /// <see cref="MaxUnpackedBytes"/> or a corrupt block.</summary>
    public static string DecompressBuffer(string s)
    {
        if (s == null) throw new ArgumentNullException(nameof(s));
        var buf = ArrayPool<byte>.Shared.Rent(s.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(s, buf, out var len))
                throw new FormatException("The packed text is not valid Base64");
            return UnpackContainer(buf.AsSpan(0, len));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buf);
        }
    }

    /// <summary>
    /// <see cref="DecompressBuffer"/> of the UTF-8 bytes of an LZ4 text form, decoded in place: the socket's
    /// receive path hands its deciphered bytes straight in instead of making a text of them first.
    /// </summary>
    internal static string DecompressBufferUtf8(Span<byte> base64)
    {
        if (System.Buffers.Text.Base64.DecodeFromUtf8InPlace(base64, out var len) == OperationStatus.Done)
            return UnpackContainer(base64.Slice(0, len));
        // Anything the strict decoder refuses (white space, say) goes the text way, which decides as before.
        return DecompressBuffer(s_utf8.GetString(base64));
    }

    /// <summary>[unpacked length][stored length][block] → text, with every check of the container.</summary>
    static string UnpackContainer(ReadOnlySpan<byte> raw)
    {
        var len = raw.Length;
        if (len < 8) throw new ArgumentException("inputBuffer size is invalid");
        var unpacked = BinaryPrimitives.ReadUInt32LittleEndian(raw);
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(raw.Slice(4));
        if (stored > (uint)(len - 8)) throw new ArgumentException("inputBuffer size is invalid or has been corrupted");
        if (unpacked > MaxUnpackedBytes)
            throw new InvalidDataException("Packed text announces " + unpacked + " bytes, more than the " + MaxUnpackedBytes + " allowed");
        var body = raw.Slice(8, (int)stored);
        if (stored >= unpacked) return s_utf8.GetString(body.Slice(0, (int)unpacked));
        var outBuf = ArrayPool<byte>.Shared.Rent((int)unpacked);
        try
        {
            var n = LZ4Codec.Decode(body, outBuf.AsSpan(0, (int)unpacked));
            if (n != (int)unpacked) throw new InvalidDataException("The LZ4 block is corrupt");
            return s_utf8.GetString(outBuf, 0, n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(outBuf);
        }
    }

    // ---------- LZMA packed form ----------

    const int LzmaDictionary = 4 * 1024 * 1024;

    /// <summary>Packs (LZMA-alone layout) when asked, then encrypts with the AES byte form; optionally replaces the
    /// file. Null for an empty text.</summary>
    public static byte[]? CompressStringLZMA(string? json_d, string? path, string ase_key, bool isSave, bool isCompress, byte[]? to_b = null)
    {
        if (json_d != null && json_d.Length == 0) return null;
        byte[] input;
        if (to_b != null && isCompress) input = to_b;
        else input = s_utf8.GetBytes(json_d ?? throw new ArgumentNullException(nameof(json_d), "Nothing to pack"));
        if (isCompress) input = PackLzma(input);
        var enc = CheatFun.AES_Encrypt(input, ase_key);
        if (isSave) AtomicFile.WriteAllBytes(path ?? throw new ArgumentNullException(nameof(path), "No file to save the packed form to"), enc);
        return enc;
    }

    internal static byte[] PackLzma(byte[] data)
    {
        var ms = new MemoryStream(data.Length / 2 + 64);
        using (var lz = LzmaStream.Create(new LzmaEncoderProperties(false, LzmaDictionary, 32), false, ms))
        {
            // The encoder writes only the stream; the LZMA-alone header goes in front of it.
            ms.Write(lz.Properties, 0, 5);
            Span<byte> len = stackalloc byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(len, data.Length);
            ms.Write(len);
            lz.Write(data, 0, data.Length);
        }
        return ms.ToArray();
    }

    internal static byte[] UnpackLzma(byte[]? data)
    {
        if (data == null) throw new ArgumentNullException(nameof(data), "Nothing to unpack (wrong key or damaged data)");
        if (data.Length < 13) throw new InvalidDataException("The LZMA data is shorter than its 13-byte header");
        var size = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(5));
        if (size < 0 || size > MaxUnpackedBytes)
            throw new InvalidDataException("LZMA data announces " + size + " bytes, more than the " + MaxUnpackedBytes + " allowed");
        var props = data.AsSpan(0, 5).ToArray();
        var result = new byte[size];
        using var input = new MemoryStream(data, 13, data.Length - 13, false);
        using var lz = LzmaStream.Create(props, input, data.Length - 13, size, false);
        var read = 0;
        while (read < size)
        {
            var n = lz.Read(result, read, (int)size - read);
            if (n <= 0) throw new InvalidDataException("The LZMA stream ends before its announced length");
            read += n;
        }
        return result;
    }

    public static byte[]? DecompressByteLZMA(string? path, string key, byte[]? b = null, bool isCompress = false)
    {
        b ??= File.ReadAllBytes(path ?? throw new ArgumentNullException(nameof(path), "Neither bytes nor a file to read them from"));
        var plain = CheatFun.AES_Decrypt(b, key);
        return isCompress ? UnpackLzma(plain) : plain;
    }

    public static string DecompressStringLZMA(string? path, string key, byte[]? b = null, bool isCompress = false)
    {
        var bytes = DecompressByteLZMA(path, key, b, isCompress) ?? throw new ArgumentNullException(nameof(b), "Nothing to decode (wrong key or damaged data)");
        return s_utf8.GetString(bytes);
    }

    // ---------- digests ----------

    public static string? GetMD5HashFromString(string s) => GetMD5HashFromByte(s_utf8.GetBytes(s));

    public static string? GetMD5HashFromByte(byte[] b)
    {
        try { return Convert.ToHexStringLower(MD5.HashData(b)); }
        catch (Exception e)
        {
            DebugLog.LogError("GetMD5HashFromByte() fail,error:" + e.Message);
            return null;
        }
    }

    public static string GetMD5HashFromFile(string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            return Convert.ToHexStringLower(MD5.HashData(fs));
        }
        catch (Exception e)
        {
            throw new Exception("GetMD5HashFromFile() fail,error:" + e.Message, e);
        }
    }

    // ---------- device id ----------

    public static string getDeviceUID() => string.IsNullOrEmpty(M_DeviceUID) ? DeviceId.Value : M_DeviceUID;

    public static string? GetM_DeviceUID() => M_DeviceUID;

    public static void SetM_DeviceUID(string? id) => M_DeviceUID = id;
}
