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
    /// Whether a list that passes over its dead entries is due for compacting: once a sixteenth of it is dead, so
    /// the removal walk is not paid after every frame that lost an entry.
    /// </summary>
    public static bool DueForCompacting(int dead, int count) => dead > 0 && dead * 16 >= count;
}
