using System.Reflection;
using System.Runtime.Loader;

namespace Valdrune.Platform.Hosting;

/// <summary>
/// The local server's handlers inside this process, for the editor's test runs: the server build is loaded a
/// second time into a load context of its own (with its own copy of the game, in the server role), so none of
/// the client's statics are touched. Only strings, numbers and base-library delegates pass between them.
/// </summary>
public static class DeviceServerHost
{
    const string EntryType = "Valdrune.Server.DeviceRuns.DeviceRun";
    const string EntryMethod = "Open";

    static readonly object s_lock = new();
    static AssemblyLoadContext? s_context;
    static MethodInfo? s_entry;

    /// <summary>Hosts the runs in a load context that already holds the server (the test harness has one).</summary>
    public static void UseContext(AssemblyLoadContext context)
    {
        lock (s_lock)
        {
            if (ReferenceEquals(s_context, context)) return;
            s_context = context;
            s_entry = null;
        }
    }

    /// <summary>
    /// Opens a run over <paramref name="saveJson"/> on the data set <paramref name="setJson"/>; pushes reach
    /// <paramref name="push"/>. Returns how to ask (number, body → reply body) and how to close the run.
    /// </summary>
    public static (Func<int, string, Task<string?>> Ask, Action Close) Open(string setJson, string saveJson, string? handed, Action<int, string> push)
    {
        var entry = Entry();
        var args = new object?[] { AppPaths.Config, AppPaths.StreamingAssets, AppPaths.PersistentData, setJson, saveJson, handed, push };
        try
        {
            return ((Func<int, string, Task<string?>>, Action))entry.Invoke(null, args)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw new InvalidOperationException("The test run could not start: " + e.InnerException.Message, e.InnerException);
        }
    }

    static MethodInfo Entry()
    {
        lock (s_lock)
        {
            if (s_entry != null) return s_entry;
            if (s_context == null)
            {
                var dll = LocalServerProcess.FindServerDll()
                          ?? throw new FileNotFoundException("Valdrune.Server.dll was not found next to this build or in the repository's build output");
                s_context = new ServerContext(dll);
            }
            var server = s_context.Assemblies.FirstOrDefault(a => a.GetName().Name == "Valdrune.Server")
                         ?? s_context.LoadFromAssemblyName(new AssemblyName("Valdrune.Server"));
            var type = server.GetType(EntryType, throwOnError: true)!;
            s_entry = type.GetMethod(EntryMethod, BindingFlags.Public | BindingFlags.Static)
                      ?? throw new MissingMethodException(EntryType, EntryMethod);
            return s_entry;
        }
    }

    /// <summary>
    /// The server build with its own dependencies; what the running framework holds stays shared. The web
    /// framework the server is built against is not part of a desktop process, so its assemblies come from
    /// the installed shared framework of the same runtime.
    /// </summary>
    sealed class ServerContext : AssemblyLoadContext
    {
        readonly AssemblyDependencyResolver _resolver;
        readonly string _dir;
        readonly string? _web;

        public ServerContext(string serverDll) : base("device server")
        {
            _resolver = new AssemblyDependencyResolver(serverDll);
            _dir = Path.GetDirectoryName(serverDll)!;
            _web = WebFramework();
        }

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name == null) return null;
            var path = _resolver.ResolveAssemblyToPath(name);
            if (path == null)
            {
                var local = Path.Combine(_dir, name.Name + ".dll");
                if (File.Exists(local)) path = local;
                else if (_web != null && File.Exists(Path.Combine(_web, name.Name + ".dll"))) path = Path.Combine(_web, name.Name + ".dll");
            }
            return path == null ? null : LoadFromAssemblyPath(path);
        }

        protected override IntPtr LoadUnmanagedDll(string unmanagedDllName)
        {
            var path = _resolver.ResolveUnmanagedDllToPath(unmanagedDllName);
            return path == null ? IntPtr.Zero : LoadUnmanagedDllFromPath(path);
        }

        /// <summary>The web framework folder beside the running base framework, same version when there is one.</summary>
        static string? WebFramework()
        {
            var runtime = new DirectoryInfo(Path.GetDirectoryName(typeof(object).Assembly.Location)!);
            var shared = runtime.Parent?.Parent;
            var web = shared == null ? null : new DirectoryInfo(Path.Combine(shared.FullName, "Microsoft.AspNetCore.App"));
            if (web == null || !web.Exists) return null;
            var same = Path.Combine(web.FullName, runtime.Name);
            if (Directory.Exists(same)) return same;
            return web.GetDirectories().OrderByDescending(d => d.Name, StringComparer.Ordinal).FirstOrDefault()?.FullName;
        }
    }
}
