namespace Ilvy.Engine.Diagnostics;

/// <summary>Keeps log lines in memory, for tests that assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> m_lines = new();

    /// <summary>A copy of every line written so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (m_lines) return m_lines.ToArray(); }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (m_lines) m_lines.Add((level, message));
    }

    /// <summary>True when some line at <paramref name="level"/> or above contains <paramref name="text"/>.</summary>
    public bool Contains(string text, LogLevel level = LogLevel.Debug)
    {
        lock (m_lines) return m_lines.Exists(l => l.Level >= level && l.Message.Contains(text, StringComparison.Ordinal));
    }
}
