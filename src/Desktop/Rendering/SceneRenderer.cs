using Ilvy.Engine;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ilvy.Engine.Rendering.Camera;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes through their camera each frame: the sky or clear colour, every opaque mesh, then
/// the transparent ones far to near without writing depth, then the error screen and the debug overlay.
/// Geometry and the camera cross into Raylib's right-handed axes through <see cref="WorldMirror"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IFramePresenter, IDisposable
{
    private readonly RenderQueue m_queue = new();
    private readonly ParticleDrawer m_particles = new();
    private readonly MeshCache m_meshes = new();
    private readonly TextureCache m_textures;
    private readonly LitShader m_shader;
    // A scene without an environment gets the sky of a newly added one.
    private readonly SceneEnvironment m_defaultEnvironment = new();
    private Raylib_cs.Material m_material;

    /// <summary>Compiles the shader and prepares the caches; needs an open window.</summary>
    public SceneRenderer(Logger log, DebugOverlay overlay, ErrorScreen errorScreen, DebugShapes debugShapes)
    {
        DebugShapes = debugShapes;
        m_textures = new TextureCache(log);
        m_shader = new LitShader(log);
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
        m_shader.Dispose();
        m_textures.Dispose();
        m_meshes.Dispose();
    }

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawWorld(EngineRuntime runtime, EngineCamera camera)
    {
        ClearBehind(camera);
        var t = camera.Transform;
        var eye = t.Position;
        var view = new Camera3D(WorldMirror.ToRaylib(eye), WorldMirror.ToRaylib(eye + t.Forward), WorldMirror.ToRaylib(t.Up),
            camera.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        m_shader.SetFrame(m_queue, eye);
        foreach (var item in m_queue.Opaque) Draw(item);
        if (m_queue.Transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var item in m_queue.Transparent) Draw(item);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        m_particles.Draw(runtime, view, DefaultTexture);
        DebugShapes.Draw(runtime);
        Raylib.EndMode3D();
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
        var material = item.Material;
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(material?.BaseColor ?? Engine.Mathematics.Color.White);
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = material?.Texture is { } texture ? m_textures.Get(texture) : DefaultTexture;
        m_shader.SetMaterial(material);
        Raylib.DrawMesh(m_meshes.Get(item.Mesh), m_material, WorldMirror.ToRaylibModel(item.LocalToWorld));
    }
}
