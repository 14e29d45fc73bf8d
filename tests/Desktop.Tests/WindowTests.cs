/*
 * Starts the real program as a separate process and judges it by its exit code, its output and the
 * files it leaves. Every test works in its own temporary folder, which holds replays, screenshots
 * and the data directory, and is deleted afterwards. Most go through RunWindowed, which needs a
 * display; the test without one calls DesktopProcess directly, and the click test drives the
 * window from a shell script. Replays are written by WriteReplay and pictures read back by
 * LoadImage.
 */
using StbImageSharp;

namespace Ilvy.Desktop.Tests;

/// <summary>
/// The program where windows go wrong or matter: no display, replay screens no window can have, frame capture,
/// host keys in a replay, and quick clicks from a real (virtual) pointer.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("ilvy-window-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string DataDir => Path.Combine(m_folder, "data");

    /// <summary>
    /// Skips the test when no window can be had, so callers need a skippable attribute. The exit
    /// code is handed back unchecked, because some callers expect a failure. The data directory is
    /// added here to keep logs and stored settings inside the test's folder.
    /// </summary>
    private DesktopProcess.Result RunWindowed(params string[] args)
    {
        DesktopProcess.RequireWindow();
        return DesktopProcess.Run(m_folder, needsWindow: true, [.. args, "--data-dir", DataDir]);
    }

    private ImageResult LoadImage(string relativePath)
    {
        using var stream = File.OpenRead(Path.Combine(m_folder, relativePath));
        // Three bytes per pixel whatever the file holds; the index arithmetic in
        // TitlePixelsUnderTheOverlayBox relies on it.
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    private void WriteReplay(string name, params string[] lines) => File.WriteAllLines(Path.Combine(m_folder, name), ["ilvy-input 1", .. lines]);

    /// <summary>
    /// A plain fact, since this run needs no window and so has nothing to skip for.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheProgramSaysSoInOneLineAndExitsWithCode1()
    {
        var result = DesktopProcess.RunWithoutDisplay(m_folder, "--scene", "MainMenu", "--frames", "5", "--data-dir", DataDir);

        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}: {result.Output}");
        // Single fails on a second non-empty line, so a stack trace or library chatter beside the
        // message breaks the test.
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY is not set", line);
        Assert.Contains("xvfb-run", line);
    }

    [SkippableTheory]
    [InlineData(new[] { "--scene", "MainMenu", "--frames", "3", "--screenshot", "shot.png" }, 0)]
    // The start scene fails to load: bad input.
    [InlineData(new[] { "--scene", "NoSuchScene", "--frames", "3" }, 2)]
    // The screenshot's folder cannot be made (a file stands in its way): the machine failed the run.
    [InlineData(new[] { "--scene", "MainMenu", "--frames", "3", "--screenshot", "blocker/shot.png" }, 1)]
    public void TheExitCodeTellsACleanRunFromBadInputAndAFailingMachine(string[] args, int exitCode)
    {
        // Written for every row, though only the last uses it: a folder named blocker can't be
        // made where a file of that name exists.
        File.WriteAllText(Path.Combine(m_folder, "blocker"), "");

        var result = RunWindowed(args);

        Assert.True(result.ExitCode == exitCode, $"exit code {result.ExitCode}, expected {exitCode}: {result.Output}");
    }

    [SkippableTheory]
    [InlineData("-5 -5", "the screen size must be above 0x0, not -5x-5")]
    [InlineData("0 0", "the screen size must be above 0x0, not 0x0")]
    [InlineData("99999 99999", "the screen 99999x99999 is larger than the display (1280x720)")]
    public void AReplayScreenNoWindowCanHaveIsRefusedWithTheFileAndLineAndExitCode2(string size, string reason)
    {
        // The frame line is valid, so the screen line is the only cause for refusal. The last
        // row's message also fixes the display at 1280x720.
        WriteReplay("screen.txt", $"screen {size} 96", "frame 1 0.016");

        var result = RunWindowed("--replay", "screen.txt", "--frames", "3");

        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}: {result.Output}");
        Assert.Contains($"screen.txt:2: {reason}", result.Output);
    }

    [SkippableFact]
    public void ACaptureWritesOneDecodablePictureForEveryFrameEachAThirtiethOfASecondApart()
    {
        var result = RunWindowed("--scene", "MainMenu", "--frames", "4", "--capture", "trailer", "--record", "capture.txt");

        Assert.True(result.ExitCode == 0, result.Output);
        for (var frame = 1; frame <= 4; frame++)
        {
            var image = LoadImage(Path.Combine("trailer", $"{frame:D5}.png"));
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }
        // Frames are numbered from 00001, so a fifth file would mean a picture beyond the four
        // frames asked for.
        Assert.False(File.Exists(Path.Combine(m_folder, "trailer", "00005.png")));
        // The third field of a frame line is its time step. It is compared exactly, so the
        // recording must write enough digits for 1/30 to read back as the same double.
        var deltas = File.ReadAllLines(Path.Combine(m_folder, "capture.txt")).Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Select(l => double.Parse(l.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture));
        Assert.All(deltas, delta => Assert.Equal(1.0 / 30.0, delta));
    }

    /// <summary>Pixels of the menu title's warm cream (not the overlay's white text) in the rows the F3 box covers.</summary>
    private static int TitlePixelsUnderTheOverlayBox(ImageResult image)
    {
        var count = 0;
        for (var y = 70; y < 100; y++)
            for (var x = 100; x < 300; x++)
            {
                var i = (y * image.Width + x) * 3;
                var (r, g, b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                // White has equal red and blue, so r - b is 0 and the overlay's text isn't
                // counted; cream has clearly less blue. The area is 30 rows of 200 pixels, 6000 in
                // all.
                if (r > 200 && g > 170 && r - b > 40) count++;
            }
        return count;
    }

    [SkippableFact]
    public void F3InAReplayShowsTheOverlayAboveTheInterface()
    {
        WriteReplay("plain.txt", "screen 1280 720 96", "frame 1 0.016");
        // The key is released at frame 3 but the screenshot comes after frame 10, so the overlay
        // must stay on once F3 is let go.
        WriteReplay("f3.txt", "screen 1280 720 96", "key 2 F3", "keyup 3 F3");

        Assert.Equal(0, RunWindowed("--replay", "plain.txt", "--scene", "MainMenu", "--frames", "10", "--screenshot", "plain.png").ExitCode);
        Assert.Equal(0, RunWindowed("--replay", "f3.txt", "--scene", "MainMenu", "--frames", "10", "--screenshot", "f3.png").ExitCode);

        // The plain run is the control: without it, a count of 0 below could just mean the title
        // had moved out of these rows.
        Assert.True(TitlePixelsUnderTheOverlayBox(LoadImage("plain.png")) > 100, "the menu title should reach into the overlay's rows");
        Assert.Equal(0, TitlePixelsUnderTheOverlayBox(LoadImage("f3.png")));
    }

    [SkippableFact]
    public void ThreeQuickClicksOnPlayStartTheChapter()
    {
        DesktopProcess.RequireWindow();
        // On CI a missing tool fails the test, so it can't go unnoticed as a skip; elsewhere it
        // only skips.
        if (!DesktopProcess.HasXdotool && Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("CI must install xdotool.");
        Skip.IfNot(DesktopProcess.HasXdotool, "xdotool is not installed, so the window cannot be clicked.");
        // Play's centre in a 1280x720 window (top-left origin); 25 ms between clicks, far less than one frame under Xvfb.
        const string script = """
            log=data/Logs/game.log
            "$ILVY_DOTNET" "$ILVY_PROGRAM" --scene MainMenu --frames 100000 --data-dir data > game.out 2>&1 &
            game=$!
            for i in $(seq 1 1200); do grep -q 'Loaded scene "MainMenu"' $log 2>/dev/null && break; sleep 0.1; done
            window=$(xdotool search --sync --name '^Ilvy$' | head -1)
            sleep 3
            xdotool mousemove --window "$window" 246 318
            sleep 0.5
            xdotool click --repeat 3 --delay 25 1
            for i in $(seq 1 1200); do grep -q 'Loaded scene "Chapter1' $log && break; sleep 0.1; done
            kill $game
            wait $game
            true
            """;

        DesktopProcess.RunScript(m_folder, script);

        // The script has waited for the game to end, so the log is no longer being written when it
        // is read.
        var log = File.ReadAllText(Path.Combine(DataDir, "Logs", "game.log"));
        Assert.Contains("Loaded scene \"Chapter1", log);
    }
}
