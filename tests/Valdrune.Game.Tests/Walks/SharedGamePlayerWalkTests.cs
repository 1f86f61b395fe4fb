using Quorvale;
using Valdrune.Server.SharedGames;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// A shared game as a new player meets it, by taps on what is drawn on top: from the creation's talent window
/// 返回 to the start menu, 玩家游戏 (its first-time notice, then the list), a listed game's start window, and a
/// new life on that game's set.
/// </summary>
[Collection("World")]
public class SharedGamePlayerWalkTests
{
    /// <summary>An author's game published on the server, on a copy of the shipped set.</summary>
    static SharedGame PublishedGame(GameWorld w)
    {
        var games = new SharedGameStore(w.Server.Context.Database);
        Assert.Equal(SharedGameStore.CreateResult.Ok, games.CreateAuthor("author-qingyun", "20261227", "7788", "青云子"));
        var g = games.NewGame("author-qingyun", "青冥剑录", "一段剑修的人生。");
        var set = GIC.G<UpdateEventG>().getD();
        games.Publish(g.Idx, set);
        games.EnsureGameId(g.Idx);
        return games.Game(g.Idx)!;
    }

    [Fact]
    public async Task A_listed_game_is_played_from_the_start_menu()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        var game = PublishedGame(w);
        PlayerWalk.OneTapAccount(w);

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
        Assert.Contains("青冥剑录", browser.list_go[0].GetComponent<EditTF_Pro_JJ_ListOne>().l.text);

        PlayerWalk.Tap(w, browser.list_go[0]);
        w.StepUntil(() => EditGameStart.m_sEditGameStart is { } s && s && s.gameObject.activeInHierarchy && s.m_oD?.CanEdit == false, "the game's start window");
        var start = EditGameStart.m_sEditGameStart;
        PlayerWalk.Tap(w, start.m_oPlay.gameObject);
        PlayerWalk.MakeCharacter(w);

        // the play screen of a life on the listed game's set
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().getNow());
        Assert.Equal(game.GameId + "_" + game.Idx, GIC.G<UpdateEventG>().GetLastIdx());
        PlayerTaps.AssertNoErrorLines();
    }
}
