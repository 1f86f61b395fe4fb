using System.Text;

namespace Valdrune.Server;

/// <summary>
/// Client text made safe for one log line: line breaks and other control characters become visible
/// escapes, and the text is cut short, so a request can neither forge a line nor flood the log.
/// </summary>
public static class LogText
{
    public const int DefaultMax = 160;

    public static string Of(string? text, int max = DefaultMax)
    {
        if (text == null) return "(null)";
        var cut = text.Length > max;
        var span = cut ? text.AsSpan(0, max) : text.AsSpan();
        var clean = true;
        foreach (var c in span)
            if (NeedsEscape(c)) { clean = false; break; }
        if (clean && !cut) return text;
        var sb = new StringBuilder(span.Length + 24);
        foreach (var c in span)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
        }
        if (cut) sb.Append("…(").Append(text.Length).Append(" chars)");
        return sb.ToString();
    }

    /// <summary>
    /// A real fault for the log: each exception's type and (escaped, cut) message, then the stack traces.
    /// Messages may quote a request, so they get the same care as any client text.
    /// </summary>
    public static string Fault(Exception e)
    {
        var sb = new StringBuilder();
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x != e) sb.Append(" ---> ");
            sb.Append(x.GetType().FullName).Append(": ").Append(Of(x.Message, 400));
        }
        for (var x = e; x != null; x = x.InnerException)
            if (x.StackTrace != null) sb.Append('\n').Append(x.StackTrace);
        return sb.ToString();
    }

    // Control characters, and the Unicode line and paragraph separators some terminals break on.
    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';
}
