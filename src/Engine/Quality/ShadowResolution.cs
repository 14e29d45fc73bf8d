namespace Ilvy.Engine.Quality;

/// <summary>Size of the directional light's shadow map.</summary>
public enum ShadowResolution
{
    /// <summary>512 texels square.</summary>
    Low,

    /// <summary>1024 texels square.</summary>
    Medium,

    /// <summary>2048 texels square.</summary>
    High,

    /// <summary>4096 texels square.</summary>
    VeryHigh,
}
