using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;

namespace Vosk
{
    /// <summary>Deep copy by fields: value fields copied, lists and maps rebuilt, nested objects cloned.</summary>
    internal static class ObjectCopy
    {
        public static T DeepCopy<T>(T src) where T : class => (T)Copy(src, null);

        /// <summary>Fills <paramref name="dst"/> (made from the source's type when null) with a deep copy of the source.</summary>
        public static object Copy(object src, object dst)
        {
            if (src == null) return dst;
            var type = src.GetType();
            if (dst == null) dst = Activator.CreateInstance(type, true);
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                if (!t.IsInstanceOfType(dst)) continue;
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    f.SetValue(dst, CopyValue(f.GetValue(src)));
            }
            return dst;
        }

        static object CopyValue(object v)
        {
            if (v == null) return null;
            var t = v.GetType();
            if (t.IsPrimitive || t.IsEnum || v is string || v is decimal) return v;
            if (v is Array arr)
            {
                var copy = Array.CreateInstance(t.GetElementType(), arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i)), i);
                return copy;
            }
            if (v is IDictionary dic)
            {
                var copy = (IDictionary)Activator.CreateInstance(t);
                foreach (DictionaryEntry e in dic) copy[e.Key] = CopyValue(e.Value);
                return copy;
            }
            if (v is IList list && t.IsGenericType)
            {
                var copy = (IList)Activator.CreateInstance(t);
                foreach (var e in list) copy.Add(CopyValue(e));
                return copy;
            }
            if (t.IsValueType) return v;
            if (v is Delegate) return v;
            return Copy(v, null);
        }
    }
}
