/*
 * Runs the crafting windows end to end, from a tap on a button through the server's reply to the
 * stored save. Each test makes a character, has Seed put the same goods in the client's bag and
 * the stored one, opens a window and works it with Press. Agree then steps the world until both
 * bags match. Steps within a test build on each other: the counts and prices asserted later follow
 * from what earlier steps spent, so a changed seed amount or an added craft shifts them.
 */
using Valdrune.Server.Crafting;
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>
/// The crafting windows against the local server on a seeded save: alchemy (switcher, refine, refusal, full bag),
/// forging with a talisman and cooking; after each step the client's bag and the stored one agree.
/// </summary>
[Collection("World")]
public class CraftFlowTests : GoodsGameTests
{

    Account NewCharacter() => LoggedInGame.NewCharacter(_w, Store, "liandan", "liandan88");

    /// <summary>
    /// Adds the goods to two separate objects, the parsed save and the live client data. The parsed
    /// copy has to go back through PutSave, while the client's is changed in place. Seeding one
    /// side alone would make the first Agree fail.
    /// </summary>
    void Seed(int id, params (string n, double v)[] goods)
    {
        var stored = Stored(id);
        foreach (var pd in new[] { stored.m_oPlayer, Me })
            foreach (var (n, v) in goods) pd.addGoods4Bag(n, v, false, 1, n, null, false, null);
        Store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// Writes a bag as text such as 灵石=15;灵草=3. Entries at zero are dropped, so a good spent to
    /// nothing on one side equals a good missing on the other, and ordinal sorting removes
    /// dictionary order. Only amounts are compared: a piece's level has to be checked apart.
    /// </summary>
    static string Shape(M_PData pd) =>
        string.Join(";", pd.m_dicGoodsNum.Where(k => k.Value.num > 0).OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => k.Key + "=" + k.Value.num));

    void Agree(int id, string step)
    {
        // Waits at most 300 steps for the slower side. Bags that already match take no step at
        // all, and a timeout falls through to the assert, which prints both shapes.
        for (var i = 0; i < 300 && Shape(Me) != Shape(Stored(id).m_oPlayer); i++) _w.Step();
        Assert.True(Shape(Me) == Shape(Stored(id).m_oPlayer), step + "\n" + Shape(Me) + "\n" + Shape(Stored(id).m_oPlayer));
        OnlineAgreement.Check(_w, id, step);
    }

    void Press(GameObject go)
    {
        // A pending request or a closed input gate holds the tap back, so a press straight after a
        // craft first waits for that craft's reply. The two steps after the tap let the window
        // react before the caller reads it.
        _w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
        _w.Tap(go);
        _w.Step(2);
    }

