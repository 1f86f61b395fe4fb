using System.Collections.Generic;

namespace Vosk
{
    /// <summary>Random talents for a new character (107): sex, name and <c>is_flush</c> for a new draw.</summary>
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
}
