/*
 * Checks how settings, the device id, preferences and the owner-only step behave when the path
 * holds a pipe, a link, a device or damaged content. Place puts such an entry where a file is
 * expected and returns the target whose mode must not change. The tests then call the platform
 * code and look at the error, the entry and the target's mode. AppPaths and DeviceId hold static
 * state, so tests set the config folder, reset the id before reading it, and Dispose resets both.
 */
using System.Diagnostics;

namespace Valdrune.Platform.Tests;

/// <summary>
/// Only regular files of the player's own folders are read, narrowed or replaced. Everything here lives in a temp
/// folder of the test's own; a device is only ever linked to and looked at, never changed.
/// </summary>
[Collection("World")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class LocalEntryTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "valdrune-test-" + Guid.NewGuid().ToString("N"));
    string Config => Path.Combine(_dir, "config");
    string Assets => Path.Combine(_dir, "assets");
    /// <summary>
    /// Limit for calls that could block on a pipe: such a call then fails its test instead of
    /// hanging the run.
    /// </summary>
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Readable by group and others, so narrowing to the owner would visibly change it.
    /// </summary>
    const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    public LocalEntryTests()
    {
        Directory.CreateDirectory(Config);
        Directory.CreateDirectory(Assets);
        // The shipped defaults; the port given here is what the fallback in the port test must
        // return.
        File.WriteAllText(Path.Combine(Assets, DeploymentSettings.DefaultFileName), """{ "CheatKey": "KoPmet", "http_port": "8820" }""");
    }

    public void Dispose()
    {
        AppPaths.Reset();
        DeviceId.Reset();
        Directory.Delete(_dir, true);
    }

    /// <summary>A named pipe in the test's folder, open to others (a narrowing would change it).</summary>
    string Fifo(string name)
    {
        var path = Path.Combine(_dir, name);
        // The -m option sets the mode whatever the umask, so the pipe always starts out open to
        // others.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { "-m", "644", path }) { UseShellExecute = false })!;
        Assert.True(p.WaitForExit(10_000), "mkfifo did not end");
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    static UnixFileMode ModeOf(string path) => File.GetUnixFileMode(path);

    /// <summary>What may stand where a file is expected, each made in the test's folder; the target whose mode must stay.</summary>
    public static IEnumerable<object[]> NotFiles() => new[] { new object[] { "pipe" }, new object[] { "link to a pipe" }, new object[] { "link to /dev/null" }, new object[] { "link to a file" } };

    (string target, string words) Place(string what, string path)
    {
        // For a bare pipe the target is the path itself, since the pipe is moved there; for links
        // it is what the link points to. The words are the text the error message must contain.
        switch (what)
        {
            case "pipe":
                File.Move(Fifo("pipe"), path);
                return (path, "a named pipe");
            case "link to a pipe":
                var fifo = Fifo("pipe");
                File.CreateSymbolicLink(path, fifo);
                return (fifo, "a link to " + fifo);
            case "link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                return ("/dev/null", "a link to /dev/null");
            default:
                var file = Path.Combine(_dir, "elsewhere.json");
                File.WriteAllText(file, """{ "CheatKey": "Theirs" }""");
                File.SetUnixFileMode(file, Shared);
                File.CreateSymbolicLink(path, file);
                return (file, "a link to " + file);
        }
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task A_settings_file_that_is_no_regular_file_is_named_and_left_as_it_is_with_its_target(string what)
    {
        // Elsewhere the case ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(Config, DeploymentSettings.FileName);
        var (target, words) = Place(what, path);
        // Taken before the load, as the value to compare with afterwards.
        var mode = ModeOf(target);
        // a pipe's read would wait for ever: the load must come back at once
        var e = await Assert.ThrowsAsync<LocalFileException>(() => Task.Run(() => DeploymentSettings.Load(Config, Assets)).WaitAsync(Bound));
        Assert.Equal(path, e.FilePath);
        Assert.Contains(words, e.Message);
        Assert.Equal(mode, ModeOf(target));
        // The entry itself must survive: LinkTarget is still set for the three link cases and null
        // for the pipe, so a link replaced by a regular file would fail here.
        Assert.Equal(words.StartsWith("a link", StringComparison.Ordinal), new FileInfo(path).LinkTarget != null);
        // No copy was set aside either: the entry is refused, not handled as an unreadable
        // settings file.
        Assert.Empty(Directory.GetFiles(Config, DeploymentSettings.FileName + ".unreadable-*"));
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void The_owner_only_step_narrows_no_link_pipe_or_device(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(Config, "secret");
        var (target, _) = Place(what, path);
        var mode = ModeOf(target);
        // Both entry points must refuse before changing anything, because setting a mode through a
        // link would act on its target.
        Assert.Throws<LocalFileException>(() => OwnerOnly.NarrowFile(path));
        Assert.Throws<LocalFileException>(() => OwnerOnly.EnsureFile(path));
        Assert.Equal(mode, ModeOf(target));
    }

    [Fact]
    public void A_linked_folder_is_used_but_its_target_keeps_its_mode_and_a_file_in_a_folders_place_is_named()
    {
        if (!OperatingSystem.IsLinux()) return;
        var real = Path.Combine(_dir, "real");
        Directory.CreateDirectory(real);
        // Group access is granted so that narrowing the target through the link would show.
        File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        var mode = ModeOf(real);
        var linked = Path.Combine(_dir, "linked");
        Directory.CreateSymbolicLink(linked, real);
        OwnerOnly.EnsureFolder(linked);
        Assert.Equal(mode, ModeOf(real));

        var file = Path.Combine(_dir, "plain");
        File.WriteAllText(file, "x");
        // A regular file where a folder is wanted raises the error with that file's path, instead
        // of being replaced.
        Assert.Equal(file, Assert.Throws<LocalFileException>(() => OwnerOnly.EnsureFolder(file)).FilePath);
    }

    [Theory]
    [InlineData("99999")]
    [InlineData("65536")]
    [InlineData("0")]
    [InlineData("-80")]
    public void A_port_out_of_range_names_the_file_and_the_key(string value)
    {
        var s = DeploymentSettings.Load(Config, Assets);
        s.Set("http_port", value);
        var e = Assert.Throws<LocalFileException>(() => s.GetPortOrShipped("http_port", Assets));
        Assert.Equal((s.FilePath, "http_port"), (e.FilePath, e.Key));
        // The rejected value must not be repeated in the message. The path and the range text are
        // cut out first, since a value such as "0" can turn up by chance in the GUID of the folder
        // name.
        Assert.DoesNotContain(value, e.Message.Replace(s.FilePath, "", StringComparison.Ordinal).Replace("(1-65535)", "", StringComparison.Ordinal));
        s.Set("http_port", "x");
        // Text that is no number falls back to the shipped 8820, whereas a number out of range
        // throws.
        Assert.Equal(8820, s.GetPortOrShipped("http_port", Assets));
    }

    [Fact]
    public void A_damaged_device_id_is_replaced_the_old_one_kept_beside_it_and_logged()
    {
        AppPaths.Config = Config;
        // Forgets an id read earlier in the process, so the next read goes to this test's folder.
        DeviceId.Reset();
        var path = Path.Combine(Config, DeviceId.FileName);
        File.WriteAllText(path, "not an id");
        // The log is shared by the process, so only entries added after this count are searched
        // for the warning.
        var logged = DebugLog.Recent().Length;
        var id = DeviceId.Value;
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, File.ReadAllText(path));
        var aside = Assert.Single(Directory.GetFiles(Config, DeviceId.FileName + ".damaged-*"));
        Assert.Equal("not an id", File.ReadAllText(aside));
        Assert.Contains(DebugLog.Recent().Skip(logged), l => l.Level == LogLevel.Warning && l.Text.Contains(aside, StringComparison.Ordinal));
        // the new one is kept
        DeviceId.Reset();
        // After the reset the id has to come from the file again; the same value shows that the
        // replacement was stored and is accepted.
        Assert.Equal(id, DeviceId.Value);
    }

    [Fact]
    public async Task A_device_id_or_preferences_that_are_a_pipe_are_neither_read_nor_replaced()
    {
        if (!OperatingSystem.IsLinux()) return;
        AppPaths.Config = Config;
        DeviceId.Reset();
        var id = Path.Combine(Config, DeviceId.FileName);
        File.Move(Fifo("id-pipe"), id);
        // The caller still gets a valid id within the limit, while the pipe stays in place.
        Assert.True(Guid.TryParse(await Task.Run(() => DeviceId.Value).WaitAsync(Bound), out _));
        Assert.Equal(LocalEntry.Kind.Pipe, LocalEntry.Of(id));

        var prefs = Path.Combine(Config, "prefs.json");
        File.Move(Fifo("prefs-pipe"), prefs);
        Prefs.UseFile(prefs);
        try
        {
            // The default of 7 comes back because the pipe is not read.
            Assert.Equal(7, await Task.Run(() => Prefs.GetInt("k", 7)).WaitAsync(Bound));
            Prefs.SetInt("k", 1);
            Prefs.Save();
            // Setting and saving a value must leave the pipe there too, not swap a regular file
            // into its place.
            Assert.Equal(LocalEntry.Kind.Pipe, LocalEntry.Of(prefs));
        }
        finally { Prefs.UseFile(null); }
    }
}
