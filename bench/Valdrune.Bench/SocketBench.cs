using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;
using Valdrune.Server;
using Valdrune.Server.Protocol;
using Valdrune.TestSupport;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// Request/reply pairs through the whole socket path (client runner → local server on loopback → back)
/// against the frame codec alone doing the same four pipeline steps in one thread, and against the bare
/// transport: a <see cref="ClientWebSocket"/> and a bare Kestrel WebSocket echo on loopback moving the same
/// bytes. The path's one-at-a-time cost is held to that bare exchange with each end doing the codec's steps in place
/// (the same visible work by the plainest means, in the same threading shape: the bare loop sends its next request
/// on the thread its reply came in on, and so does the path, each request posted from the previous reply's callback).
/// The bare exchange plus the codec's tight loop is printed beside it: a busy machine makes the steps done in place
/// dearer for any implementation while the tight loop stays warm, so that sum's ratio moves with the machine's load.
/// A caller thread that waits for each reply adds a thread wake-up to both alike; that shape is shown beside it,
/// against the bare exchange that hands its reply over too.
/// </summary>
public sealed class SocketBench : IBench
{
    public string Name => "socket";

    static int Runs => BenchSize.Of(15);
    const double CostTarget = 1.30;
    /// <summary>The one-at-a-time 1 KB pair over the bare exchange doing the codec's steps in place.</summary>
    const double BareTarget = 1.30;
    const int PairsTarget = 2000;

    sealed class NoGuard : IWS_Timer
    {
        public double Now => 0;
        public void After(double seconds, Action action) { }
    }

    public void Run(BenchReport report) => RunAsync(report).GetAwaiter().GetResult();

