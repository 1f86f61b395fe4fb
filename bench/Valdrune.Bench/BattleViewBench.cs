namespace Valdrune.Bench;

/// <summary>
/// The battle window replaying five against five at speed 4: casts, swords, shields, buffs and floating numbers,
/// each frame's update plus its draw list. Target: the slowest one percent of frames under 4 ms, a quarter of a
/// 60 Hz frame. Beside it, in the same run, the bare frame of the same window once the battle is over (its
/// widgets drawn, nothing moving), as the ratio's baseline.
/// </summary>
public sealed class BattleViewBench : IBench
{
    public string Name => "battle-view";

    const double TargetMs = 4;
    const int Frames = 1800;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        try
        {
            host.Reset();
            UIToolkit.ResetState();
            var rec = Vosk.BattleReplayDemo.Build(5);
            host.Step(2);
            var live = Measure(host, Frames);
            // the bare baseline: the same window, its replay ended and its effects gone
            var ended = 0;
            while (!Vosk.PlayerControl.m_sPlayerControl.isShowEnd && ended++ < 20000) host.Step();
            host.Step(120);
            var bare = Measure(host, 600);
            var p99 = Percentile(live, 0.99);
            var bareP99 = Percentile(bare, 0.99);
            report.Line($"replay of {rec.m_aryInitRoleD.Count} combatants, {rec.m_arySequenceAction.Count} steps, {Frames} frames at speed 4; draw commands now {host.CollectDrawList().Count}");
            report.Line($"live frame: median {Percentile(live, 0.5):0.000} ms, slowest 1% {p99:0.000} ms; bare frame slowest 1% {bareP99:0.000} ms ({p99 / bareP99:0.0}x bare)");
            report.Line($"ratio to target ({TargetMs} ms for the slowest 1%): {p99 / TargetMs:0.000} {BenchStats.Verdict(p99 <= TargetMs)}");
        }
        finally
        {
            Time.timeScale = 1;
            host.Reset();
            UIToolkit.ResetState();
        }
    }

    static List<double> Measure(HeadlessHost host, int frames)
    {
        var list = new List<double>(frames);
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            host.CollectDrawList();
            list.Add(sw.Elapsed.TotalMilliseconds);
        }
        return list;
    }

    static double Percentile(List<double> values, double p)
    {
        var s = values.OrderBy(v => v).ToList();
        return s[Math.Min(s.Count - 1, (int)(p * s.Count))];
    }
}
