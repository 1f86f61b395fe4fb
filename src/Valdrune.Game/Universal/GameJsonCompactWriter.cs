#nullable enable
#pragma warning disable RS0030 // beside GameJson, a door to the serializer for the game's compact settings

using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

/// <summary>
/// The text the serializer writes under one of the game's compact settings (members equal to their default and
/// nulls left out, no type names), written from the serializer's own contracts with a compiled read and test per
/// member, into one reused character buffer, so numbers are neither boxed nor turned into strings of their own.
/// Whatever this writer does not know as plain data (a converter, a serialization callback, a member written on a
/// condition, a key of another kind) is written by the serializer itself and copied in, so the text is the
/// serializer's in every case. Used for the battle record the server writes for every battle it computes.
/// </summary>
public sealed class GameJsonCompactWriter
{
    readonly JsonSerializerSettings _settings;
    readonly IContractResolver _resolver;
    readonly ConcurrentDictionary<Type, Plan> _plans = new();
    [ThreadStatic] static CompactJsonText? t_out;

    const int MaxDepth = 64;

    /// <summary>A writer for these settings; they must be compact, without type names, leaving out defaults and nulls.</summary>
    public GameJsonCompactWriter(JsonSerializerSettings settings)
    {
        if (settings.Formatting != Formatting.None || settings.TypeNameHandling != TypeNameHandling.None
            || settings.DefaultValueHandling != DefaultValueHandling.Ignore || settings.NullValueHandling != NullValueHandling.Ignore
            || settings.PreserveReferencesHandling != PreserveReferencesHandling.None || settings.Converters.Count != 0)
            throw new ArgumentException("the compact writer follows compact settings without type names that leave out defaults and nulls", nameof(settings));
        _settings = settings;
        _resolver = JsonSerializer.CreateDefault(settings).ContractResolver;
    }

    /// <summary>The text of <paramref name="o"/>, as the serializer writes it with this writer's settings.</summary>
    public string Write(object? o)
    {
        var w = t_out ??= new CompactJsonText();
        w.Clear();
        WriteValue(w, o, 0);
        var text = w.ToString();
        // one huge record does not keep its buffer for the thread's life
        if (w.Capacity > 1 << 20) t_out = null;
        return text;
    }

    void WriteValue(CompactJsonText w, object? value, int depth)
    {
        if (value == null) { w.WriteNull(); return; }
        WriteByPlan(w, value, PlanOf(value.GetType()), depth);
    }

    /// <summary>
    /// The entries of a list or dictionary, which are mostly of one run-time type: its plan is looked up again
    /// only when the type changes from the entry before.
    /// </summary>
    struct EntryPlans
    {
        Type? _type;
        Plan? _plan;

        public void Write(GameJsonCompactWriter self, CompactJsonText w, object? value, int depth)
        {
            if (value == null) { w.WriteNull(); return; }
            var t = value.GetType();
            if (!ReferenceEquals(t, _type))
            {
                _plan = self.PlanOf(t);
                _type = t;
            }
            self.WriteByPlan(w, value, _plan!, depth);
        }
    }

    /// <summary>
    /// The plan of the run-time type one member held the last time (an object's member mostly holds one type);
    /// another type looks its plan up again. Shared by the writer's threads: a race only looks a plan up twice.
    /// </summary>
    sealed class LastPlan
    {
        sealed class Pair
        {
            public readonly Type Type;
            public readonly Plan Plan;
            public Pair(Type type, Plan plan) { Type = type; Plan = plan; }
        }

        Pair? _last;

        public void Write(GameJsonCompactWriter self, CompactJsonText w, object? value, int depth)
        {
            if (value == null) { w.WriteNull(); return; }
            var t = value.GetType();
            var last = _last;
            if (last == null || !ReferenceEquals(last.Type, t)) _last = last = new Pair(t, self.PlanOf(t));
            self.WriteByPlan(w, value, last.Plan, depth);
        }
    }

