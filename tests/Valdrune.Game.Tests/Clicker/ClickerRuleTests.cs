/*
 * Runs the clicker's arithmetic against the shipped tables, mostly without a scene. World opens a
 * fresh game world, prepares the balance data and resets the hero, after which the singletons
 * reached through GI() start from known values. Tests that need another situation change a
 * setting, a table row or a saved preference first and then call the rule. The second class goes
 * the other way: it loads the scene with one broken table and expects the run not to start.
 */
using Pellcrest;
using DataSettingG = Pellcrest.DataSettingG;
using DataSettingOneE = Pellcrest.DataSettingOneE;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The clicker's rules on the shipped tables: hero maxima and changes, costs, the timetable, offers, bonuses and lookups.</summary>
[Collection("World")]
public class ClickerRuleTests
{
    /// <summary>
    /// The reset comes last and drops the current hero; the next GI() builds a new one from the
    /// saved preferences. The caller has to dispose the world.
    /// </summary>
    static GameWorld World()
    {
        var w = new GameWorld();
        数值平衡调节.initData();
        人物属性.重置();
        return w;
    }

    /// <summary>
    /// Looks the settings up on each use, so a test never holds on to those of an earlier world.
    /// </summary>
    static DataSettingG S => DataSettingG.GI();

    [Fact]
    public void A_fresh_hero_starts_full_and_cultivation_raises_both_maxima()
    {
        using var w = World();
        var pd = 人物属性.GI();
        Assert.Equal(11, pd.getMaxHP());
        Assert.Equal(6.5, pd.getMaxMP());
        Assert.True(pd.是否满血() && pd.是否满真气());
        // Ten points raise maximum health from 11 to 21, but current health only by half of that,
        // from 11 to 16. Energy gains 5 in both maximum and current value, so it stays full.
        pd.Add("修为", 10, 人物属性变化来源.迭代, false);
        Assert.Equal(10, pd.getDicNum("修为"));
        Assert.Equal(21, pd.getMaxHP());
        Assert.Equal(16, pd.getDicNum("气血"));
        Assert.Equal(11.5, pd.getMaxMP());
        Assert.Equal(11.5, pd.getDicNum("真气"));
        pd.Add("气血", -100, 人物属性变化来源.被怪物攻击, false);
        Assert.Equal(0, pd.getDicNum("气血"));
        // The book keeps the change that took effect: of the 100 asked for, only the 16 that were
        // left.
        Assert.Equal(-16, pd.dic_变化来源["气血"][人物属性变化来源.被怪物攻击]);
    }

    [Fact]
    public void With_energy_never_spent_an_attack_books_a_change_of_nothing()
    {
        using var w = World();
        // Must be set before the attack, which would otherwise take 0.8 from the energy.
        S.setNum4Name(DataSettingOneE.不消耗真气, 1);
        var pd = 人物属性.GI();
        数值管理.GI().基础攻击(new 基础攻击属性(0, 1, "基础攻击") { cost_zq = 0.8 });
        Assert.Equal(6.5, pd.getDicNum("真气"));
        // The indexer throws on a missing key, so this also shows that an entry is written
        // although nothing was spent.
        Assert.Equal(0, pd.dic_变化来源["真气"][人物属性变化来源.攻击消耗]);
    }

    [Theory]
    [InlineData(0, 0.8)]
    [InlineData(1, 0.8)]
    [InlineData(2, 0.7)]
    [InlineData(5, 0.6)]
    [InlineData(7, 0.5)]
    [InlineData(8, 0.4)]
    [InlineData(9, 0.4)]
    [InlineData(10, 1)]
    public void The_energy_cost_of_an_attack_falls_with_the_realm_and_jumps_back_at_the_top(int lv, double cost) =>
        Assert.Equal(cost, 数值管理.getCost(lv));

