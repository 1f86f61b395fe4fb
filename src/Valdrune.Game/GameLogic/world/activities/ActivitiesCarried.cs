using System.Collections.Generic;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Ranking and challenge rows that the protocol carries whole. Until the activity screens fill them in, the
// members they do not declare are kept as they came.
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

    /// <summary>One row of the spirit-stone ranking.</summary>
    public class LS_RankMsg
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
