/*
 * Builds the world bar, opens its ranking sub-menu and taps the only button there, with the
 * opening action replaced by a counter.
 */
using Vosk;

namespace Valdrune.Game.Tests.Activities;

/// <summary>The world bar's 排行 sub-menu opens the fight-power ranking.</summary>
[Collection("World")]
public class FightRankEntryTests
{
    [Fact]
    public void The_rank_sub_menus_fight_rank_button_closes_the_menu_and_asks_for_the_first_page()
    {
        using var w = GameWorld.WithScreen();
        var bar = WorldMenu.Build(w.Screen("Map"));
        w.Step();
        var opened = 0;
        WorldMenu.OpenFightRank = () => opened++;
        bar.ShowRankSub();
        w.Step();
        var button = bar.m_oSubClone.GetComponentsInChildren<BtnC>(true).Single();
        Assert.Equal(WorldMenu.FightRankL, button.gameObject.name);
        w.Tap(button.gameObject);
        w.Step();
        Assert.Equal(1, opened);
        // A destroyed engine object tests as false: the sub-menu is gone, while the bar itself
        // stays up.
        Assert.False(bar.m_oSubClone);
        Assert.True(bar.m_oWorldP.activeSelf);
    }
}
