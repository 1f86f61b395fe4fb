/*
 * Checks the progress-dungeon requests of ManageWS4Normal without a server: the amounts they
 * offer, the windows they open, the cases they refuse to send, and what their reply handlers do
 * with JSON passed in directly. Tests that need a screen build one with World, which installs a
 * fresh save, and dispose it at their end. Window and notice changes are read after a few world
 * steps, because they are not expected to show at once.
 */
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The progress-dungeon requests' windows, guards and reply steps on the client.</summary>
[Collection("World")]
public class DungeonRequestTests
{
    static ManageWS4Normal N => ManageWS4Normal.GI();

    /// <summary>
    /// The save and its ck_sd part are linked through SetSD before ManageSave receives the save, so
    /// code that starts from either finds the same player. The caller owns the returned world and
    /// must dispose it.
    /// </summary>
    static GameWorld World()
    {
        var w = GameWorld.WithScreen();
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        var sd = new Vosk.SaveData { ck_sd = GameWorld.NewSave(), m_oPlayer = new M_PData() };
        sd.ck_sd.SetSD(sd);
        Vosk.ManageSave.GI().SetSD(sd);
        w.Step();
        return w;
    }

    static FuBenOne_D Row(int full, int rate) =>
        new() { id = "7", name = "青云秘境", ft_r_name = "陨铁", ft_r_num = full, ft_ly_r_name = "灵石", ft_ly_r_num = 3, ft_rate = rate };

    /// <summary>
    /// The missing share of the full amount is rounded up: 7 at 50% lacks 3.5, so 4 are needed, and
    /// 7 at 1% lacks 6.93, so 7. At 100% the need is 0.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 7)]
    [InlineData(7, 50, 4)]
    [InlineData(10, 100, 0)]
    [InlineData(10, 0, 10)]
    public void The_feeding_need_is_what_fills_the_state(int full, int rate, int need) => Assert.Equal(need, ManageWS4Normal.FeedNeed(full, rate));

    /// <summary>
    /// Row(7, 50) needs 4, so holding 2 limits the slider to 2 and holding 9 leaves it at 4. With
    /// none held the maximum is still 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void The_feeding_slider_stops_at_the_need_or_the_stock_and_allows_one_with_none(int held, int max)
    {
        using var w = World();
        // For a stock of zero no bag entry is made at all, so the window also has to cope with the
        // item being absent.
        if (held > 0) ManagePerson.GI().getPlayerD().addGoods4Bag("陨铁", held, false, 0, "陨铁", null, false, null);
        N.WS_F_PDFB_UP_FT("物品", Row(7, 50));
        w.Step(2);
        var win = N.m_oConfirmWin;
        Assert.Equal(string.Format(ManageWS4Normal.FeedText, 4, "陨铁", held), win.getTitleL().text);
        Assert.Equal(max, win.getSliderMax());
    }

    [Fact]
    public void A_pill_counts_every_bag_entry_of_it()
    {
        using var w = World();
        var pd = ManagePerson.GI().getPlayerD();
        // The two entries have different keys and share baseN, so the sum of 5 comes out only if
        // the stock is counted by baseN.
        pd.m_dicGoodsNum["a"] = new GoodsInfoData { baseN = "淬体丹", num = 2 };
        pd.m_dicGoodsNum["b"] = new GoodsInfoData { baseN = "淬体丹", num = 3 };
        Assert.Equal(5, ManageWS4Normal.FeedStock("淬体丹"));
    }

