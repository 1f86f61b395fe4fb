using System.Collections.Generic;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Records of the exploration map that the protocol carries whole. Until the exploration system fills them in,
// the members it does not declare are kept as they came, so a record read and sent back loses nothing.
namespace Vosk
{
    /// <summary>A map cell position.</summary>
    public class M_Vector2
    {
        public int x;
        public int y;
    }

    /// <summary>A place table of the exploration map (cells, places, links).</summary>
    public class ExplorePlacePos_D
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>A dialogue or interaction action of a map cell.</summary>
    public class MC_Action_D
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>The running illusion-realm state of a world save.</summary>
    public class WS_HJ_D
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>The end state of a faction's territory after a city change.</summary>
    public class ShiLiEndInfo
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
