using Valdrune.Game.Tests;
using Quorvale;
using Vosk;

/// <summary>Rules of the market, use limits, lottery, tasks, rank texts, talents, maps, actions and small tables, on small fixtures.</summary>
[Collection("World")]
public class LifeSimTableRuleTests
{
    const string Realms = "{\"data\":{\"1\":{\"name\":\"炼气一层\",\"sub_jj\":1,\"from_xw\":0,\"need_xw\":100},\"2\":{\"name\":\"炼气二层\",\"sub_jj\":10,\"from_xw\":100,\"need_xw\":1000}," +
        "\"3\":{\"name\":\"筑基一层\",\"sub_jj\":11,\"from_xw\":1000,\"need_xw\":3000},\"4\":{\"name\":\"金丹一层\",\"sub_jj\":21,\"from_xw\":3000,\"need_xw\":9000}}}";
    const string Settings = "{\"data\":{\"出售物品获得灵石比例\":{\"num\":0.5},\"生成功法出售灵石基础值\":{\"num\":100},\"境界提升灵石价值比例\":{\"num\":0.5}}}";
    const string Market = "{\"data\":{\"1\":{\"name\":\"X\",\"type\":\"丹药\",\"add_k\":\"修为\",\"add_v\":[10,5,2],\"cost_ls\":100,\"limit\":3}," +
        "\"2\":{\"name\":\"Y\",\"type\":\"功法\",\"add_v\":[4,1],\"cost_ls\":10}," +
        "\"3\":{\"name\":\"药材\",\"type\":\"材料\"},\"4\":{\"name\":\"矿石\",\"type\":\"材料\"}," +
        "\"5\":{\"name\":\"剑\",\"type\":\"装备\",\"add_k\":\"物伤\",\"add_v\":[10,5,8]},\"6\":{\"name\":\"P\",\"type\":\"丹药\",\"is_cw\":true,\"limit\":2}," +
        "\"7\":{\"name\":\"F\",\"type\":\"功法\",\"add_v\":[1,1,1]}}}";

    static TableScope MarketWorld()
    {
        var s = new TableScope(temp: true);
        s.Write("/General/config_jj.json", Realms);
        s.Write("/General/config_data_setting.json", Settings);
        s.Write("/General/config_market.json", Market);
        // the online catalogue prices goods it knows; it knows only the two items it cannot start without
        s.Write(ManageExplains.File, "{\"data\":{\"1\":{\"name\":\"灵草\"},\"2\":{\"name\":\"陨铁\"}}}");
        JingJieG.GI().Init();
        DataSettingG.GI().Init();
        MarketG.GI().Init();
        return s;
    }

    [Fact]
    public void Market_goods_are_named_valued_and_priced_per_realm_and_quality()
    {
        using var s = MarketWorld();
        var m = MarketG.GI();
        var x = m.getD4GenName("三阶中品X");
        Assert.Equal(19, x.getAddV());
        Assert.EndsWith("\n\n效果：修为+19", MarketG.getExplain(x));
        var y = m.getD4GenName("二阶Y");
        Assert.Equal(2, y.pz);
        Assert.Equal(5, y.getAddV());
        Assert.Null(m.getD4GenName("二阶极品Y"));
        // 3 (quality 1) × 100 × (0.5 × 2 + 1)
        Assert.Equal(600, m.getLS("三阶中品X", 0, true));
        Assert.Equal(300, m.getLS("三阶中品X", 7, false));
        Assert.Equal(1800, m.getLS4Num("三阶中品X", 3, 0, true));
        Assert.Equal(0, m.getLS("没有的东西", 0, true));
        // Three realms, seven rows: six three-quality rows and one one-quality row.
        Assert.Equal(3 * (6 * 3 + 1), m.gen_data.Count);
        m.Init();
        Assert.Equal(3 * (6 * 3 + 1), m.gen_data.Count);
    }

    [Theory]
    [InlineData("二阶中品X", 1, new[] { "二阶极品X" })]
    [InlineData("二阶中品X", 2, new[] { "二阶下品X", "二阶中品X", "二阶极品X" })]
    [InlineData("二阶中品X", 0, new[] { "二阶中品X" })]
    public void More_goods_of_a_craft_raise_the_quality(string name, int k, string[] expected)
        => Check(() => Assert.Equal(expected, MarketG.GI().getD4More(name, k).Select(g => g.full_name)));

