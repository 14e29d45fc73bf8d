using Ilvy.Engine.Hosting;
using Ilvy.Engine.Quality;

namespace Ilvy.Game.Flow;

/// <summary>The graphics choices kept in the settings file, one member per line of the file, in file order.</summary>
public sealed record MenuVariables
{
    /// <summary>The text every written file carries in its last member.</summary>
    public const string WarningText = "Edit this file at your own risk!";

    /// <summary>Quality level index, lowest level first.</summary>
    public int Qualitylevel { get; init; }

    /// <summary>Frame counter shown.</summary>
    public bool ShowFPS { get; init; }

    /// <summary>Wanted window width.</summary>
    public int ResolutionX { get; init; }

    /// <summary>Wanted window height.</summary>
    public int ResolutionY { get; init; }

    /// <summary>Windowed (true) or fullscreen.</summary>
    public bool WindowedMode { get; init; } = true;

    /// <summary>Vertical sync on.</summary>
    public bool VSync { get; init; }

    /// <summary>Anti-aliasing position 0 to 3 (off, 2, 4, 8 samples).</summary>
    public int AntiAliaslevel { get; init; }

    /// <summary>Shadow resolution position 0 to 3.</summary>
    public int ShadowResolution { get; init; }

    /// <summary>Texture position 0 to 3 (eighth to full resolution).</summary>
    public int TextureQuality { get; init; } = 3;

    /// <summary>Anisotropic mode position 0 to 2.</summary>
    public int AnisotropicMode { get; init; }

    /// <summary>Anisotropic level, 1 to 16.</summary>
    public int AnisotropicLevel { get; init; } = 1;

    /// <summary>Always <see cref="WarningText"/>.</summary>
    public string Warning { get; init; } = WarningText;

    /// <summary>The choices that match what the engine runs with now: the starting point when nothing usable is saved.</summary>
    public static MenuVariables FromCurrent(QualitySettings quality, ScreenInfo screen) => new()
    {
        Qualitylevel = quality.GetQualityLevel(),
        ResolutionX = screen.Width,
        ResolutionY = screen.Height,
        WindowedMode = !screen.FullScreen,
        VSync = quality.VSyncCount > 0,
        AntiAliaslevel = quality.AntiAliasing switch { 2 => 1, 4 => 2, 8 => 3, _ => 0 },
        ShadowResolution = (int)quality.ShadowResolution,
        TextureQuality = 3 - Math.Clamp(quality.TextureLimit, 0, 3),
        AnisotropicMode = (int)quality.AnisotropicFiltering,
        AnisotropicLevel = quality.AnisotropicLevel,
    };
}
