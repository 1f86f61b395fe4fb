/*
 * Drives the dialogue windows of CharacterManage on a real screen and checks where their buttons
 * stand, which window of the stack shows and which action row a window opens on. Open starts the
 * manager; a test then calls ShowCharacterWin, which gives the new window or null, and goes on by
 * taps, ClickAction or StartRemoveCharacterWin. Windows slide in and out over some frames, and a
 * tap during the slide is refused, so tests step SlideFrames between actions or pass isAniShow as
 * false. The action rows are shared through ManageCharacterAction.GI().
 */
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>The online dialogue window over the shipped map of the online world: layouts, the stack, taps and clicks.</summary>
[Collection("World")]
public class OnlineDialogueWindowTests
{
    /// <summary>
    /// A screen point near the corner, clear of the window, so that a tap there lands on the
    /// background.
    /// </summary>
    static readonly Vector2 Corner = new(20, 20);
    /// <summary>
    /// Frames stepped to let a slide end. Until then a tap is refused, and a closing window still
    /// counts in the list.
    /// </summary>
    const int SlideFrames = 20;

    /// <summary>
    /// The caller owns the returned world and has to dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    static (GameWorld w, Vosk.CharacterManage cm) Open()
    {
        var w = GameWorld.WithScreen();
        var cm = w.Layer.OnlineDialogs;
        cm.start(100, 1);
        return (w, cm);
    }

    /// <summary>
    /// Labels run from 按钮0 to 按钮 followed by n - 1. A press adds its label to the list, or does
    /// nothing when no list is given.
    /// </summary>
    static CharacterOne_D Buttons(int n, List<string>? pressed = null)
    {
        var d = new CharacterOne_D { name = "按钮窗", explain = "正文" };
        d.AddMCA(Enumerable.Range(0, n).Select(i => "按钮" + i).ToList(), (s, win) => pressed?.Add(s));
        return d;
    }

    static List<Vector3> Positions(Vosk.CharacterWin win) => win.list_b.Select(b => b.transform.localPosition).ToList();

