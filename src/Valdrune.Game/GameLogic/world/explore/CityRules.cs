namespace Vosk
{
    /// <summary>One faction of the open world: its id (the account part of an owner entry), name and camp.</summary>
    public class CityFactionOne
    {
        public string id;
        public string name;
        public int zy;
    }

    /// <summary>The factions that hold the shipped cities, and the camp every player's character starts in.</summary>
    public class CityFactionTable
    {
        public Dictionary<string, CityFactionOne> data = new Dictionary<string, CityFactionOne>();
        public int player_zy;
    }

    /// <summary>
    /// The rules of the open world's cities that the client and the server both run on a save: who defends a
    /// city, who owns it after a won attack, and what the held cities yield. Kept free of the windows so the
    /// server's copy of the game code runs them unchanged.
    /// </summary>
    public static class CityRules
    {
        public const string TableFile = "/100/config_city_100.json";
        public const string FactionFile = "/100/config_city_faction_100.json";
        /// <summary>The part of chapter 100 that is the world map.</summary>
        public const int WorldPart = 2;
        /// <summary>The save's taken-goods key of a day's city income: one claim per world day.</summary>
        public const string IncomeKey = "城池收入_";

        /// <summary>The shipped city table with its cells keyed and the default garrisons filled.</summary>
        public static ExploreCityPosD LoadTable()
        {
            var t = TableIO.Load<ExploreCityPosD>(TableFile, true);
            t.data ??= new Dictionary<string, ExploreCityPosD_One>();
            t.PosData = new Dictionary<string, ExploreCityPosD_One>();
            foreach (var c in t.data.Values)
            {
                var k = c?.getPosS();
                if (k == null)
                {
                    TableIO.Bad("config_city_100: a city without pos: " + c?.id);
                    continue;
                }
                if (!t.PosData.TryAdd(k, c)) TableIO.Bad("config_city_100: two cities on " + k);
            }
            FillDefaultDefenders(t);
            return t;
        }

        public static CityFactionTable LoadFactions()
        {
            var t = TableIO.Load<CityFactionTable>(FactionFile, true);
            t.data ??= new Dictionary<string, CityFactionOne>();
            return t;
        }

        /// <summary>A city without owners is held by local cultivators: one in a village, three elsewhere.</summary>
        public static void FillDefaultDefenders(ExploreCityPosD t)
        {
            foreach (var c in t.PosData.Values)
            {
                var o = c.getApperatain();
                if (o != null && o.Count > 0) continue;
                c.defend = c.name == ExploreCityPosD_One.Village
                    ? new List<string> { ExploreCityPosD_One.LocalDefender }
                    : new List<string> { ExploreCityPosD_One.LocalDefender, ExploreCityPosD_One.LocalDefender, ExploreCityPosD_One.LocalDefender };
            }
        }

        /// <summary>
        /// The cell key of a position as the dialogue and the battle requests write it: already a cell key, the
        /// placement's "x_y" or "pos_x_y"; null for anything else.
        /// </summary>
        public static string CellKeyOf(string pos)
        {
            if (string.IsNullOrEmpty(pos)) return null;
            if (pos.StartsWith("x_", System.StringComparison.Ordinal) && pos.Contains("_y_", System.StringComparison.Ordinal)) return pos;
            var s = pos.StartsWith("pos_", System.StringComparison.Ordinal) ? pos.Substring(4) : pos;
            int i = s.LastIndexOf('_');
            if (i <= 0 || !int.TryParse(s.Substring(0, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var x)
                || !int.TryParse(s.Substring(i + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)) return null;
            return ExploreManage.getPosS(x, y);
        }

        /// <summary>The city of the current map at a placement, or none.</summary>
        public static ExploreCityPosD_One CityAt(ExplorePosC_One_D p) =>
            p == null || !p.HasPos ? null : ExploreManage.m_oManageExplore?.getCityD_ByPos(ExploreManage.getPosS((int)p.pos[0], (int)p.pos[1]), -1);

        /// <summary>An owner entry: the owner's name and account (or faction) id joined by "_".</summary>
        public static string OwnerEntry(string name, int id) => name + "_" + id.ToString(CultureInfo.InvariantCulture);

        /// <summary>The faction record of an owner entry: by the whole entry, else by its name part.</summary>
        public static ShiLiData FactionOf(SaveData sd, string owner)
        {
            if (sd?.m_dicShiLiD == null || string.IsNullOrEmpty(owner)) return null;
            if (sd.m_dicShiLiD.TryGetValue(owner, out var sl) && sl != null) return sl;
            return sd.m_dicShiLiD.TryGetValue(G_Fun.getAppName(owner), out sl) ? sl : null;
        }

        /// <summary>
        /// The defenders of a city by the save: up to three persons of the owner's faction staying at the cell
        /// (a local cultivator when none stays), or the table's garrison while the save names no owner.
        /// </summary>
        public static List<string> Defenders(SaveData sd, ExploreCityPosD_One c)
        {
            var key = c.getPosS();
            string owner = null;
            if (key != null && sd?.m_dicCityAppertain != null) sd.m_dicCityAppertain.TryGetValue(key, out owner);
            var sl = FactionOf(sd, owner);
            if (sl == null) return c.defend ?? new List<string>();
            var r = new List<string>();
            foreach (var kv in sl.dicPD_Name)
            {
                if (kv.Value != key) continue;
                r.Add(kv.Key);
                if (r.Count == 3) break;
            }
            return r.Count > 0 ? r : new List<string> { ExploreCityPosD_One.LocalDefender };
        }

        /// <summary>The first owner of a city by the save, else by the table; null for none.</summary>
        public static string FirstOwner(SaveData sd, ExploreCityPosD_One c)
        {
            var key = c.getPosS();
            if (key != null && sd?.m_dicCityAppertain != null && sd.m_dicCityAppertain.TryGetValue(key, out var o) && o != null) return o;
            return c.appertain != null && c.appertain.Count > 0 ? c.appertain[0] : null;
        }

        /// <summary>
        /// A won attack: the cell's owner becomes the winner, and the winner's faction record (named after him,
        /// made with this city as its base camp when he has none) files him at the city, so he defends it.
        /// </summary>
        public static void Capture(SaveData sd, string pos, string ownerEntry, string person)
        {
            pos = CellKeyOf(pos);
            if (sd == null || pos == null || string.IsNullOrEmpty(person)) return;
            sd.m_dicCityAppertain[pos] = ownerEntry;
            if (!sd.m_dicShiLiD.TryGetValue(person, out var sl) || sl == null)
                sd.m_dicShiLiD[person] = sl = new ShiLiData { BaseCampPosS = pos };
            sl.AddPD(person, pos);
        }

        /// <summary>The cities whose owner in the save is the given entry.</summary>
        public static List<ExploreCityPosD_One> HeldBy(ExploreCityPosD t, SaveData sd, string ownerEntry)
        {
            var r = new List<ExploreCityPosD_One>();
            if (t?.PosData == null || sd?.m_dicCityAppertain == null) return r;
            foreach (var kv in t.PosData)
                if (sd.m_dicCityAppertain.TryGetValue(kv.Key, out var o) && o == ownerEntry) r.Add(kv.Value);
            return r;
        }

        /// <summary>The camp map the save reply carries: each faction id and the player's own id.</summary>
        public static Dictionary<string, int> Camps(CityFactionTable f, int playerId)
        {
            var r = new Dictionary<string, int>();
            foreach (var kv in f.data) r[kv.Key] = kv.Value?.zy ?? 0;
            r[playerId.ToString(CultureInfo.InvariantCulture)] = f.player_zy;
            return r;
        }
    }
}
