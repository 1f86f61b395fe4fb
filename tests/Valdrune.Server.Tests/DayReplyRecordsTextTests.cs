using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Valdrune.Server.Days;

namespace Valdrune.Server.Tests;

/// <summary>
/// Every message record the game has may go out as a day step's reply or push: filled by a seeded generator with
/// the values that trip writers up (nulls and defaults beside set values, floats of every size, NaN and the
/// infinities, negative zero, text with quotes, backslashes, control characters and non-ASCII, dictionaries and
/// lists of every entry kind, enumerations in and out of their names), its text must be the serializer's; and so
/// must a life's stored day, which a step compares with the text it would write.
/// </summary>
public class DayReplyRecordsTextTests
{
    static readonly string[] s_texts = { "", "坊市摆摊", "\"引号\" \\ 斜杠", "line\nnext\ttab\r", "\u0001\u001f\u007f", "\u2028\u2029 é ß 😀", "</script>&'" };
    static readonly double[] s_doubles = { 0, -0.0, 1, -3, 12.5, 0.1, 1e-7, 1e20, 123456789012345.0, double.MaxValue, double.Epsilon, double.NaN, double.PositiveInfinity, 2.0 / 3 };
    static readonly float[] s_floats = { 0, -0f, 1, 0.1f, 1e-7f, 3e10f, float.MaxValue, float.NaN, float.NegativeInfinity, 2f / 3 };

    sealed class Filler(int seed)
    {
        readonly Random _r = new(seed);

        bool Often => _r.Next(3) != 0;

        public object? Value(Type t, int depth)
        {
            var under = Nullable.GetUnderlyingType(t);
            if (under != null) return _r.Next(3) == 0 ? null : Value(under, depth);
            if (t == typeof(string)) return _r.Next(4) == 0 ? null : s_texts[_r.Next(s_texts.Length)];
            if (t == typeof(int)) return _r.Next(4) switch { 0 => 0, 1 => -1, 2 => int.MaxValue, _ => _r.Next(-1000, 100000) };
            if (t == typeof(long)) return _r.Next(3) switch { 0 => 0L, 1 => long.MinValue, _ => _r.NextInt64(-1L << 40, 1L << 42) };
            if (t == typeof(double)) return s_doubles[_r.Next(s_doubles.Length)];
            if (t == typeof(float)) return s_floats[_r.Next(s_floats.Length)];
            if (t == typeof(bool)) return _r.Next(2) == 0;
            if (t == typeof(short)) return (short)_r.Next(short.MinValue, short.MaxValue);
            if (t == typeof(byte)) return (byte)_r.Next(256);
            if (t == typeof(uint)) return (uint)_r.NextInt64(0, uint.MaxValue);
            if (t == typeof(ulong)) return (ulong)_r.NextInt64();
            if (t == typeof(char)) return s_texts[2][_r.Next(s_texts[2].Length)];
            if (t.IsEnum)
            {
                var values = Enum.GetValues(t);
                return _r.Next(5) == 0 ? Enum.ToObject(t, 977) : values.GetValue(_r.Next(values.Length));
            }
            if (depth > 3) return null;
            if (t.IsArray)
            {
                var item = t.GetElementType()!;
                var a = Array.CreateInstance(item, _r.Next(4));
                for (var i = 0; i < a.Length; i++)
                    if (Value(item, depth + 1) is { } x) a.SetValue(x, i);
                return a;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(t)!;
                var item = t.GetGenericArguments()[0];
                for (var i = _r.Next(4); i > 0; i--)
                    if (Value(item, depth + 1) is var x && (x != null || !item.IsValueType)) list.Add(x);
                return list;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var dict = (IDictionary)Activator.CreateInstance(t)!;
                var (k, v) = (t.GetGenericArguments()[0], t.GetGenericArguments()[1]);
                for (var i = _r.Next(4); i > 0; i--)
                    if (Value(k, depth + 1) is { } key && Value(v, depth + 1) is var x && (x != null || !v.IsValueType)) dict[key] = x;
                return dict;
            }
            if (t == typeof(object)) return _r.Next(3) switch { 0 => null, 1 => 7, _ => "盒" };
            if (t.IsAbstract || t.IsInterface || t.IsPointer || typeof(Delegate).IsAssignableFrom(t) || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return null;
            return Record(t, depth + 1);
        }

        public object? Record(Type t, int depth)
        {
            if (!t.IsValueType && t.GetConstructor(Type.EmptyTypes) == null) return null;
            object o;
            try { o = Activator.CreateInstance(t)!; }
            catch (TargetInvocationException) { return RuntimeHelpers.GetUninitializedObject(t); }
            for (var c = t; c != null && c != typeof(object); c = c.BaseType)
                foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || !Often) continue;
                    f.SetValue(o, Value(f.FieldType, depth));
                }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length != 0 || !Often) continue;
                try { p.SetValue(o, Value(p.PropertyType, depth)); }
                catch (TargetInvocationException) { }
            }
            return o;
        }
    }

    static IEnumerable<Type> MessageRecords() =>
        typeof(Vosk.WS_NormalRC).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false, IsPublic: true } && t.Namespace == "Vosk"
                && t.Name.StartsWith("WS_", StringComparison.Ordinal) && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    [Fact]
    public void A_day_filled_any_way_is_stored_as_the_serializer_writes_it()
    {
        var wrong = new List<string>();
        for (var seed = 1; seed <= 400 && wrong.Count < 5; seed++)
        {
            var day = (LifeDay)new Filler(seed).Record(typeof(LifeDay), 0)!;
            var expected = SysFun.getObToJosn(day, Newtonsoft.Json.Formatting.None);
            var text = LifeDayStore.Text(day);
            if (text != expected) wrong.Add($"seed {seed}:\n  serializer {expected}\n  writer     {text}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_message_record_filled_any_way_is_written_as_the_serializer_writes_it()
    {
        var types = MessageRecords().ToList();
        Assert.True(types.Count > 100, "too few message records found: " + types.Count);
        var wrong = new List<string>();
        var seed = 0;
        foreach (var t in types)
            for (var round = 0; round < 12 && wrong.Count < 5; round++)
            {
                var record = new Filler(++seed).Record(t, 0);
                if (record == null) continue;
                string expected;
                try { expected = Protocol.ZoneRequest.Write(record); }
                catch (Newtonsoft.Json.JsonException) { continue; }
                var text = DayStepResult.Text(record);
                // a record that reads a clock as it is written gives no text to compare with
                if (text != expected && expected == Protocol.ZoneRequest.Write(record)) wrong.Add($"{t.Name} (seed {seed}):\n  serializer {expected}\n  writer     {text}");
            }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
