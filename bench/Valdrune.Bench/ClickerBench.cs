using Pellcrest;

namespace Valdrune.Bench;

/// <summary>
/// A clicker run that plays itself, held at 30 monsters and 300 live projectiles (homing shots topped up every
/// frame, each hit replaced), stepped at 1/60 s. Beside it, in the same run, the bare baseline: as many plain
/// bodies in the same engine with the same velocity steps and overlap tests and nothing else. Target: the run's
/// slowest 1% of frames at most 2× the baseline's. Both sides' frames are timed by the thread's own processor time
/// (the wall-clock tails are printed beside it): beside other processes a frame of a quarter millisecond is now and
/// then parked by the scheduler for a time slice, and a tail of wall-clock frames then counts those parkings.
/// </summary>
public sealed class ClickerBench : IBench
{
    public string Name => "clicker";

    const int Monsters = 30, Shots = 300;
    static int Frames => BenchSize.Of(1200, 20);
    static int Rounds => BenchSize.Of(21);
    static int Ramp => BenchSize.Of(120, 4);
    const double Target = 2;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        // a second run in the same process counts its own collections, not the first run's as well
        s_timedCollections = 0;
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        try
        {
            // In turns, each round a fresh run and a fresh bare loop, so a change in the machine's load falls on
            // both; the verdict is the median of the rounds' own ratios.
            var runs = new List<double>();
            var bares = new List<double>();
            var wallRuns = new List<double>();
            var wallBares = new List<double>();
            var medians = new List<double>();
            int minM = int.MaxValue, minS = int.MaxValue, collections = 0, entries = 0, liveEntries = 0;
            double perFrame = 0, shotsMade = 0, shotBytes = 0;
            for (var round = 0; round < Rounds; round++)
            {
                // the order turns each round, so neither side always follows the other's garbage
                FrameTimes bare = null!;
                if (round % 2 == 1) { bare = Bare(host); host.Reset(); }
                var live = Live(host, ref minM, ref minS, ref collections, ref perFrame, ref shotsMade, ref shotBytes);
                // what the frame's update walk passes over, against what it calls
                entries = World.Updaters.Count + World.LateUpdaters.Count;
                liveEntries = World.Updaters.LiveCount + World.LateUpdaters.LiveCount;
                host.Reset();
                if (round % 2 == 0) { bare = Bare(host); host.Reset(); }
                runs.Add(Percentile(live.Own, 0.99));
                bares.Add(Percentile(bare.Own, 0.99));
                wallRuns.Add(Percentile(live.Wall, 0.99));
                wallBares.Add(Percentile(bare.Wall, 0.99));
                medians.Add(Percentile(live.Own, 0.5));
            }
            var t = BenchStats.Summary(bares, runs);
            var wall = BenchStats.Summary(wallBares, wallRuns);
            var clock = ThreadClock.IsThreadTime ? "the thread's own time" : "wall-clock time (no thread clock here)";
            report.Line($"run: {Rounds} rounds of {Frames} frames, at least {minM} monsters and {minS} projectiles before each frame, {collections / (double)Rounds:0.0} collections a round ({s_timedCollections / (double)Rounds:0.0} inside a timed frame), {perFrame / Rounds:0.0} KiB allocated a frame (replacement shots included: {shotsMade / Rounds:0.0} a frame at {shotBytes / Rounds / 1024:0.0} KiB each, made between the timed steps); frame median {BenchStats.Median(medians):0.000} ms, slowest 1% {BenchStats.Median(runs):0.000} ms");
            report.Line($"update entries at a run's end: {entries}, of them live {liveEntries}");
            report.Line($"bare: {Monsters + Shots} plain bodies, slowest 1% {BenchStats.Median(bares):0.000} ms");
            report.Line($"for reference, wall-clock: slowest 1% {BenchStats.Median(wallRuns):0.000} ms against the bare loop's {BenchStats.Median(wallBares):0.000} ms, ratio {wall.Ratio:0.00} ({wall.Low:0.00}–{wall.High:0.00})");
            report.Line($"slowest 1% against the bare loop's, frames timed by {clock}: {t.Verdict(Target)}");
        }
        finally
        {
            Time.timeScale = 1;
            host.Reset();
            UIToolkit.ResetState();
            GameWiring.ResetAll();
        }
    }

    /// <summary>One self-playing run: the clicker scene set up, the shots started, then the timed frames.</summary>
    static FrameTimes Live(HeadlessHost host, ref int minM, ref int minS, ref int collections, ref double perFrame, ref double shotsMade, ref double shotBytes)
    {
        UIToolkit.ResetState();
        GameWiring.ResetAll();
        GameScenes.Register();
        SceneManager.LoadScene(GameScenes.Clicker);
        host.Step(2);
        var s = Pellcrest.DataSettingG.GI();
        s.setNum4Name(Pellcrest.DataSettingOneE.暂停生成, 1);
        s.setNum4Name(Pellcrest.DataSettingOneE.不消耗真气, 1);
        ClickerTalents.天赋生效(new List<Quorvale.PD_BuffOneD>());
        host.Step(2);
        var g = 生成管理.GI();
        s_monsters.Clear();
        s_shots.Clear();
        // the shots start over two seconds, so their hits spread over the frames as in play
        for (var i = 0; i < Ramp; i++) { TopUp(g, Shots * (i + 1) / Ramp); host.Step(); }
        for (var i = 0; i < Ramp; i++) { TopUp(g, Shots); host.Step(); }
        var live = new FrameTimes();
        var sw = new Stopwatch();
        var gc0 = GC.CollectionCount(0);
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long topUpBytes = 0, made = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            made += TopUp(g, Shots);
            topUpBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            minM = Math.Min(minM, s_monsters.Count);
            minS = Math.Min(minS, s_shots.Count);
            var gcBefore = GC.CollectionCount(0);
            var own = ThreadClock.NowMs();
            sw.Restart();
            host.Step();
            live.Add(sw.Elapsed.TotalMilliseconds, ThreadClock.NowMs() - own);
            if (GC.CollectionCount(0) != gcBefore) s_timedCollections++;
        }
        collections += GC.CollectionCount(0) - gc0;
        perFrame += (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Frames / 1024;
        shotsMade += made / (double)Frames;
        shotBytes += topUpBytes / (double)Math.Max(1, made);
        Time.timeScale = 1;
        return live;
    }

    // collections that fell inside a timed frame rather than in the shots made between frames
    static int s_timedCollections;

    static readonly int[] s_lanes = { -260, -130, 0, 130, 260 };
    static readonly 怪物属性One s_row = new() { name = "bench", hp = 1000000, atk = 0, speed = 0.05 };

    // The bench's own monsters and shots, counted without walking the scene (which would allocate a frame's worth
    // of arrays and bill its collections to the run).
    static readonly List<移动怪物> s_monsters = new();
    static readonly List<基础攻击> s_shots = new();
    static readonly Predicate<移动怪物> s_goneMonster = m => !m;
    static readonly Predicate<基础攻击> s_goneShot = a => !a;

    /// <summary>Monsters that never die or hurt, walking slowly; homing shots until 300 fly.</summary>
    static int TopUp(生成管理 g, int shotsWanted)
    {
        s_monsters.RemoveAll(s_goneMonster);
        s_shots.RemoveAll(s_goneShot);
        for (var i = s_monsters.Count; i < Monsters; i++)
        {
            var m = g.添加怪物(new 移动怪物属性(1000000, 0, "怪物") { gw_d = s_row, pos_x = s_lanes[i % 5] }, false);
            if (m) s_monsters.Add(m);
        }
        var made = 0;
        for (var i = s_shots.Count; i < shotsWanted; i++)
        {
            var a = g.开始攻击(true, 1, true, 0, 0, 0, "自动攻击", "", "", 0);
            if (a) { s_shots.Add(a); made++; }
            else break;
        }
        return made;
    }

    /// <summary>Plain bodies bouncing in the screen, each with a collider: the engine's velocity steps and overlap tests alone.</summary>
    static FrameTimes Bare(HeadlessHost host)
    {
        var rand = new Random(7);
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < Monsters + Shots; i++)
        {
            var go = new GameObject("b" + i);
            go.transform.position = new Vector3(rand.Next(0, 720), rand.Next(0, 1280), 0);
            var b = go.AddComponent<Rigidbody2D>();
            b.velocity = new Vector2(rand.Next(-800, 800), rand.Next(-800, 800));
            go.AddComponent<Collider2D>().size = i < Monsters ? new Vector2(90, 90) : new Vector2(30, 30);
            bodies.Add(b);
        }
        host.Step(Ramp / 2);
        var list = new FrameTimes();
        var sw = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            foreach (var b in bodies)
            {
                var p = b.transform.position;
                if (p.x < 0 || p.x > 720) b.velocity = new Vector2(-b.velocity.x, b.velocity.y);
                if (p.y < 0 || p.y > 1280) b.velocity = new Vector2(b.velocity.x, -b.velocity.y);
            }
            var own = ThreadClock.NowMs();
            sw.Restart();
            host.Step();
            list.Add(sw.Elapsed.TotalMilliseconds, ThreadClock.NowMs() - own);
        }
        return list;
    }

    /// <summary>Each timed frame's wall-clock and own milliseconds.</summary>
    sealed class FrameTimes
    {
        public readonly List<double> Wall = new(Frames), Own = new(Frames);

        public void Add(double wall, double own)
        {
            Wall.Add(wall);
            Own.Add(own);
        }
    }

    static double Percentile(List<double> values, double p)
    {
        var s = values.OrderBy(v => v).ToList();
        return s[Math.Min(s.Count - 1, (int)(p * s.Count))];
    }
}
