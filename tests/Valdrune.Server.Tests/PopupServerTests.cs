using Quorvale;
using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The local server's side of the event graph (149, 150), the insight reward (2956), crafting (161) and clearing the action (110).</summary>
[Collection("World")]
public class PopupServerTests
{
    internal static T Read<T>(string body) => SysFun.getObFromJosn<T>(body);

    internal static async Task<T> Ask<T>(ZoneLoopback l, WS_Enum e, object c) =>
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

    internal static Vosk.SaveData Stored(ZoneLoopback l, int id) => Read<Vosk.SaveData>(new AccountStore(l.Server.Context.Database).GetSave(id)!);

    static void Store(ZoneLoopback l, int id, Action<Vosk.SaveData> change)
    {
        var sd = Stored(l, id);
        change(sd);
        new AccountStore(l.Server.Context.Database).PutSave(id, WS_FrameCodec.BodyOf(sd));
    }

    [Fact]
    public async Task An_event_of_the_data_set_is_unlocked_once_others_are_refused_and_membership_unlocks_all()
    {
        var (l, id) = await WithCharacter();
        await using var _ = l;
        var bad = await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_SetEventShow, new WS_CK_SetEventShowC { n = "不存在的事件" });
        Assert.False(bad.isSuc);
        Assert.Equal(SetEventShowHandler.NoEventTips, bad.tips);
        var name = await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            return GIC.G<EventG>().getAll().First().name;
        });
        Assert.False(string.IsNullOrEmpty(name));
        for (var i = 0; i < 2; i++)
            Assert.True((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_SetEventShow, new WS_CK_SetEventShowC { n = name })).isSuc);
        var shown = await Ask<WS_CK_GetEventShowRC>(l, WS_Enum.WS_CK_GetEventShow, "");
        Assert.Equal(new[] { name }, shown.list_e);
        Assert.False(shown.is_all);

        new MembershipStore(l.Server.Context.Database).Set(id, 1);
        Assert.True((await Ask<WS_CK_GetEventShowRC>(l, WS_Enum.WS_CK_GetEventShow, "")).is_all);
    }

    [Fact]
    public async Task Crafting_needs_goods_with_a_material_the_material_and_the_points_and_then_takes_them()
    {
        var (l, id) = await WithCharacter();
        await using var _ = l;
        const string pill = "聚灵丹";
        var noMat = await Ask<WS_CK_XD_DoActionRC>(l, WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "炼丹", action_target = "药材" });
        Assert.False(noMat.isSuc);
        Assert.Equal(TimedActionHandler.NoMaterialTips, noMat.tips);

        // the goods and material names as the market generates them
        var (goods, mat) = await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            var g = MarketG.GI().getGenDic().Values.First(x => x.m_d.name == pill);
            return (g.full_name, MarketG.GI().getD4CaiLiao4Name(g.full_name)!.full_name);
        });
        var points = await Ask<WS_CK_XD_DoActionRC>(l, WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "炼丹", action_target = goods });
        Assert.False(points.isSuc);
        Assert.Equal(ChooseActionHandler.CannotPayTips, points.tips);

        Store(l, id, sd => sd.m_oPlayer.m_uXingDongLi = 5);
        var short_ = await Ask<WS_CK_XD_DoActionRC>(l, WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "炼丹", action_target = goods });
        Assert.Equal(TimedActionHandler.ShortMaterialTips, short_.tips);

        Store(l, id, sd => sd.ck_sd.m_oPlayer.SetDicNum(mat, 1));
        var ok = await Ask<WS_CK_XD_DoActionRC>(l, WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "炼丹", action_target = goods });
        Assert.True(ok.isSuc, ok.tips);
        Assert.Equal(goods, ok.add_n);
        var after = Stored(l, id);
        Assert.Equal(3, after.m_oPlayer.m_uXingDongLi);
        Assert.Equal(0, after.ck_sd.m_oPlayer.getDicNum(mat));
        Assert.Equal(1, after.ck_sd.m_oPlayer.getDicNum(goods));
    }

    [Fact]
    public async Task No_action_clears_the_set_one_and_an_insight_reward_off_the_list_is_refused()
    {
        var (l, id) = await WithCharacter();
        await using var _ = l;
        Assert.True((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        Assert.Equal("打坐", Stored(l, id).ck_sd.m_oPlayer.action_n);
        Assert.False((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { ls = 3 })).isSuc);
        Assert.True((await Ask<WS_NormalRC>(l, WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C())).isSuc);
        Assert.Null(Stored(l, id).ck_sd.m_oPlayer.action_n);

        var off = await Ask<WS_NormalRC>(l, WS_Enum.WS_TD_SetReward, new WS_TD_SetRewardC { name = "不存在的功法" });
        Assert.False(off.isSuc);
        Assert.Equal(InsightRewardHandler.NotOnListTips, off.tips);
        Assert.Null(new LifeDayStore(l.Server.Context.Database).Get(id, LifeDayStore.BuiltInLife).td_reward);
    }
}
