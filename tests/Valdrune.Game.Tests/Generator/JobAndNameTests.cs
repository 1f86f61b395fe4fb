/*
 * Checks the weighted job draw of GeneratePD_Job against a small table, and the issuing of random
 * names by RandName. A job test opens Scope, which writes the table and loads it, and holds it
 * while drawing, since its Problems list collects the messages logged meanwhile. Limits and counts
 * of a draw live in the GenViewMultipleA passed to getD, so a new view starts without them. Name
 * tests open a GameWorld instead and draw from the shared register RandName.dic_ND.
 */
using Vosk;

namespace Valdrune.Game.Tests.Generator;

/// <summary>Weighted job draws with exclusion groups and class inheritance; unique random names.</summary>
[Collection("World")]
public class JobAndNameTests
{
    /// <summary>
    /// Rows sharing a name form one draw: 独 is a lone row of weight 0, 对 has weights 1 and 3, 徒
    /// inherits from 类, 圈 names itself as its class, 零 has only zero weights, and 护 has two rows in
    /// the group 护法 beside one free row.
    /// </summary>
    const string Jobs = @"{""data"":{
        ""1"":{""id"":""1"",""name"":""独"",""action_zh"":""甲"",""rand_weight"":0},
        ""2"":{""id"":""2"",""name"":""对"",""action_zh"":""轻"",""rand_weight"":1},
        ""3"":{""id"":""3"",""name"":""对"",""action_zh"":""重"",""rand_weight"":3},
        ""4"":{""id"":""4"",""name"":""类"",""action_zh"":""类招"",""age"":""百岁"",""wg_type"":""剑"",""explain"":""类说明"",""isStopMove"":true},
        ""5"":{""id"":""5"",""name"":""徒"",""classN"":""类"",""explain"":""自己的"",""rand_weight"":1},
        ""6"":{""id"":""6"",""name"":""徒"",""classN"":""类"",""action_zh"":""自招"",""rand_weight"":1},
        ""7"":{""id"":""7"",""name"":""圈"",""classN"":""圈"",""action_zh"":""圈招""},
        ""8"":{""id"":""8"",""name"":""零"",""action_zh"":""零"",""rand_weight"":0},
        ""9"":{""id"":""9"",""name"":""零"",""action_zh"":""零二"",""rand_weight"":0},
        ""10"":{""id"":""10"",""name"":""护"",""action_zh"":""护一"",""job_huchi_s"":""护法"",""rand_weight"":1},
        ""11"":{""id"":""11"",""name"":""护"",""action_zh"":""护二"",""job_huchi_s"":""护法"",""rand_weight"":1},
        ""12"":{""id"":""12"",""name"":""护"",""action_zh"":""平"",""rand_weight"":1}}}";

    /// <summary>
    /// The table must be written before LoadGenMapData runs, or the load would not see these rows.
    /// </summary>
    static TableScope Scope()
    {
        var s = new TableScope(true);
        s.Write(GeneratePD_Job.File, Jobs);
        Manage.LoadGenMapData();
        return s;
    }

    [Fact]
    public void A_job_alone_under_its_name_is_drawn_every_time_whatever_its_weight()
    {
        using var s = Scope();
        for (int i = 0; i < 20; i++) Assert.Equal("1", GeneratePD_Job.GI().getD("独", null, false, "").id);
        // The table gives this row weight 0; as the only row of its name it is listed with 1,
        // which is why it can be drawn.
        Assert.Equal(1, GeneratePD_Job.GI().getRandList("独")[0].weight);
    }

    [Fact]
    public void Weights_1_and_3_draw_the_second_about_three_times_as_often()
    {
        using var s = Scope();
        using var _ = RandSource.Seed(7);
        int heavy = 0;
        for (int i = 0; i < 4000; i++) if (GeneratePD_Job.GI().getD("对", null, false, "").id == "3") heavy++;
        // Three quarters of 4000 draws is 3000; the margin of 200 is about seven standard
        // deviations.
        Assert.InRange(heavy, 2800, 3200);
        // Ranges are cumulative, each starting where the last ended: weight 1 takes 0 to 1, weight
        // 3 takes 1 to 4.
        Assert.Equal(new[] { (0, 1), (1, 4) }, GeneratePD_Job.GI().getRandList("对").Select(e => (e.min, e.max)));
    }

    [Fact]
    public void A_job_takes_its_class_fields_where_its_own_are_empty_and_keeps_its_own_and_its_flags()
    {
        using var s = Scope();
        var jobs = GeneratePD_Job.GI().getListD("徒");
        Assert.Equal(("类招", "百岁", "剑", "自己的"), (jobs[0].action_zh, jobs[0].age, jobs[0].wg_type, jobs[0].explain));
        Assert.Equal(("自招", "类说明"), (jobs[1].action_zh, jobs[1].explain));
        // 类 sets isStopMove to true, yet the heir stays false: flags are not inherited.
        Assert.False(jobs[0].isStopMove);
        Assert.True(jobs[0].isInit);
    }

    [Fact]
    public void A_class_that_leads_back_to_itself_inherits_once_and_stops_and_a_group_without_weight_is_a_logged_error()
    {
        using var s = Scope();
        Assert.Equal("圈招", GeneratePD_Job.GI().getListD("圈")[0].action_zh);
        Assert.Contains(s.Problems, p => p.Contains("leads back to itself", StringComparison.Ordinal));
        Assert.Contains(s.Problems, p => p.Contains("v2.rand_weight == 0 8", StringComparison.Ordinal));
        // Two rows share this name, so the rule for a lone job does not lift their weights; the
        // total stays 0 and the draw returns null.
        Assert.Null(GeneratePD_Job.GI().getD("零", null, false, ""));
        Assert.Contains(s.Problems, p => p.Contains("no job with a positive weight", StringComparison.Ordinal));
    }

    [Fact]
    public void Registering_a_group_returns_nothing_and_a_group_yields_at_most_its_limit_of_jobs()
    {
        using var s = Scope();
        var view = new GenViewMultipleA();
        // A group name as the last argument makes the call register that group's rows in the view
        // instead of drawing.
        Assert.Null(GeneratePD_Job.GI().getD("护", view, false, "护法"));
        Assert.Equal(new[] { "10", "11" }, view.zh_huchi_job_dic["护法"].Select(e => ((GeneratePD_JobOne)e.go!).id));
        view.AddZH_HuChiNum("护法", 1);
        int grouped = 0;
        for (int i = 0; i < 40; i++)
            if (!string.IsNullOrEmpty(GeneratePD_Job.GI().getD("护", view, true, "").job_huchi_s)) grouped++;
        Assert.Equal(1, grouped);
        Assert.Equal(1, view.zh_huchi_gen_num["护法"]);
        // One of the forty draws gave a grouped job, so 39 gave job 12; the stored 40 is therefore
        // not a plain tally of returned jobs.
        Assert.Equal(40, view.gen_zh_num["12"]);
    }

    [Fact]
    public void A_group_without_registered_rows_allows_its_jobs()
    {
        using var s = Scope();
        var view = new GenViewMultipleA();
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++) seen.Add(GeneratePD_Job.GI().getD("护", view, false, "").id);
        Assert.Equal(new[] { "10", "11", "12" }, seen.OrderBy(x => x.Length).ThenBy(x => x));
    }

    [Fact]
    public void Names_are_never_issued_twice_and_an_avoided_name_is_never_given_but_counts_as_issued()
    {
        using var w = new GameWorld();
        var seen = new HashSet<string>();
        for (int i = 0; i < 1500; i++) Assert.True(seen.Add(RandName.Name(null).fullName));
        var male = RandName.sSurnames.SelectMany(a => RandName.sMaleNames.Select(b => a + b)).ToList();
        // At most five male combinations stay free, enough for the three draws below.
        var avoid = male.Take(male.Count - 5).ToList();
        for (int i = 0; i < 3; i++)
        {
            var n = RandName.Name(false, avoid);
            Assert.DoesNotContain(n.fullName, avoid);
            Assert.True(RandName.dic_ND.ContainsKey(n.fullName));
        }
        Assert.Equal(57, RandName.sSurnames.Length);
        Assert.Equal((70, 72), (RandName.sMaleNames.Length, RandName.sFemaleNames.Length));
    }

    [Fact]
    public void A_used_up_pool_forgets_its_names_once_and_drawing_goes_on_and_compound_surnames_make_four_characters()
    {
        using var w = new GameWorld();
        using var s = new TableScope();
        int distinct = RandName.sSurnames.Distinct().Count() * RandName.sFemaleNames.Distinct().Count();
        // 4047 is 57 surnames times 71 given names: one of the 72 female names is a repeat, so
        // counting array lengths would overshoot the pool.
        Assert.Equal(4047, distinct);
        var first = RandName.Name(distinct, true).Select(n => n.fullName).ToList();
        Assert.Equal(distinct, first.Distinct().Count());
        // The first batch took the whole pool, so these ten can only come after the register is
        // emptied.
        var more = RandName.Name(10, true);
        Assert.Equal(10, more.Select(n => n.fullName).Distinct().Count());
        Assert.Single(s.Problems, p => p.Contains("every female name is issued", StringComparison.Ordinal));
        var compound = new NameData { SurName = "司马", Name = "逍遥" };
        Assert.Equal("司马逍遥", compound.getFullName());
        Assert.Contains(RandName.Name(400, false), n => n.fullName.Length == 4);
    }
}
