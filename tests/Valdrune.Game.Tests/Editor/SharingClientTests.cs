/*
 * Pins the text-level contract of the sharing client: request addresses, JSON bodies, replies and
 * the short strings the editor windows derive from them. Most checks call static helpers on
 * G_Report, EditGameList and EditGameStart, while the address, refusal and input tests go through
 * the shared G_Report.GI() instance. The field initialiser gives each test a new GameWorld, and
 * Dispose clears the device id override before that world goes. Because the tests write to shared
 * state such as the Game_KV address and the device id, the class sits in the "World" collection,
 * whose classes xUnit does not run in parallel.
 */
using System.Text;
using Quorvale;

namespace Valdrune.Game.Tests.Editor;

/// <summary>The sharing client's addresses, bodies, reply forms, its input switch and the texts the browser and start window derive.</summary>
[Collection("World")]
public sealed class SharingClientTests : IDisposable
{
    readonly GameWorld _world = new();

    public void Dispose()
    {
        // The override is static, so an id such as "author-7" or "dev-b" would otherwise carry
        // over into the next test.
        SysFun.M_DeviceUID = null;
        _world.Dispose();
    }

    [Fact]
    public void Addresses_carry_the_function_and_the_user_id_and_percent_encode_query_values()
    {
        Game_KV.GI().m_sURL = "127.0.0.1";
        Game_KV.GI().http_port = 8820;
        var r = G_Report.GI();
        var device = App.deviceUniqueIdentifier;
        // With no override set, the uid is the device's own id; the override on the next line
        // replaces it for calls that pass false.
        Assert.Equal("http://127.0.0.1:8820/" + Game_KV.GI().game_name + "?fun=GetGameList&uid=" + device, r.getUrl("GetGameList", false));
        SysFun.SetM_DeviceUID("author-7");
        Assert.EndsWith("&uid=author-7", r.getUrl("NewGame", false));
        // the redeem code always goes with the device's own id
        Assert.EndsWith("&uid=" + device, r.getUrl("GetFuLi", true));

        // Values are escaped as UTF-8 bytes, with a space as %20. Escaping & and = keeps a
        // password like "1 2&x=3" one value instead of starting a second parameter x. A null value
        // keeps its key and leaves the value empty.
        var cases = new (string k, string? v, string q)[]
        {
            ("idx", "12", "&idx=12"),
            ("uid", "a1b2-c_3", "&uid=a1b2-c_3"),
            ("pwd", "1 2&x=3", "&pwd=1%202%26x%3D3"),
            ("user_name", "账号", "&user_name=%E8%B4%A6%E5%8F%B7"),
            ("n", null, "&n="),
        };
        foreach (var c in cases) Assert.Equal(c.q, G_Report.Q(c.k, c.v));
        Assert.Equal("&star=5", G_Report.Q("star", 5));
        // the log leaves out the password's value and the caller's id (a device id or an author token), nothing else
        Assert.Equal("http://h/g?fun=Login&uid=&user_name=1&pwd=&x=2", G_Report.ForLog("http://h/g?fun=Login&uid=a0f3token&user_name=1&pwd=secret&x=2"));
        // The parameter game_uid ends in "uid", yet its value stays: the match has to cover the
        // whole parameter name.
        Assert.Equal("http://h/g?fun=A&game_uid=7&uid=", G_Report.ForLog("http://h/g?fun=A&game_uid=7&uid=dev-1"));
        // Here the password ends the address, so no & marks where its value stops.
        Assert.Equal("http://h/g?fun=A&pwd=", G_Report.ForLog("http://h/g?fun=A&pwd=7788"));
    }

