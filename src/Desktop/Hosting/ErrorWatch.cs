using Ilvy.Engine.Diagnostics;

namespace Ilvy.Desktop.Hosting;

/// <summary>A log sink that only notes whether an error was logged, so the exit code can tell a run with errors from a clean one.</summary>
internal sealed class ErrorWatch : ILogSink
{
    private volatile bool m_errorLogged;

    /// <summary>True once any line at error level was written.</summary>
    public bool ErrorLogged => m_errorLogged;

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) m_errorLogged = true;
    }
}
