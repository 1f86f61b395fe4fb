using Quorvale;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// A full refresh (Flush) of the open build window on the shipped tables: battle page, labels, bag, the nine
/// element rows, the talent rows and the skill page, which builds the person's combatant several times.
/// Target: under 4 ms, a quarter of a 16.7 ms frame; printed as the ratio to that budget, beside a bare baseline
/// measured in the same run (one combatant build of the same person).
/// </summary>
public sealed class BuildWindowBench : IBench
{
    public string Name => "build-window";

    const double TargetMs = 4.0;

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "valdrune-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppPaths.PersistentData = Path.Combine(dir, "data");
        AppPaths.Config = Path.Combine(dir, "config");
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        UIToolkit.ResetState();
        try
        {
            GIC.G<UpdateEventG>().SetD4Idx("-1");
            Vosk.Calculate.init();
            ManageWuGong.GI().onStart();
            ManageExplains.GI().onStart();
            ManageExplains.GI().InitEnd();
            XiuLianManage.InitData();
            ManageExplains.GI().GameInitEnd();
            new MBR_Action().init();
            var root = UIRoot.Create().gameObject;
            UiKit.Child(root, "UIManage").AddComponent<Quorvale.UIManage>();
            UiKit.Child(root, "ManageUI").AddComponent<Vosk.UIManage>();
            new GameObject("Manage").AddComponent<Vosk.Manage>().m_uNowChapter = 100;
            host.Step(2);

            var w = BattleStateMenu.Open(BuildWindowDemo.Fixture(), "");
            host.Step(2);
            var pd = w.m_oPD;
            var sink = 0L;
            // the window's refresh, then its skill page listed and its slots filled as a tab tap does
            void Flush()
            {
                w.Flush();
                w.m_oWG.SelClick(w.m_oWG.getNowType());
                w.m_oWG.FlushSetWG();
                sink += w.flushes;
            }
            void Bare() => sink += Vosk.Calculate.getBRD_ByPData(pd, true, false).uFT;
            for (var i = 0; i < 50; i++) { Flush(); Bare(); host.Step(); }
            var flush = new List<double>();
            var bare = new List<double>();
            for (var r = 0; r < 9; r++)
            {
                flush.Add(PerCall(Flush, 40));
                bare.Add(PerCall(Bare, 400));
                host.Step();
            }
            var ms = BenchStats.Median(flush) * 1000;
            var bareMs = BenchStats.Median(bare) * 1000;
            var ratio = ms / TargetMs;
            report.Line($"person: {w.m_oWG.m_listShown.Count} skills listed, {w.ListWH_Go.Count} element rows, {w.ListTF_Go.Count} talent rows");
            report.Line($"bare combatant build {bareMs:F3} ms");
            report.Line($"window Flush {ms:F3} ms  ({ms / bareMs:F1} builds)  ratio {ratio:F2} to the {TargetMs} ms budget (target <= 1) {BenchStats.Verdict(ratio <= 1)}");
            if (sink == 0) report.Line("");
        }
        finally
        {
            host.Reset();
            UIToolkit.ResetState();
            GameWiring.ResetAll();
            AppPaths.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static double PerCall(Action a, int n) => BenchStats.Seconds(() => { for (var i = 0; i < n; i++) a(); }) / n;
}
