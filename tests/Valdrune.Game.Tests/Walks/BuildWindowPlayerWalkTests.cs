using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The character build window as a new player reaches it: 状态 → 队伍 → his own row's 战斗. Its 加点 page says
/// points come from comprehension (a new character has none), its 功法 page lists the skill slots, and its 自动规则
/// lists the battle-AI rules; 返回 leaves each.
/// </summary>
[Collection("World")]
public class BuildWindowPlayerWalkTests
{
    static bool Open(Valdrune.Platform.Behaviour w) => w && w.gameObject.activeInHierarchy;

    [Fact]
    public async Task A_new_player_opens_his_build_window_from_the_party_row_and_walks_its_pages()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.EnterWorld(w);
        PlayerWalk.Tap(w, "状态");
        w.StepUntil(() => Open(StateMenuManage.GI()) && PlayerTaps.Tappable("队伍").Count > 0, "the state menu");
        PlayerWalk.Tap(w, "队伍");
        w.StepUntil(() => StateMenuManage.GI().listDWPDClick.Count > 0, "the party rows");
        var mine = StateMenuManage.GI().listDWPDClick[0].GetComponent<DuiWuPDClick>();
        Assert.Equal(ManagePerson.GI().getPlayerD().getName(), mine.m_oName.text);
        PlayerWalk.Tap(w, mine.m_oBattle.gameObject);
        w.StepUntil(() => Open(BattleStateMenu.GI()), "the build window");
        var win = BattleStateMenu.GI();
        Assert.Equal(ManagePerson.GI().getPlayerD().getName(), win.m_oPD.getName());

        PlayerWalk.Tap(w, win.m_oEquipC.gameObject);
        w.StepUntil(() => win.m_oJiaDianGo.activeInHierarchy, "the points page");
        PlayerWalk.Tap(w, win.m_oJiaDianGo.transform.Find(BattleStateMenu.Attributes[0] + "/Add").gameObject);
        w.StepUntil(() => w.Toasted(BattleStateMenu.NeedComprehend), "the points answer of a character without points");

        PlayerWalk.Tap(w, win.m_BF_C.gameObject);
        w.StepUntil(() => win.m_oGF_P.activeInHierarchy, "the skill page");
        PlayerWalk.Tap(w, win.m_oGF_AI.gameObject);
        w.StepUntil(() => SimpleSelWin.getTop() is { } t && t && t.m_oWinD.title == BattleStateMenu.AI_Title && t.listGo.Count > 0, "the battle-AI rules");
        PlayerWalk.Tap(w, SimpleSelWin.getTop().m_oBack.gameObject);
        w.StepUntil(() => !(SimpleSelWin.getTop() is { } t && t && t.m_oWinD.title == BattleStateMenu.AI_Title), "the rules closed");

        PlayerWalk.Tap(w, win.m_oBack.gameObject);
        w.StepUntil(() => !Open(BattleStateMenu.GI()), "the build window closed");
        PlayerTaps.AssertNoErrorLines();
    }
}
