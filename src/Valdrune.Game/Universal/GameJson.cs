#nullable enable
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vosk;

#pragma warning disable RS0030 // the one maker of settings and door to Newtonsoft that the banned list points everyone else to

/// <summary>
/// The one maker of serializer settings and the one door to the serializer. Every kind of settings the game
/// uses is built here once; the instances are shared by every call on every thread, so nobody may change them.
/// </summary>
public static class GameJson
{
    // The game's rules: members equal to their type's default, and nulls, are neither written nor assigned on
    // read (a record keeps its constructor values); unknown members are ignored; no type names.
    static JsonSerializerSettings MakeGame(Formatting f, TypeNameHandling names, bool bound) => new JsonSerializerSettings
    {
        DefaultValueHandling = DefaultValueHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        TypeNameHandling = names,
        // Type names resolve to the game's own records only.
        SerializationBinder = bound ? GameTypesBinder.Instance : null,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Formatting = f,
    };

    static readonly JsonSerializerSettings s_game = MakeGame(Formatting.None, TypeNameHandling.None, false);
    static readonly JsonSerializerSettings s_gameIndented = MakeGame(Formatting.Indented, TypeNameHandling.None, false);
    static readonly JsonSerializerSettings[] s_bound =
    {
        MakeGame(Formatting.None, TypeNameHandling.None, true),
        MakeGame(Formatting.Indented, TypeNameHandling.None, true),
        MakeGame(Formatting.None, TypeNameHandling.Auto, true),
        MakeGame(Formatting.Indented, TypeNameHandling.Auto, true),
    };

    /// <summary>
    /// The game's compact rules with one member of one type left unread: its value is skipped as text, no object is
    /// made for it, and the member keeps its constructor value. For a reader that replaces that member at once.
    /// </summary>
    public static JsonSerializerSettings GameSkipping(Type type, string member)
    {
        var s = MakeGame(Formatting.None, TypeNameHandling.None, false);
        s.ContractResolver = new SkippingResolver(type, member);
        return s;
    }

    sealed class SkippingResolver : Newtonsoft.Json.Serialization.DefaultContractResolver
    {
        readonly Type _type;
        readonly string _member;

        public SkippingResolver(Type type, string member)
        {
            _type = type;
            _member = member;
        }

        protected override Newtonsoft.Json.Serialization.JsonProperty CreateProperty(System.Reflection.MemberInfo member, MemberSerialization memberSerialization)
        {
            var p = base.CreateProperty(member, memberSerialization);
            if (member.DeclaringType == _type && member.Name == _member) p.Ignored = true;
            return p;
        }
    }

    /// <summary>The game's rules (see above), compact or indented.</summary>
    public static JsonSerializerSettings Game(Formatting f = Formatting.None) => f == Formatting.Indented ? s_gameIndented : s_game;

    /// <summary>The game's rules with type names bound to the game's own records; automatic "$type" members when asked.</summary>
    public static JsonSerializerSettings Bound(Formatting f, bool typeNames) =>
        s_bound[(typeNames ? 2 : 0) + (f == Formatting.Indented ? 1 : 0)];

    /// <summary>Every member written, defaults and nulls included, in declaration order; compact; no type names.</summary>
    public static readonly JsonSerializerSettings Complete = new JsonSerializerSettings
    {
        Formatting = Formatting.None,
        TypeNameHandling = TypeNameHandling.None,
    };

    /// <summary>The login profile's form: no metadata, dates kept as text when read, written in ISO form as UTC.</summary>
    public static readonly JsonSerializerSettings Profile = new JsonSerializerSettings
    {
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
    };

    /// <summary>The serializer's defaults with automatic "$type" members, every type name passing through the caller's binder.</summary>
    public static JsonSerializerSettings TypedBy(Newtonsoft.Json.Serialization.ISerializationBinder binder, Formatting f) => new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = binder,
        Formatting = f,
    };

    /// <summary>The serializer's own defaults.</summary>
    public static readonly JsonSerializerSettings Plain = new JsonSerializerSettings();

    /// <summary>The serializer's defaults, nulls left out.</summary>
    public static readonly JsonSerializerSettings PlainWithoutNulls = new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore };

    public static string Write(object? o, JsonSerializerSettings settings) => JsonConvert.SerializeObject(o, settings);

    [ThreadStatic] static System.Text.StringBuilder? t_large;

    /// <summary>
    /// The same text as <see cref="Write"/>, for large records written often (a battle record for every battle
    /// the server computes): the builder is kept per thread and starts large, so the text is not regrown.
    /// </summary>
    public static string WriteLarge(object? o, JsonSerializerSettings settings)
    {
        var sb = t_large ??= new System.Text.StringBuilder(64 * 1024);
        sb.Clear();
        var serializer = JsonSerializer.CreateDefault(settings);
        using (var sw = new System.IO.StringWriter(sb, System.Globalization.CultureInfo.InvariantCulture))
        using (var jw = new JsonTextWriter(sw) { Formatting = serializer.Formatting })
            serializer.Serialize(jw, o);
        var text = sb.ToString();
        // one huge record does not keep its builder for the thread's life
        if (sb.Capacity > 1 << 20) t_large = null;
        return text;
    }

    public static T? Read<T>(string text, JsonSerializerSettings settings) => JsonConvert.DeserializeObject<T>(text, settings);

    /// <summary>The text as a tree of any JSON value, for code that walks it instead of binding a record.</summary>
    public static JToken Tree(string text) => JToken.Parse(text);

    /// <summary>The text as a tree whose top is an object; anything else is a reader error.</summary>
    public static JObject TreeObject(string text) => JObject.Parse(text);
}
