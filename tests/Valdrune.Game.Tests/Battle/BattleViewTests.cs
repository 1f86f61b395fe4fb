/*
 * Exercises the battle window's combatant views, floating numbers, cast effects, buff labels and
 * player controls against an engine that is stepped by hand. The constructor builds the host
 * world, a battle and one window, and a test then makes combatants through View or takes the
 * window's PlayerControl. Engine time moves when the host is stepped, which tests do directly or
 * through Run. The window, the player controller, the time scale, the settings and the account id
 * are reached through statics, so one test's changes can be seen by code outside it, and Dispose
 * sets the time scale back before it drops the battle and the world.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>The battle window's views, effects and player controls on the manual clock.</summary>
[Collection("World")]
public class BattleViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order they are written and before the constructor body, so the
    /// host world exists before the battle registers itself and before any game object is created.
    /// </summary>
    readonly GameWorld _world = new(new() { Host = true });
    readonly BattleWorld _b = new();
    readonly BattleWindow _win;

    /// <summary>
    /// Loom and UIManage are in place before the window is created, the controller is initialised
    /// after the window that carries it, and one step is run before a test looks at the result.
    /// </summary>
    public BattleViewTests()
    {
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        var root = UIRoot.Create().gameObject;
        Quorvale.UiKit.Child(root, "UIManage").AddComponent<Quorvale.UIManage>();
        // The buff table sits behind a static accessor and may already be filled by an earlier
        // test, so it is loaded only while its name index is empty.
        if (ManageBattleBuff.GI().oBattleBuffList.name_data.Count == 0) ManageBattleBuff.GI().onStart();
        _win = BattleWindow.Create(root);
        _win.m_oPC.init();
        _world.Host.Step();
    }

    public void Dispose()
    {
        // Several tests leave the time scale at 2 or 4. It is static, so without this line the
        // next test's timings would be divided by that speed.
        Time.timeScale = 1;
        _b.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Makes a combatant in the battle and a view in the slot of the same side and index, then
    /// links view and controller both ways. The controller is attached before DisplayName and
    /// setRoleIdx are called, so both find the combatant behind the view. The hp given here also
    /// becomes the combatant's maximum, with 1 as the least.
    /// </summary>
    BattleRoleV View(string name, bool left, int idx, int hp = 100)
    {
        var d = _b.Role(name, left, idx, hp);
        var v = BattleRoleV.Create((left ? _win.m_aryLeftSlot : _win.m_aryRightSlot)[idx]);
        v.m_oBRC = d.getC();
        d.getC().m_oBRV = v;
        v.setRoleIdx(idx, left, v.DisplayName());
        return v;
    }

    /// <summary>
    /// Steps the host until the condition holds or the summed delta time reaches the limit, and
    /// returns that sum. The condition is tested before the first step, so one that already holds
    /// gives 0. Reaching the limit does not fail by itself; the caller has to assert on the
    /// outcome.
    /// </summary>
    float Run(Func<bool> done, float limit = 5)
    {
        var t = 0f;
        while (!done() && t < limit)
        {
            _world.Host.Step();
            t += Time.deltaTime;
        }
        return t;
    }

    [Fact]
    public void A_right_view_mirrors_the_layout_and_a_name_with_brackets_is_shown_as_written()
    {
        // Square brackets open markup tags in labels, so this name shows whether the view escapes
        // it: stripping the tags from the label has to give the name back with its brackets.
        var left = View("林[远]", true, 0);
        var right = View("血手", false, 1);
        Assert.Equal((Pivot.Right, 280f), (right.m_oNameLabel.pivot, right.m_oNameLabel.transform.localPosition.x));
        Assert.Equal(UIProgressBar.FillDirection.RightToLeft, right.m_oHP_Slider.fillDirection);
        Assert.Equal(UIProgressBar.FillDirection.LeftToRight, left.m_oHP_Slider.fillDirection);
        Assert.Equal(-69f, right.m_oName_HP_P.transform.localPosition.x);
        Assert.Equal("林[远]", UIMarkup.StripTags(left.m_oNameLabel.text));
        // The object name joins slot index and side, here index 1 and left = False.
        Assert.Equal("1_False", right.gameObject.name);
        left.updateHP(25, 100);
        Assert.Equal(("25", 0.25f), (left.m_oHP.text, left.m_oHP_Slider.value));
    }

    /// <summary>
    /// Healing is shown as the HP really gained: 90 of 100 with 20 per turn gives "+10", and at
    /// full HP the label stays hidden. True qi is shown as the amount given even when the pool is
    /// full, so "+5" appears at the maximum, and an amount of 0 hides its label.
    /// </summary>
    [Theory]
    // hp, per-turn HP, per-turn true qi (true qi full), HP label, true-qi label (null: not shown)
    [InlineData(90, 20, 5, "+10", "+5")]
    [InlineData(100, 20, 5, null, "+5")]
    [InlineData(50, 0, 0, null, null)]
    public void A_turns_regeneration_shows_what_healed_and_the_true_qi_it_gives(int hp, int perHp, int perMp, string? hpText, string? mpText)
    {
        var v = View("林远", true, 0);
        var d = v.m_oBRC.getD();
        // Only hp is lowered here. The maximum stays at the 100 that View set, which is what caps
        // the first case at 10.
        d.hp = hp;
        d.mp = d.max_mp;
        d.per_hp_add = perHp;
        d.per_mp_add = perMp;
        new BattleRoleData_A(d).flushNG(false, d);
        Assert.Equal(hpText != null, v.m_oNG_V.gameObject.activeSelf);
        Assert.Equal(mpText != null, v.m_oL_Fix_MP.gameObject.activeSelf);
        if (hpText != null) Assert.Equal(hpText, v.m_oNG_V.text);
        if (mpText != null) Assert.Equal(mpText, v.m_oL_Fix_MP.text);
    }

    /// <summary>
    /// The first half checks that the static controller and the window's controller are one object
    /// sharing the round label. The second half destroys that window to reach the state in which no
    /// controller exists.
    /// </summary>
    [Fact]
    public void The_window_carries_the_players_controls_with_the_round_label_and_a_later_window_takes_over_an_end_action()
    {
        var pc = PlayerControl.GI();
        Assert.Same(_win.m_oPC, pc);
        Assert.Same(_win, pc.m_oWin);
        Assert.Same(_win.m_oHuiHeL, pc.m_oHuiHeL);
        pc.SetHuiHe(3, 60);
        _world.Host.Step();
        Assert.Equal("回合 3 / 60", pc.m_oHuiHeL.text);

        // an end action handed over before any window exists waits on a bare controller, and the window keeps it
        EngineObject.Destroy(_win.gameObject);
        // The destroyed window is given a step to go away before the static accessor is expected
        // to answer null.
        _world.Host.Step();
        Assert.Null(PlayerControl.GI());
        var ended = 0;
        // Ensure makes a controller without a window. The callback stored on it has to survive the
        // creation of the next window, whose own controller then runs it on the click.
        var bare = PlayerControl.Ensure();
        bare.SetEndClickCB(() => ended++);
        var next = BattleWindow.Create(UIRoot.Create().gameObject);
        Assert.Same(next.m_oPC, PlayerControl.GI());
        next.m_oPC.BattleEndClick();
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Labels stand 30 apart from y 65. With more than two buffs the third label shows the total
    /// instead of its name and the fourth is hidden. When the second buff goes, the rest move up:
    /// 隐身 shows its name again and 感知, now third, becomes "(3)..". The right side mirrors the dots
    /// to "..(3)".
    /// </summary>
    [Fact]
    public void Four_buffs_show_two_names_and_the_count_and_removing_one_counts_three()
    {
        var v = View("林远", true, 0);
        foreach (var n in new[] { "晕眩", "减速", "隐身", "感知" }) v.AddBuffNow(n);
        // A name missing from the buff table must add no label, or the count below would be 5.
        v.AddBuffNow("没有这个");
        var l = v.m_dicBuffL;
        Assert.Equal(4, l.Count);
        Assert.Equal((65f, 95f, 125f), (l["晕眩"].transform.localPosition.y, l["减速"].transform.localPosition.y, l["隐身"].transform.localPosition.y));
        Assert.Equal("(4)..", l["隐身"].text);
        Assert.False(l["感知"].gameObject.activeSelf);
        v.RemoveBuffNow("减速");
        Assert.Equal(("晕眩", "隐身", "(3).."), (l["晕眩"].text, l["隐身"].text, l["感知"].text));
        var r = View("血手", false, 0);
        foreach (var n in new[] { "晕眩", "减速", "隐身" }) r.AddBuffNow(n);
        Assert.Equal(("..(3)", 253f), (r.m_dicBuffL["隐身"].text, r.m_dicBuffL["隐身"].transform.localPosition.x));
    }

    /// <summary>
    /// No step runs between the two hits, so both fall in the same second: body damage adds up to
    /// -42 while magic damage keeps its own -5 in the same label. Heals add up likewise, 20 + 5 =
    /// 25, with the third amount, 7, shown in its own colour.
    /// </summary>
    [Fact]
    public void A_second_hit_within_a_second_adds_to_the_floating_number_and_heals_add_into_the_heal_label()
    {
        var atk = View("林远", true, 0);
        var def = View("血手", false, 0);
        def.NewAtkedShowLable(-30, 0, 0, atk, false);
        def.NewAtkedShowLable(-12, -5, 0, atk, false);
        // Floating labels are filed under the combatant's getD_Name key, not the display name.
        var label = ManagerBattleLabel.GI().dicBAL[def.m_oBRC.getD().getD_Name()];
        Assert.Equal("[d21e1d]-42[-][c41ab0]-5[-]", label.m_oValue.text);
        atk.NewAtkedShowLable(20, 0, 0, def, false);
        atk.NewAtkedShowLable(5, 0, 7, def, false);
        Assert.Equal("[19a90b]25[-][00ffff]+7[-]", atk.m_oAbsorbL.m_oValue.text);
        // The label turns false once it is destroyed, so the returned time is its lifetime, about
        // one second.
        var t = Run(() => !label);
        Assert.InRange(t, 0.95f, 1.1f);
    }

    /// <summary>
    /// A cast lasts 0.936 seconds and a flying sword 0.65 at speed 1. Speed 2 halves them to 0.468
    /// and 0.325, and speed 4 brings the cast to 0.234.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0.936f)]
    [InlineData(2, true, 0.468f)]
    [InlineData(4, true, 0.234f)]
    [InlineData(1, false, 0.65f)]
    [InlineData(2, false, 0.325f)]
    public void A_cast_and_a_flying_sword_take_their_time_divided_by_the_speed(int speed, bool magic, float seconds)
    {
        var atk = View("林远", true, 0);
        var def = View("血手", false, 0);
        Time.timeScale = speed;
        var ended = false;
        atk.NewStartAtkAction(def, () => ended = true, magic, true);
        // The time is taken on the unscaled clock, because on the scaled one the length would look
        // the same at each speed. If the action never ended, Run would stop at its limit of 10 and
        // the range check would fail.
        var start = Time.unscaledTime;
        Run(() => ended, 10);
        Assert.InRange(Time.unscaledTime - start, seconds - 0.04f, seconds + 0.04f);
    }

    /// <summary>
    /// The end callback throws on purpose. The effect object must still be destroyed within the
    /// limit, and the exception's text must turn up in the log as an error.
    /// </summary>
    [Fact]
    public void A_failing_end_callback_is_logged_and_the_cast_still_ends()
    {
        var atk = View("林远", true, 0);
        var def = View("血手", false, 0);
        var go = atk.NewStartAtkAction(def, () => throw new InvalidOperationException("坏了"), true, true);
        Run(() => !go, 3);
        Assert.False(go);
        Assert.Contains(DebugLog.Recent(), e => e.Level == LogLevel.Error && e.Text.Contains("坏了"));
    }

    /// <summary>
    /// One MoFaShow is initialised three times, so each init also has to replace the sprite left by
    /// the one before.
    /// </summary>
    [Fact]
    public void A_magic_action_without_an_element_casts_with_the_metal_sprite_and_a_compound_one_with_its_shown_element()
    {
        var atk = View("林远", true, 0);
        var m = MoFaShow.Create(_win.m_oField);
        m.init(new BR_BaseAction());
        Assert.Equal("aura_metal", m.m_oSprite.spriteName);
        // For the compound element the expected sprite is worked out from the loaded tables: the
        // element's row gives the shown name, that name gives the sprite, and a missing entry
        // falls back to the metal sprite.
        var row = WuXingData.GI().getDByName("雷");
        m.init(new BR_BaseAction { eWX_Type = new[] { BR_WXType.雷 } });
        Assert.Equal(m.m_dicData.TryGetValue(row?.getShowName() ?? "雷", out var e) ? e.m_sFileName : "aura_metal", m.m_oSprite.spriteName);
        m.init(new BR_BaseAction { eWX_Type = new[] { BR_WXType.水 } });
        Assert.Equal("aura_water", m.m_oSprite.spriteName);
        Assert.NotNull(atk);
    }

    [Fact]
    public void The_speed_cycles_and_is_remembered_and_the_auto_button_toggles_its_preference()
    {
        var pc = PlayerControl.m_sPlayerControl;
        // Speeds run 1, 2, 4 and back to 1. The first press is expected to give 2, so the
        // controller has to start at 1, and the fourth press leaves 2 as the stored preference.
        var seen = new List<(int, float)>();
        for (var i = 0; i < 4; i++)
        {
            pc.SpeedChange();
            seen.Add((pc.now_speed, Time.timeScale));
        }
        Assert.Equal(new[] { (2, 2f), (4, 4f), (1, 1f), (2, 2f) }, seen);
        Assert.Equal(2, ManageSetting.GI().GetInt(PlayerControl.PrefSpeed));
        Assert.Equal("速度x2", _win.m_oSpeedL.text);
        // The stored preference is forced to off first, so that the first press turns auto play on
        // whatever was stored before.
        ManageSetting.GI().SetInt(PlayerControl.PrefAuto, 0);
        pc.AutoPlay();
        Assert.Equal((true, PlayerControl.AutoLabel), (PlayerControl.isAutoMode, _win.m_oAutoL.text));
        pc.AutoPlay();
        Assert.Equal((false, PlayerControl.ManualLabel), (PlayerControl.isAutoMode, _win.m_oAutoL.text));
        // a net battle runs at speed 1 whatever is stored
        pc.init();
        // The stored speed is still 2 at this point, so a result of 1 can only come from the
        // record being a net battle.
        pc.onBattleReload(new MB_RecData { sRecBattleName = "n", bIsNetBattle = true });
        Assert.Equal((1, 1f), (pc.now_speed, Time.timeScale));
    }

    /// <summary>
    /// Buttons are 200 apart and centred on 0: three stand at -200, 0 and 200, two at -100 and 100,
    /// one at 0.
    /// </summary>
    [Fact]
    public void Three_two_and_one_buttons_stand_at_their_places()
    {
        var pc = PlayerControl.m_sPlayerControl;
        float[] Xs(int n)
        {
            pc.ClearBtns();
            for (var i = 0; i < n; i++) pc.addActionBtn("招" + i, n, i, true, new BR_CanDoActionD());
            return pc.dicBtns.Values.Select(b => b.transform.localPosition.x).ToArray();
        }
        Assert.Equal(new[] { -200f, 0, 200 }, Xs(3));
        Assert.Equal(new[] { -100f, 100 }, Xs(2));
        Assert.Equal(new[] { 0f }, Xs(1));
        // 招0 is still there from the last Xs call and no can-do data is given, so the add is
        // refused with false.
        Assert.False(pc.addActionBtn("招0", 1, 0, true, null));
    }

    [Theory]
    [InlineData(MB_RecTypeE.Default, true, 0, "战斗胜利:", null)]
    [InlineData(MB_RecTypeE.Default, false, 0, "战斗失败:", null)]
    [InlineData(MB_RecTypeE.BiWuPK, true, 9, "战斗胜利:", PlayerControl.BiWuWinToast)]
    [InlineData(MB_RecTypeE.BiWuPK, false, 9, "战斗失败:", PlayerControl.BiWuLoseToast)]
    [InlineData(MB_RecTypeE.YueZhanPK, false, 9, "战斗失败:", PlayerControl.YueZhanLoseToast)]
    [InlineData(MB_RecTypeE.YueZhanPK, false, 5, "战斗胜利:", null)]
    public void The_end_text_judges_duels_by_the_account(MB_RecTypeE type, bool leftWin, int rightId, string text, string? toast)
    {
        // The account id decides how a duel ends for the player. Ordinary battles go by the left
        // side's result, so their rows do not depend on it.
        Manage.m_sID = "9";
        // The rightId column works inversely: 9 puts 5 on the right, leaving account 9 on the left
        // only, while another value puts 9 on the right. The last row therefore has the account on
        // the winning right side and expects a victory without a toast.
        var rec = new MB_RecData { m_oRecType = type, isLeftWin = leftWin, L_ID = 9, r_ID = rightId == 9 ? 5 : 9 };
        if (rightId == 5) rec.r_ID = 9;
        // Tuple elements are evaluated from left to right, so EndText has filled t by the time the
        // second element reads it.
        Assert.Equal((text, toast), (PlayerControl.EndText(rec, out var t), t));
    }

    [Theory]
    // the record's type, winner, which sides have fallen, the time-out's end (step limit)
    [InlineData(MB_RecTypeE.Fuben, false, true, false, false)]
    [InlineData(MB_RecTypeE.Default, true, false, true, false)]
    [InlineData(MB_RecTypeE.YueZhanPK, false, false, false, true)]
    public void The_end_panel_shows_its_result_label_alone_above_its_button(MB_RecTypeE type, bool leftWin, bool leftFell, bool rightFell, bool timeOut)
    {
        _b.Rec.m_oRecType = type;
        _b.Rec.isLeftWin = leftWin;
        // Both left combatants share one fallen flag, so a side falls as a whole. A fallen one
        // gets 0 HP as well as the dead flag.
        foreach (var (name, left, fell) in new[] { ("林远", true, leftFell), ("苏青", true, leftFell), ("血手", false, rightFell) })
            _b.Role(name, left, left ? (name == "林远" ? 0 : 1) : 0, fell ? 0 : 50).isDead = fell;
        var pc = PlayerControl.m_sPlayerControl;
        // The time-out is announced before the battle end, as its round label and toasts must not
        // add text to the end panel.
        if (timeOut) pc.ShowChaoShiEnd(type, leftWin, 60, 60);
        pc.onBattleEnd(_b.Rec);
        Assert.Equal(PlayerControl.EndText(_b.Rec, out _), _win.m_oEndL.text);
        // Empty labels are dropped, and what remains must be exactly the result text followed by
        // the button text.
        var texts = _win.m_oBattleEndP.GetComponentsInChildren<UILabel>().Select(l => l.text).Where(t => t.Length > 0).ToArray();
        Assert.Equal(new[] { _win.m_oEndL.text, BattleWindow.BackText }, texts);
    }

    /// <summary>
    /// An ordinary time-out gives one toast, the defeat. A duel gives the time-out notice and then
    /// a second toast naming the winning side, here the right because leftWin is false.
    /// </summary>
    [Theory]
    [InlineData(MB_RecTypeE.Default, false, new[] { PlayerControl.ChaoShiLose })]
    [InlineData(MB_RecTypeE.YueZhanPK, false, new[] { PlayerControl.ChaoShiPK, "右方获胜" })]
    public void A_time_out_shows_its_toasts_and_the_round_label(MB_RecTypeE type, bool leftWin, string[] toasts)
    {
        var pc = PlayerControl.m_sPlayerControl;
        pc.ShowChaoShiEnd(type, leftWin, 60, 60);
        Assert.Equal(toasts, pc.m_listToasts);
        Assert.Equal("回合 60 / 60", pc.m_sHuiHe);
    }

    /// <summary>
    /// Both the end report and the tap are sent twice. The callback may run only once, and the time
    /// scale must drop from 4 to 1.
    /// </summary>
    [Fact]
    public void The_end_panel_and_the_end_tap_act_once_and_the_tap_restores_speed_one()
    {
        var pc = PlayerControl.m_sPlayerControl;
        var rec = new MB_RecData { sRecBattleName = "一战", isLeftWin = true };
        var ends = 0;
        pc.m_oEndClick = () => ends++;
        Time.timeScale = 4;
        pc.onBattleEnd(rec);
        pc.onBattleEnd(rec);
        Assert.True(_win.m_oBattleEndP.activeSelf);
        Assert.Equal("战斗胜利:", _win.m_oEndL.text);
        Assert.Equal(1, _win.listP.Count(p => p.activeSelf));
        pc.BattleEndClick();
        pc.BattleEndClick();
        Assert.Equal((1, 1f), (ends, Time.timeScale));
    }

    /// <summary>
    /// Angles are in degrees, counter-clockwise from the positive x axis: straight up is 90,
    /// straight down -90, and left 180. They are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10, 90)]
    [InlineData(0, 0, 0, -10, -90)]
    [InlineData(0, 0, -10, 0, 180)]
    [InlineData(0, 0, 10, 10, 45)]
    public void A_line_points_from_its_start_to_its_end(float x0, float y0, float x1, float y1, float degrees) =>
        Assert.Equal(degrees, BattleLine.VectorAngle(new Vector2(x0, y0), new Vector2(x1, y1)), 3);
}
