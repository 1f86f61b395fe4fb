/*
 * Exercises the text singleton MultiLang and the job and practice tables against small JSON tables
 * written through TableScope. Both classes sit in the "World" collection, so xUnit does not run
 * them in parallel while they change the same GI() instances. The job tests share one path: Load
 * writes two tables, initialises both managers and then links them, and the assertions read the
 * linked rows or the problems the scope gathered.
 */
using Quorvale;

[Collection("World")]
public class LifeSimTextTests
{
    [Fact]
    public void Text_calls_return_the_tag_unsubstituted()
    {
        // The extra argument 5 leaves no trace: even a text holding {0} comes back with the
        // placeholder in it.
        Assert.Equal("上传成功", MultiLang.GI().S("上传成功", 5));
        Assert.Equal("获得{0}灵石", MultiLang.GI().S("获得{0}灵石", 5));
    }

    [Fact]
    public void Joined_segments_run_together_in_Chinese_and_take_a_blank_in_English()
    {
        var ml = MultiLang.GI();
        var segs = new List<MultiLangHB_D> { new MultiLangHB_D("高阶"), new MultiLangHB_D("职业") };
        try
        {
            Assert.Equal("高阶职业", ml.HB_S(segs));
            // The language is set on the shared instance, so initE runs in the finally block even
            // when an assertion fails.
            ml.m_oE = Quorvale.LanguageE.英语;
            Assert.Equal("高阶 职业", ml.HB_S(segs));
        }
        finally { ml.initE(); }
    }

    [Fact]
    public void Unmet_cost_messages_follow_the_cost_chain()
    {
        var ml = MultiLang.GI();
        Assert.Equal("需要数量不足", ml.getUnPassType(null));
        // Only the head of the chain, 灵石, is named; the linked 修为 cost does not show.
        Assert.Equal("需要数量不足 灵石", ml.getUnPassType(new ZX_PD_CostOne("灵石", 10) { next_cost = new ZX_PD_CostOne("修为", 1) }));
        // The marker 职业要求无法达到 is the second link here, yet it decides the message over the head
        // cost 炼丹.
        var job = new ZX_PD_CostOne("炼丹", 1) { next_cost = new ZX_PD_CostOne("职业要求无法达到", 0) };
        Assert.Equal("职业要求无法达到", ml.GetNoneHaveS("x", 0, "封侯", job));
        // The same 灵石 cost gives the general text only for count 0 with 闭关; changing the name to
        // 封侯 or the count to 3 brings back the message naming the cost.
        Assert.Equal("条件不满足-单文本", ml.GetNoneHaveS("x", 0, "闭关", new ZX_PD_CostOne("灵石", 1)));
        Assert.Equal("需要数量不足 灵石", ml.GetNoneHaveS("x", 0, "封侯", new ZX_PD_CostOne("灵石", 1)));
        Assert.Equal("需要数量不足 灵石", ml.GetNoneHaveS("x", 3, "闭关", new ZX_PD_CostOne("灵石", 1)));
    }

    [Fact]
    public void Texts_are_found_by_tag_and_a_repeated_tag_stops_the_load()
    {
        using var scope = new TableScope(temp: true);
        scope.Write(MultiLang.File, "{\"data\":{\"1\":{\"tag\":\"闭关\",\"china\":\"闭关\",\"english\":\"Seclusion\"}}}");
        MultiLang.GI().init();
        Assert.Equal("Seclusion", MultiLang.GI().getD("闭关").english);
        Assert.Null(MultiLang.GI().getD("无此文本"));
        // The row ids 1 and 2 differ, so the JSON is valid and the repeated tag alone makes init
        // throw.
        scope.Write(MultiLang.File, "{\"data\":{\"1\":{\"tag\":\"闭关\"},\"2\":{\"tag\":\"闭关\"}}}");
        Assert.Throws<TableLoadException>(() => MultiLang.GI().init());
    }

    [Fact]
    public void A_missing_table_file_is_one_error_naming_the_file()
    {
        using var scope = new TableScope(temp: true);
        var e = Assert.Throws<TableLoadException>(() => MultiLang.GI().init());
        Assert.Contains("config_multi_language.json", e.Message);
    }
}

[Collection("World")]
public class JobAndPracticeTests
{
    /// <summary>
    /// J carries requirements and upgrade lists, K only a practice, and P is marked isP, so each
    /// job rule has a row with and without it.
    /// </summary>
    const string Jobs = "{\"data\":{" +
        "\"1\":{\"id\":\"1\",\"name\":\"J\",\"add_a\":[\"A\",\"B\"],\"ask_k\":[\"J\"],\"ask_v\":[1],\"up_k\":[\"x\"],\"up_v\":[1],\"up_type\":[2],\"job_show_lv\":1}," +
        "\"2\":{\"id\":\"2\",\"name\":\"K\",\"add_a\":[\"C\"]}," +
        "\"3\":{\"id\":\"3\",\"name\":\"P\",\"isP\":true}}}";

    /// <summary>
    /// In "bad" only fix_v is short, two entries against three. K has no practice row, which
    /// initOver reports.
    /// </summary>
    const string Practices = "{\"data\":{" +
        "\"1\":{\"name\":\"J\"}," +
        "\"2\":{\"name\":\"A\",\"fix_k\":[\"灵石\",\"修为\"],\"fix_v\":[5,2],\"fix_type\":[1,0],\"fix4Unlv\":[1,0]}," +
        "\"3\":{\"name\":\"B\"}," +
        "\"4\":{\"name\":\"C\"}," +
        "\"5\":{\"name\":\"bad\",\"fix_k\":[\"a\",\"b\",\"c\"],\"fix_v\":[1,2],\"fix_type\":[0,0,0],\"fix4Unlv\":[0,0,0]}}}";

