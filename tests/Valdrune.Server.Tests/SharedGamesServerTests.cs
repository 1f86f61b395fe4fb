/*
 * Drives the sharing service over HTTP. Each test starts a server on its own temp folders, and the
 * nested Service sends a function name and the caller's uid in the query, with a body where one is
 * needed. Together the tests follow a game from creation through numbered uploads, submission,
 * publishing and listing to download and votes. Publishing is done directly in the database,
 * between the formal submission and the checks that need a listed game. What a caller may do
 * depends on its uid, which is a bare device id, an author's login token or the uid from LogInOn.
 */
#nullable enable
using System.Net;
using System.Text;
using Quorvale;
using Valdrune.Server.SharedGames;

namespace Valdrune.Server.Tests;

/// <summary>The sharing service of shared user-made games on the HTTP port: authors, games, versions, publishing, tests and votes.</summary>
[Collection("World")]
public class SharedGamesServerTests
{
    /// <summary>
    /// Shared by the whole class, because each HttpClient keeps connections of its own. The port is
    /// held by Service, so one client can serve many servers.
    /// </summary>
    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(60) };
    /// <summary>
    /// Uploads are packed and downloaded versions unpacked with this key, so it has to match what
    /// the server uses.
    /// </summary>
    const string Key = "KoPmet";

    sealed class Service
    {
        readonly string _base;
        public Service(LocalServer s) => _base = $"http://127.0.0.1:{s.HttpPort}/Vosk2_Http?fun=";

        /// <summary>
        /// A null body sends a GET, anything else a POST. The text in add is appended to the URL as
        /// it stands, so it must begin with &amp; and have its values escaped already. Refusals
        /// also come back with status 200 and give their reason in the body, so another status
        /// fails the test here.
        /// </summary>
        public async Task<byte[]> Raw(string fun, string uid, string add = "", byte[]? body = null)
        {
            using var reply = body == null
                ? await s_http.GetAsync(_base + fun + "&uid=" + uid + add)
                : await s_http.PostAsync(_base + fun + "&uid=" + uid + add, new ByteArrayContent(body));
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            return await reply.Content.ReadAsByteArrayAsync();
        }

        /// <summary>
        /// The reply is read as plain JSON, while an outgoing body goes through G_Report.Body
        /// first. A null body is passed on as null so that Raw sends a GET.
        /// </summary>
        public async Task<T> Call<T>(string fun, string uid, string add = "", object? body = null) where T : class =>
            Bodies.Read<T>(Encoding.UTF8.GetString(await Raw(fun, uid, add, body == null ? null : G_Report.Body(body))), GameJson.Game());

        /// <summary>
        /// Reads a packed reply. A refusal comes as something else, and the download of a game that
        /// is not yet published gives null here.
        /// </summary>
        public async Task<DownLoadOneGameAllRC?> Download(string uid, string author, string idx, bool review) =>
            G_Report.ReadPacked<DownLoadOneGameAllRC>(await Raw("DownLoadOneGameAll", uid, "", G_Report.Body(new DownLoadOneGameAllC { to_uid = author, game_idx = idx, is_review = review })));

        /// <summary>
        /// Gives the number the server assigned to the uploaded set, starting at 1. A refused
        /// upload reads as 0.
        /// </summary>
        public async Task<int> Upload(string uid, string idx, UpdateEventD set) =>
            G_Report.ReadVersion(await Raw("UpLoadEditD", uid, "&idx=" + idx, UpdateEventG.ToBytes(set, false, Key)));
    }

    /// <summary>The id lists show an author by.</summary>
    static string Pub(LocalServer s, string uid) => SharingCaller.PublicId(s.Context.Database, uid);

    /// <summary>
    /// A game account that logs in on the device through the password login, as a player's would; the uid its
    /// reply gives, which the client calls the sharing service by from then on.
    /// </summary>
    internal static async Task<string> LogInOn(LocalServer s, string device)
    {
        // The account name is made from the device id, so dev-t1 becomes accdevt1. Use each device
        // once per server, since a second call would try to create the same account again.
        var name = "acc" + device.Replace("-", "");
        new Accounts.AccountStore(s.Context.Database).Create(name, "pwd123");
        var key = s.Context.Settings.Get("CheatKey");
        // The login is written as JSON, encrypted with the server's own CheatKey setting and sent
        // in the query. The reply is decrypted with the same key.
        var v = CheatFun.AES_Encrypt(SysFun.getObToJosn(new Vosk.WS_Login4UserNameC { device_uid = device, UserName = name, Pwd = "pwd123" }, Newtonsoft.Json.Formatting.None), key);
        var rc = Bodies.Read<Vosk.WS_Login4UserNameRC>(CheatFun.AES_Decrypt(await s_http.GetStringAsync($"http://127.0.0.1:{s.HttpPort}/login4pwd?v=" + v), key));
        Assert.True(rc.isSuc, rc.tips);
        // The uid must be a new one: the voting test relies on the bare device id having no
        // account behind it.
        Assert.NotEqual(device, rc.rc_uid);
        return rc.rc_uid;
    }

    /// <summary>
    /// Makes a set with a single talent whose name is also its key, so a test can tell versions
    /// apart by searching buff_s. The name goes into the JSON unescaped and must not contain quotes
    /// or backslashes. The field event_s stays unset.
    /// </summary>
    static UpdateEventD Set(string talent) => new()
    {
        buff_s = "{\"data\":{\"" + talent + "\":{\"name\":\"" + talent + "\",\"explain\":\"" + talent + "天赋描述\"}}}",
        prop_s = "{}",
        exp_s = "{}",
    };

    [Fact]
    public async Task Authors_register_log_in_on_at_most_five_devices_and_never_get_their_password_back()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var svc = new Service(server);

        // The rows run in order on one server. The first registers 123456 for dev-a, and the next
        // two are refused because of it: one wants the same name, the other comes from a device
        // that already has an author. The rest each break one rule, for example a name of 16
        // digits, an empty password or a nickname of eight characters.
        var register = new (string uid, string name, string pwd, string nick, bool suc, string? tips)[]
        {
            ("dev-a", "123456", "7788", "青云子", true, null),
            ("dev-b", "123456", "1111", "别人", false, CreateAuthorInfo.TakenTips),
            ("dev-a", "654321", "1111", "又一个", false, CreateAuthorInfo.AlreadyTips),
            ("dev-c", "账号", "1111", "某", false, AuthorRules.BadNameTips),
            ("dev-c", "1234567890123456", "1111", "某", false, AuthorRules.BadNameTips),
            ("dev-c", "777", "", "某", false, AuthorRules.BadPwdTips),
            ("dev-c", "777", "1111", "八个字的昵称太长", false, AuthorRules.BadNickTips),
            ("dev-c", "777", "1111", "", false, AuthorRules.BadNickTips),
            ("dev-c", Uri.EscapeDataString("1' OR '1'='1"), "1111", "某", false, AuthorRules.BadNameTips),
            ("../x", "778", "1111", "某", false, SharingFun.BadRequestTips),
        };
        foreach (var c in register)
        {
            var rc = await svc.Call<GE_NormalRC>("CreateAuthorInfo", c.uid, "&user_name=" + c.name + "&pwd=" + c.pwd, new GE_CreateAuthorInfoC { nick_name = c.nick });
            Assert.True(c.suc == rc.isSuc && c.tips == rc.tips, $"{c.name} {c.nick}: {rc.tips}");
        }

        var wrong = await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-b", "&user_name=123456&pwd=0000");
        Assert.Equal(GetAuthorInfo4UserName.WrongTips, wrong.tips);
        // each login gives the device a token of its own, never the author's id
        var tokens = new List<string>();
        // Together with dev-a, which registered, these four devices fill the five places. The
        // second login of dev-b takes no further place, so dev-f is the first to be refused.
        foreach (var dev in new[] { "dev-b", "dev-c", "dev-d", "dev-e", "dev-b" })
        {
            var ok = await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", dev, "&user_name=123456&pwd=7788");
            Assert.True(ok.isSuc, dev + ": " + ok.tips);
            Assert.Matches("^a[0-9a-f]{40}$", ok.uid);
            tokens.Add(ok.uid!);
        }
        Assert.Equal(5, tokens.Distinct().Count());
        // the token stands for the author; the device's earlier token is gone
        Assert.True((await svc.Call<GetCreateGameListRC>("GetCreateGameList", tokens[4])).isZC);
        Assert.False((await svc.Call<GetCreateGameListRC>("GetCreateGameList", tokens[0])).isZC);
        var sixth = await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-f", "&user_name=123456&pwd=7788");
        Assert.Equal(GetAuthorInfo4UserName.DevicesTips, sixth.tips);

        // The reply is kept as text so that the password and the device ids are looked for in all
        // of it, not just in the fields the type knows.
        var raw = Encoding.UTF8.GetString(await svc.Raw("GetAuthorInfo", "dev-a"));
        var info = Bodies.Read<GE_GetAuthorInfo>(raw, GameJson.Game());
        Assert.Equal(("123456", "青云子", 5), (info.info!.user_name, info.info.nick_name, info.info.list_uid.Count));
        Assert.DoesNotContain("7788", raw);
        foreach (var dev in new[] { "dev-a", "dev-b", "dev-c", "dev-d", "dev-e" }) Assert.DoesNotContain(dev, raw);
        Assert.Null(info.info.pwd);
        Assert.Equal(GetAuthorInfo.NotAuthorTips, (await svc.Call<GE_GetAuthorInfo>("GetAuthorInfo", "dev-z")).tips);
        // the registering device's games count as the author's
        Assert.True((await svc.Call<GetCreateGameListRC>("GetCreateGameList", "dev-a")).isZC);
        Assert.False((await svc.Call<GetCreateGameListRC>("GetCreateGameList", "dev-z")).isZC);
    }

    [Fact]
    public async Task Uploads_keep_the_last_three_versions_and_refuse_what_is_not_a_data_set()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var svc = new Service(server);
        var idx = (await svc.Call<NewGameRC>("NewGame", "dev-a")).idx!;

        // a new game starts from the built-in set, edited only by its author
        var first = await svc.Download("dev-a", "dev-a", idx, false);
        Assert.True(first!.CanEdit);
        // The built-in set counts as version 0, which is why the first upload becomes version 1.
        Assert.Equal((NewGame.DefaultName, 0), (first.g_info.game_n, first.g_version_d!.version));
        Assert.False(string.IsNullOrEmpty(first.g_version_d.event_s));
        // dev-b is neither author nor tester. The refusal is plain JSON and not a packed game, so
        // it is read through Raw.
        Assert.Equal(DownLoadOneGameAll.NotTesterTips, Bodies.Read<GE_NormalRC>(Encoding.UTF8.GetString(
            await svc.Raw("DownLoadOneGameAll", "dev-b", "", G_Report.Body(new DownLoadOneGameAllC { to_uid = Pub(server, "dev-a"), game_idx = idx }))), GameJson.Game()).tips);

        // Each row stops at a different point: JSON that was never packed, packed text that is not
        // JSON, a packed set whose inner event_s is broken, four loose bytes, and a good set from
        // a caller who is not the author.
        var bad = new (string uid, byte[] body, string tips)[]
        {
            ("dev-a", Encoding.UTF8.GetBytes("{\"event_s\":\"{}\"}"), UpLoadEditD.BadSetTips),         // not enciphered
            ("dev-a", UpdateEventG.ToBytes(Encoding.UTF8.GetBytes("not json"), false, Key), UpLoadEditD.BadSetTips),
            ("dev-a", UpdateEventG.ToBytes(new UpdateEventD { event_s = "{broken" }, false, Key), UpLoadEditD.BadSetTips),
            ("dev-a", new byte[] { 1, 2, 3, 4 }, UpLoadEditD.BadSetTips),
            ("dev-b", UpdateEventG.ToBytes(Set("甲"), false, Key), SharingFun.NotAuthorTips),
        };
        foreach (var c in bad)
        {
            var reply = await svc.Raw("UpLoadEditD", c.uid, "&idx=" + idx, c.body);
            // The same bytes are read in two ways: as a version they give 0, and as JSON they give
            // the reason. Refused uploads use up no number, so the loop below still starts at 1.
            Assert.Equal(0, G_Report.ReadVersion(reply));
            Assert.Equal(c.tips, Bodies.Read<GE_NormalRC>(Encoding.UTF8.GetString(reply), GameJson.Game()).tips);
        }
        // The index is escaped so that it arrives as one value. Not being a known game's number,
        // it gets the answer for a missing game.
        Assert.Equal(SharingFun.NoGameTips, Bodies.Read<GE_NormalRC>(Encoding.UTF8.GetString(
            await svc.Raw("UpLoadEditD", "dev-a", "&idx=" + Uri.EscapeDataString("1 OR 1=1"), UpdateEventG.ToBytes(Set("甲"), false, Key))), GameJson.Game()).tips);

        // Four uploads are numbered 1 to 4 but only the newest three are kept. The list therefore
        // reads 4, 3, 2, newest first, and version 1 can no longer be fetched.
        for (var i = 1; i <= 4; i++) Assert.Equal(i, await svc.Upload("dev-a", idx, Set("天赋" + i)));
        var list = await svc.Call<GetEditSD_ListRC>("GetEditSD_List", "dev-a", "&idx=" + idx);
        Assert.Equal(new[] { "4", "3", "2" }, list.list.Select(v => v.verion));
        var two = UpdateEventG.FromBytes(await svc.Raw("DownLoadEditD", "dev-a", "&idx=" + idx + "&version=2"), true, Key);
        Assert.Equal((2, true), (two!.version, two.buff_s!.Contains("天赋2")));
        Assert.Null(UpdateEventG.FromBytes(await svc.Raw("DownLoadEditD", "dev-a", "&idx=" + idx + "&version=1"), true, Key));
        // Version 4 still exists, so the null comes from the caller not being the author.
        Assert.Null(UpdateEventG.FromBytes(await svc.Raw("DownLoadEditD", "dev-b", "&idx=" + idx + "&version=4"), true, Key));

        // name and summary: the author's only, within their caps, stored as given (markup stays text)
        var info = await svc.Call<GE_GetName_SummaryRC>("UpLoadG_Info", "dev-a", "", new GE_SetName_SummaryC { idx = idx, n = " [ff0000]仙途[-", summary = "简介" });
        // The leading space is trimmed and the square-bracket markup comes back unchanged. A name
        // of spaces alone is therefore empty and is refused below.
        Assert.Equal("[ff0000]仙途[-", info.info!.game_n);
        Assert.Equal(SharingFun.NotAuthorTips, (await svc.Call<GE_GetName_SummaryRC>("UpLoadG_Info", "dev-b", "", new GE_SetName_SummaryC { idx = idx, n = "x" })).tips);
        Assert.Equal(UpLoadG_Info.EmptyNameTips, (await svc.Call<GE_GetName_SummaryRC>("UpLoadG_Info", "dev-a", "", new GE_SetName_SummaryC { idx = idx, n = "  " })).tips);
    }

    [Fact]
    public async Task A_test_game_takes_five_testers_with_its_password_and_a_formal_one_joins_the_ranking()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var svc = new Service(server);
        var idx = (await svc.Call<NewGameRC>("NewGame", "dev-a")).idx!;
        // The built-in version 0 is not enough to submit: the author must have uploaded a version
        // first.
        Assert.Equal(SubmitReview.NoVersionTips, (await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=1&v=1")).tips);
        // The built-in set is sent back as the author's own version 1, which gives the submissions
        // a complete set to work on.
        var start = (await svc.Download("dev-a", "dev-a", idx, false))!.g_version_d!;
        Assert.Equal(1, await svc.Upload("dev-a", idx, start));

        var test = await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=1&v=1");
        Assert.True(test.isSuc);
        Assert.Matches("^[0-9]{12}$", test.pwd);
        Assert.Equal(SharedGameStore.FirstGameId + int.Parse(idx), test.g_id);
        // Submitting the same version for testing again returns the same password, so one already
        // handed out keeps working.
        Assert.Equal(test.pwd, (await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=1&v=1")).pwd);
        Assert.Equal(SharingFun.NotAuthorTips, (await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-b", "&idx=" + idx + "&type=1&v=1")).tips);
        // Type 1 submits for testing and type 0 for formal publication; 2 is refused.
        Assert.Equal(SubmitReview.BadTypeTips, (await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=2&v=1")).tips);

        // Picks twelve digits that surely differ from the drawn password, so the check cannot fail
        // by chance.
        var wrongPwd = test.pwd == "000000000000" ? "000000000001" : "000000000000";
        Assert.Equal(GetTestGame.WrongTips, (await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-t1", "&game_id=" + test.g_id + "&pwd=" + wrongPwd)).tips);
        // An unknown game id gets the same answer as a wrong password, so the reply does not tell
        // which of the two was wrong.
        Assert.Equal(GetTestGame.WrongTips, (await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-t1", "&game_id=999999&pwd=" + test.pwd)).tips);
        // the first tester calls as its logged-in account; the others by bare device ids
        var t1 = await LogInOn(server, "dev-t1");
        for (var i = 1; i <= 5; i++)
        {
            var join = await svc.Call<GE_GetTestGameRC>("GetTestGame", i == 1 ? t1 : "dev-t" + i, "&game_id=" + test.g_id + "&pwd=" + test.pwd);
            // The tester receives the author's public id and the game's idx, the pair that the
            // download below is addressed by.
            Assert.True(join.isSuc && join.uid == Pub(server, "dev-a") && join.idx == idx);
        }
        // The password is right, but five testers have joined already.
        Assert.Equal(GetTestGame.FullTips, (await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-t6", "&game_id=" + test.g_id + "&pwd=" + test.pwd)).tips);
        var z = await LogInOn(server, "dev-z");
        var tester = await svc.Download(t1, Pub(server, "dev-a"), idx, false);
        Assert.False(tester!.CanEdit);
        Assert.Equal(1, tester.g_version_d!.version);

        // not published yet: no ranking, no published download
        Assert.Empty((await svc.Call<GE_GetGameListRC>("GetGameList", t1, "&v=1", new GE_GetGameListC { page = 1 })).list_g);
        // The last argument asks for the published version, and there is none yet, even for a
        // tester who can load the test one.
        Assert.Null(await svc.Download(t1, Pub(server, "dev-a"), idx, true));

        var formal = await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=0&v=1");
        Assert.True(formal.isSuc, formal.tips);
        Assert.Equal(test.g_id, formal.g_id);
        // queued for the review: still not listed until the reviewer publishes it (nothing in play does)
        Assert.Empty((await svc.Call<GE_GetGameListRC>("GetGameList", t1, "&v=1", new GE_GetGameListC { page = 1 })).list_g);
        var games = new SharedGameStore(server.Context.Database);
        server.Context.Database.PublishSharedGame(int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture), games.Version(int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture), 0)!);
        // With one published game, each of the four list types gives one page holding it. Page 2
        // is simply empty, not an error.
        foreach (var type in new[] { 0, 1, 2, 3 })
        {
            var page = await svc.Call<GE_GetGameListRC>("GetGameList", z, "&v=1", new GE_GetGameListC { page = 1, type = type });
            Assert.Equal((1, idx), (page.sum_page, page.list_g.Single().g_info.idx));
        }
        Assert.Empty((await svc.Call<GE_GetGameListRC>("GetGameList", z, "&v=1", new GE_GetGameListC { page = 2 })).list_g);
        var played = await svc.Download(z, Pub(server, "dev-a"), idx, true);
        Assert.True(played!.isSuc);
        // plays count once per account: the author's device and a second download of the same account add nothing
        Assert.True((await svc.Download(z, Pub(server, "dev-a"), idx, true))!.isSuc);
        // Downloading the published game also enters it in the player's browse list, once for the
        // two downloads.
        Assert.Equal(idx, (await svc.Call<GetBrowseListRC>("GetBrowseList", z)).list_g.Single().g_info.idx);
        var row = (await svc.Call<GE_GetGameListRC>("GetGameList", z, "&v=1", new GE_GetGameListC { page = 1, type = 1 })).list_g.Single().g_info;
        // Downloads came from dev-a, t1 and z, the last one twice. The 2 is t1 and z counted once
        // each, and since both played during this run, the day and week sums equal the total.
        Assert.Equal((2, 2, 2), (row.sum_play, row.day_info.sum, row.week_info.sum));
    }

    [Fact]
    public async Task A_formal_publication_runs_the_full_story_check_and_waits_in_the_review_queue()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var svc = new Service(server);
        var idx = (await svc.Call<NewGameRC>("NewGame", "dev-a")).idx!;
        var start = (await svc.Download("dev-a", "dev-a", idx, false))!.g_version_d!;
        // Writing the set out and reading it back gives a separate copy, so start stays intact for
        // the second upload.
        var broken = Bodies.Read<UpdateEventD>(GameJson.Write(start, GameJson.Game()), GameJson.Game());
        // This is well-formed JSON, so it uploads as version 1. Its fix_k names an attribute that
        // does not exist, which only comes to light at the formal submission, whose tips quote the
        // name.
        broken.event_s = "{\"data\":{\"1\":{\"name\":\"坏事件\",\"explain\":\"x\",\"appear_condi_s\":\"年=1\",\"fix_k\":[\"没有这个属性\"],\"fix_v\":[\"1\"],\"fix_type\":[\"0\"]}}}";
        Assert.Equal(1, await svc.Upload("dev-a", idx, broken));
        var refused = await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=0&v=1");
        Assert.False(refused.isSuc);
        Assert.Contains("没有这个属性", refused.tips);

        Assert.Equal(2, await svc.Upload("dev-a", idx, start));
        Assert.True((await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=0&v=1")).isSuc);
        Assert.Empty((await svc.Call<GE_GetGameListRC>("GetGameList", "dev-z", "&v=1", new GE_GetGameListC { page = 1 })).list_g);
        // The queued version is 2, the newest upload, although the request carried v=1.
        Assert.Equal(2, (await svc.Call<GetCreateGameListRC>("GetCreateGameList", "dev-a")).list_g.Single().g_info.review_info.un_review_v);
    }

    [Fact]
    public async Task A_vote_needs_its_check_digest_and_a_second_vote_replaces_the_first()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var svc = new Service(server);
        var idx = (await svc.Call<NewGameRC>("NewGame", "dev-a")).idx!;
        // A version has to be uploaded before the submission below can succeed, and the built-in
        // set serves for that.
        await svc.Upload("dev-a", idx, (await svc.Download("dev-a", "dev-a", idx, false))!.g_version_d!);
        var gid = (await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=0&v=1")).g_id;
        // the reviewer publishes the queued version (nothing in play does)
        var games = new SharedGameStore(server.Context.Database);
        server.Context.Database.PublishSharedGame(int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture), games.Version(int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture), 0)!);
        // The digest is taken over the voter's uid, an underscore and the star, for example
        // dev-q_5, so one made for another uid or star does not match.
        string Md5(string uid, int s) => CheatFun.GetMD5_16(uid + "_" + s);
        var b = await LogInOn(server, "dev-b");
        var c2 = await LogInOn(server, "dev-c");

        // The order matters. The second vote of b must find its first and report 4 as the earlier
        // star. c2 fails three times, with a digest made for b and then with stars 6 and 0, before
        // its 2 is accepted. That vote reports 0 as the earlier star, so the failures left nothing
        // behind.
        var cases = new (string uid, int star, string md5, bool suc, int pre, string? tips)[]
        {
            (b, 4, Md5(b, 4), true, 0, null),
            (b, 5, Md5(b, 5), true, 4, null),
            (c2, 3, Md5(b, 3), false, 0, SetStarRate.BadCheckTips),
            (c2, 6, Md5(c2, 6), false, 0, SetStarRate.BadStarTips),
            (c2, 0, Md5(c2, 0), false, 0, SetStarRate.BadStarTips),
            (c2, 2, Md5(c2, 2), true, 0, null),
            // a made-up id has no account to vote with, nor has the device id a login named
            ("dev-q", 5, Md5("dev-q", 5), false, 0, SharingFun.NoAccountTips),
            ("dev-b", 5, Md5("dev-b", 5), false, 0, SharingFun.NoAccountTips),
        };
        foreach (var c in cases)
        {
            var rc = await svc.Call<SetStarRateRC>("SetStarRate", c.uid, "&g_id=" + gid + "&star=" + c.star + "&md5=" + c.md5);
            // The earlier star and the tips are compared as well as the success flag, and the
            // message names the row that failed.
            Assert.True(c.suc == rc.isSuc && c.pre == rc.pre_s && c.tips == rc.tips, $"{c.uid} {c.star}: {rc.tips}");
        }
        var star = (await svc.Call<GE_GetGameListRC>("GetGameList", "dev-z", "&v=1", new GE_GetGameListC { page = 1 })).list_g.Single().g_info.star_info;
        // Two voters remain: 5 from b and 2 from c2 make 7. Had b's first vote stayed, this would
        // be three votes and a sum of 11.
        Assert.Equal((2, 7), (star.num, star.star));
    }
}
