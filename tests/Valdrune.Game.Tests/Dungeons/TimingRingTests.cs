/*
 * Times the clicking ring frame by frame: when a tap counts as perfect, when the ring reports and
 * when it disappears. NewRing clones a hidden template and hooks a Run to the ring's two
 * callbacks; the tests then step the world to a moment, tap, and read the result and the report's
 * time from the Run. Times are taken relative to the ring's creation. The last test covers
 * QuanManage, which spaces out free-standing rings and also puts rings on ores.
 */
using Vosk;

namespace Valdrune.Game.Tests.Dungeons;

/// <summary>The timing ring: its perfect window, its one counted tap, its report, its speed factor and its spawner.</summary>
[Collection("World")]
public class TimingRingTests
{
    /// <summary>
    /// What one ring has told so far; Result stays null until the report, which is what RunOut
    /// waits for.
    /// </summary>
    sealed class Run
    {
        public QuanClick Ring = null!;   // set by Make
        public 点击结果E? Result;
        public float ReportAt = -1;
        public int PreCalls;
    }

    static Run NewRing(GameWorld w, float ringScale = 1)
    {
        var r = new Run();
        var tpl = QuanClick.Build(w.RootGo, "Template");
        // The template is switched off so that it does not run as a ring itself; the clone has to
        // be switched on again.
        tpl.gameObject.SetActive(false);
        var go = EngineObject.Instantiate(tpl.gameObject, w.RootGo.transform);
        go.SetActive(true);
        r.Ring = go.GetComponent<QuanClick>()!;
        r.Ring.setCB(e => { r.Result = e; r.ReportAt = Time.time; });
        r.Ring.setPreCB(() => r.PreCalls++);
        // Scales this ring's own animation only, on top of the game's Time.timeScale.
        if (ringScale != 1) r.Ring.m_oAni.setTimeScale(ringScale);
        return r;
    }

    /// <summary>
    /// Steps whole frames until t. The small tolerance keeps float rounding from costing one frame
    /// more.
    /// </summary>
    static void StepTo(GameWorld w, float t)
    {
        while (Time.time < t - 1e-4f) w.Step();
    }

    static void RunOut(GameWorld w, Run r) => w.StepUntil(() => r.Result != null, "the ring's report");

    public static TheoryData<float[], 点击结果E, float> Taps => new()
    {
        { new float[0], 点击结果E.失败, 0.9f },
        { new[] { 0.3f, 0.5f }, 点击结果E.点中, 0.9f },
        { new[] { 0.45f }, 点击结果E.完美点击, 0.85f },
        { new[] { 0.6f }, 点击结果E.完美点击, 0.9f },
        { new[] { 0.75f }, 点击结果E.点中, 0.9f },
    };

    /// <summary>
    /// No tap fails at 0.9 seconds. Taps at 0.3 and 0.5 give 点中: the early first one decides, and
    /// the second, though inside the perfect window, is ignored. A perfect tap at 0.45 reports at
    /// 0.85, one at 0.6 at the usual 0.9.
    /// </summary>
    [Theory, MemberData(nameof(Taps))]
    public void The_first_tap_decides_the_result_and_a_perfect_one_before_the_shrink_ends_brings_the_report_forward(float[] taps, 点击结果E want, float reportAt)
    {
        using var w = GameWorld.WithScreen();
        var r = NewRing(w);
        var t0 = Time.time;
        foreach (var t in taps)
        {
            // Stops one frame short of the wanted time, so the tap meant for 0.45 is made at about
            // 0.433.
            StepTo(w, t0 + t - 1f / 60);
            w.Tap(r.Ring.gameObject);
        }
        RunOut(w, r);
        Assert.Equal(want, r.Result);
        Assert.InRange(r.ReportAt - t0, reportAt - 0.04f, reportAt + 0.04f);
        // The early callback belongs to perfect taps; a hit or a miss must not raise it.
        Assert.Equal(want == 点击结果E.完美点击 ? 1 : 0, r.PreCalls);
        w.Step(2);
        Assert.False(r.Ring, "the ring goes away when it has reported");
    }

