/*
 * Checks how a frame is split into camera passes and what each camera gathers and projects. The
 * tests fill one scene, built per test together with its host, through the camera and cube
 * helpers. Some then plan the passes and compare order, target, viewport and the need to blank the
 * screen. Others gather a render queue for the screen's camera or for a given one, or convert
 * points directly. Cameras with a target texture are kept apart from those that draw to the screen
 * throughout.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Tests.Rendering;

/// <summary>Which cameras a frame draws, in which order, into which target, and what each of them sees.</summary>
public sealed class CameraPassesTests
{
    /// <summary>
    /// The planned screen size, which has to match the host's default screen: the conversion test
    /// expects 960 as the centre of the right half.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;
    private readonly HeadlessHost m_host = new();
    private readonly Scene m_scene;

    public CameraPassesTests() => m_scene = m_host.Runtime.Scenes.CreateScene("Test");

    private Camera AddCamera(string name, float depth, RenderTexture? target = null, bool main = false)
    {
        var camera = new GameObject(name, m_scene).AddComponent<Camera>();
        camera.Depth = depth;
        camera.TargetTexture = target;
        camera.IsMain = main;
        return camera;
    }

    /// <summary>
    /// A new planner is used for each call, so it sees the scene as it stands and carries nothing
    /// over from an earlier plan.
    /// </summary>
    private CameraPasses Plan()
    {
        var passes = new CameraPasses();
        passes.Plan(m_host.Runtime, Width, Height);
        return passes;
    }

    [Fact]
    public void TextureCamerasDrawFirstThenScreenCamerasEachByDepthKeepingHierarchyOrderAmongEquals()
    {
        var thumbnail = new RenderTexture(128, 128);
        var overlay = AddCamera("Overlay", 5f);
        var main = AddCamera("Main", -1f, main: true);
        var inspect = AddCamera("Inspect", 10f, new RenderTexture(320, 200));
        var thumb = AddCamera("Thumb", 0f, thumbnail);
        var sameDepth = AddCamera("Same depth as overlay", 5f);
        AddCamera("Disabled", -9f).Enabled = false;
        AddCamera("Inactive", -9f).GameObject.SetActive(false);
        // A viewport of zero width covers no pixels, so this camera gets no pass although it is
        // enabled and active.
        AddCamera("No pixels", -9f).ViewportRect = new Vector4(0.5f, 0.5f, 0f, 0.3f);

        var passes = Plan();

        // The texture cameras come first by depth, 0 then 10, even though 10 is the highest depth
        // here. The screen cameras follow with −1, 5 and 5, and the two equal ones stay in the
        // order they were created.
        Assert.Equal([thumb, inspect, main, overlay, sameDepth], passes.Passes.Select(p => p.Camera));
        Assert.Equal([thumbnail, inspect.TargetTexture, null, null, null], passes.Passes.Select(p => p.Target));
        Assert.Equal(new PixelRect(0, 0, 320, 200), passes.Passes[1].Viewport);
        Assert.Equal(new PixelRect(0, 0, Width, Height), passes.Passes[2].Viewport);
    }

    /// <summary>
    /// No blanking is needed when the first screen camera clears colour and its viewport covers the
    /// whole screen. Clearing depth or nothing leaves old pixels, and so does a viewport starting
    /// at 0.5. The last row spans −0.2 to 1.3 across and −0.1 to 1.2 up, which still covers
    /// everything.
    /// </summary>
    [Theory]
    [InlineData(CameraClearFlags.Sky, 0f, 0f, 1f, 1f, false)]
    [InlineData(CameraClearFlags.SolidColor, 0f, 0f, 1f, 1f, false)]
    [InlineData(CameraClearFlags.Depth, 0f, 0f, 1f, 1f, true)]
    [InlineData(CameraClearFlags.Nothing, 0f, 0f, 1f, 1f, true)]
    [InlineData(CameraClearFlags.Sky, 0.5f, 0f, 0.5f, 1f, true)]
    [InlineData(CameraClearFlags.SolidColor, -0.2f, -0.1f, 1.5f, 1.3f, false)] // larger than the screen: clamped, still all of it
    public void TheScreenIsBlankedWhenItsFirstCameraLeavesPixelsUnpainted(CameraClearFlags clear, float x, float y, float w, float h, bool blank)
    {
        var first = AddCamera("First", 0f);
        first.ClearFlags = clear;
        first.ViewportRect = new Vector4(x, y, w, h);
        // This camera covers the full screen, yet the expected result depends on the first
        // camera's row alone.
        AddCamera("Second", 1f).ViewportRect = new Vector4(0f, 0f, 1f, 1f);
        // It has the lowest depth and clears nothing, but it draws into a texture and so must not
        // be taken for the first screen camera.
        AddCamera("Texture", -5f, new RenderTexture(64, 64)).ClearFlags = CameraClearFlags.Nothing;

        Assert.Equal(blank, Plan().ScreenNeedsBlank);
    }

    [Fact]
    public void WithoutAScreenCameraTheScreenIsBlankedAndTheTextureStillDrawn()
    {
        AddCamera("Thumb", 0f, new RenderTexture(64, 64), main: true);
        var passes = Plan();
        Assert.True(passes.ScreenNeedsBlank);
        Assert.Single(passes.Passes);
        // The camera is marked as main, but its target texture rules it out both here and as the
        // rendering camera.
        Assert.Null(Camera.GetMain(m_host.Runtime));
        Assert.Null(Camera.GetRendering(m_host.Runtime));
    }

    [Fact]
    public void ARenderTextureCameraIsNotTheScreensCameraAndSeesOnlyItsLayers()
    {
        // Marked as main and of lower depth than the other, this camera would win the choice if
        // its target texture did not exclude it.
        var inspect = AddCamera("Inspect", -10f, new RenderTexture(256, 256), main: true);
        inspect.CullingMask = 1 << 2;
        var main = AddCamera("Main", 0f, main: true);
        // The two masks are complements: bit 2 for the inspecting camera, every other bit for the
        // main one, so no object is seen by both.
        main.CullingMask = ~(1 << 2);
        AddCube("Room", layer: 0);
        var item = AddCube("Inspected item", layer: 2);
        var label = new GameObject("Label", m_scene).AddComponent<TextMesh>();
        label.Text = "Key";
        label.GameObject.Layer = 2;

        var queue = new RenderQueue();
        queue.Gather(m_host.Runtime);
        Assert.Same(main, queue.Camera);
        Assert.Equal(["Room"], queue.Opaque.Select(i => NameOf(i)));
        Assert.Empty(queue.Texts);

        // Naming a camera overrides the choice of the screen's camera, and the queue is refilled
        // rather than added to.
        queue.Gather(m_host.Runtime, inspect);
        Assert.Equal([item.GameObject.Name], queue.Opaque.Select(i => NameOf(i)));
        Assert.Equal([label], queue.Texts);
    }

    /// <summary>
    /// Queue items are identified by their mesh, compared by reference. This relies on each cube
    /// having a mesh instance of its own, since a shared one would keep just the last name.
    /// </summary>
    private readonly Dictionary<Mesh, string> m_meshNames = new(ReferenceEqualityComparer.Instance);

    private string NameOf(RenderItem item) => m_meshNames[item.Mesh];

    private MeshRenderer AddCube(string name, int layer)
    {
        var go = new GameObject(name, m_scene) { Layer = layer };
        go.Transform.Position = new Vector3(0, 0, 5);
        var mesh = PrimitiveMeshes.Cube();
        m_meshNames[mesh] = name;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void ScreenConversionsFollowTheViewportAndTheTargetTexture()
    {
        var right = AddCamera("Right half", 0f);
        right.ViewportRect = new Vector4(0.5f, 0f, 0.5f, 1f);
        var ahead = new Vector3(0, 0, 4);
        var point = right.WorldToScreenPoint(ahead);
        // The right half starts at 640 and is 640 wide, so its centre is 640 + 320 = 960, measured
        // on the whole screen and not within the viewport.
        Assert.Equal(960f, point.X, 3);
        Assert.Equal(360f, point.Y, 3);
        var ray = right.ScreenPointToRay(new Vector2(960f, 360f));
        Assert.Equal(1f, Vector3.Dot(ray.Direction, Vector3.UnitZ), 4);
        var corner = right.ScreenToWorldPoint(new Vector3(1280f, 720f, 4f));
        Assert.Equal(new Vector2(1280f, 720f), new Vector2(right.WorldToScreenPoint(corner).X, right.WorldToScreenPoint(corner).Y), new Vector2EqualityTolerance(0.01f));

        var thumb = AddCamera("Thumb", 0f, new RenderTexture(200, 100));
        var p = thumb.WorldToScreenPoint(ahead);
        // Points are in the texture's own pixels here: the centre of 200×100 is (100, 50), and the
        // aspect is 200 / 100 = 2.
        Assert.Equal((100f, 50f), (MathF.Round(p.X, 3), MathF.Round(p.Y, 3)));
        Assert.Equal(2f, thumb.GetProjection().Aspect, 4);
    }

    [Fact]
    public void ARenderTextureKeepsItsSizeInBoundsAndTakesNoPixelsFromCode()
    {
        var texture = new RenderTexture(0, 100_000);
        // A width of 0 is raised to 1 and an oversized height is lowered to the maximum, without
        // an exception.
        Assert.Equal((1, RenderTexture.MaxSize), (texture.Width, texture.Height));
        Assert.Throws<InvalidOperationException>(() => texture.SetPixels(1, 1, new byte[4]));
    }

    private sealed class Vector2EqualityTolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, so one constant
        /// serves for them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
