using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Fires <see cref="OnCompletion"/> once, in the first frame in which every finish of
/// <see cref="PowerFinishes"/> is full, and stays completed. A reader with no finishes completes in its first frame.
/// </summary>
public sealed class LaserCompletionReader : Behaviour
{
    /// <summary>The finishes that must all be full.</summary>
    public List<PowerFinish?> PowerFinishes = new();

    /// <summary>The finishes have all been full; set once, never cleared.</summary>
    public bool PowerFinishesAreCompleted;

    /// <summary>Runs once on completion.</summary>
    public SceneEvent OnCompletion = new();

    /// <summary>Names an empty list (it completes at once) and empty entries (they are passed over), once.</summary>
    protected override void Start()
    {
        base.Start();
        if (PowerFinishes.Count == 0)
            Runtime?.Log.Warning($"Laser completion reader '{Transform.HierarchyPath}' lists no finishes; it completes at once.");
        else if (PowerFinishes.Exists(f => f == null))
            Runtime?.Log.Warning($"Laser completion reader '{Transform.HierarchyPath}' has an empty finish entry; it waits for the others only.");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (PowerFinishesAreCompleted) return;
        foreach (var finish in PowerFinishes)
            if (finish != null && !finish!.Finished) return;
        PowerFinishesAreCompleted = true;
        OnCompletion.Invoke();
    }
}
