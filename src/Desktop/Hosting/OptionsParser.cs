/*
 * Turns the argument list into a DesktopOptions, or stops at the first bad argument with an
 * OptionsException. Parse walks the list once, and each option that takes a value gets it through
 * Value, which moves the shared index past it. Numbers and sizes then go through PositiveInt,
 * CaptureRate or Size, which check the range as well as the form. No state is kept between calls,
 * and nothing here touches files or the window.
 */
using System.Globalization;

namespace Ilvy.Desktop.Hosting;

/// <summary>Reads the command line; a bad option raises <see cref="OptionsException"/> with a message for the player.</summary>
internal static class OptionsParser
{
    /// <summary>The usage text printed by --help and after a bad option.</summary>
    public const string Usage = """
        Usage: Ilvy [options]
          --scene NAME        start in scene NAME (default SplashScene)
          --frames N          run N frames, then exit (code 0 when nothing went wrong)
          --screenshot FILE   write a PNG of the last frame to FILE (relative to the current folder)
          --data-dir DIR      keep saves and logs in DIR instead of the player's data folder
          --windowed WxH      open a window of W by H pixels (default 1280x720)
          --record FILE       write every pointer and key event with its frame number to FILE at exit
          --replay FILE       play back an input recording made with --record
          --capture DIR       write every frame to DIR as 00001.png, 00002.png, ..., each frame
                              advancing the game by exactly one frame of --capture-fps
          --capture-fps N     frames per second of --capture, 1 to 240 (default 30)
          --unpaced           draw as fast as possible: no vertical sync and no frame-rate cap
                              (for measuring what a frame costs)
          --check-content     load every scene, prefab and record and decode every image, sound,
                              font and mesh under content/; print every error (exit 2 if there is
                              any) and a warning for each scene the build list leaves out
          --help              show this text
        Exit codes: 0 a clean run, 1 the machine failed (no display, no OpenGL),
                    2 bad input (options, replay, content that failed to load, an error in the log)
        """;

    /// <summary>Parses <paramref name="args"/>.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // The index also moves inside Value, so a value is not read again as an option: in
        // "--frames 5 --unpaced" it goes 0, 1 (taken as the value), then 2.
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Each arm copies the options gathered so far with one setting changed, so a repeated
            // option keeps its last value: "--frames 5 --frames 9" gives 9. Names match exactly,
            // including case.
            options = name switch
            {
                "--help" or "-h" => options with { ShowHelp = true },
                "--check-content" => options with { CheckContent = true },
                "--unpaced" => options with { Unpaced = true },
                "--scene" => options with { Scene = Value(args, ref i) },
                "--frames" => options with { Frames = PositiveInt(name, Value(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = Value(args, ref i) },
                "--data-dir" => options with { DataDirectory = Value(args, ref i) },
                "--windowed" => options with { WindowSize = Size(Value(args, ref i)), WindowSizeGiven = true },
                "--record" => options with { RecordPath = Value(args, ref i) },
                "--replay" => options with { ReplayPath = Value(args, ref i) },
                "--capture" => options with { CaptureDirectory = Value(args, ref i) },
                "--capture-fps" => options with { CaptureFramesPerSecond = CaptureRate(Value(args, ref i)) },
                _ => throw new OptionsException($"Unknown option \"{name}\"."),
            };
        }
        // Checked after the loop so that the order of the two options doesn't matter; it applies
        // even when --help is given.
        if (options.RecordPath is not null && options.ReplayPath is not null)
            throw new OptionsException("--record and --replay cannot be used together.");
        return options;
    }

    /// <summary>
    /// Returns the argument after the option at i and leaves i on it, so the loop's own step lands
    /// on the next option.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        // Only a double dash marks a missing value, so "--frames -5" passes here and is refused by
        // PositiveInt, while "--scene -h" takes "-h" as the scene name.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new OptionsException($"{name} needs a value.");
        return args[++i];
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so signs, spaces and separators are refused; a
    /// number too large for an int fails to parse and gets the same message.
    /// </summary>
    private static int PositiveInt(string name, string text)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new OptionsException($"{name} needs a whole number above 0, not \"{text}\".");

    private static int CaptureRate(string text)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 240
            ? n
            : throw new OptionsException($"--capture-fps needs a whole number from 1 to 240, not \"{text}\".");

    /// <summary>
    /// Both sides must be in range: "1280x720" gives (1280, 720), while "100x720" is refused for
    /// its width and "1280x720x2" for its third part. The upper limit equals
    /// ReplayScreen.LargestSide.
    /// </summary>
    private static (int, int) Size(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
            return (w, h);
        throw new OptionsException($"--windowed needs a size like 1280x720 (at least 160x120), not \"{text}\".");
    }
}
