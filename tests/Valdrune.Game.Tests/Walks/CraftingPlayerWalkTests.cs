using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The village's alchemist as a new player meets her at the furnace (丹炉): 丹霞真人's 炼丹, 炼器, 强化 on an
/// equipment kind and 生活技能 each open their window, and each window's 返回 goes back to her dialogue.
/// </summary>
[Collection("World")]
public class CraftingPlayerWalkTests
{
    static bool Open(Valdrune.Platform.Behaviour w) => w && w.gameObject.activeInHierarchy;

    /// <summary>Her dialogue afresh: an option's row closes it as its window opens, so it is opened again from her button.</summary>
    static void Dialogue(GameWorld w)
    {
        w.StepUntil(() => !(CharacterManage.GI()?.getTopWin() is { } d && d), "no dialogue on the map");
        PlayerWalk.Tap(w, "丹霞真人");
        w.StepUntil(() => CharacterManage.GI()?.getTopWin() is { } d && d && !d.IsSliding() && PlayerTaps.Tappable("炼丹").Count > 0, "her dialogue in place");
    }

    /// <summary>The window's start as it opened, answered with what the player lacks (a new player has no materials).</summary>
    static void Start(GameWorld w, GameObject start, string told)
    {
        PlayerWalk.Tap(w, start);
        w.StepUntil(() => PlayerTaps.Sees(told) && Vosk.WaitingMa.m_sWaitingMa == null, told);
    }

    [Fact]
    public async Task The_alchemist_opens_alchemy_forging_strengthening_and_the_life_skills()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.EnterWorld(w);
        PlayerWalk.Tap(w, "丹炉");

        Dialogue(w);
        PlayerWalk.Tap(w, "炼丹");
        w.StepUntil(() => Open(LianDanUI.GI()), "the alchemy window");
        // the first states are what the content has recipes for: a new player is told what it lacks
        Start(w, LianDanUI.GI().m_oStart.gameObject, Valdrune.Server.Crafting.CraftSteps.NoMaterials);
        PlayerWalk.Tap(w, LianDanUI.GI().m_oClose.gameObject);
        w.StepUntil(() => !Open(LianDanUI.GI()), "the alchemy window closed");

        Dialogue(w);
        PlayerWalk.Tap(w, "炼器");
        w.StepUntil(() => Open(LianQiUI.GI()), "the forging window");
        Assert.NotEqual(LianQiUI.Cooking, LianQiUI.GI().m_sWinType);
        Assert.Equal("青钢剑", LianQiUI.GI().m_sName);
        Start(w, LianQiUI.GI().m_oStart.gameObject, Valdrune.Server.Crafting.CraftSteps.NoMaterials);
        PlayerWalk.Tap(w, LianQiUI.GI().m_oBack.gameObject);
        w.StepUntil(() => !Open(LianQiUI.GI()), "the forging window closed");

        Dialogue(w);
        PlayerWalk.Tap(w, "强化");
        w.StepUntil(() => CharacterManage.GI()?.getTopWin() is { } d && d && !d.IsSliding() && PlayerTaps.Tappable("强化铠甲").Count > 0, "the choice of what to strengthen");
        PlayerWalk.Tap(w, "强化铠甲");
        w.StepUntil(() => Open(LQ_QiangHuaMa.GI()), "the strengthening window");
        // a new player has no forged piece yet: nothing to switch to, nothing chosen
        Assert.Equal("无其他", LQ_QiangHuaMa.GI().m_oQieHuanL.text);
        Assert.Empty(LQ_QiangHuaMa.GI().listN);
        Start(w, LQ_QiangHuaMa.GI().m_oStart.gameObject, LQ_QiangHuaMa.NothingChosen);
        PlayerWalk.Tap(w, LQ_QiangHuaMa.GI().m_oClose.gameObject);
        w.StepUntil(() => !Open(LQ_QiangHuaMa.GI()), "the strengthening window closed");

        Dialogue(w);
        PlayerWalk.Tap(w, "生活技能");
        w.StepUntil(() => Open(LifeSkillWin.GI()), "the life-skill window");
        PlayerWalk.Tap(w, LifeSkillWin.GI().m_oClose.gameObject);
        w.StepUntil(() => !Open(LifeSkillWin.GI()), "the life-skill window closed");
        PlayerTaps.AssertNoErrorLines();
    }
}
