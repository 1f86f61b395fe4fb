/*
 * Breaks a practice record on purpose and follows its replay in the main scene, from login to the
 * tap that closes the end panel. The callback of the record request damages the record and starts
 * the replay; the test body steps the world until the panel appears. It then checks the refusal
 * text, the single logged error and the clean-up after leaving.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>A server battle whose record breaks in the replay: the battle window refuses it instead of showing a result.</summary>
[Collection("World")]
public class ReplayFaultSceneTests : MainSceneTests
{
    /// <summary>
    /// Braces are doubled because the text goes through string.Format, which puts the account id at
    /// {0}.
    /// </summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    [Fact]
    public void A_replay_that_faults_shows_its_refusal_logs_once_and_still_lets_the_player_leave()
    {
        _world.LogIn(new() { User = "daoyou", Password = "lingshi88", Save = id => string.Format(Save, id) });
        var session = CK_WS_Ma.GI();

        MB_RecData? rec = null;
        var ends = 0;
        session.PostWS_Data("", WS_Enum.WS_CK_GetBattleRecTest, d => WS_Reply.OnMain<WS_CK_GetBattleRecTestRC>(d, rc =>
        {
            rec = rc!.rec_data;
            // the first step loses its recorded results: replaying it is an engine fault, not an outcome
            rec.dicBR[0].aryBOR.Clear();
            // Cleared just before the replay starts, so the single error found later can only come
            // from after this point.
            DebugLog.ClearRecent();
            ManageSetting.GI().SetInt(PlayerControl.PrefSpeed, 4);
            CK_WS_Ma.ShowRecData(rec, () => ends++);
        }), true, true);
        _world.StepUntil(() => rec != null, "the practice record");
        var win = ManagerBattle.m_oMB.m_oWin;
        _world.StepUntil(() => win.m_oBattleEndP.activeSelf, "the end panel");

        Assert.Equal(MB_RecString.BadReplayText, win.m_oEndL.text);
        Assert.Contains(MB_RecString.BadReplayText, Quorvale.UIManage.GI().listCenterS);
        var error = Assert.Single(DebugLog.Recent(), e => e.Level == LogLevel.Error);
        Assert.Contains(rec!.sRecBattleName, error.Text);
        Assert.Contains("step 0", error.Text);
        // The fault stays on the battle until the player leaves; the tap below removes the battle
        // and restores normal time.
        Assert.NotNull(ManagerBattle.getInitA(rec.sRecBattleName).m_oFault);

        _world.Tap(win.m_oEndBtn.gameObject);
        _world.Host.Step();
        Assert.Equal(1, ends);
        Assert.Null(ManagerBattle.getInitA(rec.sRecBattleName));
        Assert.Equal(1f, Time.timeScale);
    }
}
