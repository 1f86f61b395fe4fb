using Valdrune.Platform;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Valdrune.Server;

/// <summary>
/// The web host's log lines (Kestrel's included) go to the debug log, so the server has one log with one
/// set of sinks, which the tests can read as well.
/// </summary>
public sealed class DebugLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

    public void Dispose() { }

    sealed class Logger : ILogger
    {
        readonly string _category;

        public Logger(string category) => _category = category;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = formatter(state, exception);
            if (exception != null) text += "\n" + LogText.Fault(exception);
            var level = logLevel switch
            {
                >= LogLevel.Error => Valdrune.Platform.LogLevel.Error,
                LogLevel.Warning => Valdrune.Platform.LogLevel.Warning,
                _ => Valdrune.Platform.LogLevel.Info,
            };
            DebugLog.Write(level, _category.StartsWith("Valdrune", StringComparison.Ordinal) ? text : _category + ": " + text);
        }
    }
}