    [Fact]
    public void A_product_names_its_material_at_its_realm_and_quality()
    {
        using var s = MarketWorld();
        Assert.Equal("二阶极品矿石", MarketG.GI().getD4CaiLiao4Name("二阶极品剑").full_name);
        Assert.Equal("一阶下品药材", MarketG.GI().getD4CaiLiao4Name("一阶下品X").full_name);
        Assert.Null(MarketG.GI().getD4CaiLiao4Name("二阶Y"));
        Assert.Null(MarketG.GI().getD4More("nothing", 1));
    }

    [Fact]
    public void Registered_goods_carry_auction_exchange_and_lottery_categories_by_quality()
    {
        using var s = MarketWorld();
        ManageExplains.GI().oExplainsDataList = new explainsDataList();
        LianQi_Ma.m_sLianQi_Ma = new LianQi_Ma();
        MarketG.GI().initOver();
        var cat = ManageExplains.GI();
        Assert.Equal(new[] { explainsDataTypeE.丹药 }, cat.getExplainByName("一阶下品X").list_e);
        Assert.Equal(new[] { explainsDataTypeE.功法, explainsDataTypeE.拍卖会自动生成, explainsDataTypeE.抽取 }, cat.getExplainByName("一阶极品F").list_e);
        var lq = LianQi_Ma.m_sLianQi_Ma.m_oData.name_data["一阶下品剑"];
        Assert.Equal("0", lq.id);
        Assert.Equal(new[] { "10~15" }, lq.AddV);

        // Lottery of realm 1: F quality 1 (level 0, weight 6) and quality 2 (level 1, weight 3); Y is one-quality 2 (level 1).
        var list = ExplainCS.获得抽取物品列表(1, false, true);
        Assert.Equal(new[] { "一阶Y", "一阶中品F", "一阶极品F" }, list.Select(l => l.name));
        Assert.Equal(6.0 / 12, list[1].probability, 6);
        Assert.Empty(ExplainCS.获得抽取物品列表(1, true, false));
        Assert.Equal(3, ExplainCS.获得VIP物品奖励(2, 7)["二阶下品蕴灵丹"]);
    }

    [Theory]
    [InlineData(2, 5, 3, true, 1)]
    [InlineData(3, 1, 3, false, 1)]
    [InlineData(0, 99, 0, true, 99)]
    [InlineData(8, 5, 10, true, 2)]
    [InlineData(10, 1, 10, false, 1)]
    public void Use_limits_cap_the_count_or_refuse(int used, int asked, int limit, bool ok, int num)
    {
        var rc = new WS_FreeUseGoodsRC { isSuc = true };
        int c = asked;
        Assert.Equal(ok, ExplainCS.使用次数限制(used, ref c, limit, rc));
        if (ok) Assert.Equal(num, rc.num);
        else Assert.Equal("使用该物品次数已达上限", rc.tips);
    }

    [Fact]
    public void A_pet_pill_without_a_battle_pet_is_refused_and_other_goods_pass()
    {
        using var s = MarketWorld();
        var sd = new Vosk.SaveData { m_oPlayer = new M_PData() };
        sd.m_oPlayer.dic_use_goods["一阶极品X"] = 2;
        var rc = new WS_FreeUseGoodsRC { isSuc = true };
        int c = 5;
        var r = ExplainCS.是否可以使用物品4次数限制(sd, "一阶极品P", rc, ref c);
        Assert.True(r.需要Return);
        Assert.Equal("一阶极品P需设定出战宠物才可使用", rc.tips);
        c = 5;
        Assert.True(ExplainCS.是否可以使用物品4次数限制(sd, "一阶极品X", rc, ref c).是否可以使用);
        Assert.Equal(1, c);
        c = 4;
        Assert.True(ExplainCS.是否可以使用物品4次数限制(sd, "一阶下品剑", rc, ref c).是否可以使用);
        Assert.Equal(4, c);
    }

    static void Check(System.Action a) { using var s = MarketWorld(); a(); }

    static Quorvale.SaveData TaskSave(int year, params (string n, int g)[] held)
    {
        var sd = GameWorld.NewSave();
        sd.m_oTimeD ??= new Quorvale.TimeBase();
        sd.m_oTimeD.uYear = year;
        foreach (var (n, g) in held) sd.m_oPlayer.dic_task[n] = new MP_Task(n, 0, g);
        return sd;
    }

