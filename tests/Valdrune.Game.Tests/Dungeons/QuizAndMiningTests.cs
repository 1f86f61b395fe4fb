/*
 * Runs the quiz and the mining game through their windows on a world with a screen, where time
 * passes only as the tests step frames. The constructor installs a player with 3 action points as
 * the current save, which the local mining rules read and pay into, and Dispose takes it out
 * again. Quiz tests open the local series and tap answers by their text. Mining tests either call
 * the local rules directly or hand a board a ready-made start reply, so the ores in the round are
 * known. Toasts are counted through the log, as a difference from a count taken earlier.
 */
using Vosk;

namespace Valdrune.Game.Tests.Dungeons;

/// <summary>
/// The quiz's answer order, the timed quiz window's local series and countdown, the local mining rules, and the
/// mining board on the manual clock: ores appear, untouched ones end, a ring's result collects or ends its ore, a
/// full board waits and names that are no ore are skipped.
/// </summary>
[Collection("World")]
public class QuizAndMiningTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();
    readonly M_PData _p;

    /// <summary>
    /// xUnit builds a new instance for each test case, so ores and action points changed by one
    /// test don't reach the next.
    /// </summary>
    public QuizAndMiningTests()
    {
        ManageExplains.GI().onStart();
        _p = new M_PData { m_bIsPlayer = true, m_uXingDongLi = 3 };
        _p.setName("韩立");
        ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = _p, sd_type = 1 });
    }

    /// <summary>
    /// The save manager is reached through a static accessor, so the player is removed from it
    /// before the world goes; otherwise it could carry over into another test.
    /// </summary>
    public void Dispose()
    {
        ManageSave.GI().SetSD(null);
        _w.Dispose();
    }

    List<string> Toasts => _w.Ui.listCenterS;

    /// <summary>How often a toast was shown: its log line.</summary>
    static int Shown(string text) => DebugLog.Recent().Count(l => l.Text == text + " True");

    /// <summary>
    /// Steps whole frames until the time has passed, so it can overshoot by up to a frame. The
    /// small tolerance stops float rounding from adding one more.
    /// </summary>
    void StepFor(float seconds)
    {
        var end = Time.time + seconds;
        while (Time.time < end - 1e-4f) _w.Step();
    }

    // ---- answers ----

    static DaTiData Question(params string[] wrong) => new DaTiData { id = "q", Question = "问", Right = "对", Answer = wrong.ToList() };

    [Fact]
    public void A_question_with_two_wrong_answers_shows_both_and_puts_the_right_one_on_each_button_about_equally()
    {
        // A fixed seed makes the counts repeatable. 600 draws over 3 buttons should give about 200
        // each, and 50 either way is allowed.
        var r = new Random(7);
        var at = new int[3];
        for (int i = 0; i < 600; i++)
        {
            var shown = DaTiManage.Arrange(Question("错一", "错二"), r);
            // Sorting by ordinal removes the shuffle, so this checks only which answers are shown;
            // the next line records where the right one landed.
            Assert.Equal(new[] { "对", "错一", "错二" }, shown.OrderBy(s => s, StringComparer.Ordinal).ToArray());
            at[shown.IndexOf("对")]++;
        }
        Assert.All(at, n => Assert.InRange(n, 150, 250));
    }

    /// <summary>
    /// The count is 1 + min(wrong answers, 2): none gives 1, one gives 2, four give 3.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "错一" }, 2)]
    [InlineData(new[] { "错一", "错二", "错三", "错四" }, 3)]
    public void A_question_shows_the_right_answer_and_at_most_two_wrong_ones_whatever_it_has(string[] wrong, int count)
    {
        var shown = DaTiManage.Arrange(Question(wrong), new Random(1));
        Assert.Equal(count, shown.Count);
        Assert.Contains("对", shown);
        Assert.Equal(count, shown.Distinct().Count());
    }

    // ---- the timed quiz window ----

    DaTiWin OpenSeries()
    {
        // Opened with null, the window fills listD with its local series; the frames let it start
        // before the list is checked.
        var win = DaTiWin.Open(null);
        _w.Step(2);
        Assert.NotNull(win.listD);
        return win;
    }

    /// <summary>
    /// The tap goes to the label's parent, which is the button. Single fails if two buttons carry
    /// the same text.
    /// </summary>
    void Click(DaTiWin win, string text) => _w.Tap(win.m_listAnswerL.Single(l => l.text == text).transform.parent!.gameObject);

    [Fact]
    public void The_series_of_lin_yining_answered_right_closes_after_the_last_question_without_praising_it()
    {
        var win = OpenSeries();
        var series = DaTiManage.GI().getListDByName(DaTiWin.SeriesAsker);
        // With fewer questions there would be little or no praise to count below.
        Assert.True(series.Count >= 3);
        var praised = Shown(DaTiWin.Right);
        for (int i = 0; i < series.Count; i++)
        {
            Assert.Equal((i + 1) + ":" + series[i].Question, win.m_oContentL.text);
            Click(win, series[i].Right);
            _w.Step(2);
            // the praise is a toast of its own each time (a toast still on screen is not shown twice)
            StepFor(3);
        }
        Assert.False(DaTiWin.GI());
        // The last right answer closes the window without praise, so a series of n questions shows
        // n - 1 toasts.
        Assert.Equal(series.Count - 1, Shown(DaTiWin.Right) - praised);
        Assert.DoesNotContain(DaTiWin.Wrong, Toasts);
    }

    [Fact]
    public void A_wrong_answer_loses_the_series()
    {
        var win = OpenSeries();
        // Any label that differs from the window's current right answer will do, as the order of
        // the buttons is random.
        Click(win, win.m_listAnswerL.First(l => l.text != win.m_sRight).text);
        _w.Step(2);
        Assert.False(DaTiWin.GI());
        Assert.Contains(DaTiWin.Wrong, Toasts);
    }

    [Fact]
    public void Running_out_of_time_loses_and_a_later_click_does_nothing()
    {
        var win = OpenSeries();
        var (late, lost) = (Shown(DaTiWin.TimeOut), Shown(DaTiWin.Wrong));
        // Stops with under half a second left: the window is still open, and the label shows that
        // remainder as 1, not 0.
        StepFor(DaTiWin.SeriesSeconds - 0.5f);
        Assert.True(DaTiWin.GI());
        Assert.Equal("1", win.m_oTimeL.text);
        StepFor(1);
        // Running out shows two toasts, the time-out and the loss, once each.
        Assert.Equal((late + 1, lost + 1), (Shown(DaTiWin.TimeOut), Shown(DaTiWin.Wrong)));
        Assert.False(DaTiWin.GI());
        Assert.True(win.isOver);
        var praised = Shown(DaTiWin.Right);
        // The window object is destroyed but the reference can still be called. The answer given
        // is the right one, so an unchanged praise count shows that a finished series ignores
        // clicks.
        win.ClickDaAn(win.m_sRight);
        Assert.Equal(praised, Shown(DaTiWin.Right));
    }

    // ---- local mining rules ----

    [Theory]
    [InlineData(0, KuangE.石头)]
    [InlineData(139, KuangE.石头)]
    [InlineData(140, KuangE.铜矿)]
    [InlineData(189, KuangE.铜矿)]
    [InlineData(190, KuangE.白晶石)]
    [InlineData(234, KuangE.白晶石)]
    public void A_draw_takes_the_kind_whose_cumulative_weight_range_holds_it(int r, KuangE want)
    {
        // The weights are 140, 50 and 45, so draws run from 0 to 234 and the ranges are 0-139,
        // 140-189 and 190-234. The cases test both ends of each.
        Assert.Equal(235, FreeWK.GI().TotalWeight());
        Assert.Equal(want, FreeWK.GI().Pick(r));
    }

    [Fact]
    public void A_local_round_draws_45_ores_mostly_stone_and_is_refused_without_action_points()
    {
        var stones = 0;
        for (int i = 0; i < 40; i++)
        {
            var rc = Bodies.Read<WS_WK_StartRC>(FreeWK.GI().WS_WK_Start());
            Assert.True(rc.isSuc);
            Assert.Equal(45, rc.dic.Values.Sum());
            stones += rc.dic.GetValueOrDefault("石头");
        }
        // Stone's share is 45 × 140 / 235, about 26.8 a round. Averaging 40 rounds keeps the
        // unseeded result well inside the limits.
        Assert.InRange(stones / 40.0, 24, 30);
        // All 40 starts above succeeded on 3 points, so starting spends none; it only requires
        // that some are left.
        _p.m_uXingDongLi = 0;
        var refused = Bodies.Read<WS_WK_StartRC>(FreeWK.GI().WS_WK_Start());
        Assert.False(refused.isSuc);
        Assert.Equal(FreeWK.NoPoints, refused.tips);
    }

    [Fact]
    public void The_local_pay_out_adds_every_collected_ore_but_stone_and_spends_no_action_point()
    {
        // Stone is accepted in the report but never reaches the player's goods.
        var rc = Bodies.Read<WS_WK_OverRC>(FreeWK.GI().WS_WK_Over(new WS_WK_OverC { dic = { ["石头"] = 4, ["铜矿"] = 2 } }));
        Assert.True(rc.isSuc);
        Assert.Equal(0, _p.getGoodNum("石头"));
        Assert.Equal(2, _p.getGoodNum("铜矿"));
        Assert.Contains("你获得了2个铜矿。", Toasts);
        Assert.Equal(3, _p.m_uXingDongLi);
    }

    // ---- the mining board ----

    KuangMa Board(Dictionary<string, int> ores)
    {
        // Feeds the reply straight to the board, bypassing the start button, so the test decides
        // which ores are drawn. The frame after opening lets the window set itself up.
        var win = KuangMa.Open();
        _w.Step();
        win.StartRound(new WS_WK_StartRC { isSuc = true, dic = ores });
        return win;
    }

    [Fact]
    public void The_boards_buttons_carry_their_tags_and_a_bare_button_with_the_close_tag_closes_the_open_board()
    {
        var win = KuangMa.Open();
        _w.Step();
        foreach (var (b, tag) in new[] { (win.m_oClickStart, KuangMa.StartTag), (win.m_oAutoC, KuangMa.AutoTag), (win.m_oClose, KuangMa.CloseTag) })
        {
            Assert.Equal(tag, b.tag);
            // With no callback on the buttons, a click has to be routed by tag, which is why a
            // bare button with the close tag works too.
            Assert.Null(b.cb);
        }
        var bare = new GameObject("Bare").AddComponent<BtnC>();
        bare.tag = KuangMa.CloseTag;
        bare.OnClick();
        _w.Step();
        Assert.Null(KuangMa.GI());
    }

    [Fact]
    public void Names_that_are_no_ore_are_skipped_and_an_untouched_ore_ends_uncounted_a_second_after_it_can_be_tapped()
    {
        // "金子" names no ore, and "8" is a number that Enum.TryParse would accept by itself. Only
        // the copper and the stone are queued.
        var win = Board(new Dictionary<string, int> { ["铜矿"] = 1, ["金子"] = 3, ["8"] = 2, ["石头"] = 1 });
        Assert.Equal(2, win.listE.Count);
        Assert.False(win.m_oAutoC.gameObject.activeSelf, "outside the online world there is no automatic mining");
        // Just past the first spawn one ore is out, still appearing and not yet tappable. The
        // waits that follow carry it through appearing, staying and shrinking.
        StepFor(KuangMa.FirstSpawn + 0.02f);
        var ore = Assert.Single(win.koList);
        Assert.False(ore.isCanClick);
        StepFor(KuangOne.AppearDelay + KuangOne.AppearTime);
        Assert.True(ore.isCanClick);
        StepFor(KuangOne.Stay + KuangOne.ShrinkTime + 0.05f);
        // The second ore may be on the board by now, so only the first is looked for.
        Assert.DoesNotContain(ore, win.koList);
        Assert.Empty(win.m_dicNumL);
    }

    [Fact]
    public void A_perfect_tap_on_the_ring_collects_its_ore_and_a_plain_hit_ends_it_then_the_round_is_paid()
    {
        var win = Board(new Dictionary<string, int> { ["铜矿"] = 1, ["白晶石"] = 1 });
        var results = new List<string>();
        var rings = new Dictionary<KuangOne, QuanClick>();
        // the first ore is tapped again inside its ring's window, the second at once
        for (int f = 0; f < 600 && (win.listE.Count > 0 || win.koList.Count > 0 || results.Count == 0); f++)
        {
            // Iterates over a copy, because a tap can take an ore off the board's list.
            foreach (var ore in win.koList.ToList())
            {
                if (ore.isCanClick && !ore.isClick)
                {
                    _w.Tap(ore.gameObject);
                    // Tapping an ore puts a ring under it. The ring is remembered because the
                    // first ore's second tap has to wait for later frames.
                    rings[ore] = ore.GetComponentInChildren<QuanClick>()!;
                    Assert.NotNull(rings[ore]);
                    results.Add(ore.ksName);
                    // Hitting the second ring at once, before its window opens, is the plain hit:
                    // the ore ends and isn't counted.
                    if (results.Count == 2) _w.Tap(rings[ore].gameObject);
                }
                else if (results.Count > 0 && results[0] == ore.ksName && rings.TryGetValue(ore, out var q) && q && q.isCanClick && !q.is_click_end)
                    _w.Tap(q.gameObject);
            }
            _w.Step();
        }
        Assert.Equal(2, results.Count);
        // Either ore may come first, so the expected name is taken from the recorded order of
        // taps.
        Assert.Equal(new Dictionary<string, int> { [results[0]] = 1 }, win.m_dicNumL);
        Assert.Equal(results[0] + "x1", win.m_dicL[results[0]].text);
        // The start button coming back marks the end of the round, after which the goods have been
        // paid.
        _w.StepUntil(() => win.m_oClickStart.gameObject.activeSelf, "the round paid");
        Assert.Equal(1, _p.getGoodNum(results[0]));
        Assert.Equal(0, _p.getGoodNum(results[1]));
        Assert.False(win.m_oDownP.activeSelf);
    }

    [Fact]
    public void With_every_slot_taken_the_next_ore_waits_for_a_free_one()
    {
        var win = Board(new Dictionary<string, int> { ["石头"] = 18 });
        // Stops the board's own timed spawning, so that ores appear only through the direct calls
        // below. The ores' timers are cancelled for the same reason.
        win.CancelInvoke();
        for (int i = 0; i < KuangMa.Slots; i++) win.CreateOne();
        foreach (var k in win.koList) k.CancelInvoke();
        Assert.Equal(KuangMa.Slots, win.koList.Select(k => k.idx).Distinct().Count());
        win.CreateOne();
        Assert.Equal(KuangMa.Slots, win.koList.Count);
        // 18 ores less the 16 placed leave 2. The call on a full board took nothing from the
        // queue, so the waiting ore isn't lost.
        Assert.Equal(2, win.listE.Count);
        var freed = win.koList[5].idx;
        win.koList[5].Remove();
        win.CreateOne();
        // The new ore goes to the end of the list but takes the slot number just freed, and the
        // queue drops to 1.
        Assert.Equal(freed, win.koList[^1].idx);
        Assert.Single(win.listE);
    }
}
