/*
 * Checks the bag tab on a save built in memory, reading its rows, headings, colours and toasts
 * from the live window. UsePlayer makes a new player the client's current one, and OpenBag then
 * reaches the tab through the state menu, so the world must exist first and the player must be set
 * before the bag is opened. A test that changes goods while the bag is open calls Flush(true) or
 * sends a push to have them drawn. The ordering tests skip the window and call BagManage.SortList
 * on a list directly.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The bag tab of the state menu on its own (no server): tabs, headers, capacity, order, batch selection and the popup.</summary>
[Collection("World")]
public class BagWindowTests
{
    /// <summary>
    /// Replaces the client's current save with a new player holding the given goods. The order of
    /// the arguments is the order the goods enter the bag, which the stable-order tests rely on; no
    /// arguments give an empty bag.
    /// </summary>
    public static M_PData UsePlayer(params (string n, double v)[] goods)
    {
        var p = new M_PData();
        p.setName("韩立");
        // The save also carries a second character with no numbers of its own, whose goods the bag
        // view adds to the player's.
        var sd = new Vosk.SaveData { m_oPlayer = p, sd_type = 1, ck_sd = new Quorvale.SaveData { m_oPlayer = new MP_Data() } };
        p.SetSD(sd);
        // The player and the save point at each other and the save is current before any goods are
        // added, so addGoods4Bag already runs on a complete save.
        Vosk.ManageSave.GI().SetSD(sd);
        foreach (var (n, v) in goods) p.addGoods4Bag(n, v, false, 1, n, null, false, null);
        return p;
    }

    /// <summary>
    /// Returns the bag of the menu just opened. After the menu is closed and opened again, a test
    /// has to take the new return value and let go of the old one.
    /// </summary>
    public static BagManage OpenBag(GameWorld w)
    {
        GameWinMa.GI().StateCB();
        w.Step(2);
        var m = StateMenuManage.GI();
        w.Tap(m.getListL("背包L"));
        w.Step(2);
        Assert.NotNull(BagManage.GI());
        return BagManage.GI();
    }

    /// <summary>
    /// A copy of the headings in the order shown, so a kept result does not change with a later
    /// redraw.
    /// </summary>
    static string[] Headers(BagManage b) => b.m_oNowBagSV.bag_Splitlist.Select(s => s.m_oL.text).ToArray();
    /// <summary>
    /// Gives the goods' keys, not the label texts, so counts, levels and colours do not disturb a
    /// comparison of the order.
    /// </summary>
    static string[] Rows(BagManage b) => b.m_oNowBagSV.bag_list.Select(r => r.m_sKeyName).ToArray();
    static GameObject Tab(BagManage b, string t) => b.m_list_Type_Click.Single(g => g.name == t);
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>The bag's count takes the life character's goods it holds, and no other of its numbers.</summary>
    [Fact]
    public void The_bag_view_adds_the_life_characters_goods_but_not_its_other_or_zero_numbers()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        var p = UsePlayer(("灵草", 3), ("青钢剑", 1));
        var pill = MarketG.GI().getGenDic().Values.First(g => g.m_d?.type == "丹药").full_name;
        var ck = p.GetSD().ck_sd.m_oPlayer;
        ck.SetDicNum(pill, 4);
        // A number of the same character that names no goods; it must not turn up in the bag.
        ck.SetDicNum("修为", 900);
        // This one does name goods, but with a count of zero, so it must be left out for that
        // reason alone.
        ck.SetDicNum(MarketG.GI().getGenDic().Values.Last(g => g.m_d?.type == "材料").full_name, 0);
        var view = p.getCK_Goods_Dic();
        // The player's own goods keep their order and the second character's pill follows them.
        Assert.Equal(new[] { "灵草", "青钢剑", pill }, view.Keys);
        Assert.Equal(4, view[pill].num);
        Assert.Equal(pill, view[pill].gid.baseN);
    }

    /// <summary>
    /// With no goods there is no group to head, so the list of headings is empty and the hint takes
    /// the place of the rows.
    /// </summary>
    [Fact]
    public void An_empty_bag_shows_no_headers_the_hint_and_zero_capacity()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        UsePlayer();
        var b = OpenBag(w);
        Assert.Empty(Headers(b));
        Assert.True(b.m_oEmpty.activeSelf);
        Assert.Equal("容量(0/100)", b.m_oCapacityL.text);
    }

    /// <summary>
    /// Walks through the tabs on one bag of six stacks, then closes the menu and opens it again to
    /// show that the choice outlives the window.
    /// </summary>
    [Fact]
    public void Tabs_filter_by_type_group_under_realm_headers_highest_first_and_the_last_tab_is_remembered()
    {
        using var w = GameWorld.WithScreen();
        UsePlayer(("灵草", 3), ("青钢剑", 1), ("玄铁甲", 1), ("聚气丹", 2), ("青钢剑图纸", 1), ("烈焰掌秘籍", 1));
        var b = OpenBag(w);
        Assert.Equal(new[] { "筑基", "炼气" }, Headers(b));
        // Capacity counts stacks and not pieces: the goods add up to 9 pieces in 6 stacks.
        Assert.Equal("容量(6/100)", b.m_oCapacityL.text);
        Assert.False(b.m_oEmpty.activeSelf);
        Assert.Equal(6, b.m_oNowBagSV.bag_list.Count);

        w.Tap(Tab(b, "装备"));
        // the blueprint is filed with the sword's type, under its own realm
        Assert.Equal(new[] { "筑基", "炼气" }, Headers(b));
        Assert.Equal(new[] { "青钢剑图纸", "玄铁甲", "青钢剑" }, Rows(b));
        // The tab's name is stored as soon as it is tapped, before the menu is closed.
        Assert.Equal("装备", ManageSetting.GI().GetString(BagManage.LastTypeKey));
        Assert.True(b.isShow(Tab(b, "装备")));
        Assert.False(b.isShow(Tab(b, "全部")));

        w.Tap(Tab(b, "修炼"));
        // Both sides are sorted because this tab is checked for what it holds, not for its order.
        Assert.Equal(new[] { "聚气丹", "烈焰掌秘籍" }.OrderBy(x => x), Rows(b).OrderBy(x => x));
        w.Tap(Tab(b, "其他"));
        Assert.Equal(new[] { "灵草" }, Rows(b));

        // the menu opened again selects the remembered tab
        StateMenuManage.GI().Back();
        w.Step(2);
        b = OpenBag(w);
        // The last tab tapped before closing wins over the two tapped earlier.
        Assert.Equal("其他", b.m_sNowType);
        Assert.Equal(new[] { "灵草" }, Rows(b));
    }

    /// <summary>
    /// The custom tab asks for a group when none is set. Afterwards the group's name is the current
    /// type, while the tab highlighted is still the custom one.
    /// </summary>
    [Fact]
    public void A_custom_group_highlights_the_custom_tab_and_is_remembered_with_its_label()
    {
        using var w = GameWorld.WithScreen();
        UsePlayer(("灵草", 3), ("青钢剑", 1));
        var b = OpenBag(w);
        w.Tap(Tab(b, "自选"));
        var list = Vosk.SimpleSelWin.getTop();
        Assert.NotNull(list);
        // The names in list_go and the buttons in listGo run in parallel, so the index of a name
        // is the index of its button.
        var i = list.m_oWinD.list_go.IndexOf("武器");
        w.Tap(list.listGo[i].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        w.Step(2);
        Assert.Equal("武器", b.m_sNowType);
        Assert.Equal("武器", b.getZX_L().text);
        Assert.True(b.isShow(Tab(b, "自选")));
        Assert.Equal(new[] { "青钢剑" }, Rows(b));
        // Leaves the custom group without forgetting it, which lets the next tap on the custom tab
        // select it with no question.
        w.Tap(Tab(b, "全部"));
        // a set group: its tab selects it again without asking
        w.Tap(Tab(b, "自选"));
        Assert.Equal("武器", b.m_sNowType);
        Assert.Null(Vosk.SimpleSelWin.getTop());
        Assert.Equal("武器", ManageSetting.GI().GetString(BagManage.ZiXuanKey));
    }

    /// <summary>
    /// The goods are added with the worn boots and helmet in the middle, so their place at the top
    /// has to come from the ordering and not from the bag.
    /// </summary>
    [Fact]
    public void Worn_pieces_come_first_in_grey_and_equal_keys_keep_their_order_over_redraws()
    {
        using var w = GameWorld.WithScreen();
        var p = UsePlayer(("灵草", 1), ("陨铁", 1), ("青钢剑", 1), ("青云靴", 1), ("铁盔", 1), ("灵米", 1), ("仙果", 1), ("灵米饭", 1));
        p.AddPD_ED("鞋子", "青云靴", 1);
        p.AddPD_ED("头盔", "铁盔", 1);
        var b = OpenBag(w);
        var rows = Rows(b);
        // Sorted on both sides: the two worn pieces must fill the first two rows, but which of
        // them leads is left open.
        Assert.Equal(new[] { "铁盔", "青云靴" }.OrderBy(x => x, StringComparer.Ordinal), rows.Take(2).OrderBy(x => x, StringComparer.Ordinal));
        Assert.All(b.m_oNowBagSV.bag_list.Take(2), r => Assert.Equal(BagL_Click.WornColor, r.m_oBG.color));
        Assert.All(b.m_oNowBagSV.bag_list.Skip(2), r => Assert.Equal(Color.white, r.m_oBG.color));
        for (int i = 0; i < 3; i++)
        {
            b.Flush(true);
            // Compares the whole order after each of three redraws, so entries that tie must not
            // change places from one to the next.
            Assert.Equal(rows, Rows(b));
        }
        // two foods of the same realm and type stay in bag order
        var foods = rows.Where(r => r is "仙果" or "灵米饭").ToArray();
        // 仙果 was added before 灵米饭, and with realm and type equal that is the only thing left to
        // order them.
        Assert.Equal(new[] { "仙果", "灵米饭" }, foods);
    }

    /// <summary>
    /// This order differs from the bag tab's: realms rise inside a type here, while the tab puts
    /// the highest realm at the top.
    /// </summary>
    [Fact]
    public void The_shared_order_puts_worn_pieces_first_then_type_groups_each_by_rising_realm()
    {
        using var w = GameWorld.WithScreen();
        var p = UsePlayer(("血灵芝", 1), ("青钢剑", 1), ("灵草", 1), ("玄铁甲", 1), ("玉佩", 1), ("聚灵珠", 1), ("陨铁", 1), ("青云靴", 1));
        p.AddPD_ED("饰品", "玉佩", 1);
        p.AddPD_ED("武器", "青钢剑", 1);
        p.FlushBagKey();
        // Sorts a copy of the bag's entries, so the dictionary itself keeps its order.
        var list = p.m_dicGoodsNum.Values.ToList();
        BagManage.SortList(list);
        // The bag was filled with 血灵芝 ahead of 灵草 and the result has them the other way round, so
        // the bag's order alone could not give this list.
        Assert.Equal(new[] { "青钢剑", "玉佩", "聚灵珠", "陨铁", "灵草", "血灵芝", "玄铁甲", "青云靴" }, list.Select(g => g.baseN));
    }

    /// <summary>
    /// The numbers are the realms of a, b, c and so on. With 2, 1, 2, 1 the two of realm 1 come
    /// first as b, d and then realm 2 as a, c; three equal realms leave the list as it was.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 2, 1 }, new[] { "b", "d", "a", "c" })]
    [InlineData(new[] { 3, 3, 1, 2, 1 }, new[] { "c", "e", "d", "a", "b" })]
    [InlineData(new[] { 1, 1, 1 }, new[] { "a", "b", "c" })]
    [InlineData(new[] { 9, 0, 5 }, new[] { "b", "c", "a" })]
    public void Within_a_type_the_realms_rise_and_one_realm_keeps_its_bag_order(int[] realms, string[] order)
    {
        using var w = new GameWorld();
        var names = new[] { "a", "b", "c", "d", "e" };
        var goods = realms.Select((_, i) => new GoodsInfoData { baseN = names[i], num = 1 }).ToList();
        // All entries get the same type and none is worn, so the realm is the only rule that can
        // move them.
        var defs = goods.Select((g, i) => (g, ed: new explainsData { name = g.baseN, type = "矿石", JJ_Idx = realms[i] })).ToDictionary(x => x.g, x => x.ed);
        BagManage.SortList(goods, g => defs[g]);
        Assert.Equal(order, goods.Select(g => g.baseN));
    }

    /// <summary>
    /// The row objects are checked against text built from the entry at that moment, first after a
    /// changed count and then after something else has written over the row.
    /// </summary>
    [Fact]
    public void A_refilled_row_shows_its_entry_as_it_is_now_whatever_wrote_its_label_since()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        var p = UsePlayer(("灵草", 2), ("青钢剑", 1));
        var b = OpenBag(w);
        BagL_Click Row(string key) => b.m_oNowBagSV.bag_list.Single(r => r.m_sKeyName == key);
        // Reads the count when it is called, so the expected text follows a change made to the
        // entry just before.
        string Fresh(string key) => BagL_Click.RowText(ManageExplains.GI().getExplainByName(key), key, 1, p.m_dicGoodsNum[key].num, false);
        Assert.Equal(Fresh("灵草"), Row("灵草").m_oL.text);
        // Writes the count straight into the entry, which draws nothing by itself; the row changes
        // with the Flush below.
        p.m_dicGoodsNum["灵草"].num = 5;
        b.Flush(true);
        Assert.Contains("x5", Row("灵草").m_oL.text);
        Assert.Equal(Fresh("灵草"), Row("灵草").m_oL.text);
        // an open card writes the label (the bound counts); the next rebuild writes the row's own text again
        Row("青钢剑").m_oL.text = "总:1/绑:1";
        // The sword's own entry stays the same, so a redraw that skipped rows with unchanged data
        // would leave this icon and the label in place.
        Row("青钢剑").m_oIcon.spriteName = "别的";
        var icon = BagL_Click.IconName(ManageExplains.GI().getExplainByName("青钢剑"), "青钢剑");
        b.Flush(true);
        Assert.Equal(Fresh("青钢剑"), Row("青钢剑").m_oL.text);
        Assert.Equal(icon, Row("青钢剑").m_oIcon.spriteName);
    }

    /// <summary>
    /// The ends are 4,294,967,295 apart, more than an int holds, so a comparison by subtraction
    /// would overflow and order them wrongly. 1 &lt;&lt; 20 is 1,048,576.
    /// </summary>
    static readonly int[] s_wideRealms = { int.MinValue, -(1 << 20), -1, 0, 3, 1 << 20, int.MaxValue };

    /// <summary>
    /// Each case builds a bag from its seed and compares SortList with a plain LINQ ordering that
    /// spells out the rules. The last flag chooses whether the definitions are passed as a map or
    /// as a function.
    /// </summary>
    [Theory]
    [InlineData(1, false, 60, false)]
    [InlineData(2, false, 60, false)]
    [InlineData(3, false, 60, false)]
    [InlineData(4, true, 60, false)]
    [InlineData(5, true, 60, false)]
    [InlineData(6, false, 64, true)]
    [InlineData(7, false, 65, true)]
    [InlineData(8, false, 300, false)]
    [InlineData(9, true, 300, true)]
    public void The_shared_order_is_the_plain_stable_ordering_by_its_rules(int seed, bool wideRealms, int count, bool byMap)
    {
        // mixed bags: several types (some holding a worn piece), realms out of order, equal keys; realms far beyond
        // the shipped ones, of either sign, take the sort's other way to the same order; a realm group's few items
        // and a whole bag are placed by different sorts, the definitions given by a function or by a map
        using var w = new GameWorld();
        // The seed fixes the sequence, so a failing case gives the same bag when it is run again.
        var rand = new Random(seed);
        var types = new[] { "武器", "铠甲", "丹药", "矿石", "饰品", "" };
        var p = UsePlayer();
        var goods = new List<GoodsInfoData>();
        // Keyed by object identity, so the lookup does not depend on how goods compare with one
        // another.
        var defs = new Dictionary<GoodsInfoData, explainsData>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < count; i++)
        {
            var g = new GoodsInfoData { baseN = "物" + i, num = 1 };
            goods.Add(g);
            // Next leaves out its upper bound, so the ordinary realms run from -1 to 3 and repeat
            // often, which gives many ties.
            defs[g] = new explainsData { name = g.baseN, type = types[rand.Next(types.Length)], JJ_Idx = wideRealms ? s_wideRealms[rand.Next(s_wideRealms.Length)] : rand.Next(-1, 4) };
            p.m_dicGoodsNum[g.baseN] = g;
            // Wears about one in eight. The slot name carries the index, so no worn piece pushes
            // another out of its slot.
            if (rand.Next(8) == 0) p.AddPD_ED("槽" + i, g.baseN, 1);
        }
        // The definitions have no entry for the hole, and looking up a null key throws, so the
        // sort must skip it before it asks for a definition.
        goods.Insert(7, null!);   // a hole in the list, which the sort must pass over
        var worn = new HashSet<string>(p.m_dicPDED.Values.Select(e => e.lsName));
        // A type with at least one worn piece comes ahead of the other types, its unworn pieces
        // included.
        var wornTypes = new HashSet<string>(goods.Where(g => g != null && worn.Contains(g.baseN)).Select(g => defs[g].type));
        // OrderBy and ThenBy are stable, so entries equal in all keys keep their list order. Worn
        // pieces get the constant 0 for the realm, so those of one type stay in list order
        // whatever their realms.
        var expected = goods.Where(g => g != null)
            .OrderBy(g => worn.Contains(g.baseN) ? 0 : 1)
            .ThenBy(g => wornTypes.Contains(defs[g].type) ? 0 : 1)
            .ThenBy(g => defs[g].type, StringComparer.Ordinal)
            .ThenBy(g => worn.Contains(g.baseN) ? 0 : defs[g].JJ_Idx)
            .Select(g => g.baseN).ToList();
        if (byMap) BagManage.SortList(goods, defs);
        else BagManage.SortList(goods, g => defs[g]);
        // Reading baseN would fail on a null, so the hole has to be gone from the list as well.
        Assert.Equal(expected, goods.Select(g => g.baseN));
    }

    /// <summary>
    /// Two odd entries in one bag: one is corrected when the bag is opened, the other is kept as it
    /// is but not drawn.
    /// </summary>
    [Fact]
    public void A_level_zero_item_shows_and_is_stored_at_level_one_and_a_piece_of_an_unknown_recipe_gets_no_row()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        var p = UsePlayer(("灵草", 2));
        p.m_dicGoodsNum["灵草"].lv = 0;
        // A forged piece is keyed by its id text, which names a recipe, 999, that cannot be found.
        var lost = new GoodsInfoData { gi_id = "{\"lq_id\":999,\"num\":1,\"lq_type\":\"炼器\"}", gi_type = "炼器", num = 1, lv = 1, baseN = "失传之剑" };
        p.m_dicGoodsNum[lost.gi_id] = lost;
        var b = OpenBag(w);
        Assert.Equal(new[] { "灵草" }, Rows(b));
        // The level is raised in the bag entry itself and not only in the text of the row.
        Assert.Equal(1, p.m_dicGoodsNum["灵草"].lv);
        // Having no row does not cost the player the piece: the same object is still in the bag.
        Assert.Same(lost, p.m_dicGoodsNum[lost.gi_id]);
        // Both entries count, though only one has a row.
        Assert.Equal("容量(2/100)", b.m_oCapacityL.text);
        Assert.Single(DebugLog.Recent(), l => l.Text == "LianQi_Ma: no recipe for " + lost.gi_id);
    }

    /// <summary>
    /// A tap on a row moves its whole stack to the other view, in either direction, and leaving
    /// batch mode drops whatever was selected.
    /// </summary>
    [Fact]
    public void Batch_mode_moves_stacks_between_the_bag_view_and_the_selection_view()
    {
        using var w = GameWorld.WithScreen();
        UsePlayer(("灵草", 3), ("陨铁", 2), ("青钢剑", 1));
        var b = OpenBag(w);
        w.Tap(b.批量选择.gameObject);
        Assert.True(b.是否批量选择());
        Assert.Contains(BagManage.BatchToast1, Toasts);
        Assert.Contains(BagManage.BatchToast2, Toasts);
        Assert.False(b.选择红圈.activeSelf);
        var row = b.m_oNowBagSV.bag_list.Single(r => r.m_sKeyName == "灵草");
        // in batch mode a row shows its price and opens no popup
        Assert.Contains("(", row.m_oL.text);
        w.Tap(row.gameObject);
        Assert.DoesNotContain("灵草", Rows(b));
        Assert.True(b.选择红圈.activeSelf);
        // The badge counts selected stacks: one, although the stack holds three herbs.
        Assert.Equal("1", b.选择红圈.transform.Find("l")!.GetComponent<UILabel>()!.text);
        Assert.Null(Vosk.UIManage.GI().m_oExplainWin);

        w.Tap(b.查看已选择.gameObject);
        Assert.True(b.是否查看已选择());
        Assert.Equal("已选视角", b.查看已选择.transform.Find("文本")!.GetComponent<UILabel>()!.text);
        Assert.True(b.使用或出售p.activeSelf);
        Assert.Equal(new[] { "灵草" }, Rows(b));
        Assert.Contains("x3", b.m_oNowBagSV.bag_list[0].m_oL.text);
        w.Tap(b.m_oNowBagSV.bag_list[0].gameObject);
        Assert.Empty(Rows(b));
        // A tap in the selection view puts the stack back, which empties the selection.
        Assert.Empty(b.choose_dic);

        w.Tap(b.查看已选择.gameObject);
        w.Tap(b.m_oNowBagSV.bag_list.Single(r => r.m_sKeyName == "陨铁").gameObject);
        // In batch mode the back button ends the mode and stays in the bag; the stack just
        // selected returns to the list, making three rows again.
        w.Tap(b.返回.gameObject);
        Assert.False(b.是否批量选择());
        Assert.Empty(b.choose_dic);
        Assert.True(b.批量选择.gameObject.activeSelf);
        Assert.Equal(3, Rows(b).Length);

        // outside batch mode 返回 leaves for the 状态 tab with its bottom panels
        w.Tap(b.返回.gameObject);
        var menu = StateMenuManage.GI();
        Assert.True(menu.ListMenuGo[0].activeSelf);
        Assert.True(menu.所有底部P.activeSelf);
    }

    /// <summary>
    /// The question is asked first and the equipment is found only after OK, and then the whole
    /// batch is held back, the herb included.
    /// </summary>
    [Fact]
    public void A_batch_use_with_a_piece_of_equipment_sends_nothing()
    {
        using var w = GameWorld.WithScreen();
        UsePlayer(("灵草", 3), ("青钢剑", 1));
        var b = OpenBag(w);
        w.Tap(b.批量选择.gameObject);
        foreach (var k in new[] { "灵草", "青钢剑" }) w.Tap(b.m_oNowBagSV.bag_list.Single(r => r.m_sKeyName == k).gameObject);
        w.Tap(b.查看已选择.gameObject);
        w.Tap(b.批量使用.gameObject);
        w.Step(2);
        var win = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Equal(BagManage.UseAllAsk, win.m_sTitle);
        w.Step(2);
        w.Tap(win.OkCentre);
        w.Step(2);
        Assert.Contains("青钢剑是装备，无法批量使用", Toasts);
        // Both stacks stay selected after the refusal, so the player can take out the sword and
        // try again.
        Assert.Equal(2, b.choose_dic.Count);
    }

    /// <summary>
    /// Sets the level and the used count before opening the bag, so the rows are built from them
    /// the first time.
    /// </summary>
    [Fact]
    public void A_row_opens_the_popup_with_its_level_title_and_actions_and_a_count_at_its_limit_shows_red()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        var p = UsePlayer(("青钢剑", 1), ("一阶下品回春丹", 2));
        // The label shows one less than the stored level, so level 3 reads as +2, in the row and
        // in the popup's title alike.
        p.m_dicGoodsNum["青钢剑"].lv = 3;
        p.dic_use_goods["一阶下品回春丹"] = 5;
        var b = OpenBag(w);
        var pill = b.m_oNowBagSV.bag_list.Single(r => r.m_sKeyName == "一阶下品回春丹");
        // Only the count stands inside the colour tags; the name before it is not part of this
        // check.
        Assert.Contains("[" + Vosk.UI_Fun.getColorS(ColorE.红色) + "]x2[-]", pill.m_oL.text);
        var sword = b.m_oNowBagSV.bag_list.Single(r => r.m_sKeyName == "青钢剑");
        Assert.StartsWith("青钢剑+2\nx1", sword.m_oL.text);
        w.Tap(sword.gameObject);
        w.Step(2);
        var card = Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        Assert.Equal("青钢剑+2", card.m_oTitleL.text);
        Assert.Equal(new[] { SWBPOneClickType.装备, SWBPOneClickType.出售 }, card.list_btn.Select(x => x.m_oEnum));
    }
    [Fact]
    public void A_goods_push_redraws_the_open_bag_from_the_top()
    {
        using var w = GameWorld.WithScreen();
        ItemRuleTests.LoadGoods();
        UsePlayer(("灵草", 1), ("陨铁", 1), ("青钢剑", 1), ("青云靴", 1), ("铁盔", 1), ("灵米", 1), ("仙果", 1), ("灵米饭", 1),
            ("血灵芝", 1), ("玄铁甲", 1), ("玉佩", 1), ("聚灵珠", 1));
        var b = OpenBag(w);
        var sv = b.m_oNowBagSV.sv;
        // The place of the list right after opening, which the push has to bring back.
        var top = sv.transform.localPosition;
        sv.MoveRelative(new Vector3(0, 120, 0));
        // Proves that the list really moved, as the last check would otherwise pass without any
        // reset.
        Assert.NotEqual(top, sv.transform.localPosition);
        // Hands the goods push to its handler directly, so no connection is needed and the redraw
        // is done when the call returns.
        ManageWS4Normal.GI().ApplyGoods(new WS_FreeFlushGoods4GameRC { name = "灵草", baseN = "灵草", add = 1, lv = 1 });
        Assert.Equal(top, sv.transform.localPosition);
    }
}
