using System.Net;
using Valdrune.Platform;

namespace Valdrune.Server;

/// <summary>
/// What the server listens on and where it keeps its files. Command-line options override the
/// deployment settings that client and server share; port 0 means "any free port".
/// </summary>
public sealed class ServerOptions
{
    public string BindAddress = "127.0.0.1";
    public int? HttpPort;
    public List<int> ZonePorts = new();
    public int? RankPort;
    public string? DataDir;
    public string? ConfigDir;
    /// <summary>Shut down when standard input reaches its end (the parent process is gone).</summary>
    public bool WatchStdin;
    /// <summary>How the version check answers (normal, update, malformed, no-custom-json); null = the deployment setting.</summary>
    public string? VersionCheck;
    /// <summary>Also log the game code's own plain lines (its change lines), kept at the debug level and off by default.</summary>
    public bool DebugLog;

    public const string Usage =
        "Valdrune.Server [--http-port N] [--zone-port N[,N...]] [--rank-port N] [--data-dir DIR] [--config-dir DIR] [--bind 127.0.0.1|::1] [--watch-stdin] [--debug-log] [--version-check normal|update|malformed|no-custom-json]";

    /// <summary>Parse command-line options; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ServerOptions();
        new CommandLine()
            .Value("--http-port", v => o.HttpPort = ParsePort("--http-port", v))
            .Value("--zone-port", v =>
            {
                foreach (var p in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    o.ZonePorts.Add(ParsePort("--zone-port", p));
            })
            .Value("--rank-port", v => o.RankPort = ParsePort("--rank-port", v))
            .Value("--data-dir", v => o.DataDir = Path.GetFullPath(v))
            .Value("--config-dir", v => o.ConfigDir = Path.GetFullPath(v))
            .Value("--bind", v => o.BindAddress = v)
            .Flag("--watch-stdin", () => o.WatchStdin = true)
            .Flag("--debug-log", () => o.DebugLog = true)
            .Value("--version-check", v =>
            {
                o.VersionCheck = v;
                if (o.VersionCheck is not ("normal" or "update" or "malformed" or "no-custom-json"))
                    throw new ArgumentException($"Option --version-check: '{o.VersionCheck}' is not one of normal, update, malformed, no-custom-json");
            })
            .Parse(args);
        return o;
    }

    static int ParsePort(string option, string text)
    {
        if (CommandLine.TryWholeNumber(text, out var p) && p is >= 0 and <= 65535) return p;
        throw new ArgumentException($"Option {option}: '{text}' is not a port number (0-65535)");
    }

    /// <summary>The address to bind: loopback only, the server is a local stand-in and must not be reachable from outside.</summary>
    public IPAddress ResolveBindAddress()
    {
        if (string.Equals(BindAddress, "localhost", StringComparison.OrdinalIgnoreCase)) return IPAddress.Loopback;
        if (!IPAddress.TryParse(BindAddress, out var ip))
            throw new ArgumentException($"Bind address '{BindAddress}' is not an IP address");
        if (!IPAddress.IsLoopback(ip))
            throw new ArgumentException($"Refusing to listen on {BindAddress}: the local server binds loopback addresses only");
        // An IPv4 address written in IPv6 form is listened on as the IPv4 address it names.
        return ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip;
    }

    /// <summary>The data folder: the option, else the persistent data folder's "server" folder.</summary>
    public string ResolveDataDir() => DataDir ?? Path.Combine(AppPaths.PersistentData, "server");

    public int ResolveHttpPort(DeploymentSettings settings) => HttpPort ?? settings.GetInt("http_port");

    /// <summary>The clicker ranking port: the option, else any free one when the HTTP port is (a test's server), else the setting.</summary>
    public int ResolveRankPort(DeploymentSettings settings) =>
        RankPort ?? (ResolveHttpPort(settings) == 0 ? 0 : settings.GetInt("rank_port"));

    public IReadOnlyList<int> ResolveZonePorts(DeploymentSettings settings) =>
        ZonePorts.Count > 0 ? ZonePorts : new[] { settings.GetInt("zone_socket_port") };
}
