using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// A framebuffer to draw into whose depth is a texture that shaders can read (Raylib's own render textures keep
/// depth in a buffer no shader can sample), with or without a colour texture.
/// </summary>
internal sealed unsafe class OffscreenTarget : IDisposable
{
    private OffscreenTarget(RenderTexture2D target) => Target = target;

    /// <summary>The framebuffer as Raylib's render texture, for BeginTextureMode.</summary>
    public RenderTexture2D Target { get; }

    /// <summary>Width in pixels.</summary>
    public int Width => Target.Texture.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => Target.Texture.Height;

    /// <summary>The colour texture (id 0 without colour).</summary>
    public Texture2D Color => Target.Texture;

    /// <summary>The depth texture.</summary>
    public Texture2D Depth => Target.Depth;

    /// <summary>Makes a target of <paramref name="width"/> × <paramref name="height"/>, or null when the GPU refuses it.</summary>
    public static OffscreenTarget? Create(int width, int height, bool withColor)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        Rlgl.EnableFramebuffer(fbo);
        uint color = 0;
        if (withColor)
        {
            color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        var depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            // The size is read by BeginTextureMode for the viewport even when there is no colour texture.
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        var made = new OffscreenTarget(target);
        if (complete && depth != 0 && (!withColor || color != 0)) return made;
        made.Dispose();
        return null;
    }

    /// <summary>Frees the framebuffer and its textures.</summary>
    public void Dispose()
    {
        if (Target.Texture.Id != 0) Rlgl.UnloadTexture(Target.Texture.Id);
        if (Target.Depth.Id != 0) Rlgl.UnloadTexture(Target.Depth.Id);
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}
