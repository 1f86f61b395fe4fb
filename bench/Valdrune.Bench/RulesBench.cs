using System.Diagnostics;
using Quorvale;
using Valdrune.Platform;

namespace Valdrune.Bench;

/// <summary>
/// The rule engine on the shipped data set. A formula like the shipped ones through the scan, the substitution
/// and the evaluator, against the evaluator alone (same settings) on the already substituted text (target at most
/// 1.5 times);
/// one shipped option applied through the split, the checks and the funnel, against adding its amounts straight
/// into the named-number store (target at most 3 times).
/// </summary>
public sealed class RulesBench : IBench
{
    public string Name => "rules";

    const double FormulaTarget = 1.5;
    const double OptionTarget = 3.0;
    const string Formula = "(根骨+气运)*3+悟性*2-10";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "valdrune-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppPaths.PersistentData = Path.Combine(dir, "data");
        AppPaths.Config = Path.Combine(dir, "config");
        DebugLog.ConsoleEnabled = false;
        try
        {
            GIC.G<UpdateEventG>().SetD4Idx("-1");
            var sd = new SaveData();
            var pd = new MP_Data();
            foreach (var (k, v) in new[] { ("根骨", 10.0), ("气运", 3.0), ("悟性", 20.0), ("魅力", 4.0) }) pd.SetDicNum(k, v);
            sd.InitSD(pd);
            // not the current save: no pending gains are collected on either side
            SaveData.SetSD(null);

            var vars = Calculate.MP_D2Dic(pd);
            var text = Calculate.getCalText(vars, Formula);
            double sink = 0;
            void Formula1() => sink += Calculate.CalStringFun(vars, Formula);
            void Bare1() => sink += Convert.ToDouble(new NCalc.Expression(text, Calculate.EvalOptions).Evaluate());
            var (formula, bare, r1) = Pair(Formula1, Bare1, 10000);
            report.Line($"formula {Formula} -> {text}");
            report.Line($"CalStringFun {formula * 1e3:F2} us  evaluator alone {bare * 1e3:F2} us  ratio {r1:F2} (target <= {FormulaTarget}) {BenchStats.Verdict(r1 <= FormulaTarget)}");

            var e = GIC.G<EventG>().getD4Name("坊市摆摊") ?? throw new InvalidOperationException("the shipped event 坊市摆摊 is missing");
            var rule = e.getFixD4Name("摆摊", false, pd, 0, null);
            var keys = rule.fix_k.ToArray();
            var amounts = rule.fix_v.ToArray();
            void Option() => rule.getResult(true, false, 0).DoAction(pd, true, false, e.name, null, null);
            void Straight()
            {
                for (int i = 0; i < keys.Length; i++) pd.AddDicNum(keys[i], amounts[i]);
            }
            var (option, straight, r2) = Pair(Option, Straight, 10000);
            report.Line($"option {e.name}/摆摊: {string.Join(" ", keys.Zip(amounts, (k, v) => k + " " + v))}");
            report.Line($"split+checks+funnel {option * 1e3:F2} us  AddDicNum {straight * 1e3:F2} us  ratio {r2:F2} (target <= {OptionTarget}) {BenchStats.Verdict(r2 <= OptionTarget)}");
            if (sink == 0) report.Line("");
        }
        finally
        {
            SaveData.SetSD(null);
            AppPaths.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Milliseconds per call of each, the best of several alternating runs after a warm-up; the ratio is the median
    /// of the runs' own ratios, which a busy machine disturbs least.
    /// </summary>
    static (double a, double b, double ratio) Pair(Action a, Action b, int rounds)
    {
        for (int i = 0; i < rounds / 10; i++) { a(); b(); }
        double ta = double.MaxValue, tb = double.MaxValue;
        var ratios = new List<double>();
        for (int rep = 0; rep < 15; rep++)
        {
            var x = Time(a, rounds);
            var y = Time(b, rounds);
            ta = Math.Min(ta, x);
            tb = Math.Min(tb, y);
            ratios.Add(x / y);
        }
        return (ta, tb, BenchStats.Median(ratios));
    }

    static double Time(Action a, int rounds)
    {
        GC.Collect();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) a();
        return sw.Elapsed.TotalMilliseconds / rounds;
    }
}
