/*
 * Runs the main controller on a simulated host and reads the results from what that host records:
 * audio starts, centre notices, the debug log and the saved preferences. NewController builds the
 * scene objects the controller needs and lets one frame pass, after which each test calls the
 * controller directly. Much of the state is static, such as the loaded save, the current action
 * table and the explore manager, so the tests fill it after the world is made and before the call
 * that reads it.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The main controller without a server: music and effects, the notices, local battles, the map moves and run flags.</summary>
[Collection("World")]
public class ControllerServicesTests
{
    /// <summary>
    /// The explore and battle objects must be assigned before the first frame. TimeManage is built
    /// only for what its constructor sets up, so its result is dropped, and the step at the end
    /// lets the components start before a test uses them.
    /// </summary>
    static Manage NewController(GameWorld w)
    {
        var explore = new GameObject("Explore");
        var battle = new GameObject("Battle");
        var em = explore.AddComponent<ExploreManage>();
        var m = new GameObject("Manage").AddComponent<Manage>();
        m.m_oExploreGo = explore;
        m.m_oBattleGo = battle;
        _ = new TimeManage();
        new FuBenD_Ma().OnStart();
        w.Step();
        Assert.NotNull(em);
        return m;
    }

    /// <summary>
    /// Counts starts rather than asking whether the track is playing, so a needless restart shows
    /// up as a second entry.
    /// </summary>
    static int Bgm(GameWorld w) => w.Host.Audio.Started.Count(n => n == "bgm_main");

    [Fact]
    public void The_music_switches_survive_a_restart_and_a_playing_track_is_not_restarted()
    {
        string kept;
        using (var w = new GameWorld(new() { Host = true }))
        {
            var m = NewController(w);
            m.设置当前音乐("开场");
            m.设置当前音乐("开场");
            Assert.Equal(1, Bgm(w));
            m.SetMusic(false);
            m.SetMusicEffect(false);
            Assert.False(m.m_o开场AS.isPlaying);
            // The preferences are carried between the two worlds as text. The second world writes
            // them to its own file and reloads it before its controller is made, which stands for
            // a restart.
            kept = File.ReadAllText(Prefs.FilePath);
        }
        using (var w = new GameWorld(new() { Host = true }))
        {
            File.WriteAllText(Prefs.FilePath, kept);
            Prefs.UseFile(Prefs.FilePath);
            var m = NewController(w);
            // Choosing a track while music is off must play nothing but still be remembered,
            // because SetMusic(true) below starts this very track.
            m.设置当前音乐("历练");
            Assert.False(m.m_o开场AS.isPlaying);
            Assert.False(m.m_o历练AS.isPlaying);
            m.playerMusic("关闭");
            Assert.DoesNotContain("close", w.Host.Audio.Started);

            m.SetMusic(true);
            Assert.True(m.m_o历练AS.isPlaying);
            // the training track is a piece of its own
            Assert.NotEqual(m.m_o开场AS.clip, m.m_o历练AS.clip);
            Assert.Contains("bgm_lilian", w.Host.Audio.Started);
            // The preference stores the off state, so 0 means that music is on.
            Assert.Equal(0, Prefs.GetInt(Manage.MusicUnOpen));
            m.SetMusicEffect(true);
            m.playerMusic("关闭");
            // An unknown name plays the close sound as well, which accounts for the second entry.
            // The call made while effects were off left none.
            m.playerMusic("不认识");
            Assert.Equal(new[] { "close", "close" }, w.Host.Audio.Started.Where(n => n == "close"));
        }
    }

    [Fact]
    public void The_ad_poll_gives_up_after_eight_empty_ticks_with_one_notice_and_a_new_poll_starts_afresh()
    {
        using var w = GameWorld.WithScreen();
        var m = NewController(w);
        m.StartCheckAD();
        w.StepUntil(() => w.Ui.listCenterS.Contains(Manage.NoAdText), "the no-ad notice");
        Assert.Equal(Manage.CheckADMax + 1, m.addT);
        int Ticks() => DebugLog.Recent().Count(e => e.Text.StartsWith("CheckAD0 ", StringComparison.Ordinal));
        // The tick lines are counted in the log and counted again after 120 more frames. An equal
        // number proves that the timer itself stopped, not just its notice.
        Assert.Equal(Manage.CheckADMax + 2, Ticks());
        Assert.Single(w.Ui.listCenterS, s => s == Manage.NoAdText);
        // the poll has stopped
        w.Step(120);
        Assert.Equal(Manage.CheckADMax + 2, Ticks());
        m.StartCheckAD();
        // The counter has to be back at 0 as soon as a new poll starts, or that poll would give up
        // early.
        Assert.Equal(0, m.addT);
        m.CancelCheckAD();
    }

    [Fact]
    public void Combat_power_changes_are_announced_once_against_the_last_notice()
    {
        using var w = GameWorld.WithScreen();
        var m = NewController(w);
        // flushFT holds the last announced power. Going from 1200 to 1150 announces a loss of 50
        // and moves flushFT to 1150, so the second identical call finds no difference.
        m.flushFT = 1200;
        m.AnnounceFT(1150);
        m.AnnounceFT(1150);
        Assert.Single(w.Ui.listCenterS, s => s.StartsWith("你的战斗力", StringComparison.Ordinal));
        Assert.Contains("你的战斗力减少了 [FFBB00]50[-]", w.Ui.listCenterS);
        Assert.Equal(1150, m.flushFT);
    }

    [Fact]
    public void A_burst_of_gained_goods_gives_one_notice_per_line_and_empties_the_table()
    {
        using var w = GameWorld.WithScreen();
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        var m = NewController(w);
        var n = ManageWS4Normal.GI();
        // Gains of the same item and verb are merged even when their colours differ, so 3 + 2
        // becomes one line of 5. The null colour must be accepted too.
        n.AddToGetDic(3, "灵石", "FFFFFF", "获得");
        n.AddToGetDic(2, "灵石", "00FFFF", "获得");
        n.AddToGetDic(1.5, "丹药", null, "失去");
        m.ShowFlushGoods();
        m.ShowFlushGoods();
        for (var i = 0; i < 30; i++) w.Step();
        Assert.Equal(new[] { "你获得了5个灵石", "你失去了1.5个丹药" }, w.Ui.listCenterS.Where(s => s.StartsWith("你", StringComparison.Ordinal)));
        // The table is its own lock object, so it is read under that lock.
        lock (n.dic_get_list) Assert.Empty(n.dic_get_list);
    }

    [Theory]
    [InlineData("胜利", true)]
    [InlineData("失败", false)]
    public void A_preset_outcome_settles_a_local_battle_at_once_with_its_outcome_node(string outcome, bool win)
    {
        using var w = new GameWorld(new() { Host = true });
        var m = NewController(w);
        m.m_uNowChapter = 1;
        // A preset outcome skips the fight. The first id in battleEndTo is the node for a win and
        // the second the one for a defeat, and both nodes must be in the current action table to
        // be found by id.
        m.battleEndType = outcome;
        ManageCharacterAction.Current().AddOne(new MC_ActionOne_D { id = "win", name = "老者", speakText = new() { "好身手" } });
        ManageCharacterAction.Current().AddOne(new MC_ActionOne_D { id = "lose", name = "老者", speakText = new() { "再练练吧" } });
        var node = new MC_ActionOne_D { battleEndTo = new() { "win", "lose" } };
        m.ShowBattle(new() { new CharacterBattleData { name = "老者", m_oData = node } }, Manage.战斗, "", "", "", false, null);
        // the outcome's node ran (its words go to the message log, which shows nothing)
        Assert.Equal(new[] { win ? "win" : "lose" }, ChatWindow.GI().flushedPos);
        Assert.Equal("", ChatWindow.GI().GetText());
        Assert.True(m.isShowExplore());
        Assert.Null(m.m_oShowCharacterBattleData);
    }

    [Fact]
    public void A_local_battle_without_outcome_shows_the_view_and_a_fallen_player_gets_ten_hp_back()
    {
        using var w = new GameWorld(new() { Host = true });
        var m = NewController(w);
        m.m_uNowChapter = 1;
        ManageSave.GI().SetSD(new SaveData { m_oPlayer = new M_PData { m_bIsPlayer = true, m_uPD_NowHP = 0 } });
        // A null list of fighters still opens the battle view here, while the empty list at the
        // end of the test leaves exploration on screen.
        m.ShowBattle(null, "切磋", "p", "", "", false, null);
        Assert.True(m.isShowBattle());
        Assert.False(m.isShowExplore());
        m.BattleEnd(false, false);
        Assert.Equal(10, ManageSave.GI().getSaveData().m_oPlayer.m_uPD_NowHP);
        Assert.True(m.isShowExplore());
        m.ShowBattle(new List<CharacterBattleData>(), "切磋", "p", "", "", false, null);
        Assert.True(m.isShowExplore());
    }

    /// <summary>
    /// A coordinate of -10000 leads to the start cell 0,0, and in the first row the valid y of 5 is
    /// dropped along with it. Other cells are kept as they are.
    /// </summary>
    [Theory]
    [InlineData("21", -10000, 5, 21, 0, 0)]
    // a cell of the dwelling's own rooms
    [InlineData("21", 1, 1, 21, 1, 1)]
    [InlineData("12", -10000, -10000, 12, 0, 0)]
    [InlineData("12", 4, 5, 12, 4, 5)]
    public void A_resumed_dungeon_goes_to_its_part_and_cell(string nowFB, int x, int y, int part, int ex, int ey)
    {
        using var w = new GameWorld(new() { Host = true });
        var m = NewController(w);
        m.AutoEnterFB(new WS_SaveFB_C { nowFB = nowFB, x = x, y = y }, false, false);
        Assert.Equal((100, part), (m.m_uNowChapter, m.m_uChapterPart));
        var ex0 = ExploreManage.m_oManageExplore;
        Assert.Equal((ex, ey), ((int)ex0.m_vNowPos_x, (int)ex0.m_vNowPos_y));
    }

    [Fact]
    public void Run_flags_add_dungeon_conditions_refresh_known_nodes_and_skip_the_marker_and_bad_states_are_ignored()
    {
        using var w = new GameWorld(new() { Host = true });
        var m = NewController(w);
        ManageSave.GI().SetSD(new SaveData());
        ManageCharacterAction.Current().AddOne(new MC_ActionOne_D { id = "n3" });
        // One entry for each case: the marker is skipped, the 副本添加_ key is stored as the condition
        // 副本_A1, the known node n3 is refreshed although its flag is false, and the unknown id is
        // passed over.
        m.RunPosTo(new() { ["999999"] = true, ["副本添加_A1"] = true, ["n3"] = false, ["unknown"] = true }, false);
        Assert.Equal(new[] { "副本_A1" }, ManageSave.GI().getSaveData().getFuBenCondi());
        Assert.Equal(new[] { "n3" }, ChatWindow.GI().flushedPos);
        var part = m.m_uChapterPart;
        // A dungeon name that is not a number and a null flag table must both leave the current
        // part unchanged.
        m.AutoEnterFB(new WS_SaveFB_C { nowFB = "山门" }, false, false);
        m.RunPosTo(null, false);
        Assert.Equal(part, m.m_uChapterPart);
    }

    [Fact]
    public void A_move_always_lands_in_chapter_100_and_hidden_goods_are_announced()
    {
        using var w = GameWorld.WithScreen();
        var m = NewController(w);
        m.m_uNowChapter = 1;
        ExploreManage.m_oManageExplore.Init(new PlayerMoveC());
        // The move asks for chapter 3, but 100 is written back into the move itself as well as the
        // controller. Its part, 9, is kept, and the controller holds on to this same object.
        var move = new PlayerMoveC { toPart = 9, NowChapter = 3, x = 1, y = 1 };
        m.SetNowC_Part(move, true);
        Assert.Equal((100, 100, 9), (move.NowChapter, m.m_uNowChapter, m.m_uChapterPart));
        Assert.Same(move, m.m_oPM_C);
    }

    [Fact]
    public void The_top_up_window_opens_once()
    {
        using var w = new GameWorld(new() { Host = true });
        var m = NewController(w);
        var shown = 0;
        // The hook replaces the real window with a counter, so a second opening would show as 2.
        Manage.ShowLeiChong = () => shown++;
        m.DelayTest();
        m.DelayTest();
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Shared_draws_keep_their_ranges_and_each_thread_has_its_own_generator()
    {
        // An empty range returns its lower bound, and the upper bound is exclusive, so a draw from
        // 0 to 1 can only be 0.
        Assert.Equal(5, Manage.Next(5, 5));
        for (var i = 0; i < 50; i++) Assert.Equal(0, Manage.Next(0, 1));
        Manage.initRand();
        var main = Manage.getRand();
        Random? a = null, b = null;
        var t1 = new Thread(() => a = Manage.getRand());
        var t2 = new Thread(() => b = Manage.getRand());
        // Both threads are joined before the comparison, so a and b are set by then.
        t1.Start(); t2.Start(); t1.Join(); t2.Join();
        Assert.NotSame(a, b);
        Assert.NotSame(main, a);
        Assert.Same(main, Manage.getRand());
    }

    [Fact]
    public void The_card_text_prefers_the_year_card()
    {
        using var w = new GameWorld(new() { Host = true });
        {
            var m = NewController(w);
            m.m_oF_BaseC = new F_BaseC { yk_T = new TimeInfoC("月卡", 5), nk_T = new TimeInfoC("年卡", 9) };
            Assert.Equal("年卡", m.getYK_S());
            // A card with no time left does not count: the year card at 0 gives way to the month
            // card at 5. With neither card the text is 无月卡.
            m.m_oF_BaseC = new F_BaseC { yk_T = new TimeInfoC("月卡", 5), nk_T = new TimeInfoC("年卡", 0) };
            Assert.Equal("月卡", m.getYK_S());
            m.m_oF_BaseC = new F_BaseC();
            Assert.Equal("无月卡", m.getYK_S());
            m.m_oF_BaseC = null;
            // Without base data getYK_S returns null, whereas getKaS still gives a text that can
            // be shown.
            Assert.Null(m.getYK_S());
            Assert.Equal("无月卡", m.getKaS());
        }
    }

    [Fact]
    public void Data_files_are_read_only_from_inside_the_assets_and_a_refusal_is_logged()
    {
        using var w = new GameWorld(new() { Host = true });
        var m = NewController(w);
        // A leading slash is taken as relative to the assets. A missing file and a path that
        // climbs out both give null, but the latter also leaves a log line.
        Assert.Contains("青云洞府", m.getFile("/100/config_fuben.json"));
        Assert.Null(m.getFile("100/missing.json"));
        Assert.Null(m.getFile("../../etc/hostname"));
        Assert.Contains(DebugLog.Recent(), l => l.Text == "getFile refused ../../etc/hostname");
        m.m_oVersionText = "27";
        Assert.Equal(27, m.getVersion());
    }

    [Fact]
    public void The_update_test_writes_a_module_only_when_its_digest_matches_and_has_no_host_by_default()
    {
        using var w = new GameWorld(new() { Host = true });
        var test = new GameObject("Test").AddComponent<Quorvale.Test>();
        Assert.Null(test.GetUrl());
        var data = System.Text.Encoding.UTF8.GetBytes("module");
        test.SetExpectedMd5("00000000000000000000000000000000");
        // The digest is compared before anything is written, so a mismatch returns false and
        // leaves no file behind.
        Assert.False(test.DownLoadVersionEnd(data));
        Assert.False(File.Exists(Quorvale.Test.getPath(test.save_f)));
        test.SetExpectedMd5(CheatFun.GetMD5_32Byte(data));
        Assert.True(test.DownLoadVersionEnd(data));
        Assert.Equal(data, File.ReadAllBytes(Quorvale.Test.getPath(test.save_f)));
    }
}
