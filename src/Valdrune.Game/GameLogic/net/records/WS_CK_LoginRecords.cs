// Records of the socket login, the save download, the new-character talent draw and the pushes the
// session manager handles itself.
namespace Vosk
{
    /// <summary>Socket login (101): only the voucher of the HTTP login is set.</summary>
    public class WS_CK_LoginC
    {
        public string uid;
        public WS_Login4VerifyC vc;
    }

    /// <summary>Save download (104).</summary>
    public class WS_CK_GetSaveDateRC : WS_NormalRC
    {
        public SaveData vosk_sd;
        public int xy;

        /// <summary>A dungeon to enter at once: its place table and the player's cell.</summary>
        public AutoEnterFB fb;

        public MB_RecData rec_d;
        public bool is_show_pl;
    }

    /// <summary>Random talents for a new character (107).</summary>
    public class WS_CK_GetRandTF_C
    {
        public int xb;
        public string to_name;
        public bool is_flush;
    }

    public class WS_CK_GetRandTF_RC : WS_NormalRC
    {
        public NameData name_d;
        public string tx_n;
        public int flush_t;
        public int reset_t;
        public bool is_init;
        public List<string> list_tf = new List<string>();
        public Dictionary<string, int> dic_point = new Dictionary<string, int>();
    }

    /// <summary>Push 121: an added or used named number, of the player or of the battle pet.</summary>
    public class WS_CK_Flush_Add_UseC
    {
        public string k;
        public double v;
        public bool is_cw;
    }

    /// <summary>Push 138: the new sect level after a challenge.</summary>
    public class WS_CK_ZM_TiaoZhanResultRC : WS_NormalRC
    {
        public int to_lv;
    }

    /// <summary>Developer battle test (103).</summary>
    public class WS_CK_GetBattleRecTestRC : WS_NormalRC
    {
        public MB_RecData rec_data;
    }
}
