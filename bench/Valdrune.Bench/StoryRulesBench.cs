/*
 * Generates JSON tables in a temporary streaming-assets folder and compares CDZ_S_Cache.getNowMD5
 * with plain reading and hashing of the same files. The asset root is process-wide state, so Run
 * swaps it before resolving any path and puts it back in the finally block. Both sides are warmed
 * up, then timed in separate series whose medians form the ratio.
 */
using System.Security.Cryptography;
using System.Text;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// The drop cache's version hash over the eight generator tables (run at every start), against a bare baseline
/// in the same run: reading the same eight files and hashing each and their joined hashes with MD5.
/// Target: at most 1.5× the baseline.
/// </summary>
public sealed class StoryRulesBench : IBench
{
    public string Name => "storyrules";
    const double RatioTarget = 1.5;
    const int TableBytes = 200_000;
    static int Runs => BenchSize.Of(200);

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        var keep = AppPaths.StreamingAssets;
        var dir = Path.Combine(Path.GetTempPath(), "storyrules-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            AppPaths.StreamingAssets = dir;
            // ToList resolves the paths now, while the root is the temporary folder; resolved
            // earlier, the writes below would go to the real assets.
            var paths = CDZ_S_Cache.GetListS().Select(TableIO.AssetPath).ToList();
            // The fixed seed gives the same table contents on every run.
            var rand = new Random(7);
            foreach (var p in paths)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(p)!);
                // The length counts characters, and the four Chinese ones in each entry take three
                // UTF-8 bytes apiece, so a file ends up larger than TableBytes.
                var sb = new StringBuilder("{\"data\":{");
                while (sb.Length < TableBytes) sb.Append("\"").Append(rand.Next()).Append("\":{\"name\":\"生成行动\",\"v\":").Append(rand.Next(1000)).Append("},");
                // The closing "end" entry follows the last trailing comma, keeping the JSON valid.
                File.WriteAllText(p, sb.Append("\"end\":{}}}").ToString());
            }

            double Ours() => BenchStats.Seconds(() => CDZ_S_Cache.getNowMD5());
            double Bare() => BenchStats.Seconds(() =>
            {
                // One leading character plus 32 hex digits per file: eight files give 257
                // characters for the final hash.
                var all = new StringBuilder("1");
                foreach (var p in paths) all.Append(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(File.ReadAllText(p)))));
                _ = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(all.ToString())));
            });
            for (int i = 0; i < BenchSize.Of(10, 0); i++) { Ours(); Bare(); }
            var bare = BenchStats.Median(Enumerable.Range(0, Runs).Select(_ => Bare())) * 1000;
            var ours = BenchStats.Median(Enumerable.Range(0, Runs).Select(_ => Ours())) * 1000;
            var ratio = ours / bare;
            report.Line($"bare: MD5 of 8 tables ({TableBytes / 1000} kB each)  {bare:0.000} ms");
            // The limit itself passes: 3 ms against 2 ms is exactly 1.50.
            report.Line($"version hash of the drop cache      {ours:0.000} ms  ratio {ratio:0.00} (target <= {RatioTarget}): {BenchStats.Verdict(ratio <= RatioTarget)}");
        }
        finally
        {
            AppPaths.StreamingAssets = keep;
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            GameWiring.ResetAll();
        }
    }
}
