#nullable enable
/// <summary>Scenes of the dungeons' activities: the mining board with a ring on an ore, and the quiz window.</summary>
public static partial class GameScenes
{
    /// <summary>The mining window in a round: ores on the board, one of them tapped, its ring shrinking.</summary>
    public const string MiningDemo = "mining-demo";
    /// <summary>The quiz window with the first question of the local series.</summary>
    public const string QuizDemo = "quiz-demo";

    /// <summary>The ring of the demo runs this much slower, so the shot catches it shrinking.</summary>
    public const float DemoRingScale = 0.05f;

    static void RegisterDungeonEventScenes()
    {
        SceneManager.Register(MiningDemo, s => BuildWithTables(s, MiningStep));
        SceneManager.Register(QuizDemo, s => BuildWithTables(s, QuizStep));
    }

    static void MiningStep()
    {
        var win = Vosk.KuangMa.Open();
        win.StartRound(new Vosk.WS_WK_StartRC { isSuc = true, dic = new Dictionary<string, int> { ["石头"] = 20, ["铜矿"] = 12, ["白晶石"] = 8, ["黑曜石"] = 5 } });
        // the board as it stands a few ticks in, held still for the shot
        win.CancelInvoke();
        for (int i = 0; i < 5; i++) win.CreateOne();
        foreach (var k in win.koList)
        {
            k.CancelInvoke();
            k.transform.localScale = Vector3.one;
            k.isCanClick = true;
        }
        win.koList[0].OnClick();
        var ring = win.koList[0].GetComponentInChildren<Vosk.QuanClick>();
        ring!.m_oAni.setTimeScale(DemoRingScale);
        win.AddNum("铜矿");
        win.AddNum("黑曜石");
        DebugLog.Log("mining-demo " + win.koList.Count + " " + win.listE.Count + " " + win.m_dicL["铜矿"].text + " " + win.m_dicL[Vosk.KuangMa.GemName].text + (ring ? " ring" : ""));
    }

    static void QuizStep()
    {
        var win = Vosk.DaTiWin.Open(null);
        win.CancelInvoke();
        win.Init();
        DebugLog.Log("quiz-demo " + win.m_oContentL.text + " " + string.Join("/", win.m_listAnswerL.ConvertAll(l => l.text)));
    }
}
