#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>One named picture of an atlas: its source rectangle in the texture and its slice borders.</summary>
public sealed class UISpriteData
{
    public string name;
    public int x, y, width, height;
    public int borderLeft, borderRight, borderTop, borderBottom;
}

/// <summary>
/// A named set of sprites on one texture. The game has no art yet, so most atlases hold nothing and every
/// sprite they are asked for is drawn as a generated placeholder.
/// </summary>
public sealed class UIAtlas
{
    static readonly Dictionary<string, UIAtlas> s_atlases = new(StringComparer.Ordinal);

    public string name;
    /// <summary>The page the sprites are on, or null.</summary>
    public UITexture texture;
    public readonly Dictionary<string, UISpriteData> sprites = new(StringComparer.Ordinal);

    public UIAtlas(string name, UITexture texture = null) { this.name = name; this.texture = texture; }

    public static UIAtlas Get(string name)
    {
        if (string.IsNullOrEmpty(name)) name = "Common";
        lock (s_atlases)
        {
            if (!s_atlases.TryGetValue(name, out var a)) s_atlases[name] = a = new UIAtlas(name);
            return a;
        }
    }

    public static void Register(UIAtlas atlas) { lock (s_atlases) s_atlases[atlas.name] = atlas; }
    public UISpriteData GetSprite(string sprite) => sprite != null && sprites.TryGetValue(sprite, out var d) ? d : null;
}

public enum SpriteType { Simple, Sliced, Tiled, Filled }
public enum FillDirection { Horizontal, Vertical }

/// <summary>
/// A picture from an atlas: simple, nine-sliced, tiled or filled. A sprite name the atlas does not hold is drawn
/// from the generated art (<see cref="UIArt"/>) in its tint (or, untinted, a palette colour that follows the name).
/// With the art switched off it is a flat placeholder in that colour: framed when sliced, striped when tiled.
/// </summary>
public class UISprite : UIWidget
{
    [SerializeField] string mAtlas = "Common", mSprite;
    [SerializeField] SpriteType mType = SpriteType.Simple;
    [SerializeField] float mFill = 1f;
    uint mPlaceholder;
    bool mPlaceholderKnown;
    ArtKind mKind;
    IUIPressable mPress;
    int mButtonDepth;
    uint mDepthOf;

    public string atlasName { get => mAtlas; set { if (mAtlas != value) { mAtlas = value; mPlaceholderKnown = false; } } }
    public UIAtlas atlas { get => UIAtlas.Get(mAtlas); set => atlasName = value?.name; }
    public string spriteName { get => mSprite; set { if (mSprite != value) { mSprite = value; mPlaceholderKnown = false; } } }
    /// <summary>The generated picture family this sprite's name is drawn as.</summary>
    public ArtKind artKind => UIArt.KindOf(mSprite);
    public SpriteType type { get => mType; set => mType = value; }
    public FillDirection fillDirection = FillDirection.Vertical;
    /// <summary>Fill from the end instead of the start (top instead of bottom for vertical fills).</summary>
    public bool invert;
    public float fillAmount { get => mFill; set => mFill = UIMath.Clamp01(value); }
    /// <summary>Keep the picture's own aspect ratio inside the rectangle (letterboxed).</summary>
    public bool keepAspect;
    public float aspectRatio = 1f;
    /// <summary>Slice border used when the atlas holds no data for the sprite.</summary>
    public int placeholderBorder = UiStyle.BorderSize;

    public UISpriteData GetAtlasSprite() => atlas.GetSprite(mSprite);
    public bool isPlaceholder => GetAtlasSprite() == null;

    /// <summary>The palette colour a sprite name is drawn in when no art exists: the same name, the same colour.</summary>
    public static uint PlaceholderColor(string spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return UiStyle.PaperDark;
        uint h = 2166136261;
        foreach (char c in spriteName) { h ^= c; h *= 16777619; }
        var pal = UiStyle.PlaceholderPalette;
        return pal[h % (uint)pal.Length];
    }

