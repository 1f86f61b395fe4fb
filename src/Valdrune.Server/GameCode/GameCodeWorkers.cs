using System.Reflection;
using Valdrune.Platform;
using Vosk;

namespace Valdrune.Server.GameCode;

/// <summary>
/// Several game-code workers, so different accounts' steps run the game's code at the same time. The game keeps
/// its state in statics, so each further worker is a copy of the server and the game in a load context of its
/// own (<see cref="WorkerLoadContext"/>), with its own worker thread and tables; worker 0 is this process's own
/// <see cref="GameCodeWorker"/>. An account is pinned to one worker by its id, so its steps meet the same copy
/// (and its parsed save) every time. A day's event steps cross to the account's worker as plain text
/// (<see cref="WorkerAsk"/>, <see cref="WorkerAnswer"/>); every other step runs on worker 0. The account's
/// order is still held here, around the crossing. A copy starts when the first account pinned to it steps (a
/// server of one player loads one copy, not one per core), meanwhile that account's steps run on worker 0; copies
/// live as long as the process, and one copy serves every server of the process, each over its own store.
/// </summary>
public static class GameCodeWorkers
{
    /// <summary>
    /// The steps a further worker takes: a life's day, which read and write only the account's own save, day and
    /// jade through the day-step frame, hand the worker nothing but text and push only to the asking socket
    /// (the redraw and the take-all of the draw window among them).
    /// </summary>
    public static readonly IReadOnlySet<WS_Enum> Crossing = new HashSet<WS_Enum>
    {
        WS_Enum.WS_CK_GetChooseEventList, WS_Enum.WS_CK_GetEvent, WS_Enum.WS_CK_DoEvent, WS_Enum.WS_CK_ChooseA,
        WS_Enum.WS_CK_ReGetEvent, WS_Enum.WS_CK_GetAllEvent,
    };

    static readonly object s_lock = new();
    static readonly Dictionary<int, Task<Func<string, Task<string>>>> s_copies = new();
    static int s_faultLogged;

    /// <summary>The worker of <paramref name="account"/> among <paramref name="count"/>.</summary>
    public static int IndexOf(int account, int count) => count <= 1 || account <= 0 ? 0 : account % count;

    /// <summary>Further workers started in this process so far.</summary>
    public static int Started { get { lock (s_lock) return s_copies.Count; } }

    /// <summary>
    /// Runs a step: on the account's further worker when it is one of <see cref="Crossing"/> on the built-in data
    /// set over a store on disk, else <paramref name="here"/>. Called inside the account's order.
    /// </summary>
    public static async Task<string?> RunAsync(ZoneRequest request, Func<Task<string?>> here)
    {
        var index = WorkerFor(request, out var account);
        if (index == 0) return await here();
        // a copy still starting (its tables load for a while) leaves its accounts on this process's own worker meanwhile
        var starting = Copy(index);
        if (!starting.IsCompleted) return await here();
        if (!starting.IsCompletedSuccessfully)
        {
            if (Interlocked.Exchange(ref s_faultLogged, 1) == 0)
                request.Session.Log.Error($"Game-code worker {index} did not start, its steps run on worker 0: {LogText.Fault(starting.Exception!.GetBaseException())}");
            return await here();
        }
        var copy = starting.Result;
        var context = request.Context;
        var ask = new WorkerAsk
        {
            data = Path.GetDirectoryName(context.Database.FilePath)!,
            config = Path.GetDirectoryName(context.Settings.FilePath)!,
            values = WorkerValues.Of(context),
            account = account!.Id,
            user = account.UserName,
            uid = account.Uid,
            e = (int)request.Message,
            tag = request.Envelope.tag,
            body = request.Envelope.data,
            at = request.ArrivedAtUs,
        };
        var answer = GameJson.Read<WorkerAnswer>(await copy(GameJson.Write(ask, GameJson.Plain)), GameJson.Plain)
                     ?? throw new InvalidOperationException($"Game-code worker {index} gave no answer");
        if (answer.fault != null)
        {
            if (answer.badInput) throw new Newtonsoft.Json.JsonSerializationException(answer.fault);
            throw new WorkerFaultException(index, answer.fault);
        }
        foreach (var p in answer.pushes) await request.Session.SendAsync(new WS_Msg { eTag = (WS_Enum)p.e, tag = p.tag, data = p.data });
        return answer.reply;
    }

    static int WorkerFor(ZoneRequest request, out Account? account)
    {
        account = null;
        if (WorkerEntry.IsCopy || !Crossing.Contains(request.Message) || SharedGames.DataSetScope.Current != null) return 0;
        if (request.Context.Database.InMemory) return 0;
        account = SessionAccounts.Of(request.Session);
        return account == null ? 0 : IndexOf(account.Id, request.Context.Limits.GameWorkers);
    }

    /// <summary>Once the further workers of <paramref name="count"/> have started (a test that needs them running).</summary>
    public static async Task ReadyAsync(int count)
    {
        for (var i = 1; i < count; i++) await Copy(i);
    }

    static Task<Func<string, Task<string>>> Copy(int index)
    {
        lock (s_lock)
        {
            if (!s_copies.TryGetValue(index, out var t)) s_copies[index] = t = StartCopyAsync(index);
            return t;
        }
    }

    static async Task<Func<string, Task<string>>> StartCopyAsync(int index)
    {
        var own = typeof(GameCodeWorkers).Assembly;
        var context = new WorkerLoadContext("game code worker " + index, own.Location);
        var server = context.LoadFromAssemblyName(own.GetName());
        var entry = server.GetType(typeof(WorkerEntry).FullName!, throwOnError: true)!
            .GetMethod(nameof(WorkerEntry.StartAsync), BindingFlags.Public | BindingFlags.Static)!;
        // off the caller's thread: the tables take a while to load, and the copy's worker thread is its own
        return await Task.Run(() => (Task<Func<string, Task<string>>>)entry.Invoke(null,
            new object[] { AppPaths.StreamingAssets, AppPaths.PersistentData, DebugLog.ConsoleEnabled, Storage.StoreWrites.Writer, Storage.StoreWrites.Statements })!);
    }

    /// <summary>Each started further worker's table of where its requests' time went, by its index.</summary>
    public static async Task<List<(int Index, string Table)>> PhasesAsync()
    {
        List<KeyValuePair<int, Task<Func<string, Task<string>>>>> copies;
        lock (s_lock) copies = s_copies.OrderBy(p => p.Key).ToList();
        var text = GameJson.Write(new WorkerAsk { op = WorkerAsk.PhasesOp }, GameJson.Plain);
        var tables = new List<(int, string)>();
        foreach (var (index, c) in copies)
            if (c.IsCompletedSuccessfully) tables.Add((index, await c.Result(text)));
        return tables;
    }

    /// <summary>The server over <paramref name="dataDir"/> stopped: every started copy lets go of its store.</summary>
    public static async Task ForgetAsync(string dataDir)
    {
        List<Task<Func<string, Task<string>>>> copies;
        lock (s_lock) copies = s_copies.Values.ToList();
        var text = GameJson.Write(new WorkerAsk { op = WorkerAsk.ForgetOp, data = dataDir }, GameJson.Plain);
        foreach (var c in copies)
        {
            if (!c.IsCompletedSuccessfully) continue;
            await c.Result(text);
        }
    }
}

/// <summary>A handler that failed on a further worker; its text is the fault there.</summary>
public sealed class WorkerFaultException : Exception
{
    public WorkerFaultException(int index, string fault) : base($"on game-code worker {index}: {fault}") { }
}
