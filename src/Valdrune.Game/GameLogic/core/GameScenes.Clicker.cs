using Quorvale;
using Valdrune.Platform;

public static partial class GameScenes
{
    public const string Clicker = Pellcrest.生成管理.SceneName;

    static void RegisterClickerScenes()
    {
        SceneManager.Register(Clicker, BuildClicker);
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
