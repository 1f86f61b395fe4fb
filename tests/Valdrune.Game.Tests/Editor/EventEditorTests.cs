/*
 * Runs the event list, the event editor and the test-start settings inside a game world with a
 * screen, on a copy of the built-in events installed under one index. Tests seed events straight
 * into the live table or make them in an editor window, then drive the windows by taps, row edits
 * and stepped frames. What a store did is checked on two sides: the live table, and the set's file
 * decoded afresh. The confirm window, the save and the event tables are reached through static
 * access, so the tests share the "World" collection and do not run in parallel with others in it.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Editor;

/// <summary>The event list with its year analysis, the event editor and the test-start settings on a user-made set.</summary>
[Collection("World")]
public sealed class EventEditorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already stands when the
    /// managers are initialised.
    /// </summary>
    readonly GameWorld _w = GameWorld.WithScreen();
    /// <summary>
    /// The install, the reload and the file path all use this index; if they differed, the file
    /// read back would not be the set under test.
    /// </summary>
    const string Key = "0_1";

    /// <summary>
    /// xUnit builds a new instance for every case, theory rows included, so each one installs the
    /// built-in set anew and events seeded by another case do not carry over.
    /// </summary>
    public EventEditorTests()
    {
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx(Key, UpdateEventG.BuildBuiltIn(), false, true, true);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>The centre texts shown so far (the toast queue empties as they fade).</summary>
    static List<string> Toasts => DebugLog.Recent().Select(l => l.Text.EndsWith(" True") || l.Text.EndsWith(" False") ? l.Text[..l.Text.LastIndexOf(' ')] : l.Text).ToList();

    /// <summary>The message shown now, answered with its OK button.</summary>
    string Confirm()
    {
        _w.Step(2);
        var win = ConfirmWin.m_sConfirmWin;
        // The text is taken before the tap, because the answer may close the window or raise the
        // next message in it.
        var s = win.m_oTitleL.text;
        _w.Tap(win.m_oOk);
        _w.Step(2);
        return s;
    }

    /// <summary>
    /// Reads the question but leaves it open, so the caller can still choose between OK and cancel.
    /// </summary>
    string Asked()
    {
        _w.Step(2);
        return ConfirmWin.m_sConfirmWin.m_oTitleL.text;
    }

    /// <summary>
    /// Reads the disk on each call, so it shows only what has been stored. It throws when the file
    /// does not exist, so a store must come first.
    /// </summary>
    static UpdateEventD FileSet() => UpdateEventG.FromBytes(File.ReadAllBytes(UpdateEventG.GetSavePath4Idx(Key)), false);

    /// <summary>
    /// The events are a JSON text inside the set, hence the second decoding. The objects returned
    /// are separate from those in the live table.
    /// </summary>
    static EventD FileEvents() => G_Fun.getObFromJosn<EventD>(FileSet().event_s);

    /// <summary>
    /// Seeds an event past the editor and its checks, into memory only. Conditions are joined by
    /// &amp;, as in "年=3&amp;修为&gt;=0". The name also serves as the description, which the closing
    /// test relies on.
    /// </summary>
    static EventOneD Put(string name, string? appear, string? rewardK = null, int create = 0)
    {
        var e = new EventOneD { name = name, id = "t_" + name, explain = name, appear_condi_s = appear, create_time = create };
        if (rewardK != null)
        {
            // The two lists run in parallel, one entry per option; a single entry is the reward of
            // an event without options.
            e.fix_k = new List<string> { rewardK };
            e.fix_v = new List<string> { "1" };
        }
        // Init comes after the condition and rewards are set, so that it works on the complete
        // event.
        e.Init(false);
        // Events are looked up by name and by id, so both tables must hold the same object.
        GIC.G<EventG>().m_oData.name_data[name] = e;
        GIC.G<EventG>().m_oData.data[e.id] = e;
        EditData.Reset();
        return e;
    }

    /// <summary>
    /// Opens a window on the event. One from EditData.NewOneE is not in the table until it is
    /// stored; one from Put already is.
    /// </summary>
    EditEvent Editor(EventOneD e)
    {
        var win = EditEvent.Build();
        win.SetD(e, null, null);
        _w.Step(3);
        return win;
    }

    void Ok()
    {
        _w.Step(2);
        _w.Tap(ConfirmWin.m_sConfirmWin.m_oOk);
        _w.Step(2);
    }

    /// <summary>
    /// Ten years apart is the last accepted distance: -5 to 5 passes, 5 to 16 is eleven and fails.
    /// Reversed ends such as 7 and 3 pass too.
    /// </summary>
    [Theory]
    [InlineData(5, 16, false)]
    [InlineData(-5, 5, true)]
    [InlineData(-100, 100, false)]
    [InlineData(0, 10, true)]
    [InlineData(7, 3, true)]
    public void The_year_range_is_refused_when_its_ends_lie_more_than_ten_years_apart(int min, int max, bool ok) =>
        Assert.Equal(ok, EditE_Filter.RangeOk(min, max));

    [Fact]
    public void A_year_lists_what_can_occur_what_cannot_and_every_event_its_rewards_lead_to()
    {
        // Starts the analysis from the settings as stored; the year 0 expected further down
        // depends on it.
        EditSD.FlushSD(EditSD.getLoadEditSD(), false);
        Put("乙分支深", null);
        Put("乙分支", null, "乙分支深");
        // Two levels of reward hang on this event: it leads to 乙分支, which leads to 乙分支深.
        Put("甲可触发", "年=3", "乙分支");
        Put("甲不触发", "年=3&修为>=999999");
        Put("甲无年份", "修为>=0");
        var rows = EditE_Filter.Analyse(-5, 5, _ => true);
        // Eleven years from -5 to 5, plus the leading row of all events, which carries year -1.
        Assert.Equal(12, rows.Count);
        Assert.Equal(-1, rows[0].year);
        Assert.Contains(rows[0].list_sum, e => e.name == "甲无年份");
        var y3 = rows.Single(r => r.year == 3);
        Assert.Contains(y3.list_e, e => e.name == "甲可触发");
        Assert.Contains(y3.un_list_e, e => e.name == "甲不触发");
        // An event without a year condition is found under all events, not under a single year.
        Assert.DoesNotContain(y3.list_e.Concat(y3.un_list_e), e => e.name == "甲无年份");
        // The branch list follows rewards through further events, the nearer one first.
        Assert.Equal(new[] { "乙分支", "乙分支深" }, y3.list_fz.Select(e => e.name).Where(n => n.StartsWith("乙")));
        Assert.DoesNotContain(rows.Single(r => r.year == 2).list_e, e => e.name == "甲可触发");
        // The analysis tries the events year by year on the live save, so it has to put the year
        // back and remove its hook.
        Assert.Equal(0, SaveData.GI().m_oTimeD.uYear);
        Assert.Null(Cal_Reward.s_get_dic_cb);
        // A reversed range is no error: it just brings one row.
        Assert.Single(EditE_Filter.Analyse(7, 3, _ => true));
        // an analysis that throws leaves no hook behind and the year as it was
        var bad = Put("甲坏条件", null);
        (bad.a_fix_k, bad.a_fix_v, bad.a_fix_type) = ("年~修为", "3~x", "3~2");
        // The value "x" is not a number, so evaluating the condition throws in the middle of the
        // analysis. The hook and the year must be restored on that way out as well.
        Assert.ThrowsAny<Exception>(() => EditE_Filter.Analyse(3, 3, _ => true));
        Assert.Null(Cal_Reward.s_get_dic_cb);
        Assert.Equal(0, SaveData.GI().m_oTimeD.uYear);
    }

    [Fact]
    public void The_list_opens_categories_pages_them_by_ten_and_sorts_all_events()
    {
        // The creation times rise with the number, so 翻页22 is the newest and leads the list sorted
        // by time.
        for (var i = 0; i < 23; i++) Put("翻页" + i.ToString("00"), "年=2", null, 1000 + i);
        var f = EditE_Filter.Build();
        // The name filter keeps the built-in events out, which makes the exact counts below
        // possible.
        f.m_oInputName.value = "翻页";
        _w.Step(3);
        Assert.Equal(12, f.list_one.Count);
        Assert.Equal("所有事件 23 个", f.list_one[0].m_oL.text);
        // a refused range keeps the rows
        f.m_oInput_y_min.value = "5";
        // 5 to 16 is eleven years apart, one more than allowed.
        f.m_oInput_y_max.value = "16";
        f.Check();
        Assert.Contains(EditE_Filter.RangeText, Toasts);
        Assert.Equal(12, f.list_one.Count);
        var y2 = f.list_one.Single(o => o.m_oD.year == 2);
        Assert.StartsWith("第2年 可触发:", y2.m_oL.text);
        _w.Tap(y2.gameObject);
        _w.Step(2);
        // A year's category offers the branch button and no sorting; the list of all events has it
        // the other way round.
        Assert.True(f.IsSecondShown && f.m_oFZ_P.activeSelf && !f.m_oSortP.activeSelf);
        Assert.Equal("第2年可触发事件", f.m_oTitle.text);
        Assert.Equal(10, f.list_one2.Count);
        // the rows are there for the eye too, not only in the list
        _w.Step(2);
        Assert.True(PlayerTaps.Sees(f.list_one2[0].m_oL.text), "the first row is not seen: " + f.list_one2[0].m_oL.text);
        f.Next();
        f.Next();
        // Pages count from zero: 23 events fill pages 0 and 1 with ten each and leave three on
        // page 2, whose last row is number 2 * 10 + 3 = 23.
        Assert.Equal(2, f.m_NowPage);
        Assert.Equal(3, f.list_one2.Count);
        Assert.Equal("23. 翻页22", f.list_one2[2].m_oL.text);
        f.Next();
        Assert.Contains(EditE_Filter.NoPageText, Toasts);
        // None of these events has a reward, so the branch list is empty and the current category
        // stays open.
        f.FZ();
        Assert.Contains(EditE_Filter.EmptyText, Toasts);
        Assert.Equal("第2年可触发事件", f.m_oTitle.text);
        // With a category open, closing leads back to the year rows rather than out of the list.
        f.Close();
        Assert.False(f.IsSecondShown);
        // all events: newest first, then by name, the page kept
        _w.Tap(f.list_one[0].gameObject);
        _w.Step(2);
        Assert.True(f.m_oSortP.activeSelf && !f.m_oFZ_P.activeSelf);
        Assert.Equal("翻页22", f.list_one2[0].m_oE_D.name);
        f.Next();
        f.Sort();
        Assert.Equal(1, f.m_NowPage);
        Assert.Equal("以事件名称排序", f.m_oSortL.text);
        var names = f.m_o_list_e.Select(e => e.name).ToList();
        // Ordinal order compares character codes, so the result does not depend on the machine's
        // culture.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        // The choice is kept in the settings: 1 stands for sorting by name.
        Assert.Equal(1, Vosk.ManageSetting.GI().GetInt(EditE_Filter.SortKey));
        f.Sort();
        Assert.Equal("翻页22", f.m_o_list_e[0].name);
    }

    [Fact]
    public void A_new_two_option_event_chains_into_two_new_events_and_is_found_in_its_year()
    {
        var f = EditE_Filter.Build();
        f.m_oInput_y_min.value = "4";
        f.m_oInput_y_max.value = "4";
        _w.Step(3);
        var y4 = f.list_one.Single(o => o.m_oD.year == 4);
        // Counted before the new event exists; the analysis is run again later and must show one
        // more.
        var can = y4.m_oD.list_e.Count;
        _w.Tap(y4.gameObject);
        _w.Step(2);
        _w.Tap(f.m_oNewE.gameObject);
        _w.Step(3);
        var ed = UiKit.DefaultRoot().GetComponentsInChildren<EditEvent>(false).Single();
        Assert.StartsWith("事件", ed.m_oEventD.name);
        _w.Tap(ed.list_choose.Single(c => c.name == EditEvent.KindOptions).gameObject);
        _w.Step(2);
        Assert.Equal(EditEvent.KindOptions, ed.last_type);
        ed.Row("名称").m_oEditName.value = "问道";
        // Setting the field's value does not touch the event; the row's Save writes it there.
        ed.Row("名称").Save();
        foreach (var (row, target) in new[] { ("选项1", "问道左"), ("选项2", "问道右") })
        {
            var r = ed.Row(row);
            r.m_oEditName.value = row == "选项1" ? "向左" : "向右";
            var entry = r.Add(target, "1", null, true);
            entry.CheckTZ();
            // The button reads 新建 because no event of that name exists yet.
            Assert.Equal("新建", entry.m_oTiaoZhuan.m_oNameL.text);
            r.Save();
        }
        Assert.Equal(new[] { "向左", "向右" }, ed.m_oEventD.action);
        Assert.Equal(new[] { "问道左", "问道右" }, ed.m_oEventD.fix_k);
        // the chained events are made and stored through their own editors
        foreach (var n in new[] { "问道左", "问道右" })
        {
            var entry = ed.list_type.SelectMany(t => t.list_e).Single(l => l.Key == n);
            entry.TiaoZhuan();
            _w.Step(3);
            // The first editor is still open, so it has to be left out of the search.
            var sub = UiKit.DefaultRoot().GetComponentsInChildren<EditEvent>(false).Single(w => w != ed && w.m_oEventD.name == n);
            // Called directly, Save stores without the question that the tapped button asks.
            Assert.True(sub.Save(true));
            sub.CloseOK();
            _w.Step(2);
        }
        Assert.NotNull(GIC.G<EventG>().getD4Name("问道右"));
        // The chained events had to be stored first: a reward naming neither a property nor a
        // known event is refused.
        _w.Tap(ed.m_oSave.gameObject);
        Ok();
        Assert.Contains(EditEvent.SavedText, Toasts);
        var stored = FileEvents().data.Values.Single(e => e.name == "问道");
        Assert.Equal(new[] { "向左", "向右" }, stored.action);
        Assert.Contains(FileEvents().data.Values, e => e.name == "问道左");
        // further edits reach the table only by the next store
        ed.Row("描述").m_oEditName.value = "改过";
        ed.Row("描述").Save();
        // The editor works apart from the table's event, so a row's Save changes only the edited
        // one.
        Assert.NotEqual("改过", GIC.G<EventG>().getD4Name("问道").explain);
        _w.Tap(ed.m_oClose.gameObject);
        _w.Step(2);
        Assert.Equal(EditEvent.AskChangedText, Asked());
        _w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        _w.Step(3);
        // back on the same year and category with fresh counts
        Assert.True(f.IsSecondShown);
        Assert.Equal("第4年可触发事件", f.m_oTitle.text);
        Assert.Equal(can + 1, f.m_oEFD.list_e.Count);
        Assert.NotEqual("改过", GIC.G<EventG>().getD4Name("问道").explain);
    }

    [Fact]
    public void A_check_event_is_refused_until_it_has_a_success_and_a_failure_reward_and_a_delete_removes_it()
    {
        Put("成功去处", null);
        Put("失败去处", null);
        var ed = Editor(EditData.NewOneE(1, "试剑"));
        ed.ChooseGo(ed.list_choose.Single(c => c.name == EditEvent.KindCheck));
        Assert.False(ed.Save(true));
        // Answering here also closes the message, so the next one read is the new refusal.
        Assert.Equal(EditEvent.NeedCheckText, Confirm());
        ed.Row("判断").Add("修为", "10", null, true);
        var pd = ed.Row("奖励");
        pd.Add("成功去处", "1", "成功", true);
        Assert.False(ed.Save(true));
        Assert.Equal("判断奖励 必须至少拥有一个成功和失败的事件奖励", Confirm());
        pd.Add("失败去处", "1", "失败", true);
        // Both rewards belong to one option, so their marks share one entry: 0 for success, 1 for
        // failure.
        Assert.Equal(new[] { "0~1" }, ed.m_oEventD.f_r_type);
        Assert.True(ed.Save(true));
        Assert.Contains(FileEvents().data.Values, e => e.name == "试剑");
        // selecting the selected kind again is the plain kind; the check conditions stay
        ed.ChooseGo(ed.list_choose.Single(c => c.name == EditEvent.KindCheck));
        Assert.Equal(EditEvent.KindDefault, ed.last_type);
        Assert.NotNull(ed.m_oEventD.rand_k);
        // renaming to another taken name is refused
        ed.Row("名称").m_oEditName.value = "成功去处";
        ed.Row("名称").Save();
        // 成功去处 was seeded above, so the name belongs to another event.
        Assert.False(ed.Save(true));
        Assert.Contains(EditEvent.TakenText, Toasts);
        // The stored name is put back, so the delete and the lookups after it concern the same
        // event.
        ed.Row("名称").m_oEditName.value = "试剑";
        ed.Row("名称").Save();
        _w.Tap(ed.m_oDel.gameObject);
        Ok();
        Assert.Null(GIC.G<EventG>().getD4Name("试剑"));
        Assert.DoesNotContain(FileEvents().data.Values, e => e.name == "试剑");
    }

    /// <summary>
    /// In the expected texts | parts the options and ~ joins the rewards of one option. Filling
    /// only option 2 gives "无|修为": 无 holds the place of the empty first option, so that positions
    /// still match.
    /// </summary>
    [Theory]
    [InlineData("reward_only", "修为~灵石", "1~2", "修为~灵石", "0~0", 1)]
    [InlineData("options_empty_text", "修为", "3", "修为", "0", 1)]
    [InlineData("option2_first", "修为", "5", "无|修为", "0|0", 2)]
    public void Rows_write_the_reward_options_and_marks_back(string kind, string keys, string vals, string fixK, string marks, int actions)
    {
        var ed = Editor(EditData.NewOneE(1, "写回"));
        var k = keys.Split('~');
        var v = vals.Split('~');
        EditType row;
        if (kind == "reward_only") row = ed.Row("奖励");
        else
        {
            ed.ChooseGo(ed.list_choose.Single(c => c.name == EditEvent.KindOptions));
            row = ed.Row(kind == "option2_first" ? "选项2" : "选项1");
            row.m_oEditName.value = "";
        }
        for (var i = 0; i < k.Length; i++) row.Add(k[i], v[i], null, false);
        Assert.Equal(fixK.Split('|'), ed.m_oEventD.fix_k);
        Assert.Equal(marks.Split('|'), ed.m_oEventD.f_r_type);
        // No action list at all counts as one, the case of an event without options.
        Assert.Equal(actions, ed.m_oEventD.action?.Count ?? 1);
        // An option left without a text is stored under its number.
        if (kind == "options_empty_text") Assert.Equal("1", ed.m_oEventD.action![0]);
        // every entry removed: the lists go
        foreach (var e in row.list_e.ToList()) row.DelEditL(e);
        if (kind != "option2_first") Assert.Null(ed.m_oEventD.fix_k);
        else Assert.Equal(new[] { "无" }, ed.m_oEventD.fix_k);
    }

    [Fact]
    public void The_appearance_row_stores_comparison_codes_and_a_full_check_names_the_failing_event()
    {
        var ed = Editor(EditData.NewOneE(-1, "条件"));
        var row = ed.Row("触发");
        row.Add("年", "3", ">=", false);
        row.Add("修为", "9", "<", false);
        // Keys, values and comparison codes are three ~ joined texts in the same order; here >=
        // became 2 and < became 4.
        Assert.Equal(("年~修为", "3~9", "2~4"), (ed.m_oEventD.a_fix_k, ed.m_oEventD.a_fix_v, ed.m_oEventD.a_fix_type));
        foreach (var e in row.list_e.ToList()) row.DelEditL(e);
        Assert.Null(ed.m_oEventD.a_fix_k);
        var bad = Put("坏奖励", null);
        // Written straight to the seeded event, past the editor's checks, so that the full check
        // is the first to meet the unknown key.
        bad.fix_k = new List<string> { "谁也不是" };
        bad.fix_v = new List<string> { "1" };
        Assert.False(EditEvent.CheckAllEvent(ed));
        Assert.Contains("谁也不是 填写错误，没有该属性或事件", Asked());
        Assert.Equal(EditEvent.JumpText, ConfirmWin.m_sConfirmWin.m_oOK_L.text);
        // The failing event is remembered, and the OK button then opens an editor on it.
        Assert.Same(bad, EditEvent.m_sLastCheckOneD);
        Ok();
        Assert.Contains(UiKit.DefaultRoot().GetComponentsInChildren<EditEvent>(false), w => w.m_oEventD.name == "坏奖励");
    }

    [Fact]
    public void A_stored_interval_stays_as_typed_across_checks_and_a_reload()
    {
        var ed = Editor(EditData.NewOneE(1, "闭关"));
        ed.Row("间隔").m_oEditName.value = "5";
        ed.Row("间隔").Save();
        // Storing repeatedly would show a conversion applied twice, as 5 * 360 * 360 in the table
        // or 1800 in the file.
        for (var i = 0; i < 3; i++) Assert.True(ed.Save(true));
        Assert.True(EditEvent.CheckAllEvent(ed));
        // The table holds the interval times 360, here 1800, while the file keeps the typed 5.
        Assert.Equal(5 * 360, GIC.G<EventG>().getD4Name("闭关").cd);
        Assert.Equal(5, FileEvents().data.Values.Single(e => e.name == "闭关").cd);
        // Loading from the file converts again, so the file must hold the typed number for this to
        // give 1800 once more.
        GIC.G<UpdateEventG>().SetD4Idx(Key, FileSet(), false, true, true);
        Assert.Equal(5 * 360, GIC.G<EventG>().getD4Name("闭关").cd);
        Assert.True(EditEvent.CheckAllEvent(ed));
        Assert.Equal(5, FileEvents().data.Values.Single(e => e.name == "闭关").cd);
    }

    [Fact]
    public void Test_start_settings_make_the_save_refuse_an_unknown_key_and_change_the_analysis()
    {
        var talent = EditTF_Pro_JJ_List.FileTalents()[0].name;
        Put("前尘", null);
        Put("看前尘", "前尘>=1&年=0");
        var set = EditSD.getLoadEditSD();
        // Settings never filled in list the base properties, followed by the year.
        Assert.Equal(GIC.G<PropertyData>().getBaseDic().Keys.Append("年"), set.list_kv.Select(p => p.k));
        Assert.Contains("isInit", GIC.G<UpdateEventG>().getE_SD_S());
        set.list_kv = new List<Quorvale.KeyIntValueS>
        {
            new() { k = talent, v = 2 }, new() { k = "前尘", v = 1 }, new() { k = "年", v = 3 }, new() { k = "年", v = 2 },
            new() { k = "中等药材", v = 4 },
        };
        var sd = EditSD.FlushSD(set, false);
        Assert.Same(sd, SaveData.GI());
        // Repeated year entries add up: 3 + 2 = 5. They go to the save's clock and not among the
        // player's numbers.
        Assert.Equal(5, sd.m_oTimeD.uYear);
        Assert.True(sd.m_oPlayer.getIsHaveTF(talent));
        Assert.True(sd.m_oPlayer.getIsHaveEvent("前尘"));
        Assert.Equal(4, sd.m_oPlayer.getDicNum("中等药材", false, false));
        Assert.DoesNotContain("年", sd.m_oPlayer.dic_num.Keys);
        Assert.Null(EditSD.CheckSD_D(set));
        // The first entry is the talent; with the value 0 it is not granted.
        set.list_kv[0].v = 0;
        Assert.False(EditSD.FlushSD(set, false).m_oPlayer.getIsHaveTF(talent));
        set.list_kv.Add(new() { k = "不存在的键", v = 1 });
        // The check returns the offending entry and raises a message; null means that the keys are
        // all known.
        Assert.Equal("不存在的键", EditSD.CheckSD_D(set)?.k);
        Assert.Equal("不存在的键 填写错误，并没有该属性、天赋、或事件", Confirm());

        // through the window: stored after the question, the analysis runs again
        var f = EditE_Filter.Build();
        f.m_oInput_y_min.value = "0";
        f.m_oInput_y_max.value = "0";
        _w.Step(3);
        // Index 0 is the row of all events, so index 1 is year 0. 前尘 is missing here because the
        // settings flushed above were not stored.
        Assert.Contains(f.list_data[1].un_list_e, e => e.name == "看前尘");
        var win = f.SetSD();
        _w.Step(3);
        var row = win.list_type[0];
        row.Add("前尘", "1", null, false);
        _w.Tap(win.m_oClose.gameObject);
        _w.Step(2);
        Assert.Equal(EditSD.AskSaveText, Asked());
        Ok();
        Assert.Contains(f.list_data[1].list_e, e => e.name == "看前尘");
        Assert.Contains("前尘", EditSD.getLoadEditSD().list_kv.Select(p => p.k));
        // The stored settings must be found in the file as well as in memory.
        Assert.Contains("前尘", G_Fun.getObFromJosn<EditSD_GetSetD>(FileSet().e_sd_s).list_kv.Select(p => p.k));
    }

    [Fact]
    public void Closing_asks_for_a_new_or_changed_event_and_never_for_an_unchanged_stored_one()
    {
        var path = UpdateEventG.GetSavePath4Idx(Key);
        // The file may not exist yet; null stands for that, so the later comparison covers both
        // cases.
        var fileBefore = File.Exists(path) ? File.ReadAllBytes(path) : null;
        var ed = Editor(EditData.NewOneE(2, "未存"));
        _w.Tap(ed.m_oClose.gameObject);
        Assert.Equal(EditEvent.AskNewText, Asked());
        _w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        _w.Step(3);
        Assert.Null(GIC.G<EventG>().getD4Name("未存"));
        Assert.Equal(fileBefore, File.Exists(path) ? File.ReadAllBytes(path) : null);
        var stored = Put("已存", "年=1");
        var ed2 = Editor(stored);
        ed2.Row("描述").m_oEditName.value = "别的";
        ed2.Row("描述").Save();
        // Put used the name as the description, so this restores the first text. Closing therefore
        // has to compare contents, not whether something was ever edited.
        ed2.Row("描述").m_oEditName.value = "已存";
        ed2.Row("描述").Save();
        _w.Tap(ed2.m_oClose.gameObject);
        _w.Step(3);
        Assert.True(ed2.IsDestroyed);
    }

    [Fact]
    public void Settings_closed_with_算了_stay_as_stored_and_an_unknown_key_keeps_the_window()
    {
        var stored = GIC.G<UpdateEventG>().getE_SD_S();
        var win = EditSD.Build();
        _w.Step(3);
        win.list_type[0].Add("不存在的键", "1", null, false);
        _w.Tap(win.m_oClose.gameObject);
        Assert.Equal(EditSD.AskSaveText, Asked());
        _w.Tap(ConfirmWin.m_sConfirmWin.m_oOk);
        Assert.Equal("不存在的键 填写错误，并没有该属性、天赋、或事件", Confirm());
        Assert.False(win.IsDestroyed);
        // A refused store leaves the settings text untouched and the window open, so the entry can
        // be corrected.
        Assert.Equal(stored, GIC.G<UpdateEventG>().getE_SD_S());
        _w.Tap(win.m_oClose.gameObject);
        Asked();
        _w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        _w.Step(3);
        Assert.True(win.IsDestroyed);
        Assert.Equal(stored, GIC.G<UpdateEventG>().getE_SD_S());
    }

    [Fact]
    public void Older_settings_texts_read_as_not_filled()
    {
        // The text has no isInit, so the flag keeps its default of false while the list is still
        // read.
        var s = G_Fun.getObFromJosn<EditSD_GetSetD>("{\"list_kv\":[{\"k\":\"年\",\"v\":1}]}");
        Assert.False(s.isInit);
        Assert.Single(s.list_kv);
    }

    [Fact]
    public void The_event_jump_opens_an_editor_on_the_named_event_beside_its_opener_and_an_unknown_name_opens_nothing()
    {
        // The opener gets a parent of its own, because the editor is placed beside it, under that
        // same parent.
        var holder = UiKit.Child(_w.RootGo, "Holder");
        var from = UiKit.Child(holder, "From");
        var name = GIC.G<EventG>().m_oData.name_data.Keys.First();
        var win = UIManage.GI().ShowEventTZ(name, from);
        Assert.NotNull(win);
        Assert.Equal(name, win.m_oEventD.name);
        Assert.Same(holder.transform, win.transform.parent);
        Assert.Equal(Vector3.one, win.transform.localScale);
        // Counted after the first editor opened, so an unknown name must add nothing to it.
        var children = holder.transform.childCount;
        Assert.Null(UIManage.GI().ShowEventTZ("没有这个事件", from));
        Assert.Equal(children, holder.transform.childCount);
    }
}
