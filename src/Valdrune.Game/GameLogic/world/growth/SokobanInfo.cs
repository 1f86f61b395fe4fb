/*
 * Loads the insight puzzle's level table from JSON, checks each level and hands out levels at
 * random by difficulty or by key. One shared instance comes from GI, and the table is read on the
 * first getOne or getOne4ID call, which run Init. Load fills hardTag, the map from difficulty to
 * group, then checks the levels with SokobanGrid's cell rules and indexes them by text and by key.
 * A single bad level throws, so no part of the table is published.
 */
namespace Vosk
{
    /// <summary>One insight-puzzle level: its text and a solution.</summary>
    public class SokobanInfoOneD
    {
        public int id;
        public int t;
        public string type;
        public string content;
        public string moves;
    }

    /// <summary>The level table of the insight puzzle, grouped by crate count and grade, drawn by difficulty 1 to 10.</summary>
    public class SokobanInfo
    {
        public const string File = "config_sokoban_info.json";
        /// <summary>The longest solution a level may carry.</summary>
        public const int MaxSolution = 250;

        public class SokobanInfoD
        {
            public Dictionary<string, List<SokobanInfoOneD>> data = new Dictionary<string, List<SokobanInfoOneD>>();
            public Dictionary<string, SokobanInfoOneD> content_data = new Dictionary<string, SokobanInfoOneD>();
            public Dictionary<string, SokobanInfoOneD> id_data = new Dictionary<string, SokobanInfoOneD>();
        }

        static SokobanInfo m_sSokobanInfo;
        static readonly object s_lock = new object();

        public SokobanInfoD m_oData;
        public readonly Dictionary<string, string> hardTag = new Dictionary<string, string>();

        public static SokobanInfo GI()
        {
            lock (s_lock) return m_sSokobanInfo ??= new SokobanInfo();
        }

        internal static void ResetForTests()
        {
            lock (s_lock) m_sSokobanInfo = null;
        }

        /// <summary>
        /// Position gives the difficulty: index 0 is "1", index 9 is "10". The number also starts
        /// each level key, so reordering changes the keys getOne4ID accepts.
        /// </summary>
        static readonly string[] s_groups = { "4_V_E", "5_V_E", "4_E", "5_E", "4_M", "5_M", "4_H", "5_H", "4_V_H", "5_V_H" };

        public static string ShippedPath => Path.Combine(AppPaths.TextAssets, "1", File);

        /// <summary>Loads and checks the shipped table once; a bad level fails the whole load, naming it.</summary>
        public void Init()
        {
            lock (s_lock)
            {
                if (m_oData != null) return;
                // Assigned only once Load has returned; after a throw m_oData stays null and the
                // next call tries the load again.
                m_oData = Load(TableIO.LoadFile<SokobanInfoD>(ShippedPath), hardTag);
            }
        }

        /// <summary>Checks a parsed table and builds its indexes; throws <see cref="TableLoadException"/> on a bad level.</summary>
        public static SokobanInfoD Load(SokobanInfoD d, Dictionary<string, string> hardTag)
        {
            hardTag.Clear();
            for (var i = 0; i < s_groups.Length; i++) hardTag[(i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)] = s_groups[i];
            d.data ??= new Dictionary<string, List<SokobanInfoOneD>>();
            d.content_data = new Dictionary<string, SokobanInfoOneD>();
            d.id_data = new Dictionary<string, SokobanInfoOneD>();
            foreach (var kv in d.data)
            {
                // A group outside s_groups finds the default pair, whose key is null, so its
                // levels get keys such as "_7" and getOne cannot draw them.
                var lv = hardTag.FirstOrDefault(h => h.Value == kv.Key).Key ?? "";
                // The leading digit is the crate count, so "4_V_E" gives 4. A name without one
                // gives -1, which no count can equal, so any level in that group fails.
                var crates = kv.Key.Length > 0 && char.IsDigit(kv.Key[0]) ? kv.Key[0] - '0' : -1;
                foreach (var one in kv.Value ?? new List<SokobanInfoOneD>())
                {
                    var name = kv.Key + " #" + one.id;
                    var content = one.content ?? "";
                    if (content.Any(c => c != '\n' && !SokobanGrid.IsCell(c))) throw new TableLoadException("sokoban level " + name + ": a character outside the level format");
                    var goals = content.Count(c => c is '.' or '*');
                    // A '*' counts as both crate and goal: three '$', three '.' and one '*' make 4
                    // of each and fit a "4_" group.
                    if (goals != crates || content.Count(c => c is '$' or '*') != crates) throw new TableLoadException("sokoban level " + name + ": " + goals + " goals, the group wants " + crates);
                    // The cap of 250 lies below SokobanGrid.MaxMoves, 300, so a solution of full
                    // length still leaves 50 moves.
                    if ((one.moves ?? "").Length > MaxSolution) throw new TableLoadException("sokoban level " + name + ": solution longer than " + MaxSolution);
                    if (SokobanGrid.Parse(content) == null) throw new TableLoadException("sokoban level " + name + ": not exactly one player");
                    if (!d.content_data.TryAdd(content, one)) throw new TableLoadException("sokoban level " + name + ": the same level text twice");
                    // Ids need to be unique only within a group: id 7 in "4_E", the third group,
                    // becomes "3_7".
                    if (!d.id_data.TryAdd(lv + "_" + one.id, one)) throw new TableLoadException("sokoban level " + name + ": the key " + lv + "_" + one.id + " twice");
                }
            }
            return d;
        }

        /// <summary>A level of the difficulty's group, drawn uniformly; null when the group is empty or unknown.</summary>
        public SokobanInfoOneD getOne(int difficulty)
        {
            Init();
            if (!hardTag.TryGetValue(difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture), out var g)) return null;
            if (!m_oData.data.TryGetValue(g, out var list) || list == null || list.Count == 0) return null;
            return list[Manage.Next(0, list.Count)];
        }

        public SokobanInfoOneD getOne4ID(string key)
        {
            Init();
            return m_oData.id_data.TryGetValue(key ?? "", out var one) ? one : null;
        }

        /// <summary>
        /// Reads hardTag without calling Init, so the result is "" until a load has filled the map,
        /// as it is for an unknown group.
        /// </summary>
        public string getLV4String(string group) => hardTag.FirstOrDefault(h => h.Value == group).Key ?? "";
    }
}
