using System.Collections.Generic;

namespace Vosk
{
    /// <summary>A map the server or the generator made for a dungeon: its persons, actions and placements.</summary>
    public class GenMapSaveGo
    {
        public M_PDataList pd_list;
        public MC_Action_D mca;
        public ExplorePosC_D pos_c;
        /// <summary>The save the map was made for, when it was made for one.</summary>
        public SaveData sd;
    }

    /// <summary>The cache of server-generated dungeon maps by dungeon id.</summary>
    public class LiLianMa
    {
        public static readonly Dictionary<string, GenMapSaveGo> dicGenMap = new Dictionary<string, GenMapSaveGo>();

        public static GenMapSaveGo GetGenMap(string fb_id) => fb_id != null && dicGenMap.TryGetValue(fb_id, out var g) ? g : null;
    }
}
