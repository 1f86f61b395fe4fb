/*
 * Covers three guards around files and the local server: clearing out half-written temp files,
 * bounding the server output that is kept, and recognising the server's ready line. The file cases
 * work on real files in a temp folder made and deleted for each case. The other two feed lines
 * straight into the reading classes, with no server started.
 */
using Valdrune.Platform.Hosting;

namespace Valdrune.Platform.Tests;

public class FileFaultTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "valdrune-test-" + Guid.NewGuid().ToString("N"));

    public FileFaultTests() => Directory.CreateDirectory(Path.Combine(_dir, "saves"));

    public void Dispose() => Directory.Delete(_dir, true);

    static readonly string Guid32 = Guid.NewGuid().ToString("N");

    [Theory]
    [InlineData(".save.json.{guid}.tmp", true, true)]
    [InlineData("saves/.slot1.sav.{guid}.tmp", true, true)]
    [InlineData(".save.json.{guid}.tmp", false, false)]
    [InlineData("save.json.{guid}.tmp", true, false)]
    [InlineData(".save.json.tmp", true, false)]
    [InlineData(".save.json.{GUID}.tmp", true, false)]
    [InlineData(".save.json.{guid}.tmp.keep", true, false)]
    public void Only_our_own_temp_files_from_before_the_start_are_removed(string name, bool old, bool removed)
    {
        // Attribute arguments must be constants, so rows carry a placeholder that is filled in
        // here, in lower or upper case.
        var path = Path.Combine(_dir, name.Replace("{guid}", Guid32).Replace("{GUID}", Guid32.ToUpperInvariant()));
        File.WriteAllText(path, "half a write");
        var start = DateTime.UtcNow;
        // Five minutes either side of the start decides the age: only a matching name written
        // before the start may go.
        File.SetLastWriteTimeUtc(path, old ? start.AddMinutes(-5) : start.AddMinutes(5));
        AtomicFile.RemoveLeftovers(_dir, start);
        Assert.Equal(!removed, File.Exists(path));
    }

    [Fact]
    public void The_kept_server_output_stays_bounded_in_lines_and_length()
    {
        var tail = new OutputTail(LocalServerProcess.TailLines, LocalServerProcess.TailLineChars);
        var longLine = new string('x', 100_000);
        for (var i = 0; i < 20_000; i++) tail.Add(i + " " + longLine);
        Assert.Equal(LocalServerProcess.TailLines, tail.Count);
        var lines = tail.ToString().Split('\n');
        Assert.All(lines, l => Assert.True(l.Length <= LocalServerProcess.TailLineChars + 1));
        // The newest lines are the ones kept, and cutting a line keeps its beginning.
        Assert.StartsWith("19999 ", lines[^1]);
    }

    [Theory]
    [InlineData(new[] { "VALDRUNE_SERVER_READY http=1 zone=2" }, 0)]
    [InlineData(new[] { "[warn] Zone frame dropped", "VALDRUNE_SERVER_READY http=1 zone=2" }, -1)]
    [InlineData(new[] { "VALDRUNE_SERVER_READY http=1 zone=2", "VALDRUNE_SERVER_READY http=6 zone=6" }, 0)]
    [InlineData(new[] { " VALDRUNE_SERVER_READY http=1 zone=2" }, -1)]
    public void Only_the_first_line_of_the_server_output_can_be_its_ready_line(string[] lines, int readyAt)
    {
        var reader = new ReadyLineReader();
        var taken = lines.Select(reader.Take).ToList();
        // IndexOf gives -1 when no line was taken, as when a warning comes before the ready line.
        Assert.Equal(readyAt, taken.IndexOf(true));
        Assert.True(taken.Count(t => t) <= 1);
    }
}
