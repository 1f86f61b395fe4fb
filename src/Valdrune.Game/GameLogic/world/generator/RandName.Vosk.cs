namespace Vosk
{
    /// <summary>
    /// Names of the persons the map generator creates: a surname and a given name of the person's sex, unique among
    /// every name issued in this process and outside the caller's list. A pool that runs out forgets the names it
    /// issued (logged once) and goes on, so a draw always ends.
    /// </summary>
    public static class RandName
    {
        /// <summary>Failed draws before a name is picked among the unused ones instead.</summary>
        public const int MaxDraws = 64;

        public static readonly string[] sSurnames = NamePools.Surnames;
        public static readonly string[] sMaleNames = NamePools.MaleNames;
        public static readonly string[] sFemaleNames = NamePools.FemaleNames;

        /// <summary>Every full name issued so far.</summary>
        public static readonly Dictionary<string, int> dic_ND = new Dictionary<string, int>();

        static readonly object s_lock = new object();
        static readonly HashSet<bool> s_forgotten = new HashSet<bool>();

        internal static void Reset()
        {
            lock (s_lock)
            {
                dic_ND.Clear();
                s_forgotten.Clear();
            }
        }

        static string[] Given(bool isFeMale) => isFeMale ? sFemaleNames : sMaleNames;

        /// <summary>A name of either sex (female when a draw of 0 or 1 gives 0) not in <paramref name="del_name"/>.</summary>
        public static NameData Name(List<string> del_name) => Name(Manage.getRand().Next(0, 2) == 0, del_name);

        /// <summary>A name of the sex whose full name is not in <paramref name="del_name"/>; a refused draw still counts as issued.</summary>
        public static NameData Name(bool isFeMale, List<string> del_name)
        {
            var avoid = del_name == null ? null : new HashSet<string>(del_name, StringComparer.Ordinal);
            for (int i = 0; ; i++)
            {
                var d = Name(1, isFeMale)[0];
                if (avoid == null || !avoid.Contains(d.fullName)) return d;
                if (i < MaxDraws) continue;
                // the avoided names may cover every name still free: pick among the names outside the list
                var free = Unused(isFeMale, avoid, false);
                if (free.Count == 0) free = Unused(isFeMale, avoid, true);
                if (free.Count == 0)
                {
                    DebugLog.LogError("RandName: every name of the pool is avoided; " + d.fullName + " is given");
                    return d;
                }
                var (s, g) = free[Manage.getRand().Next(0, free.Count)];
                return Issue(s, g, isFeMale);
            }
        }

        /// <summary><paramref name="num"/> names of the sex, each new to this process.</summary>
        public static NameData[] Name(int num, bool isFeMale)
        {
            var ret = new NameData[Math.Max(0, num)];
            var given = Given(isFeMale);
            var r = Manage.getRand();
            lock (s_lock)
                for (int k = 0; k < ret.Length; k++)
                {
                    NameData d = null;
                    for (int i = 0; i < MaxDraws && d == null; i++)
                    {
                        var s = sSurnames[r.Next(0, sSurnames.Length)];
                        var g = given[r.Next(0, given.Length)];
                        if (!dic_ND.ContainsKey(s + g)) d = Issue(s, g, isFeMale);
                    }
                    if (d == null)
                    {
                        var free = Unused(isFeMale, null, false);
                        if (free.Count == 0)
                        {
                            Forget(isFeMale);
                            free = Unused(isFeMale, null, false);
                        }
                        var (s, g) = free[r.Next(0, free.Count)];
                        d = Issue(s, g, isFeMale);
                    }
                    ret[k] = d;
                }
            return ret;
        }

        static NameData Issue(string s, string g, bool isFeMale)
        {
            lock (s_lock) dic_ND[s + g] = 0;
            return new NameData { SurName = s, Name = g, isFeMale = isFeMale, fullName = s + g };
        }

        /// <summary>The (surname, given name) pairs of the sex not issued yet (or all, with ignoreIssued) and outside avoid.</summary>
        static List<(string, string)> Unused(bool isFeMale, HashSet<string> avoid, bool ignoreIssued)
        {
            var l = new List<(string, string)>();
            lock (s_lock)
                foreach (var (s, g, full) in NamePools.DistinctPairs(sSurnames, Given(isFeMale), ""))
                {
                    if ((!ignoreIssued && dic_ND.ContainsKey(full)) || (avoid != null && avoid.Contains(full))) continue;
                    l.Add((s, g));
                }
            return l;
        }

        /// <summary>The sex's pool is used up: its issued names are forgotten so drawing can go on.</summary>
        static void Forget(bool isFeMale)
        {
            lock (s_lock)
            {
                var given = new HashSet<string>(Given(isFeMale), StringComparer.Ordinal);
                var drop = new List<string>();
                foreach (var full in dic_ND.Keys)
                    foreach (var s in sSurnames)
                        if (full.StartsWith(s, StringComparison.Ordinal) && given.Contains(full.Substring(s.Length))) { drop.Add(full); break; }
                foreach (var f in drop) dic_ND.Remove(f);
                if (s_forgotten.Add(isFeMale))
                    DebugLog.LogWarning("RandName: every " + (isFeMale ? "female" : "male") + " name is issued; the issued names are forgotten");
            }
        }
    }
}
