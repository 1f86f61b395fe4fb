using Quorvale;
using Valdrune.Platform;

/// <summary>The one place the game's scenes are registered with the engine.</summary>
public static class GameScenes
{
    public const string Boot = "loading";
    public static string Main => Load_KV.getGameSceneN();

    public static void Register()
    {
        SceneManager.Register(Boot, BuildBoot);
        SceneManager.Register(Main, BuildMain);
    }

    /// <summary>The boot screen: one status line and the version check.</summary>
    static void BuildBoot(Scene scene)
    {
        var bg = new GameObject("bg");
        bg.transform.localPosition = new Vector3(Screen.width / 2f, Screen.height / 2f);
        var r = bg.AddComponent<RectVisual>();
        r.size = new Vector2(Screen.width, Screen.height);
        r.color = new Color(0.08f, 0.07f, 0.06f, 1f);

        var label = new GameObject("m_oProgressL");
        label.transform.localPosition = new Vector3(Screen.width / 2f, Screen.height * 0.6f);
        var text = label.AddComponent<TextVisual>();
        text.fontSize = 26;

        var go = new GameObject("Loading");
        var loading = go.AddComponent<Loading>();
        loading.m_oProgressL = text;
    }

    /// <summary>The main scene; its managers join as they are built. The queue and the delay runners are live from the start.</summary>
    static void BuildMain(Scene scene)
    {
        new GameObject("Loom").AddComponent<Loom>();
        new GameObject("ManageMsg").AddComponent<ManageMsg>();
        new GameObject("ManagerBattle").AddComponent<Vosk.ManagerBattle>();
    }
}
