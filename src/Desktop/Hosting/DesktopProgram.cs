using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Input;
using Ilvy.Engine.Platform;
using Ilvy.Engine.Storage;
using Ilvy.Game.Content;

namespace Ilvy.Desktop.Hosting;

/// <summary>The program's entry: reads the options, sets up logging in the data folder, and runs the window.</summary>
internal static class DesktopProgram
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int BadOptions = 2;

    /// <summary>Runs the program and returns its exit code.</summary>
    public static int Run(string[] args)
    {
        DesktopOptions options;
        InputRecording? replay = null;
        try
        {
            options = OptionsParser.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(OptionsParser.Usage);
                return 0;
            }
            if (options.CheckContent) return CheckContent();
            if (options.ReplayPath is { } replayPath) replay = LoadReplay(replayPath);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(OptionsParser.Usage);
            return BadOptions;
        }

        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var application = new ApplicationInfo(log, options.DataDirectory);
        var dataFolder = application.PersistentDataPath;
        using var file = OpenLogFile(Path.Combine(dataFolder, "Logs", "game.log"), log);
        if (file is not null) log.AddSink(file);
        log.Info($"Data folder: \"{dataFolder}\".");
        try
        {
            using var store = PersistentStore.Open(Path.Combine(dataFolder, StoreFileName), log);
            return new DesktopHost(options, log, application, store).Run(replay);
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an unexpected error: {e}");
            return 1;
        }
    }

    /// <summary>The store's file name in the data folder.</summary>
    public const string StoreFileName = "store.db";

    private static int CheckContent()
    {
        var root = GameContent.FindContentRoot();
        var report = GameContent.Check(root);
        foreach (var warning in report.Warnings) Console.Error.WriteLine($"warning: {warning}");
        var errors = report.Errors;
        foreach (var error in errors) Console.Error.WriteLine(error);
        Console.WriteLine(errors.Count == 0 ? $"Content check: no errors in \"{root}\"." : $"Content check: {errors.Count} error(s).");
        return errors.Count == 0 ? 0 : 1;
    }

    private static InputRecording LoadReplay(string path)
    {
        try
        {
            return InputRecording.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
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
            return null;
        }
    }
}
