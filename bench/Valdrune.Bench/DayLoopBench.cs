using System.Net.WebSockets;
using Valdrune.Server;
using Valdrune.Server.Accounts;
using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// Twenty event steps of a new life against the local server on loopback: the day's list (105), the event (100)
/// and its option (102), each with the server's evaluation on the stored save and the save written before the
/// reply. Target: a step takes at most five times three bare 1 KB pairs of a <see cref="ClientWebSocket"/> and a
/// bare Kestrel echo, measured in the same run.
/// </summary>
public sealed class DayLoopBench : IBench
{
    public string Name => "dayloop";

    static int Steps => BenchSize.Of(20, 2);
    static int Runs => BenchSize.Of(5);
    static int BarePairs => BenchSize.Of(200, 2);
    const double Target = 5.0;

    sealed class NoGuard : IWS_Timer
    {
        public double Now => 0;
        public void After(double seconds, Action action) { }
    }

    public void Run(BenchReport report) => RunAsync(report).GetAwaiter().GetResult();

    /// <summary>
    /// One request on the runner and its reply body. With the phase counters on, the client's side is counted
    /// beside the server's: the request written and sent, the time from then until the asker is woken with the
    /// reply, and the hop from the runner's receive thread (which hands the reply over) to the asker. A reply may
    /// be handed over before the send returns; the sums stay exact, as both are counted up to the wake.
    /// </summary>
    static string Ask(Quorvale.WS_Run run, WS_Enum e, object c)
    {
        var got = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var t = StepPhases.Now;
        var answered = 0L;
        run.WS_Post(WS_FrameCodec.BodyOf(c), e, d =>
        {
            Volatile.Write(ref answered, StepPhases.Now);
            got.TrySetResult(d!);
        });
        StepPhases.Mark(ClientSend, ref t);
        if (!got.Task.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("no reply to " + e);
        StepPhases.Since(ClientToWake, t);
        StepPhases.Since(ClientHop, Volatile.Read(ref answered));
        return got.Task.Result;
    }

    static T Ask<T>(Quorvale.WS_Run run, WS_Enum e, object c) where T : WS_NormalRC
    {
        var text = Ask(run, e, c);
        var t = StepPhases.Now;
        var rc = SysFun.getObFromJosn<T>(text);
        StepPhases.Mark(ClientRead, ref t);
        if (rc == null || !rc.isSuc) throw new InvalidOperationException(e + " refused: " + rc?.tips);
        return rc;
    }

    const string ClientSend = "client: write and send";
    const string ClientToWake = "client: sent to woken";
    const string ClientHop = "client: hop to the asker";
    const string ClientRead = "client: reply read";

    /// <summary>
    /// What the client's wait holds beyond the server's own handling of the frame (frame in, request, reply out):
    /// the socket both ways and the runner's receive side (decipher, unpack, envelope, log line).
    /// </summary>
    static string Outside(int steps)
    {
        var table = StepPhases.Table().ToDictionary(p => p.Phase, p => p.TotalUs);
        double Of(string phase) => table.TryGetValue(phase, out var us) ? us : 0;
        var outside = Of(ClientToWake) - Of(ClientHop) - Of("frame in") - Of("request") - Of("reply out");
        var client = Of(ClientSend) + Of(ClientHop) + Of(ClientRead);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"  per step: the server's handling {(Of("frame in") + Of("request") + Of("reply out")) / steps:F0} us; socket and runner receive {outside / steps:F0} us; the client's own send, hop and read {client / steps:F0} us");
    }

    /// <summary>One event step: the list, the event and the first option the character can take (a chained event is the next step's).</summary>
    static void Step(Quorvale.WS_Run run)
    {
        var list = Ask<WS_CK_GetChooseEventListRC>(run, WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        var e = Ask<WS_CK_GetEventRC>(run, WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
        for (var idx = 0; idx < 4; idx++)
        {
            var rc = SysFun.getObFromJosn<WS_NormalRC>(Ask(run, WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e.e_n, idx = idx } }))
                ?? throw new InvalidDataException("the event reply reads as nothing");
            if (rc.isSuc) return;
        }
        throw new InvalidOperationException("no option of " + e.e_n + " could be taken");
    }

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
            server.Context.DayQuota = 1_000_000;
            var run = new Quorvale.WS_Run { Timer = new NoGuard() };
            var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            run.Start("127.0.0.1", server.ZonePorts[0].ToString(), () => open.TrySetResult());
            await open.Task.WaitAsync(TimeSpan.FromSeconds(10));

