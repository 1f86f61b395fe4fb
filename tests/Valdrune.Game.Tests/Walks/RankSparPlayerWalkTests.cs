using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// A spar from the power ranking as a new player makes it: 其他 → 混沌榜 → another player's row → 切磋, the
/// replay under no record key for a title, and its end back on the life's page with no map behind it.
/// </summary>
[Collection("World")]
public class RankSparPlayerWalkTests
{
    [Fact]
    public async Task A_spar_from_the_ranking_shows_no_record_key_and_ends_on_the_life_not_on_a_map()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        var store = new AccountStore(w.Server.Context.Database);
        var other = store.Create("nangong", "wan12345")!;
        store.PutSave(other.Id, "{\"db_id\":" + other.Id + ",\"sd_type\":1,\"m_oPlayer\":{\"SurName\":\"南宫\",\"Name\":\"婉\",\"m_bIsPlayer\":true,\"m_dicGoodsNum\":{}},"
            + "\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"南宫\",\"aft_n\":\"婉\"}}}");
        PlayerWalk.NewPlayer(w);

        PlayerWalk.Tap(w, GameWinMa.GI().m_oHuoDongBtn.gameObject);
        PlayerWalk.TapRow(w, "混沌榜");
        w.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == HuoDong.RankTitle
            && t.listGo.Any(g => g.GetComponent<Vosk.TF_ChangeOne>()?.getGo() is WS_FreeRK_FT_OneC r && r.id == other.Id), "the other player's row");
        var row = Vosk.SimpleSelWin.getTop().listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!)
            .First(r => r.getGo() is WS_FreeRK_FT_OneC o && o.id == other.Id);
        PlayerWalk.Tap(w, row.m_oChange.gameObject);
        PlayerWalk.Tap(w, HuoDong.RankSparL);

        w.StepUntil(() => Vosk.Manage.GI().isShowBattle() && ManagerBattle.getFirstIA() != null, "the spar's replay");
        Assert.StartsWith(MB_RecData.ServerNamePrefix, ManagerBattle.getFirstIA().sRecBattleName);
        Assert.Equal("", ManagerBattle.m_oMB.m_oWin.m_oNameL.text);
        w.StepUntil(() => ManagerBattle.m_oMB.m_oWin.m_oBattleEndP.activeSelf, "the end panel");
        PlayerWalk.Tap(w, ManagerBattle.m_oMB.m_oWin.m_oEndBtn.gameObject);
        w.StepUntil(() => !Vosk.Manage.GI().isShowBattle(), "back from the replay");
        w.Step(5);

        // the ranking again over the life's page; the online world's map stays parked until the player opens it
        Assert.False(Vosk.Manage.GI().isShowExplore());
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().getNow());
        PlayerTaps.AssertNoErrorLines();
    }
}
