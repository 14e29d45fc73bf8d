namespace Ilvy.Engine.Hosting;

/// <summary>The size and density of the screen the game draws on, kept up to date by the host.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Dots per inch: from the monitor's physical size when the host knows it, else 96.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>True while the window covers the whole monitor.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Width divided by height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
