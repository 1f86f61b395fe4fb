/*
 * Holds two text tables for new players: guide steps listed by guide type, and tutorial pages
 * looked up by id. Each has one shared instance reached through GI, and hands a TableLoadException
 * to TableIO.Bad, with an empty table as the fallback. They differ in loading: BeginTutorial.GI
 * loads on first use, while BeginXXYD.GI only creates the object, so its Init has to run before
 * lookups find anything.
 */
namespace Vosk
{
    /// <summary>One step of the online guide: its text, the tag of its target (or of the event it waits for) and its guide type.</summary>
    public class BeginXXYDOneD
    {
        public string id;
        public string content;
        public string tag;
        public string type;
        public int idx;
        public bool isWait;
    }

    /// <summary>The online guide's steps, grouped by guide type in file order; read once per process.</summary>
    public class BeginXXYD
    {
        public const string File = "/General/config_begin_yindao.json";

        public class BeginXXYDD
        {
            public Dictionary<string, BeginXXYDOneD> data = new Dictionary<string, BeginXXYDOneD>();
            [Newtonsoft.Json.JsonIgnore] public Dictionary<string, List<BeginXXYDOneD>> list_data = new Dictionary<string, List<BeginXXYDOneD>>();
        }

        static BeginXXYD m_sBeginXXYD;
        public BeginXXYDD m_oData;

        public static BeginXXYD GI() => m_sBeginXXYD ??= new BeginXXYD();

        public void Init()
        {
            // The empty fallback table also counts as loaded, so a later Init does not retry the
            // file.
            if (m_oData != null) return;
            BeginXXYDD d;
            try { d = TableIO.Load<BeginXXYDD>(File); }
            catch (TableLoadException e)
            {
                TableIO.Bad("Vosk.BeginXXYD " + e.Message);
                d = new BeginXXYDD();
            }
            d.data ??= new Dictionary<string, BeginXXYDOneD>();
            d.list_data = new Dictionary<string, List<BeginXXYDOneD>>();
            foreach (var s in d.data.Values)
            {
                if (s == null) continue;
                // A step without a type is grouped under the empty string; getListD("") finds it,
                // getListD(null) returns null.
                var type = s.type ?? "";
                if (!d.list_data.TryGetValue(type, out var l)) d.list_data[type] = l = new List<BeginXXYDOneD>();
                l.Add(s);
            }
            m_oData = d;
        }

        /// <summary>
        /// Hands out the stored list itself, so sorting or editing it changes the guide for later
        /// callers.
        /// </summary>
        public List<BeginXXYDOneD> getListD(string type) => type != null && m_oData != null && m_oData.list_data.TryGetValue(type, out var l) ? l : null;
        public Dictionary<string, BeginXXYDOneD> getD() => m_oData?.data;
        /// <summary>
        /// Throws on an unknown id or before Init, where getListD returns null.
        /// </summary>
        public BeginXXYDOneD getD4ID(string id) => m_oData.data[id];

        public static void ResetForTests() => m_sBeginXXYD = null;
    }

    /// <summary>A tutorial page; the paged window lists the pages of its own type, sorted by <see cref="idx"/>.</summary>
    public class BeginTutorialOneD
    {
        public string id;
        public string content;
        public string title;
        public string type;
        public int idx;
    }

    /// <summary>The tutorial pages; loaded when first asked for, and again on each <see cref="Init"/>.</summary>
    public class BeginTutorial
    {
        public const string File = "/General/config_begin_tutorial.json";

        public class BeginTutorialD
        {
            public Dictionary<string, BeginTutorialOneD> data = new Dictionary<string, BeginTutorialOneD>();
        }

        static BeginTutorial m_sBeginTutorial;
        public BeginTutorialD m_oData;

        public static BeginTutorial GI()
        {
            if (m_sBeginTutorial != null) return m_sBeginTutorial;
            m_sBeginTutorial = new BeginTutorial();
            m_sBeginTutorial.Init();
            return m_sBeginTutorial;
        }

        /// <summary>
        /// Has no already-loaded check, so each call reads the file again and replaces m_oData; a
        /// dictionary handed out earlier by getD keeps the old pages.
        /// </summary>
        public void Init()
        {
            try { m_oData = TableIO.Load<BeginTutorialD>(File); }
            catch (TableLoadException e)
            {
                TableIO.Bad("BeginTutorial " + e.Message);
                m_oData = new BeginTutorialD();
            }
            m_oData.data ??= new Dictionary<string, BeginTutorialOneD>();
        }

        public Dictionary<string, BeginTutorialOneD> getD() => m_oData.data;
        public BeginTutorialOneD getD4ID(string id) => m_oData.data[id];

        /// <summary>
        /// Builds a new list in table order, so a caller can sort it by idx without disturbing the
        /// table; the page objects are still shared.
        /// </summary>
        public List<BeginTutorialOneD> All() => new List<BeginTutorialOneD>(m_oData.data.Values);

        public static void ResetForTests() => m_sBeginTutorial = null;
    }
}
