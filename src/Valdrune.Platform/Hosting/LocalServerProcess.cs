using System.Diagnostics;
using System.Globalization;

namespace Valdrune.Platform.Hosting;

/// <summary>
/// Runs the local server as a child process and waits for its ready line. The child watches its
/// standard input, so it ends with this process however this process ends; <see cref="Dispose"/>
/// stops it at once.
/// </summary>
public sealed class LocalServerProcess : IDisposable
{
    public const string ReadyPrefix = "VALDRUNE_SERVER_READY";
    public const string ServerPathEnv = "VALDRUNE_SERVER_DLL";
    const string ServerDll = "Valdrune.Server.dll";

    readonly Process _process;
    readonly object _lock = new();
    bool _stopped;

    OutputTail _tail = new(TailLines, TailLineChars);

    LocalServerProcess(Process process, int httpPort, IReadOnlyList<int> zonePorts)
    {
        _process = process;
        HttpPort = httpPort;
        ZonePorts = zonePorts;
    }

    public int HttpPort { get; }
    public IReadOnlyList<int> ZonePorts { get; }
    public int ProcessId => _process.Id;
    public bool HasExited => _process.HasExited;

    public sealed class Options
    {
        /// <summary>0 = any free port.</summary>
        public int HttpPort;
        /// <summary>One entry per zone; 0 = any free port. Empty = the deployment setting.</summary>
        public List<int> ZonePorts = new() { 0 };
        public string? DataDir;
        public string? ConfigDir;
        public TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
        /// <summary>Receives the child's other output lines (the debug log by default).</summary>
        public Action<string>? Output;
    }

