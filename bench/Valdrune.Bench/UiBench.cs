/*
 * Times the frame loop on one headless host in three settings: an empty world, a built window at
 * rest, and that window scrolling. Run resets the host and the UI state before each world and once
 * more at the end, so neither setting inherits the other's objects. Build fills the world and
 * hands back the scroll view, which Measure moves only in the third timing.
 */
namespace Valdrune.Bench;

/// <summary>
/// A window of 500 labels with markup and 200 sprites in a clipped scroll view, drawn at 60 fps: CPU time per frame
/// for the frame loop plus building the draw list, against a 2 ms target. Compared with the bare frame loop of an
/// empty world in the same run.
/// </summary>
public sealed class UiBench : IBench
{
    public string Name => "ui";
    const double TargetMs = 2.0;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var host = new HeadlessHost(1.0 / 60, 720, 1280);

        host.Reset(); UIToolkit.ResetState();
        double bare = Measure(host, 300, scroll: false);

        host.Reset(); UIToolkit.ResetState();
        Build(out var sv);
        host.Step(2);
        // The resting window is timed before the scrolling one, whose moves do not cancel out: 600
        // frames make five spans of 120, which add up to +360.
        double still = Measure(host, 600, scroll: false);
        double moving = Measure(host, 600, scroll: true, sv);
        int commands = host.CollectDrawList().Count;

        report.Line($"bare frame loop           {bare:0.000} ms/frame");
        report.Line($"UI window, still          {still:0.000} ms/frame  ({still / TargetMs:0.00} of the {TargetMs} ms target): {BenchStats.Verdict(still <= TargetMs)}");
        report.Line($"UI window, scrolling      {moving:0.000} ms/frame  ({moving / TargetMs:0.00} of the {TargetMs} ms target): {BenchStats.Verdict(moving <= TargetMs)}");
        report.Line($"draw commands per frame   {commands}");
        host.Reset(); UIToolkit.ResetState();
    }

    /// <summary>
    /// Returns wall-clock milliseconds per frame, so frames must be above zero; sv must be given
    /// when scroll is true.
    /// </summary>
    static double Measure(HeadlessHost host, int frames, bool scroll, UIScrollView? sv = null)
    {
        // Sixty untimed frames, without scrolling, keep first-run costs such as code compilation
        // out of the average.
        for (int i = 0; i < 60; i++) { host.Step(); host.CollectDrawList(); }
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // The direction flips every 120 frames: frames 0 to 119 move by 3 each, 360 in all,
            // and 120 to 239 move back.
            if (scroll) sv!.MoveRelative(new Vector3(0, (i / 120) % 2 == 0 ? 3 : -3));
            host.Step();
            host.CollectDrawList();
        }
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    internal static void Build(out UIScrollView sv)
    {
        var root = UIRoot.Create();
        var svGo = new GameObject("list");
        svGo.transform.SetParent(root.transform);
        var panel = svGo.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip;
        panel.baseClipRegion = new Vector4(0, 0, 640, 1000);
        sv = svGo.AddComponent<UIScrollView>();
        var grid = new GameObject("grid");
        grid.transform.SetParent(svGo.transform);
        grid.transform.localPosition = new Vector3(0, 480);
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("l" + i);
            go.transform.SetParent(grid.transform);
            go.transform.localPosition = new Vector3(-300, -i * 30);
            var l = go.AddComponent<UILabel>();
            l.rawPivot = Pivot.Left;
            l.fontSize = UiStyle.FontSmall;
            // Doubled braces print as single ones: row 3 shows item 21 and carries [url={"id":3}].
            l.text = $"[C9A227]第{i}行[-] item [3E8E7E]{i * 7}[-] [url={{\"id\":{i}}}]link[/url]";
            if (i < 200)
            {
                var s = new GameObject("s" + i);
                s.transform.SetParent(grid.transform);
                s.transform.localPosition = new Vector3(250, -i * 30);
                var sp = s.AddComponent<UISprite>();
                sp.spriteName = "icon" + (i % 7);
                // Seven names against two types, so a pairing recurs only after 14 sprites.
                sp.type = i % 2 == 0 ? SpriteType.Sliced : SpriteType.Simple;
                sp.SetDimensions(26, 26);
            }
        }
        sv.ResetPosition();
    }
}
