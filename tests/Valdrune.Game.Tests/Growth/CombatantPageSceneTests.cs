/*
 * Loads the combatant-check scene for a new character and compares the page's lines with the
 * combatant the page holds. The test steps the world until the page's static instance appears,
 * then reads its combatant, text lines and labels. Power is also recomputed from the saved player,
 * so the page is checked against the source data as well as against itself.
 */
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>The combatant-check scene headless against the local server: a new character's combatant on the developer page.</summary>
[Collection("World")]
public class CombatantPageSceneTests : MainSceneTests
{
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Loading.m_oTeskVersionData = null;
    }

    [Fact]
    public void The_page_lists_the_new_characters_stats_actions_by_slot_elements_and_a_set()
    {
        SceneManager.LoadScene(GameScenes.CombatantCheck);
        _world.StepUntil(() => CombatantPage.m_sCombatantPage != null, "the combatant page");
        var page = CombatantPage.m_sCombatantPage;
        var pd = LocalData.getSD().m_oPlayer;
        var brd = page.m_oBRD;
        Assert.Equal(Vosk.Calculate.getBRD_ByPData(pd, true, false).uFT, brd.uFT);
        Assert.True(brd.uFT > 1);
        // The labels must match the lines in number and order, so the later checks on lines also
        // cover the text on screen.
        Assert.Equal(page.m_listLines, page.m_listLabels.Select(l => l.text));
        Assert.Equal(brd.GetName() + "  战力 " + brd.uFT, page.m_listLines[0]);
        Assert.Contains($"气血 {brd.hp}/{brd.max_hp}  真气 {brd.mp}/{brd.max_mp}", page.m_listLines);
        Assert.Contains("招式[0] 普攻 Lv.1 ×0.1", page.m_listLines);
        Assert.Contains(page.m_listLines, l => l.StartsWith("五行 金", StringComparison.Ordinal));
        var set = TaoZhuang_Ma.GI().m_oData.name_data.Keys.First();
        var i = page.m_listLines.IndexOf("套装 " + set + " 个数:0");
        // IndexOf gives -1 when the line is missing, and index 0 is the name and power header; a
        // failure prints the whole page.
        Assert.True(i > 0, string.Join("\n", page.m_listLines));
        // The set's first bonus must directly follow its heading, starting with the first two
        // characters of its key and a count of 0.
        Assert.StartsWith(TaoZhuang_Ma.GI().getDByName(set).AddK[0].Substring(0, 2) + ":+([00FFFF]0[-]/", page.m_listLines[i + 1]);
        Assert.True(page.gameObject.activeInHierarchy);
    }
}
