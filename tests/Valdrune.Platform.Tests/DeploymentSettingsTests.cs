using Valdrune.Platform;
using Xunit;

namespace Valdrune.Platform.Tests;

public class DeploymentSettingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "valdrune-test-" + Guid.NewGuid().ToString("N"));
    string Config => Path.Combine(_dir, "config");
    string Assets => Path.Combine(_dir, "assets");

    public DeploymentSettingsTests()
    {
        Directory.CreateDirectory(Assets);
        File.WriteAllText(Path.Combine(Assets, DeploymentSettings.DefaultFileName),
            """{ "CheatKey": "KoPmet", "Iv": "@random:bytes:16", "Aes": "@random:ascii:8" }""");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Generated_values_are_made_once_and_kept()
    {
        var first = DeploymentSettings.Load(Config, Assets);
        Assert.Equal("KoPmet", first.Get("CheatKey"));
        Assert.Equal(16, first.GetBytes("Iv").Length);
        Assert.Equal(8, first.Get("Aes").Length);

        var second = DeploymentSettings.Load(Config, Assets);
        Assert.Equal(first.Get("Iv"), second.Get("Iv"));
        Assert.Equal(first.Get("Aes"), second.Get("Aes"));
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
        if (OperatingSystem.IsWindows()) return;
        var s = DeploymentSettings.Load(Config, Assets);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(s.FilePath));
        s.Set("CheatKey", "Other");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(s.FilePath));
    }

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
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        DeploymentSettings.Load(Config, Assets);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(OwnerOnly.FolderMode, File.GetUnixFileMode(Config) & (UnixFileMode)0x1FF);
    }
}