    static async Task RunAsync(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var root = Path.Combine(Path.GetTempPath(), "valdrune-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await LocalServer.StartAsync(new ServerOptions
            {
                HttpPort = 0, ZonePorts = new List<int> { 0 },
                DataDir = Path.Combine(root, "data"), ConfigDir = Path.Combine(root, "config"),
            });
            var script = ZoneScript.Attach(server.Context);
            script.SkipLogin = true;
            // nothing reads the requests back; kept, they would grow the heap by every body sent
            script.KeepReceived = false;
            var run = new Quorvale.WS_Run { Timer = new NoGuard() };
            var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            run.Start("127.0.0.1", server.ZonePorts[0].ToString(), () => open.TrySetResult());
            await open.Task.WaitAsync(TimeSpan.FromSeconds(10));
            await using var echo = await BareEcho.StartAsync();
            using var bare = new ClientWebSocket();
            await bare.ConnectAsync(new Uri($"ws://127.0.0.1:{echo.Port}/"), CancellationToken.None);
            using var handed = new ClientWebSocket();
            await handed.ConnectAsync(new Uri($"ws://127.0.0.1:{echo.Port}/"), CancellationToken.None);
            using var handOff = new HandOffPeer(handed);
            // the same bare exchange with each end doing the codec's steps in place, as the path's ends do
            await using var codecEcho = await BareEcho.StartAsync(run.key);
            using var codecBare = new ClientWebSocket();
            await codecBare.ConnectAsync(new Uri($"ws://127.0.0.1:{codecEcho.Port}/"), CancellationToken.None);

            foreach (var size in new[] { 1024, 100 * 1024 })
            {
                var body = Body(size);
                script.Canned(WS_Enum.WS_CK_DoEvent, body);
                var n = size <= 1024 ? BenchSize.Of(2000, 20) : BenchSize.Of(200, 4);
                // The bare exchange moves the very frames the socket path moves: a request frame out, a reply frame back.
                var request = System.Text.Encoding.UTF8.GetBytes(WS_FrameCodec.EncodeClientFrame(new WS_Msg { tag = 0, data = body, eTag = WS_Enum.WS_CK_DoEvent }, run.key));
                echo.Reply = System.Text.Encoding.UTF8.GetBytes(WS_FrameCodec.EncodeServerFrame(new WS_Msg { tag = 0, eTag = WS_Enum.WS_CK_DoEvent, data = body }.toJsonS(), run.key));
                codecEcho.Body = body;

                // Warm-up: the JIT, the pools and both ends' buffers settle before anything counts.
                for (var w = 0; w < BenchSize.Of(2, 0); w++)
                {
                    Chained(run, body, n / 4);
                    Pairs(run, body, n / 4);
                    Pipelined(run, body, n / 4);
                    CodecPairs(run.key, body, n / 4);
                    BarePairs(bare, request, n / 4);
                    BareCodecPairs(codecBare, run.key, body, n / 4);
                    handOff.Pairs(request, n / 4);
                }
                // The path and its baseline take turns (Paired alternates their order), so a slow spell of the machine
                // hits both alike; the verdicts are the medians of the pairs' own ratios.
                var handOffs = new List<double>();
                var waited = new List<double>();
                var codecs = new List<double>();
                var sums = new List<double>();
                var paths = new List<double>();
                double BareCodecInPlace()
                {
                    // the bare exchange plus the codec's tight loop, and the waiting caller's shape, are taken beside it, not judged
                    var b = BenchStats.Seconds(() => BarePairs(bare, request, n));
                    var c = BenchStats.Seconds(() => CodecPairs(run.key, body, n));
                    codecs.Add(c);
                    sums.Add(b + c);
                    handOffs.Add(BenchStats.Seconds(() => handOff.Pairs(request, n)));
                    waited.Add(BenchStats.Seconds(() => Pairs(run, body, n)));
                    return BenchStats.Seconds(() => BareCodecPairs(codecBare, run.key, body, n));
                }
                double Path()
                {
                    var p = BenchStats.Seconds(() => Chained(run, body, n));
                    paths.Add(p);
                    return p;
                }
                double Codec() => BenchStats.Seconds(() => CodecPairs(run.key, body, n));
                // every thread's allocation, the server's and the runner's workers included
                static long AllocatedEverywhere(Action a) { var before = GC.GetTotalAllocatedBytes(true); a(); return GC.GetTotalAllocatedBytes(true) - before; }
                var pathBytes = AllocatedEverywhere(() => Chained(run, body, n)) / n;
                var codecBytes = AllocatedEverywhere(() => CodecPairs(run.key, body, n)) / n;
                // the collections' pauses stop every thread, so they count towards a pair's time on either side
                static (int count, double us) Collections(Action a, int pairs)
                {
                    var (count, pause) = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
                    a();
                    return (GC.CollectionCount(0) - count, (GC.GetTotalPauseDuration() - pause).TotalMilliseconds * 1000 / pairs);
                }
                var pathGc = Collections(() => Chained(run, body, n), n);
                var bareGc = Collections(() => BareCodecPairs(codecBare, run.key, body, n), n);
                var one = BenchStats.Paired(BareCodecInPlace, Path, Runs, 1);
                // the warm-up's rounds are dropped, so the sums pair with the timed rounds' paths
                var sum = BenchStats.Summary(sums.GetRange(sums.Count - Runs, Runs), paths.GetRange(paths.Count - Runs, Runs));
                var pipe = BenchStats.Paired(Codec, () => BenchStats.Seconds(() => Pipelined(run, body, n)), Runs, 1);
                var codecUs = BenchStats.Median(codecs) * 1e6 / n;
                var s1 = n / (one.PathMs / 1000);
                var sp = n / (pipe.PathMs / 1000);
                var oneUs = 1e6 / s1;
                var sumUs = sum.BaselineMs * 1e6 / n;
                var bareUs = sumUs - codecUs;
                var inPlaceUs = one.BaselineMs * 1000 / n;
                report.Line($"{size / 1024,4} KB body, {Runs} rounds of {n} pairs in turns: codec alone {codecUs:F0} us | one at a time {s1,8:F0} pairs/s ({oneUs:F0} us, x{oneUs / codecUs:F2} the codec) | " +
                            $"pipelined {sp,8:F0} pairs/s");
                // one at a time, a pair also crosses the network twice, so it is judged against the bare exchange doing the codec's steps below
                report.Line($"     pipelined over the codec alone: {pipe.Verdict(CostTarget)}");
                report.Line($"     bare ClientWebSocket + Kestrel echo {bareUs:F0} us, each end doing the codec's steps in place {inPlaceUs:F0} us; one at a time {oneUs:F0} us: " +
                            (size <= 1024 ? one.Verdict(BareTarget) : $"ratio {one.Ratio:0.00} ({one.Low:0.00}–{one.High:0.00}, no target at this size)"));
                var h = BenchStats.Median(handOffs) * 1e6 / n;
                var waitedUs = BenchStats.Median(waited) * 1e6 / n;
                // the codec's steps run cold in place, on whichever core takes the frame, and a busy machine's caches make
                // that dearer while the tight loop stays warm
                report.Line($"     for reference, the bare exchange plus the codec's tight loop {sumUs:F0} us (the steps in place cost +{inPlaceUs - bareUs:F0} us, " +
                            $"the tight loop +{codecUs:F0}); the path against that sum: ratio {sum.Ratio:0.00} ({sum.Low:0.00}–{sum.High:0.00})");
                report.Line($"     for reference, a caller thread waiting for each reply: bare {h:F0} us, + codec {h + codecUs:F0} us; " +
                            $"the path {waitedUs:F0} us, x{waitedUs / (h + codecUs):F2} that");
                report.Line($"     allocated per pair, both ends: one at a time {pathBytes / 1024.0:F1} KiB, the codec alone {codecBytes / 1024.0:F1} KiB");
                report.Line($"     collections over {n} pairs: one at a time {pathGc.count} ({pathGc.us:F1} us paused per pair), the bare exchange doing the codec's steps {bareGc.count} ({bareGc.us:F1} us)");
                if (size <= 1024)
                    report.Line($"     small pairs on one connection, target {PairsTarget}/s: one at a time {s1:F0}/s {BenchStats.Verdict(s1 >= PairsTarget)}, " +
                                $"pipelined {sp:F0}/s {BenchStats.Verdict(sp >= PairsTarget)}");
            }
            run.ReConnect(true);
            run.m_oThread?.Join(5000);
            await bare.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
            await codecBare.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
            await handOff.CloseAsync();
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    static string Body(int size)
    {
        var rnd = new Random(7);
        var chars = new char[size];
        for (var i = 0; i < size; i++) chars[i] = (char)('a' + rnd.Next(26));
        return WS_FrameCodec.BodyOf(new WS_GetSaveDataRC { sd = new string(chars, 0, Math.Max(0, size - 10)) });
    }

    /// <summary>The four pipeline steps of one pair: client send, server receive, server send, client receive.</summary>
    static void CodecPairs(string key, string body, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var frame = WS_FrameCodec.EncodeClientFrame(new WS_Msg { tag = i, data = body, eTag = WS_Enum.WS_CK_DoEvent }, key);
            var req = WS_FrameCodec.ParseEnvelope(WS_FrameCodec.DecodeClientFrame(frame, key)) ?? throw new InvalidDataException("codec round trip lost the envelope");
            var reply = WS_FrameCodec.EncodeServerFrame(new WS_Msg { tag = req.tag, eTag = req.eTag, data = body }.toJsonS(), key);
            var back = WS_FrameCodec.ParseEnvelope(WS_FrameCodec.DecodeServerFrame(reply, key)) ?? throw new InvalidDataException("codec round trip lost the envelope");
            if (back.data!.Length != body.Length) throw new InvalidDataException("codec round trip lost data");
        }
    }

