namespace Valdrune.Platform;

/// <summary>Debug sits below Info: lines a process keeps only when asked (the server role's game-code chatter).</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }

/// <summary>
/// The one door of every log line: lines go to the installed sinks (console by default) and to a small
/// ring of recent lines that tests and the error report can read. Nothing else writes to the console.
/// </summary>
public static class DebugLog
{
    /// <summary>One line; <paramref name="Color"/> is the console colour a printer asked for, if any.</summary>
    public readonly record struct Entry(LogLevel Level, string Text, DateTime Time, ConsoleColor? Color = null);

    const int RecentCapacity = 4096;
    static readonly object s_lock = new();
    static readonly Queue<Entry> s_recent = new();
    // replaced whole on each change, so a line reads the sinks without copying them (the socket logs every message)
    static Action<Entry>[] s_sinks = { ConsoleSink };

    /// <summary>When false, nothing is written to the console (tests keep output quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>
    /// The level of a plain line (<see cref="Log"/>). Info in the client; the server role writes the game code's
    /// own plain lines (its change lines among them) at Debug, so they stay out of its log unless asked for.
    /// </summary>
    public static LogLevel PlainLevel { get; set; } = LogLevel.Info;

    /// <summary>When false, Debug lines are dropped before they reach the sinks or the recent lines.</summary>
    public static bool DebugEnabled { get; set; } = true;

    public static void Log(string text) => Write(PlainLevel, text);
    public static void LogWarning(string text) => Write(LogLevel.Warning, text);
    public static void LogError(string text) => Write(LogLevel.Error, text);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string? text) => Write(level, text, null);

    /// <summary>The door itself: every other way of logging ends here.</summary>
    public static void Write(LogLevel level, string? text, ConsoleColor? color)
    {
        if (level == LogLevel.Debug && !DebugEnabled) return;
        var entry = new Entry(level, text ?? "", DateTime.Now, color);
        Action<Entry>[] sinks;
        lock (s_lock)
        {
            s_recent.Enqueue(entry);
            while (s_recent.Count > RecentCapacity) s_recent.Dequeue();
            sinks = s_sinks;
        }
        foreach (var sink in sinks)
        {
            try { sink(entry); } catch { /* a broken sink must not break the caller */ }
        }
    }

    public static void AddSink(Action<Entry> sink) { lock (s_lock) s_sinks = [.. s_sinks, sink]; }

    public static void RemoveSink(Action<Entry> sink)
    {
        lock (s_lock)
        {
            // the first registration of it goes, as a list's removal would
            var i = Array.IndexOf(s_sinks, sink);
            if (i >= 0) s_sinks = [.. s_sinks.AsSpan(0, i), .. s_sinks.AsSpan(i + 1)];
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public static Entry[] Recent() { lock (s_lock) return s_recent.ToArray(); }

    public static void ClearRecent() { lock (s_lock) s_recent.Clear(); }

    static readonly object s_consoleLock = new();

    static void ConsoleSink(Entry e)
    {
        if (!ConsoleEnabled) return;
        var prefix = e.Level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        if (e.Level == LogLevel.Error) Console.Error.WriteLine(prefix + e.Text);
        else if (e.Color is not { } color) Console.Out.WriteLine(prefix + e.Text);
        else
        {
            // Colours are console-wide state: one coloured line at a time.
            lock (s_consoleLock)
            {
                try
                {
                    Console.BackgroundColor = ConsoleColor.Black;
                    Console.ForegroundColor = color;
                    Console.Out.WriteLine(prefix + e.Text);
                    Console.ResetColor();
                }
                catch (IOException) { }
            }
        }
    }
}
