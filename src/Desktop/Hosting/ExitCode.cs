namespace Ilvy.Desktop.Hosting;

/// <summary>How a run ended, as the process's exit code.</summary>
internal enum ExitCode
{
    /// <summary>The run did what it was asked and logged no error.</summary>
    Clean = 0,
    /// <summary>The machine failed the program: no display, no OpenGL, a window or file that couldn't be made, an unexpected error.</summary>
    MachineFailure = 1,
    /// <summary>The input was bad: options, a replay, content that failed to load, or any error logged during the run.</summary>
    BadInput = 2,
}
