using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The auction as a player meets it, by taps on what is drawn on top: 其他 → 拍卖大会 → 开始竞拍, 出售 of a weapon
/// in the bag, the lot seen under 装备, and its seller's own bid on it refused
/// where the player sees it.
/// </summary>
[Collection("World")]
public class AuctionPlayerWalkTests
{
    const string Weapon = "青钢剑";

    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>
    /// The weapon a new player has not earned yet, and ten stones, put into the stored save alone; the game
    /// started again and logged into, so the client learns them from the server.
    /// </summary>
    static void GiveWeapon(GameWorld w, int id, string user, string pwd)
    {
        var store = new AccountStore(w.Server.Context.Database);
        var stored = Bodies.Read<Vosk.SaveData>(store.GetSave(id)!);
        stored.m_oPlayer.addGoods4Bag(Weapon, 1, false, 1, Weapon, null, false, null);
        stored.m_oPlayer.addGoods4Bag("灵石", 10, false, 0, "灵石", null, false, null);
        store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        PlayerSteps.BackIn(w, user, pwd);
        Assert.Equal(1, Vosk.ManageSave.GI().getSaveData().m_oPlayer.getGoodNum(Weapon));
    }

    /// <summary>From the play screen to the auction's browse window with its categories.</summary>
    static PM_UI_BuyMa OpenAuction(GameWorld w)
    {
        PlayerWalk.Tap(w, GameWinMa.GI().m_oHuoDongBtn.gameObject);
        PlayerWalk.TapRow(w, HuoDong.HallTitle);
        return StartBidding(w);
    }

    /// <summary>The hall's 开始竞拍: the browse window with the categories counted as the server holds them now.</summary>
    static PM_UI_BuyMa StartBidding(GameWorld w)
    {
        PlayerWalk.Tap(w, HuoDong.StartBidL);
        w.StepUntil(() => PM_UI_BuyMa.GI() is { gid_rc: not null } b && b.gameObject.activeInHierarchy, "the browse window and its categories");
        return PM_UI_BuyMa.GI();
    }

    /// <summary>The top and bottom of a label's printed text in its parent's space.</summary>
    static (float top, float bottom) Span(UILabel l)
    {
        var y = l.transform.localPosition.y;
        var h = l.printedSize.y;
        return l.rawPivot == Pivot.Top ? (y, y - h) : (y + h / 2, y - h / 2);
    }

    static Vosk.BtnC Btn(Component win, string path) => win.transform.Find(path)!.GetComponent<Vosk.BtnC>()!;

    /// <summary>Lists the weapon at a starting price of 100 through the browse window's 出售.</summary>
    static void SellWeapon(GameWorld w, PM_UI_BuyMa browse)
    {
        PlayerWalk.Tap(w, Btn(browse, "Sell").gameObject);
        w.StepUntil(() => PM_SellUI_Ma.GI() != null, "the sell window");
        var sell = PM_SellUI_Ma.GI();
        PlayerWalk.Tap(w, Btn(sell, "Type武器").gameObject);
        w.StepUntil(() => sell.listP.Count == 1, "the weapon's tile");
        PlayerWalk.Tap(w, sell.listP[0].gameObject);
        w.StepUntil(() => sell.m_sGID_N == Weapon, "the weapon chosen");
        // the goods' card reads line under line: name, bonuses, description
        Assert.True(Span(sell.m_oNameL).bottom >= Span(sell.m_AddKV).top, "the bonuses run into the name");
        Assert.True(Span(sell.m_AddKV).bottom >= Span(sell.m_oExplain).top, "the description runs into the bonuses");
        PlayerWalk.Type(w, sell.m_oInput, "100");
        PlayerWalk.Type(w, sell.m_oNumInput, "1");
        PlayerWalk.Tap(w, Btn(sell, "SellP/Sell").gameObject);
        PlayerSteps.Answer(w, "确定");
        w.StepUntil(() => Toasts.Contains(PM_Ma.FollowedText) && sell.listP.Count == 0, "the lot listed and the goods redrawn");
        PlayerWalk.Tap(w, Btn(sell, "Close").gameObject);
        w.StepUntil(() => PM_SellUI_Ma.GI() == null, "the sell window closed");
    }

    /// <summary>装备 in the browse window: the weapon's lot is the category's one row.</summary>
    static PM_BuyOne ListedLot(GameWorld w, PM_UI_BuyMa browse)
    {
        var since = DateTime.Now;
        PlayerWalk.Tap(w, Btn(browse, "Tab装备").gameObject);
        // the tab may ask for its list more than once: the row stands once every ask since the tap is answered
        w.StepUntil(() => browse.listP.Count == 1 && ListAsksAnswered(since), "the weapon's lot under 装备");
        return browse.listP[0];
    }

    static bool ListAsksAnswered(DateTime since)
    {
        var lines = DebugLog.Recent().Where(e => e.Time >= since).ToList();
        return lines.Count(e => e.Text.StartsWith("发送 WS_FreePM_GID_Type", StringComparison.Ordinal))
            == lines.Count(e => e.Text.StartsWith("接收 WS_FreePM_GID_Type", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_weapon_sold_from_the_bag_is_listed_and_its_sellers_own_bid_is_refused_in_sight()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        var (user, pwd) = PlayerSteps.NewPlayer(w);
        var seller = w.Session.vc.id;
        GiveWeapon(w, seller, user, pwd);

        var browse = OpenAuction(w);
        SellWeapon(w, browse);
        Assert.Equal(0, Vosk.ManageSave.GI().getSaveData().m_oPlayer.getGoodNum(Weapon));
        OnlineAgreement.Check(w, seller, "after the sale");
        // the browse window counted its categories when it opened: closed, the hall comes back, and 开始竞拍 counts again
        PlayerWalk.Tap(w, Btn(browse, "Close").gameObject);
        w.StepUntil(() => PM_UI_BuyMa.GI() == null, "the browse window closed");
        browse = StartBidding(w);
        Assert.Contains("100 / 0", ListedLot(w, browse).m_oLS.text);

        // its seller opens the lot by 同名 → 详情 and bids: the server refuses, and the refusal shows over the detail
        PlayerWalk.Tap(w, browse.listP[0].m_oSame);
        w.StepUntil(() => browse.listP.Count == 1 && browse.listP[0].m_oDetail.activeInHierarchy, "the lots of that name");
        PlayerWalk.Tap(w, browse.listP[0].m_oDetail);
        w.StepUntil(() => PM_UI_Detail_Ma.GI() is { } d && d.gameObject.activeInHierarchy, "the lot's detail");
        var detail = PM_UI_Detail_Ma.GI();
        PlayerWalk.Type(w, detail.m_oInputL, "120");
        PlayerWalk.Tap(w, Btn(detail, "JingPai").gameObject);
        PlayerSteps.Answer(w, "确定");
        w.StepUntil(() => Toasts.Contains(Valdrune.Server.Auction.AuctionSteps.OwnLot) && PlayerTaps.Sees(Valdrune.Server.Auction.AuctionSteps.OwnLot), "the refusal seen");
        Assert.Empty(detail.m_RC.list_His);
        OnlineAgreement.Check(w, seller, "after the refused bid");
        PlayerTaps.AssertNoErrorLines();
    }
}
