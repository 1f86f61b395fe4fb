namespace Valdrune.Bench;

/// <summary>
/// The generated art. Cold: painting the whole style atlas (frames, buttons, landscapes, and the figures: item icons
/// of every shape and grade, monsters, buffs, map cells, markers), against writing the same number of pixels with one
/// flat colour through the same pixel writes (target at most 30 times, and at most 2 s). Drawn: a frame of the busiest window (the ui
/// benchmark's) with the art, against the same window with flat placeholders (target at most 1.2 times).
/// </summary>
public sealed class ArtBench : IBench
{
    public string Name => "art";
    const double ColdTarget = 30, ColdSeconds = 2, FrameTarget = 1.2;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var atlas = new ArtAtlas();
        // Painted in turns with the flat fill, so a change in the machine's load falls on both alike.
        var cold = BenchStats.Paired(() => BenchStats.Seconds(() => FlatFill(atlas)), () => BenchStats.Seconds(() => atlas.Paint()), rounds: 9, warmup: 2);
        report.Line($"atlas {atlas.Width}x{atlas.Height} ({ArtGenerator.Entries.Length} pictures)  paint {cold.PathMs:0.0} ms, flat fill {cold.BaselineMs:0.00} ms: {cold.Verdict(ColdTarget)}");
        report.Line($"atlas paint {cold.PathMs / 1000:0.000} s (target <= {ColdSeconds} s on this machine): {BenchStats.Verdict(cold.PathMs / 1000 <= ColdSeconds)}");

        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        bool was = UIArt.enabled;
        try
        {
            Compare(report, host, "busiest window", () => UiBench.Build(out _), FrameTarget);
            // Every widget kind at once (layered frames, buttons, bars, pages, icons) in a window with few labels: the
            // art's own cost per sprite shows here. No target; for reading beside the one above.
            Compare(report, host, "widget gallery", () => UiGallery.Build(), null);
        }
        finally
        {
            UIArt.enabled = was;
            host.Reset(); UIToolkit.ResetState();
        }
    }

    static void Compare(BenchReport report, HeadlessHost host, string name, Action build, double? target)
    {
        host.Reset(); UIToolkit.ResetState();
        build();
        host.Step(2);
        UIArt.enabled = false;
        double placeholders = Frame(host, out int flatCommands);
        UIArt.enabled = true;
        double art = Frame(host, out int artCommands);
        // Again in the other order, so warming up favours neither.
        UIArt.enabled = false;
        placeholders = Math.Min(placeholders, Frame(host, out _));
        UIArt.enabled = true;
        art = Math.Min(art, Frame(host, out _));
        double ratio = art / placeholders;
        report.Line($"{name,-16} flat      {placeholders:0.000} ms/frame  ({flatCommands} draw commands)");
        report.Line($"{name,-16} with art  {art:0.000} ms/frame  ({artCommands} draw commands): {ratio:0.00}x" +
            (target is double t ? $" (target {t}x) {BenchStats.Verdict(ratio <= t)}" : " (no target)"));
    }

    static double Frame(HeadlessHost host, out int commands)
    {
        for (int i = 0; i < 60; i++) { host.Step(); host.CollectDrawList(); }
        const int frames = 600;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { host.Step(); host.CollectDrawList(); }
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        commands = host.CollectDrawList().Count;
        return ms;
    }

    /// <summary>The baseline: every pixel of the same page written once with one colour, the way the painters write.</summary>
    static void FlatFill(ArtAtlas atlas)
    {
        var px = new byte[atlas.Width * atlas.Height * 4];
        var c = new ArtCanvas(px, atlas.Width, 0, 0, atlas.Width, atlas.Height);
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
                c.Set(x, y, 0xF2E8D5u, 1f);
    }
}
