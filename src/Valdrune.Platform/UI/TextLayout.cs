#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>How a label fits its text into its rectangle.</summary>
public enum Overflow
{
    /// <summary>Text is cut at the rectangle: lines that do not fit are dropped.</summary>
    ClampContent = 1,
    /// <summary>No wrapping; the label takes the printed size.</summary>
    ResizeFreely = 2,
    /// <summary>Wraps at the width; the height follows the text.</summary>
    ResizeHeight = 3,
}

/// <summary>What the text layout needs to know, compared as a whole to decide whether to lay out again.</summary>
public readonly record struct TextSettings(UIFont Font, int Size, int SpacingX, int SpacingY, int MaxWidth, int MaxHeight, int MaxLines);

/// <summary>
/// The laid-out text of a label: glyph positions (left-aligned in each line, origin at the top-left),
/// lines, printed size and the drawing runs (same line, same colour). Built once per change of text or settings.
/// </summary>
public sealed class TextLayout
{
    public readonly struct Line
    {
        public readonly int Start, End;   // visible-character range, End exclusive
        public readonly int Width;
        public Line(int s, int e, int w) { Start = s; End = e; Width = w; }
    }

    /// <summary>A stretch of one line in one colour, ready to hand to the renderer.</summary>
    public readonly struct Run
    {
        public readonly int Line, Start, Length;
        public readonly int X;
        public readonly uint Color;
        public readonly string Text;
        /// <summary>Per character of the run: its x from the run's start, as laid out (the renderer places glyphs by these).</summary>
        public readonly int[] Offsets;
        public Run(int line, int start, int length, int x, uint color, string text, int[] offsets = null)
        {
            Line = line; Start = start; Length = length; X = x; Color = color; Text = text; Offsets = offsets;
        }
    }

    public MarkupText Markup { get; }
    public TextSettings Settings { get; }
    /// <summary>Per visible character: x within its line, or −1 when not printed (cut, a line break, wrapped space).</summary>
    public int[] GlyphX { get; }
    public int[] GlyphAdvance { get; }
    public int[] GlyphLine { get; }
    public IReadOnlyList<Line> Lines { get; }
    public IReadOnlyList<Run> Runs { get; }
    public int PrintedWidth { get; }
    public int PrintedHeight { get; }
    /// <summary>The characters kept after wrapping and clamping, lines joined by '\n', without tags.</summary>
    public string ProcessedText { get; }
    /// <summary>True when clamping dropped characters.</summary>
    public bool Clipped { get; }
    public int LineHeight => Settings.Size + Settings.SpacingY;

    TextLayout(MarkupText m, TextSettings s, int[] x, int[] adv, int[] line, List<Line> lines, bool clipped)
    {
        Markup = m; Settings = s; GlyphX = x; GlyphAdvance = adv; GlyphLine = line; Lines = lines; Clipped = clipped;
        int w = 0;
        foreach (var l in lines) w = Math.Max(w, l.Width);
        PrintedWidth = w;
        PrintedHeight = lines.Count == 0 ? 0 : lines.Count * s.Size + (lines.Count - 1) * s.SpacingY;

        var sb = new System.Text.StringBuilder(m.Visible.Length);
        var runs = new List<Run>();
        for (int li = 0; li < lines.Count; li++)
        {
            if (li > 0) sb.Append('\n');
            var l = lines[li];
            int runStart = -1;
            for (int i = l.Start; i <= l.End; i++)
            {
                bool printable = i < l.End && x[i] >= 0 && m.Visible[i] != '\n';
                if (i < l.End && printable) sb.Append(m.Visible[i]);
                if (runStart >= 0 && (!printable || m.Colors[i] != m.Colors[runStart] || char.IsWhiteSpace(m.Visible[i]) != char.IsWhiteSpace(m.Visible[runStart])))
                {
                    // Whitespace stays out of runs so a run's text starts at its first ink.
                    if (!char.IsWhiteSpace(m.Visible[runStart]))
                    {
                        var offsets = new int[i - runStart];
                        for (int k = 0; k < offsets.Length; k++) offsets[k] = x[runStart + k] - x[runStart];
                        runs.Add(new Run(li, runStart, i - runStart, x[runStart], m.Colors[runStart], m.Visible.Substring(runStart, i - runStart), offsets));
                    }
                    runStart = -1;
                }
                if (printable && runStart < 0) runStart = i;
            }
        }
        Runs = runs;
        ProcessedText = sb.ToString();
    }

