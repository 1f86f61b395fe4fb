/*
 * Builds a world with the online controller, the calendar, the world bar and the guide, loads a
 * step table and checks how the guide walks through it. A test calls Start, then Steps, then
 * Start4Type, and StartCheck when the walk itself is tested. CanAddOne puts an XXYD_UI_One marker
 * on a target and enters it in dic_ui_one under its type and name; m_uIdx is the index of the
 * current step and m_oLastOne the target last shown. Steps that wait for an event have no button
 * and pass through CheckWait or an opened window.
 */
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>The online world's guide: which targets it registers and when, its walk by taps and waits, and its self-tapping auto mode.</summary>
[Collection("World")]
public class OnlineGuideTests
{
    /// <summary>A world with the online controller, its delayed calls, the calendar on the first day and the world bar.</summary>
    sealed class Online
    {
        public GameWorld W = null!;
        public Manage M = null!;
        public WorldMenu Bar = null!;
        public XXYD_UI_Ma Guide = null!;
    }

    /// <summary>
    /// The defaults are the conditions under which targets register without force and the story
    /// guide runs. The caller has to dispose W.
    /// </summary>
    static Online Start(int chapter = 1, bool firstDay = true)
    {
        var w = GameWorld.WithScreen();
        var explore = new GameObject("Explore");
        explore.AddComponent<ExploreManage>();
        var m = new GameObject("Manage").AddComponent<Manage>();
        m.m_oExploreGo = explore;
        m.m_oBattleGo = new GameObject("Battle");
        new FuBenD_Ma().OnStart();
        // m_oMB is static, so a manager that is still alive is kept rather than doubled.
        if (!ManagerBattle.m_oMB) new GameObject("ManagerBattle").AddComponent<ManagerBattle>();
        var bar = WorldMenu.Build(w.Screen("Map"));
        w.Step(2);
        m.m_uNowChapter = chapter;
        (TimeManage.GI() ?? new TimeManage()).SetTime(1, firstDay ? 1 : 3, firstDay ? 1 : 12);
        // the online settings of a shipped build: the guide is on
        GameKV.GI().isUnStartJQ = false;
        // The guide is built last, after the chapter, the clock and the setting are in place. The
        // test that turns the setting off has to build a new guide for the same reason.
        return new Online { W = w, M = m, Bar = bar, Guide = XXYD_UI_Ma.Build(w.RootGo) };
    }

    /// <summary>The online step table of type "剧情" with the given tags, each step's text naming it.</summary>
    static void Steps(params string[] tags)
    {
        // Each step is entered twice, by its id and in the list of its type. Ids and texts count
        // from 1 while m_uIdx counts from 0, so 第1步 belongs to index 0.
        var d = new Vosk.BeginXXYD.BeginXXYDD();
        var list = new List<BeginXXYDOneD>();
        for (var i = 0; i < tags.Length; i++)
        {
            var s = new BeginXXYDOneD { id = (i + 1).ToString(), tag = tags[i], type = XXYD_UI_Ma.StoryType, content = "第" + (i + 1) + "步" };
            d.data[s.id] = s;
            list.Add(s);
        }
        d.list_data[XXYD_UI_Ma.StoryType] = list;
        // Replaces the table held by the shared instance, so it has to come before Start4Type.
        Vosk.BeginXXYD.GI().m_oData = d;
    }

    /// <summary>
    /// Each button gets a window of its own, so a test can close that window by destroying the
    /// button's parent. The hit area is what lets it take taps.
    /// </summary>
    static GameObject Button(Online o, string name)
    {
        var sp = Quorvale.UiKit.Sprite(o.W.Screen("Win " + name), name, "按钮", UiStyle.Jade, 160, 60, 3, 0, -200);
        UIHitArea.Add(sp.gameObject);
        return sp.gameObject;
    }

    /// <summary>
    /// The tag alone is not enough: the mask has to be on and the target moved under m_oLift before
    /// a tap on it is a fair test.
    /// </summary>
    static void WaitShown(Online o, string tag) =>
        o.W.StepUntil(() => o.Guide.m_oLastOne?.tag == tag && o.Guide.bg.activeSelf && o.Guide.m_oLastOne.one.transform.parent == o.Guide.m_oLift, "the online guide showing " + tag);

    /// <summary>
    /// Chapter 100 refuses an unforced target, while force registers it there just as in chapter 1.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(100, false, false)]
    [InlineData(100, true, true)]
    public void Targets_register_in_the_first_chapter_and_elsewhere_only_when_forced(int chapter, bool force, bool registered)
    {
        var o = Start(chapter);
        using var w = o.W;
        Steps("NPC按钮_老者");
        o.Guide.Start4Type(XXYD_UI_Ma.StoryType);
        var npc = Button(o, "老者");
        o.Guide.CanAddOne(npc, XXYD_AddType.NPC按钮, null, 0.01f, force, "");
        // the marker comes only after the delay
        Assert.Null(npc.GetComponent<XXYD_UI_One>());
        w.Step(3);
        Assert.Equal(registered, npc.GetComponent<XXYD_UI_One>() != null);
        Assert.Equal(registered, o.Guide.dic_ui_one.ContainsKey("NPC按钮_老者"));
        if (registered) Assert.Same(npc, npc.GetComponent<XXYD_UI_One>()!.click_go);
    }

