namespace Ilvy.Engine.Diagnostics;

/// <summary>
/// Fans log lines out to its sinks. One logger belongs to one engine runtime, so tests that run side by side
/// never see each other's lines.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> m_sinks = new();
    private readonly object m_lock = new();

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Adds a destination for every later line.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (m_lock) m_sinks.Add(sink);
    }

    /// <summary>Removes a destination added before; unknown sinks are ignored.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (m_lock) m_sinks.Remove(sink);
    }

    /// <summary>Writes a line at the given level to every sink.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (m_lock)
        {
            foreach (var sink in m_sinks) sink.Write(level, message);
        }
    }

    /// <summary>Writes a debug line.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);
}
