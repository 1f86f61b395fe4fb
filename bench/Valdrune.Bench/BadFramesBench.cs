using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using Valdrune.Platform.Hosting;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// Malformed frames of mixed kinds (bad Base64, cipher of garbage, batches whose frames lie, bodies of
/// wrong types) on one logged-in connection, against the same number of valid small requests, in the same
/// run against one local server child. Targets: the malformed side costs at most what the valid side does,
/// and the server's resident memory after both is back within 1.2x of its start.
/// </summary>
public sealed class BadFramesBench : IBench
{
    public string Name => "badframes";

    static int Frames => BenchSize.Of(100_000, 200);
    const double CostTarget = 1.0;
    const double MemoryTarget = 1.2;

    public void Run(BenchReport report) => RunAsync(report).GetAwaiter().GetResult();

    static async Task RunAsync(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var root = Path.Combine(Path.GetTempPath(), "valdrune-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var server = LocalServerProcess.Start(new LocalServerProcess.Options
            {
                DataDir = Path.Combine(root, "data"),
                ConfigDir = Path.Combine(root, "config"),
                Output = _ => { },
            });
            // The cipher's IVs come from the current settings: use the server's.
            AppPaths.Config = Path.Combine(root, "config");
            DeploymentSettings.Reset();
            var key = DeploymentSettings.Current.Get("CheatKey");
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            var vc = await LoginAsync(http, server.HttpPort, key);

            await using var zone = await Zone.ConnectAsync(server.ZonePorts[0], key);
            var login = await zone.AskAsync(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new { vc }));
            if (!login.Contains("\"isSuc\":true", StringComparison.Ordinal)) throw new InvalidOperationException("socket login refused: " + login);

            var valid = Enumerable.Range(0, Frames).Select(i => zone.Frame(new WS_Msg { tag = i, eTag = WS_Enum.WS_FreeGetChatNum, data = "{\"w\":0}" })).ToList();
            var bad = Malformed(zone, Frames).ToList();
            var badReplies = bad.Count(b => b.Replies);

            // Warm-up of both sides, then the resident memory the comparison starts from.
            var warmCount = BenchSize.Of(2000, 20);
            await zone.PipelineAsync(valid.Take(warmCount).ToList(), warmCount);
            var warm = bad.Take(warmCount).ToList();
            await zone.PipelineAsync(warm.Select(b => b.Text).ToList(), warm.Count(b => b.Replies));
            await Task.Delay(BenchSize.Of(1000, 0));
            var rssStart = ResidentBytes(server.ProcessId);

            var validSeconds = await Timed(() => zone.PipelineAsync(valid, valid.Count));
            var badSeconds = await Timed(() => zone.PipelineAsync(bad.Select(b => b.Text).ToList(), badReplies));
            // A second round in the other order, so a slow spell of the machine hits both sides alike.
            badSeconds = Math.Min(badSeconds, await Timed(() => zone.PipelineAsync(bad.Select(b => b.Text).ToList(), badReplies)));
            validSeconds = Math.Min(validSeconds, await Timed(() => zone.PipelineAsync(valid, valid.Count)));

            // The server settles: its collector runs on its own schedule, so give it a few seconds.
            long rssEnd = 0;
            for (var i = 0; i < BenchSize.Of(10); i++)
            {
                await Task.Delay(BenchSize.Of(1000, 0));
                rssEnd = ResidentBytes(server.ProcessId);
                if (rssEnd <= rssStart * MemoryTarget) break;
            }

            var cost = badSeconds / validSeconds;
            report.Line($"{Frames} frames each, best of 2 rounds: valid {1e6 * validSeconds / Frames,7:F1} us/frame | malformed {1e6 * badSeconds / Frames,7:F1} us/frame (x{cost:F2}; {badReplies} of them answered)");
            report.Line($"     malformed over valid, target x{CostTarget:F2}: {BenchStats.Verdict(cost <= CostTarget)}");
            var memory = (double)rssEnd / rssStart;
            report.Line($"     server resident memory {rssStart / 1048576.0:F0} MB at start, {rssEnd / 1048576.0:F0} MB after (x{memory:F2}), target x{MemoryTarget:F2}: {BenchStats.Verdict(memory <= MemoryTarget)}");
            report.Line("     " + await ServerMemory.LineAsync(server.ProcessId, "server"));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    static async Task<double> Timed(Func<Task> run)
    {
        var sw = Stopwatch.StartNew();
        await run();
        return sw.Elapsed.TotalSeconds;
    }

