/*
 * Checks the transmutation window's rules: how many times a recipe can be made, how recipes are
 * sorted, and what the popup says and offers. Pool builds a player whose qi pool is the input to
 * the counts and the popup. The count tests call static rules directly, while the list and popup
 * tests need a screen world, the goods loaded through ItemRuleTests and, for the popup, a save
 * installed in ManageSave. LianJinUI and the managers are shared instances, so fields and settings
 * written here stay set until changed.
 */
using Vosk;

namespace Valdrune.Game.Tests.Home;

/// <summary>The transmutation window's counts, sorts and texts on the shipped generator.</summary>
[Collection("World")]
public class TransmuteRuleTests
{
    /// <summary>
    /// Each element stores an average and a volume, and its total is their product: 50 by 5 gives
    /// 250.
    /// </summary>
    static M_PData Pool(params (string e, float avg, float vol)[] entries)
    {
        var pd = new M_PData();
        foreach (var (e, avg, vol) in entries) pd.m_oLC_D.m_oDic[e] = new PD_LingChiOneD { avg = avg, volume = vol };
        return pd;
    }

    // pool totals 金 250 and 水 90, a cost of 金 100 and 水 40: twice; elements the pool lacks do not limit it
    [Theory]
    [InlineData(5, 2)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_default_count_is_what_the_pool_and_the_day_allow(int left, int count)
    {
        var pd = Pool(("金", 50, 5), ("水", 30, 3));
        // 250 over 100 and 90 over 40 both come to 2 whole times; 火 is missing from the pool and
        // is passed over instead of making the count 0.
        var k = LianJinUI.getLJ_Num(pd, new() { ["金"] = 100, ["水"] = 40, ["火"] = 10 });
        Assert.Equal(2, k);
        Assert.Equal(count, LianJinUI.DefaultCount(k, left));
    }

    /// <summary>
    /// With nothing left for the day the answer is 0 whatever the pool says. Otherwise a pool count
    /// of 0 is raised to 1, 9999 also gives 1 and not the 5 left, and 500 with 200 left is cut to
    /// 99.
    /// </summary>
    [Theory]
    [InlineData(9999, 5, 1)]
    [InlineData(9999, 0, 0)]
    [InlineData(500, 200, 99)]
    [InlineData(0, 7, 1)]
    public void A_pool_that_limits_nothing_or_too_much_is_held_between_one_and_ninety_nine(int k, int left, int count) =>
        Assert.Equal(count, LianJinUI.DefaultCount(k, left));

    [Fact]
    public void The_rate_sort_puts_the_surer_recipe_first_and_the_higher_realm_first_on_a_tie()
    {
        using var w = new GameWorld();
        Valdrune.Game.Tests.Items.ItemRuleTests.LoadGoods();
        // Only the realm behind each name matters to the sort, so any goods of realm 1 and of
        // realm 3 or above will do.
        var low = ManageExplains.GI().getDicExplains().Values.First(e => e.JJ_Idx == 1).name;
        var high = ManageExplains.GI().getDicExplains().Values.First(e => e.JJ_Idx >= 3).name;
        var a = new LJ_GenOneD { name = low, lz_rate = 62.5f };
        var b = new LJ_GenOneD { name = high, lz_rate = 62.5f };
        var c = new LJ_GenOneD { name = low, lz_rate = 80f };
        // The low-realm recipe stands before the high one at the same 62.5, so the expected order
        // can come only from the tie rule and not from the order of insertion.
        var l = new List<LJ_GenOneD> { a, b, c };
        l.Sort(LianJinUI.LJ_Sort);
        Assert.Equal(new[] { c, b, a }, l);
        var ui = LianJinUI.GI();
        // The sort compares the element selected here, so it must be set first; shui values of 40,
        // 12 and 5 give y, z, x.
        ui.sel_lq = "水";
        var byQi = new List<LJ_GenOneD> { new() { name = "x", shui = 5 }, new() { name = "y", shui = 40 }, new() { name = "z", shui = 12 } };
        byQi.Sort(ui.LJ_Sort4LQ);
        Assert.Equal("y/z/x", string.Join("/", byQi.Select(p => p.name)));
    }

    [Fact]
    public void The_element_sort_lists_only_recipes_of_that_qi_and_default_order_brings_them_all_back_and_is_remembered()
    {
        using var w = GameWorld.WithScreen();
        Valdrune.Game.Tests.Items.ItemRuleTests.LoadGoods();
        var ui = LianJinUI.GI();
        var all = ui.getLj_List(false, "丹药", false).Select(p => p.name).ToList();
        Assert.Equal(LJ_Gen.GI().getListD("丹药").Where(p => LJ_Gen.GI().isCanGen(p.name)).Select(p => p.name), all);
        // The saved choice is written before the list is built, because LianJinTypeCB applies it
        // while building.
        ManageSetting.GI().SetString(LianJinUI.SortKey, "火灵气");
        var list = ui.LianJinTypeCB("丹药");
        var fire = list.getD().sel_listD.Select(r => LianJinUI.RowName(r[0])).ToList();
        Assert.All(fire, n => Assert.True(LianJinUI.GetLQ_One("火", LJ_Gen.GI().getD4Name(n, 0, false)) > 0));
        Assert.Equal(fire.OrderByDescending(n => LianJinUI.GetLQ_One("火", LJ_Gen.GI().getD4Name(n, 0, false))), fire);
        // Some recipe must have dropped out; with equal counts the checks above would pass even if
        // nothing were filtered.
        Assert.True(fire.Count < all.Count);
        // The callback refills the list object already shown, so the same variable is read again,
        // and it saves the choice as well.
        ui.LJ_PopCB(LianJinUI.DefaultSort);
        Assert.Equal(all.Count, list.getList().Count);
        Assert.Equal(LianJinUI.DefaultSort, ManageSetting.GI().GetString(LianJinUI.SortKey));
        Assert.Equal(LianJinUI.DefaultSort, list.m_oRightTopL.text);
    }

    [Fact]
    public void The_popup_shows_an_element_short_of_the_need_in_red_with_its_share()
    {
        using var w = GameWorld.WithScreen();
        Valdrune.Game.Tests.Items.ItemRuleTests.LoadGoods();
        var need = LJ_Gen.GI().getD4Name("聚气丹", 1, false).getDic();
        // usable is the pool's average (whole), so a need of 8 with an average of 3 is 37.5 %
        var (e, n) = need.First(kv => kv.Value % 8 == 0);
        // For a need of 8 the average is 3, and 3 over 8 is 37.5 %. The volume of 4 makes the
        // total 12, above the need, so the red share can come only from the average.
        var pd = Pool((e.ToString(), n * 0.375f, 4));
        var sd = new Vosk.SaveData { m_oPlayer = pd, ck_sd = Quorvale.SaveData.GI() };
        pd.SetSD(sd);
        // PopupText receives just a recipe name and finds the pool through the installed save, so
        // this must come before it.
        ManageSave.GI().SetSD(sd);
        var text = LianJinUI.PopupText("聚气丹");
        Assert.Contains(UI_Fun.getUILabelString(UI_Fun.Red, "37.5%"), text);
        Assert.StartsWith("炼制【聚气丹】所需灵气：\n\n五行/需要/平均/总量/成功率\n", text);
        Assert.Equal(new[] { LianJinUI.Make, LianJinUI.ToPool }, LianJinUI.PopupButtons("聚气丹"));
    }

    [Fact]
    public void A_graded_skill_offers_heaven_book_ways_and_its_question_counts_the_books()
    {
        using var w = GameWorld.WithScreen();
        Valdrune.Game.Tests.Items.ItemRuleTests.LoadGoods();
        // no shipped recipe is a graded skill: one is made so for this test
        ManageWuGong.GI().oWuGongDataList.name_data["聚气丹"] = new BR_BaseAction { br_lv = 1 };
        // All three averages are set high at 500, so the pool is not what this test is about.
        var pd = Pool(("木", 500, 10), ("水", 500, 10), ("土", 500, 10));
        pd.addGoods4Bag("无字天书2", 1, false, 1, "无字天书2", null, false, null);
        var sd = new Vosk.SaveData { m_oPlayer = pd, ck_sd = Quorvale.SaveData.GI() };
        pd.SetSD(sd);
        ManageSave.GI().SetSD(sd);
        // For a graded skill the two book ways take the place of the plain make button; returning
        // to the pool stays on offer.
        Assert.Equal(new[] { LianJinUI.Book1, LianJinUI.Book2, LianJinUI.ToPool }, LianJinUI.PopupButtons("聚气丹"));
        Assert.EndsWith("\n\n所需物品：1本无字天书1|2本文字天书2", LianJinUI.PopupText("聚气丹"));
        Assert.Equal((1, 2), (LianJinUI.BooksNeeded("聚气丹", "天书1"), LianJinUI.BooksNeeded("聚气丹", "天书2")));
        // The count is read from the window's nowT, so it is set before the question is built and
        // must appear in it as 4.
        LianJinUI.GI().nowT = 4;
        var q = LianJinUI.GI().WS_LJ_GenFun("聚气丹", "天书2");
        Assert.Equal(string.Format(LianJinUI.CountAsk, "聚气丹", 4, string.Format(LianJinUI.BookClause, 1, "天书2", 2)), q.m_sTitle);
        // The skill table is shared, so the invented entry is removed to keep 聚气丹 an ordinary pill
        // for later tests.
        ManageWuGong.GI().oWuGongDataList.name_data.Remove("聚气丹");
    }
}
