/*
 * Opens the home window in three states: the plain room, a sect member's hall and the task panel.
 * Each step first calls SeedHomePlayer, which loads what is missing and writes fixed values into
 * the save's own player, and then OpenHome, which builds the reply the window opens with. Whatever
 * a scene adds afterwards, such as a message, the hall or a task list, is applied to that open
 * window before the log line is read from it.
 */
#nullable enable
using Vosk;

/// <summary>The home room over the play screen: its state panel, a sect member's hall and the task panel.</summary>
public static partial class GameScenes
{
    public const string HomeRoom = "home-room", SectHall = "sect-hall", HomeTasks = "home-tasks";

    static void RegisterHomeScenes()
    {
        SceneManager.Register(HomeRoom, s => BuildWithTables(s, HomeRoomStep));
        SceneManager.Register(SectHall, s => BuildWithTables(s, SectHallStep));
        SceneManager.Register(HomeTasks, s => BuildWithTables(s, HomeTasksStep));
    }

    /// <summary>A cultivator of the second realm with some experience and a sect, as the three scenes show it.</summary>
    static M_PData SeedHomePlayer()
    {
        if (FuBenD_Ma.GI() == null) new FuBenD_Ma().OnStart();
        // the battle actions the state panel's stats are built with, which the running game loads at start
        if (ManageWuGong.GI().getAllDicByID().Count == 0)
        {
            // Both calls hang on one test: a filled table is taken to mean that the battle actions
            // are set up too.
            ManageWuGong.GI().onStart();
            new MBR_Action().init();
        }
        // A player already in the save is kept and only the fields below are overwritten; if there
        // is none, a new one is stored in the save.
        var p = LocalData.getSD().m_oPlayer ??= new M_PData();
        p.setName(HudPlayer);
        p.m_bIsPlayer = true;
        p.m_uJJ_Idx = 2;
        p.m_uBodyExp = 20000;
        p.m_uXiuZhenExp = 15000;
        p.m_uB_ZhiZi = 62;
        p.m_uX_ZhiZi = 48;
        p.m_uXingDongLi = 3;
        return p;
    }

    /// <summary>
    /// The clock is read once, so nowT and fb_t differ by exactly autoFor: 3000 in the task scene,
    /// and 0 in the two scenes that pass no autoFb.
    /// </summary>
    static WoFangWin OpenHome(string? lastTask, string? autoFb, int autoFor)
    {
        var now = Vosk.G_Fun.getNowTimeInt();
        return WoFangWin.Open(new WS_TA_WoShiBaseRC
        {
            isSuc = true, nowT = now,
            baseC = new WoShiBaseRC { lastTask = lastTask, auto_fb_id = autoFb, fb_t = now - autoFor },
            fb_ws_d = new Dictionary<string, FB_WS_D>(),
        });
    }

    static void HomeRoomStep()
    {
        SeedHomePlayer();
        var w = OpenHome("2", null, 0);
        w.AddDefault("药园安然无恙。");
        DebugLog.Log(HomeRoom + " " + w.m_oPlaceL.text + " " + UIMarkup.StripTags(w.m_oNameL.text) + " " + w.m_oHP_L.text + " " + w.m_oTaskNameL.text);
    }

    static void SectHallStep()
    {
        var p = SeedHomePlayer();
        // This is the same player object the save holds, and it gets its sect data before the
        // window opens and ZM() is called.
        p.m_oZM_NPC_D = new PD_ZM_NPC_D { zm_n = "玄金门", zm_gx = 30, zm_sw = 12 };
        var w = OpenHome(null, null, 0);
        w.ZM();
        // Every listed button needs a child named 掌门name with a UILabel on it, or this line
        // throws.
        DebugLog.Log(SectHall + " " + w.m_oPlaceL.text + " " + string.Join("/", w.listZM_NPC.ConvertAll(b => b.transform.Find("掌门name")!.GetComponent<UILabel>()!.text)));
    }

    static void HomeTasksStep()
    {
        SeedHomePlayer();
        var w = OpenHome("1", "21", 3000);
        var now = Vosk.G_Fun.getNowTimeInt();
        // The task list arrives in a second reply, after the window is open. Its one task has a
        // flushT 600 before now and a pass of the same 600.
        w.resetTask(new WS_TA_GetRC
        {
            isSuc = true,
            dicTask = new Dictionary<string, GJ_TaskOne> { ["2"] = new GJ_TaskOne { ta_id = "2", name = "看守药园", flushT = now - 600, pass = 600 } },
        });
        // Line breaks are removed so that all rows stay on one log line.
        DebugLog.Log(HomeTasks + " " + string.Join("/", w.listTaskOne.ConvertAll(r => r.m_oName.text + ":" + r.m_oJL.text.Replace("\n", ""))));
    }
}