    [Fact]
    public void A_refine_spends_the_materials_adds_the_pill_and_a_lack_or_a_full_bag_changes_nothing()
    {
        // The window opens on the kind kept in the prefs, so a kind left there by another run
        // would break the 炼体 check below.
        Prefs.SetString(LianDanUI.KindKey, "");
        var a = NewCharacter();
        // One pill takes 2 herbs and 10 stones. The seed pays for two pills and leaves 1 herb and
        // 5 stones, which makes the third press a refusal.
        Seed(a.Id, ("灵草", 5), ("灵石", 25));
        Vosk.LianDanUI.Show(null);
        _w.Step(2);
        var ui = LianDanUI.GI();
        Assert.NotNull(ui);
        Assert.Equal("炼体", ui.getUIType());
        // The button names the kind the next press will show, not the one on screen.
        Assert.Equal("切换修真", ui.m_oQieHuanL.text);

        // the switcher goes round the four kinds and remembers the last one
        Press(ui.m_oQieHuan.gameObject);
        Assert.Equal("修真", ui.getUIType());
        Assert.Equal("切换渡劫", ui.m_oQieHuanL.text);
        Assert.Contains(ui.listP, r => r.getS() == "聚气丹");
        Assert.Equal("修真", Prefs.GetString(LianDanUI.KindKey, ""));
        // One press was made above, so three more complete the round: 渡劫, 特殊, 炼体.
        for (int i = 0; i < 3; i++) Press(ui.m_oQieHuan.gameObject);
        Assert.Equal("炼体", ui.getUIType());

        // 淬体丹 asks no proficiency: the panel says 100 and lists both materials
        Press(ui.listP.Single(r => r.getS() == "淬体丹").gameObject);
        Assert.Equal("淬体丹", ui.m_oYaoNameL.text);
        Assert.Equal("成功率:100", ui.m_oRateL.text);
        Assert.Equal("灵草x2", ui.m_oCaiLiao1_L.text);
        Assert.Equal("灵石x10", ui.m_oCaiLiao2_L.text);
        Assert.Equal("炼气期", ui.m_oJJ_L.text);
        // Only the name before the plus sign is pinned; the amount after it may vary.
        Assert.Equal("炼体", ui.m_oGongXiao_L.text.Split('+')[0]);
        Assert.Equal(1f, ui.listP.Single(r => r.getS() == "淬体丹").m_oS.transform.localScale.x);

        Press(ui.m_oStart.gameObject);
        _w.StepUntil(() => Me.getGoodNum("淬体丹") == 1, "the pill");
        Agree(a.Id, "the refine");
        Assert.Equal(3, Me.getGoodNum("灵草"));
        Assert.Equal(15, Me.getGoodNum("灵石"));
        // The label can lag behind the bag, so it is waited for. The herb label is then read
        // without a wait, relying on the same refresh having set both.
        _w.StepUntil(() => ui.m_oLS_L.text == "灵石:15.0", "the panel after the reply");
        Assert.Equal("灵草:3.0", ui.m_oLC_L.text);

        // a second and a third: the third lacks the herbs and is refused, nothing changes
        Press(ui.m_oStart.gameObject);
        _w.StepUntil(() => Me.getGoodNum("淬体丹") == 2, "the second pill");
        Press(ui.m_oStart.gameObject);
        // A refusal leaves the bag as it was, so the toast is the only sign that the answer has
        // come.
        _w.StepUntil(() => Toasts.Contains(CraftSteps.NoMaterials), "the refusal");
        Agree(a.Id, "the refused refine");
        Assert.Equal(2, Me.getGoodNum("淬体丹"));

        // a full bag: the two toasts and no request
        for (int i = Me.getBagNum(); i < LianDanUI.BagLimit; i++) Me.m_dicGoodsNum["填充" + i] = new GoodsInfoData { num = 1 };
        Toasts.Clear();
        Press(ui.m_oStart.gameObject);
        Assert.Null(Vosk.WaitingMa.m_sWaitingMa);
        // The prefixes pick the two bag messages out of the toasts, and the comparison also fixes
        // their order.
        Assert.Equal(new[] { LianDanUI.BagFull, LianDanUI.BagFullHint }, Toasts.Where(t => t.StartsWith("背包", StringComparison.Ordinal) || t.StartsWith("可在", StringComparison.Ordinal)).ToArray());

        Press(ui.m_oClose.gameObject);
        // The variable still holds a reference; its conversion to bool is what turns false once
        // the window is destroyed.
        Assert.False(ui);
    }

