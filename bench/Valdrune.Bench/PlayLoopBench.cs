using Quorvale;

namespace Valdrune.Bench;

/// <summary>
/// The play screen after 3,000 appended log entries (the cap keeps 61) with the event draw sweeping over it: the
/// 99th-percentile frame (update and draw list) against a quarter of the 16.7 ms frame; with the automatic-test
/// cap of 301 entries against half of it. The bare frame loop of an empty world is measured in the same run.
/// </summary>
public sealed class PlayLoopBench : IBench
{
    public string Name => "playloop";
    const double FrameMs = 1000.0 / 60;
    const int Appends = 3000, Frames = 600;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        UIToolkit.ResetState();
        double bare = P99(host);

        double normal = Screen(host, false, out int kept);
        report.Line($"bare frame loop, p99              {bare:0.000} ms/frame");
        report.Line($"play screen, {kept} entries, p99   {normal:0.000} ms/frame  ({normal / FrameMs:0.000} of the frame, target 0.25: {BenchStats.Verdict(normal / FrameMs <= 0.25)})");
        double auto = Screen(host, true, out kept);
        report.Line($"play screen, {kept} entries, p99  {auto:0.000} ms/frame  ({auto / FrameMs:0.000} of the frame, target 0.5: {BenchStats.Verdict(auto / FrameMs <= 0.5)})");
        report.Line($"ratio against the bare loop       {normal / Math.Max(bare, 1e-6):0.0}× / {auto / Math.Max(bare, 1e-6):0.0}×");
        GameWiring.ResetAll();
        host.Reset(); UIToolkit.ResetState();
    }

    static double Screen(HeadlessHost host, bool autoTest, out int kept)
    {
        GameWiring.ResetAll();
        host.Reset(); UIToolkit.ResetState();
        var root = UIRoot.Create().gameObject;
        UiKit.Child(root, "UIManage").AddComponent<Quorvale.UIManage>();
        Quorvale.SaveData.SetSD(new Quorvale.SaveData { m_oPlayer = new MP_Data() });
        Game_KV.GI().m_eGameRun = autoTest ? Game_AutoRun.自动测试 : Game_AutoRun.正常;
        MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
        host.Step(2);
        var log = MainMidText.GI()!;
        for (int i = 0; i < Appends; i++)
        {
            if (i % 12 == 0) log.SetTimeS((i / 12) + "岁");
            log.ShowS(new EventOneD { name = "事" + i, explain = "第" + i + "件事：你在山中修行，略有所得。" });
        }
        kept = log.list_one.Count;
        MergeColor.ShowChouEvent(new Vosk.WS_CK_GetChooseEventListRC { can_type_num = 2, sum = 9, last_type = -1 });
        var p = P99(host);
        Game_KV.GI().m_eGameRun = Game_AutoRun.正常;
        return p;
    }

    static double P99(HeadlessHost host)
    {
        for (int i = 0; i < 60; i++) { host.Step(); host.CollectDrawList(); }
        var times = new List<double>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            host.CollectDrawList();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[(int)(Frames * 0.99) - 1];
    }
}
