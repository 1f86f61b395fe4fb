/*
 * Copies object graphs field by field, with CopyFields deciding what is plain, shared, skipped or
 * a container. G_Fun overwrites every field it handles, whereas G_Fun_Copy fills only references
 * that are still null. In both, a clone method and a fill method call each other down the graph,
 * and a depth counter per thread stops cycles. No table of visited objects is kept, so an object
 * reached by two cloned references is copied twice.
 */
namespace Vosk
{
    /// <summary>Record of one copied object and its copy (made for every copy, read by nothing).</summary>
    public class cloneObject
    {
        public object fromO;
        public object toO;
    }

    /// <summary>Full deep copies of the online layer's records: every instance field of the graph.</summary>
    public static partial class G_Fun
    {
        /// <summary>
        /// Counts the nested GF_Clone calls of the current thread. The increment in the try and the
        /// decrement in the finally belong together; losing one would shift the limit for later
        /// copies on that thread.
        /// </summary>
        [ThreadStatic] static int t_depth;

        public static object GF_Clone(object obj, bool isDeep)
        {
            if (obj == null) return null;
            var t = obj.GetType();
            if (isDeep && CopyFields.IsPlain(t)) return obj;
            if (CopyFields.IsEngineObject(obj)) return obj;
            if (CopyFields.IsPlain(t)) return obj;
            object copy = null;
            try
            {
                // Caught a few lines below in the same call: the error is logged, this level
                // returns null, and the enclosing copy stores that null and goes on.
                if (++t_depth > CopyFields.MaxDepth) throw new InvalidOperationException("copy goes deeper than " + CopyFields.MaxDepth + " levels: the object graph has a cycle");
                copy = CopyFields.NewInstance(obj);
                _ = new cloneObject { fromO = obj, toO = copy };
                if (isDeep) DeepCopy(copy, obj, t);
                else Copy(copy, obj, t);
            }
            catch (Exception e)
            {
                DebugLog.LogError("GF_Clone " + Environment.CurrentManagedThreadId + " " + e);
            }
            finally
            {
                t_depth--;
            }
            return copy;
        }

        /// <summary>
        /// Not a shallow copy despite the name: nested objects are cloned in this mode too, because
        /// Fill sends them through GF_Clone with either flag.
        /// </summary>
        public static void Copy(object dst, object src, Type t) => Fill(dst, src, t, false);

        public static void DeepCopy(object dst, object src, Type t) => Fill(dst, src, t, true);

        /// <summary>Copies src into dest (a new instance of src's class when dest is null).</summary>
        public static T Copy<T>(T src, T dest) where T : class
        {
            // A null src leaves dest as it is. Otherwise the fields come from src's runtime class,
            // so a dest passed in must be of that class or derived from it.
            if (src == null) return dest;
            dest ??= CopyFields.NewInstance(src) as T;
            Copy(dest, src, src.GetType());
            return dest;
        }

        public static T DeepCopy<T>(T src, T dest) where T : class
        {
            if (src == null) return dest;
            dest ??= CopyFields.NewInstance(src) as T;
            DeepCopy(dest, src, src.GetType());
            return dest;
        }

        /// <summary>
        /// CopyContainer gets the first try, and true from it means the object is finished. For the
        /// rest, plain and shared slots take the value itself and other slots a clone; a null in
        /// src overwrites what dst held.
        /// </summary>
        static void Fill(object dst, object src, Type t, bool isDeep)
        {
            if (dst == null || src == null) return;
            if (CopyFields.CopyContainer(dst, src, t, o => GF_Clone(o, isDeep))) return;
            foreach (var slot in CopyFields.Of(t))
            {
                if (slot.Skip) continue;
                var v = slot.Field.GetValue(src);
                if (slot.Plain || slot.Shared) slot.Field.SetValue(dst, v);
                else slot.Field.SetValue(dst, GF_Clone(v, isDeep));
            }
        }
    }

    /// <summary>Deep fill that completes a row from its base row: only the empty reference fields are taken over.</summary>
    public static class G_Fun_Copy
    {
        [ThreadStatic] static int t_depth;

        /// <summary>
        /// The source comes first here but second in DeepCopy4Class, so the arguments are swapped
        /// on purpose.
        /// </summary>
        public static void DeepCopyClass(object copy_from, object copy_to)
        {
            if (copy_to == null) return;
            DeepCopy4Class(copy_to, copy_from, copy_to.GetType());
        }

        public static object GF_Clone(object obj)
        {
            if (obj == null) return null;
            if (CopyFields.IsPlain(obj.GetType()) || CopyFields.IsEngineObject(obj)) return obj;
            object copy = null;
            try
            {
                // Past the limit this returns null without a message; the finally still lowers the
                // counter.
                if (++t_depth > CopyFields.MaxDepth) return copy;
                copy = CopyFields.NewInstance(obj);
                _ = new cloneObject { fromO = obj, toO = copy };
                DeepCopy4Class(copy, obj, obj.GetType());
            }
            catch (Exception)
            {
                // this filler reports nothing; what was built so far is used
            }
            finally
            {
                t_depth--;
            }
            return copy;
        }

        public static void DeepCopy4Class(object dst, object src, Type t)
        {
            if (dst == null || src == null) return;
            if (CopyFields.CopyContainer(dst, src, t, GF_Clone)) return;
            // src must be of dst's class or derived from it, otherwise nothing is filled.
            if (!t.IsInstanceOfType(src)) return;
            foreach (var slot in CopyFields.Of(t))
            {
                // numbers, flags and enumerations always count as set; only empty references are filled
                if (slot.Skip || (slot.Plain && slot.Field.FieldType != typeof(string))) continue;
                // A reference already set is kept whole, without looking inside for gaps. A null
                // name takes the base row's "Sword", while an empty text counts as set and stays.
                if (slot.Field.GetValue(dst) != null) continue;
                var v = slot.Field.GetValue(src);
                slot.Field.SetValue(dst, slot.Shared ? v : GF_Clone(v));
            }
        }
    }
}
