/*
 * Checks which request bodies the server accepts for a message number and what it answers when it
 * refuses one. The first tests ask the registry directly: ShapeOf gives the forms a number takes
 * (a record, the empty body, null) and Reads tells whether a body fits. The later ones post
 * through a loopback connection and look at the replies, the log and what the script received. The
 * last turns the direction round and gives the client a reply it cannot read.
 */
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Tests in one xUnit collection do not run beside each other, which the loopback needs because it
/// changes process-wide hooks.
/// </summary>
[Collection("World")]
public class ZoneRequestBodyTests
{
    /// <summary>
    /// Shared by the tests that need no server; they only query it.
    /// </summary>
    static readonly ZoneMessageRegistry Registry = ZoneMessageRegistry.Discover();

    static string Body(object record) => WS_FrameCodec.BodyOf(record);

    /// <summary>
    /// Covers 600 up to and including 3999. Numbers without a shape are still in here, and the test
    /// using it filters them out.
    /// </summary>
    static IEnumerable<WS_Enum> OpenWorldFrom600 => Enum.GetValues<WS_Enum>().Where(e => (int)e >= 600 && (int)e < 4000);

    /// <summary>
    /// The fixed count guards the loop: a number that lost its shape would otherwise just drop out
    /// of the check unnoticed. Giving a further number in the range a shape means changing the
    /// count too.
    /// </summary>
    [Fact]
    public void Every_number_the_client_sends_from_600_on_has_its_shape_and_takes_the_body_the_client_writes()
    {
        var known = OpenWorldFrom600.Where(e => Registry.ShapeOf(e) != null).ToList();
        Assert.Equal(179, known.Count);
        foreach (var e in known)
        {
            var shape = Registry.ShapeOf(e)!;
            // The record is made by its parameterless constructor, so this tries a body with
            // default values. The three checks are independent because a shape can allow more than
            // one form.
            if (shape.Record != null) Assert.True(Registry.Reads(e, Body(Activator.CreateInstance(shape.Record)!)), e + " refuses its own record");
            if (shape.EmptyBody) Assert.True(Registry.Reads(e, "\"\""), e + " refuses the empty body");
            if (shape.NullBody) Assert.True(Registry.Reads(e, "null"), e + " refuses null");
        }
    }

    /// <summary>
    /// The last column says whether the empty body is accepted beside the record. For instance,
    /// WS_Free_SYT_Click takes its record or the empty body, while WS_FreePM_BaseType takes only
    /// the record of WS_FreePM_GID_Type. None of these numbers takes null.
    /// </summary>
    [Theory]
    [InlineData(WS_Enum.WS_FreeFS_TanXunLS, typeof(WS_FreeFS_NaQuSonLS_C), false)]
    [InlineData(WS_Enum.WS_FreeHD_YueZhan_QX, typeof(WS_FreeHD_YueZhanC), false)]
    [InlineData(WS_Enum.WS_FreePM_BaseType, typeof(WS_FreePM_GID_TypeC), false)]
    [InlineData(WS_Enum.WS_Free_SYT_Click, typeof(WS_Free_SYT_ClickC), true)]
    [InlineData(WS_Enum.WS_FreeFS_GetSonLS, typeof(WS_FreeFS_GetSonLS_C), true)]
    [InlineData(WS_Enum.WS_FreeFB_StartBattle, typeof(WS_FreeFB_StartBattleC), false)]
    public void A_number_that_sends_another_numbers_record_or_either_form_is_read_as_the_record_named(WS_Enum e, Type record, bool emptyToo)
    {
        var shape = Registry.ShapeOf(e)!;
        Assert.Equal(record, shape.Record);
        Assert.Equal(emptyToo, shape.EmptyBody);
        Assert.False(shape.NullBody);
    }

