namespace Ilvy.Desktop.Rendering;

/// <summary>OpenGL's numbers for the texture parameters <see cref="GlFunctions.TexParameter"/> sets.</summary>
internal static class GlTexture
{
    /// <summary>GL_TEXTURE_2D.</summary>
    public const int Target2D = 0x0DE1;

    /// <summary>GL_TEXTURE_MAG_FILTER.</summary>
    public const int MagFilter = 0x2800;

    /// <summary>GL_TEXTURE_MIN_FILTER.</summary>
    public const int MinFilter = 0x2801;

    /// <summary>GL_TEXTURE_WRAP_S.</summary>
    public const int WrapS = 0x2802;

    /// <summary>GL_TEXTURE_WRAP_T.</summary>
    public const int WrapT = 0x2803;

    /// <summary>GL_LINEAR.</summary>
    public const int Linear = 0x2601;

    /// <summary>GL_CLAMP_TO_EDGE.</summary>
    public const int ClampToEdge = 0x812F;

    /// <summary>GL_TEXTURE_COMPARE_MODE.</summary>
    public const int CompareMode = 0x884C;

    /// <summary>GL_TEXTURE_COMPARE_FUNC.</summary>
    public const int CompareFunc = 0x884D;

    /// <summary>GL_COMPARE_REF_TO_TEXTURE.</summary>
    public const int CompareRefToTexture = 0x884E;

    /// <summary>GL_LEQUAL.</summary>
    public const int LessOrEqual = 0x0203;
}
