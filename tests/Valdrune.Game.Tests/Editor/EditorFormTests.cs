/*
 * Drives the story editor on a user-made set in a world with a screen. EditData supplies the words
 * that form rows may use, EditTF_Pro_JJ_List lists talents, properties and realms and opens the
 * form or name dialog that changes them, and UpdateEventG loads a set into the game tables and
 * keeps its file. The constructor loads the built-in content under the key 0_1, so edits have a
 * set of their own to go to. Many tests therefore check both places, the table in memory and the
 * set read back from disk. Windows need a few stepped frames before they can be used.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Editor;

/// <summary>The editor's vocabulary, its form rows and the talent, property and realm editor on a user-made set.</summary>
[Collection("World")]
public sealed class EditorFormTests : IDisposable
{
    /// <summary>
    /// Built by the field initialiser, so the world already stands when the constructor loads the
    /// tables.
    /// </summary>
    readonly GameWorld _w = GameWorld.WithScreen();
    const string Key = "0_1";

    public EditorFormTests()
    {
        // The managers and their tables are set up first, since loading a set writes into them.
        // The last argument opens the set as its author's, which makes it editable.
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx(Key, UpdateEventG.BuildBuiltIn(), false, true, true);
    }

    public void Dispose() => _w.Dispose();

    List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>
    /// Reads the set from disk each time, so a check against it proves that a change was written
    /// and not just kept in memory.
    /// </summary>
    static UpdateEventD FileSet() => UpdateEventG.FromBytes(File.ReadAllBytes(UpdateEventG.GetSavePath4Idx(Key)), false);

    [Fact]
    public void The_vocabulary_follows_the_tables_and_the_computed_words_serve_conditions_only()
    {
        // The tag list offers names a talent or event may change, while the second list adds words
        // that can only be read, such as the year or the age. Both orders are fixed at the end,
        // which is why the tests look at the tails.
        var tags = EditData.getTagList();
        var pd = EditData.getHavePD_TagList();
        Assert.Equal(new[] { "游戏完结", "大结局" }, tags.TakeLast(2));
        Assert.Equal(18, EditData.get奖励物品List().Count);
        Assert.Equal(("随机药材", "下等矿石"), (EditData.奖励物品List[0], EditData.奖励物品List[^1]));
        Assert.Equal(new[] { -1 }, EditData.get质量前缀List()[0].lv_list);
        Assert.Equal(new[] { "随机", "上等", "中上", "中等", "中下", "下等" }, EditData.get质量前缀List().Select(p => p.pre));
        var computed = new[] { "年", "月", "日", "无", "随机", "可用点", "年龄", "抽取事件", "历练任务", "是否有出战宠物", "宗门要求灵根" };
        Assert.Equal(computed, pd.TakeLast(11));
        foreach (var w in computed.Concat(EditData.奖励物品List))
        {
            // A word is kept out of the tag list unless the property table has a row of the same
            // name, so such words are passed over here.
            if (GIC.G<PropertyData>().getD4Name(w) == null) Assert.DoesNotContain(w, tags);
            // a generated event of the same name wins, as a talent or an event always does
            if (GIC.G<EventG>().getD4Name(w) == null) Assert.Equal(EditDataTagE.Default, EditData.getE(w));
        }
        var talent = EditTF_Pro_JJ_List.FileTalents()[0].name;
        var ev = GIC.G<EventG>().m_oData.data.Values.First().name;
        // One case for each outcome: a talent, an event, a property, one of the fixed closing
        // words, and the unknown, empty and null names, which all give None.
        var cases = new (string? n, EditDataTagE e)[]
        {
            (talent, EditDataTagE.Buff), (ev, EditDataTagE.Event), ("修为", EditDataTagE.Default), ("大结局", EditDataTagE.Default),
            ("没有这个名字", EditDataTagE.None), ("", EditDataTagE.None), (null, EditDataTagE.None),
        };
        foreach (var c in cases) Assert.Equal(c.e, EditData.getE(c.n));
    }

    /// <summary>
    /// The property row is planted under a talent's name to force the clash. The list must keep one
    /// entry, the log must name it, and the kind must be that of the talent.
    /// </summary>
    [Fact]
    public void A_property_and_a_talent_of_one_name_are_one_entry_a_logged_error_and_count_as_the_talent()
    {
        var t = EditTF_Pro_JJ_List.FileTalents()[0];
        GIC.G<PropertyData>().m_oData.name_data[t.name] = new PropertyDataOneD { name = t.name, type = "后天" };
        // The word list is rebuilt here so that it takes in the planted row.
        EditData.FlushTag();
        Assert.Single(EditData.getTagList(), n => n == t.name);
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("addOne " + t.name));
        Assert.Equal(EditDataTagE.Buff, EditData.getE(t.name));
    }

    [Fact]
    public void A_new_event_takes_the_first_free_number_and_its_year()
    {
        var eg = GIC.G<EventG>();
        eg.m_oData.name_data["事件1"] = new EventOneD { name = "事件1" };
        eg.m_oData.name_data["事件3"] = new EventOneD { name = "事件3" };
        // With 事件1 and 事件3 taken, the gap at 2 is filled. Year 4 becomes the condition 年=4&月=1,
        // while a negative year leaves the condition null.
        var e = EditData.NewOneE(4, "");
        Assert.Equal(("事件2", "这里填写事件2的描述", true), (e.name, e.explain, e.is_fix_year));
        Assert.Equal("年=4&月=1", e.pre_appear_condi_s);
        Assert.Null(EditData.NewOneE(-1, "奇遇").pre_appear_condi_s);
        // NewOneE only builds the event; it is not in the table until someone stores it.
        Assert.Null(eg.getD4Name("事件2"));
        // The number at the end is ignored, so all numbered options share one explanation; a type
        // without one gives null.
        Assert.Equal(EditData.getTypeExplainS("选项1"), EditData.getTypeExplainS("选项2"));
        Assert.Null(EditData.getTypeExplainS("稀有度"));
    }

    [Fact]
    public void An_entry_suggests_at_most_twenty_names_and_its_jump_button_names_new_or_known_events()
    {
        var win = EditTF_Pro_JJ_List.Build();
        win.SetD(EditTF_Pro_JJ_ListE.天赋);
        _w.Step(2);
        var tf = win.ShowTF(EditTF_Pro_JJ_List.FileTalents()[0], false);
        _w.Step(3);
        var row = tf.Row("奖励");
        row.m_oEditName.gameObject.SetActive(false);
        // This row holds a single entry, so an existing one is reused and a new one added only if
        // the row is empty.
        var e = row.list_e.Count > 0 ? row.list_e[0] : row.Add("", "1", null, true);
        _w.Step(2);
        var many = EditData.getTagList().GroupBy(n => n.Length > 0 ? n[0] : ' ').SelectMany(g => g).ToList();
        // The character found most often in all names gives the largest number of matches, the
        // best chance of reaching the limit of twenty. The expected count stays right if there are
        // fewer.
        var common = EditData.getTagList().SelectMany(n => n).GroupBy(c => c).OrderByDescending(g => g.Count()).First();
        e.m_oInput.value = common.Key.ToString();
        Assert.Equal(Math.Min(20, EditData.getTagList().Count(n => n.Contains(common.Key))), e.Suggestions().Count);
        e.m_oInput.value = "";
        Assert.Empty(e.Suggestions());
        // a limit of one: the second entry is refused with the limit named
        Assert.Null(row.Add("修为", "2", null, true));
        Assert.Contains(string.Format(EditType.FullText, 1), Toasts);
        Assert.NotEmpty(many);

        // The jump button follows the typed name: an unknown one offers to create the event, an
        // event's name offers to go there, and a property such as 修为 hides the button, as there is
        // no event to open.
        e.m_oE_D = new EditEventGetSetD(null, "reward_only");
        e.m_oInput.value = "无人知晓的名字";
        e.CheckTZ();
        Assert.Equal(("新建", true), (e.m_oTiaoZhuan.m_oNameL.text, e.m_oTiaoZhuan.gameObject.activeSelf));
        e.m_oInput.value = GIC.G<EventG>().m_oData.data.Values.First().name;
        e.CheckTZ();
        Assert.Equal("跳转", e.m_oTiaoZhuan.m_oNameL.text);
        e.m_oInput.value = "修为";
        e.CheckTZ();
        Assert.False(e.m_oTiaoZhuan.gameObject.activeSelf);
    }

    /// <summary>
    /// A lv of -1 marks the rows that test the negative flag instead of the rarity. Rarity 2 is
    /// accepted and 5 falls back to 0; the flag takes 1 as true, and 2 falls back to false.
    /// </summary>
    [Theory]
    [InlineData("稀有度", "2", 2, false, null)]
    [InlineData("稀有度", "5", 0, false, EditTianFu.LvText)]
    [InlineData("负面", "1", -1, true, null)]
    [InlineData("负面", "2", -1, false, EditTianFu.FuMianText)]
    public void Rarity_and_negative_values_out_of_range_reset_to_zero_with_their_message(string title, string typed, int lv, bool negative, string? message)
    {
        var t = EditTF_Pro_JJ_List.FileTalents()[0];
        var before = t.lv;
        var list = EditTF_Pro_JJ_List.Build();
        list.SetD(EditTF_Pro_JJ_ListE.天赋);
        var tf = list.ShowTF(t, false);
        _w.Step(3);
        var row = tf.Row(title);
        // Before anything is typed, the field's default text shows the talent's current value.
        Assert.Equal(title == "稀有度" ? before.ToString() : (t.is_fumian ? "1" : "0"), row.m_oEditName.defaultText);
        // Setting the value is enough for the form to take it over, as the next check comes
        // without a stepped frame. Only the corrected text and the message are awaited.
        row.m_oEditName.value = typed;
        if (lv >= 0) Assert.Equal(lv, tf.m_oTF_GetSet.lv);
        else Assert.Equal(negative, tf.m_oTF_GetSet.is_fumian);
        _w.Step(2);
        if (message != null)
        {
            Assert.Equal("0", row.m_oEditName.value);
            Assert.Equal(message, ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        }
        // the form edits a copy: the table's talent is as it was
        Assert.Equal(before, t.lv);
    }

    [Fact]
    public void Leaving_the_talent_form_with_算了_keeps_table_and_file_and_保存_writes_both()
    {
        var t = EditTF_Pro_JJ_List.FileTalents()[0];
        var list = EditTF_Pro_JJ_List.Build();
        list.SetD(EditTF_Pro_JJ_ListE.天赋);
        _w.Step(2);
        var tf = list.ShowTF(t, false);
        _w.Step(3);
        tf.Row("描述").m_oEditName.value = "改过的描述";
        // Closing a changed form does not discard or store anything yet; it asks first, and the
        // answer decides.
        tf.Close();
        _w.Step(2);
        Assert.Equal(EditTianFu.AskSaveText, ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        _w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        _w.Step(2);
        Assert.NotEqual("改过的描述", GIC.G<PD_Buff>().getD4Name(t.name).explain);
        // The file need not exist at this point, so its absence counts as unchanged too.
        Assert.False(File.Exists(UpdateEventG.GetSavePath4Idx(Key)) && FileSet().buff_s?.Contains("改过的描述") == true);

        tf = list.ShowTF(GIC.G<PD_Buff>().getD4Name(t.name), false);
        _w.Step(3);
        tf.Row("描述").m_oEditName.value = "改过的描述";
        // The reward row takes one entry only, so the old one is removed before 修为 can be added.
        tf.Row("奖励").list_e.ForEach(e => e.m_oDelCB(e));
        tf.Row("奖励").Add("修为", "30", null, true);
        tf.Close();
        _w.Step(2);
        _w.Tap(ConfirmWin.m_sConfirmWin.m_oOk);
        _w.Step(2);
        // The row is fetched from the table again, because the form worked on a copy. The reward
        // entry has been split into its name and its amount, 修为 and 30.
        var stored = GIC.G<PD_Buff>().getD4Name(t.name);
        Assert.Equal(("改过的描述", "修为", 30), (stored.explain, stored.add_name, stored.add_v));
        Assert.Contains("改过的描述", FileSet().buff_s);
        Assert.Contains(EditTF_Pro_JJ_List.SavedText, Toasts);
    }

    /// <summary>
    /// Gives the name dialog two frames to come up and fails here, at a clear place, if it does
    /// not.
    /// </summary>
    CharacterWin NameDialog(EditTF_Pro_JJ_List list)
    {
        _w.Step(2);
        Assert.NotNull(list.m_oNameWin);
        return list.m_oNameWin;
    }

    /// <summary>
    /// Types the text and calls the handler for the button with this tag directly, without a tap.
    /// The tag must be among the dialog's actions, or First throws.
    /// </summary>
    void Press(EditTF_Pro_JJ_List list, string tag, string text)
    {
        var win = list.m_oNameWin;
        win.m_oInput.value = text;
        list.AddCB(win.m_oC_D.m_oMCA.actionText.First(a => a.tag == tag), win);
        _w.Step(2);
    }

    [Fact]
    public void Properties_are_added_as_acquired_renamed_and_refused_when_taken_or_innate()
    {
        var list = EditTF_Pro_JJ_List.Build();
        list.SetD(EditTF_Pro_JJ_ListE.属性);
        _w.Step(2);
        Assert.Equal("属性列表", list.m_oTitle.text);
        Assert.Equal("添加属性", list.m_oAddL.text);
        list.Add();
        NameDialog(list);
        Assert.Equal("属性名称", list.m_oNameWin.m_oInput.defaultText);
        // 年 is refused as taken although it is no property the user made: it is one of the
        // computed words. The next name fails for the space in it. After a refusal the same dialog
        // is still used for the next try.
        Press(list, "新建属性", "年");
        Assert.Equal(EditTF_Pro_JJ_List.TakenText, ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Press(list, "新建属性", "灵 根");
        Assert.Equal(EditTF_Pro_JJ_List.BadNameText, ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Press(list, "新建属性", "剑意");
        var p = GIC.G<PropertyData>().getD4Name("剑意");
        // A property made by the user is always stored as acquired, 后天.
        Assert.Equal("后天", p.type);
        Assert.Contains("剑意", FileSet().prop_s);
        Assert.Contains("剑意", EditData.getTagList());

        // The list needs the old name to know which row is being renamed, so it is set before the
        // dialog opens.
        list.o_pro_name = "剑意";
        list.ShowCD_Win("剑意", "", true, false, new EditTF_Pro_JJ_ListShowCD());
        NameDialog(list);
        Press(list, "修改名称属性", "刀意");
        // A rename moves the row: the old name must be gone from both table and file, or the
        // property would exist twice.
        Assert.Null(GIC.G<PropertyData>().getD4Name("剑意"));
        Assert.NotNull(GIC.G<PropertyData>().getD4Name("刀意"));
        Assert.DoesNotContain("剑意", FileSet().prop_s);
        Assert.Contains("刀意", FileSet().prop_s);

        // Picks a base property that is not a system one. The delete button can be pressed for it,
        // but the row stays and a message says why.
        var innate = GIC.G<PropertyData>().getBaseDic().Values.First(r => !r.isSystem);
        list.o_pro_name = innate.name;
        list.ShowCD_Win(innate.name, "", true, false, new EditTF_Pro_JJ_ListShowCD());
        NameDialog(list);
        Press(list, "删除属性", innate.name);
        Assert.Contains(EditTF_Pro_JJ_List.InnateText, Toasts);
        Assert.NotNull(GIC.G<PropertyData>().getD4Name(innate.name));
    }

    [Fact]
    public void A_realm_stores_its_lifespan_and_an_empty_text_is_refused()
    {
        var list = EditTF_Pro_JJ_List.Build();
        list.SetD(EditTF_Pro_JJ_ListE.境界);
        _w.Step(2);
        // Realms cannot be added in this view, only changed, so the add button is hidden.
        Assert.False(list.m_oAdd.gameObject.activeSelf);
        // The list follows idx, so the second realm by idx is row 1, whose label counts from one
        // and starts with 2.
        var realm = GIC.G<ExpData>().getDic().Values.OrderBy(r => r.idx).ElementAt(1);
        Assert.Equal($"2.{realm.jj_s} | 境界:{realm.id} | 寿命:{realm.add_sm}", list.list_go[1].GetComponent<EditTF_Pro_JJ_ListOne>()!.l.text);
        list.ClickCB(list.list_go[1]);
        NameDialog(list);
        Assert.Equal(realm.add_sm.ToString(), list.m_oNameWin.m_oInput.value);
        Press(list, "修改名称境界", "");
        Assert.Equal(EditTF_Pro_JJ_List.BadNameText, ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        // The lifespan goes through the same dialog as a name. 75 must reach the table as a number
        // and the file as a number too, without quotes.
        Press(list, "修改名称境界", "75");
        Assert.Equal(75, GIC.G<ExpData>().getD4Idx(realm.idx).add_sm);
        Assert.Contains("\"add_sm\":75", FileSet().exp_s);
        list.ShowPage(5, true);
        Assert.Contains(EditTF_Pro_JJ_List.NoPageText, Toasts);
    }

    /// <summary>
    /// A new talent does not wait for its form to be saved: the dialog's button stores it in table
    /// and file, with its name plus 天赋描述 as the description.
    /// </summary>
    [Fact]
    public void A_new_talent_is_stored_at_once_with_its_default_description_and_is_read_back_from_the_set()
    {
        var list = EditTF_Pro_JJ_List.Build();
        list.SetD(EditTF_Pro_JJ_ListE.天赋);
        _w.Step(2);
        list.Add();
        NameDialog(list);
        Press(list, "新建天赋", "青冥剑魄");
        var t = GIC.G<PD_Buff>().getD4Name("青冥剑魄");
        Assert.Equal("青冥剑魄天赋描述", t.explain);
        Assert.Contains("青冥剑魄", FileSet().buff_s);
        // the set's own talents load again with the set
        GIC.G<UpdateEventG>().SetD4Idx(Key, null, false, false, true);
        Assert.NotNull(GIC.G<PD_Buff>().getD4Name("青冥剑魄"));
        // Loading another set takes the talent away again, which shows that it belongs to the set
        // 0_1 and not to the shared tables.
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        Assert.Null(GIC.G<PD_Buff>().getD4Name("青冥剑魄"));
    }

    [Fact]
    public void A_set_that_fails_the_story_check_stays_for_its_author_and_falls_back_for_a_player()
    {
        var bad = UpdateEventG.BuildBuiltIn();
        // Two events share one name, which the story check reports as an error.
        bad.event_s = "{\"data\":{\"1\":{\"name\":\"重名\",\"explain\":\"a\"},\"2\":{\"name\":\"重名\",\"explain\":\"b\"}}}";
        var u = GIC.G<UpdateEventG>();
        // Opened as its author's, the faulty set stays current and editable, and the error is kept
        // for display.
        u.SetD4Idx("0_2", bad, false, true, true);
        Assert.Same(bad, u.getD());
        Assert.True(u.getIsEdit());
        Assert.Contains("重名", u.m_sCheckError);
        // the tables load without its events; the set keeps them for mending
        Assert.Null(GIC.G<EventG>().getD4Name("重名"));
        Assert.Contains("重名", u.getD().event_s);
        Assert.NotEmpty(GIC.G<PropertyData>().getDic());

        // The same set opened for playing is replaced by another one, and no error is left behind.
        u.SetD4Idx("0_3", bad, false, true, false);
        Assert.NotSame(bad, u.getD());
        Assert.False(u.getIsEdit());
        Assert.Null(u.m_sCheckError);
    }

    /// <summary>
    /// Steps of -1 and 0 both press the previous button and 1 presses the next. From page 0 or 1
    /// the step back would land below 1 and is refused; from page 2 the next is page 3 and is asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData(EditTF_Pro_JJ_ListE.我创建的游戏, 0, -1, true)]
    [InlineData(EditTF_Pro_JJ_ListE.浏览历史, 0, -1, true)]
    [InlineData(EditTF_Pro_JJ_ListE.游戏, 1, 0, true)]
    [InlineData(EditTF_Pro_JJ_ListE.游戏, 2, 1, false)]
    public void The_browser_refuses_pages_below_one_before_asking(EditTF_Pro_JJ_ListE view, int now, int step, bool refused)
    {
        // nothing listens there: a page that is asked for fails quietly
        Game_KV.GI().m_sURL = "127.0.0.1";
        Game_KV.GI().http_port = 1;
        var list = EditGameList.Build();
        list.m_bNoFirstPage = true;
        list.m_sType = view;
        list.m_NowPage = now;
        Toasts.Clear();
        // Counted before the press: a refusal must leave the number of requests as it was, since
        // the page is checked before anything is sent.
        var sent = G_Report.GI().list_sent.Count;
        if (step < 0) list.Pre();
        else if (step == 0) list.Pre();
        else list.Next();
        Assert.Equal(refused, Toasts.Contains(EditTF_Pro_JJ_List.NoPageText));
        Assert.Equal(refused ? sent : sent + 1, G_Report.GI().list_sent.Count);
    }

    /// <summary>
    /// Pages count from 0 here, so 0 is accepted while -1 and 99 are refused. After a refusal the
    /// list stays on page 0.
    /// </summary>
    [Theory]
    [InlineData(EditTF_Pro_JJ_ListE.天赋, -1, true)]
    [InlineData(EditTF_Pro_JJ_ListE.天赋, 0, false)]
    [InlineData(EditTF_Pro_JJ_ListE.境界, 99, true)]
    public void The_editor_list_refuses_pages_outside_its_rows(EditTF_Pro_JJ_ListE kind, int page, bool refused)
    {
        var list = EditTF_Pro_JJ_List.Build();
        list.SetD(kind);
        Toasts.Clear();
        list.ShowPage(page, true);
        Assert.Equal(refused, Toasts.Contains(EditTF_Pro_JJ_List.NoPageText));
        Assert.Equal(refused ? 0 : page, list.m_NowPage);
    }
}
