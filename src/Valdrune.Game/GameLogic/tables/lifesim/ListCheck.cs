#nullable enable

using System.Collections;

namespace Quorvale
{
    /// <summary>Length checks of index-aligned lists inside a row.</summary>
    internal static class ListCheck
    {
        /// <summary>True when both lists are missing or both have the same length.</summary>
        public static bool SameLength(IList a, IList b)
        {
            if (a == null && b == null) return true;
            if (a == null || b == null) return false;
            return a.Count == b.Count;
        }

        /// <summary>Logs the fixed text when the two lists do not line up.</summary>
        public static void Check(IList a, IList b, string text, string rowName)
        {
            if (!SameLength(a, b)) TableIO.Bad(text + " (" + rowName + ")");
        }
    }
}
