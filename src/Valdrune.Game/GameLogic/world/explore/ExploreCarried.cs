using System.Collections.Generic;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Records of the exploration map that the protocol carries whole. Until the exploration system fills them in,
// the members it does not declare are kept as they came, so a record read and sent back loses nothing.
namespace Vosk
{



    /// <summary>The position of the illusion realm in its dungeon.</summary>
    public class F_HJ_Pos
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }


    /// <summary>One running idle task: its table id and name, the time of its last refresh and the seconds passed.</summary>
    public class GJ_TaskOne
    {
        public string ta_id;
        public string name;
        public int flushT;
        public int pass;
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>The resources and buildings of a force on the forces map.</summary>
    public class DB_Free4MapRes
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>The spirit-gathering array of a force.</summary>
    public class DB_JLZ_D
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>One resource gain or loss of the forces map: the key, the signed amount and where it came from.</summary>
    public class MapAddRes
    {
        public string k;
        public double v;
        public string from;
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>The legion of a force.</summary>
    public class MapSL_JunTuan
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>A battle loss report of the legion.</summary>
    public class Sub4ZhanShunRC
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }
}
