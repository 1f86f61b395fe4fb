using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests;

/// <summary>
/// A test class whose every test starts the game's scenes against its own local server, and stops both after it;
/// with the waits and counts those tests share.
/// </summary>
public abstract class OnlineSceneTests : IAsyncLifetime
{
    protected GameWorld _world;
    protected TestServer _server;
    protected TestServer.Script _script;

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
