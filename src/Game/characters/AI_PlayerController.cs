using System.Collections;
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Characters;

/// <summary>
/// Marks a character the player can control; exactly one is controlled at a time (<see cref="Instance"/>),
/// and its value is 1. It keeps the object the character is heading for, re-targets when that object moves,
/// gives up with a comment when it becomes unreachable, and fades the character out while a zoom spot is entered.
/// </summary>
public sealed class AI_PlayerController : SignalSourceBase
{
    /// <summary>Name of the room in which the character named "Didov" always takes control.</summary>
    public const string DidovRoomName = "Room_CatchDevuzede";

    /// <summary>The character's navigation agent.</summary>
    public NavMeshAgent? NavAgent;

    /// <summary>Colliders switched off while dissolved; every collider below the character when left empty.</summary>
    public List<Collider> PlayerColliders = new();

    /// <summary>The character's locomotion.</summary>
    public AI_Movement? Movement;

    /// <summary>Take control when enabled if nobody has it.</summary>
    public bool TakePlayerControlOnEnable;

    /// <summary>Always take control when enabled.</summary>
    public bool ForceTakeControl;

    private readonly List<MeshRenderer> m_playerRenderers = new();
    private Interactable? m_activeInteractable;
    private Interactable? m_pushInteractable;
    private Vector3 m_currentInteractionLocation;
    private float m_retargetMovementMargin = 0.2f;
    private bool m_isDissolved;
    // Set while this character is faded out because it follows the controlled one into a zoom spot, so the
    // fade is undone on leaving without touching a fade that a scene event asked for.
    private bool m_dissolvedAsFollower;
    // Why kept: a fade stopped by switching the character off must be finished by hand, and only a running one.
    private bool m_fading;
    private AI_Dialogue? m_aIDialogue;

    /// <summary>The controlled character, or null before anyone took control (or once it was destroyed).</summary>
    public static AI_PlayerController? Instance => InstanceSlots.Get<AI_PlayerController>();

    /// <summary>The last press or release hit handed over by an interactable.</summary>
    public RaycastHit LastHit { get; set; }

    /// <summary>The object the character is heading for; writing null clears it.</summary>
    public Interactable? ActiveInteractable
    {
        get => m_activeInteractable == null ? null : m_activeInteractable;
        set => m_activeInteractable = value;
    }

    /// <summary>True while the character is dissolved (or dissolving).</summary>
    public bool IsDissolved => m_isDissolved;

    /// <summary>The renderers faded while dissolved.</summary>
    public IReadOnlyList<MeshRenderer> PlayerRenderers => m_playerRenderers;

    /// <summary>The mesh point nearest <see cref="LastHit"/>'s point; used by floor taps.</summary>
    public Vector3 LastHitClosestNavPoint => Movement?.GetClosestNavPointFromPosition(LastHit.Point) ?? LastHit.Point;

    /// <summary>Takes control when <paramref name="take"/> is true; false does nothing.</summary>
    public void SetPlayerController(bool take)
    {
        if (!take) return;
        var previous = Instance;
        InstanceSlots.Claim(this);
        Movement?.SetPlayerControlled();
        if (previous == null || previous == this) return;
        // Whoever hands control over stops heading anywhere, a room's copy of the same character included: its
        // room is being left, and the walk belongs to the copy that now has control.
        previous!.RemoveCurrentInteractable();
        if (previous.Name == Name) return;
        previous.Movement?.ResetMovementBehavior();
        if (previous.m_isDissolved) previous.SetPlayerDissolveState(false);
    }

    /// <summary>Remembers a press on <paramref name="interactable"/> when the character can move.</summary>
    public void SetCurrentInteractablePointerDown(Interactable interactable, RaycastHit hit)
    {
        if (Movement?.CanMove() != true) return;
        m_pushInteractable = interactable;
        LastHit = hit;
    }

