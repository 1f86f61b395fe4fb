namespace Quorvale
{
    /// <summary>One drawn person name.</summary>
    public class NameData : Vosk.PersonName
    {
    }

    /// <summary>Random person names from the built-in pools (uniform over the positions, so a twice-listed entry is twice as likely).</summary>
    public static class RandName
    {
        public static readonly Dictionary<string, int> dic_ND = new Dictionary<string, int>();

        public static readonly string[] sSurnames = Vosk.NamePools.Surnames;
        public static readonly string[] sMaleNames = Vosk.NamePools.MaleNames;
        public static readonly string[] sFemaleNames = Vosk.NamePools.FemaleNames;

        public static readonly string[] e_sFemaleNames =
        {
            "Mignon", "Honey", "Bonnie", "Ula", "Harriet", "May", "Deirdre", "Lorraine", "Afra", "Madge", "Donna", "Renata", "Abigail", "Myra", "Daisy", "Zona",
        };

        public static readonly string[] e_sMaleNames =
        {
            "Jim", "David", "Jared", "Evan", "Harry", "Ben", "Benedict", "Zebulon", "Eli", "Frederic", "Steward", "Ulysses", "Webb", "Avery", "Jeff",
            "Giles", "Cecil", "Burgess", "Ronald", "Elijah", "Kenneth", "Stanford",
        };

        public static readonly string[] e_sSurnames =
        {
            "Beckham", "Franklin", "Flower", "Johnson", "Eva", "Lynch", "Ruskin", "Polly", "Maggie", "Jerry", "Broad", "Matthew", "Kingsley", "Rhodes",
            "Hosea", "Sandy", "Senior", "Zimmerman", "Flynn", "Defoe", "Samuel", "Gabriel", "Rosa",
        };

        static bool English => (int)MultiLang.GI().m_oE == 1;

        /// <summary>The two pools of the language and sex: the first gives <see cref="Vosk.PersonName.SurName"/>, the second the rest.</summary>
        static (string[] first, string[] second) Pools(bool isFeMale) =>
            English ? (isFeMale ? e_sFemaleNames : e_sMaleNames, e_sSurnames) : (sSurnames, isFeMale ? sFemaleNames : sMaleNames);

        /// <summary><paramref name="num"/> names of the given sex; the same name may come more than once.</summary>
        public static NameData[] Name(int num, bool isFeMale)
        {
            var r = Manage.getRand();
            var (first, second) = Pools(isFeMale);
            var en = English;
            var ret = new NameData[Math.Max(0, num)];
            for (int i = 0; i < ret.Length; i++)
            {
                var d = new NameData { SurName = first[r.Next(0, first.Length)], isFeMale = isFeMale, Name = second[r.Next(0, second.Length)] };
                if (en) d.SurName += " ";
                d.fullName = d.SurName + d.Name;
                ret[i] = d;
            }
            return ret;
        }

        /// <summary>
        /// A name of the given sex whose full name is not excluded; null once every full name of the pools is
        /// excluded (the draw would never end).
        /// </summary>
        public static NameData Name(bool isFeMale, List<string> del_name)
        {
            if (del_name == null || del_name.Count == 0) return Name(1, isFeMale)[0];
            var excluded = new HashSet<string>(del_name, StringComparer.Ordinal);
            var (first, second) = Pools(isFeMale);
            var total = 0;
            foreach (var (_, _, full) in Vosk.NamePools.DistinctPairs(first, second, English ? " " : ""))
                if (!excluded.Contains(full)) total++;
            if (total == 0) return null;
            while (true)
            {
                var d = Name(1, isFeMale)[0];
                if (!excluded.Contains(d.fullName)) return d;
            }
        }

        /// <summary>A name of random sex (each with probability 1/2) not in <paramref name="del_name"/>.</summary>
        public static NameData Name(List<string> del_name) => Name(Manage.Next(0, 2) == 0, del_name);
    }
}
