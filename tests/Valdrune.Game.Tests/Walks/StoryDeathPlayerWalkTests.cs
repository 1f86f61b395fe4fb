using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// A lost fight of the story chapter as a new player meets it: the training window (as its developer scene opens it) into the generated dungeon, the
/// village's killer and his followers on its first cell, the fight the server computes, the death dialogue of the
/// lost row and each of its two ways out — each step a tap on what is drawn on top.
/// </summary>
[Collection("World")]
public class StoryDeathPlayerWalkTests
{
    const string Dungeon = "4102", Killer = "血煞魔修", Avenge = "拔剑复仇";

    static ExploreManage Map => ExploreManage.m_oManageExplore;

    public static TheoryData<string> WaysOut => new() { CW4CDZ.ResetL, CW4CDZ.BackL };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public async Task A_new_player_who_loses_to_the_village_s_killer_meets_the_death_dialogue_and_leaves_it(string wayOut)
    {
        // going back to the main screen restarts through the boot scene, as the game's does
        await using var w = await PlayerWalk.AtLoginAsync(scenes: true);
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        EnterDungeon(w);

        // one against four at the player's own cultivation: a new player does not survive it, but a won bout
        // only drives the killer off, so he is met again
        Vosk.CharacterWin? death = null;
        for (int fights = 0; death == null; fights++)
        {
            Assert.True(fights < 6, "the player won every fight against the killer and his followers");
            Fight(w);
            w.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() is { } t && t && t.m_oC_D?.explain == CW4CDZ.DeathText
                || Vosk.CharacterManage.GI().getTopWin() == null, "the death dialogue or the map");
            var top = Vosk.CharacterManage.GI().getTopWin();
            if (top && top.m_oC_D?.explain == CW4CDZ.DeathText) death = top;
        }
        w.StepUntil(() => !death.IsSliding(), "the death dialogue in place");
        Assert.Equal(CW4CDZ.EndName, death.m_oC_D.name);
        Assert.Equal(new[] { CW4CDZ.ResetL, CW4CDZ.BackL }, Labels(death));

        PlayerWalk.Tap(w, wayOut);
        if (wayOut == CW4CDZ.ResetL)
        {
            // the deletion dialogue of the settings, drawn over the death dialogue: its word, then the life is gone
            // from the server and the game starts again at the login window
            Quorvale.CharacterWin? del = null;
            w.StepUntil(() => (del = Quorvale.CharacterManage.GI()?.getNow()) && del!.m_oC_D?.name == ResetGame.Title
                && PlayerTaps.Tappable(ResetGame.Button).Count > 0, "the character's deletion dialogue on top");
            var store = new AccountStore(w.Server.Context.Database);
            var id = w.Session.vc.id;
            PlayerWalk.Type(w, del!.m_oInput, ResetGame.Word);
            PlayerWalk.Tap(w, ResetGame.Button);
            w.StepUntil(() => store.GetSave(id) == null, "the life gone from the server");
            PlayerSteps.AtLoginAgain(w);
        }
        else
        {
            PlayerSteps.Answer(w, "确定");
            PlayerSteps.AtLoginAgain(w);
        }
        PlayerTaps.AssertNoErrorLines();
    }

    /// <summary>The training window, the dungeon's row, and the walk to its first cell where the killer stands.</summary>
    static void EnterDungeon(GameWorld w)
    {
        PlayerSteps.TrainingRow(w, Dungeon);
        w.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == 4102 && Map.getKuang().Count > 0
            && Map.m_ListNPCBtn.Any(b => b && b.m_oData?.name == Killer), "the generated dungeon with the killer");
        PlayerSteps.ToFirstCell(w);
    }

    /// <summary>The killer's 拔剑复仇, the party window's 战斗, the bout replayed and its end tapped.</summary>
    static void Fight(GameWorld w)
    {
        var cm = Vosk.CharacterManage.GI();
        w.StepUntil(() => cm.getTopWin() == null && !Vosk.Manage.GI().isShowBattle(), "no dialogue or bout open");
        if (PlayerTaps.Tappable(Killer).Count == 0 && WorldMenu.GI() is { isShow: false }) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.TurnToPerson(w, Killer);
        PlayerWalk.Tap(w, Killer);
        w.StepUntil(() => cm.getTopWin() is { } t && t && !t.IsSliding() && t.list_b.Count > 0, "the killer's dialogue");
        PlayerWalk.Tap(w, Avenge);
        // his followers make a party: its window lists the fighters, then 战斗
        w.StepUntil(() => cm.getTopWin() is { } t && t && !t.IsSliding() && PlayerTaps.Tappable(Manage.战斗).Count > 0, "the party window");
        PlayerWalk.Tap(w, Manage.战斗);
        PlayerSteps.BoutToEnd(w, "the bout");
    }

    static string[] Labels(Vosk.CharacterWin d) => d.list_b.Select(b => b.getL().text).ToArray();
}
