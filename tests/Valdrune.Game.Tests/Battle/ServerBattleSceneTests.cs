using Quorvale;
using Valdrune.Platform;
using Valdrune.Server.Accounts;
using Vosk;
using Xunit;

namespace Valdrune.Game.Tests.Battle;

/// <summary>A battle the local server computes, replayed in the real main scene to the end the server decided.</summary>
[Collection("World")]
public class ServerBattleSceneTests : IAsyncLifetime
{
    readonly LianQi_Ma _prevLQ = LianQi_Ma.m_sLianQi_Ma;
    GameWorld _w;

    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Host = true });
        GameScenes.Register();
    }

    public async Task DisposeAsync()
    {
        Time.timeScale = 1;
        GameKV.GI().m_bQuitAPP = true;
        LianQi_Ma.m_sLianQi_Ma = _prevLQ;
        Vosk.ManageSave.GI().SetSD(null);
        await _w.DisposeAsync();
    }

    [Fact]
    public void The_practice_battle_replays_to_the_stored_winner_without_a_mismatch_and_its_end_action_runs_once()
    {
        var store = new AccountStore(_w.Server.Context.Database);
        var account = store.Create("daoyou", "lingshi88")!;
        store.PutSave(account.Id, string.Format(Save, account.Id));
        SceneManager.LoadScene(GameScenes.Main);
        _w.Host.Step();
        _w.StepUntil(() => Vosk.Manage.GI() != null && Vosk.Manage.GI().isSetRunWinEnd && CK_WS_Ma.GI() != null, "the main scene");
        Quorvale.Game_KV.GI().m_sURL = "127.0.0.1";
        var session = CK_WS_Ma.GI();
        session.vc = new WS_Login4VerifyC { id = account.Id, key = store.IssueVoucher(account.Id, out _) };
        session.last_login_t = int.MinValue / 2;
        session.login(_w.Server.ZonePorts[0]);
        _w.StepUntil(() => GameWin.m_sGameWin != null, "the game window");

        MB_RecData rec = null;
        bool? storedWinner = null;
        var ends = 0;
        session.PostWS_Data("", WS_Enum.WS_CK_GetBattleRecTest, d => WS_Reply.OnMain<WS_CK_GetBattleRecTestRC>(d, rc =>
        {
            rec = rc.rec_data;
            storedWinner = rec.isLeftWin;
            DebugLog.ClearRecent();
            // the battle speed of a quick watcher: every wait is a quarter as long
            ManageSetting.GI().SetInt(PlayerControl.PrefSpeed, 4);
            CK_WS_Ma.ShowRecData(rec, () => ends++);
        }), true, true);
        _w.StepUntil(() => rec != null, "the practice record");
        Assert.True(Vosk.Manage.GI().isShowBattle());
        Assert.Equal(4f, Time.timeScale);
        _w.StepUntil(() => PlayerControl.m_sPlayerControl.m_oEndRec == rec, "the end of the replay");

        Assert.DoesNotContain(DebugLog.Recent(), e => e.Level == LogLevel.Error);
        Assert.Equal(storedWinner, rec.isLeftWin);
        Assert.Equal(rec.m_arySequenceAction.Count, ManagerBattle.getRec(rec.sRecBattleName).getNowStep());

        var win = ManagerBattle.m_oMB.m_oWin;
        _w.StepUntil(() => win.m_oBattleEndP.activeSelf, "the end panel");
        var bg = win.gameObject;
        _w.Tap(win.m_oEndBtn.gameObject);
        _w.Host.Step();
        Assert.Equal(1, ends);
        Assert.Null(ManagerBattle.getInitA(rec.sRecBattleName));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(bg.activeInHierarchy);
        ManagerBattle.m_oMB.EndClick();
        Assert.Equal(1, ends);
    }
}
