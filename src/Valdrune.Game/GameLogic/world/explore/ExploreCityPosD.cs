using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>The city table of the story chapters' maps, rows by id and by cell key.</summary>
    public class ExploreCityPosD
    {
        public Dictionary<string, ExploreCityPosD_One> data = new Dictionary<string, ExploreCityPosD_One>();
        public Dictionary<string, ExploreCityPosD_One> PosData = new Dictionary<string, ExploreCityPosD_One>();
    }

    /// <summary>One city (or village) of a map part, with its owners, defenders, population and prosperity.</summary>
    public class ExploreCityPosD_One
    {
        public const string Village = "村庄", LocalDefender = "当地修真者";

        public string name;
        public string id;
        public List<string> appertain;
        public List<string> defend;
        public int appertainID;
        public List<int> pos;
        public int C_Part;
        public int ToPart;
        public int Population;
        public int Prosperity;
        public ShiLiEndInfo slei;

        public string getPosS() => pos != null && pos.Count >= 2 ? ExploreManage.getPosS(pos[0], pos[1]) : null;

        static SaveData Save => ManageSave.GI().m_oSD;

        /// <summary>The save's owner of the cell when it names one, else the table's owners.</summary>
        public List<string> getApperatain()
        {
            var owner = Save == null ? null : ManageSave.GI().GetAppertain(getPosS());
            return owner != null ? new List<string> { owner } : appertain;
        }

        /// <summary>The defenders: the player's team on the chapter-2 capital, the owner's faction at the cell, or the table's.</summary>
        public List<string> getDefend()
        {
            var m = Manage.GI();
            if (m != null && m.m_uNowChapter == 2 && pos != null && pos.Count >= 2 && pos[0] == 0 && pos[1] == 0)
            {
                var r = new List<string> { Manage.m_sNickName };
                var pd = Save?.m_oPlayer;
                if (pd != null) foreach (var d in pd.getAryDW()) r.Add(d.n);
                return r;
            }
            return Save == null ? defend : CityRules.Defenders(Save, this);
        }

        public void SetDefend(List<string> list) => defend = list;

        public int GetPopulation() => Save != null && ManageSave.GI().GetCitySD(getPosS()) is { } c ? c.sd_Population : Population;

        public int GetProsperity() => Save != null && ManageSave.GI().GetCitySD(getPosS()) is { } c ? c.sd_Prosperity : Prosperity;

        public void SetPopulation(int v)
        {
            Population = System.Math.Max(100, v);
            if (Save != null) ManageSave.GI().AddCitySD(getPosS(), Population, Prosperity);
        }

        public void SetProsperity(int v)
        {
            Prosperity = System.Math.Max(10, v);
            if (Save != null) ManageSave.GI().AddCitySD(getPosS(), Population, Prosperity);
        }

        /// <summary>The city's income: population × prosperity / 2000, shared by the owners, halved; whole numbers.</summary>
        public int getAddMoney()
        {
            int n = getApperatain()?.Count ?? 0;
            if (n == 0) return 0;
            return GetPopulation() * GetProsperity() / 2000 / n / 2;
        }

        /// <summary>Whether the city is the player's: in chapter 100 by account or camp, elsewhere by name.</summary>
        public bool isPlayerShiLi()
        {
            var owners = getApperatain();
            if (owners == null || owners.Count == 0) return false;
            var m = Manage.GI();
            if (m != null && m.m_uNowChapter == 100)
            {
                var first = G_Fun.getAppID(owners[0]);
                if (first == Manage.m_sID) return true;
                var me = Save?.db_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (me == null || !m.dic_ZY.TryGetValue(me, out var a) || !m.dic_ZY.TryGetValue(first, out var b)) return false;
                return a != 100 && b != 100 && a == b;
            }
            return owners.Contains(Manage.m_sNickName);
        }
    }

    /// <summary>Loads a city table from a file or from the save's city text.</summary>
    public class ExploreCityDManage
    {
        public ExploreCityPosD loadData(string fileName)
        {
            var t = TableIO.Load<ExploreCityPosD>(fileName, true);
            t.PosData = new Dictionary<string, ExploreCityPosD_One>();
            foreach (var c in t.data.Values)
            {
                var k = c?.getPosS();
                if (k == null)
                {
                    DebugLog.LogWarning("ExploreCityDManage: a city without pos: " + c?.id);
                    continue;
                }
                t.PosData[k] = c;
            }
            return t;
        }

        /// <summary>The table of a city text, default defenders filled and the player's base camp opened; null for no text.</summary>
        public ExploreCityPosD loadString(string json)
        {
            if (string.IsNullOrEmpty(json)) return null;
            ExploreCityPosD t;
            try { t = G_Fun.getObFromJosn<ExploreCityPosD>(json); }
            catch (JsonException e)
            {
                DebugLog.LogWarning("ExploreCityDManage.loadString: " + e.Message);
                return null;
            }
            if (t == null) return null;
            t.data ??= new Dictionary<string, ExploreCityPosD_One>();
            if (t.PosData == null || t.PosData.Count == 0)
            {
                t.PosData = new Dictionary<string, ExploreCityPosD_One>();
                foreach (var c in t.data.Values) if (c?.getPosS() is { } k) t.PosData[k] = c;
            }
            CityRules.FillDefaultDefenders(t);
            var sd = ManageSave.GI().m_oSD;
            if (sd != null && Manage.m_sNickName != null && sd.m_dicShiLiD.TryGetValue(Manage.m_sNickName, out var mine)
                && mine.BaseCampPosS != null && t.PosData.TryGetValue(mine.BaseCampPosS, out var camp)) camp.ToPart = 1;
            return t;
        }
    }
}
