using Pellcrest;
using Quorvale;
using QuanClick = Vosk.QuanClick;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The clicker's run as a player of <c>--clicker</c> meets it (nothing in the main game opens the clicker's scene:
/// it boots into it, with no login), by taps on what is drawn on top: the start page's 开始, the first difficulty,
/// the first offered talent and its start, the first tutorial page, rings and monsters tapped, the run lost to the
/// monsters that get through, the settlement's 返回主界面 and its question, and the start page again.
/// </summary>
[Collection("World")]
public class ClickerPlayerWalkTests
{
    static 生成管理 G => 生成管理.GI();

    static GameObject Screen(string n) => 场景Manage.GI().list_go.First(g => g.name == n);

    static string Back => 多语言.GI().S("返回");

    /// <summary>
    /// Plays frames until the condition holds, at most so many: the run's own time is the manual clock's, so a
    /// budget of frames (not a wall clock, not a pause per frame) bounds it however loaded the machine is. A
    /// tutorial page that comes up on the way is read and closed once its 返回 can be tapped, as a player would.
    /// </summary>
    static void Play(GameWorld w, Func<bool> condition, int frames, string what)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            if (i % 15 == 0 && PlayerTaps.Tappable(Back).Count > 0) w.TapText(Back);
            w.Step();
        }
        throw new TimeoutException("no " + what + " within " + frames + " frames\n" + string.Join("\n", DebugLog.Recent().TakeLast(15).Select(e => e.Text)));
    }

    [Fact]
    public async Task A_run_is_played_from_the_start_page_to_its_settlement_and_back()
    {
        await using var w = await GameWorld.StartAsync(new() { Server = true, Host = true, VersionReply = _ => null, Scenes = true });
        Walk(w);
    }

    static void Walk(GameWorld w)
    {
        // one seed for every draw of the game's frames on this thread (the test's, which runs them): the lanes,
        // rings and drops come the same each time
        using var seed = RandSource.Seed(20261227);
        多语言.setInitE(LanguageE.简体中文);
        Load_KV.isClicker = true;
        w.Server.Context.VersionCheck = "normal";
        Game_KV.GI().http_port = w.Server.HttpPort;
        SceneManager.LoadScene(GameScenes.Boot);
        w.StepUntil(() => SceneManager.ActiveSceneName == GameScenes.Clicker && 场景Manage.GI() && Screen(场景Manage.Start界面).activeInHierarchy, "the clicker's start page");
        Assert.Null(G.m_sLoadError);

        // 开始 → the difficulty list → its first row
        var page = Screen(场景Manage.Start界面).GetComponent<Pellcrest开始界面>()!;
        PlayerWalk.Tap(w, page.m_o开始.gameObject);
        var first = 多语言.GI().S(难度.GI().getOne4LV(1).name);
        w.StepUntil(() => page.m_oListWin && page.m_oListWin.getOne4Name(first) != null, "the difficulty list");
        PlayerWalk.Tap(w, page.m_oListWin.getOne4Name(first).m_oChange.gameObject);

        // the talent page in its clicker role: the first offer, 开始 and its question
        w.StepUntil(() => SelTianFu.GI() is { } t && t && t.gameObject.activeInHierarchy && t.list_go.Count > 0, "the talent page");
        var tf = SelTianFu.GI();
        PlayerWalk.Tap(w, tf.list_go[0].gameObject);
        PlayerWalk.Tap(w, tf.m_oSetP.gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the start question");
        PlayerWalk.Tap(w, ConfirmWin.m_sConfirmWin.m_oOk);
        w.StepUntil(() => Screen(场景Manage.游戏界面).activeInHierarchy && G.m_bStarted, "the game screen");

        // the first tutorial page holds the run until its countdown lets 返回 close it
        Play(w, () => PlayerTaps.Tappable(Back).Count > 0, 60 * 20, "the first tutorial page's 返回");
        Assert.True(G.GetPause(), "the page holds the run");
        PlayerWalk.Tap(w, Back);

        // rings tapped as they come, and the first monster in reach
        var cultivation = 人物属性.GI().getDicNum("修为");
        for (var taps = 0; taps < 3;)
        {
            Play(w, () => Ring() is { } q && PlayerTaps.CanTap(q.gameObject), 60 * 30, "a ring to tap");
            var ring = Ring()!;
            w.Step(20);
            if (!ring || !PlayerTaps.CanTap(ring.gameObject)) continue;
            w.TapTopmost(ring.gameObject);
            taps++;
        }
        Play(w, () => Ring() == null || 人物属性.GI().getDicNum("修为") > cultivation, 60 * 5, "the rings' cultivation");
        Assert.True(人物属性.GI().getDicNum("修为") > cultivation, "tapped rings give cultivation");

        // a monster aimed at on the play field: the tap launches a shot that costs energy
        var energy = 人物属性.GI().getDicNum("真气");
        Vector3 Below(移动怪物 m) => m.transform.position + new Vector3(0, -60, 0);
        Play(w, () => Monster() is { } m && PlayerTaps.CanTapAt(G.m_o中间点击.gameObject, Below(m)), 60 * 30, "a monster in reach");
        w.TapTopmostAt(G.m_o中间点击.gameObject, Below(Monster()!));
        Assert.True(人物属性.GI().getDicNum("真气") < energy, "the shot costs energy");

        // then the player stops: the monsters that get through take the hero's life and the run is lost
        Play(w, () => G.m_oGameEndWin, 60 * 60 * 8, "the settlement");
        var end = G.m_oGameEndWin.GetComponent<CharacterWin>()!;
        var old = G;
        PlayerWalk.Tap(w, end.get按钮("返回主界面").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the keep-gains question");
        PlayerWalk.Tap(w, ConfirmWin.m_sConfirmWin.m_oCancel);
        w.StepUntil(() => 生成管理.GI() && 生成管理.GI() != old && 场景Manage.GI() && Screen(场景Manage.Start界面).activeInHierarchy, "the start page again");
        Assert.False(G.m_bStarted);
        PlayerTaps.AssertNoErrorLines();
    }

    static 移动怪物? Monster() => G && G.m_o怪物p ? G.m_o怪物p.GetComponentsInChildren<移动怪物>().FirstOrDefault(m => m.gameObject.activeInHierarchy) : null;

    static QuanClick? Ring() => G ? G.GetComponentsInChildren<QuanClick>().FirstOrDefault(q => q.name.StartsWith("Quan", StringComparison.Ordinal) && !q.is_click_end) : null;
}
