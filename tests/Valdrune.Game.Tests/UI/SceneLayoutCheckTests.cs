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

    static void RegisterAll()
    {
        GameScenes.Register();
        UiGallery.Register();
        ArtScenes.Register();
    }

    public static IEnumerable<object[]> Scenes()
    {
        RegisterAll();
        var names = SceneManager.RegisteredNames;
        return names.Select(n => new object[] { n });
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public async Task Scene_passes_the_layout_check(string scene)
    {
        await using var world = await GameWorld.StartAsync(new WorldOptions { Server = true, Host = true, Width = 720, Height = 1280 });
        RegisterAll();
        SceneManager.LoadScene(scene);
        world.Step(Frames);
        var problems = LayoutCheck.Run();
        foreach (var p in problems) _out.WriteLine(p.ToString());
        Assert.True(problems.Count == 0, $"scene {scene}: {problems.Count} layout problems\n" + string.Join("\n", problems.Select(p => $"{scene}: {p}")));
    }
}
