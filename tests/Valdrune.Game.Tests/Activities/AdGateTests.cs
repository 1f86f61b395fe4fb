/*
 * Sends ad requests through ManageAds.LoadAds and checks that each caller hears one outcome, true
 * for a reward and false otherwise. Ask collects the outcomes in a list, so comparing the whole
 * list shows both the values and that none came twice. The tests choose the SDK or setting before
 * asking, step the world until the outcome arrives, and then compare the start, success and fail
 * counts. Those counts follow their own rules: a refused request, for example, is counted as
 * started but not as failed.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Activities;

/// <summary>The rewarded-ad gate with the local ad, with SDKs that fail, have no video or start late, with ads off, without network and with two requests at once.</summary>
[Collection("World")]
public class AdGateTests : IDisposable
{
    /// <summary>
    /// Made per test with a screen, since the ad panel and the toasts need one.
    /// </summary>
    readonly GameWorld _w = GameWorld.WithScreen();
    readonly List<bool> _got = new();

    public void Dispose() => _w.Dispose();

    /// <summary>The local ad, counting down the given seconds.</summary>
    static void Use(string seconds = "1") => DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, seconds);

    void Ask(Func<bool>? skip = null, string? type = null) =>
        ManageAds.LoadAds(false, type, b => _got.Add(b), AdsPlacementE.激励视频, skip);

    /// <summary>
    /// Steps 60 frames for each second, rounded up, so 0.5 seconds is 30 frames and 2.9 seconds is
    /// 174.
    /// </summary>
    void Seconds(double s) => _w.Step((int)Math.Ceiling(s * 60));

    static int Count(string s) => AnalyticsManage.getNum(s);

    /// <summary>
    /// Returns true only so that Lines can chain it with &amp;&amp;: the flush has to run before
    /// the file is looked for.
    /// </summary>
    static bool AnalyticsFlushed()
    {
        AnalyticsManage.Flush();
        return true;
    }

    static List<string> Lines() => AnalyticsFlushed() && File.Exists(LocalAnalyticsSdk.FilePath) ? File.ReadAllLines(LocalAnalyticsSdk.FilePath).ToList() : new List<string>();

    [Fact]
    public void A_played_ad_shows_its_panel_counts_down_and_rewards_once_with_start_and_success_counted()
    {
        Use();
        Ask();
        // The panel needs a frame or two to come up; the request is then open, with no outcome
        // yet.
        _w.Step(2);
        var panel = AdPanel.GI();
        Assert.NotNull(panel);
        Assert.True(panel.m_oBox.activeInHierarchy);
        Assert.Equal(string.Format(AdPanel.CountText, 1), panel.m_oCountL.text);
        Assert.Empty(_got);
        Assert.True(ManageAds.GI().isLoad);

        _w.StepUntil(() => _got.Count > 0, "the reward");
        Assert.Equal(new[] { true }, _got);
        Assert.Null(AdPanel.GI());
        Assert.False(ManageAds.GI().isLoad);
        Assert.True(UIInputGate.IsOn);
        Assert.Equal((1, 1, 0), (Count(ManageAds.StartCount), Count(ManageAds.SuccessCount), Count(ManageAds.FailCount)));
        Assert.Equal(1, Prefs.GetInt(ManageAds.WatchedKey));
        // Each event carries the count from before it was added, so the first start and the first
        // success both read 0 while the counts above are already 1.
        Assert.Equal(new[]
        {
            "{\"name\":\"#watch_ads\",\"payload\":\"{\\\"#my_value\\\":\\\"开始 0\\\"}\"}",
            "{\"name\":\"#watch_ads\",\"payload\":\"{\\\"#my_value\\\":\\\"成功 0\\\"}\"}",
        }, Lines().Where(l => l.Contains("watch_ads", StringComparison.Ordinal)));
        // Five seconds is well past the one-second ad, so a second reward would have shown by now.
        Seconds(5);
        Assert.Single(_got);
    }

    [Fact]
    public void After_a_scene_change_the_new_scene_s_ad_script_plays_and_rewards_as_well()
    {
        Use();
        Ask();
        _w.StepUntil(() => _got.Count > 0, "the first reward");
        // a scene change destroys the ad script; the next request makes a new one with its own SDK
        EngineObject.Destroy(AdRewardVideo.m_sAdRewardVideo.gameObject);
        // Destroying takes effect with the following frames; only then does the script's static
        // reference read as null.
        _w.Step(2);
        Assert.Null(AdRewardVideo.m_sAdRewardVideo);
        Ask();
        _w.StepUntil(() => _got.Count > 1, "the second reward");
        Assert.Equal(new[] { true, true }, _got);
    }

    [Fact]
    public void Closing_the_panel_ends_the_request_unrewarded()
    {
        // Long enough that the countdown cannot end by itself before the panel is closed.
        Use("30");
        Ask();
        _w.StepUntil(() => AdPanel.GI() != null && AdPanel.GI().m_oBox.activeInHierarchy, "the panel");
        _w.Tap(AdPanel.GI().m_oClose.gameObject);
        _w.StepUntil(() => _got.Count > 0, "the outcome");
        Assert.Equal(new[] { false }, _got);
        Assert.Null(AdPanel.GI());
        Assert.Equal((1, 0, 1), (Count(ManageAds.StartCount), Count(ManageAds.SuccessCount), Count(ManageAds.FailCount)));
        Assert.Equal(0, Prefs.GetInt(ManageAds.WatchedKey));
    }

    [Theory]
    [InlineData(UnluckyAdSdk.Kind.NoFill)]
    [InlineData(UnluckyAdSdk.Kind.InitFail)]
    public void Without_a_video_the_request_fails_after_three_seconds_of_real_time_also_with_the_game_paused(UnluckyAdSdk.Kind kind)
    {
        UnluckyAdSdk.Install(kind);
        // With game time stopped, the three-second limit can only run out if it is measured in
        // real time. The time scale is shared by all tests, so it is restored even when an
        // assertion fails.
        Time.timeScale = 0;
        try
        {
            Ask();
            // Just short of the limit there must be neither an outcome nor a panel.
            Seconds(2.9);
            Assert.Empty(_got);
            Assert.Null(AdPanel.GI());
            _w.StepUntil(() => _got.Count > 0, "the failure");
            Assert.Equal(new[] { false }, _got);
            Assert.Contains(ManageAds.NoAdText, _w.Ui.listCenterS);
            Assert.Contains(ManageAds.NoAdHintText, _w.Ui.listCenterS);
            Assert.Equal((1, 0, 1), (Count(ManageAds.StartCount), Count(ManageAds.SuccessCount), Count(ManageAds.FailCount)));
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void A_video_that_starts_after_the_failure_is_played_but_its_close_is_ignored()
    {
        UnluckyAdSdk.Install(UnluckyAdSdk.Kind.LateStart);
        Ask();
        _w.StepUntil(() => _got.Count > 0, "the failure");
        Assert.Equal(new[] { false }, _got);
        _w.StepUntil(() => AdPanel.GI() != null && AdPanel.GI().m_oBox.activeInHierarchy, "the late video");
        _w.StepUntil(() => AdPanel.GI() == null, "the late video's end");
        // Leaves time for a late callback: the video's end must neither add a second outcome nor
        // change the counts.
        Seconds(0.5);
        Assert.Equal(new[] { false }, _got);
        Assert.Equal((1, 0, 1), (Count(ManageAds.StartCount), Count(ManageAds.SuccessCount), Count(ManageAds.FailCount)));
        Assert.False(ManageAds.GI().isLoad);
    }

    [Fact]
    public void With_ads_off_or_a_skip_the_reward_comes_next_frame_without_a_video()
    {
        // With a 30-second ad configured, a reward after three frames cannot come from a video.
        Use("30");
        ADS_KV.GI().isTest = true;
        Ask();
        // The outcome is not given inside the call itself, and input stays blocked until it has
        // been delivered.
        Assert.Empty(_got);
        Assert.False(UIInputGate.IsOn);
        _w.Step(3);
        Assert.Equal(new[] { true }, _got);
        Assert.True(UIInputGate.IsOn);
        Assert.Null(AdPanel.GI());

        ADS_KV.GI().isTest = false;
        var asked = 0;
        // The skip answers true on its first call; the count below shows that one request asks it
        // just once.
        Ask(() => ++asked > 0);
        _w.Step(3);
        Assert.Equal(new[] { true, true }, _got);
        Assert.Equal(1, asked);
        Assert.Null(AdPanel.GI());
        Assert.Equal((2, 2), (Count(ManageAds.StartCount), Count(ManageAds.SuccessCount)));
        // Rewards without a video count as started, successful and watched, like played ones.
        Assert.Equal(2, Prefs.GetInt(ManageAds.WatchedKey));
    }

    [Fact]
    public void A_stored_ad_free_reward_switches_ads_off_from_the_start()
    {
        // Stored before the reset, because the setting is read when the instance is next created.
        Prefs.SetInt(ADS_KV.RemoveAdsKey, 1);
        ADS_KV.ResetForTests();
        Assert.True(ADS_KV.GI().isTest);
    }

    [Fact]
    public void Without_network_the_caller_hears_no_next_frame_and_nothing_is_counted()
    {
        Use();
        // The check comes before the counting, so the caller gets its false on a later frame while
        // the start count stays 0.
        ManageAds.HasNetwork = () => false;
        Ask();
        Assert.Empty(_got);
        _w.Step(2);
        Assert.Equal(new[] { false }, _got);
        Assert.Contains(ManageAds.NoNetText, _w.Ui.listCenterS);
        Assert.Equal(0, Count(ManageAds.StartCount));
        Assert.Null(AdPanel.GI());
    }

    [Fact]
    public void A_second_request_while_one_plays_is_refused_and_the_first_still_ends_once()
    {
        Use();
        var second = new List<bool>();
        Ask(type: "奇遇");
        ManageAds.LoadAds(false, null, b => second.Add(b), AdsPlacementE.激励视频, null);
        _w.Step(2);
        Assert.Equal(new[] { false }, second);
        // The refused request had no type, and it must not overwrite that of the one still
        // playing.
        Assert.Equal("奇遇", ManageAds.getType());
        _w.StepUntil(() => _got.Count > 0, "the first request's reward");
        Assert.Equal(new[] { true }, _got);
        Assert.Equal(new[] { false }, second);
        // the purpose of an ended request is not read by a later reward
        Assert.Null(ManageAds.getType());
        // Both requests count as started, but the refusal adds no failure: only the first one's
        // success is recorded.
        Assert.Equal((2, 1, 0), (Count(ManageAds.StartCount), Count(ManageAds.SuccessCount), Count(ManageAds.FailCount)));
    }
}
