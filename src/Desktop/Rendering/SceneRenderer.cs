using Ilvy.Desktop.Interface;
using Ilvy.Engine;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Quality;
using Ilvy.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ilvy.Engine.Rendering.Camera;
using EngineColor = Ilvy.Engine.Mathematics.Color;
using EngineMesh = Ilvy.Engine.Rendering.Mesh;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes through every enabled camera each frame, in the order of <see cref="CameraPasses"/>:
/// cameras with a target texture into its framebuffer first, then the screen's cameras. Each camera draws
/// within its viewport: the directional light's shadow map when the quality level has shadows, its clear
/// (<see cref="ViewClear"/>), every opaque mesh, the transparent ones far to near without writing depth, the
/// sprites, the world-space texts, the lines and the particles; a full-screen camera through the
/// depth-of-field pass when a post-processing volume asks for it. Then the highlight rings, a playing video over everything, the
/// error screen and the debug overlay. Geometry and the camera cross into Raylib's right-handed axes through
/// <see cref="WorldMirror"/>; a render texture is drawn with its picture's top row first, like every other
/// texture, so materials and interface sprites show it without flipping.
/// </summary>
internal sealed unsafe class SceneRenderer : IFramePresenter, IDisposable
{
    // The camera the queue was last gathered for in this frame: the shadow pass gathers the rendering camera's
    // view, and that camera's own pass right after it can draw the same queue instead of walking the scene again.
    private EngineCamera? m_gatheredFor;
    private readonly RenderQueue m_queue = new();
    private readonly CameraPasses m_passes = new();
    private readonly ViewClear m_clear = new();
    private readonly WorldTextDrawer m_texts;
    private readonly ParticleDrawer m_particles = new();
    private readonly MeshCache m_meshes = new();
    private readonly TextureCache m_textures;
    private readonly LitShader m_shader;
    private readonly ShadowMap m_shadowMap;
    private readonly DepthOfFieldPass m_depthOfField;
    private readonly LineDrawer m_lines = new();
    private readonly VideoFrameDrawer m_video;
    private readonly OutlineDrawer m_outlines = new();
    // Made once: a method group passed as a delegate would allocate every frame.
    private readonly Action<RenderItem> m_drawCaster;
    private readonly Func<RenderItem, EngineMesh> m_casterMesh;
    private Raylib_cs.Material m_material;
    // Set per camera before its meshes are drawn: the round primitives' detail follows the camera drawing them.
    private PrimitiveLibrary? m_primitives;
    private float m_pixelsPerUnit = 1f;

    /// <summary>Compiles the shader and prepares the caches; needs an open window.</summary>
    public SceneRenderer(Logger log, GlFunctions? gl, DebugOverlay overlay, ErrorScreen errorScreen, DebugShapes debugShapes)
    {
        DebugShapes = debugShapes;
        RenderTargets = new RenderTargets(log);
        Glyphs = new GlyphAtlasCache(log);
        m_texts = new WorldTextDrawer(Glyphs);
        m_textures = new TextureCache(log, RenderTargets);
        m_shader = new LitShader(log);
        m_shadowMap = new ShadowMap(log, gl);
        m_depthOfField = new DepthOfFieldPass(log);
        m_video = new VideoFrameDrawer(log);
        m_drawCaster = DrawCaster;
        m_casterMesh = item => Detailed(item);
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = m_shader.Shader;
        Overlay = overlay;
        ErrorScreen = errorScreen;
    }

    /// <summary>The framebuffers of the render textures, shared with whatever else shows them.</summary>
    public RenderTargets RenderTargets { get; }

    /// <summary>The glyph atlases, shared with the interface so a face is rasterized once.</summary>
    public GlyphAtlasCache Glyphs { get; }

    /// <summary>The F4 and F5 developer views.</summary>
    public DebugShapes DebugShapes { get; }

    /// <summary>The F3 overlay.</summary>
    public DebugOverlay Overlay { get; }

    /// <summary>What is shown when no scene could be loaded.</summary>
    public ErrorScreen ErrorScreen { get; }

