using System.Collections.Generic;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Battle rows that the protocol carries whole. Until the contest screens fill them in, the members they do not
// declare are kept as they came.
namespace Vosk
{
    /// <summary>One contest battle of a player's record list.</summary>
    public class BattleRecC
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>One row of the contest ranking.</summary>
    public class BiWuRankMsg
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
