#nullable enable
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json.Linq;
using Valdrune.Server;
using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.Game.Tests.Core;

/// <summary>
/// What a test may read or set of its local server, one public method per knob. It lives in the server's own
/// load context; a test calls a knob by its name (<c>TestServer.Call(nameof(TestServerKnobs.DayQuota), 5)</c>),
/// so adding a knob is one method here. Arguments and results are base-library values only (numbers, strings,
/// flags), the only kind that means the same on both sides of the load-context boundary.
/// </summary>
public sealed class TestServerKnobs
{
    readonly LocalServer _server;
    readonly TestClock _clock = new();
    ZoneScript? _script;
    readonly List<string> _logLines = new();
    readonly List<(object handlers, WS_Enum message, object handler)> _replaced = new();

    // the servers running in this load context, each hearing the error and warning lines logged while it runs
    static readonly List<TestServerKnobs> s_running = new();

    internal TestServerKnobs(LocalServer server)
    {
        _server = server;
        server.Context.Clock = _clock;
        lock (s_running) s_running.Add(this);
    }

    /// <summary>Keeps an error or warning line for every running server (the log of this load context is theirs).</summary>
    internal static void Heard(DebugLog.Entry e)
    {
        if (e.Level <= LogLevel.Info) return;
        lock (s_running)
            foreach (var k in s_running)
                lock (k._logLines) k._logLines.Add(e.Level + ": " + e.Text);
    }

    /// <summary>The error and warning lines the server logged since it started, one a line.</summary>
    public string LogLines() { lock (_logLines) return string.Join("\n", _logLines); }

    /// <summary>
    /// Makes the socket handler of a message number throw (as a fault in it would) until the server stops: the
    /// server's own fault path answers and logs it.
    /// </summary>
    public void ThrowingHandler(int message)
    {
        var registry = typeof(ZoneProtocol).GetField("s_registry", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var handlers = (Dictionary<WS_Enum, IZoneMessageHandler>)registry.GetType()
            .GetField("_handlers", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(registry)!;
        var e = (WS_Enum)message;
        lock (handlers)
        {
            var real = handlers[e];
            _replaced.Add((handlers, e, real));
            handlers[e] = new Throwing(e);
        }
    }

    sealed class Throwing(WS_Enum message) : IZoneMessageHandler
    {
        public WS_Enum Message => message;
        public Task<string?> HandleAsync(ZoneRequest request) => throw new InvalidOperationException("handler of " + message + " made to fail");
    }

    ZoneScript Script => _script ?? throw new InvalidOperationException("No script is attached.");

    public void VersionCheck(string mode) => _server.Context.VersionCheck = mode;
    public void DayQuota(int quota) => _server.Context.DayQuota = quota;
    public void HerbPlots(int plots) => _server.Context.HerbPlots = plots;
    public void Setting(string key, string value) => _server.Context.Settings.Set(key, value);
    public void DungeonCodes(bool on) => _server.Context.DungeonCodes = on;
    public int RankPort() => _server.Context.RankPort;
    public bool ClientRole() => Quorvale.Game_KV.GI().bIsClient;

    public void AttachScript() => _script = ZoneScript.Attach(_server.Context);

    /// <summary>Every request as it arrived, batch members included, as a JSON array of {tag, eTag, data}.</summary>
    public string Received() =>
        new JArray(Script.Received.Select(m => new JObject { ["tag"] = m.tag, ["eTag"] = (int)m.eTag, ["data"] = m.data })).ToString();

    public int SessionCount() => Script.Hub.Sessions().Length;
    public void DropNext(int message) => Script.DropNext((WS_Enum)message);
    public void ReplyOnce(int message, string body) => Script.ReplyOnce((WS_Enum)message, body);
    public Task Push(int message, string body) => Script.PushAsync((WS_Enum)message, body);

    public async Task<string> LiveBattle(int accountId, int maxStep) =>
        MB_RecString.WriteRecord(await Script.OpenLiveBattleAsync(accountId, maxStep));

    public long LiveBattleStored(int accountId) => Valdrune.Server.Battle.LiveBattles.Of(_server.Context, accountId)?.StoredId ?? 0;

    public void ClockOffset(long seconds) => _clock.Offset = TimeSpan.FromSeconds(seconds);
    public void ClockAt(long at) => _clock.HoldAt(at);

    public double AuctionUnclaimed(int accountId) =>
        new Valdrune.Server.Auction.AuctionStore(_server.Context.Database).Unclaimed(accountId);

    /// <summary>Whether the talent table the account's zone requests compute with now (its shared game's set, or the built-in one) holds the talent.</summary>
    public Task<bool> SharedTalent(int accountId, string name)
    {
        var set = new Valdrune.Server.SharedGames.SharedGameStore(_server.Context.Database).SetOf(accountId);
        Valdrune.Server.SharedGames.DataSetScope.Current = set == null ? null : new Valdrune.Server.SharedGames.SharedSet(set.Value.key, set.Value.json);
        return Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None,
            () => Quorvale.GIC.G<Quorvale.PD_Buff>().getD4Name(name) != null);
    }

    /// <summary>The server's own computation of a stored save's character: parsed, linked and built on its worker.</summary>
    public async Task<int> CombatPower(int accountId)
    {
        var json = new Valdrune.Server.Accounts.AccountStore(_server.Context.Database).GetSave(accountId)
            ?? throw new InvalidOperationException("No save for account " + accountId);
        var worker = Valdrune.Server.GameCode.GameCodeWorker.Shared;
        var sd = await worker.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            var s = G_Fun.getObFromJosn<SaveData>(json);
            LocalData.FlushSD(s);
            return s;
        });
        return await worker.RunAsync(Valdrune.Server.GameCode.AccountSaves.Of(sd), () => Calculate.getBRD_ByPData(sd.m_oPlayer, true, false).uFT);
    }

    public async Task Stop()
    {
        lock (s_running) s_running.Remove(this);
        foreach (var (handlers, e, real) in _replaced)
        {
            var map = (Dictionary<WS_Enum, IZoneMessageHandler>)handlers;
            lock (map) map[e] = (IZoneMessageHandler)real;
        }
        _replaced.Clear();
        await _server.DisposeAsync();
        // this server's store only: the other test servers of the run share this load context
        _server.Context.Database.LetGo();
    }

    /// <summary>Calls the knob of that name with the arguments converted to its parameters; awaits it when it is asynchronous.</summary>
    internal async Task<object?> CallAsync(string name, object?[] args)
    {
        var method = typeof(TestServerKnobs).GetMethods().SingleOrDefault(m => m.Name == name && m.DeclaringType == typeof(TestServerKnobs)
                         && m.GetParameters().Length == args.Length)
                     ?? throw new ArgumentException($"The test server has no knob {name} taking {args.Length} argument(s).");
        var parameters = method.GetParameters();
        var converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
            converted[i] = args[i] == null ? null : Convert.ChangeType(args[i], parameters[i].ParameterType, CultureInfo.InvariantCulture);
        object? result;
        try { result = method.Invoke(this, converted); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        if (result is not Task task) return result;
        await task;
        return task.GetType().IsGenericType ? task.GetType().GetProperty("Result")!.GetValue(task) : null;
    }
}
