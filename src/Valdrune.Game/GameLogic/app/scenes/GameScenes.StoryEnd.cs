#nullable enable
/// <summary>The story's end screens: a chapter's end window by its key, and the first chapter's ending text typed out.</summary>
public static partial class GameScenes
{
    /// <summary>The end window of a lost chapter three (its own panel), followed by the key; "story-end chapter" for the first chapter's ending.</summary>
    public const string StoryEnd = "story-end";
    public const string StoryEndChapter = "chapter";

    static void RegisterStoryEndScenes() => SceneManager.Register(StoryEnd, BuildStoryEnd);

    static void BuildStoryEnd(Scene scene)
    {
        var manage = BuildManagers();
        var layer = BuildWindowLayer(withSession: false);
        BuildWorldViews(manage, layer.Root);
        manage.m_oExploreGo.transform.localPosition = Vector3.zero;
        var key = string.IsNullOrEmpty(SceneManager.Argument) ? Vosk.GameEndWin.ThirdLose : SceneManager.Argument;
        new GameObject("StoryEnd").AddComponent<StoryEndStart>().Set(manage, key);
    }

    /// <summary>Once the controller has started: the end window of the key, or the first chapter's ending typed out to its prompt.</summary>
    sealed class StoryEndStart : Behaviour
    {
        Vosk.Manage _manage = null!;
        string? _key;
        int _frame;

        public void Set(Vosk.Manage m, string key)
        {
            _manage = m;
            _key = key;
        }

        public override void Update()
        {
            if (_frame < 0 || !_manage.isSetRunWinEnd || Vosk.UIManage.GI() == null) return;
            _frame++;
            if (_frame == 1)
            {
                if (_key != StoryEndChapter)
                {
                    var w = Vosk.GameEndWin.Open(false, _key);
                    DebugLog.Log("story-end " + (w ? w.ShownKey() : "none"));
                    _frame = -1;
                    return;
                }
                Vosk.CW4CDZ.ShowFirstChapterEnding();
                return;
            }
            // the ending typed out to its prompt
            var cp = Vosk.ContinuePlot.m_sContinuePlot;
            if (cp && cp.m_oTE) cp.m_oTE.Finish();
            if (cp && cp.PromptText() == Vosk.ContinuePlot.OkText)
            {
                DebugLog.Log("story-end chapter prompt " + cp.PromptText());
                _frame = -1;
            }
        }
    }
}