    /// <summary>
    /// An entry fires at the first whole step that reaches its due time. With 2.5 the due times are
    /// 2.5, 5, 7.5 and 10, giving steps 3, 5, 8 and 10; counting on from the step that fired would
    /// drift to 3, 6, 9. An interval of -1 fires once, here at 13.
    /// </summary>
    [Theory]
    [InlineData(3, 3, new[] { 3, 6, 9, 12, 15 })]
    [InlineData(2.5, 2.5, new[] { 3, 5, 8, 10, 13, 15 })]
    [InlineData(12.3, -1, new[] { 13 })]
    public void Timetable_entries_fire_at_their_steps_and_lateness_evens_out_fractions(double first, double interval, int[] steps)
    {
        using var w = World();
        var fired = new List<int>();
        var t = new 数值平衡迭代();
        var e = new 增加变量4类别("x", new List<增加变量>(), first, interval, null);
        e.cb_d = new 数值平衡迭代类别CB((_, _) => fired.Add(t.现在时间));
        t.list_add = new List<增加变量4类别> { e };
        // The timetable's own clock serves as the loop variable, so the callback records the step
        // at which it was called.
        for (t.现在时间 = 1; t.现在时间 <= 15; t.现在时间++) t.消灭怪物迭代(t.现在时间, null);
        Assert.Equal(steps, fired);
        // A single-use entry leaves the list after firing, a repeating one stays.
        Assert.Equal(interval == -1 ? 0 : 1, t.list_add.Count);
    }

    [Fact]
    public void Two_entries_due_at_one_step_fire_in_list_order_and_a_plain_ring_hit_gives_four_fifths()
    {
        using var w = World();
        var order = new List<string>();
        var t = new 数值平衡迭代();
        // Firing the ring only hands over this action. The gain is booked when the action is
        // called with the kind of hit, so the order can be checked before any value changes.
        Action<string>? ringApply = null;
        var ring = new 增加变量4类别("点击圈", new List<增加变量> { new(1, "修为") }, 2, 2, new 数值平衡迭代类别CB((_, a) => { order.Add("ring"); ringApply = a; }));
        var m = new 增加变量4类别("m", new List<增加变量>(), 2, -1, new 数值平衡迭代类别CB((_, _) => order.Add("m")));
        t.list_add = new List<增加变量4类别> { ring, m };
        t.现在时间 = 2;
        t.消灭怪物迭代(2, null);
        Assert.Equal(new[] { "ring", "m" }, order);
        ringApply!("点中");
        // The entry is worth 1: a plain hit books 0.8, and the perfect one after it adds the full
        // 1 for 1.8.
        Assert.Equal(0.8, 人物属性.GI().getDicNum("修为"), 6);
        ringApply("完美点击");
        Assert.Equal(1.8, 人物属性.GI().getDicNum("修为"), 6);
    }

    [Fact]
    public void The_shipped_timetable_has_its_three_fixed_entries_then_spawns_by_second_and_trailer_mode_speeds_the_ultimate()
    {
        using var w = World();
        // Set before init, which fixes the interval of the ultimate; the assertion on the third
        // entry expects 1.
        S.setNum4Name(DataSettingOneE.宣传片_模式, 2);
        var t = new 数值平衡迭代();
        t.init(new 数值平衡迭代CB());
        Assert.Equal(new[] { "点击圈", "真气刷新", "绝技刷新" }, t.list_add.Take(3).Select(e => e.名称));
        Assert.Equal(1, t.list_add[2].间隔多少秒可在生成);
        // The three fixed entries stand in front and do not take part in the ordering by second,
        // so they are skipped first.
        var spawns = t.list_add.Skip(3).ToList();
        Assert.NotEmpty(spawns);
        // Zip pairs each spawn with its successor; equal seconds are allowed.
        Assert.True(spawns.Zip(spawns.Skip(1)).All(p => p.First.第几秒生成 <= p.Second.第几秒生成));
        // The run's length is the last spawn's second, rounded up to a whole step.
        Assert.Equal((int)Math.Ceiling(spawns.Max(e => e.第几秒生成)), t.max_time);
        Assert.All(spawns.Where(e => e.是否怪物), e => Assert.Equal("需攻击", e.list_增量[0].变化属性));
    }

