using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Ranking and duel rows of the protocol; members they do not declare are kept as they came.
namespace Vosk
{
    /// <summary>One entry of the challenge list: the person, its id on the server and its total combat power.</summary>
    public class HD_PD_TZ_D
    {
        public string name;
        public int pd_id;
        public int FT;
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>A duel between two persons; declared with its fields, no screen reads it.</summary>
    public class HD_PK_C
    {
        public int id1;
        public int id2;
        public bool isLD;
        public SaveDataE s_e;
        public string pk_tag;
    }

    /// <summary>A duel offer; declared with its fields, no screen reads it.</summary>
    public class HD_YZ_C
    {
        public int c_id;
        public int c_msg_id;
        public int ls;
        public int o_ft;
        public int ft;
        public int create_t;
        public bool isLD;
    }

    /// <summary>One row of the spirit-stone ranking, which no screen asks for.</summary>
    public class LS_RankMsg
    {
        public int id;
        public int sumLS;
        public int rank;
        public int ft;
        public string nick;
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
