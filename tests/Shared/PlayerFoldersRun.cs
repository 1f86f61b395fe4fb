#nullable enable
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Valdrune.Platform;
using Xunit;

namespace Valdrune.TestSupport;

/// <summary>
/// Runs some of this test assembly's tests in a child test run whose environment names a player's folders
/// (both the XDG homes and the program's own folder variables), each filled with files a player has, and reports
/// every file of those folders that the run made, changed or removed.
/// </summary>
sealed class PlayerFoldersRun : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "valdrune-player-" + Guid.NewGuid().ToString("N"));

    /// <summary>How long one test of the child run may take before the run names it as hung and ends.</summary>
    const string ChildHangBound = "5m";
    /// <summary>How long the whole child run may take before it is ended from here.</summary>
    static readonly TimeSpan RunBound = TimeSpan.FromMinutes(10);

    string ConfigHome => Path.Combine(Root, "home", ".config");
    string DataHome => Path.Combine(Root, "home", ".local", "share");
    string ConfigDir => Path.Combine(Root, "named", "config");
    string DataDir => Path.Combine(Root, "named", "data");

    public PlayerFoldersRun()
    {
        // a settings file as a player may have it: rules not yet made into keys, a launcher of their own
        const string settings = "{\n  \"host\": \"127.0.0.1\",\n  \"Default_AES_Key\": \"@random:ascii:16\",\n  \"Keys\": \"@random:bytes:16\",\n  \"app_packages\": \"com.example.mine=my-program\"\n}\n";
        foreach (var config in new[] { Path.Combine(ConfigHome, "valdrune"), ConfigDir })
        {
            Write(Path.Combine(config, DeploymentSettings.FileName), settings);
            Write(Path.Combine(config, "prefs.json"), "{\"music\":\"0.5\"}");
        }
        foreach (var data in new[] { Path.Combine(DataHome, "valdrune"), DataDir })
        {
            Write(Path.Combine(data, "art", "atlas.bin"), "not a real atlas");
            Write(Path.Combine(data, "save", "Setting.data"), "a player's save");
        }
    }

    static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Every file under the player's folders with a hash of its bytes, and every folder.</summary>
    Dictionary<string, string> Snapshot()
    {
        var home = Path.Combine(Root, "home");
        var named = Path.Combine(Root, "named");
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var top in new[] { home, named })
        {
            foreach (var dir in Directory.EnumerateDirectories(top, "*", SearchOption.AllDirectories))
                all[Path.GetRelativePath(Root, dir) + "/"] = "folder";
            foreach (var file in Directory.EnumerateFiles(top, "*", SearchOption.AllDirectories))
                all[Path.GetRelativePath(Root, file)] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
        }
        return all;
    }

    /// <summary>
    /// Runs the tests of this assembly that <paramref name="filter"/> picks (a test-run filter) and returns the
    /// player's files it touched, one line each; fails when the child run fails or runs no test.
    /// </summary>
    public List<string> Run(string filter, out int passed)
    {
        var before = Snapshot();
        var dll = typeof(PlayerFoldersRun).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // a hung test of the child run is named by its own hang bound, well inside this run's
        foreach (var a in new[] { "test", dll, "--filter", filter, "--results-directory", Path.Combine(Root, "results"),
                     "--logger", "trx;LogFileName=run.trx", "--blame-hang-timeout", ChildHangBound })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        psi.Environment["XDG_DATA_HOME"] = DataHome;
        psi.Environment[AppPaths.ConfigEnv] = ConfigDir;
        psi.Environment[AppPaths.DataEnv] = DataDir;
        var output = new StringBuilder();
        using (var p = Process.Start(psi)!)
        {
            p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(RunBound))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(RunBound);
                lock (output) Assert.Fail($"the child run of {filter} did not end within {RunBound.TotalMinutes} minutes:\n{output}");
            }
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, "the child run failed:\n" + output);
        }
        var trx = File.ReadAllText(Directory.GetFiles(Path.Combine(Root, "results"), "run.trx", SearchOption.AllDirectories).Single());
        passed = int.Parse(Regex.Match(trx, "<Counters [^>]*passed=\"(\\d+)\"").Groups[1].Value);
        Assert.True(passed > 0, "the child run ran no test:\n" + output);

        var after = Snapshot();
        var changes = new List<string>();
        foreach (var (path, hash) in before)
            if (!after.TryGetValue(path, out var now)) changes.Add("removed " + path);
            else if (now != hash) changes.Add("changed " + path);
        foreach (var path in after.Keys.Except(before.Keys)) changes.Add("made " + path);
        return changes;
    }

    /// <summary>Runs the tests <paramref name="filter"/> picks against a player's folders and fails on any file they touched.</summary>
    public static void AssertUntouched(string filter)
    {
        using var run = new PlayerFoldersRun();
        var changes = run.Run(filter, out var passed);
        Assert.True(changes.Count == 0, passed + " tests passed and touched the player's files:\n" + string.Join("\n", changes));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
