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

    /// <summary>Special resources of a world save's map, by the server's key; only the server reads their meaning.</summary>
    public class FreeSpecialRes
    {
        public Dictionary<string, FreeSpecialResOne> dic = new Dictionary<string, FreeSpecialResOne>();
        public int FlushT;
    }

    /// <summary>One special resource on the map: its cell, realm, name, faction, the key it adds to and its amounts.</summary>
    public class FreeSpecialResOne
    {
        public int x;
        public int y;
        public int jj;
        public string name;
        public string wh;
        public string AddKey;
        public double num;
        public double initNum;
    }

    /// <summary>The server's spirit-stone economy across all players; the client reads the economy reply instead.</summary>
    public class DB_FreeEconomyLS
    {
        public double pm_avg_ls;
        public int flushT;
        public int vipFlushT;
        public int vipSumLS;
        public int pm_sum_ls;
        public int pm_pd_count;
    }

    /// <summary>One player's economy on the server: the day's take and the stones not yet claimed.</summary>
    public class DB_FreeEconomyPD_LS
    {
        public double day_sum_get_ls;
        public double un_get_pm_ls;
        public double un_get_xy_ls;
        public double vip_get_ls;
        public int lastGetT;
    }

    /// <summary>What checking one auction lot after a chat refresh needs: its bids, the lot, the ids and the chat records.</summary>
    public class CheckPM_OneC
    {
        public List<PaiMaiOneC> list_pm_c;
        public PaiMaiC pm_c;
        public int getID;
        public int pm_id;
        public WS_FreeFlushChatModeRC flush_rc;
        public ChatRC_One4PaiMaiEnd jp;

        public CheckPM_OneC(List<PaiMaiOneC> list_pm_c, PaiMaiC pm_c, int getID, WS_FreeFlushChatModeRC flush_rc, ChatRC_One4PaiMaiEnd jp, int pm_id)
        {
            this.list_pm_c = list_pm_c;
            this.pm_c = pm_c;
            this.getID = getID;
            this.flush_rc = flush_rc;
            this.jp = jp;
            this.pm_id = pm_id;
        }
    }

    /// <summary>One system task to check, by id and name.</summary>
    public class CheckSystemTaskC
    {
        public int id;
        public string n;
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