            await using var echo = await SocketBench.BareEcho.StartAsync();
            using var bare = new ClientWebSocket();
            await bare.ConnectAsync(new Uri($"ws://127.0.0.1:{echo.Port}/"), CancellationToken.None);
            var body = WS_FrameCodec.BodyOf(new WS_GetSaveDataRC { sd = new string('a', 1000) });
            var request = System.Text.Encoding.UTF8.GetBytes(WS_FrameCodec.EncodeClientFrame(new WS_Msg { tag = 0, data = body, eTag = WS_Enum.WS_CK_DoEvent }, run.key));
            echo.Reply = System.Text.Encoding.UTF8.GetBytes(WS_FrameCodec.EncodeServerFrame(new WS_Msg { tag = 0, eTag = WS_Enum.WS_CK_DoEvent, data = body }.toJsonS(), run.key));

            var stepUs = new List<double>();
            var bareUs = new List<double>();
            for (var r = 0; r < Runs + 1; r++)
            {
                NewLife(run, server);
                // the first life warms up the JIT, the pools and the tables, and does not count
                var s = BenchStats.Seconds(() => { for (var i = 0; i < Steps; i++) Step(run); }) / Steps;
                var b = BenchStats.Seconds(() => SocketBench.BarePairs(bare, request, 3 * BarePairs)) / BarePairs;
                if (r == 0) continue;
                stepUs.Add(s * 1e6);
                bareUs.Add(b * 1e6);
            }
            var step = BenchStats.Median(stepUs);
            var three = BenchStats.Median(bareUs);
            report.Line($"median of {Runs} lives of {Steps} steps: one step (105, 100, 102) {step:F0} us; three bare 1 KB pairs {three:F0} us; " +
                        $"x{step / three:F2}, target x{Target:F2}: {BenchStats.Verdict(step / three <= Target)}");
            // as many lives again with the phase counters on (not in the figures above): where a step's time goes,
            // summed over all of them so that one slow moment of a shared machine weighs little
            StepPhases.Reset();
            var profiledUs = new List<double>();
            for (var r = 0; r < Runs; r++)
            {
                NewLife(run, server);
                StepPhases.Enabled = true;
                profiledUs.Add(BenchStats.Seconds(() => { for (var i = 0; i < Steps; i++) Step(run); }) / Steps * 1e6);
                StepPhases.Enabled = false;
            }
            report.Line($"one step with the phase counters on {BenchStats.Median(profiledUs):F0} us (median of {Runs} lives); the server's phases (sums per step, requests nest their phases):");
            report.Line(StepPhases.Text(Runs * Steps).TrimEnd());
            report.Line(Outside(Runs * Steps));
            run.ReConnect(true);
            run.m_oThread?.Join(5000);
            await bare.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A new account logged in on the runner, its character made and its timed action set.
    /// </summary>
    static void NewLife(Quorvale.WS_Run run, LocalServer server)
    {
        var store = new AccountStore(server.Context.Database);
        var a = store.CreateRandom().account;
        var key = store.IssueVoucher(a.Id, out _);
        Ask<WS_NormalRC>(run, WS_Enum.WS_CK_Login, new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = a.Id, key = key } });
        var tf = Ask<WS_CK_GetRandTF_RC>(run, WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C());
        var pt = Ask<WS_CK_GetPointRC>(run, WS_Enum.WS_CK_GetPoint, new WS_CK_GetPointC());
        Ask<WS_CK_StartGameRC>(run, WS_Enum.WS_CK_StartGame, new WS_CK_StartGameC { dic = new Dictionary<string, int>(pt.now_dic), list_tf = tf.list_tf.Take(1).ToList() });
        Ask<WS_NormalRC>(run, WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 });
    }
}
