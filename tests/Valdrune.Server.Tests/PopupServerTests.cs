/*
 * Drives a zone loopback for a fresh character and checks event unlocking, crafting, the chosen
 * action and the insight reward by their replies and by what is stored afterwards. Requests go
 * through Ask, while Store and SetMembership change the database directly to set up what the next
 * request should meet. Names that come from the game's tables are looked up on the shared
 * game-code worker, after the tables are loaded. Within a test the requests build on each other,
 * so their order matters.
 */
using Quorvale;
using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The local server's side of the event graph (149, 150), the insight reward (2956), crafting (161) and clearing the action (110).</summary>
[Collection("World")]
public class PopupServerTests
{
    /// <summary>
    /// Reads the stored save, applies the change and writes the whole body back without a request,
    /// so the next Ask has to pick it up from the database.
    /// </summary>
    static void Store(ZoneLoopback l, int id, Action<Vosk.SaveData> change)
    {
        var sd = l.Stored(id);
        change(sd);
        new AccountStore(l.Server.Context.Database).PutSave(id, WS_FrameCodec.BodyOf(sd));
    }

    [Fact]
    public async Task An_event_of_the_data_set_is_unlocked_once_others_are_refused_and_membership_unlocks_all()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var bad = await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_SetEventShow, new WS_CK_SetEventShowC { n = "不存在的事件" });
        Assert.False(bad.isSuc);
        Assert.Equal(SetEventShowHandler.NoEventTips, bad.tips);
        // The name is taken from the loaded event table instead of being written here, so the test
        // holds for whatever event comes first in it.
        var name = await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            return GIC.G<EventG>().getAll().First().name;
        });
        Assert.False(string.IsNullOrEmpty(name));
        // Unlocking the same event twice succeeds both times, yet the list below must hold the
        // name once.
        for (var i = 0; i < 2; i++)
            Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_SetEventShow, new WS_CK_SetEventShowC { n = name })).isSuc);
        var shown = await l.Ask<WS_CK_GetEventShowRC>(WS_Enum.WS_CK_GetEventShow, "");
        Assert.Equal(new[] { name }, shown.list_e);
        Assert.False(shown.is_all);

        l.Server.Context.Database.SetMembership(id, 1);
        Assert.True((await l.Ask<WS_CK_GetEventShowRC>(WS_Enum.WS_CK_GetEventShow, "")).is_all);
    }

    [Fact]
    public async Task Crafting_needs_goods_with_a_material_the_material_and_the_points_and_then_takes_them()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        const string pill = "聚灵丹";
        var noMat = await l.Ask<WS_CK_XD_DoActionRC>(WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "炼丹", action_target = "药材" });
        Assert.False(noMat.isSuc);
        Assert.Equal(TimedActionHandler.NoMaterialTips, noMat.tips);

        // the goods and material names as the market generates them
        var (goods, mat) = await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            LifeTables.EnsureLoaded();
            var g = MarketG.GI().getGenDic().Values.First(x => x.m_d.name == pill);
            return (g.full_name, MarketG.GI().getD4CaiLiao4Name(g.full_name)!.full_name);
        });
        // The character lacks both points and material here; the answer about points shows that
        // they are checked before the material.
        var points = await l.Ask<WS_CK_XD_DoActionRC>(WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "炼丹", action_target = goods });
        Assert.False(points.isSuc);
        Assert.Equal(ChooseActionHandler.CannotPayTips, points.tips);

        // With 5 points the payment check passes, so the missing material becomes the reason for
        // the refusal.
        Store(l, id, sd => sd.m_oPlayer.m_uXingDongLi = 5);
        var short_ = await l.Ask<WS_CK_XD_DoActionRC>(WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "炼丹", action_target = goods });
        Assert.Equal(TimedActionHandler.ShortMaterialTips, short_.tips);

        // Exactly one unit of the material is put in, in the ck_sd player's counts and not beside
        // the action points.
        Store(l, id, sd => sd.ck_sd.m_oPlayer.SetDicNum(mat, 1));
        var ok = await l.Ask<WS_CK_XD_DoActionRC>(WS_Enum.WS_CK_XD_DoAction, new WS_CK_XD_DoActionC { action_n = "炼丹", action_target = goods });
        Assert.True(ok.isSuc, ok.tips);
        Assert.Equal(goods, ok.add_n);
        var after = l.Stored(id);
        // Crafting costs 2 points, 5 - 2 = 3, which also shows that the attempt refused for its
        // material took none.
        Assert.Equal(3, after.m_oPlayer.m_uXingDongLi);
        Assert.Equal(0, after.ck_sd.m_oPlayer.getDicNum(mat));
        Assert.Equal(1, after.ck_sd.m_oPlayer.getDicNum(goods));
    }

    [Fact]
    public async Task No_action_clears_the_set_one_and_an_insight_reward_off_the_list_is_refused()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        Assert.Equal("打坐", l.Stored(id).ck_sd.m_oPlayer.action_n);
        // Leaving out the name clears the action only when ls is left out too; with ls = 3 the
        // request is refused.
        Assert.False((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { ls = 3 })).isSuc);
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C())).isSuc);
        Assert.Null(l.Stored(id).ck_sd.m_oPlayer.action_n);

        var off = await l.Ask<WS_NormalRC>(WS_Enum.WS_TD_SetReward, new WS_TD_SetRewardC { name = "不存在的功法" });
        Assert.False(off.isSuc);
        Assert.Equal(InsightRewardHandler.NotOnListTips, off.tips);
        // The refused name must not reach the stored life day either.
        Assert.Null(new LifeDayStore(l.Server.Context.Database).Get(id, LifeDayStore.BuiltInLife).td_reward);
    }
}
