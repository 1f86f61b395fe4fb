/*
 * Fills the market window with catalogue goods and bag rows, then times its refresh against
 * building plain labels that show the same row texts. Both sides read every label's printed size
 * inside the timed span, so text measuring counts equally. The two timings are paired, and the
 * verdict judges their ratio.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// The market window's refresh (it runs on every goods push) with 100 goods and a 300-entry bag, against 400 bare
/// labels in the same run. Target: at most 3×.
/// </summary>
public sealed class MarketBench : IBench
{
    public string Name => "market";
    const double TargetRatio = 3.0;
    const int Goods = 100, Bag = 300, Runs = 15;

    public void Run(BenchReport report)
    {
        var (host, root, cat, pd) = BagScreen.Start();
        var goods = new Dictionary<string, explainsData>();
        // Indexes 0 to 99 go on sale and 100 to 399 into the bag; names are unique, so no good
        // replaces another in the dictionary.
        for (var i = 0; i < Goods + Bag; i++)
        {
            var n = "集市货物" + i;
            var e = new explainsData { name = n, type = i % 2 == 0 ? "丹药" : "武器", JJ_Idx = 1 + i % 5, buyLS = 10 + i, isDieJia = true, explain = n };
            cat.AddOneED(e);
            if (i < Goods) goods[n] = e;
            else pd.addGoods4Bag(n, 1 + i % 7, false, 1, n, null, false, null);
        }
        var win = MarketWin.Open("集市", MarketTypeE.LingShi, goods, null, 1);
        host.Step(2);
        // Taken once from the opened window, so the baseline draws exactly as many labels, with
        // the same strings, as there are rows.
        var texts = win.listSellOneC.Concat(win.listBagOneC).Select(r => r.Label.text).ToList();
        var bareRoot = UiKit.Child(root, "Bare");
        double Bare()
        {
            var s = BenchStats.Seconds(() =>
            {
                var labels = new List<UILabel>();
                foreach (var t in texts)
                {
                    var l = UiKit.Label(bareRoot, "L", t, UiStyle.FontSmall, UiStyle.Ink, 1);
                    _ = l.printedSize.x;
                    labels.Add(l);
                }
                foreach (var l in labels) GameObject.Destroy(l.gameObject);
            });
            // Stepping the host stays outside the timed span, here and in Window, so frame work is
            // billed to neither side.
            host.Step();
            return s;
        }
        double Window()
        {
            var s = BenchStats.Seconds(() =>
            {
                win.Flush();
                foreach (var row in win.listSellOneC) _ = row.Label.printedSize.x;
                foreach (var row in win.listBagOneC) _ = row.Label.printedSize.x;
            });
            host.Step();
            return s;
        }
        var t = BenchStats.Paired(Bare, Window, Runs, 5);
        report.Line($"bare {texts.Count} labels {t.BaselineMs:F3} ms  market refresh of {win.listSellOneC.Count} goods and {win.listBagOneC.Count} bag rows {t.PathMs:F3} ms");
        report.Line(t.Verdict(TargetRatio));
        host.Reset(); UIToolkit.ResetState();
    }
}