    [Fact]
    public void Bodies_leave_out_every_default_value()
    {
        // The JSON is compared as exact text, so field order counts as well: is_review comes
        // before to_uid once it is true, and disappears when it is false.
        var cases = new (object body, string json)[]
        {
            (new GE_GetGameListC { page = 1 }, "{\"page\":1}"),
            (new GE_GetGameListC { page = 2, type = 3 }, "{\"page\":2,\"type\":3}"),
            (new DownLoadOneGameAllC { to_uid = "dev-a", game_idx = "4" }, "{\"to_uid\":\"dev-a\",\"game_idx\":\"4\"}"),
            (new DownLoadOneGameAllC { to_uid = "dev-a", game_idx = "4", is_review = true }, "{\"is_review\":true,\"to_uid\":\"dev-a\",\"game_idx\":\"4\"}"),
            (new GE_CreateAuthorInfoC { nick_name = "青云子" }, "{\"nick_name\":\"青云子\"}"),
            (new GE_SetName_SummaryC { n = "仙途", idx = "4" }, "{\"n\":\"仙途\",\"idx\":\"4\"}"),
        };
        foreach (var c in cases) Assert.Equal(c.json, Encoding.UTF8.GetString(G_Report.Body(c.body)));
        Assert.Null(G_Report.Body(null));
    }

    [Fact]
    public void Reply_forms_read_leniently_and_anything_but_four_bytes_of_a_positive_version_is_no_upload()
    {
        var plain = G_Report.Read<GE_GetGameListRC>(Encoding.UTF8.GetBytes("{\"isSuc\":true,\"sum_page\":3,\"unknown\":1}"));
        // The unknown key is skipped, and the missing list_g comes back as an empty list, so Count
        // can be read without a null check.
        Assert.Equal((true, 3, 0), (plain.isSuc, plain.sum_page, plain.list_g.Count));
        // Leniency ends at text that is not JSON: an HTML page in place of a reply throws.
        Assert.ThrowsAny<Exception>(() => G_Report.Read<GE_NormalRC>(Encoding.UTF8.GetBytes("<html>")));

        var rc = new DownLoadOneGameAllRC { isSuc = true, idx = "4", CanEdit = true, g_version_d = new UpdateEventD { version = 2, event_s = "{}" } };
        // ReadPacked has to undo ToBytes as called here, with this flag and key. The nested
        // g_version_d shows that inner objects survive the round trip.
        var packed = UpdateEventG.ToBytes(Encoding.UTF8.GetBytes(G_Fun.getObToJosn(rc)), true, UpdateEventG.m_ase_key);
        var back = G_Report.ReadPacked<DownLoadOneGameAllRC>(packed);
        Assert.Equal(("4", true, 2), (back.idx, back.CanEdit, back.g_version_d.version));
        // A refusal arrives as plain JSON, not packed. It reads as null instead of throwing, as do
        // three stray bytes.
        Assert.Null(G_Report.ReadPacked<DownLoadOneGameAllRC>(Encoding.UTF8.GetBytes("{\"isSuc\":false,\"tips\":\"x\"}")));
        Assert.Null(G_Report.ReadPacked<DownLoadOneGameAllRC>(new byte[] { 1, 2, 3 }));

        // The four bytes are a signed little-endian integer: 0, 1, 0, 0 gives 1 * 256 = 256, and
        // four 0xFF bytes give -1, which counts as no upload. Three or five bytes give 0 whatever
        // they hold.
        var versions = new (byte[]? b, int v)[]
        {
            (new byte[] { 3, 0, 0, 0 }, 3),
            (new byte[] { 0, 1, 0, 0 }, 256),
            (new byte[] { 3, 0, 0 }, 0),
            (new byte[] { 3, 0, 0, 0, 0 }, 0),
            (new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, 0),
            (new byte[] { 0, 0, 0, 0 }, 0),
            (Encoding.UTF8.GetBytes("{\"isSuc\":false}"), 0),
            (null, 0),
        };
        foreach (var c in versions) Assert.Equal(c.v, G_Report.ReadVersion(c.b));
    }

