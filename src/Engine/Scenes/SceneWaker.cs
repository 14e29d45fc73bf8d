using System.Diagnostics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Scenes;

/// <summary>
/// Wakes the objects of a newly running scene in hierarchy order (parents first, then each child's subtree, as a
/// one-frame wake would), stopping whenever a frame's budget is spent and going on from there in the next frame.
/// </summary>
internal sealed class SceneWaker
{
    private readonly Lifecycle m_lifecycle;
    private readonly Stack<(GameObject Object, bool IsRoot)> m_pending = new();

    public SceneWaker(Scene scene, Lifecycle lifecycle)
    {
        m_lifecycle = lifecycle;
        scene.MarkRunning();
        var roots = scene.RootList;
        for (var i = roots.Count - 1; i >= 0; i--) m_pending.Push((roots[i].GameObject, true));
    }

    /// <summary>Wakes objects until <paramref name="budgetMs"/> of <paramref name="clock"/> are spent; true once every object is awake.</summary>
    public bool Step(Stopwatch clock, double budgetMs)
    {
        while (m_pending.Count > 0)
        {
            if (clock.Elapsed.TotalMilliseconds >= budgetMs) return false;
            var (go, isRoot) = m_pending.Pop();
            if (go.IsDestroyed) continue;
            if (isRoot) go.RecomputeActiveQuietly();
            if (!go.ActiveInHierarchy) continue;
            m_lifecycle.ActivateObject(go);
            var children = go.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--) m_pending.Push((children[i].GameObject, false));
        }
        return true;
    }
}
