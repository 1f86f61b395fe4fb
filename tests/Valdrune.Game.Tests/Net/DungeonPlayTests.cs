/*
 * Drives feeding, training and item use through ManageWS4Normal against a local server, then
 * compares the client's save with the one in the server's account store. Each test has its own
 * GameWorld, makes a character in it, and uses Both to put the same starting goods or action
 * points into the two saves before sending anything. Replies take effect while the world is
 * stepped, so a test waits with StepUntil for a visible effect before it compares.
 */
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>Progress dungeons and item uses from the client's windows through the local server.</summary>
[Collection("World")]
public class DungeonPlayTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
    }

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    AccountStore Store => new(_w.Server.Context.Database);
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    static Vosk.SaveData Client => Vosk.ManageSave.GI().getSaveData();
    static ManageWS4Normal N => ManageWS4Normal.GI();

    /// <summary>A new character made through the creation windows, with the online main object and the dungeon rows there.</summary>
    Account NewCharacter() => _w.LogIn(new()
    {
        User = "daoyou", Password = "lingshi88",
        Ready = () =>
        {
            // The Manage object gets its explore and battle objects here, and FuBenD_Ma is started
            // just when no instance exists, so one that is already there is not replaced.
            var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
            m.m_oExploreGo = new GameObject("Explore");
            m.m_oBattleGo = new GameObject("Battle");
            if (FuBenD_Ma.GI() == null) new FuBenD_Ma().OnStart();
        },
    });

    /// <summary>The same change on the server's stored save and on the client's copy.</summary>
    void Both(int account, Action<Vosk.SaveData> change)
    {
        // The stored save is parsed into an object of its own, so change runs twice, once on each
        // copy. It must therefore do the same to both and not depend on what its first run did.
        // The stored copy is written back last, after both changes went through.
        var stored = Bodies.Read<Vosk.SaveData>(Store.GetSave(account)!);
        change(stored);
        change(Client);
        Store.PutSave(account, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
    }

    static void Give(Vosk.SaveData sd, string n, double v) => sd.m_oPlayer.addGoods4Bag(n, v, false, 0, n, null, false, null);

    Vosk.SaveData Stored(int account) => Bodies.Read<Vosk.SaveData>(Store.GetSave(account)!);

    void Idle() => _w.StepUntil(() => UIInputGate.IsOn, "the input open");

    /// <summary>
    /// Finds requests by their line in the debug log, so it sees no more than what DebugLog.Recent
    /// still holds.
    /// </summary>
    static IEnumerable<string> Sent(string name) =>
        DebugLog.Recent().Select(l => l.Text).Where(t => t.StartsWith("发送 " + name, StringComparison.Ordinal));

    [Fact]
    public void The_feeding_window_stops_at_the_bag_and_its_ok_gives_the_chosen_count_on_both_sides()
    {
        var a = NewCharacter();
        Both(a.Id, sd => Give(sd, "陨铁", 3));
        // The room has to exist before the feeding, because its dungeon state and its flush count
        // are what the reply is checked against below.
        var room = new GameObject("WoFang").AddComponent<WoFangWin>();
        _w.Step();
        // the home room hands the row over with the account's state: 30% full, 7 to fill
        var row = FuBenD_Ma.GI().getD4ID("22").Clone();
        N.WS_F_PDFB_UP_FT("物品", row);
        _w.StepUntil(() => N.m_oConfirmWin, "the feeding window");
        var win = N.m_oConfirmWin;
        // The need is 70% of 7, which is 4.9 and rounds up to 5, but the bag holds 3, so the text
        // names both numbers and the slider ends at 3.
        Assert.Equal(string.Format(ManageWS4Normal.FeedText, 5, "陨铁", 3), win.getTitleL().text);
        Assert.Equal(3, win.getSliderMax());
        win.SlideTo(2);
        _w.Step(2);
        Idle();
        _w.Tap(win.OkCentre);
        _w.StepUntil(() => Toasts.Contains(ManageWS4Normal.FeedDone), "the feeding");
        Assert.Contains("\"num\":2", Assert.Single(Sent("WS_F_PDFB_UP_FT")), StringComparison.Ordinal);
        // Two of the 7 items add 28.57 points to the 30 already there, and the fraction is
        // dropped, which gives 58.
        Assert.Equal(58, room.fb_ws_d["22"].ft_rate);
        Assert.Equal(1, room.liLianFlushes);
        _w.StepUntil(() => Client.m_oPlayer.getGoodNum("陨铁") == 1, "the items taken");
        Assert.Equal(1, Stored(a.Id).m_oPlayer.getGoodNum("陨铁"));
        _w.StepUntil(() => Toasts.Contains("你失去了2个陨铁"), "the loss notice");
    }

    [Fact]
    public void Training_in_an_entered_dungeon_takes_the_same_step_on_both_sides_and_a_rest_at_full_state_sends_nothing()
    {
        var a = NewCharacter();
        // Three action points on both sides; the body training below spends one, so 2 must be left
        // in each save.
        Both(a.Id, sd => sd.m_oPlayer.m_uXingDongLi = 3);
        var entered = 0;
        N.WS_F_PDFB_Enter_Left(true, "21", () => entered++);
        _w.StepUntil(() => entered == 1, "the enter callback");

        var body = Client.m_oPlayer.m_uBodyExp;
        N.WS_F_PDFB_XiuLian(XiuLianManage.Body, false);
        _w.StepUntil(() => Client.m_oPlayer.m_uBodyExp > body, "the body training");
        var stored = Stored(a.Id).m_oPlayer;
        Assert.Equal((stored.m_uBodyExp, 2.0), (Client.m_oPlayer.m_uBodyExp, Client.m_oPlayer.m_uXingDongLi));
        Assert.Equal(2, stored.m_uXingDongLi);

        var mind = Client.m_oPlayer.m_uXiuZhenExp;
        N.WS_F_PDFB_XiuLian(XiuLianManage.Mind, false);
        _w.StepUntil(() => Client.m_oPlayer.m_uXiuZhenExp > mind, "the mind training");
        Assert.Equal(Stored(a.Id).m_oPlayer.m_uXiuZhenExp, Client.m_oPlayer.m_uXiuZhenExp);

        // A current HP of -1 counts as full state here: the rest request that follows is answered
        // with the full-state text.
        Assert.Equal(-1, Client.m_oPlayer.m_uPD_NowHP);
        N.WS_F_PDFB_XiuLian(null, true);
        // Nothing is sent, so there is no reply to wait for; a fixed number of steps gives the
        // notice time to show.
        _w.Step(3);
        Assert.Contains(XiuLianManage.FullText, Toasts);
        Assert.DoesNotContain(Sent("WS_F_PDFB_XiuLian"), t => t.Contains("\"isFullHP\":true", StringComparison.Ordinal));
    }

    [Fact]
    public void An_approved_use_whose_callback_strengthens_the_player_shows_the_combat_power_notice()
    {
        var a = NewCharacter();
        Both(a.Id, sd => Give(sd, "淬体丹", 1));
        // Taken before the use, since the notice is built from the combat power on both sides of
        // it.
        var before = Vosk.Calculate.getBRD_ByPData(Client.m_oPlayer, true, false).uFT;
        // the state screen's use callback is where a use changes the character; here it raises an attribute
        N.SetUseCB(() => Client.ck_sd.m_oPlayer.AddDicNum("根骨", 20));
        N.WS_FreeUseGoods("淬体丹", SWBPOneClickType.使用, "", 1);
        _w.StepUntil(() => Client.m_oPlayer.getGoodNum("淬体丹") == 0, "the use");
        var after = Vosk.Calculate.getBRD_ByPData(Client.m_oPlayer, true, false).uFT;
        // Proves that the callback ran and raised the value; the notice awaited next is made from
        // these same two numbers.
        Assert.True(after > before);
        _w.StepUntil(() => Toasts.Contains(Vosk.Manage.FT_Text(before, after)), "the combat-power notice");
        Assert.Equal(0, Stored(a.Id).m_oPlayer.getGoodNum("淬体丹"));
    }
}
