using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Records of the exploration map that the protocol carries whole. Until the exploration system fills them in,
// the members it does not declare are kept as they came, so a record read and sent back loses nothing.
namespace Vosk
{
    /// <summary>One running idle task: its table id and name, the time of its last refresh and the seconds passed.</summary>
    public class GJ_TaskOne
    {
        public string ta_id;
        public string name;
        public int flushT;
        public int pass;
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
