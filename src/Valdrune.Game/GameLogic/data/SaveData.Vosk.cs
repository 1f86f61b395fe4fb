using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>Friendliness with one NPC.</summary>
    public class CharacterSaveD
    {
        public string name;
        public double m_uFriend;
    }

    /// <summary>An auction entry of the save; the server's.</summary>
    public class PM_SD_C
    {
        public string pm_id;
        public int t;
    }

    /// <summary>An event the save remembers; the server's.</summary>
    public class SaveDataEvent
    {
        public string type;
        public string name;
        public bool isPassRemove;

        public SaveDataEvent() { }

        public SaveDataEvent(string name, string type, bool isPass)
        {
            this.name = name;
            this.type = type;
            isPassRemove = isPass;
        }
    }

    /// <summary>
    /// One character of the online layer as the game server keeps it, with the life-simulation save of the
    /// same character nested as <see cref="ck_sd"/>. The server owns it: it arrives in replies, is linked
    /// (<see cref="LocalData.FlushSD(SaveData)"/>) and is never sent back.
    /// </summary>
    public class SaveData
    {
        public QiYueD qy_d;
        public int db_id;
        public int db_fb_id;
        public int sd_type;
        public M_PData m_oPlayer;
        /// <summary>The story mode's small records (accepted tasks); made on first use, so older saves read it as absent.</summary>
        public SD_MiniD m_oMiniD;
        /// <summary>The story chapters' herb plots by cell key; made on first planting.</summary>
        public Dictionary<string, ZZ_C> m_dicZZ;
        public Dictionary<string, CharacterSaveD> m_dicD = new Dictionary<string, CharacterSaveD>();
        public Dictionary<string, List<string>> m_dicSaveP = new Dictionary<string, List<string>>();
        public Dictionary<string, double> m_dicTongQian = new Dictionary<string, double>();
        public Dictionary<string, PD_SD> m_dicPD_SD = new Dictionary<string, PD_SD>();
        public Dictionary<string, bool> m_dicHJ = new Dictionary<string, bool>();
        public Dictionary<string, bool> m_dicGetGoods = new Dictionary<string, bool>();
        public Dictionary<string, List<string>> m_dicRemovePD = new Dictionary<string, List<string>>();
        public Dictionary<string, List<string>> m_dicRunPosPD = new Dictionary<string, List<string>>();
        public Dictionary<string, string> m_dicCityAppertain = new Dictionary<string, string>();
        public Dictionary<string, ShiLiData> m_dicShiLiD = new Dictionary<string, ShiLiData>();
        public Dictionary<string, City_SD> m_dicCityD = new Dictionary<string, City_SD>();
        public Dictionary<string, PM_SD_C> m_dicPM_SD = new Dictionary<string, PM_SD_C>();
        /// <summary>The server's record of what random merchants have left, by kind and item ("kind/name").</summary>
        public Dictionary<string, int> m_dicRandShopLeft = new Dictionary<string, int>();
        /// <summary>The unit price of a merchant's stocked item ("kind/name") in the merchant's currency, for the day's stock.</summary>
        public Dictionary<string, double> m_dicRandShopPrice = new Dictionary<string, double>();
        /// <summary>The day each merchant kind's stock was drawn for.</summary>
        public Dictionary<string, string> m_dicRandShopDay = new Dictionary<string, string>();
        public Battle_AI m_oB_AI;
        public Dictionary<string, Dictionary<string, int>> m_oDicRoundA_Time = new Dictionary<string, Dictionary<string, int>>();
        public Dictionary<string, Dictionary<string, int>> m_oDicGameA_Time = new Dictionary<string, Dictionary<string, int>>();
        public List<string> m_listFuBenCondi = new List<string>();
        public Dictionary<string, SaveDataEvent> m_dicEvent = new Dictionary<string, SaveDataEvent>();
        public int m_uPlayerLiChang;
        public int m_oBirthT;
        public int m_oFT;
        public int last_login;
        public int SumLS;
        public int ChangeID;
        public int ChangeFromDaQuID;
        public bool isYJ_SD;
        public List<SD_CW_D> m_listCW_D = new List<SD_CW_D>();
        public Dictionary<string, M_PData> m_dicPD = new Dictionary<string, M_PData>();
        // -1 until stamped; the JSON leaves the -1 out and a parsed save keeps it
        [System.ComponentModel.DefaultValue(-1)] public int m_uYear = -1;
        [System.ComponentModel.DefaultValue(-1)] public int m_uMonth = -1;
        [System.ComponentModel.DefaultValue(-1)] public int m_uDay = -1;
        public int m_uQY_XY;
        public Quorvale.SaveData ck_sd;
        public bool isCW_ChuZhan;

        /// <summary>
        /// The player's attribute points, five elements and talents. The person's own JSON form leaves them out,
        /// so the save carries them beside it: written from the player, and given to the player once read.
        /// </summary>
        // the two carried forms below are read and written by the JSON serializer only
#pragma warning disable IDE0051
        [JsonProperty("m_oPlayerBuild", NullValueHandling = NullValueHandling.Ignore)]
        PlayerBuildD PlayerBuild
        {
            get => PlayerBuildD.Of(m_oPlayer);
            set => m_oReadBuild = value;
        }

        [JsonIgnore] PlayerBuildD m_oReadBuild;

        /// <summary>The player's NPC sect, contribution and prestige, carried beside the player like the build; none outside a sect.</summary>
        [JsonProperty("m_oPlayerSect", NullValueHandling = NullValueHandling.Ignore)]
        PD_ZM_NPC_D PlayerSect
        {
            get => m_oPlayer?.m_oZM_NPC_D is { } s && (!string.IsNullOrEmpty(s.zm_n) || s.zm_gx != 0 || s.zm_sw != 0) ? s : null;
            set => m_oReadSect = value;
        }
#pragma warning restore IDE0051

        [JsonIgnore] PD_ZM_NPC_D m_oReadSect;

        [OnDeserialized]
        void GivePlayerBuild(StreamingContext _)
        {
            m_oReadBuild?.ApplyTo(m_oPlayer);
            m_oReadBuild = null;
            if (m_oReadSect != null && m_oPlayer != null) m_oPlayer.m_oZM_NPC_D = m_oReadSect;
            m_oReadSect = null;
        }

        /// <summary>The app's persistent-data folder.</summary>
        public static string m_sDataPath;
        internal static void ResetForTests() => m_sDataPath = null;

        public SaveData() => m_sDataPath = PersistentPath();

        [JsonIgnore]
        public bool CW_ChuZhan
        {
            get => isCW_ChuZhan;
            set => isCW_ChuZhan = value;
        }

        static string PersistentPath() => ManageSave.GI()?.m_sPersistentDataPath ?? AppPaths.PersistentData;

        public static void Start() => m_sDataPath = PersistentPath();

        // ---- the nested character ----

        public double 获得重开属性(string name) => ck_sd.m_oPlayer.getDicNum(name, false, false);

        public int 获得境界() => ck_sd.m_oPlayer.获得境界();

        public SaveData Clone() => G_Fun.DeepCopy(this, null);

        // ---- pets and battle power ----

        /// <summary>Appends a pet; the first pet becomes the battle pet.</summary>
        public void AddCW_D(SD_CW_D d)
        {
            if (d == null) return;
            if (m_listCW_D.Count == 0) d.isBattle = true;
            m_listCW_D.Add(d);
        }

        public SD_CW_D getBattleCW_D()
        {
            foreach (var d in m_listCW_D)
                if (d != null && d.isBattle) return d;
            return null;
        }

        public int getSumFT()
        {
            var cw = getBattleCW_D();
            var pet = cw?.pd != null ? cw.pd.getSumFT(true) : 0;
            return m_oPlayer.getSumFT(true) + pet;
        }

        public void flushFT() => m_oFT = getSumFT();

        public int getE() => sd_type;

        public static SaveData Load() => null;

        /// <summary>The player, or the compact record of that name made into a person record.</summary>
        public M_PData getPD(string name, out PD_SD record)
        {
            record = null;
            var playerName = m_oPlayer?.getName();
            DebugLog.Log("getPD " + playerName + " " + name);
            if (name == playerName) return m_oPlayer;
            foreach (var kv in m_dicPD_SD)
            {
                DebugLog.Log("getPD " + kv.Key);
                if (kv.Key != name) continue;
                record = kv.Value;
                return kv.Value.toPD(m_oPlayer);
            }
            return null;
        }

        public int getTimeNum() => m_uDay + m_uMonth * 30 - 30;

        public void Save() { }

        // ---- files in the persistent data folder ----

        /// <summary>Writes a stream to bin/&lt;name&gt;.bin, replacing an older file.</summary>
        public void SaveToDisk4Stream(Stream stream, string name)
        {
            var dir = Path.Combine(m_sDataPath, "bin");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, SafeName(name) + ".bin");
            using var ms = new MemoryStream();
            stream.CopyTo(ms);
            // Replaced in one step: a crash mid-write keeps the old file.
            AtomicFile.WriteAllBytes(path, ms.ToArray());
        }

        /// <summary>Writes a text to save/&lt;name&gt;.data (plain text: the compression flag is not used).</summary>
        public static void SaveToDisk4Compress(string text, string name, bool isCompress)
        {
            m_sDataPath = PersistentPath();
            var dir = Path.Combine(m_sDataPath, "save");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, SafeName(name) + ".data");
            DebugLog.Log("SaveToDisk4Compress " + path);
            AtomicFile.WriteAllText(path, text ?? "");
        }

        public bool isFileExists(string name) => File.Exists(Path.Combine(m_sDataPath, "save", SafeName(name) + ".data"));

        public static string LoadData4CompressString(string name, bool isCompress)
        {
            var path = Path.Combine(m_sDataPath ?? PersistentPath(), "save", SafeName(name) + ".data");
            var text = SysFun.readFile4Path(path);
            DebugLog.Log("LoadData4CompressString " + path + " (" + (text?.Length ?? 0) + " chars)");
            return text;
        }

        public static SaveData LoadData4Compress(string name, out Dictionary<string, M_PData> persons, bool isCompress)
        {
            persons = new Dictionary<string, M_PData>();
            return null;
        }

        // file names come from callers that may pass outside text: keep them inside the folder
        static string SafeName(string name) =>
            IsSafeFileName(name) ? name : throw new ArgumentException("Refused save file name \"" + name + "\"", nameof(name));

        /// <summary>A name that stays a plain file inside the save folder (no separators, no "..").</summary>
        internal static bool IsSafeFileName(string name) =>
            !string.IsNullOrEmpty(name) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains("..") && !name.Contains('/') && !name.Contains('\\');

        // ---- dungeon condition tags ----

        public void AddFuBenCondi(string tag)
        {
            DebugLog.Log("AddFuBenCondi " + tag);
            if (!m_listFuBenCondi.Contains(tag)) m_listFuBenCondi.Add(tag);
        }

        public void RemoveFuBenCondi(string tag) => m_listFuBenCondi.Remove(tag);

        public void ResetFuBenCondi() => m_listFuBenCondi.Clear();

        public List<string> getFuBenCondi()
        {
            var list = new List<string>();
            foreach (var t in m_listFuBenCondi)
            {
                DebugLog.Log("getFuBenCondi " + t);
                list.Add(t);
            }
            return list;
        }
    }
}
