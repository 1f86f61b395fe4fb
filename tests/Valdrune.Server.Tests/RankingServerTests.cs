/*
 * Seeds a loopback server with accounts of chosen cultivation, asks it over the socket as the
 * first of them, and compares the replies with the saves in its AccountStore. Players does the
 * seeding and the login and hands the loopback to the test, which must dispose it; Ask then sends
 * one typed request and reads the typed reply. Tests that depend on the contest's hour call At
 * before they ask. The exchange tests take a real item and price from Listed and write the points
 * with SetPoints, so they hold for whatever the exchange list contains.
 */
using Valdrune.Server.Activities;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The power ranking, its person cards and the daily contest on the local server.</summary>
[Collection("World")]
public class RankingServerTests
{
    /// <summary>Players of growing cultivation (so of growing combat power), logged in as the first.</summary>
    static async Task<(ZoneLoopback l, List<int> ids, AccountStore store)> Players(params double[] xw)
    {
        var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var ids = new List<int>();
        for (var i = 0; i < xw.Length; i++)
        {
            var a = store.Create("paihang" + i, "lingshi88")!;
            // The member save carries a fixed name, so each gets its own to tell the ranked rows
            // apart. The quotes are part of the search, so only a whole JSON string is replaced
            // and not a longer one containing the name.
            store.PutSave(a.Id, SectChallengeServerTests.MemberSave(a.Id, "", 0, xw[i], 0, 0).Replace("\"韩立\"", "\"修士" + i + "\""));
            ids.Add(a.Id);
        }
        // The session belongs to ids[0] from here on, so every "my rank" and every payment in the
        // tests is about that account.
        var login = Bodies.Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new WS_CK_LoginC
        {
            vc = new WS_Login4VerifyC { id = ids[0], key = store.IssueVoucher(ids[0], out _) },
        })).WaitAsync(ZoneLoopback.Wait));
        Assert.True(login.isSuc, login.tips);
        return (l, ids, store);
    }

    static async Task<T> Ask<T>(ZoneLoopback l, WS_Enum e, object body) =>
        Bodies.Read<T>(await l.Post(e, WS_FrameCodec.BodyOf(body)).WaitAsync(ZoneLoopback.Wait));

    [Fact]
    public async Task The_ranking_orders_stored_saves_by_combat_power_twenty_a_page_and_reports_the_askers_rank()
    {
        // Cultivation runs from 100 to 105100 in steps of 5000, which makes ids[0] the weakest.
        // With 22 players, page one is full and page two holds two rows.
        var (l, ids, _) = await Players(Enumerable.Range(0, 22).Select(i => 100.0 + 5000 * i).ToArray());
        await using var __ = l;
        var one = await Ask<WS_FreeRK_FT_ListRC>(l, WS_Enum.WS_FreeRK_FT_List, new WS_FreeRK_FT_ListC { page = 1, needMy = true });
        Assert.True(one.isSuc, one.tips);
        Assert.Equal((1, 20, 20), (one.page, one.page_num, one.list.Count));
        // Pairs each row with the one after it, so the check covers all 19 neighbours on the page.
        Assert.True(one.list.Zip(one.list.Skip(1)).All(p => p.First.ft >= p.Second.ft));
        Assert.Equal(Enumerable.Range(1, 20), one.list.Select(r => r.rank));
        // the first account has the least cultivation: last of 22
        Assert.Equal(22, one.rank);
        var two = await Ask<WS_FreeRK_FT_ListRC>(l, WS_Enum.WS_FreeRK_FT_List, new WS_FreeRK_FT_ListC { page = 2 });
        // Two rows remain after the first twenty. The rank is 0 because this request did not ask
        // for it with needMy.
        Assert.Equal((2, 0), (two.list.Count, two.rank));
        Assert.Equal(ids[0], two.list[1].id);
        Assert.Equal("修士0", two.list[1].n);
        // Page 3 starts past the last row and gives an empty list, while page 0 is no page at all
        // and is refused.
        Assert.Empty((await Ask<WS_FreeRK_FT_ListRC>(l, WS_Enum.WS_FreeRK_FT_List, new WS_FreeRK_FT_ListC { page = 3 })).list);
        Assert.False((await Ask<WS_FreeRK_FT_ListRC>(l, WS_Enum.WS_FreeRK_FT_List, new WS_FreeRK_FT_ListC { page = 0 })).isSuc);

        // the welfare's recommendation quotes the same rank
        l.Server.Context.Settings.Set("welfare_show", "1");
        var welfare = await Ask<WS_CK_GM_AddTestRewardRC>(l, WS_Enum.WS_CK_GM_AddTestReward, new WS_CK_GM_AddTestRewardC { isPre = true });
        Assert.Equal(22, welfare.now_rank);
    }

    [Fact]
    public async Task A_save_whose_combat_power_overflows_is_left_out_and_the_others_are_ranked()
    {
        // The middle account has the highest cultivation and is the one that overflows. The order
        // expected below is therefore 50000, then 20000.
        var (l, ids, _) = await Players(20000, 200000, 50000);
        await using var __ = l;
        var rc = await Ask<WS_FreeRK_FT_ListRC>(l, WS_Enum.WS_FreeRK_FT_List, new WS_FreeRK_FT_ListC { page = 1, needMy = true });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(new[] { ids[2], ids[0] }, rc.list.Select(r => r.id));
        // The asker is second of the two that remain. A rank of 3 would mean the account left out
        // was still counted.
        Assert.Equal(2, rc.rank);
    }

    [Fact]
    public async Task A_ranked_persons_card_carries_the_person_without_held_goods_and_an_unknown_id_is_refused()
    {
        var (l, ids, store) = await Players(100, 20000);
        await using var __ = l;
        var sd = Bodies.Read<Vosk.SaveData>(store.GetSave(ids[1])!);
        // The person really holds 50 of the item in the stored save, so the 0 read from the card
        // shows that goods were removed for the reply.
        sd.m_oPlayer.addGoods4Bag("灵石", 50, false, 0, "灵石", null, false, null);
        store.PutSave(ids[1], SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
        var rc = await Ask<WS_FreeRK_One_PD_InfoRC>(l, WS_Enum.WS_FreeRK_One_PD_Info, new WS_FreeRK_One_PD_InfoC { id = ids[1] });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal("修士1", rc.pd.getName());
        Assert.Equal(ids[1], rc.id);
        Assert.Equal(0, rc.pd.getGoodNum("灵石"));
        Assert.Equal("没有这个人。", (await Ask<WS_FreeRK_One_PD_InfoRC>(l, WS_Enum.WS_FreeRK_One_PD_Info, new WS_FreeRK_One_PD_InfoC { id = 9999 })).tips);
    }

    /// <summary>Moves the server's clock to this hour of the local day.</summary>
    static void At(ZoneLoopback l, int hour, int minute)
    {
        var now = DateTime.Now;
        // The offset is the target time less the present, and the server's clock runs on from
        // there. At 10:30, asking for 17:01 gives an offset of 6 hours 31 minutes. The present is
        // read once, so the date and the difference cannot come from two different days.
        l.Clock.Offset = now.Date.AddHours(hour).AddMinutes(minute) - now;
    }

    [Fact]
    public async Task The_contest_runs_once_from_five_on_the_server_clock_stores_its_fights_and_pays_each_place_once()
    {
        var (l, ids, store) = await Players(90000, 70000, 50000, 20000);
        await using var __ = l;
        // One minute before the hour the request succeeds with an empty board, so "not yet run" is
        // not an error.
        At(l, 16, 59);
        var before = await Ask<WS_FreePK_GetBiWuRankRC>(l, WS_Enum.WS_FreePK_GetBiWuRank, new WS_FreePK_GetBiWuRankC { page = 1, needMy = true });
        Assert.True(before.isSuc, before.tips);
        Assert.Empty(before.listMsg);

        At(l, 17, 1);
        var board = await Ask<WS_FreePK_GetBiWuRankRC>(l, WS_Enum.WS_FreePK_GetBiWuRank, new WS_FreePK_GetBiWuRankC { page = 1, needMy = true });
        Assert.True(board.isSuc, board.tips);
        // everyone is above the threshold; the asker's own row first, then all places
        var places = board.listMsg.Skip(1).ToList();
        Assert.Equal(4, places.Count);
        Assert.Equal(new[] { 1, 2, 3, 4 }, places.Select(p => p.rank));
        Assert.Equal(ids[0], board.listMsg[0].id);
        Assert.Equal(board.rank, board.listMsg[0].rank);
        // four entrants, each fights the next three: every pair once
        Assert.All(places, p => Assert.Equal(3, p.winT + p.lostT));
        // Four entrants make 4 × 3 / 2 = 6 pairs, and each fight adds exactly one win.
        Assert.Equal(6, places.Sum(p => p.winT));
        Assert.True(places.Zip(places.Skip(1)).All(p => p.First.winT >= p.Second.winT));
        // nobody has a top-up: the mortal board holds the same players
        var mortal = await Ask<WS_FreePK_GetBiWuRankRC>(l, WS_Enum.WS_FreePK_GetBiWuRank, new WS_FreePK_GetBiWuRankC { page = 1, idx = 1 });
        Assert.Equal(4, mortal.listMsg.Count);

        // both boards paid their bands into the save, once
        var mine = places.Single(p => p.id == ids[0]).rank;
        // Adds up the points due for this account's place on both boards. Rewards under other keys
        // are left out, because only the points are compared.
        var expected = ContestRules.Reward(0, mine).Concat(ContestRules.Reward(1, mortal.listMsg.Single(p => p.id == ids[0]).rank))
            .Where(r => r.key == ContestRules.PointsKey).Sum(r => r.v);
        // Reads the save from the store afresh at each call, so it sees what was really paid and
        // not what a reply claims.
        double Points() => Bodies.Read<Vosk.SaveData>(store.GetSave(ids[0])!).ck_sd.m_oPlayer.getDicNum(ContestRules.PointsKey);
        Assert.Equal(expected, Points());
        // Asking for the board again must not pay the place a second time.
        await Ask<WS_FreePK_GetBiWuRankRC>(l, WS_Enum.WS_FreePK_GetBiWuRank, new WS_FreePK_GetBiWuRankC { page = 1 });
        Assert.Equal(expected, Points());

        // a later request the same day runs nothing new
        At(l, 23, 0);
        var log = await Ask<WS_FreePK_GetBiWuZJ_RC>(l, WS_Enum.WS_FreePK_GetBiWuZJ, new WS_FreePK_GetBiWuZJ_C { id = ids[0], page = 1 });
        // three fights on each board
        Assert.Equal(6, log.listMsg.Count);
        Assert.All(log.listMsg, r => Assert.True(r.l_id == ids[0] || r.r_id == ids[0]));
        // save_id and save_idx of a log row are what the recording is asked for with, so the row
        // and its replay can be checked against each other.
        var row = log.listMsg[0];
        var rec = await Ask<WS_FreePK_GetBiWuZJ_RecRC>(l, WS_Enum.WS_FreePK_GetBiWuZJ_Rec,
            new WS_FreePK_GetBiWuZJ_RecC { save_id = row.save_id, save_idx = row.save_idx, idx = 0 });
        Assert.True(rec.isSuc, rec.tips);
        // The recording travels LZ4-packed and is unpacked before reading. The winner in the
        // replay has to agree with the one in the log row.
        var replay = MB_RecString.ReadRecord(MB_RecString.UnpackLZ4(rec.recD));
        Assert.Equal(2, replay.m_aryRunRoleD.Count);
        Assert.Equal(row.l_win, replay.isLeftWin);
        Assert.False((await Ask<WS_FreePK_GetBiWuZJ_RecRC>(l, WS_Enum.WS_FreePK_GetBiWuZJ_Rec,
            new WS_FreePK_GetBiWuZJ_RecC { save_id = row.save_id, save_idx = row.save_idx + 5 })).isSuc);
    }

    [Theory]
    [InlineData(0, 0, ContestRules.BadCountTips)]
    [InlineData(1, -1, ContestRules.NotListedTips)]
    [InlineData(1, 1, ContestRules.NoPointsTips)]
    public async Task An_exchange_that_cannot_be_made_is_refused_and_stores_nothing(int num, int points, string tips)
    {
        // before the day's contest, so no place's reward is owed and paid with the exchange
        var (l, ids, store) = await Players(20000);
        await using var __ = l;
        At(l, 12, 0);
        var (name, price) = await Listed(l, store, ids[0]);
        // The last number of a case is how many points the account falls short by: at a price of
        // 10, one item and a shortfall of 1 store 9 points. A negative number picks the unlisted
        // name instead, with 1000 points in hand so that points are not the reason for the
        // refusal.
        SetPoints(store, ids[0], points < 0 ? 1000 : price * num - points);
        var before = store.GetSave(ids[0]);
        var rc = await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_Rank_DuiHuan, new WS_CK_Rank_DuiHuanC { name = points < 0 ? "不存在的宝物" : name, num = num });
        Assert.Equal(tips, rc.tips);
        // The whole save text is compared, so any write that changed it would show, not only one
        // to the points.
        Assert.Equal(before, store.GetSave(ids[0]));
    }

    [Fact]
    public async Task An_exchange_moves_points_and_items_together_and_a_repeat_beyond_the_points_is_refused()
    {
        // before the day's contest, so no place's reward is owed and paid with the exchange
        var (l, ids, store) = await Players(20000);
        await using var __ = l;
        At(l, 12, 0);
        var (name, price) = await Listed(l, store, ids[0]);
        // Three prices' worth buys two items and leaves exactly one price. The second order for
        // two then costs more than is left and is refused.
        SetPoints(store, ids[0], price * 3);
        var rc = await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_Rank_DuiHuan, new WS_CK_Rank_DuiHuanC { name = name, num = 2 });
        Assert.True(rc.isSuc, rc.tips);
        var ck = Bodies.Read<Vosk.SaveData>(store.GetSave(ids[0])!).ck_sd.m_oPlayer;
        Assert.Equal((price, 2.0), (ck.getDicNum(ContestRules.PointsKey), ck.getDicNum(name)));
        Assert.Equal(ContestRules.NoPointsTips, (await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_Rank_DuiHuan, new WS_CK_Rank_DuiHuanC { name = name, num = 2 })).tips);
    }

    /// <summary>An item of the exchange list of the stored character's realm, read by the server's own code.</summary>
    static async Task<(string name, int price)> Listed(ZoneLoopback l, AccountStore store, int id)
    {
        var sd = await PowerRanking.Load(store.GetSave(id)!);
        // The list comes from game code that runs on the shared worker with this account's saves
        // in place, and it depends on the character's realm.
        var list = await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.Of(sd!),
            () => Quorvale.ExplainCS.获得谁与争锋兑换列表(sd!.获得境界()));
        Assert.NotEmpty(list);
        var first = list.First();
        return (first.Key, first.Value);
    }

    static void SetPoints(AccountStore store, int id, int points)
    {
        var sd = Bodies.Read<Vosk.SaveData>(store.GetSave(id)!);
        // Writes to the ck_sd player, the same place the tests read points and exchanged items
        // from, and stores the whole save again.
        sd.ck_sd.m_oPlayer.SetDicNum(ContestRules.PointsKey, points);
        store.PutSave(id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
    }
}
