using Ilvy.Engine.Core;
using Ilvy.Game.Content;

namespace Ilvy.Game.Progress;

/// <summary>
/// Shows an object only when a set of puzzles is solved: each time this component is enabled (as its room is
/// entered) the object is switched on exactly when every listed puzzle's record says solved; an empty list
/// counts as solved. When the component is disabled the object is switched on again, whatever the puzzles say.
/// It reads the records' cached state and writes nothing.
/// </summary>
public sealed class SolvedPuzzleDependency : Behaviour
{
    /// <summary>The puzzles that must all be solved.</summary>
    public List<Puzzle?> PuzzleDependencies = new();

    /// <summary>The object shown when they are.</summary>
    public GameObject? ObjectToActivate;

    /// <summary>True when every listed puzzle is solved (empty entries are left out).</summary>
    public bool AllSolved()
    {
        foreach (var puzzle in PuzzleDependencies)
            if (puzzle is { Solved: false }) return false;
        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (ObjectToActivate == null)
            Runtime?.Log.Error($"SolvedPuzzleDependency on '{Transform.HierarchyPath}' has no ObjectToActivate; it shows nothing.");
        if (PuzzleDependencies.Any(p => p is null))
            Runtime?.Log.Error($"SolvedPuzzleDependency on '{Transform.HierarchyPath}' has an empty entry in PuzzleDependencies; it is left out.");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (ObjectToActivate != null) ObjectToActivate!.SetActive(AllSolved());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (ObjectToActivate != null) ObjectToActivate!.SetActive(true);
        base.OnDisable();
    }
}
