/*
 * These tests lower a limit or shorten a rule and then push past it, over HTTP, over the zone
 * socket, straight through AccountStore and AttemptGate, or by running the server program as a
 * child process. Get and Login carry the encrypted HTTP exchange. EndWaits, TargetFailures and
 * Count work on the share_attempts table, where failed logins are kept, so waits can be ended and
 * counts read without sleeping. Tests that open a database directly call LetGo on it before their
 * temporary folders are disposed.
 */
#nullable enable
using System.Diagnostics;
using System.Net;
using Microsoft.Data.Sqlite;
using Valdrune.Platform;
using Valdrune.Platform.Hosting;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

[Collection("World")]
public class ServerBoundsTests
{
    /// <summary>
    /// Shared by all tests here and sent from the default address. A test that needs a caller at
    /// another address passes its own client to Get or Login.
    /// </summary>
    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// The key belongs to each server's own settings, so it is read from the server under test and
    /// not held as a constant.
    /// </summary>
    static string Key(LocalServer s) => s.Context.Settings.Get("CheatKey");

    /// <summary>
    /// Checks the status before decrypting, so an error page fails as a status and not as
    /// unreadable text. Only the path goes into the message, without the long encrypted query.
    /// </summary>
    static async Task<T> Get<T>(LocalServer s, string pathAndQuery, HttpClient? http = null)
    {
        using var reply = await (http ?? s_http).GetAsync($"http://127.0.0.1:{s.HttpPort}{pathAndQuery}");
        ServerErrors.AssertOk(reply.StatusCode, pathAndQuery.Split('?')[0]);
        var text = await reply.Content.ReadAsStringAsync();
        return Bodies.Read<T>(CheatFun.AES_Decrypt(text, Key(s)));
    }

    /// <summary>
    /// The request travels as encrypted JSON in the query. The device id tells callers apart at the
    /// login gate, so tests change it to act as another caller from the same address.
    /// </summary>
    static Task<WS_Login4UserNameRC> Login(LocalServer s, string user, string pwd, string device = "dev", HttpClient? http = null) =>
        Get<WS_Login4UserNameRC>(s, "/login4pwd?v=" + CheatFun.AES_Encrypt(
            SysFun.getObToJosn(new WS_Login4UserNameC { device_uid = device, UserName = user, Pwd = pwd }, Newtonsoft.Json.Formatting.None), Key(s)), http);

    [Fact]
    public async Task An_http_body_over_the_limit_is_answered_413_with_one_warning_line()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        // Changed on the running server before the first request. The body sent below is 64 KiB,
        // far over the 1024 bytes allowed.
        server.Context.Limits.HttpMaxBodyBytes = 1024;
        using var log = new LogCapture();
        var reply = await s_http.PostAsync($"http://127.0.0.1:{server.HttpPort}//valdrune?fun=CheckVersion&now_v=5", new ByteArrayContent(new byte[64 * 1024]));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
        // The same address still answers a normal request after the refusal, so one oversized body
        // does not take the server down.
        Assert.Equal(HttpStatusCode.OK, (await s_http.GetAsync($"http://127.0.0.1:{server.HttpPort}//valdrune?fun=CheckVersion&now_v=5")).StatusCode);