    /// <summary>Start the server and return once it listens; throws with the child's output when it does not.</summary>
    public static LocalServerProcess Start(Options options)
    {
        var dll = FindServerDll() ?? throw new FileNotFoundException(
            $"{ServerDll} was not found next to this build or in the repository's build output (set {ServerPathEnv} to its path)");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--watch-stdin");
        psi.ArgumentList.Add("--http-port");
        psi.ArgumentList.Add(options.HttpPort.ToString(CultureInfo.InvariantCulture));
        if (options.ZonePorts.Count > 0)
        {
            psi.ArgumentList.Add("--zone-port");
            psi.ArgumentList.Add(string.Join(',', options.ZonePorts.Select(p => p.ToString(CultureInfo.InvariantCulture))));
        }
        if (options.DataDir != null) { psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(options.DataDir); }
        if (options.ConfigDir != null) { psi.ArgumentList.Add("--config-dir"); psi.ArgumentList.Add(options.ConfigDir); }

        var output = options.Output ?? (line => DebugLog.Log("[server] " + line));
        var ready = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Only a short tail of the child's lines is kept, for the message when it fails; the rest is passed on.
        var tail = new OutputTail(TailLines, TailLineChars);
        var stdout = new ReadyLineReader();
        var process = new Process { StartInfo = psi, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { ready.TrySetException(new InvalidOperationException("The local server ended before it was ready:\n" + tail)); return; }
            if (stdout.Take(e.Data)) { ready.TrySetResult(e.Data); return; }
            var line = OutputTail.Cut(e.Data, TailLineChars);
            tail.Add(line);
            output(line);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var line = OutputTail.Cut(e.Data, TailLineChars);
            tail.Add(line);
            output(line);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        bool done;
        try { done = ready.Task.Wait(options.StartTimeout); }
        catch (AggregateException) { done = true; }
        if (!done || ready.Task.IsFaulted)
        {
            var error = ready.Task.IsFaulted ? ready.Task.Exception!.InnerException!.Message : $"The local server did not report ready within {options.StartTimeout.TotalSeconds:0} s:\n" + tail;
            try { process.Kill(true); } catch (InvalidOperationException) { }
            process.Dispose();
            // a local file that stopped the child is named as such, not as a server that failed
            if (LocalFileException.FromLines(error, error) is { } local) throw local;
            throw new InvalidOperationException(error);
        }
        var (http, zones) = ParseReadyLine(ready.Task.Result);
        var server = new LocalServerProcess(process, http, zones) { _tail = tail };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return server;
    }

    /// <summary>Lines of the child's output kept for an error message, and the longest line kept.</summary>
    public const int TailLines = 40;
    public const int TailLineChars = 1000;

    /// <summary>The last lines of the child's output (bounded in count and length), for error messages.</summary>
    public string OutputTailText => _tail.ToString();

    /// <summary>Parse "VALDRUNE_SERVER_READY http=N zone=N[,N...]".</summary>
    public static (int Http, IReadOnlyList<int> Zones) ParseReadyLine(string line)
    {
        int http = -1;
        var zones = new List<int>();
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            var kv = part.Split('=', 2);
            if (kv.Length != 2) continue;
            if (kv[0] == "http") http = int.Parse(kv[1], CultureInfo.InvariantCulture);
            else if (kv[0] == "zone") zones.AddRange(kv[1].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => int.Parse(p, CultureInfo.InvariantCulture)));
        }
        if (http < 0) throw new FormatException("Ready line without an http port: " + line);
        return (http, zones);
    }

    /// <summary>Stop the child: close its input (it shuts down), then end it if it lingers.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_stopped) return;
            _stopped = true;
        }
        try
        {
            if (!_process.HasExited)
            {
                try { _process.StandardInput.Close(); } catch (IOException) { }
                if (!_process.WaitForExit(3000)) _process.Kill(true);
                _process.WaitForExit(3000);
            }
        }
        catch (InvalidOperationException) { /* already gone */ }
        _process.Dispose();
    }

    /// <summary>The dotnet host that runs this process, else the one on the PATH.</summary>
    static string DotnetHost()
    {
        var fromEnv = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromEnv) && File.Exists(fromEnv)) return fromEnv;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }

    /// <summary>
    /// The server build: the override, next to this build, or in the repository's server build output
    /// (same configuration as this build first, then the newest).
    /// </summary>
    public static string? FindServerDll()
    {
        var env = Environment.GetEnvironmentVariable(ServerPathEnv);
        if (!string.IsNullOrWhiteSpace(env)) return File.Exists(env) ? Path.GetFullPath(env) : null;
        var baseDir = AppContext.BaseDirectory;
        var local = Path.Combine(baseDir, ServerDll);
        if (File.Exists(local)) return local;

        for (var dir = new DirectoryInfo(baseDir); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Valdrune.sln"))) continue;
            var bin = Path.Combine(dir.FullName, "src", "Valdrune.Server", "bin");
            if (!Directory.Exists(bin)) return null;
            var candidates = Directory.GetFiles(bin, ServerDll, SearchOption.AllDirectories)
                .Where(f => !f.Contains(Path.DirectorySeparatorChar + "publish" + Path.DirectorySeparatorChar))
                .ToList();
            var sep = Path.DirectorySeparatorChar;
            var config = baseDir.Contains($"{sep}Release{sep}") ? "Release" : baseDir.Contains($"{sep}Debug{sep}") ? "Debug" : null;
            return candidates
                .OrderByDescending(f => config != null && f.Contains($"{sep}{config}{sep}"))
                .ThenByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
        }
        return null;
    }
}

/// <summary>
/// Which line of the child's standard output is its ready line: only the first, which the server keeps for
/// it alone, so no text a request makes the server print can pass for it.
/// </summary>
public sealed class ReadyLineReader
{
    int _lines;

    /// <summary>True when <paramref name="line"/> is the ready line; every later line is ordinary output.</summary>
    public bool Take(string line) =>
        Interlocked.Increment(ref _lines) == 1 && line.StartsWith(LocalServerProcess.ReadyPrefix, StringComparison.Ordinal);
}

/// <summary>A bounded ring of text lines: the last N, each cut to a length.</summary>
public sealed class OutputTail
{
    readonly Queue<string> _lines = new();
    readonly int _max;
    readonly int _lineChars;

    public OutputTail(int maxLines, int lineChars)
    {
        _max = maxLines;
        _lineChars = lineChars;
    }

    public int Count { get { lock (_lines) return _lines.Count; } }

    public void Add(string line)
    {
        line = Cut(line, _lineChars);
        lock (_lines)
        {
            _lines.Enqueue(line);
            while (_lines.Count > _max) _lines.Dequeue();
        }
    }

    public static string Cut(string line, int max) => line.Length <= max ? line : line[..max] + "…";

    public override string ToString() { lock (_lines) return string.Join('\n', _lines); }
}
