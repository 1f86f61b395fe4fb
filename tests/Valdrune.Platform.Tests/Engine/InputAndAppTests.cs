namespace Valdrune.Platform.Tests.Engine;

[Collection("World")]
public class InputAndAppTests : WorldTest
{
    [Fact]
    public void A_press_and_release_given_together_show_as_two_frames()
    {
        Host.Injector.PointerDown(0, 10, 20);
        // Both events wait before the same frame, yet the release is held back for the next one;
        // otherwise code that polls once a frame could miss the press.
        Host.Injector.PointerUp(0, 12, 20);
        Assert.Equal(0, Input.touchCount);   // nothing before the next frame

        Host.Step();
        Assert.Equal(new Touch(0, new Vector2(10, 20), default, TouchPhase.Began), Assert.Single(GetTouches()));
        Assert.True(Input.GetMouseButtonDown(0));

        Host.Step();
        var up = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Ended, up.phase);
        // The release is itself a move: from x 10 to x 12 gives a delta of 2.
        Assert.Equal(new Vector2(2, 0), up.deltaPosition);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector3(12, 20), Input.mousePosition);

        // An ended touch stays listed for its one frame and is gone in the next.
        Host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Moves_in_one_frame_add_up_and_a_held_touch_is_stationary_without_them()
    {
        Host.Injector.PointerDown(3, 0, 0);
        Host.Step();
        Host.Injector.PointerMove(3, 5, 0);
        // Moves give positions, not distances: from 0,0 over 5,0 to 5,7 the steps 5,0 and 0,7 add
        // up to the delta 5,7.
        Host.Injector.PointerMove(3, 5, 7);
        Host.Step();
        Assert.True(Input.TryGetTouch(3, out var t));
        Assert.Equal(TouchPhase.Moved, t.phase);
        Assert.Equal(new Vector2(5, 7), t.deltaPosition);
        Host.Step();
        // GetTouch takes an index into the current touches, while TryGetTouch and the mouse button
        // below take the pointer's id, here 3.
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        Assert.True(Input.GetMouseButton(3));
    }

    [Fact]
    public void Keys_and_text_are_seen_for_one_frame_and_held_keys_stay_held()
    {
        // A whole key stroke in one call: down and up show in the same frame and the key never
        // counts as held. A pointer tap, by contrast, is spread over two frames.
        Host.Injector.Key(KeyCode.Escape);
        Host.Injector.KeyDown(KeyCode.LeftShift);
        Host.Injector.Text("ab");
        // Texts injected before one frame are joined in order.
        Host.Injector.Text("中文");
        Host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.LeftShift));
        Assert.Equal("ab中文", Input.inputString);

        Host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.False(Input.GetKeyDown(KeyCode.LeftShift));
        Assert.True(Input.GetKey(KeyCode.LeftShift));
        Assert.Equal("", Input.inputString);
    }

    [Fact]
    public void Input_injected_from_other_threads_arrives_in_order()
    {
        // each thread types its own run of distinct characters (thread n's i-th is 0x4E00 + 100 n + i)
        static char Typed(int n, int i) => (char)(0x4E00 + 100 * n + i);
        var threads = Enumerable.Range(0, 4).Select(n => new Thread(() =>
        {
            for (var i = 0; i < 100; i++) Host.Injector.Text(Typed(n, i).ToString());
        })).ToList();
        threads.ForEach(t => t.Start());
        // All threads finish before the step, so the 400 characters arrive in a single frame.
        threads.ForEach(t => t.Join());
        Host.Step();
        var text = Input.inputString;
        Assert.Equal(400, text.Length);
        // the threads interleave as they ran, but each one's characters arrive whole and in the order it typed them
        for (var n = 0; n < 4; n++)
        {
            // The runs are 100 characters apart and so do not overlap; the range alone tells which
            // thread typed a character.
            var mine = text.Where(c => c >= Typed(n, 0) && c <= Typed(n, 99)).ToArray();
            Assert.Equal(Enumerable.Range(0, 100).Select(i => Typed(n, i)).ToArray(), mine);
        }
    }

    static Touch[] GetTouches() => Enumerable.Range(0, Input.touchCount).Select(Input.GetTouch).ToArray();

    /// <summary>
    /// Only absolute http and https addresses pass. A host without a scheme, an option-like text,
    /// an empty string and null are all refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/update?v=2", true)]
    [InlineData("http://10.0.0.1:882/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_links_are_opened(string? url, bool opened)
    {
        Assert.Equal(opened, App.OpenURL(url));
        // The return value is not enough: a refused link must also leave the host's list of opened
        // links empty.
        Assert.Equal(opened ? [url!] : [], Host.Urls.Opened);
    }

    [Fact]
    public void Quitting_tells_behaviours_saves_preferences_and_stops_the_host_once()
    {
        new GameObject("q").AddComponent<Probe>();
        // Empties the log of the calls made while the object was created, so only the quit
        // callback is left to compare.
        Take();
        Prefs.SetInt("StartMode", 3);
        Prefs.SetString("language", "cn");
        Assert.False(Host.QuitRequested);

        App.Quit();
        // The second call must add nothing, which the single logged callback below confirms.
        App.Quit();
        Assert.Equal(["q:OnApplicationQuit"], Take());
        Assert.True(Host.QuitRequested);
        Assert.True(App.isQuitting);

        // Reopening the file shows that Quit wrote the preferences to disk. No temporary file may
        // remain beside it.
        Prefs.UseFile(Path.Combine(Dir, "prefs.json"));   // reload from the file
        Assert.Equal(3, Prefs.GetInt("StartMode"));
        Assert.Equal("cn", Prefs.GetString("language"));
        Assert.Empty(Directory.GetFiles(Dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Device_network_clipboard_and_bridges_have_simple_headless_answers()
    {
        Assert.Equal(DeviceId.Value, App.deviceUniqueIdentifier);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, App.internetReachability);
        App.internetReachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, App.internetReachability);

        App.Clipboard.SetText("copy me");
        Assert.Equal("copy me", Host.Clipboard.GetText());

        Assert.Equal("desktop", Sdk.Channel.Name);
        Assert.False(Sdk.Ads.IsAvailable("revive"));
        AdResult? got = null;
        // The result comes back within the call, so it can be read without a step.
        Sdk.Ads.Show("revive", r => got = r);
        Assert.Equal(AdResult.NotAvailable, got);
        ((SimpleRewardedAds)Sdk.Ads).Result = AdResult.Rewarded;
        // The simple ads answer with whatever Result is set to, so the reward path can be tested
        // without a real advert.
        Sdk.Ads.Show("revive", r => got = r);
        Assert.Equal(AdResult.Rewarded, got);

        Sdk.Analytics.Event("sel_tf", new Dictionary<string, string> { ["id"] = "3" });
        Assert.Equal("sel_tf", Assert.Single(((RecordingAnalytics)Sdk.Analytics).Events).Name);
        var passed = false;
        Sdk.StoreCheck.Check((ok, _) => passed = ok);
        Assert.True(passed);
    }

    /// <summary>
    /// Traditional Chinese is found by region (zh-TW) as well as by script (zh-Hant). The empty
    /// name is the invariant culture, which has no language to report.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("", SystemLanguage.Unknown)]
    public void The_system_language_follows_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, App.LanguageOf(new System.Globalization.CultureInfo(culture)));

    /// <summary>
    /// The setting is a list of package=program pairs split at semicolons, with spaces trimmed. A
    /// program with a path or a leading dot is left out, and so is a pair that lacks its package,
    /// its program or the equals sign.
    /// </summary>
    [Theory]
    [InlineData("com.tencent.mobileqq=qq;com.tencent.mm=wechat", "com.tencent.mm", "wechat")]
    [InlineData(" a = prog ; b=", "a", "prog")]
    [InlineData("a=/usr/bin/evil;b=../x;c=.hidden", "a", null)]
    [InlineData("a=/usr/bin/evil;b=../x;c=.hidden", "b", null)]
    [InlineData("a=/usr/bin/evil;b=../x;c=.hidden", "c", null)]
    [InlineData("=prog;x", "", null)]
    public void The_desktop_apps_map_packages_to_bare_program_names_only(string setting, string package, string? program)
    {
        var map = DesktopAppLauncher.Programs(setting);
        Assert.Equal(program, map.TryGetValue(package, out var p) ? p : null);
    }

    [Fact]
    public void A_package_whose_program_is_not_on_the_path_is_not_started()
    {
        // the setting is written into this test's own config folder, never the run's shared one
        AppPaths.Config = Path.Combine(Dir, "config");
        // Drops the settings already loaded, so that Current is read again from the folder set
        // above.
        DeploymentSettings.Reset();
        try
        {
            DeploymentSettings.Current.Set(DesktopAppLauncher.Setting, "com.example.none=valdrune-no-such-program");
            Assert.StartsWith(Dir, DeploymentSettings.Current.FilePath, StringComparison.Ordinal);
            Assert.Null(DesktopAppLauncher.Find("valdrune-no-such-program"));
            Assert.False(new DesktopAppLauncher().Launch("com.example.none"));
            // A package missing from the setting is refused in the same way as one whose program
            // cannot be found.
            Assert.False(new DesktopAppLauncher().Launch("com.example.unlisted"));
        }
        finally
        {
            // Paths and settings are both process-wide, so both are put back even when an assert
            // fails; otherwise later tests would go on using this test's folder.
            AppPaths.Reset();
            DeploymentSettings.Reset();
        }
    }
}
