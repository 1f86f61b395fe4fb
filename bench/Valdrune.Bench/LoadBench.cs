using System.Net.WebSockets;
using System.Text;
using Valdrune.Platform.Hosting;
using Valdrune.Server.Accounts;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// Many players at once: a local server in its own process and 200 simulated players on loopback, each logged in
/// with a character, stepping days (105, 100, 102) as fast as replies come; then the same with a client asking
/// for the power ranking ten times a second and another sending a World chat line ten times a second beside them.
/// Prints events (steps) per second, the step's p50 and p99, and the server's and the players' CPU cores used; then
/// a bare echo's ceiling for the same sockets. Targets: step p99 at most 50 ms; the steps' requests at least 15 % of
/// the bare ceiling; the chat line's and the ranking's p99 beside the players at most 100 ms.
/// </summary>
public sealed class LoadBench : IBench
{
    public string Name => "load";

    static int Players => BenchSize.Of(200, 4);
    const double P99TargetMs = 50;
    const double CeilingShareTarget = 0.15;
    const double BesideP99TargetMs = 100;

    /// <summary>Seconds each phase runs (<c>VALDRUNE_LOAD_SECONDS</c>, default 30).</summary>
    static int PhaseSeconds => BenchSize.Smoke ? 1 : int.TryParse(Environment.GetEnvironmentVariable("VALDRUNE_LOAD_SECONDS"), out var s) && s > 0 ? s : 30;

    /// <summary>With <c>VALDRUNE_LOAD_PHASES=1</c> each server sums where its requests' time goes and the table is printed after its run.</summary>
    static bool Phases => Environment.GetEnvironmentVariable("VALDRUNE_LOAD_PHASES") == "1";

    public void Run(BenchReport report) => RunAsync(report).GetAwaiter().GetResult();

    /// <summary>A round's figures; requests are every message the players sent, the client's cores this process's.</summary>
    sealed record Phase(double EventsPerSecond, double P50Ms, double P99Ms, double Cores, int Failures, double RequestsPerSecond = 0, double ClientCores = 0,
        double RankP99Ms = 0, double ChatP99Ms = 0, int Asked = 0);

    /// <summary>Messages every simulated player sent so far.</summary>
    static long s_asked;

    /// <summary>One simulated client on its own socket: requests by tag, pushes skipped.</summary>
    sealed class Sim : IAsyncDisposable
    {
        readonly ClientWebSocket _ws = new();
        readonly string _key;
        readonly byte[] _buf = new byte[1 << 16];
        int _tag;
        readonly ServerDatabase _db;
        readonly int _account;

        Sim(string key, ServerDatabase db, int account) => (_key, _db, _account) = (key, db, account);

        public static async Task<Sim> ConnectAsync(int port, string key, ServerDatabase db, int account)
        {
            var s = new Sim(key, db, account);
            await s._ws.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/Chat"), CancellationToken.None);
            return s;
        }

