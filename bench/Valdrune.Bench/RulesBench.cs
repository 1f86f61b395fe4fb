using Quorvale;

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
        var dir = BenchSetup.TempDataFolder();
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
            var f = Pair(Bare1, Formula1);
            report.Line($"formula {Formula} -> {text}");
            report.Line($"CalStringFun {f.PathMs * 1e3:F2} us  evaluator alone {f.BaselineMs * 1e3:F2} us  {f.Verdict(FormulaTarget)}");

            var e = GIC.G<EventG>().getD4Name("坊市摆摊") ?? throw new InvalidOperationException("the shipped event 坊市摆摊 is missing");
            var rule = e.getFixD4Name("摆摊", false, pd, 0, null);
            var keys = rule.fix_k.ToArray();
            var amounts = rule.fix_v.ToArray();
            void Option() => rule.getResult(true, false, 0).DoAction(pd, true, false, e.name, null, null);
            void Straight()
            {
                for (int i = 0; i < keys.Length; i++) pd.AddDicNum(keys[i], amounts[i]);
            }
            var o = Pair(Straight, Option);
            report.Line($"option {e.name}/摆摊: {string.Join(" ", keys.Zip(amounts, (k, v) => k + " " + v))}");
            report.Line($"split+checks+funnel {o.PathMs * 1e3:F2} us  AddDicNum {o.BaselineMs * 1e3:F2} us  {o.Verdict(OptionTarget)}");
            // what each side leaves for the collector, which under load is where the path's time goes
            report.Line($"allocated a call: option {PerCall(Option):0} B, AddDicNum {PerCall(Straight):0} B; formula {PerCall(Formula1):0} B, evaluator alone {PerCall(Bare1):0} B");
            if (sink == 0) report.Line("");
        }
        finally
        {
            SaveData.SetSD(null);
            BenchSetup.RemoveTempDataFolder(dir);
        }
    }

    const int Calls = 10000, Rounds = 21;

    /// <summary>The baseline and the path in turns, each timing being <see cref="Calls"/> calls; the times are per call.</summary>
    static PairedTiming Pair(Action baseline, Action path)
    {
        var t = BenchStats.Paired(() => Time(baseline, Calls), () => Time(path, Calls), Rounds, 2);
        return t with { BaselineMs = t.BaselineMs / Calls, PathMs = t.PathMs / Calls };
    }

    static double PerCall(Action a) => BenchStats.Allocated(() => { for (int i = 0; i < 1000; i++) a(); }) / 1000.0;

    /// <summary>Seconds of <paramref name="calls"/> calls, after a collection so earlier garbage is not billed to them.</summary>
    static double Time(Action a, int calls)
    {
        GC.Collect();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) a();
        return sw.Elapsed.TotalSeconds;
    }
}