    /// <summary>
    /// With 1 the list holds early rows only, all before second 10. With 0 and with 2 the regular
    /// boss4 must be in it, and null stands for the setting that is checked for nothing more than
    /// that.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, null)]
    public void The_test_subset_switch_picks_the_spawn_rows(int only, bool? testRows)
    {
        using var w = World();
        S.setNum4Name(DataSettingOneE.仅测试部分怪物, only);
        var list = 数值平衡调节.通过文件获得生成序列(null);
        // Taken from the table itself and not from the filtered list, to make sure there are test
        // rows for the switch to act on.
        var testNames = Pellcrest.CS.生成序列.GI().m_oD.data.Values.Where(r => r.是否测试怪物).Select(r => r.appear_t).ToHashSet();
        Assert.NotEmpty(list);
        if (testRows == true) Assert.All(list, e => Assert.True(e.第几秒生成 < 10));
        if (testRows == null) Assert.Contains(list, e => e.名称 == "boss4");
        if (testRows == false) Assert.Contains(list, e => e.名称 == "boss4");
        Assert.NotEmpty(testNames);
    }

    [Fact]
    public void A_spawn_row_lays_its_fixed_appearances_and_raises_its_last_time()
    {
        var r = new Pellcrest.CS.生成序列One { monster = "小妖", monster_num = 3, appear_t = 10, add_t = 4 };
        r.init();
        // Three monsters starting at 10 with 4 between them: 10, 10 + 4 and 10 + 2 × 4.
        Assert.Equal(new[] { 10.0, 14, 18 }, r.list_d.Select(d => d.time));
        Assert.True(r.max_gen_time >= 18);
    }

    [Fact]
    public void Offers_respect_their_limit_and_techniques_teach_then_train()
    {
        using var w = World();
        var pd = 人物属性.GI();
        var m = 扩展人物属性_管理.GI();
        var lim = new 扩展人物属性One { name = "限三", max = 3 };
        m.AddGoodsNum(pd, "限三", 2);
        // Two are held and the limit is three, so of the five asked for only one is added.
        m.AddOne(pd, lim, 5);
        Assert.Equal(3, pd.获得物品["限三"]);
        // At the limit the result comes back without a type and the count stays put.
        Assert.Null(m.AddOne(pd, lim, 1).type);
        Assert.Equal(3, pd.获得物品["限三"]);
        var gf = Pellcrest.CS.功法.GI().getD4Name("烈火诀")!.to扩展人物属性One();
        var first = m.AddOne(pd, gf, 5);
        // Learning stores 1 whatever amount is passed. Only the second time does the amount count
        // as training, which takes the value from 1 to 31.
        Assert.Equal(("学会功法", 1.0), (first.type, pd.获得物品["烈火诀"]));
        var again = m.AddOne(pd, gf, 5);
        Assert.Equal(("功法熟练度", 31.0), (again.type, pd.获得物品["烈火诀"]));
    }

    /// <summary>
    /// A fresh hero's maximum is 11, so 5 percent is 0.55 and is raised to 1. With 189 more it is
    /// 200, and a tenth heals 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05, 1)]
    [InlineData(189, 0.1, 20)]
    public void A_healing_pickup_heals_a_share_of_maximum_health_but_at_least_one(double extraMax, double share, double healed)
    {
        using var w = World();
        var pd = 人物属性.GI();
        pd.保存数据["最大气血"] = extraMax;
        // Health starts from zero, so the value read at the end is the amount healed.
        pd.保存数据["气血"] = 0;
        扩展人物属性_管理.GI().AddOne(pd, new 扩展人物属性One { name = "药", is_runtime = true, max = -1, key = new() { 扩展人物属性E.气血恢复 }, value = new() { share } }, 1);
        Assert.Equal(healed, pd.getDicNum("气血"), 6);
    }

