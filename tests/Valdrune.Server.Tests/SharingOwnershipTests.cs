/*
 * Runs a LocalServer and drives its sharing functions over HTTP, checking both the replies and the
 * rows left in the database. Each test starts its own server from its own TempDirs, sets any
 * limits it needs on the server's context before making calls, and wraps the server in a Service,
 * whose calls all go through Send. Tests that need a playable game begin with Published, which
 * creates, downloads, uploads and submits in that order, since each step uses what the one before
 * returned. A test plays another device simply by sending another uid.
 */
#nullable enable
using System.Net;
using System.Text;
using Quorvale;
using Valdrune.Server.SharedGames;

namespace Valdrune.Server.Tests;

/// <summary>
/// Who may do what with the sharing service, and how much: a stranger with all a list shows, guessed passwords,
/// stored copies and counts, daily caps, stored texts and bodies that do not read.
/// </summary>
[Collection("World")]
public class SharingOwnershipTests
{
    /// <summary>
    /// One client for all tests here, so hundreds of calls can reuse connections. The timeout turns
    /// a reply that never comes into a failed test.
    /// </summary>
    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(60) };
    /// <summary>
    /// Used for the valid and the refused sets alike, so a refusal in these tests comes from the
    /// caller or the table shapes and not from a differing key.
    /// </summary>
    const string Key = "KoPmet";

    sealed class Service
    {
        /// <summary>
        /// Ends at "fun=", so Send must append the function name first and the parameters after it,
        /// as in fun=NewGame&amp;uid=dev-a.
        /// </summary>
        readonly string _base;
        readonly HttpClient _http;
        public readonly LocalServer Server;
        /// <summary>
        /// Takes the shared client unless a test hands in its own; the Service disposes neither, so
        /// a client passed in stays its creator's to dispose.
        /// </summary>
        public Service(LocalServer s, HttpClient? http = null)
        {
            Server = s;
            _base = $"http://127.0.0.1:{s.HttpPort}/Vosk2_Http?fun=";
            _http = http ?? s_http;
        }

        /// <summary>
        /// Returns the status unjudged, for tests that want to report it themselves. A null body
        /// makes a GET, while an empty array is still a POST. The add text joins the URL as it
        /// stands, so it must start with &amp; and already be escaped.
        /// </summary>
        public async Task<(HttpStatusCode status, byte[] body)> Send(string fun, string uid, string add = "", byte[]? body = null)
        {
            using var reply = body == null
                ? await _http.GetAsync(_base + fun + "&uid=" + uid + add)
                : await _http.PostAsync(_base + fun + "&uid=" + uid + add, new ByteArrayContent(body));
            // The body is read to its end before the using disposes the reply, so the returned
            // bytes outlive it.
            return (reply.StatusCode, await reply.Content.ReadAsByteArrayAsync());
        }

        /// <summary>
        /// Asserts the OK status only. A refusal in the game's own terms also arrives as OK with
        /// tips in the body, so it passes here and the caller must look at isSuc or tips.
        /// </summary>
        public async Task<byte[]> Raw(string fun, string uid, string add = "", byte[]? body = null)
        {
            var (status, bytes) = await Send(fun, uid, add, body);
            ServerErrors.AssertOk(status, fun);
            return bytes;
        }

        /// <summary>
        /// Takes the body as an object and serialises it, unlike Raw and Tips, which take finished
        /// bytes. A null body stays null, so the call remains a GET.
        /// </summary>
        public async Task<T> Call<T>(string fun, string uid, string add = "", object? body = null) where T : class =>
            Bodies.Read<T>(Encoding.UTF8.GetString(await Raw(fun, uid, add, body == null ? null : G_Report.Body(body))), GameJson.Game());

        /// <summary>
        /// The reply is packed rather than plain JSON, hence ReadPacked and a result that may be
        /// null. With review true any caller gets the published game; with false the server wants
        /// its author or a tester, and others get NotTesterTips.
        /// </summary>
        public async Task<DownLoadOneGameAllRC?> Download(string uid, string author, string idx, bool review) =>
            G_Report.ReadPacked<DownLoadOneGameAllRC>(await Raw("DownLoadOneGameAll", uid, "", G_Report.Body(new DownLoadOneGameAllC { to_uid = author, game_idx = idx, is_review = review })));

        /// <summary>
        /// Gives the version number the server assigned, 1 for a game's first upload. A refused
        /// upload answers with a tips object instead of a number, so tests of refusals send
        /// UpLoadEditD through Raw or Tips.
        /// </summary>
        public async Task<int> Upload(string uid, string idx, UpdateEventD set) =>
            G_Report.ReadVersion(await Raw("UpLoadEditD", uid, "&idx=" + idx, UpdateEventG.ToBytes(set, false, Key)));

        /// <summary>
        /// Reads any function's reply as GE_NormalRC, which is enough for its tips, so one loop can
        /// compare refusals of different functions. Missing tips become an empty string and so
        /// cannot equal a real refusal text.
        /// </summary>
        public async Task<string> Tips(string fun, string uid, string add = "", byte[]? body = null) =>
            Bodies.Read<GE_NormalRC>(Encoding.UTF8.GetString(await Raw(fun, uid, add, body)), GameJson.Game()).tips ?? "";
    }

    /// <summary>
    /// Asks the database directly over a connection of its own, so a test sees what was stored and
    /// not what a reply claims. The SQL runs as given, with ids written into the text.
    /// </summary>
    static long Count(LocalServer s, string sql)
    {
        using var c = s.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        return Convert.ToInt64(q.ExecuteScalar());
    }

    /// <summary>A game of author dev-a with one uploaded version, open as a test and, when asked, published; its index and the test reply.</summary>
    static async Task<(string idx, GE_SubmitReviewRC test)> Published(Service svc, bool formal = true)
    {
        // No author account is needed first: several tests call this for a dev-a that never
        // registered.
        var idx = (await svc.Call<NewGameRC>("NewGame", "dev-a")).idx!;
        // The new game's own starting set is sent back unchanged. That makes a valid first upload,
        // and its number 1 is the v=1 named by both submissions below.
        var start = (await svc.Download("dev-a", "dev-a", idx, false))!.g_version_d!;
        Assert.Equal(1, await svc.Upload("dev-a", idx, start));
        // Type 1 opens the test and type 0 asks for the formal version. The reply to type 1
        // carries the g_id and pwd a tester needs to join, so this one is returned.
        var test = await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=1&v=1");
        Assert.True(test.isSuc, test.tips);
        if (formal)
        {
            Assert.True((await svc.Call<GE_SubmitReviewRC>("SubmitReview", "dev-a", "&idx=" + idx + "&type=0&v=1")).isSuc);
            // the formal version waits for the review, which nothing in play gives: the reviewer's step
            var games = new SharedGameStore(svc.Server.Context.Database);
            svc.Server.Context.Database.PublishSharedGame(int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture), games.Version(int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture), 0)!);
        }
        return (idx, test);
    }

    /// <summary>
    /// Collects the id that a stranger's own calls reveal, replays it as the caller's uid, and then
    /// checks that the refused calls left the game as it was. The second half shows the way that
    /// does work, the login token.
    /// </summary>
    [Fact]
    public async Task A_stranger_with_everything_a_list_shows_cannot_act_as_the_author()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var svc = new Service(server);
        // Registers the name and password that dev-b logs in with further down.
        Assert.True((await svc.Call<GE_NormalRC>("CreateAuthorInfo", "dev-a", "&user_name=555&pwd=abc", new GE_CreateAuthorInfoC { nick_name = "作者" })).isSuc);
        var (idx, _) = await Published(svc);

        // what a stranger can read: the ranking, its own history, a test join
        var listed = Encoding.UTF8.GetString(await svc.Raw("GetGameList", "dev-x", "&v=1", G_Report.Body(new GE_GetGameListC { page = 1 })));
        // Searches the raw text rather than one field, so the device id must not appear anywhere
        // in the reply.
        Assert.DoesNotContain("dev-a", listed);
        // Single holds because this database has one published game. The uid taken here is the
        // public id, which stands for the author without being the device id.
        var shown = Bodies.Read<GE_GetGameListRC>(listed, GameJson.Game()).list_g.Single().g_info.uid!;
        // The shown id does work as to_uid, the author whose game is wanted. Only its use as the
        // caller is refused below.
        Assert.True((await svc.Download("dev-x", shown, idx, true))!.isSuc);
        Assert.DoesNotContain("dev-a", Encoding.UTF8.GetString(await svc.Raw("GetBrowseList", "dev-x")));

        // the shown id, sent as the caller, is nobody
        var refusals = new (string fun, string add, byte[]? body)[]
        {
            ("UpLoadG_Info", "", G_Report.Body(new GE_SetName_SummaryC { idx = idx, n = "夺走的游戏" })),
            ("UpLoadEditD", "&idx=" + idx, UpdateEventG.ToBytes(new UpdateEventD { prop_s = "{}" }, false, Key)),
            ("GetEditSD_List", "&idx=" + idx, null),
            ("DownLoadEditD", "&idx=" + idx + "&version=1", null),
            ("SubmitReview", "&idx=" + idx + "&type=1&v=1", null),
        };
        // The game index is real in each case and the bodies are well formed, so the same refusal
        // from all five comes from who is calling.
        foreach (var (fun, add, body) in refusals)
            Assert.Equal(SharingFun.NotAuthorTips, await svc.Tips(fun, shown, add, body));
        Assert.Equal(GetAuthorInfo.NotAuthorTips, await svc.Tips("GetAuthorInfo", shown));
        // The is_review flag is left false, so this asks for the unpublished side of the game with
        // the shown id posing as both caller and author.
        Assert.Equal(DownLoadOneGameAll.NotTesterTips, Bodies.Read<GE_NormalRC>(Encoding.UTF8.GetString(
            await svc.Raw("DownLoadOneGameAll", shown, "", G_Report.Body(new DownLoadOneGameAllC { to_uid = shown, game_idx = idx }))), GameJson.Game()).tips);
        // This function does not refuse an unknown caller but answers with an empty list, so the
        // list is checked instead of tips.
        Assert.False((await svc.Call<GetCreateGameListRC>("GetCreateGameList", shown)).list_g.Any());
        // Version 1 alone remains, so the refused UpLoadEditD stored nothing.
        Assert.Equal(new[] { 1 }, (await svc.Call<GetEditSD_ListRC>("GetEditSD_List", "dev-a", "&idx=" + idx)).list.Select(v => int.Parse(v.verion!)));
        // The name is still the default, so the refused rename did not take hold.
        Assert.Equal(NewGame.DefaultName, (await svc.Download("dev-a", "dev-a", idx, false))!.g_info.game_n);

        // the author on another device acts through the token its login gave, and only through it
        var token = (await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-b", "&user_name=555&pwd=abc")).uid!;
        Assert.True((await svc.Call<GE_GetName_SummaryRC>("UpLoadG_Info", token, "", new GE_SetName_SummaryC { idx = idx, n = "新名字" })).isSuc);
        // The device that just logged in is still refused under its own id: a login hands out a
        // token but gives the device id no rights.
        Assert.Equal(SharingFun.NotAuthorTips, (await svc.Call<GE_GetName_SummaryRC>("UpLoadG_Info", "dev-b", "", new GE_SetName_SummaryC { idx = idx, n = "x" })).tips);
        var own = await svc.Download(token, token, idx, false);
        Assert.True(own!.CanEdit);
        Assert.Equal(("新名字", "作者"), (own.g_info.game_n, own.nick_name));
        var info = Encoding.UTF8.GetString(await svc.Raw("GetAuthorInfo", token));
        // The reply to the author's own token must name neither the registering device, nor the
        // one that logged in, nor the token itself.
        Assert.DoesNotContain("dev-a", info);
        Assert.DoesNotContain("dev-b", info);
        Assert.DoesNotContain(token, info);
    }

    /// <summary>
    /// Two failures are free and the base wait is 600,000 ms, so no wait can run out during the
    /// test. Every refusal or success therefore depends on the caller's count of failures and not
    /// on timing.
    /// </summary>
    [Fact]
    public async Task A_guessed_test_password_meets_a_doubling_wait_per_caller_and_never_keeps_another_caller_out()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        (server.Context.Limits.TestFreeFailures, server.Context.Limits.TestWaitBaseMs) = (2, 600_000);
        var svc = new Service(server);
        var (_, test) = await Published(svc);
        // Twelve zeros, or a neighbour should the generated password happen to be just that, so
        // the guess is certain to be wrong.
        var wrong = test.pwd == "000000000000" ? "000000000001" : "000000000000";
        string Join(string pwd) => "&game_id=" + test.g_id + "&pwd=" + pwd;
        // The tip has a placeholder for the remaining time, so only the fixed text before its
        // first brace can be compared.
        var wait = GetTestGame.MustWaitTips[..GetTestGame.MustWaitTips.IndexOf('{')];

        // a caller's second wrong try starts its wait, and then even its right password waits
        Assert.Equal(GetTestGame.WrongTips, (await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-g1", Join(wrong))).tips);
        Assert.Equal(GetTestGame.WrongTips, (await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-g1", Join(wrong))).tips);
        var waited = await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-g1", Join(test.pwd!));
        Assert.False(waited.isSuc);
        Assert.StartsWith(wait, waited.tips);
        // The base wait of 600,000 ms is told to the player in seconds, as 600.
        Assert.Contains("600", waited.tips);
        // The refused join with the right password must not have made dev-g1 a tester.
        Assert.Equal(0, Count(server, "SELECT COUNT(*) FROM share_testers"));
        // another caller is not kept out by them
        Assert.True((await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-g2", Join(test.pwd!))).isSuc);

        // one caller guessing across games waits too
        var (_, other) = await Published(svc, false);
        // The two failures name two different games, yet they add up for dev-h. Its third try, on
        // a real game with the right password, meets the wait.
        Assert.Equal(GetTestGame.WrongTips, (await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-h", "&game_id=999998&pwd=1")).tips);
        Assert.Equal(GetTestGame.WrongTips, (await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-h", "&game_id=999997&pwd=1")).tips);
        Assert.StartsWith(wait, (await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-h", "&game_id=" + other.g_id + "&pwd=" + other.pwd)).tips);
        // A caller without failures joins with the same id and password, which proves that only
        // the wait stopped dev-h.
        Assert.True((await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-i", "&game_id=" + other.g_id + "&pwd=" + other.pwd)).isSuc);
    }

    /// <summary>
    /// The login counterpart of the test-password waits: again two free failures and a 600,000 ms
    /// base. A good login by dev-b comes first, to show that the account works before anyone fails
    /// on it.
    /// </summary>
    [Fact]
    public async Task Author_logins_wait_after_wrong_passwords_of_their_caller_only()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        (server.Context.Limits.LoginFreeFailures, server.Context.Limits.LoginWaitBaseMs) = (2, 600_000);
        var svc = new Service(server);
        Assert.True((await svc.Call<GE_NormalRC>("CreateAuthorInfo", "dev-a", "&user_name=555&pwd=abc", new GE_CreateAuthorInfoC { nick_name = "作者" })).isSuc);
        Assert.True((await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-b", "&user_name=555&pwd=abc")).isSuc);
        // Both tries still get the ordinary wrong-password text. The second uses up the allowance,
        // so the wait shows from the third try on.
        for (var i = 0; i < 2; i++)
            Assert.Equal(GetAuthorInfo4UserName.WrongTips, (await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-c", "&user_name=555&pwd=wrong")).tips);
        // The password is right this time, and the refusal must come all the same; otherwise a
        // guesser would learn of a hit during the wait.
        var right = await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-c", "&user_name=555&pwd=abc");
        Assert.False(right.isSuc);
        Assert.StartsWith(GetAuthorInfo4UserName.MustWaitTips[..GetAuthorInfo4UserName.MustWaitTips.IndexOf('{')], right.tips);
        Assert.True((await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-e", "&user_name=555&pwd=abc")).isSuc);
        // an unknown account name says so and waits for nothing
        Assert.Equal(GetAuthorInfo4UserName.UnknownTips, (await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-e", "&user_name=556&pwd=abc")).tips);
    }

    /// <summary>
    /// Each guess comes from a uid of its own, so no single caller reaches a long count. What is
    /// tested is that 1,000 failures spread over one account, one game and one address do not add
    /// up against callers who have not failed.
    /// </summary>
    [Fact]
    public async Task The_author_and_a_tester_get_in_right_after_500_wrong_passwords_from_other_callers()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        // The slow-reply setting goes the other way from the waits, down to 1 ms, so the many
        // refused guesses do not stretch the run.
        var limits = server.Context.Limits;
        // waits that outlast the test, so what is refused never depends on the machine's speed
        (limits.LoginWaitBaseMs, limits.TestWaitBaseMs, limits.AttemptSlowReplyMs) = (600_000, 600_000, 1);
        var svc = new Service(server);
        var guesser = svc;
        Assert.True((await svc.Call<GE_NormalRC>("CreateAuthorInfo", "dev-a", "&user_name=555&pwd=abc", new GE_CreateAuthorInfoC { nick_name = "作者" })).isSuc);
        var (_, test) = await Published(svc);
        var wrong = test.pwd == "000000000000" ? "000000000001" : "000000000000";

        // a fresh device for every guess, from the owners' own address
        var author = await SecondAddress.Many(500, 16, i => guesser.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-x" + i, "&user_name=555&pwd=wrong"));
        // Only the refusal is checked, not its text, since the tips may differ from guess to
        // guess.
        Assert.All(author, a => Assert.False(a.isSuc));
        var tests = await SecondAddress.Many(500, 16, i => guesser.Call<GE_GetTestGameRC>("GetTestGame", "dev-y" + i, "&game_id=" + test.g_id + "&pwd=" + wrong));
        Assert.All(tests, a => Assert.False(a.isSuc));

        // callers who have not failed get in at once
        Assert.True((await svc.Call<GE_GetAuthorInfo4UserName>("GetAuthorInfo4UserName", "dev-b", "&user_name=555&pwd=abc")).isSuc);
        Assert.True((await svc.Call<GE_GetTestGameRC>("GetTestGame", "dev-t", "&game_id=" + test.g_id + "&pwd=" + test.pwd)).isSuc);
    }

    [Fact]
    public async Task Downloads_keep_one_copy_of_a_set_and_count_a_play_once_per_account()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var svc = new Service(server);
        var (idx, _) = await Published(svc);
        // The id that lists show for dev-a, which a player's client would send as to_uid.
        var pub = SharingCaller.PublicId(server.Context.Database, "dev-a");
        // These are the uids the logins returned, not the device names passed in. Only the
        // returned ones count as accounts below.
        var (p1, p2) = (await SharedGamesServerTests.LogInOn(server, "dev-p1"), await SharedGamesServerTests.LogInOn(server, "dev-p2"));
        // Taken after publishing and before the first download, so the later count shows what the
        // downloads alone added.
        var blobsBefore = Count(server, "SELECT COUNT(*) FROM share_set_blobs");

        // made-up ids: each gets the game, none is stored or counted
        await Task.WhenAll(Enumerable.Range(0, 60).Select(async i => Assert.True((await svc.Download("made-" + i, pub, idx, true))!.isSuc)));
        // and the bare device ids their logins named
        foreach (var d in new[] { "dev-p1", "dev-p2" }) Assert.True((await svc.Download(d, pub, idx, true))!.isSuc);
        // Five downloads by two accounts, which must end as two stored rows and two plays.
        foreach (var d in new[] { p1, p1, p2, p2, p2 }) Assert.True((await svc.Download(d, pub, idx, true))!.isSuc);

        Assert.Equal(0, Count(server, "SELECT COUNT(*) FROM share_taken_sets WHERE uid LIKE 'made-%' OR uid LIKE 'dev-%'"));
        Assert.Equal(2, Count(server, $"SELECT COUNT(*) FROM share_taken_sets WHERE uid IN ('{p1}', '{p2}')"));
        // Allows one new blob at most, or two in all when none existed before. There are 67
        // downloads by now, so a copy per download or per caller would break the bound.
        Assert.True(Count(server, "SELECT COUNT(*) FROM share_set_blobs") <= Math.Max(blobsBefore, 1) + 1);
        var row = (await svc.Call<GE_GetGameListRC>("GetGameList", "dev-z", "&v=1", new GE_GetGameListC { page = 1 })).list_g.Single().g_info;
        // The total and the day's figure are both 2: made-up ids, bare device ids and repeats add
        // to neither.
        Assert.Equal((2, 2), (row.sum_play, row.day_info.sum));
    }

    /// <summary>
    /// The caps are 2 author accounts per address, 2 games per author and 3 games per address. All
    /// callers here share the loopback address, so the address caps count them together.
    /// </summary>
    [Fact]
    public async Task Author_accounts_and_new_games_stop_at_their_daily_caps_with_tips_and_nothing_stored()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        (server.Context.Limits.AuthorsPerAddressDay, server.Context.Limits.GamesPerAuthorDay, server.Context.Limits.GamesPerAddressDay) = (2, 2, 3);
        var svc = new Service(server);
        // The order matters: dev-a and dev-b use up the day's two accounts and dev-c meets the
        // cap. Then dev-a, which already has an account, must hear that reason even though the cap
        // is reached.
        var authors = new (string uid, string name, bool suc, string? tips)[]
        {
            ("dev-a", "111", true, null),
            ("dev-b", "222", true, null),
            ("dev-c", "333", false, CreateAuthorInfo.TooManyTips),
            // a refusal for another reason takes nothing of the day's count
            ("dev-a", "444", false, CreateAuthorInfo.AlreadyTips),
        };
        foreach (var c in authors)
        {
            var rc = await svc.Call<GE_NormalRC>("CreateAuthorInfo", c.uid, "&user_name=" + c.name + "&pwd=abc", new GE_CreateAuthorInfoC { nick_name = "某" });
            Assert.True(c.suc == rc.isSuc && c.tips == rc.tips, c.uid + ": " + rc.tips);
        }
        Assert.Equal(2, Count(server, "SELECT COUNT(*) FROM share_authors"));

        // The third game of dev-a is stopped by the author cap of 2. The first of dev-b is the
        // address's third and passes, which it could not if the refused one had counted. Its
        // second is stopped by the address cap, though dev-b has only one.
        var games = new (string uid, bool suc)[] { ("dev-a", true), ("dev-a", true), ("dev-a", false), ("dev-b", true), ("dev-b", false) };
        foreach (var (uid, suc) in games)
        {
            var rc = await svc.Call<NewGameRC>("NewGame", uid);
            Assert.True(suc == rc.isSuc && (suc || rc.tips == NewGame.TooManyTodayTips), uid + ": " + rc.tips);
        }
        Assert.Equal(3, Count(server, "SELECT COUNT(*) FROM share_games"));
    }

    /// <summary>
    /// A good name and summary are stored first, so each refusal has something it could damage.
    /// That summary holds a line break and is accepted, while a line break in a name is refused
    /// below.
    /// </summary>
    [Fact]
    public async Task A_name_or_summary_past_its_cap_or_with_control_characters_is_refused_and_the_stored_one_stays()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var svc = new Service(server);
        var idx = (await svc.Call<NewGameRC>("NewGame", "dev-a")).idx!;
        Assert.True((await svc.Call<GE_GetName_SummaryRC>("UpLoadG_Info", "dev-a", "", new GE_SetName_SummaryC { idx = idx, n = "仙途", summary = "第一行\n第二行" })).isSuc);
        // Each case breaks one field and leaves the other valid, so the expected text shows which
        // check spoke. The long name has 13 characters and the long summary 201; a name of blanks
        // alone counts as empty.
        var cases = new (string n, string summary, string tips)[]
        {
            ("仙途漫漫长路有十三个字之多", "简介", UpLoadG_Info.LongNameTips),
            ("仙途", new string('简', 201), UpLoadG_Info.LongSummaryTips),
            ("仙\0途", "简介", SharingFun.BadTextTips),
            ("仙途", "简\u0001介", SharingFun.BadTextTips),
            ("仙\n途", "简介", SharingFun.BadTextTips),
            ("  ", "简介", UpLoadG_Info.EmptyNameTips),
        };
        foreach (var c in cases)
        {
            var rc = await svc.Call<GE_GetName_SummaryRC>("UpLoadG_Info", "dev-a", "", new GE_SetName_SummaryC { idx = idx, n = c.n, summary = c.summary });
            Assert.True(!rc.isSuc && rc.tips == c.tips, $"{c.n}: {rc.tips}");
        }
        // Read back through a new download, so this is the stored text and not an echo of the last
        // request.
        var kept = (await svc.Download("dev-a", "dev-a", idx, false))!.g_info;
        Assert.Equal(("仙途", "第一行\n第二行"), (kept.game_n, kept.game_summary));
    }

    [Fact]
    public async Task A_body_that_does_not_read_or_a_set_of_the_wrong_shape_is_refused_with_tips_and_no_stack()
    {
        using var dirs = new TempDirs();
        await using var server = await LocalServer.StartAsync(dirs.Options());
        var svc = new Service(server);
        var idx = (await svc.Call<NewGameRC>("NewGame", "dev-a")).idx!;
        // Twenty requests: each function gets a null type name, an array, a bare number, a cut-off
        // object and a field of the wrong type.
        foreach (var fun in new[] { "GetGameList", "DownLoadOneGameAll", "CreateAuthorInfo", "UpLoadG_Info" })
            foreach (var body in new[] { "{\"$type\":null}", "[]", "1", "{", "{\"page\":\"一\"}" })
            {
                // Uses Send and not Raw, so an error status fails with the function, body and
                // reply in its message.
                var (status, bytes) = await svc.Send(fun, "dev-a", "&user_name=777&pwd=abc", Encoding.UTF8.GetBytes(body));
                var text = Encoding.UTF8.GetString(bytes);
                Assert.True(status == HttpStatusCode.OK, $"{fun} {body}: {status} {text}");
                var rc = Bodies.Read<GE_NormalRC>(text, GameJson.Game());
                Assert.True(!rc.isSuc && !string.IsNullOrEmpty(rc.tips), $"{fun} {body}: {text}");
                // Stack trace frames in .NET start with " at ", so this catches exception text
                // that reached the player.
                Assert.DoesNotContain(" at ", text);
            }
        // The account name and password in the query were valid on every call, so only the
        // unreadable body kept CreateAuthorInfo from storing an author.
        Assert.Equal(0, Count(server, "SELECT COUNT(*) FROM share_authors"));

        var start = (await svc.Download("dev-a", "dev-a", idx, false))!.g_version_d!;
        // Copies the starting set by writing and reading it as JSON, then changes the copy. Each
        // case so differs from a valid set in one table, and start itself stays fit for the upload
        // at the end.
        UpdateEventD With(Action<UpdateEventD> change)
        {
            var d = Bodies.Read<UpdateEventD>(GameJson.Write(start, GameJson.Game()), GameJson.Game());
            change(d);
            return d;
        }
        // The faults sit at different depths: an array or plain text where an object belongs, an
        // array under data, and a number in place of an entry under data.
        var shapes = new (UpdateEventD set, string table)[]
        {
            (With(d => d.prop_s = "[]"), "prop_s"),
            (With(d => d.exp_s = "[1,2]"), "exp_s"),
            (With(d => d.event_s = "{\"data\":[]}"), "event_s"),
            (With(d => d.buff_s = "{\"data\":{\"甲\":3}}"), "buff_s"),
            (With(d => d.e_sd_s = "\"text\""), "e_sd_s"),
        };
        foreach (var (set, table) in shapes)
        {
            var reply = await svc.Raw("UpLoadEditD", "dev-a", "&idx=" + idx, UpdateEventG.ToBytes(set, false, Key));
            var rc = Bodies.Read<GE_NormalRC>(Encoding.UTF8.GetString(reply), GameJson.Game());
            Assert.False(rc.isSuc);
            // The refusal has two lines, and the second must name the very table that was changed.
            Assert.Equal(UpLoadEditD.BadSetTips + "\n" + string.Format(UpLoadEditD.BadTableTips, table), rc.tips);
        }
        Assert.Empty((await svc.Call<GetEditSD_ListRC>("GetEditSD_List", "dev-a", "&idx=" + idx)).list);
        // The untouched set is accepted and gets number 1, so the refused ones used up no version
        // numbers.
        Assert.Equal(1, await svc.Upload("dev-a", idx, start));
    }
}