    [Fact]
    public void Tasks_warn_in_their_last_year_and_expire_after_it()
    {
        using var world = GameWorld.WithScreen();
        var log = MainMidText.m_sMainMidText = new MainMidText();
        var centre = world.Ui.listCenterS;
        using var s = new TableScope(temp: true);
        s.Write("/General/config_task.json", "{\"data\":{\"1\":{\"name\":\"A\",\"pass_t\":3,\"is_relative_t\":true,\"event_cb\":\"E\"},\"2\":{\"name\":\"B\",\"pass_t\":5},\"3\":{\"name\":\"C\"}}}");
        TaskG.GI().Init();
        centre.Clear();
        var sd = TaskSave(13, ("A", 10), ("C", 0));
        Assert.Equal(13, TaskG.GI().getD4Name("A").getEndTime(sd));
        TaskG.GI().FlushTask(sd);
        Assert.Equal(new[] { "任务【A】下个回合将超过时限" }, centre);
        Assert.Equal("无限期", TaskG.GI().getD4Name("C").getTimeS(sd));
        Assert.Equal("第14年之前", TaskG.GI().getD4Name("A").getTimeS(sd));

        centre.Clear();
        int before = log.task_flush_n;
        var sd2 = TaskSave(14, ("A", 10), ("B", 0), ("C", 0));
        sd2.m_oTimeD.uYear = 14;
        TaskG.GI().getD4Name("B").pass_t = 5;
        sd2.m_oTimeD.uYear = 14;
        TaskG.GI().FlushTask(sd2);
        Assert.False(sd2.m_oPlayer.dic_task.ContainsKey("A"));
        Assert.True(sd2.m_oPlayer.dic_task.ContainsKey("C"));
        Assert.Equal("E", sd2.t_event_cb);
        Assert.Contains("任务【A】超过时限，已自动取消", centre);
        Assert.Contains("任务【B】超过时限，已自动取消", centre);
        Assert.Equal(before + 1, log.task_flush_n);
        MainMidText.ResetForTests();
    }

    [Fact]
    public void A_battle_task_text_lists_goal_target_cultivation_reward_limit_and_follow_up()
    {
        var t = new TaskOneD { name = "除妖", type = EOD_PD_E.战斗, monster = "青鳞狼", xw = 500, add_k = new List<string> { "灵石" }, add_v = new List<double> { 100 } };
        Assert.Equal("前往该地域战胜目标即可完成任务\n\n目标：青鳞狼\n推荐修为：500\n奖励：灵石+100\n时限：无限期\n后续事件：无", t.getShowS(null));
        var give = new TaskOneD { type = EOD_PD_E.给与, need_k = new List<string> { "灵草" }, need_v = new List<double> { 5 }, is_cost = true, day_do_t = 3 };
        Assert.Equal("消耗一定物品即可完成任务\n\n消耗：灵草x 5\n奖励：未知\n时限：无限期\n后续事件：无\n每天可尝试次数：3", give.getShowS(null));
        var m = new TaskOneD { monster = "X", xw = 100, monster_num = 2, fj_monster = new List<string> { "Y~300" } }.get怪物列表();
        Assert.Equal(new[] { "X 100", "X 100", "Y 300" }, m.Select(e => e.m + " " + e.xw));
    }

    [Fact]
    public void A_held_generated_task_wins_over_the_table_row_only_with_the_save()
    {
        using var world = new GameWorld();
        using var s = new TableScope(temp: true);
        s.Write("/General/config_task.json", "{\"data\":{\"1\":{\"name\":\"A\",\"xw\":1}}}");
        TaskG.GI().Init();
        var sd = TaskSave(1, ("A", 0));
        var gen = new TaskOneD { name = "A", xw = 2 };
        sd.m_oPlayer.dic_task["A"].gen_task_d = gen;
        Assert.Same(gen, TaskG.GI().getD4Name("A", sd));
        Assert.Equal(1, TaskG.GI().getD4Name("A").xw);
    }

