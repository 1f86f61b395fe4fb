namespace Valdrune.Platform;

/// <summary>List helpers for the engine's own lists of objects.</summary>
internal static class ObjectLists
{
    /// <summary>
    /// Removes the first entry that is <paramref name="item"/> itself, as List.Remove does, but by reference: the
    /// default comparer calls the engine objects' own Equals for every entry, and the lists of live colliders, widgets
    /// and children run to hundreds while objects come and go every frame.
    /// </summary>
    public static bool RemoveRef<T>(this List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Removes <paramref name="item"/> from a list that holds it at most once (an object in its parent's children, a
    /// root in its scene), looking from both ends at once: what goes first is mostly the oldest (an effect whose time
    /// is up) or among the newest (a projectile that hit), and a parent may hold a couple of thousand of them.
    /// </summary>
    public static bool RemoveOnce<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0, j = list.Count - 1; i <= j; i++, j--)
        {
            if (ReferenceEquals(list[i], item)) { list.RemoveAt(i); return true; }
            if (ReferenceEquals(list[j], item)) { list.RemoveAt(j); return true; }
        }
        return false;
    }

    /// <summary>
    /// Whether a list that passes over its dead entries is due for compacting: once a sixteenth of it is dead, so
    /// the removal walk is not paid after every frame that lost an entry.
    /// </summary>
    public static bool DueForCompacting(int dead, int count) => dead > 0 && dead * 16 >= count;
}
