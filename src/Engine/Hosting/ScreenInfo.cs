using Ilvy.Engine.Storage;

namespace Ilvy.Engine.Hosting;

/// <summary>
/// The size and density of the screen the game draws on, kept up to date by the host, and the resolution the
/// game asks for. A request is kept in the persistent store, so the next run opens at the chosen size; the
/// host applies pending requests between frames.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>Store key of the chosen width.</summary>
    public const string WidthKey = "ScreenResolutionWidth";

    /// <summary>Store key of the chosen height.</summary>
    public const string HeightKey = "ScreenResolutionHeight";

    /// <summary>Store key of the chosen fullscreen flag (0 or 1).</summary>
    public const string FullScreenKey = "ScreenFullScreen";

    /// <summary>Smallest width or height a request may ask for; smaller ones are refused.</summary>
    public const int MinimumSize = 320;

    private List<ScreenResolution> m_resolutions = new();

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

    /// <summary>The resolutions the monitor offers, smallest first (the host fills them; empty when unknown).</summary>
    public IReadOnlyList<ScreenResolution> Resolutions => m_resolutions;

    /// <summary>The resolution and fullscreen flag asked for and not yet applied by the host, or null.</summary>
    public (ScreenResolution Resolution, bool FullScreen)? PendingRequest { get; private set; }

    /// <summary>Sets the offered resolutions (the host calls it), sorted and without duplicates.</summary>
    public void SetAvailableResolutions(IEnumerable<ScreenResolution> resolutions) =>
        m_resolutions = resolutions.Where(r => r.Width > 0 && r.Height > 0).Distinct().OrderBy(r => r.Width).ThenBy(r => r.Height).ToList();

    /// <summary>
    /// Asks for a window of <paramref name="width"/> by <paramref name="height"/> (and fullscreen or not), applied by
    /// the host before the next frame and kept in <paramref name="store"/> for the next run. Sizes below
    /// <see cref="MinimumSize"/> are refused and leave everything as it was.
    /// </summary>
    public bool SetResolution(int width, int height, bool fullScreen, PersistentStore? store)
    {
        if (width < MinimumSize || height < MinimumSize) return false;
        PendingRequest = (new ScreenResolution(width, height), fullScreen);
        if (store is null) return true;
        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
        store.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        store.Save();
        return true;
    }

    /// <summary>The resolution a previous run chose, or null when none was stored or the stored one is unusable.</summary>
    public static (ScreenResolution Resolution, bool FullScreen)? StoredChoice(PersistentStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        var width = store.GetInt(WidthKey);
        var height = store.GetInt(HeightKey);
        if (width < MinimumSize || height < MinimumSize) return null;
        return (new ScreenResolution(width, height), store.GetInt(FullScreenKey) == 1);
    }

    /// <summary>Hands the pending request to the host and clears it.</summary>
    public (ScreenResolution Resolution, bool FullScreen)? TakePendingRequest()
    {
        var request = PendingRequest;
        PendingRequest = null;
        return request;
    }
}