    /// <summary>
    /// Attacking the element one overcomes gives 1.1 and the reverse 0.9. The same element, one
    /// outside the circle or none at all leaves the damage unchanged.
    /// </summary>
    [Theory]
    [InlineData("金", "木", 1.1)]
    [InlineData("木", "金", 0.9)]
    [InlineData("金", "金", 1)]
    [InlineData("金", "雷", 1)]
    [InlineData(null, "金", 1)]
    public void Elements_overcome_each_other_in_their_circle(string? atk, string def, double f) => Assert.Equal(f, 五行管理.五行效率(atk, def), 6);

    /// <summary>
    /// The row has a base of 0.2 and 0.1 a level. At level 3 the first case matches 1 + 0.2 + 3 ×
    /// 0.1 = 1.5. The return value tells whether the key is handled at all, so a 0 with true
    /// differs from a 0 with false.
    /// </summary>
    [Theory]
    [InlineData(扩展人物属性E.所受伤害, true, 1.5)]
    [InlineData(扩展人物属性E.气血上限, true, 0)]
    [InlineData(扩展人物属性E.修为圈生成速度, false, 0)]
    public void A_technique_in_use_sets_the_value_of_the_keys_it_names(扩展人物属性E e, bool has, double value)
    {
        using var w = World();
        var row = new Pellcrest.CS.功法One { name = "测试诀", add_k = new() { e.ToString() }, add_v = new() { 0.1 }, is_percent = new() { true }, base_add_k = new() { e.ToString() }, base_add_v = new() { 0.2 } };
        // Put straight into the lookup by name, because the function under test finds the
        // technique through its name.
        Pellcrest.CS.功法.GI().m_oD.name_data[row.name] = row;
        // proficiency 40 is level 3 of the shipped technique levels
        Assert.Equal(3, Pellcrest.CS.功法等级.GI().getNowLV(40));
        Assert.Equal(has, Pellcrest.CS.功法.fix功法加成(row.name, 40, 人物属性.GI(), e, out var v));
        Assert.Equal(value, v, 6);
        var pd = 人物属性.GI();
        pd.使用功法 = row.name;
        pd.获得物品[row.name] = 40;
        // The same value must arrive by the hero's own path, which takes the technique in use and
        // its proficiency from the fields set above.
        if (has) Assert.Equal(value, pd.get物品影响数值DicNum(e), 6);
    }

