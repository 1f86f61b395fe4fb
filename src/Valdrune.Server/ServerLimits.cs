using Valdrune.Platform;

namespace Valdrune.Server;

/// <summary>
/// The server's bounds on what one client may hold or ask for. Each is a deployment setting (whole
/// numbers as text) that a deployment file may override; a missing or unreadable value keeps the default
/// shown beside it.
/// </summary>
public sealed class ServerLimits
{
    /// <summary><c>zone_login_timeout_ms</c>: a socket that has not logged in by then is closed (default 30 s).</summary>
    public int LoginTimeoutMs = 30_000;
    /// <summary><c>zone_idle_timeout_ms</c>: a logged-in socket with no message for this long is closed (default 30 min, far above the client's 20 s keep-alive).</summary>
    public int IdleTimeoutMs = 30 * 60_000;
    /// <summary><c>zone_message_timeout_ms</c>: time from the first part of a message to its last (default 30 s).</summary>
    public int MessageTimeoutMs = 30_000;
    /// <summary><c>zone_message_max_bytes</c>: largest message of a logged-in socket (default 4 MiB; a save is hundreds of KiB).</summary>
    public int MaxMessageBytes = 4 * 1024 * 1024;
    /// <summary><c>zone_message_max_bytes_before_login</c>: largest message before login (default 16 KiB; a login is well under 1 KiB).</summary>
    public int MaxMessageBytesBeforeLogin = 16 * 1024;
    /// <summary><c>zone_batch_max_frames</c>: requests answered of one batch; the rest get no answer (default 64; the client batches a handful).</summary>
    public int MaxBatchFrames = 64;
    /// <summary><c>zone_batch_max_reply_bytes</c>: reply text one batch may gather; requests after it is full are not run and get a failure reply (default 8 MiB).</summary>
    public int MaxBatchReplyBytes = 8 * 1024 * 1024;
    /// <summary><c>zone_max_connections</c>: open sockets over all zone ports; past it a socket that has not logged in, or one silent for <see cref="SilentSocketMs"/>, is closed for the new one, else the new one is refused with 503 (default 256).</summary>
    public int MaxConnections = 256;
    /// <summary><c>zone_silent_socket_ms</c>: a logged-in socket silent this long may be closed for a new one in a full zone (default 60 s, three of the client's 20 s keep-alives).</summary>
    public int SilentSocketMs = 60_000;
    /// <summary><c>http_max_body_bytes</c>: largest HTTP request body; a bigger one is answered 413 (default 1 MiB; requests carry their data in the query).</summary>
    public int HttpMaxBodyBytes = 1024 * 1024;
    /// <summary><c>log_bad_input_burst</c>: bad-input lines one connection may log per interval before they are summed up (default 5).</summary>
    public int BadInputLogBurst = 5;
    /// <summary><c>log_bad_input_interval_ms</c>: the interval of that limit (default 60 s).</summary>
    public int BadInputLogIntervalMs = 60_000;
    /// <summary><c>report_field_max_chars</c>: each field of an error report is cut to this length (default 64 Ki characters).</summary>
    public int ReportFieldMaxChars = 64 * 1024;
    /// <summary><c>report_max_chars</c>: all fields of one error report together (default 256 Ki characters).</summary>
    public int ReportMaxChars = 256 * 1024;
    /// <summary><c>rand_up_per_window</c>: one-tap accounts one address may create per window (default 5).</summary>
    public int RandUpPerWindow = 5;
    /// <summary><c>rand_up_window_ms</c>: that window (default 10 min).</summary>
    public int RandUpWindowMs = 10 * 60_000;
    /// <summary><c>chat_private_per_window</c>: private lines one account may send per window (default 20).</summary>
    public int PrivateLinesPerWindow = 20;
    /// <summary><c>chat_private_window_ms</c>: that window (default 1 min).</summary>
    public int PrivateLineWindowMs = 60_000;
    /// <summary><c>login_free_failures</c>: wrong passwords a caller may take before its logins wait (default 3).</summary>
    public int LoginFreeFailures = 3;
    /// <summary><c>login_wait_base_ms</c>: the first wait; each further wrong password doubles it (default 2 s).</summary>
    public int LoginWaitBaseMs = 2_000;
    /// <summary><c>login_wait_max_ms</c>: the longest wait (default 15 min).</summary>
    public int LoginWaitMaxMs = 15 * 60_000;
    /// <summary><c>attempt_target_ceiling</c>: wrong tries against one account, author or game after which each failing caller waits the longest at once and its answer is slowed (default 30).</summary>
    public int AttemptTargetCeiling = 30;
    /// <summary><c>attempt_slow_reply_ms</c>: how long a wrong try's answer is held past that ceiling (default 1 s; a right one is never held).</summary>
    public int AttemptSlowReplyMs = 1_000;

