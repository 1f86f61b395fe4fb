using FontStashSharp;

namespace Valdrune.Desktop;

/// <summary>
/// The text fonts: a Latin face first and a CJK face as the fallback for glyphs the first one lacks,
/// rasterised on demand per size.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string LatinFile = "DejaVuSans.ttf";
    public const string CjkFile = "DroidSansFallbackFull.ttf";

    readonly FontSystem _system;
    readonly Dictionary<int, DynamicSpriteFont> _bySize = new();

    public FontSet(string fontsDir)
    {
        _system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1, KernelWidth = 1, KernelHeight = 1 });
        foreach (var file in new[] { LatinFile, CjkFile })
        {
            var path = Path.Combine(fontsDir, file);
            if (!File.Exists(path)) throw new FileNotFoundException($"Font {file} is missing from {fontsDir}", path);
            _system.AddFont(File.ReadAllBytes(path));
        }
    }

    public static FontSet FromAssets() => new(Path.Combine(AppPaths.StreamingAssets, "fonts"));

    /// <summary>The font at a pixel size (sizes are cached; fractional sizes round to whole pixels).</summary>
    public DynamicSpriteFont Get(float size)
    {
        var px = Math.Clamp((int)MathF.Round(size), 4, 256);
        if (!_bySize.TryGetValue(px, out var f)) _bySize[px] = f = _system.GetFont(px);
        return f;
    }

    public void Dispose() => _system.Dispose();
}
