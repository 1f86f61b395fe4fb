/*
 * Drives the challenge list, score shop, spar and duel requests through logged-in clients and
 * compares the replies with what the database holds afterwards. Each test starts its own
 * ZoneLoopback, and Player.Join then creates an account, stores a prepared save, logs in and
 * subscribes to battle pushes. Requests go out through Player.Ask, while stored effects are read
 * back with l.Stored, ScoreOf or new store objects over the same database. Battle records arrive
 * on a callback apart from the replies, so each player's list is guarded by a lock. Refusals are
 * proved by comparing the save before and after.
 */
using Valdrune.Server.Battle;
using Valdrune.Server.Chat;
using Valdrune.Server.Duel;
using Vosk;
using Client = Valdrune.Server.Tests.ChatServerTests.Client;

namespace Valdrune.Server.Tests;

/// <summary>The daily challenges, the score shop, the spar and the live duel on the local server, between players on the loopback.</summary>
[Collection("World")]
public class DuelServerTests
{
    /// <summary>An ascended save with a cultivation, action points, challenge score and a stack of stones.</summary>
    public static string Save(int id, string pre, string aft, double xw, double xdl, int score) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"name\":\"" + pre + aft + "\",\"m_uLV\":3,\"m_uXingDongLi\":" + xdl +
        ",\"m_dicGoodsNum\":{\"灵石\":{\"num\":10,\"baseN\":\"灵石\"}}},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"" + pre + "\",\"aft_n\":\"" + aft +
        "\",\"dic_num\":{\"修为\":{\"m_dNum\":" + xw + "},\"根骨\":{\"m_dNum\":10},\"敏捷\":{\"m_dNum\":10},\"挑战积分\":{\"m_dNum\":" + score +
        "}}},\"m_oTimeD\":{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}";

    /// <summary>
    /// Ties one logged-in client to its account and to the battle records pushed to it. Disposing a
    /// player closes its client and leaves the loopback alone. Tests declare players after the
    /// loopback, and since await using disposes in reverse order, the clients close before the
    /// server does.
    /// </summary>
    sealed class Player : IAsyncDisposable
    {
        public Client C = null!;
        public Account A = null!;
        /// <summary>
        /// The push callback appends here while the test may be reading, so the callback and
        /// BattleCount both take this list's lock.
        /// </summary>
        public readonly List<MB_RecData> Battles = new();

        /// <summary>
        /// The account has to exist first because its id goes into the save, and the save is stored
        /// before the login so the session begins with the given action points and score.
        /// Cultivation is fixed at 2000 for every player made here.
        /// </summary>
        public static async Task<Player> Join(ZoneLoopback l, string user, string pre, string aft, double xdl = 5, int score = 0)
        {
            var store = new AccountStore(l.Server.Context.Database);
            var a = store.Create(user, "pw")!;
            store.PutSave(a.Id, Save(a.Id, pre, aft, 2000, xdl, score));
            var p = new Player { A = a, C = await Client.Login(l, a) };
            // Subscribing before Join returns means a test cannot send a request whose record
            // would be missed.
            p.C.Run.AddEnumCB(WS_Enum.WS_FreeHD_StartPK, d =>
            {
                // The push is wrapped twice: the body holds rec_data, which is itself serialized
                // and needs a second read to become the record.
                var rc = Bodies.Read<WS_FreeHD_StartPK_RC>(d);
                lock (p.Battles) p.Battles.Add(Bodies.Read<MB_RecData>(rc.rec_data));
            });
            return p;
        }

        public int BattleCount { get { lock (Battles) return Battles.Count; } }

        public Task<T> Ask<T>(WS_Enum e, object body) => C.Ask<T>(e, body);

        public ValueTask DisposeAsync() => C.DisposeAsync();
    }

    /// <summary>
    /// A save without the score entry counts as zero instead of throwing.
    /// </summary>
    static double ScoreOf(Vosk.SaveData s) => s.ck_sd.m_oPlayer.dic_num.TryGetValue(DuelSteps.ScoreKey, out var d) ? d.m_dNum : 0;