    [Fact]
    public void Rank_texts_show_both_boards_with_the_mortal_board_at_eighty_percent()
    {
        using var s = new TableScope(temp: true);
        s.Write("/General/config_rank.json", "{\"data\":{\"1\":{\"from\":1,\"to\":2,\"add_k\":[\"积分\"],\"add_v\":[1000]},\"2\":{\"from\":2,\"to\":3,\"add_k\":[\"积分\"],\"add_v\":[600]},\"3\":{\"from\":3,\"to\":11,\"add_k\":[\"积分\"],\"add_v\":[200]},\"4\":{\"from\":11,\"to\":12,\"add_k\":[\"积分\"],\"add_v\":[1]}}}");
        var r = RankG.GI();
        r.Init();
        Assert.Equal(11, r.max_to);
        var top = r.getAddShowS(false);
        Assert.StartsWith("[c41ab0]争锋榜[-]奖励和称号如下：\n\n第1名：1000 积分\n第2名：600 积分\n第3-10名：200 积分\n第11名：1 积分\n", top);
        Assert.EndsWith("\n第1名：天下第一\n第2名：万人之上\n第3-11名：全服第X名", top);
        var low = r.getAddShowS(true);
        Assert.Contains("第1名：800 积分\n第2名：480 积分\n第3-10名：160 积分\n第11名：1 积分\n", low);
        Assert.EndsWith("第1-11名：凡尘榜第X名", low);
        Assert.Equal(new[] { 800.0, 1 }, r.getRankD(1).获得凡尘榜奖励(null).add_v);
        Assert.Equal("天下第一", r.getCH(1, false));
        Assert.Equal("全服第5名", r.getCH(5, false));
        Assert.Equal("", r.getCH(99, false));
        Assert.Equal("凡尘榜第2名", r.getCH(2, true));
        Assert.Same(r.none_d, r.getRankD(0));
        Assert.Contains("两个榜单的参与规则和[c41ab0]充值数额[-]有关", r.getAddShowS());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 0)]
    public void A_talents_percentage_bonus_scales_with_its_level(int addType, double expected)
    {
        using var world = new GameWorld();
        var t = new PD_BuffD();
        t.name_data["T"] = new PD_BuffOneD { name = "T", add_n = new List<string> { "修为" }, add_rate = new List<int> { 10 }, add_type = new List<int> { addType } };
        t.name_data["U"] = new PD_BuffOneD { name = "U", add_n = new List<string> { "修为" }, add_rate = new List<int> { 5 }, add_type = new List<int> { 0 } };
        GIC.G<PD_Buff>().m_oData = t;
        var pd = new MP_Data();
        pd.dic_buff["T"] = new MP_SaveBuff("T", 0, 3);
        Assert.Equal(expected * 3, GIC.G<PD_Buff>().getAddRate(pd, "修为", null));
        Assert.Equal(0, GIC.G<PD_Buff>().getAddRate(pd, "悟性", null));
        pd.dic_buff["T"].m_uLv = 1;
        pd.dic_buff["U"] = new MP_SaveBuff("U", 0, 1);
        var tracker = new AddPD_NumGo();
        Assert.Equal(expected + 5, GIC.G<PD_Buff>().getAddRate(pd, "修为", tracker));
        // the additions attached to the finished key are recorded under each talent's name
        Assert.Equal(addType == 0 ? new[] { "T", "U" } : new[] { "U" }, tracker.dic.Keys.OrderBy(k => k));
        Assert.Equal(0.05, tracker.dic["U"].num, 6);
        Assert.Empty(tracker.bf_dic);
    }

    [Theory]
    [InlineData(4, "n-紫")]
    [InlineData(0, "n-灰")]
    [InlineData(7, "n-灰")]
    public void Talent_icons_take_the_colour_of_their_level(int lv, string icon) => Assert.Equal(icon, PD_BuffOneD.get图标N("n", lv));

    [Fact]
    public void Shipped_talents_gain_clicker_rows_under_ids_after_the_file_rows_and_durations_become_endless()
    {
        using var world = new GameWorld();
        using var s = new TableScope();
        Pellcrest.数值平衡调节.initData();
        var b = GIC.G<PD_Buff>();
        b.Init();
        int n = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(TableIO.AssetPath("/config_pd_buff.json"))).RootElement.GetProperty("data").EnumerateObject().Count();
        var gen = b.m_oData.data.Values.Where(r => r.from_type != null).ToList();
        Assert.Equal((n + 100000).ToString(), gen[0].id);
        Assert.Equal(new[] { "Buff", "功法", "属性" }, gen.Select(r => r.from_type).Distinct());
        Assert.Equal("福缘深厚，宝箱掉落概率提升10%", b.getD4Name("福缘深厚+1").explain);
        Assert.Equal("火系列人阶功法", b.getD4Name("烈火诀").explain);
        Assert.Equal(2, b.getD4Name("烈火诀").lv);
        b.m_oData.data.Values.First().time = 0;
        var five = b.m_oData.data.Values.First(r => r.name == "福星高照");
        GIC.G<EventG>().Init();
        b.InitOver();
        Assert.Equal(-1, b.m_oData.data.Values.First().time);
        Assert.Equal(5, five.time);
    }

    [Fact]
    public void Maps_take_their_range_from_the_realm_and_actions_check_their_keys()
    {
        using var world = new GameWorld();
        using var s = new TableScope(temp: true);
        s.Write("/General/config_jj.json", Realms);
        s.Write("/General/config_map.json", "{\"data\":{\"1\":{\"name\":\"a\",\"jj\":2,\"xw\":500},\"2\":{\"name\":\"b\",\"jj\":2,\"from_xw\":1500},\"3\":{\"name\":\"c\",\"xw\":100}}}");
        JingJieG.GI().Init();
        MapG.GI().Init();
        Assert.Equal((1000, 3000), (MapG.GI().getD4Name("a").from_xw, MapG.GI().getD4Name("a").xw));
        Assert.Equal((1500, 3000), (MapG.GI().getD4Name("b").from_xw, MapG.GI().getD4Name("b").xw));
        Assert.Equal("a", MapG.GI().m_oMaxXW_Map.name);

        GameWorld.UseProperties("{\"data\":{\"1\":{\"name\":\"修为\"}}}");
        s.Write("/General/config_action.json", "{\"data\":{\"1\":{\"name\":\"坐\",\"addK\":\"修为~无名\",\"addV\":\"1~2\",\"cost_xdl\":0}}}");
        ActionG.GI().Init();
        ActionG.GI().InitOver();
        Assert.Contains(s.Problems, p => p.Contains("ActionOneD init2"));
        Assert.Equal(0, ActionG.GI().getCostXDL("坐"));
        Assert.Equal(1, ActionG.GI().getCostXDL("没有"));
        s.Write("/General/config_action.json", "{\"data\":{\"1\":{\"name\":\"坐\",\"addK\":\"修为~感悟\",\"addV\":\"1\"}}}");
        ActionG.GI().Init();
        Assert.Throws<TableLoadException>(() => ActionG.GI().InitOver());
    }

    [Fact]
    public void Realm_lookups_answer_outside_the_ladder()
    {
        using var s = new TableScope(temp: true);
        s.Write("/General/config_jj.json", Realms);
        var j = JingJieG.GI();
        j.Init();
        Assert.Equal("炼气一层", j.getD4XW(0).name);
        Assert.Equal("筑基一层", j.getD4XW(1000).name);
        Assert.Equal("金丹一层", j.getD4XW(99999).name);
        Assert.Equal(3, j.getMaxBigJJ());
        Assert.Equal(int.MinValue, j.境界修为跨度(9));
        Assert.Null(j.获得境界修为跨度D(9));
        Assert.Equal("金丹", j.getJJ_S(8));
        Assert.Equal("筑基期", j.getD4XW(1000).显示名称());
    }

    [Fact]
    public void A_pet_is_made_with_rolled_aptitudes_and_a_bonus_that_counts_cultivation_twice()
    {
        using var world = new GameWorld();
        using var s = new TableScope(temp: true);
        s.Write("/General/config_jj.json", Realms);
        s.Write("/General/config_data_setting.json", "{\"data\":{\"宠物是否满技能\":{\"num\":1}}}");
        s.Write("/General/config_chongwu.json", "{\"data\":{\"1\":{\"name\":\"狼\",\"gengu\":100,\"wg_list\":[\"掌\"]},\"2\":{\"name\":\"狐\",\"wg_list\":[\"掌\",\"无\"]}}}");
        s.Write("/General/config_gf_gen.json", "{\"data\":{\"掌\":{\"name\":\"掌\",\"wuhang\":\"火\",\"type\":\"武技\"}}}");
        // Learning a technique asks the catalogue for its kind: the shipped catalogue serves.
        s.Write(ManageExplains.File, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "config_explain.json")));
        ManageExplains.ResetForTests();
        JingJieG.GI().Init();
        DataSettingG.GI().Init();
        ChongWuG.GI().Init();
        GongFaGenG.GI().Init();
        ChongWuG.GI().InitOver();
        // The generated techniques join the catalogue, so learning one files it under its kind.
        ExplainCS.InitEnd();
        Assert.Contains(s.Problems, p => p.Contains("xw_zz_d InitOver error (无)"));
        Assert.Equal(new[] { "狼", "狐" }, ChongWuG.GI().get使用功法dic("掌").Select(r => r.name));
        Assert.Equal(new[] { "狼", "狐" }, GongFaGenG.GI().getJJ_D4Name("掌第一层").list_use_cw);
        var p1 = ChongWuG.GI().getRandD("狼", 1000);
        var roll = p1.m_oCW_D.d.dic_gen_zz["根骨"];
        Assert.InRange(roll, 85, 115);
        Assert.Equal(roll / 5, p1.GetDic()["根骨"], 6);
        Assert.Equal(1000, p1.GetDic()["修为"]);
        Assert.Equal(1, p1.getWG_LV_Num("掌第二层"));
        var p2 = ChongWuG.GI().getRandD("狼", 2000);
        Assert.Equal(p2.m_oCW_D.d.dic_gen_zz["根骨"] * 4 / 5, p2.GetDic()["根骨"], 6);
        Assert.Equal(1, p2.getWG_LV_Num("掌第二层"));
        Assert.Equal(4, new ChongWuOneD().get_zz_dic().Count);
    }

    [Theory]
    [InlineData("yd_start", "教程_start")]
    [InlineData("start", "教程_start")]
    [InlineData("a_b_c", "教程_b_c")]
    public void Tutorial_steps_name_their_text_after_the_first_underscore(string tag, string key)
        => Assert.Equal(key, new Quorvale.BeginXXYDOneD { tag = tag }.getL_Tag());

    [Fact]
    public void Small_tables_load_once_and_answer_their_fallbacks()
    {
        using var world = new GameWorld();
        using var s = new TableScope();
        Pellcrest.数值平衡调节.initData();
        Quorvale.BeginXXYD.ResetForTests();
        Quorvale.BeginXXYD.GI().Init();
        Quorvale.BeginXXYD.GI().Init();
        Assert.Equal(1, Quorvale.BeginXXYD.GI().loadCount);
        Assert.StartsWith("欢迎来到修仙世界。", Quorvale.BeginXXYD.GI().getListD("剧情")[0].content);
        Assert.Null(Quorvale.BeginXXYD.GI().getListD("没有"));
        Assert.Equal("a-1", TouXiangD.GI().getPD_TX4Age("a", 17, 0));
        Assert.Equal("a-2", TouXiangD.GI().getPD_TX4Age("a", 18, 0));
        Assert.Null(GIC.G<PD_Init>().getD4Name("任何"));
        Assert.False(PropertyData.isContainAdd("寿命", "境界"));
        Assert.True(PropertyData.isContainAdd("修为", "修为"));
    }

    [Fact]
    public void Generated_properties_are_indexed_by_name_only_and_the_pet_view_hides_its_rows()
    {
        using var world = new GameWorld();
        using var s = MarketWorld();
        Assert.Null(new PropertyData().getDic());
        GameWorld.UseProperties("{\"data\":{\"1\":{\"name\":\"根骨\",\"type\":\"先天\",\"show_type\":\"a\"},\"2\":{\"name\":\"灵石\",\"type\":\"资源\",\"show_type\":\"a\",\"cw_un_show\":true},\"3\":{\"name\":\"孤\",\"type\":\"资源\",\"is_alone\":true}}}");
        s.Write("/General/config_gf_gen.json", "{\"data\":{\"掌\":{\"name\":\"掌\",\"wuhang\":\"火\",\"type\":\"武技\"}}}");
        GongFaGenG.GI().Init();
        var p = GIC.G<PropertyData>();
        p.InitOver();
        Assert.NotNull(p.getBaseDic()["根骨"]);
        Assert.False(p.getBaseDic().ContainsKey("灵石"));
        Assert.True(p.getD4Name("掌第一层等级").is_gf_lv);
        Assert.True(p.getD4Name("一阶极品F").is_gf);
        Assert.Equal(3, p.m_oData.data.Count);
        Assert.DoesNotContain(p.getShowDic().Values.SelectMany(l => l), r => r.is_un_show || r.is_alone);
        Assert.Single(p.getD4ShowType("a", PDType_ShowE.宠物));
        Assert.Equal(2, p.getD4ShowType("a", PDType_ShowE.玩家).Count);
        Assert.Null(p.getD4Name(""));
    }
}
