/*
 * Gives a UI test its own headless host and root, with helpers that build objects and play pointer
 * gestures. xUnit makes a new instance per test, so the constructor and Dispose frame each one.
 * The world and toolkit state are process-wide, so both are reset before the root is created and
 * again afterwards.
 */
namespace Valdrune.Platform.Tests.UI;

/// <summary>A fresh headless world with a UI root per test; input goes in through the host's injector.</summary>
public abstract class UiTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly UIRoot Root;

    protected UiTest()
    {
        DebugLog.ConsoleEnabled = false;
        Host = new HeadlessHost(1.0 / 60, 720, 1280);
        Host.Reset();
        UIToolkit.ResetState();
        Root = UIRoot.Create();
    }

    public void Dispose()
    {
        Host.Reset();
        UIToolkit.ResetState();
    }

    protected static Vector2 Screen(Vector3 world) => UIRoot.WorldToScreen(world);

    protected void Tap(Vector3 world)
    {
        // The screen point is fixed before the press, so the finger does not follow a widget that
        // moves.
        var s = Screen(world);
        Host.Injector.PointerDown(0, s.x, s.y);
        Host.Step();
        Host.Injector.PointerUp(0, s.x, s.y);
        Host.Step();
    }

    /// <summary>Press at a world point, move by a screen-pixel offset in steps (one frame each), release.</summary>
    protected void Drag(Vector3 world, Vector2 by, int steps = 5, bool release = true)
    {
        var s = Screen(world);
        Host.Injector.PointerDown(0, s.x, s.y);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            // A drag of -200 in 5 steps moves 40 pixels a frame.
            Host.Injector.PointerMove(0, s.x + by.x * i / steps, s.y + by.y * i / steps);
            Host.Step();
        }
        // Without a release the pointer stays down for the caller.
        if (!release) return;
        Host.Injector.PointerUp(0, s.x + by.x, s.y + by.y);
        Host.Step();
    }

    protected static GameObject Child(GameObject parent, string name, float x = 0, float y = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        // The position is relative to the parent, so it is set after parenting.
        go.transform.localPosition = new Vector3(x, y);
        return go;
    }

    protected static T Widget<T>(GameObject parent, string name, int w, int h, float x = 0, float y = 0, int depth = 0) where T : UIWidget, new()
    {
        var go = Child(parent, name, x, y);
        var c = go.AddComponent<T>();
        c.SetDimensions(w, h);
        c.depth = depth;
        return c;
    }

    protected GameObject RootGo => Root.gameObject;
}
