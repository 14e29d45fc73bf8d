namespace Ilvy.Engine.Quality;

/// <summary>Whether textures are sampled with anisotropic filtering.</summary>
public enum AnisotropicFiltering
{
    /// <summary>Never.</summary>
    Disable,

    /// <summary>Where a texture asks for it.</summary>
    Enable,

    /// <summary>On every texture.</summary>
    ForceEnable,
}
