using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The bag and the shop of the play screen as a new player meets them, by taps on what is drawn on top: 状态 →
/// 背包 and back, and 商店 through the realm, the kind and the quality to a purchase the character cannot pay.
/// </summary>
[Collection("World")]
public class BagShopPlayerWalkTests
{
    static Vosk.SimpleSelWin? TopList(string title) => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == title ? t : null;

    [Fact]
    public async Task A_new_players_bag_is_empty_and_says_so_and_its_back_buttons_lead_to_the_life()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.Tap(w, GameWinMa.GI().m_oStateBtn.gameObject);
        PlayerWalk.Tap(w, StateMenuManage.BagTab);
        w.StepUntil(() => BagManage.GI() is { } b && b.gameObject.activeInHierarchy, "the bag");
        var bag = BagManage.GI();
        Assert.Empty(bag.m_oNowBagSV.bag_list);
        Assert.True(PlayerTaps.Sees("容量(0/100)"));
        Assert.True(bag.m_oEmpty.activeInHierarchy);

        // the bag's 返回 goes to the state card, the card's to the life's page
        PlayerWalk.Tap(w, "返回");
        w.StepUntil(() => PlayerTaps.Tappable(StateMenuManage.BagTab).Count > 0 && !bag.gameObject.activeInHierarchy, "the state card again");
        PlayerWalk.Tap(w, "返回");
        w.StepUntil(() => PlayerTaps.CanTap(GameWinMa.GI().m_oShopBtn.gameObject), "the life's page with its bottom buttons");

        // the day's first story event, stored by the server
        PlayerSteps.PlayFirstEvent(w);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task A_purchase_the_life_cannot_pay_is_refused_with_a_notice_over_the_amount_window()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        var id = w.Session.vc.id;
        PlayerWalk.Tap(w, GameWinMa.GI().m_oShopBtn.gameObject);
        w.StepUntil(() => TopList(Market.RealmTitle) != null, "the realms of the shop");
        PlayerWalk.TapRow(w, "炼气期");
        w.StepUntil(() => TopList(Market.KindTitle) != null, "the kinds of the realm");
        PlayerWalk.TapRow(w, "回春丹");
        w.StepUntil(() => TopList(Market.GoodsTitle) != null, "the qualities of the kind with their prices");
        var pill = (string)TopList(Market.GoodsTitle)!.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.getGo();
        PlayerWalk.TapRow(w, pill);
        w.StepUntil(() => PlayerTaps.Sees(Market.BuyOrSell), "the buy-or-sell question seen");
        PlayerWalk.Tap(w, Market.BuyL);
        w.StepUntil(() => Quorvale.CharacterManage.GI()?.getNow() is { } d && d && d.m_oC_D?.name == pill, "the amount window");
        var stones = LocalData.getCK_LS_Num();
        PlayerWalk.Tap(w, Market.OkL);

        // the server refuses for want of stones; its notice is drawn over the window the player tapped in, which stays open
        w.StepUntil(() => PlayerTaps.Sees(Valdrune.Server.Shop.LifeShop.NoStones), "the refusal " + Valdrune.Server.Shop.LifeShop.NoStones + " seen");
        Assert.Contains(Valdrune.Server.Shop.LifeShop.NoStones, Quorvale.UIManage.GI().listCenterS);
        Assert.Equal(pill, Quorvale.CharacterManage.GI().getNow().m_oC_D.name);
        Assert.Equal(stones, LocalData.getCK_LS_Num());
        Assert.Equal(0, LocalData.getCK_PD_Num(pill));
        OnlineAgreement.Check(w, id, "after the refused purchase");
        OnlineAgreement.CheckLife(w, id, "after the refused purchase");
        PlayerTaps.AssertNoErrorLines();
    }
}