    void WriteByPlan(CompactJsonText w, object value, Plan plan, int depth)
    {
        if (depth > MaxDepth) throw new JsonSerializationException("the value nests deeper than " + MaxDepth + " levels (a reference loop?)");
        switch (plan.Kind)
        {
            case PlanKind.Object:
                w.WriteStartObject();
                foreach (var m in plan.Members!) m(this, value, w, depth + 1);
                w.WriteEndObject();
                break;
            case PlanKind.Dictionary:
            case PlanKind.List:
            case PlanKind.Primitive:
                plan.Write!(this, value, w, depth + 1);
                break;
            default:
                w.WriteRaw(GameJson.Write(value, _settings));
                break;
        }
    }

    // ---- plans ----

    enum PlanKind { Other, Object, Dictionary, List, Primitive }

    delegate void MemberWrite(GameJsonCompactWriter self, object owner, CompactJsonText w, int depth);

    sealed class Plan
    {
        public PlanKind Kind;
        /// <summary>An object's members (set for <see cref="PlanKind.Object"/>).</summary>
        public MemberWrite[]? Members;
        /// <summary>The whole value's write (set for the dictionary, list and primitive kinds).</summary>
        public MemberWrite? Write;
    }

    Plan PlanOf(Type t) => _plans.GetOrAdd(t, MakePlan);

    Plan MakePlan(Type t)
    {
        var other = new Plan { Kind = PlanKind.Other };
        JsonContract contract;
        try { contract = _resolver.ResolveContract(t); }
        catch (JsonException) { return other; }
        if (contract.Converter != null || contract.OnSerializingCallbacks.Count != 0 || contract.OnSerializedCallbacks.Count != 0
            || contract.OnErrorCallbacks.Count != 0)
            return other;
        switch (contract)
        {
            case JsonPrimitiveContract:
                var prim = PrimitiveWriter(t);
                return prim == null ? other : new Plan { Kind = PlanKind.Primitive, Write = prim };
            case JsonObjectContract oc:
                var members = ObjectMembers(oc);
                return members == null ? other : new Plan { Kind = PlanKind.Object, Members = members };
            case JsonDictionaryContract dc:
                var dict = DictionaryWriter(t, dc);
                return dict == null ? other : new Plan { Kind = PlanKind.Dictionary, Write = dict };
            case JsonArrayContract ac:
                var list = ListWriter(t, ac);
                return list == null ? other : new Plan { Kind = PlanKind.List, Write = list };
            default:
                return other;
        }
    }

    static bool PlainContainer(JsonContainerContract c) =>
        c.ItemConverter == null && c.ItemIsReference == null && c.ItemReferenceLoopHandling == null && c.ItemTypeNameHandling == null
        && c.IsReference != true;

    MemberWrite[]? ObjectMembers(JsonObjectContract oc)
    {
        if (!PlainContainer(oc) || oc.ExtensionDataGetter != null || oc.ItemRequired != null || oc.ItemNullValueHandling != null) return null;
        var result = new List<MemberWrite>();
        foreach (var p in oc.Properties)
        {
            if (p.Ignored || !p.Readable) continue;
            if (p.Converter != null || p.ShouldSerialize != null || p.GetIsSpecified != null || p.DefaultValueHandling != null
                || p.ReferenceLoopHandling != null || p.TypeNameHandling != null || p.IsReference != null
                || p.ItemConverter != null || p.ItemIsReference != null || p.ItemReferenceLoopHandling != null || p.ItemTypeNameHandling != null
                || p.Required != Required.Default || p.DeclaringType == null || p.UnderlyingName == null)
                return null;
            var member = FindMember(p.DeclaringType, p.UnderlyingName);
            if (member == null) return null;
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // a stated default of the member's own type is compared as the serializer does (Equals); one of
            // another type (the serializer's number conversions) goes to the serializer
            if (p.DefaultValue != null && p.DefaultValue.GetType() != type) return null;
            result.Add(MemberWriter(member, p.PropertyName!, p.DefaultValue, p.NullValueHandling == NullValueHandling.Include));
        }
        return result.ToArray();
    }

