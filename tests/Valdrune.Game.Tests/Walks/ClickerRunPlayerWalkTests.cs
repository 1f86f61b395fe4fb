using Pellcrest;
using Quorvale;
using Valdrune.Platform;
using Vosk;
using Xunit;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The clicker's run as a player meets it, by taps on what is drawn on top. Only the clicker build's start
/// (<c>--clicker</c>) leads to it, so the walk starts on its start page after the version check: 开始, a
/// difficulty, a talent and its start question, and a ring of the run tapped for cultivation.
/// </summary>
[Collection("World")]
public class ClickerRunPlayerWalkTests
{
    static 生成管理 G => 生成管理.GI();

    static GameObject Screen(string n) => 场景Manage.GI().list_go.First(g => g.name == n);

    [Fact]
    public async Task A_run_is_started_from_the_start_page_and_a_ring_tapped_gains_cultivation()
    {
        await using var w = await GameWorld.StartAsync(new() { Server = true, Host = true, VersionReply = _ => null });
        Clicker.ClickerRunTests.TutorialsSeen();
        GameScenes.Register();
        Load_KV.isClicker = true;
        w.Server.Context.VersionCheck = "normal";
        Game_KV.GI().http_port = w.Server.HttpPort;
        SceneManager.LoadScene(GameScenes.Boot);
        w.StepUntil(() => SceneManager.ActiveSceneName == GameScenes.Clicker && 场景Manage.GI() && Screen(场景Manage.Start界面).activeSelf, "the clicker's start page");

        var page = Screen(场景Manage.Start界面).GetComponent<Pellcrest开始界面>();
        PlayerWalk.Tap(w, page.m_o开始.gameObject);
        var easiest = 多语言.GI().S(难度.GI().getOne4LV(1).name);
        w.StepUntil(() => page.m_oListWin && page.m_oListWin.getOne4Name(easiest) != null, "the difficulties");
        PlayerWalk.Tap(w, page.m_oListWin.getOne4Name(easiest).m_oChange.gameObject);

        w.StepUntil(() => SelTianFu.GI() is { } t && t.gameObject.activeInHierarchy && t.list_go.Count > 0, "the talents");
        var tf = SelTianFu.GI();
        PlayerWalk.Tap(w, tf.list_go[0].gameObject);
        PlayerWalk.Tap(w, tf.m_oSetP.gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the start question");
        PlayerWalk.Tap(w, ConfirmWin.m_sConfirmWin.m_oOk);
        w.StepUntil(() => Screen(场景Manage.游戏界面).activeSelf && G.m_bStarted, "the run");

        // a ring of the run, tapped where it shows on top
        QuanClick ring = null;
        w.StepUntil(() => (ring = G.GetComponentsInChildren<QuanClick>().FirstOrDefault(q => q.name.StartsWith("Quan", StringComparison.Ordinal) && !q.is_click_end && PlayerTaps.CanTap(q.gameObject))) != null, "a ring on top");
        var before = 人物属性.GI().getDicNum("修为");
        w.TapTopmost(ring.gameObject);
        w.StepUntil(() => !ring, "the ring's report");
        Assert.True(人物属性.GI().getDicNum("修为") > before, "a tapped ring gains cultivation");
        PlayerTaps.AssertNoErrorLines();
    }
}
