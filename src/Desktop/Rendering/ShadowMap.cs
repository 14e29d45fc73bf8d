using System.Numerics;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Quality;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The directional light's shadow map: the depth of every shadow-casting opaque mesh seen from the light
/// through an orthographic box around what the camera looks at. Remade when the quality level changes its size;
/// a GPU that refuses the depth texture is logged once and the scene is drawn without shadows.
/// </summary>
internal sealed class ShadowMap(Logger log) : IDisposable
{
    /// <summary>Radius in world units of the shadowed region, centred a little less than that ahead of the camera.</summary>
    public const float Radius = 9f;

    private OffscreenTarget? m_target;
    private bool m_failed;

    /// <summary>Texels along each side.</summary>
    public int Size => m_target?.Width ?? 0;

    /// <summary>The depth texture's GPU id.</summary>
    public uint DepthTexture => m_target?.Depth.Id ?? 0;

    /// <summary>From Raylib world space to the map's clip space (Raylib's matrix order).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Texels along a side for <paramref name="resolution"/>.</summary>
    public static int SizeOf(ShadowResolution resolution) => 512 << (int)resolution;

    /// <summary>
    /// Renders the map for <paramref name="sun"/> around the view of <paramref name="eye"/> looking along
    /// <paramref name="forward"/> (world axes), drawing each caster with <paramref name="drawCaster"/>; false when no map can be made.
    /// </summary>
    public bool Render(RenderQueue queue, Light sun, Vector3 eye, Vector3 forward, int size, Action<RenderItem> drawCaster)
    {
        if (!EnsureTarget(size)) return false;
        var centre = WorldMirror.ToRaylib(eye + forward * (Radius * 0.85f));
        var direction = Vector3.Normalize(WorldMirror.ToRaylib(sun.Transform.Forward));
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var camera = new Camera3D(centre - direction * (Radius * 2f), centre, up, Radius * 2f, Raylib_cs.CameraProjection.Orthographic);
        Raylib.BeginTextureMode(m_target!.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(0.05, Radius * 4f);
        Raylib.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Back faces write the depth, so a lit surface never shadows itself (no acne on flat faces).
        Rlgl.SetCullFace(0);
        foreach (var item in queue.Opaque)
            if (item.CastsShadows) drawCaster(item);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Frees the map.</summary>
    public void Dispose() => m_target?.Dispose();

    private bool EnsureTarget(int size)
    {
        if (m_target?.Width == size) return true;
        if (m_failed) return false;
        m_target?.Dispose();
        m_target = OffscreenTarget.Create(size, size, withColor: false);
        if (m_target is not null) return true;
        m_failed = true;
        log.Warning("The shadow map couldn't be made on this GPU; the scene is drawn without shadows.");
        return false;
    }
}
