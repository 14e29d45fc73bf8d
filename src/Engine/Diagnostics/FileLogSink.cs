namespace Ilvy.Engine.Diagnostics;

/// <summary>
/// Appends log lines with a timestamp to a file (the log in the player's data folder). Each line is flushed at
/// once so that a crash leaves the lines before it on disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter m_writer;
    private readonly object m_lock = new();

    /// <summary>Opens (creating folders as needed) and truncates the log file at <paramref name="path"/>.</summary>
    public FileLogSink(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        m_writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (m_lock) m_writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (m_lock) m_writer.Dispose();
    }
}