    /// <summary>The waits of account and author logins.</summary>
    public Storage.AttemptGate.Bounds LoginBounds => new(LoginFreeFailures, LoginWaitBaseMs, LoginWaitMaxMs, AttemptTargetCeiling, AttemptSlowReplyMs);
    /// <summary>The waits of test passwords.</summary>
    public Storage.AttemptGate.Bounds TestBounds => new(TestFreeFailures, TestWaitBaseMs, TestWaitMaxMs, AttemptTargetCeiling, AttemptSlowReplyMs);

    // Fair shares and the account order: what one account or one address may take of the zone, and the
    // game-code work beside it.

    /// <summary><c>zone_sockets_per_account</c>: logged-in sockets one account may keep; a further login closes its oldest (default 4: a client keeps one, a reconnect briefly two).</summary>
    public int SocketsPerAccount = 4;
    /// <summary><c>zone_prelogin_per_address</c>: sockets one address may hold open before their login; past it the address's oldest such socket is closed for the new one (default 32, an eighth of the zone cap).</summary>
    public int PreLoginPerAddress = 32;
    /// <summary><c>zone_loggedin_per_address</c>: logged-in sockets of all accounts of one address; a further login is refused (default 256, the zone cap: every local client comes from one address).</summary>
    public int LoggedInPerAddress = 256;
    /// <summary><c>zone_unfinished_max_bytes</c>: memory all sockets together may hold in messages still coming in parts; the socket whose part would pass it is closed (default 128 MiB).</summary>
    public int UnfinishedMessageBytes = 128 * 1024 * 1024;
    /// <summary><c>zone_unfinished_per_address_bytes</c>: the part of that memory the sockets of one address may hold (default 32 MiB, a quarter).</summary>
    public int UnfinishedPerAddressBytes = 32 * 1024 * 1024;

    // The HTTP side of the port: Kestrel's own limits, so that a slow client is dropped early and never holds the port.

    /// <summary><c>http_connections_per_address</c>: connections one address may hold open on the HTTP and ranking ports; past it the address's connection that has sent nothing for the longest is closed for the new one, and only when all are inside a request is the new one closed (default 64).</summary>
    public int HttpConnectionsPerAddress = 64;
    /// <summary><c>http_max_connections</c>: connections of all addresses on those ports (default 512).</summary>
    public int HttpMaxConnections = 512;
    /// <summary><c>http_headers_timeout_ms</c>: time a request's headers may take to arrive (default 5 s).</summary>
    public int HttpHeadersTimeoutMs = 5_000;
    /// <summary><c>http_keepalive_timeout_ms</c>: how long an idle connection is kept between requests (default 15 s).</summary>
    public int HttpKeepAliveTimeoutMs = 15_000;
    /// <summary><c>http_min_bytes_per_second</c>: the slowest a body may come in or a reply be read, after a grace of 2 s (default 240).</summary>
    public int HttpMinBytesPerSecond = 240;
    /// <summary><c>day_retry_window_ms</c>: a day answer (102) the same as the one just stored that comes in before its reply went out, or this soon after it, is taken as its retry (default 0: only before the reply; a client may revive a life the moment it reads of its end).</summary>
    public int RetryWindowMs;
    /// <summary><c>db_sync_interval_ms</c>: how often the store's log is synced to the disk; an acknowledged step survives a killed process always and a power loss once this has passed (default 1 s).</summary>
    public int SyncIntervalMs = 1_000;
    /// <summary><c>step_phases</c>: 1 sums where each request's time goes (<see cref="Protocol.StepPhases"/>) and writes the table to <c>step-phases.txt</c> in the data folder every sync interval (default 0: off).</summary>
    public int StepPhases;


