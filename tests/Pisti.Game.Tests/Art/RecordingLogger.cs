/*
 * Collects warnings and worse as text while dropping lower levels, so a test can assert that
 * drawing raised no problem by checking for an empty list.
 */
using Microsoft.Extensions.Logging;

namespace Pisti.Game.Tests.Art;

/// <summary>Keeps every warning and error it is given.</summary>
internal sealed class RecordingLogger : ILogger
{
    public List<string> Problems { get; } = [];

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Warning)
        {
            // The exception is added separately because a formatter commonly leaves it out of its
            // text.
            Problems.Add($"{formatter(state, exception)} {exception}");
        }
    }
}