        public async Task<string> Ask(WS_Enum e, object c)
        {
            var tag = ++_tag;
            Interlocked.Increment(ref s_asked);
            var frame = WS_FrameCodec.EncodeClientFrame(new WS_Msg { tag = tag, eTag = e, data = WS_FrameCodec.BodyOf(c) }, _key);
            await _ws.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None);
            while (true)
            {
                using var message = new MemoryStream();
                WebSocketReceiveResult r;
                do
                {
                    r = await _ws.ReceiveAsync(_buf, CancellationToken.None);
                    if (r.MessageType == WebSocketMessageType.Close) throw new InvalidOperationException("the server closed the socket");
                    message.Write(_buf, 0, r.Count);
                } while (!r.EndOfMessage);
                var m = WS_FrameCodec.ParseEnvelope(WS_FrameCodec.DecodeServerFrame(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length), _key));
                if (m != null && m.tag == tag && m.eTag == e) return m.data!;
            }
        }

        public async Task<T> Ok<T>(WS_Enum e, object c) where T : WS_NormalRC
        {
            var rc = SysFun.getObFromJosn<T>(await Ask(e, c));
            if (rc == null || !rc.isSuc) throw new InvalidOperationException(e + " refused: " + rc?.tips);
            return rc;
        }

        /// <summary>A new character on the account (its first, or the next after a life ended) with its timed action set.</summary>
        public async Task StartLifeAsync()
        {
            var tf = await Ok<WS_CK_GetRandTF_RC>(WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C());
            var pt = await Ok<WS_CK_GetPointRC>(WS_Enum.WS_CK_GetPoint, new WS_CK_GetPointC());
            await Ok<WS_CK_StartGameRC>(WS_Enum.WS_CK_StartGame, new WS_CK_StartGameC { dic = new Dictionary<string, int>(pt.now_dic), list_tf = tf.list_tf.Take(1).ToList() });
            await Ok<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 });
        }

        /// <summary>
        /// One event step: the list, the event and the first option that can be taken. False when none could;
        /// null when the life had ended (a new one is started, and that is not a step).
        /// </summary>
        public async Task<bool?> StepAsync()
        {
            var listText = await Ask(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
            var asked = SysFun.getObFromJosn<WS_CK_GetChooseEventListRC>(listText);
            if (asked?.isSuc != true && asked?.tips == Valdrune.Server.Days.DaySteps.EndedTips)
            {
                await StartLifeAsync();
                return null;
            }
            var list = asked?.isSuc == true ? asked : throw new InvalidOperationException("105 refused: " + asked?.tips);
            var got = await Ask(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
            var ev = SysFun.getObFromJosn<WS_CK_GetEventRC>(got);
            // a refusal says what the list offered and what the store holds of the day, so a rare one can be told apart
            if (ev == null || !ev.isSuc) throw new InvalidOperationException($"WS_CK_GetEvent refused: {ev?.tips} (asked for {list.only_e_n ?? "none"}; the list's reply {listText}; the stored day {StoredDay()})");
            for (var idx = 0; idx < 4; idx++)
            {
                var rc = SysFun.getObFromJosn<WS_NormalRC>(await Ask(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = ev.e_n, idx = idx } }))
                    ?? throw new InvalidDataException("the event reply reads as nothing");
                if (rc.isSuc) return true;
            }
            return false;
        }

        /// <summary>The account's day as the server's store holds it now.</summary>
        string StoredDay()
        {
            using var c = _db.Connect();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT state_json FROM life_days WHERE account_id = $a";
            q.Parameters.AddWithValue("$a", _account);
            return q.ExecuteScalar() as string ?? "none";
        }

        public async ValueTask DisposeAsync()
        {
            try { await _ws.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5)); }
            catch (Exception e) when (e is WebSocketException or TimeoutException or OperationCanceledException) { }
            _ws.Dispose();
        }
    }

    static async Task RunAsync(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        Phase alone, ranked;
        string logLine;
        // the plain rounds before and after the one with the ranking and the chat beside it, so a change in the
        // machine's load over the run (this machine is shared) weighs on both alike
        await using (var main = await Rig.StartAsync())
        {
            // a first round warms the server's code and caches up, and does not count
            await main.RoundAsync(false, Math.Min(15, PhaseSeconds));
            var before = await main.RoundAsync(false);
            ranked = await main.RoundAsync(true);
            var after = await main.RoundAsync(false);
            alone = Mean(before, after);
            logLine = await main.LogLineAsync();
        }
        // what the players' side and loopback carry at most: the same 200 sockets against a bare echo
        var bare = await BareCeilingAsync();
        report.Line(Describe($"{Players} players on {Environment.ProcessorCount} cores (mean of the rounds before and after)", alone));
        report.Line(Describe($"{Players} players, ranking and a chat line 10/s each", ranked) +
                    $"; ranking p99 {ranked.RankP99Ms:F1} ms, chat line p99 {ranked.ChatP99Ms:F1} ms ({ranked.Asked} of each)");
        var share = alone.RequestsPerSecond / Math.Max(bare.RequestsPerSecond, 1e-9);
        report.Line($"bare ceiling, {Players} sockets of this process against a bare echo in it, one 1 KB pair at a time each: {bare.RequestsPerSecond:F0} pairs/s, " +
                    $"p50 {bare.P50Ms:F2} ms, p99 {bare.P99Ms:F2} ms, {bare.ClientCores:F2} cores (players' side in the steps' rounds {alone.ClientCores:F2} cores)");
        report.Line(logLine);
        report.Line($"machine load (1, 5, 15 min) at the end: {LoadAverage()}");
        report.Line($"step p99 {alone.P99Ms:F1} ms, target at most {P99TargetMs:F0} ms: {BenchStats.Verdict(alone.P99Ms <= P99TargetMs)}");
        report.Line($"the steps' requests {share * 100:F1} % of the bare ceiling, target at least {CeilingShareTarget * 100:F0} %: {BenchStats.Verdict(share >= CeilingShareTarget)}");
        report.Line($"beside the players: ranking p99 {ranked.RankP99Ms:F1} ms, chat line p99 {ranked.ChatP99Ms:F1} ms, target at most {BesideP99TargetMs:F0} ms: " +
                    BenchStats.Verdict(ranked.Asked > 0 && Math.Max(ranked.RankP99Ms, ranked.ChatP99Ms) <= BesideP99TargetMs));
        report.Line($"for reference, the steps with the ranking and the chat beside them: {(1 - ranked.EventsPerSecond / Math.Max(alone.EventsPerSecond, 1e-9)) * 100:F1} % fewer");
    }

    /// <summary>Two rounds as one: rates and cores their mean, the p99 the worse.</summary>
    static Phase Mean(Phase a, Phase b) =>
        new((a.EventsPerSecond + b.EventsPerSecond) / 2, (a.P50Ms + b.P50Ms) / 2, Math.Max(a.P99Ms, b.P99Ms), (a.Cores + b.Cores) / 2,
            a.Failures + b.Failures, (a.RequestsPerSecond + b.RequestsPerSecond) / 2, (a.ClientCores + b.ClientCores) / 2);

    /// <summary>
    /// A server in its own process with 200 players, a ranker and a chatter logged in on it, each with a character; rounds of stepping on it; stopped and its folder gone when disposed.
    /// </summary>
    sealed class Rig : IAsyncDisposable
    {
        readonly string _root;
        readonly string _config;
        readonly LocalServerProcess _server;
        readonly Sim[] _sims;
        readonly Sim _ranker, _chatter;
        double _stepped;

        Rig(string root, string config, LocalServerProcess server, Sim[] sims, Sim ranker, Sim chatter)
        {
            (_root, _config, _server, _sims, _ranker, _chatter) = (root, config, server, sims, ranker, chatter);
            _logWatch = new Timer(_ => WatchLog(), null, 0, 50);
        }

        /// <summary>Samples the size of the store's write-ahead log while the players step.</summary>
        readonly Timer _logWatch;
        long _logPeak;

        string LogFile => Path.Combine(_root, "data", ServerDatabase.FileName + "-wal");

        static long SizeOf(string file)
        {
            var f = new FileInfo(file);
            return f.Exists ? f.Length : 0;
        }

        void WatchLog()
        {
            var now = SizeOf(LogFile);
            long seen;
            while (now > (seen = Interlocked.Read(ref _logPeak)) && Interlocked.CompareExchange(ref _logPeak, now, seen) != seen) { }
        }

        /// <summary>The log's largest size over the rounds, and what it was given back to once they ended (waited for a few seconds at most).</summary>
        public async Task<string> LogLineAsync()
        {
            WatchLog();
            var atEnd = SizeOf(LogFile);
            var clock = Stopwatch.StartNew();
            while (SizeOf(LogFile) > 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(100);
            var store = SizeOf(Path.Combine(_root, "data", ServerDatabase.FileName));
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"the store's log (-wal): at most {Interlocked.Read(ref _logPeak) / 1048576.0:F1} MiB over the rounds beside a store of {store / 1048576.0:F1} MiB, " +
                $"{atEnd / 1048576.0:F1} MiB when they ended, {SizeOf(LogFile) / 1048576.0:F1} MiB {clock.Elapsed.TotalSeconds:F1} s later");
        }

        public static async Task<Rig> StartAsync()
        {
            var root = Path.Combine(Path.GetTempPath(), "valdrune-bench-" + Guid.NewGuid().ToString("N"));
            var config = Path.Combine(root, "config");
            var data = Path.Combine(root, "data");
            Directory.CreateDirectory(config);
            var settings = DeploymentSettings.Load(config, AppPaths.StreamingAssets);
            settings.Set("day_event_quota", "100000000");
            settings.Set("chat_world_quota", "100000000");
            if (Phases) settings.Set("step_phases", "1");
            var server = LocalServerProcess.Start(new LocalServerProcess.Options { DataDir = data, ConfigDir = config, Output = _ => { } });
            UseSettingsOf(config);
            var key = DeploymentSettings.Current.Get("CheatKey");
            var db = ServerDatabase.Open(data);
            var port = server.ZonePorts[0];
            var sims = new Sim?[Players];
            var refused = new List<string>();
            // logged in and given a character 16 at a time, all from one address: every one must get in
            using (var gate = new SemaphoreSlim(16))
                await Task.WhenAll(Enumerable.Range(0, Players).Select(async i =>
                {
                    await gate.WaitAsync();
                    try { sims[i] = await NewPlayerAsync(db, port, key); }
                    catch (Exception e) when (e is InvalidOperationException or WebSocketException)
                    {
                        lock (refused) refused.Add(e.Message);
                    }
                    finally { gate.Release(); }
                }));
            Console.WriteLine($"players logged in from one address, 16 at a time: {Players - refused.Count} of {Players}" +
                              (refused.Count > 0 ? "; refused: " + string.Join(" | ", refused.Distinct().Take(3)) : ""));
            if (refused.Count > 0) throw new InvalidOperationException($"{refused.Count} of {Players} players could not log in");
            var ranker = await NewPlayerAsync(db, port, key);
            var chatter = await NewPlayerAsync(db, port, key);
            return new Rig(root, config, server, sims!, ranker, chatter);
        }

        /// <summary>The frames are enciphered with the deployment's keys: this process reads the server's file (each server has its own).</summary>
        static void UseSettingsOf(string config)
        {
            AppPaths.Config = config;
            DeploymentSettings.Reset();
        }

        /// <summary>Every player steps for a round (the phase's length unless given); with <paramref name="ranked"/> the ranker asks beside them.</summary>
        public async Task<Phase> RoundAsync(bool ranked, int? seconds = null)
        {
            UseSettingsOf(_config);
            var clock = Stopwatch.StartNew();
            var p = await PhaseAsync(_sims, _server.ProcessId, ranked ? _ranker : null, ranked ? _chatter : null, seconds);
            _stepped += clock.Elapsed.TotalSeconds;
            return p;
        }

        public async ValueTask DisposeAsync()
        {
            await _logWatch.DisposeAsync();
            try
            {
                Console.WriteLine(await ServerMemory.LineAsync(_server.ProcessId, "server after its rounds") + $"; {SaveSizes(Path.Combine(_root, "data"))}");
                foreach (var s in _sims) await s.DisposeAsync();
                await _ranker.DisposeAsync();
                await _chatter.DisposeAsync();
                var phases = Path.Combine(_root, "data", "step-phases.txt");
                if (Phases && File.Exists(phases))
                {
                    var table = File.ReadAllText(phases);
                    Console.WriteLine("where the requests' time went on the server (all rounds):\n" + table.TrimEnd());
                    // every write goes through the one writer of the process, one transaction at a time
                    var held = WriterSeconds(table);
                    Console.WriteLine($"the store's one writer held it {held:F1} s of the {_stepped:F1} s its players stepped ({held / _stepped * 100:F0} %)");
                }
            }
            finally
            {
                _server.Dispose();
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                try { Directory.Delete(_root, true); } catch (IOException) { }
            }
        }
    }

    /// <summary>What each step writes most of: the stored saves' mean and largest text.</summary>
    static string SaveSizes(string data)
    {
        using var c = ServerDatabase.Open(data).Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT AVG(LENGTH(save_json)), MAX(LENGTH(save_json)), AVG(LENGTH(CAST(save_json AS BLOB))) FROM saves";
        using var r = q.ExecuteReader();
        return r.Read() && !r.IsDBNull(0)
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"stored saves {r.GetDouble(0):F0} characters on average ({r.GetDouble(2):F0} bytes), at most {r.GetInt64(1)}")
            : "no stored saves";
    }

    /// <summary>The seconds this process's writer spent opening, filling and committing transactions, from the phase table's own section.</summary>
    static double WriterSeconds(string table)
    {
        var us = 0.0;
        foreach (var line in table.Split('\n').SkipWhile(l => !l.StartsWith("this process", StringComparison.Ordinal)).Skip(1).TakeWhile(l => l.StartsWith("  ", StringComparison.Ordinal)))
        {
            var m = System.Text.RegularExpressions.Regex.Match(line, @"^  (commit open|commit rows|commit)\s+(\d+) x\s+([\d.]+) us");
            if (m.Success) us += double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) * double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        return us / 1e6;
    }

    static string Describe(string what, Phase p) =>
        $"{what}: {p.EventsPerSecond:F0} events/s ({p.RequestsPerSecond:F0} requests/s), step p50 {p.P50Ms:F1} ms, p99 {p.P99Ms:F1} ms, server {p.Cores:F2} cores, players {p.ClientCores:F2} cores" +
        (p.Failures > 0 ? $", {p.Failures} steps without an option" : "");

    static async Task<Sim> NewPlayerAsync(ServerDatabase db, int port, string key)
    {
        var store = new AccountStore(db);
        var a = store.CreateRandom().account;
        var voucher = store.IssueVoucher(a.Id, out _);
        var s = await Sim.ConnectAsync(port, key, db, a.Id);
        await s.Ok<WS_NormalRC>(WS_Enum.WS_CK_Login, new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = a.Id, key = voucher } });
        await s.StartLifeAsync();
        return s;
    }

    /// <summary>
    /// Every player steps for the phase's length; the ranker, when given, asks for page 1 ten times a second, and
    /// the chatter sends a World line as often.
    /// </summary>
    static async Task<Phase> PhaseAsync(Sim[] sims, int pid, Sim? ranker, Sim? chatter, int? length = null)
    {
        var seconds = length ?? PhaseSeconds;
        var stepsMs = new List<double>[sims.Length];
        var failures = 0;
        using var stop = new CancellationTokenSource();
        var cpu0 = CpuTicks(pid);
        var own0 = Process.GetCurrentProcess().TotalProcessorTime;
        var asked0 = Interlocked.Read(ref s_asked);
        var clock = Stopwatch.StartNew();
        var players = sims.Select(async (s, i) =>
        {
            var mine = stepsMs[i] = new List<double>();
            while (!stop.IsCancellationRequested)
            {
                var t = Stopwatch.GetTimestamp();
                var stepped = await s.StepAsync();
                if (stepped == null) continue;
                if (stepped == false) Interlocked.Increment(ref failures);
                mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }).ToList();
        var rankMs = new List<double>();
        var chatMs = new List<double>();
        // ten a second, each timed from its send to its reply
        Task Beside(List<double> times, Func<Task> ask) => Task.Run(async () =>
        {
            var next = Stopwatch.GetTimestamp();
            while (!stop.IsCancellationRequested)
            {
                var t = Stopwatch.GetTimestamp();
                await ask();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                next += Stopwatch.Frequency / 10;
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                if (wait > TimeSpan.Zero) await Task.Delay(wait);
            }
        });
        var ranking = ranker == null ? Task.CompletedTask
            : Beside(rankMs, () => ranker.Ok<WS_FreeRK_FT_ListRC>(WS_Enum.WS_FreeRK_FT_List, new WS_FreeRK_FT_ListC { page = 1, needMy = true }));
        var chatting = chatter == null ? Task.CompletedTask
            : Beside(chatMs, () => chatter.Ok<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg, new WS_FreeSendChatMsgC { c = "道友好", m_oE = ChatMode.World }));
        stop.CancelAfter(TimeSpan.FromSeconds(seconds));
        await Task.WhenAll(players);
        await ranking;
        await chatting;
        var elapsed = clock.Elapsed.TotalSeconds;
        var cores = (CpuTicks(pid) - cpu0) / (double)TicksPerSecond / elapsed;
        var own = (Process.GetCurrentProcess().TotalProcessorTime - own0).TotalSeconds / elapsed;
        var all = stepsMs.SelectMany(x => x).OrderBy(x => x).ToArray();
        rankMs.Sort();
        chatMs.Sort();
        return new Phase(all.Length / elapsed, Percentile(all, 0.50), Percentile(all, 0.99), cores, failures,
            (Interlocked.Read(ref s_asked) - asked0) / elapsed, own, Percentile(rankMs.ToArray(), 0.99), Percentile(chatMs.ToArray(), 0.99),
            Math.Min(rankMs.Count, chatMs.Count));
    }

    /// <summary>
    /// 200 sockets of this process, each sending a 1 KB text and waiting for its 1 KB answer from a bare Kestrel
    /// echo in this process too, for a round: the most round trips the players' side and loopback carry here
    /// (the echo's own work shares the cores, so the true ceiling is higher still).
    /// </summary>
    static async Task<Phase> BareCeilingAsync()
    {
        await using var echo = await SocketBench.BareEcho.StartAsync();
        var body = Encoding.UTF8.GetBytes(new string('x', 1024));
        echo.Reply = body;
        var sockets = new ClientWebSocket[Players];
        for (var i = 0; i < Players; i++)
        {
            sockets[i] = new ClientWebSocket();
            await sockets[i].ConnectAsync(new Uri($"ws://127.0.0.1:{echo.Port}/"), CancellationToken.None);
        }
        var seconds = Math.Min(10, PhaseSeconds);
        var pairsMs = new List<double>[Players];
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var own0 = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(sockets.Select(async (ws, i) =>
        {
            var mine = pairsMs[i] = new List<double>();
            var buf = new byte[4096];
            while (!stop.IsCancellationRequested)
            {
                var t = Stopwatch.GetTimestamp();
                await ws.SendAsync(body, WebSocketMessageType.Text, true, CancellationToken.None);
                ValueWebSocketReceiveResult r;
                do r = await ws.ReceiveAsync(buf.AsMemory(), CancellationToken.None);
                while (!r.EndOfMessage);
                mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }));
        var elapsed = clock.Elapsed.TotalSeconds;
        var own = (Process.GetCurrentProcess().TotalProcessorTime - own0).TotalSeconds / elapsed;
        foreach (var ws in sockets)
        {
            try { await ws.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5)); }
            catch (Exception e) when (e is WebSocketException or TimeoutException or OperationCanceledException) { }
            ws.Dispose();
        }
        var all = pairsMs.SelectMany(x => x).OrderBy(x => x).ToArray();
        return new Phase(0, Percentile(all, 0.50), Percentile(all, 0.99), own, 0, all.Length / elapsed, own);
    }

    /// <summary>The machine's load averages as the kernel gives them, or a dash where they cannot be read.</summary>
    static string LoadAverage()
    {
        try { return string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "-"; }
    }

    static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    const int TicksPerSecond = 100;

    /// <summary>The process's user and system CPU time in clock ticks (Linux), 0 where that cannot be read.</summary>
    static long CpuTicks(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11]) + long.Parse(fields[12]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }
}
