using Quorvale;
using Valdrune.Server.SharedGames;
using Vosk;
using XXYD_UI_Ma = Quorvale.XXYD_UI_Ma;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// A shared game as a new player meets it, by taps on what is drawn on top: from the creation's talent window
/// 返回 to the start menu, 玩家游戏 (its first-time notice, then the list), a listed game's start window, and a
/// new life on that game's set, which the server computes on that set too.
/// </summary>
[Collection("World")]
public class SharedGamePlayerWalkTests
{
    /// <summary>A talent only the published game's set has: the server computes with it only on that set.</summary>
    const string OwnTalent = "青冥剑魄";

    /// <summary>An author's game published on the server, on a copy of the shipped set with a talent of its own.</summary>
    static SharedGame PublishedGame(GameWorld w)
    {
        var games = new SharedGameStore(w.Server.Context.Database);
        Assert.Equal(SharedGameStore.CreateResult.Ok, games.CreateAuthor("author-qingyun", "20261227", "7788", "青云子"));
        var g = games.NewGame("author-qingyun", "青冥剑录", "一段剑修的人生。");
        var set = Bodies.Read<UpdateEventD>(GameJson.Write(GIC.G<UpdateEventG>().getD(), GameJson.Game()), GameJson.Game());
        var talents = TableIO.Parse<PD_BuffD>(set.buff_s, "buff_s");
        talents.data["990001"] = new PD_BuffOneD { id = "990001", name = OwnTalent, explain = "剑意凝魄，出剑更快。", lv = 1 };
        set.buff_s = SysFun.getObToJosn(talents, Newtonsoft.Json.Formatting.None);
        w.Server.Context.Database.PublishSharedGame(g.Idx, set);
        games.EnsureGameId(g.Idx);
        return games.Game(g.Idx)!;
    }

    [Fact]
    public async Task A_listed_game_is_played_from_the_start_menu()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        var game = PublishedGame(w);
        PlayerWalk.OneTapAccount(w);
        var account = new Valdrune.Server.Accounts.AccountStore(w.Server.Context.Database).Find(LoginUserPwd.GI().m_oUserInput.value);
        Assert.NotNull(account);

        // the creation's 返回 leads to the start menu
        w.StepUntil(() => SelTianFu.GI() is { m_bAsking: false } t && t.list_go.Count > 0, "the talent window");
        PlayerWalk.Tap(w, SelTianFu.GI().m_oClose.gameObject);
        w.StepUntil(() => StartMenu.GI() is { } m && m && m.gameObject.activeInHierarchy, "the start menu");

        // 玩家游戏: the first time a notice, then the list of the players' games
        PlayerWalk.Tap(w, StartMenu.GI().m_oGoTo.gameObject);
        w.StepUntil(() => PlayerTaps.Sees(StartMenu.GoInText) || EditGameList.GI(), "the notice or the list");
        if (!EditGameList.GI())
        {
            PlayerWalk.Tap(w, "确定");
            PlayerWalk.Tap(w, StartMenu.GI().m_oGoTo.gameObject);
        }
        w.StepUntil(() => EditGameList.GI() is { } l && l && l.list_go.Count == 1, "the list with the published game");
        var browser = EditGameList.GI();
        Assert.Contains("青冥剑录", browser.list_go[0].GetComponent<EditTF_Pro_JJ_ListOne>()!.l.text);

        PlayerWalk.Tap(w, browser.list_go[0]);
        w.StepUntil(() => EditGameStart.m_sEditGameStart is { } s && s && s.gameObject.activeInHierarchy && s.m_oD?.CanEdit == false, "the game's start window");
        var start = EditGameStart.m_sEditGameStart;
        PlayerWalk.Tap(w, start.m_oPlay.gameObject);
        PlayerWalk.MakeCharacter(w);

