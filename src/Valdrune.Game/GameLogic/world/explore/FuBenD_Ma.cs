using System.Collections.Generic;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>One dungeon row.</summary>
    public class FuBenOne_D
    {
        public string id;
        public string name;
        public string detail;
        public int pre_id;
        public bool isRandMap;
        /// <summary>The map part the dungeon is played on.</summary>
        public int CPart;
        /// <summary>The entry cell: x, y.</summary>
        public List<int> pos;
        /// <summary>The player dungeon's name; empty for other dungeons.</summary>
        public string pd_fb_n;
        /// <summary>Action points at the start of a dungeon day.</summary>
        public int init_xdl;
        public string passK;
        public int passV;
    }

    /// <summary>The dungeon table file: rows by id.</summary>
    public class FuBenD_List
    {
        public Dictionary<string, FuBenOne_D> data = new Dictionary<string, FuBenOne_D>();
    }

    /// <summary>The dungeon table.</summary>
    public class FuBenD_Ma
    {
        public const string File = "/100/config_fuben.json";

        public static FuBenD_Ma m_sFuBenD_Ma;
        public Dictionary<string, FuBenOne_D> data = new Dictionary<string, FuBenOne_D>();
        public Dictionary<string, bool> m_dicOneTag = new Dictionary<string, bool>();

        public void OnStart()
        {
            m_sFuBenD_Ma = this;
            // rows placed before the start (a generated dungeon) stay; the shipped ones join them
            foreach (var kv in Load()) data.TryAdd(kv.Key, kv.Value);
        }

        /// <summary>The shipped rows; a row without an id takes its key, a player dungeon without an entry cell is reported.</summary>
        public static Dictionary<string, FuBenOne_D> Load()
        {
            var rows = TableIO.Load<FuBenD_List>(File).data ?? new Dictionary<string, FuBenOne_D>();
            foreach (var kv in rows)
            {
                if (kv.Value == null)
                {
                    TableIO.Bad("config_fuben: row " + kv.Key + " is empty");
                    continue;
                }
                kv.Value.id ??= kv.Key;
                if (kv.Value.pos == null || kv.Value.pos.Count < 2) TableIO.Bad("config_fuben: row " + kv.Key + " has no entry cell");
            }
            return rows;
        }

        public FuBenOne_D getD4ID(string id) => id != null && data.TryGetValue(id, out var d) ? d : null;

        public Dictionary<string, FuBenOne_D> getD() => data;

        public void setOneTagDic(Dictionary<string, bool> dic) => m_dicOneTag = dic ?? new Dictionary<string, bool>();

        /// <summary>The row's previous dungeon as text, or the id itself when there is none.</summary>
        public string getPreID(string id)
        {
            var d = getD4ID(id);
            return d != null && d.pre_id != 0 ? d.pre_id.ToString(System.Globalization.CultureInfo.InvariantCulture) : id;
        }

        public void GameInitEnd() { }
    }
}
