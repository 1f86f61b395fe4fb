using Quorvale;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// What the game-table benchmarks share: a throwaway data folder, the tables a battle needs, and a timed loop that
/// starts from a collected heap so one case's garbage is not billed to the next.
/// </summary>
static class BenchSetup
{
    /// <summary>A fresh folder for saves and preferences, with the console log quiet; the caller removes it.</summary>
    public static string TempDataFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "valdrune-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        AppPaths.PersistentData = Path.Combine(dir, "data");
        AppPaths.Config = Path.Combine(dir, "config");
        DebugLog.ConsoleEnabled = false;
        return dir;
    }

    /// <summary>Puts the paths back and deletes the folder; a file still held open only leaves it behind.</summary>
    public static void RemoveTempDataFolder(string dir)
    {
        AppPaths.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Milliseconds a call of <paramref name="a"/>, averaged over <paramref name="rounds"/>.</summary>
    public static double PerCall(Action a, int rounds)
    {
        BenchStats.Settle();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) a();
        return sw.Elapsed.TotalMilliseconds / rounds;
    }

    /// <summary>The same without the collection first, for calls that leave little garbage behind.</summary>
    public static double Uncollected(Action a, int rounds)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) a();
        return sw.Elapsed.TotalMilliseconds / rounds;
    }

    /// <summary>
    /// The best per-call milliseconds of a path and its baseline over <paramref name="turns"/> turns of
    /// <paramref name="rounds"/> calls each, taken in turn so a change in the machine's load falls on both.
    /// </summary>
    public static (double Path, double Bare) BestInTurns(int turns, int rounds, Action path, Action bare)
    {
        turns = BenchSize.Of(turns);
        rounds = BenchSize.Of(rounds);
        double p = double.MaxValue, b = double.MaxValue;
        for (var turn = 0; turn < turns; turn++)
        {
            p = Math.Min(p, Uncollected(path, rounds));
            b = Math.Min(b, Uncollected(bare, rounds));
        }
        return (p, b);
    }

    /// <summary>A reset world with a portrait headless host and a UI root, the console log quiet.</summary>
    public static (HeadlessHost Host, GameObject Root) UiWorld()
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        UIToolkit.ResetState();
        return (host, UIRoot.Create().gameObject);
    }

    /// <summary>The skill, art, explanation and training tables a combatant record is built from.</summary>
    public static void LoadBattleTables()
    {
        GIC.G<UpdateEventG>().SetD4Idx("-1");
        LoadArtTables();
        new MBR_Action().init();
    }

    /// <summary>The art, explanation and training tables, on an event table already set.</summary>
    public static void LoadArtTables()
    {
        Vosk.Calculate.init();
        ManageWuGong.GI().onStart();
        ManageExplains.GI().onStart();
        ManageExplains.GI().InitEnd();
        XiuLianManage.InitData();
        ManageExplains.GI().GameInitEnd();
    }
}