    [Fact]
    public void A_ring_slowed_by_the_game_speed_lasts_the_same_real_time()
    {
        using var w = GameWorld.WithScreen();
        Time.timeScale = 2;
        // At game speed 2 the ring runs at half speed, 2 × 0.5 = 1, so it still lasts about 0.9
        // real seconds. The measure is unscaledTime, because Time.time itself runs twice as fast
        // here.
        var r = NewRing(w, 1 / Time.timeScale);
        var real0 = Time.unscaledTime;
        RunOut(w, r);
        Assert.Equal(点击结果E.失败, r.Result);
        Assert.InRange(Time.unscaledTime - real0, 0.88f, 0.95f);
    }

    [Fact]
    public void Pressing_a_ring_tells_the_clicker_and_only_a_tap_in_the_window_is_perfect()
    {
        using var w = GameWorld.WithScreen();
        var seen = new List<object>();
        // The listener is in place before the ring exists; one tap then sends the message twice,
        // first with true and then with false.
        S_NC.GI().AddO(new S_NC_Event(QuanClick.PressMsg, o => seen.Add(o), 0));
        var r = NewRing(w);
        var t0 = Time.time;
        StepTo(w, t0 + 0.43f);
        Assert.True(r.Ring.isCanClick);
        w.Tap(r.Ring.gameObject);
        Assert.Equal(new object[] { true, false }, seen);
        RunOut(w, r);
        Assert.Equal(点击结果E.完美点击, r.Result);
    }

    [Fact]
    public void The_spawner_makes_one_free_standing_ring_at_a_time_after_half_a_second_and_rings_on_ores_remember_them()
    {
        using var w = GameWorld.WithScreen();
        var m = new GameObject("QuanManage").AddComponent<QuanManage>();
        m.transform.SetParent(w.RootGo.transform);
        w.Step();
        Assert.Same(m, QuanManage.GI());
        // The second call comes while the first ring is still pending and must not add another.
        m.createQuan();
        m.createQuan();
        StepTo(w, Time.time + 0.45f);
        Assert.Empty(Rings(m.gameObject));
        // Six more frames carry the clock past the half second that the spawner waits.
        w.Step(6);
        var made = Rings(m.gameObject);
        Assert.Single(made);
        Assert.Equal(new Vector3(0, -20, -10), made[0].transform.localPosition);
        Assert.Equal(45f, made[0].transform.localScale.x);

        // once it has ended, the next free-standing ring may come
        w.StepUntil(() => !made[0], "the ring's end");
        // The flag that blocks further rings is cleared when the ring ends; without that the next
        // createQuan would do nothing.
        Assert.False(m.m_bIsCreate);
        m.createQuan();
        StepTo(w, Time.time + 0.6f);
        Assert.Single(Rings(m.gameObject));

        var ore = new GameObject("Ore");
        ore.transform.SetParent(w.RootGo.transform);
        // A ring on an ore is made at once, without the wait, as a child of that ore. It comes
        // without a result callback, so the caller has to set one.
        var onOre = m.createQuan4Kuang(ore);
        Assert.Same(ore, onOre.GetKuang());
        Assert.Same(ore.transform, onOre.transform.parent);
        Assert.Null(onOre.m_oCB);
    }

    /// <summary>
    /// Takes only rings that are active and named Quan, so a hidden template under the same parent
    /// is not counted as spawned.
    /// </summary>
    static List<QuanClick> Rings(GameObject parent)
    {
        var list = new List<QuanClick>();
        foreach (var q in parent.GetComponentsInChildren<QuanClick>())
            if (q.gameObject.activeInHierarchy && q.name == "Quan") list.Add(q);
        return list;
    }
}
