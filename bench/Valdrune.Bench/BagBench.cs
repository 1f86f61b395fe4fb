using Quorvale;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// The bag's rebuild as a goods push runs it (<c>BagManage.Flush</c>, keeping the scroll place) of 300 entries over eight realms, against a
/// bare baseline in the same run: 300 toolkit labels with the same texts. Targets: at most 3× the baseline, and
/// under a quarter of the 16.7 ms frame.
/// </summary>
public sealed class BagBench : IBench
{
    public string Name => "bag";
    const double RatioTarget = 3.0, FrameMs = 1000.0 / 60, FrameShare = 0.25;
    const int Entries = 300, Realms = 8, Runs = 60;
    static readonly string[] s_types = { "武器", "铠甲", "丹药", "心法", "武技", "药材", "矿石", "食物", "道具", "特殊" };

    public void Run(BenchReport report)
    {
        var (host, root, cat, pd) = BagScreen.Start();
        for (int i = 0; i < Entries; i++)
        {
            var n = "试炼物品" + i;
            cat.AddOneED(new explainsData { name = n, type = s_types[i % s_types.Length], JJ_Idx = i % Realms + 1, explain = n });
            pd.addGoods4Bag(n, 1 + i % 9, false, 1 + i % 3, n, null, false, null);
        }
        pd.AddPD_ED("武器", "试炼物品0", 1);

        var bag = BagManage.Build(UiKit.Child(root, "Holder"));
        host.Step(2);
        var texts = bag.m_oNowBagSV.bag_list.Select(r => r.m_oL.text).ToList();
        int rows = texts.Count, headers = bag.m_oNowBagSV.bag_Splitlist.Count;

        double Flush()
        {
            var t = BenchStats.Seconds(() => bag.Flush(true));
            host.Step();
            return t;
        }
        double Bare() => BagScreen.BareLabels(host, root, texts);
        var t = BenchStats.Paired(Bare, Flush, Runs, 10);
        var share = t.PathMs / FrameMs;
        report.Line($"bare: {rows} labels          {t.BaselineMs:0.000} ms");
        report.Line($"Flush ({rows} rows, {headers} headers) {t.PathMs:0.000} ms  {t.Verdict(RatioTarget)}");
        report.Line($"allocated a call: Flush {BenchStats.Allocated(() => bag.Flush(true)) / 1024.0:0.0} KiB, bare labels {BagScreen.BareLabelsKiB(root, texts):0.0} KiB");
        report.Line($"share of the 16.7 ms frame   {share:0.000} (target < {FrameShare}): {BenchStats.Verdict(share < FrameShare)}");
        UIToolkit.ResetState();
        GameWiring.ResetAll();
    }
}
