#nullable enable
/// <summary>
/// The build window and the comprehension window, which nothing in play opens: the window for a fixture player on
/// its battle page or its five-element page, the comprehension window with a fixture list, and the window for a
/// new character against the local server.
/// </summary>
public static partial class GameScenes
{
    public const string BuildDemo = "build-demo";

    static void RegisterBuildScenes()
    {
        SceneManager.Register(Vosk.BuildWindowDemo.BattleScene, _ => BuildWorldWindow(() => Vosk.BuildWindowDemo.Open(Vosk.BattleStateMenu.PageBattle)));
        SceneManager.Register(Vosk.BuildWindowDemo.ElementScene, _ => BuildWorldWindow(() => Vosk.BuildWindowDemo.Open(Vosk.BattleStateMenu.PageWH)));
        SceneManager.Register(Vosk.BuildWindowDemo.ComprehendScene, _ => BuildWorldWindow(() => Vosk.BuildWindowDemo.OpenComprehension()));
        SceneManager.Register(BuildDemo, BuildBuildDemo);
    }

    /// <summary>The online controller with its tables and the window layer; the step runs once the controller has started.</summary>
    static void BuildWorldWindow(System.Action step)
    {
        var manage = BuildManagers();
        BuildWindowLayer(withSession: false);
        new GameObject("BuildDemo").AddComponent<AfterWorldStart>().Set(manage, step);
    }

    sealed class AfterWorldStart : Behaviour
    {
        Vosk.Manage _manage = null!;
        System.Action? _step;

        public void Set(Vosk.Manage m, System.Action step)
        {
            _manage = m;
            _step = step;
        }

        public override void Update()
        {
            if (_step == null || !_manage.isSetRunWinEnd || Vosk.UIManage.GI() == null) return;
            var s = _step;
            _step = null;
            s();
        }
    }

    /// <summary>A one-tap account and a new character against the local server, then the build window of that character.</summary>
    static void BuildBuildDemo(Scene scene)
    {
        Quorvale.RulesCheck.FetchZones();
        BuildMain(scene);
        new GameObject("BuildDemoCheck").AddComponent<Quorvale.CombatantCheck>().m_oShow = pd =>
        {
            var w = Vosk.BattleStateMenu.Open(pd, "");
            DebugLog.Log("build-demo " + w.m_oNameL.text + " " + w.m_oFT_L.text);
        };
    }
}
