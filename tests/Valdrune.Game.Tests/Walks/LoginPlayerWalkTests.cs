using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>The login window's questions and a new player's way to the play screen, by taps on what shows.</summary>
[Collection("World")]
public class LoginPlayerWalkTests
{
    [Fact]
    public async Task A_new_player_reaches_the_play_screen_from_the_login_window()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        Assert.True(PlayerTaps.CanTap(GameWinMa.GI().m_oHuoDongBtn.gameObject));
        // the day's first story event, stored by the server
        PlayerSteps.PlayFirstEvent(w);

        // 状态: the card names the character in full, surname and given name
        PlayerWalk.Tap(w, GameWinMa.GI().m_oStateBtn.gameObject);
        w.StepUntil(() => Vosk.StateMenu.m_sStateMenu && Vosk.StateMenu.m_sStateMenu.m_oName.text.Length > 0, "the state card");
        var life = LocalData.getCK_PD();
        Assert.True(life.aft_n.Length > 0);
        Assert.Equal(string.Format(Vosk.StateMenu.NameFormat, life.pre_n + life.aft_n), Vosk.StateMenu.m_sStateMenu.m_oName.text);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task A_settings_file_copied_by_hand_from_the_default_one_logs_in()
    {
        await using var w = await PlayerWalk.AtLoginAsync(copiedSettings: true);
        var file = Path.Combine(Valdrune.Platform.AppPaths.Config, Valdrune.Platform.DeploymentSettings.FileName);
        Assert.DoesNotContain("@random", File.ReadAllText(file));
        PlayerWalk.NewPlayer(w);
        Assert.True(PlayerTaps.CanTap(GameWinMa.GI().m_oHuoDongBtn.gameObject));
        // the day's first story event, stored by the server
        PlayerSteps.PlayFirstEvent(w);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public async Task One_tap_registration_over_a_typed_name_asks_a_question_the_player_sees()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        var pwd = LoginUserPwd.GI();
        PlayerWalk.Type(w, pwd.m_oUserInput, "daoyou01");
        PlayerWalk.Tap(w, "一键注册");
        w.StepUntil(() => ConfirmWin.m_sConfirmWin != null, "the question");
        Assert.True(PlayerTaps.Sees("你确定要重新获取新的随机账号密码吗"));
        PlayerWalk.Tap(w, "确定");
        w.StepUntil(() => pwd.m_oUserInput.value != "daoyou01" && pwd.m_oPwdInput.value.Length > 0, "the new account in the fields");
        PlayerTaps.AssertNoErrorLines();
    }
}
