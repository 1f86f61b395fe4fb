using System.Text.RegularExpressions;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Every message number the game's code names is answered by a handler of the server, also where only an operation
/// nothing calls sends it: the code is read as text, since a number is often passed on before it is sent. Numbers
/// the client only takes (its push registrations) and the transport's own frames need no handler.
/// </summary>
public class ClientSendsServedTests
{
    /// <summary>The transport's frames: the error frame and the two batch envelopes, which the session unpacks itself.</summary>
    static readonly HashSet<WS_Enum> Frames = new() { WS_Enum.Error, WS_Enum.WS_MultipleMsg4C, WS_Enum.WS_MultipleMsg4S };

    static readonly Regex Named = new(@"\bWS_Enum\.(\w+)", RegexOptions.Compiled);

    static string GameSource()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Valdrune.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "Valdrune.Game");
    }

    static readonly string[] Sends = { "WS_Send.", "WS_Post(", "PostWS_Data(" };

    static IEnumerable<(WS_Enum Number, string Place, bool Push, bool Send)> NamedByTheGame()
    {
        var root = GameSource();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            if (rel.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal) || rel.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var push = lines[i].Contains("WS_Push.", StringComparison.Ordinal);
                var line = lines[i];
                var send = Sends.Any(x => line.Contains(x, StringComparison.Ordinal));
                foreach (Match m in Named.Matches(line))
                    if (Enum.TryParse<WS_Enum>(m.Groups[1].Value, out var e) && !Frames.Contains(e))
                        yield return (e, rel + ":" + (i + 1), push, send);
            }
        }
    }

    [Fact]
    public void Every_number_the_games_code_names_has_a_handler()
    {
        var served = typeof(ZoneMessageRegistry).Assembly.GetTypes()
            .Where(t => typeof(IZoneMessageHandler).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => ((IZoneMessageHandler)Activator.CreateInstance(t)!).Message)
            .Concat(new Services.RefusedRequests().Handlers().Select(h => h.Message))
            .ToHashSet();
        var named = NamedByTheGame().ToList();
        // a push the client registers is sent by the server, not asked of it, unless the client also sends it
        var sent = named.Where(n => n.Send).Select(n => n.Number).ToHashSet();
        var pushes = named.Where(n => n.Push && !sent.Contains(n.Number)).Select(n => n.Number).ToHashSet();
        Assert.NotEmpty(pushes);
        var unserved = named.Where(n => !n.Push && !pushes.Contains(n.Number) && !served.Contains(n.Number)).Select(n => $"{(int)n.Number} {n.Number} ({n.Place})").Distinct().ToList();
        Assert.True(unserved.Count == 0, "not answered:\n" + string.Join("\n", unserved));
    }
}
