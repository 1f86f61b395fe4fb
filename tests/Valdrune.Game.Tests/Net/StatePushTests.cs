/*
 * Feeds JSON push bodies straight into the client's WS handlers, then checks the running saves and
 * the centre-screen lines in listCenterS. Each test starts from World(), which links a life save
 * and an online save, and disposes that world when it ends. A handler call is followed by world
 * steps before anything is asserted, so the frame-driven part of a push has run by then. The two
 * saves hold separate players, so a test also shows which of them a push changed.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The server's item-change, goods, jade and text pushes applied to the running saves.</summary>
[Collection("World")]
public class StatePushTests
{
    /// <summary>A screen with the queue and the controller, and an online save holding a life character with 100 灵石.</summary>
    static (GameWorld w, Vosk.SaveData sd) World()
    {
        var w = GameWorld.WithScreen();
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        var explore = new GameObject("Explore");
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        // Both objects are assigned before the first step, so whatever Manage does in a frame
        // already finds them.
        m.m_oExploreGo = explore;
        m.m_oBattleGo = new GameObject("Battle");
        w.Step();
        var ck = GameWorld.NewSave();
        ck.m_oPlayer.SetDicNum("灵石", 100);
        // The two saves refer to each other: ck_sd leads from online to life and SetSD leads back.
        // Each is then registered with its own holder, the online one in ManageSave and the life
        // one in Quorvale's SaveData. The 100 灵石 belong to the life player; the online player
        // starts as a fresh M_PData.
        var sd = new Vosk.SaveData { ck_sd = ck, m_oPlayer = new M_PData() };
        ck.SetSD(sd);
        Vosk.ManageSave.GI().SetSD(sd);
        Quorvale.SaveData.SetSD(ck);
        return (w, sd);
    }

    /// <summary>
    /// Each row is the push, the expected life balance starting from 100, and the expected line. So
    /// -50 leaves 50 and 2.5 leaves 102.5, with the sign choosing 失去 or 获得 and the line giving the
    /// size without it. A null balance is not checked; a null line means that none may appear.
    /// </summary>
    public static IEnumerable<object?[]> ItemChanges() => new[]
    {
        new object?[] { new WS_CK_FlushGoods { add_k = "灵石", add_v = -50 }, 50.0, "你失去了灵石x50" },
        new object?[] { new WS_CK_FlushGoods { add_k = "灵石", add_v = 2.5 }, 102.5, "你获得了灵石x2.5" },
        new object?[] { new WS_CK_FlushGoods { add_k = "灵石", add_v = 7, show_type = WS_Goods.SilentShow }, 107.0, null },
        // the pet's change with no battle pet: applied, nothing told
        new object?[] { new WS_CK_FlushGoods { add_k = "灵石", add_v = 1, is_cw = true }, null, null },
        // the online character's change is not the life character's
        new object?[] { new WS_CK_FlushGoods { add_k = "灵石", add_v = 9, e = WS_CK_FlushGoodsE.pd }, 100.0, null },
    };

    [Theory]
    [MemberData(nameof(ItemChanges))]
    public void An_item_push_changes_the_life_character_and_tells_the_player(WS_CK_FlushGoods c, double? after, string? toast)
    {
        var (w, sd) = World();
        using var _ = w;
        WS_Goods.GI().WS_CK_Flush_Goods(SysFun.getObToJosn(c, Newtonsoft.Json.Formatting.None));
        w.Step(3);
        if (after != null) Assert.Equal(after.Value, sd.ck_sd.m_oPlayer.getDicNum("灵石"));
        // Gain and loss lines both start with 你, so the filter ignores other messages, and
        // comparing the whole list also catches a line shown twice.
        var told = w.Ui.listCenterS.Where(s => s.StartsWith("你", StringComparison.Ordinal)).ToList();
        if (toast == null) Assert.Empty(told);
        else Assert.Equal(new[] { toast }, told);
    }

    [Fact]
    public void A_drawing_receiver_takes_the_change_instead_of_the_toast()
    {
        var (w, sd) = World();
        using var _ = w;
        var got = new List<(string, double)>();
        // With the callback set, the name and amount go to it and no 你 line appears, yet the
        // balance still moves from 100 to 103.
        WS_Goods.设置获得物品回调((k, v) => got.Add((k, v)));
        WS_Goods.GI().WS_CK_Flush_Goods("{\"add_k\":\"灵石\",\"add_v\":3}");
        w.Step(3);
        Assert.Equal(new[] { ("灵石", 3.0) }, got);
        Assert.Equal(103, sd.ck_sd.m_oPlayer.getDicNum("灵石"));
        Assert.DoesNotContain(w.Ui.listCenterS, s => s.StartsWith("你", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_goods_pushes_in_quick_succession_show_one_merged_notice()
    {
        var (w, _) = World();
        using var __ = w;
        var n = ManageWS4Normal.GI();
        n.WS_FreeFlushGoods4Game("{\"name\":\"灵石\",\"add\":3,\"isShowC\":true}");
        n.WS_FreeFlushGoods4Game("{\"name\":\"灵石\",\"add\":2,\"isShowC\":true}");
        n.WS_FreeFlushGoods4Game("{\"name\":\"丹药\",\"add\":1,\"isShowC\":true,\"isBD\":true}");
        // a gain that is not to be shown changes the bag and adds no line
        n.WS_FreeFlushGoods4Game("{\"name\":\"铜钱\",\"add\":4}");
        // The notices are given 40 single frames to come out. The two 灵石 pushes end as one line
        // for 3 + 2 = 5, while 丹药 keeps its own line, with the (绑定) suffix from isBD.
        for (var i = 0; i < 40; i++) w.Step();
        Assert.Equal(new[] { "你获得了5个灵石", "你获得了1个丹药(绑定)" }, w.Ui.listCenterS.Where(s => s.StartsWith("你", StringComparison.Ordinal)));
        // The count is 5 and not 105: goods pushes fill the bag of LocalData.getPD(), not the life
        // character's 100.
        Assert.Equal(5, LocalData.getPD().m_dicGoodsNum["灵石"].num);
        Assert.True(LocalData.getPD().m_dicGoodsNum.ContainsKey("铜钱"));
        lock (n.dic_get_list) Assert.Empty(n.dic_get_list);
    }

    /// <summary>
    /// The gid is item JSON nested as a string in the push. Its inner quotes therefore carry a
    /// backslash, so that the outer body still parses and only the item fails to read.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("{\\\"num\\\":\\\"很多\\\"}")]
    public void A_goods_push_with_an_unreadable_item_is_logged_and_skipped_and_the_next_push_applies(string gid)
    {
        var (w, _) = World();
        using var __ = w;
        var n = ManageWS4Normal.GI();
        // Emptied first, so the error found at the end comes from this test's push.
        DebugLog.ClearRecent();
        n.WS_FreeFlushGoods4Game("{\"name\":\"坏剑\",\"add\":1,\"isShowC\":true,\"gid\":\"" + gid + "\"}");
        n.WS_FreeFlushGoods4Game("{\"name\":\"灵石\",\"add\":3,\"isShowC\":true}");
        for (var i = 0; i < 40; i++) w.Step();
        Assert.False(LocalData.getPD().m_dicGoodsNum.ContainsKey("坏剑"));
        Assert.Equal(3, LocalData.getPD().m_dicGoodsNum["灵石"].num);
        Assert.Equal(new[] { "你获得了3个灵石" }, w.Ui.listCenterS.Where(s => s.StartsWith("你", StringComparison.Ordinal)));
        Assert.Contains(DebugLog.Recent(), l => l.Level == LogLevel.Error && l.Text.Contains("坏剑", StringComparison.Ordinal));
    }

    /// <summary>
    /// The push carries the new balance, and the line tells new minus old: 30 - 0 is a gain of 30,
    /// 10 - 30 a loss of 20. An unchanged balance counts as a loss of 0, since only a real increase
    /// reads as a gain.
    /// </summary>
    [Theory]
    [InlineData(0, 30, "你获得了30仙玉")]
    [InlineData(30, 30, "你失去了0仙玉")]
    [InlineData(30, 10, "你失去了20仙玉")]
    public void A_jade_push_tells_the_change_against_the_balance_and_keeps_the_new_one(int before, int now, string toast)
    {
        var (w, _) = World();
        using var __ = w;
        Vosk.Manage.GI().m_oF_BaseC = new F_BaseC { xy = before };
        ManageWS4Normal.GI().WS_FreeFlushXY("{\"xy_num\":" + now + "}");
        w.Step(3);
        Assert.Contains(toast, w.Ui.listCenterS);
        Assert.Equal(now, Vosk.Manage.GI().m_oF_BaseC.xy);
    }

    [Fact]
    public void Action_point_and_text_pushes_set_the_points_and_show_the_text()
    {
        var (w, sd) = World();
        using var _ = w;
        // The points become the value of now, 7; add is not added on top. They land on the online
        // player, not the life one.
        ManageWS4Normal.GI().WS_FreeFlushXDL("{\"isSuc\":true,\"now\":7,\"add\":2}");
        ManageWS4Normal.GI().WS_FreeFlushTextChat("{\"text\":\"天降祥瑞\",\"type\":3}");
        w.Step(3);
        Assert.Equal(7, sd.m_oPlayer.m_uXingDongLi);
        Assert.Contains("天降祥瑞", w.Ui.listCenterS);
    }

    [Fact]
    public void The_sect_reply_sets_the_sect_and_a_finished_task_leaves_the_held_tasks_with_its_toast()
    {
        var (w, sd) = World();
        using var _ = w;
        var pd = sd.ck_sd.m_oPlayer;
        var ran = 0;
        // Counts its runs, to show that one successful reply calls it exactly once.
        WS_ZM.GI().ChooseZM_cb = () => ran++;
        WS_ZM.GI().WS_CK_ChooseZM_RC("{\"isSuc\":true,\"zm\":\"丹霞谷\"}");
        w.Step(2);
        Assert.Equal("丹霞谷", pd.zm_n);
        Assert.Equal(1, ran);

        // The task is held under its t_name, the same key that t_id must give later to remove it.
        WS_Task.GI().WS_CK_Choose_TaskRC("{\"isSuc\":true,\"t\":{\"t_name\":\"采药\",\"time\":3}}");
        w.Step(2);
        Assert.Equal("采药", pd.choose_task);
        Assert.True(pd.dic_task.ContainsKey("采药"));
        // a refused report changes nothing
        WS_Task.GI().WS_CK_Do_TaskRC("{\"isSuc\":false,\"tips\":\"任务未完成\"}");
        w.Step(2);
        Assert.True(pd.dic_task.ContainsKey("采药"));
        WS_Task.GI().WS_CK_Do_TaskRC("{\"isSuc\":true,\"t_id\":\"采药\"}");
        w.Step(2);
        Assert.False(pd.dic_task.ContainsKey("采药"));
        Assert.Contains(string.Format(WS_Task.DoneText, "采药"), w.Ui.listCenterS);
        // The refused report kept the task but still showed its tips to the player.
        Assert.Contains("任务未完成", w.Ui.listCenterS);
    }

    /// <summary>
    /// A price above 0 gives the bid line, and a price of 0 gives BattleText instead. In a PK_FS
    /// save the same push shows nothing and refreshes nothing.
    /// </summary>
    [Theory]
    [InlineData(SaveDataE.YueKa_FS, 300, "韩立刚才以300灵石竞拍了青锋剑")]
    [InlineData(SaveDataE.YueKa_FS, 0, ManageWS.BattleText)]
    [InlineData(SaveDataE.PK_FS, 300, null)]
    public void An_auction_push_is_told_only_in_the_monthly_ascended_save(SaveDataE kind, int ls, string? toast)
    {
        var (w, sd) = World();
        using var _ = w;
        new GameObject("ManageUI").AddComponent<Vosk.UIManage>();
        w.Step();
        sd.sd_type = (int)kind;
        var refreshed = new List<int>();
        // The list's own Add serves as the refresh hook, so refreshed records each pm_id passed to
        // it. The one expected entry, 7, holds for both prices.
        ManageWS.FlushAuctionDetail = refreshed.Add;
        ManageWS.GI().WS_FreePM_FlushJP("{\"pd_n\":\"韩立\",\"gid_n\":\"青锋剑\",\"pm_id\":7,\"ls\":" + ls + "}");
        w.Step(3);
        var told = w.Ui.listCenterS.Where(t => t.Contains("竞拍") || t == ManageWS.BattleText).ToList();
        if (toast == null)
        {
            Assert.Empty(told);
            Assert.Empty(refreshed);
        }
        else
        {
            Assert.Equal(new[] { toast }, told);
            Assert.Equal(new[] { 7 }, refreshed);
        }
    }
}
