using System.Net.WebSockets;
using System.Runtime.Loader;
using Microsoft.Data.Sqlite;
using Valdrune.Platform;
using Valdrune.Server.GameCode;
using Valdrune.Server.SharedGames;
using Valdrune.Server.Transport;
using Vosk;

namespace Valdrune.Server.DeviceRuns;

/// <summary>
/// A test run of a user-made game, answered inside the game's own process: the editor's save cannot travel in
/// a message and the account's lives must stay as they are, so the play screen's requests go to this server's
/// own handlers in a load context of their own (server role, their own copy of the game), over one account in a
/// store that lives in memory. Closing the run drops the store: nothing of it is sent or kept.
/// Only strings, numbers and base-library delegates cross into and out of it.
/// </summary>
public sealed class DeviceRun
{
    /// <summary>The key the run's set is loaded under; never a stored game's.</summary>
    public const string SetKey = "test-run";

    static readonly object s_startLock = new();
    static readonly ZoneMessageRegistry s_registry = ZoneMessageRegistry.Discover();

    readonly SqliteConnection _keeper;
    readonly ZoneSession _session;
    int _tag;
    volatile bool _closed;

    DeviceRun(SqliteConnection keeper, ZoneSession session)
    {
        _keeper = keeper;
        _session = session;
    }

    /// <summary>The data set of a test run's session, or null for every other session.</summary>
    public static SharedSet? SetOf(ZoneSession session) => session.DeviceRunSet;

    /// <summary>
    /// Opens a run over <paramref name="saveJson"/> (the online save that holds the run's life) on the data set
    /// <paramref name="setJson"/>. <paramref name="handed"/> names an event the run's day starts with (a run of
    /// one event), or is null. Pushes reach <paramref name="push"/> as (number, body).
    /// Returns the way to ask (number, body → reply body, null for none) and to close the run.
    /// </summary>
    public static (Func<int, string, Task<string?>> Ask, Action Close) Open(
        string configDir, string assetsDir, string persistentDir,
        string setJson, string saveJson, string? handed, Action<int, string> push)
    {
        ArgumentNullException.ThrowIfNull(setJson);
        ArgumentNullException.ThrowIfNull(saveJson);
        ArgumentNullException.ThrowIfNull(push);
        if (AssemblyLoadContext.GetLoadContext(typeof(DeviceRun).Assembly) == AssemblyLoadContext.Default)
            throw new InvalidOperationException("A device run answers in a load context of its own, never beside the client's game code.");
        lock (s_startLock)
        {
            AppPaths.Config = configDir;
            AppPaths.StreamingAssets = assetsDir;
            AppPaths.PersistentData = persistentDir;
            if (!ServerRole.IsClaimed) ServerRole.Claim();
        }
        var db = ServerDatabase.OpenInMemory(out var keeper);
        try
        {
            var context = new ServerContext(db, DeploymentSettings.Current, 0, Array.Empty<int>());
            var (account, _) = new AccountStore(db).CreateRandom();
            new AccountStore(db).PutSave(account.Id, saveJson);
            var day = new LifeDay { handed = string.IsNullOrEmpty(handed) ? null : handed, day_started = !string.IsNullOrEmpty(handed) };
            day.RollTo(LifeDay.Today(context.Clock));
            new LifeDayStore(db).Commit(account.Id, LifeDayStore.BuiltInLife, day, null);
            var connection = new ZoneConnection(WebSocket.CreateFromStream(Stream.Null, true, null, Timeout.InfiniteTimeSpan), 0, context);
            var session = new ZoneSession(connection, s_registry) { LoggedIn = true };
            SessionAccounts.Bind(session, account);
            session.DeviceRunSet = new SharedSet(SetKey, setJson);
            var run = new DeviceRun(keeper, session);
            session.Deliver = m =>
            {
                if (!run._closed) push((int)m.eTag, m.data ?? "");
                return Task.CompletedTask;
            };
            return (run.AskAsync, run.Close);
        }
        catch
        {
            keeper.Dispose();
            throw;
        }
    }

    async Task<string?> AskAsync(int message, string body)
    {
        if (_closed) return null;
        var reply = await _session.AnswerAsync(new WS_Msg { tag = Interlocked.Increment(ref _tag), eTag = (WS_Enum)message, data = body });
        return _closed ? null : reply?.data;
    }

    void Close()
    {
        if (_closed) return;
        _closed = true;
        _session.DeviceRunSet = null;
        // the store writer's connection, the kept reads and pooled ones would keep the memory store alive
        var db = _session.Connection.Context.Database;
        StoreWrites.Forget(db);
        db.LetGo();
        _keeper.Dispose();
    }
}
