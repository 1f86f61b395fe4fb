using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Vosk
{
    /// <summary>Deep copy by fields: value fields copied, lists and maps rebuilt, nested objects cloned.</summary>
    internal static class ObjectCopy
    {
        /// <summary>
        /// One level of a type's hierarchy: the fields it declares. Fields whose declared type is a value type or
        /// text are copied by a compiled assignment (the same result as copying the boxed value); the rest go
        /// through the value copy below. Built once per type, since battles copy actions by the thousand.
        /// </summary>
        sealed class Level
        {
            public Type Declaring;
            public Action<object, object> Plain;
            public FieldInfo[] Deep;
        }

        static readonly ConcurrentDictionary<Type, Level[]> s_plans = new ConcurrentDictionary<Type, Level[]>();

        public static T DeepCopy<T>(T src) where T : class => (T)Copy(src, null);

        /// <summary>Fills <paramref name="dst"/> (made from the source's type when null) with a deep copy of the source.</summary>
        public static object Copy(object src, object dst)
        {
            if (src == null) return dst;
            var type = src.GetType();
            if (dst == null) dst = Activator.CreateInstance(type, true);
            foreach (var level in s_plans.GetOrAdd(type, Plan))
            {
                if (!level.Declaring.IsInstanceOfType(dst)) continue;
                level.Plain?.Invoke(src, dst);
                foreach (var f in level.Deep) f.SetValue(dst, CopyValue(f.GetValue(src)));
            }
            return dst;
        }

        static Level[] Plan(Type type)
        {
            var levels = new List<Level>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                var plain = new List<FieldInfo>();
                var deep = new List<FieldInfo>();
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    var direct = (ft.IsValueType && !ft.IsByRefLike) || ft == typeof(string);
                    // an init-only field cannot be assigned by a compiled expression, nor a field of a boxed value; reflection still can
                    (direct && !f.IsInitOnly && !t.IsValueType ? plain : deep).Add(f);
                }
                levels.Add(new Level { Declaring = t, Plain = CompilePlain(t, plain), Deep = deep.ToArray() });
            }
            return levels.ToArray();
        }

        static Action<object, object> CompilePlain(Type t, List<FieldInfo> fields)
        {
            if (fields.Count == 0) return null;
            var src = Expression.Parameter(typeof(object), "src");
            var dst = Expression.Parameter(typeof(object), "dst");
            var s = Expression.Variable(t, "s");
            var d = Expression.Variable(t, "d");
            var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, t)), Expression.Assign(d, Expression.Convert(dst, t)) };
            foreach (var f in fields) body.Add(Expression.Assign(Expression.Field(d, f), Expression.Field(s, f)));
            return Expression.Lambda<Action<object, object>>(Expression.Block(new[] { s, d }, body), src, dst).Compile();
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
