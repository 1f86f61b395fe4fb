#nullable enable
using Quorvale;

public static partial class GameScenes
{
    public const string Clicker = Pellcrest.生成管理.SceneName;
    /// <summary>A clicker run in progress: the top bar, monsters with HP bars in the lanes, projectiles, a ring and a drop in flight.</summary>
    public const string ClickerBattle = "clicker-battle";
    /// <summary>The clicker's start page with the difficulty list open.</summary>
    public const string ClickerStart = "clicker-start";
    /// <summary>A chest's choice of three over a held run.</summary>
    public const string ClickerChoice = "clicker-choice";
    /// <summary>A run's settlement, won; the lost one under its own name.</summary>
    public const string ClickerSettlement = "clicker-settlement", ClickerSettlementLost = "clicker-settlement-lost";
    /// <summary>The drawing window with its template, two inked strokes and the labels; a striking tribulation; a tutorial page; the effect previews.</summary>
    /// <summary>A treasure box's result: two levels of talents, the second from a box inside the first.</summary>
    public const string ClickerBox = "clicker-box";
    public const string ClickerPattern = "clicker-pattern", ClickerTribulation = "clicker-tribulation", ClickerTutorial = "clicker-tutorial", ClickerEffects = "clicker-effects";

    static void RegisterClickerScenes()
    {
        SceneManager.Register(Clicker, BuildClicker);
        RegisterClickerDemo<Pellcrest.ClickerBattleDemo>(ClickerBattle);
        RegisterClickerDemo<Pellcrest.ClickerStartDemo>(ClickerStart);
        RegisterClickerDemo<Pellcrest.ClickerSettlementDemo>(ClickerSettlement, d => d.m_bWin = true);
        RegisterClickerDemo<Pellcrest.ClickerChoiceDemo>(ClickerChoice);
        RegisterClickerDemo<Pellcrest.ClickerPatternDemo>(ClickerPattern);
        RegisterClickerDemo<Pellcrest.ClickerTribulationDemo>(ClickerTribulation);
        RegisterClickerDemo<Pellcrest.ClickerTutorialDemo>(ClickerTutorial);
        RegisterClickerDemo<Pellcrest.ClickerEffectsDemo>(ClickerEffects);
        RegisterClickerDemo<Pellcrest.ClickerSettlementDemo>(ClickerSettlementLost);
        RegisterClickerDemo<Pellcrest.ClickerBoxDemo>(ClickerBox);
    }

    /// <summary>A developer scene of the clicker: its own scene with the demo behaviour that drives it on an object named after the behaviour.</summary>
    static void RegisterClickerDemo<T>(string name, System.Action<T>? set = null) where T : Behaviour, new() =>
        SceneManager.Register(name, scene =>
        {
            BuildClicker(scene);
            var demo = new GameObject(typeof(T).Name).AddComponent<T>();
            set?.Invoke(demo);
        });

    /// <summary>The clicker's own scene: its window layer without a session, the talent window in its clicker role, and its screens.</summary>
    static void BuildClicker(Scene scene)
    {
        var layer = BuildWindowLayer(withSession: false);
        // the ranking reply comes back through the main-thread queue
        new GameObject("Loom").AddComponent<Loom>();
        UiKit.Child(layer.Root, "SoundMa").AddComponent<SoundMa>();
        var tf = SelTianFu.Build();
        tf.m_bClicker = true;
        Pellcrest.ClickerScene.Build(layer.Root, tf.gameObject);
    }
}
