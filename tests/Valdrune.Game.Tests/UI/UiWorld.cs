/*
 * Builds the headless screen for UI tests: a host stepped by hand, a UI root and three manager
 * components, followed by one frame so that they have started before a test uses them. A tap goes
 * from an object's world position through WorldToScreen to the host's injector. Much UI state is
 * static, so Reset runs before construction and again on Dispose, and creating a second world
 * clears the state of the first.
 */
using Quorvale;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Valdrune.Game.Tests.UI;

/// <summary>
/// A headless main screen: a UI root with both window managers and the dialogue manager, on a manual clock.
/// Taps go in through the host's injector at screen points.
/// </summary>
public sealed class UiWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly UIRoot Root;
    public readonly Quorvale.UIManage Ui;
    public readonly Vosk.UIManage OnlineUi;
    public readonly CharacterManage Dialogs;

    public UiWorld(int width = 720, int height = 1280)
    {
        DebugLog.ConsoleEnabled = false;
        Host = new HeadlessHost(1.0 / 60, width, height);
        // Has to come before the root and the managers are created, because it nulls the static
        // references to them.
        Reset();
        Root = UIRoot.Create();
        Ui = new GameObject("UIManage").AddComponent<Quorvale.UIManage>();
        OnlineUi = new GameObject("VoskUIManage").AddComponent<Vosk.UIManage>();
        Dialogs = new GameObject("CharacterManage").AddComponent<CharacterManage>();
        Host.Step();
    }

    void Reset()
    {
        Host.Reset();
        UIToolkit.ResetState();
        GIM.Clear();
        ConfirmWin.m_sConfirmWin = null;
        ConfirmWin.AllCB = null;
        Quorvale.BtnC.AllCB = null;
        Vosk.WaitingMa.m_sWaitingMa = null;
        Vosk.UIManage.m_sManageUI = null;
        CharacterManage.m_oManageCharacter = null;
        DebugLog.ClearRecent();
    }

    public void Dispose() => Reset();

    public GameObject RootGo => Root.gameObject;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Tap(Vector2 screen)
    {
        // Press and release each get a frame of their own, so a tap moves the clock by two frames.
        Host.Injector.PointerDown(0, screen.x, screen.y);
        Host.Step();
        Host.Injector.PointerUp(0, screen.x, screen.y);
        Host.Step();
    }

    public void TapWorld(Vector3 world) => Tap(UIRoot.WorldToScreen(world));

    public void Tap(GameObject go) => TapWorld(go.transform.position);

    /// <summary>A plain window object under the root (an opener).</summary>
    public GameObject Screen(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Root.transform);
        return go;
    }

    /// <summary>
    /// The leading # and the trailing space delimit the kind, so "buy" does not also count "buy2".
    /// </summary>
    public int Analytics(string kind) => DebugLog.Recent().Count(l => l.Text.Contains("#" + kind + " "));
}
