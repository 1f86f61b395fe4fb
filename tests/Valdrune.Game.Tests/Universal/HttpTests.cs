/*
 * Exercises the game's HTTP, network probe and mail helpers against small servers run inside the
 * test process. The constructor opens an HTTP listener on a free loopback port and starts Serve,
 * which records each request and answers by path: /fail gives status 500, /slow waits three
 * seconds, anything else echoes the body. Tests call SysFun with addresses under _base and then
 * look at callbacks, return values and the recorded request. The mail test uses its own
 * one-message server. Tests that alter deployment settings, the console or the culture put them
 * back in a finally block.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

/// <summary>HTTP helpers against a loopback listener.</summary>
[Collection("World")]
public class HttpTests : IDisposable
{
    readonly HttpListener _listener = new HttpListener();
    readonly string _base;
    readonly CancellationTokenSource _stop = new CancellationTokenSource();
    /// <summary>
    /// Set by the serving task before it replies, so a test that has received its answer sees the
    /// values of its own request. A later request overwrites them.
    /// </summary>
    public string? LastBody;
    public string? LastMethod;

    public HttpTests()
    {
        // HttpListener wants a definite port in its prefix, so a socket opened on port 0 first
        // lets the system pick a free one. It must be stopped before the listener can take that
        // port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = "http://127.0.0.1:" + port + "/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        // Started only once the listener is running, since GetContextAsync throws on one that has
        // not been started. Nothing awaits the task; it ends when Dispose closes the listener.
        Task.Run(Serve);
    }

    /// <summary>
    /// Handles one request at a time: while /slow waits, a further request stays queued until that
    /// wait is over.
    /// </summary>
    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, and that is the usual way out of
            // the loop; the cancellation flag is only looked at between requests.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            LastBody = await reader.ReadToEndAsync();
            LastMethod = ctx.Request.HttpMethod;
            var path = ctx.Request.Url!.AbsolutePath;
            // Three seconds outlasts the 200 ms limit of the time-out test, yet ends soon enough
            // for the frame-loop test to wait for the answer.
            if (path == "/slow") await Task.Delay(3000);
            ctx.Response.StatusCode = path == "/fail" ? 500 : 200;
            var bytes = Encoding.UTF8.GetBytes(path == "/fail" ? "error page" : "回复:" + LastBody);
            // A client that timed out may have dropped its connection by now, so writing can fail.
            // Swallowing that keeps the loop alive for the next request.
            try
            {
                await ctx.Response.OutputStream.WriteAsync(bytes);
                ctx.Response.Close();
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }

    [Fact]
    public void A_post_returns_the_reply_text_to_the_callback()
    {
        string? got = null, failed = null;
        // The text arrives twice, as the return value and through the callback, and both are there
        // when the call returns. The body decides the method: text makes it a POST, null makes it
        // a GET, which the echo then shows as an empty body.
        var text = SysFun.GetHttpWebRequest(_base + "ok", 5000, "登录", s => got = s, e => failed = e);
        Assert.Equal("回复:登录", text);
        Assert.Equal(text, got);
        Assert.Null(failed);
        Assert.Equal("POST", LastMethod);
        Assert.Equal("回复:", SysFun.GetHttpWebRequest(_base + "ok", 5000, null, null, null));
        Assert.Equal("GET", LastMethod);
    }

    [Fact]
    public void An_error_status_or_a_time_out_is_a_failure_not_a_reply()
    {
        // The console writer belongs to the whole process, so it is silenced only for the failing
        // calls and restored even when an assertion throws.
        var quiet = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            string? got = null, failed = null;
            Assert.Null(SysFun.GetHttpWebRequest(_base + "fail", 5000, "x", s => got = s, e => failed = e));
            Assert.Null(got);
            Assert.Contains("500", failed);
            // Cleared so that the next check cannot pass on the message left by the status
            // failure.
            failed = null;
            Assert.Null(SysFun.GetHttpWebRequest(_base + "slow", 200, null, s => got = s, e => failed = e));
            Assert.Contains("timed out", failed);
        }
        finally { Console.SetOut(quiet); }
    }

    [Fact]
    public void The_threaded_form_answers_on_its_own_thread()
    {
        // Both callbacks set the event, so a failed request ends the wait at once and shows up as
        // a null text instead of using up the ten seconds.
        var done = new ManualResetEventSlim();
        string? got = null;
        int cbThread = 0;
        var th = SysFun.GetHttpWebRequestThread(_base + "ok", 5000, "p", s => { got = s; cbThread = Environment.CurrentManagedThreadId; done.Set(); }, e => done.Set());
        Assert.True(done.Wait(10000));
        Assert.Equal("回复:p", got);
        // The call returns the thread it started; matching ids show that the callback ran there
        // and was not passed back to the caller.
        Assert.Equal(th.ManagedThreadId, cbThread);
    }

    [Fact]
    public void The_routine_request_stores_the_body_whatever_its_status_and_fails_only_without_an_answer()
    {
        var ok = new NetWorkGo("POST") { post_s = "{\"fun\":\"UploadSD\"}" };
        var ended = false;
        ok.end_cb = () => ended = true;
        // With null as the last argument the request runs to its end inside the call, which is why
        // the flags can be checked straight after it.
        SysFun.GetURL_Data(_base + "ok", ok, null);
        Assert.True(ended);
        Assert.True(ok.isDown());
        Assert.Equal("回复:{\"fun\":\"UploadSD\"}", Encoding.UTF8.GetString(ok.download_b!));

        // an error page is an answer: its body is stored and the request ends as any other
        var page = new NetWorkGo("POST") { post_s = "x" };
        bool pageEnded = false, pageError = false;
        page.end_cb = () => pageEnded = true;
        page.error_cb = () => pageError = true;
        // The same page counts as a failure for GetHttpWebRequest. Here the end callback runs, the
        // error callback does not, and the bytes are kept, so callers of this form must judge the
        // body themselves.
        SysFun.GetURL_Data(_base + "fail", page, null);
        Assert.True(pageEnded);
        Assert.False(pageError);
        Assert.Equal("error page", Encoding.UTF8.GetString(page.download_b!));

        // nobody listening: the network failure is the error
        var gone = new NetWorkGo("GET");
        bool goneEnded = false, goneError = false;
        gone.end_cb = () => goneEnded = true;
        gone.error_cb = () => goneError = true;
        SysFun.GetURL_Data("http://127.0.0.1:1/none", gone, null);
        Assert.False(goneEnded);
        Assert.True(goneError);
        // A request that failed does not count as down, so isDown tells a stored answer apart from
        // a mere end of the attempt.
        Assert.False(gone.isDown());
    }

    [Fact]
    public void With_a_behaviour_the_routine_request_runs_on_its_frames_and_the_frame_loop_goes_on_meanwhile()
    {
        using var w = new Valdrune.Game.Tests.GameWorld(new() { Host = true });
        // Passing a component instead of null changes how GetURL_Data runs: the work is spread
        // over the world's frames, so it only advances while the world is stepped.
        var owner = new Valdrune.Platform.GameObject("Owner").AddComponent<Quorvale.ContinueL_Click>();
        var go = new NetWorkGo("GET");
        var ended = false;
        go.end_cb = () => ended = true;
        SysFun.GetURL_Data(_base + "slow", go, owner);
        // the call returned before the slow answer; frames keep running until it arrives
        Assert.False(ended);
        w.StepUntil(() => ended, "the slow answer");
        Assert.True(go.isDown());
    }

    /// <summary>
    /// Returns the value held before, or null if there was none, for the caller to restore. The
    /// finally blocks turn that null into an empty string, so a setting that was absent ends up
    /// present but empty.
    /// </summary>
    static string? SetDeploy(string key, string value)
    {
        var d = Valdrune.Platform.DeploymentSettings.Current;
        var old = d.GetOr(key, null);
        d.Set(key, value);
        return old;
    }

    /// <summary>
    /// Turns a callback into a return value. The result is stored before the event is set, so it is
    /// ready once the wait ends, and a probe that answers before returning works too because the
    /// event stays set.
    /// </summary>
    static bool ProbeOutcome(Action<Action<bool>> probe)
    {
        using var done = new ManualResetEventSlim();
        var got = false;
        probe(b => { got = b; done.Set(); });
        Assert.True(done.Wait(TimeSpan.FromSeconds(60)), "the probe answered");
        return got;
    }

    [Fact]
    public void The_network_probe_is_true_when_its_page_answers_and_false_when_nothing_does()
    {
        using var w = new Valdrune.Game.Tests.GameWorld();
        var old = SetDeploy(SysFun.ProbeUrlSetting, _base + "ok");
        var quiet = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            Assert.True(ProbeOutcome(SysFun.是否谷歌网络));
            Assert.Equal("GET", LastMethod);
            // Only the address changes between the two checks, so the change from true to false
            // comes from whether something answers there.
            SetDeploy(SysFun.ProbeUrlSetting, "http://127.0.0.1:1/none");
            Assert.False(ProbeOutcome(SysFun.是否谷歌网络));
        }
        finally
        {
            Console.SetOut(quiet);
            SetDeploy(SysFun.ProbeUrlSetting, old ?? "");
        }
    }

    [Theory]
    [InlineData("en-US", true, false)]
    [InlineData("zh-TW", true, false)]
    [InlineData("zh-CN", false, true)]
    public void Only_a_simplified_chinese_system_asks_the_probe_whether_it_is_in_mainland_china(string culture, bool expected, bool asks)
    {
        // The probe always fails in this test, so the result alone shows the route taken: en-US
        // and zh-TW get true without it, zh-CN gets the probe's false.
        using var w = new Valdrune.Game.Tests.GameWorld();
        // the probe's page does not answer: a simplified-Chinese system gets false from it, any other true at once
        var old = SetDeploy(SysFun.ProbeUrlSetting, "http://127.0.0.1:1/none");
        var ui = System.Globalization.CultureInfo.CurrentUICulture;
        var quiet = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(culture);
            var sameThread = false;
            // The thread tells whether the probe was asked: an immediate answer calls back on the
            // caller's thread, an answer from the probe on another. The flag is written before cb
            // releases the wait, so it is settled when read.
            var caller = Environment.CurrentManagedThreadId;
            var got = ProbeOutcome(cb => SysFun.是否中国大陆(b => { sameThread = Environment.CurrentManagedThreadId == caller; cb(b); }));
            Assert.Equal(expected, got);
            Assert.Equal(asks, !sameThread);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentUICulture = ui;
            Console.SetOut(quiet);
            SetDeploy(SysFun.ProbeUrlSetting, old ?? "");
        }
    }

    /// <summary>A mail server that takes one message and keeps its text.</summary>
    sealed class OneMailServer : IDisposable
    {
        readonly TcpListener _l = new TcpListener(IPAddress.Loopback, 0);
        /// <summary>
        /// Completes with the message text, or with null if the connection ends without one.
        /// Continuations run elsewhere, so the waiting test does not resume inside the server's
        /// loop and hold up its reply.
        /// </summary>
        public readonly TaskCompletionSource<string?> Data = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Port => ((IPEndPoint)_l.LocalEndpoint).Port;
        /// <summary>
        /// Raised on the server's task and read from the test, hence the interlocked and volatile
        /// access.
        /// </summary>
        public int Connections;

        public OneMailServer()
        {
            _l.Start();
            Task.Run(Serve);
        }

        /// <summary>
        /// Speaks just enough SMTP for one client: a greeting, 354 for DATA, 221 for QUIT, and 250
        /// for any other command. It accepts once, so a second connection would get no
        /// conversation.
        /// </summary>
        async Task Serve()
        {
            try
            {
                using var c = await _l.AcceptTcpClientAsync();
                Interlocked.Increment(ref Connections);
                using var s = c.GetStream();
                using var r = new StreamReader(s, Encoding.ASCII);
                using var wr = new StreamWriter(s, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
                await wr.WriteLineAsync("220 test");
                var data = new StringBuilder();
                var inData = false;
                while (await r.ReadLineAsync() is { } line)
                {
                    if (inData)
                    {
                        // A line with a single dot ends the message in SMTP. Until then lines are
                        // content, so one that begins with QUIT is stored and not obeyed.
                        if (line == ".") { inData = false; Data.TrySetResult(data.ToString()); await wr.WriteLineAsync("250 ok"); }
                        else data.AppendLine(line);
                        continue;
                    }
                    if (line.StartsWith("DATA", StringComparison.Ordinal)) { inData = true; await wr.WriteLineAsync("354 go"); }
                    else if (line.StartsWith("QUIT", StringComparison.Ordinal)) { await wr.WriteLineAsync("221 bye"); break; }
                    else await wr.WriteLineAsync("250 ok");
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
            // After a delivered message this changes nothing, since the first result stands.
            // Otherwise it releases the waiting test at once with null, which its NotNull check
            // reports.
            Data.TrySetResult(null);
        }

        public void Dispose() => _l.Stop();
    }

    [Fact]
    public async Task A_mail_goes_to_the_configured_server_with_its_subject_and_none_goes_without_recipients()
    {
        using var w = new Valdrune.Game.Tests.GameWorld();
        using var server = new OneMailServer();
        var keys = new[] { SysFun.MailHostSetting, SysFun.MailPortSetting, SysFun.MailSenderSetting, SysFun.MailPasswordSetting };
        // Kept in the order of keys, because the restoring loop pairs the two arrays by index.
        var olds = keys.Select(k => Valdrune.Platform.DeploymentSettings.Current.GetOr(k, "")).ToArray();
        try
        {
            SetDeploy(SysFun.MailHostSetting, "127.0.0.1");
            SetDeploy(SysFun.MailPortSetting, server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetDeploy(SysFun.MailSenderSetting, "game@valdrune.example");
            SetDeploy(SysFun.MailPasswordSetting, "");
            SysFun.Email(new List<string>(), "无", "无");
            SysFun.Email(null, "无", "无");
            // An empty list and a null one must both stop before connecting. A connection from
            // either would also have used up the server's only accept, leaving none for the real
            // mail.
            Assert.Equal(0, Volatile.Read(ref server.Connections));
            SysFun.Email(new List<string> { "player@valdrune.example" }, "Report", "<b>body</b>");
            // The wait is bounded, so a mail that never arrives fails the test instead of hanging
            // it.
            var text = await server.Data.Task.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.NotNull(text);
            Assert.Contains("player@valdrune.example", text);
            Assert.Contains("text/html", text);
            Assert.Contains("X-Priority: 1", text);
            // a server that is gone: the failure is swallowed
            SetDeploy(SysFun.MailPortSetting, "1");
            SysFun.Email(new List<string> { "player@valdrune.example" }, "Report", "body");
        }
        finally
        {
            for (var i = 0; i < keys.Length; i++) SetDeploy(keys[i], olds[i]);
        }
    }
}