    public override Vector4 drawingDimensions
    {
        get
        {
            var d = base.drawingDimensions;
            if (!keepAspect || aspectRatio <= 0) return d;
            float w = d.z - d.x, h = d.w - d.y;
            if (w / h > aspectRatio) { float nw = h * aspectRatio; float cx = (d.x + d.z) / 2; return new Vector4(cx - nw / 2, d.y, cx + nw / 2, d.w); }
            float nh = w / aspectRatio; float cy = (d.y + d.w) / 2;
            return new Vector4(d.x, cy - nh / 2, d.z, cy + nh / 2);
        }
    }

    protected internal override void Fill(UIDrawList list, Vector3 o, Vector3 s, float alpha)
    {
        if (!mPlaceholderKnown)
        {
            mPlaceholder = PlaceholderColor(mSprite); mKind = UIArt.KindOf(mSprite); mPlaceholderKnown = true;
            mPress = mKind is ArtKind.Button or ArtKind.EyeOpenButton or ArtKind.EyeShutButton ? GetComponent<IUIPressable>() : null;
        }
        var d = drawingDimensions;
        var full = d;
        if (mType == SpriteType.Filled)
        {
            if (mFill <= 0.001f) return;
            if (fillDirection == FillDirection.Vertical)
            {
                float h = (d.w - d.y) * mFill;
                if (invert) d.y = d.w - h; else d.w = d.y + h;
            }
            else
            {
                float w = (d.z - d.x) * mFill;
                if (invert) d.x = d.z - w; else d.z = d.x + w;
            }
        }
        float x0 = o.x + d.x * s.x, y0 = o.y + d.y * s.y, x1 = o.x + d.z * s.x, y1 = o.y + d.w * s.y;
        if (x0 > x1) (x0, x1) = (x1, x0);
        if (y0 > y1) (y0, y1) = (y1, y0);
        uint tint = (colorRgba & 0xFFFFFF00u) | (uint)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);

        var data = GetAtlasSprite();
        if (data != null && atlas.texture != null)
        {
            list.TexQuad(x0, y0, x1, y1, tint, atlas.texture, data.x, data.y, data.x + data.width, data.y + data.height);
            return;
        }

        // A tinted sprite shows its tint; an untinted one shows the palette colour its name picks.
        uint fill = (tint & 0xFFFFFF00u) == 0xFFFFFF00u ? (mPlaceholder & 0xFFFFFF00u) | (tint & 0xFF) : tint;
        if (UIArt.enabled)
        {
            var fw = new Vector4(o.x + full.x * s.x, o.y + full.y * s.y, o.x + full.z * s.x, o.y + full.w * s.y);
            if (fw.x > fw.z) (fw.x, fw.z) = (fw.z, fw.x);
            if (fw.y > fw.w) (fw.y, fw.w) = (fw.w, fw.y);
            bool held = mPress != null && mPress.isPressed;
            if (!held && mDepthOf != fill && mKind is ArtKind.Button or ArtKind.EyeOpenButton or ArtKind.EyeShutButton)
            {
                mButtonDepth = UIArt.ButtonDepth(fill);
                mDepthOf = fill;
            }
            UIArt.Draw(list, mKind, mSprite, mType, held, mButtonDepth, x0, y0, x1, y1, fw, MathF.Abs(s.x), fill,
                MathF.Abs(full.z - full.x), MathF.Abs(full.w - full.y));
            return;
        }
        switch (mType)
        {
            case SpriteType.Sliced:
            {
                // A frame of the darker shade around the body, like a nine-sliced panel.
                float b = MathF.Min(placeholderBorder * MathF.Abs(s.x), MathF.Min((x1 - x0) / 2, (y1 - y0) / 2));
                list.Quad(x0, y0, x1, y1, UIColor.Darken(fill, 0.55f));
                list.Quad(x0 + b, y0 + b, x1 - b, y1 - b, fill);
                break;
            }
            case SpriteType.Tiled:
            {
                list.Quad(x0, y0, x1, y1, fill);
                float tile = 32f * MathF.Abs(s.x);
                int n = 0;
                uint shade = UIColor.Darken(fill, 0.85f);
                for (float x = x0; x < x1 && n < 64; x += tile * 2, n++)
                    list.Quad(x, y0, MathF.Min(x + tile, x1), y1, shade);
                break;
            }
            default:
                list.Quad(x0, y0, x1, y1, fill);
                break;
        }
    }
}
