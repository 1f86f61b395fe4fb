using System.Text;
using Newtonsoft.Json.Linq;
using Quorvale;

namespace Valdrune.Bench;

/// <summary>
/// Downloading a shared game of about 1 MB into the active set (the service's reply deciphered, unpacked and
/// parsed, then the set activated, which reloads every table) against the bare activation of the same,
/// already parsed set in the same run. Target: at most 1.5 times the bare reload.
/// </summary>
public sealed class SharingBench : IBench
{
    public string Name => "sharing";

    const double Target = 1.5;
    const string Key = "0_1";

    /// <summary>The built-in set with its events repeated under new names until the set's text is about 1 MB.</summary>
    static UpdateEventD BigSet()
    {
        var set = UpdateEventG.BuildBuiltIn();
        var events = JObject.Parse(set.event_s);
        var data = (JObject)events["data"]!;
        var originals = data.Properties().ToList();
        var n = 0;
        while (events.ToString(Newtonsoft.Json.Formatting.None).Length < 600_000)
        {
            n++;
            foreach (var p in originals)
            {
                var copy = (JObject)p.Value.DeepClone();
                var id = "b" + n + "_" + p.Name;
                copy["id"] = id;
                copy["name"] = (string?)copy["name"] + "之" + n;
                data[id] = copy;
            }
        }
        set.event_s = events.ToString(Newtonsoft.Json.Formatting.None);
        return set;
    }

    public void Run(BenchReport report)
    {
        var dir = BenchSetup.TempDataFolder();
        try
        {
            Pellcrest.数值平衡调节.initData();
            Quorvale.Manage.GI().init();
            var ue = GIC.G<UpdateEventG>();
            ue.SetD4Idx("-1");
            var set = BigSet();
            var rc = new DownLoadOneGameAllRC { isSuc = true, idx = "1", g_version_d = set, g_info = new GameEditDB_InfoOne { game_n = "bench" } };
            var reply = UpdateEventG.ToBytes(Encoding.UTF8.GetBytes(G_Fun.getObToJosn(rc)), true, UpdateEventG.m_ase_key);
            var textBytes = Encoding.UTF8.GetByteCount(G_Fun.getObToJosn(set));
            ue.SetD4Idx(Key, set, false, true);
            report.Line($"set {textBytes} bytes of text, reply {reply.Length} bytes packed; {GIC.G<EventG>().m_oData.data.Count} events");

            void Download()
            {
                var got = G_Report.ReadPacked<DownLoadOneGameAllRC>(reply) ?? throw new InvalidDataException("the reply did not read");
                ue.SetD4Idx(Key, got.g_version_d, false, true);
            }
            void Bare() => ue.SetD4Idx(Key, set, false, true);

            for (int i = 0; i < BenchSize.Of(3, 0); i++) { Download(); Bare(); }
            var (download, bare) = BenchSetup.BestInTurns(6, 5, Download, Bare);
            var ratio = download / bare;
            report.Line($"download {download:F1} ms  bare reload {bare:F1} ms  ratio {ratio:F2} (target <= {Target}) {BenchStats.Verdict(ratio <= Target)}");
        }
        finally
        {
            BenchSetup.RemoveTempDataFolder(dir);
        }
    }
}
