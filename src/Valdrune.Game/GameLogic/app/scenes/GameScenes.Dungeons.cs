#nullable enable
/// <summary>Scenes of dungeon travel: the training window listing the shipped dungeons; a part's sub-dungeon list.</summary>
public static partial class GameScenes
{
    /// <summary>The training window over the play screen with the shipped top-level dungeons.</summary>
    public const string TrainingDemo = "training-demo";

    /// <summary>The sub-dungeon list of 灵山 (part 30), whose hidden second child leaves its slot empty.</summary>
    public const string SubDungeons = "sub-dungeons";

    public const int SubDungeonsPart = 30;

    static void RegisterDungeonScenes()
    {
        SceneManager.Register(TrainingDemo, s => BuildWithTables(s, TrainingStep));
        SceneManager.Register(SubDungeons, _ => BuildWorldWindow(SubDungeonsStep));
    }

    static void SubDungeonsStep()
    {
        if (Vosk.FuBenD_Ma.GI() == null) new Vosk.FuBenD_Ma().OnStart();
        Vosk.Manage.GI()!.m_uChapterPart = SubDungeonsPart;
        var go = Vosk.LiLianSelWin.BuildTemplate();
        var win = go.GetComponent<Vosk.LiLianSelWin>()!;
        Vosk.UIManage.GI()!.ShowCenterGo(go, true);
        Quorvale.UiKit.BringToFront(win);
        win.Init();
        DebugLog.Log("sub-dungeons " + string.Join(" ", win.listOne.Select(r => r.m_oD!.id + "@" + r.transform.localPosition.y.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + r.m_oName.text)));
    }

    static void TrainingStep()
    {
        if (Vosk.FuBenD_Ma.GI() == null) new Vosk.FuBenD_Ma().OnStart();
        var win = Vosk.LiLianMa.Open();
        DebugLog.Log("training-demo " + win.listOne.Count);
    }
}