    [Fact]
    public async Task The_days_list_stays_each_person_is_fought_once_a_day_and_a_win_pays_the_setting()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        // A win worth 7 on top of the starting 3 gives the 10 expected after the first fight.
        l.Server.Context.ChallengeWinScore = 7;
        await using var p = await Player.Join(l, "hanli", "韩", "立", score: 3);
        var list = await p.Ask<WS_FreeHD_TiaoZhan_ListRC>(WS_Enum.WS_FreeHD_TiaoZhan_List, "");
        Assert.True(list.isSuc, list.tips);
        Assert.Equal(DuelSteps.PersonCount, list.list.Count);
        // Ids run from 1 to PersonCount in list order, which makes 0 and PersonCount + 1 the
        // nearest ids outside the list.
        Assert.Equal(Enumerable.Range(1, DuelSteps.PersonCount), list.list.Select(x => x.pd_id));
        Assert.Equal(list.list.Count, list.list.Select(x => x.name).Distinct().Count());
        // stronger down the list
        Assert.True(list.list.Zip(list.list.Skip(1)).All(t => t.First.FT <= t.Second.FT), string.Join(",", list.list.Select(x => x.FT)));
        // Asking twice must give the same names and strengths in the same order; a list drawn anew
        // for each request would fail here.
        var again = await p.Ask<WS_FreeHD_TiaoZhan_ListRC>(WS_Enum.WS_FreeHD_TiaoZhan_List, "");
        Assert.Equal(list.list.Select(x => (x.name, x.FT)), again.list.Select(x => (x.name, x.FT)));

        var rc = await p.Ask<WS_FreeHD_TiaoZhanRC>(WS_Enum.WS_FreeHD_TiaoZhan, new WS_FreeHD_TiaoZhanC { id = 1 });
        Assert.True(rc.isSuc, rc.tips);
        // the record came before the reply and is stored
        var rec = Assert.Single(p.Battles);
        Assert.True(rec.is_end);
        // The database is new, so the first stored battle is looked up as record 1.
        Assert.NotNull(new BattleRecordStore(l.Server.Context.Database).Get(1));
        // The test does not fix who wins, so the expected score follows the record: 3 + 7 = 10
        // after a win, 3 after a loss.
        Assert.Equal(rec.isLeftWin ? 10 : 3, ScoreOf(l.Stored(p.A.Id)));

