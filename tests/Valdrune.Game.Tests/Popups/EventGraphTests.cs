/*
 * Checks how the event graph is built from linked events and how its window shows it.
 * EventGraphWalk starts at one event, follows the events named in its options and fills the levels
 * and the line records; EventCorrelation draws that result with rewards, colours and node presses.
 * Tests of the window need a world with a screen, while tests of the walk alone use only the event
 * fixture and a save. The small event set below holds a check, a lattice, a cycle and a loop
 * event, and the last test walks shipped events.
 */
using Quorvale;
using Valdrune.Game.Tests.Story;
using Vosk;

namespace Valdrune.Game.Tests.Popups;

/// <summary>The event graph: levels, lines and their colours, hidden rewards, and walks of cyclic and lattice content.</summary>
[Collection("World")]
public sealed class EventGraphTests
{
    /// <summary>
    /// Each fix_k entry belongs to the option at the same index and is split at ~ in step with
    /// fix_v. A key that names another event is a link, any other a gain: "修为~拜师" with "5~1" gives
    /// 修为+5 and a line to 拜师. For a check, f_r_type marks each key with 0 for success or 1 for
    /// failure, so "0~0~1" puts 失败 alone on the failure side.
    /// </summary>
    const string Events = """
    {"data":{
      "1":{"name":"入山","explain":"你来到山门前。","action":["进"],"fix_k":["修为~拜师"],"fix_v":["5~1"]},
      "2":{"name":"拜师","action":["A"],"fix_k":["修为~成功~失败"],"fix_v":["3~1~1"],"rand_k":["随机"],"rand_v":["50"],"f_r_type":["0~0~1"]},
      "3":{"name":"成功","explain":"你被收为弟子。"},
      "4":{"name":"失败","explain":"你被拒之门外。"},
      "5":{"name":"甲","explain":"甲","action":["A","B"],"fix_k":["乙","丙"],"fix_v":["1","1"]},
      "6":{"name":"乙","explain":"乙","action":["A"],"fix_k":["丁"],"fix_v":["1"]},
      "7":{"name":"丙","explain":"丙","action":["A"],"fix_k":["丁"],"fix_v":["1"]},
      "8":{"name":"丁","explain":"丁","action":["A"],"fix_k":["戊"],"fix_v":["1"]},
      "9":{"name":"戊","explain":"戊"},
      "10":{"name":"环甲","explain":"环甲","action":["A"],"fix_k":["环乙"],"fix_v":["1"]},
      "11":{"name":"环乙","explain":"环乙","action":["A"],"fix_k":["环甲~环乙"],"fix_v":["1~1"]},
      "13":{"name":"双判","action":["1"],"fix_k":["成功~失败"],"fix_v":["1~1"],"rand_k":["随机~随机"],"rand_v":["50~50"],"f_r_type":["0~1"]},
      "12":{"name":"轮回","explain":"轮回","is_xunhuan":true,"action":["A"],"fix_k":["入山"],"fix_v":["1"]}
    }}
    """;

    /// <summary>
    /// Without an rc the rewards stay hidden. The result is null while another graph is open.
    /// </summary>
    static EventCorrelation Open(string e, WS_CK_GetEventShowRC? rc = null)
    {
        EventCorrelation.SaveOf = () => Quorvale.SaveData.GI();
        return EventCorrelation.Open(EventFixture.E(e), rc ?? new WS_CK_GetEventShowRC(), null);
    }

    /// <summary>
    /// Event names of one level in drawing order; level 0 holds the event the graph was opened on.
    /// </summary>
    static string[] Level(EventCorrelation g, int c) => g.dic_e_d[c].Select(n => n.e.name).ToArray();

