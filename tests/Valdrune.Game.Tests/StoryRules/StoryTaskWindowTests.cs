using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>The story task list and task dialogues, the social choices and the gift choice, through the real windows.</summary>
[Collection("World")]
public class StoryTaskWindowTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();
    readonly M_PData _p;
    readonly Vosk.SaveData _sd;

    public StoryTaskWindowTests()
    {
        ManageExplains.GI().onStart();
        XiuLianJingJie.GI().Start();
        _p = new M_PData { m_bIsPlayer = true, m_uXingDongLi = 2, m_uJJ_Idx = 1 };
        _p.setName("韩立");
        _sd = new Vosk.SaveData { m_oPlayer = _p, sd_type = 1 };
        ManageSave.GI().SetSD(_sd);
        _w.Layer.OnlineDialogs.start(100, 1);
    }

    public void Dispose()
    {
        ManageSave.GI().SetSD(null);
        CDZ_S_Cache.m_oLoadD = null;
        _w.Dispose();
    }

    List<string> Toasts => _w.Ui.listCenterS;

    CharacterWin Top => _w.Layer.OnlineDialogs.getTopWin();

    void TapButton(CharacterWin win, string label)
    {
        // the dialogue slides in before its buttons take taps
        _w.Step(20);
        _w.Tap(win.list_b.Single(b => b.getL().text == label).gameObject);
    }

    void Answer(string question, float slider = -1)
    {
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == question, question);
        if (slider >= 0) Quorvale.ConfirmWin.m_sConfirmWin.m_oSlider.value = slider;
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _w.Step(5);
    }

    SimpleSelWin OpenTaskList()
    {
        CW4CDZ.getReward4CDZ("创-查看任务", 0, 0, null, 0, null);
        _w.Step(10);
        var list = SimpleSelWin.getTop();
        Assert.Equal(CW4CDZ.TaskListTitle, list.m_oWinD.title);
        return list;
    }

    CharacterWin OpenRow(SimpleSelWin list, string kind, string state)
    {
        var i = list.m_oWinD.sel_listD.FindIndex(r => r[0] == kind && r[1] == state);
        Assert.True(i >= 0, kind + " " + state + " not in " + string.Join("|", list.m_oWinD.sel_listD.Select(r => r[0] + ":" + r[1])));
        _w.Tap(list.listGo[i].GetComponent<TF_ChangeOne>()!.m_oChange.gameObject);
        _w.StepUntil(() => Top != null && Top.m_oC_D.name == kind, "the task dialogue of " + kind);
        return Top;
    }

    [Fact]
    public void A_strong_enemy_task_is_taken_once_refused_before_the_fight_and_handed_in_after_it()
    {
        CDZ_S_Cache.m_oLoadD = new CDZ_S_CacheFB();
        CDZ_S_Cache.m_oLoadD.Add(5, "5", new Dictionary<string, CDZ_S_FB_AddDic>(), 800, 900, "黑风老妖");
        var win = OpenRow(OpenTaskList(), "打败强敌", CW4CDZ.TaskOffered);
        Assert.Equal(new[] { "领取", "返回" }, win.list_b.Select(b => b.getL().text));
        Assert.Contains("出现了【黑风老妖】，领取任务后前往该地域，并打败该敌人即可完成任务。\n\n需求:无\n奖励:令牌x1 灵石x5", win.m_oC_D.explain);
        TapButton(win, "领取");
        Answer(CW4CDZ.TaskTakeAsk);
        Assert.Contains(CW4CDZ.TaskTaken, Toasts);
        var held = _sd.m_oMiniD.dic_task[CDZ_Task_typeE.打败强敌];
        Assert.Equal("黑风老妖", held.npc_name);
        _w.Step(10);

        // the held task now shows as held, and no second offer of its kind is made
        var list = OpenTaskList();
        Assert.DoesNotContain(list.m_oWinD.sel_listD, r => r[0] == "打败强敌" && r[1] == CW4CDZ.TaskOffered);
        win = OpenRow(list, "打败强敌", CW4CDZ.TaskHeld);
        Assert.Equal(new[] { "提交任务", "取消任务", "返回" }, win.list_b.Select(b => b.getL().text));
        TapButton(win, "提交任务");
        Answer(CW4CDZ.TaskHandInAsk);
        Assert.Equal("该任务还未完成", Toasts.Last());
        Assert.True(_sd.m_oMiniD.dic_task.ContainsKey(CDZ_Task_typeE.打败强敌));
        _w.Step(10);

        held.isTJ = true;
        win = OpenRow(OpenTaskList(), "打败强敌", CW4CDZ.TaskHeld);
        TapButton(win, "提交任务");
        Answer(CW4CDZ.TaskHandInAsk);
        Assert.Contains(CW4CDZ.TaskHandedIn, Toasts);
        Assert.False(_sd.m_oMiniD.dic_task.ContainsKey(CDZ_Task_typeE.打败强敌));
        Assert.Equal(5, _p.getGoodNum("灵石"));
    }

    [Fact]
    public void A_second_task_of_a_held_kind_is_refused_and_cancelling_frees_the_kind()
    {
        var first = new CDZ_Task_GenOneD("灵草", 2, 1, 5, CDZ_Task_typeE.寻找物品);
        Assert.True(CDZ_S_Task.G().LingQuTask(_sd, first));
        var row = new GameObject("row").AddComponent<TF_ChangeOne>();
        row.m_oGo = new CDZ_Task_GenOneD("陨铁", 1, 1, 5, CDZ_Task_typeE.寻找物品);
        TapButton(CW4CDZ.ClickTask4LQ(row), "领取");
        Answer(CW4CDZ.TaskTakeAsk);
        Assert.Equal(CW4CDZ.TaskTakeRefused, Toasts.Last());
        Assert.Same(first, _sd.m_oMiniD.dic_task[CDZ_Task_typeE.寻找物品]);
        _w.Step(10);
        row.m_oGo = first;
        var win = CW4CDZ.ClickTask4Get(row);
        // the goods are a catalogue item, so the need is a link
        Assert.EndsWith("需求:[url=灵草][u]灵草[/u][/url]x2\n奖励:令牌x1 灵石x5", win.m_oC_D.explain);
        TapButton(win, "提交任务");
        Answer(CW4CDZ.TaskHandInAsk);
        Assert.Equal("物品不足，需拥有 灵草x2", Toasts.Last());
        _w.Step(10);
        TapButton(CW4CDZ.ClickTask4Get(row), "取消任务");
        Answer(CW4CDZ.TaskCancelAsk);
        Assert.Equal(CW4CDZ.TaskCancelled, Toasts.Last());
        Assert.Empty(_sd.m_oMiniD.dic_task);
    }

    [Theory]
    [InlineData("灵草", 2, 1, 5, true, "需求:[url=灵草][u]灵草[/u][/url]x2\n奖励:令牌x1 灵石x5")]
    [InlineData("灵草", 2, 1, 5, false, "需求:灵草x2\n奖励:令牌x1 ")]
    [InlineData("无此物", 1, 0, 7, true, "需求:无此物x1\n奖励:灵石x7")]
    [InlineData(null, 0, 0, 7, false, "需求:无\n奖励:灵石x7")]
    public void A_tasks_need_and_pay_read_as_the_task_window_shows_them(string? goods, int n, int tokens, int stones, bool links, string text) =>
        Assert.Equal(text, CW4CDZ.getTaskGenS(new CDZ_Task_GenOneD(goods, n, tokens, stones, CDZ_Task_typeE.寻找物品), links));

    [Fact]
    public void Learning_from_a_stranger_is_refused_and_a_gift_asks_the_count_and_tells_the_friendliness()
    {
        CDZ_S_Gift.LoadJsonData();
        var friend = new M_PData { m_uBodyExp = 1 };
        friend.setName("柳青");
        ManagePerson.GI().m_dicName4PD["柳青"] = friend;
        Assert.Equal(1, CDZ_S_XiuLian.getPD_JJ_Idx(friend));
        var win = CW4CDZ.showSheJiao("柳青");
        _w.Step(10);
        Assert.Equal(new[] { "请教", "保护费", "赠送" }, win.list_b.Select(b => b.getL().text));
        TapButton(win, "请教");
        Answer(string.Format(CW4CDZ.TeachAsk, 60));
        Assert.Equal(CW4CDZ.TeachRefused, Toasts.Last());

        TapButton(win, "赠送");
        _w.Step(5);
        Assert.Equal(CW4CDZ.GiftNone, Toasts.Last());
        _p.addGoods4Bag("古董玩物2", 3, false, 1, "古董玩物2", null, false, null);
        _p.addGoods4Bag("古董玩物1", 12, false, 1, "古董玩物1", null, false, null);
        TapButton(win, "赠送");
        _w.StepUntil(() => SimpleSelWin.getTop()?.m_oWinD.title == CW4CDZ.GiftListTitle, "the gift list");
        var list = SimpleSelWin.getTop();
        Assert.Equal(new[] { "古董玩物1", "古董玩物2" }, list.m_oWinD.sel_listD.Select(r => r[0]));
        _w.Tap(list.listGo[1].GetComponent<TF_ChangeOne>()!.m_oChange.gameObject);
        // 柳青 is of realm 1: the gift of realm 2 is worth (2 − 1) × 5 + 10 each
        var per = CDZ_S_Gift.ZengSong4F(ManagePerson.GI().getPDByName4SD("柳青", _sd, true), "古董玩物2");
        Assert.Equal(15, per);
        var ask = string.Format(CW4CDZ.GiftAsk, "柳青", per, 3);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin?.m_oTitleL.text == ask, "the count question");
        Answer(ask, 2f / 3);
        Assert.Equal(string.Format(CW4CDZ.GiftDone, per * 2), Toasts.Last());
        Assert.Equal(1, _p.getGoodNum("古董玩物2"));
        Assert.Equal(per * 2, ManageSave.GI().getFriend("柳青", _sd));
        Assert.Equal("物品不足，需拥有 古董玩物2x2", CDZ_S_Gift.GeiYuGift("古董玩物2", "柳青", 2, _sd));
    }
}
