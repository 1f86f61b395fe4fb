using Pellcrest;

namespace Valdrune.Bench;

/// <summary>
/// The drawing surface on a pair of 720 × 720 layers: the completion scan of one finger lift against a bare loop
/// reading the same two alpha arrays (target at most 1.5×), and stamping a 400-unit stroke with the 50-pixel brush
/// against writing the same disc pixels straight into an array (target at most 2×). Each pair is measured in turns,
/// the verdict the median of the pairs' ratios.
/// </summary>
public sealed class PatternBench : IBench
{
    public string Name => "pattern";

    const int Size = 720, Brush = 50;
    const double ScanTarget = 1.5, StampTarget = 2;
    const int Rounds = 31;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        try
        {
            host.Reset();
            var m = Surface();
            // a template of three strokes and a drawing over part of it
            m.LinePos(new Vector2(-200, 100), new Vector2(200, 100), m.底部Tex);
            m.LinePos(new Vector2(0, -200), new Vector2(0, 200), m.底部Tex);
            m.LinePos(new Vector2(-150, -150), new Vector2(150, 150), m.底部Tex);
            m.步数 = 1;
            m.LinePos(new Vector2(-180, 90), new Vector2(180, 110), m.绘画Tex);
            var t = m.底部Tex.Alpha;
            var k = m.绘画Tex.Alpha;
            var sink = 0L;
            void Scan() => sink += (long)m.get完成度();
            void BareScan()
            {
                var s = 0;
                for (var i = 0; i < t.Length; i++) s += t[i] + k[i];
                sink += s;
            }
            var scan = BenchStats.Paired(() => Time(BareScan, 20), () => Time(Scan, 20), Rounds);
            report.Line($"completion scan {scan.PathMs:F3} ms  bare read of both layers {scan.BaselineMs:F3} ms  {scan.Verdict(ScanTarget)}");

            double Stamp()
            {
                var fresh = Surface();
                fresh.步数 = 1;
                var sw = Stopwatch.StartNew();
                fresh.LinePos(new Vector2(-200, 0), new Vector2(200, 0), fresh.绘画Tex);
                var s = sw.Elapsed.TotalSeconds;
                fresh.DestoryObjs();
                return s;
            }
            double Write()
            {
                var plain = new byte[Size * Size];
                var sw = Stopwatch.StartNew();
                BareStroke(plain, -200, 0, 200, 0);
                return sw.Elapsed.TotalSeconds;
            }
            var stamp = BenchStats.Paired(Write, Stamp, Rounds);
            report.Line($"stamping a 400-unit stroke {stamp.PathMs:F3} ms  bare disc writes {stamp.BaselineMs:F3} ms  {stamp.Verdict(StampTarget)}");
            if (sink == 42) report.Line("");
        }
        finally
        {
            host.Reset();
        }
    }

    static EraseMask Surface()
    {
        var m = new GameObject("surface").AddComponent<EraseMask>();
        m.mWidth = m.mHeight = Size;
        m.brushSize = Brush;
        m.初始化(0xFFFFFFFF, 0x000000FF);
        return m;
    }

    /// <summary>The same sample points as the surface's, each disc written into a plain array.</summary>
    static void BareStroke(byte[] a, float x0, float y0, float x1, float y1)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var d = MathF.Sqrt(dx * dx + dy * dy) / EraseMask.StepPx;
        Disc(a, x0, y0);
        Disc(a, x1, y1);
        for (var n = 0; n < d; n++) Disc(a, x0 + dx * n / d, y0 + dy * n / d);
    }

    static void Disc(byte[] a, float x, float y)
    {
        const int h = Size / 2;
        int fx = (int)x, fy = (int)y;
        for (var j = fy - Brush; j < fy + Brush; j++)
            for (var i = fx - Brush; i < fx + Brush; i++)
                if ((i - x) * (i - x) + (j - y) * (j - y) <= Brush * Brush) a[(j + h) * Size + i + h] = 255;
    }

    /// <summary>Seconds per call, over <paramref name="rounds"/> calls.</summary>
    static double Time(Action a, int rounds)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) a();
        return sw.Elapsed.TotalSeconds / rounds;
    }
}
