using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Spars between stored saves fight with each save's own character, not with a bare person.</summary>
[Collection("World")]
public class StoredFighterTests
{
    /// <summary>A stored save whose life character holds these numbers.</summary>
    static string SaveOf(int id, string sur, string name, double xw, double gengu) =>
        "{\"db_id\":" + id + ",\"m_oPlayer\":{\"m_dicGoodsNum\":{}},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"" + sur + "\",\"aft_n\":\"" + name
        + "\",\"dic_num\":{\"修为\":{\"m_dNum\":" + xw + "},\"根骨\":{\"m_dNum\":" + gengu + "}}}}}";

    /// <summary>A server with a weak and a strong stored character.</summary>
    static (ZoneLoopback l, Account weak, Account strong) Saves(ZoneLoopback l)
    {
        var store = new AccountStore(l.Server.Context.Database);
        var weak = store.Create("weak01", "pa")!;
        var strong = store.Create("strong01", "pb")!;
        store.PutSave(weak.Id, SaveOf(weak.Id, "韩", "立", 10, 5));
        store.PutSave(strong.Id, SaveOf(strong.Id, "南宫", "婉", 3000, 60));
        return (l, weak, strong);
    }

    [Fact]
    public async Task A_spar_from_the_ranking_builds_both_sides_from_their_stored_life_characters()
    {
        var (l, weak, strong) = Saves(await ZoneLoopback.StartAsync(skipLogin: false));
        await using var loop = l;
        await using var c = await ChatServerTests.Client.Login(l, weak);

        var rc = await c.Ask<WS_CK_Chat_QieCuoRC>(WS_Enum.WS_CK_Chat_QieCuo, new WS_CK_Chat_QieCuoC { o_id = strong.Id });
        Assert.True(rc.isSuc, rc.tips);
        var sides = rc.rec_data.m_aryInitRoleD;
        Assert.Equal(2, sides.Count);
        var (me, foe) = (sides[0], sides[1]);
        // the numbers of each save, not the same bare person twice
        Assert.True(foe.max_hp > me.max_hp, "hp " + me.max_hp + " against " + foe.max_hp);
        Assert.True(foe.body_atk > me.body_atk, "attack " + me.body_atk + " against " + foe.body_atk);
        Assert.False(rc.rec_data.isLeftWin);
    }

    [Fact]
    public async Task A_practice_and_a_battle_asked_by_itself_fight_with_the_stored_life_characters()
    {
        var (l, weak, strong) = Saves(await ZoneLoopback.StartAsync(skipLogin: false));
        await using var loop = l;
        await using var w = await ChatServerTests.Client.Login(l, weak);
        await using var s = await ChatServerTests.Client.Login(l, strong);

        // the battle asked by itself (1) against the named account: each side its own save's numbers
        var rec = await w.Ask<MB_RecData>(WS_Enum.WS_GetBattleDate, new WS_DayStartRankRC { o_roleID = strong.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var (me, foe) = (rec.m_aryInitRoleD.Single(r => r.m_bIsLeft), rec.m_aryInitRoleD.Single(r => !r.m_bIsLeft));
        Assert.True(foe.max_hp > me.max_hp, "hp " + me.max_hp + " against " + foe.max_hp);
        Assert.True(foe.body_atk > me.body_atk, "attack " + me.body_atk + " against " + foe.body_atk);

        // the practice (103): a copy of the character itself, as strong as its life made it
        double Practice(WS_CK_GetBattleRecTestRC rc) => rc.rec_data.m_aryInitRoleD.Single(r => r.m_bIsLeft).max_hp;
        var weakHp = Practice(await w.Ask<WS_CK_GetBattleRecTestRC>(WS_Enum.WS_CK_GetBattleRecTest, new { }));
        var strongHp = Practice(await s.Ask<WS_CK_GetBattleRecTestRC>(WS_Enum.WS_CK_GetBattleRecTest, new { }));
        Assert.True(strongHp > weakHp, "hp " + weakHp + " against " + strongHp);
    }
}
