using Quorvale;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// Building the transmutation generator's table from the shipped data (file entries, skills, forging recipes,
/// plants, pills and ores), against a bare baseline in the same run: parsing the same file and one plain pass over
/// the skills, the recipes and the catalogue. Target: at most 3×.
/// </summary>
public sealed class LjGenBench : IBench
{
    public string Name => "ljgen";
    const double Target = 3.0;
    const int Runs = 31, Warmup = 5;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        JingJieG.GI().Init();
        DataSettingG.GI().Init();
        MarketG.GI().Init();
        ManageExplains.GI().InitEnd();
        MarketG.GI().initOver();
        WuXingData.GI();
        ManageWuGong.GI().onStart();
        var skills = ManageWuGong.GI().getAllDicByID();
        var recipes = LianQi_Ma.GI().getD();
        var cat = ManageExplains.GI().getDicExplains();

        double Build() => BenchStats.Seconds(() =>
        {
            LJ_Gen.Reset();
            LJ_Gen.GI();
        });
        double Bare() => BenchStats.Seconds(() =>
        {
            var d = TableIO.Load<LJ_GenD>(LJ_Gen.File);
            long sum = d.data.Count;
            foreach (var s in skills.Values) sum += s.br_lv + (s.m_sName?.Length ?? 0);
            foreach (var r in recipes.Values) sum += r.JJ_Idx + (r.AddK?.Count ?? 0);
            foreach (var e in cat.Values) sum += e.JJ_Idx + (e.type == "矿石" ? 1 : 0);
            GC.KeepAlive(sum);
        });
        for (int i = 0; i < Warmup; i++) { Build(); Bare(); }
        var bare = new List<double>();
        var full = new List<double>();
        for (int i = 0; i < Runs; i++) { bare.Add(Bare()); full.Add(Build()); }
        var b = BenchStats.Median(bare) * 1000;
        var f = BenchStats.Median(full) * 1000;
        var ratio = f / b;
        var profiles = LJ_Gen.GI().getGenDic().Count;
        report.Line($"bare: parse + one pass ({skills.Count} skills, {recipes.Count} recipes, {cat.Count} items)  {b:0.000} ms");
        report.Line($"build ({profiles} profiles)  {f:0.000} ms  ratio {ratio:0.00} (target <= {Target}): {BenchStats.Verdict(ratio <= Target)}");
        GameWiring.ResetAll();
    }
}
