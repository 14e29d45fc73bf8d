namespace Ilvy.Desktop.Hosting;

/// <summary>The screen's dots per inch from what the monitor reports.</summary>
internal static class ScreenDensity
{
    /// <summary>The density assumed when the monitor's physical size is not known.</summary>
    public const float Default = 96f;

    /// <summary>Pixels per inch across a monitor <paramref name="widthPixels"/> wide and <paramref name="widthMillimetres"/> mm wide; 96 when unknown or implausible.</summary>
    public static float FromMonitor(int widthPixels, int widthMillimetres)
    {
        if (widthPixels <= 0 || widthMillimetres <= 0) return Default;
        var dpi = widthPixels / (widthMillimetres / 25.4f);
        // Some drivers report made-up sizes (a few mm, or metres for projectors); such values are ignored.
        return dpi is >= 48f and <= 960f ? dpi : Default;
    }
}
