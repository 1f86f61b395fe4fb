using System.Collections.Generic;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vosk
{
    /// <summary>A party member of the world map, carried whole; the members it does not declare are kept as they came.</summary>
    public class DW_Friend_C
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
