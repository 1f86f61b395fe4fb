using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The mine's stone stele as a new player meets it, by taps from the login window: the training window's mine (as
/// its developer scene opens it), the stele's 参悟天机, its push-box level solved on the direction pad, and 参悟:
/// the server judges the moves and stores the reward the trial showed.
/// </summary>
[Collection("World")]
public class SteleTrialPlayerWalkTests
{
    const string Mine = "11", Stele = "天道石碑", Read = "参悟天机", Reward = "灵石";

    static ExploreManage Map => ExploreManage.m_oManageExplore;

    static double StoredStones(GameWorld w, int id) =>
        Bodies.Read<Vosk.SaveData>(OnlineAgreement.Stored(w, id)).m_oPlayer.getGoodNum(Reward);

    [Fact]
    public async Task A_solved_trial_of_the_stele_is_paid_by_the_server_into_the_stored_save()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        var id = w.Session.vc.id;

        PlayerSteps.TrainingRow(w, Mine);
        w.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == 11 && Map.getKuang().Count > 0
            && Map.m_ListNPCBtn.Any(b => b && b.m_oData?.name == Stele), "the mine with its stele");
        w.StepUntil(() => UIInputGate.IsOn && !Map.isMoving(), "the mine settled");
        var before = StoredStones(w, id);

        var cm = Vosk.CharacterManage.GI();
        if (PlayerTaps.Tappable(Stele).Count == 0 && WorldMenu.GI() is { isShow: false }) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.TurnToPerson(w, Stele);
        PlayerWalk.Tap(w, Stele);
        w.StepUntil(() => cm.getTopWin() is { } t && t && !t.IsSliding() && t.list_b.Count > 0, "the stele's dialogue in place");
        PlayerWalk.Tap(w, Read);

        w.StepUntil(() => SokobanMa.GI() is { } m && m.m_oSokClone && m.m_oFangXiang.activeInHierarchy, "the trial's board");
        var win = SokobanMa.GI();
        Assert.Contains("【" + Reward + "】x5。", win.m_oExplain.text);
        SokobanInfo.GI().Init();
        var moves = SokobanInfo.GI().m_oData.content_data[win.getRC().content].moves;
        var pad = new Dictionary<char, Vosk.BtnC> { ['u'] = win.m_oUp, ['d'] = win.m_oDown, ['l'] = win.m_oLeft, ['r'] = win.m_oRight };
        for (var i = 0; i < moves.Length; i++)
        {
            w.StepUntil(() => UIInputGate.IsOn, "the input open");
            PlayerWalk.Tap(w, pad[char.ToLowerInvariant(moves[i])].gameObject);
            var n = i + 1;
            w.StepUntil(() => win.uStep == n && !win.m_oSokClone.IsSliding(), "move " + n);
        }
        // solved on the board alone: nothing is paid until the server has judged the moves
        Assert.Equal(before, StoredStones(w, id));
        PlayerWalk.Tap(w, win.m_oCanWuC.gameObject);
        w.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(SokobanMa.WinToast) && !win && UIInputGate.IsOn, "参悟成功 and the window closed");

        Assert.Equal(before + 5, StoredStones(w, id));
        w.StepUntil(() => ManagePerson.GI().getPlayerD().getGoodNum(Reward) == before + 5, "the client's bag told of the stones");
        OnlineAgreement.Check(w, id, "after the trial");

        // the trial pays once: the same moves again are not a second payment
        bool? paidAgain = null;
        WS_Send.Ask<WS_TD_WinRC>(new WS_TD_WinC { moves = moves }, WS_Enum.WS_TD_Win, _ => paidAgain = true, () => paidAgain = false);
        w.StepUntil(() => paidAgain != null && UIInputGate.IsOn, "the second report answered");
        Assert.False(paidAgain);
        Assert.Equal(before + 5, StoredStones(w, id));
        PlayerTaps.AssertNoErrorLines();
    }
}
