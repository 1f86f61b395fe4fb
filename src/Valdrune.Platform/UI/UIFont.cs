#nullable disable
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Valdrune.Platform.UI;

/// <summary>
/// A TrueType font with fallbacks, measured with the same rasteriser the desktop renderer draws with,
/// so a width measured headless is the width shown. The first file that has a glyph for a character wins.
/// </summary>
[SharedOnCopy]
public sealed class UIFont
{
    public const string LatinFile = "DejaVuSans.ttf";
    public const string CjkFile = "DroidSansFallbackFull.ttf";
    /// <summary>Shown for a character no file has.</summary>
    public const char DefaultCharacter = '?';

    public readonly record struct Glyph(int Source, int Id, int Advance);

    static readonly object s_gate = new();
    static readonly Dictionary<string, byte[]> s_fileBytes = new(StringComparer.Ordinal);
    static UIFont s_dynamic, s_system;

    /// <summary>Name the renderer knows the font by.</summary>
    public string Name { get; }
    /// <summary>The font files in fallback order (file names under the fonts folder).</summary>
    public IReadOnlyList<string> Files { get; }
    /// <summary>The bytes of each file, in the same order; the renderer builds its font system from these.</summary>
    public IReadOnlyList<byte[]> Data { get; }

    readonly IFontSource[] _sources;
    readonly Dictionary<long, Glyph> _glyphs = new();
    readonly Dictionary<long, int> _kern = new();
    readonly Dictionary<int, (int ascent, int descent, int lineHeight)> _metrics = new();

    /// <summary>
    /// Raised (on the main thread) when a renderer had to rebuild a font's glyph texture, so text drawn
    /// from the old texture can be refreshed.
    /// </summary>
    public static event Action<UIFont> textureRebuilt;

    public static void NotifyTextureRebuilt(UIFont font) => textureRebuilt?.Invoke(font);

    internal static void ForgetListeners() => textureRebuilt = null;

    public UIFont(string name, IReadOnlyList<string> files, IReadOnlyList<byte[]> data)
    {
        if (files.Count == 0 || files.Count != data.Count) throw new ArgumentException("A font needs at least one file and its bytes.");
        Name = name; Files = files; Data = data;
        var loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        _sources = data.Select(d => loader.Load(d)).ToArray();
    }

    /// <summary>The game's dynamic font: Latin first, CJK fallback.</summary>
    public static UIFont Dynamic
    {
        get { lock (s_gate) return s_dynamic ??= Load("dynamic", LatinFile, CjkFile); }
    }

    /// <summary>The system font the Chinese screens switch to: CJK first, Latin fallback.</summary>
    public static UIFont System
    {
        get { lock (s_gate) return s_system ??= Load("system", CjkFile, LatinFile); }
    }

    public static UIFont Load(string name, params string[] files)
    {
        var data = files.Select(ReadFontFile).ToArray();
        return new UIFont(name, files, data);
    }

    /// <summary>The folder the fonts are shipped in.</summary>
    public static string FontsFolder => Path.Combine(AppPaths.StreamingAssets, "fonts");

    static byte[] ReadFontFile(string file)
    {
        lock (s_gate)
        {
            if (s_fileBytes.TryGetValue(file, out var b)) return b;
            var path = Path.Combine(FontsFolder, file);
            if (!File.Exists(path))
            {
                // A source checkout without the shipped fonts still runs on the distribution's copies.
                var alt = new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/truetype/droid" }
                    .Select(d => Path.Combine(d, file)).FirstOrDefault(File.Exists);
                if (alt == null) throw new FileNotFoundException($"Font file {file} is missing from {FontsFolder}.", path);
                path = alt;
            }
            b = File.ReadAllBytes(path);
            s_fileBytes[file] = b;
            return b;
        }
    }

    public Glyph GetGlyph(int codepoint, int size)
    {
        long key = ((long)codepoint << 12) | (uint)(size & 0xFFF);
        lock (_glyphs)
        {
            if (_glyphs.TryGetValue(key, out var g)) return g;
            g = Find(codepoint, size) ?? Find(DefaultCharacter, size) ?? new Glyph(0, 0, 0);
            _glyphs[key] = g;
            return g;
        }
    }

    Glyph? Find(int codepoint, int size)
    {
        for (int s = 0; s < _sources.Length; s++)
        {
            var id = _sources[s].GetGlyphId(codepoint);
            if (id == null) continue;
            _sources[s].GetGlyphMetrics(id.Value, size, out int advance, out _, out _, out _, out _);
            return new Glyph(s, id.Value, advance);
        }
        return null;
    }

    /// <summary>
    /// The coverage bitmap (one byte a pixel, rows top down) of a character at a pixel size, from the first file
    /// that has it, with its size and offset from the pen position; null when no file has it or it is blank.
    /// </summary>
    public byte[] RasterizeGlyph(int codepoint, int size, out int width, out int height, out int offsetX, out int offsetY)
    {
        width = height = offsetX = offsetY = 0;
        for (int s = 0; s < _sources.Length; s++)
        {
            var id = _sources[s].GetGlyphId(codepoint);
            if (id == null) continue;
            _sources[s].GetGlyphMetrics(id.Value, size, out _, out int x0, out int y0, out int x1, out int y1);
            width = x1 - x0; height = y1 - y0; offsetX = x0; offsetY = y0;
            if (width <= 0 || height <= 0) return null;
            var bytes = new byte[width * height];
            lock (_glyphs) _sources[s].RasterizeGlyphBitmap(id.Value, size, bytes, 0, width, height, width);
            return bytes;
        }
        return null;
    }

    /// <summary>Kerning between two glyphs of the same file; none across files.</summary>
    public int Kerning(Glyph prev, Glyph next, int size)
    {
        if (prev.Source != next.Source) return 0;
        long key = ((long)prev.Source << 56) ^ ((long)prev.Id << 36) ^ ((long)next.Id << 16) ^ (uint)size;
        lock (_kern)
        {
            if (_kern.TryGetValue(key, out int k)) return k;
            k = _sources[prev.Source].GetGlyphKernAdvance(prev.Id, next.Id, size);
            _kern[key] = k;
            return k;
        }
    }

    /// <summary>Ascent, descent and line height of the first file at a pixel size.</summary>
    public (int ascent, int descent, int lineHeight) Metrics(int size)
    {
        lock (_metrics)
        {
            if (_metrics.TryGetValue(size, out var m)) return m;
            _sources[0].GetMetricsForSize(size, out int a, out int d, out int lh);
            m = (a, d, lh);
            _metrics[size] = m;
            return m;
        }
    }
}
