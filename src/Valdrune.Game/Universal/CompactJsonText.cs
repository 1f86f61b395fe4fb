#nullable enable
using System.Buffers;
/// <summary>
/// Compact JSON text in one growing character buffer, token by token, with the serializer's own forms: text escaped
/// as it escapes it (quotes, backslashes, control characters, U+0085, U+2028 and U+2029), floating numbers in their
/// shortest round-trip form with ".0" added to a whole one and NaN and the infinities as quoted text.
/// </summary>
public sealed class CompactJsonText
{
    char[] _buf = new char[64 * 1024];
    int _len;
    bool _comma;    // a value or member ends before the next token

    public int Capacity => _buf.Length;

    public void Clear()
    {
        _len = 0;
        _comma = false;
    }

    public override string ToString() => new string(_buf, 0, _len);

    void Grow(int more)
    {
        var size = Math.Max(_buf.Length * 2, _len + more);
        Array.Resize(ref _buf, size);
    }

    void Put(char c)
    {
        if (_len == _buf.Length) Grow(1);
        _buf[_len++] = c;
    }

    void Separate()
    {
        if (_comma) Put(',');
    }

    public void WriteStartObject() { Separate(); Put('{'); _comma = false; }
    public void WriteEndObject() { Put('}'); _comma = true; }
    public void WriteStartArray() { Separate(); Put('['); _comma = false; }
    public void WriteEndArray() { Put(']'); _comma = true; }

    public void WritePropertyName(string name)
    {
        Separate();
        Quoted(name);
        Put(':');
        _comma = false;
    }

    public void WriteNull() { Separate(); Ascii("null"); _comma = true; }

    public void WriteValue(string s)
    {
        Separate();
        if (s == null) Ascii("null");
        else Quoted(s);
        _comma = true;
    }

    public void WriteValue(bool b) { Separate(); Ascii(b ? "true" : "false"); _comma = true; }
    public void WriteValue(int v) => Integer(v);
    public void WriteValue(long v) => Integer(v);
    public void WriteValue(short v) => Integer(v);
    public void WriteValue(sbyte v) => Integer(v);
    public void WriteValue(byte v) => Integer(v);
    public void WriteValue(ushort v) => Integer(v);
    public void WriteValue(uint v) => Integer(v);

    public void WriteValue(ulong v)
    {
        Separate();
        if (_len + 24 > _buf.Length) Grow(24);
        v.TryFormat(_buf.AsSpan(_len), out var n, default, CultureInfo.InvariantCulture);
        _len += n;
        _comma = true;
    }

    public void WriteValue(float v)
    {
        if (float.IsNaN(v) || float.IsInfinity(v)) { WriteValue(v.ToString("R", CultureInfo.InvariantCulture)); return; }
        Separate();
        if (_len + 40 > _buf.Length) Grow(40);
        v.TryFormat(_buf.AsSpan(_len), out var n, "R", CultureInfo.InvariantCulture);
        DecimalPlace(n);
        _comma = true;
    }

    public void WriteValue(double v)
    {
        if (double.IsNaN(v) || double.IsInfinity(v)) { WriteValue(v.ToString("R", CultureInfo.InvariantCulture)); return; }
        Separate();
        if (_len + 40 > _buf.Length) Grow(40);
        v.TryFormat(_buf.AsSpan(_len), out var n, "R", CultureInfo.InvariantCulture);
        DecimalPlace(n);
        _comma = true;
    }

    /// <summary>Text the serializer wrote for one whole value, copied in as it stands.</summary>
    public void WriteRaw(string json)
    {
        Separate();
        Ascii(json);
        _comma = true;
    }

    // a whole floating number keeps a decimal place, as the serializer writes it
    void DecimalPlace(int n)
    {
        var span = _buf.AsSpan(_len, n);
        _len += n;
        if (span.IndexOfAny('.', 'E', 'e') >= 0) return;
        Ascii(".0");
    }

    void Integer(long v)
    {
        Separate();
        if (_len + 24 > _buf.Length) Grow(24);
        v.TryFormat(_buf.AsSpan(_len), out var n, default, CultureInfo.InvariantCulture);
        _len += n;
        _comma = true;
    }

    void Ascii(string s)
    {
        if (_len + s.Length > _buf.Length) Grow(s.Length);
        s.CopyTo(0, _buf, _len, s.Length);
        _len += s.Length;
    }

    /// <summary>A member name as <see cref="WritePropertyName"/> writes it, quoted and with its colon, made once per member.</summary>
    public static string QuotedName(string name)
    {
        var t = new CompactJsonText();
        t.WritePropertyName(name);
        return t.ToString();
    }

    /// <summary>A member name made by <see cref="QuotedName"/>, copied in.</summary>
    public void WriteQuotedName(string quotedName)
    {
        Separate();
        Ascii(quotedName);
        _comma = false;
    }

    // the characters the serializer escapes
    static readonly SearchValues<char> s_escaped = SearchValues.Create(
        "\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\b\t\n\u000b\f\r\u000e\u000f\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001a\u001b\u001c\u001d\u001e\u001f\"\\\u0085\u2028\u2029");

    void Quoted(string s)
    {
        // at most six characters for one escaped character, and the quotes
        if (_len + s.Length * 6 + 2 > _buf.Length) Grow(s.Length * 6 + 2);
        var b = _buf;
        var i = _len;
        b[i++] = '"';
        // the plain run before the first character to escape goes in as one copy (most texts are all of it)
        var plain = s.AsSpan().IndexOfAny(s_escaped);
        if (plain < 0) plain = s.Length;
        s.AsSpan(0, plain).CopyTo(b.AsSpan(i));
        i += plain;
        foreach (var c in s.AsSpan(plain))
        {
            if (c >= ' ' && c != '"' && c != '\\' && c != '\u0085' && c != '\u2028' && c != '\u2029') { b[i++] = c; continue; }
            b[i++] = '\\';
            switch (c)
            {
                case '"': b[i++] = '"'; break;
                case '\\': b[i++] = '\\'; break;
                case '\b': b[i++] = 'b'; break;
                case '\t': b[i++] = 't'; break;
                case '\n': b[i++] = 'n'; break;
                case '\f': b[i++] = 'f'; break;
                case '\r': b[i++] = 'r'; break;
                default:
                    b[i++] = 'u';
                    b[i++] = Hex(c >> 12);
                    b[i++] = Hex((c >> 8) & 15);
                    b[i++] = Hex((c >> 4) & 15);
                    b[i++] = Hex(c & 15);
                    break;
            }
        }
        b[i++] = '"';
        _len = i;
    }

    static char Hex(int n) => (char)(n <= 9 ? '0' + n : 'a' + n - 10);
}
