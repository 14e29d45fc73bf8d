using System.Collections;
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Routines;
using Ilvy.Game.Characters;
using EngineTransform = Ilvy.Engine.Core.Transform;

namespace Ilvy.Game.Puzzles.HideAndSeek;

/// <summary>
/// A hide-and-seek game: once started, each creature runs to its run-off point, and after
/// <see cref="RunOffSeconds"/> creature i is put in spot i. The game keeps the creatures found, in order, and
/// moves Didov when his spot is looked into too early. What a found creature opens is wired in the scene.
/// </summary>
/// <remarks>
/// Lifecycle: the run-off is a routine of this component, so switching its room off stops it; when the
/// component is enabled again with the run-off cut short, the creatures are put in their spots at once.
/// </remarks>
public sealed class HideAndSeekPuzzle : Behaviour, Engine.Core.IAuthoringCheck
{
    /// <summary>Seconds the creatures run before they are put in their spots.</summary>
    public const float RunOffSeconds = 5f;

    /// <summary>The creatures, in a fixed order.</summary>
    public List<AI_Movement> Critters = new();

    /// <summary>The spots; spot i receives creature i.</summary>
    public List<HidingSpot> HidingSpots = new();

    /// <summary>Point i is where creature i runs to before hiding.</summary>
    public List<EngineTransform> Critter_RunOffscreenToArea = new();

    private readonly List<AI_Movement> m_foundCritters = new();
    private HideAndSeekPhase m_phase;
    private Coroutine? m_runOff;

    /// <summary>Creatures found so far, in the order found.</summary>
    public IReadOnlyList<AI_Movement> FoundCritters => m_foundCritters;

    /// <summary>Where the game is.</summary>
    public HideAndSeekPhase Phase => m_phase;

    /// <summary>Why the lists cannot make a game (a spot or run-off point missing for a creature), or null when they can.</summary>
    public string? ListFault()
    {
        var count = Critters.Count;
        if (HidingSpots.Count < count) return $"HidingSpots holds {HidingSpots.Count} spots for {count} Critters; each creature needs a spot of its own";
        if (Critter_RunOffscreenToArea.Count < count) return $"Critter_RunOffscreenToArea holds {Critter_RunOffscreenToArea.Count} points for {count} Critters; each creature needs a run-off point";
        for (var i = 0; i < count; i++)
            if (Critters[i] == null || HidingSpots[i] == null || Critter_RunOffscreenToArea[i] == null)
                return $"entry {i} of Critters, HidingSpots or Critter_RunOffscreenToArea is empty";
        return null;
    }

    /// <inheritdoc />
    public string? CheckAuthoring() => ListFault() is { } fault ? $"'{Transform.HierarchyPath}': {fault}; the game would never start" : null;

    /// <summary>Starts the run-off; for scene events. A game already started, or one whose lists are short, stays as it is.</summary>
    public void StartPuzzle()
    {
        if (m_phase != HideAndSeekPhase.Waiting || ListFault() is not null) return;
        m_phase = HideAndSeekPhase.RunningOff;
        m_runOff = StartCoroutine(WaitToStart());
    }

    /// <summary>
    /// Called when Didov's spot is looked into: unless he is the last creature hiding, he swaps with the creature of
    /// the first other spot that still holds an unfound creature, and both are moved to their new spots.
    /// </summary>
    public void ReplaceCritter(HidingSpot spot)
    {
        if (m_foundCritters.Count >= Critters.Count - 1)
        {
            Runtime!.Log.Info("didov is last critter hiding");
            return;
        }
        // Only a spot that holds someone can give a creature back: swapping with an empty one would leave this spot empty.
        var other = HidingSpots.FirstOrDefault(s => s != null && s != spot && !s.CritterFound && s.HidingCritter != null && !m_foundCritters.Contains(s.HidingCritter!));
        if (other == null || spot.HidingCritter == null) return;
        (spot.HidingCritter, other.HidingCritter) = (other.HidingCritter, spot.HidingCritter);
        PlaceIn(spot.HidingCritter!, spot);
        PlaceIn(other.HidingCritter!, other);
    }

    /// <summary>Records <paramref name="critter"/> as found and locks the spot it hid in.</summary>
    public void OnCritterWasFound(AI_Movement critter)
    {
        Runtime!.Log.Info("Critter found");
        m_foundCritters.Add(critter);
        foreach (var spot in HidingSpots)
            if (spot != null && spot.HidingCritter == critter) spot.CritterWasFound();
    }

    /// <summary>The spot <paramref name="critter"/> hides in, or null while it is not hidden (before the creatures hide, or never in this game).</summary>
    public HidingSpot? SpotOf(AI_Movement? critter)
    {
        if (critter == null || m_phase != HideAndSeekPhase.Hidden) return null;
        return HidingSpots.FirstOrDefault(s => s != null && s.HidingCritter == critter);
    }

    /// <summary>Names a fault of the lists once, as the game loads.</summary>
    protected override void Start()
    {
        base.Start();
        if (ListFault() is { } fault) Runtime!.Log.Error($"HideAndSeekPuzzle on '{Transform.HierarchyPath}': {fault}; the game is not started.");
    }

    /// <summary>A run-off cut short by the room being switched off ends now: the creatures are put in their spots.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_phase == HideAndSeekPhase.RunningOff && m_runOff is { IsDone: true }) HideCritters();
    }

    private IEnumerator WaitToStart()
    {
        for (var i = 0; i < Critters.Count; i++)
        {
            var critter = Critters[i];
            var point = critter.GetClosestNavPointFromPosition(Critter_RunOffscreenToArea[i].Position);
            critter.CurrentMovementBehavior = MovementBehavior.Idle;
            critter.RunTo(point);
            Runtime!.Log.Info("Critter " + critter.Name + " destination set to: " + point);
        }
        yield return new WaitForSeconds(RunOffSeconds);
        HideCritters();
    }

    private void HideCritters()
    {
        for (var i = 0; i < Critters.Count; i++)
        {
            HidingSpots[i].HidingCritter = Critters[i];
            PlaceIn(Critters[i], HidingSpots[i]);
        }
        m_phase = HideAndSeekPhase.Hidden;
    }

    // Moves the creature's agent onto the spot; an agent not live yet (its room is being switched on) takes the
    // spot's position when it attaches.
    private static void PlaceIn(AI_Movement critter, HidingSpot spot)
    {
        Vector3 point = spot.Transform.Position;
        var agent = critter.NavAgent;
        if (agent != null && agent!.IsActiveAndEnabled) agent.Warp(point);
        else critter.Transform.Position = point;
    }
}
