#nullable enable
/// <summary>Scenes of the insight puzzles: the Sokoban window in the middle of a shipped level.</summary>
public static partial class GameScenes
{
    /// <summary>The Sokoban window over the play screen, a shipped level half played by its own solution.</summary>
    public const string SokobanDemo = "sokoban-demo";

    /// <summary>A dungeon event's push-box window on a shipped level, continued and half played by its own solution.</summary>
    public const string SokobanEvent = "sokoban-event";

    /// <summary>The minesweeper insight grid, opened by hand (nothing opens it in play), with a few cells entered.</summary>
    public const string MinesweeperDemo = "minesweeper-demo";

    /// <summary>The Dao comprehension list of a story node's "创-悟道", and the skill list of its first kind above it.</summary>
    public const string DaoList = "dao-list";

    static void RegisterPuzzleScenes()
    {
        SceneManager.Register(DaoList, s => BuildWithTables(s, DaoListStep));
        SceneManager.Register(SokobanDemo, s => BuildWithTables(s, SokobanStep));
        SceneManager.Register(SokobanEvent, s => BuildWithTables(s, SokobanEventStep));
        SceneManager.Register(MinesweeperDemo, s => BuildWithTables(s, MinesweeperStep));
    }

    static void MinesweeperStep()
    {
        var gm = Vosk.MS_GameManager.Open();
        // enter the free cells around the start, so numbers and rewards show
        var (r0, c0) = (gm.pre_start_x, gm.pre_start_y);
        foreach (var (dr, dc) in Vosk.MS_GameManager.offset)
            if (gm.isInGrid(r0 + dr, c0 + dc) && gm.grids[r0 + dr, c0 + dc].grid_type == Vosk.MS_GridType.Normal) gm.grids[r0 + dr, c0 + dc].OnClick();
        DebugLog.Log("minesweeper-demo " + gm.m_oStepL.text + " opened " + gm.openCount);
    }

    static void SokobanStep()
    {
        var level = Vosk.SokobanInfo.GI().getOne4ID("5_1");
        var half = level.moves.Substring(0, level.moves.Length / 2);
        Vosk.SokobanMa.ShowRC(new Vosk.WS_TD_GetRC
        {
            isSuc = true, content = level.content, moves = half, choose_reward = "天道", rewardN = "青云心经秘籍", rewardNum = 1, round = 5,
            best_step = level.moves.Length,
        });
        var win = Vosk.SokobanMa.GI();
        DebugLog.Log("sokoban-demo " + win.m_oTimes.text + " " + win.m_oRound.text + " " + win.addPosS);
    }

    static void SokobanEventStep()
    {
        var level = Vosk.SokobanInfo.GI().getOne4ID("5_1");
        var win = Quorvale.UIManage.GI().ShowTianDao4CB(new Vosk.WS_TD_GetRC { isSuc = true, content = level.content, round = 5, isStart = true });
        win.ShowGame();
        foreach (var m in level.moves.Substring(0, level.moves.Length / 2)) win.ToPos(m.ToString(), true);
        DebugLog.Log("sokoban-event " + win.m_oTimes.text + " " + win.m_oRound.text + " " + win.addPosS);
    }

    static void DaoListStep()
    {
        var types = Vosk.CW4CDZ.ShowWuDao();
        var rows = types.m_oWinD.sel_listD;
        DebugLog.Log("dao-list " + types.m_oWinD.title + " " + string.Join(" ", rows.ConvertAll(r => r[0])));
        if (rows.Count == 0) return;
        types.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.Change();
        var skills = Vosk.SimpleSelWin.getTop();
        DebugLog.Log("dao-skills " + skills.m_oWinD.title + " " + string.Join(" ", skills.m_oWinD.sel_listD.ConvertAll(r => r[0] + ":" + r[1])));
    }
}
