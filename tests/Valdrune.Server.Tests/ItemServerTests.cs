using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Items, shop, exchange, attribute points, skill switch and sect leaving on the local server.</summary>
[Collection("World")]
public class ItemServerTests
{
    static T Read<T>(string body) => SysFun.getObFromJosn<T>(body);

    static void Give(Vosk.SaveData sd, string n, double v) => sd.m_oPlayer.addGoods4Bag(n, v, false, 0, n, null, false, null);

    static double Held(ZoneLoopback l, int id, string n) => l.Stored(id).m_oPlayer.getGoodNum(n);

    [Fact]
    public async Task A_use_takes_the_count_from_the_stored_bag_and_a_bad_use_stores_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => Give(sd, "淬体丹", 3));
        var before = l.Accounts.GetSave(id);
        foreach (var (n, num) in new[] { ("淬体丹", 0), ("淬体丹", -2), ("淬体丹", 4), ("无名之物", 1), ("聚气丹", 1) })
        {
            var refused = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, new WS_FreeUseGoodsC { n = n, num = num, _type = SWBPOneClickType.使用 });
            Assert.False(refused.isSuc);
            Assert.False(string.IsNullOrEmpty(refused.tips));
        }
        Assert.Equal(before, l.Accounts.GetSave(id));

        var ok = await l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods,
            new WS_FreeUseGoodsC { n = "淬体丹", num = 2, tag = "me", _type = SWBPOneClickType.使用 });
        Assert.True(ok.isSuc, ok.tips);
        Assert.Equal(("淬体丹", 2, "me", SWBPOneClickType.使用), (ok.n, ok.num, ok.c_tag, ok._type));
        Assert.Equal(1, Held(l, id, "淬体丹"));
    }

    [Fact]
    public async Task Buying_and_selling_change_stones_and_goods_at_catalogue_prices_and_push_each_change()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var pushes = new List<WS_FreeFlushGoods4GameRC>();
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushGoods4Game, d => { lock (pushes) pushes.Add(Read<WS_FreeFlushGoods4GameRC>(d)); });
        l.Change(id, sd => { Give(sd, "灵石", 100); Give(sd, "灵草", 3); });

        // a plant is bought as its seed, at the plant's price
        var notSold = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草", num = 1, e = SWBPOneClickType.购买 });
        Assert.False(notSold.isSuc);
        var poor = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草种子", num = 4, e = SWBPOneClickType.购买 });
        Assert.False(poor.isSuc);
        Assert.Equal("灵石不足。", poor.tag);
        Assert.Equal(100, Held(l, id, "灵石"));

        var bought = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草种子", num = 3, e = SWBPOneClickType.购买 });
        Assert.True(bought.isSuc, bought.tag);
        Assert.Equal((10.0, 3.0), (Held(l, id, "灵石"), Held(l, id, "灵草种子")));

        var sold = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草", e = SWBPOneClickType.出售所有 });
        Assert.True(sold.isSuc, sold.tag);
        Assert.Equal(3, sold.num);
        Assert.Equal((55.0, 0.0), (Held(l, id, "灵石"), Held(l, id, "灵草")));

        var nothing = await l.Ask<WS_FreeBuyGoods4GameRC>(WS_Enum.WS_FreeBuyGoods4Game,
            new WS_FreeBuyGoods4GameC { name = "灵草", num = 1, e = SWBPOneClickType.出售 });
        Assert.False(nothing.isSuc);
        await ZoneLoopback.Until(() => { lock (pushes) return pushes.Count == 4; }, "the goods pushes");
        lock (pushes)
            Assert.Equal(new[] { ("灵草种子", 3.0, 0.0), ("灵石", 0, 90), ("灵草", 0, 3), ("灵石", 45, 0) },
                pushes.Select(p => (p.name, p.add, p.sub)).ToArray());
    }

    [Fact]
    public async Task An_exchange_follows_the_items_list_and_the_score_is_zero()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => Give(sd, "血灵芝", 2));
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeDuiHuanED, new WS_FreeDuiHuanED_C { f_n = "血灵芝", to_n = "陨铁", num = 1 })).isSuc);
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeDuiHuanED, new WS_FreeDuiHuanED_C { f_n = "血灵芝", to_n = "灵草", num = 3 })).isSuc);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeDuiHuanED, new WS_FreeDuiHuanED_C { f_n = "血灵芝", to_n = "灵草", num = 2 })).isSuc);
        Assert.Equal((0.0, 16.0), (Held(l, id, "血灵芝"), Held(l, id, "灵草")));

        var score = Read<WS_DR_GetShopScoreRC>(await l.Post(WS_Enum.WS_DR_GetShopScore).WaitAsync(ZoneLoopback.Wait));
        Assert.True(score.isSuc);
        Assert.Equal(0, score.score);
    }

    [Fact]
    public async Task A_members_attribute_points_go_no_further_than_the_free_ones()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var member = new M_PData();
        member.setName("小师妹");
        var rec = PD_SD.CreatePD_MPD(member);
        rec.m_oJD.m_uPJ_Num = 4;
        rec.m_oJD.m_oDicJD["力量"] = 1;
        l.Change(id, sd => sd.m_dicPD_SD["小师妹"] = rec);
        var player = l.Stored(id).m_oPlayer.getName();
        var before = l.Accounts.GetSave(id);
        foreach (var dic in new[] { new Dictionary<string, int> { ["力量"] = 4 }, new() { ["力量"] = 2, ["身法"] = -1 }, new() })
            Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = "小师妹", dicAdd = dic })).isSuc);
        foreach (var who in new[] { "别人", player })
            Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = who, dicAdd = new() { ["力量"] = 1 } })).isSuc);
        Assert.Equal(before, l.Accounts.GetSave(id));

        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJiaDian, new WS_FreeJiaDianC { tag = "小师妹", dicAdd = new() { ["力量"] = 2, ["身法"] = 1 } })).isSuc);
        var jd = l.Stored(id).m_dicPD_SD["小师妹"].m_oJD.m_oDicJD;
        Assert.Equal((3, 1), (jd["力量"], jd["身法"]));
    }

    [Fact]
    public async Task A_skill_switch_needs_a_known_skill_and_a_sect_leave_is_refused_with_tips()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var name = l.Stored(id).m_oPlayer.getName();
        var before = l.Accounts.GetSave(id);
        var unknown = await l.Ask<WS_FreeWuGongLearnRC>(WS_Enum.WS_FreeWuGongLearn,
            new WS_FreeWuGongLearnC { n = "无名剑法", m_sPD_Name = name, idx = 0, _type = SWBPOneClickType.切换 });
        Assert.False(unknown.isSuc);
        Assert.False(string.IsNullOrEmpty(unknown.tips));
        var nobody = await l.Ask<WS_FreeWuGongLearnRC>(WS_Enum.WS_FreeWuGongLearn,
            new WS_FreeWuGongLearnC { n = "无名剑法", m_sPD_Name = "无人", idx = 0, _type = SWBPOneClickType.切换 });
        Assert.False(nobody.isSuc);
        Assert.Equal(before, l.Accounts.GetSave(id));

        var sect = await l.Ask<WS_ZM_LeaveRC>(WS_Enum.WS_ZM_Leave, new WS_ZM_LeaveC { isZhuChu = true, id = 7 });
        Assert.False(sect.isSuc);
        Assert.False(string.IsNullOrEmpty(sect.tips));
    }
}
