namespace Vosk
{
    /// <summary>One person who may settle in a territory, with the territory values the person brings.</summary>
    public class SLM_PersonOne
    {
        public string id;
        public string name;
        public string explain;
        public int za_wu;
        public int ls;
        public int zongmen;
        public int research;
    }

    public class SLM_PersonD
    {
        public Dictionary<string, SLM_PersonOne> data = new Dictionary<string, SLM_PersonOne>();
    }

    /// <summary>
    /// The persons who may settle in a territory ("/General/config_map_person.json") and the rules of their record
    /// in the save: joining, being placed in a workshop and leaving. The server decides by these rules and the
    /// client replays the same change on its copy, so both saves agree.
    /// </summary>
    public class SLM_Person
    {
        public const string File = "/General/config_map_person.json";
        public const string NoPerson = "没有此人。", Joined = "此人已在领地中。", NotJoined = "此人不在领地中。";
        public const string NoBuilding = "没有这座建筑。", Taken = "该建筑已有人驻守。", Idle = "空闲";
        /// <summary>The food a settler is given on joining the territory.</summary>
        public const int SettlerFood = 50;
        static SLM_Person s_gi;
        public SLM_PersonD m_oData;

        public static SLM_Person GI() => s_gi ??= new SLM_Person();

        internal static void Reset() => s_gi = null;

        public void Init()
        {
            if (m_oData != null) return;
            var d = TableIO.Load<SLM_PersonD>(File);
            d.data ??= new Dictionary<string, SLM_PersonOne>();
            foreach (var kv in d.data) if (kv.Value != null) kv.Value.id ??= kv.Key;
            m_oData = d;
        }

        public IEnumerable<SLM_PersonOne> All()
        {
            Init();
            return m_oData.data.Values.Where(r => r?.name != null);
        }

        public SLM_PersonOne getD(string name) => name == null ? null : All().FirstOrDefault(r => r.name == name);

        /// <summary>The territory persons of a save, by name.</summary>
        public static List<PD_SD> Settled(SaveData sd) =>
            (sd?.m_dicPD_SD?.Values ?? Enumerable.Empty<PD_SD>()).Where(p => p?.e == PD_SD_E.PD_SL && p.n != null)
                .OrderBy(p => p.n, System.StringComparer.Ordinal).ToList();

        /// <summary>What a placed person adds to the workshop's yield each hour: a share of the person's handiness.</summary>
        public static int Bonus(PD_SD p) => DB_Free4MapRes.getAddResFix4PD_One(p?.m_o_SL_D?.za_wu ?? 0);

        /// <summary>A person of the table settles: a compact record of a territory person, not yet placed.</summary>
        public string Join(SaveData sd, string name)
        {
            var row = getD(name);
            if (row == null) return NoPerson;
            if (sd.m_dicPD_SD.ContainsKey(row.name)) return Joined;
            sd.m_dicPD_SD[row.name] = new PD_SD
            {
                n = row.name,
                e = PD_SD_E.PD_SL,
                sl_building = "",
                m_o_SL_D = new PD_SL_D { za_wu = row.za_wu, ls = row.ls, zongmen = row.zongmen, research = row.research },
            };
            return null;
        }

        /// <summary>Places a territory person in a workshop (one person to a workshop), or makes the person idle with an empty name.</summary>
        public static string Place(SaveData sd, DB_Free4MapRes res, string name, string building)
        {
            if (name == null || !sd.m_dicPD_SD.TryGetValue(name, out var p) || p?.e != PD_SD_E.PD_SL) return NotJoined;
            building ??= "";
            if (building.Length > 0)
            {
                if (res?.dic_building == null || !res.dic_building.ContainsKey(building)) return NoBuilding;
                if (Settled(sd).Any(o => o.n != name && o.sl_building == building)) return Taken;
            }
            p.sl_building = building;
            FlushPD(sd, res);
            return null;
        }

        /// <summary>A territory person leaves: the record goes from the save and from the workshop.</summary>
        public static string Leave(SaveData sd, DB_Free4MapRes res, string name)
        {
            if (name == null || !sd.m_dicPD_SD.TryGetValue(name, out var p) || p?.e != PD_SD_E.PD_SL) return NotJoined;
            sd.m_dicPD_SD.Remove(name);
            FlushPD(sd, res);
            return null;
        }

        /// <summary>The territory's persons by workshop, each with the yield the person adds.</summary>
        public static void FlushPD(SaveData sd, DB_Free4MapRes res)
        {
            if (res == null) return;
            res.FlushPD(sd);
            foreach (var d in res.dic_pd.Values)
                foreach (var one in d.Values)
                    one.add_v = sd.m_dicPD_SD.TryGetValue(one.pd_name ?? "", out var p) ? Bonus(p) : 0;
        }
    }
}
