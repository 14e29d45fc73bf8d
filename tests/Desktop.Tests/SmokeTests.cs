using StbImageSharp;

namespace Ilvy.Desktop.Tests;

/// <summary>The real program in a real (virtual) window: it draws the menu, survives bad input, records and replays.</summary>
public sealed class SmokeTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("ilvy-smoke-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string DataDir => Path.Combine(m_folder, "data");

    /// <summary>Runs the program in a window (skipping when there can be none) and expects it to exit with 0.</summary>
    private void RunWindowed(params string[] args) => RunWindowedExpecting(0, args);

    /// <summary>Runs the program in a window (skipping when there can be none) and expects <paramref name="exitCode"/>.</summary>
    private DesktopProcess.Result RunWindowedExpecting(int exitCode, params string[] args)
    {
        DesktopProcess.RequireWindow();
        var result = DesktopProcess.Run(m_folder, needsWindow: true, [.. args, "--data-dir", DataDir]);
        Assert.True(result.ExitCode == exitCode, $"exit code {result.ExitCode}, expected {exitCode}:\n{result.Output}");
        return result;
    }

    private ImageResult LoadImage(string relativePath)
    {
        var path = Path.Combine(m_folder, relativePath);
        Assert.True(File.Exists(path), $"no screenshot at {relativePath} relative to the working folder");
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    private string LogText => File.ReadAllText(Path.Combine(DataDir, "Logs", "game.log"));

    [SkippableFact]
    public void TheMainMenuIsDrawnLitAndTheScreenshotIsFarFromBlank()
    {
        RunWindowed("--scene", "MainMenu", "--frames", "120", "--screenshot", "shots/menu.png");
        var image = LoadImage(Path.Combine("shots", "menu.png"));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        Assert.Contains("Loaded scene \"MainMenu\".", LogText);
    }

    [SkippableFact]
    public void AnUnknownSceneIsLoggedAndShownAsAnErrorScreenWithoutACrashAndTheRunExitsWithCode2()
    {
        RunWindowedExpecting(2, "--scene", "NoSuchScene", "--frames", "5", "--screenshot", "error.png");
        Assert.Contains("Scene \"NoSuchScene\" couldn't be loaded: it is not in the build list", LogText);
        var image = LoadImage("error.png");
        // The error screen's background, not the black of an empty frame.
        Assert.Equal([28, 30, 38], image.Data[..3]);
    }

    [SkippableFact]
    public void ARecordedSessionIsWrittenFrameByFrameAndPlaysBack()
    {
        RunWindowed("--scene", "MainMenu", "--frames", "20", "--record", "session.txt");
        var lines = File.ReadAllLines(Path.Combine(m_folder, "session.txt"));
        Assert.Equal("ilvy-input 1", lines[0]);
        Assert.Equal(20, lines.Count(l => l.StartsWith("frame ", StringComparison.Ordinal)));

        RunWindowed("--replay", "session.txt", "--scene", "MainMenu", "--frames", "20");
        Assert.Contains("Stopped after 20 frames.", LogText);
    }

    [SkippableFact]
    public void APlayerGoesFromTheSplashThroughTheMenusPlayButtonIntoTheFirstChapter()
    {
        // A scripted session at 60 frames per second: the splash runs its 6 s, then one click on Play (its
        // centre at 1280x720, bottom-left origin), then the chapter loads behind the fader.
        var script = new List<string> { "ilvy-input 1", "screen 1280 720 96" };
        for (var frame = 1; frame <= 600; frame++)
        {
            script.Add($"frame {frame} 0.016666666666666666");
            if (frame == 430) script.Add($"move {frame} 246 402");
            if (frame == 432) script.Add($"down {frame} Left");
            if (frame == 434) script.Add($"up {frame} Left");
        }
        File.WriteAllLines(Path.Combine(m_folder, "play.txt"), script);

        RunWindowed("--replay", "play.txt", "--frames", "600");

        var log = LogText;
        var splash = log.IndexOf("Loaded scene \"SplashScene\".", StringComparison.Ordinal);
        var menu = log.IndexOf("Loaded scene \"MainMenu\".", StringComparison.Ordinal);
        var chapter = log.IndexOf("Loaded scene \"Chapter1\".", StringComparison.Ordinal);
        Assert.True(splash >= 0 && menu > splash && chapter > menu, log);
    }

    [Fact]
    public void TheShippedContentPassesTheContentCheck()
    {
        var result = DesktopProcess.Run(m_folder, needsWindow: false, "--check-content");
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("Content check: no errors", result.Output);
        // A shipped scene file that the build list leaves out can never be played.
        Assert.DoesNotContain("warning:", result.Output);
    }

    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number above 0, not \"0\".")]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--windowed", "big" }, "--windowed needs a size like 1280x720")]
    [InlineData(new[] { "--fly" }, "Unknown option \"--fly\".")]
    [InlineData(new[] { "--replay", "missing-recording.txt" }, "--replay: the recording \"missing-recording.txt\" couldn't be read")]
    public void BadOptionsPrintAClearMessageAndExitWithCode2(string[] args, string message)
    {
        var result = DesktopProcess.Run(m_folder, needsWindow: false, args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Output);
        Assert.Contains("Usage: Ilvy [options]", result.Output);
    }
}
