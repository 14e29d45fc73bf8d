/*
 * Turns the command line into one run and its exit code. Help and the content check end early,
 * needing neither display nor log; a replay is read up front so that a broken one stops the run
 * before a window opens. Next the display is probed, the logger gets its sinks, the store is
 * opened, and DesktopHost runs the frames. Failures before the logger exists go to standard error,
 * and later ones go through the log, where ErrorWatch sees them and can change the result.
 */
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Input;
using Ilvy.Engine.Platform;
using Ilvy.Engine.Storage;
using Ilvy.Game.Content;

namespace Ilvy.Desktop.Hosting;

/// <summary>
/// The program's entry: reads the options, makes sure a window can be opened, sets up logging in the data
/// folder, and runs the window. The exit code tells a clean run (0) from a failure of the machine (1) and bad
/// input (2): options, a replay, content that failed to load, or any error logged during the run.
/// </summary>
internal static class DesktopProgram
{
    /// <summary>Runs the program and returns its exit code.</summary>
    public static int Run(string[] args) => (int)RunProgram(args);

    private static ExitCode RunProgram(string[] args)
    {
        DesktopOptions options;
        InputRecording? replay = null;
        try
        {
            options = OptionsParser.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(OptionsParser.Usage);
                return ExitCode.Clean;
            }
            if (options.CheckContent) return CheckContent();
            if (options.ReplayPath is { } replayPath) replay = LoadReplay(replayPath);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(OptionsParser.Usage);
            return ExitCode.BadInput;
        }

        var display = DisplayCheck.Probe();
        if (display.Problem is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCode.MachineFailure;
        }
        // Without a size on the command line the window takes the replay's recorded size, so that
        // size is checked against the display here. A replay exists only when ReplayPath was
        // given, hence the "!".
        if (replay is not null && !options.WindowSizeGiven && ReplayScreen.Problem(replay, options.ReplayPath!, display.Size) is { } tooLarge)
        {
            Console.Error.WriteLine(tooLarge);
            return ExitCode.BadInput;
        }

        var log = new Logger();
        // Added before the data folder and store are touched, so errors logged while those are set
        // up count too.
        var errors = new ErrorWatch();
        log.AddSink(new ConsoleLogSink());
        log.AddSink(errors);
        var application = new ApplicationInfo(log, options.DataDirectory);
        var dataFolder = application.PersistentDataPath;
        // Declared outside the try so the file is still open when the catch below logs the
        // exception.
        using var file = OpenLogFile(Path.Combine(dataFolder, "Logs", "game.log"), log);
        if (file is not null) log.AddSink(file);
        log.Info($"Data folder: \"{dataFolder}\".");
        try
        {
            using var store = PersistentStore.Open(Path.Combine(dataFolder, StoreFileName), log);
            var result = new DesktopHost(options, log, application, store).Run(replay);
            // Only a clean result is downgraded: Clean with a logged error returns 2, while
            // MachineFailure stays 1 whatever was logged.
            return result == ExitCode.Clean && errors.ErrorLogged ? ExitCode.BadInput : result;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an unexpected error: {e}");
            return ExitCode.MachineFailure;
        }
    }

    /// <summary>The store's file name in the data folder.</summary>
    public const string StoreFileName = "store.db";

    private static ExitCode CheckContent()
    {
        var root = GameContent.FindContentRoot();
        var report = GameContent.Check(root);
        // Warnings are printed but don't affect the exit code; one error is enough for BadInput.
        foreach (var warning in report.Warnings) Console.Error.WriteLine($"warning: {warning}");
        var errors = report.Errors;
        foreach (var error in errors) Console.Error.WriteLine(error);
        Console.WriteLine(errors.Count == 0 ? $"Content check: no errors in \"{root}\"." : $"Content check: {errors.Count} error(s).");
        return errors.Count == 0 ? ExitCode.Clean : ExitCode.BadInput;
    }

    private static InputRecording LoadReplay(string path)
    {
        try
        {
            return InputRecording.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Rethrown as OptionsException so RunProgram's catch prints it with the usage text and
            // returns BadInput.
            throw new OptionsException($"--replay: the recording \"{path}\" couldn't be read: {e.Message}");
        }
    }

    private static FileLogSink? OpenLogFile(string path, Logger log)
    {
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The log file \"{path}\" couldn't be opened ({e.Message}); logging to the console only.");
            // Null tells the caller to add no file sink, and the run goes on.
            return null;
        }
    }
}