    static long ResidentBytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        throw new InvalidDataException("no VmRSS for the server process");
    }

    /// <summary>A one-tap account, logged in over HTTP: the voucher for the socket login.</summary>
    static async Task<WS_Login4VerifyC> LoginAsync(HttpClient http, int port, string key)
    {
        async Task<T> Get<T>(string pathAndQuery) =>
            SysFun.getObFromJosn<T>(CheatFun.AES_Decrypt(await http.GetStringAsync($"http://127.0.0.1:{port}{pathAndQuery}"), key))
            ?? throw new InvalidDataException("the login reply reads as nothing");
        var up = await Get<WS_Login4RandUP_RC>("/rand_up");
        var v = CheatFun.AES_Encrypt(SysFun.getObToJosn(new WS_Login4UserNameC { device_uid = "bench", UserName = up.user_name, Pwd = up.pwd }, Newtonsoft.Json.Formatting.None), key);
        var rc = await Get<WS_Login4UserNameRC>("/login4pwd?v=" + v);
        return rc.m_oVC ?? throw new InvalidOperationException("password login refused: " + rc.tips);
    }

    readonly record struct Bad(string Text, bool Replies);

    static IEnumerable<Bad> Malformed(Zone zone, int count)
    {
        var rnd = new Random(23);
        var garbage = new byte[64];
        for (var i = 0; i < count; i++)
        {
            switch (i % 5)
            {
                case 0: yield return new Bad("@@not*base64@@" + i, false); break;
                case 1:
                    rnd.NextBytes(garbage);
                    yield return new Bad(Convert.ToBase64String(garbage), false);
                    break;
                case 2:
                    var lying = WS_FrameCodec.BodyOf(new WS_MultipleMsgC { list = new List<string> { "AAAA", zone.Cipher("{\"tag\":[1]}") } });
                    yield return new Bad(zone.Frame(new WS_Msg { tag = i, eTag = WS_Enum.WS_MultipleMsg4C, data = lying }), true);
                    break;
                case 3: yield return new Bad(zone.Frame(new WS_Msg { tag = i, eTag = WS_Enum.WS_FreeGetChatNum, data = "{\"w\":\"yes\"}" }), true); break;
                default: yield return new Bad(zone.Frame(new WS_Msg { tag = i, eTag = WS_Enum.WS_FreeGetChatNum, data = "{\"w\":2147483648}" }), true); break;
            }
        }
    }

    /// <summary>One raw client socket: sends frames as fast as it can and counts the replies.</summary>
    sealed class Zone : IAsyncDisposable
    {
        readonly ClientWebSocket _ws = new();
        readonly string _key;

        Zone(string key) => _key = key;

        public static async Task<Zone> ConnectAsync(int port, string key)
        {
            var z = new Zone(key);
            await z._ws.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/Chat"), CancellationToken.None);
            return z;
        }

        public string Frame(WS_Msg m) => WS_FrameCodec.EncodeClientFrame(m, _key);
        public string Cipher(string text) => CheatFun.AES_Encrypt(text, _key);

        public async Task<string> AskAsync(WS_Enum e, string body)
        {
            await SendAsync(Frame(new WS_Msg { tag = 1, eTag = e, data = body }));
            return (WS_FrameCodec.ParseEnvelope(WS_FrameCodec.DecodeServerFrame(await ReceiveTextAsync(), _key))
                ?? throw new InvalidDataException("the reply holds no envelope")).data!;
        }

        Task SendAsync(string frame) => _ws.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None);

        async Task<string> ReceiveTextAsync()
        {
            var buf = new byte[64 * 1024];
            using var ms = new MemoryStream();
            while (true)
            {
                var r = await _ws.ReceiveAsync(buf, CancellationToken.None);
                if (r.MessageType == WebSocketMessageType.Close) throw new WebSocketException("the server closed the socket");
                ms.Write(buf, 0, r.Count);
                if (r.EndOfMessage) return Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
            }
        }

        /// <summary>Sends every frame, then waits for <paramref name="replies"/> replies (each decoded as the client would).</summary>
        public async Task PipelineAsync(IReadOnlyList<string> frames, int replies)
        {
            var reading = Task.Run(async () =>
            {
                for (var i = 0; i < replies; i++) WS_FrameCodec.DecodeServerFrame(await ReceiveTextAsync(), _key);
            });
            foreach (var f in frames) await SendAsync(f);
            // A last valid request marks the end: the server answers in order, so its reply comes after all the others.
            await reading.WaitAsync(TimeSpan.FromMinutes(5));
            await SendAsync(Frame(new WS_Msg { tag = -1, eTag = WS_Enum.WS_FreeGetChatNum, data = "{}" }));
            await ReceiveTextAsync();
        }

        public async ValueTask DisposeAsync()
        {
            try { await _ws.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5)); }
            catch (Exception e) when (e is WebSocketException or TimeoutException) { }
            _ws.Dispose();
        }
    }
}