    static MemberInfo? FindMember(Type declaring, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var f = declaring.GetField(name, flags);
        if (f != null) return f;
        var props = Array.FindAll(declaring.GetProperties(flags), x => x.Name == name && x.GetIndexParameters().Length == 0);
        return props.Length == 1 && props[0].GetMethod != null ? props[0] : null;
    }

    static readonly MethodInfo s_writeQuotedName = typeof(CompactJsonText).GetMethod(nameof(CompactJsonText.WriteQuotedName), new[] { typeof(string) })!;
    static readonly MethodInfo s_writeLast = typeof(LastPlan).GetMethod(nameof(LastPlan.Write))!;
    static readonly MethodInfo s_writeAny = typeof(GameJsonCompactWriter).GetMethod(nameof(WriteValue), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// One member: read it typed; when it differs from its default (its stated one, else its type's: the
    /// serializer's test, Equals on the value) and is not null, its name and value. Numbers, flags and text go to
    /// the writer's typed calls; anything else through the plan of its run-time type. <paramref name="nullWritten"/>:
    /// the member's own rule writes a null that differs from its stated default (the serializer's order of tests).
    /// </summary>
    static MemberWrite MemberWriter(MemberInfo member, string name, object? stated, bool nullWritten)
    {
        var self = Expression.Parameter(typeof(GameJsonCompactWriter), "self");
        var o = Expression.Parameter(typeof(object), "o");
        var w = Expression.Parameter(typeof(CompactJsonText), "w");
        var depth = Expression.Parameter(typeof(int), "depth");
        var typed = Expression.Convert(o, member.DeclaringType!);
        Expression read = member is FieldInfo fi ? Expression.Field(typed, fi) : Expression.Property(typed, (PropertyInfo)member);
        var vt = read.Type;
        var v = Expression.Variable(vt, "v");
        var writeName = Expression.Call(w, s_writeQuotedName, Expression.Constant(CompactJsonText.QuotedName(name)));
        Expression isDefault;
        Expression writeValue;
        var typedWrite = TypedWriteMethod(vt);
        if (vt.IsValueType)
        {
            // the serializer compares a member with its type's default through Equals; a character's default is
            // the number 0 to it, which no character equals, so a character is always written
            var comparer = typeof(EqualityComparer<>).MakeGenericType(vt);
            var def = comparer.GetProperty(nameof(EqualityComparer<int>.Default))!.GetValue(null)!;
            isDefault = vt == typeof(char) && stated == null
                ? Expression.Constant(false)
                : Expression.Call(Expression.Constant(def, comparer), comparer.GetMethod(nameof(EqualityComparer<int>.Equals), new[] { vt, vt })!, v,
                    stated == null ? Expression.Default(vt) : Expression.Constant(stated, vt));
            if (typedWrite != null) writeValue = Expression.Call(w, typedWrite, ConvertForWrite(v, typedWrite));
            else writeValue = Expression.Call(self, s_writeAny, w, Expression.Convert(v, typeof(object)), depth);
        }
        else
        {
            var isNull = Expression.Equal(v, Expression.Constant(null, vt));
            isDefault = isNull;
            // a stated default (a text's): left out when equal to it, and a null then only under the settings' rule
            if (stated != null)
            {
                var equal = Expression.Call(Expression.Constant(stated, typeof(object)),
                    typeof(object).GetMethod(nameof(Equals), new[] { typeof(object) })!, Expression.Convert(v, typeof(object)));
                isDefault = nullWritten ? Expression.AndAlso(Expression.Not(isNull), equal) : Expression.OrElse(isNull, equal);
            }
            writeValue = vt == typeof(string)
                ? Expression.Call(w, typeof(CompactJsonText).GetMethod(nameof(CompactJsonText.WriteValue), new[] { typeof(string) })!, v)
                : Expression.Call(Expression.Constant(new LastPlan()), s_writeLast, self, w, Expression.Convert(v, typeof(object)), depth);
            if (stated != null && nullWritten)
                writeValue = Expression.IfThenElse(isNull, Expression.Call(w, typeof(CompactJsonText).GetMethod(nameof(CompactJsonText.WriteNull))!), writeValue);
        }
        var body = Expression.Block(new[] { v },
            Expression.Assign(v, read),
            Expression.IfThen(Expression.Not(isDefault), Expression.Block(writeName, writeValue)));
        return Expression.Lambda<MemberWrite>(body, self, o, w, depth).Compile();
    }

    /// <summary>The writer's own call for a number, flag or character (an enumeration as its number), or null.</summary>
    static MethodInfo? TypedWriteMethod(Type vt)
    {
        var t = vt.IsEnum ? Enum.GetUnderlyingType(vt) : vt;
        if (t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(bool)
            || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte))
            return typeof(CompactJsonText).GetMethod(nameof(CompactJsonText.WriteValue), new[] { t });
        return null;
    }

