using Valdrune.Server.Digging;
using Valdrune.Server.IdleTasks;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Digging with the Luoyang spade (652) on the stored save, and the home room's idle tasks (3301) from their rows.</summary>
[Collection("World")]
public class DiggingAndIdleTaskServerTests
{
    const string Place = "落霞谷";

    static T Read<T>(string body) => SysFun.getObFromJosn<T>(body);

    static async Task<T> Ask<T>(ZoneLoopback l, WS_Enum e, object c) =>
        Read<T>(await l.Post(e, WS_FrameCodec.BodyOf(c)).WaitAsync(ZoneLoopback.Wait));

    static async Task<(ZoneLoopback l, int account)> WithCharacter()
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

    static void Change(ZoneLoopback l, int id, Action<Vosk.SaveData> change)
    {
        var sd = Stored(l, id);
        change(sd);
        Store(l).PutSave(id, ZoneRequest.Write(sd));
    }

    static Task<WS_FreeFB_GrubRC> Dig(ZoneLoopback l, string place = Place) =>
        Ask<WS_FreeFB_GrubRC>(l, WS_Enum.WS_FreeFB_Grub, new WS_FreeFB_GrubC { n = place, action_id = "9001", fb_id = 34 });

    [Fact]
    public async Task Digging_wears_out_the_stored_spades_finds_only_untaken_items_and_is_refused_without_a_spade()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        var refused = await Dig(l);
        Assert.False(refused.isSuc);
        Assert.Equal(GrubHandler.NoSpade, refused.tips);

        Change(l, id, sd =>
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
            Assert.Equal("血灵芝", ManageExplains.GI().getExplainByID(rc.e_id)?.name);
            if (rc.is_d) broken++;
            // the stored bag has lost every broken spade before the reply came
            Assert.Equal(3 - broken, Stored(l, id).m_oPlayer.getGoodNum(GrubManage.Spade));
        }
        Assert.Equal(3, broken);
        Assert.Equal(GrubHandler.NoSpade, (await Dig(l)).tips);
    }

    [Fact]
    public async Task A_place_without_items_finds_nothing_and_a_nameless_place_is_refused()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        Change(l, id, sd => sd.m_oPlayer.m_dicGoodsNum[GrubManage.Spade] = new GoodsInfoData { baseN = GrubManage.Spade, num = 50 });
        var rc = await Dig(l, "无名荒地");
        Assert.True(rc.isSuc, rc.tips);
        Assert.Null(rc.e_id);
        Assert.Equal(GrubHandler.NoPlace, (await Dig(l, "")).tips);
    }

    static async Task<WS_TA_GetRC> Tasks(ZoneLoopback l) => Read<WS_TA_GetRC>(await l.Post(WS_Enum.WS_TA_Get, "\"\"").WaitAsync(ZoneLoopback.Wait));

    [Fact]
    public async Task The_idle_task_list_is_the_accounts_stored_rows_by_task_id()
    {
        var (l, id) = await WithCharacter();
        await using var loop = l;
        var none = await Tasks(l);
        Assert.True(none.isSuc, none.tips);
        Assert.Empty(none.dicTask);
        var tasks = new IdleTaskStore(l.Server.Context.Database);
        tasks.Put(id, new GJ_TaskOne { ta_id = "2", name = "采药", flushT = 1000, pass = 30 });
        tasks.Put(id, new GJ_TaskOne { ta_id = "1", name = "巡山", flushT = 900, pass = 5 });
        tasks.Put(id, new GJ_TaskOne { ta_id = "2", name = "采药", flushT = 1200, pass = 60 });
        // another account's task is not listed
        tasks.Put(Store(l).CreateRandom().account.Id, new GJ_TaskOne { ta_id = "3", name = "守夜", flushT = 1, pass = 1 });
        // the clock held where the second write happened: the first task has run 300 s more since it was written
        Valdrune.Server.Home.HomeClock.Fixed = 1200;
        try
        {
            var rc = await Tasks(l);
            Assert.True(rc.isSuc, rc.tips);
            Assert.Equal(new[] { "2", "1" }, rc.dicTask.Keys);
            var t = rc.dicTask["2"];
            Assert.Equal(("2", "采药", 1200, 60), (t.ta_id, t.name, t.flushT, t.pass));
            Assert.Equal(("巡山", 305), (rc.dicTask["1"].name, rc.dicTask["1"].pass));
        }
        finally { Valdrune.Server.Home.HomeClock.Fixed = null; }
    }
}