    /// <summary>A release on <paramref name="interactable"/>: the character heads for it.</summary>
    public void SetCurrentInteractablePointerUp(Interactable? interactable, RaycastHit hit)
    {
        if (Movement is not { } movement || !movement.CanMove()) return;
        ActiveInteractable = interactable;
        if (ActiveInteractable is not { } active) return;
        m_currentInteractionLocation = active.GetInteractionLocation();
        LastHit = hit;
        movement.PlayerControlledMovement(active);
        PlayTapFeedback(active);
    }

    /// <summary>Clears the object the character is heading for (and the pressed one).</summary>
    public void RemoveCurrentInteractable()
    {
        m_activeInteractable = null;
        m_pushInteractable = null;
    }

    /// <summary>Plays the character's can't-enter line.</summary>
    public void StartCantEnterDialogue() => (m_aIDialogue ?? GetComponent<AI_Dialogue>())?.StartCantEnterDialogue();

    /// <summary>The first controller in the scene whose movement follows this one's, or null.</summary>
    public AI_PlayerController? Follower()
    {
        foreach (var other in Runtime!.FindObjectsOfType<AI_PlayerController>())
        {
            if (other == this || other.Movement is not { } movement) continue;
            if (movement.CurrentMovementBehavior == MovementBehavior.Follow && movement.Leader() == Movement) return other;
        }
        return null;
    }

    /// <summary>Moves <paramref name="controller"/> to <paramref name="point"/> with its agent switched off, then on again.</summary>
    public static void Teleport(AI_PlayerController controller, Vector3 point)
    {
        var agent = controller.NavAgent;
        if (agent != null) agent!.Enabled = false;
        controller.Transform.Position = point;
        if (agent != null) agent!.Enabled = true;
    }

    /// <summary>
    /// Fades the character out (true) or back in (false), over 25 frames. An inactive character cannot run the
    /// fade, so it takes the end state at once; being switched off mid-fade does the same.
    /// </summary>
    public void SetPlayerDissolveState(bool dissolve)
    {
        if (dissolve == m_isDissolved) return;
        m_isDissolved = dissolve;
        StopAllCoroutines();
        if (GameObject.ActiveInHierarchy) StartCoroutine(dissolve ? Dissolve() : Reappear());
        else FinishDissolve();
    }

    /// <summary>Switches the character's colliders on or off.</summary>
    public void SetPlayerColliderState(bool on)
    {
        foreach (var collider in PlayerColliders)
            if (collider != null) collider.Enabled = on;
    }

    /// <summary>Walks to a random point and stops turning to anything; for scene events.</summary>
    public void DoRandomStroll()
    {
        Movement?.WalkRandom();
        Movement?.RemoveRotationTarget();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (Movement == null) Movement = GetComponent<AI_Movement>();
        if (NavAgent == null) NavAgent = GetComponent<NavMeshAgent>();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        Movement?.RemoveRotationTarget();
        DecideControl();
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (m_playerRenderers.Contains(renderer)) continue;
            m_playerRenderers.Add(renderer);
            CharacterLook.SetDissolve(renderer, 0f);
        }
        if (PlayerColliders.Count == 0) PlayerColliders.AddRange(GetComponentsInChildren<Collider>(includeInactive: true));
        if (UI_PlayerControl.Instance is { } panel && !panel.ControllersInScene.Contains(this)) panel.AddController(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UI_PlayerControl.Instance?.RemoveController(this);
        // Switching off stops a running fade; its end state is applied now so it cannot stay half done.
        if (m_fading) FinishDissolve();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_aIDialogue = GetComponent<AI_Dialogue>();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var controlled = Instance == this;
        Value = controlled ? 1f : 0f;
        if (InventoryInspect.IsInspecting) Movement?.RemoveRotationTarget();
        if (!controlled)
        {
            FadeWhileFollowingIntoZoom();
            return;
        }
        if (ActiveInteractable is not null && UI_Dialogue.Instance?.DialogueIsActive == true) RemoveCurrentInteractable();
        if (ActiveInteractable is Item item && InventoryInspect.Instance?.ItemInspected == item) RemoveCurrentInteractable();
        if (ActiveInteractable is { } target && Movement is { } movement && !movement.GetNavPathStatus(target.GetInteractionLocation()))
        {
            Runtime!.Log.Info("OutOfReach of: " + target.Name);
            if (m_aIDialogue != null) UI_Dialogue.Instance?.DoQuickComment(m_aIDialogue!, target);
            movement.SetMovementSpeed(movement.WalkSpeed);
            movement.SetDestination(Transform.Position);
            RemoveCurrentInteractable();
        }
        // A floor tap only starts the walk; letting go of the floor keeps it from being re-targeted or acted on.
        if (ActiveInteractable is InteractableNavMesh) RemoveCurrentInteractable();
        if (ContentFrameManager.Instance == null) return;
        if (ActiveInteractable is { } heading && Vector3.Distance(heading.GetInteractionLocation(), m_currentInteractionLocation) > m_retargetMovementMargin)
        {
            m_currentInteractionLocation = heading.GetInteractionLocation();
            Movement?.PlayerControlledMovement(heading);
        }
        SetPlayerDissolveState(NavigationManager.Instance?.IsZoomed == true);
    }