    [Theory]
    [InlineData(1.0f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(0.3f, 0)]
    [InlineData(0f, -1)]
    public void The_difficulty_factor_opens_the_technique_tier(float f, int tier) => Assert.Equal(tier, 难度.Tier(f));

    [Fact]
    public void A_missing_starting_tier_falls_back_to_the_water_technique_and_a_kept_technique_stays()
    {
        using var w = World();
        var pd = 人物属性.GI();
        S.setNum4Name(DataSettingOneE.初始功法属性, 0);
        难度.现在难度配置();
        Assert.Equal("寒冰诀", pd.使用功法);
        Assert.Equal(1, pd.获得物品["寒冰诀"]);
        // The second call finds a technique already in use and must neither replace it nor add to
        // its count.
        难度.现在难度配置();
        Assert.Equal(1, pd.获得物品["寒冰诀"]);
    }

    /// <summary>
    /// Thresholds count from below: 4.9 is still realm 0 and 5 is realm 1. Past the last threshold,
    /// 180, the realm stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4.9, 0)]
    [InlineData(5, 1)]
    [InlineData(179, 9)]
    [InlineData(180, 10)]
    [InlineData(99999, 10)]
    public void The_realm_is_the_one_whose_threshold_is_reached_and_the_next_is_not(double exp, int lv) =>
        Assert.Equal(lv, LookupRealm(exp));

    /// <summary>
    /// The realm table needs a world, so the lookup opens one for the length of the call and
    /// returns only the number.
    /// </summary>
    static int LookupRealm(double exp)
    {
        using var w = World();
        return Pellcrest.CS.境界等级.GI().getNowLV(exp).lv;
    }

    /// <summary>
    /// Here a row's exp is where its level ends, unlike the realm table: 9 is level 1, 10 already
    /// level 2. At 30 the last row is used up and its level is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(29, 2)]
    [InlineData(30, 2)]
    public void A_technique_level_row_bounds_its_level_from_above(double exp, int lv)
    {
        using var w = World();
        var t = Pellcrest.CS.功法等级.GI();
        t.m_oD.data = new() { ["1"] = new Pellcrest.CS.功法等级One { lv = 1, exp = 10 }, ["2"] = new Pellcrest.CS.功法等级One { lv = 2, exp = 30 } };
        Assert.Equal(lv, t.getNowLV(exp));
    }

    [Fact]
    public void The_choice_draws_never_take_a_weightless_or_chest_only_offer_and_the_drop_may_take_a_chest_only_buff()
    {
        using var w = World();
        var pd = 人物属性.GI();
        var m = 扩展人物属性_管理.GI();
        var table = 扩展人物属性.GI();
        var zero = new 扩展人物属性One { name = "无权", weight = 0, max = -1 };
        zero.init();
        // The entry is added to the live draw list after init has prepared it, so only its weight
        // of 0 can keep it from being drawn.
        table.rand_list_go.Add(zero.rand_go);
        for (var i = 0; i < 200; i++)
        {
            Assert.DoesNotContain(m.getRandomList(pd, 30, null, 0), o => o.name == "无权");
            Assert.All(m.getRandomList(pd, 30, "Buff", 0), o => Assert.False(o.仅百宝箱));
        }
        // Asking for 100 techniques returns as many as the list holds, so the draw does not repeat
        // an entry to fill the number.
        Assert.Equal(table.rand_list_go.Count(e => e.go is 扩展人物属性One o && o.zh_type == "功法"), m.getRandomList(pd, 100, "功法", 0).Count);
        var seen = new HashSet<string>();
        // The drop is random, so this needs many draws for a chest-only buff to turn up; a much
        // smaller number could make the test fail by chance.
        for (var i = 0; i < 3000; i++) seen.Add(m.getNewOne(pd).name!);
        Assert.Contains(seen, n => DJ_Buff.GI().getD4Name(n)?.仅百宝箱 == true);
        Assert.DoesNotContain("无权", seen);
    }

    [Fact]
    public void A_buff_row_becomes_one_row_per_level_with_its_sprite_quality()
    {
        using var w = World();
        var b = DJ_Buff.GI();
        Assert.Equal(new[] { 2, 3, 4 }, new[] { 1, 2, 3 }.Select(i => b.getD4Name("元气激荡Lv." + i)!.sp_lv));
        Assert.All(new[] { 1, 2, 3 }, i => Assert.Equal(1, b.getD4Name("元气激荡Lv." + i)!.get次数()));
        Assert.Equal(5, b.getD4Name("凝神聚气Lv.2")!.get次数());
        // The name without a level is no longer a key; callers have to ask for a level.
        Assert.Null(b.getD4Name("元气激荡"));
    }

    [Theory]
    // kind, rarity (100 / weight), uses (999 for none), interval, strength; the karma kind's explanation carries its strength
    [InlineData("灵气回荡Lv.2", "类型:回复真气\n稀有度:16\n触发次数:4\n触发间隔:5秒\n触发强度:4")]
    [InlineData("因果护身Lv.2", "在场时因果增长减少40%\n\n类型:")]
    public void A_buff_levels_detail_names_its_kind_rarity_uses_interval_and_strength(string level, string expected)
    {
        using var w = World();
        // The expected texts are Chinese, so the language is set before the explanation is built.
        多语言.GI().setE(LanguageE.简体中文);
        var text = DJ_Buff.GI().getD4Name(level)!.getExplain();
        Assert.StartsWith(expected, text);
        Assert.DoesNotContain(DebugLog.Recent(), l => l.Text.StartsWith("None S "));
    }

    [Fact]
    public void A_settings_file_without_a_row_gives_nothing_and_ignores_changes()
    {
        using var w = World();
        S.m_oD.data.Remove(nameof(DataSettingOneE.成就效果));
        // A missing row reads as 0, and writing to it must not create it, which the second read
        // confirms.
        Assert.Equal(0, DataSettingG.GetNum(DataSettingOneE.成就效果));
        S.setNum4Name(DataSettingOneE.成就效果, 5);
        Assert.Equal(0, DataSettingG.GetNum(DataSettingOneE.成就效果));
    }

    [Fact]
    public void Unreadable_gains_are_kept_aside_and_an_unknown_technique_counts_as_none()
    {
        using var w = World();
        Prefs.SetString(人物属性.KeyGoods, "{not json");
        Prefs.SetString(人物属性.KeyGF, "无此功法");
        // The preferences were changed after World had built its state, so a second reset is
        // needed for the next hero to read them.
        人物属性.重置();
        var pd = 人物属性.GI();
        Assert.Empty(pd.获得物品);
        Assert.Equal("", pd.使用功法);
        // The unreadable text is moved to another key and the normal key is emptied, so the
        // content is kept and the next load does not meet it again.
        Assert.Equal("{not json", Prefs.GetString(人物属性.KeyGoodsKept));
        Assert.Equal("", Prefs.GetString(人物属性.KeyGoods));
        Assert.Equal(11, pd.getDicNum("气血"));
    }

    [Fact]
    public void Gains_are_saved_and_come_back_with_the_next_hero()
    {
        using var w = World();
        var pd = 人物属性.GI();
        pd.获得物品["体质"] = 2;
        pd.使用功法 = "烈火诀";
        // The reset drops the hero held in memory, so only what was saved here can come back.
        pd.Save();
        人物属性.重置();
        Assert.Equal(2, 人物属性.GI().获得物品["体质"]);
        Assert.Equal("烈火诀", 人物属性.GI().使用功法);
        // The two gains are in effect again after loading, lifting the maximum from 11 to 21.
        Assert.Equal(21, 人物属性.GI().getMaxHP());
    }

    [Fact]
    public void Two_hits_that_kill_one_monster_post_one_death_and_a_harmless_arrival_does_nothing()
    {
        using var w = World();
        数值管理.GI().init();
        var deaths = 0;
        S_NC.GI().AddO(new S_NC_Event("怪物死亡", _ => deaths++, 0));
        var m = new 移动怪物属性(2, -1, "怪物");
        var hit = new 基础攻击属性(0, 1, "基础攻击");
        S_NC.GI().Post("攻击怪物", new 攻击Post(hit, m));
        Assert.Equal(0, deaths);
        // Strength 1 against 2 health leaves 1, so no death has been posted yet.
        Assert.Equal(1, m.hp, 6);
        // a hit that leaves 0.001 kills
        S_NC.GI().Post("攻击怪物", new 攻击Post(hit, new 移动怪物属性(1.001, -1, "怪物")));
        var dead = new 移动怪物属性(0.5, -1, "怪物");
        S_NC.GI().Post("攻击怪物", new 攻击Post(hit, dead));
        S_NC.GI().Post("攻击怪物", new 攻击Post(hit, dead));
        // One death comes from the monster left with 0.001 and one from the last monster, whose
        // second hit must not post another.
        Assert.Equal(2, deaths);
        var hp = 人物属性.GI().getDicNum("气血");
        // The flag in gw_d makes this arrival harmless. The next one has the same attack of -3
        // without the flag and takes 3 health.
        S_NC.GI().Post("怪物到达", new 移动怪物属性(1, -3, "怪物") { gw_d = new 怪物属性One { un_auto_atk = true } });
        Assert.Equal(hp, 人物属性.GI().getDicNum("气血"));
        S_NC.GI().Post("怪物到达", new 移动怪物属性(1, -3, "怪物") { gw_d = new 怪物属性One() });
        Assert.Equal(hp - 3, 人物属性.GI().getDicNum("气血"));
    }

    /// <summary>
    /// Half of 3 fills 36 of 72. Negative health and a maximum of 0 both give width 0, so neither a
    /// negative width nor a division by zero reaches the bar.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 72, 72)]
    [InlineData(1.5, 3, 72, 36)]
    [InlineData(-1, 3, 72, 0)]
    [InlineData(1, 0, 72, 0)]
    public void An_hp_bar_shows_its_share_and_an_empty_maximum_is_empty(double hp, double max, int full, int width) =>
        Assert.Equal(width, 移动怪物.BarWidth(hp, max, full));

    [Theory]
    [InlineData(999.95, 0, 1)]
    [InlineData(12.25, 0, 1)]
    [InlineData(1234.5, 0, 0)]
    [InlineData(1234.5, 1, 1)]
    public void The_top_bar_shows_one_decimal_below_a_thousand_and_from_there_its_own_count(double v, int num, int decimals)
    {
        var s = 顶部UI.转换显示(v, num);
        var dot = s.IndexOf('.');
        // Counts the characters after the point, none if there is no point. Fewer decimals than
        // allowed pass too, as a round value may drop them.
        Assert.True((dot < 0 ? 0 : s.Length - dot - 1) <= decimals, s);
        // The check above would also accept a text without decimals, so this case is compared in
        // full.
        if (v == 1234.5 && num == 1) Assert.Equal("1234.5", s);
    }
}

/// <summary>The clicker's load checks: each names its file and row, and the scene shows the error instead of starting.</summary>
[Collection("World")]
public class ClickerLoadCheckTests
{
    /// <summary>
    /// Each row gives a file, its whole replacement content and a part of the message expected. The
    /// second realm case has levels 0 and 2, so level 1 is the gap.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { Pellcrest.CS.境界等级.File, "{\"data\":{\"1\":{\"name\":\"a\",\"lv\":1,\"exp\":0}}}", "no realm of level 0" },
        { Pellcrest.CS.境界等级.File, "{\"data\":{\"1\":{\"name\":\"a\",\"lv\":0,\"exp\":0},\"2\":{\"name\":\"b\",\"lv\":2,\"exp\":5}}}", "gap" },
        { Pellcrest.难度.File, "{\"data\":{\"1\":{\"name\":\"a\",\"lv\":2,\"设置难度\":0.5}}}", "no difficulty of level 1" },
        { Pellcrest.CS.生成序列.File, "{\"data\":{\"7\":{\"name\":\"a\",\"monster\":\"无此妖\",\"monster_num\":1,\"appear_t\":1}}}", "row 7" },
        { Pellcrest.CS.生成序列Part.File, "{\"data\":{\"3\":{\"name\":\"w\",\"part\":10,\"需攻击总量\":5,\"怪物\":[\"小妖\"],\"怪物权重\":[1]}}}", "row 3: realm 10 has no next level" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void A_broken_table_stops_the_load_naming_its_file_and_row(string file, string json, string says)
    {
        using var w = new GameWorld(new() { Host = true });
        // Taken before the scope is opened, so the copy below reads from the shipped folder and
        // not from the temporary one.
        var shipped = AppPaths.StreamingAssets;
        using var scope = new TableScope(temp: true);
        foreach (var f in System.IO.Directory.GetFiles(shipped))
            System.IO.File.Copy(f, System.IO.Path.Combine(scope.Dir, System.IO.Path.GetFileName(f)), true);
        // All other tables are shipped copies, so the error can only come from the one overwritten
        // here.
        scope.Write("/" + file, json);
        w.LoadScene(GameScenes.Clicker, 2);
        var g = 生成管理.GI();
        // Some faults appear while the scene loads, others only when the run is started. The start
        // is therefore tried only if no error is present yet.
        if (g.m_sLoadError == null) Pellcrest.ClickerTalents.天赋生效(new List<Quorvale.PD_BuffOneD>());
        Assert.NotNull(g.m_sLoadError);
        Assert.Contains(file, g.m_sLoadError);
        Assert.Contains(says, g.m_sLoadError);
        Assert.False(g.m_bStarted, "the run does not start");
        // The repeating update must not be scheduled either; the flag alone would not show a timer
        // that is still running.
        Assert.False(g.IsInvoking(nameof(生成管理.Update迭代)));
    }
}