    [Fact]
    public void A_tag_outside_the_steps_is_refused_and_a_target_gone_before_or_after_it_registers_counts_as_missing()
    {
        var o = Start();
        using var w = o.W;
        Steps("NPC按钮_老者", "战斗界面_攻击");
        o.Guide.Start4Type(XXYD_UI_Ma.StoryType);
        var other = Button(o, "路人");
        // The refusal comes at once, so with a delay of zero there is no marker to wait for, only
        // the logged line.
        o.Guide.CanAddOne(other, XXYD_AddType.NPC按钮, null, 0, false, "");
        Assert.Null(other.GetComponent<XXYD_UI_One>());
        Assert.Contains(DebugLog.Recent(), l => l.Text == "NPC按钮_路人 添加失败");

        // closed before the delay: nothing registered
        var early = Button(o, "老者");
        o.Guide.CanAddOne(early, XXYD_AddType.NPC按钮, null, 0.05f, false, "");
        EngineObject.Destroy(early.transform.parent!.gameObject);
        w.Step(6);
        Assert.False(o.Guide.dic_ui_one.ContainsKey("NPC按钮_老者"));

        // registered, then its window closed: the step waits for a new one and shows no mask
        var npc = Button(o, "老者");
        o.Guide.CanAddOne(npc, XXYD_AddType.NPC按钮, null, 0.01f, false, "");
        w.Step(3);
        EngineObject.Destroy(npc.transform.parent!.gameObject);
        w.Step();
        // Auto mode would tap the targets by itself, so it is off before the check starts.
        o.Guide.isAutoCheck = false;
        o.Guide.StartCheck();
        w.Step(3);
        // The step is still the current one, but its object is destroyed, so there is nothing to
        // show. The check goes on waiting, and a new object registered under the same tag takes
        // the step over.
        Assert.Null(o.Guide.getNowD());
        Assert.False(o.Guide.bg.activeSelf);
        var again = Button(o, "老者");
        o.Guide.CanAddOne(again, XXYD_AddType.NPC按钮, null, 0.01f, false, "");
        WaitShown(o, "NPC按钮_老者");
        Assert.Same(again, o.Guide.m_oLastOne.one.gameObject);
    }

    [Fact]
    public void The_world_bar_registers_its_buttons_outside_the_first_chapter_and_a_walk_goes_by_taps_and_waits()
    {
        // Chapter 100 refuses unforced targets, so a walk that works here shows that the bar's
        // buttons do not depend on the chapter.
        var o = Start(chapter: 100);
        using var w = o.W;
        Steps("世界_世界", "世界_排行", "移动完成", "世界_任务");
        o.Guide.Start4Type(XXYD_UI_Ma.StoryType);
        o.Guide.isAutoCheck = false;
        var world = o.Bar.m_oW_C.gameObject;
        // Kept because the guide moves the shown button under its own layer and has to put it back
        // after the tap.
        var worldParent = world.transform.parent;
        o.Guide.StartCheck();
        WaitShown(o, "世界_世界");
        Assert.Equal("第1步", o.Guide.m_oTextL.text);
        Assert.True(o.Guide.m_oArrow.gameObject.activeSelf);
        // only the steps' buttons carry markers
        Assert.Null(o.Bar.getGo4Name("消息").GetComponent<XXYD_UI_One>());

        // the tap on the lifted world button expands the bar and passes the step; the button goes back
        w.Tap(world);
        WaitShown(o, "世界_排行");
        Assert.Same(worldParent, world.transform.parent);
        Assert.Null(world.GetComponent<XXYD_UI_One>());
        Assert.False(o.Bar.isShow);

        // a tap on some other registered object only logs
        o.Guide.TryClick4XXYD(world, 0);
        Assert.Equal(1, o.Guide.m_uIdx);
        var rank = o.Bar.getGo4Name("排行");
        o.Guide.m_te.Finish();
        // The mask lies over the button, so the click goes to the mask and the touch position
        // tells which target was meant. It is set by hand since no real tap is made here.
        UICamera.lastTouchPosition = UIRoot.WorldToScreen(rank.transform.position);
        o.Guide.BG_Click();
        w.StepUntil(() => o.Guide.m_uIdx == 2, "the tap on the mask over 排行 passing its step");
        Assert.False(o.Guide.bg.activeSelf);

        // a waiting step: another event does nothing, its own moves on
        o.Guide.CheckWait("战斗结束", 0);
        Assert.Equal(2, o.Guide.m_uIdx);
        o.Guide.CheckWait("移动完成", 0.01f);
        WaitShown(o, "世界_任务");
        w.Tap(o.Bar.getGo4Name("任务"));
        w.StepUntil(() => XXYD_UI_Ma.GI(false) == null, "the guide's end");
        Assert.False(o.Guide.bg.activeSelf);
        // Finishing the walk also empties the step list in the shared table.
        Assert.Empty(Vosk.BeginXXYD.GI().getListD(XXYD_UI_Ma.StoryType));
        // no progress is kept by the online guide
        Assert.Equal(0, ManageSetting.GI().GetInt(Quorvale.XXYD_UI_Ma.ProgressKey));
    }

