using System.Numerics;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Interaction;

/// <summary>The world-space box around the live colliders that belong to an interactable (its own and those below it that no nearer interactable claims).</summary>
public static class ColliderExtent
{
    /// <summary>Half the side of the box assumed for a mesh collider, whose shape is not measured here.</summary>
    public const float MeshColliderHalfSize = 0.25f;

    /// <summary>The box around <paramref name="target"/>'s enabled colliders, or null when it has none a tap could hit.</summary>
    public static Bounds? Of(Interactable target)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        Gather(target.Transform, target, ref min, ref max);
        return min.X <= max.X ? Bounds.FromMinMax(min, max) : null;
    }

    // Walks the live objects below the target by hand: asked every frame while hotspots show, it makes no lists.
    private static void Gather(Engine.Core.Transform at, Interactable target, ref Vector3 min, ref Vector3 max)
    {
        if (!at.GameObject.ActiveInHierarchy) return;
        var components = at.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { Enabled: true } collider || collider.GetComponentInParent<Interactable>() != target) continue;
            var (low, high) = WorldBox(collider);
            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
        }
        var children = at.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i], target, ref min, ref max);
    }

    private static (Vector3 Min, Vector3 Max) WorldBox(Collider collider)
    {
        var t = collider.Transform;
        switch (collider)
        {
            case BoxCollider box:
                return TransformedBox(t, box.Center, box.Size * 0.5f);
            case SphereCollider sphere:
                return Around(t.TransformPoint(sphere.Center), sphere.Radius * MaxScale(t));
            case CapsuleCollider capsule:
                return Around(t.TransformPoint(capsule.Center), MathF.Max(capsule.Radius, capsule.Height * 0.5f) * MaxScale(t));
            default:
                return Around(t.Position, MeshColliderHalfSize * MaxScale(t));
        }
    }

    private static (Vector3 Min, Vector3 Max) TransformedBox(Engine.Core.Transform t, Vector3 centre, Vector3 extents)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = centre + new Vector3((corner & 1) == 0 ? -extents.X : extents.X, (corner & 2) == 0 ? -extents.Y : extents.Y, (corner & 4) == 0 ? -extents.Z : extents.Z);
            var world = t.TransformPoint(local);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }

    private static (Vector3 Min, Vector3 Max) Around(Vector3 centre, float radius) => (centre - new Vector3(radius), centre + new Vector3(radius));

    private static float MaxScale(Engine.Core.Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
