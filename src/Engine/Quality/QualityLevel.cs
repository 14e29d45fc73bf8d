namespace Ilvy.Engine.Quality;

/// <summary>One named level of graphics settings.</summary>
public sealed class QualityLevel
{
    /// <summary>The level's name ("Ultra", "Very High", "High", "Medium", "Low").</summary>
    public string Name = "";

    /// <summary>Multisampling count: 0, 2, 4 or 8.</summary>
    public int AntiAliasing;

    /// <summary>Whether the directional light casts shadows.</summary>
    public bool Shadows = true;

    /// <summary>Shadow map size.</summary>
    public ShadowResolution ShadowResolution = ShadowResolution.Medium;

    /// <summary>Depth reads per shadowed pixel: 1 (each already blends four texels) or 4 for softer edges.</summary>
    public int ShadowFilterTaps = 4;

    /// <summary>Whether a post-processing volume's depth of field is drawn.</summary>
    public bool DepthOfField = true;

    /// <summary>Anisotropic filtering mode.</summary>
    public AnisotropicFiltering AnisotropicFiltering = AnisotropicFiltering.Enable;

    /// <summary>Mip levels skipped when textures load (0 full resolution, 3 an eighth).</summary>
    public int TextureLimit;

    /// <summary>Frames per screen refresh waited for (0 no vertical sync, 1 every refresh).</summary>
    public int VSyncCount = 1;
}