    [Fact]
    public void A_text_event_and_a_check_give_levels_coloured_lines_and_rewards_on_the_right_nodes()
    {
        using var w = GameWorld.WithScreen();
        using var f = new EventFixture(Events, world: w);
        EventFixture.Save(1);
        // With is_all set the rewards can be read at once, with no unlocking.
        var g = Open("入山", new WS_CK_GetEventShowRC { is_all = true });
        Assert.Equal(new[] { "入山" }, Level(g, 0));
        Assert.Equal(new[] { "拜师" }, Level(g, 1));
        Assert.Equal(new[] { "成功", "失败" }, Level(g, 2));
        // The three lines are 入山 to 拜师, then 拜师 to 成功 and to 失败.
        Assert.Equal(3, g.list_line.Count);
        // the text event's one option lists its gain on itself; the line to it has the template's colour
        Assert.Equal("修为+5", g.dic_widget["入山"].奖励.text);
        // the check without text reads as logic; its success line is green, its failure line red, gains go to the success node
        Assert.Equal("判断逻辑", g.dic_widget["拜师"].标题.text);
        Assert.Equal("", g.dic_widget["拜师"].奖励.text);
        Assert.Equal(1, EventCorrelation.LineType(Records(g), "拜师", "成功"));
        Assert.Equal(-1, EventCorrelation.LineType(Records(g), "拜师", "失败"));
        Assert.Equal("修为+3", g.dic_widget["成功"].奖励.text);
        Assert.Equal("", g.dic_widget["失败"].奖励.text);
        var colours = g.list_line.Select(l => (l.color.r, l.color.g)).ToList();
        Assert.Contains((0f, 1f), colours);
        Assert.Contains((1f, 0f), colours);
        // a second graph does not open while one is
        Assert.Null(Open("甲"));
        // The window has to be gone before another graph can open, so two frames pass after its
        // removal.
        g.Remove();
        w.Step(2);
        Assert.NotNull(Open("甲"));
    }

    /// <summary>
    /// Walks again from the graph's root into a list of its own, because LineType needs the line
    /// records: 1 for a success line, -1 for a failure line.
    /// </summary>
    static System.Collections.Generic.List<联系LineD> Records(EventCorrelation g)
    {
        var records = new System.Collections.Generic.List<联系LineD>();
        new EventGraphWalk(new(), records, () => Quorvale.SaveData.GI(), false).Walk(g.dic_e_d[0][0].e, null, 0);
        return records;
    }

    [Fact]
    public void A_lattice_is_drawn_once_per_event_with_lines_from_both_parents_and_each_event_walked_once()
    {
        using var f = new EventFixture(Events);
        EventFixture.Save(1);
        // The walk needs no window, so its levels and its count of evaluated options can be read
        // directly.
        var walk = new EventGraphWalk(new(), new(), () => Quorvale.SaveData.GI(), false);
        var root = walk.Walk(EventFixture.E("甲"), null, 0);
        Assert.Equal(new[] { "乙", "丙" }, walk.levels[1].Select(n => n.e.name));
        // 乙 and 丙 both lead to 丁. Single fails if it were drawn once per parent, and list_from
        // must name both.
        var ding = walk.levels[2].Single();
        Assert.Equal("丁", ding.e.name);
        Assert.Equal(new[] { "乙", "丙" }, ding.list_from.Select(n => n.e.name));
        Assert.Equal(new[] { "戊" }, walk.levels[3].Select(n => n.e.name));
        // 甲 two options, 乙, 丙 and 丁 one each: 丁's options are not walked again for its second parent
        Assert.Equal(5, walk.evaluations);
        Assert.Same(root, walk.levels[0][0]);
    }

    [Fact]
    public void A_cycle_ends_links_back_to_the_event_on_the_path_and_never_to_itself()
    {
        using var f = new EventFixture(Events);
        EventFixture.Save(1);
        var walk = new EventGraphWalk(new(), new(), () => Quorvale.SaveData.GI(), false);
        var a = walk.Walk(EventFixture.E("环甲"), null, 0);
        var b = a.list.Single();
        Assert.Equal("环乙", b.e.name);
        // 环乙 names both 环甲 and itself. The link back to 环甲 is kept, the one to itself is dropped,
        // and neither event is walked a second time, hence 2 evaluations.
        Assert.Equal(new[] { "环甲" }, b.list.Select(n => n.e.name));
        Assert.DoesNotContain(b, b.list);
        Assert.Equal(2, walk.evaluations);
        // a loop event is drawn but not followed
        var loop = new EventGraphWalk(new(), new(), () => Quorvale.SaveData.GI(), false).Walk(EventFixture.E("轮回"), null, 0);
        // 轮回 names 入山 as its next event, but is_xunhuan stops the walk there, so the node has no
        // children.
        Assert.Empty(loop.list);
    }

