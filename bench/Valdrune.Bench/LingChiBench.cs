using Quorvale;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// The spirit pool's fusion panel (<c>LingChiUI.RongHe</c>: a profile copy per entry, a row per fusable entry) of a
/// 300-entry bag, against the bag benchmark's baseline in the same run: 300 toolkit labels with the same texts.
/// Target: at most 3×.
/// </summary>
public sealed class LingChiBench : IBench
{
    public string Name => "lingchi";
    const double Target = 3.0;
    const int Entries = 300, Realms = 8, Runs = 40;

    public void Run(BenchReport report)
    {
        var (host, root, cat, pd) = BagScreen.Start();
        for (int i = 0; i < Entries; i++)
        {
            var n = "试炼矿石" + i;
            cat.AddOneED(new explainsData { name = n, type = i % 2 == 0 ? "矿石" : "植物", JJ_Idx = i % Realms + 1, explain = n });
            pd.addGoods4Bag(n, 5 + i % 9, false, 1, n, null, false, null);
        }
        LJ_Gen.Reset();
        LJ_Gen.GI();

        var ui = LingChiUI.Show(null, true);
        ui.RongHeInit();
        host.Step(2);
        var texts = ui.ListBagC.Select(r => r.m_oL.text).ToList();

        double Panel()
        {
            var t = BenchStats.Seconds(() => ui.RongHe(false));
            host.Step();
            return t;
        }
        double Bare() => BagScreen.BareLabels(host, root, texts);
        var t = BenchStats.Paired(Bare, Panel, Runs, 10);
        report.Line($"bare: {texts.Count} labels          {t.BaselineMs:0.000} ms");
        report.Line($"fusion panel ({ui.ListBagC.Count} rows of {Entries} entries) {t.PathMs:0.000} ms  {t.Verdict(Target)}");
        report.Line($"allocated a call: panel {BenchStats.Allocated(() => ui.RongHe(false)) / 1024.0:0.0} KiB, bare labels {BagScreen.BareLabelsKiB(root, texts):0.0} KiB");
        UIToolkit.ResetState();
        GameWiring.ResetAll();
    }
}
