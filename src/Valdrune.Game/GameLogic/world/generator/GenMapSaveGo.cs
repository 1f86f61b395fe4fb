namespace Vosk
{
    /// <summary>
    /// One generated map: its action table, place grid, placements, dialogue subjects, persons, per-map dungeon
    /// flags and links to the other maps of its dungeon. The server sends the same shape; while such a map is
    /// current its tables stand in for the shipped files.
    /// </summary>
    public class GenMapSaveGo
    {
        public MC_Action_D mca_d;
        public ExplorePlacePos_D place_d;
        public ExplorePosC_D exp_d;
        public Character_D cod;
        public M_PDataList pd_list;
        public Dictionary<string, FuBenOne_D> dic_fb;
        public GenMapLink map_link = new GenMapLink();
        public int fb_id;
        public int fb_version;
        /// <summary>A save the server attached; the generator leaves it null.</summary>
        public SaveData sd;

        public SaveData getSD() => sd;
    }

    /// <summary>Links from this map's NPCs to NPCs of the dungeon's other maps.</summary>
    public class GenMapLink
    {
        /// <summary>By the linking NPC's name.</summary>
        public Dictionary<string, GenMapLinkOne> dic = new Dictionary<string, GenMapLinkOne>();
        /// <summary>By the id of the action node that leads away; filled once every map of the dungeon exists.</summary>
        public Dictionary<string, GenMapLinkToOne> dic_to = new Dictionary<string, GenMapLinkToOne>();
    }

    public class GenMapLinkOne
    {
        public string name;
        public string to_name;
        public string a_id;
        public int x;
        public int y;
        public string o_fb_id;
        public string to_fb_id;

        public GenMapLinkOne() { }

        public GenMapLinkOne(string name, string to_name, string a_id, int x, int y, string o_fb_id, string to_fb_id)
        {
            this.name = name;
            this.to_name = to_name;
            this.a_id = a_id;
            this.x = x;
            this.y = y;
            this.o_fb_id = o_fb_id;
            this.to_fb_id = to_fb_id;
        }
    }

    public class GenMapLinkToOne
    {
        public string fb_id;
        public string a_id;
        public int x;
        public int y;

        public GenMapLinkToOne() { }

        public GenMapLinkToOne(string fb_id, string a_id, int x, int y)
        {
            this.fb_id = fb_id;
            this.a_id = a_id;
            this.x = x;
            this.y = y;
        }
    }

    /// <summary>A generation's maps by decimal map id, sub-maps first and the dungeon's own map last.</summary>
    public class GenMap_Go_RC
    {
        public Dictionary<string, GenMapSaveGo> dic = new Dictionary<string, GenMapSaveGo>();
        public GenViewMultipleA gen_m_view;
    }

    /// <summary>Extra rewards folded into the dungeon-end reward; the generator appends, so each generation gets a fresh one.</summary>
    public class Gen_NewReward
    {
        public List<string> r_name = new List<string>();
        public List<string> r_num = new List<string>();
    }
}
