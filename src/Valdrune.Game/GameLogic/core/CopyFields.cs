using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vosk
{
    /// <summary>A field the copies leave empty: state that is rebuilt on demand (a clock driver, a cache).</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class NotCopiedAttribute : Attribute { }

    /// <summary>Kinds of value as the copies tell them apart, and the field tables they walk.</summary>
    internal static class CopyFields
    {
        /// <summary>
        /// Links between the saves of the two layers and back to them. A copy keeps pointing at the same
        /// save instead of copying it, so a copy of a linked save (or of a person holding its save) ends.
        /// </summary>
        static readonly HashSet<string> s_backLinks = new HashSet<string> { "sd", "m_oSD", "vosk_sd", "ck_sd_parent" };

        /// <summary>Deeper than any record of the game nests; reaching it means a reference cycle.</summary>
        internal const int MaxDepth = 200;

        internal sealed class FieldSlot
        {
            public FieldInfo Field;
            public bool Plain;
            public bool Shared;
            public bool Skip;
        }

        static readonly ConcurrentDictionary<Type, FieldSlot[]> s_fields = new ConcurrentDictionary<Type, FieldSlot[]>();

        internal static bool IsPlain(Type t) =>
            t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t) || typeof(Type).IsAssignableFrom(t)
            || typeof(MemberInfo).IsAssignableFrom(t);

        /// <summary>Objects owned by the engine stand-in are never copied; the copy refers to the same one.</summary>
        internal static bool IsEngineObject(object o)
        {
            var ns = o.GetType().Namespace;
            return ns != null && ns.StartsWith("Valdrune.Platform", StringComparison.Ordinal);
        }

        internal static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

        internal static bool IsGenericDictionary(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>);

        internal static FieldSlot[] Of(Type t) => s_fields.GetOrAdd(t, Build);

        static FieldSlot[] Build(Type t)
        {
            var list = new List<FieldSlot>();
            for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            {
                foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    list.Add(new FieldSlot
                    {
                        Field = f,
                        Plain = IsPlain(f.FieldType),
                        Shared = s_backLinks.Contains(f.Name),
                        Skip = f.IsDefined(typeof(NotCopiedAttribute), false),
                    });
                }
            }
            return list.ToArray();
        }

        internal static object NewInstance(object src)
        {
            var t = src.GetType();
            if (t.IsArray) return Array.CreateInstance(t.GetElementType(), ((Array)src).Length);
            return Activator.CreateInstance(t, nonPublic: true);
        }

        /// <summary>Lists, dictionaries and arrays, shared by every copy: <paramref name="clone"/> copies one element.</summary>
        internal static bool CopyContainer(object dst, object src, Type t, Func<object, object> clone)
        {
            if (IsGenericList(t))
            {
                var d = (IList)dst;
                foreach (var e in (IList)src) d.Add(e == null || IsPlain(e.GetType()) ? e : clone(e));
                return true;
            }
            if (IsGenericDictionary(t))
            {
                var d = (IDictionary)dst;
                foreach (DictionaryEntry e in (IDictionary)src)
                {
                    var k = IsPlain(e.Key.GetType()) ? e.Key : clone(e.Key);
                    var v = e.Value == null || IsPlain(e.Value.GetType()) ? e.Value : clone(e.Value);
                    d.Add(k, v);
                }
                return true;
            }
            if (t.IsArray)
            {
                var s = (Array)src;
                var d = (Array)dst;
                for (var i = 0; i < s.Length && i < d.Length; i++) d.SetValue(s.GetValue(i), i);
                return true;
            }
            return false;
        }
    }
}
