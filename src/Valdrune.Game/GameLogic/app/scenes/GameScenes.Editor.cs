/*
 * Shows the editor windows on fixed data. Every scene goes through EditorScene, which prepares the
 * window layer, the main-thread queue and the editor's managers before running the scene's own
 * builder. The builders then hand ready-made replies or the built-in event set to a window and log
 * a short summary. The event editor's scenes are registered from here too and share the same
 * preparation.
 */
#nullable enable
using Quorvale;

/// <summary>The shared-game browser, a game's start window and the talent form, with fixed content and no server.</summary>
public static partial class GameScenes
{
    public const string GameListDemo = "game-list";
    public const string GameStartDemo = "game-start";
    public const string EditTalentDemo = "edit-talent";

    static void RegisterEditorScenes()
    {
        SceneManager.Register(GameListDemo, _ => EditorScene(BuildGameList));
        SceneManager.Register(GameStartDemo, _ => EditorScene(BuildGameStart));
        SceneManager.Register(EditTalentDemo, _ => EditorScene(BuildEditTalent));
        RegisterEventEditorScenes();
    }

    /// <summary>
    /// The order matters: the builders use the layer and the managers, so build runs last. The
    /// event set is first put at index "-1" with no data; builders that need a real set replace it
    /// themselves.
    /// </summary>
    static void EditorScene(System.Action build)
    {
        BuildWindowLayer(withSession: false);
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        build();
    }

    /// <summary>
    /// Makes one row of the list. The idx must be a whole number in text, since int.Parse throws
    /// otherwise: "1" gives game_id 100001. The week's plays are three times the day's, so 41
    /// becomes 123.
    /// </summary>
    static GE_GetGameListOneRC DemoRow(string idx, string name, int plays, int day, int votes, int stars) => new()
    {
        e_info = new GameEditDB_InfoOne { game_n = name, game_summary = "", game_id = 100000 + int.Parse(idx) },
        g_info = new GE_GameInfo
        {
            idx = idx, uid = "demo-author", sum_play = plays, day_info = new GE_GameDayInfo { sum = day }, week_info = new GE_GameDayInfo { sum = day * 3 },
            star_info = new GE_StarRate { num = votes, star = stars },
        },
    };

    static void BuildGameList()
    {
        var win = EditGameList.Build();
        // The rows are assigned by hand below, so the flag is set before any data goes in.
        win.m_bNoFirstPage = true;
        win.m_oD = new GE_GetGameListRC
        {
            isSuc = true,
            sum_page = 3,
            list_g = new List<GE_GetGameListOneRC>
            {
                DemoRow("1", "青云问道", 320, 41, 12, 50),
                DemoRow("2", "凡人仙途", 150, 22, 6, 21),
                DemoRow("3", "[ff0000]红尘[-]劫", 88, 9, 4, 18),
                DemoRow("4", "剑冢", 40, 3, 0, 0),
            },
        };
        // Written by hand, so it has to be kept equal to sum_page above.
        win.m_oPageSumL.text = "共3页";
        DebugLog.Log("game-list " + win.m_oD.list_g.Count + " rows");
    }

    static void BuildGameStart()
    {
        var win = EditGameStart.Build();
        var ok = win.SetD(new DownLoadOneGameAllRC
        {
            isSuc = true,
            idx = "7",
            nick_name = "青云子",
            CanEdit = true,
            g_info = new GameEditDB_InfoOne { game_n = "青云问道", game_summary = "一个少年踏上修仙路，从炼气到飞升的一生。", game_id = 100007, now_version = 3 },
            g_version_d = UpdateEventG.BuildBuiltIn(),
        });
        // SetD's result is logged with the version text, whose line breaks are turned into spaces.
        DebugLog.Log("game-start " + ok + " " + win.m_oVersion.text.Replace("\n", " "));
    }

    static void BuildEditTalent()
    {
        // Opens the built-in set under "0_1" in place of the empty one from EditorScene, before
        // the list is built.
        GIC.G<UpdateEventG>().SetD4Idx("0_1", UpdateEventG.BuildBuiltIn(), false, true, true);
        var list = EditTF_Pro_JJ_List.Build();
        list.SetD(EditTF_Pro_JJ_ListE.天赋);
        // Takes the first shipped talent, so an empty list would throw here.
        var t = EditTF_Pro_JJ_List.FileTalents()[0];
        var tf = list.ShowTF(t, false);
        DebugLog.Log("edit-talent " + t.name + " " + tf.list_type.Count + " rows");
    }
}
