/*
 * Covers the table that holds all events of the active set: what it generates from other tables,
 * which events it offers for a day, how it draws one by priority and weight, and how the editor
 * stores and renames records. Most tests load the small Events table through EventFixture, while
 * those on generated content and on the fallback load a set through UpdateEventG in a world of
 * their own. Records returned by name are the live ones, so changing one changes what the table
 * does next.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Story;

/// <summary>The event table: generated events, the daily candidates, the weighted draw, the draw-event selection and the editor store.</summary>
[Collection("World")]
public sealed class EventTableTests
{
    /// <summary>
    /// 甲, 乙 and 丙 are daily events for the draw, with 丙 given the largest weight but the lower
    /// priority. 丁 has another type, 抽一 and 抽二 can only be drawn through 宝箱, and 宝箱 has no
    /// appearance condition of its own.
    /// </summary>
    const string Events = """
    {"data":{
      "1":{"name":"甲","priority":1,"weight":4,"appear_condi_s":"年>=0","max_time":0,"fix_k":["修为"],"fix_v":["1"]},
      "2":{"name":"乙","priority":1,"weight":1,"appear_condi_s":"年>=0","max_time":0,"fix_k":["修为"],"fix_v":["1"]},
      "3":{"name":"丙","priority":0,"weight":10,"appear_condi_s":"年>=0","max_time":0,"fix_k":["修为"],"fix_v":["1"]},
      "4":{"name":"丁","type":"炼丹师","appear_condi_s":"年>=0","fix_k":["修为"],"fix_v":["1"]},
      "5":{"name":"抽一","appear_condi_s":"抽取_宝箱=1","fix_k":["灵石"],"fix_v":["1"]},
      "6":{"name":"抽二","appear_condi_s":"抽取_宝箱=1","fix_k":["灵石"],"fix_v":["2"]},
      "7":{"name":"宝箱","is_chouqu_more":true,"fix_k":["抽取事件"],"fix_v":["1"]}
    }}
    """;

    [Fact]
    public void The_draw_takes_only_the_highest_priority_and_follows_the_weights()
    {
        using var f = new EventFixture(Events);
        var eg = GIC.G<EventG>();
        var list = new[] { "甲", "乙", "丙" }.Select(EventFixture.E).ToList();
        using var _ = RandSource.Seed(3);
        var counts = new Dictionary<string, int> { ["甲"] = 0, ["乙"] = 0, ["丙"] = 0 };
        for (int i = 0; i < 2000; i++) counts[eg.getRandEventD(list).name]++;
        Assert.Equal(0, counts["丙"]);
        // The weights 4 and 1 lead to about 1600 and 400 of 2000 draws, a ratio near 4. 丙 stays at
        // zero because priority is applied before weight.
        Assert.InRange(counts["甲"] / (double)counts["乙"], 3.2, 5.0);
        Assert.Null(eg.getRandEventD(new List<EventOneD>()));
        Assert.Null(eg.getRandEventD(null));
    }

    [Fact]
    public void Daily_candidates_are_daily_events_that_may_occur_and_draws_stay_out()
    {
        using var f = new EventFixture(Events);
        var sd = EventFixture.Save(2);
        // The id filter leaves out generated events, so only those read from the table are
        // compared. 丁 falls out by type, the two draw events by their mark, and 宝箱 because an
        // event without a condition does not come up by itself.
        var names = GIC.G<EventG>().getCanRunEvents(sd.m_oPlayer, false).Where(e => e.id != null).Select(e => e.name).ToList();
        Assert.Equal(new[] { "甲", "乙", "丙" }, names);
    }

    /// <summary>
    /// Both 抽一 and 抽二 come back only if the drawer has is_chouqu_more and the caller does not
    /// forbid it. Either restriction alone reduces the result to one.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void The_draw_selection_yields_all_candidates_only_when_the_drawer_allows_more(bool single, bool plainDrawer, int expected)
    {
        using var f = new EventFixture(Events);
        var sd = EventFixture.Save(2);
        if (plainDrawer) EventFixture.E("宝箱").is_chouqu_more = false;
        var got = GIC.G<EventG>().getCanRunEvents4ChouQu(sd, "宝箱", single ? new CalRewardPassD { is_un_chouqu_more = true } : null);
        Assert.Equal(expected, got.Count);
        Assert.All(got, e => Assert.StartsWith("抽", e.name));
        Assert.Null(sd.chouqu_e);
        // 甲 has no 抽取事件 reward, so it is no drawer and the answer is null, not an empty list.
        Assert.Null(GIC.G<EventG>().getCanRunEvents4ChouQu(sd, "甲", null));
    }

    [Fact]
    public void Generated_events_come_from_the_talent_action_pet_and_sect_tables()
    {
        using var w = new GameWorld();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        var eg = GIC.G<EventG>();
        var sit = eg.getD4Name("打坐")!;
        var better = eg.getD4Name("打坐超常")!;
        Assert.Equal(("10~1", "打坐超常"), (sit.fix_v[0], Assert.Single(sit.same_cd)));
        // The better variant carries both values of 打坐 times 1.5. Each of the two names the other
        // in same_cd.
        Assert.Equal(("15~1.5", 1, true, "打坐"), (better.fix_v[0], better.lv, better.is_action_gen_e, Assert.Single(better.same_cd)));
        Assert.Equal("年~月", sit.a_fix_k);
        var check = eg.getD4Name("炼丹-判断")!;
        // The flags 1~0 pair the event without a reward with failure and the paying one with
        // success.
        Assert.Equal(("炼丹-无奖励~炼丹-花费奖励", "1~0"), (check.fix_k[0], check.f_r_type[0]));
        Assert.True(eg.getD4Name("炼丹-普通奖励")!.is_chouqu_e);
        Assert.Equal("任务-历练", eg.getD4Name("抽取历练")!.fix_k[0]);
        // The amounts grow by 3 per step: 7, 10, 13.
        Assert.Equal(new[] { "7", "10", "13" }, new[] { 1, 2, 3 }.Select(i => eg.getD4Name("宠物奖励" + i)!.fix_v[0]));
        Assert.Equal("10", eg.getD4Name("宗门请安")!.fix_v[0]);
        Assert.Equal(("任务-宗门寻找物品", true), (eg.getD4Name("任务-宗门寻找物品Pre")!.fix_k[0], eg.getD4Name("任务-宗门寻找物品Pre")!.is_gen_task));
        Assert.NotNull(eg.getD4Name("任务-宗门打败怪物"));
        // The filler is missing because this set is not being edited. The sect's application event
        // is missing until Init4ZM has run.
        Assert.Null(eg.getD4Name("无事件提示"));
        Assert.Null(eg.getD4Name("青云剑宗-申请"));
        eg.Init4ZM();
        Assert.Equal(new[] { "前往", "不去" }, eg.getD4Name("青云剑宗-申请")!.action);
    }

    [Fact]
    public void A_talent_with_years_yields_one_event_per_year_and_a_set_being_edited_gets_a_filler_drawn_only_alone()
    {
        using var f = new EventFixture(Events, edit: true);
        var y3 = EventFixture.E("剑心-第3年")!;
        var y10 = EventFixture.E("剑心-第10年")!;
        // The talent's years 3 and 10 pair by position with its rewards 修为 and 灵石. The condition
        // asks for the talent, the year and the first month.
        Assert.Equal(("剑心~年~月", "1~3~1", "修为", 2), (y3.a_fix_k, y3.a_fix_v, y3.fix_k[0], y3.lv));
        Assert.Equal("灵石", y10.fix_k[0]);
        var sd = EventFixture.Save(12);
        sd.m_oPlayer.AddBuff("剑心", 1);
        // The save is in year 12, so the year is a lower bound and a yearly gift that was missed
        // can still come. Once recorded, it does not come again.
        Assert.True(y3.CanDo(sd.m_oPlayer, false));
        sd.AddEvent(y3.name, 0);
        Assert.False(y3.CanDo(sd.m_oPlayer, false));
        // the filler's month −1 holds in any month (the rule engine's reading), and its priority keeps it below every other event
        var filler = EventFixture.E("无事件提示")!;
        Assert.Equal(-99999, filler.priority);
        var candidates = GIC.G<EventG>().getCanRunEvents(sd.m_oPlayer, false);
        Assert.Contains(filler, candidates);
        Assert.NotSame(filler, GIC.G<EventG>().getRandEventD(candidates));
        Assert.Same(filler, GIC.G<EventG>().getRandEventD(new List<EventOneD> { filler }));
    }

    [Fact]
    public void The_editor_store_refuses_a_taken_name_and_renames_by_removing_the_old_one()
    {
        using var f = new EventFixture(Events);
        var eg = GIC.G<EventG>();
        var e = EventFixture.E("甲")!;
        Assert.Equal("已存在该事件名称", eg.SetD4Name(new EventOneD { name = "乙" }, "甲").have_s);
        EditData.FlushTag();
        // Property names are taken as well, since a reward key may name either a property or an
        // event.
        Assert.Equal("已存在该事件名称", eg.SetD4Name(new EventOneD { name = "修为" }, "甲").have_s);
        Assert.Null(eg.SetD4Name(e, "甲").have_s);
        // The record is renamed first and then stored with its old name as the second argument,
        // which is how the table knows which entry to remove.
        e.name = "新甲";
        var moved = eg.SetD4Name(e, "甲");
        Assert.True(moved.is_del);
        Assert.Same(e, eg.getD4Name("新甲"));
        Assert.Null(eg.getD4Name("甲"));
        Assert.Same(e, eg.DelName("新甲"));
        Assert.Null(eg.DelName("新甲"));
        // Ids are guarded like names: moving entry 1 to the id of entry 2 is refused with the same
        // text.
        Assert.Equal("已存在该事件名称", eg.SetD4ID(new EventOneD { id = "2" }, "1"));
    }

    /// <summary>
    /// The read event has the same name as the one generated from the fixture's talent. Lookup by
    /// name gives the generated reward 修为, while the data by id still holds the author's 灵石.
    /// </summary>
    [Fact]
    public void A_generated_event_replaces_a_read_one_by_name_and_the_read_one_stays_by_id()
    {
        using var f = new EventFixture("""{"data":{"1":{"name":"剑心-第3年","fix_k":["灵石"],"fix_v":["1"]}}}""");
        var eg = GIC.G<EventG>();
        Assert.Equal("修为", eg.getD4Name("剑心-第3年")!.fix_k[0]);
        Assert.Equal("灵石", eg.getD().data["1"].fix_k[0]);
    }

    [Fact]
    public void A_user_set_with_a_repeated_name_falls_back_to_the_built_in_set_and_keeps_the_file()
    {
        using var w = new GameWorld();
        var ue = GIC.G<UpdateEventG>();
        var bad = new UpdateEventD { event_s = """{"data":{"1":{"name":"重名","fix_k":["修为"],"fix_v":["1"]},"2":{"name":"重名","fix_k":["修为"],"fix_v":["1"]}}}""" };
        ue.SetD4Idx("mine_1", bad, false, true);
        Assert.False(ue.getIsEdit());
        // 宗门判定 is not in the rejected set, so finding it shows that the built-in events were
        // loaded in its place.
        Assert.NotNull(GIC.G<EventG>().getD4Name("宗门判定"));
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("已存在该事件名称：重名"));
        // a drawn list that names an event the table lacks skips it with a log line
        var sd = GameWorld.NewSave();
        sd.list_chouqu_e.AddRange(new[] { "宗门判定", "没有的事件" });
        Assert.Equal("宗门判定", Assert.Single(sd.getCanDo()).name);
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("no event 没有的事件"));
    }
}
