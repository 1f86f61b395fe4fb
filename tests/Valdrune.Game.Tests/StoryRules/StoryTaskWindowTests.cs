/*
 * Plays the task, teaching and gift dialogues by tapping real buttons on a headless screen, then
 * checks the toasts, the save and the bag. The constructor builds a fresh world, player and save
 * for each test case, and Dispose clears the statics again. A typical path opens a dialogue from a
 * row, taps a button with TapButton, confirms the question with Answer and reads the result from
 * Toasts. Tasks and friendliness are read back from the same save that ManageSave was given.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>The story task dialogues, the social answers and the gift count, through the real windows.</summary>
[Collection("World")]
public class StoryTaskWindowTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();
    readonly M_PData _p;
    readonly Vosk.SaveData _sd;

    public StoryTaskWindowTests()
    {
        // The world, a field initialiser, has already reset the statics by now; loading these
        // managers any earlier would be undone by that reset.
        ManageExplains.GI().onStart();
        XiuLianJingJie.GI().Start();
        _p = new M_PData { m_bIsPlayer = true, m_uXingDongLi = 2, m_uJJ_Idx = 1 };
        _p.setName("韩立");
        _sd = new Vosk.SaveData { m_oPlayer = _p, sd_type = 1 };
        // The windows take the current save from ManageSave, so it must be the very object the
        // tests inspect.
        ManageSave.GI().SetSD(_sd);
        _w.Layer.OnlineDialogs.start(100, 1);
    }

    public void Dispose()
    {
        ManageSave.GI().SetSD(null);
        CDZ_S_Cache.m_oLoadD = null;
        _w.Dispose();
    }

    /// <summary>
    /// This is the live queue, which drops a text once it has been on screen, so read it within a
    /// few frames of the answer.
    /// </summary>
    List<string> Toasts => _w.Ui.listCenterS;

    CharacterWin Top => _w.Layer.OnlineDialogs.getTopWin();

    void TapButton(CharacterWin win, string label)
    {
        // the dialogue slides in before its buttons take taps
        _w.Step(20);
        // Single makes a missing or doubled label fail here instead of tapping the wrong button.
        _w.Tap(win.list_b.Single(b => b.getL().text == label).gameObject);
    }

    /// <summary>
    /// Confirms the open question; a negative slider leaves the slider as the window set it.
    /// </summary>
    void Answer(string question, float slider = -1)
    {
        // Waiting for the exact title keeps the tap from confirming some other question.
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == question, question);
        if (slider >= 0) Quorvale.ConfirmWin.m_sConfirmWin.m_oSlider.value = slider;
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _w.Step(5);
    }

    /// <summary>
    /// The dialogues are opened from a list row and find their task in its m_oGo, so a bare row is
    /// enough.
    /// </summary>
    static TF_ChangeOne Row(object go)
    {
        var row = new GameObject("row").AddComponent<TF_ChangeOne>();
        row.m_oGo = go;
        return row;
    }

    [Theory]
    [InlineData("创-查看任务")]
    [InlineData("创-社交类")]
    public void The_task_list_and_social_keys_open_nothing(string key)
    {
        CW4CDZ.getReward4CDZ(key, 0, 0, null, 0, null);
        _w.Step(10);
        Assert.Null(SimpleSelWin.getTop());
        Assert.Null(Top);
    }

    [Fact]
    public void A_strong_enemy_task_is_taken_once_refused_before_the_fight_and_handed_in_after_it()
    {
        CDZ_S_Cache.m_oLoadD = new CDZ_S_CacheFB();
        CDZ_S_Cache.m_oLoadD.Add(5, "5", new Dictionary<string, CDZ_S_FB_AddDic>(), 800, 900, "黑风老妖");
        var offer = CDZ_S_Task.G().getTask4FB_StrongPD(_sd);
        Assert.NotNull(offer);
        var win = CW4CDZ.ClickTask4LQ(Row(offer));
        Assert.Equal(new[] { "领取", "返回" }, win.list_b.Select(b => b.getL().text));
        // The enemy task has no goods, hence 无 as its need; the 5 stones promised here are the 5
        // counted in the bag at the end.
        Assert.Contains("出现了【黑风老妖】，领取任务后前往该地域，并打败该敌人即可完成任务。\n\n需求:无\n奖励:令牌x1 灵石x5", win.m_oC_D.explain);
        TapButton(win, "领取");
        Answer(CW4CDZ.TaskTakeAsk);
        Assert.Contains(CW4CDZ.TaskTaken, Toasts);
        // Read from the save, not from the offer, to prove that the window stored the task under
        // its kind.
        var held = _sd.m_oMiniD.dic_task[CDZ_Task_typeE.打败强敌];
        Assert.Equal("黑风老妖", held.npc_name);
        _w.Step(10);

        win = CW4CDZ.ClickTask4Get(Row(held));
        Assert.Equal(new[] { "提交任务", "取消任务", "返回" }, win.list_b.Select(b => b.getL().text));
        TapButton(win, "提交任务");
        Answer(CW4CDZ.TaskHandInAsk);
        Assert.Equal("该任务还未完成", Toasts.Last());
        // A refused hand-in must keep the task, or the player could not finish it later.
        Assert.True(_sd.m_oMiniD.dic_task.ContainsKey(CDZ_Task_typeE.打败强敌));
        _w.Step(10);

        // Stands for the won fight; no battle runs here.
        held.isTJ = true;
        win = CW4CDZ.ClickTask4Get(Row(held));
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
        // Taken through the rules, without a window, so that the kind is occupied before the
        // second offer opens.
        Assert.True(CDZ_S_Task.G().LingQuTask(_sd, first));
        var row = Row(new CDZ_Task_GenOneD("陨铁", 1, 1, 5, CDZ_Task_typeE.寻找物品));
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
        // The bag holds no 灵草, so the hand-in fails on goods and the task is still there to
        // cancel.
        Assert.Equal("物品不足，需拥有 灵草x2", Toasts.Last());
        _w.Step(10);
        TapButton(CW4CDZ.ClickTask4Get(row), "取消任务");
        Answer(CW4CDZ.TaskCancelAsk);
        Assert.Equal(CW4CDZ.TaskCancelled, Toasts.Last());
        Assert.Empty(_sd.m_oMiniD.dic_task);
    }

    /// <summary>
    /// With links off, the stones are left out when there are tokens (row 2, whose trailing space
    /// belongs to the token part) but shown when there are none (row 4). 无此物 is not in the
    /// catalogue, so it stays plain even with links on.
    /// </summary>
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
        // Registered by name, because the dialogue and the gift rules look the person up by name.
        ManagePerson.GI().m_dicName4PD["柳青"] = friend;
        Assert.Equal(1, CDZ_S_XiuLian.getPD_JJ_Idx(friend));
        // the social answers have no window of their own here: a dialogue of the person carries them
        var d = new CharacterOne_D { name = "柳青" };
        d.AddMCA(new List<string> { CW4CDZ.AskTeach, CW4CDZ.AskFee }, CW4CDZ.SheJiaoC_WinCB);
        var win = CharacterManage.GI().ShowCharacterWin(d, true, null, false, CW_TypeEnum.不设置信息, null, 0, true, false, false, true);
        _w.Step(10);
        TapButton(win, CW4CDZ.AskTeach);
        Answer(string.Format(CW4CDZ.TeachAsk, 60));
        // The refusal comes only after the player has agreed to the question.
        Assert.Equal(CW4CDZ.TeachRefused, Toasts.Last());

        _p.addGoods4Bag("古董玩物2", 3, false, 1, "古董玩物2", null, false, null);
        // The row passed below names only the goods; the receiver comes from this static, which
        // must be set first.
        CW4CDZ.m_sLastGeiYuNPC = "柳青";
        var gift = new GameObject("row").AddComponent<TF_ChangeOne>();
        gift.n = "古董玩物2";
        CW4CDZ.ShowGeiYuWinCB(gift);
        // 柳青 is of realm 1: the gift of realm 2 is worth (2 − 1) × 5 + 10 each
        var per = CDZ_S_Gift.ZengSong4F(ManagePerson.GI().getPDByName4SD("柳青", _sd, true), "古董玩物2");
        Assert.Equal(15, per);
        // The last number is the 3 held in the bag, the most that can be given.
        var ask = string.Format(CW4CDZ.GiftAsk, "柳青", per, 3);
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin?.m_oTitleL.text == ask, "the count question");
        // The slider runs from 0 to 1 over the 3 held, so 2/3 picks 2: 2 × 15 = 30 friendliness,
        // and 3 − 2 = 1 left in the bag.
        Answer(ask, 2f / 3);
        Assert.Equal(string.Format(CW4CDZ.GiftDone, per * 2), Toasts.Last());
        Assert.Equal(1, _p.getGoodNum("古董玩物2"));
        Assert.Equal(per * 2, ManageSave.GI().getFriend("柳青", _sd));
        // Called without the window, whose slider could not ask for more than is held: 2 wanted, 1
        // left.
        Assert.Equal("物品不足，需拥有 古董玩物2x2", CDZ_S_Gift.GeiYuGift("古董玩物2", "柳青", 2, _sd));
    }
}
