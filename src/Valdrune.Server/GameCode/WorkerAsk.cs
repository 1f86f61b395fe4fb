namespace Valdrune.Server.GameCode;

/// <summary>
/// One step handed to a further game-code worker, as plain data (it crosses as JSON text: the worker's copy of
/// the server has its own types). The worker runs the same handler over the same store and answers with what
/// the socket gets: the pushes in order, then the reply.
/// </summary>
public sealed class WorkerAsk
{
    /// <summary><see cref="StepOp"/> or <see cref="ForgetOp"/>.</summary>
    public string op = StepOp;
    /// <summary>The server's data folder (its store) and its settings folder.</summary>
    public string data = "";
    public string config = "";
    /// <summary>The server's settings a running server may change (quota, prices, bounds), as <see cref="WorkerValues"/> text.</summary>
    public string values = "";
    public int account;
    public string user = "";
    public string uid = "";
    public int e;
    public int tag;
    public string? body;
    /// <summary>When the request came in at the server (Unix ms).</summary>
    public long at;

    public const string StepOp = "step";
    /// <summary>The server over <see cref="data"/> stopped: the worker lets go of its store.</summary>
    public const string ForgetOp = "forget";
}

/// <summary>What a worker answers to a step.</summary>
public sealed class WorkerAnswer
{
    public string? reply;
    public List<WorkerPush> pushes = new();
    /// <summary>Null, or why the handler failed: the fault's text; <see cref="badInput"/> says the body did not read.</summary>
    public string? fault;
    public bool badInput;
}

public sealed class WorkerPush
{
    public int e;
    public int tag;
    public string? data;
}

/// <summary>The values of a running server a step reads besides its store; tests change some of them while it runs.</summary>
public sealed class WorkerValues
{
    public int dayQuota;
    public int allEventsPrice;
    public int herbPlots;
    public int worldChatQuota;
    public int challengeWinScore;
    public bool dungeonCodes;
    public string? versionCheck;
    public ServerLimits limits = new();

    public static string Of(ServerContext c) => GameJson.Write(new WorkerValues
    {
        dayQuota = c.DayQuota,
        allEventsPrice = c.AllEventsPrice,
        herbPlots = c.HerbPlots,
        worldChatQuota = c.WorldChatQuota,
        challengeWinScore = c.ChallengeWinScore,
        dungeonCodes = c.DungeonCodes,
        versionCheck = c.VersionCheck,
        limits = c.Limits,
    }, GameJson.Plain);

    public static void Apply(string text, ServerContext c)
    {
        var v = GameJson.Read<WorkerValues>(text, GameJson.Plain) ?? throw new InvalidDataException("No server values");
        c.DayQuota = v.dayQuota;
        c.AllEventsPrice = v.allEventsPrice;
        c.HerbPlots = v.herbPlots;
        c.WorldChatQuota = v.worldChatQuota;
        c.ChallengeWinScore = v.challengeWinScore;
        c.DungeonCodes = v.dungeonCodes;
        c.VersionCheck = v.versionCheck;
        // the limits object is the context's own, so it is filled in, not replaced
        using (var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(GameJson.Write(v.limits, GameJson.Plain))))
            Newtonsoft.Json.JsonSerializer.CreateDefault(GameJson.Plain).Populate(reader, c.Limits);
    }
}
