/*
 * Forwards framework log calls of Warning level and above to one shared delegate as UTC-stamped
 * text, through a logger created per category.
 */
using Microsoft.Extensions.Logging;

namespace Orvanta.Cloud;

/// <summary>Sends the framework's warnings and errors to the server's log sink, one line each.</summary>
sealed class SinkLoggerProvider(Action<string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new SinkLogger(sink, categoryName);
    public void Dispose() { }

    sealed class SinkLogger(Action<string> sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            // Callers may use Log without asking IsEnabled first, so the level is checked again
            // here.
            if (!IsEnabled(logLevel)) return;
            // A stack trace would break the one-line form, so only type and message go in.
            var error = exception is null ? "" : $" ({exception.GetType().Name}: {exception.Message})";
            sink($"{DateTime.UtcNow:O} {logLevel} {category}: {formatter(state, exception)}{error}");
        }
    }
}
