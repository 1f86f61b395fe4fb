using Quorvale;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Vosk;
using Xunit;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The session on a fresh headless screen: the queue, both window managers and the session under one UI root
/// (no dialogue manager, unlike the main scene), driven by taps at widget centres.
/// </summary>
static class SessionScreen
{
    /// <summary>Resets the host and the toolkit, builds the screen and runs two frames; the session's login window is open then.</summary>
    public static CK_WS_Ma Build(HeadlessHost host)
    {
        host.Reset();
        UIToolkit.ResetState();
        var root = UIRoot.Create().gameObject;
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        UiKit.Child(root, "UIManage").AddComponent<Quorvale.UIManage>();
        UiKit.Child(root, "ManageUI").AddComponent<Vosk.UIManage>();
        var session = UiKit.Child(root, "CK_WS_Ma").AddComponent<CK_WS_Ma>();
        host.Step(2);
        return session;
    }

    public static void Tap(this HeadlessHost host, GameObject go)
    {
        Assert.True(go.activeInHierarchy, go.name + " is not shown");
        var s = UIRoot.WorldToScreen(go.transform.position);
        host.Injector.PointerDown(0, s.x, s.y);
        host.Step();
        host.Injector.PointerUp(0, s.x, s.y);
        host.Step();
    }

    /// <summary>Runs frames until the condition holds; HTTP and socket replies arrive on other threads.</summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("Waited in vain for " + what + "\n" + string.Join("\n", DebugLog.Recent().TakeLast(15).Select(e => e.Text)));
            host.Step();
            Thread.Sleep(2);
        }
    }
}
