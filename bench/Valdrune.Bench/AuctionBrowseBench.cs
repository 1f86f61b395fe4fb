/*
 * Compares the browse window's handling of a full reply with a hand-written sort and a few labels.
 * Each round makes two equal replies off the clock, times the bare work on one and the window on
 * the other, then steps the host. The medians of the two sides give the reported ratio.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// A 2,000-lot category reply sorted and its first page drawn by the real browse window, against a bare baseline
/// in the same run: an ordinal sort of the same keys and eight labels. Target: at most 3×.
/// </summary>
public sealed class AuctionBrowseBench : IBench
{
    public string Name => "auction-browse";
    const double TargetRatio = 3.0;
    const int Lots = 2000, Runs = 15;

    /// <summary>
    /// Builds a new list on each call, so no round starts from one the window has already been
    /// given. Prices step by 7919 modulo 5000 (0, 2919, 838, ...), which leaves the lots unsorted
    /// and gives all 2,000 different prices.
    /// </summary>
    static List<PaiMaiMsgC> Reply()
    {
        var names = new[] { "青钢剑", "玄铁甲", "青云靴", "铁盔", "玉佩", "聚灵珠" };
        var list = new List<PaiMaiMsgC>();
        for (var i = 0; i < Lots; i++)
        {
            var n = names[i % names.Length];
            list.Add(new PaiMaiMsgC
            {
                pm_id = i + 1,
                pm_c = new PaiMaiC
                {
                    name = n, gid = new GoodsInfoData { baseN = n, num = 1, gid_key = n }, max_m = (i * 7919) % 5000, gz_num = i % 5, pz = i % 3, num = 1 + i % 2,
                },
            });
        }
        return list;
    }

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        UIToolkit.ResetState();
        var root = UIRoot.Create().gameObject;
        ManageExplains.GI().InitEnd();
        var win = PM_UI_BuyMa.Build();
        win.Prepare();
        host.Step(2);
        var bareRoot = UiKit.Child(root, "Bare");
        var bare = new List<double>();
        var window = new List<double>();
        for (var r = 0; r < Runs; r++)
        {
            var forBare = Reply();
            var forWin = Reply();
            bare.Add(BenchStats.Seconds(() =>
            {
                // Six-digit padding makes ordinal text order match numeric order: 838 becomes
                // 000838 and sorts before 002919.
                var keys = forBare.Select(m => m.pm_c.max_m.ToString("D6") + m.pm_c.name).ToList();
                keys.Sort(StringComparer.Ordinal);
                var labels = new List<UILabel>();
                for (var i = 0; i < PM_UI_BuyMa.PageNum; i++)
                {
                    var l = UiKit.Label(bareRoot, "L", keys[i], UiStyle.FontSmall, UiStyle.Ink, 1);
                    // The printed size is read here and for the window's rows too, so measuring
                    // text is part of both timings.
                    _ = l.printedSize.x;
                    labels.Add(l);
                }
                // Removing the labels is inside the bare timing, and it keeps them from piling up
                // under the shared root over the rounds.
                foreach (var l in labels) GameObject.Destroy(l.gameObject);
            }) * 1000);
            window.Add(BenchStats.Seconds(() =>
            {
                win.PM_GID_Type(new WS_FreePM_GID_TypeRC { isSuc = true, list = forWin }, true, false);
                foreach (var row in win.listP) _ = row.m_oLS.printedSize.x;
            }) * 1000);
            // The frame runs after both clocks have stopped, so its cost falls on neither side.
            host.Step();
        }
        var b = BenchStats.Median(bare);
        var w = BenchStats.Median(window);
        var ratio = w / b;
        report.Line($"bare sort of {Lots} keys and 8 labels {b:F3} ms  window sort and first page of {win.listP.Count} rows {w:F3} ms");
        report.Line($"ratio {ratio:F2} (target at most {TargetRatio}) {BenchStats.Verdict(ratio <= TargetRatio)}");
        host.Reset(); UIToolkit.ResetState();
    }
}
