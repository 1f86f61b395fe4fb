/*
 * Plays the event log's task commands and the sect judgement through real windows, with requests
 * going to a local server. Each test makes a new character, opens a window from the log, presses
 * through its dialogues and then reads the requests that were sent. Windows and answers arrive
 * over several frames, so each press is followed by a wait for its effect before the next step.
 * Where a request is expected, its count is taken beforehand and the wait is for that count to
 * grow.
 */
using Quorvale;
using Vosk;
using static Valdrune.Game.Tests.PlayLoop.LifeStart;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>The event log's task commands and the sect judgement's list, through the windows against the local server.</summary>
[Collection("World")]
public class TaskAndSectTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit runs before each test on a fresh instance of the class.
    /// </summary>
    GameWorld _w = null!;

    public async Task InitializeAsync() => _w = await WorldAsync();
    /// <summary>
    /// The world's disposal gives a ValueTask, while IAsyncLifetime asks for a Task.
    /// </summary>
    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>"去完成" of a task by its kind: the dungeon request for a task with a place, the hand-in for numbers and goods, a hint otherwise.</summary>
    [Fact]
    public void Go_do_routes_each_kind_of_task()
    {
        NewCharacter(_w);
        // Body is a piece of text the request must contain. A null request marks a task that sends
        // nothing and only shows a hint.
        var cases = new (string task, WS_Enum? sent, string? body)[]
        {
            ("除妖", WS_Enum.WS_CK_GetFB, "\"task_name\":\"除妖\""),          // a battle on a map
            ("修为精进", WS_Enum.WS_CK_Do_Task, "\"t_id\":\"修为精进\""),     // numbers
            ("上交灵草", WS_Enum.WS_CK_Do_Task, "\"t_id\":\"上交灵草\""),     // goods
            ("历练", WS_Enum.WS_CK_GetFB, "\"task_name\":\"历练\""),          // exploration of a map
            ("初入仙途", null, null),                                          // a flow task: told how
        };
        foreach (var (task, sent, body) in cases)
        {
            // Two cases share each request kind, so the count is taken afresh per case; otherwise
            // the request of an earlier task would already satisfy the wait.
            var before = sent == null ? 0 : Sent(_w, sent.Value).Count;
            var toasts = Toasts.Count;
            MainMidText.ShowTask(task);
            _w.StepUntil(() => DialogueIs(task), "the task " + task);
            Press(_w, Dialogue!.get按钮("去完成").gameObject);
            if (sent == null)
            {
                _w.StepUntil(() => Toasts.Count > toasts, "the hint");
                Assert.Equal(MainMidText.NoRouteText, Toasts[^1]);
            }
            else
            {
                _w.StepUntil(() => Sent(_w, sent.Value).Count > before, task + "'s request");
                Assert.Contains(body!, Sent(_w, sent.Value)[^1]);
            }
            // The next case must not start while the old dialogue is closing or input is still
            // blocked, or its press could be lost.
            _w.StepUntil(() => !DialogueIs(task) && UIInputGate.IsOn, "the dialogue closed");
        }
    }

    [Fact]
    public void The_training_task_opens_the_map_choice_and_a_confirmed_map_asks_for_its_dungeon()
    {
        NewCharacter(_w);
        // The task is put straight into the local character, so the list opened next has a row to
        // press.
        LocalData.getCK_PD().dic_task[MainMidText.TrainingTask] = new MP_Task(MainMidText.TrainingTask, 99, 1);
        MainMidText.CheckTask();
        var tasks = TopList(MainMidText.TaskListTitle)!;
        Press(_w, tasks.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        _w.StepUntil(() => TopList(SelAction.MapTitle) != null, "the map choice");
        var maps = TopList(SelAction.MapTitle)!;
        var rows = MapG.GI().getDic().Values.ToList();
        // The map choice shows one row per map in the order of the map table, which is why its
        // first row can be compared with rows[0].
        Assert.Equal(rows.Count, maps.listGo.Count);
        var first = maps.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!;
        Assert.Same(rows[0], first.getGo());
        Assert.Equal(rows[0].from_xw + "~" + rows[0].xw, first.m_oLvExp.text);
        Assert.StartsWith("当前修为:", maps.m_oRightTopL.text);

        Press(_w, first.m_oChange.gameObject);
        _w.StepUntil(() => Asking, "the map's confirmation");
        // Choosing a map only asks for a confirmation; the dungeon request goes out after OK, so
        // the count is taken here.
        var before = Sent(_w, WS_Enum.WS_CK_GetFB).Count;
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _w.StepUntil(() => Sent(_w, WS_Enum.WS_CK_GetFB).Count > before, "the dungeon request");
        Assert.Contains("\"fb_id\":" + rows[0].id, Sent(_w, WS_Enum.WS_CK_GetFB)[^1]);
    }

    /// <summary>
    /// The event's name is what sends its options to the sect list instead of straight to an
    /// answer.
    /// </summary>
    static EventOneD Judgement() => new()
    {
        name = MainMidTextOne.SectEvent, explain = "各大宗门广开山门招收弟子。", action = new List<string> { "参加考核", "另作打算" },
    };

    [Fact]
    public void The_sect_judgement_lists_the_sects_not_travelled_to_and_sends_the_option_once_a_sect_took_the_application()
    {
        // The account is kept so that the save stored by the server can be read at the end.
        var account = NewCharacter(_w);
        var sd = Quorvale.SaveData.GI();
        var sects = ZongMenG.GI().getDic().Values.ToList();
        // A recorded 前往- event for a sect takes it off the list, so the first sect must be missing
        // below.
        sd.AddEventOne("前往-" + sects[0].name, 0);
        MainMidText.ShowEvent(Judgement());
        var entry = MainMidText.GI().Newest();
        GIM.G<BottomMenu>().last_start = int.MinValue;
        Press(_w, entry.list_c[0].gameObject);
        _w.StepUntil(() => Asking, "the options' confirmation");
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);

        _w.StepUntil(() => TopList(MainMidTextOne.SectListTitle) != null, "the sect list");
        var list = TopList(MainMidTextOne.SectListTitle)!;
        // The log is hidden while the sect list is open and comes back once the application is
        // through.
        Assert.False(MainMidText.GI().gameObject.activeSelf);
        var rows = list.listGo.Select(g => (ZM_TmpD)g.GetComponent<Vosk.TF_ChangeOne>()!.getGo()).ToList();
        // The list is ordered by rate, not by table order, so both sides are sorted by name before
        // they are compared.
        Assert.Equal(sects.Skip(1).Select(s => s.name).OrderBy(s => s), rows.Select(r => r.one.name).OrderBy(s => s));
        // Rates must fall or stay equal from top to bottom: sorting them again in descending order
        // changes nothing.
        Assert.Equal(rows.Select(r => r.rate).OrderByDescending(r => r), rows.Select(r => r.rate));
        // Confirming the option has not answered the entry yet; it waits until a sect has taken
        // the application.
        Assert.False(entry.IsChoose());

        var pick = rows[0].one.name;
        var answers = Sent(_w, WS_Enum.WS_CK_DoEvent).Count;
        Press(_w, list.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        _w.StepUntil(() => DialogueIs(pick), "the sect's dialogue");
        _w.Tap(Dialogue!.get按钮("申请加入").gameObject);
        _w.StepUntil(() => Asking, "the application's confirmation");
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);

        // the sect first, then the option
        _w.StepUntil(() => Sent(_w, WS_Enum.WS_CK_DoEvent).Count > answers, "the option sent");
        // The sect must now be the same in the request, in the local character and in the server's
        // stored save.
        Assert.Contains("\"n\":\"" + pick + "\"", Sent(_w, WS_Enum.WS_CK_ChooseZM)[^1]);
        Assert.Equal(pick, LocalData.getCK_PD().zm_n);
        Assert.Equal(pick, Bodies.Read<Vosk.SaveData>(Store(_w).GetSave(account.Id)).ck_sd.m_oPlayer.zm_n);
        Assert.Null(TopList(MainMidTextOne.SectListTitle));
        Assert.True(MainMidText.GI().gameObject.activeSelf);
    }

    [Fact]
    public void Cancelling_the_application_leaves_the_judgement_waiting_and_sends_nothing()
    {
        NewCharacter(_w);
        MainMidText.ShowEvent(Judgement());
        var entry = MainMidText.GI().Newest();
        GIM.G<BottomMenu>().last_start = int.MinValue;
        // The second option leads to the same sect list as the first.
        Press(_w, entry.list_c[1].gameObject);
        _w.StepUntil(() => Asking, "the options' confirmation");
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _w.StepUntil(() => TopList(MainMidTextOne.SectListTitle) != null, "the sect list");
        var list = TopList(MainMidTextOne.SectListTitle)!;
        Press(_w, list.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        _w.StepUntil(() => Dialogue != null, "the sect's dialogue");
        _w.Tap(Dialogue!.get按钮("申请加入").gameObject);
        _w.StepUntil(() => Asking, "the application's confirmation");
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oCancel);
        // A few more frames give a request sent by mistake the time to show up before the empty
        // checks.
        _w.Host.Step(5);
        Assert.False(entry.IsChoose());
        // The new character has sent neither kind of request before, so the whole lists can be
        // checked as empty.
        Assert.Empty(Sent(_w, WS_Enum.WS_CK_ChooseZM));
        Assert.Empty(Sent(_w, WS_Enum.WS_CK_DoEvent));
    }
}
