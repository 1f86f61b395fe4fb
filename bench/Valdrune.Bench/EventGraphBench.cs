using System.Text;
using Quorvale;

namespace Valdrune.Bench;

/// <summary>
/// The event graph's walk of a generated chain of 200 events in which every event leads to the next two (so most
/// events are reached from two parents), against the same save copies and option evaluations done bare in a loop:
/// the walk's own bookkeeping must keep it within 1.3 times the bare work.
/// </summary>
public sealed class EventGraphBench : IBench
{
    public string Name => "eventgraph";

    const int Events = 200;
    const double Target = 1.3;

    public void Run(BenchReport report)
    {
        var dir = BenchSetup.TempDataFolder();
        try
        {
            Quorvale.Manage.GI().init();
            GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
            GIC.G<UpdateEventG>().m_oData.event_s = Chain();
            GIC.G<EventG>().Init();
            GIC.G<EventG>().InitOver();
            var sd = new SaveData();
            sd.InitSD(null);
            var root = GIC.G<EventG>().getD4Name("链0");

            int walked = 0, evaluations = 0;
            void Walk()
            {
                var w = new EventGraphWalk(new(), new(), () => sd, false);
                w.Walk(root, null, 0);
                walked = w.levels.Values.Sum(l => l.Count);
                evaluations = w.evaluations;
            }
            Walk();
            var order = GIC.G<EventG>().getAll().Where(e => e.name.StartsWith("链", StringComparison.Ordinal)).ToList();
            void Bare()
            {
                foreach (var e in order)
                {
                    var copy = sd.Clone();
                    if (e.action == null) continue;
                    foreach (var a in e.action) TestSD.getFixRetD(a, e, copy.m_oPlayer, false, false);
                }
            }
            var ratios = new List<double>();
            double bestWalk = double.MaxValue, bestBare = double.MaxValue;
            Bare();
            for (int rep = 0; rep < BenchSize.Of(9); rep++)
            {
                var tw = BenchStats.Seconds(Walk) * 1000;
                var tb = BenchStats.Seconds(Bare) * 1000;
                bestWalk = Math.Min(bestWalk, tw);
                bestBare = Math.Min(bestBare, tb);
                ratios.Add(tw / tb);
            }
            var ratio = BenchStats.Median(ratios);
            report.Line($"chain of {Events} events, {walked} nodes drawn, {evaluations} option evaluations");
            report.Line($"walk {bestWalk:F2} ms  bare copies and evaluations {bestBare:F2} ms  ratio {ratio:F2} (target <= {Target}) {BenchStats.Verdict(ratio <= Target)}");
        }
        finally
        {
            SaveData.SetSD(null);
            BenchSetup.RemoveTempDataFolder(dir);
        }
    }

    /// <summary>Events 链0 … 链199: each one's two options lead to the next event and the one after, with a gain.</summary>
    static string Chain()
    {
        var sb = new StringBuilder("{\"data\":{");
        for (int i = 0; i < Events; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(i + 1).Append("\":{\"name\":\"链").Append(i).Append("\",\"explain\":\"第").Append(i).Append("步\"");
            if (i + 2 < Events)
                sb.Append(",\"action\":[\"进\",\"跳\"],\"fix_k\":[\"修为~链").Append(i + 1).Append("\",\"修为~链").Append(i + 2)
                  .Append("\"],\"fix_v\":[\"1~1\",\"1~1\"]");
            sb.Append('}');
        }
        return sb.Append("}}").ToString();
    }
}
