using System.Diagnostics;

namespace Ilvy.Desktop.Tests;

/// <summary>Runs the built desktop program in a process of its own, under Xvfb when there is no display.</summary>
internal static class DesktopProcess
{
    // Only a guard against a hung window: a normal run takes seconds.
    private static readonly TimeSpan s_hangLimit = TimeSpan.FromMinutes(4);

    /// <summary>The exit code and everything the program printed.</summary>
    public sealed record Result(int ExitCode, string Output);

    /// <summary>Why a window cannot be opened here, or null when it can (a display, or xvfb-run on the path).</summary>
    public static string? WindowUnavailableReason()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (FindOnPath("xvfb-run") is not null) return null;
        return "No DISPLAY is set and xvfb-run is not installed, so the desktop window cannot be opened.";
    }

    /// <summary>
    /// Skips the calling test when no window can be opened, except on CI (CI=true), where a missing display
    /// is a broken machine set-up and must fail.
    /// </summary>
    public static void RequireWindow()
    {
        var reason = WindowUnavailableReason();
        if (reason is null) return;
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(reason + " CI must install xvfb.");
        Skip.If(true, reason);
    }

    private const string ProgramFile = "Ilvy.dll";

    private static string Program => Path.Combine(AppContext.BaseDirectory, ProgramFile);

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>True when xdotool (to click in the virtual window) is installed.</summary>
    public static bool HasXdotool => FindOnPath("xdotool") is not null;

    /// <summary>Runs the program with <paramref name="args"/> in <paramref name="workingDirectory"/> and waits for it to end.</summary>
    public static Result Run(string workingDirectory, bool needsWindow, params string[] args) =>
        RunFrom(AppContext.BaseDirectory, workingDirectory, needsWindow, args);

    /// <summary>
    /// Runs the program found in <paramref name="programFolder"/> (which decides the content folder it finds
    /// above itself) with <paramref name="args"/> in <paramref name="workingDirectory"/> and waits for it to end.
    /// </summary>
    public static Result RunFrom(string programFolder, string workingDirectory, bool needsWindow, params string[] args)
    {
        var start = new ProcessStartInfo { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        if (needsWindow && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = FindOnPath("xvfb-run") ?? "xvfb-run";
            AddXvfbArguments(start);
            start.ArgumentList.Add(Dotnet);
        }
        else
        {
            start.FileName = Dotnet;
        }
        start.ArgumentList.Add(Path.Combine(programFolder, ProgramFile));
        foreach (var a in args) start.ArgumentList.Add(a);
        return Finish(start);
    }

    /// <summary>Runs the program with <paramref name="args"/> where there is no display at all: DISPLAY and WAYLAND_DISPLAY unset, no Xvfb.</summary>
    public static Result RunWithoutDisplay(string workingDirectory, params string[] args)
    {
        var start = new ProcessStartInfo { FileName = Dotnet, WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.ArgumentList.Add(Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Finish(start);
    }

    /// <summary>
    /// Runs a bash <paramref name="script"/> on a display of its own (Xvfb unless one is set); it starts the
    /// program with "$ILVY_DOTNET" "$ILVY_PROGRAM" and can drive the window with xdotool.
    /// </summary>
    public static Result RunScript(string workingDirectory, string script)
    {
        var start = new ProcessStartInfo { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = FindOnPath("xvfb-run") ?? "xvfb-run";
            AddXvfbArguments(start);
            foreach (var a in new[] { "bash", "-c", script }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "bash";
            foreach (var a in new[] { "-c", script }) start.ArgumentList.Add(a);
        }
        start.Environment["ILVY_DOTNET"] = Dotnet;
        start.Environment["ILVY_PROGRAM"] = Program;
        return Finish(start);
    }

    // xvfb-run -a looks for a free display from its start number up, and two runs that look at once can pick
    // the same one, so that one of them fails to start its server. A random start number per run keeps the
    // test classes that run side by side apart.
    private static void AddXvfbArguments(ProcessStartInfo start)
    {
        var serverNumber = Random.Shared.Next(100, 30_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var a in new[] { "-a", "-n", serverNumber, "-s", "-screen 0 1280x720x24" }) start.ArgumentList.Add(a);
    }

    // xvfb-run now and then fails its own clean-up after the program ended ("problem while cleaning up temporary
    // directory", its exit code 5), which hides the program's exit code: such a run is not the program's
    // answer, so it is run again, a few times at most (on a heavily loaded machine it has failed twice in a row).
    private const int XvfbRunCleanUpFailed = 5;
    private const string XvfbRunError = "xvfb-run: error:";
    private const int MostRuns = 4;

    private static Result Finish(ProcessStartInfo start)
    {
        var result = RunOnce(start);
        for (var run = 1; run < MostRuns && result.ExitCode == XvfbRunCleanUpFailed && result.Output.Contains(XvfbRunError, StringComparison.Ordinal); run++)
            result = RunOnce(start);
        return result;
    }

    private static Result RunOnce(ProcessStartInfo start)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The desktop program couldn't be started.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_hangLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program did not exit within {s_hangLimit}.");
        }
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