        // Entries at Info are ignored. Exactly one may stand above it, and it must be a warning on
        // a single line, so a stack trace for a refused body would fail here.
        var line = Assert.Single(log.Entries, e => e.Level > LogLevel.Info);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("413", line.Text);
        Assert.DoesNotContain("\n", line.Text);
    }

    [Fact]
    public async Task One_tap_accounts_beyond_the_rate_of_one_address_are_refused_with_tips()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        server.Context.Limits.RandUpPerWindow = 2;
        Assert.True((await Get<WS_Login4RandUP_RC>(server, "/rand_up")).isSuc);
        Assert.True((await Get<WS_Login4RandUP_RC>(server, "/rand_up")).isSuc);
        var third = await Get<WS_Login4RandUP_RC>(server, "/rand_up");
        Assert.False(third.isSuc);
        Assert.Equal(RandUpHandler.TooOftenTips, third.tips);
        Assert.Null(third.pwd);

        // Counted in the table because a refusal could still have created the account: two
        // successes must leave exactly two rows.
        using var c = server.Context.Database.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM accounts";
        Assert.Equal(2L, (long)cmd.ExecuteScalar()!);
    }

    /// <summary>
    /// Walks one caller through the gate: a plain refusal, the start of the wait, a right password
    /// refused during it, and success once it has ended. A second device and a second address show
    /// whom the wait does not reach.
    /// </summary>
    [Fact]
    public async Task Wrong_passwords_make_their_caller_wait_and_the_right_one_works_after_the_wait()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var limits = server.Context.Limits;
        // A wait far longer than the test, so the refusals below never depend on how fast the machine is.
        (limits.LoginFreeFailures, limits.LoginWaitBaseMs, limits.LoginWaitMaxMs) = (2, 60_000, 600_000);
        new AccountStore(server.Context.Database).Create("taoist", "right");

        Assert.Equal(Login4PwdHandler.WrongPasswordTips, (await Login(server, "taoist", "wrong1")).tips);
        // With two free failures allowed, the second wrong password is the one that starts the
        // wait. The base of 60,000 ms is told to the player as 60 seconds.
        var waiting = await Login(server, "taoist", "wrong2");
        Assert.False(waiting.isSuc);
        Assert.Equal(string.Format(Login4PwdHandler.MustWaitTips, 60), waiting.tips);
        // While the wait lasts even the caller's right password waits.
        var early = await Login(server, "taoist", "right");
        Assert.False(early.isSuc);
        Assert.Null(early.m_oVC);
        // the seconds left, whatever time the first refusal took
        Assert.Contains(early.tips, Enumerable.Range(1, 60).Select(n => string.Format(Login4PwdHandler.MustWaitTips, n)));
        // another caller, who has not failed, is not kept out by them
        Assert.True((await Login(server, "taoist", "right", device: "owner")).isSuc);
        // a caller that names no device is known by its address, from where it waits the same way
        using var other = SecondAddress.Http(SecondAddress.Other);
        Assert.Equal(Login4PwdHandler.WrongPasswordTips, (await Login(server, "taoist", "wrong1", device: "", http: other)).tips);
        Assert.Equal(string.Format(Login4PwdHandler.MustWaitTips, 60), (await Login(server, "taoist", "wrong2", device: "", http: other)).tips);
        // Some seconds may have passed, so only the text before the number's placeholder is
        // compared.
        Assert.StartsWith(Login4PwdHandler.MustWaitTips[..Login4PwdHandler.MustWaitTips.IndexOf('{')], (await Login(server, "taoist", "right", device: "", http: other)).tips);

        // Needed because the wait set above is 60 seconds long. Only the waits end here, and the
        // failures stay counted until the right password clears them.
        EndWaits(server.Context.Database);
        Assert.True((await Login(server, "taoist", "right")).isSuc);
        // A right password clears the caller's count: the next wrong one is a plain wrong one again.
        Assert.Equal(Login4PwdHandler.WrongPasswordTips, (await Login(server, "taoist", "wrong3")).tips);
    }

    /// <summary>Lets every wait pass without sleeping through it.</summary>
    static void EndWaits(ServerDatabase db)
    {
        // Sets the end of each caller's wait to 0 and leaves the failure counts alone, so a
        // further wrong password goes on from where the count stood. Rows whose key holds
        // ":target:" are left out: they count failures against an account, not a caller.
        using var c = db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "UPDATE share_attempts SET wait_until_ms = 0 WHERE gate_key NOT LIKE '%:target:%'";
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Guessing at an account must not lock out its owner, even when each guess comes from a new
    /// device at the owner's address.
    /// </summary>
    [Fact]
    public async Task The_owner_logs_in_to_the_zone_right_after_500_wrong_passwords_from_other_callers()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var limits = server.Context.Limits;
        // waits that outlast the test, so what is refused never depends on the machine's speed; the slowed answers
        // past the ceiling are not what this test is about
        (limits.LoginWaitBaseMs, limits.AttemptSlowReplyMs) = (600_000, 1);
        var store = new AccountStore(server.Context.Database);
        var account = store.Create("owned", "right-password")!;

        // a fresh device for every guess, from the owner's own address
        var answers = await SecondAddress.Many(500, 16, i => Login(server, "owned", "guess" + i, device: "guesser" + i));
        Assert.All(answers, a => Assert.False(a.isSuc));
        // past the account's ceiling each failing caller waits the longest at once
        Assert.Equal(limits.AttemptTargetCeiling, answers.Count(a => a.tips == Login4PwdHandler.WrongPasswordTips));
        // a device the account does not know waits: its answer is checked at a bounded rate, and a wrong one waits the longest
        var stranger = await Login(server, "owned", "guess", device: "stranger");
        Assert.StartsWith(Login4PwdHandler.MustWaitTips[..Login4PwdHandler.MustWaitTips.IndexOf('{')], stranger.tips);

        // the owner, who has not failed, gets in: the password login and then the zone's socket
        var owner = await Login(server, "owned", "right-password", device: "owner");
        // The login's voucher object is passed on to the zone login below, so both steps have to
        // work for the owner.
        Assert.True(owner.isSuc, owner.tips);
        await using var z = await RawZone.ConnectAsync(server);
        var zone = Bodies.Read<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new { vc = owner.m_oVC }), tag: 3));
        Assert.True(zone.isSuc, zone.tips);
        Assert.Equal(account.Id, owner.id);
    }

    /// <summary>
    /// Sends 24 wrong guesses from one caller at once. If checks could overtake the counting, more
    /// than the allowed guesses would get a plain answer.
    /// </summary>
    [Fact]
    public async Task Wrong_passwords_sent_side_by_side_get_no_more_checks_than_sent_one_after_another()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(dirs.Data);
        var store = new AccountStore(db);
        var account = store.Create("many", "right")!;
        var limits = new ServerLimits { LoginFreeFailures = 3, LoginWaitBaseMs = 60_000, LoginWaitMaxMs = 600_000 };
        var guesser = AccountStore.LoginCaller.Of("127.0.0.1", "guesser");
        // Holds the guesses back until all tasks are queued, so that they press on the gate
        // together.
        using var start = new ManualResetEventSlim();
        var guesses = Enumerable.Range(0, 24).Select(i => Task.Run(() =>
        {
            start.Wait();
            // Each guess has its own AccountStore over the shared database, so the count cannot
            // rest on a field of one store object.
            return new AccountStore(db).CheckPasswordAsync("many", "guess" + i, limits, guesser).GetAwaiter().GetResult().Result;
        })).ToArray();
        start.Set();
        var results = await Task.WhenAll(guesses);

        // As one after another: two plain refusals, the third wrong one starts the wait and every other one waits.
        Assert.Equal(2, results.Count(r => r == AccountStore.LoginResult.WrongPassword));
        // 24 guesses less the 2 plain refusals.
        Assert.Equal(22, results.Count(r => r == AccountStore.LoginResult.MustWait));
        // During the wait the right password gives the same result as a wrong one, with no account
        // attached.
        var none = await store.CheckPasswordAsync("many", "right", limits, guesser);
        Assert.Equal(AccountStore.LoginResult.MustWait, none.Result);
        Assert.Null(none.Account);
        // the owner, on another device, was never the one who waited
        var owner = await store.CheckPasswordAsync("many", "right", limits, AccountStore.LoginCaller.Of("127.0.0.1", "owner"));
        Assert.Equal((AccountStore.LoginResult.Ok, account.Id), (owner.Result, owner.Account!.Id));
        EndWaits(db);
        var ok = await store.CheckPasswordAsync("many", "right", limits, guesser);
        Assert.Equal((AccountStore.LoginResult.Ok, account.Id), (ok.Result, ok.Account!.Id));
        db.LetGo();
    }

    /// <summary>
    /// The counterpart of the test above: attempts that are still being checked must not count as
    /// failures. All 80 logins share one caller and only three failures are free, so counting them
    /// early would refuse some.
    /// </summary>
    [Fact]
    public async Task Right_passwords_sent_side_by_side_from_one_device_all_get_in()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(dirs.Data);
        var limits = new ServerLimits { LoginFreeFailures = 3, LoginWaitBaseMs = 60_000, LoginWaitMaxMs = 600_000 };
        var store = new AccountStore(db);
        for (var a = 0; a < 8; a++) store.Create("same" + a, "right" + a);
        // one machine's device id, eight accounts, ten logins each at once
        var device = AccountStore.LoginCaller.Of("127.0.0.1", "one-machine");
        using var start = new ManualResetEventSlim();
        // i % 8 spreads the 80 logins evenly: logins 0, 8, 16 and so on up to 72 go to account
        // same0, ten in all.
        var logins = Enumerable.Range(0, 80).Select(i => Task.Run(async () =>
        {
            start.Wait();
            return await new AccountStore(db).CheckPasswordAsync("same" + i % 8, "right" + i % 8, limits, device);
        })).ToArray();
        start.Set();
        var results = await Task.WhenAll(logins);
        Assert.All(results, r => Assert.Equal(AccountStore.LoginResult.Ok, r.Result));
        // and a wrong one among right ones is one wrong one
        Assert.Equal(AccountStore.LoginResult.WrongPassword, (await store.CheckPasswordAsync("same0", "typo", limits, device)).Result);
        db.LetGo();
    }

    /// <summary>
    /// The ceiling of 5 is reached by twelve guessers, one after another. A device that has logged
    /// in before is judged by its own count, even while the account is past that ceiling.
    /// </summary>
    [Fact]
    public async Task A_device_that_got_in_before_keeps_its_own_count_while_guessers_besiege_the_account()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(dirs.Data);
        var limits = new ServerLimits { LoginFreeFailures = 3, LoginWaitBaseMs = 60_000, LoginWaitMaxMs = 900_000, AttemptTargetCeiling = 5, AttemptSlowReplyMs = 60_000 };
        var store = new AccountStore(db);
        store.Create("owned", "right");
        var home = AccountStore.LoginCaller.Of("127.0.0.1", "owner-phone");
        // This success is what makes the device known to the account, so it has to come before the
        // guessers.
        Assert.Equal(AccountStore.LoginResult.Ok, (await store.CheckPasswordAsync("owned", "right", limits, home)).Result);

        // guessers past the ceiling, each naming a fresh device
        var answers = new List<AccountStore.LoginCheck>();
        for (var i = 0; i < 12; i++) answers.Add(await store.CheckPasswordAsync("owned", "guess" + i, limits, AccountStore.LoginCaller.Of("127.0.0.1", "fresh" + i)));
        Assert.All(answers.Take(5), a => Assert.Equal(AccountStore.LoginResult.WrongPassword, a.Result));
        // the sixth is checked and waits the longest; the rest come within a turn of the account's bounded rate and
        // are refused unchecked, the wait they are told that turn's
        Assert.Equal((AccountStore.LoginResult.MustWait, 900_000L, true), (answers[5].Result, answers[5].WaitMs, answers[5].Slow));
        Assert.All(answers.Skip(6), a => Assert.True(a.Result == AccountStore.LoginResult.MustWait && a.WaitMs is > 0 and <= 60_000 && !a.Slow, $"{a}"));
        // the unchecked ones counted nothing: the account's failures are the six checked
        Assert.Equal(6L, TargetFailures(db));

        // the owner's typo from the known device is an ordinary wrong password, and the right one gets in
        var typo = await store.CheckPasswordAsync("owned", "rihgt", limits, home);
        // One failure of three allowed, so no wait and no slowed answer.
        Assert.Equal((AccountStore.LoginResult.WrongPassword, 0L, false), (typo.Result, typo.WaitMs, typo.Slow));
        Assert.Equal(AccountStore.LoginResult.Ok, (await store.CheckPasswordAsync("owned", "right", limits, home)).Result);
        db.LetGo();
    }

    /// <summary>
    /// The failures counted against the account itself, not against a caller. The caller needs
    /// exactly one login target in the database: without a row the cast of null throws, and with
    /// several the first one read would be returned.
    /// </summary>
    static long TargetFailures(ServerDatabase db)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT failures FROM share_attempts WHERE gate_key LIKE 'login:target:%'";
        return (long)q.ExecuteScalar()!;
    }

    /// <summary>
    /// Two rows are followed: one inserted with an old failure time, which has to go, and a fresh
    /// failure, which has to stay. Pruning happens now and then as failures are recorded, so the
    /// test records many.
    /// </summary>
    [Fact]
    public async Task Pruning_forgets_only_failures_older_than_their_window()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(dirs.Data);
        var store = new AccountStore(db);
        store.Create("pruned", "right");
        var limits = new ServerLimits { LoginFreeFailures = 2, LoginWaitBaseMs = 60_000, LoginWaitMaxMs = 600_000 };
        var dev = AccountStore.LoginCaller.Of("127.0.0.1", "recent");
        Assert.Equal(AccountStore.LoginResult.WrongPassword, (await store.CheckPasswordAsync("pruned", "wrong", limits, dev)).Result);
        // a failure of another caller long past the window, stored as such
        using (var c = db.Connect())
        using (var q = c.CreateCommand())
        {
            q.CommandText = "INSERT INTO share_attempts (gate_key, failures, wait_until_ms, failed_at_ms) VALUES ('login:caller:old', 1, 0, 1000)";
            q.ExecuteNonQuery();
        }
        // thousands of other callers' wrong passwords between this caller's two: pruning runs among them (it is drawn
        // once in 256 failures, so 2,000 of them would miss it about once in 2,500 runs; 6,000 all but never do)
        var gate = new AttemptGate(db, limits.LoginBounds);
        // Each pass enters the gate and reports a failure under a new target and a new caller, so
        // none reaches a wait and Refused stays false.
        for (var i = 0; i < 6000; i++)
        {
            using var e = await gate.EnterAsync(new AttemptGate.Try("login", "other" + i, new[] { "caller" + i }, "127.0.0.1"));
            Assert.False(e.Refused);
            gate.Failed(e);
        }
        Assert.Equal(0L, Count(db, "login:caller:old"));
        // the second wrong password starts the wait: the first, a moment old, was kept
        var second = await store.CheckPasswordAsync("pruned", "wrong", limits, dev);
        // With two free failures, a wait after this one proves that the first was still counted.
        // Had pruning dropped it, the result would be a plain wrong password.
        Assert.Equal((AccountStore.LoginResult.MustWait, 60_000L), (second.Result, second.WaitMs));
        db.LetGo();
    }

    /// <summary>
    /// Matches the whole key, unlike the pattern in TargetFailures, and gives 0 when the row is
    /// gone.
    /// </summary>
    static long Count(ServerDatabase db, string key)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM share_attempts WHERE gate_key = $k";
        q.Parameters.AddWithValue("$k", key);
        return (long)q.ExecuteScalar()!;
    }

    /// <summary>
    /// For a base of 10,000 ms, two free failures and a longest wait of 35,000: the first failure
    /// waits 0, the second 10,000, the third 20,000, and the fourth would be 40,000 but is cut to
    /// 35,000, where it stays.
    /// </summary>
    [Fact]
    public async Task Each_further_wrong_password_doubles_the_wait_up_to_the_longest()
    {
        using var dirs = new TempDirs();
        var db = ServerDatabase.Open(dirs.Data);
        var store = new AccountStore(db);
        store.Create("wait", "right");
        var limits = new ServerLimits { LoginFreeFailures = 2, LoginWaitBaseMs = 10_000, LoginWaitMaxMs = 35_000 };
        var waits = new List<long>();
        for (var i = 0; i < 6; i++)
        {
            waits.Add((await store.CheckPasswordAsync("wait", "wrong", limits, AccountStore.LoginCaller.Of("127.0.0.1", "dev"))).WaitMs);
            // Without this the next attempt would fall within the wait and be refused without
            // being counted, so the wait would not grow.
            EndWaits(db);
        }
        Assert.Equal(new long[] { 0, 10_000, 20_000, 35_000, 35_000, 35_000 }, waits);
        db.LetGo();
    }

    [Fact]
    public async Task An_error_report_is_stored_with_each_field_and_the_whole_cut_to_the_caps()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        (server.Context.Limits.ReportFieldMaxChars, server.Context.Limits.ReportMaxChars) = (100, 250);
        await using var z = await RawZone.ConnectAsync(server);
        await z.LoginAsync(server);
        // Longer than both caps, so each field that carries it has to be cut.
        var huge = new string('e', 10_000);
        var reply = await z.AskAsync(WS_Enum.WS_ReportError, WS_FrameCodec.BodyOf(new WS_ReportErrorC
        {
            error = huge, uid = "u1", game = huge, setting = huge, jq_sd = huge,
        }));
        Assert.True(Bodies.Read<WS_NormalRC>(reply).isSuc);

        using var c = server.Context.Database.Connect();
        using var cmd = c.CreateCommand();
        // COALESCE makes a null jq_sd read as 0, so the test accepts either null or an empty text
        // for a field that got no room.
        cmd.CommandText = "SELECT length(error), uid, length(game), length(setting), COALESCE(length(jq_sd), 0) FROM error_reports";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        // The fields use up the total of 250 in turn: error takes 100, uid 2 and game 100, which
        // leaves 48 for setting and nothing for jq_sd.
        Assert.Equal((100L, "u1", 100L, 48L, 0L), (r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)));
    }

    /// <summary>
    /// Five reports against a cap of three: the last two are refused with a tip, and the table
    /// holds only the three accepted ones.
    /// </summary>
    [Fact]
    public async Task Error_reports_stop_at_the_accounts_daily_cap_with_tips_and_nothing_stored()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        server.Context.Limits.ReportsPerAccountDay = 3;
        await using var z = await RawZone.ConnectAsync(server);
        await z.LoginAsync(server);
        var answers = new List<WS_NormalRC>();
        for (var i = 0; i < 5; i++)
            answers.Add(Bodies.Read<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_ReportError, WS_FrameCodec.BodyOf(new WS_ReportErrorC { error = "e" + i }))));
        Assert.Equal(new[] { true, true, true, false, false }, answers.Select(a => a.isSuc));
        Assert.Equal(Reports.ReportErrorHandler.TooManyTips, answers[4].tips);
        using var c = server.Context.Database.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM error_reports";
        Assert.Equal(3L, (long)cmd.ExecuteScalar()!);
    }

    /// <summary>
    /// 0x1FF is octal 777, the read, write and execute bits of owner, group and others. The mask
    /// drops the set-id and sticky bits, so they cannot upset the comparison.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static UnixFileMode Mode(string path) => File.GetUnixFileMode(path) & (UnixFileMode)0x1FF;

    [Fact]
    public async Task Server_files_are_owner_only_and_wider_existing_ones_are_narrowed_at_start()
    {
        // Windows has no Unix file modes to compare, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var dirs = new TempDirs();
        // The first start creates the folders, the database and the settings file. The server is
        // stopped again before their modes are read and widened.
        await (await LocalServer.StartAsync(dirs.Options())).DisposeAsync();
        var db = Path.Combine(dirs.Data, ServerDatabase.FileName);
        var settings = Path.Combine(dirs.Config, DeploymentSettings.FileName);
        Assert.Equal(OwnerOnly.FolderMode, Mode(dirs.Data));
        Assert.Equal(OwnerOnly.FolderMode, Mode(dirs.Config));
        Assert.Equal(OwnerOnly.FileMode, Mode(db));
        Assert.Equal(OwnerOnly.FileMode, Mode(settings));

        // Octal 644 lets group and others read the files, and 755 lets them enter and list the
        // folder.
        var wide = (UnixFileMode)Convert.ToInt32("644", 8);
        File.SetUnixFileMode(db, wide);
        File.SetUnixFileMode(settings, wide);
        File.SetUnixFileMode(dirs.Data, (UnixFileMode)Convert.ToInt32("755", 8));
        using var log = new LogCapture();
        // The modes are checked while the server is still running, so the narrowing has to be done
        // by the time the start returns.
        await using (var again = await LocalServer.StartAsync(dirs.Options()))
        {
            Assert.Equal(OwnerOnly.FileMode, Mode(db));
            Assert.Equal(OwnerOnly.FileMode, Mode(settings));
            Assert.Equal(OwnerOnly.FolderMode, Mode(dirs.Data));
        }
        // Narrowing an existing file must be logged with its path, so whoever set the wider mode
        // can see that it was changed.
        Assert.Contains(log.Entries, e => e.Text.Contains(db) && e.Text.Contains("narrowed"));
        Assert.Contains(log.Entries, e => e.Text.Contains(settings) && e.Text.Contains("narrowed"));
    }

    [Fact]
    public async Task Temp_files_left_by_killed_writes_are_removed_at_start_and_nothing_else()
    {
        using var dirs = new TempDirs();
        // The files are put in place before any server has run, so the folder has to be made here.
        Directory.CreateDirectory(dirs.Config);
        var old = DateTime.UtcNow.AddHours(-1);
        string Make(string name, DateTime written)
        {
            var p = Path.Combine(dirs.Config, name);
            File.WriteAllText(p, "x");
            File.SetLastWriteTimeUtc(p, written);
            return p;
        }
        // Shaped as a dot, the settings file's name, a 32-digit hex id and .tmp, and written an
        // hour ago: both the name and the age mark it as left behind.
        var leftover = Make("." + DeploymentSettings.FileName + "." + Guid.NewGuid().ToString("N") + ".tmp", old);
        // Just as old and also ending in .tmp, but without the id, so it has to be kept.
        var notOurs = Make(".notes.tmp", old);
        // Has the id in its name, but its time lies an hour ahead, so it counts as newer than the
        // start however slowly the test runs. Such a file may belong to a write still under way.
        var fresh = Make(".prefs.json." + Guid.NewGuid().ToString("N") + ".tmp", DateTime.UtcNow.AddHours(1));
        await (await LocalServer.StartAsync(dirs.Options())).DisposeAsync();
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(notOurs));
        Assert.True(File.Exists(fresh));
    }

    /// <summary>
    /// Binds to the IPv6-mapped form of the loopback address and then connects with plain IPv4,
    /// which has to reach the same listener.
    /// </summary>
    [Fact]
    public async Task A_v4_address_in_v6_form_is_listened_on_as_the_v4_address()
    {
        using var dirs = new TempDirs();
        var options = dirs.Options();
        options.BindAddress = "::ffff:127.0.0.1";
        await using var server = await LocalServer.StartAsync(options);
        Assert.Equal(HttpStatusCode.OK, (await s_http.GetAsync($"http://127.0.0.1:{server.HttpPort}//valdrune?fun=CheckVersion&now_v=5")).StatusCode);
    }

    /// <summary>Runs the server program as a child to its end; its exit code and both outputs.</summary>
    static (int Code, string Out, string Err) RunServer(params string[] args)
    {
        var dll = LocalServerProcess.FindServerDll() ?? throw new FileNotFoundException("server build not found");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both outputs are read while the child runs. If they were read only after the wait, a
        // child that filled one of the pipes would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A server that wrongly starts and keeps running would hang the test, so after 60 seconds
        // the child and its own children are killed and the test fails.
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the server did not end"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_corrupt_database_stops_the_start_with_one_message_naming_it_and_is_left_as_it_was()
    {
        using var dirs = new TempDirs();
        Directory.CreateDirectory(dirs.Data);
        var db = Path.Combine(dirs.Data, ServerDatabase.FileName);
        // 400 times 23 characters make 9,200 bytes of plain text in place of a database.
        var junk = System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("not a database at all. ", 400)));
        File.WriteAllBytes(db, junk);

        var (code, stdout, stderr) = RunServer("--http-port", "0", "--zone-port", "0", "--data-dir", dirs.Data, "--config-dir", dirs.Config);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        // Exactly one line may report the failed start, and it has to name the database path so
        // that the operator knows which file to look at.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("could not start"));
        Assert.Contains(db, line);
        // This text begins the lines of a .NET stack trace, so its absence shows that the error
        // was reported as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", stderr);
        // The unreadable file is kept byte for byte, so a failed start neither replaces nor
        // repairs it.
        Assert.Equal(junk, File.ReadAllBytes(db));
    }

    [Fact]
    public void A_taken_port_stops_the_start_with_one_message_naming_the_address()
    {
        using var dirs = new TempDirs();
        // Port 0 lets the system pick a free port. The listener holds it until the method ends, so
        // the child process finds it taken.
        using var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        // The real number can be read only after Start, since port 0 is resolved when the socket
        // is bound.
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var (code, _, stderr) = RunServer("--http-port", port.ToString(), "--zone-port", "0", "--data-dir", dirs.Data, "--config-dir", dirs.Config);
        Assert.Equal(1, code);
        Assert.Contains("127.0.0.1", stderr);
        Assert.Contains(port.ToString(), stderr);
        Assert.DoesNotContain("   at ", stderr);
    }
}
