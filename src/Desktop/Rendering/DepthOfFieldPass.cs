using System.Numerics;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Depth of field as full-screen passes over the world drawn into an off-screen colour and depth target:
/// a tile pass finds each tile's largest blur (<see cref="DepthOfField.BlurRadius"/>) around it, a half-resolution
/// pass packs colour and blur together, a half-resolution gather blurs each pixel over a disc no larger than its
/// tile allows (tiles in focus are copied), and the composite puts the sharp picture back wherever it is in
/// focus. The cost so follows how much of the picture is blurred, not the lens's largest blur.
/// </summary>
internal sealed class DepthOfFieldPass(Logger log) : IDisposable
{
    /// <summary>Smallest tile side in pixels; tiles grow with the largest blur so one ring of neighbours covers every spill.</summary>
    private const int MinTileSize = 8;

    /// <summary>The largest blur accepted from a profile, as a fraction of the screen height.</summary>
    private const float BlurCeiling = 0.05f;

    private PassShader? m_tileMax, m_prepare, m_gather, m_composite;
    private bool m_compiled;
    private bool m_failed;
    private OffscreenTarget? m_target;
    private RenderTexture2D m_tiles, m_prepared, m_blurred;
    private DepthOfField? m_effect;
    private float m_near, m_far;

    /// <summary>The off-screen colour and depth target the world is drawn into while the pass is prepared.</summary>
    public RenderTexture2D Target => m_target!.Target;

