/*
 * Drives a live battle through the real window in two ways: by taps on the action buttons and
 * targets, and in auto mode, where no button may appear. Both tests log in, set the auto
 * preference, have the server script open a battle with a step limit, and hand the record to
 * Manage before starting it. From then on they only advance the world and watch PlayerControl,
 * whose buttons, acting role, last choice and end flag tell how far the battle has come.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>A live net battle against the local server, played by taps in the real main scene until the step limit ends it.</summary>
[Collection("World")]
public class LiveBattleSceneTests : MainSceneTests
{
    /// <summary>
    /// Braces are doubled because the text goes through string.Format, which puts the account id in
    /// db_id.
    /// </summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    int Login() => _world.LogIn(new() { User = "daoyou", Password = "lingshi88", Save = id => string.Format(Save, id) }).Id;

    [Fact]
    public void A_live_battle_is_played_by_taps_until_the_step_limit_and_the_end_tap_returns_to_the_main_window()
    {
        var script = _world.Server.AttachScript();
        var id = Login();
        // The preference is read by the battle, so it is set before the start; the other test sets
        // it to 1, so neither may rely on what it finds.
        Vosk.ManageSetting.GI().SetInt(PlayerControl.PrefAuto, 0);
        // Emptied so that the later check for errors covers this battle alone.
        DebugLog.ClearRecent();
        var rec = MB_RecString.ReadRecord(script.OpenLiveBattle(id, 8));
        var m = Vosk.Manage.GI();
        // StartRunBattle takes no argument and finds the record here, so this assignment must come
        // first.
        m.m_oRunRecData = rec;
        m.StartRunBattle();
        _world.StepUntil(() => m.isShowBattle(), "the battle window");
        var pc = PlayerControl.m_sPlayerControl;
        var win = ManagerBattle.m_oMB.m_oWin;
        Assert.Equal(1f, Time.timeScale);
        Assert.True(win.m_oAutoPlay.gameObject.activeSelf);
        Assert.False(win.m_oSpeedChange.gameObject.activeSelf);

        var choices = 0;
        // The bound of 20 only keeps a stuck battle from looping forever; the step limit of 8
        // should end it earlier.
        for (var turn = 0; turn < 20 && !pc.isShowEnd; turn++)
        {
            _world.StepUntil(() => pc.dicBtns.Count > 0 || pc.isShowEnd, "the player's turn or the end");
            if (pc.isShowEnd) break;
            Assert.True(win.m_oParent.activeSelf);
            // Kept in a local because m_oRoleC is cleared once the choice is accepted.
            var acting = pc.m_oRoleC;
            Assert.True(acting.getIsLeft());
            Assert.True(acting.getV().m_oTimeL.gameObject.activeSelf);
            _world.Tap(pc.dicBtns[PlayerControl.BasicAttack].m_oSp.gameObject);
            Assert.True(win.m_oSelP.activeSelf);
            var foe = ManagerBattle.getRoles(false, rec.sRecBattleName, true)[0];
            // the target choice shows only the side the basic attack aims at
            Assert.False(ManagerBattle.getRoles(true, rec.sRecBattleName, true)[0].getV().gameObject.activeSelf);
            // Remembered so that the tap on the foe is shown to create a new choice, not merely
            // leave one from an earlier turn.
            var before = pc.m_oLastChoice;
            _world.Tap(foe.getV().m_oTap.gameObject);
            Assert.NotSame(before, pc.m_oLastChoice);
            Assert.Equal((acting.getD().getD_Name(), foe.getD().getD_Name(), PlayerControl.BasicAttack, rec.sRecBattleName),
                (pc.m_oLastChoice.roleName, pc.m_oLastChoice.targetName, pc.m_oLastChoice.ActionName, pc.m_oLastChoice.m_sRecName));
            choices++;
            // Without this wait the next pass could still see the buttons of the turn just played.
            _world.StepUntil(() => pc.m_oRoleC == null || pc.isShowEnd, "the choice accepted");
        }

        Assert.True(choices > 0, "no turn of the player came: " + string.Join(" / ", DebugLog.Recent().Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text)));
        // The end flag can be up before the panel is, so the panel is waited for separately.
        _world.StepUntil(() => win.m_oBattleEndP.activeSelf, "the end panel");
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Level == LogLevel.Error);
        Assert.Equal("回合 8 / 8", win.m_oHuiHeL.text);
        Assert.Equal(PlayerControl.LoseText, win.m_oEndL.text);
        Assert.Contains(PlayerControl.ChaoShiLose, pc.m_listToasts);
        Assert.True(rec.m_arySequenceAction.Count >= 8);
        Assert.True(script.LiveBattleStored(id) > 0);

        _world.Tap(win.m_oEndBtn.gameObject);
        // One step after the tap is enough for the battle to be dropped from ManagerBattle and the
        // window closed.
        _world.Host.Step();
        Assert.Null(ManagerBattle.getInitA(rec.sRecBattleName));
        Assert.False(m.isShowBattle());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void In_auto_mode_a_live_battle_chooses_by_itself_without_buttons_to_its_end()
    {
        var script = _world.Server.AttachScript();
        var id = Login();
        Vosk.ManageSetting.GI().SetInt(PlayerControl.PrefAuto, 1);
        DebugLog.ClearRecent();
        var rec = MB_RecString.ReadRecord(script.OpenLiveBattle(id, 6));
        var m = Vosk.Manage.GI();
        m.m_oRunRecData = rec;
        m.StartRunBattle();
        // Read straight after the start with no wait, so StartRunBattle must have set up the
        // control by the time it returns.
        var pc = PlayerControl.m_sPlayerControl;
        var buttons = 0;
        _world.StepUntil(() =>
        {
            // Counted inside the condition, so that buttons shown for a moment during the battle
            // are noticed too; a look at the end would miss them.
            buttons += pc.dicBtns.Count;
            return pc.isShowEnd;
        }, "the end of the auto battle");
        Assert.Equal(0, buttons);
        Assert.NotNull(pc.m_oLastChoice);
        Assert.Equal(PlayerControl.AutoLabel, ManagerBattle.m_oMB.m_oWin.m_oAutoL.text);
        Assert.Contains(ManagerBattle.m_oTextList, l => l.Contains(PlayerControl.AutoLogLine));
        Assert.DoesNotContain(DebugLog.Recent(), e => e.Level == LogLevel.Error);
        Assert.True(script.LiveBattleStored(id) > 0);
    }
}
