/*
 * Digs with GrubManage for one player and reads the outcome back from the bag and from the save's
 * record of found goods. The world comes up as a field initialiser; the constructor then adds a
 * Manage set to chapter 1, gives the player 100 spades and installs the save in ManageSave. A test
 * names the possible finds with Place before it calls Dig, because Grub draws from that list.
 * Dispose clears the save before it drops the world.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>Digging with the Luoyang spade in a story chapter: fatigue, the broken spade and the weighted find.</summary>
[Collection("World")]
public class DiggingTests : IDisposable
{
    readonly GameWorld _w = new(new() { Host = true });
    readonly Manage _m;
    readonly M_PData _p;
    readonly Vosk.SaveData _sd;

    public DiggingTests()
    {
        _m = new GameObject("Manage").AddComponent<Manage>();
        _m.m_uNowChapter = 1;
        _p = new M_PData { m_bIsPlayer = true, m_uXingDongLi = 5 };
        _p.setName("韩立");
        _p.m_dicGoodsNum[GrubManage.Spade] = new GoodsInfoData { baseN = GrubManage.Spade, num = 100 };
        _sd = new Vosk.SaveData { m_oPlayer = _p, sd_type = 1 };
        ManageSave.GI().SetSD(_sd);
    }

    public void Dispose()
    {
        ManageSave.GI().SetSD(null);
        _w.Dispose();
    }

    /// <summary>
    /// Replaces the whole list of the place, so a second call in one test discards the earlier
    /// finds.
    /// </summary>
    static void Place(string place, params (string name, int weight)[] items) =>
        ManageExplains.GI().oExplainsDataList.place_name_data[place] = items.Select(i => new explainsData { name = i.name, now_P_Rate = i.weight }).ToList();

    /// <summary>The digs' lines go to the message log, which shows nothing.</summary>
    static void AssertLogEmpty() => Assert.Equal("", ChatWindow.GI().GetText());

    static void Dig(int times)
    {
        for (int i = 0; i < times; i++) GrubManage.Grub("城北", "9001");
    }

    [Fact]
    public void The_spade_breaks_about_half_the_time_and_the_digs_lines_show_nothing()
    {
        Place("城北", ("空白", 1));
        using var seed = RandSource.Seed(5);
        Dig(60);
        var broke = 100 - _p.getGoodNum(GrubManage.Spade);
        // With about one break in two, 60 digs cost around 30 spades; the band allows 15 either
        // way.
        Assert.InRange(broke, 15, 45);
        AssertLogEmpty();
    }

    [Fact]
    public void Items_taken_or_of_weight_zero_are_never_found()
    {
        Place("城北", ("古镜", 0), ("铜钱", 5), ("空白", 5));
        _sd.m_dicGetGoods["铜钱"] = true;
        var items = ManageExplains.GI().getExplainByPlaceName("城北");
        // The predicate marks what is already taken. With 铜钱 taken and 古镜 at weight 0, only 空白 is
        // left to draw.
        for (int i = 0; i < 50; i++) Assert.Equal("空白", GrubManage.Draw(items, n => _sd.m_dicGetGoods.ContainsKey(n)).name);
        _sd.m_dicGetGoods["空白"] = true;
        Assert.Null(GrubManage.Draw(items, n => _sd.m_dicGetGoods.ContainsKey(n)));
        // Nothing can be drawn any more, so Grub has to get through a null draw without recording
        // a find.
        Dig(10);
        Assert.Empty(_sd.m_dicGetGoods.Keys.Except(new[] { "铜钱", "空白" }));
        AssertLogEmpty();
    }

    [Fact]
    public void A_find_goes_into_the_bag_once_and_an_empty_find_changes_nothing()
    {
        Place("城北", ("古镜", 5), ("空白", 0));
        Dig(3);
        // Three digs give one 古镜: once recorded as found it is out of the draw, and 空白 has weight
        // 0.
        Assert.Equal(1d, _p.getGoodNum("古镜"));
        Assert.True(_sd.m_dicGetGoods.ContainsKey("古镜"));
        AssertLogEmpty();

        Place("城北", ("空白", 1));
        Dig(2);
        Assert.Equal(0d, _p.getGoodNum("空白"));
        // 空白 is not recorded as found, so it stays in the draw for later digs.
        Assert.False(_sd.m_dicGetGoods.ContainsKey("空白"));
    }

    [Fact]
    public void Chapter_100_does_not_dig_locally()
    {
        Place("城北", ("空白", 1));
        // Overrides the chapter 1 from the constructor; the player, the spades and the place are
        // set as for a normal dig.
        _m.m_uNowChapter = 100;
        GrubManage.Grub("城北", "9001");
        AssertLogEmpty();
        Assert.Equal(100d, _p.getGoodNum(GrubManage.Spade));
    }
}
