#nullable enable
using System.Text.RegularExpressions;

namespace Valdrune.Game.Tests.Layers;

/// <summary>
/// A reply reaches the main thread in one place: the transport (the reply path and the runners). Anywhere else a
/// hand-written hop to the main thread is a second reply path. The check reads the game's sources (comments left
/// out) for calls of the main-thread queues. The few files listed below are the queue itself or hop for something
/// that is no reply, each with the number of hops it makes and why.
/// </summary>
public class MainThreadHopTests
{
    /// <summary>Folders whose code may queue work on the main thread.</summary>
    static readonly string[] AllowedFolders = { "GameLogic/net/transport/" };

    /// <summary>Files outside those folders that hop for something other than a reply, by file name (folders move), with their hop count.</summary>
    static readonly Dictionary<string, int> NoReplyHops = new()
    {
        // the battle engine steps on its own thread; its views change on the main thread
        ["BattleRoleV.cs"] = 7, ["PlayerControl.cs"] = 1, ["ManagerBattle.cs"] = 1,
        // the wait indicator is asked for from whichever thread sends
        ["UIManage.Vosk.cs"] = 1,
        // the platform's channel and age-check callbacks come on the platform's threads
        ["ChannelBridge.cs"] = 2,
        // the socket's open event comes on the socket's thread, before any request exists
        ["CK_WS_Ma.cs"] = 1,
        // work put off to the next frame on purpose: the dungeon's first chat line,
        // the world's music after its screen shows, the gained goods' toasts gathered for a quarter second
        ["ManageSave.Vosk.cs"] = 1, ["Manage.Vosk.Arrival.cs"] = 1, ["Manage.Vosk.Services.cs"] = 2,
        // the main-thread queue itself: its two names and the online layer's forwarding to it
        ["Loom.Quorvale.cs"] = 3, ["Loom.Vosk.cs"] = 4,
        // the controller's own connection: its open event, the ping's start and the reconnect dialog come on the
        // socket's thread; a new login and the session's reset are asked for from any thread
        ["Manage.Vosk.Net.cs"] = 5,
        // the status bar's date and the delayed-call bus are set and posted from any thread
        ["ManageTime.cs"] = 1, ["ManageMsg.Quorvale.cs"] = 1,
    };

    static readonly Regex Hop = new(@"\bQueueOnMainThread\s*\(", RegexOptions.Compiled);
    static readonly Regex LineComment = new(@"//.*", RegexOptions.Compiled);

    static string GameSources() => Path.Combine(ReachCheck.Root(), "src", "Valdrune.Game");

    /// <summary>Hops by file name, for every file outside the allowed folders that makes one (path of the first kept for the message).</summary>
    internal static Dictionary<string, (int Count, string Path)> HopsOutsideAllowed(string root)
    {
        var found = new Dictionary<string, (int Count, string Path)>();
        foreach (var path in Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            if (AllowedFolders.Any(f => rel.StartsWith(f, StringComparison.Ordinal))) continue;
            var n = Hop.Matches(LineComment.Replace(File.ReadAllText(path), "")).Count;
            if (n == 0) continue;
            var name = Path.GetFileName(path);
            found[name] = found.TryGetValue(name, out var had) ? (had.Count + n, had.Path) : (n, rel);
        }
        return found;
    }

    [Fact]
    public void Hops_to_the_main_thread_stay_in_the_transport_or_in_the_files_listed_as_no_reply()
    {
        var found = HopsOutsideAllowed(GameSources());
        var extra = found.Where(f => f.Value.Count > NoReplyHops.GetValueOrDefault(f.Key))
            .Select(f => $"  {f.Value.Path}: {f.Value.Count} hop(s), {NoReplyHops.GetValueOrDefault(f.Key)} listed")
            .OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(extra.Count == 0,
            "A hop to the main thread outside the transport (send through the reply path, which hops once):\n" + string.Join("\n", extra));
    }

    [Fact]
    public void Every_listed_file_still_makes_its_listed_hops()
    {
        var found = HopsOutsideAllowed(GameSources());
        var stale = NoReplyHops.Where(s => (found.TryGetValue(s.Key, out var f) ? f.Count : 0) < s.Value)
            .Select(s => $"  {s.Key}: listed {s.Value}, found {(found.TryGetValue(s.Key, out var f) ? f.Count : 0)}")
            .ToList();
        Assert.True(stale.Count == 0, "Hops gone from a listed file; lower or remove their entries:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void The_reply_path_queues_only_a_body_it_reads_itself_or_a_reply_judged_with_its_verdict()
    {
        // a form that queued any value it was given would let a handler read a reply by hand and hop with it
        var loose = typeof(Vosk.WS_Reply).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(m => m.GetParameters().Any(p => typeof(Delegate).IsAssignableFrom(p.ParameterType)))
            .Where(m => m.GetParameters()[0].ParameterType != typeof(string) && m.GetParameters().All(p => p.ParameterType != typeof(bool)))
            .Select(m => m.Name).ToList();
        Assert.True(loose.Count == 0, "Reply forms that queue a value they did not read: " + string.Join(", ", loose));
    }

    /// <summary>Folders whose code may call a runner's send entry itself; everything else sends through the typed send.</summary>
    static readonly string[] SendFolders = { "GameLogic/net/transport/", "GameLogic/net/session/" };

    /// <summary>Files outside those folders that call it, with their count: the online controller's send, which the typed send's world form calls, forwards to the session's runner.</summary>
    static readonly Dictionary<string, int> SendFiles = new() { ["Manage.Vosk.Net.cs"] = 1 };

    static readonly Regex DirectSend = new(@"\.PostWS_Data\s*\(", RegexOptions.Compiled);

    [Fact]
    public void Requests_outside_the_transport_and_session_go_through_the_typed_send()
    {
        var root = GameSources();
        var direct = new List<string>();
        foreach (var path in Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            if (SendFolders.Any(f => rel.StartsWith(f, StringComparison.Ordinal))) continue;
            var n = DirectSend.Matches(LineComment.Replace(File.ReadAllText(path), "")).Count;
            if (n > SendFiles.GetValueOrDefault(Path.GetFileName(path))) direct.Add($"  {rel}: {n}");
        }
        Assert.True(direct.Count == 0, "A request sent past the typed send (use WS_Send, which refuses a send without a session):\n" + string.Join("\n", direct));
    }
}
