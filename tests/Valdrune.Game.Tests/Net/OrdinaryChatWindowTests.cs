/*
 * Drives ChatWinMa two ways: reply and push texts are handed straight to the ManageWS handlers,
 * and real requests go out to the local server. The results are read from the window's labels and
 * from the requests recorded in _script.Received. Each test begins with Open, which logs in, turns
 * the loaded save into an ordinary one and only then builds the window. Requests arrive over later
 * frames, so the tests step the world until they are seen before counting them.
 */
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The chat window of the save kinds that are not ascended, against the local server: what the channel list,
/// the counters, a send and the news push do to it. Nothing in play opens it; the test does.
/// </summary>
[Collection("World")]
public class OrdinaryChatWindowTests : OnlineSceneTests
{
    const string Save = @"{""db_id"":94,""sd_type"":1,""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true},""ck_sd"":{""_m_oPlayer"":{}}}";

    ChatWinMa Open(ChatMode shown)
    {
        _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false });
        OnTheWorldMap();
        NoRequestWaiting();
        // the start continues only for an ascended save: the loaded save then becomes an ordinary one
        ManageSave.GI().getSaveData().sd_type = (int)SaveDataE.YueKa_Son;
        Assert.Equal(SaveDataE.YueKa_Son, ManageSave.getSDE());
        var win = ChatWinMa.Build();
        win.Show(shown, true);
        return win;
    }

    /// <summary>
    /// Every channel's list request carries the same tag, so the body is read back to tell the
    /// channels apart. The count covers the whole session, not just the requests since the last
    /// action.
    /// </summary>
    int ListsOf(ChatMode e) => _script.Received.Count(m => m.eTag == WS_Enum.WS_FreeGetChatList && Bodies.Read<WS_FreeGetChatListC>(m.data).m_oE == e);

    [Fact]
    public void A_channel_list_goes_into_the_ordinary_window_and_marks_the_channel_read_and_the_counters_show_on_its_tabs()
    {
        var win = Open(ChatMode.SystemE);
        // No request precedes this reply; it goes directly to the handler. The higher c_id of the
        // two lines, 11, becomes the channel's read mark, and the unread count falls to 0 because
        // the window is showing that channel.
        ManageWS.GI().WS_FreeGetChatListFun("{\"m_oE\":5,\"list_h\":[{\"n\":\"某人\",\"c\":\"公告\",\"c_id\":9},{\"n\":\"某人\",\"c\":\"再告\",\"c_id\":11}]}");
        StepUntil(() => win.m_oList.text.Contains("公告", StringComparison.Ordinal), "the lines drawn");
        Assert.Equal(ChatMode.SystemE, win.getE());
        // Both lines name 某人 as the sender, yet the system channel draws them under SystemName.
        Assert.Equal(ChatWinMa.SystemName + "：公告\n" + ChatWinMa.SystemName + "：再告", win.m_oList.text);
        Assert.Equal((11, 0), (ChatWinMa.GetChatMaxID(ChatMode.SystemE), ChatWinMa.GetChatMsg(ChatMode.SystemE).un_num));
        // the next list request of that channel starts after what was read
        ManageWS.GI().WS_FreeGetChatList(ChatMode.SystemE, 0);
        StepUntil(() => ListsOf(ChatMode.SystemE) == 1, "the list asked");
        Assert.Equal(11, Bodies.Read<WS_FreeGetChatListC>(_script.Received.Last(m => m.eTag == WS_Enum.WS_FreeGetChatList).data).startNum);

        // A count above zero is put in brackets after the tab's name, so 2 gives 世界(2) and 5 gives
        // 家族(5), while the zero leaves 系统 bare.
        ManageWS.GI().WS_FreeGetChatNumFun("{\"w\":2,\"s\":0,\"JZ\":5}");
        StepUntil(() => win.dicTab[ChatMode.World].text == "世界(2)", "the counts on the tabs");
        Assert.Equal(("系统", "家族(5)"), (win.dicTab[ChatMode.SystemE].text, win.dicTab[ChatMode.JiaZu].text));
    }

    [Fact]
    public void A_send_from_the_ordinary_window_counts_down_adds_the_line_and_asks_again_for_the_channel_the_window_shows()
    {
        var win = Open(ChatMode.SystemE);
        var m = Manage.GI();
        m.m_uChatTimes = 0;
        // Opening the window may already have asked for the counters, so the test compares with
        // this starting number.
        var nums = Received(WS_Enum.WS_FreeGetChatNum);
        ManageWS.GI().WS_FreeSendChatMsg("道友好", ChatMode.World, 0, false);
        StepUntil(() => ListsOf(ChatMode.SystemE) == 1 && Received(WS_Enum.WS_FreeGetChatNum) == nums + 1, "the shown channel and the counters asked");
        // The count started at 0, and the send still goes through and takes it to -1.
        Assert.Equal(-1, m.m_uChatTimes);
        Assert.Equal(ChatWinMa.TimesText + "-1", win.m_oTimesL.text);
        // The sent line is filed under World although the window stays on SystemE; the refresh
        // asks for the shown channel and not for the one written to.
        Assert.Contains(win.dic_msg[ChatMode.World], l => l.c == "道友好");
        Assert.Equal(ChatMode.SystemE, win.getE());
        Assert.Equal(0, ListsOf(ChatMode.World));
    }

    /// <summary>
    /// The push names channel 5, the system channel. Camp 0 asks for nothing. Camp 3 always asks
    /// for the counters, but asks for the list only when the window shows the pushed channel.
    /// </summary>
    [Theory]
    [InlineData(0, ChatMode.SystemE, 0, 0)]
    [InlineData(3, ChatMode.SystemE, 1, 1)]
    [InlineData(3, ChatMode.World, 0, 1)]
    public void The_news_push_redraws_the_ordinary_window_on_its_channel_only_for_a_player_of_a_camp(int camp, ChatMode shown, int lists, int counters)
    {
        Open(shown);
        var m = Manage.GI();
        m.m_uZY = camp;
        var nums = Received(WS_Enum.WS_FreeGetChatNum);
        ManageWS.WS_FreeFlushChatMode("{\"m_oE\":5}");
        _world.Step(2);
        // a marker after the push's requests: the socket keeps their order
        ManageWS.GI().WS_Ping();
        StepUntil(() => Received(WS_Enum.WS_Ping) == 1, "the marker");
        Assert.Equal((lists, counters), (ListsOf(ChatMode.SystemE), Received(WS_Enum.WS_FreeGetChatNum) - nums));
    }

    [Fact]
    public void The_bars_chat_button_of_an_ordinary_save_and_the_family_button_ask_their_windows_and_show_no_notice()
    {
        Open(ChatMode.World);
        var toasts = Quorvale.UIManage.GI().listCenterS;
        var before = toasts.Count;
        var parent = new GameObject("Bar");
        WorldNumGo.Build<LiaoTianClick>(parent, WorldMenu.ChatL).OnClick();
        WorldNumGo.Build<JiaZuClick>(parent, WorldMenu.FamilyL).OnClick();
        _world.Step(2);
        // Skipping the first entries leaves only the notices added by the two presses.
        Assert.DoesNotContain(global::GameWinMa.NotYetText, toasts.Skip(before));
        Assert.Null(ChatWinMaFS.GI());
    }
}
