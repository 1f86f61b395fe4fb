/*
 * Drives the drawing of an ultimate with simulated finger input, together with the tutorial pages
 * that lead to it. StartRun goes through the start page to a running game without monsters, and
 * Trace turns points on the drawing surface into pointer events. The longest test follows the
 * chain from full charge to skill page, drawing window and fired ultimate; the others cover when
 * pages appear and how a technique is chosen. Pages and windows pause the run, so the tests also
 * check that it resumes.
 */
using Pellcrest;
using Quorvale;
using DataSettingG = Pellcrest.DataSettingG;
using DataSettingOneE = Pellcrest.DataSettingOneE;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The skill tutorial and the drawing window played by finger in a run against the local server.</summary>
[Collection("World")]
public class ClickerDrawingRunTests
{
    static 生成管理 G => 生成管理.GI();
    static 多语言 L => 多语言.GI();

    /// <summary>
    /// Takes the player's route: difficulty 1, a single offered talent so the pick is predictable,
    /// then the start question. It returns only once the run has started and is no longer paused.
    /// </summary>
    static void StartRun(GameWorld w)
    {
        w.LoadScene(GameScenes.Clicker, 3);
        ClickerRunTests.PickDifficulty(w, 1);
        var tf = SelTianFu.GI();
        tf.SetOffer(new List<string> { "体质+1" });
        w.Step();
        w.Tap(tf.list_go[0].gameObject);
        w.Tap(tf.m_oSetP.gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the start question");
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        w.StepUntil(() => G.m_bStarted && !G.GetPause(), "the run");
        // no monsters: this run is about the ultimate
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
    }

    /// <summary>A finger traced along a segment of the surface, in steps of a few pixels.</summary>
    static void Trace(GameWorld w, EraseMask m, Vector2 from, Vector2 to)
    {
        // Segments are given in the surface's local space but the injector wants screen positions,
        // so each point goes from local to world to screen.
        Vector2 S(Vector2 p) => UIRoot.WorldToScreen(m.transform.TransformPoint(new Vector3(p.x, p.y, 0)));
        var a = S(from);
        w.Host.Injector.PointerDown(0, a.x, a.y);
        w.Step();
        const int steps = 24;
        for (var i = 1; i <= steps; i++)
        {
            // The cast matters: with integer division i / steps would be 0 until the last step,
            // and the finger would jump instead of drawing.
            var p = S(from + (to - from) * (i / (float)steps));
            w.Host.Injector.PointerMove(0, p.x, p.y);
            w.Step();
        }
        var b = S(to);
        w.Host.Injector.PointerUp(0, b.x, b.y);
        w.Step();
    }

    static void TraceShown(GameWorld w, EraseMask m)
    {
        // Only the segments that belong to the mask's current level are drawn, not the whole
        // pattern.
        for (var i = 0; i < m.getDrawNum4LV(m.LV); i++) Trace(w, m, m.draw_d.pos_from[i], m.draw_d.pos_to[i]);
    }

    [Fact]
    public async Task The_skill_page_counts_down_then_the_drawing_fires_the_ultimate_and_a_cooling_drawing_only_raises_the_best()
    {
        await using var w = await GameWorld.StartAsync(new() { Server = true, Host = true });
        // Marks the opening advice as seen, so the first page to appear is the skill page.
        Prefs.SetInt(教程.getCheck(教程.开局推荐), 1);
        StartRun(w);
        var bar = 底部UI.GI();

        // the full charge brings the skill page, closable only after its countdown
        w.StepUntil(() => bar.可以使用绝技, "the full charge");
        var page = CharacterManage.GI().getNow();
        Assert.Equal(L.S(教程.技能介绍), page.m_oNameLabel.text);
        Assert.True(G.GetPause());
        var back = page.get按钮("返回");
        Assert.Equal("5", back.getL().text);
        w.Tap(back.gameObject);
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(L.S("等待时间关闭")));
        var seen = new List<string>();
        // Each step of 60 frames lowers the countdown by one. The fifth text is the button's
        // normal label, which means the page can now be closed.
        for (var i = 0; i < 5; i++)
        {
            w.Step(60);
            seen.Add(back.getL().text);
        }
        Assert.Equal(new[] { "4", "3", "2", "1", L.S("返回") }, seen);
        w.Tap(back.gameObject);
        w.StepUntil(() => !page, "the page's close");
        // Closing the skill page this way turns auto release on, and the drawing window is open
        // right after it.
        Assert.Equal(1, GuaUI_Manage.get自动释放V());

        // the drawing window over the paused run
        var gua = G.m_oGua;
        Assert.NotNull(gua);
        Assert.True(G.GetPause());
        var gf = gua.draw_d.gf_name;
        Assert.StartsWith(gf + " Lv.", gua.m_o强度.text);
        w.Tap(gua.m_o开始绘制.gameObject);
        Assert.True(gua.get绘制状态());
        var m = gua.m_oMask;
        TraceShown(w, m);
        var full = m.get完成度();
        Assert.True(full > 60, "traced completion " + full);
        Assert.Equal(L.S("完成度") + ":" + SysFun.NumToString4DB_Show(full, 1, false), gua.m_o完成度.text);
        // Undo is limited: each use takes one from the remaining count, which is also shown on the
        // button, and lowers the completion.
        var undos = gua.可返回次数;
        w.Tap(gua.m_o单个关卡返回.gameObject);
        Assert.Equal(undos - 1, gua.可返回次数);
        Assert.True(m.get完成度() < full);
        Assert.EndsWith(":" + (undos - 1), gua.m_o单个关卡返回.transform.Find("Label")!.GetComponent<UILabel>()!.text);
        // After the undo the step count is the index of the segment just removed, so exactly that
        // one is drawn again.
        Trace(w, m, m.draw_d.pos_from[m.get步数], m.draw_d.pos_to[m.get步数]);
        // The mask reports percent, while the stored best is a fraction from 0 to 1.
        var f = m.get完成度() / 100f;

        // continue fires the ultimate and keeps the best; the run goes on
        w.Tap(gua.m_o单个关卡继续.gameObject);
        w.StepUntil(() => !gua, "the window's flight into the button");
        Assert.Equal(f, GuaUI_Manage.get功法最高完成度(gf), 3);
        Assert.False(bar.可以使用绝技, "the fill starts again");
        Assert.False(G.GetPause());
        // The pause is counted, so zero shows that each pause on the way was matched by a resume.
        Assert.Equal(0, G.暂停次数);

        // while it cools down a drawing only raises the best
        GuaUI_Manage.set功法最高完成度(gf, 0.1);
        w.Tap(bar.m_o绝技.gameObject);
        gua = G.m_oGua;
        Assert.True(gua && !gua.IsRemoved);
        w.Tap(gua.m_o开始绘制.gameObject);
        TraceShown(w, gua.m_oMask);
        w.Tap(gua.m_o单个关卡继续.gameObject);
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(L.S("仅更新最高完成度")));
        w.StepUntil(() => !gua, "the window's close");
        Assert.True(GuaUI_Manage.get功法最高完成度(gf) > 0.5);
        Assert.False(bar.可以学习绝技);
        Assert.Equal(0, G.暂停次数);
    }

    [Fact]
    public void The_opening_advice_comes_at_a_first_run_start_and_never_again_on_this_installation()
    {
        using var w = new GameWorld(new() { Host = true });
        w.LoadScene(GameScenes.Clicker, 3);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        // The page comes some frames after the run starts, so it is awaited by its title.
        w.StepUntil(() => CharacterManage.GI().getNow() is { } p && p.m_oNameLabel.text == L.S(教程.开局推荐), "the opening advice");
        Assert.True(G.GetPause());
        var page = CharacterManage.GI().getNow();
        page.startRemove(true);
        w.Step(2);
        Assert.False(G.GetPause());
        // A second run start follows, with 150 frames for the advice to turn up in case the stored
        // mark were ignored.
        底部UI.Restart();
        w.Step(3);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        w.Step(150);
        Assert.False(CharacterManage.GI().getNow() is { } again && again.m_oNameLabel.text == L.S(教程.开局推荐));
    }

    [Fact]
    public void Choosing_a_held_technique_loads_its_pattern_and_leaves_the_others_out()
    {
        using var w = new GameWorld(new() { Host = true });
        ClickerRunTests.TutorialsSeen();
        w.LoadScene(GameScenes.Clicker, 3);
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        w.Step();
        var pd = 人物属性.GI();
        扩展人物属性_管理.GI().AddGoodsNum(pd, "武神诀", 5);
        // Counts the techniques the hero holds at least one of; the selection list must have
        // exactly as many rows.
        var held = Pellcrest.CS.功法.GI().m_oD.data.Values.Count(g => pd.get获得物品Dic().GetValueOrDefault(g.name!) > 0);
        var gua = G.创建Gua(GuaUI_Manage.getLastToN(), null, null, 1, null);
        w.Step(2);
        w.Tap(gua.m_o选择功法.gameObject);
        w.Step();
        var list = Vosk.SimpleSelWin.getTop();
        Assert.Equal(held, list.getList().Count);
        w.Tap(list.getOne4Name("武神诀").m_oChange.gameObject);
        w.Step();
        var card = CharacterManage.GI().getNow();
        w.Tap(card.get按钮("选择").gameObject);
        w.Step(2);
        // The choice has to reach three places: the open drawing, the remembered last pattern and
        // the hero's technique in use.
        Assert.Equal("武神诀", gua.draw_d.gf_name);
        Assert.Equal(绘画图案.GI().getD4GF_Name("武神诀").name, GuaUI_Manage.getLastToN());
        Assert.Equal("武神诀", pd.使用功法);
    }

    [Fact]
    public void A_page_shows_once_for_good_and_from_the_list_it_closes_at_once_without_touching_auto_release()
    {
        using var w = new GameWorld(new() { Host = true });
        w.LoadScene(GameScenes.Clicker, 3);
        // The call does more than answer: when it returns true it has also opened the page and
        // marked it as shown, so the same call later returns false.
        Assert.True(教程.是否可以显示(教程.雷劫介绍));
        var page = CharacterManage.GI().getNow();
        page.startRemove(true);
        w.Step(2);
        Assert.False(教程.是否可以显示(教程.雷劫介绍));
        Assert.False(教程.是否可以显示("无此教程"));
        // An unknown page is refused without leaving a mark in the preferences.
        Assert.Equal(0, Prefs.GetInt(教程.getCheck("无此教程")));

        var list = 教程.显示所有教程窗口();
        w.Step();
        w.Tap(list.getOne4Name(L.S(教程.技能介绍)).m_oChange.gameObject);
        w.Step();
        page = CharacterManage.GI().getNow();
        // Opened from the list, the page has no countdown, so the first tap closes it. Auto
        // release stays 0 and no drawing window follows, unlike after the full charge.
        w.Tap(page.get按钮("返回").gameObject);
        w.StepUntil(() => !page, "the page's close");
        Assert.Equal(0, GuaUI_Manage.get自动释放V());
        Assert.Null(G.m_oGua);
    }
}
