using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The life's bottom bar as a player uses it: the menu's reset, which ends the life on the server too, and the
/// way back in through the login window's account history.
/// </summary>
[Collection("World")]
public class LifeMenuPlayerWalkTests
{
    [Fact]
    public async Task Resetting_the_game_ends_the_life_on_the_server_and_the_account_history_leads_to_a_new_character()
    {
        // the restart goes through the boot scene, as the game's does
        await using var w = await PlayerWalk.AtLoginAsync(scenes: true);
        var (user, pwd) = PlayerSteps.NewPlayer(w);
        var id = w.Session.vc.id;
        var store = new AccountStore(w.Server.Context.Database);
        Assert.NotNull(store.GetSave(id));
        // the day's first story event, stored by the server
        PlayerSteps.PlayFirstEvent(w);

        PlayerSteps.MenuRow(w, BottomMenu.Reset);
        PlayerSteps.Answer(w, "确定");
        // the server forgets the life before the game starts again at the login window
        w.StepUntil(() => store.GetSave(id) == null, "the life gone from the server");
        var login = PlayerSteps.AtLoginAgain(w);

        // 账号历史 → the account → 选择: the question shows over the list, and its answer fills the name
        PlayerWalk.Tap(w, login.more_click.gameObject);
        w.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.getOne4Name(user) != null, "the account in the history");
        PlayerWalk.Tap(w, Vosk.SimpleSelWin.getTop().getOne4Name(user).m_oChange.gameObject);
        w.StepUntil(() => PlayerTaps.Sees(LoginUserPwd.HistoryAskText), "the history's question seen");
        PlayerSteps.Answer(w, "选择");
        w.StepUntil(() => login.m_oUserInput.value == user, "the account's name in its field");
        PlayerWalk.Type(w, login.m_oPwdInput, pwd);
        PlayerWalk.Tap(w, "登录");
        w.StepUntil(() => CK_WS_Ma.GI().vc != null, "the login voucher");
        PlayerWalk.Tap(w, "进入游戏");
        // a new life: the creation's talents, not the old play screen
        w.StepUntil(() => SelTianFu.GI() is { m_bAsking: false } t && t.list_go.Count > 0, "the talent window of a new character");
        PlayerTaps.AssertNoErrorLines();
    }
    [Fact]
    public async Task The_language_menu_reads_its_own_texts_and_its_question_asks_before_anything_changes()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerSteps.NewPlayer(w);
        var language = Valdrune.Platform.Prefs.GetInt("language");

        // 菜单 → 改变语言: the dialogue says what it asks in the language table's words, never its text keys
        PlayerSteps.MenuRow(w, BottomMenu.Language);
        w.StepUntil(() => PlayerTaps.Sees("请选择游戏文字使用的语言。"), "the language dialogue's text seen");
        Assert.False(PlayerTaps.Sees(BottomMenu.LanguageText));
        PlayerWalk.Tap(w, "中文");
        w.StepUntil(() => PlayerTaps.Sees("确定切换语言？游戏将回到开始界面。"), "the language question seen");
        Assert.False(PlayerTaps.Sees(BottomMenu.LanguageAsk));
        PlayerSteps.Answer(w, "取消");
        w.Step(5);
        Assert.Equal(language, Valdrune.Platform.Prefs.GetInt("language"));
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().getNow());
        PlayerTaps.AssertNoErrorLines();
    }
}
