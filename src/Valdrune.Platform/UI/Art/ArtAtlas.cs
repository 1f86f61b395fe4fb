#nullable disable
using System.IO.Compression;
using System.Text;

namespace Valdrune.Platform.UI;

/// <summary>
/// The style atlas: every picture of <see cref="ArtGenerator.Entries"/> packed into one page. The layout is worked
/// out from the entries alone (cheap, the same on every run); the pixels are painted once and kept in the data
/// folder under a key of the generator's version and the layout, so later starts read them back instead.
/// </summary>
public sealed class ArtAtlas
{
    public const int PageWidth = 512;
    /// <summary>Free texels around each picture, filled with its edge, so filtering never picks up a neighbour.</summary>
    const int Pad = 2;
    public const string CacheFile = "atlas.bin";
    static readonly byte[] Magic = Encoding.ASCII.GetBytes("VALDART1");

    readonly Dictionary<string, ArtRegion> _regions = new(StringComparer.Ordinal);
    public int Width => PageWidth;
    public int Height { get; }
    /// <summary>Changes whenever the generator or the layout does; a cached page under another key is stale.</summary>
    public string Key { get; }
    public IReadOnlyDictionary<string, ArtRegion> Regions => _regions;

    /// <param name="version">The generator version the key is made from (tests move it on to see a stale cache rebuilt).</param>
    public ArtAtlas(int version = ArtGenerator.Version)
    {
        // Shelf packing, tallest first; the order is fixed by the entry table, so the layout is too.
        var order = ArtGenerator.Entries.Select((e, i) => (e, i)).OrderByDescending(p => p.e.h).ThenBy(p => p.i).ToList();
        int x = 0, y = 0, shelf = 0;
        var layout = new StringBuilder();
        foreach (var (e, _) in order)
        {
            int w = e.w + Pad * 2, h = e.h + Pad * 2;
            if (x + w > PageWidth) { x = 0; y += shelf; shelf = 0; }
            _regions[e.name] = new ArtRegion(e.name, x + Pad, y + Pad, e.w, e.h, e.border);
            layout.Append(e.name).Append(':').Append(x).Append(',').Append(y).Append(',').Append(e.w).Append(',').Append(e.h).Append(';');
            x += w; shelf = Math.Max(shelf, h);
        }
        int total = y + shelf, pow = 64;
        while (pow < total) pow *= 2;
        Height = pow;
        Key = $"v{version}-{ArtMath.Seed(layout.ToString()):x8}-{ArtMath.Seed(string.Join(",", UiStyle.TierColors) + UiStyle.Ink + UiStyle.Paper):x8}";
    }

    public ArtRegion Region(string name) => _regions.TryGetValue(name, out var r) ? r : null;

    /// <summary>Paints every picture into a new page: the cold build.</summary>
    public byte[] Paint()
    {
        var px = new byte[Width * Height * 4];
        var jobs = ArtGenerator.Entries;
        // Pictures are independent: paint them side by side.
        Parallel.For(0, jobs.Length, i =>
        {
            var e = jobs[i];
            var r = _regions[e.name];
            e.paint(new ArtCanvas(px, Width, r.X, r.Y, r.W, r.H));
            Extrude(px, r);
        });
        return px;
    }

    void Extrude(byte[] px, ArtRegion r)
    {
        int stride = Width * 4;
        for (int y = r.Y; y < r.Y + r.H; y++)
            for (int p = 1; p <= Pad; p++)
            {
                Buffer.BlockCopy(px, y * stride + r.X * 4, px, y * stride + (r.X - p) * 4, 4);
                Buffer.BlockCopy(px, y * stride + (r.X + r.W - 1) * 4, px, y * stride + (r.X + r.W - 1 + p) * 4, 4);
            }
        for (int p = 1; p <= Pad; p++)
        {
            Buffer.BlockCopy(px, r.Y * stride + (r.X - Pad) * 4, px, (r.Y - p) * stride + (r.X - Pad) * 4, (r.W + Pad * 2) * 4);
            Buffer.BlockCopy(px, (r.Y + r.H - 1) * stride + (r.X - Pad) * 4, px, (r.Y + r.H - 1 + p) * stride + (r.X - Pad) * 4, (r.W + Pad * 2) * 4);
        }
    }

    /// <summary>How the pixels were had: read from the cache, or painted (and then stored).</summary>
    public enum Source { Cache, Painted }

    /// <summary>
    /// The page's pixels from <paramref name="folder"/> when a copy under this key is there, otherwise painted
    /// now and stored. A folder that cannot be written only costs the next start another paint.
    /// </summary>
    public byte[] LoadOrPaint(string folder, out Source source)
    {
        var path = folder == null ? null : Path.Combine(folder, CacheFile);
        if (path != null && TryRead(path, out var cached)) { source = Source.Cache; return cached; }
        var px = Paint();
        source = Source.Painted;
        if (path != null)
        {
            try { AtomicFile.WriteAllBytes(path, Encode(px)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogWarning($"The art cache {path} could not be written: {e.Message}");
            }
        }
        return px;
    }

    byte[] Encode(byte[] px)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic); w.Write(Key); w.Write(Width); w.Write(Height);
        }
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(px);
        return ms.ToArray();
    }

    bool TryRead(string path, out byte[] px)
    {
        px = null;
        if (!File.Exists(path)) return false;
        try
        {
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return false;
            if (r.ReadString() != Key || r.ReadInt32() != Width || r.ReadInt32() != Height) return false;
            var buf = new byte[Width * Height * 4];
            using var z = new ZLibStream(fs, CompressionMode.Decompress);
            z.ReadExactly(buf);
            px = buf;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            // A damaged or half-old cache is simply painted again.
            DebugLog.LogWarning($"The art cache {path} is unreadable ({e.Message}); painting it again.");
            return false;
        }
    }
}