    /// <summary>One whole message into <paramref name="buffer"/>: its length and type (a close ends it early).</summary>
    static async ValueTask<(int got, WebSocketMessageType type)> ReceiveWholeAsync(WebSocket ws, byte[] buffer)
    {
        var got = 0;
        ValueWebSocketReceiveResult r;
        do
        {
            r = await ws.ReceiveAsync(buffer.AsMemory(got), CancellationToken.None);
            got += r.Count;
        } while (!r.EndOfMessage && r.MessageType != WebSocketMessageType.Close);
        return (got, r.MessageType);
    }

    /// <summary>
    /// One pair at a time over the bare transport with the codec's steps done where the path does them: the request
    /// enciphered before it is sent, the reply read back into its envelope when it comes (the echo does the server's two).
    /// </summary>
    static void BareCodecPairs(ClientWebSocket ws, string key, string body, int n) => BareCodecPairsAsync(ws, key, body, n).GetAwaiter().GetResult();

    static async Task BareCodecPairsAsync(ClientWebSocket ws, string key, string body, int n)
    {
        var buffer = new byte[256 * 1024];
        for (var i = 0; i < n; i++)
        {
            var frame = WS_FrameCodec.EncodeClientFrame(new WS_Msg { tag = i, data = body, eTag = WS_Enum.WS_CK_DoEvent }, key);
            await ws.SendAsync(System.Text.Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None);
            var (got, _) = await ReceiveWholeAsync(ws, buffer);
            var back = WS_FrameCodec.ParseEnvelope(WS_FrameCodec.DecodeServerFrame(System.Text.Encoding.UTF8.GetString(buffer, 0, got), key))
                ?? throw new InvalidDataException("codec echo lost the envelope");
            if (back.tag != i || back.data!.Length != body.Length) throw new InvalidDataException("codec echo lost data");
        }
    }

