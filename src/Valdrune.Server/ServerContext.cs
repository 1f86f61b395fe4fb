using Valdrune.Platform;

namespace Valdrune.Server;

/// <summary>What every handler may use: the store, the shared settings and the ports actually listened on.</summary>
public sealed class ServerContext
{
    public ServerContext(ServerDatabase database, DeploymentSettings settings, int httpPort, IReadOnlyList<int> zonePorts)
    {
        Database = database;
        Settings = settings;
        HttpPort = httpPort;
        ZonePorts = zonePorts;
        Limits = ServerLimits.From(settings);
        DayQuota = int.TryParse(settings.GetOr("day_event_quota", ""), out var q) && q > 0 ? q : DefaultDayQuota;
        AllEventsPrice = int.TryParse(settings.GetOr("all_events_jade", ""), out var j) && j >= 0 ? j : 10;
        HerbPlots = int.TryParse(settings.GetOr("herb_plots", ""), out var h) && h >= 0 ? h : 6;
        WorldChatQuota = int.TryParse(settings.GetOr("chat_world_quota", ""), out var w) && w >= 0 ? w : 20;
        ChallengeWinScore = int.TryParse(settings.GetOr("challenge_win_score", ""), out var cs) && cs >= 0 ? cs : 10;
        Hub = new Protocol.ZoneHub();
    }

    /// <summary>The live socket sessions of this server.</summary>
    public Protocol.ZoneHub Hub { get; }
    /// <summary>Per account, the book whose approved 学习 the client reports next.</summary>
    internal Items.BookLearns BookLearns { get; } = new();
    /// <summary>Each account's live battle on this server.</summary>
    internal Battle.LiveBattleTable LiveBattles { get; } = new();
    /// <summary>The shipped dungeons' place tables, each read from its file once: every step inside one checks its cell there.</summary>
    internal System.Collections.Concurrent.ConcurrentDictionary<string, Vosk.ExplorePlacePos_D> ShippedPlaces { get; } = new(StringComparer.Ordinal);

    public ServerDatabase Database { get; }
    /// <summary>
    /// The server's one clock: every rule that reads the time (days, auctions, contests, the home room, activities,
    /// countdowns) reads it here, so a test moves them all at once. The system's clock unless a test sets its own.
    /// </summary>
    public TimeProvider Clock { get => Database.Clock; set => Database.Clock = value; }
    /// <summary>Each account's steps in one order; every access to an account's stored state runs inside it.</summary>
    public Accounts.AccountOrder Orders { get; } = new();
    public DeploymentSettings Settings { get; }
    public int HttpPort { get; internal set; }
    public IReadOnlyList<int> ZonePorts { get; internal set; }
    /// <summary>The clicker ranking port actually listened on.</summary>
    public int RankPort { get; internal set; }
    /// <summary>The version check's answer mode from the command line; null = the deployment setting decides.</summary>
    public string? VersionCheck { get; set; }
    /// <summary>The bounds on clients, read from the settings at start; tests narrow them on a running server.</summary>
    public ServerLimits Limits { get; }
    /// <summary>
    /// The day's story events when the settings name none: enough for a new player's first life to be played on in
    /// one sitting, well past its first decade.
    /// </summary>
    public const int DefaultDayQuota = 60;

    /// <summary><c>day_event_quota</c>: story events a life may do per calendar day (default <see cref="DefaultDayQuota"/>); tests set it on a running server.</summary>
    public int DayQuota { get; set; }
    /// <summary><c>all_events_jade</c>: the jade the draw window's take-all costs (default 10); tests set it on a running server.</summary>
    public int AllEventsPrice { get; set; }
    /// <summary><c>herb_plots</c>: the herb plots each account has to plant on (default 6); tests set it on a running server.</summary>
    public int HerbPlots { get; set; }
    /// <summary><c>chat_world_quota</c>: World chat posts per account and day (default 20; the client starts its send count from it); tests set it on a running server.</summary>
    public int WorldChatQuota { get; set; }
    /// <summary><c>challenge_win_score</c>: the challenge score a won daily challenge pays (default 10); tests set it on a running server.</summary>
    public int ChallengeWinScore { get; set; }
    /// <summary>Whether entering an online dungeon first asks for a verification code; off unless a test turns it on.</summary>
    public bool DungeonCodes { get; set; }

    // What the server keeps of its clients in memory, made once with it.

    /// <summary>What the zone's sockets share, and each address's part of it.</summary>
    public Transport.ZoneShares Shares { get; } = new();
    /// <summary>The rate limits by address (one-tap accounts, say).</summary>
    public Accounts.AddressRateLimits RateLimits { get; } = new();
    /// <summary>One log limiter per client address.</summary>
    public AddressLogs AddressLogs => LazyInitializer.EnsureInitialized(ref _addressLogs, () => new AddressLogs(this));

    AddressLogs? _addressLogs;

    long _frames;

    /// <summary>Zone frames come in since the start (what <see cref="MemorySettle"/> tells a busy spell by).</summary>
    public long Frames => Interlocked.Read(ref _frames);

    internal void CountFrame() => Interlocked.Increment(ref _frames);

    // What the day steps keep between one step and the next, made once with the server.

    /// <summary>The parsed saves and days the accounts' last day steps stored.</summary>
    public Days.DaySaves DaySaves { get; } = new();
    /// <summary>The stored saves the steps parse, counted.</summary>
    public GameCode.SaveParses SaveParses { get; } = new();
    /// <summary>When each account's last day answer was stored.</summary>
    public Days.DayAnswers DayAnswers { get; } = new();
    /// <summary>The power each account's save was last written with and what it read then.</summary>
    public Activities.SavePowers.Kept Powers { get; } = new();
}
