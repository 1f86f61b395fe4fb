#nullable enable
using Vosk;

public static partial class GameScenes
{
    /// <summary>The chat window on World over the play screen: rows of players, a long text, a title, an outbid notice and badges.</summary>
    public const string ChatWorld = "chat-world";
    /// <summary>The soul contract's contact form over the chat window.</summary>
    public const string ChatContract = "chat-contract";
    /// <summary>The chat window of the ordinary save kinds (no path in play opens it) on World with unread counts on its tabs.</summary>
    public const string ChatRoom = "chat-room";

    static void RegisterChatScenes()
    {
        SceneManager.Register(ChatWorld, s => BuildWithTables(s, () => ChatWorldStep(false)));
        SceneManager.Register(ChatContract, s => BuildWithTables(s, () => ChatWorldStep(true)));
        SceneManager.Register(ChatRoom, s => BuildWithTables(s, ChatRoomStep));
    }

    /// <summary>Chat lines of the demo: times of today, the players' portraits left to the star.</summary>
    public static List<WS_FreeGetChatListRC_One> ChatDemoLines()
    {
        var now = Vosk.G_Fun.getNowTimeInt();
        return new List<WS_FreeGetChatListRC_One>
        {
            new() { c_id = 1, pd_id = 2, n = "南宫婉", xw = 1200, chenghao = "问道者", c = "道友可愿同去黄枫谷？", t = now - 300 },
            new() { c_id = 2, pd_id = 3, n = "厉飞雨", xw = 300, c = "今日炼丹三炉，成丹两枚，丹火尚稳。有没有道友知道筑基丹的主药在哪里可以买到，价钱几何？", t = now - 200 },
            new()
            {
                c_id = 3, e = ChatRC_OneEnum.PaiMai, t = now - 100,
                c = "{\"ls\":120,\"pm_id\":3,\"t\":" + (now - 100) + ",\"p_id\":2,\"nick\":\"南宫婉\",\"gid_n\":\"玄冰剑\"}",
            },
            new() { c_id = 4, pd_id = 4, n = "墨 大夫", xw = 5000, c = "[url={\"pm_id\":9}]点我[/url]", t = now - 50 },
        };
    }

    static void ChatWorldStep(bool contract)
    {
        Vosk.Manage.m_sID = "77";
        var win = ChatWinMaFS.Build();
        win.Init("", 0, false);
        var rc = new WS_FreeGetChatListRC { m_oE = ChatMode.World, list_h = ChatDemoLines() };
        win.Add(rc);
        ChatWinMaFS.SaveChatMsg(ChatMode.SystemE, null, 3);
        ChatWinMaFS.SaveChatMsg(ChatMode.JiaZu, null, 1);
        win.m_oSystem.IsBadgeShown(out var sys);
        win.m_oJiaZu.IsBadgeShown(out var jz);
        DebugLog.Log(ChatWorld + " " + win.m_oTitle.text + " rows=" + win.list_rows.Count + " 系统:" + sys + " 契约:" + jz);
        if (!contract) return;
        var form = Communicate.填写联系方式(rc.list_h[0], (t, a, m) => { });
        DebugLog.Log(ChatContract + " " + (form ? form.m_oNameLabel.text : "none") + " " + string.Join("/", form.list_b.ConvertAll(b => b.getD().tag)));
    }

    static void ChatRoomStep()
    {
        Vosk.Manage.m_sID = "78";
        var win = ChatWinMa.Build();
        win.Show(ChatMode.World, true);
        win.Add(new WS_FreeGetChatListRC { m_oE = ChatMode.World, list_h = ChatDemoLines().FindAll(l => l.e != ChatRC_OneEnum.PaiMai) });
        ChatWinMa.SaveChatMsg(ChatMode.SystemE, null, 2);
        ChatWinMa.SaveChatMsg(ChatMode.JiaZu, null, 5);
        DebugLog.Log(ChatRoom + " " + win.m_oTitle.text + " lines=" + win.dic_msg[ChatMode.World].Count + " " + win.dicTab[ChatMode.SystemE].text + " " + win.dicTab[ChatMode.JiaZu].text);
    }
}
