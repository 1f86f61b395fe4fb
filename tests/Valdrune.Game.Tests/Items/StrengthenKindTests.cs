using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>
/// The strengthening window opened on a kind (as its scene opens it) shows that kind when the bag holds a forged
/// piece of it, else the first kind it holds; the dialogue's strengthening rewards ("强化武器", …) open nothing.
/// </summary>
[Collection("World")]
public class StrengthenKindTests
{
    static void Forged(M_PData pd, string recipe)
    {
        var id = LianQi_Ma.GI().getLQD(recipe, 0, 1, SaveDataE.YueKa_FS);
        id.isTest = true;
        pd.addGoods4Bag(0, recipe, 1, false, 1, recipe, id, pd.getName(), null, null, null, 60, false, false, null);
    }

    [Theory]
    [InlineData("强化铠甲", "铠甲", "铠甲", "一阶下品护甲")]
    [InlineData("强化武器", "武器", "武器", "一阶下品法器")]
    // no helmet in the bag: the first kind held
    [InlineData("强化头盔", "头盔", "武器", "一阶下品法器")]
    public void The_window_opens_on_its_kind_and_the_reward_opens_nothing(string key, string kind, string shown, string chosen)
    {
        using var w = GameWorld.WithScreen();
        LianQi_Ma.GI().AddLQ_D(new LianQiOne_D { id = "0", name = "一阶下品法器", type = "武器", AddK = { "物伤" }, AddV = { "10~15" } });
        LianQi_Ma.GI().AddLQ_D(new LianQiOne_D { id = "1", name = "一阶下品护甲", type = "铠甲", AddK = { "物防" }, AddV = { "8~12" } });
        var p = new M_PData();
        p.setName("韩立");
        var sd = new Vosk.SaveData { m_oPlayer = p, sd_type = 1, ck_sd = Quorvale.SaveData.GI() };
        p.SetSD(sd);
        ManageSave.GI().SetSD(sd);
        Forged(p, "一阶下品法器");
        Forged(p, "一阶下品护甲");
        new GameObject("QiangHuaManage").AddComponent<QiangHuaManage>();
        w.Step(2);

        var node = new MC_ActionOne_D { id = "t1", rewardName = new() { key }, rewardNum = new() { 0 } };
        ChatWindow.GI().getRewardS_4Goods(node, "丹霞真人", "窗口", true, false);
        w.Step(2);
        Assert.Null(LQ_QiangHuaMa.GI());
        var win = LQ_QiangHuaMa.Show(null, kind);
        w.Step(2);
        Assert.True(win && win.gameObject.activeInHierarchy);
        Assert.Equal(shown, win.m_oQH_LX.text);
        Assert.Equal(chosen, p.m_dicGoodsNum[win.m_sName].baseN);
    }
}