    // A ring on the floor where a floor tap sends the character (raised off it a little), a burst on a tapped object.
    private void PlayTapFeedback(Interactable active)
    {
        if (InteractionEffects.Instance is not { } effects) return;
        if (active is InteractableNavMesh) effects.PlayNavEffectOnPosition(m_currentInteractionLocation + new Vector3(0f, 0.1f, 0f));
        else effects.PlayInteractionEffectOnPosition(LastHit.Point);
    }

    // A follower stands beside the controlled character at a zoom spot's stand point, right in the close-up's
    // view; it fades out with the controlled character and back in when the spot is left.
    private void FadeWhileFollowingIntoZoom()
    {
        var fade = ContentFrameManager.Instance != null && NavigationManager.Instance?.IsZoomed == true && FollowsControlledCharacter();
        if (fade == m_dissolvedAsFollower) return;
        m_dissolvedAsFollower = fade;
        SetPlayerDissolveState(fade);
    }

    private bool FollowsControlledCharacter() =>
        Movement is { CurrentMovementBehavior: MovementBehavior.Follow } movement && Instance is { } controlled && controlled != this
        && movement.Leader() is { } leader && leader == controlled.Movement;

    private void DecideControl()
    {
        var controlled = Instance;
        if (ForceTakeControl) SetPlayerController(true);
        else if (controlled == null) SetPlayerController(TakePlayerControlOnEnable);
        else if (NavigationManager.Instance?.CurrentRoom is { } room)
        {
            if (room.Name == DidovRoomName && Name == "Didov") SetPlayerController(true);
            else SetPlayerController(Name == controlled.Name);
        }
    }

    // Puts colliders and renderers in the end state of the current dissolve state, without fading.
    private void FinishDissolve()
    {
        m_fading = false;
        SetPlayerColliderState(!m_isDissolved);
        foreach (var renderer in m_playerRenderers)
        {
            if (renderer == null) continue;
            CharacterLook.SetDissolve(renderer, m_isDissolved ? 1f : 0f);
            renderer.Enabled = !m_isDissolved;
        }
    }

    private IEnumerator Dissolve()
    {
        m_fading = true;
        SetPlayerColliderState(false);
        var v = 0.04f;
        while (true)
        {
            foreach (var renderer in m_playerRenderers) CharacterLook.SetDissolve(renderer, v);
            if (v >= 1f) break;
            v += 0.04f;
            yield return null;
        }
        foreach (var renderer in m_playerRenderers) renderer.Enabled = false;
        m_fading = false;
    }

    private IEnumerator Reappear()
    {
        m_fading = true;
        SetPlayerColliderState(true);
        foreach (var renderer in m_playerRenderers) renderer.Enabled = true;
        var v = 1f;
        while (v > 0f)
        {
            v -= 0.04f;
            foreach (var renderer in m_playerRenderers) CharacterLook.SetDissolve(renderer, Math.Max(0f, v));
            yield return null;
        }
        m_fading = false;
    }
}
