#nullable enable
using System.Reflection;
using System.Runtime.Loader;
using Newtonsoft.Json.Linq;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Game.Tests.Core;

/// <summary>
/// The local server for one test: free ports, its data in a folder under the test's world, the world's config.
/// It runs in its own load context, with its own copy of the server, the game and the engine stand-in, so the
/// server's game code (in the server role, with its own current saves and hooks) never touches the statics
/// the client code of the test sees. The test talks to it over its ports, its database file and a few commands.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    static readonly Lazy<ServerLoadContext> s_context = new(() => new ServerLoadContext(typeof(TestServer).Assembly.Location));
    static readonly Lazy<MethodInfo> s_entry = new(LoadEntry);

    readonly Func<string, object?[], Task<object?>> _call;
    readonly string _dataDir;
    bool _stopped;

    TestServer(string dataDir, int httpPort, int[] zonePorts, Func<string, object?[], Task<object?>> call)
    {
        _call = call;
        _dataDir = dataDir;
        HttpPort = httpPort;
        ZonePorts = zonePorts;
        Context = new ContextView(this, dataDir);
    }

    /// <summary>The load context every test server of this run lives in, with its own copy of the game.</summary>
    public static AssemblyLoadContext LoadContext => s_context.Value;

    public int HttpPort { get; }
    public IReadOnlyList<int> ZonePorts { get; }
    public ContextView Context { get; }

    /// <summary>A server on <paramref name="zones"/> zone ports (any free ones), over the world's folder.</summary>
    public static async Task<TestServer> StartAsync(CoreWorld world, string folder = "server", int zones = 1)
    {
        var dataDir = Path.Combine(world.Dir, folder);
        var args = new object[] { dataDir, AppPaths.Config, AppPaths.StreamingAssets, AppPaths.PersistentData, zones };
        var started = (Task<(int, int[], Func<string, object?[], Task<object?>>)>)s_entry.Value.Invoke(null, args)!;
        var (http, ports, command) = await started;
        return new TestServer(dataDir, http, ports, command);
    }

    /// <summary>Stops the server and lets go of its pooled database connections, so the world's folder can be deleted.</summary>
    public static async Task StopAsync(TestServer server) => await server.DisposeAsync();

    public async ValueTask DisposeAsync()
    {
        if (_stopped) return;
        _stopped = true;
        await _call(nameof(TestServerKnobs.Stop), Array.Empty<object?>());
        Valdrune.Server.Storage.ServerDatabase.LetGoOf(_dataDir);
    }

    /// <summary>Attaches a fresh script of scripted answers to the server.</summary>
    public Script AttachScript()
    {
        Call(nameof(TestServerKnobs.AttachScript));
        return new Script(this);
    }

    /// <summary>The combat power the server's copy of the game computes for an account's stored save.</summary>
    public int CombatPower(int accountId) => Call<int>(nameof(TestServerKnobs.CombatPower), accountId);

    /// <summary>Whether the talent table the server computes an account's requests with holds the talent.</summary>
    public bool SharedTalent(int accountId, string name) => Call<bool>(nameof(TestServerKnobs.SharedTalent), accountId, name);

    /// <summary>The clicker ranking port the server listens on.</summary>
    public int RankPort => Call<int>(nameof(TestServerKnobs.RankPort));

    /// <summary>Moves the server's one clock by some seconds from the real time (0 puts it back): the auction, the contest, the home features, the timed activities, the days.</summary>
    public void ClockOffset(long seconds) => Call(nameof(TestServerKnobs.ClockOffset), seconds);

    /// <summary>Holds the server's clock at a Unix time, so cool-downs pass by the test's steps; −1 lets it run again.</summary>
    public void ClockAt(long at) => Call(nameof(TestServerKnobs.ClockAt), at);

    /// <summary>The auction stones an account has not claimed yet.</summary>
    public double AuctionUnclaimed(int accountId) => Call<double>(nameof(TestServerKnobs.AuctionUnclaimed), accountId);

    /// <summary>The server's own role flag, read in its world.</summary>
    public bool ServerWorldIsClient => Call<bool>(nameof(TestServerKnobs.ClientRole));

    /// <summary>The error and warning lines the server logged since it started (none once it stopped).</summary>
    public IReadOnlyList<string> LogLines => _stopped
        ? Array.Empty<string>()
        : Call<string>(nameof(TestServerKnobs.LogLines)).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Makes the socket handler of <paramref name="message"/> throw until the server stops.</summary>
    public void ThrowingHandler(WS_Enum message) => Call(nameof(TestServerKnobs.ThrowingHandler), (int)message);

    /// <summary>Calls a knob of the server by its name (a method of <see cref="TestServerKnobs"/>) and waits for it.</summary>
    public void Call(string knob, params object?[] args) => _call(knob, args).GetAwaiter().GetResult();

    /// <summary>Calls a knob of the server by its name and returns what it answers (a number, text or flag).</summary>
    public T Call<T>(string knob, params object?[] args) => (T)_call(knob, args).GetAwaiter().GetResult()!;

    /// <summary>What the tests read and set of the server's context: its store (the same file) and the version check mode.</summary>
    public sealed class ContextView
    {
        readonly TestServer _server;
        readonly Lazy<ServerDatabase> _database;
        string? _versionCheck;

        internal ContextView(TestServer server, string dataDir)
        {
            _server = server;
            _database = new Lazy<ServerDatabase>(() => ServerDatabase.Open(dataDir));
        }

        public ServerDatabase Database => _database.Value;

        /// <summary>The story events a life may do per calendar day.</summary>
        public int DayQuota
        {
            set => _server.Call(nameof(TestServerKnobs.DayQuota), value);
        }

        /// <summary>The herb plots each account has.</summary>
        public int HerbPlots
        {
            set => _server.Call(nameof(TestServerKnobs.HerbPlots), value);
        }

        /// <summary>Whether entering an online dungeon asks for a verification code first.</summary>
        public bool DungeonCodes
        {
            set => _server.Call(nameof(TestServerKnobs.DungeonCodes), value);
        }

        /// <summary>Sets a deployment setting of the running server.</summary>
        public void Setting(string key, string value) => _server.Call(nameof(TestServerKnobs.Setting), key, value);

        public string? VersionCheck
        {
            get => _versionCheck;
            set
            {
                _server.Call(nameof(TestServerKnobs.VersionCheck), value);
                _versionCheck = value;
            }
        }
    }

    /// <summary>The server's script as the tests use it: what arrived, the sessions, scripted answers.</summary>
    public sealed class Script
    {
        readonly TestServer _server;

        internal Script(TestServer server)
        {
            _server = server;
            Hub = new HubView(server);
        }

        public HubView Hub { get; }

        /// <summary>Every request as it arrived, batch members included.</summary>
        public WS_Msg[] Received => JArray.Parse(_server.Call<string>(nameof(TestServerKnobs.Received)))
            .Select(j => new WS_Msg { tag = (int)j["tag"]!, eTag = (WS_Enum)(int)j["eTag"]!, data = (string?)j["data"] })
            .ToArray();

        public void DropNext(WS_Enum e) => _server.Call(nameof(TestServerKnobs.DropNext), (int)e);

        public void ReplyOnce(WS_Enum e, string body) => _server.Call(nameof(TestServerKnobs.ReplyOnce), (int)e, body);

        /// <summary>An unasked message to every session, as the server's handlers send them.</summary>
        public void Push(WS_Enum e, string body) => _server.Call(nameof(TestServerKnobs.Push), (int)e, body);

        /// <summary>Opens a live net battle for the account (its two against the computer's two) ending at that step; the record to show.</summary>
        public string OpenLiveBattle(int accountId, int maxStep) => _server.Call<string>(nameof(TestServerKnobs.LiveBattle), accountId, maxStep);

        /// <summary>The stored id of the account's finished live battle, 0 while it runs.</summary>
        public long LiveBattleStored(int accountId) => _server.Call<long>(nameof(TestServerKnobs.LiveBattleStored), accountId);
    }

    public sealed class HubView
    {
        readonly TestServer _server;
        internal HubView(TestServer server) => _server = server;
        public int SessionCount => _server.Call<int>(nameof(TestServerKnobs.SessionCount));
    }

    /// <summary>
    /// The server's load context: this test assembly and the libraries it brings in the output folder (server,
    /// game, engine stand-in, JSON, SQLite, ...) loaded again. What the shared frameworks hold (the base library,
    /// the web server and its logging) stays shared: it carries none of our state, and the web framework and the
    /// types it hands out must be the ones it was built against. One for the whole test run.
    /// </summary>
    sealed class ServerLoadContext : AssemblyLoadContext
    {
        readonly AssemblyDependencyResolver _resolver;
        readonly HashSet<string> _framework;

        public ServerLoadContext(string mainAssembly) : base("local server")
        {
            _resolver = new AssemblyDependencyResolver(mainAssembly);
            _framework = FrameworkNames();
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

        /// <summary>Every assembly name the shared framework folders (those of the trusted list outside the output folder) offer.</summary>
        static HashSet<string> FrameworkNames()
        {
            var app = Path.GetFullPath(AppContext.BaseDirectory);
            var trusted = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
            return trusted.Select(p => Path.GetDirectoryName(Path.GetFullPath(p))!)
                .Where(d => !d.StartsWith(app.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
                .Distinct()
                .SelectMany(d => Directory.EnumerateFiles(d, "*.dll"))
                .Select(Path.GetFileNameWithoutExtension)
                .ToHashSet(StringComparer.OrdinalIgnoreCase)!;
        }
    }

    static MethodInfo LoadEntry()
    {
        var self = s_context.Value.LoadFromAssemblyPath(typeof(TestServer).Assembly.Location);
        var entry = self.GetType(typeof(TestServerEntry).FullName!, throwOnError: true)!;
        return entry.GetMethod(nameof(TestServerEntry.StartAsync))!;
    }
}
