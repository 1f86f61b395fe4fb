/*
 * Pins down how settings are stored and how the deployment host and start mode shape the game's
 * switches. Typed calls go to Prefs, while getDic is a separate string dictionary saved as a JSON
 * file. The singletons do work on the first GI call, such as reading that file and applying
 * StartMode, so tests prepare files, preferences and deployment settings before it. ResetForTests
 * drops the settings instance, and the next GI call then reads the file again.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Core;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because the
/// settings, preferences and switches are static state.
/// </summary>
[Collection("World")]
public class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own world,
    /// disposed of afterwards.
    /// </summary>
    readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Typed_calls_go_to_the_preference_store_and_leave_the_dictionary_alone()
    {
        var s = ManageSetting.GI();
        Assert.Equal(0, s.GetInt("never"));
        Assert.Equal("", s.GetString("never"));

        s.SetInt("a", 7);
        s.SetString("b", "text");
        s.SetDB("c", 0.1);
        Assert.Equal(7, Prefs.GetInt("a"));
        Assert.Equal("text", s.GetString("b"));
        // The double is stored as a float, so 0.1 comes back as about 0.1000000015 and no longer
        // equals the double 0.1.
        Assert.Equal((double)0.1f, s.GetDB("c"));
        Assert.NotEqual(0.1, s.GetDB("c"));
        Assert.Empty(s.getDic());

        // The same key now lives in both stores. DeleteKey removes only the dictionary entry, and
        // the preference keeps "text".
        s.getDic()["b"] = "dict";
        s.DeleteKey("b");
        Assert.Equal("text", s.GetString("b"));
        Assert.False(s.getDic().ContainsKey("b"));
    }

    [Fact]
    public void A_first_start_has_an_empty_dictionary_and_writes_no_file_until_a_key_goes()
    {
        var s = ManageSetting.GI();
        Assert.Empty(s.getDic());
        Assert.False(File.Exists(ManageSetting.SettingFilePath));

        s.getDic()["x"] = "1";
        // Deleting a key that is not there still saves the whole dictionary, which is how "x"
        // reaches the file and survives the reload below.
        s.DeleteKey("missing");
        Assert.True(File.Exists(ManageSetting.SettingFilePath));

        ManageSetting.ResetForTests();
        Assert.Equal("1", ManageSetting.GI().getDic()["x"]);
    }

    /// <summary>
    /// The cases differ in kind: an empty file, valid JSON that yields null, broken JSON, and valid
    /// JSON that is an array and not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    public void An_unreadable_settings_file_gives_an_empty_dictionary(string text)
    {
        // The file must be in place before the first GI call, since that is when it is read.
        Directory.CreateDirectory(Path.GetDirectoryName(ManageSetting.SettingFilePath)!);
        File.WriteAllText(ManageSetting.SettingFilePath, text);
        Assert.Empty(ManageSetting.GI().getDic());
    }

    [Fact]
    public void The_settings_file_is_indented_json_of_texts()
    {
        var s = ManageSetting.GI();
        s.getDic()["k"] = "v";
        s.getDic()["屏蔽_a"] = "1";
        s.FlushSave();
        var text = File.ReadAllText(ManageSetting.SettingFilePath);
        Assert.Contains("\n", text);
        var back = Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, string>>(text)!;
        Assert.Equal("v", back["k"]);
        Assert.Equal("1", back["屏蔽_a"]);
        // A save must leave no temporary file beside the settings file.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(ManageSetting.SettingFilePath)!, "*.tmp"));
    }

    [Fact]
    public void Four_errors_in_one_day_clear_every_unprotected_key_and_a_new_day_counts_from_one()
    {
        // 10 March 2024 is day 70 of the year (31 + 29 + 10), the number the counter stores as
        // "day".
        var day = new DateTime(2024, 3, 10, 12, 0, 0);
        ManageSetting.Now = () => day;
        var s = ManageSetting.GI();
        foreach (var k in new[] { "user_name", "my_pwd_x", "屏蔽_聊天", "other", "acct" }) s.getDic()[k] = "v";

        for (var i = 0; i < 3; i++) s.AddErrorTimes();
        Assert.Equal("""{"day":70,"t":3}""", s.getDic()["ErrorT"]);
        Assert.True(s.getDic().ContainsKey("other"));

        // The fourth error empties the dictionary except for the user, pwd and 屏蔽_ keys. "acct"
        // goes, and so does ErrorT itself.
        s.AddErrorTimes();
        Assert.Equal(new[] { "my_pwd_x", "user_name", "屏蔽_聊天" }, s.getDic().Keys.OrderBy(k => k, StringComparer.Ordinal));

        // With the counter cleared too, the next error on the same day starts again at 1.
        s.AddErrorTimes();
        Assert.Equal("""{"day":70,"t":1}""", s.getDic()["ErrorT"]);
        // Day 70 stands at 1, so two errors on day 71 give 2 only if the count restarts; carried
        // over it would be 3.
        day = day.AddDays(1);
        s.AddErrorTimes();
        s.AddErrorTimes();
        Assert.Equal("""{"day":71,"t":2}""", s.getDic()["ErrorT"]);

        ManageSetting.ResetForTests();
        Assert.Equal("""{"day":71,"t":2}""", ManageSetting.GI().getDic()["ErrorT"]);
    }

    [Fact]
    public void The_error_counter_is_off_in_test_and_edit_mode()
    {
        var s = ManageSetting.GI();
        GameKV.GI().isTest = true;
        s.AddErrorTimes();
        // Cleared so that the second call is stopped by isEditMode alone.
        GameKV.GI().isTest = false;
        GameKV.GI().isEditMode = true;
        s.AddErrorTimes();
        Assert.Empty(s.getDic());
    }

    [Fact]
    public void A_developer_host_keeps_the_dictionary_on_reset()
    {
        // A production address other than the loopback host makes this a developer host, where
        // ResetSetting leaves the dictionary as it is.
        DeploymentSettings.Current.Set("production_address", "203.0.113.5");
        var s = ManageSetting.GI();
        s.getDic()["other"] = "v";
        s.ResetSetting();
        Assert.True(s.getDic().ContainsKey("other"));
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    public void Start_mode_sets_the_auto_enter_flags(int mode, bool free, bool story)
    {
        Prefs.SetInt("StartMode", mode);
        // Both flags start at the opposite of the expected value, so a pass proves that GI wrote
        // them, including the false ones.
        GameKV.GI().isAutoEnterFree = !free;
        GameKV.GI().isAutoEnterJuQing = !story;
        ManageSetting.GI();
        Assert.Equal(free, GameKV.GI().isAutoEnterFree);
        Assert.Equal(story, GameKV.GI().isAutoEnterJuQing);
    }

    [Fact]
    public void Start_mode_is_skipped_when_the_loading_mode_is_locked()
    {
        // Mode 1 would turn isAutoEnterFree on, so a false flag shows that the lock kept the mode
        // from being applied.
        Prefs.SetInt("StartMode", 1);
        GameKV.GI().isUnLoadingSetMode = true;
        ManageSetting.GI();
        Assert.False(GameKV.GI().isAutoEnterFree);
    }

    [Fact]
    public void The_production_host_starts_with_every_developer_switch_off()
    {
        var kv = GameKV.GI();
        Assert.False(kv.isUnStartJQ);
        Assert.Equal(0, kv.auto_jQ_save_idx);
        Assert.Equal("127.0.0.1", kv.m_sURL);
        Assert.Equal("KoPmet", kv.getKey());

        var life = Game_KV.GI();
        Assert.Equal(8820, life.http_port);
        Assert.Equal(6100, life.port);
        Assert.Equal("700100200", life.qun_name);
        Assert.Equal(Game_AutoRun.正常, life.m_eGameRun);

        // Switches set by hand before init are turned off again on the production host; on a
        // developer host the same call keeps isTmpTest.
        var dev = new Quorvale.Game_KV { isTmpTest = true, isHideEvent = true, m_eGameRun = Game_AutoRun.战斗 };
        dev.init();
        Assert.False(dev.isTmpTest);
        Assert.False(dev.isHideEvent);
        Assert.Equal(Game_AutoRun.正常, dev.m_eGameRun);
    }

    [Fact]
    public void A_developer_loopback_host_keeps_the_switches_and_points_at_the_developer_server()
    {
        // Both addresses are set before the first GI call, because the URL and the switches are
        // expected to follow from them.
        DeploymentSettings.Current.Set("production_address", "203.0.113.5");
        DeploymentSettings.Current.Set("developer_address", "192.168.1.20");
        var kv = GameKV.GI();
        Assert.True(kv.isUnStartJQ);
        Assert.Equal(1, kv.auto_jQ_save_idx);
        Assert.Equal("192.168.1.20", kv.m_sURL);

        var life = new Quorvale.Game_KV { isTmpTest = true };
        life.init();
        Assert.True(life.isTmpTest);
    }

    [Fact]
    public void Another_host_counts_as_production_for_the_online_settings()
    {
        // This host differs from the production address as well, yet the developer switches stay
        // off: a differing address is not enough when the host is not loopback.
        DeploymentSettings.Current.Set("host", "game.example");
        DeploymentSettings.Current.Set("production_address", "203.0.113.5");
        var kv = GameKV.GI();
        Assert.False(kv.isUnStartJQ);
        Assert.Equal("game.example", kv.m_sURL);
    }

    [Fact]
    public void Clearing_the_games_own_settings_keeps_other_preferences_and_the_account_entries()
    {
        var s = ManageSetting.GI();
        // These two are written straight to Prefs and survive; the next two go through the
        // settings object and are removed.
        Prefs.SetString("login_his", "{\"now\":\"daoyou\"}");
        Prefs.SetInt("last_sever", 5);
        s.SetInt("UnPlaySound", 1);
        s.SetString("Version", "1.2");
        s.getDic()["user_daoyou"] = "u";
        s.getDic()["屏蔽_7"] = "1";
        s.getDic()["ErrorT"] = "{}";
        s.getDic()["chat_world"] = "x";

        s.DeleteGameKeys();

        Assert.Equal("{\"now\":\"daoyou\"}", Prefs.GetString("login_his"));
        Assert.Equal(5, Prefs.GetInt("last_sever"));
        Assert.False(Prefs.HasKey("UnPlaySound"));
        Assert.False(Prefs.HasKey("Version"));
        // Unlike the clearing after four errors, this one keeps ErrorT; only chat_world goes.
        Assert.Equal(new[] { "ErrorT", "user_daoyou", "屏蔽_7" }, s.getDic().Keys.OrderBy(k => k, StringComparer.Ordinal));
        // what is written afterwards is the game's again
        s.SetInt("UnBeginnTutorial", 1);
        s.DeleteGameKeys();
        Assert.False(Prefs.HasKey("UnBeginnTutorial"));
    }
}
