/*
 * Drives the clicker scene frame by frame and checks the thunder tribulation and what surrounds
 * it: rain, cloud bands, karma, the combo number and the full-screen magic. Most tests build a
 * host-only GameWorld, call Start, then act on the singletons directly and advance time with Step,
 * where 60 frames make one second. The last test starts a server too and lets the spawn schedule
 * begin a tribulation, which it plays by tapping rings. The singletons are static, so the "World"
 * collection keeps these tests from running beside others that use them.
 */
using Pellcrest;
using Quorvale;
using Vosk;
using DataSettingG = Pellcrest.DataSettingG;
using DataSettingOneE = Pellcrest.DataSettingOneE;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>Thunder tribulations, their weather, the combo number and karma.</summary>
[Collection("World")]
public class ClickerTribulationTests
{
    static 生成管理 G => 生成管理.GI();
    static 多语言 L => 多语言.GI();

    /// <summary>
    /// Call this after the GameWorld exists. The tutorials are marked as seen before the scene
    /// loads, and 暂停生成 is set once it has loaded. The test that needs the schedule to run does its
    /// own set-up instead.
    /// </summary>
    static void Start(GameWorld w)
    {
        ClickerRunTests.TutorialsSeen();
        w.LoadScene(GameScenes.Clicker, 3);
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        w.Step();
    }

    /// <summary>
    /// The cost is 5 / a without its fraction, held at 1 or more so that the energy keeps falling:
    /// 5 / 2 = 2.5 gives 2, 5 / 50 = 0.1 gives 1, and 5 / 0.2 gives 25.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(2f, 2)]
    [InlineData(5f, 1)]
    [InlineData(50f, 1)]
    [InlineData(0.2f, 25)]
    public void A_step_costs_five_over_the_difficulty_and_never_less_than_one(float a, int cost) =>
        Assert.Equal(cost, 闪电Manage.StepCost(a));

