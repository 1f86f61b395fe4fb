using System.Reflection;
using System.Runtime.Loader;

namespace Valdrune.Bench;

/// <summary>
/// What one game-code worker costs in memory: a copy of the server and the game loaded into a load context of its
/// own (as a worker with its own statics needs), taken to the server role, with the tables the server loads at
/// start and the story's event tables loaded on its worker. Measured as the growth of the managed heap and of the
/// working set against the process before the copy. No target; the figure says what more workers would take.
/// </summary>
public sealed class WorkerMemoryBench : IBench
{
    public string Name => "worker-memory";

    public void Run(BenchReport report) => RunAsync(report).GetAwaiter().GetResult();

    /// <summary>This folder's libraries loaded again; what the shared frameworks hold stays shared.</summary>
    sealed class CopyContext : AssemblyLoadContext
    {
        readonly AssemblyDependencyResolver _resolver;
        readonly HashSet<string> _framework;

        public CopyContext(string main) : base("game-code worker copy")
        {
            _resolver = new AssemblyDependencyResolver(main);
            var app = Path.GetFullPath(AppContext.BaseDirectory).TrimEnd(Path.DirectorySeparatorChar);
            _framework = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                .Where(p => !Path.GetFullPath(p).StartsWith(app, StringComparison.Ordinal))
                .Select(Path.GetFileNameWithoutExtension)
                .ToHashSet(StringComparer.OrdinalIgnoreCase)!;
        }

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name == null || _framework.Contains(name.Name)) return null;
            var path = _resolver.ResolveAssemblyToPath(name);
            return path == null ? null : LoadFromAssemblyPath(path);
        }

        protected override IntPtr LoadUnmanagedDll(string name)
        {
            var path = _resolver.ResolveUnmanagedDllToPath(name);
            return path == null ? IntPtr.Zero : LoadUnmanagedDllFromPath(path);
        }
    }

    static async Task RunAsync(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var (heap0, set0) = Measure();
        var copy = new CopyContext(typeof(WorkerMemoryBench).Assembly.Location);
        var platform = copy.LoadFromAssemblyName(typeof(AppPaths).Assembly.GetName());
        var server = copy.LoadFromAssemblyName(typeof(Valdrune.Server.LocalServer).Assembly.GetName());
        platform.GetType(typeof(AppPaths).FullName!)!.GetProperty(nameof(AppPaths.StreamingAssets))!.SetValue(null, AppPaths.StreamingAssets);
        var debugLog = platform.GetType(typeof(DebugLog).FullName!)!;
        debugLog.GetField(nameof(DebugLog.ConsoleEnabled))?.SetValue(null, false);
        debugLog.GetProperty(nameof(DebugLog.ConsoleEnabled))?.SetValue(null, false);
        server.GetType(typeof(Valdrune.Server.GameCode.ServerRole).FullName!)!.GetMethod(nameof(Valdrune.Server.GameCode.ServerRole.Claim))!.Invoke(null, null);
        await (Task)server.GetType(typeof(Valdrune.Server.GameCode.ServerTables).FullName!)!.GetMethod(nameof(Valdrune.Server.GameCode.ServerTables.LoadAsync))!.Invoke(null, null)!;
        // the story's event tables, as the first day step loads them, on the copy's own worker
        var workerType = server.GetType(typeof(Valdrune.Server.GameCode.GameCodeWorker).FullName!)!;
        var worker = workerType.GetProperty(nameof(Valdrune.Server.GameCode.GameCodeWorker.Shared))!.GetValue(null)!;
        var savesType = server.GetType(typeof(Valdrune.Server.GameCode.AccountSaves).FullName!)!;
        var none = savesType.GetField(nameof(Valdrune.Server.GameCode.AccountSaves.None))!.GetValue(null)!;
        var ensure = server.GetType(typeof(Valdrune.Server.Days.LifeTables).FullName!)!.GetMethod(nameof(Valdrune.Server.Days.LifeTables.EnsureLoaded))!;
        var run = workerType.GetMethod(nameof(Valdrune.Server.GameCode.GameCodeWorker.RunAsync), new[] { savesType, typeof(Action) })!;
        await (Task)run.Invoke(worker, new[] { none, Delegate.CreateDelegate(typeof(Action), ensure) })!;
        var (heap1, set1) = Measure();
        report.Line($"one game-code worker (its own copy of the server and the game, tables loaded): managed heap +{(heap1 - heap0) / 1048576.0:F1} MB, " +
                    $"working set +{(set1 - set0) / 1048576.0:F1} MB ({string.Join(", ", copy.Assemblies.Select(a => a.GetName().Name))} loaded again)");
        GC.KeepAlive(worker);
    }

    static (long Heap, long WorkingSet) Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return (GC.GetTotalMemory(true), self.WorkingSet64);
    }
}
