using System.Numerics;
using Ilvy.Engine;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Finds the hotspots of the current room or zoom spot, in <see cref="ScreenOrder"/>: every interactable the
/// player may use now (<see cref="PlayerUse"/>) that a tap through the middle of its colliders (or, where
/// something covers that, part way out towards their edges) would reach, on screen and in front of the camera.
/// In room view these are the room's objects that belong to no zoom spot and its zoom spots themselves; in a
/// zoom spot, the objects that belong to it. An object belongs to a zoom spot when it lies below it, or when
/// it acts where it is without sending the character (a physical object, a forced interaction) and the spot's
/// view is centred nearest to it (it stands beside the spot in the scene); such an object is the room's too
/// unless it lies within <see cref="ZoomReach"/> of that centre. The walkable floor is never one: a tap
/// anywhere on it walks. None are found during a scripted moment or while an item is inspected.
/// </summary>
public sealed class HotspotFinder
{
    /// <summary>Smallest ring radius on a 720-pixel-high screen.</summary>
    public const float MinRadiusAt720 = 18f;

    /// <summary>Largest ring radius on a 720-pixel-high screen.</summary>
    public const float MaxRadiusAt720 = 80f;

    /// <summary>Within this distance of a zoom spot's view centre (world units), an object acting where it is is that spot's only, not the room's too.</summary>
    public const float ZoomReach = 1f;

    /// <summary>Share of an object's largest half-size the ring's radius spans.</summary>
    public const float RadiusShare = 0.8f;

    private readonly List<Interactable> m_candidates = new();
    private readonly List<Zoom> m_zooms = new();
    private readonly List<Hotspot> m_found = new();

    /// <summary>The hotspots of the last <see cref="Find"/>, in screen order.</summary>
    public IReadOnlyList<Hotspot> Found => m_found;

    /// <summary>Looks for the hotspots of this frame through <paramref name="pointer"/>'s camera and picking settings.</summary>
    public IReadOnlyList<Hotspot> Find(EngineRuntime runtime, ScenePointerHandler? pointer)
    {
        m_found.Clear();
        var camera = Camera.GetMain(runtime);
        // While an item is inspected the scene behind it takes no taps, as the pointer's hover shows nothing then.
        if (pointer == null || camera is null || PlayerUse.InScriptedMoment || InventoryInspect.IsInspecting) return m_found;
        var zoom = NavigationManager.Instance?.CurrentZoom;
        runtime.FindObjectsOfType(m_candidates);
        runtime.FindObjectsOfType(m_zooms);
        // The box is measured once per candidate: both the scope test and the tap tries need it.
        foreach (var candidate in m_candidates)
            if (ColliderExtent.Of(candidate) is { } box && InScope(candidate, box, zoom, m_zooms) && PlayerUse.CanUse(candidate) && Locate(runtime, camera, pointer, candidate, box) is { } hotspot)
                m_found.Add(hotspot);
        ScreenOrder.Sort(m_found, runtime.Screen.Height);
        return m_found;
    }

    // Whether the candidate, whose colliders span box, belongs to the view of zoom (room view when null); zooms
    // are the scene's live zoom spots, for an object placed beside a spot rather than below it.
    private static bool InScope(Interactable candidate, Bounds box, Zoom? zoom, IReadOnlyList<Zoom> zooms)
    {
        if (candidate is InteractableNavMesh) return false;
        if (candidate.ZoomSpot is { } own) return zoom == null ? own == candidate : own == zoom && candidate != zoom;
        // An object that sends no one walking is used where it is, from the close-up that looks at it.
        if (candidate.TryMoveTo && !candidate.ForceInteraction) return zoom == null;
        var (nearest, distance) = NearestView(box, zooms);
        return zoom == null ? nearest == null || distance > ZoomReach : nearest == zoom;
    }

    // The zoom spot whose view is centred nearest to the object, and how far that centre is.
    private static (Zoom? Zoom, float Distance) NearestView(Bounds box, IReadOnlyList<Zoom> zooms)
    {
        Zoom? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var zoom in zooms)
        {
            var distance = Vector3.Distance(ViewCentre(zoom), box.Center);
            if (distance >= best) continue;
            best = distance;
            nearest = zoom;
        }
        return (nearest, best);
    }

    private static Vector3 ViewCentre(Zoom zoom) => zoom.ContentFOV != null ? zoom.ContentFOV!.Position : ColliderExtent.Of(zoom)?.Center ?? zoom.Transform.Position;

    // Where a tap is tried, as shares of the box's half-size: its middle first, then part way out towards its
    // sides and corners, for an object partly covered by another in front of its middle.
    private static readonly Vector2[] s_tries =
    [
        Vector2.Zero, new(0.5f, 0f), new(-0.5f, 0f), new(0f, 0.5f), new(0f, -0.5f),
        new(0.5f, 0.5f), new(-0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f),
    ];

    private static Hotspot? Locate(EngineRuntime runtime, Camera camera, ScenePointerHandler pointer, Interactable candidate, Bounds box)
    {
        var extents = box.Extents;
        var reach = RadiusShare * MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var share in s_tries)
        {
            var point = box.Center + right * (share.X * Vector3.Dot(Vector3.Abs(right), extents)) + up * (share.Y * Vector3.Dot(Vector3.Abs(up), extents));
            var projected = camera.WorldToScreenPoint(point);
            var screen = new Vector2(projected.X, projected.Y);
            if (projected.Z <= camera.NearClip || screen.X < 0f || screen.Y < 0f || screen.X > runtime.Screen.Width || screen.Y > runtime.Screen.Height) continue;
            if (!pointer.TryReach(candidate, screen, out var hit)) continue;
            var edge = camera.WorldToScreenPoint(point + right * reach);
            var scale = runtime.Screen.Height / 720f;
            var radius = Mathf.Clamp(Vector2.Distance(screen, new Vector2(edge.X, edge.Y)), MinRadiusAt720 * scale, MaxRadiusAt720 * scale);
            return new Hotspot(candidate, hit, screen, radius);
        }
        return null;
    }
}
