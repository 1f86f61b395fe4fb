using System.Collections.Generic;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Auction and purchase records that the protocol carries whole. Until the auction house fills them in, the
// members it does not declare are kept as they came.
namespace Vosk
{
    /// <summary>An auction entry.</summary>
    public class PaiMaiMsgC
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>One bid on an auction entry.</summary>
    public class PaiMaiOneC
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>An auction entry as the server keeps it.</summary>
    public class PaiMaiC
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>The battle data of an auction entry.</summary>
    public class PM_BattleD
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>The entry counts of one auction category.</summary>
    public class PM_InfoNumC
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>A small purchase.</summary>
    public class BuySXG_D
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
