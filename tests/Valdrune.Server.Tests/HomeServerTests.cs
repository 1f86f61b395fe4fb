/*
 * Runs a server in process through ZoneLoopback and drives its home features with the messages a
 * client sends. A test usually gets a fresh character from WithCharacter, shapes its save before
 * the first message, asks through l.Ask, and then checks both the reply and what was stored.
 * Refusals are told apart by their tips text, and stored state is read back to show what a refusal
 * left alone. Where time matters, the test holds the server's clock at an exact second and moves
 * it by hand. The last test needs no server and calls the gift rule directly.
 */
using Valdrune.Server.Home;
using Valdrune.Server.IdleTasks;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The home room on the local server: idle tasks on the held clock (each completion pays once, refusals store
/// nothing), whose regions are shown, a region's action point, and the NPC sects' rules.
/// </summary>
[Collection("World")]
public class HomeServerTests
{
    /// <summary>
    /// Base second for the held clock. It still fits an int, even a day later at 1,900,086,400, so
    /// the (int) casts in the assertions lose nothing.
    /// </summary>
    const long T0 = 1_900_000_000;

    /// <summary>
    /// Applies the change to the stored save before any message is sent; with null the character
    /// stays as ZoneLoopback built it. The caller owns the loopback and must dispose it, which the
    /// tests do with await using.
    /// </summary>
    static async Task<(ZoneLoopback l, int account)> WithCharacter(Action<Vosk.SaveData>? change = null)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        if (change != null) l.Change(id, change);
        return (l, id);
    }

    /// <summary>
    /// Returns the save as raw text, so comparing two readings catches a change to any saved field
    /// and not only those a test thinks of.
    /// </summary>
    static string StoredText(ZoneLoopback l, int id) => l.Accounts.GetSave(id)!;

    static Task<WS_NormalRC> Complete(ZoneLoopback l, string n) => l.Ask<WS_NormalRC>(WS_Enum.WS_TA_Complete, new WS_TA_CompleteC { n = n });

    static void Player(Vosk.SaveData sd, int jj, double body, double mind)
    {
        sd.m_oPlayer.m_uJJ_Idx = jj;
        sd.m_oPlayer.m_uBodyExp = body;
        sd.m_oPlayer.m_uXiuZhenExp = mind;
    }

    /// <summary>
    /// The cool-down of this task is 600 seconds: 599 is refused and 600 pays. The refused ask must
    /// not restart the wait, which the listed pass of 599, still counted from T0, shows.
    /// </summary>
    [Fact]
    public async Task A_completed_task_pays_once_is_refused_while_it_cools_down_and_pays_again_after_its_cool_down()
    {
        var (l, id) = await WithCharacter(sd => Player(sd, 1, 0, 0));
        await using var loop = l;
        l.Clock.HoldAt(T0);
        var herbs = l.Stored(id).m_oPlayer.getGoodNum("灵草");
        var done = await Complete(l, "采集灵草");
        Assert.True(done.isSuc, done.tips);
        Assert.Equal(herbs + 5, l.Stored(id).m_oPlayer.getGoodNum("灵草"));
        // Task progress is kept in HomeStore and not read from the save here, so the id of the
        // last task and its second are checked there.
        var home = new HomeStore(l.Server.Context.Database).Read(id);
        Assert.Equal(("1", (int)T0), (home.lastTask, home.last_ta_t));

        l.Clock.HoldAt(T0 + 599);
        Assert.Equal(IdleTaskRules.Cooling, (await Complete(l, "采集灵草")).tips);
        Assert.Equal(herbs + 5, l.Stored(id).m_oPlayer.getGoodNum("灵草"));
        var list = await l.Ask<WS_TA_GetRC>(WS_Enum.WS_TA_Get, "");
        Assert.Equal(599, list.dicTask["1"].pass);

        l.Clock.HoldAt(T0 + 600);
        Assert.True((await Complete(l, "采集灵草")).isSuc);
        Assert.Equal(herbs + 10, l.Stored(id).m_oPlayer.getGoodNum("灵草"));
        // the base state names the last task and the server's time
        var b = await l.Ask<WS_TA_WoShiBaseRC>(WS_Enum.WS_TA_WoShiBase, "");
        Assert.Equal(("1", (int)T0 + 600), (b.baseC.lastTask, b.nowT));
    }

    /// <summary>
    /// Rows three and four raise only one of the two experiences to 20000, which shows that either
    /// alone is enough to be above the range. In the last row the name is unknown, so no realm can
    /// help.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "矿洞挖矿", IdleTaskRules.NeedBreak)]
    [InlineData(2, 500, 900, "看守药园", IdleTaskRules.BelowRange)]
    [InlineData(1, 20000, 0, "采集灵草", IdleTaskRules.AboveRange)]
    [InlineData(1, 0, 20000, "采集灵草", IdleTaskRules.AboveRange)]
    [InlineData(5, 0, 0, "无名任务", IdleTaskRules.NoTask)]
    public async Task A_task_below_its_realm_outside_its_range_or_unknown_is_refused_and_stores_nothing(int jj, double body, double mind, string task, string tips)
    {
        var (l, id) = await WithCharacter(sd => Player(sd, jj, body, mind));
        await using var loop = l;
        var before = StoredText(l, id);
        Assert.Equal(tips, (await Complete(l, task)).tips);
        Assert.Equal(before, StoredText(l, id));
        // The save text alone would not show a cool-down record, so the idle task store is checked
        // as well; an entry there would mean the refused task had been counted.
        Assert.Empty(new IdleTaskStore(l.Server.Context.Database).Read(id));
    }

    /// <summary>
    /// 韩小蝶 is put in the team dictionary and 厉飞雨 is not, so the two asks differ only in membership.
    /// 主角 is accepted without the test adding such an entry to the team.
    /// </summary>
    [Fact]
    public async Task Only_the_player_or_a_companion_in_the_team_may_hold_the_regions()
    {
        var (l, id) = await WithCharacter(sd => sd.m_oPlayer.m_dicPD_DW["韩小蝶"] = new PDDuiWuData(0, -1, "韩小蝶"));
        await using var loop = l;
        Assert.Equal(RegionHolderHandler.NotInTeam, (await l.Ask<WS_TA_ChangeJiYuPD_RC>(WS_Enum.WS_TA_ChangeJiYuPD, new WS_TA_ChangeJiYuPD_C { n = "厉飞雨" })).tips);
        // Read straight after the refusal and before the valid ask, because the later success
        // would overwrite a wrongly stored holder.
        Assert.Null(new HomeStore(l.Server.Context.Database).Read(id).jiyu_pd_n);
        var rc = await l.Ask<WS_TA_ChangeJiYuPD_RC>(WS_Enum.WS_TA_ChangeJiYuPD, new WS_TA_ChangeJiYuPD_C { n = "韩小蝶" });
        Assert.True(rc.isSuc, rc.tips);
        Assert.NotNull(rc.fb_ws_d);
        Assert.Equal("韩小蝶", (await l.Ask<WS_TA_WoShiBaseRC>(WS_Enum.WS_TA_WoShiBase, "")).baseC.jiyu_pd_n);
        Assert.True((await l.Ask<WS_TA_ChangeJiYuPD_RC>(WS_Enum.WS_TA_ChangeJiYuPD, new WS_TA_ChangeJiYuPD_C { n = "主角" })).isSuc);
        Assert.Equal("主角", new HomeStore(l.Server.Context.Database).Read(id).jiyu_pd_n);
    }

    [Fact]
    public async Task Entering_a_region_lays_it_out_for_one_action_point_and_without_one_is_refused()
    {
        // Exactly one point, so that the first entry uses it up and the second has nothing to pay
        // with.
        var (l, id) = await WithCharacter(sd => sd.m_oPlayer.m_uXingDongLi = 1);
        await using var loop = l;
        var rc = await l.Ask<WS_FreeFB_EnterRC>(WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = "4101" });
        Assert.True(rc.isSuc, rc.tips);
        Assert.True(rc.gen_dic_map.ContainsKey("4101"));
        Assert.Equal(0, l.Stored(id).m_oPlayer.m_uXingDongLi);
        // Leaving comes before the second try so that it starts from outside the region; the
        // expected text then ties the refusal to the missing action point.
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeFB_Left, new WS_FreeFB_LeftC())).isSuc);
        var again = await l.Ask<WS_FreeFB_EnterRC>(WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = "4101" });
        Assert.Equal("行动力不足。", again.tips);
    }

    static Task<WS_NormalRC> Join(ZoneLoopback l, string n) => l.Ask<WS_NormalRC>(WS_Enum.WS_ZM_NPC_Join, new WS_ZM_NPC_JoinC { zm_n = n });

    static Task<WS_ZM_NPC_ZengSongRC> Give(ZoneLoopback l, string n, string zw, int num) =>
        l.Ask<WS_ZM_NPC_ZengSongRC>(WS_Enum.WS_ZM_NPC_ZengSong, new WS_ZM_NPC_ZengSongC { n = n, zw = zw, num = num });

    [Fact]
    public async Task Outside_a_sect_every_sect_message_but_joining_is_refused()
    {
        var (l, _) = await WithCharacter();
        await using var loop = l;
        Assert.Equal(HomeSteps.NoSect, (await l.Ask<WS_NormalRC>(WS_Enum.WS_ZM_NPC_Leave, "")).tips);
        Assert.Equal(HomeSteps.NoSect, (await l.Ask<WS_NormalRC>(WS_Enum.WS_ZM_NPC_KeTou, "")).tips);
        Assert.Equal(HomeSteps.NoSect, (await l.Ask<WS_ZM_NPC_FriendRC>(WS_Enum.WS_ZM_NPC_Friend, new WS_ZM_NPC_FriendC { n = "长老" })).tips);
        Assert.Equal(HomeSteps.NoSect, (await l.Ask<WS_ZM_NPC_GetD_RC>(WS_Enum.WS_ZM_NPC_GetD, "")).tips);
        Assert.Equal(HomeSteps.NoSect, (await Give(l, "古董玩物2", "长老", 1)).tips);
        Assert.Equal(HomeSteps.NoSect, (await l.Ask<WS_ZM_NPC_DayGetInfoRC>(WS_Enum.WS_ZM_NPC_DayGetInfo, new WS_ZM_NPC_DayGetInfoC())).tips);
        Assert.Equal(SectRules.NoSuchSect, (await Join(l, "无名宗")).tips);
    }

    /// <summary>
    /// Favour is held per rank and capped at 100. The order of the gifts matters, since each step
    /// relies on the favour and the item count left by the one before.
    /// </summary>
    [Fact]
    public async Task Gifts_take_the_items_raise_the_favour_by_their_worth_to_100_and_refuse_what_the_favour_cannot_take()
    {
        var (l, id) = await WithCharacter(sd =>
        {
            sd.m_oPlayer.m_uJJ_Idx = 10;
            sd.m_oPlayer.m_dicGoodsNum["古董玩物1"] = new GoodsInfoData { baseN = "古董玩物1", num = 3 };
            sd.m_oPlayer.m_dicGoodsNum["古董玩物4"] = new GoodsInfoData { baseN = "古董玩物4", num = 9 };
            sd.m_oPlayer.m_dicGoodsNum["灵草"] = new GoodsInfoData { baseN = "灵草", num = 2 };
        });
        await using var loop = l;
        Assert.True((await Join(l, "玄金门")).isSuc);
        // Naming another real sect does not help: a member has to leave before joining again.
        Assert.Equal(SectRules.InSect, (await Join(l, "青木宗")).tips);
        Assert.Equal(SectRules.NotInterested, (await Give(l, "灵草", "长老", 1)).tips);
        // Ten are asked for and nine are held. This refusal and the next take nothing, or the
        // final count of four would not come out.
        Assert.Equal(Items.ItemTips.NotEnough, (await Give(l, "古董玩物4", "长老", 10)).tips);
        Assert.Equal(HomeSteps.NoRank, (await Give(l, "古董玩物4", "掌柜", 1)).tips);
        // below the elder's curio: worth nothing, taken all the same
        var nothing = await Give(l, "古董玩物1", "长老", 3);
        Assert.Equal((true, 0), (nothing.isSuc, nothing.addF));
        Assert.Equal(0, l.Stored(id).m_oPlayer.getGoodNum("古董玩物1"));
        // 20 each: four make 80, then two more would pass 100, one alone fills it
        Assert.Equal(80, (await Give(l, "古董玩物4", "长老", 4)).addF);
        Assert.Equal(SectRules.TooMany, (await Give(l, "古董玩物4", "长老", 2)).tips);
        Assert.Equal(20, (await Give(l, "古董玩物4", "长老", 1)).addF);
        Assert.Equal(SectRules.FavourFull, (await Give(l, "古董玩物4", "长老", 1)).tips);
        // Nine held, less the four and the one that were accepted, leaves four; the refused gifts
        // of two and one took nothing.
        Assert.Equal(4, l.Stored(id).m_oPlayer.getGoodNum("古董玩物4"));
        Assert.Equal(100, (await l.Ask<WS_ZM_NPC_FriendRC>(WS_Enum.WS_ZM_NPC_Friend, new WS_ZM_NPC_FriendC { n = "长老" })).f);
        // Filling the elder's favour leaves that of another rank at zero.
        Assert.Equal(0, (await l.Ask<WS_ZM_NPC_FriendRC>(WS_Enum.WS_ZM_NPC_Friend, new WS_ZM_NPC_FriendC { n = "供奉" })).f);
        Assert.Equal(100, (await l.Ask<WS_ZM_NPC_GetD_RC>(WS_Enum.WS_ZM_NPC_GetD, "")).d.getF("长老"));
    }

    /// <summary>
    /// The clock is held so that the repeated asks surely fall on the same day; the later jump of
    /// 86400 seconds is what opens the next one.
    /// </summary>
    [Fact]
    public async Task The_greeting_and_leaving_are_once_a_day_and_leaving_halves_the_prestige_and_clears_the_contribution()
    {
        var (l, id) = await WithCharacter(sd => sd.m_oPlayer.m_uJJ_Idx = 10);
        await using var loop = l;
        l.Clock.HoldAt(T0);
        Assert.True((await Join(l, "碧水阁")).isSuc);
        // Written straight into the save after joining. The odd number shows the rounding: half of
        // 31 is stored as 15.
        l.Change(id, sd => sd.m_oPlayer.m_oZM_NPC_D.zm_sw = 31);
        var stones = l.Stored(id).m_oPlayer.getGoodNum("灵石");
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_ZM_NPC_KeTou, "")).isSuc);
        Assert.Equal(SectRules.GreetedToday, (await l.Ask<WS_NormalRC>(WS_Enum.WS_ZM_NPC_KeTou, "")).tips);
        var pd = l.Stored(id).m_oPlayer;
        // Two greetings were asked for, yet the stones and the contribution rise by a single
        // greeting's amount.
        Assert.Equal((stones + SectRules.GreetStones, SectRules.GreetGX), (pd.getGoodNum("灵石"), pd.m_oZM_NPC_D.zm_gx));
        // The reply gives what may still be earned today, so the greeting's contribution is
        // already taken off. Prestige has its own daily allowance, which the greeting leaves
        // whole.
        Assert.Equal(SectRules.DayGX - SectRules.GreetGX, (await l.Ask<WS_ZM_NPC_DayGetInfoRC>(WS_Enum.WS_ZM_NPC_DayGetInfo, new WS_ZM_NPC_DayGetInfoC())).can_get_v);
        Assert.Equal(SectRules.DaySW, (await l.Ask<WS_ZM_NPC_DayGetInfoRC>(WS_Enum.WS_ZM_NPC_DayGetInfo, new WS_ZM_NPC_DayGetInfoC { is_sw = true })).can_get_v);

        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_ZM_NPC_Leave, "")).isSuc);
        var sect = l.Stored(id).m_oPlayer.m_oZM_NPC_D;
        Assert.Equal((15, 0), (sect.zm_sw, sect.zm_gx));
        Assert.True(string.IsNullOrEmpty(sect.zm_n));
        Assert.True((await Join(l, "碧水阁")).isSuc);
        Assert.Equal(SectRules.LeftToday, (await l.Ask<WS_NormalRC>(WS_Enum.WS_ZM_NPC_Leave, "")).tips);

        // the next day both are open again and the day's counts start afresh
        l.Clock.HoldAt(T0 + 86400);
        Assert.Equal(SectRules.DayGX, (await l.Ask<WS_ZM_NPC_DayGetInfoRC>(WS_Enum.WS_ZM_NPC_DayGetInfo, new WS_ZM_NPC_DayGetInfoC())).can_get_v);
        // No new join is needed, because the refused leave kept the character in the sect
        // overnight.
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_ZM_NPC_KeTou, "")).isSuc);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_ZM_NPC_Leave, "")).isSuc);
    }

    /// <summary>
    /// A null tips means the gift is accepted. The count may go up to the smallest number that
    /// fills the favour: at 40 with 15 each, 60 is lacking, so four pass and five do not. At 95
    /// with 20 each, one passes although it overshoots, and two are too many. A worth of zero is
    /// accepted even at full favour, while a negative worth is refused.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, SectRules.NotInterested)]
    [InlineData(0, 100, 50, null)]
    [InlineData(10, 100, 1, SectRules.FavourFull)]
    [InlineData(15, 40, 4, null)]
    [InlineData(15, 40, 5, SectRules.TooMany)]
    [InlineData(20, 95, 1, null)]
    [InlineData(20, 95, 2, SectRules.TooMany)]
    public void A_gift_is_refused_when_not_valued_at_full_favour_or_beyond_what_the_favour_lacks(int r, int f, int num, string? tips) =>
        Assert.Equal(tips, SectRules.GiftRefusal(r, f, num));
}
