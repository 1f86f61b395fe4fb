/*
 * Checks which sounds start, by comparing the clip names the headless host records in
 * Audio.Started, and how the sound switches, the held ring and the touch effect act on each other.
 * Tests clear that record after their setup, then trigger one event and compare names, order and
 * count. The life-simulation switches are set through 底部UI.设置声音 and the online ones as integers in
 * ManageSetting; in both, the set value (true or 1) means off. A held ring reaches the touch
 * effect through a pause message.
 */
using Pellcrest;
using Quorvale;

namespace Valdrune.Game.Tests.UI;

/// <summary>The life-simulation sounds and switches read from the silent backend, the online switch buttons and the touch effect.</summary>
[Collection("World")]
public class SoundTests
{
    /// <summary>
    /// The step lets the component start up, and clearing the record afterwards drops whatever it
    /// played by itself, so a test sees just its own event.
    /// </summary>
    static SoundMa NewSound(GameWorld w)
    {
        var s = new GameObject("Sound").AddComponent<SoundMa>();
        w.Step();
        w.Host.Audio.Started.Clear();
        return s;
    }

    /// <summary>
    /// Each row is an event, the switch turned off (empty for none) and the clips expected in
    /// order. The rows pin down which switch governs what: a technique is silenced by 语音 and not by
    /// 音效, and a click ignores 音乐.
    /// </summary>
    public static TheoryData<string, string, string[]> Events => new()
    {
        { "button", "", new[] { "菜单1" } },
        { "button", "音效", new string[0] },
        { "button", "音乐", new[] { "菜单1" } },
        { "confirm", "", new[] { "关闭" } },
        { "tooltip", "", new[] { "关闭" } },
        { "tooltip", "音效", new string[0] },
        { "ring", "", new[] { "Pre圈", "圈" } },
        { "ring", "音效", new string[0] },
        { "thunder", "", new[] { "打雷" } },
        { "thunder", "语音", new[] { "打雷" } },
        { "technique", "", new[] { "剑诀", "剑诀" } },
        { "technique", "语音", new string[0] },
        { "technique", "音效", new[] { "剑诀", "剑诀" } },
        { "music", "", new[] { "bgm_main" } },
        { "music", "音乐", new string[0] },
    };

    [Theory, MemberData(nameof(Events))]
    public void Each_event_starts_its_clips_unless_its_switch_is_off(string ev, string off, string[] clips)
    {
        using var w = new GameWorld(new() { Host = true });
        // Set before the component exists, so it has to respect a switch that was already off when
        // it started.
        if (off != "") 底部UI.设置声音(off, true);
        var s = NewSound(w);
        // 剑诀 is listed twice and starts once per entry, hence two clips in the expected row; 掌法
        // must not sound, nor a technique that is not in the list.
        s.功法list.AddRange(new[] { "剑诀", "掌法", "剑诀" });
        switch (ev)
        {
            // The three AllCB callbacks are static and are called here directly, in place of a tap
            // on a real button, window or tooltip.
            case "button": BtnC.AllCB(); break;
            case "confirm": Quorvale.ConfirmWin.AllCB(); break;
            case "tooltip": Quorvale.WinClickShow.CloseCB(); break;
            case "ring": s.playerMusic("Pre圈"); s.playerMusic("圈"); break;
            case "thunder": s.打雷(); break;
            case "technique": s.使用功法("剑诀"); s.使用功法("没有声音的功法"); break;
            case "music": s.PlayBG(); break;
        }
        Assert.Equal(clips, w.Host.Audio.Started);
    }

