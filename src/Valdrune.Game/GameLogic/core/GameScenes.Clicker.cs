using Quorvale;
using Valdrune.Platform;

public static partial class GameScenes
{
    public const string Clicker = Pellcrest.生成管理.SceneName;
    /// <summary>A clicker run in progress: the top bar, monsters with HP bars in the lanes, projectiles, a ring and a drop in flight.</summary>
    public const string ClickerBattle = "clicker-battle";
    /// <summary>The clicker's start page with the difficulty list open.</summary>
    public const string ClickerStart = "clicker-start";
    /// <summary>A run's settlement, won; the lost one under its own name.</summary>
    /// <summary>A chest's choice of three over a held run.</summary>
    public const string ClickerChoice = "clicker-choice";
    public const string ClickerSettlement = "clicker-settlement", ClickerSettlementLost = "clicker-settlement-lost";
    /// <summary>The drawing window with its template, two inked strokes and the labels; a striking tribulation; a tutorial page; the effect previews.</summary>
    public const string ClickerPattern = "clicker-pattern", ClickerTribulation = "clicker-tribulation", ClickerTutorial = "clicker-tutorial", ClickerEffects = "clicker-effects";

    static void RegisterClickerScenes()
    {
        SceneManager.Register(Clicker, BuildClicker);
        SceneManager.Register(ClickerBattle, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerBattleDemo").AddComponent<Pellcrest.ClickerBattleDemo>();
        });
        SceneManager.Register(ClickerStart, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerStartDemo").AddComponent<Pellcrest.ClickerStartDemo>();
        });
        SceneManager.Register(ClickerSettlement, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerSettlementDemo").AddComponent<Pellcrest.ClickerSettlementDemo>().m_bWin = true;
        });
        SceneManager.Register(ClickerChoice, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerChoiceDemo").AddComponent<Pellcrest.ClickerChoiceDemo>();
        });
        SceneManager.Register(ClickerPattern, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerPatternDemo").AddComponent<Pellcrest.ClickerPatternDemo>();
        });
        SceneManager.Register(ClickerTribulation, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerTribulationDemo").AddComponent<Pellcrest.ClickerTribulationDemo>();
        });
        SceneManager.Register(ClickerTutorial, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerTutorialDemo").AddComponent<Pellcrest.ClickerTutorialDemo>();
        });
        SceneManager.Register(ClickerEffects, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerEffectsDemo").AddComponent<Pellcrest.ClickerEffectsDemo>();
        });
        SceneManager.Register(ClickerSettlementLost, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerSettlementDemo").AddComponent<Pellcrest.ClickerSettlementDemo>();
        });
    }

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