    static Expression ConvertForWrite(Expression v, MethodInfo write)
    {
        var target = write.GetParameters()[0].ParameterType;
        return v.Type == target ? v : Expression.Convert(v, target);
    }

    /// <summary>A number, flag, text or enumeration (as its number) on its own; other primitives go to the serializer.</summary>
    static MemberWrite? PrimitiveWriter(Type t)
    {
        if (t == typeof(string)) return static (_, o, w, _) => w.WriteValue((string)o);
        var write = TypedWriteMethod(t);
        if (write == null) return null;
        var o = Expression.Parameter(typeof(object), "o");
        var w = Expression.Parameter(typeof(CompactJsonText), "w");
        var self = Expression.Parameter(typeof(GameJsonCompactWriter), "self");
        var depth = Expression.Parameter(typeof(int), "depth");
        var unboxed = Expression.Unbox(o, t);
        var body = Expression.Call(w, write, ConvertForWrite(unboxed, write));
        return Expression.Lambda<MemberWrite>(body, self, o, w, depth).Compile();
    }

    // ---- dictionaries and lists ----

    MemberWrite? DictionaryWriter(Type t, JsonDictionaryContract dc)
    {
        if (!PlainContainer(dc) || dc.DictionaryKeyType == null || dc.DictionaryValueType == null) return null;
        if (_resolver is not DefaultContractResolver { NamingStrategy: null }) return null;
        var generic = typeof(IDictionary<,>).MakeGenericType(dc.DictionaryKeyType, dc.DictionaryValueType);
        if (!generic.IsAssignableFrom(t) || !typeof(IDictionary).IsAssignableFrom(t)) return null;
        var keyName = KeyNamer(dc.DictionaryKeyType);
        if (keyName == null) return null;
        var m = typeof(GameJsonCompactWriter).GetMethod(nameof(WriteDictionary), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(dc.DictionaryKeyType, dc.DictionaryValueType);
        var run = (Action<GameJsonCompactWriter, object, CompactJsonText, int, Delegate, Delegate?>)m.CreateDelegate(typeof(Action<GameJsonCompactWriter, object, CompactJsonText, int, Delegate, Delegate>));
        var item = ItemWriter(dc.DictionaryValueType);
        return (self, o, w, depth) => run(self, o, w, depth, keyName, item);
    }

    static void WriteDictionary<TKey, TValue>(GameJsonCompactWriter self, object o, CompactJsonText w, int depth, Delegate names, Delegate? items) where TKey : notnull
    {
        var name = (Func<TKey, string>)names;
        var item = items as Action<CompactJsonText, TValue>;
        w.WriteStartObject();
        // the dictionary's own enumeration (not the interface's), in the order the serializer walks it
        var plans = new EntryPlans();
        if (o is Dictionary<TKey, TValue> d)
        {
            foreach (var kv in d)
            {
                w.WritePropertyName(name(kv.Key));
                if (item != null) item(w, kv.Value);
                else plans.Write(self, w, kv.Value, depth);
            }
        }
        else
        {
            foreach (var kv in (IDictionary<TKey, TValue>)o)
            {
                w.WritePropertyName(name(kv.Key));
                if (item != null) item(w, kv.Value);
                else plans.Write(self, w, kv.Value, depth);
            }
        }
        w.WriteEndObject();
    }

    /// <summary>For an entry type that is a number, flag or text, its typed write (a null text as null); else null.</summary>
    static Delegate? ItemWriter(Type t)
    {
        if (t == typeof(string)) return new Action<CompactJsonText, string?>(static (w, s) => { if (s == null) w.WriteNull(); else w.WriteValue(s); });
        var write = TypedWriteMethod(t);
        if (write == null) return null;
        var w = Expression.Parameter(typeof(CompactJsonText), "w");
        var v = Expression.Parameter(t, "v");
        return Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(CompactJsonText), t), Expression.Call(w, write, ConvertForWrite(v, write)), w, v).Compile();
    }

    /// <summary>How the serializer names a key: text as it is, whole numbers in invariant digits, a flag as "True"/"False", an enumeration by its name.</summary>
    static Delegate? KeyNamer(Type k)
    {
        if (k == typeof(string)) return new Func<string, string>(s => s);
        if (k == typeof(int)) return new Func<int, string>(i => i.ToString(CultureInfo.InvariantCulture));
        if (k == typeof(long)) return new Func<long, string>(i => i.ToString(CultureInfo.InvariantCulture));
        if (k == typeof(bool)) return new Func<bool, string>(b => b ? "True" : "False");
        if (k.IsEnum)
        {
            // names of their own only: no flags, no renamed members, no two names for one value
            if (k.IsDefined(typeof(FlagsAttribute), false)) return null;
            var fields = k.GetFields(BindingFlags.Public | BindingFlags.Static);
            if (Array.Exists(fields, f => f.IsDefined(typeof(EnumMemberAttribute), false))) return null;
            var values = Enum.GetValues(k);
            var seen = new HashSet<object>();
            foreach (var v in values) if (!seen.Add(Convert.ChangeType(v, Enum.GetUnderlyingType(k), CultureInfo.InvariantCulture))) return null;
            var m = typeof(GameJsonCompactWriter).GetMethod(nameof(EnumNamer), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(k);
            return (Delegate)m.Invoke(null, null)!;
        }
        return null;
    }

    static Func<TEnum, string> EnumNamer<TEnum>() where TEnum : struct, Enum
    {
        var names = new ConcurrentDictionary<TEnum, string>();
        return e => names.GetOrAdd(e, static x => x.ToString());
    }

    MemberWrite? ListWriter(Type t, JsonArrayContract ac)
    {
        if (!PlainContainer(ac) || ac.IsMultidimensionalArray || ac.CollectionItemType == null) return null;
        if (t.IsArray)
            return static (self, o, w, depth) =>
            {
                w.WriteStartArray();
                var plans = new EntryPlans();
                foreach (var item in (Array)o) plans.Write(self, w, item, depth);
                w.WriteEndArray();
            };
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var m = typeof(GameJsonCompactWriter).GetMethod(nameof(WriteList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t.GetGenericArguments()[0]);
        return (MemberWrite)m.CreateDelegate(typeof(MemberWrite));
    }

    static void WriteList<T>(GameJsonCompactWriter self, object o, CompactJsonText w, int depth)
    {
        var list = (List<T>)o;
        var item = ItemWriterOf<T>.Write;
        w.WriteStartArray();
        var plans = new EntryPlans();
        for (var i = 0; i < list.Count; i++)
        {
            if (item != null) item(w, list[i]);
            else plans.Write(self, w, list[i], depth);
        }
        w.WriteEndArray();
    }

    /// <summary>The typed write of a list's entry type, made once for the type; none for entries that need a plan.</summary>
    static class ItemWriterOf<T>
    {
        public static readonly Action<CompactJsonText, T>? Write = ItemWriter(typeof(T)) as Action<CompactJsonText, T>;
    }
}