    [Theory]
    [InlineData(false, "", new[] { "菜单1" })]
    [InlineData(true, "", new[] { "菜单1" })]
    [InlineData(false, "音效", new string[0])]
    [InlineData(true, "音效", new string[0])]
    public void A_list_row_change_clicks_in_both_list_windows_unless_effects_are_off(bool lifeSim, string off, string[] clips)
    {
        using var w = GameWorld.WithScreen();
        if (off != "") 底部UI.设置声音(off, true);
        new GameObject("Sound").AddComponent<SoundMa>();
        var picked = "";
        GameObject change;
        if (lifeSim)
        {
            var d = new Quorvale.SimpleSelWinD { title = "选择", colName = new List<string> { "名称", "说明" }, ClickCB = n => picked = n };
            d.sel_listD.Add(new List<string> { "打坐", "静心" });
            var win = Quorvale.SimpleSelWin.Show(d);
            w.Step(2);
            change = win.listGo[0].GetComponent<Quorvale.TF_ChangeOne>()!.m_oChange.gameObject;
        }
        else
        {
            var d = new Vosk.SimpleSelWinD(0) { title = "选择", ClickCB = n => picked = n };
            d.sel_listD.Add(new List<string> { "打坐", "静心" });
            var win = Vosk.UIManage.ShowSimpleWin(d);
            w.Step(2);
            change = win.getList()[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject;
        }
        // Opening the window may have made sounds of its own; the tap alone is to be judged.
        w.Host.Audio.Started.Clear();
        w.Tap(change);
        // The callback gets the row's first column. Checking it shows that the tap arrived, so an
        // empty record means the switch worked and not that the button was missed.
        Assert.Equal("打坐", picked);
        Assert.Equal(clips, w.Host.Audio.Started);
    }

    /// <summary>
    /// The value is stored under an "un-open" key, so 0 leaves the effects on and 1 turns them off.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "click" })]
    [InlineData(1, new string[0])]
    public void An_online_template_button_plays_the_online_click_unless_its_effects_are_off(int unOpen, string[] clips)
    {
        using var w = GameWorld.WithScreen();
        var explore = new GameObject("Explore");
        explore.AddComponent<Vosk.ExploreManage>();
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        m.m_oExploreGo = explore;
        m.m_oBattleGo = new GameObject("Battle");
        _ = new Vosk.TimeManage();
        new Vosk.FuBenD_Ma().OnStart();
        w.Step(2);
        Vosk.ManageSetting.GI().SetInt(Vosk.Manage.MusicEffectUnOpen, unOpen);
        var win = Vosk.UIManage.GI().ShowUpdate(null, "新手教程");
        w.Step();
        w.Host.Audio.Started.Clear();
        w.Tap(win.m_oNext.gameObject);
        // The page must have moved on in both cases, which proves that the silent case was a real
        // press.
        Assert.Contains(Vosk.UpdateWin.LastPage, Quorvale.UIManage.GI().listCenterS);
        Assert.Equal(clips, w.Host.Audio.Started);
    }

    /// <summary>
    /// The pause has to end in two ways: by release, and by the ring being destroyed while still
    /// held. In the second case no release reaches the ring, so without its own message the touch
    /// effect would stay paused.
    /// </summary>
    [Fact]
    public void A_held_ring_pauses_the_touch_effect_until_it_is_released_or_gone()
    {
        using var w = GameWorld.WithScreen();
        var fx = ClickEffect.Build(w.RootGo);
        var ring = Vosk.QuanManage.Create(w.RootGo);
        w.Step();
        var at = Valdrune.Platform.UI.UIRoot.WorldToScreen(ring.m_oRing.transform.position);
        w.Host.Injector.PointerDown(0, at.x, at.y);
        w.Step();
        Assert.True(fx.is_un_click);
        w.Host.Injector.PointerUp(0, at.x, at.y);
        w.Step();
        Assert.False(fx.is_un_click);
        w.Host.Injector.PointerDown(0, at.x, at.y);
        w.Step();
        Assert.True(fx.is_un_click);
        EngineObject.Destroy(ring.gameObject);
        w.Step();
        Assert.False(fx.is_un_click);
        // The injected finger is still down at this point; lifting it must cause no trouble with
        // the ring gone.
        w.Host.Injector.PointerUp(0, at.x, at.y);
        w.Step();
    }

    [Fact]
    public void The_female_hero_speaks_from_her_own_list()
    {
        using var w = new GameWorld(new() { Host = true });
        var page = new GameObject("Clicker").AddComponent<MainUI>();
        var s = NewSound(w);
        // the page draws the hero's sex when it starts; this run's hero is female
        page.is_female = true;
        s.功法list.Add("剑诀");
        s.功法女List.Add("剑诀_女");
        s.功法女List.Add("剑诀");
        // 剑诀 stands in both lists, so a single start shows that one list was searched and not
        // both. It also shows that names match whole, since 剑诀_女 does not sound.
        s.使用功法("剑诀");
        Assert.Equal(new[] { "剑诀" }, w.Host.Audio.Started);
        Assert.Equal(0.75f, s.list_as[^1].volume);
    }

    /// <summary>
    /// Follows one music source through switch, pause and close. PauseMusic(false) is a resume and
    /// must respect the switch, while turning the switch back on restarts the music without another
    /// PlayBG.
    /// </summary>
    [Fact]
    public void The_music_switch_stops_and_starts_the_music_and_a_resume_never_wakes_switched_off_music()
    {
        using var w = new GameWorld(new() { Host = true });
        var s = NewSound(w);
        s.PlayBG();
        Assert.True(s.isPlayingBG());
        底部UI.设置声音(SoundMa.KeyMusic, true);
        Assert.False(s.isPlayingBG());
        s.PauseMusic(false);
        Assert.False(s.isPlayingBG());
        底部UI.设置声音(SoundMa.KeyMusic, false);
        Assert.True(s.isPlayingBG());
        // the effect switch leaves the music alone
        底部UI.设置声音(SoundMa.KeyEffect, true);
        s.PauseMusic(true);
        Assert.False(s.isPlayingBG());
        s.PauseMusic(false);
        Assert.True(s.isPlayingBG());
        s.CloseBG();
        Assert.False(s.isPlayingBG());
    }

    /// <summary>
    /// Each ring gets a source of its own in list_as, so a second ring does not cut off the first.
    /// Finished sources must be removed, or they would pile up with every ring.
    /// </summary>
    [Fact]
    public void Rings_overlap_on_their_own_sources_and_are_cleaned_up_once_silent()
    {
        using var w = new GameWorld(new() { Host = true });
        var s = NewSound(w);
        s.playerMusic("圈");
        s.playerMusic("圈");
        Assert.Equal(2, s.list_as.Count);
        Assert.All(s.list_as, a => Assert.True(a.isPlaying));
        // a click does not interrupt the rings
        s.PlayMenu();
        Assert.Equal(2, s.list_as.Count(a => a.isPlaying));
        w.StepUntil(() => s.list_as.Count == 0, "the ring sources cleaned up");
        // Two sources remain on the component's own object after the clean-up; the ring sources
        // are not among the lasting ones.
        Assert.Equal(2, s.GetComponents<AudioSource>().Length);
    }

    /// <summary>
    /// BtnC.AllCB is static and outlives the scene, so the component has to clear it when
    /// destroyed, or the next click would call into a dead object. A clip still playing goes with
    /// it.
    /// </summary>
    [Fact]
    public void The_scene_end_destroys_the_one_shots_and_unhooks_the_clicks()
    {
        using var w = new GameWorld(new() { Host = true });
        var s = NewSound(w);
        s.打雷();
        var shot = s.list_as[0];
        EngineObject.Destroy(s.gameObject);
        w.Step();
        Assert.False(shot);
        Assert.Null(BtnC.AllCB);
    }

    /// <summary>
    /// The caption names what a press will do, not the present state: "关闭音乐" is shown while the
    /// music is on. A press stores 1 and flips the caption, a second one brings back 0.
    /// </summary>
    [Theory]
    [InlineData(true, "关闭音乐", "打开音乐")]
    [InlineData(false, "关闭音效", "打开音效")]
    public void The_online_switch_button_offers_the_opposite_and_returns_after_two_presses(bool music, string first, string second)
    {
        using var w = new GameWorld(new() { Host = true });
        var go = new GameObject("Switch");
        var c = go.AddComponent<Vosk.CloseMusic>();
        c.isMusic = music;
        c.m_oL = go.AddComponent<Valdrune.Platform.UI.UILabel>();
        w.Step();
        Assert.Equal(first, c.m_oL.text);
        c.OnPress();
        Assert.Equal(second, c.m_oL.text);
        Assert.Equal(1, Vosk.ManageSetting.GI().GetInt(music ? Vosk.Manage.MusicUnOpen : Vosk.Manage.MusicEffectUnOpen));
        c.OnPress();
        Assert.Equal(first, c.m_oL.text);
        Assert.Equal(0, Vosk.ManageSetting.GI().GetInt(music ? Vosk.Manage.MusicUnOpen : Vosk.Manage.MusicEffectUnOpen));
    }

    /// <summary>
    /// Goes through a real tap, which has both a press and a release. Were the switch to react to
    /// each of them, it would turn over twice and the caption would end up unchanged.
    /// </summary>
    [Fact]
    public void A_tap_on_the_settings_page_s_switch_turns_it_over_once()
    {
        using var w = GameWorld.WithScreen();
        var page = Vosk.SettingMa.Build(w.RootGo);
        w.Step(2);
        var music = page.transform.Find("CloseMusic")!.GetComponent<Vosk.CloseMusic>()!;
        Assert.Equal("关闭音乐", music.m_oL.text);
        w.Tap(music.gameObject);
        Assert.Equal("打开音乐", music.m_oL.text);
        Assert.Equal(1, Vosk.ManageSetting.GI().GetInt(Vosk.Manage.MusicUnOpen));
        w.Tap(music.gameObject);
        Assert.Equal("关闭音乐", music.m_oL.text);
        Assert.Equal(0, Vosk.ManageSetting.GI().GetInt(Vosk.Manage.MusicUnOpen));
    }

    /// <summary>
    /// The counter made stays at 1 during the paused tap and reaches 2 after the resume, so a touch
    /// made while paused is dropped and not caught up later.
    /// </summary>
    [Fact]
    public void Touches_leave_an_effect_except_while_a_ring_is_held()
    {
        using var w = GameWorld.WithScreen();
        var fx = ClickEffect.Build(w.RootGo);
        w.Step();
        w.Tap(new Vector2(200, 300));
        Assert.Equal(1, fx.made);
        S_NC.GI().Post(ClickEffect.PauseMsg, true);
        w.Tap(new Vector2(200, 300));
        Assert.Equal(1, fx.made);
        S_NC.GI().Post(ClickEffect.PauseMsg, false);
        w.Tap(new Vector2(200, 300));
        Assert.Equal(2, fx.made);
        EngineObject.Destroy(fx.gameObject);
        w.Step();
        // Posting after the effect is destroyed must reach no listener that still points at it;
        // the test passes if the call does not throw.
        S_NC.GI().Post(ClickEffect.PauseMsg, true);
    }
}
