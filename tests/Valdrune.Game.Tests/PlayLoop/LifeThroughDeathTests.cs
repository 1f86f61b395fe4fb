using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>
/// One life through the real windows against the local server: created, stepped year after year by taps and
/// holds, through a draw, a sect application and a given-up task, to its death, a revive and on.
/// </summary>
[Collection("World")]
public class LifeThroughDeathTests : IAsyncLifetime
{
    const string Deadly = "险峰采药", Sect = "仙门招徒", Cave = "山中古洞", TaskName = "修为精进";
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await LifeStart.WorldAsync();
        _w.Server.Context.DayQuota = 1000;
        // five refreshes bought with an ad: one revive
        Prefs.SetString(SelTianFu.SharedSaveKey, GameJson.Write(new SelTianFuSave { flushAdsT = 5 }, GameJson.Plain));
    }

    public Task DisposeAsync()
    {
        Prefs.SetString(SelTianFu.SharedSaveKey, "");
        return _w.DisposeAsync().AsTask();
    }

    AccountStore Store => LifeStart.Store(_w);
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    static MainMidText Log => MainMidText.m_sMainMidText;
    static BottomMenu Bar => GIM.G<BottomMenu>();
    static Quorvale.CharacterWin? Dialogue => LifeStart.Dialogue;
    static bool DialogueIs(string title) => LifeStart.DialogueIs(title);
    static Vosk.SimpleSelWin? TopList(string title) => LifeStart.TopList(title);

    Account NewCharacter() => LifeStart.NewCharacter(_w);

    void Press(GameObject go)
    {
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(go);
    }

    void Settle()
    {
        _w.StepUntil(() => UIInputGate.IsOn, "the replies in");
        _w.Host.Step(3);
        _w.StepUntil(() => UIInputGate.IsOn, "the replies in");
    }

    Vosk.SaveData Stored(Account a) => Bodies.Read<Vosk.SaveData>(Store.GetSave(a.Id));

    /// <summary>Every figure of the top bar is the stored save's on the server.</summary>
    void TopBarFollowsServer(Account a)
    {
        var server = Stored(a).ck_sd.m_oPlayer;
        var rows = GIM.G<Quorvale.UpMenu>().list_one;
        Assert.NotEmpty(rows);
        // the bar redraws on the frame after the pushed change lands
        _w.StepUntil(() => rows.All(r => Quorvale.UpMenu.ShowNum(server.getDicNum(r.getK())) == r.m_oV.text), "the top bar");
        foreach (var row in rows)
            Assert.Equal(Quorvale.UpMenu.ShowNum(server.getDicNum(row.getK())), row.m_oV.text);
    }

    /// <summary>A tap on option <paramref name="idx"/> of the waiting entry, confirmed when the entry asks.</summary>
    void PressOption(int idx)
    {
        Bar.last_start = int.MinValue;
        var one = Log.Newest();
        Press(one.list_c[idx].gameObject);
        if (one.m_oAsk) _w.Tap(one.m_oAsk.m_oOk);
    }

    /// <summary>The draw: wait for taps to count, stop the pointer, list the events and take the first row.</summary>
    void Draw(List<string> drawn)
    {
        var mc = MergeColor.GI();
        // the first draw explains itself once
        _w.StepUntil(() => DialogueIs(MergeColor.FirstTipsTitle), "the first-use hint");
        _w.Tap(Dialogue!.get按钮("好的").gameObject);
        _w.StepUntil(() => Dialogue == null, "the hint closed");
        _w.StepUntil(() => mc.isDelay && mc.m_bSweeping, "the pointer sweeping");
        Assert.Equal("第" + LocalData.getCK_SD().m_oTimeD.uYear + "年 " + Cave, mc.m_oTitleL.text);
        Assert.Equal(100, mc.list_sp.Sum(b => b.percent));
        // "查看事件" waits in the result panel for a band
        Assert.False(mc.m_oGetReward.gameObject.activeInHierarchy);
        _w.Tap(mc.背景.gameObject);
        Assert.True(mc.isStop);
        Assert.NotNull(mc.sel_mc_d);
        Assert.Equal("奖励：" + mc.sel_mc_d.tag, mc.m_oEndL.text);
        Settle();
        _w.Tap(mc.m_oGetReward.gameObject);
        _w.StepUntil(() => TopList(MergeColor.ListTitle) != null, "the event list");
        var list = TopList(MergeColor.ListTitle)!;
        var offered = DrawRulesOffered(mc.sel_mc_d.type, 3);
        Assert.Equal(offered, list.listGo.Count);
        var row = list.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!;
        drawn.Add(((MC_Event)row.getGo()).e.name);
        var lines = Log.list_one.Count;
        Press(row.m_oChange.gameObject);
        _w.StepUntil(() => MergeColor.GI() == null && Log.list_one.Count > lines, "the drawn event in the log");
        Assert.Equal(drawn[^1], Log.Newest().getE().name);
    }

    static (int, int, int) When(Quorvale.TimeBase t) => (t.uYear, t.uMonth, t.uDay);

    static int DrawRulesOffered(int type, int sum) => Math.Min(sum, type switch { 2 => sum, 1 => 2, _ => 1 });

    /// <summary>The sect's option: its dialogue, the application and its confirmation, then the answer goes out.</summary>
    void ApplyToSect()
    {
        var entry = Log.Newest();
        PressOption(0);
        _w.StepUntil(() => DialogueIs("青云剑宗"), "the sect dialogue");
        // nothing is sent before the application
        Assert.False(entry.IsChoose());
        _w.Tap(Dialogue!.get按钮("申请加入").gameObject);
        _w.StepUntil(() => ConfirmWin.m_sConfirmWin && ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the application's confirmation");
        _w.Tap(ConfirmWin.m_sConfirmWin.m_oOk);
        Assert.True(entry.IsChoose());
    }

    /// <summary>A task handed to the character (as the task giver does), listed and given up through the main window.</summary>
    void GiveUpTask(Account a)
    {
        var stored = Stored(a);
        stored.ck_sd.m_oPlayer.dic_task[TaskName] = new MP_Task(TaskName, 99, 1);
        Store.PutSave(a.Id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        LocalData.getCK_PD().dic_task[TaskName] = new MP_Task(TaskName, 99, 1);
        Log.FlushTaskNum();
        Assert.True(GameWinMa.GI().有感叹号(GameWinMa.TaskL));

        _w.Tap(GameWinMa.GI().m_oTaskBtn.gameObject);
        _w.StepUntil(() => DialogueIs("任务界面"), "the task dialogue");
        _w.Tap(Dialogue!.get按钮("查看任务").gameObject);
        _w.StepUntil(() => TopList(MainMidText.TaskListTitle) != null, "the task list");
        _w.Tap(TopList(MainMidText.TaskListTitle)!.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        _w.StepUntil(() => DialogueIs(TaskName), "the task's dialogue");
        _w.Tap(Dialogue.get按钮("放弃任务").gameObject);
        _w.StepUntil(() => ConfirmWin.m_sConfirmWin && ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the give-up confirmation");
        _w.Tap(ConfirmWin.m_sConfirmWin.m_oOk);
        _w.StepUntil(() => Toasts.Contains(string.Format(MainMidText.GaveUpText, TaskName)), "the task given up");
        Assert.Empty(LocalData.getCK_PD().dic_task);
        Assert.Empty(Stored(a).ck_sd.m_oPlayer.dic_task);
        _w.StepUntil(() => !DialogueIs(TaskName), "the task's dialogue closed");
    }

    [Fact]
    public void A_life_goes_year_after_year_to_its_death_and_a_revive_makes_the_fatal_choice_again()
    {
        var account = NewCharacter();
        var start = GameWin.m_sGameWin.m_oBottom.m_oStartC.gameObject;

        // the server asks for an action first
        Press(start);
        _w.StepUntil(() => TopList(SelAction.Title) != null, "the action list");
        Press(TopList(SelAction.Title)!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(r => r.getN() == "打坐").m_oChange.gameObject);
        _w.StepUntil(() => LocalData.getCK_PD().action_n == "打坐", "the action set");

        var drawn = new List<string>();
        bool applied = false, gaveUp = false, held = false;
        (int, int, int)? atFatal = null;
        var years = new HashSet<int>();
        for (var step = 0; step < 80 && !DialogueIs(BottomMenu.EndTitle); step++)
        {
            Settle();
            years.Add(LocalData.getCK_SD().m_oTimeD.uYear);
            if (MergeColor.GI() != null) { Draw(drawn); continue; }
            if (!Log.IsChoose())
            {
                var e = Log.Newest().getE().name;
                // the sect's offer is applied for; every other choice takes its first option, the deadly one too
                if (e == Sect && !applied) { ApplyToSect(); applied = true; }
                else
                {
                    if (e == Deadly) atFatal = When(LocalData.getCK_SD().m_oTimeD);
                    PressOption(0);
                }
                continue;
            }
            TopBarFollowsServer(account);
            if (!gaveUp && years.Count >= 3) { GiveUpTask(account); gaveUp = true; continue; }
            var lines = Log.list_one.Count;
            if (step % 3 == 2)
            {
                // held: a step at once on release and more every 0.3 s while the previous ones are answered
                _w.Hold(start, 40);
                held = true;
            }
            else Press(start);
            _w.StepUntil(() => Log.list_one.Count > lines || MergeColor.GI() != null || DialogueIs(BottomMenu.EndTitle) || Quorvale.SaveData.GI().game_end, "the next step");
            if (Quorvale.SaveData.GI().game_end && !DialogueIs(BottomMenu.EndTitle)) { Settle(); Press(start); }
        }

        Assert.True(DialogueIs(BottomMenu.EndTitle), "the life ended: " + string.Join(" | ", Log.list_one.Select(o => o.getE().name)) + " / " + string.Join(" | ", Toasts) + " / " + Dialogue?.m_oC_D?.name);
        Assert.True(held && applied && gaveUp);
        Assert.Single(drawn);
        Assert.True(years.Count >= 4, "years lived: " + years.Count);
        Assert.Contains("可复活次数为1次", Dialogue!.m_oC_D.explain);
        var fatal = Log.Newest();
        Assert.Equal(Deadly, fatal.getE().name);
        Assert.EndsWith("（失败）", fatal.m_oL.text);
        Assert.True(Stored(account).ck_sd.game_end);
        // the answer that ends the life moves no day on, on the screen or in the stored save
        Assert.Equal(atFatal, When(LocalData.getCK_SD().m_oTimeD));
        Assert.Equal(atFatal, When(Stored(account).ck_sd.m_oTimeD));

        // the cause: the server rolled the fatal option's check, the client noted none of its own, so 原因 names none
        _w.Tap(Dialogue.get按钮(BottomMenu.Reason).gameObject);
        _w.StepUntil(() => Toasts.Contains(BottomMenu.SureFailText), "the reason's toast");
        Assert.True(DialogueIs(BottomMenu.EndTitle));

        // the revive rewinds the log to the fatal choice
        _w.Tap(Dialogue.get按钮(BottomMenu.Revive_).gameObject);
        _w.StepUntil(() => !Quorvale.SaveData.GI().game_end, "the revive");
        Assert.Equal(0, Bar.revive_t);
        Assert.Same(fatal, Log.Newest());
        Assert.False(Log.IsChoose());
        Assert.DoesNotContain("（失败）", fatal.m_oL.text);
        // the entry's 查看原因 stays and only writes a debug line
        Settle();
        _w.TapTopmost(fatal.m_oWhy.gameObject);
        _w.Step(5);
        Assert.Contains(DebugLog.Recent(), l => l.Text == "CheckBtn " + fatal.m_s_rand_e);
        Assert.Null(Dialogue);

        // the choice made again, the other way: the server revives from the save before it and the life goes on
        Settle();
        PressOption(1);
        _w.StepUntil(() => Log.IsChoose() && !Stored(account).ck_sd.game_end, "the choice answered again");
        Settle();
        TopBarFollowsServer(account);
        var year = LocalData.getCK_SD().m_oTimeD.uYear;
        for (var i = 0; i < 2; i++)
        {
            var n = Log.list_one.Count;
            Press(start);
            _w.StepUntil(() => Log.list_one.Count > n || !Log.IsChoose(), "life after the revive");
            Settle();
            if (!Log.IsChoose()) PressOption(0);
            Settle();
        }
        Assert.True(LocalData.getCK_SD().m_oTimeD.uYear > year, "the years go on");
        Assert.False(Quorvale.SaveData.GI().game_end);
        TopBarFollowsServer(account);
    }
}