    /// <summary>
    /// The last column is the expected verdict. For a record, an unknown key passes, but a wrong
    /// type, a fraction for the whole number id, cut-off JSON or a second object after the first is
    /// refused. The same text can go either way by number: a body of no characters is refused for
    /// WS_FreeFB_SaoDang and accepted for WS_FreeFB_FB_Info.
    /// </summary>
    [Theory]
    // a record
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "{\"id\":3,\"sd_times\":1,\"s_e\":0}", true)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "{\"id\":3,\"later_key\":[1]}", true)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "{\"id\":\"三\"}", false)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "{\"id\":1.5}", false)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "{\"id\":3", false)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "not json", false)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "{\"id\":3} {\"id\":4}", false)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "[1]", false)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "7", false)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "\"\"", false)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "null", false)]
    [InlineData(WS_Enum.WS_FreeFB_SaoDang, "", false)]
    [InlineData(WS_Enum.WS_FreePM_GID_Type, "{\"type\":\"装备\",\"findD\":{\"jj_idx\":2}}", true)]
    [InlineData(WS_Enum.WS_FreePM_GID_Type, "{\"findD\":[1]}", false)]
    [InlineData(WS_Enum.WS_Mi_Sell4BD_LS, "{\"dic\":{\"剑\":{\"num\":2}}}", true)]
    [InlineData(WS_Enum.WS_Mi_Sell4BD_LS, "{\"dic\":{\"剑\":3}}", false)]
    // the empty body
    [InlineData(WS_Enum.WS_FreeFB_FB_Info, "\"\"", true)]
    [InlineData(WS_Enum.WS_FreeFB_FB_Info, "", true)]
    [InlineData(WS_Enum.WS_FreeFB_FB_Info, "{}", false)]
    [InlineData(WS_Enum.WS_FreeFB_FB_Info, "null", false)]
    // either form
    [InlineData(WS_Enum.WS_Free_SYT_Click, "\"\"", true)]
    [InlineData(WS_Enum.WS_Free_SYT_Click, "{\"time\":12}", true)]
    [InlineData(WS_Enum.WS_Free_SYT_Click, "{\"time\":\"十二\"}", false)]
    // no object
    [InlineData(WS_Enum.WS_Free_SYT_GetT, "null", true)]
    [InlineData(WS_Enum.WS_Free_SYT_GetT, "\"\"", false)]
    [InlineData(WS_Enum.WS_Free_SYT_GetT, "{}", false)]
    // numbers the client never sends, and numbers outside the table, are left to their handlers
    [InlineData(WS_Enum.WS_FreeHD_StartPK, "anything", true)]
    [InlineData(WS_Enum.WS_CK_GetEvent, "anything", true)]
    public void A_body_reads_only_in_the_form_its_number_carries(WS_Enum e, string body, bool reads)
    {
        Assert.Equal(reads, Registry.Reads(e, body));
    }

    [Fact]
    public async Task Refused_bodies_are_logged_a_few_lines_per_interval_each_cut_however_long_their_member_names()
    {
        await using var l = await ZoneLoopback.StartAsync();
        using var log = new LogCapture();
        // the reader names the member it failed on, and the member name is the client's
        var body = "{\"" + new string('名', 20_000) + "\":}";
        // All twenty go over the same connection, and each must get the refusal reply even when
        // its log line is held back.
        for (var i = 0; i < 20; i++)
            Assert.Equal(ZoneBodyShape.BadBodyBody, await l.Post(WS_Enum.WS_FreeFB_SaoDang, body).WaitAsync(ZoneLoopback.Wait));

        var lines = log.Entries.Where(e => e.Text.Contains("does not read as")).ToList();
        Assert.NotEmpty(lines);
        // Twenty refusals may leave no more lines than the burst limit, and the check above wants
        // at least one, so silence does not pass.
        Assert.True(lines.Count <= l.Server.Context.Limits.BadInputLogBurst, lines.Count + " lines for one connection's refusals");
        // The member name alone has 20,000 characters, so a line under 1,000 shows that it was
        // cut.
        Assert.All(lines, e => Assert.True(e.Text.Length < 1000, e.Text.Length + " characters in one line"));
    }

    [Fact]
    public async Task Through_the_socket_a_request_of_each_block_travels_as_its_record_and_a_bad_body_is_refused_while_the_session_goes_on()
    {
        // The script's login skip is off, so the account has to log in before its requests count
        // as a player's.
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var account = store.Create("records", "pwd")!;
        await l.LoginAsync(account);

        var requests = new (WS_Enum e, string body)[]
        {
            (WS_Enum.WS_FreeFS_InitPD, Body(new WS_FreeFS_InitPD_C { isYK = true })),
            (WS_Enum.WS_Free_GetLS_Rank, Body(new WS_Free_GetLS_RankC { page = 2 })),
            (WS_Enum.WS_Buy4GetAdsTime, Body(new WS_Buy4GetAdsTimeC { s_e = SaveDataE.YueKa_FS })),
            (WS_Enum.WS_TD_SetJJ, Body(new WS_TD_SetJJ_C { jj = 3 })),
            (WS_Enum.WS_MI_AddSubChangKu, Body(new WS_MI_AddSubChangKuC { n = "剑", num = 2, add = true })),
        };
        // Whatever the script received up to here, such as the login, is skipped in the comparison
        // below.
        var before = l.Script.Received.Length;
        foreach (var (e, body) in requests)
            Assert.Equal(ZoneMessageRegistry.NotServedBody, await l.Post(e, body).WaitAsync(ZoneLoopback.Wait));
        // Compares number and body text in order, so a body altered on the way would fail even if
        // it still parsed.
        Assert.Equal(requests.Select(r => (r.e, (string?)r.body)), l.Script.Received.Skip(before).Select(m => (m.eTag, m.data)));

        // The first refusal is read field by field to pin the text the player gets; the next
        // compares the whole body.
        var refused = Bodies.Read<WS_NormalRC>(await l.Post(WS_Enum.WS_FreeFB_SaoDang, "{\"id\":\"三\"}").WaitAsync(ZoneLoopback.Wait));
        Assert.Equal((false, "请求内容有误"), (refused.isSuc, refused.tips));
        Assert.Equal(ZoneBodyShape.BadBodyBody, await l.Post(WS_Enum.WS_FreeFB_FB_Info, "{}").WaitAsync(ZoneLoopback.Wait));

        // Sent after two refusals on the same connection: the usual not-served reply shows that
        // the session still works.
        Assert.Equal(ZoneMessageRegistry.NotServedBody, await l.Post(WS_Enum.WS_UI_GetCanBD, Body(new WS_UI_GetCanBD_C { tj_id = 1 })).WaitAsync(ZoneLoopback.Wait));
        // a message without a body takes a JSON null as none: the tower answers this account that has no character
        Assert.Equal(Valdrune.Server.Protocol.ZoneRequest.Write(new WS_NormalRC { tips = Valdrune.Server.Days.DaySteps.NoSaveTips }), await l.Post(WS_Enum.WS_Free_SYT_GetT, "null").WaitAsync(ZoneLoopback.Wait));
        Assert.Single(l.Script.Hub.Sessions());
    }

    [Fact]
    public async Task The_unsent_requests_are_answered_the_ranking_and_the_storehouse_empty_the_rest_refused_with_tips()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var account = store.Create("unsent", "pwd")!;
        await l.LoginAsync(account);

        var rank = Bodies.Read<WS_Free_GetZM_RankRC>(await l.Post(WS_Enum.WS_Free_GetZM_Rank, Body(new WS_Free_GetZM_RankC { page = 3 })).WaitAsync(ZoneLoopback.Wait));
        // The page asked for, 3, comes back although the list is empty.
        Assert.Equal((true, 3, 0), (rank.isSuc, rank.page, rank.list_rc.Count));
        var store3200 = Bodies.Read<WS_MI_GetChangKuRC>(await l.Post(WS_Enum.WS_MI_GetChangKu, "\"\"").WaitAsync(ZoneLoopback.Wait));
        Assert.Equal((true, 0, 0), (store3200.isSuc, store3200.dic.Count, store3200.max_num));

        // The first number is listed with two bodies because it accepts both the empty body and a
        // record, and both must give the same tips.
        var refused = new (WS_Enum e, string body, string tips)[]
        {
            (WS_Enum.WS_FreeFS_GetYueKa, "\"\"", Valdrune.Server.Services.UnofferedServiceRules.NoMonthCard),
            (WS_Enum.WS_FreeFS_GetYueKa, "{}", Valdrune.Server.Services.UnofferedServiceRules.NoMonthCard),
            (WS_Enum.WS_FreeLS_LianQiFu, "\"\"", Valdrune.Server.Services.UnofferedServiceRules.NoTalisman),
            (WS_Enum.WS_ZM_Create, Body(new WS_ZM_CreateC { name = "青云门" }), Valdrune.Server.Home.PlayerSectRules.NoFounding),
            (WS_Enum.WS_ZM_In, "\"\"", Valdrune.Server.Home.PlayerSectRules.NotInPlayerSect),
            (WS_Enum.WS_ZM_JuanXian, Body(new WS_ZM_JuanXianC { num = 100 }), Valdrune.Server.Home.PlayerSectRules.NotInPlayerSect),
            (WS_Enum.WS_Mi_Buy4SXG, Body(new WS_Mi_Buy4SXG_C { n = "剑", num = 1 }), Valdrune.Server.Shop.ShopOffers.NotForSale),
            (WS_Enum.WS_XK_Enter, "\"\"", Valdrune.Server.Services.UnofferedServiceRules.NoVoidSummit),
        };
        foreach (var (e, body, tips) in refused)
        {
            var rc = Bodies.Read<WS_NormalRC>(await l.Post(e, body).WaitAsync(ZoneLoopback.Wait));
            // The number stands on both sides only so that a failure message shows which request
            // it was.
            Assert.Equal((e, false, tips), (e, rc.isSuc, rc.tips));
        }
        // an empty-body number still refuses a record, as before it was served
        Assert.Equal(ZoneBodyShape.BadBodyBody, await l.Post(WS_Enum.WS_XK_Enter, "{}").WaitAsync(ZoneLoopback.Wait));
    }

    [Fact]
    public async Task A_reply_with_a_text_where_a_number_belongs_fails_in_its_handler_and_the_receive_worker_goes_on()
    {
        await using var l = await ZoneLoopback.StartAsync();
        l.Script.ReplyOnce(WS_Enum.WS_FreeFB_FB_Info, "{\"isSuc\":true,\"sdNum\":\"多\"}");
        var failed = new TaskCompletionSource<Exception>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Posts on the runner directly instead of through Post, because the reply callback itself
        // has to throw. It hands the exception to the test first and then rethrows it, so the
        // runner meets the failure too.
        l.Run.WS_Post("\"\"", WS_Enum.WS_FreeFB_FB_Info, d =>
        {
            try { Bodies.Read<WS_FreeFB_FB_InfoRC>(d); }
            catch (Exception x) { failed.TrySetResult(x); throw; }
        });
        // Any exception derived from JsonException passes; the exact type is left open.
        Assert.IsAssignableFrom<Newtonsoft.Json.JsonException>(await failed.Task.WaitAsync(ZoneLoopback.Wait));

        // A second request on the same runner gets its reply, with sdNum 4, only if the worker
        // outlived the exception.
        l.Script.ReplyOnce(WS_Enum.WS_FreeFB_FB_Info, "{\"isSuc\":true,\"sdNum\":4}");
        Assert.Equal(4, Bodies.Read<WS_FreeFB_FB_InfoRC>(await l.Post(WS_Enum.WS_FreeFB_FB_Info).WaitAsync(ZoneLoopback.Wait)).sdNum);
    }
}
