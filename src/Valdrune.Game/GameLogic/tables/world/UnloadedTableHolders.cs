using System.Collections.Generic;

namespace Vosk
{
    // Holders of online-world tables whose loaders no start-up step runs: where they are reached they stay empty.

    public class equipmentData
    {
        public string id;
        public string name;
        public string[] LV_AddKey;
        public int[] LV_AddValue;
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

    /// <summary>Ranking groups ("/General/config_total_rank.json"); its loader is never run.</summary>
    public class TotalRank
    {
        public TotalRankD m_oData = new TotalRankD();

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
