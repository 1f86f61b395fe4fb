#nullable enable
using System.Runtime.CompilerServices;
using Valdrune.Platform;

namespace Valdrune.TestSupport;

/// <summary>
/// Points the program's config and data folders (preferences, deployment settings, saves, the art cache) at a
/// folder of this test run before any test or test-data source reads them, so a bare `dotnet test` never reaches
/// the player's own files. Whatever the environment named before is replaced, since that may be the player's.
/// Child processes (the local server, the desktop host) inherit the same folders.
/// </summary>
static class TestFolders
{
    /// <summary>This run's own root, removed when the process ends.</summary>
    public static string Root { get; private set; } = null!; // set by the module initializer before any test runs

    [ModuleInitializer]
    internal static void Install()
    {
        if (Root != null) return;
        Root = Path.Combine(Path.GetTempPath(), "valdrune-run-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Root);
        Environment.SetEnvironmentVariable(AppPaths.ConfigEnv, Path.Combine(Root, "config"));
        Environment.SetEnvironmentVariable(AppPaths.DataEnv, Path.Combine(Root, "data"));
        AppPaths.Reset();
        DeploymentSettings.Reset();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
