#nullable enable
using System.Text.RegularExpressions;

namespace Valdrune.Game.Tests.Layers;

/// <summary>
/// The game's file names say what a reader will find. The life simulation (`Quorvale`) and the online world
/// (`Vosk`) keep many classes of one name; a file named after such a twin carries its namespace right after the
/// class name (`UIManage.Vosk.cs`, `CharacterWin.Vosk.Plot.cs`), so the two are never confused in a search or a
/// tab. A file holds one namespace.
/// </summary>
public class FileNamingTests
{
    static readonly Regex NamespaceLine = new(@"^namespace\s+(\w+)", RegexOptions.Multiline);
    static readonly Regex TypeName = new(@"\b(?:class|struct|enum|interface|record)\s+(\w+)");

    sealed record SourceFile(string Path, string[] Namespaces, HashSet<string> Types);

    static List<SourceFile> Sources()
    {
        var root = Path.Combine(ReachCheck.Root(), "src", "Valdrune.Game");
        var sep = Path.DirectorySeparatorChar;
        return Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(sep + "obj" + sep, StringComparison.Ordinal) && !f.Contains(sep + "bin" + sep, StringComparison.Ordinal))
            .Select(f =>
            {
                var text = File.ReadAllText(f);
                var spaces = NamespaceLine.Matches(text).Select(m => m.Groups[1].Value).Distinct().ToArray();
                var types = TypeName.Matches(text).Select(m => m.Groups[1].Value).ToHashSet();
                return new SourceFile(Path.GetRelativePath(root, f), spaces, types);
            })
            .ToList();
    }

    /// <summary>The files named against the rule, as "path (namespace)".</summary>
    internal static List<string> OffRuleTwins(IReadOnlyList<(string Path, string Namespace, IReadOnlyCollection<string> Types)> files)
    {
        var spacesOf = new Dictionary<string, HashSet<string>>();
        foreach (var f in files)
            foreach (var t in f.Types)
            {
                if (!spacesOf.TryGetValue(t, out var s)) spacesOf[t] = s = new HashSet<string>();
                s.Add(f.Namespace);
            }

        var off = new List<string>();
        foreach (var f in files)
        {
            if (f.Namespace is not ("Quorvale" or "Vosk")) continue;
            var parts = Path.GetFileNameWithoutExtension(f.Path).Split('.');
            var named = parts[0];
            if (!f.Types.Contains(named)) continue;
            if (!spacesOf[named].Contains("Quorvale") || !spacesOf[named].Contains("Vosk")) continue;
            if (parts.Length < 2 || parts[1] != f.Namespace) off.Add($"{f.Path} ({f.Namespace})");
        }
        return off;
    }

    [Fact]
    public void A_file_holds_one_namespace()
    {
        var mixed = Sources().Where(f => f.Namespaces.Length > 1)
            .Select(f => $"{f.Path}: {string.Join(", ", f.Namespaces)}").ToList();
        Assert.True(mixed.Count == 0, "files with more than one namespace:\n" + string.Join("\n", mixed));
    }

    [Fact]
    public void A_file_named_after_a_twin_names_its_namespace()
    {
        var files = Sources()
            .Select(f => (f.Path, f.Namespaces.FirstOrDefault() ?? "", (IReadOnlyCollection<string>)f.Types))
            .ToList();
        var off = OffRuleTwins(files);
        Assert.True(off.Count == 0, "twins named off the rule (Name.Quorvale.cs / Name.Vosk.cs):\n" + string.Join("\n", off));
    }

    [Theory]
    [InlineData("ui/UIManage.Vosk.cs", "Vosk", true)]
    [InlineData("ui/UIManage.Vosk.Home.cs", "Vosk", true)]
    [InlineData("ui/UIManage.cs", "Vosk", false)]
    [InlineData("ui/UIManage.Home.cs", "Vosk", false)]
    [InlineData("ui/UIManage.Quorvale.cs", "Vosk", false)]
    public void The_rule_reads_the_namespace_after_the_class_name(string path, string ns, bool onRule)
    {
        var files = new List<(string, string, IReadOnlyCollection<string>)>
        {
            (path, ns, new[] { "UIManage" }),
            ("lifesim/UIManage.Quorvale.cs", "Quorvale", new[] { "UIManage" }),
            // A class only one side has needs no namespace in its name.
            ("ui/LoneWin.cs", "Vosk", new[] { "LoneWin" }),
        };
        Assert.Equal(onRule, !OffRuleTwins(files).Any(o => o.StartsWith(path + " ", StringComparison.Ordinal)));
        Assert.DoesNotContain(OffRuleTwins(files), o => o.StartsWith("ui/LoneWin.cs", StringComparison.Ordinal));
    }
}
