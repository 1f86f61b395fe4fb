/*
 * Compares two sets of scene names: those registered once a world is started with AllScenes, and
 * those in backticks in the README's table. RepoFile finds the README by climbing from the test's
 * output folder to the one holding the solution, and TableScenes cuts out the section and collects
 * the names. Both differences go into one failure message.
 */
using System.Text.RegularExpressions;

namespace Valdrune.Game.Tests.Core;

/// <summary>The README's table of scenes names every scene `--scene` can open, and no other.</summary>
[Collection("World")]
public class ReadmeScenesTests
{
    static string RepoFile(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Valdrune.sln"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root was not found above " + AppContext.BaseDirectory);
        return Path.Combine(dir.FullName, name);
    }

    /// <summary>The scene names in the first column of the README's table under "## Scenes".</summary>
    static HashSet<string> TableScenes()
    {
        var text = File.ReadAllText(RepoFile("README.md"));
        var at = text.IndexOf("\n## Scenes", StringComparison.Ordinal);
        Assert.True(at >= 0, "the README has no Scenes section");
        // Searching from one character further on skips the section's own heading. No further
        // heading means that the section runs to the end.
        var end = text.IndexOf("\n## ", at + 1, StringComparison.Ordinal);
        var section = end < 0 ? text[at..] : text[at..end];
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in section.Split('\n'))
        {
            if (!line.StartsWith("| `", StringComparison.Ordinal)) continue;
            // A row starts with a bar, so part 0 is empty and the first column is part 1.
            var first = line.Split('|')[1];
            foreach (Match m in Regex.Matches(first, "`([^`]+)`")) names.Add(m.Groups[1].Value.Split(' ')[0]);
        }
        return names;
    }

    [Fact]
    public void The_readme_names_every_registered_scene_and_only_those()
    {
        // The world must exist before the names are read, since AllScenes is passed to it.
        using var world = new GameWorld(new WorldOptions { Host = true, AllScenes = true });
        var registered = SceneManager.RegisteredNames.ToHashSet(StringComparer.Ordinal);
        var table = TableScenes();
        var missing = registered.Where(n => !table.Contains(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        var unknown = table.Where(n => !registered.Contains(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0 && unknown.Count == 0,
            "README scenes table: missing " + string.Join(", ", missing) + "; not scenes " + string.Join(", ", unknown));
    }
}
