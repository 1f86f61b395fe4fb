/*
 * Loads generator tables through Manage.LoadGenMapData and checks what the loaders repair, log,
 * merge and hand out. Scope() writes small JSON tables first, while tests that open a plain
 * TableScope write nothing and read the tables already there. Faulty rows do not stop a load; they
 * leave messages in the scope's Problems, which Logged() searches. The later tests go on from
 * loading to choosing a cell's component and to saving a generated map as JSON and reading it
 * back.
 */
using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>The generator's tables: load checks that log and go on, merges, copies, and the component choice of an area combination.</summary>
[Collection("World")]
public class GeneratorTableTests
{
    /// <summary>
    /// Row 2 has one callback target where two are required, and row 3 repeats the tag of row 1.
    /// These are the default actions of Scope(), so their messages are in the log of the other
    /// tests too, which therefore look for particular texts and not for an empty log.
    /// </summary>
    const string Actions = @"{""data"":{
        ""1"":{""tag"":""谈"",""actionText"":""谈""},
        ""2"":{""tag"":""坏"",""actionText"":""坏"",""a_cb_type"":""选择"",""a_cb_to"":[""谈""]},
        ""3"":{""tag"":""谈"",""actionText"":""又一个谈""}}}";

    /// <summary>
    /// A table left null is not written and loads as empty. Writing comes before LoadGenMapData,
    /// because the checks and merges happen during that load. The caller disposes the scope.
    /// </summary>
    static TableScope Scope(string actions = Actions, string? zuhe = null, string? mapZuhe = null, string? fuben = null, string? rules = null, string? jobs = null)
    {
        var s = new TableScope(true);
        s.Write(GenerateAction.File, actions);
        if (zuhe != null) s.Write(GenerateActionZuHe.File, zuhe);
        if (mapZuhe != null) s.Write(GenerateMapZuhe.File, mapZuhe);
        if (fuben != null) s.Write(GenerateFuBen.File, fuben);
        if (rules != null) s.Write(GenerateMap4Rule.File, rules);
        if (jobs != null) s.Write(GeneratePD_Job.File, jobs);
        Manage.LoadGenMapData();
        return s;
    }

    static bool Logged(TableScope s, string part) => s.Problems.Any(p => p.Contains(part, StringComparison.Ordinal));

    [Fact]
    public void A_callback_action_without_two_targets_and_a_repeated_tag_are_logged_and_the_first_row_is_kept()
    {
        using var s = Scope();
        Assert.True(Logged(s, "a_cb_to == null || a_cb_to.Count != 2"));
        Assert.True(Logged(s, "\"谈\" is used twice"));
        // The text 谈 proves that row 1 was kept; had row 3 replaced it, this would read 又一个谈.
        Assert.Equal("谈", GenerateAction.GI().getD("谈").actionText);
    }

    [Fact]
    public void Missing_files_leave_empty_tables_and_lookups_of_missing_keys_give_null()
    {
        using var s = Scope();
        Assert.Null(GenerateFuBen.GI().getD("4101_副本"));
        Assert.Null(GenerateMap4Rule.GI().getD4Type("山野"));
        Assert.Null(GenerateMap.GI().getD("山门"));
        // The job lookup takes more arguments than a key, and it too answers null on an empty
        // table.
        Assert.Null(GeneratePD_Job.GI().getD("散修", null, false, ""));
    }

    [Fact]
    public void Lookups_of_descriptions_combinations_and_actions_are_copies_and_rules_are_the_stored_rows()
    {
        using var s = new TableScope();
        Manage.LoadGenMapData();
        var desc = GenerateFuBen.GI().getD("4101_副本");
        // Changing a list inside the returned row tests the depth of the copy: a copy that shared
        // its lists with the table would make the next lookup count 6.
        desc.area.Add("改");
        Assert.Equal(5, GenerateFuBen.GI().getD("4101_副本").area.Count);
        var zh = GenerateActionZuHe.GI().getD("守卫");
        zh.r_name[0] = "改";
        // getDic() reaches the stored row itself, so this shows directly that the write to the
        // looked-up combination did not get through.
        Assert.Equal("修为", GenerateActionZuHe.GI().getDic()["守卫"].r_name[0]);
        GenerateAction.GI().getD("交谈").actionText = "改";
        Assert.Equal("交谈", GenerateAction.GI().getD("交谈").actionText);
        // Rules and maps are handed out as the stored objects, so a change made to one stays in
        // the table for later lookups. Copy such a row before editing it.
        Assert.Same(GenerateMap4Rule.GI().getD("山野一"), GenerateMap4Rule.GI().getD4Type("山野"));
        Assert.Same(GenerateMap.GI().getD("山门"), GenerateMap.GI().getD("山门"));
    }

    [Fact]
    public void A_rule_reads_its_first_area_as_a_key_and_the_rest_as_distances_and_takes_the_merged_rules_lines_after_its_own()
    {
        // Row order matters in this table: 甲 merges 乙 before 乙 has merged 丙, while 丁 merges 乙
        // afterwards. Reordering the rows changes the expected lists.
        const string rules = @"{""data"":{
            ""1"":{""name"":""甲"",""type"":""T"",""area"":[""a"",""b"",""c""],""pos"":[""x_1_y_2"",""3"",""4""],""pos_type"":[1,0,0],
                   ""other_npc"":[""甲人""],""job"":[""j""],""to_area"":[""随机""],""jj_idx"":[1],""jj_qiangdu"":[""1""],""appear_rate"":[100],""hebing_n"":[""乙""]},
            ""2"":{""name"":""乙"",""other_npc"":[""乙人""],""job"":[""j""],""to_area"":[""随机""],""jj_idx"":[1],""jj_qiangdu"":[""1""],""appear_rate"":[50],""hebing_n"":[""丙""]},
            ""3"":{""name"":""丙"",""other_npc"":[""丙人""],""job"":[""j""],""to_area"":[""随机""],""jj_idx"":[1],""jj_qiangdu"":[""1""],""appear_rate"":[10]},
            ""4"":{""name"":""丁"",""other_npc"":[""丁人""],""job"":[""j""],""to_area"":[""随机""],""jj_idx"":[1],""jj_qiangdu"":[""1""],""appear_rate"":[10],""hebing_n"":[""乙""]}}}";
        using var s = Scope(rules: rules);
        var a = GenerateMap4Rule.GI().getD("甲");
        // The kind follows the place in the list: the first entry, "x_1_y_2", is a fixed cell, and
        // the later ones, "3" and "4", are distances.
        Assert.Equal(new[] { GenPosType.固定, GenPosType.距离, GenPosType.距离 }, a.pos_type);
        // 乙 had not run its own merge yet when 甲 took its lines; 丁 comes later and sees 乙 with 丙's line
        Assert.Equal(new[] { "甲人", "乙人" }, a.other_npc);
        Assert.Equal(new[] { "丁人", "乙人", "丙人" }, GenerateMap4Rule.GI().getD("丁").other_npc);
        // The merge extends the parallel columns together. 甲 ends with two person lines, so in_k,
        // absent from the JSON, is filled with two zeros, and appear_rate holds 100 from its own
        // line and 50 from 乙.
        Assert.Equal(new[] { "0", "0" }, a.in_k);
        Assert.Equal(new[] { 100, 50 }, a.appear_rate);
    }

    [Fact]
    public void A_description_without_inputs_reads_0_for_each_line_and_a_missing_strength_factor_reads_1_and_mismatched_lists_are_logged()
    {
        // Two areas against one position is the mismatch to be logged; the person columns all have
        // two entries and must not be reported. The first area name ends in a line break, which
        // loading strips.
        const string fuben = @"{""data"":{
            ""1"":{""name"":""1_副本"",""area"":[""a\n"",""b""],""pos"":[""x_0_y_0""],""pos_type"":[0],
                   ""other_npc"":[""甲"",""乙""],""job"":[""j"",""j""],""to_area"":[""随机"",""随机""],""jj_idx"":[1,1],""jj_qiangdu"":[""1"",""2""]}}}";
        using var s = Scope(fuben: fuben);
        var desc = GenerateFuBen.GI().getD("1_副本");
        Assert.Equal(new[] { "0", "0" }, desc.in_k);
        Assert.Equal(new[] { "0", "0" }, desc.in_v);
        Assert.Equal(new[] { "0", "0" }, desc.join_n);
        // The getters answer for what is absent: a missing strength column gives "1", which leaves
        // a product unchanged, and index 5, beyond the two lines, gives "0".
        Assert.Equal(("1", "0", "0"), (desc.getFixFT(1), desc.getInK(5), desc.getInV(5)));
        Assert.Equal("a", desc.area[0]);
        Assert.True(Logged(s, "GenerateFuBenOne 1 1_副本"));
        Assert.False(Logged(s, "GenerateFuBenOne 2"));
    }

    /// <summary>
    /// Holds the one person combination, 人, that the area tables below refer to; a reference to
    /// another name, such as 无, counts as missing.
    /// </summary>
    const string Zuhe = @"{""data"":{""1"":{""name"":""人"",""a_name"":[""谈""],""r_name"":[""过关物品""],""r_num"":[""1""]}}}";

    [Fact]
    public void An_area_combination_is_checked_for_counts_names_weights_and_its_single_centre()
    {
        // 好 is consistent. 坏 lists two combinations for one person, names the unknown 无, has no
        // centre (type 0) and gives its type 1 component a weight of 0. 空迷 is marked as a maze but
        // consists of a centre alone.
        const string mapZuhe = @"{""data"":{
            ""1"":{""name"":""好"",""zucheng"":[""心"",""甲"",""乙""],""type"":[0,1,1],""type_v"":[0,1,3],""pd_name"":[""0"",""0"",""某_某""],""action_zh"":[""0"",""0"",""人_人""]},
            ""2"":{""name"":""坏"",""zucheng"":[""甲"",""乙""],""type"":[1,2],""type_v"":[0,1],""pd_name"":[""某"",""0""],""action_zh"":[""无_人"",""0""],""isMiGong"":false},
            ""3"":{""name"":""空迷"",""zucheng"":[""心""],""type"":[0],""type_v"":[0],""isMiGong"":true}}}";
        using var s = Scope(zuhe: Zuhe, mapZuhe: mapZuhe);
        var good = GenerateMapZuhe.GI().getD("好");
        // The weights 1 and 3 become adjoining ranges, 0 to 1 and 1 to 4, each starting where the
        // previous one ends. The centre is left out, since it is not drawn by weight.
        Assert.Equal(new[] { (0, 1, 1), (1, 4, 3) }, good.r_list.Select(e => (e.min, e.max, e.weight)));
        // Messages carry the row name after a space, so " 好" finds complaints about this row only.
        Assert.DoesNotContain(s.Problems, p => p.Contains(" 好", StringComparison.Ordinal));
        foreach (var m in new[] { "GenerateMapZuheOne 2 坏", "GenerateMapZuheOne 3 坏: 无", "GenerateMapZuheOne init 0 坏", "GenerateMapZuheOne init 3 坏", "GenerateMapZuheOne init 2 空迷" })
            Assert.True(Logged(s, m), m);
    }

    /// <summary>
    /// type sets a component's part: 0 centre, 1 filler drawn by weight, 2 placed at a set count, 3
    /// link end. For type 2, type_v is that count and not a weight.
    /// </summary>
    const string Choice = @"{""data"":{
        ""1"":{""name"":""至"",""zucheng"":[""心"",""填"",""至""],""type"":[0,1,2],""type_v"":[0,1,3],""pd_name"":[""守"",""0"",""0""],""action_zh"":[""人"",""0"",""0""]},
        ""2"":{""name"":""连"",""zucheng"":[""心"",""填"",""连一"",""连二"",""至""],""type"":[0,1,3,3,2],""type_v"":[0,1,0,0,1],""pd_name"":[""0"",""0"",""0"",""0"",""0""],""action_zh"":[""0"",""0"",""0"",""0"",""0""]}}}";

    /// <summary>
    /// The pass count is compared with type_v less one: 至 has type_v 3 in the first row and appears
    /// at 2, and type_v 1 in the second row and appears at 0. Other counts, -1 included, give the
    /// filler. The link flag gives 至 even at count 0 in the first row, which has no type 3
    /// component.
    /// </summary>
    [Theory]
    [InlineData("至", GMOD_TypeE.初始, 0, false, "心")]
    [InlineData("至", GMOD_TypeE.扩展, 2, false, "至")]
    [InlineData("至", GMOD_TypeE.扩展, 3, false, "填")]
    [InlineData("至", GMOD_TypeE.扩展, -1, false, "填")]
    [InlineData("至", GMOD_TypeE.扩展, 0, true, "至")]
    [InlineData("连", GMOD_TypeE.扩展, 0, false, "至")]
    [InlineData("连", GMOD_TypeE.扩展, 5, false, "填")]
    public void The_component_of_a_cell_follows_its_kind_the_areas_pass_count_and_the_link_end_flag(string row, GMOD_TypeE kind, int gen_num, bool line, string want)
    {
        using var s = Scope(zuhe: Zuhe, mapZuhe: Choice);
        // Fillers are drawn at random, but each row has just one, so repeated calls must agree; a
        // wrong component that was let into the draw would show up within the twenty tries.
        for (int i = 0; i < 20; i++) Assert.Equal(want, GenerateMapZuhe.GI().getD(row).getString4Type(kind, gen_num, line).zuhe);
    }

    [Fact]
    public void A_link_end_takes_one_of_the_link_components_and_a_centre_names_its_persons_while_0_names_none()
    {
        using var s = Scope(zuhe: Zuhe, mapZuhe: Choice);
        var seen = new HashSet<string>();
        // Without the flag, 连 at count 0 gives 至, as the theory above shows; with it the link
        // components take precedence. Sixty draws let both appear.
        for (int i = 0; i < 60; i++) seen.Add(GenerateMapZuhe.GI().getD("连").getString4Type(GMOD_TypeE.扩展, 0, true).zuhe);
        Assert.Equal(new[] { "连一", "连二" }, seen.OrderBy(x => x));
        var centre = GenerateMapZuhe.GI().getD("至").getString4Type(GMOD_TypeE.初始, 0, false);
        Assert.Equal(("守", "人"), (centre.pd_name, centre.action_zh));
        // The "0" in a name column is turned into null, so callers test for null and not for the
        // text "0".
        Assert.Null(GenerateMapZuhe.GI().getD("至").getString4Type(GMOD_TypeE.扩展, 5, false).pd_name);
        // A kind outside the enum's known values gives null instead of an exception.
        Assert.Null(GenerateMapZuhe.GI().getD("至").getString4Type((GMOD_TypeE)7, 0, false));
    }

    [Fact]
    public void A_generated_map_and_its_companions_read_back_unchanged()
    {
        using var s = new TableScope();
        Manage.LoadGenMapData();
        var r = MapGenLayout.LayOut("4101");
        var g = r.save_g;
        // AddOne stores its node in this object, so it has to be in place before the next call.
        g.mca_d = new MC_Action_D();
        // The amount 2.5 checks that a fraction survives the trip through JSON.
        GenerateActionOne.AddOne(true, new List<string> { "灵石" }, new List<float> { 2.5f }, null, "得", "0", "甲_1_谈", "甲_1", g.mca_d, null, 0, 100, null, 0, null, null, null, false, null, false);
        g.exp_d = new ExplorePosC_D();
        g.exp_d.data["甲_1"] = new ExplorePosC_One_D { id = "甲_1", name = "甲", pos = new List<float> { 1, 2 }, isRemove = true, isMultiple = true, show_color = "red" };
        g.pd_list = new M_PDataList();
        g.pd_list.data["1"] = new M_PData { SurName = "韩", Name = "立" };
        g.map_link.dic["甲"] = new GenMapLinkOne("甲", "乙", "甲_1_走", 1, 2, "4101", "-1000");
        g.map_link.dic_to["甲_1_走"] = new GenMapLinkToOne("-1000", "甲_1_走", 3, 4);
        var text = G_Fun.getObToJosn(g);
        var back = G_Fun.getObFromJosn<GenMapSaveGo>(text);
        // Equal texts prove only that nothing written was lost on reading; a field left out of
        // both texts would go unnoticed. The single values read from back after this cover that.
        Assert.Equal(text, G_Fun.getObToJosn(back));
        Assert.Equal("立", back.pd_list.data["1"].Name);
        Assert.Equal(3, back.map_link.dic_to["甲_1_走"].x);
        Assert.NotNull(back.dic_fb?["4101"]);
        // A new save has no dic_fb, so readers must allow for null there, whereas map_link and its
        // dic_to exist from the start and can be filled at once.
        Assert.Null(new GenMapSaveGo().dic_fb);
        Assert.NotNull(new GenMapSaveGo().map_link.dic_to);
    }
}