    public static TextLayout Build(MarkupText m, TextSettings s)
    {
        string t = m.Visible;
        int n = t.Length;
        var x = new int[n];
        var adv = new int[n];
        var lineOf = new int[n];
        Array.Fill(x, -1);
        var lines = new List<Line>();
        var font = s.Font;
        int size = Math.Max(1, s.Size);
        bool wrap = s.MaxWidth > 0;

        int lineStart = 0;
        int i = 0;
        while (i <= n)
        {
            // Lay out one line starting at lineStart; returns where the next begins.
            int pen = 0, lastBreak = -1, lineEnd = n, next = n + 1;
            UIFont.Glyph prev = default; bool hasPrev = false;
            for (i = lineStart; i < n; i++)
            {
                char c = t[i];
                if (c == '\n') { lineEnd = i; next = i + 1; break; }
                var g = font.GetGlyph(char.IsSurrogate(c) ? UIFont.DefaultCharacter : c, size);
                int kern = hasPrev ? font.Kerning(prev, g, size) : 0;
                int start = pen + kern;
                int end = start + g.Advance;
                if (wrap && end > s.MaxWidth && i > lineStart)
                {
                    if (c == ' ') { lineEnd = i; next = SkipSpaces(t, i); break; }
                    if (lastBreak > lineStart && !IsCjk(c)) { lineEnd = lastBreak; next = SkipSpaces(t, lastBreak); break; }
                    lineEnd = next = KeepPunctuation(t, lineStart, i);
                    break;
                }
                x[i] = start; adv[i] = g.Advance; lineOf[i] = lines.Count;
                pen = end + s.SpacingX;
                prev = g; hasPrev = true;
                if (c == ' ') lastBreak = i + 1;
                else if (IsCjk(c)) lastBreak = i + 1;
                else if (i + 1 < n && IsCjk(t[i + 1])) lastBreak = i + 1;
            }
            if (i >= n) { lineEnd = n; next = n + 1; }
            else if (t[i] != '\n') while (lineEnd > lineStart && t[lineEnd - 1] == ' ') lineEnd--;
            // Characters past the break belong to the next line; clear what this pass wrote for them.
            for (int k = lineEnd; k < Math.Min(i, n); k++) x[k] = -1;
            int width = 0;
            for (int k = lineStart; k < lineEnd; k++)
                if (x[k] >= 0 && t[k] != ' ') width = Math.Max(width, x[k] + adv[k]);
            lines.Add(new Line(lineStart, lineEnd, width));
            if (next > n) break;
            lineStart = next;
            i = next;
            if (lineStart == n) { lines.Add(new Line(n, n, 0)); break; }
        }

        bool clipped = false;
        int keep = lines.Count;
        if (s.MaxLines > 0) keep = Math.Min(keep, s.MaxLines);
        if (s.MaxHeight > 0)
        {
            int fit = (s.MaxHeight + s.SpacingY) / Math.Max(1, size + s.SpacingY);
            keep = Math.Min(keep, fit);
        }
        if (keep < lines.Count)
        {
            clipped = true;
            for (int k = lines[keep].Start; k < n; k++) x[k] = -1;
            lines.RemoveRange(keep, lines.Count - keep);
        }
        if (n == 0) lines.Clear();
        return new TextLayout(m, s, x, adv, lineOf, lines, clipped);
    }

    /// <summary>
    /// Where a line of characters written without spaces breaks, moved back so that closing punctuation never starts
    /// the next line (the character before it goes along) and opening punctuation never ends this one; a line keeps
    /// at least one character.
    /// </summary>
    static int KeepPunctuation(string t, int lineStart, int at)
    {
        int b = at;
        while (b > lineStart + 1 && b < t.Length && IsClosing(t[b])) b--;
        while (b > lineStart + 1 && IsOpening(t[b - 1])) b--;
        return b;
    }

    const string Closing = "，。、；：！？）」』》〉】〕”’…—·,.;:!?)]}%";
    const string Opening = "（「『《〈【〔“‘([{";

    /// <summary>Punctuation that closes what comes before it: it may not begin a line.</summary>
    public static bool IsClosing(char c) => Closing.IndexOf(c) >= 0;

    /// <summary>Punctuation that opens what follows it: it may not end a line.</summary>
    public static bool IsOpening(char c) => Opening.IndexOf(c) >= 0;

    static int SkipSpaces(string t, int i)
    {
        while (i < t.Length && t[i] == ' ') i++;
        return i;
    }

    /// <summary>Scripts written without spaces may break between any two characters.</summary>
    public static bool IsCjk(char c) => c >= 0x2E80 && (c <= 0x9FFF || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x3000 && c <= 0x303F));

    /// <summary>
    /// The visible character under a point given relative to the top-left of the text, with each line offset by
    /// <paramref name="lineOffset"/> (alignment); −1 when the point is over no character.
    /// </summary>
    public int CharacterAt(float px, float py, Func<int, int> lineOffset)
    {
        if (py < 0 || Lines.Count == 0) return -1;
        int li = (int)(py / LineHeight);
        if (li >= Lines.Count || py - li * LineHeight > Settings.Size) return -1;
        var l = Lines[li];
        float lx = px - lineOffset(li);
        for (int k = l.Start; k < l.End; k++)
            if (GlyphX[k] >= 0 && lx >= GlyphX[k] && lx < GlyphX[k] + Math.Max(1, GlyphAdvance[k] + Settings.SpacingX)) return k;
        return -1;
    }
}