    public static ServerLimits From(DeploymentSettings settings)
    {
        var l = new ServerLimits();
        int Read(string key, int fallback) =>
            int.TryParse(settings.GetOr(key, ""), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
        l.LoginTimeoutMs = Read("zone_login_timeout_ms", l.LoginTimeoutMs);
        l.IdleTimeoutMs = Read("zone_idle_timeout_ms", l.IdleTimeoutMs);
        l.MessageTimeoutMs = Read("zone_message_timeout_ms", l.MessageTimeoutMs);
        l.MaxMessageBytes = Read("zone_message_max_bytes", l.MaxMessageBytes);
        l.MaxMessageBytesBeforeLogin = Read("zone_message_max_bytes_before_login", l.MaxMessageBytesBeforeLogin);
        l.MaxBatchFrames = Read("zone_batch_max_frames", l.MaxBatchFrames);
        l.MaxBatchReplyBytes = Read("zone_batch_max_reply_bytes", l.MaxBatchReplyBytes);
        l.MaxConnections = Read("zone_max_connections", l.MaxConnections);
        l.SilentSocketMs = Read("zone_silent_socket_ms", l.SilentSocketMs);
        l.HttpMaxBodyBytes = Read("http_max_body_bytes", l.HttpMaxBodyBytes);
        l.BadInputLogBurst = Read("log_bad_input_burst", l.BadInputLogBurst);
        l.BadInputLogIntervalMs = Read("log_bad_input_interval_ms", l.BadInputLogIntervalMs);
        l.ReportFieldMaxChars = Read("report_field_max_chars", l.ReportFieldMaxChars);
        l.ReportMaxChars = Read("report_max_chars", l.ReportMaxChars);
        l.RandUpPerWindow = Read("rand_up_per_window", l.RandUpPerWindow);
        l.RandUpWindowMs = Read("rand_up_window_ms", l.RandUpWindowMs);
        l.PrivateLinesPerWindow = Read("chat_private_per_window", l.PrivateLinesPerWindow);
        l.PrivateLineWindowMs = Read("chat_private_window_ms", l.PrivateLineWindowMs);
        l.LoginFreeFailures = Read("login_free_failures", l.LoginFreeFailures);
        l.LoginWaitBaseMs = Read("login_wait_base_ms", l.LoginWaitBaseMs);
        l.LoginWaitMaxMs = Read("login_wait_max_ms", l.LoginWaitMaxMs);
        l.AttemptSlowReplyMs = Read("attempt_slow_reply_ms", l.AttemptSlowReplyMs);
        l.AttemptTargetCeiling = Read("attempt_target_ceiling", l.AttemptTargetCeiling);
        l.SocketsPerAccount = Read("zone_sockets_per_account", l.SocketsPerAccount);
        l.PreLoginPerAddress = Read("zone_prelogin_per_address", l.PreLoginPerAddress);
        l.UnfinishedMessageBytes = Read("zone_unfinished_max_bytes", l.UnfinishedMessageBytes);
        l.LoggedInPerAddress = Read("zone_loggedin_per_address", l.LoggedInPerAddress);
        l.UnfinishedPerAddressBytes = Read("zone_unfinished_per_address_bytes", l.UnfinishedPerAddressBytes);
        l.HttpConnectionsPerAddress = Read("http_connections_per_address", l.HttpConnectionsPerAddress);
        l.HttpMaxConnections = Read("http_max_connections", l.HttpMaxConnections);
        l.HttpHeadersTimeoutMs = Read("http_headers_timeout_ms", l.HttpHeadersTimeoutMs);
        l.HttpKeepAliveTimeoutMs = Read("http_keepalive_timeout_ms", l.HttpKeepAliveTimeoutMs);
        l.HttpMinBytesPerSecond = Read("http_min_bytes_per_second", l.HttpMinBytesPerSecond);
        l.SyncIntervalMs = Read("db_sync_interval_ms", l.SyncIntervalMs);
        l.RetryWindowMs = Read("day_retry_window_ms", l.RetryWindowMs);
        l.StepPhases = Read("step_phases", l.StepPhases);
        l.ReadOwnership(Read);
        return l;
    }

    // ---- who may store what, and how much: the sharing service, the save backup and the error reports ----

    /// <summary><c>share_authors_per_address_day</c>: author accounts one address may register a day (default 3).</summary>
    public int AuthorsPerAddressDay = 3;
    /// <summary><c>share_games_per_address_day</c>: new shared games one address may create a day (default 10).</summary>
    public int GamesPerAddressDay = 10;
    /// <summary><c>share_games_per_author_day</c>: new shared games one author (or device) may create a day (default 5).</summary>
    public int GamesPerAuthorDay = 5;
    /// <summary><c>report_per_account_day</c>: error reports one account may send a day (default 10).</summary>
    public int ReportsPerAccountDay = 10;
    /// <summary><c>share_test_free_failures</c>: wrong test passwords a caller, or a game, may take before its tries wait (default 3).</summary>
    public int TestFreeFailures = 3;
    /// <summary><c>share_test_wait_base_ms</c>: the first wait; each further wrong password doubles it (default 2 s).</summary>
    public int TestWaitBaseMs = 2_000;
    /// <summary><c>share_test_wait_max_ms</c>: the longest wait (default 1 h).</summary>
    public int TestWaitMaxMs = 60 * 60_000;
    /// <summary><c>backup_max_chars</c>: the largest save backup an account may keep (default 512 Ki characters).</summary>
    public int BackupMaxChars = 512 * 1024;
    /// <summary><c>auction_msg_max_chars</c>: the longest message of an auction lot (default 20, what the lot window counts).</summary>
    public int AuctionMessageMaxChars = 20;

    void ReadOwnership(Func<string, int, int> read)
    {
        AuthorsPerAddressDay = read("share_authors_per_address_day", AuthorsPerAddressDay);
        GamesPerAddressDay = read("share_games_per_address_day", GamesPerAddressDay);
        GamesPerAuthorDay = read("share_games_per_author_day", GamesPerAuthorDay);
        ReportsPerAccountDay = read("report_per_account_day", ReportsPerAccountDay);
        TestFreeFailures = read("share_test_free_failures", TestFreeFailures);
        TestWaitBaseMs = read("share_test_wait_base_ms", TestWaitBaseMs);
        TestWaitMaxMs = read("share_test_wait_max_ms", TestWaitMaxMs);
        BackupMaxChars = read("backup_max_chars", BackupMaxChars);
        AuctionMessageMaxChars = read("auction_msg_max_chars", AuctionMessageMaxChars);
    }
}
