#nullable disable
namespace Valdrune.Platform.UI;

public enum TextAlignment { Automatic, Left, Center, Right }

/// <summary>
/// Text with inline colour and link tags. Layout is cached: it is rebuilt only when the text or a setting
/// changes, so an unchanged label costs only its draw submission. Printed size is readable right after setting text.
/// A copy keeps the text and its settings and builds its own layout.
/// </summary>
public class UILabel : UIWidget
{
    [SerializeField] string mText = "";
    [SerializeField] UIFont mFont;
    [SerializeField] int mFontSize = UiStyle.FontNormal, mSpacingX, mSpacingY, mMaxLines;
    [SerializeField] Overflow mOverflow = Overflow.ResizeFreely;
    [SerializeField] TextAlignment mAlignment = TextAlignment.Automatic;
    [SerializeField] int mRevealed = -1;
    // Caches: a copy starts without them and lays its text out afresh.
    MarkupText mMarkup;
    TextLayout mLayout;
    bool mChanged = true;

    public UILabel() { minWidth = 2; minHeight = 2; }

    public string text
    {
        get => mText;
        set { value ??= ""; if (value == mText) return; mText = value; mMarkup = null; Invalidate(); }
    }

    /// <summary>The font: the dynamic font unless set (screens switch to <see cref="UIFont.System"/> for Chinese).</summary>
    public UIFont font { get => mFont ?? UIFont.Dynamic; set { if (mFont != value) { mFont = value; Invalidate(); } } }
    public UIFont trueTypeFont { get => font; set => font = value; }
    public int fontSize { get => mFontSize; set { if (mFontSize != value) { mFontSize = Math.Max(1, value); Invalidate(); } } }
    public int spacingX { get => mSpacingX; set { if (mSpacingX != value) { mSpacingX = value; Invalidate(); } } }
    public int spacingY { get => mSpacingY; set { if (mSpacingY != value) { mSpacingY = value; Invalidate(); } } }
    public int maxLineCount { get => mMaxLines; set { if (mMaxLines != value) { mMaxLines = value; Invalidate(); } } }
    public Overflow overflowMethod { get => mOverflow; set { if (mOverflow != value) { mOverflow = value; Invalidate(); } } }
    public TextAlignment alignment { get => mAlignment; set => mAlignment = value; }
    /// <summary>Visible characters shown (−1: all). The typewriter effect drives this.</summary>
    public int revealedCharacters { get => mRevealed; set => mRevealed = value; }

    public override int width
    {
        get { if (mOverflow == Overflow.ResizeFreely) EnsureLayout(); return base.width; }
        set { if (mOverflow != Overflow.ResizeFreely) { base.width = value; Invalidate(); } }
    }

    public override int height
    {
        get { if (mOverflow != Overflow.ClampContent) EnsureLayout(); return base.height; }
        set { if (mOverflow == Overflow.ClampContent) { base.height = value; Invalidate(); } }
    }

    public MarkupText markup => mMarkup ??= UIMarkup.Parse(mText);
    /// <summary>The laid-out text (lines, glyph positions, runs).</summary>
    public TextLayout layout { get { EnsureLayout(); return mLayout; } }
    public Vector2 printedSize { get { EnsureLayout(); return new Vector2(mLayout.PrintedWidth, mLayout.PrintedHeight); } }
    /// <summary>The text as printed after wrapping and clamping (tags removed, wrapped lines joined by '\n').</summary>
    public string processedText => layout.ProcessedText;
    /// <summary>Number of visible characters (tags not counted).</summary>
    public int visibleCharacterCount => markup.Visible.Length;

    public override void MarkAsChanged() { }
    void Invalidate() { mChanged = true; }

    void EnsureLayout()
    {
        if (!mChanged && mLayout != null) return;
        mChanged = false;
        int maxW = mOverflow == Overflow.ResizeFreely ? 0 : base.width;
        int maxH = mOverflow == Overflow.ClampContent ? base.height : 0;
        mLayout = TextLayout.Build(markup, new TextSettings(font, mFontSize, mSpacingX, mSpacingY, maxW, maxH, mMaxLines));
        if (mOverflow == Overflow.ResizeFreely) base.width = Math.Max(mLayout.PrintedWidth, minWidth);
        if (mOverflow != Overflow.ClampContent) base.height = Math.Max(mLayout.PrintedHeight, Math.Max(minHeight, mFontSize));
    }

