/*
 * Drives both forms of CW4CDZ.ShowTP_DetailWin on a world with a screen. A person's data opens a
 * question with two ladder buttons, and a single breakthrough record opens a list of its gains.
 * The second window is stacked on the first, so tapping its only button has to close it and leave
 * the ladder question active again.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>A person's breakthrough details: the ladder question, and one breakthrough's gains with its only way back.</summary>
[Collection("World")]
public class BreakthroughDetailsTests
{
    [Fact]
    public void The_details_ask_for_a_ladder_and_one_breakthrough_lists_its_gains_under_the_realm_it_broke()
    {
        using var w = GameWorld.WithScreen();
        XiuLianJingJie.GI().Start();
        w.Layer.OnlineDialogs.start(100, 1);
        var pd = new M_PData();
        pd.setName("试剑客");
        var ask = CW4CDZ.ShowTP_DetailWin(pd);
        Assert.Equal(CW4CDZ.DetailTitle, ask.m_oC_D.name);
        Assert.Equal(CW4CDZ.DetailText, ask.m_oC_D.explain);
        Assert.Equal(new[] { CW4CDZ.BodyL, CW4CDZ.XiuZhenL }, ask.list_b.Select(b => b.getL().text));
        Assert.Same(pd, CW4CDZ.m_oTP_Tmp_PD);

        // The record holds idx as -2 while the expected title is that of sub-realm 2, so the sign
        // has to be dropped before the realm's name is looked up.
        var one = new PD_TuPoOneD { m_oD = new BattleRoleData { hp = 120, mp = 30 }, idx = -2, score = 40 };
        var win = CW4CDZ.ShowTP_DetailWin(one);
        Assert.Equal(XiuLianJingJie.GI().getSubJJ4Idx(2).name, win.m_oC_D.name);
        var text = UIMarkup.StripTags(win.m_oC_D.explain);
        Assert.StartsWith(CW4CDZ.DetailHead, text);
        Assert.Contains("生命加成 ", text);
        Assert.Contains("真气加成 ", text);
        Assert.Equal(new[] { CW4CDZ.OnlyBackL }, win.list_b.Select(b => b.getL().text));
        w.Step(30);
        w.Tap(win.list_b[0].gameObject);
        w.StepUntil(() => !win || !win.gameObject.activeInHierarchy, "the details closed");
        Assert.True(ask && ask.gameObject.activeInHierarchy, "the ladder question is back on top");
    }
}
