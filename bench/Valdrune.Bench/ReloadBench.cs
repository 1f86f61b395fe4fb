using Newtonsoft.Json;
using Quorvale;

namespace Valdrune.Bench;

/// <summary>
/// The life-simulation reload order (a switch to the built-in data set, every table loaded in its fixed order and a
/// fresh save) on the shipped data, against Newtonsoft's bare parse of the same files in the same run.
/// Target: the reload costs at most 2 times the bare parse.
/// </summary>
public sealed class ReloadBench : IBench
{
    public string Name => "reload";

    const double Target = 2.0;

    /// <summary>The files one reload reads: the four texts of the built-in data set, then the tables.</summary>
    static readonly string[] s_files =
    {
        "General/config_event.json", "General/config_pd_buff.json", "General/config_property.json", "General/config_exp.json",
        "General/config_data_setting.json", "config_pd_buff.json", "General/config_zongmen.json", "General/config_race.json",
        "General/config_rank.json", "General/config_zm_pos.json", "General/config_task.json", "General/config_chongwu.json",
        "General/config_jj.json", "General/config_map.json", "General/config_market.json", "General/config_action.json",
        "General/config_gf_gen.json",
    };

    public void Run(BenchReport report)
    {
        var dir = BenchSetup.TempDataFolder();
        try
        {
            var assets = AppPaths.StreamingAssets;
            long bytes = s_files.Sum(f => new FileInfo(Path.Combine(assets, f)).Length);
            Pellcrest.数值平衡调节.initData();
            var ue = GIC.G<UpdateEventG>();
            ue.SetD4Idx("-1");
            report.Line($"{s_files.Length} files, {bytes} bytes; {Manage.GI().reloadSteps.Count} load steps, {MarketG.GI().gen_data.Count} goods, {GongFaGenG.GI().dic.Count} techniques, {GIC.G<PD_Buff>().getDic().Count} talents");

            void Reload() => ue.SetD4Idx("-1", null, false);
            void Bare()
            {
                foreach (var f in s_files) JsonConvert.DeserializeObject(File.ReadAllText(Path.Combine(assets, f)));
            }

            for (int i = 0; i < BenchSize.Of(20, 0); i++) { Reload(); Bare(); }
            var (reload, bare) = BenchSetup.BestInTurns(5, 200, Reload, Bare);
            var ratio = reload / bare;
            report.Line($"reload {reload:F3} ms  bare parse {bare:F3} ms  ratio {ratio:F2} (target <= {Target}) {BenchStats.Verdict(ratio <= Target)}");
        }
        finally
        {
            BenchSetup.RemoveTempDataFolder(dir);
        }
    }
}
