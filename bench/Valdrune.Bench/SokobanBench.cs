using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// A stored 250-move text replayed at once in the puzzle window (grid rules, piece views, the window's counter and
/// labels) within one frame, against the bare frame loop and the bare grid replay of the same text: the frame must
/// stay under 8 ms, half of a 60 Hz frame.
/// </summary>
public sealed class SokobanBench : IBench
{
    public string Name => "sokoban";

    const double TargetMs = 8.0;
    const string Level = "############\n#@         #\n# $      . #\n############";

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        // 125 steps right and back keep the crate off its goal, so all 250 moves replay
        var moves = string.Concat(Enumerable.Repeat("rl", 125));
        var rc = new WS_TD_GetRC { isSuc = true, content = Level, moves = moves, round = 1, rewardN = "功法", rewardNum = 1 };

        host.Reset(); UIToolkit.ResetState();
        UIRoot.Create();
        var bare = new List<double>();
        for (var i = 0; i < 9; i++) bare.Add(BenchStats.Seconds(() => host.Step()) * 1000);
        var grid = new List<double>();
        for (var i = 0; i < 9; i++) grid.Add(BenchStats.Seconds(() => SokobanGrid.Solves(Level, moves)) * 1000);

        var frames = new List<double>();
        var steps = 0;
        for (var i = 0; i < 9; i++)
        {
            frames.Add(BenchStats.Seconds(() =>
            {
                SokobanMa.ShowRC(rc);
                host.Step();
            }) * 1000);
            steps = SokobanMa.GI().uStep;
            SokobanMa.GI().back();
            host.Step();
        }
        var frame = BenchStats.Median(frames);
        var ratio = frame / TargetMs;
        report.Line($"bare frame {BenchStats.Median(bare):F3} ms  bare grid replay {BenchStats.Median(grid):F3} ms");
        report.Line($"window replay of {steps} moves in one frame {frame:F2} ms  ({ratio:F2} of the {TargetMs} ms target) {BenchStats.Verdict(frame < TargetMs)}");
        host.Reset(); UIToolkit.ResetState();
    }
}
