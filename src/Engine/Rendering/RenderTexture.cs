namespace Ilvy.Engine.Rendering;

/// <summary>
/// A texture a camera draws into (<see cref="Camera.TargetTexture"/>) instead of the screen, shown like any
/// other texture by materials and interface sprites. The host keeps the pixels on the GPU; its colour is what
/// the cameras drew into it last, with the top row first like every texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Largest side a render texture may have; a larger authored size is clamped to it.</summary>
    public const int MaxSize = 4096;

    /// <summary>Authored width in pixels (1 to <see cref="MaxSize"/>).</summary>
    public int PixelWidth = 256;

    /// <summary>Authored height in pixels (1 to <see cref="MaxSize"/>).</summary>
    public int PixelHeight = 256;

    /// <summary>A 256 × 256 render texture (the size a content file may change).</summary>
    public RenderTexture() => Name = "RenderTexture";

    /// <summary>A render texture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public RenderTexture(int width, int height) : this()
    {
        PixelWidth = width;
        PixelHeight = height;
    }

    /// <summary>Width in pixels, the authored one kept within 1 to <see cref="MaxSize"/>.</summary>
    public override int Width => Math.Clamp(PixelWidth, 1, MaxSize);

    /// <summary>Height in pixels, the authored one kept within 1 to <see cref="MaxSize"/>.</summary>
    public override int Height => Math.Clamp(PixelHeight, 1, MaxSize);
}
