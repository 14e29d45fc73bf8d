using System.Globalization;

namespace Ilvy.Desktop.Hosting;

/// <summary>Reads the command line; a bad option raises <see cref="OptionsException"/> with a message for the player.</summary>
internal static class OptionsParser
{
    /// <summary>The usage text printed by --help and after a bad option.</summary>
    public const string Usage = """
        Usage: Ilvy [options]
          --scene NAME        start in scene NAME (default SplashScene)
          --frames N          run N frames, then exit with code 0
          --screenshot FILE   write a PNG of the last frame to FILE (relative to the current folder)
          --data-dir DIR      keep saves and logs in DIR instead of the player's data folder
          --windowed WxH      open a window of W by H pixels (default 1280x720)
          --record FILE       write every pointer and key event with its frame number to FILE at exit
          --replay FILE       play back an input recording made with --record
          --unpaced           draw as fast as possible: no vertical sync and no frame-rate cap
                              (for measuring what a frame costs)
          --check-content     load every scene, prefab and record under content/, print every error,
                              exit 1 if there is any
          --help              show this text
        """;

    /// <summary>Parses <paramref name="args"/>.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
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
                _ => throw new OptionsException($"Unknown option \"{name}\"."),
            };
        }
        if (options.RecordPath is not null && options.ReplayPath is not null)
            throw new OptionsException("--record and --replay cannot be used together.");
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new OptionsException($"{name} needs a value.");
        return args[++i];
    }

    private static int PositiveInt(string name, string text)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new OptionsException($"{name} needs a whole number above 0, not \"{text}\".");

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
