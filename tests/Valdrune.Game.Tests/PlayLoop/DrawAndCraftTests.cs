/*
 * Plays the draw screen on a live server world, with a new character in each test. OpenDraw shows
 * the screen from a hand-made reply and clears its first-use hint; SetAction and GiveJade prepare
 * the server-side state that the paid draw and the redraw rely on. The tests then press buttons,
 * answer the confirmation window and compare the screen with the messages recorded by Sent and
 * with the server's database.
 */
using Quorvale;
using Vosk;
using static Valdrune.Game.Tests.PlayLoop.LifeStart;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>The draw screen's take-all and redraw, and the crafting action, against the local server.</summary>
[Collection("World")]
public class DrawAndCraftTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync() => _w = await WorldAsync();
    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>
    /// Sends the choice of action with its cost and returns only when the local data names that
    /// action and input is open again, so the caller can press buttons at once.
    /// </summary>
    void SetAction(string n, string? target = null)
    {
        WS_Event.GI().WS_CK_ChooseA(n, ActionG.GI().getCostXDL(n), target);
        _w.StepUntil(() => LocalData.getCK_PD().action_n == n && UIInputGate.IsOn, "the action set");
    }

    /// <summary>The draw over the play screen, its first-use hint read and closed.</summary>
    MergeColor OpenDraw()
    {
        // A last_type of -1 stands for a draw in which no band has been picked yet.
        var mc = MergeColor.ShowChouEvent(new WS_CK_GetChooseEventListRC { isSuc = true, isPre = true, can_type_num = 2, sum = 3, last_type = -1 });
        _w.StepUntil(() => DialogueIs(MergeColor.FirstTipsTitle), "the first-use hint");
        Assert.Contains("[c41ab0]抽取[-]", Dialogue!.m_oC_D.explain);
        _w.Tap(Dialogue.get按钮("好的").gameObject);
        _w.StepUntil(() => Dialogue == null, "the hint closed");
        // The stored flag is what keeps the hint from showing on a second draw.
        Assert.Equal(1, Vosk.ManageSetting.GI().GetInt(MergeColor.FirstTipsKey));
        return mc;
    }

    [Fact]
    public void The_rules_show_with_only_an_ok_and_the_toggle_is_stored_once_the_first_run_is_done()
    {
        NewCharacter(_w);
        var mc = OpenDraw();
        Assert.False(mc.m_oToggle.value);
        Assert.Equal(0, Vosk.ManageSetting.GI().GetInt(MergeColor.ToggleKey));
        _w.Tap(mc.m_oToggle.gameObject);
        Assert.True(mc.m_oToggle.value);
        Assert.Equal(0, Vosk.ManageSetting.GI().GetInt(MergeColor.ToggleKey));
        // The second tap switches the toggle back off, and that is the state stored as 1;
        // getIsUnToggle then reads true.
        _w.Tap(mc.m_oToggle.gameObject);
        Assert.Equal(1, Vosk.ManageSetting.GI().GetInt(MergeColor.ToggleKey));
        Assert.True(MergeColor.getIsUnToggle());

        _w.Tap(mc.m_oSM.gameObject);
        _w.StepUntil(() => Asking, "the rules");
        var w = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Equal(MergeColor.RulesText, w.m_oTitleL.text);
        Assert.Equal(31, w.m_oTitleL.fontSize);
        Assert.False(w.m_oCancel.activeSelf);
        // a second draw does not explain itself again
        mc.Back();
        MergeColor.ShowChouEvent(new WS_CK_GetChooseEventListRC { isSuc = true, isPre = true, last_type = -1 });
        // Gives the hint a few steps in which it could appear, since a check straight after
        // opening would prove nothing.
        _w.Host.Step(3);
        Assert.False(DialogueIs(MergeColor.FirstTipsTitle));
    }

    [Fact]
    public void Take_all_names_its_price_and_on_confirmation_lists_every_event_of_the_year()
    {
        var account = NewCharacter(_w);
        GiveJade(account.Id, 50);
        SetAction("打坐");
        var mc = OpenDraw();

        Press(_w, mc.m_oGetAll.gameObject);
        _w.StepUntil(() => Asking, "the price's confirmation");
        Assert.Equal(string.Format(MergeColor.GetAllAsk, 10, LocalData.getNowXY()), Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        // One message has already gone out before the player agrees: the enquiry with isPre true.
        // The purchase itself follows the confirmation with isPre false, as the two bodies below
        // show.
        Assert.Single(Sent(_w, WS_Enum.WS_CK_GetAllEvent));
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);

        _w.StepUntil(() => TopList(MergeColor.ListTitle) != null, "the year's events");
        Assert.Contains(MergeColor.GotAllText, Toasts);
        var bodies = Sent(_w, WS_Enum.WS_CK_GetAllEvent);
        Assert.Equal(new[] { true, false }, bodies.Select(b => b.Contains("\"isPre\":true")));
        var rows = TopList(MergeColor.ListTitle)!.listGo.Select(g => ((MC_Event)g.GetComponent<Vosk.TF_ChangeOne>()!.getGo()).e.name).ToList();
        // Both sides are sorted by name because the window may list the events in another order
        // than the reply; only the set of names has to agree.
        Assert.Equal(mc.m_oRC.list_e.OrderBy(s => s), rows.OrderBy(s => s));
        // Guards the comparison above from being met by a single event.
        Assert.True(rows.Count > 1);
        // The account was set to 50 and the price is 10, so 40 must remain on the server.
        Assert.Equal(40, new Valdrune.Server.Days.LifeDayStore(_w.Server.Context.Database).Jade(account.Id));
    }

    /// <summary>
    /// Writes straight to the server's table. The upsert replaces an existing balance and doesn't
    /// add to it, so the account holds exactly xy afterwards.
    /// </summary>
    void GiveJade(int id, int xy)
    {
        using var c = _w.Server.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO jade (account_id, xy) VALUES ($a, $x) ON CONFLICT(account_id) DO UPDATE SET xy = excluded.xy";
        q.Parameters.AddWithValue("$a", id);
        q.Parameters.AddWithValue("$x", xy);
        q.ExecuteNonQuery();
    }

    [Fact]
    public void A_redraw_after_the_ad_asks_the_server_and_the_next_step_follows_in_place_of_the_draw()
    {
        NewCharacter(_w);
        SetAction("打坐");
        var mc = OpenDraw();
        var lines = MainMidText.GI().list_one.Count;

        Press(_w, mc.m_oReGet.gameObject);
        _w.StepUntil(() => Asking, "the redraw's confirmation");
        Assert.Equal(MergeColor.ReGetAsk, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        // Counted before the confirmation is accepted, so the wait below recognises the list
        // request that follows the redraw and not an earlier one.
        var asked = Sent(_w, WS_Enum.WS_CK_GetChooseEventList).Count;
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);

        _w.StepUntil(() => Toasts.Contains(MergeColor.ReGotText), "the redraw");
        Assert.Single(Sent(_w, WS_Enum.WS_CK_ReGetEvent));
        _w.StepUntil(() => Sent(_w, WS_Enum.WS_CK_GetChooseEventList).Count > asked, "the new list asked for");
        Assert.Contains("\"isPre\":true", Sent(_w, WS_Enum.WS_CK_GetChooseEventList)[^1]);
        // The draw must be closed and the main text must have grown past the count taken at the
        // start; either one alone wouldn't show that the next event took its place.
        _w.StepUntil(() => MergeColor.GI() == null && MainMidText.GI().list_one.Count > lines, "the next event in the draw's place");
        Assert.True(UIInputGate.IsOn);
    }
}
