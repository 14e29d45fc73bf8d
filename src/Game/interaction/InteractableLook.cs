using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Interaction;

/// <summary>
/// The meshes that show an interactable: the enabled mesh renderers below it that belong to it; when it has none
/// (a zoom spot or a portal beside the things it stands for), the renderers beside it, under its parent and
/// claimed by no other interactable, whose middle lies inside its colliders' box. Each object's answer is kept,
/// since finding it walks the room.
/// </summary>
public sealed class InteractableLook
{
    private readonly Dictionary<Interactable, List<MeshRenderer>> m_looks = new();

    /// <summary>The renderers that show <paramref name="target"/>; empty when nothing does.</summary>
    public IReadOnlyList<MeshRenderer> Of(Interactable target)
    {
        if (m_looks.TryGetValue(target, out var known)) return known;
        var found = new List<MeshRenderer>();
        foreach (var renderer in target.GetComponentsInChildren<MeshRenderer>())
            if (renderer.Enabled && renderer.GetComponentInParent<Interactable>() == target) found.Add(renderer);
        if (found.Count == 0 && target.Transform.Parent is { } parent && ColliderExtent.Of(target) is { } box)
            foreach (var renderer in parent.GameObject.GetComponentsInChildren<MeshRenderer>())
                if (renderer.Enabled && renderer.GetComponentInParent<Interactable>() is null && box.Contains(MiddleOf(renderer))) found.Add(renderer);
        m_looks[target] = found;
        return found;
    }

    /// <summary>Forgets every kept answer (the scene changed).</summary>
    public void Clear() => m_looks.Clear();

    private static System.Numerics.Vector3 MiddleOf(MeshRenderer renderer)
    {
        var centre = renderer.GetComponent<MeshFilter>()?.SharedMesh?.Bounds.Center ?? System.Numerics.Vector3.Zero;
        return renderer.Transform.TransformPoint(centre);
    }
}