    float AlignFraction()
    {
        return mAlignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Center => 0.5f,
            TextAlignment.Right => 1f,
            _ => UIMath.PivotAlign(pivot),
        };
    }

    int LineOffset(int line)
    {
        var l = mLayout.Lines[line];
        return (int)MathF.Round((base.width - l.Width) * AlignFraction());
    }

    /// <summary>Top of the text block in local space: vertical pivot decides where a short text sits in a taller label.</summary>
    float TextTop(Vector4 r)
    {
        float slack = (r.w - r.y) - mLayout.PrintedHeight;
        if (slack <= 0) return r.w;
        float v = UIMath.PivotOffset(pivot).y;
        return r.w - slack * (1f - v);
    }

    protected internal override void Fill(UIDrawList list, Vector3 origin, Vector3 scale, float alpha)
    {
        EnsureLayout();
        if (mLayout.Runs.Count == 0) return;
        var r = localRect;
        float top = TextTop(r);
        // The tint's own alpha is part of the inherited alpha already.
        uint tint = (colorRgba & 0xFFFFFF00u) | (uint)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        int lh = mLayout.LineHeight;
        int limit = mRevealed < 0 ? int.MaxValue : mRevealed;
        foreach (var run in mLayout.Runs)
        {
            if (run.Start >= limit) break;
            string s = run.Text;
            int len = run.Length;
            if (run.Start + len > limit) { len = limit - run.Start; s = s.Substring(0, len); }
            float lx = r.x + LineOffset(run.Line) + run.X;
            float ly = top - run.Line * lh;
            int endX = run.Start + len - 1;
            float w = mLayout.GlyphX[endX] + mLayout.GlyphAdvance[endX] - run.X;
            list.Text(origin.x + lx * scale.x, origin.y + ly * scale.y, w * scale.x, mFontSize * scale.y, s, font, mFontSize, mSpacingX, scale.y,
                UIColor.Multiply(run.Color, tint), run.Offsets);
        }
    }

    /// <summary>The visible character under a world point, or −1.</summary>
    public int GetCharacterIndexAtPosition(Vector3 world)
    {
        EnsureLayout();
        var p = transform.InverseTransformPoint(world);
        var r = localRect;
        float top = TextTop(r);
        return mLayout.CharacterAt(p.x - r.x, top - p.y, LineOffset);
    }

    /// <summary>The link payload at a world point (the text between [url= and ]), or null.</summary>
    public string GetUrlAtPosition(Vector3 world)
    {
        int i = GetCharacterIndexAtPosition(world);
        return i < 0 ? null : markup.LinkAt(i);
    }

    /// <summary>World point of the centre of a visible character (for tests and tooltips).</summary>
    public Vector3 GetCharacterWorldCenter(int index)
    {
        EnsureLayout();
        var r = localRect;
        int line = mLayout.GlyphLine[index];
        float x = r.x + LineOffset(line) + mLayout.GlyphX[index] + mLayout.GlyphAdvance[index] / 2f;
        float y = TextTop(r) - line * mLayout.LineHeight - mFontSize / 2f;
        return transform.TransformPoint(new Vector3(x, y));
    }

    /// <summary>Makes the label's size follow its text now.</summary>
    public void MakePixelPerfect() => EnsureLayout();
    public void ProcessText() => EnsureLayout();
}

/// <summary>
/// Reveals a label's visible characters one by one (tags are never counted or shown half-typed).
/// </summary>
public sealed class TypewriterEffect : Behaviour
{
    public static TypewriterEffect current;
    public int charsPerSecond = 20;
    public bool ignoreTimeScale = true;
    public List<EventDelegate> onFinished = new();

    UILabel mLabel;
    float mTime;
    bool mActive, mFinished;

    public bool isActive => mActive;

    public override void OnEnable() { if (!mFinished) mActive = true; }

    UILabel label => mLabel ??= GetComponent<UILabel>();

    /// <summary>Starts typing the label's current text from its first character.</summary>
    public void ResetToBeginning()
    {
        mTime = 0; mFinished = false; mActive = true;
        if (label != null) label.revealedCharacters = 0;
    }

    /// <summary>Shows the whole text at once and reports the end.</summary>
    public void Finish()
    {
        if (mFinished) return;
        mFinished = true; mActive = false;
        if (label != null) label.revealedCharacters = -1;
        current = this;
        EventDelegate.Execute(onFinished);
        current = null;
    }

    public override void Update()
    {
        if (!mActive || label == null) return;
        if (label.revealedCharacters < 0 && mTime == 0) label.revealedCharacters = 0;
        mTime += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        int n = (int)(mTime * Math.Max(1, charsPerSecond));
        if (n >= label.visibleCharacterCount) Finish();
        else label.revealedCharacters = n;
    }
}
