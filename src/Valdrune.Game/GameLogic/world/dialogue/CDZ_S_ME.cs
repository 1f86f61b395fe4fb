using System.Collections.Generic;

namespace Vosk
{
    /// <summary>The story mode's own item definitions; until its rules are built it only keeps what is registered.</summary>
    public static class CDZ_S_ME
    {
        static readonly Dictionary<string, explainsData> s_items = new Dictionary<string, explainsData>();

        /// <summary>Registers a generated item and adds it to the online catalogue unless the name is there already.</summary>
        public static void AddME(explainsData e)
        {
            if (e?.name == null) return;
            s_items[e.name] = e;
            ManageExplains.GI().AddOneED(e);
        }

        public static explainsData getME(string n) => n != null && s_items.TryGetValue(n, out var e) ? e : null;

        internal static void ResetForTests() => s_items.Clear();
    }
}
