using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Quality;

/// <summary>
/// The graphics settings of one runtime: named levels and the values now in force.
/// Applied by the desktop at once: vertical sync, shadows and shadow resolution, anisotropic filtering of
/// textures loaded from then on. Applied at the next start: anti-aliasing (the window's multisampling is fixed
/// when it opens) and the texture limit (textures are loaded once).
/// </summary>
public sealed class QualitySettings : IRuntimeSystem<QualitySettings>
{
    private int m_level;

    /// <summary>Starts at "High" with the five standard levels, lowest first.</summary>
    public QualitySettings()
    {
        Levels.Add(new QualityLevel { Name = "Low", AntiAliasing = 0, Shadows = false, ShadowResolution = ShadowResolution.Low, ShadowFilterTaps = 1, DepthOfField = false, AnisotropicFiltering = AnisotropicFiltering.Disable, TextureLimit = 2 });
        Levels.Add(new QualityLevel { Name = "Medium", AntiAliasing = 2, ShadowResolution = ShadowResolution.Medium, ShadowFilterTaps = 1, AnisotropicFiltering = AnisotropicFiltering.Disable, TextureLimit = 1 });
        Levels.Add(new QualityLevel { Name = "High", AntiAliasing = 4, ShadowResolution = ShadowResolution.Medium });
        Levels.Add(new QualityLevel { Name = "Very High", AntiAliasing = 4, ShadowResolution = ShadowResolution.High });
        Levels.Add(new QualityLevel { Name = "Ultra", AntiAliasing = 8, ShadowResolution = ShadowResolution.VeryHigh, AnisotropicFiltering = AnisotropicFiltering.ForceEnable });
        SetQualityLevel(2);
    }

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static QualitySettings Create(EngineRuntime runtime) => new();

    /// <summary>The levels, lowest first.</summary>
    public List<QualityLevel> Levels { get; } = new();

    /// <summary>The level names in order.</summary>
    public IEnumerable<string> Names => Levels.Select(l => l.Name);

    /// <summary>Raised after any setting changed.</summary>
    public event Action<QualitySettings>? Changed;

    /// <summary>Multisampling count now wanted (0, 2, 4, 8; others are ignored).</summary>
    public int AntiAliasing { get; private set; }

    /// <summary>Whether the directional light casts shadows.</summary>
    public bool Shadows { get; private set; }

    /// <summary>Shadow map size.</summary>
    public ShadowResolution ShadowResolution { get; private set; }

    /// <summary>Depth reads per shadowed pixel (1 or 4).</summary>
    public int ShadowFilterTaps { get; private set; }

    /// <summary>Whether depth of field is drawn.</summary>
    public bool DepthOfField { get; private set; }

    /// <summary>Anisotropic filtering mode.</summary>
    public AnisotropicFiltering AnisotropicFiltering { get; private set; }

    /// <summary>Anisotropic level (1 to 16) used where filtering is on.</summary>
    public int AnisotropicLevel { get; private set; } = 4;

    /// <summary>Mip levels skipped when textures load (0 to 3).</summary>
    public int TextureLimit { get; private set; }

    /// <summary>Vertical sync count (0 or 1).</summary>
    public int VSyncCount { get; private set; }

    /// <summary>Index of the level now in force.</summary>
    public int GetQualityLevel() => m_level;

    /// <summary>Takes every value of level <paramref name="index"/> (clamped to the levels); every change is applied alike, so <paramref name="applyExpensiveChanges"/> only documents the caller's wish.</summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (Levels.Count == 0) return;
        m_level = Math.Clamp(index, 0, Levels.Count - 1);
        var level = Levels[m_level];
        AntiAliasing = level.AntiAliasing;
        Shadows = level.Shadows;
        ShadowResolution = level.ShadowResolution;
        ShadowFilterTaps = level.ShadowFilterTaps;
        DepthOfField = level.DepthOfField;
        AnisotropicFiltering = level.AnisotropicFiltering;
        TextureLimit = level.TextureLimit;
        VSyncCount = level.VSyncCount;
        Changed?.Invoke(this);
    }

    /// <summary>Sets multisampling; values other than 0, 2, 4 and 8 change nothing.</summary>
    public void SetAntiAliasing(int samples)
    {
        if (samples is not (0 or 2 or 4 or 8)) return;
        AntiAliasing = samples;
        Changed?.Invoke(this);
    }

    /// <summary>Sets the shadow map size.</summary>
    public void SetShadowResolution(ShadowResolution resolution) { ShadowResolution = resolution; Changed?.Invoke(this); }

    /// <summary>Sets the anisotropic mode.</summary>
    public void SetAnisotropicFiltering(AnisotropicFiltering mode) { AnisotropicFiltering = mode; Changed?.Invoke(this); }

    /// <summary>Sets the anisotropic level (clamped to 1..16).</summary>
    public void SetAnisotropicLevel(int level) { AnisotropicLevel = Math.Clamp(level, 1, 16); Changed?.Invoke(this); }

    /// <summary>Sets the texture limit (clamped to 0..3).</summary>
    public void SetTextureLimit(int limit) { TextureLimit = Math.Clamp(limit, 0, 3); Changed?.Invoke(this); }

    /// <summary>Sets vertical sync (any positive count means on).</summary>
    public void SetVSyncCount(int count) { VSyncCount = count > 0 ? 1 : 0; Changed?.Invoke(this); }
}
