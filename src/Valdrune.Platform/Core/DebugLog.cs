namespace Valdrune.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's debug log. Lines go to the installed sinks (console by default) and to a small
/// ring of recent lines that tests and the error report can read.
/// </summary>
public static class DebugLog
{
    public readonly record struct Entry(LogLevel Level, string Text, DateTime Time);

    const int RecentCapacity = 4096;
    static readonly object s_lock = new();
    static readonly Queue<Entry> s_recent = new();
    static readonly List<Action<Entry>> s_sinks = new() { ConsoleSink };

    /// <summary>When false, nothing is written to the console (tests keep output quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Log(string text) => Write(LogLevel.Info, text);
    public static void LogWarning(string text) => Write(LogLevel.Warning, text);
    public static void LogError(string text) => Write(LogLevel.Error, text);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string? text)
    {
        var entry = new Entry(level, text ?? "", DateTime.Now);
        Action<Entry>[] sinks;
        lock (s_lock)
        {
            s_recent.Enqueue(entry);
            while (s_recent.Count > RecentCapacity) s_recent.Dequeue();
            sinks = s_sinks.ToArray();
        }
        foreach (var sink in sinks)
        {
            try { sink(entry); } catch { /* a broken sink must not break the caller */ }
        }
    }

    public static void AddSink(Action<Entry> sink) { lock (s_lock) s_sinks.Add(sink); }
    public static void RemoveSink(Action<Entry> sink) { lock (s_lock) s_sinks.Remove(sink); }

    /// <summary>The most recent lines, oldest first.</summary>
    public static Entry[] Recent() { lock (s_lock) return s_recent.ToArray(); }

    public static void ClearRecent() { lock (s_lock) s_recent.Clear(); }

    static void ConsoleSink(Entry e)
    {
        if (!ConsoleEnabled) return;
        var prefix = e.Level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        if (e.Level == LogLevel.Error) Console.Error.WriteLine(prefix + e.Text);
        else Console.Out.WriteLine(prefix + e.Text);
    }
}
