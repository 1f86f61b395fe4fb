using System.Reflection;
using System.Runtime.Loader;

namespace Valdrune.Server.GameCode;

/// <summary>
/// A further copy of the server and the game, with statics of its own: the libraries of the server's folder
/// loaded again. What the shared frameworks hold (the base library, the web server and its logging) stays
/// shared: it carries none of our state; so does the SQLite library, taken from the context that starts the copy,
/// so the copy's writes can be handed to that context's one writer. Only strings, base-library delegates and
/// SQLite connections pass in and out.
/// </summary>
sealed class WorkerLoadContext : AssemblyLoadContext
{
    readonly AssemblyDependencyResolver _resolver;
    readonly string _folder;
    readonly HashSet<string> _framework;
    /// <summary>The context this server runs in (the default one, or a test's).</summary>
    static readonly AssemblyLoadContext s_starter = GetLoadContext(typeof(WorkerLoadContext).Assembly) ?? Default;

    static bool SharedLibrary(string name) =>
        name == "Microsoft.Data.Sqlite" || name.StartsWith("SQLitePCLRaw.", StringComparison.Ordinal);

    public WorkerLoadContext(string name, string serverAssembly) : base(name)
    {
        _resolver = new AssemblyDependencyResolver(serverAssembly);
        _folder = Path.GetDirectoryName(Path.GetFullPath(serverAssembly))!;
        _framework = FrameworkNames(_folder);
    }

    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name == null || _framework.Contains(name.Name)) return null;
        if (SharedLibrary(name.Name)) return s_starter.LoadFromAssemblyName(name);
        var path = _resolver.ResolveAssemblyToPath(name);
        if (path == null)
        {
            // a folder without the server's own dependency list (a test's output) still holds the libraries
            var local = Path.Combine(_folder, name.Name + ".dll");
            path = File.Exists(local) ? local : null;
        }
        return path == null ? null : LoadFromAssemblyPath(path);
    }

    protected override IntPtr LoadUnmanagedDll(string name)
    {
        var path = _resolver.ResolveUnmanagedDllToPath(name);
        return path == null ? IntPtr.Zero : LoadUnmanagedDllFromPath(path);
    }

    /// <summary>Every assembly name the shared framework folders (those of the trusted list outside the server's folder) offer.</summary>
    static HashSet<string> FrameworkNames(string folder)
    {
        var own = folder.TrimEnd(Path.DirectorySeparatorChar);
        var app = Path.GetFullPath(AppContext.BaseDirectory).TrimEnd(Path.DirectorySeparatorChar);
        var trusted = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return trusted.Select(p => Path.GetDirectoryName(Path.GetFullPath(p))!)
            .Where(d => !d.StartsWith(own, StringComparison.Ordinal) && !d.StartsWith(app, StringComparison.Ordinal))
            .Distinct()
            .SelectMany(d => Directory.EnumerateFiles(d, "*.dll"))
            .Select(Path.GetFileNameWithoutExtension)
            .ToHashSet(StringComparer.OrdinalIgnoreCase)!;
    }
}