    /// <summary>
    /// Readies the pass for <paramref name="effect"/> seen through clip planes <paramref name="near"/> and
    /// <paramref name="far"/>; then draw the world into <see cref="Target"/> and call <see cref="DrawToScreen"/>.
    /// False (nothing changed) when the pass can't run here.
    /// </summary>
    public bool Prepare(DepthOfField effect, float near, float far)
    {
        var maxBlur = Math.Clamp(effect.MaxBlur, 0f, BlurCeiling);
        if (!Prepare(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), TileSize(maxBlur, Raylib.GetRenderHeight()))) return false;
        m_effect = effect;
        m_near = near;
        m_far = far;
        return true;
    }

    /// <summary>Draws the blurred picture of what <see cref="Target"/> holds to the screen.</summary>
    public void DrawToScreen()
    {
        var effect = m_effect!;
        var target = m_target!;
        var screen = new Vector2(target.Width, target.Height);
        var maxBlur = Math.Clamp(effect.MaxBlur, 0f, BlurCeiling);
        var tile = TileSize(maxBlur, target.Height);

        using (TextureModeScope.Begin(m_tiles))
        using (ShaderModeScope.Begin(m_tileMax!.Shader))
        {
            SetLens(m_tileMax, effect, screen, maxBlur, target);
            m_tileMax.Set("tileSize", new Vector2(tile, tile));
            Cover(m_tiles);
        }
        using (TextureModeScope.Begin(m_prepared))
        using (ShaderModeScope.Begin(m_prepare!.Shader))
        {
            SetLens(m_prepare, effect, screen, maxBlur, target);
            m_prepare.Set("targetSize", new Vector2(m_prepared.Texture.Width, m_prepared.Texture.Height));
            m_prepare.Texture("sceneColor", target.Color);
            Cover(m_prepared);
        }
        using (TextureModeScope.Begin(m_blurred))
        using (ShaderModeScope.Begin(m_gather!.Shader))
        {
            m_gather.Set("targetSize", new Vector2(m_blurred.Texture.Width, m_blurred.Texture.Height));
            m_gather.Set("screenSize", screen);
            m_gather.Set("maxBlur", maxBlur);
            m_gather.Texture("prepared", m_prepared.Texture);
            m_gather.Texture("tiles", m_tiles.Texture);
            Cover(m_blurred);
        }
        using var composite = ShaderModeScope.Begin(m_composite!.Shader);
        m_composite.Set("screenSize", screen);
        m_composite.Texture("sceneColor", target.Color);
        m_composite.Texture("blurred", m_blurred.Texture);
        Raylib.DrawRectangle(0, 0, target.Width, target.Height, Raylib_cs.Color.White);
    }

    /// <summary>Frees the shaders and the targets.</summary>
    public void Dispose()
    {
        FreeTargets();
        foreach (var shader in new[] { m_tileMax, m_prepare, m_gather, m_composite }) shader?.Dispose();
    }

    /// <summary>Tile side in pixels for a largest blur of <paramref name="maxBlur"/> screen heights.</summary>
    private static int TileSize(float maxBlur, int height) => Math.Max(MinTileSize, (int)MathF.Ceiling(maxBlur * height));

    private void SetLens(PassShader s, DepthOfField effect, Vector2 screen, float maxBlur, OffscreenTarget target)
    {
        s.Set("screenSize", screen);
        s.Set("clipPlanes", new Vector2(m_near, m_far));
        s.Set("focusDistance", effect.FocusedDistance);
        s.Set("lensCoefficient", effect.LensCoefficient);
        s.Set("maxBlur", maxBlur);
        s.Texture("depthTexture", target.Depth);
    }

    /// <summary>Runs the bound pass over the whole of <paramref name="into"/>, replacing what it held.</summary>
    private static void Cover(RenderTexture2D into)
    {
        // Alpha carries data (blur, how much to blur), not coverage, so nothing is blended.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, into.Texture.Width, into.Texture.Height, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private bool Prepare(int width, int height, int tile)
    {
        if (m_failed || width <= 0 || height <= 0) return false;
        if (!m_compiled && !Compile()) return Fail("the depth-of-field shaders couldn't be compiled");
        var (tilesWide, tilesHigh) = ((width + tile - 1) / tile, (height + tile - 1) / tile);
        if (m_target is { } t && t.Width == width && t.Height == height && m_tiles.Texture.Width == tilesWide && m_tiles.Texture.Height == tilesHigh)
            return true;
        FreeTargets();
        m_target = OffscreenTarget.Create(width, height, withColor: true);
        if (m_target is null) return Fail("the off-screen target couldn't be made");
        Raylib.SetTextureFilter(m_target.Color, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(m_target.Color, TextureWrap.Clamp);
        m_tiles = Raylib.LoadRenderTexture(tilesWide, tilesHigh);
        m_prepared = Raylib.LoadRenderTexture((width + 1) / 2, (height + 1) / 2);
        m_blurred = Raylib.LoadRenderTexture((width + 1) / 2, (height + 1) / 2);
        if (m_tiles.Id == 0 || m_prepared.Id == 0 || m_blurred.Id == 0) return Fail("the half-resolution targets couldn't be made");
        Raylib.SetTextureWrap(m_tiles.Texture, TextureWrap.Clamp);
        foreach (var half in new[] { m_prepared.Texture, m_blurred.Texture })
        {
            Raylib.SetTextureFilter(half, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(half, TextureWrap.Clamp);
        }
        return true;
    }

    private void FreeTargets()
    {
        m_target?.Dispose();
        m_target = null;
        foreach (var t in new[] { m_tiles, m_prepared, m_blurred })
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        (m_tiles, m_prepared, m_blurred) = (default, default, default);
    }

    private bool Compile()
    {
        m_tileMax = PassShader.Compile(DepthOfFieldShaders.TileMax);
        m_prepare = PassShader.Compile(DepthOfFieldShaders.Prepare);
        m_gather = PassShader.Compile(DepthOfFieldShaders.Gather);
        m_composite = PassShader.Compile(DepthOfFieldShaders.Composite);
        if (m_tileMax is null || m_prepare is null || m_gather is null || m_composite is null) return false;
        Raylib.SetShaderValueV(m_gather.Shader, m_gather.Location("discOffsets"), DepthOfFieldShaders.DiscOffsets(DepthOfFieldShaders.DiscSamples),
            ShaderUniformDataType.Vec2, DepthOfFieldShaders.DiscSamples);
        Raylib.SetShaderValueV(m_gather.Shader, m_gather.Location("smallDiscOffsets"), DepthOfFieldShaders.DiscOffsets(DepthOfFieldShaders.SmallDiscSamples),
            ShaderUniformDataType.Vec2, DepthOfFieldShaders.SmallDiscSamples);
        m_gather.Set("smallDiscBlur", DepthOfFieldShaders.SmallDiscBlur);
        m_compiled = true;
        return true;
    }

    private bool Fail(string why)
    {
        m_failed = true;
        log.Warning($"Depth of field is off: {why}.");
        return false;
    }
}
