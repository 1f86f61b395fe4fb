#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// A page of RGBA pixels (straight alpha, rows top to bottom) that sprites draw from. The pixels are made on
/// first use, so a headless run that only builds draw lists never pays for them; a renderer uploads the page
/// again whenever <see cref="Version"/> moves on.
/// </summary>
public sealed class UITexture
{
    readonly object _gate = new();
    readonly Func<byte[]> _make;
    readonly Action<byte[]> _update;
    byte[] _pixels;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Bumped by every change to the pixels.</summary>
    public int Version { get; private set; }

    /// <param name="make">Makes the whole page the first time its pixels are asked for.</param>
    /// <param name="update">Brings a made page up to date before it is handed out (pages that fill in lazily).</param>
    public UITexture(string name, int width, int height, Func<byte[]> make, Action<byte[]> update = null)
    {
        Name = name; Width = width; Height = height; _make = make; _update = update;
    }

    public bool IsMade { get { lock (_gate) return _pixels != null; } }

    /// <summary>The pixels, made or brought up to date now if needed. Do not keep them across frames.</summary>
    public byte[] Pixels
    {
        get
        {
            lock (_gate)
            {
                if (_pixels == null)
                {
                    var p = _make();
                    if (p.Length != Width * Height * 4) throw new InvalidOperationException($"Texture {Name} was made with {p.Length} bytes, not {Width}x{Height}x4.");
                    _pixels = p;
                }
                _update?.Invoke(_pixels);
                return _pixels;
            }
        }
    }

    /// <summary>Marks the pixels changed, so renderers upload them again.</summary>
    public void Touch() { lock (_gate) Version++; }

    int _dx0 = int.MaxValue, _dy0 = int.MaxValue, _dx1, _dy1;

    /// <summary>Notes a rectangle whose pixels changed (by a lazy update), so a renderer can upload just that part.</summary>
    public void MarkDirty(int x, int y, int w, int h)
    {
        lock (_gate)
        {
            _dx0 = Math.Min(_dx0, x); _dy0 = Math.Min(_dy0, y);
            _dx1 = Math.Max(_dx1, x + w); _dy1 = Math.Max(_dy1, y + h);
        }
    }

    /// <summary>The part changed since the last call (x, y, width, height), or null when nothing was noted.</summary>
    public (int x, int y, int w, int h)? TakeDirty()
    {
        lock (_gate)
        {
            if (_dx0 == int.MaxValue) return null;
            var r = (_dx0, _dy0, _dx1 - _dx0, _dy1 - _dy0);
            _dx0 = _dy0 = int.MaxValue; _dx1 = _dy1 = 0;
            return r;
        }
    }
}
