/*
 * Checks how DeploymentSettings.Load joins the shipped defaults with the user's own file, and what
 * happens when that file is wrong. Each test has a temporary folder with a defaults file under
 * Assets, while Config is at first only a path. Most tests load twice, since a generated or
 * changed value can match in the second load only if it was written to disk. The last test covers
 * the text line by which a child process reports a local file fault to its parent.
 */
namespace Valdrune.Platform.Tests;

public class DeploymentSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "valdrune-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not created by the constructor: tests that write a user file make it first, the others leave
    /// that to Load.
    /// </summary>
    string Config => Path.Combine(_dir, "config");
    string Assets => Path.Combine(_dir, "assets");

    public DeploymentSettingsTests()
    {
        Directory.CreateDirectory(Assets);
        // One plain value and two generation rules: 16 random bytes, held as Base64, and 8 ASCII
        // characters.
        File.WriteAllText(Path.Combine(Assets, DeploymentSettings.DefaultFileName),
            """{ "CheatKey": "KoPmet", "Iv": "@random:bytes:16", "Aes": "@random:ascii:8" }""");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Generated_values_are_made_once_and_kept()
    {
        var first = DeploymentSettings.Load(Config, Assets);
        Assert.Equal("KoPmet", first.Get("CheatKey"));
        // GetBytes decodes the Base64 text, so the length is counted in bytes, while Aes is
        // counted in characters.
        Assert.Equal(16, first.GetBytes("Iv").Length);
        Assert.Equal(8, first.Get("Aes").Length);

        var second = DeploymentSettings.Load(Config, Assets);
        Assert.Equal(first.Get("Iv"), second.Get("Iv"));
        Assert.Equal(first.Get("Aes"), second.Get("Aes"));
    }

    [Fact]
    public void A_copy_of_the_default_file_has_its_rules_generated_once_and_written_back()
    {
        Directory.CreateDirectory(Config);
        var mine = Path.Combine(Config, DeploymentSettings.FileName);
        File.Copy(Path.Combine(Assets, DeploymentSettings.DefaultFileName), mine);
        var first = DeploymentSettings.Load(Config, Assets);
        Assert.Equal(16, first.GetBytes("Iv").Length);
        Assert.Equal(8, first.Get("Aes").Length);
        // Looks at the file and not only at the loaded values: a rule left in it would be
        // generated anew at the next load.
        Assert.DoesNotContain("@random", File.ReadAllText(mine));
        var second = DeploymentSettings.Load(Config, Assets);
        Assert.Equal((first.Get("Iv"), first.Get("Aes")), (second.Get("Iv"), second.Get("Aes")));
    }

    /// <summary>
    /// The rules fail in different ways: no length, an unknown kind, and a length of zero.
    /// </summary>
    [Theory]
    [InlineData("@random:bytes")]
    [InlineData("@random:words:8")]
    [InlineData("@random:bytes:0")]
    public void A_rule_in_the_users_file_that_cannot_be_generated_names_the_key(string rule)
    {
        Directory.CreateDirectory(Config);
        File.WriteAllText(Path.Combine(Config, DeploymentSettings.FileName), "{ \"Iv\": \"" + rule + "\" }");
        var e = Assert.Throws<LocalFileException>(() => DeploymentSettings.Load(Config, Assets));
        Assert.Equal("Iv", e.Key);
        Assert.Contains("'Iv'", e.Message);
    }

    /// <summary>
    /// The first two values are not valid Base64. The third is, but decodes to 8 bytes, while the
    /// shipped rule for Iv asks for 16.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("abc")]
    [InlineData("AAAAAAAAAAA=")]
    public void A_hand_typed_value_that_is_not_the_rule_s_bytes_in_Base64_stops_the_load_naming_the_key(string value)
    {
        Directory.CreateDirectory(Config);
        File.WriteAllText(Path.Combine(Config, DeploymentSettings.FileName), "{ \"Iv\": \"" + value + "\" }");
        var e = Assert.Throws<LocalFileException>(() => DeploymentSettings.Load(Config, Assets));
        Assert.Equal("Iv", e.Key);
        Assert.Contains("'Iv'", e.Message);
        // The message names the key but must not repeat what was typed for it.
        Assert.DoesNotContain(value, e.Message);
    }

    [Fact]
    public void A_hand_typed_value_of_the_rule_s_bytes_in_Base64_is_kept()
    {
        Directory.CreateDirectory(Config);
        // The bytes 1 to 16 have the length the rule asks for, so the text must be kept as typed
        // and not replaced by a generated one.
        var mine = Convert.ToBase64String(Enumerable.Range(1, 16).Select(i => (byte)i).ToArray());
        File.WriteAllText(Path.Combine(Config, DeploymentSettings.FileName), "{ \"Iv\": \"" + mine + "\" }");
        Assert.Equal(mine, DeploymentSettings.Load(Config, Assets).Get("Iv"));
    }

    [Fact]
    public void A_missing_key_names_the_key_and_the_file()
    {
        var s = DeploymentSettings.Load(Config, Assets);
        var e = Assert.Throws<KeyNotFoundException>(() => s.Get("nope"));
        Assert.Contains("nope", e.Message);
        Assert.Contains(DeploymentSettings.FileName, e.Message);
    }

    [Fact]
    public void Keys_added_to_the_defaults_later_join_an_existing_file()
    {
        var s = DeploymentSettings.Load(Config, Assets);
        // Set has to reach the disk, because the load below starts from the file. The user's
        // Custom then wins over the shipped value, and only the absent NewKey is taken from the
        // defaults.
        s.Set("CheatKey", "Custom");
        File.WriteAllText(Path.Combine(Assets, DeploymentSettings.DefaultFileName),
            """{ "CheatKey": "KoPmet", "Iv": "@random:bytes:16", "Aes": "@random:ascii:8", "NewKey": "x" }""");
        var again = DeploymentSettings.Load(Config, Assets);
        Assert.Equal("Custom", again.Get("CheatKey"));
        Assert.Equal("x", again.Get("NewKey"));
    }

    [Fact]
    public void The_settings_file_is_readable_by_its_owner_only()
    {
        // Unix file modes are not supported on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var s = DeploymentSettings.Load(Config, Assets);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(s.FilePath));
        // Saving writes the file again, which could bring back a wider default mode, so the mode
        // is checked a second time.
        s.Set("CheatKey", "Other");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(s.FilePath));
    }

    /// <summary>
    /// Broken JSON, valid JSON that is no object, a value that is no string, and an empty file are
    /// all treated alike.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"CheatKey\": 5 }")]
    [InlineData("")]
    public void An_unreadable_settings_file_is_moved_aside_and_the_shipped_defaults_take_over(string content)
    {
        Directory.CreateDirectory(Config);
        var path = Path.Combine(Config, DeploymentSettings.FileName);
        File.WriteAllText(path, content);

        var s = DeploymentSettings.Load(Config, Assets);
        Assert.Equal("KoPmet", s.Get("CheatKey"));
        Assert.Equal(16, s.GetBytes("Iv").Length);
        // Exactly one file may be set aside, and it must hold the old content unchanged so the
        // user can get it back.
        var aside = Assert.Single(Directory.GetFiles(Config, DeploymentSettings.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The new file reads back as it was written.
        Assert.Equal(s.Get("Iv"), DeploymentSettings.Load(Config, Assets).Get("Iv"));
    }

    [Fact]
    public void A_settings_file_open_to_others_is_narrowed_when_loaded()
    {
        if (OperatingSystem.IsWindows()) return;
        DeploymentSettings.Load(Config, Assets);
        var path = Path.Combine(Config, DeploymentSettings.FileName);
        // Owner read and write plus read for group and others, which is 644 in octal; the next
        // load must take the last two away.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        DeploymentSettings.Load(Config, Assets);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // 0x1FF keeps the nine permission bits (octal 777) and drops special ones such as setgid,
        // which a folder can inherit from its parent.
        Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(Config) & (UnixFileMode)0x1FF);
    }
    [Fact]
    public void A_folder_in_place_of_the_settings_file_is_named_as_the_local_fault()
    {
        var path = Path.Combine(Config, DeploymentSettings.FileName);
        // Creates a folder where the file should be, along with Config above it. Unlike unreadable
        // content, it must not be moved aside.
        Directory.CreateDirectory(path);
        var e = Assert.Throws<LocalFileException>(() => DeploymentSettings.Load(Config, Assets));
        Assert.Equal(path, e.FilePath);
        Assert.True(Directory.Exists(path), "the folder is left as it is");
    }

    [Fact]
    public void A_port_that_is_no_number_falls_back_to_the_shipped_one_and_without_one_names_file_and_key()
    {
        // Replaces the constructor's defaults. http_port then falls back from abc to 8820,
        // zone_port keeps the user's valid 6200 over the shipped 6100, and rank_port has no
        // shipped value to fall back on, so it throws.
        File.WriteAllText(Path.Combine(Assets, DeploymentSettings.DefaultFileName), """{ "http_port": "8820", "zone_port": "6100" }""");
        var s = DeploymentSettings.Load(Config, Assets);
        s.Set("http_port", "abc");
        s.Set("rank_port", "x1");
        s.Set("zone_port", "6200");
        Assert.Equal(8820, s.GetIntOrShipped("http_port", Assets));
        Assert.Equal(6200, s.GetIntOrShipped("zone_port", Assets));
        var e = Assert.Throws<LocalFileException>(() => s.GetIntOrShipped("rank_port", Assets));
        Assert.Equal((s.FilePath, "rank_port"), (e.FilePath, e.Key));
        Assert.DoesNotContain("x1", e.Message);
    }

    [Fact]
    public void A_childs_fault_line_names_the_file_and_key_to_its_parent()
    {
        // The line carries path and key but not the message: m goes in, and the text given to
        // FromLines comes out. It has to be found among other output, and the carriage return
        // after it must not end up in the key.
        var line = new LocalFileException("/d/server.db", "m") { Key = "k" }.ToLine();
        var back = LocalFileException.FromLines("other output\n" + line + "\r\nmore", "why");
        Assert.Equal(("/d/server.db", "k", "why"), (back!.FilePath, back.Key, back.Message));
        // Output without a fault line gives null, and a fault without a key gives a null Key.
        Assert.Null(LocalFileException.FromLines("Local server could not start: port in use", "why"));
        Assert.Null(LocalFileException.FromLines(new LocalFileException("/a", "m").ToLine(), "why")!.Key);
        Assert.Equal(LocalFileException.What.Held,
            LocalFileException.FromLines(new LocalFileException("/d/server.lock", "m") { Wrong = LocalFileException.What.Held }.ToLine(), "why")!.Wrong);
        // a line of an older server names no fault kind
        Assert.Equal(LocalFileException.What.Unusable, LocalFileException.FromLines(LocalFileException.LinePrefix + "/a\tk", "why")!.Wrong);
    }
}
