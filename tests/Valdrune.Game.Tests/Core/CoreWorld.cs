using Valdrune.Platform;

namespace Valdrune.Game.Tests.Core;

/// <summary>
/// A fresh world for one test: temp config and data folders, an empty preference file, and the
/// settings singletons forgotten so they are built again from the temp deployment settings.
/// </summary>
public sealed class CoreWorld : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "valdrune-core-" + Guid.NewGuid().ToString("N"));

    public CoreWorld()
    {
        Directory.CreateDirectory(Dir);
        AppPaths.Config = Path.Combine(Dir, "config");
        AppPaths.PersistentData = Path.Combine(Dir, "data");
        DebugLog.ConsoleEnabled = false;
        Forget();
        Prefs.UseFile(Path.Combine(Dir, "prefs.json"));
    }

    public string DataPath(params string[] parts) => Path.Combine(new[] { AppPaths.PersistentData }.Concat(parts).ToArray());

    static void Forget()
    {
        DeploymentSettings.Reset();
        DeviceId.Reset();
        Quorvale.Game_KV.ResetForTests();
        Vosk.GameKV.ResetForTests();
        Vosk.ManageSetting.ResetForTests();
    }

    public void Dispose()
    {
        Forget();
        Prefs.UseFile(null);
        AppPaths.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
