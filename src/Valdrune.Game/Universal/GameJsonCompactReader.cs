#nullable enable
#pragma warning disable RS0030 // beside GameJson, a door to the serializer for the game's compact settings

using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.Serialization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

/// <summary>
/// Reads what the serializer reads under one of the game's compact settings (members equal to their default and
/// nulls not assigned, unknown members skipped, existing lists, dictionaries and objects filled in place, no type
/// names), from the serializer's own contracts with a compiled assignment per member, straight off the text. It
/// knows plain data only: members of numbers, flags, text and enumerations, objects made by their default
/// constructor, lists, arrays and dictionaries. Whatever else it meets, in the types or in the text (a converter,
/// a callback, a number of another form, an escape it does not decode the serializer's way, a fault), it leaves
/// the whole text to the serializer, so the result is the serializer's in every case. Used for the battle records
/// a client replays and a server reads back.
/// </summary>
public sealed class GameJsonCompactReader
{
    readonly JsonSerializerSettings _settings;
    readonly IContractResolver _resolver;
    readonly ConcurrentDictionary<Type, Plan> _plans = new();

    // The serializer refuses deeper texts; this reader leaves them to it.
    const int MaxDepth = 48;

    /// <summary>A reader for these settings; they must be the game's compact reading rules without type names or converters.</summary>
    public GameJsonCompactReader(JsonSerializerSettings settings)
    {
        if (settings.TypeNameHandling != TypeNameHandling.None || settings.DefaultValueHandling != DefaultValueHandling.Ignore
            || settings.NullValueHandling != NullValueHandling.Ignore || settings.MissingMemberHandling != MissingMemberHandling.Ignore
            || settings.ObjectCreationHandling != ObjectCreationHandling.Auto || settings.PreserveReferencesHandling != PreserveReferencesHandling.None
            || settings.MetadataPropertyHandling != MetadataPropertyHandling.Default || settings.ConstructorHandling != ConstructorHandling.Default
            || settings.FloatParseHandling != FloatParseHandling.Double || settings.Converters.Count != 0 || settings.Error != null
            || settings.MaxDepth is int max && max < MaxDepth)
            throw new ArgumentException("the compact reader follows the game's compact reading rules without type names or converters", nameof(settings));
        _settings = settings;
        _resolver = JsonSerializer.CreateDefault(settings).ContractResolver;
    }

    /// <summary>The object the serializer reads from <paramref name="text"/> with this reader's settings.</summary>
    public T? Read<T>(string text) where T : class => TryRead<T>(text, out var value) ? value : GameJson.Read<T>(text, _settings);

