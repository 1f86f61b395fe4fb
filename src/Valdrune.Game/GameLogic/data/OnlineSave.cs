using System.Collections.Generic;

// The online save, its manager and the person registry, with only what the person and item records reach for.
namespace Vosk
{
    /// <summary>The online save.</summary>
    public class SaveData : BaseData
    {
        public int db_id;
        public int db_fb_id;
        public int sd_type;
        public Quorvale.SaveData ck_sd;
        public M_PData m_oPlayer;
        public bool isCW_ChuZhan;
        /// <summary>Compact records of the persons bound to the player, by full name.</summary>
        public Dictionary<string, PD_SD> m_dicPD_SD = new Dictionary<string, PD_SD>();

        /// <summary>The pet marked for battle; set by the pet features.</summary>
        [Newtonsoft.Json.JsonIgnore] public PD_CW_D battle_cw;
        /// <summary>The pet out to battle, or null; its person record is <see cref="battle_cw_pd"/>.</summary>
        public PD_CW_D getBattleCW_D() => battle_cw;
        [Newtonsoft.Json.JsonIgnore] public M_PData battle_cw_pd;
    }

    /// <summary>Facade over the current online save.</summary>
    public class ManageSave
    {
        public static ManageSave m_oManageSave;
        SaveData m_oSD;

        public static ManageSave GI() => m_oManageSave ??= new ManageSave();

        public SaveData getSaveData() => m_oSD;

        public void SetSD(SaveData sd) => m_oSD = sd;

        public static SaveDataE getSDE() => (SaveDataE)(GI().m_oSD?.sd_type ?? 0);

        /// <summary>Experience of persons other than the player is the server's to change.</summary>
        public void SaveXiuLian(string key, int kind, double value, SaveData sd) { }
    }

    /// <summary>The person registry: the player and persons by name or id.</summary>
    public class ManagePerson
    {
        public static ManagePerson m_oManagePerson;
        public readonly Dictionary<string, M_PData> dic_all_name = new Dictionary<string, M_PData>();
        public readonly Dictionary<string, M_PData> dic_all_id = new Dictionary<string, M_PData>();

        public static ManagePerson GI() => m_oManagePerson ??= new ManagePerson();

        public M_PData getPlayerD() => ManageSave.GI().getSaveData()?.m_oPlayer;

        public M_PData getPDByName(string n, SaveData sd, bool isAllowNull, string fb_id, int player_id, SaveDataE s_e) =>
            n != null && dic_all_name.TryGetValue(n, out var p) ? p : null;

        public M_PData getPDByID(string id, string fb_id) => id != null && dic_all_id.TryGetValue(id, out var p) ? p : null;
    }

    /// <summary>Result of a gain/cost pass.</summary>
    public class PassRewardD
    {
        public string ret_s;
        public string un_pass_s;
    }
}
