/*
 * Builds the player's state menu on a headless host and times redrawing its card. Run points the
 * data and config paths at a temporary folder, starts the managers and tables, installs a seeded
 * save, and only then creates the menu that displays it. The local function Redraw is the measured
 * unit: a flush of the card followed by one host frame. After untimed warm-up redraws, each round
 * samples a bare frame and a redraw, and the medians go to the report.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// A full redraw of the player's 状态 card with every category (the content from the save and the layout of its
/// lines, then one frame), for a sect member with techniques, pills, a talent, a pet and a partner, on the shipped
/// tables. Target: under 2 ms, an eighth of a 16.7 ms frame; the bare frame of the same open menu is the baseline.
/// </summary>
public sealed class StateCardBench : IBench
{
    public string Name => "state-card";

    const double TargetMs = 2.0;

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "valdrune-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Set before the wiring and managers start, so that whatever they look up under these two
        // paths resolves inside the temporary folder.
        AppPaths.PersistentData = Path.Combine(dir, "data");
        AppPaths.Config = Path.Combine(dir, "config");
        DebugLog.ConsoleEnabled = false;
        try
        {
            GameWiring.ResetAll();
            var host = new HeadlessHost(1.0 / 60, 720, 1280);
            host.Reset(); UIToolkit.ResetState();
            Quorvale.Manage.GI().init();
            GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
            Vosk.Calculate.init();
            ManageWuGong.GI().onStart();
            ManageExplains.GI().onStart();
            ManageExplains.GI().InitEnd();
            XiuLianManage.InitData();
            ManageExplains.GI().GameInitEnd();
            ExplainCS.InitEnd();

            var root = UIRoot.Create().gameObject;
            UiKit.Child(root, "UIManage").AddComponent<Quorvale.UIManage>();
            var sd = new Vosk.SaveData { m_oPlayer = new M_PData(), sd_type = 1, ck_sd = new Quorvale.SaveData { m_oPlayer = new MP_Data() } };
            GameScenes.SeedStateCard(sd);
            sd.m_oPlayer.ai_d = new Battle_PD_AI { idx_gf_AI = new List<string> { "烈焰掌第一层", "", "" } };
            // The save is filled in and made current before the menu is built and initialised.
            Vosk.ManageSave.GI().SetSD(sd);
            var go = StateMenuManage.BuildTemplate();
            go.transform.SetParent(root.transform);
            var menu = go.GetComponent<StateMenuManage>()!;
            menu.Init();
            host.Step(3);
            var card = menu.m_oStateMenu;
            var all = new List<PD_ShowE> { PD_ShowE.境界, PD_ShowE.队友信息, PD_ShowE.基础属性, PD_ShowE.装备信息, PD_ShowE.功法信息, PD_ShowE.战斗属性, PD_ShowE.五行属性, PD_ShowE.其他信息 };
            // Skip(1) leaves out 境界, so seven of the eight names are passed on; the report's
            // all.Count - 1 relies on the same offset.
            StateMenu.setSaveS(all.Skip(1).Select(e => e.ToString()).ToList());

            void Redraw()
            {
                card.FlushUI4Change(false, true, Quorvale.PDType_ShowE.玩家, sd, false);
                host.Step();
            }
            for (var i = 0; i < 20; i++) { Redraw(); host.Step(); }
            // Counted after the warm-up, so the number describes a card that has already been
            // drawn.
            var lines = card.m_oSX_Show.list_l.Count;
            var bare = new List<double>();
            var full = new List<double>();
            for (var r = 0; r < 15; r++)
            {
                // Bare and full samples alternate within a round, so a slow spell of the machine
                // touches both lists.
                bare.Add(BenchStats.Seconds(() => host.Step()) * 1000);
                full.Add(BenchStats.Seconds(Redraw) * 1000);
                // An untimed frame keeps work left over from the redraw out of the next bare
                // sample.
                host.Step();
            }
            var ms = BenchStats.Median(full);
            report.Line($"card: {lines} lines in {all.Count - 1} categories");
            report.Line($"bare frame of the open menu {BenchStats.Median(bare):F3} ms");
            report.Line($"full card redraw and its frame {ms:F3} ms  ({ms / TargetMs:F2} of the {TargetMs} ms target) {BenchStats.Verdict(ms < TargetMs)}");
            GameWiring.ResetAll();
            host.Reset(); UIToolkit.ResetState();
        }
        finally
        {
            // A file still in use leaves the folder behind instead of failing the benchmark.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