    [Fact]
    public void Forging_with_a_talisman_makes_a_rolled_piece_and_cooking_makes_the_food()
    {
        var a = NewCharacter();
        // The stones are counted out: two forgings at 100 leave 200, one strengthening at 100
        // leaves 100, and the next asks 200 and is refused. The 5 herbs are for the cooking at the
        // end.
        Seed(a.Id, ("灵草", 5), ("灵石", 400));
        var stored = Stored(a.Id);
        foreach (var pd in new[] { stored.m_oPlayer, Me })
            pd.addGoods4Bag(0, "炼器符", 1, false, 1, null, null, pd.getName(), null, null, new LianQiFuID { quality = 60, lv = 1, num = 1 }, 0, false, false, null);
        Store.PutSave(a.Id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        // The entry is found by its type, as its bag key is needed later to show that this very
        // talisman was spent.
        var talisman = Me.m_dicGoodsNum.Single(kv => kv.Value.gi_type == LianQiUI.TalismanType).Key;

        // no forged piece yet: the strengthening window has nothing chosen, and its 强化 asks the server, which refuses
        Vosk.LQ_QiangHuaMa.Show(null);
        _w.Step(2);
        var none = LQ_QiangHuaMa.GI();
        Assert.True(string.IsNullOrEmpty(none.m_sName));
        Press(none.m_oStart.gameObject);
        _w.StepUntil(() => Toasts.Contains("没有这个物品。"), "the server's refusal of nothing chosen");
        Agree(a.Id, "the strengthening of nothing");
        Press(none.m_oClose.gameObject);

        Vosk.LianQiUI.Show(null, "炼器");
        _w.Step(2);
        var ui = LianQiUI.GI();
        Assert.Equal("武器", ui.getUIType());
        Assert.Equal("切换铠甲", ui.m_oQieHuanL.text);
        Press(ui.listP.First(r => r.getS() == "一阶下品法器").gameObject);
        Assert.Equal("灵石x100", ui.m_oCaiLiao1_L.text);
        Assert.Equal("", ui.m_oCaiLiao2_L.text);
        Assert.Equal("成功率:100", ui.m_oRateL.text);
        Assert.StartsWith("物伤+", ui.m_oGongXiao_L.text, StringComparison.Ordinal);

        // the talisman list, a choice, then back to the weapons with the choice kept
        Press(ui.m_oLQF.gameObject);
        Assert.True(ui.InTalismanChoice);
        Assert.Equal("返回", ui.m_oBackL.text);
        Press(ui.listP.Single().gameObject);
        Assert.Equal("一阶炼器符", ui.m_oLQF_L.text);
        Assert.True(ui.m_oGth.gameObject.activeSelf);
        // Back leaves the talisman list for the recipes here; pressed again on the recipes, the
        // same button closes the window.
        Press(ui.m_oBack.gameObject);
        Assert.Equal("武器", ui.getUIType());
        Assert.True(ui);

        Press(ui.m_oStart.gameObject);
        _w.StepUntil(() => Me.m_dicGoodsNum.Values.Any(g => g.gi_type == "炼器" && g.num > 0), "the forged piece");
        Agree(a.Id, "the forge");
        var piece = Me.m_dicGoodsNum.Values.Single(g => g.gi_type == "炼器");
        Assert.Equal("一阶下品法器", piece.baseN);
        Assert.Single(piece.addValue);
        Assert.Equal(300, Me.getGoodNum("灵石"));
        Assert.Equal(0, Me.getGoodNum(talisman));
        // The window drops the spent talisman, so the second forging runs without one.
        _w.StepUntil(() => ui.m_oLQF_L.text == LianQiUI.NoTalisman, "the talisman cleared");
        Assert.False(ui.m_oGth.gameObject.activeSelf);

        // a second piece of the same recipe is a second entry
        Press(ui.m_oStart.gameObject);
        _w.StepUntil(() => Me.m_dicGoodsNum.Values.Count(g => g.gi_type == "炼器" && g.num > 0) == 2, "the second piece");
        Agree(a.Id, "the second forge");
        Press(ui.m_oBack.gameObject);
        Assert.False(ui);

        // strengthening: the weapons only, the first selected; one level for 100 stones, then too few for the next (200)
        Vosk.LQ_QiangHuaMa.Show(null);
        _w.Step(2);
        var qh = LQ_QiangHuaMa.GI();
        Assert.Equal("武器", qh.m_oQH_LX.text);
        Assert.Equal("无其他", qh.m_oQieHuanL.text);
        Assert.Equal(2, qh.listP.Count);
        // Both pieces come from the same recipe, so the bag key is kept to follow the one being
        // strengthened.
        var key = qh.m_sName;
        Assert.Equal("", qh.m_oLV.text);
        Assert.Equal("灵石x100.0", qh.m_oCaiLiao1_L.text);
        Assert.Equal("", qh.m_oCaiLiao2_L.text);
        Press(qh.m_oStart.gameObject);
        _w.StepUntil(() => Me.m_dicGoodsNum[key].lv == 2, "the level raised");
        Agree(a.Id, "the strengthening");
        // Ten more steps give a late reply time to land: the level must stay at 2 and not rise
        // twice. The stored level is read on its own because Agree compares amounts only.
        _w.Step(10);
        Assert.Equal(2, Me.m_dicGoodsNum[key].lv);
        Assert.Equal(2, Stored(a.Id).m_oPlayer.m_dicGoodsNum[key].lv);
        Assert.Equal(100, Me.getGoodNum("灵石"));
        Assert.Contains(LQ_QiangHuaMa.Done, Toasts);
        _w.StepUntil(() => qh.m_oLV.text == "+1", "the panel's level");
        Assert.Equal("灵石x200.0", qh.m_oCaiLiao1_L.text);
        Press(qh.m_oStart.gameObject);
        _w.StepUntil(() => Toasts.Contains(CraftSteps.NoMaterials), "the refusal");
        Agree(a.Id, "the refused strengthening");
        Assert.Equal(2, Me.m_dicGoodsNum[key].lv);
        Assert.Equal(2, Stored(a.Id).m_oPlayer.m_dicGoodsNum[key].lv);
        Press(qh.m_oClose.gameObject);

        // cooking: the foods, the first one selected, its herbs spent
        Vosk.LianQiUI.Show(null, LianQiUI.Cooking);
        _w.Step(2);
        var cook = LianQiUI.GI();
        Assert.Equal(LianQiUI.Foods, cook.getUIType());
        // The first food is already chosen, so cooking starts without a tap on the list.
        Assert.Equal("灵米饭", cook.m_sName);
        Assert.Equal("成功率:100", cook.m_oRateL.text);
        Assert.Equal(LianQiUI.CookEffect, cook.m_oGongXiao_L.text);
        Assert.False(cook.m_oLQF.gameObject.activeSelf);
        Assert.Equal("开始烹饪", cook.m_oLQ_ClickL.text);
        Press(cook.m_oStart.gameObject);
        _w.StepUntil(() => Me.getGoodNum("灵米饭") == 1, "the food");
        Agree(a.Id, "the cooking");
        Assert.Equal(3, Me.getGoodNum("灵草"));
    }
}
