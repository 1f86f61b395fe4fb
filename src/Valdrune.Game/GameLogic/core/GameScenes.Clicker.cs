using Quorvale;
using Valdrune.Platform;

public static partial class GameScenes
{
    public const string Clicker = Pellcrest.生成管理.SceneName;
    /// <summary>A clicker run in progress: the top bar, monsters with HP bars in the lanes, projectiles, a ring and a drop in flight.</summary>
    public const string ClickerBattle = "clicker-battle";

    static void RegisterClickerScenes()
    {
        SceneManager.Register(Clicker, BuildClicker);
        SceneManager.Register(ClickerBattle, scene =>
        {
            BuildClicker(scene);
            new GameObject("ClickerBattleDemo").AddComponent<Pellcrest.ClickerBattleDemo>();
        });
    }

    /// <summary>The clicker's own scene: its window layer without a session, the talent window in its clicker role, and its screens.</summary>
    static void BuildClicker(Scene scene)
    {
        var layer = BuildWindowLayer(withSession: false);
        UiKit.Child(layer.Root, "SoundMa").AddComponent<SoundMa>();
        var tf = SelTianFu.Build();
        tf.m_bClicker = true;
        Pellcrest.ClickerScene.Build(layer.Root, tf.gameObject);
    }
}
