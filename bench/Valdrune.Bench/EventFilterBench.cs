/*
 * Times a year-by-year analysis of generated events against a loop of plain condition checks and
 * reports the ratio with a verdict. Run fills the event tables inside a temporary data folder,
 * then defines both workloads as local functions over the same events and save. After one untimed
 * pass of each, they are timed in turn for seven rounds. The save and folder are released even if
 * a step throws.
 */
using System.Globalization;
using Quorvale;

namespace Valdrune.Bench;

/// <summary>
/// The event list's year analysis: 11 years over a user-made set of 500 events (each with a year condition and a
/// property condition, every fifth rewarding another), against two bare may-it-occur checks per event and year in
/// the same run (target at most 1.5 times).
/// </summary>
public sealed class EventFilterBench : IBench
{
    public string Name => "event-filter";
    const double Target = 1.5;
    const int Events = 500, Years = 11;

    public void Run(BenchReport report)
    {
        var dir = BenchSetup.TempDataFolder();
        try
        {
            Quorvale.Manage.GI().init();
            GIC.G<UpdateEventG>().SetD4Idx("0_1", UpdateEventG.BuildBuiltIn(), false, true, true);
            var eg = GIC.G<EventG>();
            eg.m_oData.name_data.Clear();
            eg.m_oData.data.Clear();
            var inv = CultureInfo.InvariantCulture;
            for (var i = 0; i < Events; i++)
            {
                var n = "测" + i.ToString(inv);
                // Event 13, for example, requires year 2 (13 % 11) and 修为 of at least 1 (13 % 3),
                // so each year matches 45 or 46 of the 500 events.
                var e = new EventOneD
                {
                    id = i.ToString(inv), name = n, explain = n,
                    appear_condi_s = "年=" + (i % Years).ToString(inv) + "&修为>=" + (i % 3).ToString(inv),
                };
                // Event 0 names event 1, 5 names 6, and so on up to 495 and 496; the bound keeps
                // the named event inside the set if the count changes.
                if (i % 5 == 0 && i + 1 < Events)
                {
                    e.fix_k = new List<string> { "测" + (i + 1).ToString(inv) };
                    e.fix_v = new List<string> { "1" };
                }
                e.Init(false);
                eg.m_oData.name_data[n] = e;
                eg.m_oData.data[e.id] = e;
            }
            EditSD.FlushSD(EditSD.getLoadEditSD(), false);
            var sd = SaveData.GI();
            var all = eg.getDic().Values.ToList();
            void Analysis() => EditE_Filter.Analyse(0, Years - 1, _ => true);
            void Bare()
            {
                // The loop overwrites the year on the shared save, so it is put back before the
                // next timed run.
                var back = sd.m_oTimeD.uYear;
                for (var y = 0; y < Years; y++)
                {
                    sd.m_oTimeD.uYear = y;
                    foreach (var e in all)
                    {
                        // Two calls per event and year make 11 × 500 × 2 = 11,000 checks a run.
                        e.CanDo(sd.m_oPlayer, false);
                        e.CanDo(sd.m_oPlayer, false);
                    }
                }
                sd.m_oTimeD.uYear = back;
            }
            Analysis(); Bare();
            var ratios = new List<double>();
            double a = 0, b = 0;
            for (var r = 0; r < 7; r++)
            {
                var ta = BenchStats.Seconds(Analysis);
                var tb = BenchStats.Seconds(Bare);
                // Each round gives its own ratio and the median is judged, so one disturbed round
                // barely moves the verdict; the printed times are means, so their quotient can
                // differ from it.
                ratios.Add(ta / tb);
                a += ta; b += tb;
            }
            var ratio = BenchStats.Median(ratios);
            report.Line($"analysis of {Years} years over {Events} events {a / 7 * 1000:0.00} ms, bare checks {b / 7 * 1000:0.00} ms: {ratio:0.00}x (target <= {Target}x) {BenchStats.Verdict(ratio <= Target)}");
        }
        finally
        {
            SaveData.SetSD(null);
            BenchSetup.RemoveTempDataFolder(dir);
        }
    }
}
