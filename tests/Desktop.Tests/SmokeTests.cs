using StbImageSharp;

namespace Ilvy.Desktop.Tests;

/// <summary>The real program in a real (virtual) window: it draws the menu, survives bad input, records and replays.</summary>
public sealed class SmokeTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("ilvy-smoke-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string DataDir => Path.Combine(m_folder, "data");

    [SkippableFact]
    public void TheMainMenuIsDrawnLitAndTheScreenshotIsFarFromBlank()
    {
        DesktopProcess.RequireWindow();
        var result = DesktopProcess.Run(m_folder, needsWindow: true,
            "--scene", "MainMenu", "--frames", "120", "--screenshot", "shots/menu.png", "--data-dir", DataDir);
        Assert.True(result.ExitCode == 0, result.Output);
        var shot = Path.Combine(m_folder, "shots", "menu.png");
        Assert.True(File.Exists(shot), "no screenshot relative to the working folder\n" + result.Output);
        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        Assert.Contains("Loaded scene \"MainMenu\".", File.ReadAllText(Path.Combine(DataDir, "Logs", "game.log")));
    }

    [SkippableFact]
    public void AnUnknownSceneIsLoggedAndShownAsAnErrorScreenWithoutACrash()
    {
        DesktopProcess.RequireWindow();
        var result = DesktopProcess.Run(m_folder, needsWindow: true,
            "--scene", "NoSuchScene", "--frames", "5", "--screenshot", "error.png", "--data-dir", DataDir);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("Scene \"NoSuchScene\" couldn't be loaded: it is not in the build list", File.ReadAllText(Path.Combine(DataDir, "Logs", "game.log")));
        using var stream = File.OpenRead(Path.Combine(m_folder, "error.png"));
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        // The error screen's background, not the black of an empty frame.
        Assert.Equal([28, 30, 38], image.Data[..3]);
    }

    [SkippableFact]
    public void ARecordedSessionIsWrittenFrameByFrameAndPlaysBack()
    {
        DesktopProcess.RequireWindow();
        var recorded = DesktopProcess.Run(m_folder, needsWindow: true,
            "--scene", "MainMenu", "--frames", "20", "--record", "session.txt", "--data-dir", DataDir);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        var lines = File.ReadAllLines(Path.Combine(m_folder, "session.txt"));
        Assert.Equal("ilvy-input 1", lines[0]);
        Assert.Equal(20, lines.Count(l => l.StartsWith("frame ", StringComparison.Ordinal)));

        var replayed = DesktopProcess.Run(m_folder, needsWindow: true,
            "--replay", "session.txt", "--scene", "MainMenu", "--frames", "20", "--data-dir", DataDir);
        Assert.True(replayed.ExitCode == 0, replayed.Output);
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
