namespace Ilvy.Engine.Diagnostics;

/// <summary>How serious a log line is; sinks may drop lines below their threshold.</summary>
public enum LogLevel
{
    /// <summary>Detail useful only while developing.</summary>
    Debug,
    /// <summary>Normal progress worth keeping in the log file.</summary>
    Info,
    /// <summary>Something is off but the game carries on as authored.</summary>
    Warning,
    /// <summary>Something failed; the game fell back to a safe state.</summary>
    Error,
}
