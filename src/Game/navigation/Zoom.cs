using Ilvy.Engine.Events;
using Ilvy.Engine.Physics;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Navigation;

/// <summary>
/// A close-up viewpoint in a room: tapping it walks the character there, and on arrival the camera eases to
/// <see cref="ContentFOV"/>. Its value is 1 while it is entered. It switches itself off for the pointer while it
/// cannot be used (entered, forever off, on the controlled character, during a scripted event).
/// </summary>
public sealed class Zoom : Interactable
{
    /// <summary>The frame the camera takes while this spot is entered.</summary>
    public Engine.Core.Transform? ContentFOV;

    /// <summary>Invoked on release over the spot.</summary>
    public SceneEvent OnZoomClicked = new();

    /// <summary>Invoked on entering.</summary>
    public SceneEvent OnZoomIn = new();

    /// <summary>Invoked on leaving.</summary>
    public SceneEvent OnZoomOut = new();

    /// <summary>On narrow screens, use <see cref="OverrideCameraDistanceOnIPadValue"/> as the narrow-screen camera distance while entered.</summary>
    public bool OverrideCameraDistanceOnIPad;

    /// <summary>That distance.</summary>
    public float OverrideCameraDistanceOnIPadValue;

    /// <summary>The hint while this spot is entered; none leaves the spot without a hint (the room's is not used).</summary>
    public Hint? ZoomHint;

    private bool m_foreverDeactivated;
    private AI_PlayerController? m_playerControl;
    private AI_Dialogue? m_aiDialogue;

    /// <summary>The character this spot sits on, or null.</summary>
    public AI_PlayerController? PlayerControl => m_playerControl;

    /// <summary>True while this spot is the entered one.</summary>
    public bool IsZoomedIn() => NavigationManager.Instance?.CurrentZoom == this;

    /// <summary>Whether the spot may be used now (see the class summary).</summary>
    public bool CanBeInteractable()
    {
        if (m_foreverDeactivated || IsZoomedIn()) return false;
        if (m_aiDialogue != null && (!m_aiDialogue!.CanBeInteractedWith || NavigationManager.Instance?.IsZoomed == true)) return false;
        if (m_playerControl != null && (m_playerControl!.Value == 1f || m_playerControl.Movement?.CurrentMovementBehavior == MovementBehavior.Stuck)) return false;
        return Manager_Event.CurrentState != Manager_Event.EventStates.EventActive;
    }

    /// <summary>Leaves this spot if it is the entered one.</summary>
    public void ZoomOut()
    {
        if (!IsZoomedIn()) return;
        NavigationManager.Instance?.ZoomOutToRoomView();
        Value = 0f;
    }

    /// <summary>Runs the leaving event and sets the value to 0.</summary>
    public void ZoomOutEvent()
    {
        OnZoomOut.Invoke();
        Value = 0f;
    }

    /// <summary>Switches the spot off for good; for scene events.</summary>
    public void SetInteractivityFalseForever()
    {
        m_foreverDeactivated = true;
        SetInteractivityFalse();
    }

    /// <inheritdoc />
    public override void SetInteractivityTrue()
    {
        if (!InteractableSwitch) base.SetInteractivityTrue();
    }

    /// <inheritdoc />
    public override void SetInteractivityFalse()
    {
        if (InteractableSwitch) base.SetInteractivityFalse();
    }

    /// <summary>The walk, then the clicked event; a character spot out of reach starts its talk at once.</summary>
    public override void OnPointerUp(ScenePointerEvent pointer, RaycastHit hit)
    {
        base.OnPointerUp(pointer, hit);
        OnZoomClicked.Invoke();
        if (m_playerControl == null || m_playerControl.Movement is not { } movement) return;
        var target = InteractionPoint != null ? InteractionPoint!.Position : Transform.Position;
        if (!movement.GetNavPathStatus(target) && m_aiDialogue != null && m_aiDialogue!.HasDialogue()) m_aiDialogue.DoInteraction();
    }

    /// <summary>On arrival: enter the spot (unless one is entered already).</summary>
    public override void DoInteraction()
    {
        var navigation = NavigationManager.Instance;
        if (navigation == null || navigation!.IsZoomed) return;
        AI_PlayerController.Instance?.RemoveCurrentInteractable();
        Audio.GlobalSounds.Instance?.PlayNavigateZoom();
        navigation.ZoomInto(this);
        Value = 1f;
        OnZoomIn.Invoke();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        m_playerControl = GetComponentInParent<AI_PlayerController>(includeInactive: true);
        m_aiDialogue = GetComponentInParent<AI_Dialogue>(includeInactive: true);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        ShowInteractableCursor = true;
        if (Runtime!.Screen.Aspect > ScenePointerHandler.WideAspect) OverrideCameraDistanceOnIPad = false;
        if (ContentFOV == null) Runtime.Log.Error($"Zoom spot '{Transform.HierarchyPath}' has no ContentFOV frame; the camera keeps the room frame while it is entered.");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var can = CanBeInteractable();
        if (can && !InteractableSwitch) SetInteractivityTrue();
        else if (!can && InteractableSwitch) SetInteractivityFalse();
    }
}