    [Fact]
    public void Hidden_rewards_show_a_question_mark_and_a_node_press_asks_for_an_ad_then_unlocks()
    {
        using var w = GameWorld.WithScreen();
        using var f = new EventFixture(Events, world: w);
        EventFixture.Save(1);
        string? sent = null;
        // Stands for the server accepting the unlock at once, and keeps the name it was asked for.
        EventCorrelation.SendUnlock = (n, ok) => { sent = n; ok(); };
        var g = Open("入山");
        var node = g.dic_widget["入山"];
        Assert.Equal("?", node.奖励.text);
        Assert.False(node.is_show_jl);
        // On a node with hidden rewards a press opens the ad question; the same press opens the
        // details after the unlock.
        w.Tap(node.gameObject);
        w.Step(1);
        var ask = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Contains("会员等级1", ask.m_oTitleL.text);
        ask.OK();
        // The unlock is sent only when the video has ended, so OK alone is not enough.
        w.StepUntil(() => sent != null, "the video's end");
        Assert.Equal("入山", sent);
        Assert.True(node.is_show_jl);
        Assert.Equal("修为+5", node.奖励.text);
        Assert.Contains(EventCorrelation.UnlockOk, w.Ui.listCenterS);
        // once unlocked, a press opens the details
        w.Step(2);
        w.Tap(node.gameObject);
        w.Step(1);
        var d = w.Dialogs.getNow();
        Assert.Equal(EventCorrelation.DetailTitle, d.m_oC_D.name);
        Assert.Contains("你来到山门前。", d.m_oC_D.explain);
        Assert.Contains("修为+5", d.m_oC_D.explain);
    }

    [Fact]
    public void The_details_of_a_check_name_its_chance_and_each_roll_line()
    {
        using var f = new EventFixture(Events);
        var sd = EventFixture.Save(1);
        // The text is built from a single node without an open graph, so no world is needed.
        var text = EventCorrelationOne.DetailText(new 连线E_D(EventFixture.E("双判"), null, 0), "", sd.m_oPlayer);
        Assert.Contains("该事件为判断事件", text);
        Assert.Contains("[c41ab0]判断[-]属性：\n随机 >= 50", text);
        // Splitting gives one piece more than there are matches. 双判 rolls 随机 twice against 50, so
        // equal rolls must each keep their own line.
        Assert.Equal(2, text.Split("随机 >= 50").Length - 1);
    }

    [Fact]
    public void The_shipped_story_draws_its_first_chain_without_running_away()
    {
        using var w = GameWorld.WithScreen();
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        GameWorld.NewSave();
        EventCorrelation.SaveOf = () => Quorvale.SaveData.GI();
        // Events without options would give a graph of one node, so they are left out; 40 starting
        // points limit the run.
        foreach (var e in GIC.G<EventG>().getAll().Where(e => e.action != null).Take(40))
        {
            // A new walk for each event keeps its levels free of nodes from the previous one.
            var walk = new EventGraphWalk(new(), new(), () => Quorvale.SaveData.GI(), false);
            var root = walk.Walk(e, null, 0);
            var nodes = walk.levels.Values.SelectMany(l => l).ToList();
            // An event reached by several ways must still be one node, no node may link to itself,
            // and the root stands alone on level 0.
            Assert.Equal(nodes.Count, nodes.Select(n => n.e.name).Distinct().Count());
            Assert.All(nodes, n => Assert.DoesNotContain(n, n.list));
            Assert.Same(root, walk.levels[0].Single());
        }
    }
}
