using System.Net.WebSockets;
using System.Runtime.Loader;
using Valdrune.Platform;
using Valdrune.Server.Transport;
using Vosk;

namespace Valdrune.Server.GameCode;

/// <summary>
/// The inside of a further game-code worker: it runs only in a worker's own load context, where the server and
/// the game are loaded again with statics of their own (the current saves, the tables, the role), so its game
/// code runs beside the other workers'. It takes the server role, loads the tables once, and answers steps
/// handed over as <see cref="WorkerAsk"/> text with the handler of their number, over the server's own store,
/// in the account's order (the server holds that order too; this one notes the save versions a step read).
/// </summary>
public static class WorkerEntry
{
    sealed class Served
    {
        public required ServerContext Context;
        public string Values = "";
    }

    static readonly ZoneMessageRegistry s_registry = ZoneMessageRegistry.Discover();
    static readonly Dictionary<string, Served> s_served = new(StringComparer.Ordinal);

    /// <summary>True inside a worker's copy: steps here are run here, never handed on.</summary>
    public static bool IsCopy { get; private set; }

    public static async Task<Func<string, Task<string>>> StartAsync(string assetsDir, string persistentDir, bool console,
        Func<string, Func<Microsoft.Data.Sqlite.SqliteConnection>, Action<Microsoft.Data.Sqlite.SqliteConnection, Microsoft.Data.Sqlite.SqliteTransaction>, Task> writer,
        Func<Microsoft.Data.Sqlite.SqliteConnection, string, Microsoft.Data.Sqlite.SqliteCommand?> statements)
    {
        if (AssemblyLoadContext.GetLoadContext(typeof(WorkerEntry).Assembly) == AssemblyLoadContext.Default)
            throw new InvalidOperationException("A further game-code worker runs in a load context of its own only.");
        IsCopy = true;
        StoreWrites.Share(writer, statements);
        DebugLog.ConsoleEnabled = console;
        AppPaths.StreamingAssets = assetsDir;
        AppPaths.PersistentData = persistentDir;
        ServerRole.Claim();
        await ServerTables.LoadAsync();
        await GameCodeWorker.Shared.RunAsync(AccountSaves.None, Days.LifeTables.EnsureLoaded);
        return AnswerAsync;
    }

    static async Task<string> AnswerAsync(string text)
    {
        var ask = GameJson.Read<WorkerAsk>(text, GameJson.Plain) ?? throw new InvalidDataException("An empty worker request");
        if (ask.op == WorkerAsk.ForgetOp)
        {
            await ForgetAsync(ask.data);
            return "";
        }
        if (ask.op == WorkerAsk.PhasesOp) return Protocol.StepPhases.Text();
        var served = Serve(ask);
        var answer = new WorkerAnswer();
        var connection = new ZoneConnection(WebSocket.CreateFromStream(Stream.Null, true, null, Timeout.InfiniteTimeSpan), 0, served.Context);
        var session = new ZoneSession(connection, s_registry) { LoggedIn = true };
        SessionAccounts.Bind(session, new Account(ask.account, ask.user, ask.uid));
        session.Deliver = m =>
        {
            lock (answer.pushes) answer.pushes.Add(new WorkerPush { e = (int)m.eTag, tag = m.tag, data = m.data });
            return Task.CompletedTask;
        };
        var request = new ZoneRequest(session, new WS_Msg { tag = ask.tag, eTag = (WS_Enum)ask.e, data = ask.body }, ask.at);
        try { answer.reply = await s_registry.RunHereAsync(request); }
        catch (Exception e) when (ZoneSession.IsBadInput(e))
        {
            answer.fault = $"{e.GetType().Name}: {LogText.Of(e.Message)}";
            answer.badInput = true;
        }
        catch (Exception e)
        {
            answer.fault = LogText.Fault(e);
        }
        return GameJson.Write(answer, GameJson.Plain);
    }

    /// <summary>The server over the asking store, its values brought up to the asker's.</summary>
    static Served Serve(WorkerAsk ask)
    {
        Served? s;
        lock (s_served)
        {
            if (!s_served.TryGetValue(ask.data, out s))
            {
                AppPaths.Config = ask.config;
                var settings = DeploymentSettings.Load(ask.config, AppPaths.StreamingAssets);
                s = new Served { Context = new ServerContext(ServerDatabase.Open(ask.data), settings, 0, Array.Empty<int>()) };
                s_served[ask.data] = s;
            }
            if (s.Values != ask.values)
            {
                WorkerValues.Apply(ask.values, s.Context);
                s.Values = ask.values;
                if (s.Context.Limits.StepPhases > 0) Protocol.StepPhases.Enabled = true;
            }
        }
        return s;
    }

    static async Task ForgetAsync(string dataDir)
    {
        Served? s;
        lock (s_served)
            if (!s_served.Remove(dataDir, out s)) return;
        // the store's pooled connections of this copy would keep its file open
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
