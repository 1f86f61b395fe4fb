using Xunit.Abstractions;

namespace Valdrune.Game.Tests.UI;

/// <summary>
/// Every page of the territory's affairs, built headless from its scene, passes the layout check with its rows
/// drawn: a page holds up to eight rows of two buttons, and a long row would run under its buttons.
/// </summary>
[Collection("World")]
public class TerritoryPagesLayoutTests
{
    readonly ITestOutputHelper _out;
    public TerritoryPagesLayoutTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("建筑", "林场 1级 升级中（余20分）")]
    [InlineData("研究", "农耕 1级")]
    [InlineData("人口", "农田：60/200人")]
    [InlineData("人物", "陈铁匠 驻矿场 矿物+18/时")]
    [InlineData("军团", "士兵共10人")]
    public async Task A_page_passes_the_layout_check_with_its_rows(string page, string row)
    {
        await using var world = await GameWorld.StartAsync(new WorldOptions { Server = true, Host = true, Scenes = true, Width = 720, Height = 1280 });
        SceneManager.Argument = page;
        try
        {
            SceneManager.LoadScene(GameScenes.TerritoryAffairs);
            world.StepUntil(() => Vosk.TerritoryWin.m_sTerritoryWin != null && Vosk.TerritoryWin.m_sTerritoryWin.m_sPage == page, "the page " + page);
            world.Step(30);
        }
        finally { SceneManager.Argument = null; }
        var win = Vosk.TerritoryWin.m_sTerritoryWin;
        var texts = Enumerable.Range(0, Vosk.TerritoryWin.MaxRows).Select(i => win.transform.Find("RowL" + i).GetComponent<UILabel>().text).ToList();
        Assert.Contains(texts, t => t.StartsWith(row, StringComparison.Ordinal));
        var problems = LayoutCheck.Run();
        foreach (var p in problems) _out.WriteLine(p.ToString());
        Assert.True(problems.Count == 0, page + ": " + string.Join("\n", problems));
    }
}
