/*
 * Checks the values the desktop host derives from its surroundings: pointer position, screen
 * density and data folder. The folder tests pass in their own variable lookup, so the machine's
 * XDG_DATA_HOME does not affect them.
 */
using System.Numerics;
using Ilvy.Desktop.Hosting;
using Ilvy.Desktop.Input;

namespace Ilvy.Desktop.Tests;

/// <summary>Screen facts and folders the host reports to the game.</summary>
public sealed class HostFactsTests
{
    [Fact]
    public void PointerPositionsAreFlippedToABottomLeftOrigin()
    {
        // Only y is flipped, as height minus y: 720 - 10 = 710.
        Assert.Equal(new Vector2(10, 710), RaylibInput.ToScreen(new Vector2(10, 10), 720));
        Assert.Equal(new Vector2(0, 0), RaylibInput.ToScreen(new Vector2(0, 720), 720));
    }

    /// <summary>
    /// Density is pixels / (millimetres / 25.4), so 1920 over 527 mm gives about 92.5. A zero size,
    /// or 1920 pixels over 5 mm (about 9754 per inch), falls back to 96.
    /// </summary>
    [Theory]
    [InlineData(1920, 527, 92.5f)]
    [InlineData(3840, 600, 162.6f)]
    [InlineData(1920, 0, 96f)]
    [InlineData(0, 500, 96f)]
    [InlineData(1920, 5, 96f)]
    public void DensityComesFromThePhysicalSizeWhenItIsPlausible(int pixels, int millimetres, float expected)
        => Assert.InRange(ScreenDensity.FromMonitor(pixels, millimetres), expected - 0.1f, expected + 0.1f);

    [Fact]
    public void TheDataFolderIsTheGivenOneOrIlvyInTheUserDataFolder()
    {
        Assert.Equal(Path.GetFullPath("given"), DataFolder.Resolve("given", _ => null));
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(Path.Combine("/xdg", "Ilvy"), DataFolder.Resolve(null, name => name == "XDG_DATA_HOME" ? "/xdg" : null));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A relative XDG_DATA_HOME is ignored in favour of the default below the home folder.
        Assert.Equal(Path.Combine(home, ".local", "share", "Ilvy"), DataFolder.Resolve(null, name => name == "XDG_DATA_HOME" ? "relative" : null));
        Assert.Equal(Path.Combine("/d", "Logs", "game.log"), DataFolder.LogFile("/d"));
    }
}
