using Ilvy.Engine.Core;

namespace Ilvy.Game.Inventory;

/// <summary>
/// Moves an object and everything below it to one layer and puts each back on its own layer afterwards, so an
/// item authored on any layer (or with children on others) can be picked again once its inspection ends.
/// </summary>
public sealed class InspectLayers
{
    // Why kept: the layers each object had before the move; reused between inspections so a frame allocates nothing.
    private readonly List<(GameObject Target, int Layer)> m_saved = new();

    /// <summary>How many objects are waiting to be put back.</summary>
    public int Count => m_saved.Count;

    /// <summary>
    /// Moves <paramref name="root"/> and its descendants to <paramref name="layer"/>, remembering their layers (an earlier
    /// move is put back first); a descendant <paramref name="keep"/> answers true for stays, with everything below it.
    /// </summary>
    public void MoveTo(GameObject root, int layer, Func<GameObject, bool>? keep = null)
    {
        Restore();
        Move(root.Transform, layer, keep, isRoot: true);
    }

    /// <summary>Puts every moved object that still exists back on its own layer.</summary>
    public void Restore()
    {
        foreach (var (target, layer) in m_saved)
            if (target != null) target.Layer = layer;
        m_saved.Clear();
    }

    private void Move(Transform node, int layer, Func<GameObject, bool>? keep, bool isRoot)
    {
        if (!isRoot && keep is not null && keep(node.GameObject)) return;
        m_saved.Add((node.GameObject, node.GameObject.Layer));
        node.GameObject.Layer = layer;
        foreach (var child in node.Children) Move(child, layer, keep, isRoot: false);
    }
}
