/*
 * Starts a new character, picks the one top bar row keyed as charm, and checks that its value
 * label alone carries the MeiLiC component. It then taps that label and waits until the
 * catalogue's text for "魅力" is visible on top.
 */
using Quorvale;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>The top bar's charm value: a tap on it explains charm from the catalogue; the other values take no such tap.</summary>
[Collection("World")]
public class CharmLabelTests
{
    [Fact]
    public async Task A_tap_on_the_charm_value_opens_the_catalogues_charm_explanation()
    {
        await using var w = await LifeStart.WorldAsync();
        LifeStart.NewCharacter(w);
        var bar = GameWin.m_sGameWin.m_oUp;
        w.StepUntil(() => bar.list_one.Count > 0, "the top bar's rows");
        var charm = bar.list_one.Single(o => o.getK() == Vosk.MeiLiC.Charm);
        Assert.NotNull(charm.m_oV.GetComponent<Vosk.MeiLiC>());
        Assert.All(bar.list_one.Where(o => o != charm), o => Assert.Null(o.m_oV.GetComponent<Vosk.MeiLiC>()));

        // A tap needs the input gate open and no waiting overlay, so both are awaited first.
        w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
        w.TapTopmost(charm.m_oV.gameObject);
        w.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin, "the explanation");
        var e = Vosk.ManageExplains.GI().getExplainByName("魅力");
        w.StepUntil(() => PlayerTaps.Sees(e.explain), "the charm explanation on top");
    }
}
