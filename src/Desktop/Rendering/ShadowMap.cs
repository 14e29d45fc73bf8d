using System.Numerics;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Quality;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The directional light's shadow map: the depth of every shadow-casting opaque mesh seen from the light
/// through an orthographic box fitted to what the camera sees (<see cref="ShadowFit"/>). The depth texture is
/// read through a comparing sampler with linear filtering, so one read in the shader already blends four
/// depth tests. Drawn again only when the light's box or a caster changed (<see cref="ShadowCasterPoses"/>). Remade when the quality level changes its size; a size the GPU refuses falls back to the next
/// smaller one, and when none can be made (or the compare mode cannot be set) it is logged once and the scene
/// is drawn without shadows.
/// </summary>
internal sealed class ShadowMap(Logger log, GlFunctions? gl) : IDisposable
{
    /// <summary>The smallest map tried before shadows are given up.</summary>
    public const int SmallestSize = 256;

    private readonly ShadowFit m_fit = new();
    private readonly ShadowCasterPoses m_drawnFrom = new();
    private OffscreenTarget? m_target;
    // The size asked for last and what came of it: a refused size is not tried again every frame.
    private int m_requested;
    private bool m_failed;

    /// <summary>Texels along each side.</summary>
    public int Size => m_target?.Width ?? 0;

    /// <summary>The depth texture's GPU id.</summary>
    public uint DepthTexture => m_target?.Depth.Id ?? 0;

    /// <summary>From Raylib world space to the map's clip space (Raylib's matrix order).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World units one texel covers: how far a surface is pushed out along its normal before it is tested.</summary>
    public float TexelWorldSize => m_fit.TexelWorldSize;

    /// <summary>World units the map's depth range spans.</summary>
    public float DepthRange => m_fit.DepthRange;

    /// <summary>Texels along a side for <paramref name="resolution"/>.</summary>
    public static int SizeOf(ShadowResolution resolution) => 512 << (int)resolution;

    /// <summary>
    /// Renders the map for <paramref name="sun"/> around <paramref name="slice"/> (Raylib's axes), drawing each
    /// caster of <paramref name="queue"/> with <paramref name="drawCaster"/> (which draws the mesh
    /// <paramref name="casterMesh"/> picks); the map of an earlier frame is kept when nothing of it changed.
    /// False when no map can be made.
    /// </summary>
    public bool Render(RenderQueue queue, Light sun, in ViewSlice slice, int size, Action<RenderItem> drawCaster, Func<RenderItem, Engine.Rendering.Mesh> casterMesh)
    {
        if (!EnsureTarget(size)) return false;
        m_fit.Fit(WorldMirror.ToRaylib(sun.Transform.Forward), slice, queue.Opaque, m_target!.Width);
        LightViewProjection = m_fit.ViewProjection;
        if (!m_drawnFrom.Update(LightViewProjection, m_target.Width, queue.Opaque, casterMesh)) return true;
        // The map must not stay bound for reading while it is drawn into.
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        using var into = TextureModeScope.Begin(m_target.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        using var mode3D = Mode3DScope.Begin(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, Raylib_cs.CameraProjection.Orthographic));
        Rlgl.SetMatrixModelView(m_fit.View);
        Rlgl.SetMatrixProjection(m_fit.Projection);
        // Back faces write the depth, so a lit surface never shadows itself (no acne on flat faces).
        Rlgl.SetCullFace(0);
        foreach (var item in queue.Opaque)
            if (item.CastsShadows) drawCaster(item);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        return true;
    }

    /// <summary>Has the next <see cref="Render"/> draw the casters even when nothing of them changed.</summary>
    public void Redraw() => m_drawnFrom.Invalidate();

    /// <summary>Frees the map.</summary>
    public void Dispose() => m_target?.Dispose();

    private bool EnsureTarget(int size)
    {
        if (size == m_requested) return !m_failed;
        m_requested = size;
        m_failed = false;
        m_drawnFrom.Invalidate();
        m_target?.Dispose();
        m_target = null;
        if (gl is null) return Fail("the system's OpenGL library couldn't be opened to set the map's compare mode");
        for (var tried = size; tried >= SmallestSize; tried /= 2)
        {
            m_target = OffscreenTarget.Create(tried, tried, withColor: false);
            if (m_target is null) continue;
            if (tried != size) log.Warning($"The GPU refused a {size}×{size} shadow map; using {tried}×{tried}.");
            UseAsShadowSampler(m_target.Depth.Id);
            return true;
        }
        return Fail($"the GPU refused every shadow map from {size}×{size} down to {SmallestSize}×{SmallestSize}");
    }

    private void UseAsShadowSampler(uint texture)
    {
        Rlgl.EnableTexture(texture);
        gl!.TexParameter(GlTexture.MinFilter, GlTexture.Linear);
        gl.TexParameter(GlTexture.MagFilter, GlTexture.Linear);
        gl.TexParameter(GlTexture.WrapS, GlTexture.ClampToEdge);
        gl.TexParameter(GlTexture.WrapT, GlTexture.ClampToEdge);
        gl.TexParameter(GlTexture.CompareMode, GlTexture.CompareRefToTexture);
        gl.TexParameter(GlTexture.CompareFunc, GlTexture.LessOrEqual);
        Rlgl.DisableTexture();
    }

    private bool Fail(string why)
    {
        m_failed = true;
        log.Warning($"The scene is drawn without shadows: {why}.");
        return false;
    }
}
