using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The Dao comprehension's skill list: a skill's name opens its item card, and the first one says the numbers are a guide.</summary>
[Collection("World")]
public class DaoExplainTests
{
    [Fact]
    public void A_skill_name_opens_its_card_at_full_quality_and_only_the_first_one_adds_the_notice()
    {
        // the developer scene seeds this thread's draws for good; ending this outer scope gives the unseeded draws back
        using var draws = RandSource.Seed(1);
        using var w = new GameWorld(new() { Host = true, Scenes = true });
        // the client gives its generated skills no battle action, so the list has rows only when the fixture gives them one
        foreach (var g in GongFa.G().m_oGenData) g.m_oBR = new BR_BaseAction { m_sName = g.getN(), add_body_atk = 20 };
        SceneManager.LoadScene(GameScenes.DaoList);
        SimpleSelWin? skills = null;
        w.StepUntil(() => (skills = SimpleSelWin.getTop()) != null && skills.m_oWinD.title.Contains("(剑)") && skills.m_oWinD.sel_listD.Count > 0, "the skill list");
        var row = skills!.listGo[0].GetComponent<TF_ChangeOne>()!;
        var gf = (GongFaGenD)row.m_oGo;
        var toasts = Quorvale.UIManage.GI().listCenterS;
        toasts.Clear();

        w.Tap(row.m_oName.gameObject);
        var ui = Vosk.UIManage.GI();
        Assert.True(ui.m_oExplainWin != null, string.Join(" | ", DebugLog.Recent().TakeLast(8).Select(e => e.Text)));
        var card = ui.m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        Assert.Contains(gf.getN(), Valdrune.Platform.UI.UIMarkup.StripTags(card.m_oTitleL.text));
        Assert.Single(toasts, t => t == CW4CDZ.RefNotice);

        // the name again (the card over it aside): no second notice
        row.CB_N();
        Assert.Single(toasts, t => t == CW4CDZ.RefNotice);
    }
}
