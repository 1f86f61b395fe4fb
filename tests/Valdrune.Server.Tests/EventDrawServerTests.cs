/*
 * Tests the draw of events from its rules up to the requests that open, choose, redraw or take all
 * of it. WithDraw plants three pending events in the stored save, and List then either opens the
 * draw (isPre true) or stops on a band (isPre false). The band stopped on is stored with the draw,
 * so the order of requests within a test matters.
 */
using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>A draw an event started, on the local server: the bands it offers, the band's events, redraw and take-all.</summary>
[Collection("World")]
public class EventDrawServerTests
{
    /// <summary>
    /// Band 0 offers one event, band 1 at most two and band 2 the whole draw. A draw of 5 gives 1,
    /// 2 and 5, while a draw of 1 gives one event in each band.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 1, 1)]
    [InlineData(2, 1, 1, 2, 2)]
    [InlineData(3, 2, 1, 2, 3)]
    [InlineData(5, 2, 1, 2, 5)]
    public void The_bands_a_draw_shows_and_the_events_each_offers(int sum, int typeNum, int grey, int blue, int purple)
    {
        Assert.Equal(typeNum, DrawRules.TypeNum(sum));
        Assert.Equal(new[] { grey, blue, purple }, new[] { 0, 1, 2 }.Select(t => DrawRules.Offered(t, sum)));
    }

    /// <summary>A logged-in character with an action whose stored save holds a pending draw of three events.</summary>
    static async Task<(ZoneLoopback l, int id)> WithDraw()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        var store = l.Accounts;
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        // The save is edited after the action request has written its own changes, so the planted
        // draw builds on them and is not overwritten.
        var sd = Bodies.Read<Vosk.SaveData>(store.GetSave(id));
        sd.ck_sd.list_chouqu_e.AddRange(new[] { "古洞-灵泉", "古洞-残卷", "古洞-石匣" });
        sd.ck_sd.chouqu_from = "山中古洞";
        store.PutSave(id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
        return (l, id);
    }

    static Task<WS_CK_GetChooseEventListRC> List(ZoneLoopback l, bool isPre, int choose = 0) =>
        l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = isPre, choose = choose });

    [Fact]
    public async Task A_pending_draw_opens_the_draw_and_the_first_band_stopped_on_decides_the_offer()
    {
        var (l, id) = await WithDraw();
        await using var _ = l;
        var pre = await List(l, true);
        Assert.True(pre.isSuc, pre.tips);
        Assert.True(string.IsNullOrEmpty(pre.only_e_n));
        // Three events give 2 as the highest band, with 2 events offered in band 1 and 3 in band
        // 2; -1 means no band has been stopped on.
        Assert.Equal((3, 2, 2, 3, -1, "山中古洞"), (pre.sum, pre.can_type_num, pre.type1_num, pre.type2_num, pre.last_type, pre.choose_n_from));

        var blue = await List(l, false, 1);
        Assert.Equal(new[] { "古洞-灵泉", "古洞-残卷" }, blue.list_e);
        // asking again with another band keeps the band drawn; reopening shows it
        Assert.Equal(blue.list_e, (await List(l, false, 2)).list_e);
        Assert.Equal(1, (await List(l, true)).last_type);
        // an event not offered is refused; an offered one settles the draw
        Assert.False((await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = "古洞-石匣" })).isSuc);
        Assert.True((await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = "古洞-残卷" })).isSuc);
        var stored = Bodies.Read<Vosk.SaveData>(new AccountStore(l.Server.Context.Database).GetSave(id));
        Assert.Empty(stored.ck_sd.list_chouqu_e);
        // Once an event is chosen the pending list is empty, and reopening names that event alone.
        Assert.Equal("古洞-残卷", (await List(l, true)).only_e_n);
    }

    [Fact]
    public async Task A_redraw_takes_the_band_off_and_take_all_offers_the_whole_draw()
    {
        var (l, _) = await WithDraw();
        await using var __ = l;
        await List(l, false, 0);
        Assert.Equal(0, (await List(l, true)).last_type);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ReGetEvent, "")).isSuc);
        // The redraw puts the band back to -1 but keeps the three events, so band 2 can now be
        // stopped on and offers them all.
        Assert.Equal(-1, (await List(l, true)).last_type);
        Assert.Equal(new[] { "古洞-灵泉", "古洞-残卷", "古洞-石匣" }, (await List(l, false, 2)).list_e);

        await List(l, false, 0);
        // A price of 0 keeps payment out of the check on take-all.
        l.Server.Context.AllEventsPrice = 0;
        var all = await l.Ask<WS_CK_GetAllEventRC>(WS_Enum.WS_CK_GetAllEvent, new WS_CK_GetAllEventC());
        Assert.True(all.isSuc, all.tips);
        Assert.Equal(new[] { "古洞-灵泉", "古洞-残卷", "古洞-石匣" }, all.can_choose_e);
    }
}
