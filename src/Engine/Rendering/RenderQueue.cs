using System.Numerics;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// What one frame draws, gathered from the loaded scenes without any drawing library: the camera, the
/// environment, the brightest directional light, up to <see cref="MaxPointLights"/> point lights and
/// <see cref="MaxSpotLights"/> spot lights, the meshes split into opaque ones (hierarchy order) and
/// transparent ones (far to near from the camera), the lines, the sprites and the world-space texts (far to
/// near; drawn after the transparent meshes) and the depth of field of the post-processing volume. Only what
/// is on a layer the camera sees (<see cref="Camera.CullingMask"/>) is gathered.
/// A host keeps one queue and refills it for every camera of every frame, so its lists are reused.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Most point lights a frame uses; the brightest are kept.</summary>
    public const int MaxPointLights = 4;

    /// <summary>Most spot lights a frame uses; the brightest are kept.</summary>
    public const int MaxSpotLights = 4;

    private readonly List<RenderItem> m_opaque = new();
    private readonly List<RenderItem> m_transparent = new();
    private readonly List<Light> m_pointLights = new();
    private readonly List<Light> m_spotLights = new();
    private readonly List<LineRenderer> m_lines = new();
    private readonly List<SpriteRenderer> m_sprites = new();
    private readonly List<TextMesh> m_texts = new();
    // Scratch lists for the scene queries, kept so gathering a frame allocates nothing once they have grown.
    private readonly List<MeshRenderer> m_renderers = new();
    private readonly List<Light> m_lights = new();
    private readonly List<PostProcessVolume> m_volumes = new();
    private readonly List<float> m_distances = new();
    // Made once: lambdas reading the queue's camera would allocate a delegate on every gather.
    private readonly Predicate<LineRenderer> m_dropLine;
    private readonly Predicate<SpriteRenderer> m_dropSprite;
    private readonly Predicate<TextMesh> m_dropText;

    /// <summary>Makes an empty queue.</summary>
    public RenderQueue()
    {
        m_dropLine = line => !line.IsActiveAndEnabled || line.PositionCount < 2 || !Sees(line);
        m_dropSprite = sprite => !sprite.IsActiveAndEnabled || !Sees(sprite);
        m_dropText = text => !text.IsActiveAndEnabled || string.IsNullOrEmpty(text.Text) || !Sees(text);
    }

    /// <summary>The camera the frame is seen through, or null when the scene has none.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The scene's environment, or null for the defaults.</summary>
    public SceneEnvironment? Environment { get; private set; }

    /// <summary>The brightest enabled directional light, or null.</summary>
    public Light? MainLight { get; private set; }

    /// <summary>The brightest enabled point lights, brightest first.</summary>
    public IReadOnlyList<Light> PointLights => m_pointLights;

    /// <summary>The brightest enabled spot lights, brightest first.</summary>
    public IReadOnlyList<Light> SpotLights => m_spotLights;

    /// <summary>Enabled lines with at least two points, in hierarchy order.</summary>
    public IReadOnlyList<LineRenderer> Lines => m_lines;

    /// <summary>Enabled sprites, farthest from the camera first.</summary>
    public IReadOnlyList<SpriteRenderer> Sprites => m_sprites;

    /// <summary>Enabled world-space texts with something to show, farthest from the camera first.</summary>
    public IReadOnlyList<TextMesh> Texts => m_texts;

    /// <summary>The active depth of field of the first enabled post-processing volume, or null.</summary>
    public DepthOfField? DepthOfField { get; private set; }

    /// <summary>Opaque meshes in hierarchy order.</summary>
    public IReadOnlyList<RenderItem> Opaque => m_opaque;

    /// <summary>Transparent meshes, farthest from the camera first.</summary>
    public IReadOnlyList<RenderItem> Transparent => m_transparent;

    /// <summary>Refills the queue from <paramref name="runtime"/>'s loaded scenes as seen through the screen's camera (<see cref="Camera.GetRendering"/>).</summary>
    public void Gather(EngineRuntime runtime) => Gather(runtime, Camera.GetRendering(runtime));

    /// <summary>Refills the queue from <paramref name="runtime"/>'s loaded scenes as seen through <paramref name="camera"/> (everything when null).</summary>
    public void Gather(EngineRuntime runtime, Camera? camera)
    {
        m_opaque.Clear();
        m_transparent.Clear();
        Camera = camera;
        Environment = SceneEnvironment.Find(runtime);
        DepthOfField = PostProcessVolume.FindDepthOfField(runtime, m_volumes);
        GatherLights(runtime);
        var eye = Camera?.Transform.Position ?? Vector3.Zero;
        var order = 0;
        runtime.FindObjectsOfType(m_renderers);
        foreach (var renderer in m_renderers)
        {
            if (!renderer.IsActiveAndEnabled || !Sees(renderer)) continue;
            var mesh = renderer.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null || mesh.TriangleCount == 0) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(mesh.Bounds.Center, world);
            var view = renderer.View;
            var item = new RenderItem(mesh, view.Material, view.Block, world, Vector3.DistanceSquared(centre, eye), order++, renderer.CastShadows);
            (view.IsTransparent ? m_transparent : m_opaque).Add(item);
        }
        // Far to near so nearer blended surfaces cover farther ones; ties keep hierarchy order.
        m_transparent.Sort(static (a, b) => a.CameraDistanceSquared != b.CameraDistanceSquared
            ? b.CameraDistanceSquared.CompareTo(a.CameraDistanceSquared)
            : a.Order.CompareTo(b.Order));
        GatherLines(runtime);
        runtime.FindObjectsOfType(m_sprites);
        m_sprites.RemoveAll(m_dropSprite);
        SortFarFirst(m_sprites, eye);
        runtime.FindObjectsOfType(m_texts);
        m_texts.RemoveAll(m_dropText);
        SortFarFirst(m_texts, eye);
    }

    private bool Sees(Core.Component component) => Camera is null || Camera.Sees(component.GameObject.Layer);

    private void GatherLines(EngineRuntime runtime)
    {
        runtime.FindObjectsOfType(m_lines);
        m_lines.RemoveAll(m_dropLine);
    }

    private void SortFarFirst<T>(List<T> items, Vector3 eye) where T : Core.Component
    {
        m_distances.Clear();
        foreach (var item in items) m_distances.Add(Vector3.DistanceSquared(item.Transform.Position, eye));
        // Insertion sort by distance, far first: stable, so equally far items keep hierarchy order.
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var distance = m_distances[i];
            var j = i - 1;
            while (j >= 0 && m_distances[j] < distance)
            {
                items[j + 1] = items[j];
                m_distances[j + 1] = m_distances[j];
                j--;
            }
            items[j + 1] = item;
            m_distances[j + 1] = distance;
        }
    }

    private void GatherLights(EngineRuntime runtime)
    {
        MainLight = null;
        m_pointLights.Clear();
        m_spotLights.Clear();
        runtime.FindObjectsOfType(m_lights);
        foreach (var light in m_lights)
        {
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f) continue;
            if (light.Type == LightType.Directional)
            {
                if (MainLight is null || Brightness(light) > Brightness(MainLight)) MainLight = light;
            }
            else
            {
                (light.Type == LightType.Spot ? m_spotLights : m_pointLights).Add(light);
            }
        }
        KeepBrightest(m_pointLights, MaxPointLights);
        KeepBrightest(m_spotLights, MaxSpotLights);
    }

    private static void KeepBrightest(List<Light> lights, int max)
    {
        // Stable by hand: List.Sort is not, and equal lights must keep hierarchy order for a repeatable frame.
        for (var i = 1; i < lights.Count; i++)
        {
            var light = lights[i];
            var j = i - 1;
            while (j >= 0 && Brightness(lights[j]) < Brightness(light))
            {
                lights[j + 1] = lights[j];
                j--;
            }
            lights[j + 1] = light;
        }
        if (lights.Count > max) lights.RemoveRange(max, lights.Count - max);
    }

    private static float Brightness(Light light) => light.Intensity * MathF.Max(light.Color.R, MathF.Max(light.Color.G, light.Color.B));
}
