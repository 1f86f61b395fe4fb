using Xunit.Abstractions;

namespace Valdrune.Game.Tests.UI;

/// <summary>
/// Every developer scene, built headless against the local server and run a few frames, passes the layout check:
/// no overprinted runs, no text cut by its clip or the window, no button label outside its button, no bare drawn
/// button, contrast of every label against what is painted under it at least 4.5:1.
/// </summary>
[Collection("World")]
public class SceneLayoutCheckTests
{
    /// <summary>Frames each scene runs before it is checked: its opening tweens and first replies are done by then.</summary>
    const int Frames = 90;

    readonly ITestOutputHelper _out;
    public SceneLayoutCheckTests(ITestOutputHelper output) => _out = output;

    public static IEnumerable<object[]> Scenes() => GameWorld.AllSceneNames().Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Scenes))]
    public async Task Scene_passes_the_layout_check(string scene)
    {
        await using var world = await GameWorld.StartAsync(new WorldOptions { Server = true, Host = true, AllScenes = true, Width = 720, Height = 1280 });
        // a short day: the day-loop scene plays it to its end window, short of the draw of a life's twelfth year
        world.Server.Context.DayQuota = 10;
        SceneManager.LoadScene(scene);
        world.Step(Frames);
        // a scene built from the server's replies is checked once it shows them, with its opening tweens done: a
        // fixed count of frames meets it half built when the replies are slow
        if (SceneManager.GetActiveScene().settled is { } settled)
        {
            world.StepUntil(settled, "scene " + scene + " settled");
            world.Step(Frames);
        }
        var problems = Settled(world);
        foreach (var p in problems) _out.WriteLine(p.ToString());
        Assert.True(problems.Count == 0, $"scene {scene}: {problems.Count} layout problems\n" + string.Join("\n", problems.Select(p => $"{scene}: {p}")));
    }

    /// <summary>
    /// The check's problems that still stand a frame later: a reply landing on the checked frame (the day loop's
    /// next entry, say) builds rows whose new texts are drawn from the next frame on, which is no layout fault.
    /// </summary>
    static List<LayoutCheck.Problem> Settled(GameWorld world)
    {
        var problems = LayoutCheck.Run();
        if (problems.Count == 0) return problems;
        world.Step(1);
        var still = LayoutCheck.Run().Select(p => p.ToString()).ToHashSet();
        return problems.Where(p => still.Contains(p.ToString())).ToList();
    }

    /// <summary>
    /// Windows no scene opens by itself, reached the way a player reaches them: the scene, then taps on what is
    /// drawn on top, until a text of the window shows; the window then passes the same check.
    /// </summary>
    public static IEnumerable<object[]> OpenedWindows() => new[]
    {
        new object[] { "points-demo", new[] { "属性说明" }, "在加入不同宗门" },
        new object[] { "draw-demo", new[] { "规则" }, "指针就会停止" },
        new object[] { "draw-demo first", new string[0], "可抽取事件数量" },
        new object[] { "start-demo", new[] { "关于我们" }, "在论坛中" },
        new object[] { "start-demo", new[] { "适龄提示" }, "适龄提示说明" },
        new object[] { "play-demo", new[] { "#任务" }, "任务界面" },
        new object[] { "play-demo", new[] { "菜单" }, "重置游戏" },
        new object[] { "activities", new[] { "选择|谁与争锋" }, "凡尘榜" },
        // the event list's second list in place of the filter row: all events with the sort, a year with its categories
        new object[] { "event-list", new[] { "#F0" }, "以创建时间排序" },
        new object[] { "event-list", new[] { "#F4" }, "可触发:18" },
    };

    [Theory]
    [MemberData(nameof(OpenedWindows))]
    public async Task A_window_opened_from_a_scene_passes_the_layout_check(string scene, string[] taps, string shown)
    {
        await using var world = await GameWorld.StartAsync(new WorldOptions { Server = true, Host = true, AllScenes = true, Width = 720, Height = 1280 });
        var parts = scene.Split(' ');
        SceneManager.Argument = parts.Length > 1 ? parts[1] : null;
        try { SceneManager.LoadScene(parts[0]); }
        finally { SceneManager.Argument = null; }
        world.Step(Frames);
        foreach (var t in taps)
        {
            // "#name": the control of that name (the bottom bar's captions stand one character a line)
            if (t.StartsWith('#'))
            {
                GameObject? Control() => UIDrawnAt.Live<UISprite>().Select(s => s.gameObject).FirstOrDefault(g => g.name == t[1..] && PlayerTaps.CanTap(g));
                world.StepUntil(() => Control() != null, t + " on top");
                world.TapTopmost(Control()!);
            }
            // "text|row": the control showing the text in the row that also shows the row's text
            else if (t.Split('|') is [var text, var row])
            {
                GameObject? Control() => PlayerTaps.Tappable(text).FirstOrDefault(c => c.transform.parent != null
                    && c.transform.parent.GetComponentsInChildren<UILabel>().Any(l => PlayerTaps.Shown(l).Contains(row, StringComparison.Ordinal)));
                world.StepUntil(() => Control() != null, t + " on top");
                world.TapTopmost(Control()!);
            }
            else world.TapTextWhenShown(t);
        }
        world.StepUntil(() => PlayerTaps.Sees(shown), "\"" + shown + "\" on top");
        world.Step(Frames);
        var problems = LayoutCheck.Run();
        foreach (var p in problems) _out.WriteLine(p.ToString());
        Assert.True(problems.Count == 0, $"{scene} then {string.Join(", ", taps)}: {problems.Count} layout problems\n" + string.Join("\n", problems));
    }
}

