using Quorvale;

namespace Valdrune.Bench;

/// <summary>
/// Story events on the shipped data set. The must-succeed best leaves of 10 candidate events of a played life,
/// caches cleared: the walk's cost beyond the save copies it makes, against making those copies alone (target at
/// most 0.5 times), and the whole against two frames of 16.7 ms. One year of a life's rule work (candidates, three
/// draws, automatic choices, options applied and their chains) against a quarter of a frame.
/// </summary>
public sealed class EventsBench : IBench
{
    public string Name => "events";

    const double WalkTarget = 0.5;
    const double FrameMs = 16.7;
    const double WholeFrames = 2;
    const double YearFrames = 0.25;
    static readonly int[] DrawDays = { 1, 11, 21 };
    static double s_auto;
    static int Years => BenchSize.Of(40, 3);

    public void Run(BenchReport report)
    {
        var dir = BenchSetup.TempDataFolder();
        var wasClient = Game_KV.GI().bIsClient;
        try
        {
            Game_KV.GI().bIsClient = false;
            Quorvale.Manage.GI().init();
            GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
            var eg = GIC.G<EventG>();

            // a seeded life played to year 40; its years' candidates with options give the draw's list
            SaveData sd;
            var picked = new List<EventOneD>();
            var yearMs = new List<double>();
            using (RandSource.Seed(11))
            {
                sd = new SaveData();
                sd.InitSD(null);
                for (int y = 0; y < Years && !sd.game_end && !sd.game_win; y++)
                {
                    sd.m_oTimeD = new TimeBase(y, 1, 1);
                    foreach (var e in eg.getCanRunEvents(sd.m_oPlayer, false))
                        if (e.action != null && picked.Count < 10 && !picked.Contains(e) && e.id != null) picked.Add(e);
                    var sw = Stopwatch.StartNew();
                    PlayYear(sd, y);
                    yearMs.Add(sw.Elapsed.TotalMilliseconds);
                }
            }
            SaveData.SetSD(null);
            sd.m_oTimeD = new TimeBase(20, 1, 1);

            var ts = GIC.G<TestSD>();
            long copies = 0;
            void Walk()
            {
                eg.ClearAllMustD();
                var before = ts.copies_made;
                foreach (var e in picked) TestSD.GetEventAutoMaxA(e, sd, new List<EventTestRetD>(), false, true);
                copies = ts.copies_made - before;
            }
            Walk();
            var n = (int)copies;
            void Copies()
            {
                for (int i = 0; i < n; i++) Vosk.LocalData.FlushSD(sd.Clone2(), new Vosk.SaveData());
            }
            var (walk, bare, ratios) = Pair(Walk, Copies, BenchSize.Of(5));
            // the walk includes its copies: what it costs beyond them, in units of the copies, run by run
            var beyond = BenchStats.Median(ratios) - 1;
            report.Line($"best leaves of {picked.Count} events ({string.Join(" ", picked.Select(e => e.name))}), {n} save copies");
            report.Line($"walk {walk:F2} ms  copies alone {bare:F2} ms  beyond the copies {beyond:F2}x (target <= {WalkTarget}) {BenchStats.Verdict(beyond <= WalkTarget)}");
            report.Line($"whole {walk:F2} ms = {walk / FrameMs:F2} frames (target <= {WholeFrames}) {BenchStats.Verdict(walk <= WholeFrames * FrameMs)}");

            var cand = Time(() => eg.getCanRunEvents(sd.m_oPlayer, false), BenchSize.Of(200));
            report.Line($"candidates of one draw {cand:F3} ms; automatic choices {s_auto / Years:F3} ms a year");
            yearMs.RemoveAt(0); // the first year warms the code up
            var year = BenchStats.Median(yearMs);
            report.Line($"one year of rule work (median of {yearMs.Count}) {year:F2} ms = {year / FrameMs:F3} frames (target <= {YearFrames}) {BenchStats.Verdict(year <= YearFrames * FrameMs)}");
        }
        finally
        {
            Game_KV.GI().bIsClient = wasClient;
            SaveData.SetSD(null);
            BenchSetup.RemoveTempDataFolder(dir);
        }
    }

    /// <summary>Three draws in the year's first month, each drawn event answered automatically and its chain played.</summary>
    static void PlayYear(SaveData sd, int y)
    {
        var eg = GIC.G<EventG>();
        foreach (var d in DrawDays)
        {
            sd.m_oTimeD = new TimeBase(y, 1, d);
            sd.ClearRandE_Save();
            var first = eg.getRandEventD(eg.getCanRunEvents(sd.m_oPlayer, false));
            if (first == null) continue;
            sd.AddRandE_Save(first.name, "事件", true, first.name);
            var queue = new Queue<EventOneD>();
            queue.Enqueue(first);
            var played = new HashSet<string>();
            while (queue.Count > 0 && played.Count < 20)
            {
                var e = queue.Dequeue();
                if (!played.Add(e.name) || e.action == null) continue;
                // only a real choice is simulated: a single option is the answer
                var t0 = Stopwatch.GetTimestamp();
                var idx = e.action.Count == 1 ? "0" : TestSD.GetEventAutoA(e, sd, false, false);
                s_auto += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var option = e.action[idx == null ? 0 : int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture)];
                e.getFixD4Name(option, true, sd.m_oPlayer, -1, new EventPassD())
                    .getResult(true, false, e.getLV(sd.m_oPlayer))
                    .DoAction(sd.m_oPlayer, true, false, e.name, null, new CalRewardPassD { event_n = e.name });
                foreach (var kv in sd.rand_e_save)
                    if (kv.Value.type == "事件" && !played.Contains(kv.Key) && eg.getD4Name(kv.Key) is { } next) queue.Enqueue(next);
            }
            if (sd.game_end || sd.game_win) return;
        }
    }

    /// <summary>Milliseconds of each, the best of alternating runs after a warm-up, and the runs' own ratios.</summary>
    static (double a, double b, List<double> ratios) Pair(Action a, Action b, int rounds)
    {
        a();
        b();
        double ta = double.MaxValue, tb = double.MaxValue;
        var ratios = new List<double>();
        for (int rep = 0; rep < BenchSize.Of(9); rep++)
        {
            var x = Time(a, rounds);
            var y = Time(b, rounds);
            ta = Math.Min(ta, x);
            tb = Math.Min(tb, y);
            ratios.Add(x / y);
        }
        return (ta, tb, ratios);
    }

    static double Time(Action a, int rounds)
    {
        GC.Collect();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) a();
        return sw.Elapsed.TotalMilliseconds / rounds;
    }
}
