using System.Collections.Generic;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Per-person and per-player save parts that replies carry whole. Until the save model declares their members,
// the members are kept as they came.
namespace Vosk
{
    /// <summary>A contract between two players.</summary>
    public class QiYueD
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>A player's holdings of the trade goods.</summary>
    public class PD_TZ_GoodsD
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>A party member's save.</summary>
    public class PD_SD_B_One
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
