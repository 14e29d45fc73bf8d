using Ilvy.Engine.Diagnostics;
using Raylib_cs;
using RenderTexture = Ilvy.Engine.Rendering.RenderTexture;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The GPU framebuffers of the engine's render textures, shared by the cameras that draw into them and by the
/// materials and interface sprites that show them. Why cached: a framebuffer is made once per render texture
/// and again only when its size changes, so what a camera drew stays there between frames. A new one starts
/// transparent black; one the GPU refuses is logged once and its texture is drawn white.
/// </summary>
internal sealed unsafe class RenderTargets(Logger log) : IDisposable
{
    private readonly Dictionary<RenderTexture, OffscreenTarget?> m_targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The framebuffer of <paramref name="texture"/>, made (or remade at a new size) when needed; null when the GPU refused it.</summary>
    public OffscreenTarget? Get(RenderTexture texture)
    {
        var (width, height) = (texture.Width, texture.Height);
        if (m_targets.TryGetValue(texture, out var target) && (target is null || (target.Width == width && target.Height == height))) return target;
        target?.Dispose();
        target = OffscreenTarget.Create(width, height, withColor: true);
        m_targets[texture] = target;
        if (target is null)
        {
            log.Warning($"Render texture \"{texture.Name}\" ({width}×{height}) couldn't be made on this GPU; it is drawn white.");
            return null;
        }
        // Uploaded rather than cleared: a clear would obey whatever scissor the caller has on.
        var blank = new byte[width * height * 4];
        fixed (byte* pixels = blank) Rlgl.UpdateTexture(target.Color.Id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
        Raylib.SetTextureFilter(target.Color, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Color, TextureWrap.Clamp);
        return target;
    }

    /// <summary>Frees every framebuffer.</summary>
    public void Dispose()
    {
        foreach (var target in m_targets.Values) target?.Dispose();
        m_targets.Clear();
    }
}
