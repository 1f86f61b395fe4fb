using Valdrune.Server.Shop;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The life-simulation shop on the local server (119, 118 without a bag key): stock per day, stones, refusals that store nothing.</summary>
[Collection("World")]
public class ShopServerTests
{
    static T Read<T>(string body) => SysFun.getObFromJosn<T>(body);

    static async Task<T> Ask<T>(ZoneLoopback l, WS_Enum e, object c) =>
        Read<T>(await l.Post(e, WS_FrameCodec.BodyOf(c)).WaitAsync(ZoneLoopback.Wait));

    internal static async Task<(ZoneLoopback l, int account)> WithCharacter()
    {
        var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.CreateRandom().account;
        var key = store.IssueVoucher(a.Id, out _);
        var login = WS_FrameCodec.BodyOf(new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = a.Id, key = key } });
        Assert.True(Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_Login, login).WaitAsync(ZoneLoopback.Wait)).isSuc);
        var tf = await Ask<WS_CK_GetRandTF_RC>(l, WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C());
        var pt = await Ask<WS_CK_GetPointRC>(l, WS_Enum.WS_CK_GetPoint, new WS_CK_GetPointC());
        var start = await Ask<WS_CK_StartGameRC>(l, WS_Enum.WS_CK_StartGame,
            new WS_CK_StartGameC { dic = new Dictionary<string, int>(pt.now_dic), list_tf = tf.list_tf.Take(1).ToList() });
        Assert.True(start.isSuc, start.tips);
        return (l, a.Id);
    }

    static AccountStore Store(ZoneLoopback l) => new(l.Server.Context.Database);
    static Vosk.SaveData Stored(ZoneLoopback l, int id) => Read<Vosk.SaveData>(Store(l).GetSave(id)!);

    static void Stones(ZoneLoopback l, int id, double v)
    {
        var sd = Stored(l, id);
        sd.ck_sd.m_oPlayer.AddDicNum(LifeShop.Stones, v - sd.ck_sd.m_oPlayer.getDicNum(LifeShop.Stones));
        Store(l).PutSave(id, ZoneRequest.Write(sd));
    }

    static string FirstGoods()
    {
        Days.LifeTables.EnsureLoaded();
        return Quorvale.MarketG.GI().getGenDic().Values.First(g => g.是否可以在商店购买()).full_name;
    }

    static Task<WS_CK_Market_TradeRC> Trade(ZoneLoopback l, string n, bool buy, int num) =>
        Ask<WS_CK_Market_TradeRC>(l, WS_Enum.WS_CK_Market_Trade, new WS_CK_Market_TradeC { n = n, isBuy = buy, num = num });

    [Fact]
    public async Task The_days_stock_falls_with_each_buy_and_a_buy_beyond_it_or_the_stones_stores_nothing()
    {
        var (l, id) = await WithCharacter();
        await using var _ = l;
        var n = FirstGoods();
        var unit = Quorvale.MarketG.GI().getLS(n, 0, true);
        Stones(l, id, unit * 200);

        var info = await Ask<WS_CK_Market_InfoRC>(l, WS_Enum.WS_CK_Market_Info, new WS_CK_Market_InfoC { list_n = new() { n, "没有的东西" } });
        Assert.True(info.isSuc);
        Assert.Equal(new[] { (n, LifeShop.DefaultStock) }, info.list.Select(x => (x.n, x.now)));

        Assert.True((await Trade(l, n, true, 90)).isSuc);
        info = await Ask<WS_CK_Market_InfoRC>(l, WS_Enum.WS_CK_Market_Info, new WS_CK_Market_InfoC { list_n = new() { n } });
        Assert.Equal(LifeShop.DefaultStock - 90, info.list[0].now);
        Assert.Equal(unit * 110, Stored(l, id).ck_sd.m_oPlayer.getDicNum(LifeShop.Stones), 6);

        var saved = Store(l).GetSave(id);
        foreach (var (num, tips) in new[] { (10, LifeShop.BadCount), (0, LifeShop.BadCount), (-3, LifeShop.BadCount) })
        {
            var r = await Trade(l, n, true, num);
            Assert.False(r.isSuc);
            Assert.Equal(tips, r.tips);
        }
        Assert.Equal(LifeShop.NoGoods, (await Trade(l, "没有的东西", true, 1)).tips);
        Assert.Equal(saved, Store(l).GetSave(id));

        Stones(l, id, unit - 0.5);
        saved = Store(l).GetSave(id);
        Assert.Equal(LifeShop.NoStones, (await Trade(l, n, true, 1)).tips);
        Assert.Equal(saved, Store(l).GetSave(id));
    }

    [Fact]
    public async Task A_sale_pays_the_sale_price_and_never_more_pieces_than_held()
    {
        var (l, id) = await WithCharacter();
        await using var _ = l;
        var n = FirstGoods();
        Stones(l, id, Quorvale.MarketG.GI().getLS(n, 0, true) * 3);
        Assert.True((await Trade(l, n, true, 3)).isSuc);
        Assert.Equal(LifeShop.BadCount, (await Trade(l, n, false, 4)).tips);
        var r = await Trade(l, n, false, 2);
        Assert.True(r.isSuc, r.tips);
        var ck = Stored(l, id).ck_sd.m_oPlayer;
        Assert.Equal(1.0, ck.getDicNum(n));
        Assert.Equal(Quorvale.MarketG.GI().getLS(n, 0, false) * 2, ck.getDicNum(LifeShop.Stones), 6);
        // a repeat finds one piece left
        Assert.Equal(LifeShop.BadCount, (await Trade(l, n, false, 2)).tips);
    }
}
