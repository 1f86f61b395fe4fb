namespace Valdrune.Game.Tests.Universal;

/// <summary>The scene singleton base: nothing until the engine creates one, then the latest created.</summary>
[Collection("World")]
public class SingletonMTests
{
    sealed class Screen : SingletonM<Screen> { }

    [Fact]
    public void The_instance_is_the_latest_created_and_nothing_is_made_on_demand()
    {
        using var w = new GameWorld(new() { Host = true });
        Screen.ClearInstance();
        Assert.Null(Screen.GI);
        var a = new GameObject("a").AddComponent<Screen>();
        Assert.Same(a, Screen.GI);
        var b = new GameObject("b").AddComponent<Screen>();
        Assert.Same(b, Screen.GI);
        Screen.ClearInstance();
    }
}