    /// <summary>
    /// initOver comes last because it adds job requirements to practice rows, which must already be
    /// loaded.
    /// </summary>
    static void Load(TableScope scope)
    {
        scope.Write(JobTypeData.File, Jobs);
        scope.Write(PracticeData.File, Practices);
        JobTypeData.GI().Init();
        PracticeData.GI().Init();
        JobTypeData.GI().initOver();
    }

    [Fact]
    public void A_job_adds_its_practices_under_generated_ids_and_an_upgrade_entry()
    {
        using var scope = new TableScope(temp: true);
        Load(scope);
        var d = JobTypeData.GI().m_oData;
        // Three loaded rows are followed by A and B from J, then C from K; their ids fit 100000
        // plus the rows already present, starting at 100003.
        Assert.Equal(new[] { "1", "2", "3", "100003", "100004", "100005" }, d.data.Keys.ToArray());
        Assert.Equal(new[] { "J", "K", "P", "A", "B", "C" }, d.data.Values.Select(r => r.name).ToArray());
        Assert.True(d.data["1"].isJob);
        Assert.False(d.data["3"].isJob);
        Assert.False(d.data["100003"].isJob);
        // Both rows hold the same list object, so a change through one shows in the other.
        Assert.Same(d.data["1"].up_k, d.data["100003"].up_k);
        var up = d.name_data["J升级"];
        Assert.Equal(JobTypeE.升级, up.m_oE);
        Assert.Equal("J", up.pre_n);
        // The upgrade entry is reachable by name only and is not among the rows of data.
        Assert.DoesNotContain(up, d.data.Values);
        Assert.False(d.name_data.ContainsKey("P升级"));
    }

    [Fact]
    public void A_job_with_requirements_makes_each_of_its_practices_require_itself()
    {
        using var scope = new TableScope(temp: true);
        Load(scope);
        // For A, whose table lists end in 修为, 2, 0, the last entries become A, 1, 2.
        foreach (var n in new[] { "J", "A", "B" })
        {
            var p = PracticeData.GI().getD4Name(n);
            Assert.Equal(n, p.fix_k.Last());
            Assert.Equal(1, p.fix_v.Last());
            Assert.Equal(2, p.fix_type.Last());
        }
        Assert.Null(PracticeData.GI().getD4Name("C").fix_k);
        // "K" lists itself as a job but has no practice of its own name.
        Assert.Contains(scope.Problems, l => l.Contains("initOver") && l.Contains("K"));
    }

    [Fact]
    public void Practice_lookups_find_the_first_job_listing_the_practice()
    {
        using var scope = new TableScope(temp: true);
        Load(scope);
        var jobs = JobTypeData.GI();
        Assert.Equal("J", jobs.getD4Practice("A").name);
        Assert.Equal("J", jobs.getD4Practice("J").name);
        Assert.Equal("K", jobs.getD4Practice("C").name);
        Assert.Null(jobs.getD4Practice("无"));
        Assert.Null(jobs.getD4Name("J"));
        Assert.False(jobs.isJob("J"));
        Assert.Null(jobs.getUP_D("J", 1));
        Assert.Equal("高阶职业", jobs.m_oData.data["1"].getJobLV_S());
        var map = new Dictionary<string, string>();
        // Passing a map also records the returned text in it, under itself as key.
        Assert.Equal("低阶职业", jobs.m_oData.data["2"].getJobLV_S(map));
        Assert.Equal("低阶职业", map["低阶职业"]);
    }

    [Fact]
    public void A_practice_with_unaligned_rule_lists_is_reported_and_still_loads()
    {
        using var scope = new TableScope(temp: true);
        Load(scope);
        Assert.NotNull(PracticeData.GI().getD4Name("bad"));
        Assert.Contains(scope.Problems, l => l.Contains("fix_k, fix_v"));
        Assert.DoesNotContain(scope.Problems, l => l.Contains("fix_k, fix_type"));
    }

    [Fact]
    public void A_practice_ignores_range_randomness()
    {
        using var scope = new TableScope(temp: true);
        Load(scope);
        var a = PracticeData.GI().getD4Name("A");
        try
        {
            for (int i = 0; i < 20; i++)
            {
                // Each round gives two fresh saves equal stock and varies only the fourth
                // argument; twenty rounds make a random difference likelier to show.
                var (sd1, sd2) = (new Quorvale.SaveData(), new Quorvale.SaveData());
                sd1.InitSD(new MP_Data());
                sd2.InitSD(new MP_Data());
                sd1.m_oPlayer.SetDicNum("灵石", 100);
                sd2.m_oPlayer.SetDicNum("灵石", 100);
                var r1 = a.Practice4PD(sd1.m_oPlayer, 3, true, true, true, false, null);
                var r2 = a.Practice4PD(sd2.m_oPlayer, 3, true, false, true, false, null);
                Assert.Equal(r2?.check_unPass_cost?.n, r1?.check_unPass_cost?.n);
                Assert.Equal(sd2.dic_change, sd1.dic_change);
            }
        }
        finally
        {
            Quorvale.SaveData.SetSD(null);
        }
    }

    [Fact]
    public void A_repeated_job_name_stops_the_load()
    {
        using var scope = new TableScope(temp: true);
        // The loaded names J and A differ; the clash is between row 2 and the row generated for
        // J's practice A, so Init itself throws.
        scope.Write(JobTypeData.File, "{\"data\":{\"1\":{\"name\":\"J\",\"add_a\":[\"A\"]},\"2\":{\"name\":\"A\"}}}");
        Assert.Throws<TableLoadException>(() => JobTypeData.GI().Init());
    }
}
