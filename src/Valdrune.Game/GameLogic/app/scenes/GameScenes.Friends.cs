/*
 * Feeds a ready-made friend list reply to FriendMa.Open, so no request is needed, and logs the
 * title, the row count and each row's relation label.
 */
#nullable enable
using Vosk;

public static partial class GameScenes
{
    /// <summary>The relation window over the play screen: a master, a disciple and a graduated friend with unread lines.</summary>
    public const string Friends = "friends";

    static void RegisterFriendScenes() => SceneManager.Register(Friends, s => BuildWithTables(s, FriendsStep));

    static void FriendsStep()
    {
        // Message times are counted back from the present, so their ages stay the same whenever
        // the scene runs. The second friend sets neither flag nor unread count, which leaves the
        // defaults of false and 0.
        var now = Vosk.G_Fun.getNowTimeInt();
        var rc = new WS_FR_GetListRC
        {
            isSuc = true, page = 1,
            list = new List<WS_FR_GetListRC_One>
            {
                new() { nick = "南宫婉", msgC = new FriendMsgC { id = 2, isShiFu = true, lastT = now - 3600, unReadNum = 2 } },
                new() { nick = "厉飞雨", msgC = new FriendMsgC { id = 3, lastT = now - 600 } },
                new() { nick = "墨大夫", msgC = new FriendMsgC { id = 4, isChuShi = true, lastT = now - 86400, unReadNum = 5 } },
            },
        };
        var win = FriendMa.Open(rc);
        // Every row must carry a FriendOne, or reading its label throws.
        DebugLog.Log(Friends + " " + win.m_oTitleL.text + " rows=" + win.listP.Count + " " +
            string.Join("/", win.listP.ConvertAll(r => r.GetComponent<FriendOne>()!.m_oRelationL.text)));
    }
}
