using Valdrune.Game.Tests;

/// <summary>
/// Runs table code against a folder of table files and collects the warning and error lines logged meanwhile.
/// Without a folder the shipped assets are used. Outside a test's world it makes a world of its own.
/// </summary>
public sealed class TableScope : IDisposable
{
    readonly List<string> m_lines = new List<string>();
    readonly Action<DebugLog.Entry> m_sink;
    readonly string m_prevAssets;
    readonly GameWorld? m_ownWorld;
    readonly string? _dir;

    /// <summary>The scope's own tables folder (a scope made with <c>temp</c>).</summary>
    public string Dir => _dir ?? throw new InvalidOperationException("this table scope has no folder of its own (made without temp)");

    public IReadOnlyList<string> Problems => m_lines;

    public TableScope(bool temp = false)
    {
        if (GameWorld.Current == null) m_ownWorld = new GameWorld();
        m_prevAssets = AppPaths.StreamingAssets;
        if (temp)
        {
            // the fonts stay the shipped ones: read them before the tables' folder stands in for the assets
            _ = UIFont.Dynamic;
            _ = UIFont.System;
            _dir = Path.Combine(Path.GetTempPath(), "valdrune-tables-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_dir, "General"));
            AppPaths.StreamingAssets = _dir;
        }
        DebugLog.ConsoleEnabled = false;
        m_sink = e => { if (e.Level > LogLevel.Info) lock (m_lines) m_lines.Add(e.Text); };
        DebugLog.AddSink(m_sink);
    }

    /// <summary>Writes a table file (relative like "/General/x.json") into the temp folder.</summary>
    public void Write(string relative, string json)
    {
        var path = Path.Combine(Dir, relative.TrimStart('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void Dispose()
    {
        DebugLog.RemoveSink(m_sink);
        AppPaths.StreamingAssets = m_prevAssets;
        if (_dir != null) try { Directory.Delete(_dir, true); } catch (IOException) { }
        m_ownWorld?.Dispose();
    }
}
