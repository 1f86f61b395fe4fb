/*
 * Drives the play screen over a bare save and checks the start control, the event log, the end
 * window and the marks beside them. The constructor sets a save, opens the game window and
 * replaces the static answer hook, so an answered option lands in _answers instead of going out.
 * Tests put entries in the log through Add, then tap the bar, answer an option or call the log
 * directly. Dispose puts the two static hooks back, because they outlive each test's world.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>The play screen over a bare save: the bottom bar's steps, the event log's entries and the end window.</summary>
[Collection("World")]
public sealed class PlayScreenTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two fields hold the hooks as
    /// they were before the constructor or a test replaces them.
    /// </summary>
    readonly Action<Action> _ask = BottomMenu.AskChooseList;
    readonly Action<string, int, Action> _do = MainMidText.DoEventHook;
    readonly List<(string e, int idx)> _answers = new();
    Action _refuse = null!;   // handed over by the hook with the first answer

    public PlayScreenTests()
    {
        // The save needs a player object: several tests write tasks or the current action straight
        // into m_oPlayer.
        Quorvale.SaveData.SetSD(new Quorvale.SaveData { m_oPlayer = new MP_Data() });
        MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
        _w.Step(2);
        // The hook only records the answer. An option therefore stays taken until a test calls
        // _refuse, which plays the part of a rejected request.
        MainMidText.DoEventHook = (e, i, refused) => { _answers.Add((e, i)); _refuse = refused; };
        // taps in the same second as an entry's appearance are ignored; these taps come later
        Bar.last_start = int.MinValue;
    }

    public void Dispose()
    {
        // Two tests write the talent record into Prefs, so it is cleared here to keep their
        // refresh counts out of the next test.
        Prefs.SetString(SelTianFu.SharedSaveKey, "");
        BottomMenu.AskChooseList = _ask;
        MainMidText.DoEventHook = _do;
        _w.Dispose();
    }

    static BottomMenu Bar => GIM.G<BottomMenu>();
    static MainMidText Log => MainMidText.GI();

    /// <summary>
    /// Without options the action list is null, not empty.
    /// </summary>
    static EventOneD Event(string name, params string[] options) =>
        new() { name = name, explain = name + "的故事", action = options.Length == 0 ? null : options.ToList() };

    /// <summary>
    /// The time is set before the entry is shown, so the entry carries it; an empty time adds an
    /// entry without starting a new day. Resetting last_start lets the very next tap on the bar
    /// count.
    /// </summary>
    MainMidTextOne Add(string name, string time = "", params string[] options)
    {
        Log.SetTimeS(time);
        var one = Log.ShowS(Event(name, options));
        Bar.last_start = int.MinValue;
        return one;
    }

    [Fact]
    public void A_held_start_control_steps_every_three_tenths_and_never_stacks_an_unanswered_request()
    {
        int sent = 0;
        // Calling done at once answers the request, so the following repeat is free to send again.
        BottomMenu.AskChooseList = done => { sent++; done(); };
        _w.Hold(Bar.m_oStartC.gameObject, 60);
        // three repeats at 0.3, 0.6 and 0.9 s, and the tap of the release
        Assert.Equal(4, sent);
        // The control is no longer held, so another 60 frames must add no repeats.
        _w.Step(60);
        Assert.Equal(4, sent);

        sent = 0;
        // Here done is kept and not called. The request stays open, and the repeats and the
        // release tap of the same hold must all be swallowed, leaving one.
        Action? pending = null;
        BottomMenu.AskChooseList = done => { sent++; pending = done; };
        _w.Hold(Bar.m_oStartC.gameObject, 60);
        Assert.Equal(1, sent);
        // Answering the open request frees the control, so the next tap sends the second one.
        pending!();
        _w.Tap(Bar.m_oStartC.gameObject);
        Assert.Equal(2, sent);
    }

    [Fact]
    public void A_tap_steps_on_an_empty_or_settled_log_and_does_nothing_while_a_choice_waits()
    {
        int sent = 0;
        BottomMenu.AskChooseList = done => { sent++; done(); };
        Assert.True(Log.m_oNoneL.gameObject.activeSelf);
        _w.Tap(Bar.m_oStartC.gameObject);
        Assert.Equal(1, sent);

        var one = Add("抉择", "1岁", "左", "右");
        Assert.False(Log.m_oNoneL.gameObject.activeSelf);
        _w.Tap(Bar.m_oStartC.gameObject);
        Assert.Equal(1, sent);
        // CB answers option 0 directly. A tap on one of two different options would open a
        // confirmation first.
        one.CB(one.list_c[0].gameObject);
        Assert.Equal(new[] { ("抉择", 0) }, _answers);
        _w.Tap(Bar.m_oStartC.gameObject);
        Assert.Equal(2, sent);
    }

    /// <summary>
    /// An addition drops an entry only once the log is at its cap, 61 normally and 301 in the
    /// automatic test run: 60 entries become 61, while 61 stay 61.
    /// </summary>
    [Theory]
    [InlineData(59, false, 60)]
    [InlineData(60, false, 61)]
    [InlineData(61, false, 61)]
    [InlineData(300, true, 301)]
    [InlineData(301, true, 301)]
    public void The_log_keeps_the_newest_entries_up_to_its_cap(int before, bool autoTest, int after)
    {
        if (autoTest) Game_KV.GI().m_eGameRun = Game_AutoRun.自动测试;
        for (int i = 0; i < before; i++) Add("事" + i);
        // Taken before the last addition, so that its removal can be checked afterwards.
        var oldest = Log.list_one[0];
        Add("新");
        _w.Step(1);
        Assert.Equal(after, Log.list_one.Count);
        Assert.Equal("新", Log.list_one[^1].getE().name);
        // An unchanged count means the oldest entry made room for the new one. A destroyed object
        // converts to false, so !oldest is true exactly in those rows.
        Assert.Equal(after == before, !oldest);
    }

    /// <summary>
    /// One option or three give no buttons and nothing to wait for. Two equal options get buttons
    /// but no branch mark, since the choice makes no difference.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, false)]
    [InlineData(new[] { "走" }, 0, false)]
    [InlineData(new[] { "走", "走" }, 1, false)]
    [InlineData(new[] { "左", "右" }, 2, true)]
    [InlineData(new[] { "甲", "乙", "丙" }, 0, false)]
    public void Only_a_two_option_event_waits_with_buttons_and_different_options_show_the_branch_mark(string[] options, int buttons, bool mark)
    {
        var one = Add("事", "", options);
        Assert.Equal(buttons, one.list_c.Count);
        Assert.Equal(mark, one.感叹号.gameObject.activeSelf);
        // IsChoose is true when nothing is waiting for an answer, so an entry with buttons makes
        // it false.
        Assert.Equal(buttons == 0, Log.IsChoose());
        if (buttons == 2)
            Assert.Equal((-120f, 120f), (one.list_c[0].transform.localPosition.x, one.list_c[1].transform.localPosition.x));
    }

    [Fact]
    public void Equal_options_send_the_last_index_at_once_and_different_ones_ask_first()
    {
        var same = Add("同", "", "走", "走");
        _w.Tap(same.list_c[0].gameObject);
        // The first button was tapped, yet index 1 is sent: with equal options the last index
        // stands for both.
        Assert.Equal(new[] { ("同", 1) }, _answers);
        Assert.True(same.IsChoose());
        Assert.EndsWith("[982827]走[-]", same.m_oL.text);

        var diff = Add("异", "", "左", "右");
        _w.Tap(diff.list_c[1].gameObject);
        // The tap on a different option only opened the confirmation, so the list still holds just
        // the first event's answer.
        Assert.Single(_answers);
        var confirm = diff.m_oAsk;
        Assert.NotNull(confirm);
        confirm.OK();
        Assert.Equal(("异", 1), _answers[^1]);
    }

    [Fact]
    public void A_refused_answer_reopens_the_options_with_the_text_before_the_choice()
    {
        var one = Add("抉择", "1岁", "左", "右");
        // Answering changes the entry's text, so it is kept here to compare with the text after
        // the refusal.
        var text = one.m_oL.text;
        one.CB4Text("左");
        Assert.True(Log.IsChoose());
        _refuse();
        Assert.False(Log.IsChoose());
        Assert.Equal(text, one.m_oL.text);
    }

    /// <summary>
    /// The rows follow from text plus 23, plus 65 for two buttons, with a floor of 70. A text of 40
    /// alone gives 63, raised to 70; with buttons it gives 40 + 23 + 65 = 128. One option counts as
    /// none, as it gets no buttons.
    /// </summary>
    [Theory]
    [InlineData(40, 2, 128)]
    [InlineData(40, 0, 70)]
    [InlineData(40, 1, 70)]
    [InlineData(100, 0, 123)]
    [InlineData(100, 2, 188)]
    public void An_entry_is_its_text_with_room_for_buttons_and_never_under_seventy(float textH, int options, int h) =>
        Assert.Equal(h, MainMidTextOne.HeightFor(textH, options));

    [Fact]
    public void Entries_stack_downward_fifteen_apart_from_half_the_view_less_five()
    {
        var a = Add("甲");
        var b = Add("乙", "", "左", "右");
        var c = Add("丙");
        // The first entry sits at a fixed height near the top of the view; each later one is
        // placed from the height of the entry above it, so a wrong getH shifts all that follow.
        Assert.Equal(MainMidText.ViewH / 2f - 5, a.transform.localPosition.y, 3);
        Assert.Equal(a.transform.localPosition.y - a.getH() - 15, b.transform.localPosition.y, 3);
        Assert.Equal(b.transform.localPosition.y - b.getH() - 15, c.transform.localPosition.y, 3);
        Assert.True(b.getH() > a.getH() + 40, "the buttons make room");
    }

    /// <summary>
    /// Each step of the plan adds one entry: T starts a day, C is an answered choice and anything
    /// else is plain; the digits are not read. In "TC1,P,C2,P" the newest choice is entry 2. In
    /// "C1,T,P" the choice lies before the latest day, so the answer is -1.
    /// </summary>
    [Theory]
    [InlineData("T,C2,P", 1)]
    [InlineData("C1,T,P", -1)]
    [InlineData("P,P", -1)]
    [InlineData("TC1,P,C2,P", 2)]
    [InlineData("C1,TP,P", -1)]
    public void The_rewind_goes_to_the_newest_choice_of_the_latest_day(string plan, int idx)
    {
        foreach (var step in plan.Split(','))
        {
            var time = step.Contains('T') ? "1岁" : "";
            var one = step.Contains('C') ? Add("抉择", time, "左", "右") : Add("平常", time);
            if (step.Contains('C')) one.CB4Text("左");
        }
        Assert.Equal(idx, Log.CanBackIdx());
        if (idx < 0) return;
        Log.Back();
        _w.Step(1);
        // The rewind keeps the choice itself as the last entry, hence index + 1 entries, and opens
        // it again for an answer.
        Assert.Equal(idx + 1, Log.list_one.Count);
        Assert.False(Log.IsChoose());
    }

    /// <summary>
    /// Whole groups of five count: 12 refreshes give 2 revives and the remaining 2 are lost. A
    /// negative count gives none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(12, 2)]
    [InlineData(-3, 0)]
    public void Every_five_ad_bought_refreshes_grant_one_revive(int ads, int revives) =>
        Assert.Equal(revives, BottomMenu.ReviveBudget(ads));

    /// <summary>
    /// Calls the end window's text action directly, as a press on the tagged words would.
    /// </summary>
    static void Tag(string tag) => Bar.GameEndCB(new MC_ActionTextD(tag), Bar.m_oEndWin);

    [Fact]
    public void The_budget_is_set_at_the_first_death_and_each_revive_rewinds_the_log()
    {
        Prefs.SetString(SelTianFu.SharedSaveKey, "{\"flushAdsT\":12}");
        // the bar's start has read the talent record already: it is read again with these refreshes
        SelTianFu.LoadTF();
        var sd = Quorvale.SaveData.GI();
        var choice = Add("抉择", "1岁", "左", "右");
        choice.CB4Text("左");
        Add("死亡");
        // The end flag alone opens nothing; the tap on the start control then brings up the end
        // window and sets the budget, 12 / 5 = 2.
        sd.game_end = true;
        _w.Tap(Bar.m_oStartC.gameObject);
        Assert.Equal(2, Bar.revive_t);
        Assert.Contains("可复活次数为2次", Bar.m_oEndWin.m_oC_D.explain);
        Assert.Contains("已看广告次数为12次", Bar.m_oEndWin.m_oC_D.explain);
        // refreshes bought later in the same life do not raise it
        Prefs.SetString(SelTianFu.SharedSaveKey, "{\"flushAdsT\":30}");

        // Each round spends one revive, finds the log cut back to the reopened choice, answers it
        // and dies again, so two rounds use up the budget of 2.
        for (int i = 0; i < 2; i++)
        {
            Tag(BottomMenu.Revive_);
            _w.StepUntil(() => !sd.game_end, "the video's end");
            Assert.False(sd.game_end);
            Assert.Single(Log.list_one);
            Assert.False(Log.IsChoose());
            choice.CB4Text("左");
            Add("死亡");
            sd.game_end = true;
            _w.Tap(Bar.m_oStartC.gameObject);
        }
        Assert.Equal(0, Bar.revive_t);
        // With the budget at 0 the life stays ended and only a notice appears.
        Tag(BottomMenu.Revive_);
        _w.Step(2);
        Assert.True(sd.game_end);
        Assert.Contains(BottomMenu.NoReviveText, _w.Ui.listCenterS);
    }

    [Fact]
    public void A_death_without_a_choice_that_day_cannot_be_revived()
    {
        // Five refreshes give a budget of 1, so a refusal here can only come from the missing
        // choice, and the budget must still be 1 afterwards.
        Prefs.SetString(SelTianFu.SharedSaveKey, "{\"flushAdsT\":5}");
        SelTianFu.LoadTF();
        Add("平常", "1岁");
        Quorvale.SaveData.GI().game_end = true;
        _w.Tap(Bar.m_oStartC.gameObject);
        Tag(BottomMenu.Revive_);
        _w.Step(2);
        Assert.Contains(BottomMenu.OnlyBranchText, _w.Ui.listCenterS);
        Assert.Equal(1, Bar.revive_t);
    }

    /// <summary>
    /// The checks are joined with no separator between them, and the sentence on luck follows only
    /// when a 随机 check is among them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "悟性>=10", "随机>=50" }, "需要以下条件同时满足：\n\n悟性>=10随机>=50\n\n随机是运气的意思，和游戏内数值无关。")]
    [InlineData(new[] { "悟性>=10" }, "需要以下条件同时满足：\n\n悟性>=10")]
    public void The_failure_reason_joins_the_checks_and_explains_luck_only_when_it_counted(string[] keys, string text) =>
        Assert.Equal(text, BottomMenu.ReasonText(keys));

    /// <summary>
    /// Each character of tasks is one task, 1 for opened and 0 for unopened. "01" therefore shows
    /// the badge with the number 1, while "1" with 2 action points shows the mark alone.
    /// </summary>
    [Theory]
    [InlineData(0, "", false, false)]
    [InlineData(2, "", true, false)]
    [InlineData(2, "1", true, false)]
    [InlineData(0, "0", true, true)]
    [InlineData(0, "01", true, true)]
    public void The_task_mark_shows_for_action_points_or_unopened_tasks_and_the_badge_only_for_unopened_ones(double points, string tasks, bool mark, bool badge)
    {
        var life = Quorvale.SaveData.GI();
        // Action points sit in the outer save and tasks in the life inside it, so both are joined
        // here before the marks are refreshed.
        Vosk.ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = new M_PData { m_uXingDongLi = points }, ck_sd = life });
        for (int i = 0; i < tasks.Length; i++) life.m_oPlayer.dic_task["任务" + i] = new MP_Task { is_click = tasks[i] == '1' };
        Log.FlushTaskNum();
        Assert.Equal(mark, GameWinMa.GI().有感叹号(GameWinMa.TaskL));
        Assert.Equal(badge, Log.m_oTaskGTH.activeSelf);
        if (badge) Assert.Equal(tasks.Count(c => c == '0').ToString(), Log.m_oTaskGTH.GetComponentInChildren<Valdrune.Platform.UI.UILabel>()!.text);
    }

    [Fact]
    public void The_chat_line_shows_the_latest_sender_and_a_status_without_one_only_moves_the_unread_mark()
    {
        var mark = Log.m_oChat.transform.Find("感叹号")!.gameObject;
        MainMidText.SetChatRC(new WS_FreeGetChatNumRC { last_person = "南宫婉", last_world = "道友好", w = 1 });
        Assert.Equal("南宫婉：道友好", Log.m_oChatL.text);
        Assert.True(mark.activeSelf);

        // No sender and no unread count: the line keeps its former text while the mark goes off.
        MainMidText.SetChatRC(new WS_FreeGetChatNumRC { last_world = "无名之言" });
        Assert.Equal("南宫婉：道友好", Log.m_oChatL.text);
        Assert.False(mark.activeSelf);
        MainMidText.设置聊天内容("");
        Assert.Equal("南宫婉：道友好", Log.m_oChatL.text);
    }

    [Fact]
    public void The_action_button_names_the_current_action_and_keeps_its_text_without_one()
    {
        var label = Log.m_oSetAction.m_oNameL;
        var before = label.text;
        MainMidText.FlushActionL();
        Assert.Equal(before, label.text);
        Quorvale.SaveData.GI().m_oPlayer.action_n = "打坐";
        MainMidText.FlushActionL();
        Assert.Equal("打坐", label.text);
    }

    [Fact]
    public void The_task_list_without_tasks_only_says_so_and_with_tasks_lists_them()
    {
        // With no tasks the call returns null and shows a notice instead of opening a list.
        Assert.Null(MainMidText.CheckTask());
        Assert.Contains(MainMidText.NoTaskText, _w.Ui.listCenterS);
        Quorvale.SaveData.GI().m_oPlayer.dic_task["斩妖"] = new MP_Task();
        var win = MainMidText.CheckTask();
        Assert.Equal(MainMidText.TaskListTitle, win.m_oWinD.title);
        Assert.Equal("斩妖", win.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.getGo());
    }

    [Fact]
    public void An_action_card_lists_the_gains_of_the_rows_that_show_their_changes_after_its_words()
    {
        // a shipped action's card: "…，获得了以下收益。"
        const string gainsFollow = "获得了以下收益。";
        // Takes the first shipped event with this ending and fewer than two options, so that its
        // card does not wait for a choice.
        var card = GIC.G<EventG>().getDic().Values.First(e => e.explain != null && e.explain.EndsWith(gainsFollow, StringComparison.Ordinal)
            && (e.action == null || e.action.Count < 2));
        WS_Event.GI().ApplyDoEvent(new Vosk.WS_CK_DoEventRC { do_e = new Vosk.CK_DoEvent { n = card.name }, dic_change = new() { ["感悟"] = 3, ["灵石"] = 12, ["铜钱"] = 5 } });
        // The markup is stripped first, so colour tags cannot split a name from its number.
        var text = UIMarkup.Parse(Log.Newest().m_oL.text).Visible;
        Assert.Contains(gainsFollow, text);
        // 感悟 and 灵石 ask to show their changes; 铜钱 does not, so the card leaves it out
        Assert.Contains("感悟 +3", text);
        Assert.Contains("灵石 +12", text);
        Assert.DoesNotContain("铜钱", text);
    }

    [Fact]
    public void The_answered_choice_takes_its_done_event_and_other_done_events_get_entries()
    {
        var e = Event("山洞", "进入", "离开");
        MainMidText.ShowEvent(e);
        Bar.last_start = int.MinValue;
        // Options are numbered from 0, so 2 is out of range for two options and 1 is the second.
        // DoOption answers without a confirmation, and once the choice is answered any further
        // call is refused.
        Assert.False(Log.DoOption(2));
        Assert.True(Log.DoOption(1));
        Assert.Equal(new[] { ("山洞", 1) }, _answers);
        Assert.False(Log.DoOption(0));
        // The answered 山洞 entry takes its own done event, so the count stays at 1; 打坐 has no such
        // entry and gets a new one.
        MainMidText.ShowEvent(e, true);
        Assert.Single(Log.list_one);
        MainMidText.ShowEvent(Event("打坐"), true);
        Assert.Equal(2, Log.list_one.Count);
    }
}