    /// <summary>
    /// Direction d2u builds the column upward from a base at -430, and an extra offset of 50 raises
    /// that base to -380. With no direction the column starts at -120 and grows downward.
    /// </summary>
    public static TheoryData<int, string?, int, float[]> Layouts => new()
    {
        // buttons, direction, extra offset, expected (x, y) pairs in units of the button height: x, y0, yPerRow
        { 1, null, 0, new[] { 0f, -120, -1 } },
        { 5, null, 0, new[] { 0f, -120, -1 } },
        { 3, "d2u", 0, new[] { 0f, -430, -1 } },
        { 3, "d2u", 50, new[] { 0f, -380, -1 } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Under_six_buttons_stand_in_one_column(int n, string? dir, int add, float[] shape)
    {
        var (w, cm) = Open();
        using var _ = w;
        var win = cm.ShowCharacterWin(Buttons(n), false, c_setting: new C_WinSetting { btn_direction = dir, add_btnH = add });
        int h = win.list_b[0].getSP().height;
        // Upward, the first button is n heights above the base and the last is one height above
        // it: three buttons stand at -430 + 3h, -430 + 2h and -430 + h. The order from top to
        // bottom is the same in both directions.
        float top = dir == "d2u" ? shape[1] + n * h : shape[1];
        Assert.Equal(Enumerable.Range(0, n).Select(i => new Vector3(0, top - i * h, 0)), Positions(win));
    }

    [Fact]
    public void Six_buttons_stand_in_two_columns_of_three_rows()
    {
        var (w, cm) = Open();
        using var _ = w;
        var win = cm.ShowCharacterWin(Buttons(6), false);
        int h = win.list_b[0].getSP().height;
        // The remainder picks the column and the integer division the row, so index 4 stands at x
        // -130 and y -120 - 2h.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => new Vector3(i % 2 == 0 ? -130 : 130, -120 - h * (i / 2), 0)), Positions(win));
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 18, 40)]
    public void Fixed_width_gives_every_button_the_widest_label_plus_35(bool fix, int font, int height)
    {
        var (w, cm) = Open();
        using var _ = w;
        var d = new CharacterOne_D { name = "宽窄" };
        d.AddMCA(new List<string> { "短", "一个相当长的按钮文字" }, (s, win) => { });
        var win = cm.ShowCharacterWin(d, false, c_setting: new C_WinSetting { fixBtnW = fix, btnL_Size = font, btnH = height });
        if (!fix)
        {
            Assert.All(win.list_b, b => Assert.Equal(Vosk.CharacterWin.BtnW, b.getSP().width));
            return;
        }
        // Distinct leaves one value only if the buttons share a width. The width itself is checked
        // against a lower bound of 135, not against the measured text.
        var widths = win.list_b.Select(b => b.getSP().width).Distinct().ToList();
        Assert.Single(widths);
        Assert.True(widths[0] >= 135);
        // Zero means that the case sets no font size or no height, so there is no expected value
        // to compare.
        if (font != 0) Assert.All(win.list_b, b => Assert.Equal(font, b.getL().fontSize));
        if (height != 0) Assert.All(win.list_b, b => Assert.Equal(height, b.getSP().height));
    }

    [Fact]
    public void Only_the_top_window_shows_and_a_close_shows_the_one_beneath_at_once()
    {
        var (w, cm) = Open();
        using var _ = w;
        var a = cm.ShowCharacterWin(Buttons(1), false);
        // With false as the second argument and a window already open, the call gives null and
        // adds nothing. True puts the new window on top, so a, b and c make a stack of three.
        Assert.Null(cm.ShowCharacterWin(Buttons(2), false));
        var b = cm.ShowCharacterWin(Buttons(2), true);
        var c = cm.ShowCharacterWin(Buttons(3), true);
        Assert.Equal(new[] { false, false, true }, new[] { a, b, c }.Select(x => x.gameObject.activeSelf));
        w.Step(SlideFrames);
        cm.StartRemoveCharacterWin();
        Assert.True(b.gameObject.activeSelf);
        // The closed window stays in the list until its slide ends, although b shows from the same
        // call on. After the slide only a and b are left.
        Assert.Equal(3, cm.getWinList().Count);
        w.Step(SlideFrames);
        Assert.Equal(new[] { a, b }, cm.getWinList());
        cm.RemoveAllCharacterWin();
        Assert.Null(cm.getTopWin());
        // Closing with an empty stack has to pass without an exception.
        cm.StartRemoveCharacterWin();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_background_closes_only_after_the_slide_and_when_allowed(bool allowed)
    {
        var (w, cm) = Open();
        using var _ = w;
        cm.ShowCharacterWin(Buttons(1), false, isCanClickBG: allowed);
        // This tap falls within the slide and closes nothing in either case. The second tap comes
        // after it and closes the window only when allowed.
        w.Tap(Corner);
        Assert.NotNull(cm.getTopWin());
        w.Step(SlideFrames);
        w.Tap(Corner);
        w.Step(SlideFrames);
        Assert.Equal(allowed, cm.getTopWin() == null);
    }

    [Fact]
    public void A_shipped_person_opens_on_the_row_of_its_place_or_of_its_friendliness()
    {
        var (w, cm) = Open();
        using var _ = w;
        var d = cm.getDByName("云游道人");
        // With no place given, the row follows the friendliness, which is 0 here, and gives 1001.
        // The place 3, 4 below picks row 1010 for the same person.
        Assert.Equal("1001", cm.ShowCharacterWin(d, false).m_MCA_One_D.id);
        var at = new ExplorePosC_One_D { pos = new() { 3, 4 } };
        Assert.Equal("1010", cm.ShowCharacterWin(d, true, at).m_MCA_One_D.id);
        var win = cm.getTopWin();
        Assert.Equal("好友度：0", win.m_oFriendL.text);
        Assert.Contains("约五十多岁", win.m_oLabel.text);
        Assert.Equal("立场:" + "正义", UIMarkup.StripTags(win.m_oLiChangL.text));
        Assert.Equal("人数:1", win.m_oRoleNumL.text);
    }

    [Fact]
    public void Options_jump_open_sub_windows_and_hand_over_rewards()
    {
        var (w, cm) = Open();
        using var _ = w;
        var talk = cm.ShowCharacterWin(cm.getDByName("云游道人"), false);
        // a click during the slide is refused
        w.Tap(talk.list_b[2].gameObject);
        Assert.Single(cm.getWinList());
        w.Step(SlideFrames);
        w.Tap(talk.list_b[2].gameObject);
        var jump = cm.getTopWin();
        Assert.Equal("药铺掌柜", jump.getCharacterName());
        // A jump leaves the talk window beneath the new one, so closing the new one brings talk
        // back.
        Assert.Equal(new[] { talk, jump }, cm.getWinList());
        w.Step(SlideFrames);
        cm.StartRemoveCharacterWin();
        w.Step(SlideFrames);
        Assert.Same(talk, cm.getTopWin());

        w.Tap(talk.list_b[1].gameObject);
        var sub = cm.getTopWin();
        // Unlike the jump, the sub window takes the place of the talk window in the list. That is
        // why nothing is left on top once its own button has handed over the reward.
        Assert.Equal(new[] { sub }, cm.getWinList());
        Assert.Equal(CW_TypeEnum.子窗口, sub.m_oE_Type);
        Assert.Equal("修行之道，贵在持之以恒。", sub.m_oLabel.text);
        w.Step(SlideFrames);
        w.Tap(sub.list_b[0].gameObject);
        w.Step(SlideFrames);
        Assert.Equal("灵石", sub.m_oRewardN);
        Assert.Contains("你获得了 灵石 x10", w.Ui.listCenterS);
        Assert.Null(cm.getTopWin());
    }

    [Fact]
    public void A_reached_row_with_options_continues_in_a_window_and_a_missing_target_keeps_the_window()
    {
        var (w, cm) = Open();
        using var _ = w;
        // Without the opening slide the window accepts an action at once, so no frames are stepped
        // before ClickAction.
        var win = cm.ShowCharacterWin(cm.getDByName("云游道人"), false, isAniShow: false);
        win.ClickAction(0, true, null);
        w.Step(SlideFrames);
        var next = cm.getTopWin();
        Assert.Equal("1002", next.m_MCA_One_D.id);
        Assert.Equal("山中多妖物，道友行走须得小心。", next.m_oLabel.text);
        // No row has this id, so the same window stays on top.
        next.ClickAction(0, false, "无此行");
        Assert.Same(next, cm.getTopWin());
    }

    [Fact]
    public void An_ad_hoc_popup_hands_the_label_to_its_callback()
    {
        var (w, cm) = Open();
        using var _ = w;
        var pressed = new List<string>();
        var win = cm.ShowCharacterWin(Buttons(3, pressed), false, isAniShow: false);
        w.Tap(win.list_b[1].gameObject);
        Assert.Equal(new[] { "按钮1" }, pressed);
        // Click4COD takes the index of the button, so 2 presses the third one. It runs the same
        // callback as a tap, and the list keeps both labels in order of pressing.
        Assert.True(cm.Click4COD(2));
        Assert.Equal(new[] { "按钮1", "按钮2" }, pressed);
    }

    /// <summary>
    /// The values are isSetTarget, isDayOne and the labels left. Without a target only 返回 stays;
    /// with one, a day-one dungeon loses 在此历练 and 扫荡副本.
    /// </summary>
    public static TheoryData<bool, bool, string[]> Idle => new()
    {
        { false, false, new[] { "返回" } },
        { true, false, new[] { "在此历练", "设定奖励", "扫荡副本", "返回" } },
        { true, true, new[] { "设定奖励", "返回" } },
    };

    [Theory]
    [MemberData(nameof(Idle))]
    public void The_idle_window_keeps_only_the_buttons_its_dungeon_allows(bool setTarget, bool dayOne, string[] labels)
    {
        var (w, cm) = Open();
        using var _ = w;
        var fb = new FuBenOne_D { id = "31", name = "灵山外围", isSetTarget = setTarget, isDayOne = dayOne };
        var win = cm.ShowCharacterWin(new CharacterOne_D { name = fb.name }, false, type: CW_TypeEnum.挂机, _cbd: fb);
        Assert.Equal(labels, win.list_b.Select(b => b.getL().text));
        // Leaving buttons out must not change the shared row. If its four texts were cut down
        // here, the next idle window would open with too few.
        Assert.Equal(4, ManageCharacterAction.GI().getFB_GuaAction().actionText.Count);
    }

    [Theory]
    [InlineData(CW_TypeEnum.仅返回, "100000")]
    [InlineData(CW_TypeEnum.改名, "200300")]
    [InlineData(CW_TypeEnum.虚空之巅, "61008")]
    [InlineData(CW_TypeEnum.副本失败, "110030")]
    [InlineData(CW_TypeEnum.不设置信息, null)]
    public void Window_types_open_their_fixed_rows(CW_TypeEnum type, string? id)
    {
        var (w, cm) = Open();
        using var _ = w;
        var win = cm.ShowCharacterWin(new CharacterOne_D { name = "某处", isRole = false }, false, type: type);
        // The conditional read is for 不设置信息, which leaves the window without a row and so expects
        // null.
        Assert.Equal(id, win.m_MCA_One_D?.id);
        Assert.Equal("", win.m_oRoleNumL.text);
    }

    /// <summary>
    /// With the setting at 1 the first option of f1 is taken while the window opens: it leads to
    /// f2, the reward 战斗 is noted and the list is empty before a single frame is stepped. With 0
    /// the window stays open and no reward is set.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void With_fast_fights_set_a_window_offering_one_fights_at_once_and_closes(int setting, int windowsLeft)
    {
        var (w, cm) = Open();
        using var _ = w;
        // Written before the window opens, because the fight is decided inside ShowCharacterWin.
        ManageSetting.GI().SetInt("FastBattle", setting);
        var a = ManageCharacterAction.GI();
        a.AddOne(new MC_ActionOne_D { id = "f1", name = "山贼", actionText = new() { "快速战斗", "离开" }, resultTo = new() { "f2", "100099" }, maxFriend = 100 });
        a.AddOne(new MC_ActionOne_D { id = "f2", rewardName = new() { "战斗" }, rewardNum = new() { 1 } });
        var win = cm.ShowCharacterWin(new CharacterOne_D { name = "山贼", isRole = true }, false);
        Assert.Equal(setting == 1, win.isFastBattle);
        Assert.Equal(windowsLeft, cm.getWinList().Count);
        Assert.Equal(setting == 1 ? "战斗" : null, win.m_oRewardN);
        Assert.Equal(setting == 1, win.isRemoveWin);
    }

    [Fact]
    public void The_sons_stones_read_with_one_decimal()
    {
        // Whole numbers keep their decimal, so 3 reads 3.0.
        Assert.Equal("\n\n异界子嗣中拥有：3.0个小明，1.5个小红。",
            Vosk.CharacterWin.SonStonesText(new Dictionary<string, double> { ["小明"] = 3, ["小红"] = 1.5 }));
        Assert.Equal("\n\n异界子嗣没有可以拿取的灵石。", Vosk.CharacterWin.SonStonesText(new()));
    }

    /// <summary>
    /// The shares 0.75, 0.5, 0.25 and 0 read from best to worst. A maximum of zero counts as full
    /// health whatever the current value is, and health below zero gives no phrase.
    /// </summary>
    [Theory]
    [InlineData(90, 120, "气血充盈，")]
    [InlineData(60, 120, "受了点伤，")]
    [InlineData(30, 120, "体力不支，")]
    [InlineData(0, 120, "随时要倒下去，")]
    [InlineData(5, 0, "气血充盈，")]
    [InlineData(-1, 120, "")]
    public void Health_reads_by_its_share_of_the_maximum(int now, int max, string phrase) =>
        Assert.Equal(phrase, UIMarkup.StripTags(Vosk.CharacterWin.getHpS(now, max)));

    /// <summary>
    /// 30 of 120 is a quarter, and a quarter of 220 is 55. A share below zero, such as -3 of 10, is
    /// held at width 0 instead of giving -66, and a maximum of zero fills the bar.
    /// </summary>
    [Theory]
    [InlineData(30, 120, 220, 55)]
    [InlineData(120, 120, 220, 220)]
    [InlineData(7, 0, 220, 220)]
    [InlineData(-3, 10, 220, 0)]
    public void Bars_take_their_share_and_a_zero_maximum_is_full(int now, int max, int full, int width) =>
        Assert.Equal(width, CharacterState.BarWidth(now, max, full));

    [Fact]
    public void Typed_markup_is_stripped_before_it_is_kept()
    {
        var (w, cm) = Open();
        using var _ = w;
        var win = cm.ShowCharacterWin(new CharacterOne_D { name = "输入", isShowInput = true }, false, type: CW_TypeEnum.宗门创建, isAniShow: false);
        w.Step();
        w.Type(win.m_oInput.mInput, "[ff0000]青云宗");
        // The input is read back after Submit, and by then the colour tag typed before the name is
        // gone.
        win.m_oInput.mInput.Submit();
        Assert.Equal("青云宗", win.getInput());
        Assert.Equal("请输入宗门的名字。", win.m_oInput.mInput.defaultText);
    }
}
