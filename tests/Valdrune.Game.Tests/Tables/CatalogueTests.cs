using Vosk;

[Collection("World")]
public class CatalogueTests
{
    // Nine file records; generated entries therefore start at 1000009.
    const string Items = @"{""data"":{
      ""1"":{""name"":""灵草"",""type"":""药材"",""explain"":""药草。"",""ZhongZhi"":true,""JJ_Idx"":2,""buyLS"":30,""placeFrom"":[""P"",""Q""],""placeRate"":[10,20]},
      ""2"":{""name"":""陨铁"",""type"":""矿石"",""buyLS"":50,""JJ_Idx"":0},
      ""3"":{""name"":""血灵芝"",""type"":""药材"",""explain"":""灵芝。"",""ZhongZhi"":true,""JJ_Idx"":3,""buyLS"":300},
      ""4"":{""name"":""烈焰掌第一层"",""type"":""武技"",""JJ_Idx"":1,""bigJJ"":[1,2],""b_rate"":[2,5],""b_num"":[""1"",""2""],""is_zm_use_sp"":true},
      ""5"":{""name"":""残缺心法"",""type"":""心法"",""JJ_Idx"":2},
      ""6"":{""name"":""聚气丹"",""type"":""丹药"",""AddKey"":""修真速度"",""MatK"":[""灵草""],""MatV"":[2]},
      ""7"":{""name"":""洗髓丹"",""type"":""丹药"",""AddKey"":""根骨"",""MatK"":[""灵石"",""灵草"",""铜钱""],""MatV"":[10,2,5]},
      ""8"":{""name"":""渡劫丹"",""type"":""丹药"",""AddKey"":""渡劫难度"",""MatK"":[""陨铁""],""MatV"":[1]},
      ""9"":{""name"":""普通攻击"",""type"":""特殊"",""explain"":""一击。""},
      ""10"":{""name"":""无字天书1"",""type"":""特殊"",""explain"":""天书。""}
    }}";

    const string Realms = @"{""data"":{
      ""1"":{""name"":""炼气期"",""from"":0,""to"":999,""type"":1,""JJ_Idx"":1,""sub_jj"":1},
      ""2"":{""name"":""筑基期"",""from"":10000,""to"":99999,""type"":1,""JJ_Idx"":28,""sub_jj"":2},
      ""3"":{""name"":""锻皮境"",""from"":0,""to"":99999,""type"":0,""JJ_Idx"":4,""sub_jj"":1}
    }}";

    static ManageExplains Build(TableScope scope)
    {
        SkillRegistryTests.Build(scope, "{\"data\":{\"a\":{\"name\":\"烈焰掌\",\"lv\":0,\"add_key\":[\"物伤\"],\"add_v\":[\"1\"]}}}");
        scope.Write(ManageExplains.File, Items);
        scope.Write(XiuLianJingJie.File, Realms);
        ManageExplains.ResetForTests();
        var c = ManageExplains.GI();
        c.InitEnd();
        XiuLianJingJie.GI().Start();
        c.GameInitEnd();
        return c;
    }

    [Fact]
    public void A_zero_realm_index_in_the_file_reads_as_one()
    {
        using var scope = new TableScope(temp: true);
        Assert.Equal(1, Build(scope).getExplainByName("陨铁").JJ_Idx);
    }

    [Fact]
    public void Generated_entries_take_ids_after_the_file_records_in_generation_order()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        var generated = c.oExplainsDataList.data.Where(kv => kv.Key.Length == 7).Select(kv => (kv.Key, kv.Value.name)).ToArray();
        Assert.Equal(new[]
        {
            ("1000010", "灵草种子"), ("1000011", "血灵芝种子"), ("1000012", "烈焰掌第一层碎片"), ("1000013", "残缺心法碎片"), ("1000014", "洗髓丹丹方"),
        }, generated);
        Assert.Same(c.getExplainByName("洗髓丹丹方"), c.getExplainByID("1000014"));
    }

    [Fact]
    public void Seeds_are_sold_by_realm_and_take_over_the_plant_price()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        var low = c.getExplainByName("灵草种子");
        Assert.Equal(new[] { "炼丹童子", "青龙-材料 Lv.1", "罗老板" }, low.sellName);
        Assert.Equal(5000, low.buyMoney);
        Assert.Equal(30, low.buyLS);
        Assert.Equal("它是灵草的种子。它是药草。", low.explain);
        Assert.Equal(0, c.getExplainByName("灵草").buyLS);
        var high = c.getExplainByName("血灵芝种子");
        Assert.Equal(new[] { "炼丹童子", "青龙-材料 Lv.1" }, high.sellName);
        Assert.Equal(0, high.buyMoney);
        Assert.Contains(high, c.getExplainBySellerName("炼丹童子"));
        Assert.DoesNotContain(high, c.getExplainBySellerName("罗老板"));
        // Prices of plant materials are taken before the seeds zero them.
        Assert.Equal(30, c.getLcBuyLS());
        Assert.Equal(50, c.getYtBuyLS());
    }

    [Fact]
    public void Fragments_name_the_grade_when_the_skill_is_known_and_scale_drop_rates()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        var book = c.getExplainByName("烈焰掌第一层");
        var frag = c.getExplainByName("烈焰掌第一层碎片");
        Assert.Equal("它是人阶功法【烈焰掌第一层】的碎片，获得一定数量可以升级该技能。", frag.explain);
        Assert.Equal(new[] { 20, 50 }, frag.b_rate);
        Assert.Equal(new[] { 2, 5 }, book.b_rate);
        Assert.Same(book.bigJJ, frag.bigJJ);
        Assert.False(book.is_zm_use_sp);
        Assert.Equal(0, book.Use_JJ);
        Assert.Equal(0, frag.Use_JJ);
        Assert.Equal("它是残缺心法的碎片，获得一定数量可以升级该技能。", c.getExplainByName("残缺心法碎片").explain);
        Assert.Equal(1, c.getExplainByName("残缺心法").Use_JJ);
    }

    [Fact]
    public void Pills_are_sorted_by_kind_and_special_pills_get_a_recipe()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        Assert.Equal(new[] { "聚气丹" }, c.getYaoTypeList("修真").Select(e => e.name));
        Assert.Equal(new[] { "洗髓丹" }, c.getYaoTypeList("特殊").Select(e => e.name));
        Assert.Equal(new[] { "渡劫丹" }, c.getYaoTypeList("渡劫").Select(e => e.name));
        Assert.Null(c.getYaoTypeList("炼体"));
        var pill = c.getExplainByName("洗髓丹");
        Assert.Equal("洗髓丹丹方", pill.MatK.Last());
        Assert.Equal(1, pill.MatV.Last());
        Assert.Equal("它是洗髓丹的丹方，拥有丹方才可以炼制该丹药。", c.getExplainByName("洗髓丹丹方").explain);
        Assert.Null(c.getExplainByName("聚气丹丹方"));
        Assert.True(c.isTeShuDanYao("洗髓丹"));
        Assert.False(c.isTeShuDanYao("聚气丹"));
    }

    [Fact]
    public void Places_list_copies_carrying_their_own_rate()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        var p = Assert.Single(c.getExplainByPlaceName("P"));
        var q = Assert.Single(c.getExplainByPlaceName("Q"));
        Assert.Equal(10, p.now_P_Rate);
        Assert.Equal(20, q.now_P_Rate);
        Assert.Equal(0, c.getExplainByName("灵草").now_P_Rate);
        Assert.NotSame(c.getExplainByName("灵草"), p);
        Assert.Null(c.getExplainByPlaceName("R"));
    }

    [Fact]
    public void Name_lookups_map_the_basic_attack_and_copy_the_blank_book()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        Assert.Equal("普通攻击", c.getExplainByName("普攻").name);
        Assert.Null(c.getExplainByName("无此物"));
        var a = c.getExplainByName("无字天书1");
        var b = c.getExplainByName("无字天书1");
        Assert.Equal("天书。此物只会在周末或节日期间才会出现。", b.explain);
        Assert.NotSame(a, b);
        Assert.Equal("天书。", c.getDicExplains()["无字天书1"].explain);
        ManageExplains.IsPK_Zone = () => true;
        Assert.Equal("天书。", c.getExplainByName("无字天书1").explain);
    }

    [Fact]
    public void Entries_added_by_name_after_start_up_are_in_no_type_list()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        var good = new explainsData { name = "上品聚气丹", type = "丹药" };
        c.AddExpainD(good.name, good);
        Assert.Same(good, c.getExplainByName("上品聚气丹"));
        Assert.DoesNotContain(good, c.getTypeList("丹药"));
        Assert.Throws<TableLoadException>(() => c.AddExpainD(good.name, good));
        c.AddOneED(new explainsData { name = "上品聚气丹" });
        Assert.Same(good, c.getExplainByName("上品聚气丹"));
        Assert.Contains(c.getExplainByName("烈焰掌第一层"), c.typeJJDic[2]["武技"]);
    }

    [Theory]
    [InlineData("其他", "药材", true)]
    [InlineData("其他", "种子", true)]
    [InlineData("修炼", "武器", false)]
    [InlineData("装备", "武器", true)]
    [InlineData("所有物品", "碎片", true)]
    [InlineData("丹药", "丹药", true)]
    [InlineData("其他", "武器", false)]
    public void Filter_words_match_types_by_parent(string filter, string type, bool shown)
    {
        using var scope = new TableScope(temp: true);
        Assert.Equal(shown, Build(scope).isSubType(filter, type));
    }

    [Theory]
    [InlineData("碎片", "功法")]
    [InlineData("灵器", "装备")]
    [InlineData("丹药", "丹药")]
    public void Types_fall_into_their_group(string type, string group)
    {
        using var scope = new TableScope(temp: true);
        Assert.Equal(group, Build(scope).getSubJJType(type));
    }

    [Theory]
    [InlineData(6, 1, 3)]
    [InlineData(6, 9, 3)]
    [InlineData(6, 10, 4)]
    [InlineData(6, 19, 5)]
    [InlineData(6, 28, 6)]
    [InlineData(4, 28, 4)]
    public void Big_realms_of_realm_indexes_are_capped(int maxJJ, int n, int big)
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        c.maxJJ = maxJJ;
        Assert.Equal(big, ManageExplains.getBigJJ(n));
        Assert.InRange(ManageExplains.getBigJJ(0), 0, 1);
    }

    [Fact]
    public void The_realm_cap_comes_from_the_highest_online_realm()
    {
        using var scope = new TableScope(temp: true);
        // The only cultivation cap is cap 0: (0 − 1) / 9 + 3.
        Assert.Equal(3, Build(scope).getMaxJJ());
        var row = XiuLianJingJie.GI().m_oData.name_data["炼气期"];
        Assert.Equal("BABABA", row.color);
        Assert.Equal("FFFFFF", XiuLianJingJie.GI().m_oData.name_data["筑基期"].color);
    }

    [Fact]
    public void Prices_colours_grades_and_names_follow_their_tables()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        c.lcBuyLS = 30;
        Assert.Equal(70, c.getLS_Num(new explainsData { MatK = new List<string> { "灵石", "灵草", "铜钱" }, MatV = new List<double> { 10, 2, 5 } }));
        Assert.Equal(0, c.getLS_Num(new explainsData()));
        Assert.Equal("7386C6", c.getColorByJJ(9));
        Assert.Equal("FFFFFF", c.getColorByJJ(0));
        Assert.Equal("FFFFFF", c.getColorByJJ(10));
        Assert.Equal("地阶", ManageExplains.getDJ_S(1));
        Assert.Equal("", ManageExplains.getDJ_S(3));
        Assert.Equal("三阶炼器符", ManageExplains.getLQF_Name(3));
        Assert.Equal("二十阶补天石", ManageExplains.getBTS_Name(20));
        Assert.Equal("阶食材", ManageExplains.getSC_Name(11));
        Assert.Equal("二阶火灵石", ManageExplains.getWH_LS_Name("火", 2));
        Assert.Equal("炼体", c.getParentType("炼体"));
        Assert.Equal("装备", c.getParentType("鞋子"));
        Assert.Null(c.getParentTypeNull("种子"));
    }

    [Fact]
    public void Random_picks_give_none_for_an_empty_list_and_null_for_a_skill_without_an_action()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        Assert.Null(c.getRandJJ_Goods(new List<explainsData>()));
        Assert.Null(c.getRandJJ_Goods(null));
        var one = c.getExplainByName("陨铁");
        Assert.Same(one, c.getRandJJ_Goods(new List<explainsData> { one }));
        c.getExplainByName("烈焰掌第一层").JJ_Idx = 7;
        c.getExplainByName("残缺心法").JJ_Idx = 7;
        c.typeDic["武技"] = new List<explainsData> { c.getExplainByName("残缺心法") };
        Assert.Null(ManageWuGong.GI().getRandWG4Type("武技"));
        c.typeDic["武技"] = new List<explainsData> { c.getExplainByName("烈焰掌第一层") };
        Assert.Equal("烈焰掌第一层", ManageWuGong.GI().getRandWG4Type("武技").m_sName);
        Assert.Null(ManageWuGong.GI().getRandWG4Type("无此类"));
    }

    [Fact]
    public void Skill_books_of_a_realm_leave_out_fragments_unlearnable_and_unknown_skills()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        Assert.Equal(new[] { "烈焰掌第一层" }, c.getGF(1, new List<int> { 0, 1 }).Select(e => e.name));
        c.getExplainByName("烈焰掌第一层").un_learn = true;
        Assert.Empty(c.getGF(1, new List<int> { 0, 1 }));
    }

    [Fact]
    public void A_forged_goods_record_becomes_an_entry_once()
    {
        using var scope = new TableScope(temp: true);
        var c = Build(scope);
        int before = c.oExplainsDataList.data.Count;
        var saved = LianQi_Ma.m_sLianQi_Ma;
        LianQi_Ma.m_sLianQi_Ma = new LianQi_Ma();
        try
        {
            LianQi_Ma.m_sLianQi_Ma.m_oData.data["7"] = new LianQiOne_D { id = "7", name = "玄铁剑", type = "武器" };
            var id = Vosk.G_Fun.getObToJosn(new LianQiID { lq_id = 7, pd_id = 1 });
            var g = new GoodsInfoData { gi_id = id, gi_type = "炼器" };
            c.addExp4LianQi(g);
            c.addExp4LianQi(g);
            Assert.Equal(before + 1, c.oExplainsDataList.data.Count);
            Assert.Equal("武器", c.getExplainByName(id).type);
        }
        finally { LianQi_Ma.m_sLianQi_Ma = saved; }
    }

    [Fact]
    public void A_catalogue_without_its_spirit_herb_is_a_clear_error()
    {
        using var scope = new TableScope(temp: true);
        scope.Write(ManageExplains.File, "{\"data\":{\"1\":{\"name\":\"陨铁\"}}}");
        ManageExplains.ResetForTests();
        var e = Assert.Throws<TableLoadException>(() => ManageExplains.GI());
        Assert.Contains("灵草", e.Message);
    }
}

public class OnlineRealmRowTests
{
    [Fact]
    public void A_realm_row_colours_its_text()
    {
        var row = new JingJieOneData { name = "金丹期", color = "C3B100" };
        Assert.Equal("[C3B100]金丹期突破[-]", row.getColS("突破", true));
        Assert.Equal("[C3B100]突破[-]", row.getColS("突破", false));
        Assert.Equal("[00FF00FF]突破[-]", new JingJieOneData().getColS("突破", false));
    }

    [Fact]
    public void Holders_that_are_never_loaded_stay_empty()
    {
        Assert.Empty(ManageEquipment.GI().getEquipmentData());
        Assert.Null(ManageLifeSkills.GI().getLifeSkillByName("采药"));
        Assert.Equal("张三", new NameData { SurName = "张", Name = "三" }.getFullName());
    }
}