    [Fact]
    public void Refusals_show_each_line_of_their_tips_or_the_fixed_text()
    {
        // This world has a screen and exists beside the field's world, so the finally block
        // disposes it even when an assert fails.
        var w = GameWorld.WithScreen();
        try
        {
            new GameObject("Loom").AddComponent<Quorvale.Loom>();
            var toasts = Quorvale.UIManage.GI().listCenterS;
            toasts.Clear();
            Assert.False(G_Report.GI().ShowNormalRC(new GE_NormalRC { tips = "第一条\n第二条" }));
            Assert.False(G_Report.GI().ShowNormalRC(new GE_NormalRC()));
            Assert.False(G_Report.GI().ShowNormalRC(null));
            Assert.True(G_Report.GI().ShowNormalRC(new GE_NormalRC { isSuc = true, tips = "不显示" }));
            w.Step(3);
            // The first refusal yields two entries, split at the line break; the reply without
            // tips and the null reply yield one FailText each.
            Assert.Equal(new[] { "第一条", "第二条", G_Report.FailText, G_Report.FailText }, toasts.Take(4));
        }
        finally { w.Dispose(); }
    }

    [Fact]
    public void Input_comes_back_when_the_last_waiting_request_ends()
    {
        var r = G_Report.GI();
        r.BeginWait();
        r.BeginWait();
        Assert.False(UIInputGate.IsOn);
        r.HttpEnd();
        Assert.False(UIInputGate.IsOn);
        r.HttpEnd();
        Assert.True(UIInputGate.IsOn);
        // an extra end never leaves the count below zero
        r.HttpEnd();
        r.BeginWait();
        Assert.False(UIInputGate.IsOn);
        r.HttpEnd();
        Assert.True(UIInputGate.IsOn);
    }

    /// <summary>
    /// The mean is star / num * 2: 18 / 5 * 2 = 7.2, and 19 / 6 * 2 = 6.33 shows as 6.3. A whole
    /// result such as 10 has no decimals. Five votes with a star sum of 0 still count as unrated.
    /// </summary>
    [Theory]
    [InlineData(4, 20, "暂无评分")]
    [InlineData(5, 0, "暂无评分")]
    [InlineData(5, 18, "评分:7.2")]
    [InlineData(5, 25, "评分:10")]
    [InlineData(3, 7, "暂无评分")]
    [InlineData(6, 19, "评分:6.3")]
    public void The_rating_text_needs_five_votes_and_shows_the_mean_on_ten(int num, int star, string text) =>
        Assert.Equal(text, EditGameList.RateText(new GE_StarRate { num = num, star = star }));

    /// <summary>
    /// A previous vote of 0 means none was cast; voting 5 again over 5 is still worded as a change.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "评分成功，你已评4星")]
    [InlineData(4, 5, "评分已从4星修改为5星")]
    [InlineData(5, 5, "评分已从5星修改为5星")]
    public void A_vote_reply_says_what_changed(int pre, int s, string text) => Assert.Equal(text, EditGameStart.StarText(pre, s));

    [Fact]
    public void The_vote_check_is_the_digest_of_the_requesting_id_and_the_stars()
    {
        // StarCheck takes no id argument, so the override must be set before the call. The
        // digested text is id, underscore, stars: "dev-b_4".
        SysFun.SetM_DeviceUID("dev-b");
        Assert.Equal(CheatFun.GetMD5_16("dev-b_4"), EditGameStart.StarCheck(4));
        Assert.Equal(16, EditGameStart.StarCheck(4).Length);
    }

    /// <summary>
    /// A slash, dots or a space after the underscore is refused, while an empty part there passes.
    /// </summary>
    [Theory]
    [InlineData("0_12", true)]
    [InlineData("100012_12", true)]
    [InlineData("0_../x", false)]
    [InlineData("0_a b", false)]
    [InlineData("0_", true)]
    [InlineData("0_12/..", false)]
    public void Only_a_key_the_save_folder_takes_names_a_downloaded_set(string key, bool ok) => Assert.Equal(ok, EditGameStart.IsLocalKey(key));

    [Fact]
    public void Stored_version_labels_show_the_version_and_the_local_upload_time()
    {
        // The instant is built in UTC and the expected text converts it to local time, so the test
        // holds in any time zone.
        var t = new DateTimeOffset(2026, 3, 5, 8, 9, 0, TimeSpan.Zero);
        var label = EditGameStart.VersionLabel(new GetEditSD_ListRC_One { verion = "7", create_t = (int)t.ToUnixTimeSeconds() });
        Assert.Equal("版本:7 " + t.ToLocalTime().ToString("yy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), label);
    }
}
