using Quorvale;

namespace Valdrune.Bench;

/// <summary>
/// Opening each creation window (the start menu, the talent window with an offer of ten, the attribute points
/// with seven attributes): its build and first frame (update and draw list), the median of many openings,
/// against a quarter of the 16.7 ms frame. A bare frame of the same world is measured in the same run.
/// </summary>
public sealed class NewCharBench : IBench
{
    public string Name => "newchar";
    const double FrameMs = 1000.0 / 60;
    const int Runs = 60;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        UIToolkit.ResetState();
        var buffs = GIC.G<PD_Buff>();
        buffs.Init();
        var offer = buffs.getDic().Keys.Take(10).ToList();
        var deal = new Vosk.WS_CK_GetPointRC { point = 20, now_dic = new Dictionary<string, int>() };
        foreach (var n in new[] { "根骨", "悟性", "魅力", "敏捷", "气运", "金灵根", "木灵根" }) deal.now_dic[n] = 3;

        var bare = Median(host, () => { });
        report.Line($"bare frame, median                 {bare:0.000} ms");
        foreach (var (name, open) in new (string, Action)[]
        {
            ("start menu", () => StartMenu.Build()),
            ("talent window", () => SelTianFu.Build().SetOffer(offer)),
            ("attribute points", () => SetPointMenu.Build().Init(deal)),
        })
        {
            var ms = Median(host, open);
            report.Line($"{name,-18} build + first frame {ms:0.000} ms  ({ms / FrameMs:0.000} of the frame, target 0.25: {BenchStats.Verdict(ms / FrameMs <= 0.25)}; {ms / Math.Max(bare, 1e-6):0.0}× the bare frame)");
        }
        GameWiring.ResetAll();
        host.Reset(); UIToolkit.ResetState();
    }

    /// <summary>The median time of opening a window in a fresh window layer and running its first frame.</summary>
    static double Median(HeadlessHost host, Action open)
    {
        var times = new List<double>(Runs);
        for (var i = 0; i < Runs + 5; i++)
        {
            host.Reset(); UIToolkit.ResetState();
            var root = UIRoot.Create().gameObject;
            UiKit.Child(root, "UIManage").AddComponent<Quorvale.UIManage>();
            host.Step();
            var sw = Stopwatch.StartNew();
            open();
            host.Step();
            host.CollectDrawList();
            if (i >= 5) times.Add(sw.Elapsed.TotalMilliseconds);
            MenuManage.GI().Close();
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
