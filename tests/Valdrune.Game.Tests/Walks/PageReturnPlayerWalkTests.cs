using Quorvale;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The ordinary 返回s that lead from the online world's screen to the life's page (the state menu's back, the end of a
/// spar, the back from another player's card), from the login window: the life's page shows alone, with its bottom
/// menu, and the world's screen is not left drawn under or over it.
/// </summary>
[Collection("World")]
public class PageReturnPlayerWalkTests
{
    static bool WorldShown => Vosk.Manage.GI().isShowExplore();

    /// <summary>The life's page is the one page on show, its bottom menu is there and nothing of the world's screen is.</summary>
    static void AssertLifeAlone(GameWorld w, string after)
    {
        w.StepUntil(() => UIInputGate.IsOn && GameWinMa.GI().m_oCK.activeSelf, "the life's page " + after);
        w.Step(5);
        var main = GameWinMa.GI();
        Assert.True(main.list_go.Count(p => p.activeSelf) == 1, "one page on show " + after);
        Assert.Same(main.m_oCK, main.getNow());
        Assert.True(main.isBottomVisible, "the bottom menu " + after);
        Assert.False(WorldShown, "the world's screen is left on show " + after);
        Assert.True(PlayerTaps.CanTap(main.m_oHuoDongBtn.gameObject), "其他 under something " + after);
        PlayerTaps.AssertNoErrorLines();
    }

    /// <summary>Once the state menu (<paramref name="what"/>) can take it, its 返回.</summary>
    static void TapStateMenuBack(GameWorld w, string what)
    {
        w.StepUntil(() => CStateManage.m_sCStateManage?.m_oStateGoC is { } s && s && s.GetComponent<StateMenuManage>() is { } m && PlayerTaps.CanTap(m.m_oBack.gameObject), what);
        PlayerWalk.Tap(w, CStateManage.m_sCStateManage.m_oStateGoC.GetComponent<StateMenuManage>()!.m_oBack.gameObject);
    }

    /// <summary>Another player, with a save, who spoke on 世界.</summary>
    static int OtherSpoke(GameWorld w)
    {
        var store = new AccountStore(w.Server.Context.Database);
        var other = store.Create("nangong", "wan12345")!;
        store.PutSave(other.Id, "{\"db_id\":" + other.Id + ",\"sd_type\":1,\"m_oPlayer\":{\"SurName\":\"南宫\",\"Name\":\"婉\",\"m_bIsPlayer\":true,\"m_dicGoodsNum\":{}},"
            + "\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"南宫\",\"aft_n\":\"婉\"}}}");
        w.Server.Context.Database.AddChatLine(ChatMode.World, other.Id, 0, "南宫婉", "道友好");
        return other.Id;
    }

    /// <summary>From the world's screen: 消息, the World lines and the other's portrait with its popup.</summary>
    static void OtherPortrait(GameWorld w)
    {
        PlayerWalk.OpenWorldBar(w);
        PlayerWalk.Tap(w, WorldMenu.ChatL);
        w.StepUntil(() => ChatWinMaFS.GI() is { } c && c.gameObject.activeInHierarchy, "the chat window");
        var chat = ChatWinMaFS.GI();
        // a character without a contract is offered a companion once
        w.StepUntil(() => w.Dialogs.getNow() is { } p && p && p.m_oC_D?.name == "寻找道友", "the find-a-companion popup");
        PlayerWalk.Tap(w, w.Dialogs.getNow()!.get按钮("发送").gameObject);
        w.StepUntil(() => w.Dialogs.getNow() is not { } d || !d || d.IsDestroyed, "the popup closed");
        PlayerWalk.Tap(w, chat.m_oWorld.gameObject);
        w.StepUntil(() => chat.getE() == ChatMode.World && chat.list_rows.Any(r => r.名字.text == "南宫婉"), "the World lines");
        PlayerWalk.Tap(w, chat.list_rows.Single(r => r.名字.text == "南宫婉").头像.gameObject);
        w.StepUntil(() => w.Dialogs.getNow() is { } d && d && d.m_oC_D?.name == "玩家互动", "the interaction popup");
    }

    [Fact]
    public async Task The_state_menus_back_from_the_worlds_screen_shows_the_life_alone()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        PlayerWalk.Tap(w, StateTopClick.m_sStateTopClick.gameObject);
        TapStateMenuBack(w, "the state menu");
        AssertLifeAlone(w, "after the state menu's 返回");
    }

    [Fact]
    public async Task A_spar_from_a_chat_portrait_on_the_worlds_screen_ends_on_the_life_alone()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        OtherSpoke(w);
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        OtherPortrait(w);
        PlayerWalk.Tap(w, w.Dialogs.getNow()!.get按钮("切磋").gameObject);
        w.StepUntil(() => Vosk.Manage.GI().isShowBattle() && PlayerControl.m_sPlayerControl?.m_oEndRec != null, "the spar's replay");
        Assert.Same(GameWinMa.GI().m_oVosk, GameWinMa.GI().getNow());
        PlayerSteps.ReplayToEnd(w, PlayerControl.m_sPlayerControl.m_oEndRec);
        AssertLifeAlone(w, "after the spar");
    }

    [Fact]
    public async Task The_back_from_another_players_card_on_the_worlds_screen_shows_the_life_alone()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        OtherSpoke(w);
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        OtherPortrait(w);
        PlayerWalk.Tap(w, w.Dialogs.getNow()!.get按钮("查看对方").gameObject);
        TapStateMenuBack(w, "the other's card");
        AssertLifeAlone(w, "after the other's card");
    }
}
