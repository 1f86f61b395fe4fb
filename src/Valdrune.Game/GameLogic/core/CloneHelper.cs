using System.Collections;
using System.Reflection;

namespace Vosk
{
    /// <summary>Copies of the plain public fields of a record onto another.</summary>
    public static class CloneHelper
    {
        /// <summary>dst's public fields of plain type take src's values; every other field stays as it is.</summary>
        public static void Copy(object dst, object src, Type t)
        {
            if (dst == null || src == null) return;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (CopyFields.IsPlain(f.FieldType)) f.SetValue(dst, f.GetValue(src));
        }

        /// <summary>Online data objects are registered by identity and stay themselves; others get a plain-field copy.</summary>
        public static object Clone(object o)
        {
            if (o == null) return null;
            if (IsBaseData(o.GetType())) return o;
            object copy;
            try { copy = Activator.CreateInstance(o.GetType(), nonPublic: true); }
            catch (Exception) { return null; }
            Copy(copy, o, o.GetType());
            return copy;
        }

        /// <summary>Deep variant over public fields, lists and dictionaries; fields whose copy fails are skipped.</summary>
        public static void clone(object dst, object src, Type t)
        {
            if (dst == null || src == null) return;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                try
                {
                    var v = f.GetValue(src);
                    if (v == null || CopyFields.IsPlain(f.FieldType)) { f.SetValue(dst, v); continue; }
                    if (v is IList l && CopyFields.IsGenericList(v.GetType()))
                    {
                        var nl = (IList)Activator.CreateInstance(v.GetType());
                        foreach (var e in l) nl.Add(e == null || CopyFields.IsPlain(e.GetType()) ? e : Clone(e));
                        f.SetValue(dst, nl);
                    }
                    else if (v is IDictionary d && CopyFields.IsGenericDictionary(v.GetType()))
                    {
                        var nd = (IDictionary)Activator.CreateInstance(v.GetType());
                        foreach (DictionaryEntry e in d) nd.Add(e.Key, e.Value == null || CopyFields.IsPlain(e.Value.GetType()) ? e.Value : Clone(e.Value));
                        f.SetValue(dst, nd);
                    }
                    else
                    {
                        var c = Clone(v);
                        if (c != null) f.SetValue(dst, c);
                    }
                }
                catch (Exception)
                {
                    // a field that cannot be copied keeps dst's value
                }
            }
        }

        /// <summary>Recursive member-wise copy that prefers an object's own cloning operation.</summary>
        public static object CopyObj(object o) => CopyObj(o, 0);

        static object CopyObj(object o, int depth)
        {
            if (o == null || CopyFields.IsPlain(o.GetType())) return o;
            if (depth > CopyFields.MaxDepth) return null;
            if (o is ICloneable c) return c.Clone();
            object copy;
            try { copy = Activator.CreateInstance(o.GetType(), nonPublic: true); }
            catch (Exception) { return null; }
            foreach (var f in o.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                f.SetValue(copy, CopyObj(f.GetValue(o), depth + 1));
            foreach (var p in o.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
                if (p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0)
                    p.SetValue(copy, CopyObj(p.GetValue(o), depth + 1));
            return copy;
        }

        static bool IsBaseData(Type t)
        {
            for (var c = t; c != null; c = c.BaseType)
                if (c.FullName == "Vosk.BaseData") return true;
            return false;
        }
    }
}
