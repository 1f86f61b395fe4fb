/*
 * Checks what the play screen does as it opens and how it shows events, placeholders, rewards and
 * actions. A test calls Open, which builds the world, sets an empty save, runs an optional
 * preparation step and only then shows the game window; it then drives the bar or the log through
 * their singletons. Game settings, the online save and the debug log are shared state, so several
 * tests restore a setting or compare counts from before and after.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.PlayLoop;

/// <summary>The play screen's opening and its event texts: the bar's start steps, the win window's web page, the placeholders, the story mode's sect step and a tall screen.</summary>
[Collection("World")]
public sealed class PlayScreenOpeningTests : IDisposable
{
    /// <summary>
    /// Built by Open and not here, because the screen height and the preparation differ between
    /// tests. Dispose therefore allows for a test that never got a world.
    /// </summary>
    GameWorld _w = null!;

    void Open(int height = 1280, Action? before = null)
    {
        _w = GameWorld.WithScreen(720, height);
        Quorvale.SaveData.SetSD(new Quorvale.SaveData { m_oPlayer = new MP_Data() });
        // Runs after the save exists and before the window is shown, the place for state that the
        // opening itself has to read or reset.
        before?.Invoke();
        MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
        _w.Step(2);
    }

    public void Dispose()
    {
        Prefs.SetString(SelTianFu.SharedSaveKey, "");
        _w?.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so after a test opens a second world these give that world's widgets
    /// and not the disposed ones.
    /// </summary>
    static BottomMenu Bar => GIM.G<BottomMenu>();
    static MainMidText Log => MainMidText.GI();

    [Fact]
    public void The_bar_starts_the_calendar_by_years_spends_the_offered_talents_and_its_win_window_opens_the_game_page()
    {
        Open(before: () =>
        {
            // A run type other than the expected 0, so the check after the opening shows that the
            // bar reset it.
            Quorvale.SaveData.GI().GetMaTime().SetRunType(2);
            SelTianFu.LoadTF();
            Prefs.SetString(SelTianFu.getSaveTF_Path(), "{\"list_s\":[\"天生神力\"],\"flushAdsT\":3}");
            SelTianFu.LoadTF();
        });
        Assert.Equal(0, Quorvale.SaveData.GI().GetMaTime().GetRunType());
        Assert.False(Quorvale.SaveData.GI().game_end);
        // The talent was in the record before the opening, so the empty list means the bar spent
        // it. canFlushT was not in the text written above: loading fills in 3 while no refresh has
        // been made.
        var stored = Prefs.GetString(SelTianFu.getSaveTF_Path(), "");
        // compact, with defaults left out: the emptied list and the counts that are not zero
        Assert.Equal("{\"list_s\":[],\"flushAdsT\":3,\"canFlushT\":3}", stored);

        Game_KV.GI().GetGameUrl = "https://valdrune.example/game";
        var opener = (RecordingUrlOpener)App.UrlOpener;
        // Links opened earlier are skipped by this count, so Single proves that the button opened
        // exactly one.
        var before = opener.Opened.Count;
        Quorvale.SaveData.GI().game_win = true;
        Bar.StartTime();
        _w.Step(2);
        Bar.GameEndCB(new MC_ActionTextD(BottomMenu.Site), Bar.m_oEndWin);
        Assert.Equal("https://valdrune.example/game", opener.Opened.Skip(before).Single());
        Assert.True(Bar.m_oEndWin, "the window stays open");
    }

    /// <summary>
    /// The recent lines can include earlier day ends, so callers compare the count before and after
    /// a run.
    /// </summary>
    static int DayEnds() => DebugLog.Recent().Count(e => e.Text == "DayEnd");

    [Theory]
    // events hidden → nothing; the data set's test-event setting does not stop it
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 1)]
    public void An_event_run_goes_through_the_client_hooks_unless_events_are_hidden(bool hidden, bool testEvents, int dayEnds)
    {
        Open();
        var kv = Game_KV.GI();
        // The settings object outlives the test, so the old value is put back in the finally block
        // even when an assertion fails.
        var keep = kv.isHideEvent;
        try
        {
            kv.isHideEvent = hidden;
            Quorvale.DataSettingG.GI().setNum4Name(Quorvale.DataSettingOneE.是否测试事件, testEvents ? 1 : 0);
            // Notes a check first, so that there is something for the day's end to forget.
            ClientFun.EventRandKV("力量", 5, Quorvale.SaveData.GI());
            var before = DayEnds();
            Bar.RunEvent4End();
            _w.Step(2);
            Assert.Equal(dayEnds, DayEnds() - before);
            // the day's end forgets the checks of the day
            Assert.Equal(dayEnds == 0, ClientFun.isHaveRandKV());
        }
        finally
        {
            kv.isHideEvent = keep;
            Quorvale.DataSettingG.GI().setNum4Name(Quorvale.DataSettingOneE.是否测试事件, 0);
        }
    }

    /// <summary>
    /// {p} is a mark of the test's own for the purple colour tag, filled in when the result is
    /// compared. An empty target, an unknown map or a missing pet leaves the placeholder in the
    /// text as it is.
    /// </summary>
    public static TheoryData<string, string, bool, string> Placeholders => new()
    {
        // text, the character's training target, a deployed pet, the expected text
        { "前往{历练目标}历练", "1", false, "前往[{p}]青云山脚[-]历练" },
        { "前往{历练目标}历练", "", false, "前往{历练目标}历练" },
        { "前往{历练目标}历练", "不存在的地图", false, "前往{历练目标}历练" },
        { "{出战宠物}跟在身后", "", true, "[{p}]小白[-]跟在身后" },
        { "{出战宠物}跟在身后", "", false, "{出战宠物}跟在身后" },
        { "", "1", true, "" },
    };

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void The_training_target_and_the_deployed_pet_fill_their_placeholders_and_stay_without_a_target(string text, string target, bool pet, string expected)
    {
        Open();
        // The map data has to be loaded before target "1" can be turned into a map name.
        MapG.GI().Init();
        Quorvale.SaveData.GI().m_oPlayer.action_target = target;
        // The two placeholders read different saves: the target comes from the game save set
        // above, the pet from this online one.
        var online = new Vosk.SaveData { m_oPlayer = new M_PData { m_bIsPlayer = true } };
        if (pet)
        {
            var p = new M_PData();
            p.setName("小白");
            // The pet is marked as deployed, which the placeholder asks for.
            online.m_listCW_D.Add(new SD_CW_D(p) { isBattle = true });
        }
        Vosk.ManageSave.GI().SetSD(online);
        try
        {
            Assert.Equal(expected.Replace("{p}", Vosk.UI_Fun.getColorS(ColorE.紫色)), MainMidTextOne.getShowSetString(text));
        }
        finally { Vosk.ManageSave.GI().SetSD(null); }
    }

    [Fact]
    public void In_the_story_mode_the_sect_judgement_takes_its_first_option_at_once()
    {
        Open();
        ZongMenG.GI().Init();
        Game_KV.GI().m_eGameRun = Game_AutoRun.剧情;
        Bar.last_start = int.MinValue;
        Log.ShowS(new EventOneD { name = MainMidTextOne.SectEvent, explain = "宗门判定的故事", action = new List<string> { "拜入宗门", "再想想" } });
        // Nothing was tapped, so a list on top means that showing the event already took its first
        // option.
        var list = Vosk.SimpleSelWin.getTop();
        Assert.NotNull(list);
        Assert.Equal(MainMidTextOne.SectListTitle, list.m_oTitle.text);
    }

    [Fact]
    public void On_a_tall_screen_the_log_grows_downwards_and_the_chat_panel_moves_down_with_the_bar()
    {
        Open();
        // The normal sizes are copied out as plain numbers, because the widgets they come from go
        // away with the first world.
        var normal = (Log.m_uViewH, Log.m_oMidBG.height, Log.m_o聊天P.transform.localPosition.y, Log.m_oSV_Panel.baseClipRegion.w);
        // Open overwrites the field, so the first world has to be disposed here; Dispose will
        // later see only the second.
        _w.Dispose();
        // 720 × 1600: 160 extra layout units above and below
        Open(1600);
        var fix = (int)Quorvale.UIManage.getFixH();
        // The width stays 720, so the extra height is 1600 - 1280 = 320, half of it on each side.
        Assert.Equal(160, fix);
        // The log takes up the extra space of both sides and grows by 320, while the chat panel
        // only follows the lower edge and moves by 160.
        Assert.Equal(normal.Item1 + 2 * fix, Log.m_uViewH);
        Assert.Equal(normal.Item2 + 2 * fix, Log.m_oMidBG.height);
        Assert.Equal(normal.Item3 - fix, Log.m_o聊天P.transform.localPosition.y, 3);
        Assert.Equal(normal.Item4 + 2 * fix, Log.m_oSV_Panel.baseClipRegion.w, 3);
        // the property panel over the log grows with it
        var panel = PD_Info.Toggle(GameWin.m_sGameWin.gameObject);
        Assert.Equal(2 * fix, panel.m_uExtraH);
        Assert.Equal(PD_Info.H + 2 * fix, panel.m_oSV.GetComponent<Valdrune.Platform.UI.UIPanel>()!.baseClipRegion.w, 3);
    }

    [Fact]
    public void On_a_tall_screen_the_player_panel_moves_up_with_the_top_bar_and_the_screen_runs_at_sixty_frames()
    {
        Open(1600);
        var win = GameWin.m_sGameWin;
        var root = win.m_oRoot;
        Assert.Same(win.gameObject, root.m_oP);
        Assert.NotNull(root.m_oPlayer);
        var fix = (int)Quorvale.UIManage.getFixH();
        // the name keeps its place above the top bar
        Assert.Equal(win.m_oUp.transform.localPosition.y - GameWin.TopY + GameWin.NameY, win.m_oNameL.transform.localPosition.y + root.m_oPlayer.transform.localPosition.y, 3);
        Assert.Equal(fix, root.m_oPlayer.transform.localPosition.y, 3);
        Assert.Equal(60, App.targetFrameRate);
    }

    [Fact]
    public void A_reward_line_with_gains_refreshes_the_top_bar_and_an_empty_one_leaves_it()
    {
        Open();
        var bar = GIM.G<Quorvale.UpMenu>();
        // a row of its own: the bar's template under a key
        var row = EngineObject.Instantiate(bar.m_oOne.gameObject, bar.transform).GetComponent<UpMenuOne>()!;
        row.set("体质", "");
        bar.list_one.Add(row);
        var pd = Quorvale.SaveData.GI().m_oPlayer;
        // Changes only the player's data; the row keeps its old text until something redraws the
        // bar.
        pd.SetDicNum(row.getK(), 7);
        Assert.NotEqual("7", row.m_oV.text);
        // No gains are noted yet, so this call must leave the stale text alone.
        ClientFun.ShowAddDic();
        Assert.NotEqual("7", row.m_oV.text);
        // One noted gain is enough for the next call to redraw the bar.
        ClientFun.GI().add_dic[row.getK()] = 7;
        ClientFun.ShowAddDic();
        Assert.Equal("7", row.m_oV.text);
    }

    [Fact]
    public void The_action_tree_holds_one_choosable_leaf_per_job_under_the_job_group()
    {
        Open();
        // The job table has to be loaded before the tree is asked for, because its leaves are made
        // from these rows.
        JobTypeData.GI().Init();
        var tree = GIC.G<MaAction>().GetChoosePA();
        Assert.Equal((MaAction.RootName, MaAction.RootExplain, ActionE.分支), (tree.name, tree.explain, tree.e));
        var jobs = tree.dic_a[MaAction.JobName];
        Assert.Equal(ActionE.分支, jobs.e);
        var leaves = new List<P_Action>();
        GIC.G<MaAction>().ForP_A(tree, leaves, true);
        // Compares names in table order, with repeated job names counted once.
        Assert.Equal(JobTypeData.GI().m_oData.data.Values.Select(r => r.name).Distinct(), leaves.Select(l => l.name));
        Assert.All(leaves, l => Assert.Equal(ActionE.选择, l.e));
        // Walking the tree also writes a debug line for the root branch, with its name and kind.
        Assert.Contains(DebugLog.Recent(), l => l.Text == "ForP_A PrintPA " + MaAction.RootName + " 分支");
    }
}
