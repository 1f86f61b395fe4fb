using System.Collections.Generic;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

// Records of the social features that the protocol carries whole. Until those features fill them in, the
// members they do not declare are kept as they came.
namespace Vosk
{
    /// <summary>Kind of a chat line, sent as its integer in <c>e</c> of a chat line.</summary>
    public enum ChatRC_OneEnum
    {
        Default = 0,
        AtkCity = 1,
        YueZhan = 2,
        PaiMai = 3,
        PaiMaiEnd = 4,
        JiaZu = 6,
        Friend_Apply = 7,
        ShiTu_Apply = 8,
        ZongMen = 9,
        YJ_DL = 10,
    }

    /// <summary>The contact channel of a contract request.</summary>
    public enum ContractE
    {
        QQ = 0,
        微信 = 1,
    }

    /// <summary>The stage of a soul-contract line: 0 the other asks, 1 the other agreed to your request.</summary>
    public class ChatContractSaveOne
    {
        public int round;
    }

    /// <summary>A story-event action as the client asks it.</summary>
    public class CK_DoEventBase
    {
        /// <summary>The event's name.</summary>
        public string n;
        /// <summary>The option's index in the event's action list.</summary>
        public int idx;
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>A story-event action as the server carried it out.</summary>
    public class CK_DoEvent : CK_DoEventBase
    {
    }

    /// <summary>Special resources of a world save.</summary>
    public class FreeSpecialRes
    {
        [JsonExtensionData] public IDictionary<string, JToken> rest;
    }

    /// <summary>One relation as the server sends it: the other player, unread lines, last line time and the bond's kind.</summary>
    public class FriendMsgC
    {
        public int id;
        public int unReadNum;
        public int lastT;
        public bool isShiFu;
        public bool isChuShi;
    }


}
