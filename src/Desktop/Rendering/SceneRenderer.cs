using Ilvy.Engine;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Quality;
using Ilvy.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ilvy.Engine.Rendering.Camera;
using EngineColor = Ilvy.Engine.Mathematics.Color;
using EngineMesh = Ilvy.Engine.Rendering.Mesh;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes through their camera each frame: the directional light's shadow map when the
/// quality level has shadows, then the sky or clear colour, every opaque mesh, the transparent ones far to
/// near without writing depth, the sprites, the lines and the particles; through the depth-of-field pass when
/// a post-processing volume asks for it; then a playing video over everything, the error screen and the
/// debug overlay. Geometry and the camera cross into Raylib's right-handed axes through <see cref="WorldMirror"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IFramePresenter, IDisposable
{
    private readonly RenderQueue m_queue = new();
    private readonly ParticleDrawer m_particles = new();
    private readonly MeshCache m_meshes = new();
    private readonly TextureCache m_textures;
    private readonly LitShader m_shader;
    private readonly ShadowMap m_shadowMap;
    private readonly DepthOfFieldPass m_depthOfField;
    private readonly LineDrawer m_lines = new();
    private readonly VideoFrameDrawer m_video;
    // Made once: a method group passed as a delegate would allocate every frame.
    private readonly Action<RenderItem> m_drawCaster;
    // A scene without an environment gets the sky of a newly added one.
    private readonly SceneEnvironment m_defaultEnvironment = new();
    private Raylib_cs.Material m_material;

    /// <summary>Compiles the shader and prepares the caches; needs an open window.</summary>
    public SceneRenderer(Logger log, DebugOverlay overlay, ErrorScreen errorScreen, DebugShapes debugShapes)
    {
        DebugShapes = debugShapes;
        m_textures = new TextureCache(log);
        m_shader = new LitShader(log);
        m_shadowMap = new ShadowMap(log);
        m_depthOfField = new DepthOfFieldPass(log);
        m_video = new VideoFrameDrawer(log);
        m_drawCaster = DrawCaster;
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = m_shader.Shader;
        Overlay = overlay;
        ErrorScreen = errorScreen;
    }

    /// <summary>The F4 and F5 developer views.</summary>
    public DebugShapes DebugShapes { get; }

    /// <summary>The F3 overlay.</summary>
    public DebugOverlay Overlay { get; }

    /// <summary>What is shown when no scene could be loaded.</summary>
    public ErrorScreen ErrorScreen { get; }

    /// <inheritdoc />
    public void Present(EngineRuntime runtime)
    {
        m_queue.Gather(runtime);
        if (m_queue.Camera is { } camera) DrawWorld(runtime, camera);
        else Raylib.ClearBackground(Raylib_cs.Color.Black);
        m_video.Draw(runtime);
        if (runtime.Scenes.LoadedScenes.Count == 0) ErrorScreen.Draw();
        Overlay.Draw(runtime, m_queue);
    }

    /// <summary>Frees the GPU resources.</summary>
    public void Dispose()
    {
        // The shared material must not free the shader or the textures it was last drawn with.
        m_material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        Raylib.UnloadMaterial(m_material);
        m_video.Dispose();
        m_depthOfField.Dispose();
        m_shadowMap.Dispose();
        m_shader.Dispose();
        m_textures.Dispose();
        m_meshes.Dispose();
    }

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawWorld(EngineRuntime runtime, EngineCamera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var shadows = RenderShadows(runtime, eye, t.Forward) ? m_shadowMap : null;
        var blurred = m_queue.DepthOfField is { } dof && m_depthOfField.Begin(dof, camera.NearClip, camera.FarClip);
        ClearBehind(camera);
        var view = new Camera3D(WorldMirror.ToRaylib(eye), WorldMirror.ToRaylib(eye + t.Forward), WorldMirror.ToRaylib(t.Up),
            camera.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        m_shader.SetFrame(m_queue, eye, shadows);
        foreach (var item in m_queue.Opaque) Draw(item);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in m_queue.Transparent) Draw(item);
        DrawSprites(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        m_lines.Draw(m_queue, eye);
        m_particles.Draw(runtime, view, DefaultTexture);
        DebugShapes.Draw(runtime);
        Raylib.EndMode3D();
        if (blurred) m_depthOfField.End();
    }

    /// <summary>Renders the shadow map when the quality level, the light and the GPU allow it.</summary>
    private bool RenderShadows(EngineRuntime runtime, System.Numerics.Vector3 eye, System.Numerics.Vector3 forward)
    {
        var quality = QualitySettings.Of(runtime);
        if (!quality.Shadows || m_queue.MainLight is not { Shadows: true } sun || !m_shader.IsLit) return false;
        m_shader.SetDepthOnly(true);
        var made = m_shadowMap.Render(m_queue, sun, eye, forward, ShadowMap.SizeOf(quality.ShadowResolution), m_drawCaster);
        m_shader.SetDepthOnly(false);
        return made;
    }

    private void DrawSprites(EngineRuntime runtime)
    {
        if (m_queue.Sprites.Count == 0) return;
        var quad = runtime.GetOrCreate<PrimitiveLibrary>().Get(PrimitiveType.Quad);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var sprite in m_queue.Sprites)
        {
            var view = sprite.View;
            DrawSurface(quad, view, sprite.QuadToWorld, sprite.Sprite ?? view.Texture, sprite.Color * view.BaseColor,
                sprite.DrawnMaterial?.Shader ?? MaterialShader.Unlit);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void ClearBehind(EngineCamera camera)
    {
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(ColorConversion.ToRaylib(camera.ClearColor));
            return;
        }
        var environment = m_queue.Environment ?? m_defaultEnvironment;
        Raylib.ClearBackground(ColorConversion.ToRaylib(environment.HorizonColor));
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            ColorConversion.ToRaylib(environment.SkyColor), ColorConversion.ToRaylib(environment.HorizonColor));
    }

    private void Draw(RenderItem item)
    {
        var view = item.View;
        DrawSurface(item.Mesh, view, item.LocalToWorld, view.Texture, view.BaseColor, view.Shader);
    }

    private void DrawCaster(RenderItem item)
    {
        var view = item.View;
        m_shader.SetSurface(view, item.Mesh.Bounds, view.Shader);
        Raylib.DrawMesh(m_meshes.Get(item.Mesh), m_material, WorldMirror.ToRaylibModel(item.LocalToWorld));
    }

    private void DrawSurface(EngineMesh mesh, in MaterialView view, System.Numerics.Matrix4x4 localToWorld, Engine.Rendering.Texture? texture,
        EngineColor color, MaterialShader shading)
    {
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(color);
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is not null ? m_textures.Get(texture) : DefaultTexture;
        m_shader.SetSurface(view, mesh.Bounds, shading);
        Raylib.DrawMesh(m_meshes.Get(mesh), m_material, WorldMirror.ToRaylibModel(localToWorld));
    }
}
