/*
 * Follows one event record from its JSON to its use. Init parses the appearance text, fills
 * defaults and, when asked, raises the author's content errors; InitOver is a second pass that
 * checks the option lists against each other. CanDo then decides whether the event may occur on a
 * save, and getFixD4Name turns a chosen option into a rule list, either by running its checks or
 * by listing every line for display. The fixture supplies the properties and the two reward events
 * that the records under test refer to.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Story;

/// <summary>The event record: its appearance condition, defaults, author-facing checks, when it may occur, and an option's rule list.</summary>
[Collection("World")]
public sealed class EventRecordTests : IDisposable
{
    /// <summary>
    /// 奖励甲 and 奖励乙 exist so that rewards naming them resolve to events. Neither sets max_time, so
    /// each takes the default of one occurrence.
    /// </summary>
    const string Events = """
    {"data":{
      "1":{"name":"奖励甲","fix_k":["修为"],"fix_v":["10"]},
      "2":{"name":"奖励乙","fix_k":["灵石"],"fix_v":["15"]}
    }}
    """;

    readonly EventFixture _f = new(Events);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The type numbers seen here are 2 for &gt;=, 3 for =, 4 for &lt;, 5 for &gt; and 6 for &lt;=.
    /// A year without a month gets 月 = 1 added, so 年=5 becomes 5~1. Only the first value of
    /// 年&gt;=5&gt;=3 is kept, a part without an operator is dropped, and the prefixes 天赋_ and 事件_
    /// are removed while 抽取_ stays and marks a draw event.
    /// </summary>
    [Theory]
    [InlineData("年=5", "年~月", "5~1", "3~3")]
    [InlineData("年=5&月=3", "年~月", "5~3", "3~3")]
    [InlineData("月=2", "月", "2", "3")]
    [InlineData("年>=5>=3", "年~月", "5~1", "2~3")]
    [InlineData("悟性<=3&天赋_剑心=1", "悟性~剑心", "3~1", "6~3")]
    [InlineData("悟性>2&事件_奖励甲<1", "悟性~奖励甲", "2~1", "5~4")]
    [InlineData("无运算符&悟性=1", "悟性", "1", "3")]
    [InlineData("抽取_炼丹=1", "抽取_炼丹", "1", "3")]
    public void An_appearance_text_becomes_keys_thresholds_and_types(string text, string keys, string values, string types)
    {
        var e = EventFixture.Parse("{\"name\":\"x\",\"appear_condi_s\":\"" + text + "\"}");
        Assert.Equal((keys, values, types), (e.a_fix_k, e.a_fix_v, e.a_fix_type));
        // The text is consumed by the parsing, so a second Init has nothing to parse again.
        Assert.Null(e.appear_condi_s);
        Assert.Equal(text.Contains("抽取_"), e.is_chouqu_e);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void Defaults_fill_type_rate_count_weight_by_level_and_label_a_single_option(int lv, int weight)
    {
        var e = EventFixture.Parse("{\"name\":\"x\",\"lv\":" + lv + ",\"cd\":2,\"action\":[\"去吧\"],\"fix_k\":[\"修为~灵石\"],\"fix_v\":[\"1~2\"]}");
        Assert.Equal(("日常", 100, 1, weight), (e.type, e.rate, e.max_time, e.weight));
        Assert.Equal(new[] { "1" }, e.action);
        Assert.Equal(new[] { "0~0" }, e.fix_type);
        // The cooldown is written as 2 and stored as 2 × 360 = 720. The second Init below must not
        // multiply it again, or each reload of the same record would lengthen it.
        Assert.Equal(720, e.cd);
        e.Init(true);
        Assert.Equal(720, e.cd);
        Assert.True(e.getIsDefaultA());
        // Options without any reward list are discarded, so the record has no action and asking
        // for one yields null.
        var none = EventFixture.Parse("{\"name\":\"y\",\"action\":[\"a\",\"b\"]}");
        Assert.Null(none.action);
        Assert.Null(none.getFixD4Name("a", false, EventFixture.Save(1).m_oPlayer, 0, null));
        Assert.False(none.getIsDefaultA());
    }

    /// <summary>
    /// Each case breaks one rule of the content: a branch event for every option, threshold and
    /// type lists as long as the key list, no options together with a check, an event reward for
    /// both success and failure, known names only, and flags and chances that match the reward
    /// lines.
    /// </summary>
    [Theory]
    [InlineData("\"action\":[\"a\",\"b\"],\"fix_k\":[\"奖励甲\"],\"fix_v\":[\"1\"]", "2个选项 都需填写一个事件分支奖励")]
    [InlineData("\"a_fix_k\":\"修为\"", "a_fix_k a_fix_v a_fix_type 监测错误")]
    [InlineData("\"a_fix_k\":\"修为~灵石\",\"a_fix_v\":\"1\",\"a_fix_type\":\"2\"", "CheckAppear 监测错误")]
    [InlineData("\"fix_k\":[\"奖励甲\"],\"fix_v\":[\"1\"],\"rand_k\":[\"随机\",\"无\"],\"rand_v\":[\"1\",\"1\"]", "选项和判断事件不能同时使用")]
    [InlineData("\"rand_k\":[\"随机\"],\"rand_v\":[\"1\"]", "该事件的判断奖励没有填写")]
    [InlineData("\"fix_k\":[\"奖励甲~修为\"],\"fix_v\":[\"1~1\"],\"rand_k\":[\"随机\"],\"rand_v\":[\"50\"],\"f_r_type\":[\"0~1\"]", "判断奖励 必须至少拥有一个成功和失败的事件奖励")]
    [InlineData("\"fix_k\":[\"奖励甲~奖励乙\"],\"fix_v\":[\"1~1\"],\"rand_k\":[\"胆量\"],\"rand_v\":[\"5\"],\"f_r_type\":[\"0~1\"]", "判断奖励 胆量 填写错误，没有该属性或事件")]
    [InlineData("\"fix_k\":[\"奖励甲~奖励乙\"],\"fix_v\":[\"1~1\"],\"f_r_type\":[\"0\"]", "fix_k f_r_type")]
    [InlineData("\"fix_k\":[\"奖励甲~奖励乙\"],\"fix_v\":[\"1~1\"],\"f_rand\":[\"50~x\"]", "fix_k f_rand")]
    [InlineData("\"id\":\"7\",\"fix_k\":[\"仙缘\"],\"fix_v\":[\"1\"]", "7 x 奖励 仙缘 填写错误，没有该属性或事件")]
    [InlineData("\"action\":[\"a\",\"b\"],\"fix_k\":[\"奖励甲\",\"修为\"],\"fix_v\":[\"1\",\"1\"]", "点击选项2后需有事件奖励")]
    public void Content_faults_raise_the_texts_the_author_reads(string fields, string text)
    {
        var e = Quorvale.G_Fun.getObFromJosn<EventOneD>("{\"name\":\"x\"," + fields + "}");
        // The record is read without Parse, so that Init runs inside the assertion. The message is
        // compared exactly and the exception type is left open.
        var x = Assert.ThrowsAny<Exception>(() => e.Init(true));
        Assert.Equal(text, x.Message);
    }

    [Fact]
    public void Option_parts_that_do_not_line_up_fail_the_second_pass_whatever_the_check_flag()
    {
        // Two keys stand against one value. Init without checks lets this through, and InitOver
        // still refuses it.
        var e = EventFixture.Parse("{\"name\":\"x\",\"fix_k\":[\"修为~灵石\"],\"fix_v\":[\"1\"],\"fix_type\":[\"0~0\"]}", false);
        Assert.Equal("CompareListNum Check Failed", Assert.Throws<InvalidOperationException>(e.InitOver).Message);
    }

    /// <summary>
    /// Each setup changes one thing on a save that otherwise passes: year 5, first month, 悟性 8
    /// against the condition 年&gt;=3 and 悟性&gt;=5. Shown in year 4, the event is one year into a
    /// show_cd of 3 and is held back; shown in year 2, three years have passed and it may come.
    /// Cases about days raise max_time to 5, so that the default limit of one occurrence is not
    /// what stops them. cd is set after Init and so is already in days: 100 days ago is within 360.
    /// </summary>
    public static TheoryData<string, Action<SaveData, EventOneD>, bool> CanDoCases => new()
    {
        { "无条件", (sd, e) => e.a_fix_k = null, false },
        { "条件成立", (sd, e) => { }, true },
        { "条件不成立", (sd, e) => sd.m_oPlayer.SetDicNum("悟性", 1), false },
        { "展示冷却中", (sd, e) => { e.show_cd = 3; sd.AddShowEventOne(e.name, 4); }, false },
        { "展示冷却已过", (sd, e) => { e.show_cd = 3; sd.AddShowEventOne(e.name, 2); }, true },
        { "当天发生过", (sd, e) => { e.max_time = 5; sd.AddEvent(e.name, sd.getNowDay()); }, false },
        { "前一天发生过", (sd, e) => { e.max_time = 5; sd.AddEvent(e.name, sd.getNowDay() - 1); }, true },
        { "冷却中", (sd, e) => { e.max_time = 5; e.cd = 360; sd.AddEvent(e.name, sd.getNowDay() - 100); }, false },
        { "次数已满", (sd, e) => { sd.AddEvent(e.name, 0); }, false },
        { "已移除", (sd, e) => sd.AddCondi(e.name), false },
        { "概率为零", (sd, e) => e.rate = -1, false },
    };

    [Theory]
    [MemberData(nameof(CanDoCases))]
    public void An_event_occurs_only_when_every_test_passes(string what, Action<SaveData, EventOneD> setup, bool expected)
    {
        var e = EventFixture.Parse("{\"name\":\"测试\",\"appear_condi_s\":\"年>=3&悟性>=5\"}");
        var sd = EventFixture.Save(5, ("悟性", 8));
        setup(sd, e);
        Assert.True(expected == e.CanDo(sd.m_oPlayer, false), what);
    }

    /// <summary>
    /// The condition gains 月 = 1, so year 3 passes in month 1 and fails in month 2. Year 2 fails on
    /// the year itself.
    /// </summary>
    [Fact]
    public void A_year_condition_holds_in_the_first_month_only()
    {
        var e = EventFixture.Parse("{\"name\":\"测试\",\"appear_condi_s\":\"年>=3\"}");
        var sd = EventFixture.Save(3);
        Assert.True(e.CanDo(sd.m_oPlayer, false));
        sd.m_oTimeD = new TimeBase(3, 2, 1);
        Assert.False(e.CanDo(sd.m_oPlayer, false));
        sd.m_oTimeD = new TimeBase(2, 1, 1);
        Assert.False(e.CanDo(sd.m_oPlayer, false));
    }

    [Fact]
    public void A_chance_of_40_lets_about_40_of_100_tests_pass()
    {
        var e = EventFixture.Parse("{\"name\":\"测试\",\"rate\":40,\"max_time\":0,\"appear_condi_s\":\"年>=0\"}");
        var sd = EventFixture.Save(0);
        using var _ = RandSource.Seed(7);
        var n = Enumerable.Range(0, 1000).Count(_ => e.CanDo(sd.m_oPlayer, false));
        // 400 passes are expected with a standard deviation near 15, so the range leaves more than
        // four deviations on each side, and the seed makes the count repeatable.
        Assert.InRange(n, 330, 470);
    }

    [Fact]
    public void A_failed_check_without_flags_yields_nothing_and_unrun_checks_take_every_line_but_record_the_roll()
    {
        // a record the editor holds before its checks: the check has no success and failure flags
        var e = Quorvale.G_Fun.getObFromJosn<EventOneD>("""{"name":"x","action":["a","b"],"fix_k":["奖励甲~修为","奖励乙"],"fix_v":["1~悟性*2","1"],"fix_type":["0~0","0"],"rand_k":["随机","无"],"rand_v":["0","0"]}""");
        var pd = EventFixture.Save(1, ("悟性", 6)).m_oPlayer;
        // RandToResult 2 forces the check to fail. With no flags, no line belongs to the failure,
        // so the rule list is empty instead of null.
        var run = new EventPassD { RandToResult = 2 };
        var failed = e.getFixD4Name("a", true, pd, 0, run);
        Assert.Empty(failed.fix_k);
        Assert.True(run.isEventRandFail());

        var shown = new EventPassD();
        var all = e.getFixD4Name("a", false, pd, 0, shown);
        Assert.Equal(new[] { "奖励甲", "修为" }, all.fix_k);
        // The value 悟性*2 is a formula worked out on the character, 6 × 2 = 12.
        Assert.Equal(new[] { 1.0, 12.0 }, all.fix_v);
        Assert.True(shown.isEventRand);
        Assert.Null(e.getFixD4Name("c", false, pd, 0, null));
    }

    [Fact]
    public void Per_line_chances_skip_spent_events_and_without_a_run_take_every_line_with_its_chance()
    {
        var e = EventFixture.Parse("""{"name":"x","fix_k":["奖励甲~修为~奖励乙"],"fix_v":["1~3~1"],"f_rand":["30~60~100"]}""");
        var sd = EventFixture.Save(1);
        var all = e.getFixD4Name("1", false, sd.m_oPlayer, 0, new EventPassD());
        Assert.Equal(new[] { "奖励甲", "修为", "奖励乙" }, all.fix_k);
        // The chances are keyed by the position of the line in the option, as text.
        Assert.Equal(new Dictionary<string, double> { ["0"] = 30, ["1"] = 60, ["2"] = 100 }, all.passD.pass_dic_f_r);

        sd.AddEvent("奖励甲", 0);
        var run = new EventPassD();
        var taken = e.getFixD4Name("1", true, sd.m_oPlayer, 0, run);
        // 奖励甲 has used up its single occurrence, so it is left out whatever its 30 percent roll
        // gives. 奖励乙 has a chance of 100 and must be there, while 修为 at 60 depends on the roll and
        // is not asserted.
        Assert.DoesNotContain("奖励甲", taken.fix_k);
        Assert.Contains("奖励乙", taken.fix_k);
    }

    /// <summary>
    /// Without a level key the level is 0, and a sub_lv of 1 does not push it below that. With 事件次数
    /// the five recorded occurrences are cut to e_lv_max, which is 2.
    /// </summary>
    [Theory]
    [InlineData("", "日常", 0, 0)]
    [InlineData("", "日常", 1, 0)]
    [InlineData("事件次数", "日常", 0, 2)]
    public void The_level_comes_from_the_character_or_from_the_count_capped(string lvType, string type, int sub, int expected)
    {
        var e = EventFixture.Parse("{\"name\":\"x\",\"type\":\"" + type + "\",\"sub_lv\":" + sub + ",\"e_lv_k\":\"" + (lvType == "" ? "" : "k") + "\",\"e_lv_type\":\"" + lvType + "\",\"e_lv_max\":2}");
        var sd = EventFixture.Save(1);
        for (int i = 0; i < 5; i++) sd.AddEvent("x", i);
        Assert.Equal(expected, e.getLV(sd.m_oPlayer));
    }
}
