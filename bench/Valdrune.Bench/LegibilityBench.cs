namespace Valdrune.Bench;

/// <summary>
/// The readable-contrast lift of text: a frame of the busiest window (the ui benchmark's, many labels on layered
/// art) with every run's ground sampled and its colour lifted where needed, against the same frames with the lift off
/// (target at most 1.15 times).
/// </summary>
public sealed class LegibilityBench : IBench
{
    public string Name => "legibility";
    const double Target = 1.15;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        bool was = UILegibility.enabled;
        try
        {
            host.Reset(); UIToolkit.ResetState();
            UiBench.Build(out _);
            host.Step(2);
            double off = double.MaxValue, on = double.MaxValue;
            // In turns, so warming up and the machine's load fall on both alike.
            for (int round = 0; round < 3; round++)
            {
                UILegibility.enabled = false;
                off = Math.Min(off, Frame(host));
                UILegibility.enabled = true;
                on = Math.Min(on, Frame(host));
            }
            int texts = 0;
            var list = host.CollectDrawList();
            for (int i = 0; i < list.Count; i++) if (list[i].Kind == DrawKind.Text) texts++;
            double ratio = on / off;
            report.Line($"busiest window   lift off  {off:0.000} ms/frame");
            report.Line($"busiest window   lift on   {on:0.000} ms/frame  ({texts} text runs): {ratio:0.00}x (target {Target}x) {BenchStats.Verdict(ratio <= Target)}");
        }
        finally
        {
            UILegibility.enabled = was;
            host.Reset(); UIToolkit.ResetState();
        }
    }

    static double Frame(HeadlessHost host)
    {
        for (int i = 0; i < 30; i++) { host.Step(); host.CollectDrawList(); }
        const int frames = 300;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { host.Step(); host.CollectDrawList(); }
        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
