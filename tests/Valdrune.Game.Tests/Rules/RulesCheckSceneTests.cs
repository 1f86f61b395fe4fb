using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Rules;

/// <summary>The rules-check scene headless against the local server: login, a new character, and the two options in the dialogue window.</summary>
[Collection("World")]
public class RulesCheckSceneTests : MainSceneTests
{
    HeadlessHost _host = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _host = _world.Host;
        Loading.m_oTeskVersionData = null;
    }

    [Fact]
    public void The_dialogue_shows_the_failed_cost_lines_and_the_gains_of_the_passing_option()
    {
        SceneManager.LoadScene(GameScenes.RulesCheck);
        _world.StepUntil(() => RulesCheck.m_sRulesCheck?.m_oWin != null, "the rules dialogue");
        var check = RulesCheck.m_sRulesCheck!;
        var text = check.m_oWin!.m_oLabel.text;

        Assert.Equal(new[] { "消耗：灵石 >= 100（现有 0）" }, check.m_listReport);
        Assert.Contains("【购买灵丹】需要数量不足 灵石\n消耗：灵石 >= 100（现有 0）", text);

        // the stall pays 魅力×3+5 spirit stones and one insight, counted on the character of the save
        var pd = Quorvale.SaveData.GI().m_oPlayer;
        Assert.Same(LocalData.getCK_PD(), pd);
        // (a drawn talent may add its bonus to either)
        var stones = pd.getDicNum("灵石");
        Assert.Equal((pd.getDicNum("魅力") * 3 + 5) * Quorvale.Calculate.getBuffFix(pd, "灵石", null), stones, 6);
        var insight = Quorvale.Calculate.getBuffFix(pd, "悟性", null);
        Assert.Equal($"[d4920a](灵石 {Quorvale.G_Fun.NumAddOrSubString(stones, "", false)} 悟性 {Quorvale.G_Fun.NumAddOrSubString(insight, "", false)})[-]", check.m_sGains);
        Assert.Contains("【摆摊】获得 " + check.m_sGains, text);
        Assert.Equal(RulesCheck.Title, check.m_oWin.m_oNameLabel.text);
        _host.Step(2);
        Assert.True(check.m_oWin.gameObject.activeInHierarchy);
        // the game window is the dialogue's opener, hidden while it shows
        Assert.False(GameWin.m_sGameWin.gameObject.activeSelf);
    }
}
