using System.Numerics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// What one frame draws, gathered from the loaded scenes without any drawing library: the camera, the
/// environment, the brightest directional light, up to <see cref="MaxPointLights"/> point lights, and the
/// meshes split into opaque ones (hierarchy order) and transparent ones (far to near from the camera).
/// A host keeps one queue and refills it every frame, so its lists are reused.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Most point lights a frame uses; the brightest are kept.</summary>
    public const int MaxPointLights = 4;

    private readonly List<RenderItem> m_opaque = new();
    private readonly List<RenderItem> m_transparent = new();
    private readonly List<Light> m_pointLights = new();
    // Scratch lists for the scene queries, kept so gathering a frame allocates nothing once they have grown.
    private readonly List<MeshRenderer> m_renderers = new();
    private readonly List<Light> m_lights = new();

    /// <summary>The camera the frame is seen through, or null when the scene has none.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The scene's environment, or null for the defaults.</summary>
    public SceneEnvironment? Environment { get; private set; }

    /// <summary>The brightest enabled directional light, or null.</summary>
    public Light? MainLight { get; private set; }

    /// <summary>The brightest enabled point lights, brightest first.</summary>
    public IReadOnlyList<Light> PointLights => m_pointLights;

    /// <summary>Opaque meshes in hierarchy order.</summary>
    public IReadOnlyList<RenderItem> Opaque => m_opaque;

    /// <summary>Transparent meshes, farthest from the camera first.</summary>
    public IReadOnlyList<RenderItem> Transparent => m_transparent;

    /// <summary>Refills the queue from <paramref name="runtime"/>'s loaded scenes.</summary>
    public void Gather(EngineRuntime runtime)
    {
        m_opaque.Clear();
        m_transparent.Clear();
        m_pointLights.Clear();
        Camera = Camera.GetRendering(runtime);
        Environment = SceneEnvironment.Find(runtime);
        GatherLights(runtime);
        var eye = Camera?.Transform.Position ?? Vector3.Zero;
        var order = 0;
        runtime.FindObjectsOfType(m_renderers);
        foreach (var renderer in m_renderers)
        {
            if (!renderer.IsActiveAndEnabled) continue;
            var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null || mesh.TriangleCount == 0) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(mesh.Bounds.Center, world);
            var item = new RenderItem(mesh, renderer.Material, world, Vector3.DistanceSquared(centre, eye), order++);
            (renderer.Material is { IsTransparent: true } ? m_transparent : m_opaque).Add(item);
        }
        // Far to near so nearer blended surfaces cover farther ones; ties keep hierarchy order.
        m_transparent.Sort(static (a, b) => a.CameraDistanceSquared != b.CameraDistanceSquared
            ? b.CameraDistanceSquared.CompareTo(a.CameraDistanceSquared)
            : a.Order.CompareTo(b.Order));
    }

    private void GatherLights(EngineRuntime runtime)
    {
        MainLight = null;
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
                m_pointLights.Add(light);
            }
        }
        // Stable by hand: List.Sort is not, and equal lights must keep hierarchy order for a repeatable frame.
        for (var i = 1; i < m_pointLights.Count; i++)
        {
            var light = m_pointLights[i];
            var j = i - 1;
            while (j >= 0 && Brightness(m_pointLights[j]) < Brightness(light))
            {
                m_pointLights[j + 1] = m_pointLights[j];
                j--;
            }
            m_pointLights[j + 1] = light;
        }
        if (m_pointLights.Count > MaxPointLights) m_pointLights.RemoveRange(MaxPointLights, m_pointLights.Count - MaxPointLights);
    }

    private static float Brightness(Light light) => light.Intensity * MathF.Max(light.Color.R, MathF.Max(light.Color.G, light.Color.B));
}
