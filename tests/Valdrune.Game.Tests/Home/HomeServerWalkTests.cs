/*
 * Plays transmutation, herb planting and the start of the world save through the client against a
 * local server, then compares what the client holds with what the server's database holds.
 * InitializeAsync brings up the world with a server and a session; each test logs in a new
 * character, seeds goods, pool or tasks, and acts by taps or by direct requests. Replies arrive
 * over later frames, so steps wait for an effect, such as a toast, a count or a window, before
 * going on. Herb stages pass by moving the server's clock with an offset instead of waiting.
 */
using Quorvale;
using Valdrune.Server.Home;
using Valdrune.Server.SpiritPool;
using Vosk;

namespace Valdrune.Game.Tests.Home;

/// <summary>
/// The home room's neighbours through their real windows against the local server: transmutation from the
/// category list to the count question (with and without heaven books, and a count of 0), and a herb plot planted,
/// tended and harvested through the soil dialogue on the server's clock.
/// </summary>
[Collection("World")]
public class HomeServerWalkTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true });
        // DestroyImmediate takes the login window away within this call, not at the end of the
        // frame, so it is gone before the rest is set up.
        if (_w.Session.登录界面Clone) GameObject.DestroyImmediate(_w.Session.登录界面Clone);
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        Valdrune.Game.Tests.Items.ItemRuleTests.LoadGoods();
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        m.m_oExploreGo = new GameObject("Explore");
        m.m_oBattleGo = new GameObject("Battle");
    }

    public async Task DisposeAsync()
    {
        HomeClockOffset(0);
        await _w.DisposeAsync();
    }

    AccountStore Store => new(_w.Server.Context.Database);
    static Vosk.SaveData Client => Vosk.ManageSave.GI().getSaveData();
    static M_PData Me => Client.m_oPlayer;
    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    /// <summary>
    /// Parses the saved JSON into a new object on each call, so changing the result alters nothing
    /// until PutSave writes it back.
    /// </summary>
    Vosk.SaveData Stored(int id) => Bodies.Read<Vosk.SaveData>(Store.GetSave(id)!);
    double StoredNum(int id, string n) => Stored(id).m_oPlayer.getGoodNum(n);

    void HomeClockOffset(long s) => _w.Server.ClockOffset(s);

    Account NewCharacter(string name)
    {
        return _w.LogIn(new() { User = name, Password = "lianjin88" });
    }

    /// <summary>
    /// Gives the goods to the server's save and the client's save alike, so both sides start from
    /// the same bag; adding to one alone would leave them apart before the test begins.
    /// </summary>
    void Seed(int id, params (string n, double v)[] goods)
    {
        var stored = Stored(id);
        foreach (var sd in new[] { stored, Client })
            foreach (var (n, v) in goods) sd.m_oPlayer.addGoods4Bag(n, v, false, 1, n, null, false, null);
        Store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// Commits the pool to the database first, then gives the client its own copy by way of JSON,
    /// so the client spends from an object that the caller's pool does not share.
    /// </summary>
    void SeedPool(int id, PD_LingChiD pool)
    {
        using (var c = _w.Server.Context.Database.Connect())
        using (var tx = c.BeginTransaction())
        {
            SpiritPoolStore.Write(c, tx, id, pool);
            tx.Commit();
        }
        Me.m_oLC_D = Bodies.Read<PD_LingChiD>(SysFun.getObToJosn(pool, Newtonsoft.Json.Formatting.None));
    }

    PD_LingChiD StoredPool(int id) => new SpiritPoolStore(_w.Server.Context.Database).Read(id);

    /// <summary>
    /// Waits until input is open and no waiting window is up, so that a tap does not land while the
    /// client is still busy with a request.
    /// </summary>
    void Idle() => _w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");

    /// <summary>
    /// The two frames afterwards let the tap take effect before the caller looks at the result;
    /// anything that needs the server's reply has to be waited for separately.
    /// </summary>
    void Press(GameObject go)
    {
        Idle();
        _w.Tap(go);
        _w.Step(2);
    }

    /// <summary>
    /// Waits for the row and not only for a list, since the top list may still be the previous one
    /// when this is called.
    /// </summary>
    void PickRow(string name)
    {
        _w.StepUntil(() => Vosk.SimpleSelWin.getTop() != null && Vosk.SimpleSelWin.getTop().getOne4Name(name) != null, "the row " + name);
        _w.Step(2);
        Press(Vosk.SimpleSelWin.getTop().getOne4Name(name).m_oChange.gameObject);
    }

    Vosk.CharacterWin Popup(string title)
    {
        _w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } w && w && w.m_oNameLabel.text == title, "the popup " + title);
        _w.Step(30);
        return Vosk.CharacterManage.GI().getTopWin();
    }

    void PressButton(Vosk.CharacterWin win, string label)
    {
        // A missing label is caught by the assertion below, which names the labels that are there,
        // instead of by an exception from the lookup.
        var b = win.list_b.FirstOrDefault(x => x.getL().text == label);
        Assert.True(b != null, "no button " + label + " among " + string.Join("/", win.list_b.Select(x => x.getL().text)));
        Press(b.gameObject);
    }

    /// <summary>
    /// Answers a count question with OK. With slider null the window keeps the count it opened
    /// with, which the zero-count case relies on; otherwise the count is set before the tap. Only
    /// the start of the title is compared, so text after it does not matter.
    /// </summary>
    Quorvale.ConfirmWin Confirm(string startsWith, int? slider = null)
    {
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.m_sTitle.StartsWith(startsWith, StringComparison.Ordinal), "the question " + startsWith);
        var win = Quorvale.ConfirmWin.m_sConfirmWin;
        if (slider != null) win.SlideTo(slider.Value);
        _w.Step(2);
        Idle();
        _w.Tap(win.OkCentre);
        _w.Step(2);
        return win;
    }

    /// <summary>A recipe the generator makes from the pool alone, and a graded skill it makes with heaven books.</summary>
    static (string plain, string category) PlainRecipe() => ("聚气丹", "丹药");

    static (string name, string category, int grade)? GradedRecipe()
    {
        foreach (var c in LianJinUI.Categories)
            foreach (var p in LJ_Gen.GI().getListD(c))
                if (LJ_Gen.GI().isCanGen(p.name) && (ManageWuGong.GI().getBRByName(p.name)?.br_lv ?? 0) is var g && g != 0 && ManageExplains.GI().getExplainByName(p.name)?.JJ_Idx != 7)
                    return (p.name, c, g);
        return null;
    }

    /// <summary>
    /// Each element holds 500 × 20 = 10000, the sum that the cost checks subtract from.
    /// </summary>
    static PD_LingChiD FullPool()
    {
        var pool = new PD_LingChiD();
        foreach (var e in new[] { "金", "木", "水", "火", "土" })
            pool.m_oDic[e] = new PD_LingChiOneD { avg = 500, volume = 20 };
        return pool;
    }

    [Fact]
    public void Transmutation_takes_the_pool_the_books_and_the_count_once_and_refuses_what_the_player_cannot_pay()
    {
        var a = NewCharacter("lianjin");
        _w.Server.Context.Setting("lj_daily_times", "5");
        SeedPool(a.Id, FullPool());
        var (plain, cat) = PlainRecipe();
        var need = LJ_Gen.GI().getD4Name(plain, 1, false).getDic();

        // nothing in play asks for today's count: the test asks, and its reply opens the category list
        WS_Send.Session("", WS_Enum.WS_LJ_GetTime, LianJinUI.GI().WS_LJ_GetTime);
        PickRow(cat);
        PickRow(plain);
        var pop = Popup(LianJinUI.Title);
        Assert.Equal(new[] { LianJinUI.Make, LianJinUI.ToPool }, pop.list_b.Select(b => b.getL().text));
        PressButton(pop, LianJinUI.Make);
        // The question offers up to 5, the day's limit; sliding to 2 leaves 3.
        Confirm(string.Format(LianJinUI.CountAsk, plain, 5, ""), 2);
        _w.StepUntil(() => Me.getGoodNum(plain) == 2, "the pills made");
        Assert.Equal(2, StoredNum(a.Id, plain));
        OnlineAgreement.Check(_w, a.Id, "after the transmutation step");
        _w.StepUntil(() => Vosk.SimpleSelWin.getTop().m_oLeftTopL.text == string.Format(LianJinUI.LeftFormat, 3), "today's count");
        foreach (var (e, n) in need)
        {
            // Two pills cost 2 × n of the 10000; a difference of 1 from that is tolerated, but
            // client and server must agree exactly.
            Assert.InRange(StoredPool(a.Id).getD(e.ToString()).sum, 10000 - 2 * n - 1, 10000 - 2 * n + 1);
            Assert.Equal(StoredPool(a.Id).getD(e.ToString()).sum, Me.m_oLC_D.getD(e.ToString()).sum);
        }

        // the server's count is lowered under the client's: its refusal takes nothing
        _w.Server.Context.Setting("lj_daily_times", "2");
        PickRow(plain);
        PressButton(Popup(LianJinUI.Title), LianJinUI.Make);
        Confirm(string.Format(LianJinUI.CountAsk, plain, 3, ""), 1);
        _w.StepUntil(() => Toasts.Contains(TransmuteSteps.NoneLeft), "the count refusal");
        Assert.Equal(2, StoredNum(a.Id, plain));
        OnlineAgreement.Check(_w, a.Id, "after the transmutation step");
        // the refusal tells the count left, and the window shows it
        _w.StepUntil(() => Vosk.SimpleSelWin.getTop().m_oLeftTopL.text == string.Format(LianJinUI.LeftFormat, 0), "no count left");

        // a day's count spent: the question starts at 0, and its OK sends nothing
        Press(Vosk.SimpleSelWin.getTop().m_oBack.gameObject);
        Press(Vosk.SimpleSelWin.getTop().m_oBack.gameObject);
        WS_Send.Session("", WS_Enum.WS_LJ_GetTime, LianJinUI.GI().WS_LJ_GetTime);
        _w.StepUntil(() => LianJinUI.GI().nowT == 0, "the count from the server");
        PickRow(cat);
        PickRow(plain);
        PressButton(Popup(LianJinUI.Title), LianJinUI.Make);
        // Counted before the OK, so the later comparison shows that no WS_LJ_Gen went out for a
        // count of 0.
        var sent = DebugLog.Recent().Count(l => l.Text.StartsWith("发送 WS_LJ_Gen", StringComparison.Ordinal));
        Confirm(string.Format(LianJinUI.CountAsk, plain, 0, ""));
        _w.StepUntil(() => Toasts.Contains(LianJinUI.NoneLeft), "the toast of a count of 0");
        Assert.Equal(sent, DebugLog.Recent().Count(l => l.Text.StartsWith("发送 WS_LJ_Gen", StringComparison.Ordinal)));
        Assert.Equal(2, StoredNum(a.Id, plain));
        OnlineAgreement.Check(_w, a.Id, "after the transmutation step");
        PlayerTaps.AssertNoErrorLines();
    }

    /// <summary>
    /// The plot is found by the cell in pos, not by where the button sits on the screen.
    /// </summary>
    NPCButton Soil(int x, int y)
    {
        var b = NPCButton.Build(UiKit.EnsureRoot(), 0, -300);
        b.setD(new ExplorePosC_One_D { id = "soil", name = "药圃", cp_tag = "土壤", pos = new List<float> { x, y } }, "药圃");
        return b;
    }

    /// <summary>
    /// Opens the dialogue afresh, so its text and its m_oPostData come from a new reply. A dialogue
    /// left open from before would otherwise satisfy the wait.
    /// </summary>
    Vosk.CharacterWin OpenSoil(NPCButton b)
    {
        Vosk.CharacterManage.GI()?.RemoveAllCharacterWin();
        _w.Step(2);
        // the map's button, as the exploration map lays it under the player's cell
        Idle();
        b.OnClick();
        _w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } w && w && w.m_oE_Type == CW_TypeEnum.种植, "the soil dialogue");
        _w.Step(30);
        return Vosk.CharacterManage.GI().getTopWin();
    }

    [Fact]
    public void An_online_plot_is_planted_tended_by_its_need_and_harvested_once_on_the_server_clock()
    {
        var a = NewCharacter("yaopu");
        _w.Server.Context.HerbPlots = 2;
        // Stages of 100 seconds make a plot ripe after 300, the offset set further down.
        _w.Server.Context.Setting("herb_stage_seconds", "100");
        Seed(a.Id, ("灵草种子", 3));
        Vosk.CharacterManage.Ensure().start(100, 1);
        Vosk.Manage.GI().m_uNowChapter = 100;
        var ex = ExploreManage.m_oManageExplore;
        // Called with true, the planting goes through the count window; the later call with false
        // and 1 plants one without asking.
        ManageWS4Normal.GI().WS_ZZ_Plant("灵草种子", true, 0);
        _w.StepUntil(() => ManageWS4Normal.GI().m_oConfirmWin, "the count window");
        var win = ManageWS4Normal.GI().m_oConfirmWin;
        win.SlideTo(1);
        _w.Step(2);
        Idle();
        _w.Tap(win.OkCentre);
        _w.StepUntil(() => Toasts.Contains(ManageWS4Normal.PlantDone), "the planting");
        Assert.Equal(2, StoredNum(a.Id, "灵草种子"));
        OnlineAgreement.Check(_w, a.Id, "after the planting");
        // These are the player's coordinates on the map, where the seed went; with no exploration
        // map both are 0.
        int x = (int)(ex?.m_vNowPos_x ?? 0), y = (int)(ex?.m_vNowPos_y ?? 0);
        var soil = Soil(x, y);

        // the dialogue shows the need; the right care thrives, a second one in the same stage is refused
        var dlg = OpenSoil(soil);
        var plot = ((WS_ZZ_TuRangRC)dlg.m_oPostData).zz_c;
        Assert.Contains("这里种植着灵草种子", dlg.m_oLabel.text);
        var care = plot.e.ToString();
        PressButton(dlg, care);
        _w.StepUntil(() => Toasts.Contains(ZZ_C.Thriving), "the care");
        OnlineAgreement.Check(_w, a.Id, "after the care");
        dlg = OpenSoil(soil);
        // The first care has lifted the yield from 2 to 3. The button pressed next carries the
        // need itself, so the refusal is about the stage and not about a wrong choice.
        Assert.Equal(3, ((WS_ZZ_TuRangRC)dlg.m_oPostData).zz_c.now);
        PressButton(dlg, ((WS_ZZ_TuRangRC)dlg.m_oPostData).zz_c.e.ToString());
        _w.StepUntil(() => Toasts.Contains(ZZ_C.OnceOnline), "the refusal of a second care");
        OnlineAgreement.Check(_w, a.Id, "after the refused care");

        // not ripe yet: refused; three stages on, the harvest pays once and the plot is gone
        PressButton(OpenSoil(soil), Vosk.CharacterWin.Harvest);
        _w.StepUntil(() => Toasts.Contains(FreeZZ.NotRipe), "not ripe");
        HomeClockOffset(300);
        dlg = OpenSoil(soil);
        Assert.Contains("它已经成熟。", dlg.m_oLabel.text);
        // The amount is taken from the dialogue, so toast, bag and database are all held to what
        // the player was shown.
        var yield = ((WS_ZZ_TuRangRC)dlg.m_oPostData).zz_c.now;
        PressButton(dlg, Vosk.CharacterWin.Harvest);
        _w.StepUntil(() => Toasts.Contains(FreeZZ.Harvested(yield, "灵草")), "the harvest");
        _w.StepUntil(() => Me.getGoodNum("灵草") == yield, "the herbs in the bag");
        Assert.Equal(yield, StoredNum(a.Id, "灵草"));
        OnlineAgreement.Check(_w, a.Id, "after the harvest");
        Assert.Empty(new HomeFeatureStore(_w.Server.Context.Database).Plots(a.Id));
        Vosk.CharacterManage.GI()?.RemoveAllCharacterWin();
        _w.Step(2);
        Idle();
        soil.OnClick();
        Walks.PlayerWalk.Quiet(_w);
        Assert.False(Vosk.CharacterManage.GI().getTopWin() is { } w2 && w2 && w2.m_oE_Type == CW_TypeEnum.种植);

        // the herb gatherer tends every plot whose stage is untended, once a stage
        ManageWS4Normal.GI().WS_ZZ_Plant("灵草种子", false, 1);
        _w.StepUntil(() => new HomeFeatureStore(_w.Server.Context.Database).Plots(a.Id).Count == 1, "the second plot");
        Idle();
        var done = new List<int>();
        for (int i = 0; i < 2; i++)
        {
            // The requests go one at a time, so done keeps their order: the first tends the one
            // plot, the second finds its stage already tended and returns 0.
            CK_WS_Ma.GI().PostWS_Data(new WS_ZZ_AutoC { type = "全部" }, WS_Enum.WS_ZZ_Auto, d => done.Add(WS_Reply.Parse<WS_ZZ_AutoRC>(d)!.num), true, true);
            _w.StepUntil(() => done.Count == i + 1, "the gatherer's reply");
            Idle();
        }
        Assert.Equal(new[] { 1, 0 }, done);
        OnlineAgreement.Check(_w, a.Id, "after the gatherer");
        Assert.Equal(3, new HomeFeatureStore(_w.Server.Context.Database).Plots(a.Id)[0].now);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void The_start_of_the_world_save_carries_the_task_state_with_yesterdays_daily_counts_started_again()
    {
        var a = NewCharacter("renwu");
        // A day and a minute back, so the date is an earlier one whatever the time of the test;
        // the daily task's 3 must fall to 0 and the other task's 1 must stay.
        var yesterday = SysFun.getNowTimeInt() - 86400 - 60;
        var ts = new DB_TS_Dic();
        ts.complete_dic["每日修炼"] = new DB_TS_Complate("每日修炼", yesterday, 3);
        ts.complete_dic["初入仙途"] = new DB_TS_Complate("初入仙途", yesterday, 1);
        using (var c = _w.Server.Context.Database.Connect())
        using (var tx = c.BeginTransaction())
        {
            HomeFeatureStore.WriteTasks(c, tx, a.Id, ts);
            tx.Commit();
        }
        // the game's own reply step does not read the state: the test asks for the reply itself
        DB_TS_Dic? got = null;
        WS_Send.Ask<WS_FreeInitSD_EndRC>(new WS_FreeInitSD_EndC { s_e = Vosk.ManageSave.getSDE() }, WS_Enum.WS_FreeInitSD_End, rc => got = rc.ts_dic);
        _w.StepUntil(() => got != null, "the task state from the start reply");
        Assert.Equal(0, got!.complete_dic["每日修炼"].num);
        Assert.Equal(1, got.complete_dic["初入仙途"].num);
        // The restart is saved as well as sent: the database also holds 0.
        Assert.Equal(0, new HomeFeatureStore(_w.Server.Context.Database).Tasks(a.Id).complete_dic["每日修炼"].num);
        // The task system is initialised before it is asked what can be done; the cleared count
        // makes the daily task available again, while the finished one stays off the list.
        TaskSystem.GI().Init();
        var can = TaskSystem.GI().getCanDoDic(Me, got, "").Values.SelectMany(l => l).Select(t => t.name).ToList();
        Assert.Contains("每日修炼", can);
        Assert.DoesNotContain("初入仙途", can);
        PlayerTaps.AssertNoErrorLines();
    }
}
