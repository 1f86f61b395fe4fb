/*
 * Drives the build and comprehension windows by loading demo scenes, tapping their widgets and
 * stepping frames. Expected values come from the combatant calculation, the shipped tables or
 * fixed fixture numbers, and are compared with label texts, row positions and stored settings. The
 * windows are reached through static accessors, so state such as the save and the LianQi_Ma
 * reference outlives a test object; InitializeAsync starts a world before each test and
 * DisposeAsync undoes those statics after it. OpenScene has to run before a test touches the build
 * window.
 */
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>
/// The build window and the comprehension window over the shipped tables, without a server: pages, the battle
/// page, equipment labels, pending points, the skill order and filters, rule choices, element texts and paging.
/// </summary>
[Collection("World")]
public class BuildWindowSceneTests : IAsyncLifetime
{
    /// <summary>
    /// Read when the test object is constructed, which xUnit does for each test before
    /// InitializeAsync, so it holds the value from before the world started.
    /// </summary>
    readonly LianQi_Ma _prevLQ = LianQi_Ma.m_sLianQi_Ma;
    /// <summary>
    /// Unset until InitializeAsync has run, hence the null-forgiving initialiser.
    /// </summary>
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Host = true, Scenes = true });
    }

    public async Task DisposeAsync()
    {
        // The static reference and the save are put back first, while the world is still there;
        // disposing it comes last.
        LianQi_Ma.m_sLianQi_Ma = _prevLQ;
        Vosk.ManageSave.GI().SetSD(null);
        await _w.DisposeAsync();
    }

    BattleStateMenu OpenScene(string scene)
    {
        SceneManager.LoadScene(scene);
        // Loading the scene does not yield the window at once, so frames are stepped until its
        // accessor returns one, then two more before a test reads it.
        _w.StepUntil(() => BattleStateMenu.GI() != null, "the build window");
        _w.Step(2);
        return BattleStateMenu.GI();
    }

    /// <summary>
    /// Hands out the UI manager's own message list, looked up again on each use, so a check sees
    /// messages added since the last one.
    /// </summary>
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    static bool Shown(GameObject go) => go.activeInHierarchy;

    [Fact]
    public void The_pages_cycle_and_wrap_the_tabs_switch_and_store_the_page_and_a_debate_window_has_no_basic_page_or_bag()
    {
        var w = OpenScene(BuildWindowDemo.BattleScene);
        Assert.Equal(new[] { "切换基础", "切换功法", "切换加点", "战斗属性" }, w.m_oGF_List);
        // The window opens on the last page of the cycle, so its button, which names the page that
        // comes next, already shows the first one.
        Assert.Equal("战斗属性", w.m_sGF_Type);
        Assert.Equal("切换基础", w.m_oQieGF_L.text);
        Assert.True(Shown(w.m_oBattleGo) && Shown(w.m_oFT_P) && !Shown(w.m_oDownGo) && !Shown(w.m_oWH_Go));
        Assert.Equal(395, w.m_oFT_P.transform.localPosition.y);

        // the next-page button walks the cycle, wrapping to the first key
        var seen = new List<string>();
        // Four taps over four pages end where they began, which is why the list seen starts with
        // the first key and finishes with the opening page.
        for (var i = 0; i < 4; i++)
        {
            _w.Tap(w.m_oQieGF_L.transform.parent!.gameObject);
            seen.Add(w.m_sGF_Type);
        }
        Assert.Equal(new[] { "切换基础", "切换功法", "切换加点", "战斗属性" }, seen);
        // The page is stored under a key ending in the current id, or under the bare prefix when
        // that id is null.
        Assert.Equal("战斗属性", ManageSetting.GI().GetString(BattleStateMenu.SettingPage + (Vosk.Manage.m_sID ?? "")));

        _w.Tap(w.m_oEquipC.gameObject);
        Assert.Equal("切换加点", w.m_sGF_Type);
        Assert.True(Shown(w.m_oJiaDianGo) && !Shown(w.m_HP_Go) && !Shown(w.m_oBattleGo));
        Assert.Equal(new Color(0.1f, 0.66f, 0.04f, 1), w.m_oEquipC.transform.Find("切换v")!.GetComponent<UILabel>()!.color);
        _w.Tap(w.m_oWuHangC.gameObject);
        Assert.True(Shown(w.m_oWH_Go));
        // The element page is outside the cycle, so there is no next page to name.
        Assert.Equal("", w.m_oQieGF_L.text);
        _w.Tap(w.m_oBaseC.gameObject);
        Assert.True(Shown(w.m_oDownGo) && Shown(w.m_oEquipP) && !Shown(w.m_oWH_Go));
        // One item is listed under the bag's opening category; the fourth category button below
        // swaps it for the pill and stores the category under its own key.
        Assert.Equal(new[] { "青钢剑" }, w.m_oNowBagSV.bag_list.Select(r => r.m_sKeyName));
        _w.Tap(w.list_Bag[3].gameObject);
        Assert.Equal("修炼", w.m_sNowType);
        Assert.Equal(new[] { "淬体丹" }, w.m_oNowBagSV.bag_list.Select(r => r.m_sKeyName));
        Assert.Equal("修炼", ManageSetting.GI().GetString(BattleStateMenu.SettingBag + (Vosk.Manage.m_sID ?? "")));

        // The second window opens on a fresh fixture with the debate type, whose cycle lacks the
        // basic page. Pressing the basic tab there still changes the page key but creates no bag.
        var debate = BattleStateMenu.Open(BuildWindowDemo.Fixture(), BattleStateMenu.DebateType);
        Assert.Equal(new[] { "切换功法", "切换加点", "战斗属性" }, debate.m_oGF_List);
        Assert.Null(debate.m_oNowBagSV);
        _w.Tap(debate.m_oBaseC.gameObject);
        Assert.Null(debate.m_oNowBagSV);
        // the stored page (切换基础) is not in the debate cycle: the next-page label is empty
        Assert.Equal("切换基础", debate.m_sGF_Type);
        Assert.Equal("", debate.m_oQieGF_L.text);
    }

    [Fact]
    public void The_battle_page_and_labels_show_the_combatant_and_the_slots_show_items_with_their_level()
    {
        var w = OpenScene(BuildWindowDemo.BattleScene);
        // The expected numbers come from the same kind of combatant record a battle uses, built
        // here from the window's own person, so the test does not depend on particular fixture
        // stats.
        var d = Vosk.Calculate.getBRD_ByPData(w.m_oPD, true, false);
        // The three percentage labels add a fixed base to the raw value: a raw critical rate of 5
        // reads 25%, a raw spell critical bonus of 5 reads 125%, and a raw protection of 5 reads
        // 20%.
        Assert.Equal((d.m_uBaoJiRate + 20) + "%", w.m_oWuBaoRate.text);
        Assert.Equal((d.m_uMofaBaoJiAddRate + 120) + "%", w.m_oFaBaoSH.text);
        Assert.Equal((d.getProtectRate() + 15) + "%", w.m_oBodyDG.text);
        Assert.Equal(d.ShenShiQD.ToString(), w.m_oShenShi_GJ.text);
        Assert.Equal(d.per_hp_add.ToString(), w.m_oHP_Per_Add.text);
        // Speed is a small fraction shown multiplied by 10000 with the decimals cut off, so 0.5
        // reads 5000.
        Assert.Equal(((int)(d.m_fSpeed * 10000f)).ToString(), w.m_oSpeedL.text);
        Assert.Equal(d.uFT.ToString(), w.m_oFT_L.text);
        Assert.Equal(d.body_atk.ToString(), w.m_oWuAtkL.text);
        Assert.Equal(d.hp + "/" + d.max_hp, w.m_oHp.transform.Find("V")!.GetComponent<UILabel>()!.text);
        Assert.Equal(BattleStateMenu.BarW, w.m_oHp.transform.Find("BG")!.GetComponent<UISprite>()!.width);

        // A weapon with a level carries it as a suffix, the armour shows its bare name, and an
        // empty slot shows 无.
        Assert.Equal("青钢剑+2", w.m_oWuQiL.text);
        Assert.Equal("玄铁甲", w.m_oKaiJiaL.text);
        Assert.Equal("无", w.m_oXieZiL.text);
        Assert.Equal("韩立", w.m_oNameL.text);

        // an outside refresh reaches only an open window
        var before = w.flushes;
        BattleStateMenu.FlushIfOpen();
        Assert.Equal(before + 1, w.flushes);
        _w.Tap(w.m_oBack.gameObject);
        _w.Step();
        Assert.Null(BattleStateMenu.GI());
        // With the window gone both calls must simply return; an exception from either would fail
        // the test, so no assertion follows.
        BattleStateMenu.FlushIfOpen();
        BattleStateMenu.SaveDicIfOpen();
    }

    [Fact]
    public void Points_added_twice_stay_on_one_preview_copy_and_a_reset_restores_the_stored_record_exactly()
    {
        var w = OpenScene(BuildWindowDemo.BattleScene);
        _w.Tap(w.m_oEquipC.gameObject);
        var stored = w.m_oPD;
        // Serialised before the first change, so the comparison after the reset catches a write to
        // the stored record even if its object stayed the same.
        var jdBefore = Newtonsoft.Json.JsonConvert.SerializeObject(stored.m_oJD);
        Assert.Equal(5, w.getCanAdd());

        // the 力量 row's "+" asks for a count with a slider over the free points
        var add = w.m_oJiaDianGo.transform.Find("力量/Add")!.gameObject;
        _w.Tap(add);
        _w.Step(2);
        Assert.True(LifeStartAsking(), "no count question");
        Assert.Equal("你现在可以加5点，请选择加点的数量", Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        // The slider is a share of the free points: 0.4 of 5 gives 2.
        Quorvale.ConfirmWin.m_sConfirmWin.m_oSlider.value = 0.4f;
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        // The first addition swaps m_oPD for a preview copy and keeps the stored record in
        // m_oPD_O, which is what the reset goes back to.
        Assert.NotSame(stored, w.m_oPD);
        Assert.Same(stored, w.m_oPD_O);
        var copy = w.m_oPD;
        w.JiaDian2("身法", 1);
        w.JiaDian2("力量", 1);
        // Later additions must reuse that copy. Copying again would lose track of which record is
        // the stored one.
        Assert.Same(copy, w.m_oPD);
        // 力量 has 2 from the slider and 1 from the direct call, making 3. With the 1 already
        // stored, the copy reads 4 while the stored record still reads 1.
        Assert.Equal(new Dictionary<string, int> { ["力量"] = 3, ["身法"] = 1 }, w.dicJiaDian);
        Assert.Equal(4, copy.JD_get("力量"));
        Assert.Equal(1, stored.JD_get("力量"));
        // realm index 3 + allocated 4
        Assert.Equal("力量(7) [19a90b]+3[-]", w.dicJD_L["力量"].text);

        _w.Tap(w.m_oJiaDianGo.transform.Find("Reset")!.gameObject);
        Assert.Same(stored, w.m_oPD);
        Assert.Null(w.m_oPD_O);
        Assert.Empty(w.dicJiaDian);
        Assert.Equal(jdBefore, Newtonsoft.Json.JsonConvert.SerializeObject(stored.m_oJD));

        // confirming nothing says so; a confirmation while the story chapters run is refused
        _w.Tap(w.m_oJiaDianGo.transform.Find("OK")!.gameObject);
        _w.Step(2);
        Assert.Equal(BattleStateMenu.JD_Ask, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        _w.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        Assert.Contains(BattleStateMenu.NothingAdded, Toasts);
        // Chapter 1 makes the story count as running. The refusal is exercised through the add
        // button, the same one that asked for a count earlier.
        Vosk.Manage.GI().m_uNowChapter = 1;
        _w.Tap(add);
        Assert.Contains(BattleStateMenu.StoryOnly, Toasts);
    }

    /// <summary>
    /// The static can refer to a question window that is hidden, so its visibility is checked as
    /// well as its presence.
    /// </summary>
    static bool LifeStartAsking() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy;

    [Fact]
    public void The_skill_page_lists_equipped_skills_first_in_reverse_bag_order_then_by_realm_and_filters_by_grade_and_realm()
    {
        var w = OpenScene(BuildWindowDemo.BattleScene);
        var pd = w.m_oPD;
        // Distinct names of the 武技 type in table order. At least four are needed: two to equip and
        // two to place between them in the bag.
        var all = new List<string>();
        foreach (var a in Vosk.ManageWuGong.GI().oWuGongDataList.wg_data.Values)
            if (Vosk.GongFa.G().getWG_Type(a.m_sName) == "武技" && !all.Contains(a.m_sName)) all.Add(a.m_sName);
        Assert.True(all.Count >= 4, string.Join(",", all));
        int Jj(string n) => Vosk.ManageExplains.GI().getExplainByName(n).JJ_Idx;
        var rest = all.Skip(2).ToList();
        // The last argument is the slot, with -1 for not equipped. Equipped and loose skills
        // alternate, so bag order alone cannot produce the expected list: the bag runs rest[0],
        // all[0], rest[1], all[1], and the list must start all[1], all[0].
        pd.m_dicPD_BagWG["武技"] = new List<PDWuGongData>
        {
            new(rest[0], 1, -1, -1), new(all[0], 1, -1, 0), new(rest[1], 1, -1, -1), new(all[1], 1, -1, 1),
        };
        pd.m_dicPD_BagWG["武技"].AddRange(rest.Skip(2).Select(n => new PDWuGongData(n, 1, -1, -1)));
        // A learned name with no entry in the tables; it must be left out, so the list's length
        // equals the number of table skills.
        pd.m_dicPD_BagWG["武技"].Add(new PDWuGongData("无名之技", 1, -1, -1));

        var listed = BattleStateMenuWG.Listed(pd, "武技", "所有", -1).Select(x => x.lsName).ToList();
        Assert.Equal(new[] { all[1], all[0] }, listed.Take(2));
        Assert.DoesNotContain("无名之技", listed);
        // Realm indexes are compared, not names, because skills of equal realm have no order this
        // test insists on.
        Assert.Equal(rest.OrderBy(Jj).Select(Jj), listed.Skip(2).Select(Jj));
        Assert.Equal(all.Count, listed.Count);

        var jj = Jj(rest[0]);
        // 所有 switches the grade filter off and -1 switches the realm filter off, so each check
        // here narrows by one of the two.
        Assert.All(BattleStateMenuWG.Listed(pd, "武技", "所有", jj), x => Assert.Equal(jj, Jj(x.lsName)));
        var grade = Vosk.ManageExplains.getDJ_S(Vosk.ManageWuGong.GI().getBRByName(rest[0]).br_lv);
        Assert.All(BattleStateMenuWG.Listed(pd, "武技", grade, -1),
            x => Assert.Equal(grade, Vosk.ManageExplains.getDJ_S(Vosk.ManageWuGong.GI().getBRByName(x.lsName).br_lv)));

        // the page itself: rows in that order at 210 − 65 × index; a type that is not outer keeps the page's type
        _w.Tap(w.m_BF_C.gameObject);
        // Rows are spaced 65 apart downwards from 210, so the fourth, at index 3, sits at 15.
        var page = w.m_oWG;
        Assert.Equal(listed, page.m_listShown.Select(x => x.lsName));
        Assert.Equal(210 - 65 * 3, page.m_listWuGongC[3].transform.localPosition.y);
        page.SelClick("心法");
        Assert.Equal("武技", page.getNowType());
        // The array serves just for its length: the page has three slots.
        Assert.Equal(new[] { "无", "无绝技", "无神通" }.Length, page.m_oListWG_Set.Count);

        // the grade popup moves through 人阶, 地阶, 天阶 and back to all
        _w.Tap(w.m_oDJ_PopList.gameObject);
        Assert.Equal("人阶", w.getGF_DJ());
        Assert.All(page.m_listShown, x => Assert.Equal("人阶", Vosk.ManageExplains.getDJ_S(Vosk.ManageWuGong.GI().getBRByName(x.lsName).br_lv)));
        // Changing the grade leaves the realm filter at -1, meaning no filter. One tap on the
        // realm popup then moves it to 1, labelled with the first entry of list_jj; the last entry
        // is the one for all realms.
        Assert.Equal(-1, w.getWG_JJ());
        _w.Tap(w.m_oJJ_PopList.gameObject);
        Assert.Equal(1, w.getWG_JJ());
        Assert.Equal(w.list_jj[0], w.m_sGF_JJ);
        Assert.EndsWith("期", w.list_jj[0]);
        Assert.Equal(BattleStateMenu.AllJJ, w.list_jj[^1]);
    }

    [Fact]
    public void Slot_labels_show_the_combatants_skills_and_their_empty_texts_and_the_rule_choices_follow_the_kind()
    {
        var w = OpenScene(BuildWindowDemo.BattleScene);
        var page = w.m_oWG;
        var skills = BuildWindowDemo.OuterSkills(3);
        var d = Vosk.Calculate.getBRD_ByPData(w.m_oPD, true, false);
        // Keyed by slot number for slots 0 to 2. ToDictionary throws on a repeated key, so two
        // actions claiming one slot would also fail the test.
        var bySlot = d.m_oBRDA.getAllActions().Where(a => a.m_uIdx is >= 0 and < 3).ToDictionary(a => a.m_uIdx, a => a.m_sName);
        for (var i = 0; i < 3; i++)
            Assert.Equal(bySlot.TryGetValue(i, out var n) ? n : B_S_WG_Change.EmptyText(i), page.m_oListWG_Set[i].m_oL.text);

        // The first two choices are shared by both kinds; the third depends on whether the rule is
        // for attacking or for recovery.
        Assert.Equal(new[] { "默认选择目标", "优先选择气血最少的目标", "优先选择造成输出最高的目标" }, BattleStateMenu.ChoicesOf("进攻技能", w.m_oPD));
        Assert.Equal(new[] { "默认选择目标", "优先选择气血最少的目标", "优先选择处于异常状态的目标" }, BattleStateMenu.ChoicesOf("恢复技能", w.m_oPD));
        // slots 0 and 1 of the outer kinds (武技, 法术): a 绝技 in slot 1 is not offered
        var offered = new[] { 0, 1 }.SelectMany(i => w.m_oPD.getWG(true, i).Take(1)).Select(x => x.lsName).ToList();
        Assert.Contains(skills[0], offered);
        Assert.Equal(offered, BattleStateMenu.ChoicesOf("优先技能1", w.m_oPD));

        // no equipped skill: the priority rule opens nothing
        var bare = new M_PData();
        w.m_oPD = bare;
        w.BF_AIChoose("优先技能2");
        Assert.Contains(BattleStateMenu.NoSkillSet, Toasts);
        Assert.Null(Vosk.CharacterManage.GI().getTopWin());
    }

    [Fact]
    public void The_element_page_lists_the_base_elements_then_the_table_and_a_plain_elements_tooltip_has_one_sentence()
    {
        var w = OpenScene(BuildWindowDemo.ElementScene);
        var rows = w.ListWH_Go.Select(g => g.GetComponent<WH_One>()!).ToList();
        // Row order is checked against the whole element list first, then the six base elements
        // are pinned by name.
        Assert.Equal(BattleStateMenu.ElementList(), rows.Select(r => r.m_oName.text));
        Assert.Equal(new[] { "剑", "金", "木", "水", "火", "土" }, rows.Take(6).Select(r => r.m_oName.text));
        // Row 1 is 金, whose aptitude is set in the fixture; row 0 is 剑, which has none and reads
        // 未知.
        Assert.Equal("资质 80", rows[1].m_oZZ.text);
        Assert.Equal("资质 未知", rows[0].m_oZZ.text);
        // Rows are 75 apart from 375 downwards, so index 2 sits at 225.
        Assert.Equal(375 - 75 * 2, rows[2].transform.localPosition.y);
        Assert.Equal("五行经验：120", w.m_oWX_Exp.text);
        Assert.Equal("该属性升级需一定的五行经验，如有" + Vosk.UI_Fun.getUILabelString(WuXingData.getWH_Color("剑"), "剑") + "属性的灵石，转化效果将提升10倍。", WH_One.ExplainText("剑"));
        // A row with a non-empty n_list is a compound element, whose tooltip goes on past the
        // single sentence. The check is skipped if the table has none.
        var compound = WuXingData.GI().getD().Values.FirstOrDefault(r => r.n_list.Count > 0);
        if (compound != null) Assert.EndsWith(" 能量。", WH_One.ExplainText(compound.name));

        // amounts that are not whole positive numbers send nothing
        foreach (var typed in new[] { "0", "abc" })
        {
            w.m_oWH_BodyIn.value = typed;
            _w.Tap(w.m_oWH_BodyC.gameObject);
            // On failure the message carries the last fifteen log entries and the messages on
            // screen, to show what the tap did instead.
            Assert.True(Toasts.Contains(BattleStateMenu.NoInput), string.Join("\n", DebugLog.Recent().TakeLast(15).Select(e => e.Text)) + "\nT:" + string.Join("|", Toasts));
        }
        _w.Tap(rows[3].upC.gameObject);
        Assert.Contains(WH_One.NotOpen, Toasts);
    }

    [Fact]
    public void The_comprehension_window_shows_ten_rows_a_page_and_refuses_to_turn_past_the_ends()
    {
        // Loaded directly, since OpenScene waits for the build window and would not recognise this
        // one.
        SceneManager.LoadScene(BuildWindowDemo.ComprehendScene);
        _w.StepUntil(() => CanWuGongFa.GI() != null, "the comprehension window");
        var w = CanWuGongFa.GI();
        Assert.Equal("韩立参悟", w.m_oTitleL.text);
        Assert.Null(w.pd_name);
        Assert.Equal("灵石：5000", w.m_oLS.text);
        // Ten rows spaced 97 apart from 450, so the last one is at 450 - 97 × 9 = -423.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 450f - 97 * i), w.listP.Select(r => r.transform.localPosition.y));
        Assert.Equal(-423, w.listP[^1].transform.localPosition.y);
        Assert.False(w.m_oNone.gameObject.activeSelf);
        _w.Tap(w.m_oPre.gameObject);
        Assert.True(Toasts.Contains(CanWuGongFa.PageRefused), string.Join("\n", DebugLog.Recent().TakeLast(15).Select(e => e.Text)) + "\nT:" + string.Join("|", Toasts));
        // The refused turn must leave the page number alone; pages count from 1.
        Assert.Equal(1, w.m_uPageNow);
        _w.Tap(w.m_oNext.gameObject);
        Assert.Equal(2, w.m_uPageNow);
        Assert.Equal("2", w.m_oPageL.text);
        // The second page holds the remaining five of fifteen entries and starts again at the top
        // position.
        Assert.Equal(new[] { 450f, 353f, 256f, 159f, 62f }, w.listP.Select(r => r.transform.localPosition.y));
        _w.Tap(w.m_oNext.gameObject);
        Assert.Contains(CanWuGongFa.PageRefused, Toasts);
        Assert.Equal(2, w.m_uPageNow);

        var row = w.listP[0].GetComponent<CWGF_One>()!;
        var jj = Vosk.ManageExplains.GI().getExplainByName(row.cw_n).JJ_Idx;
        // The question names the skill twice, with a cost worked out from its realm index and
        // level and an amount of twice its level, so a level 3 skill shows 6.
        Assert.Equal(string.Format(CWGF_One.AskFormat, row.cw_n, CWGF_One.Cost(jj, row.lv), 2 * row.lv, row.cw_n), row.AskText());

        // With no entries the placeholder appears in place of rows, and turning the page must be
        // refused without failing on the empty list.
        var empty = CanWuGongFa.Open("韩立", new List<CanWuGongFaD>());
        Assert.True(empty.m_oNone.gameObject.activeSelf);
        Assert.Empty(empty.listP);
        empty.Next();
        Assert.Contains(CanWuGongFa.PageRefused, Toasts);
    }
}
