using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// A shipped 内功 book on the local server (555): learned, it teaches its inner technique and leaves the bag;
/// comprehended, it gives an attribute point once the player is past his first breakthrough, which the build
/// window's points (567) then spend.
/// </summary>
[Collection("World")]
public class InnerBookServerTests
{
    [Theory]
    [InlineData("万妖化形诀第一层")]
    [InlineData("大悲心经第二层")]
    public async Task A_learned_inner_book_places_its_inner_technique_and_is_spent(string book)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        Assert.Equal("内功", ManageExplains.GI().getExplainByName(book)?.type);
        l.Change(id, sd => sd.m_oPlayer.addGoods4Bag(book, 1, false, 1, book, null, false, null));

        var rc = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, new WS_FreeUseGoodsC { n = book, num = 1, _type = SWBPOneClickType.学习 });
        Assert.True(rc.isSuc, rc.tips);
        var pd = l.Stored(id).m_oPlayer;
        Assert.Equal(0, pd.getGoodNum(book));
        Assert.Contains(book, pd.m_dicPD_NG.Keys);
        Assert.DoesNotContain(book, pd.m_dicPD_WG.Keys);
        Assert.Equal(book, pd.m_sFuNeiG);
    }

    const string Book = "万妖化形诀第一层";

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public async Task A_comprehended_book_gives_a_point_past_the_first_breakthrough_and_the_point_is_spent_once(int realm, int points)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var me = l.Stored(id).m_oPlayer.getName();
        // the tribulation's 突破瓶颈 raises the realm index; here the stored save stands past it
        l.Change(id, sd =>
        {
            sd.m_oPlayer.m_uJJ_Idx = realm;
            sd.m_oPlayer.addGoods4Bag(Book, 1, false, 1, Book, null, false, null);
        });

        var rc = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, new WS_FreeUseGoodsC { n = Book, num = 1, _type = SWBPOneClickType.参悟, tag = me });
        Assert.True(rc.isSuc, rc.tips);
        var pd = l.Stored(id).m_oPlayer;
        Assert.Equal((0.0, points), (pd.getGoodNum(Book), pd.m_oJD.m_uPJ_Num));

        var spend = await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = me, dicAdd = new() { ["力量"] = 1 } });
        Assert.Equal(points > 0, spend.isSuc);
        Assert.Equal(points, l.Stored(id).m_oPlayer.m_oJD.m_oDicJD.GetValueOrDefault("力量"));
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = me, dicAdd = new() { ["力量"] = 1 } })).isSuc);
    }
}
