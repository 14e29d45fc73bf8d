/*
 * Collects log output in memory so that a test can inspect it after handing an instance to
 * NodeHost.Start. Loggers made for different categories share one queue held by the provider.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Ilvy.RelicNode.Tests;

/// <summary>Keeps every line the node logs, with the exception attached to it if any.</summary>
internal sealed class LogLines : ILoggerProvider
{
    /// <summary>
    /// Requests may log from several threads at once, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(string Category, string Message, Exception? Exception)> m_lines = new();

    /// <summary>
    /// Copies the queue on each read, so lines logged later do not alter a list already taken.
    /// </summary>
    public IReadOnlyList<(string Category, string Message, Exception? Exception)> Lines => [.. m_lines];

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.m_lines.Enqueue((category, formatter(state, exception), exception));
    }
}
