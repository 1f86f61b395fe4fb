/*
 * Checks the chat's rules mostly by calling the static helpers directly and parsing their output
 * with UIMarkup, so that visible text and links can be compared apart. The row and notice tests
 * cover who may use markup, the auction tests cover payment and phase, and the rest cover stored
 * counters, channel lines, titles and the give list. Several of them set shared state, such as the
 * loaded save, m_sID or the Seasons hook, which the code under test reads back, so that state has
 * to be set before the call.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The chat's rules: row texts by kind, notice texts, the funds rule, the stores' keys and the channel memory.</summary>
[Collection("World")]
public class ChatRuleTests
{
    static WS_FreeGetChatListRC_One Line(ChatRC_OneEnum e, string c, int pd_id) => new() { e = e, c = c, pd_id = pd_id, n = "甲" };

    /// <summary>
    /// A non-zero pd_id marks a player's line, whose markup has to stay readable text: with id 7
    /// the whole url tag is visible and gives no link, while with id 0 the same string shows 点 and
    /// gives one link. The PaiMai row holds text that is not JSON, and it too must come out
    /// literally.
    /// </summary>
    [Theory]
    [InlineData(ChatRC_OneEnum.Default, "[url={\"pm_id\":1}]点[/url]", 7, "[url={\"pm_id\":1}]点[/url]", 0)]
    [InlineData(ChatRC_OneEnum.Default, "[url={\"pm_id\":1}]点[/url]", 0, "点", 1)]
    [InlineData(ChatRC_OneEnum.Friend_Apply, "[ff0000]红", 7, "[ff0000]红", 0)]
    [InlineData(ChatRC_OneEnum.Friend_Apply, "[ff0000]红", 0, "红", 0)]
    [InlineData(ChatRC_OneEnum.PaiMai, "不是JSON[url=x]", 7, "不是JSON[url=x]", 0)]
    public void A_players_line_is_text_and_only_server_lines_carry_markup(ChatRC_OneEnum e, string c, int pd_id, string visible, int links)
    {
        var m = UIMarkup.Parse(ChatTextOne.BodyText(Line(e, c, pd_id), null));
        Assert.Equal(visible, m.Visible);
        Assert.Equal(links, m.Links.Length);
    }

    /// <summary>
    /// Either condition is enough: a pd_id of 0 allows links for a Default line, and the kinds
    /// PaiMai, PaiMaiEnd and YueZhan allow them even with id 5. Default and JiaZu lines with id 5
    /// get none.
    /// </summary>
    [Theory]
    [InlineData(0, ChatRC_OneEnum.Default, true)]
    [InlineData(5, ChatRC_OneEnum.Default, false)]
    [InlineData(5, ChatRC_OneEnum.PaiMai, true)]
    [InlineData(5, ChatRC_OneEnum.PaiMaiEnd, true)]
    [InlineData(5, ChatRC_OneEnum.YueZhan, true)]
    [InlineData(5, ChatRC_OneEnum.JiaZu, false)]
    public void Links_are_followed_only_in_server_lines_and_notices(int pd_id, ChatRC_OneEnum e, bool allowed) =>
        Assert.Equal(allowed, ChatTextOne.LinksAllowed(Line(e, "", pd_id)));

    [Fact]
    public void Notices_escape_names_and_carry_the_lot_or_duel_link()
    {
        using var w = new GameWorld();
        // The nick holds a url tag of its own. After parsing, the lot's link must be the only one
        // and the nick must show in full, which proves that it was escaped before it was put into
        // the notice.
        var outbid = UIMarkup.Parse(ChatWinMaFS.getPaiMaiS("{\"ls\":120,\"pm_id\":3,\"nick\":\"[url=x]坏\",\"gid_n\":\"剑\"}"));
        Assert.Equal(new[] { "{\"pm_id\":3}" }, outbid.Links);
        Assert.EndsWith("[url=x]坏 以  120 灵石为最高价竞拍了剑，你竞拍的灵石已返回。点击查看", outbid.Visible);

        var none = UIMarkup.Parse(ChatWinMaFS.getPaiMaiEndS("{\"pm_count\":0,\"pm_id\":4,\"gid_n\":\"剑\"}")).Visible;
        Assert.EndsWith("很遗憾无道友来竞拍 剑，该物品已返回。点击查看", none);
        // This looks at the raw notice, because parsing would take the colour codes away.
        Assert.Contains("[79C572B2]剑[-]", ChatWinMaFS.getPaiMaiEndS("{\"pm_count\":0,\"pm_id\":4,\"gid_n\":\"剑\"}"));
        // A pm_count above zero selects the sold text with its number of rounds, and isAddSave
        // adds where the stones are kept. With a count of 0, as above, the notice says that nobody
        // bid.
        var stored = ChatWinMaFS.getPaiMaiEndS("{\"pm_count\":3,\"isAddSave\":true,\"ls\":9,\"pm_id\":4,\"nick\":\"乙\",\"gid_n\":\"剑\"}");
        Assert.Contains("经过3轮竞拍，所获灵石暂存于会长灵石仓库处。[297CA4]乙[-]", stored);

        var offer = UIMarkup.Parse(ChatWinMaFS.getYueZhanS("{\"id\":8,\"is_ld\":true,\"preS\":\"丙：\"}", null, null));
        Assert.Equal("丙：欢迎道友前来挑战！（论道）点击挑战", offer.Visible);
        Assert.Equal(new[] { "{\"yz_id\":8}" }, offer.Links);
        // Row 40 is listed as an ended battle, so the link changes from the duel's id 8 to the
        // row's own c_id and becomes a replay.
        var ended = new WS_FreeGetChatListRC { listBattleEnd = new List<int> { 40 } };
        var replay = UIMarkup.Parse(ChatWinMaFS.getYueZhanS("{\"id\":8,\"ls\":5}", ended, new WS_FreeGetChatListRC_One { c_id = 40 }));
        Assert.Equal(new[] { "{\"yz_msg_id\":40,\"ls\":5}" }, replay.Links);
        Assert.EndsWith("查看回放", replay.Visible);
    }

    /// <summary>
    /// With 10 bound and 5 life stones, a price of 11 takes 10 bound and 1 life. A price of 16 is
    /// above the sum of 15, so the bid is refused and both parts are 0.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 10, 0, true)]
    [InlineData(10, 5, 11, 1, true)]
    [InlineData(10, 5, 15, 5, true)]
    [InlineData(10, 5, 16, 0, false)]
    [InlineData(0, 5, 3, 3, true)]
    public void Bids_are_paid_with_bound_stones_first(double bound, double life, double ls, double fromLife, bool can)
    {
        // The two funds live in different saves: bound stones are an item count in the player's
        // goods table, life stones a number on the player inside ck_sd.
        var sd = new Vosk.SaveData { m_oPlayer = new M_PData(), ck_sd = new Quorvale.SaveData { m_oPlayer = new MP_Data() } };
        sd.m_oPlayer.m_dicGoodsNum[PM_JP_D.BoundItem] = new GoodsInfoData { num = bound };
        sd.ck_sd.m_oPlayer.SetDicNum(PM_JP_D.Stones, life);
        Assert.Equal(bound + life, PM_JP_D.getSumLS(sd).getSum());
        var r = PM_JP_D.subLS(sd, ls);
        Assert.Equal(can, r.isCan());
        Assert.Equal(can ? ls - fromLife : 0, r.bd_ls);
        Assert.Equal(fromLife, r.ck_ls);
    }

    /// <summary>
    /// With js_start_t at 0 the lot is open for bids and shows lave_t, 50. Once it is set,
    /// lave_jp_t gives the time while it lasts, here 30, and when that is 0 the word turns to 购买
    /// and the time is lave_t again.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "竞拍", 50)]
    [InlineData(9, 30, 0, "竞拍", 30)]
    [InlineData(9, 0, 0, "购买", 50)]
    public void A_lots_phase_decides_its_action_word_and_time(int js, int laveJp, int _, string word, int lave)
    {
        var (w, t) = PM_BuyOne.getJP_S(new PaiMaiC { js_start_t = js, lave_jp_t = laveJp, lave_t = 50 });
        Assert.Equal((word, lave), (w, t));
    }

    [Fact]
    public void Each_save_kind_keeps_its_own_room_record_and_the_counters_reply_fills_it_and_the_badge()
    {
        using var w = new GameWorld(new() { Host = true });
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        Vosk.Manage.m_sID = "1234";
        Vosk.ManageSave.GI().m_oSD = new Vosk.SaveData { sd_type = (int)SaveDataE.Pk_Son };
        // The key takes its kind from the loaded save, Pk_Son, even though JuQing is passed in.
        Assert.Equal("Chat_1234_Room_Pk_Son_", ChatWinMa.getSavePre(SaveDataE.JuQing));
        Assert.Equal("Chat_1234_FS_Pk_Son_", ChatWinMaFS.getSavePre());
        // the counters reply of a room-mode save goes to the room store, whose read ids stay as the client wrote them
        Vosk.ManageWS.GI().WS_FreeGetChatNumFun("{\"w\":2,\"s\":0,\"JZ\":5}");
        w.Step(2);
        // The badge adds up the channels of the reply: 2 + 0 + 5 = 7. No read id came with it, so
        // the highest read id stays 0 and the stored record holds un_num alone.
        Assert.Equal(7, ChatWinMa.UnreadSum());
        Assert.Equal(0, ChatWinMa.GetChatMaxID(ChatMode.World));
        Assert.Equal("{\"un_num\":2}", ManageSetting.GI().GetString("Chat_1234_Room_Pk_Son_World"));
        Assert.Equal("", ManageSetting.GI().GetString("Chat_1234_FS_Pk_Son_World") ?? "");

        // Loading a save of another kind changes the key, so the numbers now come from a record
        // that nothing has been written to.
        Vosk.ManageSave.GI().m_oSD = new Vosk.SaveData { sd_type = (int)SaveDataE.JuQing };
        Assert.Equal(0, ChatWinMa.GetChatMaxID(ChatMode.World));
        Assert.Equal(0, ChatWinMa.UnreadSum());
    }

    [Fact]
    public void A_channel_keeps_its_newest_distinct_lines_up_to_its_cap()
    {
        using var w = new GameWorld();
        // Twenty-one rows go into a channel that keeps 20, so row 1 drops out. Sending row 21
        // again must neither repeat it nor push out row 2, which leaves 2 to 21.
        for (var i = 1; i <= 21; i++) ChatWinMaFS.SaveChatMsg(ChatMode.World, new WS_FreeGetChatListRC_One { c_id = i }, 0);
        ChatWinMaFS.SaveChatMsg(ChatMode.World, new WS_FreeGetChatListRC_One { c_id = 21 }, 0);
        Assert.Equal(Enumerable.Range(2, 20), ChatWinMaFS.Lines(ChatMode.World).Select(l => l.c_id));
        for (var i = 1; i <= 31; i++) ChatWinMaFS.SaveChatMsg(ChatMode.SystemE, new WS_FreeGetChatListRC_One { c_id = i }, 0);
        Assert.Equal(30, ChatWinMaFS.Lines(ChatMode.SystemE).Count);
        Assert.Equal(ChatMode.SystemE, ChatWinMaFS.ModeOfName("SystemE"));
        Assert.Equal(ChatMode.YueZhan, ChatWinMaFS.ModeOfName("YueZhan"));
        // A name that matches no channel falls back to World.
        Assert.Equal(ChatMode.World, ChatWinMaFS.ModeOfName("别的"));
        Assert.True(ChatSendMsg.TakesPosts(ChatMode.ZongMen));
        Assert.False(ChatSendMsg.TakesPosts(ChatMode.SystemE));
    }

    [Fact]
    public void Titles_add_one_generated_title_per_ranked_place_keep_the_first_of_a_repeated_name_and_need_the_seasons()
    {
        using var w = new GameWorld();
        var file = new ChengHaoD();
        file.data["1"] = new ChengHaoOne { id = "1", name = "A", explain = "首名", get_k = new List<string> { "跨服战" }, get_v = new List<string> { "3-1" } };
        file.data["2"] = new ChengHaoOne { id = "2", name = "ANo.2", explain = "文件里的" };
        // Titles are generated from place 2 up to end_idx, so A gives places 2 to 5 and B, ending
        // at 1, gives none. The file already has ANo.2, so the generated one is dropped and its
        // name goes to the log.
        var seasons = new[] { new TotalRankOneD { name = "A", idx = 3, end_idx = 5 }, new TotalRankOneD { name = "B", idx = 4, end_idx = 1 } };
        var t = new ChengHaoData();
        t.Build(file, seasons);
        Assert.Equal(new[] { "A", "ANo.2", "ANo.3", "ANo.4", "ANo.5" }, t.m_oData.name_data.Keys);
        Assert.Equal("文件里的", t.getD("ANo.2").explain);
        var g = t.getD("ANo.4");
        // The condition value joins the season's idx and the place: idx 3 and place 4 give 3-4.
        Assert.Equal((7, false, "3-4"), (g.keep_day, g.un_have_time, g.get_v[0]));
        Assert.Equal("在虚空之巅【A】分组中获得第4名可获得【ANo.4】 称号。", g.explain);
        Assert.Same(file.data["1"], t.getD4KV("跨服战", "3-1"));
        Assert.Null(t.getD4KV("跨服战", "9-1"));
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("ANo.2"));
        var e = Assert.Throws<InvalidOperationException>(() => new ChengHaoData().Build(file, null));
        Assert.Contains(ChengHaoData.SeasonsFile, e.Message);

        // Asked before the seasons are read, the shared table is not kept half built: the next ask builds it whole.
        var seasonsHook = ChengHaoData.Seasons;
        ChengHaoData.ResetForTests();
        ChengHaoData.Seasons = null;
        Assert.Throws<InvalidOperationException>(() => ChengHaoData.GI());
        ChengHaoData.Seasons = () => seasons;
        Assert.Contains("ANo.5", ChengHaoData.GI().m_oData.name_data.Keys);
        // The hook and the built table are both static, so the hook is put back and the table
        // dropped. Otherwise later tests would read titles made from these seasons.
        ChengHaoData.Seasons = seasonsHook;
        ChengHaoData.ResetForTests();
    }

    [Fact]
    public void The_give_list_offers_the_low_realm_books_and_a_name_tap_shows_that_books_card()
    {
        using var w = GameWorld.WithScreen();
        var p = new M_PData();
        p.setName("韩立");
        // The herb is in the bag to show that it is filtered out. Only the two books may be
        // offered, each with the number held.
        foreach (var (n, num) in new[] { ("烈焰掌秘籍", 2), ("玄天功秘籍", 1), ("灵草", 5) })
            p.m_dicGoodsNum[n] = new GoodsInfoData { baseN = n, num = num, lv = 1 };
        Vosk.ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = p, sd_type = 1 });
        var chat = new GameObject("chat").AddComponent<ChatWinMaFS>();
        chat.m_oToPD_N = "厉飞雨";

        chat.GeiYu();
        var list = Vosk.SimpleSelWin.getTop();
        Assert.Equal(new HashSet<string> { "烈焰掌秘籍:2", "玄天功秘籍:1" }, list.m_oWinD.sel_listD.Select(r => r[0] + ":" + r[1]).ToHashSet());

        var label = new GameObject("name").AddComponent<UILabel>();
        list.m_oWinD.ColCB("烈焰掌秘籍", label);
        var card = w.OnlineUi.m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        Assert.Contains("烈焰掌秘籍", card.m_oTitleL.text);
    }
}
