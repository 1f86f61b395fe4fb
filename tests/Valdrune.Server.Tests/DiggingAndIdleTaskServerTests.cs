using Valdrune.Server.Digging;
using Valdrune.Server.IdleTasks;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Digging with the Luoyang spade (652) on the stored save, and the home room's idle tasks (3301) from their rows.</summary>
[Collection("World")]
public class DiggingAndIdleTaskServerTests
{
    const string Place = "落霞谷";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    static Task<WS_FreeFB_GrubRC> Dig(ZoneLoopback l, string place = Place) =>
        l.Ask<WS_FreeFB_GrubRC>(WS_Enum.WS_FreeFB_Grub, new WS_FreeFB_GrubC { n = place, action_id = "9001", fb_id = 34 });

    [Fact]
    public async Task Digging_wears_out_the_stored_spades_stores_each_untaken_find_once_and_is_refused_without_a_spade()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var refused = await Dig(l);
        Assert.False(refused.isSuc);
        Assert.Equal(GrubHandler.NoSpade, refused.tips);

        l.Change(id, sd =>
        {
            sd.m_oPlayer.m_dicGoodsNum[GrubManage.Spade] = new GoodsInfoData { baseN = GrubManage.Spade, num = 3 };
            // 灵草 was taken here once: only 血灵芝 is left to find
            sd.m_dicGetGoods["灵草"] = true;
        });
        var broken = 0;
        for (var i = 0; i < 200 && broken < 3; i++)
        {
            var rc = await Dig(l);
            Assert.True(rc.isSuc, rc.tips);
            // the first dig finds the one item left; it is then taken, so later digs find nothing
            Assert.Equal(i == 0 ? "血灵芝" : null, ManageExplains.GI().getExplainByID(rc.e_id)?.name);
            if (rc.is_d) broken++;
            // the stored bag has lost every broken spade before the reply came
            Assert.Equal(3 - broken, l.Stored(id).m_oPlayer.getGoodNum(GrubManage.Spade));
        }
        Assert.Equal(3, broken);
        var sd = l.Stored(id);
        Assert.Equal(1d, sd.m_oPlayer.getGoodNum("血灵芝"));
        Assert.True(sd.m_dicGetGoods.ContainsKey("血灵芝"));
        Assert.Equal(GrubHandler.NoSpade, (await Dig(l)).tips);
    }

    [Fact]
    public async Task A_place_without_items_finds_nothing_and_a_nameless_place_is_refused()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => sd.m_oPlayer.m_dicGoodsNum[GrubManage.Spade] = new GoodsInfoData { baseN = GrubManage.Spade, num = 50 });
        var rc = await Dig(l, "无名荒地");
        Assert.True(rc.isSuc, rc.tips);
        Assert.Null(rc.e_id);
        Assert.Equal(GrubHandler.NoPlace, (await Dig(l, "")).tips);
    }

    static async Task<WS_TA_GetRC> Tasks(ZoneLoopback l) => Read<WS_TA_GetRC>(await l.Post(WS_Enum.WS_TA_Get, "\"\"").WaitAsync(ZoneLoopback.Wait));

    [Fact]
    public async Task The_idle_task_list_is_the_accounts_stored_rows_by_task_id()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var none = await Tasks(l);
        Assert.True(none.isSuc, none.tips);
        Assert.Empty(none.dicTask);
        l.Server.Context.Database.InTransaction((c, tx) => IdleTaskStore.Write(c, tx, id, new GJ_TaskOne { ta_id = "2", name = "采药", flushT = 1000, pass = 30 }));
        l.Server.Context.Database.InTransaction((c, tx) => IdleTaskStore.Write(c, tx, id, new GJ_TaskOne { ta_id = "1", name = "巡山", flushT = 900, pass = 5 }));
        l.Server.Context.Database.InTransaction((c, tx) => IdleTaskStore.Write(c, tx, id, new GJ_TaskOne { ta_id = "2", name = "采药", flushT = 1200, pass = 60 }));
        // another account's task is not listed
        var other = l.Accounts.CreateRandom().account.Id;
        l.Server.Context.Database.InTransaction((c, tx) => IdleTaskStore.Write(c, tx, other, new GJ_TaskOne { ta_id = "3", name = "守夜", flushT = 1, pass = 1 }));
        // the clock held where the second write happened: the first task has run 300 s more since it was written
        l.Clock.HoldAt(1200);
        var rc = await Tasks(l);
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(new[] { "2", "1" }, rc.dicTask.Keys);
        var t = rc.dicTask["2"];
        Assert.Equal(("2", "采药", 1200, 60), (t.ta_id, t.name, t.flushT, t.pass));
        Assert.Equal(("巡山", 305), (rc.dicTask["1"].name, rc.dicTask["1"].pass));
    }
}
