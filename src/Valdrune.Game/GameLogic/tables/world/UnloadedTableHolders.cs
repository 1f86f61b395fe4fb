namespace Vosk
{
    // Holders of online-world tables whose loaders no start-up step runs: where they are reached they stay empty.

    public class equipmentData
    {
        public string id;
        public string name;
        public string[] LV_AddKey;
        public int[] LV_AddValue;

        /// <summary>The level's tag in the colour registered for it, then "+", its value and a space.</summary>
        public string getLVString(int lv) // no caller: the equipment-level table is never filled
        {
            if (LV_AddKey == null || LV_AddValue == null || lv < 0 || lv >= LV_AddKey.Length || lv >= LV_AddValue.Length) return "";
            var tag = LV_AddKey[lv];
            var c = ManageColor.GI ? ManageColor.GI.getColorByTag(tag) : Color.white;
            static string Hex2(float channel) => ((int)(channel * 255)).ToString("X2", CultureInfo.InvariantCulture);
            var shown = c == Color.white ? tag : "[" + Hex2(c.r) + Hex2(c.g) + Hex2(c.b) + Hex2(c.a) + "]" + tag + "[-]";
            return shown + "+" + LV_AddValue[lv].ToString(CultureInfo.InvariantCulture) + " ";
        }
    }

    public class equipmentList
    {
        public Dictionary<string, equipmentData> data = new Dictionary<string, equipmentData>();
        public Dictionary<string, equipmentData> name_data = new Dictionary<string, equipmentData>();
        public List<equipmentData> list_data = new List<equipmentData>();
    }

    /// <summary>Equipment rows ("/config_equipment.json"); never loaded, so a person's reset creates no equipment.</summary>
    public class ManageEquipment
    {
        static ManageEquipment s_instance;
        internal static void ResetForTests() => s_instance = null;
        public static ManageEquipment GI() => s_instance ??= new ManageEquipment();

        public equipmentList m_oData = new equipmentList();

        public Dictionary<string, equipmentData> getEquipmentData() => m_oData.data;
    }

    public enum lifeSkillType { Defult = 0, Equip = 1 }

    public class lifeSkillData
    {
        public string id;
        public string name;
        public int[] successAddExp;
        public int[] lvExp;
        public int[] addSucRate;
        public int[] LVneedSpar;
        public lifeSkillType skill_type;
    }

    public class lifeSkillsList
    {
        public Dictionary<string, lifeSkillData> data = new Dictionary<string, lifeSkillData>();
        public Dictionary<string, lifeSkillData> name_data = new Dictionary<string, lifeSkillData>();
        public List<lifeSkillData> list_data = new List<lifeSkillData>();
    }

    /// <summary>Life skills ("/config_life_skill.json"); never loaded.</summary>
    public class ManageLifeSkills
    {
        static ManageLifeSkills s_instance;
        internal static void ResetForTests() => s_instance = null;
        public static ManageLifeSkills GI() => s_instance ??= new ManageLifeSkills();

        public lifeSkillsList m_oData = new lifeSkillsList();

        public lifeSkillData getLifeSkillByName(string n) => n != null && m_oData.name_data.TryGetValue(n, out var d) ? d : null;

        public bool getIsCanDo4Data(lifeSkillData d) => false;
    }

    /// <summary>Rumours ("/config_rumors.json"); no client use.</summary>
    public class ManageRumors
    {
        public RumorsList m_oData = new RumorsList();
    }

    /// <summary>Ranking groups ("/General/config_total_rank.json"), read on first use; the titles generate a title per ranked place from them.</summary>
    public class TotalRank
    {
        public const string File = "/General/config_total_rank.json";

        static TotalRank s_instance;
        public TotalRankD m_oData = new TotalRankD();

        public static TotalRank GI()
        {
            if (s_instance != null) return s_instance;
            var t = new TotalRank();
            t.Init();
            return s_instance = t;
        }

        internal static void ResetForTests() => s_instance = null;

        /// <summary>Reads the table and indexes it by name and by index; a repeated name or index is a bad row.</summary>
        public void Init()
        {
            m_oData = TableIO.Load<TotalRankD>(File) ?? new TotalRankD();
            m_oData.name_data = new Dictionary<string, TotalRankOneD>();
            m_oData.idx_data = new Dictionary<int, TotalRankOneD>();
            foreach (var (k, d) in m_oData.data)
            {
                if (d == null || string.IsNullOrEmpty(d.name)) { TableIO.Bad("config_total_rank: row " + k + " has no name"); continue; }
                d.id ??= k;
                if (!m_oData.name_data.TryAdd(d.name, d)) TableIO.Bad("config_total_rank: the name " + d.name + " is used twice");
                if (!m_oData.idx_data.TryAdd(d.idx, d)) TableIO.Bad("config_total_rank: the index " + d.idx + " is used twice");
            }
        }

        /// <summary>The rows by id, in table order.</summary>
        public Dictionary<string, TotalRankOneD> getD() => m_oData.data;

        public TotalRankOneD getIdxD(int idx) => getD4Idx(idx);

        public TotalRankOneD getD4Name(string n) => n != null && m_oData.name_data.TryGetValue(n, out var d) ? d : null;

        public TotalRankOneD getD4Idx(int idx) => m_oData.idx_data.TryGetValue(idx, out var d) ? d : null;

        public TotalRankOneD getD4Day(int day)
        {
            foreach (var d in m_oData.data.Values) if (d.fromDay <= day && day < d.toDay) return d;
            return null;
        }
    }

    /// <summary>Cross-promotion list ("/General/config_more_game.json"); no client use.</summary>
    public class MoreGame
    {
    }

    /// <summary>Generator of the catalogue's talent items; created with the catalogue and never run.</summary>
    public class ME_ShouChang
    {
    }
}
