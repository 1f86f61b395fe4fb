using Valdrune.Server.GameCode;

namespace Valdrune.Server.Tests;

/// <summary>
/// This process's game-code worker kept busy by the test, so a step that reaches it waits there (having read its
/// save) until the test lets it go.
/// </summary>
public sealed class HeldWorker
{
    readonly ManualResetEventSlim _held;
    readonly Task<bool> _holding;
    readonly int _pendingBefore;

    HeldWorker(ManualResetEventSlim held, Task<bool> holding)
    {
        _held = held;
        _holding = holding;
        _pendingBefore = GameCodeWorker.Shared.Pending;
    }

    /// <summary>Holds the worker; completes once it runs the hold.</summary>
    public static async Task<HeldWorker> HoldAsync()
    {
        var held = new ManualResetEventSlim();
        var holds = new ManualResetEventSlim();
        var holding = GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
        {
            holds.Set();
            return held.Wait(ZoneLoopback.Wait);
        });
        try { await ZoneLoopback.Until(() => holds.IsSet, "the worker held"); }
        catch
        {
            held.Set();
            throw;
        }
        return new HeldWorker(held, holding);
    }

    /// <summary>Completes once a step has come to wait for the worker since it was held.</summary>
    public Task Queued(string what) => ZoneLoopback.Until(() => GameCodeWorker.Shared.Pending > _pendingBefore, what);

    /// <summary>Lets the worker go (safe to call more than once).</summary>
    public void Let() => _held.Set();

    /// <summary>Lets the worker go and waits for the hold to end.</summary>
    public async Task ReleaseAsync()
    {
        _held.Set();
        await _holding;
    }
}
