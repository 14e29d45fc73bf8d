/*
 * Builds small scenes on a headless host and checks what RenderQueue.Gather collects from them.
 * The constructor gives each test a fresh scene with a main camera, the helpers add meshes and
 * lights, and each test then gathers once and reads the queue's lists. Objects are added in an
 * order that differs from the expected one, so a list that merely kept the scene's order would
 * fail.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Tests.Rendering;

/// <summary>What a frame draws: which renderers, in which order, with which lights.</summary>
public sealed class RenderQueueTests
{
    private readonly HeadlessHost m_host = new();
    private readonly Scene m_scene;

    /// <summary>
    /// The camera is left unmoved at the origin, so an object's Z position is also its distance
    /// from the camera.
    /// </summary>
    public RenderQueueTests()
    {
        m_scene = m_host.Runtime.Scenes.CreateScene("Test");
        var camera = new GameObject("Camera", m_scene).AddComponent<Camera>();
        camera.IsMain = true;
    }

    private MeshRenderer AddMesh(string name, Vector3 position, Material? material)
    {
        var go = new GameObject(name, m_scene);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    private Light AddLight(string name, LightType type, float intensity)
    {
        var light = new GameObject(name, m_scene).AddComponent<Light>();
        light.Type = type;
        light.Intensity = intensity;
        return light;
    }

    [Fact]
    public void TransparentMeshesComeAfterOpaqueOnesFarthestFirst()
    {
        // Alpha 0.5 is what sends a mesh to the transparent list; the default material stays
        // opaque.
        var glass = new Material { BaseColor = Color.White.WithAlpha(0.5f) };
        var opaque = new Material();
        AddMesh("Near", new Vector3(0, 0, 2), glass);
        AddMesh("Solid", new Vector3(0, 0, 3), opaque);
        AddMesh("Far", new Vector3(0, 0, 9), glass);
        AddMesh("Middle", new Vector3(0, 0, 5), glass);
        // A renderer can be left out in two ways, by switching off the component or its whole
        // object, and both are covered.
        AddMesh("Hidden", Vector3.Zero, opaque).Enabled = false;
        AddMesh("Inactive", Vector3.Zero, opaque).GameObject.SetActive(false);
        var queue = new RenderQueue();
        queue.Gather(m_host.Runtime);
        Assert.Single(queue.Opaque);
        // The queue keeps squared distances, which sort the same way without a root; 81, 25 and 4
        // turn back into 9, 5 and 2.
        Assert.Equal([9f, 5f, 2f], queue.Transparent.Select(i => MathF.Sqrt(i.CameraDistanceSquared)));
    }

    [Fact]
    public void TheBrightestDirectionalLightAndAtMostFourBrightestPointLightsAreUsed()
    {
        AddLight("Dim sun", LightType.Directional, 0.5f);
        var sun = AddLight("Sun", LightType.Directional, 1.2f);
        // Brighter than the expected sun, so disabled lights must be dropped before the brightest
        // is chosen.
        AddLight("Off sun", LightType.Directional, 5f).Enabled = false;
        var intensities = new[] { 1f, 3f, 0.2f, 2f, 2f, 4f };
        // Select is lazy; ToArray creates the lights now and just once, before the scene is
        // gathered.
        var points = intensities.Select((v, i) => AddLight($"P{i}", LightType.Point, v)).ToArray();
        var queue = new RenderQueue();
        queue.Gather(m_host.Runtime);
        Assert.Same(sun, queue.MainLight);
        // Brightest first; the two of equal brightness keep their hierarchy order.
        Assert.Equal([points[5], points[1], points[3], points[4]], queue.PointLights);
    }

    [Fact]
    public void RenderersWithoutAMeshAreSkipped()
    {
        new GameObject("Empty", m_scene).AddComponent<MeshRenderer>();
        var queue = new RenderQueue();
        queue.Gather(m_host.Runtime);
        Assert.Empty(queue.Opaque);
        // Finding the camera shows that the list is empty because of the missing mesh, not because
        // gathering gave up early.
        Assert.NotNull(queue.Camera);
    }

    [Fact]
    public void SpotLightsLinesAndSpritesAreGatheredApart()
    {
        AddLight("Point", LightType.Point, 1f);
        var dim = AddLight("Dim spot", LightType.Spot, 0.5f);
        var bright = AddLight("Bright spot", LightType.Spot, 2f);
        var beam = new GameObject("Beam", m_scene).AddComponent<LineRenderer>();
        beam.SetPositions([Vector3.Zero, Vector3.One]);
        // A line needs two points to have any length, so this one must not appear in the queue.
        new GameObject("Dot", m_scene).AddComponent<LineRenderer>().PositionCount = 1;
        var near = new GameObject("Near", m_scene).AddComponent<SpriteRenderer>();
        near.Transform.Position = new Vector3(0, 0, 2);
        var far = new GameObject("Far", m_scene).AddComponent<SpriteRenderer>();
        far.Transform.Position = new Vector3(0, 0, 8);
        new GameObject("Hidden", m_scene).AddComponent<SpriteRenderer>().Enabled = false;

        var queue = new RenderQueue();
        queue.Gather(m_host.Runtime);
        Assert.Single(queue.PointLights);
        Assert.Equal([bright, dim], queue.SpotLights);
        Assert.Equal([beam], queue.Lines);
        // Sprites are sorted farthest first like transparent meshes, although the near one was
        // added first.
        Assert.Equal([far, near], queue.Sprites);
        Assert.Empty(queue.Opaque);
    }
}
