/*
 * Opens a market window on a small made-up catalogue, then changes the player's bag and the
 * seller's dictionary behind its back and calls Flush. The lists first shrink and then grow, so
 * rows left over from a longer list are hidden and later needed again. Rows is the check shared by
 * the three stages, while Bag and Shown read the window's lists afresh at each call.
 */
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The market window's rows across refreshes: the kept rows show the bag and the goods as they are now.</summary>
[Collection("World")]
public class MarketRowTests
{
    [Fact]
    public void A_refresh_after_the_bag_and_the_goods_change_shows_exactly_the_new_rows()
    {
        using var w = GameWorld.WithScreen();
        var cat = ManageExplains.GI();
        var goods = new Dictionary<string, explainsData>();
        for (var i = 0; i < 6; i++)
        {
            var n = "行货" + i;
            var e = new explainsData { name = n, type = i % 2 == 0 ? "丹药" : "武器", JJ_Idx = 1, buyLS = 10 + i, isDieJia = true, explain = n };
            cat.AddOneED(e);
            goods[n] = e;
        }
        // The sixth good is sold but not held, so that it can enter the bag as a new name later.
        var p = BagWindowTests.UsePlayer(("行货0", 1), ("行货1", 2), ("行货2", 3), ("行货3", 4), ("行货4", 5));
        var win = MarketWin.Open("集市", MarketTypeE.LingShi, goods, null, 1);
        w.Step(2);

        string[] Shown(List<MarketOneClick> rows) => rows.Select(r => r.Label.text).ToArray();
        string[] Bag() => win.listBagOneC.Select(r => r.name + "x" + r.m_oHaveNum).OrderBy(x => x, StringComparer.Ordinal).ToArray();
        void Rows(string why)
        {
            // Passing true also collects inactive rows, so the activeSelf filter below decides
            // what counts as drawn. A stale row left switched on would break the set equality.
            var all = win.m_oLeftSV.GetComponentsInChildren<MarketOneClick>(true).Concat(win.m_oRightSV.GetComponentsInChildren<MarketOneClick>(true));
            // every row the window lists is drawn, and nothing else is
            Assert.True(all.Where(r => r.gameObject.activeSelf).ToHashSet().SetEquals(win.listBagOneC.Concat(win.listSellOneC)), why);
        }

        Assert.Equal(new[] { "行货0x1", "行货1x2", "行货2x3", "行货3x4", "行货4x5" }, Bag());
        Assert.Equal(6, win.listSellOneC.Count);
        Rows("opened");

        foreach (var n in new[] { "行货1", "行货2", "行货4" }) p.m_dicGoodsNum.Remove(n);
        p.m_dicGoodsNum["行货0"].num = 7;
        goods.Remove("行货5");
        goods.Remove("行货0");
        // The window was given this same goods dictionary, so Flush has to pick up the two
        // removals without being reopened: 6 - 2 = 4 rows for sale.
        win.Flush();
        w.Step();
        Assert.Equal(new[] { "行货0x7", "行货3x4" }, Bag());
        Assert.Equal(4, win.listSellOneC.Count);
        Assert.DoesNotContain(Shown(win.listSellOneC), t => t.Contains("行货5") || t.Contains("行货0"));
        Rows("shrunk");

        p.addGoods4Bag("行货5", 9, false, 1, "行货5", null, false, null);
        p.addGoods4Bag("行货2", 1, false, 1, "行货2", null, false, null);
        win.Flush();
        w.Step();
        Assert.Equal(new[] { "行货0x7", "行货2x1", "行货3x4", "行货5x9" }, Bag());
        Rows("grown again");
        // a refilled row reads as a fresh one would
        Assert.All(win.listBagOneC, r => Assert.Equal(MarketOneClick.RowText(r.name, r.m_oHaveNum, r.m_oGID?.toED(r.name, 0, false)?.showColor, MarketTypeE.LingShi, r.lv, r.money, r.m_oGID), r.Label.text));
    }
}
