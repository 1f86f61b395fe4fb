using Valdrune.Platform;

/// <summary>The game's scenes by name: "boot" (the first one) and "quorvale" (the main scene).</summary>
public static class GameScenes
{
    public const string Boot = "boot";
    public const string Main = "quorvale";

    public const string BootStatusText = "如长时间没有反应，请检测网络后重试\n\n正在对比版本，请稍等";

    public static void Register()
    {
        SceneManager.Register(Boot, BuildBoot);
        SceneManager.Register(Main, _ => { });
    }

    /// <summary>The boot screen: a full-screen background with the status line in its middle.</summary>
    static void BuildBoot(Scene scene)
    {
        var background = new GameObject("Background");
        background.transform.position = new Vector3(Screen.width / 2f, Screen.height / 2f, 0);
        var rect = background.AddComponent<RectVisual>();
        rect.size = new Vector2(Screen.width, Screen.height);
        rect.color = Color.FromBytes(0x1E, 0x23, 0x2D);

        var status = new GameObject("ProgressLabel");
        status.transform.SetParent(background.transform, false);
        var label = status.AddComponent<TextVisual>();
        label.text = BootStatusText;
        label.fontSize = 30;
        label.color = Color.FromBytes(0xE8, 0xE2, 0xD0);
        label.anchor = TextAnchor.MiddleCenter;
    }
}
