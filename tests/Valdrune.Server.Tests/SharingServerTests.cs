/*
 * Checks three parts of the server from outside: save backups on the first zone port, redeem codes
 * and the notice on the HTTP port, and, with no server at all, the rule for when a save counts as
 * ended. The server tests put their requests in tables that run strictly in order against one
 * server, so a row often depends on what earlier rows stored. Settings and limits are changed on
 * the running server's context and must take effect on the next request.
 */
#nullable enable
using System.Net;
using System.Text;
using Quorvale;
using Valdrune.Server.GameStart;

namespace Valdrune.Server.Tests;

/// <summary>The save backup on the zone port, and the sharing service's redeem codes and run-start notice on the HTTP port.</summary>
[Collection("World")]
public class SharingServerTests
{
    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// A small save in the game's JSON shape. Downloads are compared with it as text, so the server
    /// must return exactly what was uploaded, not a rewritten form.
    /// </summary>
    const string Save = "{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"},\"m_oTimeD\":{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}";

    /// <summary>
    /// A null body makes a GET and an empty string still makes a POST, which lets the table below
    /// upload an empty save.
    /// </summary>
    static async Task<(HttpStatusCode, string)> Send(string url, string? body = null)
    {
        using var reply = body == null
            ? await s_http.GetAsync(url)
            : await s_http.PostAsync(url, new StringContent(body, Encoding.UTF8, "application/json"));
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Goes from unknown devices to two logged-in accounts and then to an author account. After
    /// each upload the other ids are read as well, so a backup stored under the wrong owner would
    /// show.
    /// </summary>
    [Fact]
    public async Task The_backup_belongs_to_the_account_behind_the_login_uid_and_no_other_caller_reads_or_writes_it()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        // Low enough that the save with 5,000 letters below is over the cap, while the ordinary
        // one fits easily.
        server.Context.Limits.BackupMaxChars = 4096;
        var zone = $"http://127.0.0.1:{server.ZonePorts[0]}//Vosk2_Http?fun=";
        // Differs from Save by one character, so a reply tells whose backup was read.
        var other = Save.Replace("韩", "李");
        async Task Check(params (string fun, string uid, string? body, HttpStatusCode status, string reply)[] cases)
        {
            foreach (var c in cases)
            {
                // The uid enters the URL unescaped, so rows with special characters carry them
                // already percent-encoded. A malformed uid gets BadRequest, while a well-formed
                // but unknown one gets OK with "Fail" or an empty text.
                var (status, text) = await Send(zone + c.fun + "&uid=" + c.uid, c.body);
                Assert.True(c.status == status && c.reply == text, $"{c.fun} {c.uid}: {status} {text}");
            }
        }

        // a device no account logged in on owns nothing: made-up ids store nothing and read nothing
        await Check(
            ("UploadSD", "dev-1", Save, HttpStatusCode.OK, "Fail"),
            ("DownloadSD", "dev-1", null, HttpStatusCode.OK, ""),
            ("UploadSD", "../etc", Save, HttpStatusCode.BadRequest, "uid refused"),
            ("DownloadSD", "a%27%20OR%201%3D1", null, HttpStatusCode.BadRequest, "uid refused"));

        var u1 = await SharedGamesServerTests.LogInOn(server, "dev-1");
        var u2 = await SharedGamesServerTests.LogInOn(server, "dev-2");
        // The empty download comes before any upload, and the refused uploads come before the good
        // one. The first full download therefore also shows that u1 had not been shut out by its
        // failures.
        await Check(
            ("DownloadSD", u1, null, HttpStatusCode.OK, ""),                       // nothing uploaded yet
            // the device id a login named is nobody's: anyone could claim it
            ("UploadSD", "dev-1", Save, HttpStatusCode.OK, "Fail"),
            ("UploadSD", u1, "not a save", HttpStatusCode.OK, "Fail"),
            ("UploadSD", u1, "[1,2]", HttpStatusCode.OK, "Fail"),
            ("UploadSD", u1, "", HttpStatusCode.OK, "Fail"),
            ("UploadSD", u1, "{\"x\":\"" + new string('a', 5000) + "\"}", HttpStatusCode.OK, "Fail"),   // over the cap
            ("UploadSD", u1, Save, HttpStatusCode.OK, "Suc"),
            ("DownloadSD", u1, null, HttpStatusCode.OK, Save),
            ("DownloadSD", "dev-1", null, HttpStatusCode.OK, ""),
            // another account neither reads nor overwrites it
            ("DownloadSD", u2, null, HttpStatusCode.OK, ""),
            ("UploadSD", u2, other, HttpStatusCode.OK, "Suc"),
            ("DownloadSD", u1, null, HttpStatusCode.OK, Save),
            ("DownloadSD", u2, null, HttpStatusCode.OK, other),
            ("DownloadSD", "dev-3", null, HttpStatusCode.OK, ""));

        // an author's backup is one for the account, from the registering device or a device holding its token
        var http = $"http://127.0.0.1:{server.HttpPort}/Vosk2_Http?fun=";
        var (_, made) = await Send(http + "CreateAuthorInfo&uid=dev-3&user_name=8888&pwd=abc1", "{\"nick_name\":\"作者\"}");
        Assert.True(Bodies.Read<GE_NormalRC>(made, GameJson.Plain).isSuc, made);
        // Device dev-4 logs in to the account dev-3 registered; the token comes back in the uid
        // field.
        var token = Bodies.Read<GE_GetAuthorInfo4UserName>((await Send(http + "GetAuthorInfo4UserName&uid=dev-4&user_name=8888&pwd=abc1")).Item2, GameJson.Plain).uid;
        // What the token uploads, the registering device reads. The device dev-4 gets nothing
        // under its own id, although it holds the token.
        await Check(
            ("UploadSD", token!, other, HttpStatusCode.OK, "Suc"),
            ("DownloadSD", "dev-3", null, HttpStatusCode.OK, other),
            ("DownloadSD", "dev-4", null, HttpStatusCode.OK, ""));

        // not on the HTTP port
        var (notHere, _) = await Send($"http://127.0.0.1:{server.HttpPort}//Vosk2_Http?fun=DownloadSD&uid=dev-1");
        Assert.Equal(HttpStatusCode.NotFound, notHere);
    }

    /// <summary>
    /// The rows share one server, so the second XIAN88 from dev-1 is refused because of the first,
    /// while dev-2 still gets its credits.
    /// </summary>
    [Fact]
    public async Task A_redeem_code_grants_its_credits_once_per_device_and_the_notice_shows_only_when_set()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        // One good entry between two kinds of bad ones: a code with a space and an amount that is
        // no number. Bad entries must not spoil the good one, and LING1 is answered as unknown.
        server.Context.Settings.Set("redeem_codes", "XIAN88:5; bad code:3; LING1:x");
        var http = $"http://127.0.0.1:{server.HttpPort}//Vosk2_Http?fun=";

        var cases = new (string uid, string code, bool suc, int credits, string? tips)[]
        {
            ("dev-1", "XIAN88", true, 5, null),
            ("dev-1", "XIAN88", false, 0, Sharing.GetFuLi.UsedTips),
            ("dev-2", "XIAN88", true, 5, null),
            ("dev-1", "NOSUCH", false, 0, Sharing.GetFuLi.UnknownTips),
            ("dev-1", "LING1", false, 0, Sharing.GetFuLi.UnknownTips),
            ("dev-1", Uri.EscapeDataString("请输入兑换码"), false, 0, Sharing.GetFuLi.BadTips),
            ("dev-1", Uri.EscapeDataString("X' OR '1'='1"), false, 0, Sharing.GetFuLi.BadTips),
        };
        foreach (var c in cases)
        {
            var (status, text) = await Send(http + "GetFuLi&uid=" + c.uid + "&fuli=" + c.code);
            Assert.Equal(HttpStatusCode.OK, status);
            var rc = Bodies.Read<GE_GetFuLiRC>(text, GameJson.Plain);
            // A refusal must also report zero credits, so a client that looks at add_score alone
            // adds nothing.
            Assert.True(c.suc == rc.isSuc && c.credits == rc.add_score && c.tips == rc.tips, $"{c.uid} {c.code}: {text}");
        }

        // Asked before the settings exist: the call succeeds but tells the client to show nothing.
        var quiet = Bodies.Read<GE_CheckTZ_RC>((await Send(http + "CheckTZ&uid=dev-1&qd=Zell&v=27")).Item2, GameJson.Plain);
        Assert.True(quiet.isSuc);
        Assert.False(quiet.isShow);
        server.Context.Settings.Set("checktz_text", "欢迎加入道友群");
        server.Context.Settings.Set("checktz_url", "https://qun.example/join");
        // The same request as before, now answered with the notice, so the settings are read per
        // request and need no restart.
        var notice = Bodies.Read<GE_CheckTZ_RC>((await Send(http + "CheckTZ&uid=dev-1&qd=Zell&v=27")).Item2, GameJson.Plain);
        Assert.True(notice.isShow);
        Assert.Equal(("欢迎加入道友群", "https://qun.example/join", ""), (notice.name, notice.url, notice.show_c_s));
    }

    /// <summary>
    /// Either flag set to true ends a life. A false or missing flag, a missing ck_sd and text that
    /// is not JSON all count as still alive, so a save that cannot be judged is not given up for a
    /// new character.
    /// </summary>
    [Theory]
    [InlineData("{\"ck_sd\":{\"game_end\":true}}", true)]
    [InlineData("{\"ck_sd\":{\"game_win\":true}}", true)]
    [InlineData("{\"ck_sd\":{\"game_end\":false}}", false)]
    [InlineData("{\"ck_sd\":{}}", false)]
    [InlineData("{}", false)]
    [InlineData("not json", false)]
    public void Only_a_save_whose_life_ended_makes_room_for_a_new_character(string save, bool ended) =>
        Assert.Equal(ended, CreationStore.IsEnded(save));
}
