/*
 * Runs a local server on temporary directories and drives the auction through requests from
 * several logged-in accounts, then compares the replies with what the database holds. Seed writes
 * stones and goods straight into an account's stored save, the test sends listings and bids, and
 * Saved and Wealth read the outcome back from storage. The clock set on the server lets a test
 * move past a lot's end without waiting. Stones tie the steps together: what leaves one account
 * must turn up in another, stay reserved by the top bid, or be a fee.
 */
using Valdrune.Platform;
using Valdrune.Server.Auction;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The auction on the local server with three accounts on their own sockets: a listing, the search, bids that
/// reserve and return stones, a doubled bid, follows, and the end that settles once; stones change by the fees only.
/// </summary>
[Collection("World")]
public class AuctionServerTests : IAsyncLifetime
{
    LocalServer _server = null!;   // started by InitializeAsync
    readonly TestClock _clock = new();
    readonly TempDirs _dirs = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test and awaits this before it, so each
    /// test has its own server, clock and directories.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await LocalServer.StartAsync(_dirs.Options());
        _server.Context.Clock = _clock;
    }

    public async Task DisposeAsync()
    {
        // The server was started on the options of _dirs, so it is stopped before the directories
        // are disposed; the other order would take them away while it still runs.
        await _server.DisposeAsync();
        _dirs.Dispose();
    }

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    async Task<RawPlayer> NewPlayer(string name)
    {
        var a = new AccountStore(_server.Context.Database).Create(name, "pwd")!;
        var p = await RawPlayer.LoginAsync(_server, a.Id);
        await p.MakeCharacterAsync();
        return p;
    }

    AccountStore Store => new(_server.Context.Database);
    /// <summary>
    /// Parses the stored text into a new object on each call. Changing that object does not touch
    /// the account until it is written back, as Seed does with PutSave.
    /// </summary>
    Vosk.SaveData Saved(RawPlayer p) => Read<Vosk.SaveData>(Store.GetSave(p.Id)!);

    /// <summary>
    /// Life stones are set exactly, while bound stones, bag stones and goods are added to what the
    /// character already has. The bag gets 10 stones in every case, so a call with 500 and 30 gives
    /// 500 life, 30 bound and 10 bag stones.
    /// </summary>
    void Seed(RawPlayer p, double lifeStones, double bound, params string[] goods)
    {
        var sd = Saved(p);
        // AddDicNum adds, so the difference to the present amount is passed: with 200 held and 500
        // wanted it adds 300, and with 700 held it adds -200.
        sd.ck_sd.m_oPlayer.AddDicNum("灵石", lifeStones - sd.ck_sd.m_oPlayer.getDicNum("灵石"));
        if (bound > 0) sd.m_oPlayer.addGoods4Bag("绑定灵石", bound, false, 0, "绑定灵石", null, true, null);
        sd.m_oPlayer.addGoods4Bag("灵石", 10, false, 0, "灵石", null, false, null);
        foreach (var g in goods) sd.m_oPlayer.addGoods4Bag(g, 1, false, 1, g, null, false, null);
        Store.PutSave(p.Id, ZoneRequest.Write(sd));
    }

    /// <summary>Every stone an account has or is owed by the auction: life, bound, bag and unclaimed.</summary>
    double Wealth(RawPlayer p)
    {
        var sd = Saved(p);
        // Owed covers returned bids that have not reached the save yet. A bid that still leads is
        // counted nowhere, so the leader's wealth is lower by its amount until he is outbid: 540
        // falls to 420 on a bid of 120.
        var owed = new AuctionStore(_server.Context.Database).Owed(p.Id).Sum(o => o.BdLs + o.CkLs);
        return sd.ck_sd.m_oPlayer.getDicNum("灵石") + sd.m_oPlayer.getGoodNum("绑定灵石") + sd.m_oPlayer.getGoodNum("灵石") + owed
            + new AuctionStore(_server.Context.Database).Unclaimed(p.Id);
    }

    [Fact]
    public async Task A_lot_message_past_what_the_window_counts_or_with_control_characters_is_refused_and_nothing_is_sold()
    {
        var a = await NewPlayer("liuyan");
        Seed(a, 0, 0, "青钢剑");
        var saved = Store.GetSave(a.Id);
        // The limit is 20 characters: 21 is the first length refused, and the last request of the
        // test shows that 20 passes. The other two messages are short enough, so only the null and
        // the line break in them can cause the refusal.
        var cases = new (string msg, string tips)[]
        {
            (new string('言', 21), string.Format(AuctionSteps.LongMessage, 20)),
            (new string('言', 500_000), string.Format(AuctionSteps.LongMessage, 20)),
            ("好剑\0", AuctionSteps.BadMessage),
            ("好\n剑", AuctionSteps.BadMessage),
        };
        foreach (var (msg, tips) in cases)
            Assert.Equal(tips, (await a.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, new WS_FreePM_SellC { n = "青钢剑", ls = 100, num = 1, own_msg = msg })).tips);
        Assert.Equal(saved, Store.GetSave(a.Id));
        // The account has one sword, so this sale can only succeed if none of the refused requests
        // took it.
        Assert.True((await a.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, new WS_FreePM_SellC { n = "青钢剑", ls = 100, num = 1, own_msg = new string('言', 20) })).isSuc);
    }

    [Fact]
    public async Task A_lot_is_listed_found_bid_on_and_settled_once_with_only_the_fees_lost()
    {
        var a = await NewPlayer("maijia");
        var b = await NewPlayer("jingpai1");
        var c = await NewPlayer("jingpai2");
        Seed(a, 0, 0, "青钢剑");
        Seed(b, 500, 30);
        Seed(c, 500, 0);
        var before = (Wealth(a), Wealth(b), Wealth(c));

        // refusals store nothing
        var saved = Store.GetSave(a.Id);
        Assert.Equal(AuctionSteps.BothModes, (await a.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, new WS_FreePM_SellC { n = "青钢剑", ls = 100, num = 1, isYKJ = true, is_js = true })).tips);
        Assert.Equal(AuctionSteps.BadCount, (await a.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, new WS_FreePM_SellC { n = "青钢剑", ls = 100, num = 2 })).tips);
        Assert.Equal(AuctionSteps.NoGoods, (await a.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, new WS_FreePM_SellC { n = "玄铁甲", ls = 100, num = 1 })).tips);
        // what the sell window leaves to the server: nothing chosen, a price or count not above 0
        foreach (var (sent, tips) in new[]
        {
            (new WS_FreePM_SellC { n = null, ls = 100, num = 1 }, AuctionSteps.NoGoods),
            (new WS_FreePM_SellC { n = "青钢剑", ls = 0, num = 1 }, AuctionSteps.BadPrice),
            (new WS_FreePM_SellC { n = "青钢剑", ls = -5, num = 1 }, AuctionSteps.BadPrice),
            (new WS_FreePM_SellC { n = "青钢剑", ls = 100, num = 0 }, AuctionSteps.BadCount),
        })
        {
            var rc = await a.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, sent);
            Assert.False(rc.isSuc);
            Assert.Equal(tips, rc.tips);
        }
        // One comparison of the whole text covers all seven refusals, since any of them that took
        // the sword or a stone would have changed it.
        Assert.Equal(saved, Store.GetSave(a.Id));

        var sold = await a.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, new WS_FreePM_SellC { n = "青钢剑", ls = 100, num = 1, own_msg = "[url=x]好剑[/url]" });
        Assert.True(sold.isSuc, sold.tips);
        Assert.Equal(0, Saved(a).m_oPlayer.getGoodNum("青钢剑"));
        // The bag pays here: 10 stones were seeded and 2 went for the message.
        Assert.Equal(8, Saved(a).m_oPlayer.getGoodNum("灵石"));

        // found by name through the search, then its category
        var found = await b.Ask<WS_FreePM_BaseTypeRC>(WS_Enum.WS_FreePM_BaseType, new WS_FreePM_GID_TypeC { findD = new WS_FreePM_GID_Type4Find { name = "青钢剑", br_lv = -1 } });
        Assert.Equal(1, found.dic["青钢剑"].n);
        var none = await b.Ask<WS_FreePM_BaseTypeRC>(WS_Enum.WS_FreePM_BaseType, new WS_FreePM_GID_TypeC { findD = new WS_FreePM_GID_Type4Find { name = "玄铁甲" } });
        Assert.Empty(none.dic);
        var cat = ManageExplains.GI().getParentType("武器");
        var list = await b.Ask<WS_FreePM_GID_TypeRC>(WS_Enum.WS_FreePM_GID_Type, new WS_FreePM_GID_TypeC { type = cat });
        var lot = Assert.Single(list.list);
        // The message comes back with its bracket tags just as they were sent.
        Assert.Equal(("青钢剑", 100, "[url=x]好剑[/url]"), (lot.pm_c.name, lot.pm_c.max_m, lot.pm_c.owner_msg));

        // b bids 120: bound stones first; a second tap of the same bid is refused and takes nothing
        Assert.Equal(AuctionSteps.OwnLot, (await a.Ask<WS_FreePM_JingPaiRC>(WS_Enum.WS_FreePM_JingPai, new WS_FreePM_JingPaiC { pm_id = lot.pm_id, m = 200 })).tips);
        // 120 is above the asking price of 100 and becomes the top bid; the same amount sent again
        // is not above the top any more.
        Assert.True((await b.Ask<WS_FreePM_JingPaiRC>(WS_Enum.WS_FreePM_JingPai, new WS_FreePM_JingPaiC { pm_id = lot.pm_id, m = 120 })).isSuc);
        Assert.Equal(AuctionSteps.TooLow, (await b.Ask<WS_FreePM_JingPaiRC>(WS_Enum.WS_FreePM_JingPai, new WS_FreePM_JingPaiC { pm_id = lot.pm_id, m = 120 })).tips);
        var sdB = Saved(b);
        // The 30 bound stones go first and life stones cover the other 90, which leaves 500 - 90 =
        // 410. Had the second tap been charged, this would be lower.
        Assert.Equal((0.0, 410.0), (sdB.m_oPlayer.getGoodNum("绑定灵石"), sdB.ck_sd.m_oPlayer.getDicNum("灵石")));
        // c has 500 life and 10 bag stones, so 900 is high enough as a bid and fails on the stones
        // alone.
        Assert.Equal(AuctionSteps.NoStones, (await c.Ask<WS_FreePM_JingPaiRC>(WS_Enum.WS_FreePM_JingPai, new WS_FreePM_JingPaiC { pm_id = lot.pm_id, m = 900 })).tips);

        // c outbids b: b is owed the 120 at once and told by an addressed line
        Assert.True((await c.Ask<WS_FreePM_JingPaiRC>(WS_Enum.WS_FreePM_JingPai, new WS_FreePM_JingPaiC { pm_id = lot.pm_id, m = 150 })).isSuc);
        var detail = await b.Ask<WS_FreePM_GID_BuyOneRC>(WS_Enum.WS_FreePM_GID_BuyOne, new WS_FreePM_GID_BuyOneC { pm_id = lot.pm_id });
        // b follows the lot since its bid: the new bid reached its socket, and so did the chat's news
        var flush = Read<WS_FreePM_FlushJP_RC>(Assert.Single(b.Pushes, m => m.eTag == WS_Enum.WS_FreePM_FlushJP).data);
        // The only push of this kind that b has is for c's 150, so b's own bid of 120 sent b none.
        Assert.Equal((lot.pm_id, 150), (flush.pm_id, flush.ls));
        Assert.Contains(b.Pushes, m => m.eTag == WS_Enum.WS_FreeFlushChatMode);
        Assert.DoesNotContain(a.Pushes, m => m.eTag == WS_Enum.WS_FreePM_FlushJP);
        Assert.Equal(new[] { 120, 150 }, detail.list_His.Select(h => h.ShownAmount()));
        Assert.True(detail.isGZ);
        // The 120 is back in the save itself by now. Only the sum of 530 is checked, so the split
        // between life and bound stones is left open.
        Assert.Equal(500.0 + 30 - 0, Saved(b).ck_sd.m_oPlayer.getDicNum("灵石") + Saved(b).m_oPlayer.getGoodNum("绑定灵石"));
        var lines = new ChatStore(_server.Context.Database).List(ChatMode.SystemE, 0, b.Id, 0);
        Assert.Contains(lines, l => l.Kind == ChatRC_OneEnum.PaiMai && l.ToId == b.Id && l.Text.Contains("\"ls\":150"));

        // follows: b stops following, the list empties
        Assert.False((await b.Ask<WS_FreePM_GuanZhuRC>(WS_Enum.WS_FreePM_GuanZhu, new WS_FreePM_GuanZhuC { pm_id = lot.pm_id, isGZ = false })).isGZ);
        // Following is separate from bidding: the list is empty although b's bid stays in the
        // lot's history.
        Assert.Empty((await b.Ask<WS_FreePM_GuanZhuListRC>(WS_Enum.WS_FreePM_GuanZhuList, new WS_FreePM_GuanZhuListC())).list);

        // the end: the clock moves past it; the first request settles, a second finds it settled
        _clock.Offset = TimeSpan.FromDays(3);
        var cList = await c.Ask<WS_FreePM_GuanZhuListRC>(WS_Enum.WS_FreePM_GuanZhuList, new WS_FreePM_GuanZhuListC());
        Assert.True(cList.isSuc, cList.tips);
        Assert.True(Assert.Single(cList.list).pm_c.isOver);
        await a.Ask<WS_FreePM_BaseTypeRC>(WS_Enum.WS_FreePM_BaseType, new WS_FreePM_GID_TypeC());
        await b.Ask<WS_FreePM_BaseTypeRC>(WS_Enum.WS_FreePM_BaseType, new WS_FreePM_GID_TypeC());
        Assert.Equal(1, Saved(c).m_oPlayer.getGoodNum("青钢剑"));
        // The winning bid of 150 less a fee of 5. The 5 is 5% of the asking price of 100; 5% of
        // 150 would be 7.5.
        Assert.Equal(145, new AuctionStore(_server.Context.Database).Unclaimed(a.Id));
        var cancelled = await c.Ask<WS_FreePM_OneKeyQuXiaoRC>(WS_Enum.WS_FreePM_OneKeyQuXiao, "");
        Assert.True(cancelled.isSuc, cancelled.tips);
        Assert.Empty(cancelled.list);
        var after = (Wealth(a), Wealth(b), Wealth(c));
        // the seller paid the message and the 5% fee; the winner paid the price; the outbid bidder lost nothing
        Assert.Equal(before.Item1 - 2 - 5 + 150, after.Item1);
        Assert.Equal(before.Item2, after.Item2);
        Assert.Equal(before.Item3 - 150, after.Item3);
        // Checked again after the later requests, because a second settlement would have handed
        // out a second sword.
        Assert.Equal(1, Saved(c).m_oPlayer.getGoodNum("青钢剑"));
        var ends = new ChatStore(_server.Context.Database).List(ChatMode.SystemE, 0, a.Id, 0).Count(l => l.Kind == ChatRC_OneEnum.PaiMaiEnd);
        Assert.Equal(1, ends);

        await a.Z.DisposeAsync();
        await b.Z.DisposeAsync();
        await c.Z.DisposeAsync();
    }
    [Fact]
    public async Task Bidders_racing_on_one_lot_get_a_bid_or_a_refusal_with_tips_and_every_stone_stays_accounted_for()
    {
        using var log = new LogCapture();
        var seller = await NewPlayer("racelot");
        Seed(seller, 0, 0, "青钢剑");
        Assert.True((await seller.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, new WS_FreePM_SellC { n = "青钢剑", ls = 100, num = 1 })).isSuc);
        var lot = Assert.Single(new AuctionStore(_server.Context.Database).Open(_clock.UnixSeconds())).Id;
        var bidders = new List<RawPlayer>();
        for (var i = 0; i < 24; i++)
        {
            var p = await NewPlayer("race" + i);
            // Even if all four bids of the last bidder stayed reserved, they would come to 223 +
            // 323 + 423 + 523 = 1492. With 10,000 stones nobody can be refused for lack of them,
            // so the rounds need to allow only the two refusals about the price.
            Seed(p, 10_000, 0);
            bidders.Add(p);
        }
        var before = bidders.Sum(Wealth);
        var won = new List<int>();
        // A round offers 24 different amounts: 200 to 223 in the first, 300 to 323 in the second,
        // 500 to 523 in the last. Each round starts above anything the one before could leave on
        // top.
        for (var round = 0; round < 4; round++)
        {
            // everyone bids at once; several read the same top price and only one of them can hold it
            var asked = bidders.Select((p, i) => (m: 200 + round * 100 + i,
                reply: p.Ask<WS_FreePM_JingPaiRC>(WS_Enum.WS_FreePM_JingPai, new WS_FreePM_JingPaiC { pm_id = lot, m = 200 + round * 100 + i }))).ToList();
            // ToList has already sent all the bids. Without it, Select would send each one only
            // when this loop reached it, and nobody would race.
            foreach (var (m, reply) in asked)
            {
                var r = await reply;
                if (r.isSuc) won.Add(m);
                else Assert.Contains(r.tips, new[] { AuctionSteps.TooLow, AuctionSteps.Moved });
            }
        }
        Assert.Empty(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
        // Max throws on an empty list, so the test also fails if no bid was accepted at all.
        var top = won.Max();
        // Each accepted reply must have its own stored bid, and the store must list them in rising
        // order. A success without a stored bid, or a stored bid that was answered with a refusal,
        // breaks the match.
        Assert.Equal(won.Order(), new AuctionStore(_server.Context.Database).Bids(lot).Select(b => b.ShownAmount()));
        Assert.Equal(top, new AuctionStore(_server.Context.Database).Get(lot)!.MaxM);
        // the top bid alone is held by the lot; every outbid reservation is owed back
        Assert.Equal(before - top, bidders.Sum(Wealth));
        foreach (var p in bidders.Append(seller)) await p.Z.DisposeAsync();
    }
}
