using System.Collections;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Events;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Routines;
using Ilvy.Game.Audio;
using Ilvy.Game.Characters;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.HideAndSeek;

/// <summary>
/// A creature of a hide-and-seek game, found by a tap while it hides: it chirps, plays its "Found" animation,
/// runs <see cref="OnFound"/> and, after <see cref="FoundStrollDelay"/>, strolls off freely. A creature still
/// running off, or one that is not in the game, cannot be found.
/// </summary>
/// <remarks>
/// Lifecycle: the stroll after being found is a routine; when its room is switched off before it runs, it
/// starts again the next time the creature is enabled, so the creature never stays staring at the player.
/// </remarks>
public sealed class AI_Critter : Interactable
{
    /// <summary>The animator trigger set when the creature is found.</summary>
    public const string FoundTrigger = "Found";

    /// <summary>Seconds a found creature keeps facing the player before it strolls off.</summary>
    public const float FoundStrollDelay = 1.5f;

    private HideAndSeekPuzzle? m_hideAndSeekPuzzle;
    private AI_Movement? m_movement;
    private Animator? m_animator;
    private GenericSounds? m_genericSounds;
    private bool m_isFound;

    /// <summary>The chirp played when the creature is found.</summary>
    public AudioClip? FoundAudioClip;

    /// <summary>Runs once, when the creature is found (the scene lights its marker here).</summary>
    public SceneEvent OnFound = new();

    // Why kept: the stroll routine dies with its room; this says it still has to run when the creature is back.
    private bool m_foundStrollPending;

    /// <summary>True once the creature has been found.</summary>
    public bool IsFound => m_isFound;

    /// <summary>The creature's legs, or null.</summary>
    public AI_Movement? Movement => m_movement;

    /// <summary>A release on the creature finds it at once, without a walk, before the usual release handling.</summary>
    public override void OnPointerUp(ScenePointerEvent pointer, RaycastHit hit)
    {
        if (IsInteractable) DoInteraction();
        base.OnPointerUp(pointer, hit);
    }

    /// <summary>Finds the creature, once, while it hides in a spot.</summary>
    public override void DoInteraction()
    {
        if (m_isFound || m_movement == null) return;
        // A creature found on its way to a spot would be put there afterwards and never be found again.
        if (m_hideAndSeekPuzzle?.SpotOf(m_movement) is null) return;
        AI_PlayerController.Instance?.RemoveCurrentInteractable();
        Runtime!.Log.Info("Interacting with critter");
        m_hideAndSeekPuzzle!.OnCritterWasFound(m_movement!);
        m_movement!.CurrentMovementBehavior = MovementBehavior.RandomStroll;
        if (FoundAudioClip is not null) m_genericSounds?.PlayClip(FoundAudioClip);
        m_animator?.SetTrigger(FoundTrigger);
        ShowInteractableCursor = false;
        m_isFound = true;
        m_foundStrollPending = true;
        StartCoroutine(FoundBehavior());
        OnFound.Invoke();
    }

    /// <summary>Looks up the game above it, its legs, animator and sounds, and shows the interactable cursor over it.</summary>
    protected override void Awake()
    {
        base.Awake();
        m_hideAndSeekPuzzle = GetComponentInParent<HideAndSeekPuzzle>(includeInactive: true);
        m_movement = GetComponent<AI_Movement>();
        // A figure built as a prefab of its own carries its animator one level down.
        m_animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        m_genericSounds = GetComponent<GenericSounds>();
        ShowInteractableCursor = true;
        if (m_hideAndSeekPuzzle == null) Runtime!.Log.Error($"AI_Critter on '{Transform.HierarchyPath}' is below no HideAndSeekPuzzle; it can never be found.");
        if (m_movement == null) Runtime!.Log.Error($"AI_Critter on '{Transform.HierarchyPath}' has no AI_Movement beside it; it can never be found.");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_foundStrollPending) StartCoroutine(FoundBehavior());
    }

    private IEnumerator FoundBehavior()
    {
        yield return new WaitForSeconds(FoundStrollDelay);
        m_foundStrollPending = false;
        m_movement?.RemoveRotationTarget();
        m_movement?.WalkRandom();
    }
}