        // the play screen of a life on the listed game's set
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().getNow());
        Assert.Equal(game.GameId + "_" + game.Idx, GIC.G<UpdateEventG>().GetLastIdx());
        Assert.NotNull(GIC.G<PD_Buff>().getD4Name(OwnTalent));
        // after a password login the client calls the sharing service by the account's uid: the server ties the
        // download to that account and computes the life on the game's set, in a life of its own
        Assert.True(w.Server.SharedTalent(account.Id, OwnTalent), "the server computes on the game's set");
        var store = new Valdrune.Server.Accounts.AccountStore(w.Server.Context.Database);
        w.StepUntil(() => store.Find("#life:" + account.Id + ":g" + game.IdxText) is { } life && store.GetSave(life.Id) != null, "the life the server keeps on the game's set");
        PlayerTaps.AssertNoErrorLines();
    }
    /// <summary>From the login window of a fresh profile (the guide on) to a new life on the listed game's set.</summary>
    static (string user, string pwd) PlayListedGame(GameWorld w)
    {
        PublishedGame(w);
        PlayerWalk.OneTapAccount(w);
        var account = (LoginUserPwd.GI().m_oUserInput.value, LoginUserPwd.GI().m_oPwdInput.value);
        w.StepUntil(() => SelTianFu.GI() is { m_bAsking: false } t && t.list_go.Count > 0, "the talent window");
        PlayerWalk.Tap(w, SelTianFu.GI().m_oClose.gameObject);
        w.StepUntil(() => StartMenu.GI() is { } m && m && m.gameObject.activeInHierarchy, "the start menu");
        PlayerWalk.Tap(w, StartMenu.GI().m_oGoTo.gameObject);
        w.StepUntil(() => PlayerTaps.Sees(StartMenu.GoInText) || EditGameList.GI(), "the notice or the list");
        if (!EditGameList.GI())
        {
            PlayerWalk.Tap(w, "确定");
            PlayerWalk.Tap(w, StartMenu.GI().m_oGoTo.gameObject);
        }
        w.StepUntil(() => EditGameList.GI() is { } l && l && l.list_go.Count == 1, "the list with the published game");
        PlayerWalk.Tap(w, EditGameList.GI().list_go[0]);
        w.StepUntil(() => EditGameStart.m_sEditGameStart is { } s && s && s.gameObject.activeInHierarchy && s.m_oD?.CanEdit == false, "the game's start window");
        PlayerWalk.Tap(w, EditGameStart.m_sEditGameStart.m_oPlay.gameObject);
        PlayerWalk.MakeCharacter(w);
        return account;
    }

    static bool GuideShown() => XXYD_UI_Ma.m_sXXYD_UI_Ma is { } g && g && g.isShowIng() && g.m_o关闭教程 && g.m_o关闭教程.gameObject.activeInHierarchy;

    [Fact]
    public async Task The_story_guide_closed_for_good_in_a_listed_games_life_stays_closed_after_a_restart()
    {
        await using var w = await PlayerWalk.AtLoginAsync(guide: true);
        var (user, pwd) = PlayListedGame(w);

        // the story guide over the new life: closed for good through its question
        w.StepUntil(GuideShown, "the story guide");
        PlayerWalk.Tap(w, XXYD_UI_Ma.m_sXXYD_UI_Ma.m_o关闭教程.gameObject);
        w.StepUntil(() => PlayerTaps.Sees(XXYD_UI_Ma.CloseAsk), "the close-for-good question");
        PlayerSteps.Answer(w, "确定");
        w.StepUntil(() => !XXYD_UI_Ma.m_sXXYD_UI_Ma, "the guide gone");

        // the window closed and the game started again on the same user folders; the login plays the account's
        // own life, on the built-in set: it has none yet, so a new one
        PlayerSteps.Restart(w, user, pwd);
        PlayerWalk.MakeCharacter(w);
        PlayerWalk.Quiet(w);
        Assert.False(GuideShown(), "the guide closed for good came back with a new life");

        // and once more: that life resumes from the server's save
        PlayerSteps.Restart(w, user, pwd);
        w.StepUntil(() => GameWin.m_sGameWin != null && GameWinMa.GI().isBottomVisible, "the stored life again");
        PlayerWalk.Quiet(w);
        Assert.False(GuideShown(), "the guide closed for good came back with the stored life");
        PlayerTaps.AssertNoErrorLines();
    }
}
