/*
 * Starts the local server as a child process, and in places inside the test process, and checks
 * what the starter learns from it: the ports from its ready line, or a fault that names the file
 * in the way. Each test has temporary folders of its own. The tests on damaged or unusable files
 * put the file in place, expect the start to fail and then check that it was not altered.
 * ProcessCheck at the end tells whether a child is gone by its process id.
 */
using System.Diagnostics;
using System.Net;
using Valdrune.Platform;
using Valdrune.Platform.Hosting;

namespace Valdrune.Server.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("World")]
public class LocalServerProcessTests
{
    [Fact]
    public async Task Child_server_reports_its_ports_answers_and_ends_when_stopped()
    {
        using var dirs = new TempDirs();
        var lines = new List<string>();
        var server = LocalServerProcess.Start(new LocalServerProcess.Options
        {
            DataDir = dirs.Data,
            ConfigDir = dirs.Config,
            Output = l => { lock (lines) lines.Add(l); },
        });
        // Taken while the server runs, because the check after Dispose looks the process up by its
        // id.
        var pid = server.ProcessId;
        try
        {
            Assert.Single(server.ZonePorts);
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
            var reply = await http.GetAsync($"http://127.0.0.1:{server.HttpPort}//valdrune?now_v=5&fun=CheckVersion");
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        }
        finally { server.Dispose(); }

        Assert.True(server.HasExitedOrGone(pid));
    }

    [Fact]
    public async Task A_second_server_over_the_same_data_folder_stops_with_a_clear_line_and_the_first_keeps_running()
    {
        using var dirs = new TempDirs();
        // This child holds the data folder for as long as it runs, which is what both later starts
        // collide with.
        var first = LocalServerProcess.Start(new LocalServerProcess.Options { DataDir = dirs.Data, ConfigDir = dirs.Config, Output = _ => { } });
        var pid = first.ProcessId;
        try
        {
            // the player is told which file stands in the way, not to check the network
            var second = Assert.Throws<LocalFileException>(() =>
                LocalServerProcess.Start(new LocalServerProcess.Options { DataDir = dirs.Data, ConfigDir = dirs.Config, Output = _ => { } }));
            Assert.Contains("Another local server is running over the data folder", second.Message);
            Assert.Equal((Path.Combine(dirs.Data, Storage.DataFolderLock.FileName), LocalFileException.What.Held), (second.FilePath, second.Wrong));
            // and in this process too, before it touches anything of the folder
            var here = await Assert.ThrowsAsync<LocalFileException>(() => LocalServer.StartAsync(dirs.Options()));
            Assert.Contains(Storage.DataFolderLock.FileName, here.Message);
            Assert.Equal(second.FilePath, here.FilePath);
            // The first server must still answer after the two failed starts, not merely exist as
            // a process.
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
            var reply = await http.GetAsync($"http://127.0.0.1:{first.HttpPort}//valdrune?now_v=5&fun=CheckVersion");
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.False(first.HasExited);
        }
        finally { first.Dispose(); }
        // the folder is free again once its server is gone
        await ZoneLoopback.Until(() => first.HasExitedOrGone(pid), "the first server gone");
        // That this start does not throw is the check: a lock file left behind by the ended server
        // must not block the folder.
        await using var again = await LocalServer.StartAsync(dirs.Options());
    }