        // The whole save text is kept, so a refusal that altered any stored value would show up in
        // the comparison below.
        var before = new AccountStore(l.Server.Context.Database).GetSave(p.A.Id);
        // The first case repeats a person already fought today; the other two lie just below and
        // just above the list.
        foreach (var (id, tips) in new[] { (1, DuelSteps.ChallengedToday), (0, DuelSteps.NoPerson), (DuelSteps.PersonCount + 1, DuelSteps.NoPerson) })
        {
            var no = await p.Ask<WS_FreeHD_TiaoZhanRC>(WS_Enum.WS_FreeHD_TiaoZhan, new WS_FreeHD_TiaoZhanC { id = id });
            Assert.False(no.isSuc);
            Assert.Equal(tips, no.tips);
        }
        Assert.Equal(before, new AccountStore(l.Server.Context.Database).GetSave(p.A.Id));
        Assert.Equal(1, p.BattleCount);
        // The daily limit is per person: id 2 can still be fought after id 1 is used up.
        Assert.True((await p.Ask<WS_FreeHD_TiaoZhanRC>(WS_Enum.WS_FreeHD_TiaoZhan, new WS_FreeHD_TiaoZhanC { id = 2 })).isSuc);
        Assert.Equal(2, p.BattleCount);
    }

    /// <summary>
    /// Id 1 would be valid once the list is drawn, so the refusal here comes from never having
    /// asked for the list.
    /// </summary>
    [Fact]
    public async Task A_challenge_before_the_list_is_drawn_finds_no_person()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        await using var p = await Player.Join(l, "hanli", "韩", "立");
        var rc = await p.Ask<WS_FreeHD_TiaoZhanRC>(WS_Enum.WS_FreeHD_TiaoZhan, new WS_FreeHD_TiaoZhanC { id = 1 });
        Assert.Equal((false, DuelSteps.NoPerson), (rc.isSuc, rc.tips));
        Assert.Equal(0, p.BattleCount);
    }

    [Fact]
    public async Task A_spar_costs_its_action_points_and_without_them_is_refused_storing_nothing()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        await using var p = await Player.Join(l, "hanli", "韩", "立", xdl: 1);
        var spar = new WS_FreeHD_PK_C { pk_type = WS_PK_Type.QieCuo, s_e = SaveDataE.YueKa_FS };
        var rc = await p.Ask<WS_FreeHD_PK_RC>(WS_Enum.WS_FreeHD_PK, spar);
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(WS_PK_Type.QieCuo, rc.pk_type);
        Assert.Single(p.Battles);
        // One point less the 0.6 cost leaves 0.4, compared to six decimals because the subtraction
        // is not exact in binary. The 0.4 left cannot pay another 0.6, so the second spar is
        // refused.
        Assert.Equal(0.4, l.Stored(p.A.Id).m_oPlayer.m_uXingDongLi, 6);
        var before = new AccountStore(l.Server.Context.Database).GetSave(p.A.Id);
        var no = await p.Ask<WS_FreeHD_PK_RC>(WS_Enum.WS_FreeHD_PK, spar);
        Assert.Equal((false, DuelSteps.NoPoints), (no.isSuc, no.tips));
        Assert.Equal(before, new AccountStore(l.Server.Context.Database).GetSave(p.A.Id));
        Assert.Single(p.Battles);
    }

    /// <summary>
    /// The rows imply the unit prices: 神佑 costs 300, 连斩 200 (450 - 2 × 200 = 50) and 烈焰掌第四层 15 (40
    /// - 2 × 15 = 10). Counts from 1 to 99 pass, and the row with 100 has score enough for 20000,
    /// so the count alone refuses it. 599 is one short of two 神佑. 灵石 is an item the player holds,
    /// yet the shop does not sell it.
    /// </summary>
    public static IEnumerable<object?[]> Purchases() => new[]
    {
        // name, count, score: the tip of a refusal, or null and the score left
        new object?[] { "神佑", 1, 300, null, 0 },
        new object?[] { "连斩", 2, 450, null, 50 },
        new object?[] { "连斩", 99, 20000, null, 200 },
        new object?[] { "烈焰掌第四层", 2, 40, null, 10 },
        new object?[] { "连斩", 0, 450, "数量有误。", 450 },
        new object?[] { "连斩", 100, 30000, "数量有误。", 30000 },
        new object?[] { "连斩", -1, 450, "数量有误。", 450 },
        new object?[] { "神佑", 2, 599, DuelSteps.NoScore, 599 },
        new object?[] { "没有的东西", 1, 999, "没有这个物品。", 999 },
        new object?[] { "灵石", 1, 999, "没有这个物品。", 999 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public async Task A_purchase_trades_score_for_the_item_in_one_save_and_a_refusal_changes_nothing(string name, int num, int score, string tips, int left)
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        await using var p = await Player.Join(l, "hanli", "韩", "立", score: score);
        var info = await p.Ask<WS_FreeHD_TZ_ScoreInfoRC>(WS_Enum.WS_FreeHD_TZ_ScoreInfo, "");
        Assert.Equal(score, info.score);
        var before = new AccountStore(l.Server.Context.Database).GetSave(p.A.Id);
        var rc = await p.Ask<WS_FreeHD_TZ_BuyRC>(WS_Enum.WS_FreeHD_TZ_Buy, new WS_FreeHD_TZ_BuyC { name = name, num = num });
        var save = l.Stored(p.A.Id);
        // A null tip marks a row that must succeed; the others end here once the save is proved
        // unchanged.
        if (tips != null)
        {
            Assert.Equal((false, tips), (rc.isSuc, rc.tips));
            Assert.Equal(before, new AccountStore(l.Server.Context.Database).GetSave(p.A.Id));
            return;
        }
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(left, rc.score);
        Assert.Equal(left, ScoreOf(save));
        // The prepared save holds just 灵石, so the amount owned afterwards equals the amount
        // bought.
        Assert.Equal(num, save.m_oPlayer.getGoodNum(name));
        Assert.Equal(left, (await p.Ask<WS_FreeHD_TZ_ScoreInfoRC>(WS_Enum.WS_FreeHD_TZ_ScoreInfo, "")).score);
    }

    [Fact]
    public async Task An_offer_taken_ends_and_its_record_reaches_both_players_once()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        await using var a = await Player.Join(l, "hanli", "韩", "立");
        await using var b = await Player.Join(l, "nangong", "南宫", "婉");
        await using var c = await Player.Join(l, "lifeiyu", "厉", "飞雨");
        var state = await a.Ask<WS_FreeHD_YueZhan_StateRC>(WS_Enum.WS_FreeHD_YueZhan_State, new WS_FreeHD_YueZhan_StateC());
        // With no offer open, the tip may be missing or empty; both are accepted.
        Assert.Equal((true, ""), (state.isSuc, state.tips ?? ""));
        Assert.True((await a.Ask<WS_NormalRC>(WS_Enum.WS_FreeHD_YueZhan, new WS_FreeHD_YueZhanC())).isSuc);
        state = await a.Ask<WS_FreeHD_YueZhan_StateRC>(WS_Enum.WS_FreeHD_YueZhan_State, new WS_FreeHD_YueZhan_StateC());
        Assert.Equal(DuelSteps.WaitingTips, state.tips);

        // A player cannot take their own offer. This is tried while the offer is still open, and
        // it must stay open for the next player to take.
        var self = await a.Ask<WS_FreeHD_PK_RC>(WS_Enum.WS_FreeHD_PK, new WS_FreeHD_PK_C { pk_type = WS_PK_Type.YueZhan, yz_id = a.A.Id });
        Assert.False(self.isSuc);
        var take = await b.Ask<WS_FreeHD_PK_RC>(WS_Enum.WS_FreeHD_PK, new WS_FreeHD_PK_C { pk_type = WS_PK_Type.YueZhan, yz_id = a.A.Id });
        Assert.True(take.isSuc, take.tips);
        Assert.Equal(WS_PK_Type.YueZhan, take.pk_type);
        // The records are pushes to two clients, so the test waits for both instead of trusting
        // the taker's reply. Matching battle names then show that both received the same battle.
        await ZoneLoopback.Until(() => a.BattleCount == 1 && b.BattleCount == 1, "the record on both sides");
        Assert.Equal(a.Battles[0].sRecBattleName, b.Battles[0].sRecBattleName);
        Assert.NotNull(new BattleRecordStore(l.Server.Context.Database).Get(1));
        Assert.Null(new DuelOfferStore(l.Server.Context.Database).LineOf(a.A.Id));
        var late = await c.Ask<WS_FreeHD_PK_RC>(WS_Enum.WS_FreeHD_PK, new WS_FreeHD_PK_C { pk_type = WS_PK_Type.YueZhan, yz_id = a.A.Id });
        Assert.Equal((false, DuelSteps.NoOffer), (late.isSuc, late.tips));
        Assert.Equal(0, c.BattleCount);
        // the ended offer's line lists as ended
        var lines = await c.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.YueZhan });
        // The one offer made so far has ended, so the ended list must equal all duel lines. This
        // has to be checked before the third player opens a new offer.
        Assert.Equal(lines.list_h.Select(x => x.c_id), lines.listBattleEnd);

        // an offer made through the duel request itself is answered with the duel kind
        var made = await c.Ask<WS_FreeHD_PK_RC>(WS_Enum.WS_FreeHD_PK, new WS_FreeHD_PK_C { pk_type = WS_PK_Type.YueZhan, isCreate = true });
        Assert.Equal((true, WS_PK_Type.YueZhan), (made.isSuc, made.pk_type));
        Assert.NotNull(new DuelOfferStore(l.Server.Context.Database).LineOf(c.A.Id));
        // A second offer is refused while the player's first is still open.
        Assert.False((await c.Ask<WS_FreeHD_PK_RC>(WS_Enum.WS_FreeHD_PK, new WS_FreeHD_PK_C { pk_type = WS_PK_Type.YueZhan, isCreate = true })).isSuc);
    }
}