    [Fact]
    public void Energy_100_at_difficulty_1_takes_twenty_steps_with_a_ball_each_the_big_ball_at_the_tenth_and_ends_on_the_next()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var m = 闪电Manage.GI();
        m.setD(100, true, "金");
        // Both the remaining and the initial energy are set, because the big ball depends on how
        // much of the start is left: step 10 leaves 50 of 100.
        m.总共能量 = m.初始总共能量 = 100;
        var big = -1;
        for (var step = 1; step <= 20; step++)
        {
            m.创建底部圈和自动战斗();
            Assert.Equal(100 - 5 * step, m.总共能量);
            Assert.Equal(0, m.累积光球能量);
            if (m.创建大光球 && big < 0) big = step;
        }
        Assert.Equal(10, big);
        var rings = 闪电Manage.GI().闪电创建个数;
        // Step 20 has brought the energy to 0 without ending anything. This 21st call finds
        // nothing left, logs the end and still raises the ring counter by one.
        m.创建底部圈和自动战斗();
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(L.S("雷劫结束")));
        Assert.Equal(rings + 1, m.闪电创建个数);
        Assert.True(闪电Manage.Auto4闪电());
    }

    [Fact]
    public void Karma_raises_the_difficulty_and_shows_its_toast_with_a_sign()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        Assert.Equal(1f, 闪电Manage.get难度());
        善恶因果.Add因果(2);
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(L.S("善恶因果") + "+2"));
        Assert.Equal(2, 善恶因果.因果);
        // Each point of karma adds 0.05 to a base of 1: 2 points give 1.1, and the 20 points after
        // the next call give 2, where a step costs 5 / 2, so 2.
        Assert.Equal(1.1f, 闪电Manage.get难度(), 4);
        善恶因果.Add因果(18);
        Assert.Equal(2f, 闪电Manage.get难度(), 4);
        Assert.Equal(2, 闪电Manage.StepCost(闪电Manage.get难度()));
    }

    [Fact]
    public void A_rain_fade_adds_its_step_each_tenth_and_ends_just_below_full_and_the_density_bounds_the_budget()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var r = 闪电Manage.GI().m_o下雨;
        r.gameObject.SetActive(true);
        r.运行渐变(0.01f, 1, 6);
        // The fade from 0.01 to 1 over 6 seconds has sixty steps of a tenth: 0.99 / 60 = 0.0165.
        // Fifty-nine of them are added, so it ends at 0.01 + 59 * 0.0165 = 0.9835.
        Assert.Equal(0.0165f, r.一次迭代rate, 5);
        w.Step(60 * 7);
        // the sixtieth step uses the time up and adds nothing
        Assert.InRange(r.now_v, 0.98f, 0.99f);
        // The ratio is held between 0.01 and 1, so 0 and 2 land on the two bounds.
        r.设置雨点比例(0);
        Assert.Equal(0.01f, r.now_v);
        r.设置雨点比例(2);
        Assert.Equal(1f, r.now_v);
        r.设置雨点比例(0.5f);
        // dic_p holds the full particle count for each system, and the budget is that count times
        // the ratio: 300 * 0.5 = 150, and at the lower bound 300 * 0.01 = 3.
        Assert.Equal(150, r.dic_p.Keys.First(p => r.dic_p[p] == 300).maxParticles);
        r.设置雨点比例(0.01f);
        Assert.Equal(3, r.dic_p.Keys.First(p => r.dic_p[p] == 300).maxParticles);
    }

    [Fact]
    public void Cloud_bands_make_a_tile_every_tile_width_of_drift_and_hold_at_most_three()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var c = 乌云.Build(G.gameObject);
        w.Step(2);
        Assert.Equal(2, c.TileCount("雷云5"));
        // After a little over 24 seconds 雷云5 has drifted far enough for a third tile while 雷云3 has
        // not, so the bands are timed separately.
        w.Step(60 * 24 + 10);
        Assert.Equal(3, c.TileCount("雷云5"));
        Assert.Equal(2, c.TileCount("雷云3"));
        // Another minute would pile up tiles if old ones were not removed as new ones come.
        w.Step(60 * 60);
        Assert.All(乌云.Bands, b => Assert.True(c.TileCount(b.sp) <= 3));
        c.end();
    }

    [Fact]
    public void The_combo_replays_within_its_first_phase_and_only_relabels_while_growing()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var m = 管理连击数字.GI();
        m.AddNum(1);
        // Kept so that the later checks look at this same number object through its phases.
        var n = m.m_oNow;
        w.Step();
        Assert.Equal(连击数字.动画开始, n.type);
        m.AddNum(1);
        Assert.Equal("2", n.l.text);
        w.Step(20);
        Assert.Equal(连击数字.开始变大, n.type);
        m.AddNum(1);
        Assert.Equal((连击数字.开始变大, "3"), (n.type, n.l.text));
        // A destroyed object compares as false, so !n turns true once the number is gone. The
        // count outlives it: the next AddNum shows 4 on a new object.
        w.StepUntil(() => !n, "the number's end");
        m.AddNum(1);
        Assert.Equal("4", m.m_oNow.l.text);
    }

    [Fact]
    public void The_full_screen_magic_hits_each_attackable_monster_five_times()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        // monsters that barely walk, so all of them stay on screen for the whole magic
        var row = new 怪物属性One { name = "木桩", hp = 100, speed = 0.001 };
        var still = new 怪物属性One { name = "灵鹿", hp = 100, speed = 0.001, un_auto_atk = true };
        var a = G.自动创建怪物4参数(new 移动怪物属性(100, -1, "怪物") { gw_d = row }, false);
        var deer = G.自动创建怪物4参数(new 移动怪物属性(100, -1, "怪物") { gw_d = still }, false);
        G.全屏魔法();
        // The reference is taken before the magic ends, since passes is read from it after the
        // object is destroyed.
        var magic = G.m_o全屏魔法Clone.GetComponent<全屏魔法>()!;
        w.StepUntil(() => !magic, "the magic's end");
        Assert.Equal(5, magic.passes);
        // Each of the five passes takes a third of a point: 100 - 5 / 3 = 98.3333. The deer has
        // un_auto_atk set and keeps its full 100.
        Assert.Equal(100 - 5 * (1 / 3.0), a.getD().hp, 4);
        Assert.Equal(100, deer.getD().hp);
    }

    [Fact]
    public async Task A_fixture_tribulation_blocks_and_misses_rings_with_combo_light_balls_the_big_ball_and_the_buttons_back()
    {
        await using var w = await GameWorld.StartAsync(new() { Server = true, Host = true, Scenes = true });
        ClickerRunTests.TutorialsSeen();
        // A fixed seed makes the random choices of this long run repeatable.
        using var seeded = RandSource.Seed(5);
        SceneManager.LoadScene(GameScenes.Clicker);
        w.Step(3);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        w.Step();
        var pd = 人物属性.GI();
        var bar = 底部UI.GI();
        // the fixture schedule: only a tribulation of energy 20, due next second (12 at difficulty 1)
        var it = G.get迭代D();
        var trib = it.list_add.First(e => e.名称 == "雷劫");
        trib.强度 = 20;
        trib.第几秒生成 = it.现在时间 + 1;
        it.list_add = new List<增加变量4类别> { trib };
        var m = 闪电Manage.GI();
        w.StepUntil(() => m.m_o乌云, "the cloud");
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains(L.S("开始渡雷劫", L.S(m.五行))));
        Assert.True(m.m_o下雨.gameObject.activeSelf);

        var seen = new List<QuanClick>();
        var hp = pd.getDicNum("气血");
        var hidden = false;
        var balls = 0;
        // The condition runs once per frame and does the playing as well: it collects new rings,
        // taps, and samples the buttons and light balls. It ends only when the strike is over and
        // the cloud is gone.
        w.StepUntil(() =>
        {
            // Rings are kept in the order they appear, which IndexOf below relies on to find the
            // second one. Destroyed rings stay in the list so that their results can be counted.
            foreach (var q in G.GetComponentsInChildren<QuanClick>().Where(q => q.name == "Quan" && !seen.Contains(q)))
                seen.Add(q);
            // the second ring is let go; the others are blocked when they stand alone (a growing ring covers its neighbours)
            var live = seen.Where(q => q && !q.is_click_end).ToList();
            if (live.Count == 1 && seen.IndexOf(live[0]) != 1 && live[0].isCanClick) w.Tap(live[0].gameObject);
            if (bar.m_o绝技 && !bar.m_o绝技.gameObject.activeSelf) hidden = true;
            // Light balls can vanish before the end, so the highest number seen at once is kept.
            balls = System.Math.Max(balls, G.m_o怪物p.GetComponentsInChildren<移动怪物>().Count(x => x.getD()?.gw_d?.name == 闪电Manage.光球));
            return !闪电Manage.Auto4闪电() && !m.m_o乌云;
        }, "the tribulation's end");
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(L.S("雷劫结束")));
        w.StepUntil(() => seen.All(q => !q), "the last rings' reports");
        Assert.True(m.创建大光球);
        Assert.True(hidden, "the bottom buttons hid while it struck");
        Assert.True(balls >= 1);
        Assert.True(seen.Count >= 3);
        var missed = seen.Count(q => q.m_oE == 点击结果E.失败);
        Assert.InRange(missed, 1, seen.Count - 1);
        // A missed ring costs one 气血 and a blocked one adds one to 抵挡雷击: with 5 rings and 2
        // missed, health falls by 2 and the count is 3.
        Assert.Equal(hp - missed, pd.getDicNum("气血"));
        Assert.Equal(seen.Count - missed, Prefs.GetInt(nameof(成就E.抵挡雷击)));
        w.StepUntil(() => bar.m_o绝技.gameObject.activeSelf, "the buttons back");
        Assert.False(m.m_o下雨.gameObject.activeSelf);
    }
}
