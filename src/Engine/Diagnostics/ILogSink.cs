namespace Ilvy.Engine.Diagnostics;

/// <summary>A destination for log lines (console, file, a test's memory).</summary>
public interface ILogSink
{
    /// <summary>Writes one line. Called on whichever thread logged it; implementations must be thread-safe.</summary>
    void Write(LogLevel level, string message);
}
