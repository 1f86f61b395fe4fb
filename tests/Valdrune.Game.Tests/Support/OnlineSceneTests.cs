using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests;

/// <summary>
/// A test class whose every test starts the game's scenes against its own local server, and stops both after it;
/// with the waits and counts those tests share.
/// </summary>
public abstract class OnlineSceneTests : IAsyncLifetime
{
    protected GameWorld _world = null!;
    protected TestServer _server = null!;
    protected TestServer.Script _script = null!;

    public virtual async Task InitializeAsync()
    {
        _world = await GameWorld.StartAsync(new() { Server = true, Host = true, Scenes = true });
        _server = _world.Server;
        _script = _world.Script;
    }

    public virtual Task DisposeAsync() => _world.DisposeAsync().AsTask();

    protected void StepUntil(Func<bool> done, string what) => _world.StepUntil(done, what);

    /// <summary>How many requests of that number the server has had.</summary>
    protected int Received(WS_Enum e) => _script.Received.Count(m => m.eTag == e);

    /// <summary>Steps until no request waits for its reply.</summary>
    protected void NoRequestWaiting() => StepUntil(() => WaitingMa.m_sWaitingMa == null, "no request waiting");

    /// <summary>Taps the button once the input is open and no request waits for its reply.</summary>
    protected void PressWhenOpen(GameObject go)
    {
        StepUntil(() => UIInputGate.IsOn && WaitingMa.m_sWaitingMa == null, "the input open");
        _world.Tap(go);
        _world.Step(2);
    }

    /// <summary>A button of the world bar (the life screen lies over the map: the bar's buttons are pressed as their taps would), the bar opened first when it is folded.</summary>
    protected void WorldBar(string label)
    {
        var bar = WorldMenu.GI();
        if (!bar.dicGo[label].gameObject.activeInHierarchy) bar.m_oW_C.OnClick();
        _world.Step(2);
        bar.dicGo[label].OnClick();
    }

    /// <summary>After a login: on the online world's map, with the world bar laid out for it.</summary>
    protected void OnTheWorldMap()
    {
        var m = Manage.GI();
        m.m_uNowChapter = 100;
        m.m_uChapterPart = 4;
        Manage.WorldBarLayout(false);
        _world.Step(2);
    }
}

/// <summary>
/// Online scene tests whose scenes leave the forge's window, a changed game speed or the controller's save behind:
/// each is put back after the test.
/// </summary>
public abstract class MainSceneTests : OnlineSceneTests
{
    readonly LianQi_Ma _prevLQ = LianQi_Ma.m_sLianQi_Ma;

    public override async Task DisposeAsync()
    {
        Time.timeScale = 1;
        LianQi_Ma.m_sLianQi_Ma = _prevLQ;
        // the controller keeps the save manager too: its save goes before the manager is forgotten
        Vosk.ManageSave.GI().SetSD(null);
        await base.DisposeAsync();
    }
}