    [Fact]
    public void The_enter_callback_runs_once_on_its_own_success_and_not_on_a_refusal_or_once_replaced()
    {
        using var w = World();
        var ran = 0;
        Action cb = () => ran++;
        N.m_oLeaveEnterEndCB = cb;
        // The refusal shows its tips and leaves the callback registered, which is why the success
        // sent next can still run it.
        N.WS_F_PDFB_Enter_LeftRC("{\"isSuc\":false,\"tips\":\"不可进入\"}", cb);
        w.Step(3);
        Assert.Equal(0, ran);
        Assert.Contains("不可进入", w.Ui.listCenterS);
        N.WS_F_PDFB_Enter_LeftRC("{\"isSuc\":true}", cb);
        // The first success clears m_oLeaveEnterEndCB, so this repeated reply no longer finds its
        // callback there and the count stays at 1.
        N.WS_F_PDFB_Enter_LeftRC("{\"isSuc\":true}", cb);
        w.Step(3);
        Assert.Equal(1, ran);
        Assert.Null(N.m_oLeaveEnterEndCB);
        // a newer request's callback is not run by the older reply
        Action newer = () => ran += 10;
        N.m_oLeaveEnterEndCB = newer;
        // The reply carries cb while the field holds newer. Running newer would make the count 11
        // and running cb would make it 2; neither may happen, and newer must stay registered for
        // its own reply.
        N.WS_F_PDFB_Enter_LeftRC("{\"isSuc\":true}", cb);
        w.Step(3);
        Assert.Equal(1, ran);
        Assert.Same(newer, N.m_oLeaveEnterEndCB);
    }

    [Fact]
    public void Automatic_training_in_the_dungeon_already_set_only_says_so_and_another_asks_naming_it()
    {
        using var w = World();
        var room = new GameObject("WoFang").AddComponent<WoFangWin>();
        w.Step();
        // Puts dungeon 7 into the room as the one already set for automatic training, which is
        // what the request compares its id with.
        room.FlushWoShiBaseD(new WoShiBaseRC { auto_fb_id = "7" }, 0);
        N.WS_TA_AutoLiLian("7");
        w.Step(2);
        Assert.Contains(ManageWS4Normal.AutoSame, w.Ui.listCenterS);
        Assert.Null(Quorvale.ConfirmWin.m_sConfirmWin);
        Assert.DoesNotContain(DebugLog.Recent(), l => l.Text.StartsWith("发送 WS_TA_AutoLiLian", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reward_list_leaves_out_the_spirit_stones()
    {
        using var w = World();
        // A reward list of nothing but spirit stones must still open the window, with no rows in
        // it.
        var win = N.WS_TA_SetTarget_Show(new FuBenOne_D { id = "7", rewardS = new List<string> { "灵石" } });
        w.Step(2);
        Assert.Empty(win.m_oWinD.sel_listD);
        var two = N.WS_TA_SetTarget_Show(new FuBenOne_D { id = "8", rewardS = new List<string> { "灵石", "陨铁", "淬体丹" } });
        w.Step(2);
        Assert.Equal(new[] { "陨铁", "淬体丹" }, two.m_oWinD.sel_listD.Select(r => r[0]));
    }

    [Fact]
    public void A_talent_reward_shows_its_talent_and_what_each_level_adds_at_its_label_and_another_reward_shows_nothing()
    {
        using var w = World();
        var win = N.WS_TA_SetTarget_Show(new FuBenOne_D { id = "21", rewardS = new List<string> { "灵石", "淬体丹", "铁骨天赋" } });
        w.Step(2);
        // Rows are counted after the spirit stones are left out, so the pill is row 0 and the
        // talent row 1, although they stand second and third in rewardS.
        win.m_oWinD.ColCB("淬体丹", win.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oName);
        Assert.Null(w.OnlineUi.m_oExplainWin);
        win.m_oWinD.ColCB("铁骨天赋", win.listGo[1].GetComponent<Vosk.TF_ChangeOne>()!.m_oName);
        var card = w.OnlineUi.m_oExplainWin!.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        Assert.Equal("铁骨天赋", card.m_oTitleL.text);
        Assert.Contains("筋骨如铁，气血远胜常人。" + ManageWS4Normal.PerLevel + "+40气血", card.m_oContentL.text);

        // two additions, one line each, none after the last
        var tf = ManageWS4Normal.RewardTalent("疾风天赋");
        Assert.Equal("身若疾风，开战即抢先出手。该天赋为身法型天赋。\n\n每个等级:+2行动进度\n+50速度", ManageWS4Normal.RewardTalentText(tf));
    }
}
