using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>One step of a guided tutorial.</summary>
    public class BeginXXYDOneD
    {
        public string id;
        public string c_content;
        public string e_content;
        public string tag;
        public string type;
        public int idx;
        public bool isWait;
        public bool is_save;
        public bool is_pause;

        /// <summary>The step's text key: "教程_" and the part of the tag after its first "_".</summary>
        public string getL_Tag()
        {
            var t = tag ?? "";
            int i = t.IndexOf('_');
            return "教程_" + (i < 0 ? t : t.Substring(i + 1));
        }

        /// <summary>The step's text from the clicker's language table.</summary>
        [JsonIgnore] public string content => 多语言.GI().S(getL_Tag());
    }

    /// <summary>The tutorial steps, grouped by tutorial, loaded once per process.</summary>
    public class BeginXXYD
    {
        public const string File = "/General/config_begin_yindao.json";

        public class BeginXXYDD
        {
            public Dictionary<string, BeginXXYDOneD> data = new Dictionary<string, BeginXXYDOneD>();
            [JsonIgnore] public Dictionary<string, List<BeginXXYDOneD>> list_data = new Dictionary<string, List<BeginXXYDOneD>>();
        }

        static BeginXXYD s_gi;
        public static BeginXXYD GI() => s_gi ??= new BeginXXYD();

        public BeginXXYDD m_oData;
        /// <summary>How many times the file was read (it is read once per process).</summary>
        public int loadCount;

        public void Init()
        {
            if (m_oData != null) return;
            BeginXXYDD d;
            loadCount++;
            try { d = TableIO.Load<BeginXXYDD>(File); }
            catch (TableLoadException e)
            {
                // the game runs on without a guide
                TableIO.Bad("BeginXXYD " + e.Message);
                d = new BeginXXYDD();
            }
            d.data ??= new Dictionary<string, BeginXXYDOneD>();
            d.list_data = new Dictionary<string, List<BeginXXYDOneD>>();
            foreach (var s in d.data.Values)
            {
                if (多语言.GI().getD(s.getL_Tag()) == null) TableIO.Bad("BeginXXYDOneD error " + s.getL_Tag());
                if (s.is_save && !int.TryParse(s.id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
                    TableIO.Bad("BeginXXYDOneD is_save without a whole-number id " + s.id);
                var type = s.type ?? "";
                if (!d.list_data.TryGetValue(type, out var l)) d.list_data[type] = l = new List<BeginXXYDOneD>();
                l.Add(s);
            }
            m_oData = d;
        }

        public List<BeginXXYDOneD> getListD(string type) => type != null && m_oData != null && m_oData.list_data.TryGetValue(type, out var l) ? l : null;

        /// <summary>Forgets the loaded steps, so the next <see cref="Init"/> reads the file again.</summary>
        public static void ResetForTests() => s_gi = null;
    }
}
