/*
 * Drives the chat window and the auction controller behind its lot links with a local server
 * running. One test replaces the auction windows with a recorder, scripts reply bodies and
 * compares the recorded calls with the expected ones. The other seeds lines and notices for three
 * accounts, logs in, and walks through badges, the World list, the notices, a lot link and a post.
 * Both start from LogIn, which returns after the game window and the chat counters are there, and
 * they read the script's received messages to see what was asked.
 */
using Quorvale;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The chat window against the local server: other players' lines, seeded notices, badges and a post.</summary>
[Collection("World")]
public class ChatFlowTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    AccountStore Store => new(_w.Server.Context.Database);

    /// <summary>
    /// A string.Format pattern, so literal braces are doubled. Id 7 with 韩 and 立 gives a db_id of
    /// 7, a pre_n of 韩 and an aft_n of 立.
    /// </summary>
    const string SaveOf = "{{\"db_id\":{0},\"sd_type\":1,\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"{1}\",\"aft_n\":\"{2}\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    /// <summary>
    /// The account is created first because its save must carry the id that creation gives it. A
    /// user name that cannot be created would leave null here and fail on the next line.
    /// </summary>
    Account Player(string user, string sur, string name)
    {
        var a = Store.Create(user, "lingshi88")!;
        Store.PutSave(a.Id, string.Format(SaveOf, a.Id, sur, name));
        return a;
    }

    /// <summary>Logs in as 韩立 (after <paramref name="seed"/> stores what the test needs beside the save) once the chat counters have come.</summary>
    Account LogIn(Action<int>? seed = null)
    {
        var me = _w.LogIn(new() { User = "hanli", Password = "lingshi88", Save = id => string.Format(SaveOf, id, "韩", "立"), Seed = seed });
        _w.StepUntil(() => GameWin.m_sGameWin != null && MainMidText.m_sLastWorldChat != null, "the game window and its counters");
        return me;
    }

    /// <summary>
    /// Takes the place of the auction windows and notes every call as a short text, in order.
    /// Browse and Detail are set by the test to tell the controller whether a window is open, which
    /// decides between opening one and refreshing it.
    /// </summary>
    sealed class LotWindows : PM_Windows
    {
        public WS_FreePM_GID_BuyOneRC? Shown;
        public GameObject? Opener;
        public bool Browse, Detail;
        public readonly List<string> Calls = new();
        public override bool BrowseOpen => Browse;
        public override bool DetailOpen => Detail;
        public override void ShowPM_Detail(WS_FreePM_GID_BuyOneRC rc, GameObject from) { (Shown, Opener) = (rc, from); Calls.Add("detail " + rc.msgC?.pm_id); }
        public override void FillDetail(WS_FreePM_GID_BuyOneRC rc) => Calls.Add("fill " + rc.msgC?.pm_id);
        public override void ShowJingPai(WS_FreePM_BaseTypeRC rc) => Calls.Add("browse " + rc.dic.Count);
        public override void FlushBaseTypeRC(WS_FreePM_BaseTypeRC rc) => Calls.Add("recount " + rc.dic.Count);
        public override void ShowNone(string s) => Calls.Add(s);
        public override void ShowPM_GuanZhu(WS_FreePM_GuanZhuListRC rc) => Calls.Add("followed " + rc.list.Count);
        public override void SetGZ(bool isGZ) => Calls.Add("gz " + isGZ);
        public override void Toast(string s) => Calls.Add(s);
    }

    [Fact]
    public void The_auction_controller_sends_each_request_and_routes_each_reply_to_the_window_it_names()
    {
        LogIn();
        var win = new LotWindows();
        PM_Ma.Windows = win;
        var pm = PM_Ma.GI();
        // Scripts a reply, sends the request and waits for both the request and the recorded
        // calls. The number in calls is the total since the list was last cleared, not what this
        // reply adds: the third request below passes 3. A total already reached, or 0, waits for
        // the request alone, so the three steps at the end give the reply time to show an unwanted
        // call.
        void Answer(WS_Enum e, string body, Action send, int calls)
        {
            _w.Script.ReplyOnce(e, body);
            var before = Received(e);
            send();
            _w.StepUntil(() => Received(e) > before && win.Calls.Count >= calls, "the reply to " + e);
            _w.Step(3);
        }

        // The stored realm choice must travel with the request: 3 here comes back as jj_idx 3
        // below.
        ManageSetting.GI().SetInt(PM_Ma.RealmSetting, 3);
        Answer(WS_Enum.WS_FreePM_BaseType, "{\"isSuc\":true,\"dic\":{\"剑\":{\"n\":2}}}", pm.JingPai, 1);
        Assert.Contains("\"jj_idx\":3", _w.Script.Received.Last(m => m.eTag == WS_Enum.WS_FreePM_BaseType).data);
        // From here the browse window counts as open, so the next reply is recorded as a recount
        // and not as a second browse.
        win.Browse = true;
        Answer(WS_Enum.WS_FreePM_BaseType, "{\"isSuc\":true,\"dic\":{}}", pm.JingPai, 2);
        Answer(WS_Enum.WS_FreePM_BaseType, "{\"isSuc\":true,\"dic\":{}}", () => pm.WS_FreePM_BaseType4Flush(new WS_FreePM_GID_Type4Find()), 3);
        Assert.Equal(new[] { "browse 1", "recount 0", PM_Ma.NoneFound }, win.Calls);

        // a bid reply asks for the lot again and toasts; the lot reply opens the detail, then refills the open one
        win.Calls.Clear();
        // Scripted before the bid is sent, because the bid's reply makes the controller ask for
        // the lot without a further call from the test.
        _w.Script.ReplyOnce(WS_Enum.WS_FreePM_GID_BuyOne, "{\"isSuc\":true,\"msgC\":{\"pm_id\":6,\"pm_c\":{\"name\":\"剑\",\"gid\":{}}}}");
        Answer(WS_Enum.WS_FreePM_JingPai, "{\"isSuc\":true,\"pm_id\":6}", () => pm.WS_FreePM_JingPai(6, 100), 2);
        _w.StepUntil(() => win.Calls.Count == 2, "the lot reply");
        Assert.Equal(new[] { PM_Ma.FollowedText, "detail 6" }, win.Calls);
        // The scripted lot has an empty gid, so the key 剑 must have been filled in from the lot's
        // name.
        Assert.Equal("剑", win.Shown!.msgC.pm_c.gid.gid_key);
        Assert.Contains("\"m\":100", _w.Script.Received.Last(m => m.eTag == WS_Enum.WS_FreePM_JingPai).data);
        // With the detail reported open, the same kind of lot reply gives "fill 6" where it gave
        // "detail 6" before.
        win.Detail = true;
        Answer(WS_Enum.WS_FreePM_GID_BuyOne, "{\"isSuc\":true,\"msgC\":{\"pm_id\":6}}", () => pm.WS_FreePM_GID_BuyOneRC(6, null, false), 3);
        // The total of 5 is the two earlier entries, the refill, and the two this reply adds: the
        // toast and the new follow state.
        Answer(WS_Enum.WS_FreePM_GuanZhu, "{\"isSuc\":true,\"isGZ\":true}", () => pm.WS_FreePM_GuanZhu(6, true), 5);
        Assert.Equal(new[] { "fill 6", PM_Ma.FollowOk, "gz True" }, win.Calls.Skip(2));

        // closed windows: a follow reply changes nothing, the sell reply still toasts, the followed list always opens, a failure nothing
        win.Calls.Clear();
        win.Detail = false;
        Answer(WS_Enum.WS_FreePM_GuanZhu, "{\"isSuc\":true,\"isGZ\":false}", () => pm.WS_FreePM_GuanZhu(6, false), 0);
        Answer(WS_Enum.WS_FreePM_Sell, "{\"isSuc\":true}", () => pm.WS_FreePM_Sell(10, "剑", 1, false, "", true), 1);
        Answer(WS_Enum.WS_FreePM_GuanZhuList, "{\"isSuc\":true,\"list\":[{\"pm_id\":6}]}", pm.GuanZhuWin, 2);
        // The total is still 2 after this failed reply: its tips text must not be recorded, nor a
        // second list opened.
        Answer(WS_Enum.WS_FreePM_GuanZhuList, "{\"isSuc\":false,\"tips\":\"不行\"}", pm.GuanZhuWin, 2);
        Assert.Equal(new[] { PM_Ma.FollowedText, "followed 1" }, win.Calls);
        var sell = _w.Script.Received.Last(m => m.eTag == WS_Enum.WS_FreePM_Sell).data;
        Assert.Contains("\"is_js\":true", sell);
        Assert.Contains("\"s_e\":1", sell);
    }

    int Received(WS_Enum e) => _w.Script.Received.Count(m => m.eTag == e);

    /// <summary>Taps the row's text on the first character of a visible text.</summary>
    void TapText(ChatTextOne row, string visible)
    {
        // The position is counted in the visible text, after markup is resolved, since the
        // character centres are looked up by the same index. When the text occurs twice, the first
        // place is tapped.
        var i = row.内容.markup.Visible.IndexOf(visible, StringComparison.Ordinal);
        Assert.True(i >= 0, visible + " is not in " + row.内容.markup.Visible);
        _w.TapWorld(row.内容.GetCharacterWorldCenter(i));
        _w.Step(2);
    }

    [Fact]
    public void Lines_of_other_players_badges_notices_and_a_post_go_through_the_chat_window()
    {
        Account? b = null, c = null;
        // The seed stores two World lines and three notices. The last notice belongs to another
        // account, so this player must see two of each.
        var me = LogIn(meId =>
        {
            b = Player("nangong", "南宫", "婉");
            c = Player("lifeiyu", "厉", "飞雨");
            var chat = new ChatStore(_w.Server.Context.Database);
            chat.Add(new ChatLine(0, ChatMode.World, b.Id, 0, "南宫婉", "道友好", 0));
            chat.Add(new ChatLine(0, ChatMode.World, c.Id, 0, "厉 飞雨", "[url={\"pm_id\":9}]点我[/url]", 0));
            chat.AddNotice(ChatMode.SystemE, meId, ChatRC_OneEnum.PaiMai,
                "{\"ls\":120,\"pm_id\":3,\"t\":1700000000,\"p_id\":" + b.Id + ",\"nick\":\"[ff0000]南宫婉\",\"gid_n\":\"玄冰剑\"}");
            chat.AddNotice(ChatMode.SystemE, meId, ChatRC_OneEnum.PaiMaiEnd, "{\"ls\":150,\"pm_count\":2,\"pm_id\":4,\"t\":1700000100,\"p_id\":" + c.Id + ",\"nick\":\"厉飞雨\",\"gid_n\":\"玄冰剑\"}");
            chat.AddNotice(ChatMode.SystemE, b.Id, ChatRC_OneEnum.PaiMai, "{\"pm_id\":5}");
        });
        OnlineAgreement.Check(_w, me.Id, "at login");
        MainMidText.m_sMainMidText.m_oChat.gameObject.SetActive(true);
        // The pair is World lines, then notices; a 3 in the second place would mean the other
        // account's notice was counted.
        Assert.Equal((2, 2), (MainMidText.m_sLastWorldChat.w, MainMidText.m_sLastWorldChat.s));
        Assert.True(MainMidText.m_sMainMidText.m_bChatUnread);

        // a tap lands once the login's wait indicator has gone, as for a player
        _w.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "the wait indicator gone");
        _w.Tap(MainMidText.m_sMainMidText.m_oChat.gameObject);
        _w.StepUntil(() => ChatWinMaFS.GI() != null && ChatWinMaFS.GI().list_rows.Count == 2, "the World lines");
        var win = ChatWinMaFS.GI();
        // a character without a contract is shown the find-a-companion popup once
        _w.StepUntil(() => _w.Dialogs.getNow() != null, "the find-a-companion popup");
        var popup = _w.Dialogs.getNow();
        Assert.Equal("寻找道友", popup.m_oNameLabel.text);
        popup.startRemove(true);
        _w.Step(3);
        Assert.Equal("世界消息", win.m_oTitle.text);
        // The second name was stored with a space, 厉 飞雨, and is shown with an X in its place.
        Assert.Equal(new[] { "南宫婉", "厉X飞雨" }, win.list_rows.Select(r => r.名字.text));
        // Opening the chat on World clears that tab's badge, while the notices keep their 2 until
        // their tab is tapped.
        Assert.False(win.m_oWorld.IsBadgeShown(out _));
        Assert.True(win.m_oSystem.IsBadgeShown(out var sys));
        Assert.Equal("2", sys);
        OnlineAgreement.Check(_w, me.Id, "with the chat open");

        // a player's link markup is text: it shows as typed and a tap on it asks nothing
        var injected = win.list_rows[1];
        Assert.Empty(injected.内容.markup.Links);
        Assert.Equal("[url={\"pm_id\":9}]点我[/url]", injected.内容.markup.Visible);
        TapText(injected, "点我");
        Assert.Equal(0, Received(WS_Enum.WS_FreePM_GID_BuyOne));

        // the seeded notices of this account only; their lot link asks for the lot through the controller
        _w.Tap(win.m_oSystem.gameObject);
        // The World list has two rows as well, so the count alone would already hold before the
        // tab has changed; the mode must be checked with it.
        _w.StepUntil(() => win.getE() == ChatMode.SystemE && win.list_rows.Count == 2, "the notices " + win.getE() + " " + win.list_rows.Count);
        Assert.False(win.m_oSystem.IsBadgeShown(out _));
        var outbid = win.list_rows[0].内容.markup.Visible;
        // The colour code in the nick stays visible as typed, and the price 120 is the notice's
        // ls.
        Assert.Contains("[ff0000]南宫婉 以  120 灵石为最高价竞拍了玄冰剑，你竞拍的灵石已返回。点击查看", outbid);
        // The 2 rounds come from pm_count and the 150 from ls.
        Assert.Contains("经过2轮竞拍，厉飞雨 以  150 灵石最高价竞拍 玄冰剑。点击查看", win.list_rows[1].内容.markup.Visible);
        // A new recorder starts with Shown null, which the wait for the lot reply relies on.
        var windows = new LotWindows();
        PM_Ma.Windows = windows;
        _w.Script.ReplyOnce(WS_Enum.WS_FreePM_GID_BuyOne, "{\"isSuc\":true,\"msgC\":{\"pm_id\":3},\"nick\":\"韩立\"}");
        TapText(win.list_rows[0], "点击查看");
        _w.StepUntil(() => windows.Shown != null, "the lot reply");
        Assert.Equal(3, windows.Shown!.msgC.pm_id);
        Assert.Same(win.gameObject, windows.Opener);
        // The opener has been handed to the detail window by now, and the controller must not keep
        // holding it.
        Assert.Null(PM_Ma.GI().m_oBuyOneFrom);
        var asked = _w.Script.Received.Last(m => m.eTag == WS_Enum.WS_FreePM_GID_BuyOne);
        Assert.Contains("\"pm_id\":3", asked.data);
        OnlineAgreement.Check(_w, me.Id, "after the lot link");

        // a post of our own joins the World list
        _w.Tap(win.m_oWorld.gameObject);
        // The notices also had two rows, so the mode is needed here too.
        _w.StepUntil(() => win.getE() == ChatMode.World && win.list_rows.Count == 2, "the World lines again");
        _w.Type(win.m_oInputField, "hello");
        _w.Tap(win.m_oInput.transform.Find("Send")!.gameObject);
        _w.StepUntil(() => win.list_rows.Count == 3, "the post");
        Assert.Equal("hello", Assert.Single(win.list_rows, r => r.名字.text == "韩立").内容.markup.Visible);
        Assert.Equal("", win.m_oInputField.value);
        // Looks in the server's own store, so a line added to the window without being saved would
        // fail here. The seeded lines have other account ids and do not match.
        Assert.Single(new ChatStore(_w.Server.Context.Database).List(ChatMode.World, 0, b!.Id, 0), l => l.AccountId == me.Id);
        OnlineAgreement.Check(_w, me.Id, "after the post");
    }
}
