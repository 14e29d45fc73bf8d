/*
 * Feeds argument arrays to OptionsParser.Parse and checks the resulting DesktopOptions, or the
 * OptionsException when the line is refused. The three tests cover the defaults, a line with many
 * options at once, and bad input with its exact message.
 */
using Ilvy.Desktop.Hosting;

namespace Ilvy.Desktop.Tests;

/// <summary>The command line as the program reads it.</summary>
public sealed class OptionsParserTests
{
    [Fact]
    public void NoOptionsStartTheSplashInA1280By720Window()
    {
        var options = OptionsParser.Parse([]);
        Assert.Equal("SplashScene", options.Scene);
        Assert.Equal((1280, 720), options.WindowSize);
        Assert.Null(options.Frames);
        // This flag tells the default size from one asked for with --windowed, which the size
        // alone cannot show.
        Assert.False(options.WindowSizeGiven);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var options = OptionsParser.Parse(["--scene", "MainMenu", "--frames", "120", "--screenshot", "a.png", "--data-dir", "d",
            "--windowed", "800x600", "--record", "r.txt", "--capture", "frames", "--capture-fps", "24", "--unpaced"]);
        // The whole object is compared at once, so a member not set here must still hold its
        // default after parsing.
        Assert.Equal(new DesktopOptions
        {
            Scene = "MainMenu",
            Frames = 120,
            ScreenshotPath = "a.png",
            DataDirectory = "d",
            WindowSize = (800, 600),
            WindowSizeGiven = true,
            RecordPath = "r.txt",
            CaptureDirectory = "frames",
            CaptureFramesPerSecond = 24,
            Unpaced = true,
        }, options);
        Assert.True(OptionsParser.Parse(["--help"]).ShowHelp);
    }

    /// <summary>
    /// An option name is not taken as the value of the option before it, hence the second case. 1e3
    /// is refused although it reads as a number, and 100x100 is well formed but below the minimum
    /// size. The two frame rates, 0 and 1000, lie on either side of the range 1 to 240.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene" }, "--scene needs a value.")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "--scene needs a value.")]
    [InlineData(new[] { "--frames", "-4" }, "--frames needs a whole number above 0, not \"-4\".")]
    [InlineData(new[] { "--frames", "1e3" }, "--frames needs a whole number above 0, not \"1e3\".")]
    [InlineData(new[] { "--windowed", "100x100" }, "--windowed needs a size like 1280x720 (at least 160x120), not \"100x100\".")]
    [InlineData(new[] { "--windowed", "1280x" }, "--windowed needs a size like 1280x720 (at least 160x120), not \"1280x\".")]
    [InlineData(new[] { "--record", "a", "--replay", "b" }, "--record and --replay cannot be used together.")]
    [InlineData(new[] { "MainMenu" }, "Unknown option \"MainMenu\".")]
    [InlineData(new[] { "--capture-fps", "0" }, "--capture-fps needs a whole number from 1 to 240, not \"0\".")]
    [InlineData(new[] { "--capture-fps", "1000" }, "--capture-fps needs a whole number from 1 to 240, not \"1000\".")]
    public void BadCommandLinesAreRefusedWithTheReason(string[] args, string message)
    {
        // Assert.Throws wants exactly this exception type, and the full text is compared, so
        // rewording a message means changing its case above.
        var e = Assert.Throws<OptionsException>(() => OptionsParser.Parse(args));
        Assert.Equal(message, e.Message);
    }
}