    /// <summary>The data folder's entries a start cannot use, each with the path the fault must name.</summary>
    public static IEnumerable<object[]> UnusableFolders() => new[]
    {
        new object[] { "a file where the data folder goes" },
        new object[] { "a folder where the store goes" },
        new object[] { "a link where the lock goes" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public async Task A_data_folder_the_server_cannot_use_stops_the_start_naming_the_file_and_is_left_as_it_is(string what)
    {
        using var dirs = new TempDirs();
        string named;
        // Each case puts something of the wrong sort at a path the server needs and keeps that
        // path as the one the fault must name. The link case is the default branch.
        switch (what)
        {
            case "a file where the data folder goes":
                File.WriteAllText(dirs.Data, "not a folder");
                named = dirs.Data;
                break;
            case "a folder where the store goes":
                named = Path.Combine(dirs.Data, Storage.ServerDatabase.FileName);
                Directory.CreateDirectory(named);
                break;
            default:
                Directory.CreateDirectory(dirs.Data);
                named = Path.Combine(dirs.Data, Storage.DataFolderLock.FileName);
                File.CreateSymbolicLink(named, "/dev/null");
                break;
        }
        var e = await Assert.ThrowsAsync<LocalFileException>(() => LocalServer.StartAsync(dirs.Options()));
        Assert.Equal(named, e.FilePath);
        // Only the first case begins with "a file" and expects NotFolder. A folder in place of the
        // store and a link in place of the lock both count as NotRegular.
        Assert.Equal(what.StartsWith("a file", StringComparison.Ordinal) ? LocalFileException.What.NotFolder : LocalFileException.What.NotRegular, e.Wrong);
        Assert.True(File.Exists(named) || Directory.Exists(named), "left as it was");
    }

    /// <summary>
    /// A server with several zones lists their ports after "zone=" with commas between them, and
    /// the order is kept.
    /// </summary>
    [Theory]
    [InlineData("VALDRUNE_SERVER_READY http=8820 zone=6100", 8820, new[] { 6100 })]
    [InlineData("VALDRUNE_SERVER_READY http=1 zone=2,3", 1, new[] { 2, 3 })]
    public void Ready_line_gives_the_ports(string line, int http, int[] zones)
    {
        var (h, z) = LocalServerProcess.ParseReadyLine(line);
        Assert.Equal(http, h);
        Assert.Equal(zones, z);
    }

    [Fact]
    public void A_server_that_cannot_start_reports_why()
    {
        using var dirs = new TempDirs();
        // A port that is already taken makes the child fail before its ready line.
        using var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port. The listener stays open until the test ends, so
        // the child cannot bind the same one.
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var e = Assert.Throws<InvalidOperationException>(() => LocalServerProcess.Start(new LocalServerProcess.Options
        {
            HttpPort = port,
            DataDir = dirs.Data,
            ConfigDir = dirs.Config,
            Output = _ => { },
        }));
        // This failure is no LocalFileException: a taken port is not a fault of a file.
        Assert.Contains("ended before it was ready", e.Message);
    }

    [Fact]
    public void A_server_database_that_does_not_open_is_named_as_the_local_fault_and_left_as_it_is()
    {
        using var dirs = new TempDirs();
        Directory.CreateDirectory(dirs.Data);
        var db = Path.Combine(dirs.Data, Storage.ServerDatabase.FileName);
        // The bytes run 0, 7, 14 and so on, so the file does not begin with the header an SQLite
        // database has.
        var junk = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(db, junk);
        var e = StartFailsOnAFile(dirs);
        Assert.Equal(db, e.FilePath);
        // The file must not be replaced by a new, empty database: it may be all that is left of
        // the player's data.
        Assert.Equal(junk, File.ReadAllBytes(db));
    }

    [Fact]
    public void A_store_with_damaged_pages_stops_the_start_naming_the_store_and_is_left_as_it_is()
    {
        using var dirs = new TempDirs();
        var store = new AccountStore(Storage.ServerDatabase.Open(dirs.Data));
        // 400 accounts make the store grow well past the pages damaged below, which the length
        // check confirms.
        for (var i = 0; i < 400; i++) store.Create("page" + i, "pwd");
        // The connections have to be closed first, so that the log is merged into the main file
        // and the bytes read below are the whole store.
        Storage.ServerDatabase.LetGoOf(dirs.Data);
        var db = Path.Combine(dirs.Data, Storage.ServerDatabase.FileName);
        Assert.False(File.Exists(db + "-wal") && new FileInfo(db + "-wal").Length > 0, "the log moved into the store as its last connection closed");
        var bytes = File.ReadAllBytes(db);
        // SQLite keeps the page size in bytes 16 and 17 of its header, high byte first: 16 and 0
        // give 4096.
        var pageSize = (bytes[16] << 8) | bytes[17];
        Assert.True(bytes.Length >= 7 * pageSize, "the store has pages past the sixth");
        // pages 3 to 6 (numbered from 1) overwritten
        for (var i = 2 * pageSize; i < 6 * pageSize; i++) bytes[i] = (byte)(i * 31 + 7);
        File.WriteAllBytes(db, bytes);
        var e = StartFailsOnAFile(dirs);
        Assert.Equal(db, e.FilePath);
        Assert.Contains("damaged", e.Message);
        // Neither opening nor checking the store may write to it, not even in an attempt to repair
        // it.
        Assert.Equal(bytes, File.ReadAllBytes(db));
    }

    [Fact]
    public void A_store_of_no_bytes_beside_its_lock_and_log_is_named_in_a_warning()
    {
        using var dirs = new TempDirs();
        Directory.CreateDirectory(dirs.Data);
        var db = Path.Combine(dirs.Data, Storage.ServerDatabase.FileName);
        // An empty store would look like a new one. The lock and the log beside it show that a
        // server has used this folder, which is what makes the warning due.
        File.WriteAllBytes(db, []);
        File.WriteAllText(Path.Combine(dirs.Data, Storage.DataFolderLock.FileName), "1\n");
        File.WriteAllBytes(db + "-wal", []);
        var warnings = new List<string>();
        // Keeps warnings only. The lock guards the list against entries logged from other threads.
        void Sink(DebugLog.Entry e) { if (e.Level == LogLevel.Warning) lock (warnings) warnings.Add(e.Text); }
        DebugLog.AddSink(Sink);
        // The sink is registered for the whole process, so it is removed even when opening throws.
        try { Storage.ServerDatabase.Open(dirs.Data).LetGo(); }
        finally { DebugLog.RemoveSink(Sink); }
        Assert.Contains(warnings, w => w.Contains(db) && w.Contains("0 bytes"));

        // a store made afresh in an empty folder says nothing
        using var fresh = new TempDirs();
        // Cleared so that the warning from the first folder cannot fail the check on the fresh
        // one.
        warnings.Clear();
        DebugLog.AddSink(Sink);
        try { Storage.ServerDatabase.Open(fresh.Data).LetGo(); }
        finally { DebugLog.RemoveSink(Sink); }
        Assert.DoesNotContain(warnings, w => w.Contains(Storage.ServerDatabase.FileName));
    }

    [Fact]
    public void A_cipher_setting_typed_by_hand_that_is_not_Base64_stops_the_start_naming_the_key()
    {
        using var dirs = new TempDirs();
        Directory.CreateDirectory(dirs.Config);
        var file = Path.Combine(dirs.Config, DeploymentSettings.FileName);
        File.WriteAllText(file, "{ \"Keys\": \"Keys\" }");
        var e = StartFailsOnAFile(dirs);
        // The fault carries the settings file and the key inside it, which is enough to find the
        // entry to correct.
        Assert.Equal(file, e.FilePath);
        Assert.Equal("Keys", e.Key);
    }

    /// <summary>
    /// Assert.Throws accepts this exact type only, so a general "ended before it was ready" failure
    /// would not pass. The child's fault has to arrive here with its file named.
    /// </summary>
    static LocalFileException StartFailsOnAFile(TempDirs dirs) =>
        Assert.Throws<LocalFileException>(() => LocalServerProcess.Start(new LocalServerProcess.Options
        {
            HttpPort = 0,
            DataDir = dirs.Data,
            ConfigDir = dirs.Config,
            Output = _ => { },
        }));
}

static class ProcessCheck
{
    /// <summary>
    /// Works from the id alone and does not read the server object, so it can be called after
    /// Dispose.
    /// </summary>
    public static bool HasExitedOrGone(this LocalServerProcess _, int pid)
    {
        // GetProcessById throws ArgumentException when no process has the id, which counts as
        // gone. A process still listed is asked whether it has exited.
        try { return Process.GetProcessById(pid).HasExited; }
        catch (ArgumentException) { return true; }
    }
}
