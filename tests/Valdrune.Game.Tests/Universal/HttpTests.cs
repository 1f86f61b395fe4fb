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
    public string LastBody;
    public string LastMethod;

    public HttpTests()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = "http://127.0.0.1:" + port + "/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        Task.Run(Serve);
    }

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            LastBody = await reader.ReadToEndAsync();
            LastMethod = ctx.Request.HttpMethod;
            var path = ctx.Request.Url.AbsolutePath;
            if (path == "/slow") await Task.Delay(3000);
            ctx.Response.StatusCode = path == "/fail" ? 500 : 200;
            var bytes = Encoding.UTF8.GetBytes(path == "/fail" ? "error page" : "回复:" + LastBody);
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
        string got = null, failed = null;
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
        var quiet = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            string got = null, failed = null;
            Assert.Null(SysFun.GetHttpWebRequest(_base + "fail", 5000, "x", s => got = s, e => failed = e));
            Assert.Null(got);
            Assert.Contains("500", failed);
            failed = null;
            Assert.Null(SysFun.GetHttpWebRequest(_base + "slow", 200, null, s => got = s, e => failed = e));
            Assert.Contains("timed out", failed);
        }
        finally { Console.SetOut(quiet); }
    }

    [Fact]
    public void The_threaded_form_answers_on_its_own_thread()
    {
        var done = new ManualResetEventSlim();
        string got = null;
        int cbThread = 0;
        var th = SysFun.GetHttpWebRequestThread(_base + "ok", 5000, "p", s => { got = s; cbThread = Environment.CurrentManagedThreadId; done.Set(); }, e => done.Set());
        Assert.True(done.Wait(10000));
        Assert.Equal("回复:p", got);
        Assert.Equal(th.ManagedThreadId, cbThread);
    }

    [Fact]
    public void The_routine_request_stores_the_body_whatever_its_status_and_fails_only_without_an_answer()
    {
        var ok = new NetWorkGo("POST") { post_s = "{\"fun\":\"UploadSD\"}" };
        var ended = false;
        ok.end_cb = () => ended = true;
        SysFun.GetURL_Data(_base + "ok", ok, null);
        Assert.True(ended);
        Assert.True(ok.isDown());
        Assert.Equal("回复:{\"fun\":\"UploadSD\"}", Encoding.UTF8.GetString(ok.download_b));

        // an error page is an answer: its body is stored and the request ends as any other
        var page = new NetWorkGo("POST") { post_s = "x" };
        bool pageEnded = false, pageError = false;
        page.end_cb = () => pageEnded = true;
        page.error_cb = () => pageError = true;
        SysFun.GetURL_Data(_base + "fail", page, null);
        Assert.True(pageEnded);
        Assert.False(pageError);
        Assert.Equal("error page", Encoding.UTF8.GetString(page.download_b));

        // nobody listening: the network failure is the error
        var gone = new NetWorkGo("GET");
        bool goneEnded = false, goneError = false;
        gone.end_cb = () => goneEnded = true;
        gone.error_cb = () => goneError = true;
        SysFun.GetURL_Data("http://127.0.0.1:1/none", gone, null);
        Assert.False(goneEnded);
        Assert.True(goneError);
        Assert.False(gone.isDown());
    }

    [Fact]
    public void With_a_behaviour_the_routine_request_runs_on_its_frames_and_the_frame_loop_goes_on_meanwhile()
    {
        using var w = new Valdrune.Game.Tests.GameWorld(new() { Host = true });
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
}
