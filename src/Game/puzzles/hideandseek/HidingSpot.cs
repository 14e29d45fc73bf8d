using Ilvy.Engine.Core;
using Ilvy.Game.Characters;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Puzzles.HideAndSeek;

/// <summary>
/// One place a creature hides in, looked into through the zoom spot below it. Looking in turns the creature
/// hiding here towards the player; Didov first swaps himself away while other creatures are still hidden.
/// Once its creature is found, the spot's zoom is switched off for good.
/// </summary>
public sealed class HidingSpot : Behaviour
{
    /// <summary>The object name of the creature that will not be found while others still hide.</summary>
    public const string DidovName = "Didov";

    private Zoom? m_zoom;

    /// <summary>The creature hiding here, or null before the creatures hide.</summary>
    public AI_Movement? HidingCritter;

    /// <summary>True once the creature hiding here has been found.</summary>
    public bool CritterFound;

    private HideAndSeekPuzzle? m_hideAndSeekPuzzle;

    /// <summary>The zoom spot below this spot, or null.</summary>
    public Zoom? SpotZoom => m_zoom;

    /// <summary>Bound to the spot's zoom entering event: Didov swaps away, then the creature here faces the player.</summary>
    public void OnZoomIn()
    {
        // A spot looked into before the creatures have hidden holds no one, and there is nothing to turn.
        if (HidingCritter == null) return;
        if (HidingCritter!.Name == DidovName)
        {
            Runtime!.Log.Info("replacing didov with other critter");
            m_hideAndSeekPuzzle?.ReplaceCritter(this);
        }
        if (HidingCritter != null && AI_PlayerController.Instance is { } player)
            HidingCritter!.SetRotationTarget(player.Transform, RotationType.Towards);
    }

    /// <summary>Marks the creature here as found and locks the spot's zoom for good.</summary>
    public void CritterWasFound()
    {
        CritterFound = true;
        m_zoom?.SetInteractivityFalseForever();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_zoom = GetComponentInChildren<Zoom>(includeInactive: true);
        m_hideAndSeekPuzzle = GetComponentInParent<HideAndSeekPuzzle>(includeInactive: true);
    }
}
