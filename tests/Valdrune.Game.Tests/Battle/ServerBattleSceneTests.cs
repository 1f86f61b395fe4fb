using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>A battle the local server computes, replayed in the real main scene to the end the server decided.</summary>
[Collection("World")]
public class ServerBattleSceneTests : MainSceneTests
{
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    /// <summary>A member of 青云剑宗 at the lowest position, strong enough to beat the next position's elders, with contribution to pay.</summary>
    const string MemberSave = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"," +
        "\"zm_n\":\"青云剑宗\",\"zm_lv\":1,\"dic_num\":{{\"修为\":{{\"m_dNum\":20000}},\"敏捷\":{{\"m_dNum\":10}},\"累计贡献\":{{\"m_dNum\":800}},\"宗门贡献\":{{\"m_dNum\":90}}}}}}," +
        "\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    /// <summary>The real main scene logged in to the local server as a new account holding that save.</summary>
    (CK_WS_Ma session, AccountStore store, int id) LoggedIn(Func<int, string> save)
    {
        var account = _world.LogIn(new() { User = "daoyou", Password = "lingshi88", Save = save });
        return (CK_WS_Ma.GI(), _world.Accounts, account.Id);
    }

    [Fact]
    public void The_practice_battle_replays_to_the_stored_winner_without_a_mismatch_and_its_end_action_runs_once()
    {
        var (session, _, _) = LoggedIn(id => string.Format(Save, id));

        MB_RecData? rec = null;
        bool? storedWinner = null;
        var ends = 0;
        session.PostWS_Data("", WS_Enum.WS_CK_GetBattleRecTest, d => WS_Reply.OnMain<WS_CK_GetBattleRecTestRC>(d, rc =>
        {
            rec = rc!.rec_data;
            storedWinner = rec.isLeftWin;
            DebugLog.ClearRecent();
            // the battle speed of a quick watcher: every wait is a quarter as long
            ManageSetting.GI().SetInt(PlayerControl.PrefSpeed, 4);
            CK_WS_Ma.ShowRecData(rec, () => ends++);
        }), true, true);
        _world.StepUntil(() => rec != null, "the practice record");
        Assert.True(Vosk.Manage.GI().isShowBattle());
        Assert.Equal(4f, Time.timeScale);
        _world.StepUntil(() => PlayerControl.m_sPlayerControl.m_oEndRec == rec, "the end of the replay");

        Assert.DoesNotContain(DebugLog.Recent(), e => e.Level == LogLevel.Error);
        Assert.Equal(storedWinner, rec!.isLeftWin);
        Assert.Equal(rec.m_arySequenceAction.Count, ManagerBattle.getRec(rec.sRecBattleName).getNowStep());

        var win = ManagerBattle.m_oMB.m_oWin;
        _world.StepUntil(() => win.m_oBattleEndP.activeSelf, "the end panel");
        var pc = PlayerControl.m_sPlayerControl;
        Assert.Equal(rec.isLeftWin ? PlayerControl.WinText : PlayerControl.LoseText, win.m_oEndL.text);
        var bg = win.gameObject;
        _world.Tap(win.m_oEndBtn.gameObject);
        _world.Host.Step();
        Assert.Equal(1, ends);
        Assert.Null(ManagerBattle.getInitA(rec.sRecBattleName));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(bg.activeInHierarchy);
        ManagerBattle.m_oMB.EndClick();
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_sect_members_won_challenge_replays_to_the_stored_winner_runs_its_end_once_and_raises_the_position()
    {
        var (session, store, id) = LoggedIn(i => string.Format(MemberSave, i));
        _world.StepUntil(() => Vosk.ManageSave.GI().getSaveData()?.ck_sd?.m_oPlayer?.zm_n == "青云剑宗", "the member's save on the client");
        // the server loads its life tables on a character's first step; a refused challenge waits that out
        // without the wait indicator, whose engine-time limit a slow machine could otherwise reach
        string? refused = null;
        session.PostWS_Data(new WS_CK_ZM_TiaoZhanC { lv = 99 }, WS_Enum.WS_CK_ZM_TiaoZhan, d => refused = d, false, true);
        _world.StepUntil(() => refused != null, "the refused challenge");
        Assert.False(Bodies.Read<WS_NormalRC>(refused).isSuc);
        DebugLog.ClearRecent();
        ZongMen.WS_CK_ZM_TiaoZhan(2);
        _world.StepUntil(() => CK_WS_Ma.battle_end_cb != null, "the challenge's battle");
        // sped up only once the reply is in: the wait indicator's limit runs in engine time
        Time.timeScale = 4;
        var ends = 0;
        var end = CK_WS_Ma.battle_end_cb;
        CK_WS_Ma.battle_end_cb = () => { ends++; end(); };
        var rec = ManagerBattle.getFirstRec();
        var stored = Bodies.Read<Vosk.SaveData>(store.GetSave(id)!).ck_sd.m_oPlayer;
        Assert.True(rec.isLeftWin);
        Assert.Equal(2, stored.zm_lv);
        _world.StepUntil(() => PlayerControl.m_sPlayerControl.m_oEndRec == rec, "the end of the replay");

        Assert.DoesNotContain(DebugLog.Recent(), e => e.Level == LogLevel.Error);
        Assert.True(rec.isLeftWin);
        Assert.Equal(rec.m_arySequenceAction.Count, ManagerBattle.getRec(rec.sRecBattleName).getNowStep());
        // the pushes came before the reply: the client's character already holds the new position and the charge
        var ck = LocalData.getCK_PD();
        Assert.Equal(2, ck.zm_lv);
        Assert.Equal(stored.getDicNum("宗门贡献"), ck.getDicNum("宗门贡献"));

        var win = ManagerBattle.m_oMB.m_oWin;
        _world.StepUntil(() => win.m_oBattleEndP.activeSelf, "the end panel");
        _world.Tap(win.m_oEndBtn.gameObject);
        _world.Host.Step();
        Assert.Equal(1, ends);
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().m_oNow);
        ManagerBattle.m_oMB.EndClick();
        Assert.Equal(1, ends);
    }
}