    /// <summary>The same, read by this reader alone: false when it leaves the text to the serializer.</summary>
    public bool TryRead<T>(string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? value) where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        value = null;
        if (PlanOf(typeof(T)) is not ObjectPlan plan) return false;
        var c = new Cursor(text);
        c.SkipSpace();
        if (c.Peek() != '{' || !plan.ReadNew(this, c, out var o) || !c.AtEnd()) return false;
        value = (T)o!;
        return true;
    }

    // ---- the text ----

    /// <summary>A position in the text. Every read returns false on anything it does not know, leaving the text to the serializer.</summary>
    sealed class Cursor
    {
        readonly string _s;
        int _i;
        int _depth;
        StringBuilder? _sb;

        public Cursor(string s) => _s = s;

        public char Peek() => _i < _s.Length ? _s[_i] : '\0';

        public void SkipSpace()
        {
            while (_i < _s.Length)
            {
                var ch = _s[_i];
                if (ch != ' ' && ch != '\n' && ch != '\r' && ch != '\t') return;
                _i++;
            }
        }

        public bool AtEnd()
        {
            SkipSpace();
            return _i == _s.Length;
        }

        /// <summary>After space, the character <paramref name="ch"/> is taken if it is next.</summary>
        public bool Take(char ch)
        {
            SkipSpace();
            if (_i < _s.Length && _s[_i] == ch)
            {
                _i++;
                return true;
            }
            return false;
        }

        public bool Enter()
        {
            _i++;
            return ++_depth <= MaxDepth;
        }

        /// <summary>
        /// Between the entries of an object or list: true with <paramref name="more"/> when an entry follows (after
        /// the first, a comma), false for a fault; the closing <paramref name="close"/> is taken.
        /// </summary>
        public bool Next(char close, ref bool first, out bool more)
        {
            SkipSpace();
            more = false;
            if (_i >= _s.Length) return false;
            if (_s[_i] == close)
            {
                _i++;
                _depth--;
                return true;
            }
            if (!first)
            {
                if (_s[_i] != ',') return false;
                _i++;
                SkipSpace();
                // no closing after a comma: the serializer's own reader decides on that
                if (_i >= _s.Length || _s[_i] == close) return false;
            }
            first = false;
            more = true;
            return true;
        }

        /// <summary>A member name and its colon; a plain name as a span of the text, an escaped one decoded.</summary>
        public bool Name(out ReadOnlySpan<char> plain, out string? decoded)
        {
            plain = default;
            decoded = null;
            SkipSpace();
            if (!String(out var start, out var end, out decoded)) return false;
            if (decoded == null) plain = _s.AsSpan(start, end - start);
            return Take(':');
        }

        public bool String(out string? value)
        {
            value = null;
            SkipSpace();
            if (!String(out var start, out var end, out var decoded)) return false;
            value = decoded ?? _s.Substring(start, end - start);
            return true;
        }

        /// <summary>A quoted text at the cursor: its plain run, or decoded when it has escapes; no raw control characters, no halves of a pair.</summary>
        bool String(out int start, out int end, out string? decoded)
        {
            decoded = null;
            start = end = 0;
            if (_i >= _s.Length || _s[_i] != '"') return false;
            start = ++_i;
            var k = PlainRun(_i);
            if (k < 0) return false;
            if (_s[k] == '"')
            {
                end = k;
                _i = k + 1;
                return true;
            }
            var sb = _sb ??= new StringBuilder();
            sb.Clear();
            while (true)
            {
                k = PlainRun(_i);
                if (k < 0) return false;
                sb.Append(_s, _i, k - _i);
                _i = k;
                if (_s[_i] == '"')
                {
                    _i++;
                    decoded = sb.ToString();
                    return true;
                }
                if (_i + 1 >= _s.Length) return false;
                var e = _s[_i + 1];
                _i += 2;
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        if (_i + 4 > _s.Length || !int.TryParse(_s.AsSpan(_i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var u)) return false;
                        // the halves of a pair are the serializer's to join or replace
                        if (u >= 0xD800 && u <= 0xDFFF) return false;
                        sb.Append((char)u);
                        _i += 4;
                        break;
                    default:
                        return false;
                }
            }
        }

        /// <summary>
        /// Where the plain run of a text from <paramref name="i"/> ends: its closing quote or an escape; -1 at a raw
        /// control character or the end of the text (the serializer's to judge). The texts are short, so a plain loop.
        /// </summary>
        int PlainRun(int i)
        {
            var s = _s;
            for (; i < s.Length; i++)
            {
                var ch = s[i];
                if (ch == '"' || ch == '\\') return i;
                if (ch < ' ') return -1;
            }
            return -1;
        }

        /// <summary>A number in the plain form (sign, digits without a leading zero, fraction, exponent); <paramref name="whole"/> when it has neither.</summary>
        public bool Number(out ReadOnlySpan<char> text, out bool whole)
        {
            SkipSpace();
            text = default;
            whole = true;
            var start = _i;
            var i = _i;
            var s = _s;
            if (i < s.Length && s[i] == '-') i++;
            var digits = i;
            while (i < s.Length && (uint)(s[i] - '0') <= 9) i++;
            if (i == digits || (s[digits] == '0' && i - digits > 1)) return false;
            var integral = i - digits;
            if (i < s.Length && s[i] == '.')
            {
                whole = false;
                var f = ++i;
                while (i < s.Length && (uint)(s[i] - '0') <= 9) i++;
                if (i == f) return false;
            }
            if (i < s.Length && (s[i] == 'e' || s[i] == 'E'))
            {
                whole = false;
                i++;
                if (i < s.Length && (s[i] == '+' || s[i] == '-')) i++;
                var x = i;
                while (i < s.Length && (uint)(s[i] - '0') <= 9) i++;
                if (i == x) return false;
            }
            // a whole number beyond every long is a big integer to the serializer, which refuses very long ones
            if (whole && integral > 19) return false;
            // a number runs up to a separator; anything else glued on is the serializer's to judge
            if (i < s.Length && s[i] != ',' && s[i] != '}' && s[i] != ']' && s[i] != ' ' && s[i] != '\n' && s[i] != '\r' && s[i] != '\t') return false;
            text = s.AsSpan(start, i - start);
            _i = i;
            return true;
        }

        public bool Int(out int v)
        {
            v = 0;
            if (!Number(out var t, out var whole) || !whole) return false;
            // the plain form is checked: a sign, then up to ten digits fit a long
            var negative = t[0] == '-';
            var digits = negative ? t[1..] : t;
            if (digits.Length > 10) return false;
            long n = 0;
            foreach (var ch in digits) n = n * 10 + (ch - '0');
            if (negative) n = -n;
            if (n < int.MinValue || n > int.MaxValue) return false;
            v = (int)n;
            return true;
        }

        public bool Long(out long v)
        {
            v = 0;
            return Number(out var t, out var whole) && whole && long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
        }

        public bool Double(out double v)
        {
            v = 0;
            return Number(out var t, out _) && double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
        }

        public bool Bool(out bool v)
        {
            SkipSpace();
            v = false;
            if (Word("true")) { v = true; return true; }
            return Word("false");
        }

        /// <summary>The literal null is next (taken).</summary>
        public bool Null()
        {
            SkipSpace();
            return Word("null");
        }

        bool Word(string w)
        {
            if (string.CompareOrdinal(_s, _i, w, 0, w.Length) != 0) return false;
            var after = _i + w.Length;
            if (after < _s.Length && char.IsAsciiLetterOrDigit(_s[after])) return false;
            _i = after;
            return true;
        }

        /// <summary>Any one value, skipped as the serializer skips an unknown member's.</summary>
        public bool Skip()
        {
            SkipSpace();
            switch (Peek())
            {
                case '"': return String(out _, out _, out _);
                case '{':
                {
                    if (!Enter()) return false;
                    var first = true;
                    while (true)
                    {
                        if (!Next('}', ref first, out var more)) return false;
                        if (!more) return true;
                        if (!Name(out _, out _) || !Skip()) return false;
                    }
                }
                case '[':
                {
                    if (!Enter()) return false;
                    var first = true;
                    while (true)
                    {
                        if (!Next(']', ref first, out var more)) return false;
                        if (!more) return true;
                        if (!Skip()) return false;
                    }
                }
                case 't':
                case 'f': return Bool(out _);
                case 'n': return Null();
                default: return Number(out _, out _);
            }
        }
    }

    // ---- plans: how one type is read ----

    abstract class Plan
    {
        /// <summary>Filled in place when a member already holds one (lists, dictionaries, objects; not arrays).</summary>
        public virtual bool InPlace => true;

        /// <summary>Fills <paramref name="target"/> from the value at the cursor.</summary>
        public abstract bool Populate(GameJsonCompactReader self, Cursor c, object target);

        /// <summary>A new value from the value at the cursor.</summary>
        public abstract bool ReadNew(GameJsonCompactReader self, Cursor c, out object? value);
    }

    sealed class OtherPlan : Plan
    {
        public static readonly OtherPlan Instance = new();
        public override bool Populate(GameJsonCompactReader self, Cursor c, object target) => false;
        public override bool ReadNew(GameJsonCompactReader self, Cursor c, out object? value)
        {
            value = null;
            return false;
        }
    }

    Plan PlanOf(Type t) => _plans.GetOrAdd(t, MakePlan);

    Plan MakePlan(Type t)
    {
        JsonContract contract;
        try { contract = _resolver.ResolveContract(t); }
        catch (JsonException) { return OtherPlan.Instance; }
        if (contract.Converter != null || contract.OnDeserializingCallbacks.Count != 0 || contract.OnDeserializedCallbacks.Count != 0
            || contract.OnErrorCallbacks.Count != 0 || t.IsValueType)
            return OtherPlan.Instance;
        try
        {
            switch (contract)
            {
                case JsonObjectContract oc: return ObjectPlan.Make(oc) ?? (Plan)OtherPlan.Instance;
                case JsonDictionaryContract dc: return MakeDictionaryPlan(t, dc) ?? OtherPlan.Instance;
                case JsonArrayContract ac: return MakeListPlan(t, ac) ?? OtherPlan.Instance;
                default: return OtherPlan.Instance;
            }
        }
        catch (ArgumentException) { return OtherPlan.Instance; }
        catch (InvalidOperationException) { return OtherPlan.Instance; }
    }

    static bool PlainContainer(JsonContainerContract c) =>
        c.ItemConverter == null && c.ItemIsReference == null && c.ItemReferenceLoopHandling == null && c.ItemTypeNameHandling == null
        && c.IsReference != true;

    // ---- objects ----

    /// <summary>One member's read: the value at the cursor into the owner, as the serializer assigns it.</summary>
    abstract class Member
    {
        public abstract bool Read(GameJsonCompactReader self, Cursor c, object owner);
    }

    sealed class SkippedMember : Member
    {
        public static readonly SkippedMember Instance = new();
        public override bool Read(GameJsonCompactReader self, Cursor c, object owner) => c.Skip();
    }

    sealed class ObjectPlan : Plan
    {
        readonly JsonObjectContract _contract;
        readonly Func<object> _create;
        // in the contract's order, which is the order the members are written in
        readonly string[] _names;
        readonly Member[] _reads;
        readonly Dictionary<string, int> _index;
        readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

        // how far ahead of the last member read the next one is looked for by its name before the index is asked
        const int LookAhead = 4;

        ObjectPlan(JsonObjectContract contract, Func<object> create, List<(string Name, Member Read)> members)
        {
            _contract = contract;
            _create = create;
            _names = members.ConvertAll(m => m.Name).ToArray();
            _reads = members.ConvertAll(m => m.Read).ToArray();
            _index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < _names.Length; i++) _index[_names[i]] = i;
            _bySpan = _index.GetAlternateLookup<ReadOnlySpan<char>>();
        }

        /// <summary>The member of that name: first the few after the last one read (texts list members in order), else by the index; -1 for none.</summary>
        int Find(ReadOnlySpan<char> name, int from)
        {
            var end = Math.Min(_names.Length, from + LookAhead);
            for (var i = from; i < end; i++)
                if (name.SequenceEqual(_names[i])) return i;
            return _bySpan.TryGetValue(name, out var k) ? k : -1;
        }

        public static ObjectPlan? Make(JsonObjectContract oc)
        {
            if (!PlainContainer(oc) || oc.ExtensionDataSetter != null || oc.ItemRequired != null || oc.ItemNullValueHandling != null
                || oc.MissingMemberHandling != null || oc.OverrideCreator != null || oc.CreatorParameters.Count != 0
                || oc.DefaultCreator == null || oc.DefaultCreatorNonPublic)
                return null;
            var members = new List<(string, Member)>();
            foreach (var p in oc.Properties)
            {
                if (p.PropertyName == null) return null;
                var m = p.Ignored ? SkippedMember.Instance : MemberRead(p);
                if (m == null) return null;
                members.Add((p.PropertyName, m));
            }
            return new ObjectPlan(oc, oc.DefaultCreator, members);
        }

        public override bool ReadNew(GameJsonCompactReader self, Cursor c, out object? value)
        {
            value = null;
            if (c.Null()) return true;
            if (c.Peek() != '{') return false;
            value = _create();
            return Populate(self, c, value);
        }

        public override bool Populate(GameJsonCompactReader self, Cursor c, object target)
        {
            c.SkipSpace();
            if (c.Peek() != '{' || !c.Enter()) return false;
            var first = true;
            var next = 0;
            while (true)
            {
                if (!c.Next('}', ref first, out var more)) return false;
                if (!more) return true;
                if (!c.Name(out var plain, out var decoded)) return false;
                var k = Find(decoded != null ? decoded.AsSpan() : plain, next);
                Member m;
                if (k >= 0)
                {
                    m = _reads[k];
                    next = k + 1;
                }
                else
                {
                    var name = decoded ?? plain.ToString();
                    // metadata and names that match a member only without case are the serializer's to read
                    if (name.StartsWith('$')) return false;
                    var close = _contract.Properties.GetClosestMatchProperty(name);
                    if (close != null && !close.Ignored) return false;
                    m = SkippedMember.Instance;
                }
                if (!m.Read(self, c, target)) return false;
            }
        }
    }

    static MemberInfo? FindMember(Type declaring, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var f = declaring.GetField(name, flags);
        if (f != null) return f;
        var props = Array.FindAll(declaring.GetProperties(flags), x => x.Name == name && x.GetIndexParameters().Length == 0);
        return props.Length == 1 ? props[0] : null;
    }

    /// <summary>The read of one member the serializer would assign, or null when it is not plain data.</summary>
    static Member? MemberRead(JsonProperty p)
    {
        if (p.Converter != null || p.ShouldDeserialize != null || p.SetIsSpecified != null || p.DefaultValueHandling != null
            || p.NullValueHandling != null || p.ObjectCreationHandling != null || p.TypeNameHandling != null || p.IsReference != null
            || p.ItemConverter != null || p.ItemIsReference != null || p.ItemTypeNameHandling != null || p.ItemReferenceLoopHandling != null
            || p.Required != Required.Default || p.DefaultValue != null || p.DeclaringType == null || p.UnderlyingName == null || p.PropertyType == null)
            return null;
        var member = FindMember(p.DeclaringType, p.UnderlyingName);
        if (member == null) return null;
        var type = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
        if (type != p.PropertyType) return null;
        if (member is FieldInfo { IsInitOnly: true } or FieldInfo { IsLiteral: true } && p.Writable) return null;
        if (member is PropertyInfo pi && ((p.Writable && pi.SetMethod == null) || (p.Readable && pi.GetMethod == null))) return null;
        // a number, flag, enumeration or text that cannot be assigned is still read as its kind and dropped: the
        // serializer reads it by its type before it finds the member read-only, and refuses another value
        if (type.IsValueType) return PrimitiveMember(member, type, p.Writable);
        if (type == typeof(string)) return new StringMember(SetterOrDrop<string>(member, p.Writable));
        if (type.IsAbstract || type.IsInterface || type == typeof(object)) return null;
        var getter = p.Readable ? Getter(member) : null;
        var setter = p.Writable ? Setter<object>(member) : null;
        if (getter == null && setter == null) return SkippedMember.Instance;
        return new ValueMember(type, getter, setter);
    }

    /// <summary>The serializer's rule for members of numbers, flags and enumerations: a value equal to the type's default is not assigned.</summary>
    static Member? PrimitiveMember(MemberInfo member, Type type, bool writable)
    {
        switch (PrimitiveKind(type))
        {
            case TypeCode.Int32:
                return new IntMember(SetterOrDrop<int>(member, writable));
            case TypeCode.Int64:
                return new LongMember(SetterOrDrop<long>(member, writable));
            case TypeCode.Single:
                return new FloatMember(SetterOrDrop<float>(member, writable));
            case TypeCode.Double:
                return new DoubleMember(SetterOrDrop<double>(member, writable));
            case TypeCode.Boolean:
                return new BoolMember(SetterOrDrop<bool>(member, writable));
            default:
                return null;
        }
    }

    /// <summary>The kinds this reader assigns: int (and enumerations over int), long, float, double, bool.</summary>
    static TypeCode? PrimitiveKind(Type t)
    {
        if (t.IsEnum)
        {
            if (t.IsDefined(typeof(FlagsAttribute), false) || Enum.GetUnderlyingType(t) != typeof(int)) return null;
            return TypeCode.Int32;
        }
        if (t == typeof(int)) return TypeCode.Int32;
        if (t == typeof(long)) return TypeCode.Int64;
        if (t == typeof(float)) return TypeCode.Single;
        if (t == typeof(double)) return TypeCode.Double;
        if (t == typeof(bool)) return TypeCode.Boolean;
        return null;
    }

    /// <summary>An assignment of a value of type <typeparamref name="T"/> to the member (converted to an enumeration, cast to the member's type).</summary>
    static Action<object, T> Setter<T>(MemberInfo member)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var v = Expression.Parameter(typeof(T), "v");
        var owner = Expression.Convert(o, member.DeclaringType!);
        Expression target = member is FieldInfo fi ? Expression.Field(owner, fi) : Expression.Property(owner, (PropertyInfo)member);
        Expression value = target.Type == typeof(T) ? v : Expression.Convert(v, target.Type);
        return Expression.Lambda<Action<object, T>>(Expression.Assign(target, value), o, v).Compile();
    }

    static Action<object, T> SetterOrDrop<T>(MemberInfo member, bool writable) => writable ? Setter<T>(member) : static (_, _) => { };

    static Func<object, object?> Getter(MemberInfo member)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var owner = Expression.Convert(o, member.DeclaringType!);
        Expression read = member is FieldInfo fi ? Expression.Field(owner, fi) : Expression.Property(owner, (PropertyInfo)member);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), o).Compile();
    }

    // A null is never assigned; a whole number token only for whole-number members (the serializer refuses the rest).

    sealed class IntMember(Action<object, int> set) : Member
    {
        public override bool Read(GameJsonCompactReader self, Cursor c, object owner)
        {
            if (c.Null()) return true;
            if (!c.Int(out var v)) return false;
            if (v != 0) set(owner, v);
            return true;
        }
    }

    sealed class LongMember(Action<object, long> set) : Member
    {
        public override bool Read(GameJsonCompactReader self, Cursor c, object owner)
        {
            if (c.Null()) return true;
            if (!c.Long(out var v)) return false;
            if (v != 0) set(owner, v);
            return true;
        }
    }

    /// <summary>
    /// The serializer's test for a float member: the number, read as a double, is compared with the float default
    /// within the tolerance it allows across the two types, then the float value again exactly. A double member is
    /// compared exactly once.
    /// </summary>
    static bool NearZero(double d)
    {
        if (d == 0) return true;
        var tolerance = (Math.Abs(d) + 10.0) * 2.2204460492503131E-16;
        return -tolerance < d && tolerance > d;
    }

    sealed class FloatMember(Action<object, float> set) : Member
    {
        public override bool Read(GameJsonCompactReader self, Cursor c, object owner)
        {
            if (c.Null()) return true;
            if (!c.Double(out var d)) return false;
            if (NearZero(d)) return true;
            var f = (float)d;
            if (!f.Equals(0f)) set(owner, f);
            return true;
        }
    }

    sealed class DoubleMember(Action<object, double> set) : Member
    {
        public override bool Read(GameJsonCompactReader self, Cursor c, object owner)
        {
            if (c.Null()) return true;
            if (!c.Double(out var d)) return false;
            if (d != 0) set(owner, d);
            return true;
        }
    }

    sealed class BoolMember(Action<object, bool> set) : Member
    {
        public override bool Read(GameJsonCompactReader self, Cursor c, object owner)
        {
            if (c.Null()) return true;
            if (!c.Bool(out var v)) return false;
            if (v) set(owner, true);
            return true;
        }
    }

    sealed class StringMember(Action<object, string> set) : Member
    {
        public override bool Read(GameJsonCompactReader self, Cursor c, object owner)
        {
            if (c.Null()) return true;
            if (!c.String(out var v)) return false;
            set(owner, v!);
            return true;
        }
    }

    /// <summary>
    /// A member holding an object, list or dictionary: what it already holds is filled in place (an array is
    /// made anew), else a new value of the member's type is made, filled and assigned.
    /// </summary>
    sealed class ValueMember(Type type, Func<object, object?>? get, Action<object, object>? set) : Member
    {
        /// <summary>The plan of the run-time type the member held last; shared by the reader's threads, a race only looks a plan up twice.</summary>
        sealed class Last(Type type, Plan plan)
        {
            public readonly Type Type = type;
            public readonly Plan Plan = plan;
        }

        Plan? _declared;
        Last? _last;

        public override bool Read(GameJsonCompactReader self, Cursor c, object owner)
        {
            if (c.Null()) return true;
            var ch = c.Peek();
            if (ch != '{' && ch != '[') return false;
            var current = get?.Invoke(owner);
            Plan plan;
            if (current != null)
            {
                var t = current.GetType();
                var last = _last;
                if (last == null || !ReferenceEquals(last.Type, t)) _last = last = new Last(t, self.PlanOf(t));
                plan = last.Plan;
                if (plan.InPlace) return plan.Populate(self, c, current);
            }
            else plan = _declared ??= self.PlanOf(type);
            if (set == null) return c.Skip();
            if (!plan.ReadNew(self, c, out var value) || value == null) return false;
            set(owner, value);
            return true;
        }
    }

    // ---- entries of lists and dictionaries ----

    /// <summary>One entry's value, typed: numbers, flags, text and enumerations as the serializer converts them, anything else by its plan.</summary>
    delegate bool EntryRead<T>(GameJsonCompactReader self, Cursor c, out T value);

    static class EntryOf<T>
    {
        public static readonly EntryRead<T>? Read = MakeEntryRead<T>();

        /// <summary>Entries read by the plan of their type (objects, lists, dictionaries), which a list or dictionary keeps.</summary>
        public static readonly bool ByPlan = !typeof(T).IsValueType && typeof(T) != typeof(string);
    }

    static EntryRead<T>? MakeEntryRead<T>()
    {
        var t = typeof(T);
        if (t == typeof(string)) return (EntryRead<T>)(object)new EntryRead<string?>(static (_, c, out v) => { v = null; return c.Null() || c.String(out v); });
        if (t == typeof(int)) return (EntryRead<T>)(object)new EntryRead<int>(static (_, c, out v) => c.Int(out v));
        if (t == typeof(long)) return (EntryRead<T>)(object)new EntryRead<long>(static (_, c, out v) => c.Long(out v));
        if (t == typeof(float)) return (EntryRead<T>)(object)new EntryRead<float>(static (_, c, out v) => { var ok = c.Double(out var d); v = (float)d; return ok; });
        if (t == typeof(double)) return (EntryRead<T>)(object)new EntryRead<double>(static (_, c, out v) => c.Double(out v));
        if (t == typeof(bool)) return (EntryRead<T>)(object)new EntryRead<bool>(static (_, c, out v) => c.Bool(out v));
        if (t.IsEnum)
        {
            if (PrimitiveKind(t) != TypeCode.Int32) return null;
            var i = Expression.Parameter(typeof(int), "i");
            var toEnum = Expression.Lambda<Func<int, T>>(Expression.Convert(i, t), i).Compile();
            return (GameJsonCompactReader _, Cursor c, out T v) =>
            {
                var ok = c.Int(out var n);
                v = toEnum(n);
                return ok;
            };
        }
        if (t.IsValueType || t.IsAbstract || t.IsInterface || t == typeof(object)) return null;
        return static (GameJsonCompactReader self, Cursor c, out T v) =>
        {
            var ok = self.PlanOf(typeof(T)).ReadNew(self, c, out var o);
            v = (T)o!;
            return ok;
        };
    }

    Plan? MakeListPlan(Type t, JsonArrayContract ac)
    {
        if (!PlainContainer(ac) || ac.IsMultidimensionalArray || ac.CollectionItemType == null) return null;
        Type kind;
        if (t.IsArray && t.GetArrayRank() == 1) kind = typeof(ArrayPlan<>);
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) kind = typeof(ListPlan<>);
        else return null;
        var item = ac.CollectionItemType;
        if (typeof(EntryOf<>).MakeGenericType(item).GetField(nameof(EntryOf<int>.Read))!.GetValue(null) == null) return null;
        return (Plan)Activator.CreateInstance(kind.MakeGenericType(item))!;
    }

    /// <summary>The plan of a container's entry type when its entries are read by plan, looked up once per container plan.</summary>
    static Plan? EntryPlan<T>(GameJsonCompactReader self, ref Plan? kept) => EntryOf<T>.ByPlan ? kept ??= self.PlanOf(typeof(T)) : null;

    static bool ReadEntries<T>(GameJsonCompactReader self, Cursor c, List<T> into, Plan? byPlan)
    {
        c.SkipSpace();
        if (c.Peek() != '[' || !c.Enter()) return false;
        var read = EntryOf<T>.Read!;
        var first = true;
        while (true)
        {
            if (!c.Next(']', ref first, out var more)) return false;
            if (!more) return true;
            T v;
            if (byPlan != null)
            {
                if (!byPlan.ReadNew(self, c, out var o)) return false;
                v = (T)o!;
            }
            else if (!read(self, c, out v)) return false;
            into.Add(v);
        }
    }

    sealed class ListPlan<T> : Plan
    {
        Plan? _entries;

        public override bool Populate(GameJsonCompactReader self, Cursor c, object target) =>
            ReadEntries(self, c, (List<T>)target, EntryPlan<T>(self, ref _entries));

        public override bool ReadNew(GameJsonCompactReader self, Cursor c, out object? value)
        {
            value = null;
            if (c.Null()) return true;
            var list = new List<T>();
            value = list;
            return ReadEntries(self, c, list, EntryPlan<T>(self, ref _entries));
        }
    }

    sealed class ArrayPlan<T> : Plan
    {
        Plan? _entries;

        public override bool InPlace => false;

        public override bool Populate(GameJsonCompactReader self, Cursor c, object target) => false;

        public override bool ReadNew(GameJsonCompactReader self, Cursor c, out object? value)
        {
            value = null;
            if (c.Null()) return true;
            var list = new List<T>();
            if (!ReadEntries(self, c, list, EntryPlan<T>(self, ref _entries))) return false;
            value = list.ToArray();
            return true;
        }
    }

    Plan? MakeDictionaryPlan(Type t, JsonDictionaryContract dc)
    {
        if (!PlainContainer(dc) || dc.DictionaryKeyType == null || dc.DictionaryValueType == null) return null;
        if (_resolver is not DefaultContractResolver { NamingStrategy: null }) return null;
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(Dictionary<,>)) return null;
        var key = dc.DictionaryKeyType;
        if (key != typeof(string) && key != typeof(int) && key != typeof(bool) && !(key.IsEnum && EnumNames(key) != null)) return null;
        if (typeof(EntryOf<>).MakeGenericType(dc.DictionaryValueType).GetField(nameof(EntryOf<int>.Read))!.GetValue(null) == null) return null;
        // a dictionary's null entry of a number is the serializer's fault to report
        return (Plan)Activator.CreateInstance(typeof(DictionaryPlan<,>).MakeGenericType(key, dc.DictionaryValueType))!;
    }

    /// <summary>An enumeration's keys by their own names, when each value has one name that no other matches without case; else null.</summary>
    static Dictionary<string, object>? EnumNames(Type k)
    {
        if (k.IsDefined(typeof(FlagsAttribute), false)) return null;
        var fields = k.GetFields(BindingFlags.Public | BindingFlags.Static);
        if (Array.Exists(fields, f => f.IsDefined(typeof(EnumMemberAttribute), false))) return null;
        var names = new Dictionary<string, object>(StringComparer.Ordinal);
        var folded = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var values = new HashSet<object>();
        foreach (var f in fields)
        {
            var v = f.GetValue(null)!;
            if (!folded.Add(f.Name) || !values.Add(v)) return null;
            names[f.Name] = v;
        }
        return names;
    }

    sealed class DictionaryPlan<TKey, TValue> : Plan where TKey : notnull
    {
        readonly Dictionary<string, TKey>.AlternateLookup<ReadOnlySpan<char>> _enumKeys;
        readonly bool _hasEnumKeys;
        Plan? _entries;

        public DictionaryPlan()
        {
            if (!typeof(TKey).IsEnum) return;
            var byName = new Dictionary<string, TKey>(StringComparer.Ordinal);
            foreach (var kv in EnumNames(typeof(TKey))!) byName[kv.Key] = (TKey)kv.Value;
            _enumKeys = byName.GetAlternateLookup<ReadOnlySpan<char>>();
            _hasEnumKeys = true;
        }

        /// <summary>A key as the serializer converts a name: text as it is, whole numbers in plain digits, "True"/"False", an enumeration's own name.</summary>
        bool Key(ReadOnlySpan<char> plain, string? decoded, out TKey key)
        {
            key = default!;
            if (typeof(TKey) == typeof(string))
            {
                key = (TKey)(object)(decoded ?? plain.ToString());
                return true;
            }
            var s = decoded != null ? decoded.AsSpan() : plain;
            if (typeof(TKey) == typeof(int))
            {
                // a sign, digits, no leading zero: what int.Parse and only it reads the same
                if (s.Length == 0 || s.Length > 11) return false;
                var d = s[0] == '-' ? s[1..] : s;
                if (d.Length == 0 || (d[0] == '0' && (d.Length > 1 || s[0] == '-'))) return false;
                foreach (var ch in d) if ((uint)(ch - '0') > 9) return false;
                if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return false;
                key = (TKey)(object)n;
                return true;
            }
            if (typeof(TKey) == typeof(bool))
            {
                if (s.SequenceEqual("True")) key = (TKey)(object)true;
                else if (s.SequenceEqual("False")) key = (TKey)(object)false;
                else return false;
                return true;
            }
            return _hasEnumKeys && _enumKeys.TryGetValue(s, out key!);
        }

        public override bool Populate(GameJsonCompactReader self, Cursor c, object target)
        {
            var d = (Dictionary<TKey, TValue>)target;
            c.SkipSpace();
            if (c.Peek() != '{' || !c.Enter()) return false;
            var read = EntryOf<TValue>.Read!;
            var byPlan = EntryPlan<TValue>(self, ref _entries);
            var first = true;
            while (true)
            {
                if (!c.Next('}', ref first, out var more)) return false;
                if (!more) return true;
                if (!c.Name(out var plain, out var decoded)) return false;
                var name = decoded != null ? decoded.AsSpan() : plain;
                if (name.Length > 0 && name[0] == '$') return false;
                if (!Key(plain, decoded, out var key)) return false;
                if (!typeof(TValue).IsValueType && c.Null())
                {
                    d[key] = default!;
                    continue;
                }
                TValue v;
                if (byPlan != null)
                {
                    if (!byPlan.ReadNew(self, c, out var o)) return false;
                    v = (TValue)o!;
                }
                else if (!read(self, c, out v)) return false;
                d[key] = v;
            }
        }

        public override bool ReadNew(GameJsonCompactReader self, Cursor c, out object? value)
        {
            value = null;
            if (c.Null()) return true;
            var d = new Dictionary<TKey, TValue>();
            value = d;
            return Populate(self, c, d);
        }
    }
}
