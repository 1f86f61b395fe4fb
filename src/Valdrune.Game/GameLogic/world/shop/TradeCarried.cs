using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Purchase records that the protocol carries whole; the members not declared are kept as they came.
namespace Vosk
{
    /// <summary>A small purchase.</summary>
    public class BuySXG_D
    {
        public int xc_score;
        public int flushT;
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