    /// <inheritdoc />
    public void Present(EngineRuntime runtime)
    {
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        m_passes.Plan(runtime, width, height);
        m_gatheredFor = null;
        var quality = runtime.GetSystem<QualitySettings>();
        var shadows = RenderShadows(runtime, quality, width, height) ? m_shadowMap : null;
        var blanked = false;
        foreach (var pass in m_passes.Passes)
        {
            if (pass.Target is null && !blanked)
            {
                if (m_passes.ScreenNeedsBlank) Raylib.ClearBackground(Raylib_cs.Color.Black);
                blanked = true;
            }
            DrawPass(runtime, pass, width, height, shadows, quality);
        }
        if (!blanked) Raylib.ClearBackground(Raylib_cs.Color.Black);
        RingDrawer.Draw(runtime, width, height);
        m_video.Draw(runtime);
        if (runtime.Scenes.LoadedScenes.Count == 0) ErrorScreen.Draw();
    }

    /// <summary>Draws the F3 overlay with what the last <see cref="Present"/> drew; call after everything else.</summary>
    public void DrawOverlay(EngineRuntime runtime) => Overlay.Draw(runtime, m_queue);

    /// <summary>Frees the GPU resources.</summary>
    public void Dispose()
    {
        // The shared material must not free the shader or the textures it was last drawn with.
        m_material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        Raylib.UnloadMaterial(m_material);
        m_video.Dispose();
        m_outlines.Dispose();
        m_depthOfField.Dispose();
        m_shadowMap.Dispose();
        m_shader.Dispose();
        m_textures.Dispose();
        m_meshes.Dispose();
        Glyphs.Dispose();
        RenderTargets.Dispose();
    }

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawPass(EngineRuntime runtime, CameraPass pass, int screenWidth, int screenHeight, ShadowMap? shadows, QualitySettings quality)
    {
        var camera = pass.Camera;
        if (m_gatheredFor != camera) m_queue.Gather(runtime, camera);
        m_gatheredFor = camera;
        UseDetailOf(runtime, camera, pass.Viewport.Height);
        var t = camera.Transform;
        var eye = t.Position;
        var target = pass.Target is { } texture ? RenderTargets.Get(texture) : null;
        if (pass.Target is not null && target is null) return;
        var onScreen = target is null;
        var fullScreen = onScreen && pass.Viewport.Covers(screenWidth, screenHeight);
        // Blurring replaces the whole screen, so only a full-screen camera that paints every pixel may ask for it.
        var blurred = fullScreen && quality.DepthOfField && camera.ClearFlags is CameraClearFlags.Sky or CameraClearFlags.SolidColor
            && m_queue.DepthOfField is { } dof && m_depthOfField.Prepare(dof, camera.NearClip, camera.FarClip);
        using (TextureModeScope.Begin(blurred ? m_depthOfField.Target : target?.Target))
        {
            // A render texture keeps its top row first: rows are counted from the top, and the picture is drawn upside down.
            var viewport = onScreen ? pass.Viewport : pass.Viewport with { Y = target!.Height - pass.Viewport.Y - pass.Viewport.Height };
            Rlgl.DrawRenderBatchActive();
            if (!blurred) Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
            m_clear.Clear(camera, m_queue.Environment, blurred ? new PixelRect(0, 0, screenWidth, screenHeight) : viewport, upsideDown: !onScreen);
            var view = new Camera3D(WorldMirror.ToRaylib(eye), WorldMirror.ToRaylib(eye + t.Forward), WorldMirror.ToRaylib(t.Up),
                camera.FieldOfView, Raylib_cs.CameraProjection.Perspective);
            Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
            using (Mode3DScope.Begin(view))
            {
                var aspect = (float)pass.Viewport.Width / pass.Viewport.Height;
                SetProjection(camera, aspect, upsideDown: !onScreen);
                var frustum = new ViewFrustum(eye, t.Forward, t.Up, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
                DrawWorld(runtime, camera, pass.Viewport.Height, view, frustum, onScreen, shadows, quality);
            }
        }
        if (onScreen && !blurred) Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        if (blurred) m_depthOfField.DrawToScreen();
    }

    /// <summary>
    /// What one camera sees, drawn through <paramref name="view"/>: the opaque meshes within
    /// <paramref name="frustum"/>, then the transparent ones, sprites, texts, lines and particles. Meshes outside
    /// the view are still in the shadow pass, which draws every caster. The screen's cameras outline the
    /// highlighted objects after the opaque meshes.
    /// </summary>
    private void DrawWorld(EngineRuntime runtime, EngineCamera camera, int viewportHeight, Camera3D view, in ViewFrustum frustum, bool onScreen,
        ShadowMap? shadows, QualitySettings quality)
    {
        var eye = camera.Transform.Position;
        m_shader.SetFrame(m_queue, eye, shadows, quality.ShadowFilterTaps);
        foreach (var item in m_queue.Opaque)
            if (frustum.Sees(item)) Draw(item);
        Rlgl.DrawRenderBatchActive();
        if (onScreen) m_outlines.Draw(runtime, camera, viewportHeight, m_meshes);
        Rlgl.DisableDepthMask();
        foreach (var item in m_queue.Transparent)
            if (frustum.Sees(item)) Draw(item);
        DrawSprites(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (runtime.FindSystem<InterfaceSystem>() is { } ui) m_texts.Draw(m_queue, ui.Fonts);
        m_lines.Draw(m_queue, eye);
        m_particles.Draw(runtime, view, DefaultTexture);
        if (onScreen) DebugShapes.Draw(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Replaces Raylib's projection, which takes its aspect from the whole framebuffer, by the viewport's; a
    /// picture drawn upside down also turns which faces are front faces.
    /// </summary>
    private static void SetProjection(EngineCamera camera, float aspect, bool upsideDown)
    {
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * Mathf.Deg2Rad, aspect, camera.NearClip, camera.FarClip);
        if (upsideDown) projection = Raymath.MatrixMultiply(projection, Raymath.MatrixScale(1f, -1f, 1f));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetCullFace(upsideDown ? 0 : 1);
    }

    /// <summary>
    /// Renders the shadow map once for the frame, fitted to the rendering camera's view, when the quality level,
    /// the light and the GPU allow it; every camera of the frame then reads the same map. A map whose light box
    /// and casters are as last frame's is kept as it is.
    /// </summary>
    private bool RenderShadows(EngineRuntime runtime, QualitySettings quality, int width, int height)
    {
        if (!quality.Shadows || !m_shader.IsLit || EngineCamera.GetRendering(runtime) is not { } camera) return false;
        m_queue.Gather(runtime, camera);
        m_gatheredFor = camera;
        if (m_queue.MainLight is not { Shadows: true } sun) return false;
        UseDetailOf(runtime, camera, camera.PixelViewport(width, height).Height);
        var slice = ViewSlice.ForShadows(runtime, camera, width, height);
        m_shader.SetDepthOnly(true);
        var made = m_shadowMap.Render(m_queue, sun, slice, ShadowMap.SizeOf(quality.ShadowResolution), m_drawCaster, m_casterMesh);
        m_shader.SetDepthOnly(false);
        return made;
    }

    private void UseDetailOf(EngineRuntime runtime, EngineCamera camera, int viewportHeight)
    {
        m_primitives = runtime.GetSystem<PrimitiveLibrary>();
        m_pixelsPerUnit = RoundDetail.PixelsPerUnit(camera.FieldOfView, viewportHeight);
    }

    private EngineMesh Detailed(in RenderItem item) => m_primitives is null ? item.Mesh : RoundDetail.Choose(m_primitives, item, m_pixelsPerUnit);

    private void DrawSprites(EngineRuntime runtime)
    {
        if (m_queue.Sprites.Count == 0) return;
        var quad = runtime.GetSystem<PrimitiveLibrary>().Get(PrimitiveType.Quad);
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

    private void Draw(RenderItem item)
    {
        var view = item.View;
        DrawSurface(Detailed(item), view, item.LocalToWorld, view.Texture, view.BaseColor, view.Shader);
    }

    private void DrawCaster(RenderItem item)
    {
        var view = item.View;
        m_shader.SetSurface(view, item.Mesh.Bounds, view.Shader);
        Raylib.DrawMesh(m_meshes.Get(Detailed(item)), m_material, WorldMirror.ToRaylibModel(item.LocalToWorld));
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
