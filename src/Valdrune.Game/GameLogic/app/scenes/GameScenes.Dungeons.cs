#nullable enable
/// <summary>Scenes of dungeon travel: the training window listing the shipped dungeons.</summary>
public static partial class GameScenes
{
    /// <summary>The training window over the play screen with the shipped top-level dungeons.</summary>
    public const string TrainingDemo = "training-demo";

    static void RegisterDungeonScenes() => SceneManager.Register(TrainingDemo, s => BuildWithTables(s, TrainingStep));

    static void TrainingStep()
    {
        if (Vosk.FuBenD_Ma.GI() == null) new Vosk.FuBenD_Ma().OnStart();
        var win = Vosk.LiLianMa.Open();
        DebugLog.Log("training-demo " + win.listOne.Count);
    }
}
