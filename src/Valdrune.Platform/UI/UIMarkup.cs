#nullable disable
namespace Valdrune.Platform.UI;

/// <summary>
/// A label's text after its inline tags are read: the characters that are shown, the colour each one
/// is printed in (before the label's tint) and the link it belongs to.
/// </summary>
public sealed class MarkupText
{
    public static readonly MarkupText Empty = new(string.Empty, Array.Empty<uint>(), Array.Empty<short>(), Array.Empty<string>());

    /// <summary>The visible characters, tags removed.</summary>
    public readonly string Visible;
    /// <summary>Per visible character: 0xRRGGBBAA of the innermost colour tag, white when none.</summary>
    public readonly uint[] Colors;
    /// <summary>Per visible character: index into <see cref="Links"/>, or −1.</summary>
    public readonly short[] LinkIndex;
    /// <summary>The payloads of the [url=…] tags, in order of appearance.</summary>
    public readonly string[] Links;

    public MarkupText(string visible, uint[] colors, short[] linkIndex, string[] links)
    {
        Visible = visible; Colors = colors; LinkIndex = linkIndex; Links = links;
    }

    public string LinkAt(int visibleIndex)
    {
        if (visibleIndex < 0 || visibleIndex >= LinkIndex.Length) return null;
        var i = LinkIndex[visibleIndex];
        return i < 0 ? null : Links[i];
    }
}

/// <summary>
/// Reads the inline tags of label text: [RRGGBB] and [RRGGBBAA] push a colour, [-] pops it,
/// [url=PAYLOAD] … [/url] mark a link (the payload runs to the first ']' so compact JSON fits), and "[[]" is a
/// bracket shown as text. Anything that is not a well-formed tag is shown as it stands.
/// </summary>
public static class UIMarkup
{
    public const uint White = 0xFFFFFFFFu;

    public static MarkupText Parse(string text)
    {
        if (string.IsNullOrEmpty(text)) return MarkupText.Empty;
        if (text.IndexOf('[') < 0)
        {
            var colors = new uint[text.Length];
            Array.Fill(colors, White);
            var links = new short[text.Length];
            Array.Fill(links, (short)-1);
            return new MarkupText(text, colors, links, Array.Empty<string>());
        }

        var sb = new System.Text.StringBuilder(text.Length);
        var colorList = new List<uint>(text.Length);
        var linkList = new List<short>(text.Length);
        var payloads = new List<string>();
        var stack = new List<uint>();
        uint current = White;
        short link = -1;

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // "[[]" is a bracket shown as text: how text from outside is kept from turning into tags
            if (c == '[' && i + 2 < text.Length && text[i + 1] == '[' && text[i + 2] == ']')
            {
                sb.Append('[');
                colorList.Add(current);
                linkList.Add(link);
                i += 2;
                continue;
            }
            if (c == '[' && TryTag(text, i, out int len, out var kind, out uint col, out string payload))
            {
                switch (kind)
                {
                    case TagKind.Color: stack.Add(current); current = col; break;
                    case TagKind.Pop:
                        if (stack.Count > 0) { current = stack[^1]; stack.RemoveAt(stack.Count - 1); }
                        break;
                    case TagKind.Url: payloads.Add(payload); link = (short)(payloads.Count - 1); break;
                    case TagKind.EndUrl: link = -1; break;
                    // underline marks of link texts are taken as tags; the link colour is what shows
                    case TagKind.Style: break;
                }
                i += len - 1;
                continue;
            }
            sb.Append(c);
            colorList.Add(current);
            linkList.Add(link);
        }
        return new MarkupText(sb.ToString(), colorList.ToArray(), linkList.ToArray(), payloads.ToArray());
    }

    /// <summary>The text with every bracket escaped, so it shows exactly as it stands and holds no tag.</summary>
    public static string Escape(string text) => string.IsNullOrEmpty(text) ? text ?? "" : text.Replace("[", "[[]");

    /// <summary>The text with every well-formed tag removed.</summary>
    public static string StripTags(string text) => Parse(text).Visible;

    /// <summary>"RRGGBB" (alpha 255) or "RRGGBBAA" of a colour, upper case, as the tags write it.</summary>
    public static string EncodeColor(uint rgba, bool withAlpha) =>
        withAlpha ? rgba.ToString("X8") : (rgba >> 8).ToString("X6");

    enum TagKind { Color, Pop, Url, EndUrl, Style }

    static bool TryTag(string s, int start, out int length, out TagKind kind, out uint color, out string payload)
    {
        length = 0; kind = TagKind.Pop; color = 0; payload = null;
        int close = s.IndexOf(']', start + 1);
        if (close < 0) return false;
        int innerLen = close - start - 1;
        length = innerLen + 2;
        if (innerLen == 1 && s[start + 1] == '-') { kind = TagKind.Pop; return true; }
        if ((innerLen == 6 || innerLen == 8) && TryHex(s, start + 1, innerLen, out uint v))
        {
            kind = TagKind.Color;
            color = innerLen == 6 ? (v << 8) | 0xFF : v;
            return true;
        }
        if (innerLen == 4 && string.CompareOrdinal(s, start + 1, "/url", 0, 4) == 0) { kind = TagKind.EndUrl; return true; }
        if ((innerLen == 1 && s[start + 1] == 'u') || (innerLen == 2 && s[start + 1] == '/' && s[start + 2] == 'u')) { kind = TagKind.Style; return true; }
        if (innerLen >= 4 && string.CompareOrdinal(s, start + 1, "url=", 0, 4) == 0)
        {
            kind = TagKind.Url;
            payload = s.Substring(start + 5, innerLen - 4);
            return true;
        }
        return false;
    }

    static bool TryHex(string s, int start, int len, out uint value)
    {
        value = 0;
        for (int i = 0; i < len; i++)
        {
            int d = HexDigit(s[start + i]);
            if (d < 0) return false;
            value = (value << 4) | (uint)d;
        }
        return true;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
