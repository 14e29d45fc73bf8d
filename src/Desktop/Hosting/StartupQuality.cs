using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Quality;
using Ilvy.Engine.Storage;
using Raylib_cs;

namespace Ilvy.Desktop.Hosting;

/// <summary>
/// The graphics settings a start begins with. Before the window opens: the stored quality level
/// ("graphicsSlider") and vertical sync ("vSyncToggle"), each read as the default and logged when it is out of
/// range, and the window flags they ask for. Multisampling is only asked for once a level has been stored, so
/// a first start does not pay for it before the renderer is known. After the window opens: on a first start
/// with a software renderer, a lower level is chosen, stored and logged. Vertical sync follows every later
/// change of the settings.
/// </summary>
internal sealed class StartupQuality(PersistentStore store, QualitySettings settings, Logger log)
{
    /// <summary>Store key of the quality level index.</summary>
    public const string LevelKey = "graphicsSlider";

    /// <summary>Store key of vertical sync (1 on, 0 off).</summary>
    public const string VSyncKey = "vSyncToggle";

    /// <summary>The level a software renderer starts at: shadows of the smallest map read once, no multisampling.</summary>
    public const string SoftwareLevelName = "Medium";

    private static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe", "software rasterizer", "swiftshader", "swr"];

    private bool m_levelStored;
    private int? m_appliedVSync;

    /// <summary>Reads the stored settings into <see cref="QualitySettings"/>, logging each stored value that is out of range.</summary>
    public void ReadStored()
    {
        m_levelStored = store.HasKey(LevelKey);
        if (m_levelStored)
        {
            var level = store.GetInt(LevelKey, settings.GetQualityLevel());
            if (level >= 0 && level < settings.Levels.Count) settings.SetQualityLevel(level);
            else log.Warning($"The stored quality level {level} is out of range 0 to {settings.Levels.Count - 1}; using \"{settings.Levels[settings.GetQualityLevel()].Name}\".");
        }
        if (!store.HasKey(VSyncKey)) return;
        var vsync = store.GetInt(VSyncKey, settings.VSyncCount);
        if (vsync is 0 or 1) settings.SetVSyncCount(vsync);
        else log.Warning($"The stored vertical sync value {vsync} is neither 0 nor 1; using {settings.VSyncCount}.");
    }

    /// <summary>The window flags the settings ask for (Raylib multisamples four times or not at all).</summary>
    public ConfigFlags WindowFlags()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        if (m_levelStored && settings.AntiAliasing >= 4) flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }

    /// <summary>
    /// Called once the window is open with the GPU's <paramref name="rendererName"/>: a first start on a software
    /// renderer picks <see cref="SoftwareLevelName"/> and stores it; from then on vertical sync follows the settings.
    /// </summary>
    public void WindowOpened(string rendererName)
    {
        m_appliedVSync = settings.VSyncCount;
        if (!m_levelStored && IsSoftwareRenderer(rendererName))
        {
            var index = settings.Levels.FindIndex(l => l.Name == SoftwareLevelName);
            if (index >= 0 && index < settings.GetQualityLevel())
            {
                settings.SetQualityLevel(index);
                store.SetInt(LevelKey, index);
                store.Save();
                log.Info($"The renderer \"{rendererName}\" draws in software; the quality level is set to \"{SoftwareLevelName}\".");
            }
        }
        settings.Changed += ApplyVSync;
        ApplyVSync(settings);
    }

    /// <summary>Whether <paramref name="rendererName"/> (GL_RENDERER) names a renderer that draws on the CPU.</summary>
    public static bool IsSoftwareRenderer(string rendererName)
    {
        foreach (var name in s_softwareRenderers)
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private void ApplyVSync(QualitySettings changed)
    {
        if (changed.VSyncCount == m_appliedVSync) return;
        m_appliedVSync = changed.VSyncCount;
        if (changed.VSyncCount > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
