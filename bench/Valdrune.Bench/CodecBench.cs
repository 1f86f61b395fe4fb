/*
 * Measures what the game's packing and encryption helpers cost over direct library calls. Run
 * writes a temporary settings file, takes the IV from the helpers, and first proves that both
 * paths give identical text and restore the input. Only then does it time four operations in turn:
 * encode and decode, through the helpers and through BareEncode and BareDecode. Time yields the
 * mean milliseconds of one call, and Row turns two such figures into a ratio and a verdict. The
 * bare methods have to follow the helpers' wire format exactly, or the run stops before measuring.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using K4os.Compression.LZ4;

namespace Valdrune.Bench;

/// <summary>
/// A server frame's round trip: LZ4 text form then AES text form of a 100 KB JSON text, and back,
/// through the game's helpers and through the bare primitives doing the same work on the same input.
/// Target: the helpers cost at most 1.3 times the bare primitives.
/// </summary>
public sealed class CodecBench : IBench
{
    public string Name => "codec";

    const string Key = "KoPmet";
    const double Target = 1.3;

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "valdrune-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "assets"));
        File.WriteAllText(Path.Combine(dir, "assets", DeploymentSettings.DefaultFileName),
            "{\"Default_AES_Key\":\"@random:ascii:8\",\"Keys\":\"@random:bytes:16\",\"DesIV\":\"@random:bytes:8\",\"FileCipherKey\":\"@random:ascii:13\"}");
        AppPaths.StreamingAssets = Path.Combine(dir, "assets");
        AppPaths.Config = Path.Combine(dir, "config");
        // Dropped after the paths are set, so that settings loaded earlier in the process do not
        // stand in for the file just written.
        DeploymentSettings.Reset();
        try
        {
            var json = MakeJson(100 * 1024);
            // Used as the CBC initialisation vector on the bare side, which AES requires to be 16
            // bytes long. It has to be the helpers' own value, or the frames would differ.
            var iv = CheatFun.Keys;
            using var aes = Aes.Create();
            // Padding with spaces to 32 ASCII bytes selects AES-256; the six-character key gains
            // 26 spaces.
            aes.Key = Encoding.UTF8.GetBytes(Key.PadRight(32));

            // Both paths must produce the same wire text.
            var frame = CheatFun.AES_Encrypt(SysFun.CompressToBufferLZ4(json), Key);
            if (frame != BareEncode(json, aes, iv)) throw new InvalidOperationException("helper and bare encodings differ");
            if (SysFun.DecompressBuffer(CheatFun.AES_Decrypt(frame, Key)) != json || BareDecode(frame, aes, iv) != json)
                throw new InvalidOperationException("round trip lost data");

            int rounds = BenchSize.Of(400, 4), runs = BenchSize.Of(7);
            for (var w = 0; w < BenchSize.Of(2, 0); w++) // warm-up
            {
                Time(rounds / 4, () => CheatFun.AES_Encrypt(SysFun.CompressToBufferLZ4(json), Key));
                Time(rounds / 4, () => BareEncode(json, aes, iv));
                Time(rounds / 4, () => SysFun.DecompressBuffer(CheatFun.AES_Decrypt(frame, Key)));
                Time(rounds / 4, () => BareDecode(frame, aes, iv));
            }
            // The four measures take turns; each figure is the median of its runs.
            var he = new List<double>(); var be = new List<double>(); var hd = new List<double>(); var bd = new List<double>();
            for (var r = 0; r < runs; r++)
            {
                he.Add(Time(rounds, () => CheatFun.AES_Encrypt(SysFun.CompressToBufferLZ4(json), Key)));
                be.Add(Time(rounds, () => BareEncode(json, aes, iv)));
                hd.Add(Time(rounds, () => SysFun.DecompressBuffer(CheatFun.AES_Decrypt(frame, Key))));
                bd.Add(Time(rounds, () => BareDecode(frame, aes, iv)));
            }
            double helperEnc = BenchStats.Median(he), bareEnc = BenchStats.Median(be), helperDec = BenchStats.Median(hd), bareDec = BenchStats.Median(bd);
            report.Line($"input {Encoding.UTF8.GetByteCount(json)} bytes of JSON, frame {frame.Length} chars, {rounds} rounds, median of {runs} runs");
            Row(report, "encode", helperEnc, bareEnc);
            Row(report, "decode", helperDec, bareDec);
            // The total adds the medians of the two directions; it is not a median of whole round
            // trips.
            Row(report, "total", helperEnc + helperDec, bareEnc + bareDec);
        }
        finally
        {
            // Paths are restored before the settings are dropped, so a later load does not look in
            // the directory deleted next.
            AppPaths.Reset();
            DeploymentSettings.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Takes milliseconds per call and prints microseconds. A ratio exactly on the target still
    /// passes.
    /// </summary>
    static void Row(BenchReport report, string what, double helper, double bare)
    {
        var ratio = helper / bare;
        report.Line($"{what,-7} helpers {helper * 1000:F1} us  bare {bare * 1000:F1} us  ratio {ratio:F2} (target <= {Target}) {BenchStats.Verdict(ratio <= Target)}");
    }

    /// <summary>
    /// Collecting first keeps garbage from the previous measure out of this one. Summing the
    /// lengths uses each result, and rounds must be above zero because the elapsed time is divided
    /// by it.
    /// </summary>
    static double Time(int rounds, Func<string> f)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var sw = Stopwatch.StartNew();
        var keep = 0;
        for (var i = 0; i < rounds; i++) keep += f().Length;
        sw.Stop();
        GC.KeepAlive(keep);
        return sw.Elapsed.TotalMilliseconds / rounds;
    }

    /// <summary>
    /// Layout before the first Base64 step: bytes 0 to 3 hold the unpacked length, bytes 4 to 7 the
    /// stored length, both little-endian, and the payload starts at byte 8. The text must not be
    /// empty, since the slice below would get a length of -1.
    /// </summary>
    static string BareEncode(string json, Aes aes, byte[] iv)
    {
        var src = Encoding.UTF8.GetBytes(json);
        var dst = new byte[8 + src.Length];
        // The target is one byte shorter than the source, so a block that does not shrink fails to
        // fit and the raw bytes are stored instead. That keeps the two lengths equal only for raw
        // data, which is how BareDecode tells the cases apart.
        var n = LZ4Codec.Encode(src, dst.AsSpan(8, src.Length - 1), LZ4Level.L00_FAST);
        if (n <= 0) { src.CopyTo(dst, 8); n = src.Length; }
        BinaryPrimitives.WriteUInt32LittleEndian(dst, (uint)src.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(dst.AsSpan(4), (uint)n);
        var lz4Text = Convert.ToBase64String(dst, 0, 8 + n);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(lz4Text), iv, PaddingMode.PKCS7));
    }

    static string BareDecode(string frame, Aes aes, byte[] iv)
    {
        var lz4Text = Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(frame), iv, PaddingMode.PKCS7));
        var raw = Convert.FromBase64String(lz4Text);
        var unpacked = (int)BinaryPrimitives.ReadUInt32LittleEndian(raw);
        var stored = (int)BinaryPrimitives.ReadUInt32LittleEndian(raw.AsSpan(4));
        // Lengths of 1000 and 1000 mean raw bytes, read straight from offset 8; 1000 unpacked and
        // 400 stored mean an LZ4 block to expand.
        if (stored >= unpacked) return Encoding.UTF8.GetString(raw, 8, unpacked);
        var outBuf = new byte[unpacked];
        LZ4Codec.Decode(raw.AsSpan(8, stored), outBuf);
        return Encoding.UTF8.GetString(outBuf);
    }

    /// <summary>
    /// The fixed seed gives the same text on each run. Size counts characters, not bytes: the two
    /// Chinese characters in a name take three UTF-8 bytes each, so the encoded input is larger.
    /// </summary>
    static string MakeJson(int size)
    {
        var rnd = new Random(42);
        var sb = new StringBuilder(size + 256);
        sb.Append("{\"tag\":1,\"data\":[");
        var i = 0;
        // The length is checked before a record is added, so the text ends slightly past size. A
        // record has at most 66 characters with its comma, which the 256 spare characters of
        // capacity cover along with the closing brackets.
        while (sb.Length < size)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"id\":").Append(rnd.Next(100000)).Append(",\"name\":\"修士").Append(rnd.Next(1000))
              .Append("\",\"hp\":").Append(rnd.Next(1, 99999)).Append(",\"pos\":[").Append(rnd.Next(64)).Append(',').Append(rnd.Next(64))
              .Append("],\"flag\":").Append(rnd.Next(2) == 0 ? "true" : "false").Append('}');
            i++;
        }
        sb.Append("]}");
        return sb.ToString();
    }
}
