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
/// bare Kestrel echo, measured in the same run, once the runtime has compiled the game's code in its last form
/// (the cold first lives are shown beside it). Each request goes out on the thread its last reply came in on, as
/// the bare pairs do.
/// </summary>
public sealed class DayLoopBench : IBench
{
    public string Name => "dayloop";

    static int Steps => BenchSize.Of(20, 2);
    static int Runs => BenchSize.Of(10);
    static int BarePairs => BenchSize.Of(200, 2);
    static int ColdLives => BenchSize.Of(3, 1);
    const double Target = 5.0;

    sealed class NoGuard : IWS_Timer
    {
        public double Now => 0;
        public void After(double seconds, Action action) { }
    }

    public void Run(BenchReport report) => RunAsync(report).GetAwaiter().GetResult();

    /// <summary>
    /// One request on the runner and its reply body. The caller goes on on the thread that hands the reply over
    /// (the runner's receive side), as the bare loop sends its next request on its reply's thread, so a step pays
    /// no hand-off to a waiting thread that the baseline does not pay. With the phase counters on, the client's
    /// side is counted beside the server's: the request written and sent, and the time from then until the reply
    /// is handed over (a reply may be handed over before the send returns; the sums stay exact).
    /// </summary>
    static async Task<string> AskAsync(Quorvale.WS_Run run, WS_Enum e, object c)
    {
        // without RunContinuationsAsynchronously: the awaiting step goes on inside the reply's hand-over
        var got = new TaskCompletionSource<string>();
        var t = StepPhases.Now;
        run.WS_Post(WS_FrameCodec.BodyOf(c), e, d => got.TrySetResult(d!));
        StepPhases.Mark(ClientSend, ref t);
        var text = await got.Task;
        StepPhases.Since(ClientToReply, t);
        return text;
    }

    static async Task<T> AskAsync<T>(Quorvale.WS_Run run, WS_Enum e, object c) where T : WS_NormalRC
    {
        var text = await AskAsync(run, e, c);
        var t = StepPhases.Now;
        var rc = SysFun.getObFromJosn<T>(text);
        StepPhases.Mark(ClientRead, ref t);
        if (rc == null || !rc.isSuc) throw new InvalidOperationException(e + " refused: " + rc?.tips);
        return rc;
    }

    /// <summary>Waits for a chain of requests begun on this thread (its steps go on on the reply threads).</summary>
    static T Wait<T>(Task<T> chain, TimeSpan limit)
    {
        if (!chain.Wait(limit)) throw new TimeoutException("no reply in " + limit.TotalSeconds + " s");
        return chain.Result;
    }

    static T Ask<T>(Quorvale.WS_Run run, WS_Enum e, object c) where T : WS_NormalRC => Wait(AskAsync<T>(run, e, c), TimeSpan.FromSeconds(30));

    const string ClientSend = "client: write and send";
    const string ClientToReply = "client: sent to reply";
    const string ClientRead = "client: reply read";

    /// <summary>
    /// What the client's wait holds beyond the server's own handling of the frame (frame in, request, reply out):
    /// the socket both ways and the runner's receive side (decipher, unpack, envelope, log line).
    /// </summary>
    static string Outside(int steps)
    {
        var table = StepPhases.Table().ToDictionary(p => p.Phase, p => p.TotalUs);
        double Of(string phase) => table.TryGetValue(phase, out var us) ? us : 0;
        var outside = Of(ClientToReply) - Of("frame in") - Of("request") - Of("reply out");
        var client = Of(ClientSend) + Of(ClientRead);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"  per step: the server's handling {(Of("frame in") + Of("request") + Of("reply out")) / steps:F0} us; socket and runner receive {outside / steps:F0} us; the client's own send and read {client / steps:F0} us");
    }

    /// <summary>One event step: the list, the event and the first option the character can take (a chained event is the next step's).</summary>
    static async Task Step(Quorvale.WS_Run run)
    {
        var list = await AskAsync<WS_CK_GetChooseEventListRC>(run, WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        var e = await AskAsync<WS_CK_GetEventRC>(run, WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
        for (var idx = 0; idx < 4; idx++)
        {
            var rc = SysFun.getObFromJosn<WS_NormalRC>(await AskAsync(run, WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e.e_n, idx = idx } }))
                ?? throw new InvalidDataException("the event reply reads as nothing");
            if (rc.isSuc) return;
        }
        throw new InvalidOperationException("no option of " + e.e_n + " could be taken");
    }

    /// <summary>A life's <see cref="Steps"/> steps, one after another, each begun on the last reply's thread.</summary>
    static void LifeSteps(Quorvale.WS_Run run)
    {
        async Task<bool> All()
        {
            for (var i = 0; i < Steps; i++) await Step(run);
            return true;
        }
        Wait(All(), TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// The server's code is measured as it runs once the runtime has settled: the game's code is large, and its
    /// methods reach their optimised form only after several hundred steps (each life meets code the last did not).
    /// Lives are stepped until two in a row make the runtime compile almost nothing new, at least <see cref="FewestWarmLives"/> and at most <see cref="MostWarmLives"/>.
    /// </summary>
    static int WarmUp(Quorvale.WS_Run run, LocalServer server)
    {
        var lives = 0;
        var settled = 0;
        while (lives < BenchSize.Of(MostWarmLives, 1))
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            NewLife(run, server);
            LifeSteps(run);
            lives++;
            // past the first lives (on a busy machine the runtime may put its recompiling off a while), two lives in
            // a row that compile almost nothing: the code the steps run is in its last form
            settled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled <= SettledMethods ? settled + 1 : 0;
            if (settled >= 2 && lives >= BenchSize.Of(FewestWarmLives, 1)) break;
        }
        return lives;
    }

    const int FewestWarmLives = 40;
    const int MostWarmLives = 120;
    const int SettledMethods = 10;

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
            // the first lives (cold: the runtime still compiling the game's code) are shown, not judged
            var coldUs = 0.0;
            for (var r = 0; r < ColdLives; r++)
            {
                NewLife(run, server);
                coldUs += BenchStats.Seconds(() => LifeSteps(run)) / Steps * 1e6 / ColdLives;
                SocketBench.BarePairs(bare, request, 3 * BarePairs);
            }
            var warm = WarmUp(run, server);
            for (var r = 0; r < Runs; r++)
            {
                NewLife(run, server);
                var s = BenchStats.Seconds(() => LifeSteps(run)) / Steps;
                var b = BenchStats.Seconds(() => SocketBench.BarePairs(bare, request, 3 * BarePairs)) / BarePairs;
                stepUs.Add(s * 1e6);
                bareUs.Add(b * 1e6);
            }
            var step = BenchStats.Median(stepUs);
            var three = BenchStats.Median(bareUs);
            report.Line($"first {ColdLives} lives, the runtime still compiling (not judged): one step {coldUs:F0} us; then {warm} lives until it compiled almost nothing new");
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
                profiledUs.Add(BenchStats.Seconds(() => LifeSteps(run)) / Steps * 1e6);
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