    /// <summary>One pair at a time, each request posted from the callback of the reply before it, as the bare loop sends.</summary>
    static void Chained(Quorvale.WS_Run run, string body, int n)
    {
        using var done = new ManualResetEventSlim();
        var left = n;
        Action<string?> next = null!;
        next = _ =>
        {
            if (--left == 0) done.Set();
            else run.WS_Post(body, WS_Enum.WS_CK_DoEvent, next);
        };
        run.WS_Post(body, WS_Enum.WS_CK_DoEvent, next);
        if (!done.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("replies missing");
    }

    /// <summary>One pair at a time from a caller thread that waits for each reply.</summary>
    static void Pairs(Quorvale.WS_Run run, string body, int n)
    {
        using var done = new SemaphoreSlim(0);
        for (var i = 0; i < n; i++)
        {
            run.WS_Post(body, WS_Enum.WS_CK_DoEvent, _ => done.Release());
            if (!done.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("no reply");
        }
    }

    /// <summary>One pair at a time over the bare transport: the request frame sent, the whole reply frame read.</summary>
    internal static void BarePairs(ClientWebSocket ws, byte[] request, int n) => BarePairsAsync(ws, request, n).GetAwaiter().GetResult();

    static async Task BarePairsAsync(ClientWebSocket ws, byte[] request, int n)
    {
        var buffer = new byte[256 * 1024];
        for (var i = 0; i < n; i++)
        {
            await ws.SendAsync(request, WebSocketMessageType.Text, true, CancellationToken.None);
            var (got, _) = await ReceiveWholeAsync(ws, buffer);
            if (got == 0) throw new InvalidDataException("bare echo sent nothing");
        }
    }

    /// <summary>
    /// The bare transport in the threading shape of the socket path: the asking thread sends and waits, a
    /// receive loop on the thread pool takes each reply and wakes it. What this costs over <see cref="BarePairs"/>
    /// is the one thread hand-off every reply of the game's runner makes as well.
    /// </summary>
    sealed class HandOffPeer : IDisposable
    {
        readonly ClientWebSocket _ws;
        readonly SemaphoreSlim _replies = new(0);
        readonly Task _loop;

        public HandOffPeer(ClientWebSocket ws)
        {
            _ws = ws;
            _loop = Task.Run(ReceiveLoop);
        }

        async Task ReceiveLoop()
        {
            var buffer = new byte[256 * 1024];
            while (true)
            {
                var (_, type) = await ReceiveWholeAsync(_ws, buffer);
                if (type == WebSocketMessageType.Close) return;
                _replies.Release();
            }
        }

        public void Pairs(byte[] request, int n)
        {
            for (var i = 0; i < n; i++)
            {
                _ws.SendAsync(request, WebSocketMessageType.Text, true, CancellationToken.None).GetAwaiter().GetResult();
                if (!_replies.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("no reply");
            }
        }

        public async Task CloseAsync()
        {
            await _ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
            await _loop.WaitAsync(TimeSpan.FromSeconds(5));
        }

        public void Dispose() => _replies.Dispose();
    }

    /// <summary>A bare Kestrel WebSocket endpoint on loopback answering every message with <see cref="Reply"/>.</summary>
    internal sealed class BareEcho : IAsyncDisposable
    {
        readonly WebApplication _app;
        public volatile byte[] Reply = Array.Empty<byte>();
        /// <summary>With a codec key: the body of every reply, each request read and each reply encoded as it comes.</summary>
        public volatile string Body = "";
        public int Port { get; private set; }

        BareEcho(WebApplication app) => _app = app;

        public static async Task<BareEcho> StartAsync(string? codecKey = null)
        {
            var builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            Microsoft.AspNetCore.Server.Kestrel.Core.ListenOptions? listen = null;
            builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, lo => listen = lo));
            var app = builder.Build();
            var echo = new BareEcho(app);
            app.UseWebSockets();
            app.Run(async http =>
            {
                if (!http.WebSockets.IsWebSocketRequest) { http.Response.StatusCode = 400; return; }
                using var ws = await http.WebSockets.AcceptWebSocketAsync();
                var buffer = new byte[256 * 1024];
                while (true)
                {
                    var (got, type) = await ReceiveWholeAsync(ws, buffer);
                    if (type == WebSocketMessageType.Close)
                    {
                        await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                        return;
                    }
                    if (codecKey == null)
                    {
                        await ws.SendAsync(echo.Reply, WebSocketMessageType.Text, true, CancellationToken.None);
                        continue;
                    }
                    var req = WS_FrameCodec.ParseEnvelope(WS_FrameCodec.DecodeClientFrame(System.Text.Encoding.UTF8.GetString(buffer, 0, got), codecKey))
                        ?? throw new InvalidDataException("a frame without an envelope");
                    var reply = WS_FrameCodec.EncodeServerFrame(new WS_Msg { tag = req.tag, eTag = req.eTag, data = echo.Body }.toJsonS(), codecKey);
                    await ws.SendAsync(System.Text.Encoding.UTF8.GetBytes(reply), WebSocketMessageType.Text, true, CancellationToken.None);
                }
            });
            await app.StartAsync();
            // Kestrel writes the bound endpoint back into the listen option, which gives the real port for port 0.
            echo.Port = listen!.IPEndPoint!.Port;
            return echo;
        }

        public async ValueTask DisposeAsync()
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }

    static void Pipelined(Quorvale.WS_Run run, string body, int n)
    {
        var left = n;
        using var done = new ManualResetEventSlim();
        for (var i = 0; i < n; i++)
            run.WS_Post(body, WS_Enum.WS_CK_DoEvent, _ => { if (Interlocked.Decrement(ref left) == 0) done.Set(); });
        if (!done.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("replies missing");
    }
}
