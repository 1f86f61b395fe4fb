/*
 * Loads the demo scene of an old-version replay and checks that the character's name and the
 * refusal text appear while no battle starts. That absence is checked twice, by a count of start
 * events and by the log.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>The scene of an old-version replay refused over the game window, on the headless host.</summary>
[Collection("World")]
public class ReplayRefusedSceneTests : IDisposable
{
    readonly GameWorld _world = new(new() { Host = true, Scenes = true });
    HeadlessHost _host => _world.Host;

    public void Dispose()
    {
        Vosk.ManageSave.GI().SetSD(null);
        _world.Dispose();
    }

    [Fact]
    public void The_game_window_shows_the_character_and_the_old_replay_only_its_refusal()
    {
        var started = 0;
        SceneManager.LoadScene(GameScenes.ReplayRefusedDemo);
        // Registered before the host is stepped, so a start raised during those frames is counted.
        Vosk.NC.DC().AddO(new Vosk.NC_Event(Vosk.NC_Msg.StartOneBattleRec4Save, _ => started++, this, -1));
        _host.Step(3);
        Assert.Equal("韩立", GameWin.m_sGameWin.m_oNameL.text);
        Assert.Contains(MB_RecString.OldVersionText, Quorvale.UIManage.GI().listCenterS);
        Assert.Equal(0, started);
        Assert.False(BattleShown());
    }

    static bool BattleShown() => DebugLog.Recent().Any(e => e.Text == Vosk.Manage.ShowBattleLog);
}