    [Fact]
    public void A_step_waiting_for_a_persons_window_goes_on_once_the_window_is_in_place()
    {
        var o = Start(chapter: 100);
        using var w = o.W;
        Steps(XXYD_UI_Ma.WindowShown, "世界_任务");
        o.Guide.Start4Type(XXYD_UI_Ma.StoryType);
        o.Guide.isAutoCheck = false;
        o.Guide.StartCheck();
        w.Step(3);
        // With no window open the step has nothing to pass it, so the index stays at 0.
        Assert.Equal(0, o.Guide.m_uIdx);
        var cm = Vosk.CharacterManage.Ensure();
        cm.ShowCharacterWin(new Vosk.CharacterOne_D { name = "守碑老人" }, false);
        // Polled rather than read at once, because the step passes when the window is in place and
        // not when it is created.
        w.StepUntil(() => o.Guide.m_uIdx == 1, "the step passed by the window in place");
        WaitShown(o, "世界_任务");
    }

    [Fact]
    public void Only_the_first_marker_of_a_tapped_object_counts()
    {
        var o = Start();
        using var w = o.W;
        Steps("NPC按钮_甲", "NPC按钮_乙");
        o.Guide.Start4Type(XXYD_UI_Ma.StoryType);
        o.Guide.isAutoCheck = false;
        var npc = Button(o, "老者");
        // The order of these two calls is the point of the test. The other way round, the first
        // marker would belong to the current step and the tap would pass it.
        o.Guide.CanAddOne(npc, XXYD_AddType.NPC按钮, null, 0, false, "乙");
        o.Guide.CanAddOne(npc, XXYD_AddType.NPC按钮, null, 0, false, "甲");
        o.Guide.StartCheck();
        WaitShown(o, "NPC按钮_甲");
        // the first marker is 乙's: the tap does not pass 甲
        o.Guide.TryClick4XXYD(npc, 0);
        Assert.Equal(0, o.Guide.m_uIdx);
        Assert.Contains(DebugLog.Recent(), l => l.Text == "nowD.one != click_one 0 老者");
    }

    /// <summary>
    /// The values are the setting turned off, a later day, and whether the guide runs. Either of
    /// the first two is enough to stop it.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_story_guide_runs_only_at_the_online_game_start_and_with_the_settings_on(bool unStart, bool laterDay, bool runs)
    {
        var o = Start(firstDay: !laterDay);
        using var w = o.W;
        Steps("世界_世界");
        if (unStart)
        {
            // Start has already built a guide with the setting on, so it is replaced by one built
            // after the change. The removal is immediate so that the old guide is gone before the
            // new one is built.
            EngineObject.DestroyImmediate(o.Guide.gameObject);
            GameKV.GI().isUnStartJQ = true;
            o.Guide = XXYD_UI_Ma.Build(w.RootGo);
        }
        o.Guide.Start4Type(XXYD_UI_Ma.StoryType);
        Assert.Equal(runs, XXYD_UI_Ma.GI(true) != null);
        w.Step(3);
        // The marker on the world button is the visible effect of a running guide, checked besides
        // the instance itself.
        Assert.Equal(runs, o.Bar.m_oW_C.GetComponent<XXYD_UI_One>() != null);
    }

    [Fact]
    public void Auto_mode_taps_the_targets_itself_at_ten_times_speed_until_its_stop_step()
    {
        var o = Start();
        using var w = o.W;
        Steps("世界_世界", "世界_排行", "世界_任务");
        // Indexes 0 and 1 are tapped and index 2 is the stop, so 世界_任务 stays untapped.
        o.Guide.stopIdx = 2;
        // Auto mode is on from the build, which is why the tests that walk by hand turn it off.
        Assert.True(o.Guide.isAutoCheck);
        o.Guide.Start4Type(XXYD_UI_Ma.StoryType);
        o.Guide.StartCheck();
        Assert.Equal(10f, Time.timeScale);
        w.StepUntil(() => o.Guide.m_uIdx == 2, "the auto taps reaching the stop step");
        // Time.timeScale is global, so the guide has to set it back or everything after the walk
        // would run ten times too fast.
        Assert.Equal(1f, Time.timeScale);
        // past the stop step nothing taps any more
        w.Step(300);
        Assert.Equal(2, o.Guide.m_uIdx);
    }
}
