using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Audio;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Base of everything the pointer can act on. A press records where the object was touched; a release either
/// acts at once or hands the object to the controlled character, which walks to it; the object then acts in the
/// first frame the character has arrived (<see cref="CloseToInteractLocation"/>).
/// </summary>
public abstract class Interactable : SignalSourceBase
{
    /// <summary>Characters that may walk here but not use the object; they get their can't-enter line instead.</summary>
    public List<AI_PlayerController> PlayerControllersThatCantReach = new();

    /// <summary>The pointer handler shows the interactable cursor over this object.</summary>
    public bool ShowInteractableCursor;

    /// <summary>Always interactable, and acting at once when it does not walk the character.</summary>
    public bool ForceIsInteractable;

    /// <summary>When true a drag from this object orbits the camera; when false the drag belongs to the object.</summary>
    public bool CanMoveCameraOnDrag = true;

    /// <summary>Colliders switched on and off with <see cref="IsInteractable"/>.</summary>
    public List<Collider> CollidersToDisableWhenNotInteractable = new();

    /// <summary>The comment shown when the character cannot reach this object; empty for the character's own line.</summary>
    [Localization.UITextKey] public string OutOfReachTextOverride = "";

    /// <summary>Seconds the out-of-reach comment stays fully visible.</summary>
    public float OutOfReachTextTime = 1f;

    /// <summary>The controlled character walks to the object before it acts.</summary>
    public bool TryMoveTo = true;

    /// <summary>On arrival the character turns to match <see cref="InteractionPoint"/>'s facing.</summary>
    public bool RotateCharacterOnInteraction = true;

    /// <summary>Act at once on release even while another zoom spot is entered.</summary>
    public bool ForceInteraction;

    /// <summary>Register <c>InteractionSound</c> with the object's sound component at start.</summary>
    public bool UseSound = true;

    /// <summary>The registered interaction clip loops.</summary>
    public bool LoopSound;

    /// <summary>Where the character stands to use the object, and which way it faces.</summary>
    public Engine.Core.Transform? InteractionPoint;

    /// <summary>Clip registered with the object's sound component at start.</summary>
    public AudioClip? InteractionSound;

    private bool m_isInteractable = true;
    private GenericSounds? m_genericSound;
    private bool m_warnedNoInteractionPoint;

    /// <summary>The main camera, cached at start.</summary>
    protected Camera? m_mainCam;

    /// <summary>Press point in the object's local space.</summary>
    protected Vector3 m_pointerDownLocalPos;

    /// <summary>Press point in world space.</summary>
    protected Vector3 m_pointerDownWorldPos;

    /// <summary>Surface normal at the press point.</summary>
    protected Vector3 m_pointerDownWorldNormal;

    /// <summary>Camera ray through the last pointer position.</summary>
    protected Ray m_pointerRay;

    /// <summary>Last pointer position in screen pixels (z = 0).</summary>
    protected Vector3 m_pointerScreenPos;

    /// <summary>Last pointer position projected onto the plane through the press point.</summary>
    protected Vector3 m_pointerWorldPos;

    /// <summary>True from press to release while the object owns the drag.</summary>
    public bool IsCurrentlyManipulated { get; set; }

    /// <summary>Last pointer position projected onto the plane through the press point.</summary>
    public Vector3 PointerWorldPosition => m_pointerWorldPos;

    /// <summary>
    /// Whether the object can be used now: always with <see cref="ForceIsInteractable"/>; otherwise only with a
    /// controlled character that is not this object, outside cinematics, and while switched on. Setting it
    /// switches the listed colliders too.
    /// </summary>
    public bool IsInteractable
    {
        get
        {
            if (ForceIsInteractable) return true;
            var controller = AI_PlayerController.Instance;
            if (controller == null) return false;
            return controller!.GameObject != GameObject && !UI_Cinematic.IsPlaying && m_isInteractable;
        }
        set
        {
            m_isInteractable = value;
            foreach (var collider in CollidersToDisableWhenNotInteractable)
                if (collider != null) collider.Enabled = value;
        }
    }

    /// <summary>The same as <see cref="IsInteractable"/>; asked by the pointer handler and zoom spots.</summary>
    public bool CanBeInteractedWith => IsInteractable;

    /// <summary>The switch behind <see cref="IsInteractable"/>, without the other conditions.</summary>
    protected bool InteractableSwitch => m_isInteractable;

    /// <summary>False when the controlled character is one of <see cref="PlayerControllersThatCantReach"/>.</summary>
    public bool PlayerControllerCanInteractWith
    {
        get
        {
            var controller = AI_PlayerController.Instance;
            return controller == null || !PlayerControllersThatCantReach.Contains(controller!);
        }
    }

    /// <summary>The object's sound component: the one on the object, added when there is none.</summary>
    public GenericSounds GenericSound
    {
        get
        {
            if (m_genericSound == null) m_genericSound = GetComponent<GenericSounds>() ?? GameObject.AddComponent<GenericSounds>();
            return m_genericSound!;
        }
    }

    /// <summary>Sets <see cref="ForceInteraction"/>; for scene events.</summary>
    public void SetForceInteraction(bool force) => ForceInteraction = force;

    /// <summary>The normal of the plane the pointer is projected onto: the press point's surface normal.</summary>
    public virtual Vector3 CalculateProjectionPlaneNormal() => m_pointerDownWorldNormal;

    /// <summary>A press landed on this object at <paramref name="hit"/>.</summary>
    public virtual void OnPointerDown(ScenePointerEvent pointer, RaycastHit hit)
    {
        if (!IsInteractable) return;
        m_pointerDownWorldPos = hit.Point;
        m_pointerDownLocalPos = Transform.InverseTransformPoint(hit.Point);
        m_pointerDownWorldNormal = hit.Normal;
        UpdatePointer(pointer.Position);
        IsCurrentlyManipulated = !CanMoveCameraOnDrag;
        if (!TryMoveTo) return;
        var controller = AI_PlayerController.Instance;
        if (!IsZoomed && controller != null) controller!.SetCurrentInteractablePointerDown(this, hit);
        else if (ForceIsInteractable) DoInteraction();
    }

    /// <summary>The press that landed here moved.</summary>
    public virtual void OnPointerDrag(ScenePointerEvent pointer)
    {
        if (IsInteractable) UpdatePointer(pointer.Position);
    }

    /// <summary>The press ended over nothing.</summary>
    public virtual void OnPointerUp(ScenePointerEvent pointer)
    {
        if (IsInteractable) IsCurrentlyManipulated = false;
    }

    /// <summary>The press ended over something (maybe another object: <paramref name="hit"/> is where the pointer is now).</summary>
    public virtual void OnPointerUp(ScenePointerEvent pointer, RaycastHit hit)
    {
        if (!IsInteractable) return;
        IsCurrentlyManipulated = false;
        if (!TryMoveTo)
        {
            if (ForceIsInteractable) DoInteraction();
            return;
        }
        var navigation = NavigationManager.Instance;
        var controller = AI_PlayerController.Instance;
        if (navigation == null || !navigation!.IsZoomed)
        {
            controller?.SetCurrentInteractablePointerUp(this, hit);
            return;
        }
        if (navigation!.CurrentZoom == OwnZoom() || ForceInteraction)
        {
            DoInteraction();
            return;
        }
        navigation!.ZoomOutToRoomView();
        controller?.SetCurrentInteractablePointerUp(this, hit);
    }

    /// <summary>What the object does once the character has arrived (or at once, where no walk is needed).</summary>
    public abstract void DoInteraction();

    /// <summary>Where the character walks to: <see cref="InteractionPoint"/>, else where the object was last touched.</summary>
    public virtual Vector3 GetInteractionLocation()
    {
        if (InteractionPoint != null) return InteractionPoint!.Position;
        return AI_PlayerController.Instance?.LastHit.Point ?? Transform.Position;
    }

    /// <summary>Switches the object off for the pointer (and its listed colliders); for scene events.</summary>
    public virtual void SetInteractivityFalse() => IsInteractable = false;

    /// <summary>Switches the object on for the pointer (and its listed colliders); for scene events.</summary>
    public virtual void SetInteractivityTrue() => IsInteractable = true;

    /// <summary>
    /// True in the frame the controlled character, heading for this object, has come to rest at its destination
    /// over a complete path. A character that may not use the object gets its can't-enter line instead.
    /// </summary>
    public bool CloseToInteractLocation()
    {
        var controller = AI_PlayerController.Instance;
        if (controller == null || controller!.ActiveInteractable != this) return false;
        var agent = controller.NavAgent;
        var movement = controller.Movement;
        if (agent == null || movement == null) return false;
        Vector3 target;
        if (InteractionPoint != null) target = InteractionPoint!.Position;
        else
        {
            target = Transform.Position;
            if (!m_warnedNoInteractionPoint)
            {
                // Once per object: the check runs every frame of a walk and would flood the log.
                m_warnedNoInteractionPoint = true;
                Runtime?.Log.Warning("No InteractionPoint on: " + Name + " this may cause errors in navmesh paths. Using objects position as fallback.");
            }
        }
        if (!movement!.GetNavPathStatus(target)) return false;
        var distance = Vector3.Distance(controller.Transform.Position, agent!.Destination);
        if (distance > agent.StoppingDistance + 0.1f) return false;
        if (agent.HasPath && agent.Velocity != Vector3.Zero) return false;
        if (PlayerControllerCanInteractWith) return true;
        controller.StartCantEnterDialogue();
        return false;
    }

    /// <summary>
    /// Projects a screen position onto the plane through the press point (see <see cref="CalculateProjectionPlaneNormal"/>).
    /// False, with <see cref="m_pointerWorldPos"/> left as it was, when there is no camera or the ray runs (almost)
    /// along the plane: the point would be at infinity, or not a number, and nothing may be driven by it.
    /// </summary>
    protected bool UpdatePointer(System.Numerics.Vector2 screenPosition)
    {
        m_pointerScreenPos = new Vector3(screenPosition, 0f);
        m_mainCam ??= Camera.GetMain(Runtime!);
        if (m_mainCam == null) return false;
        m_pointerRay = m_mainCam!.ScreenPointToRay(screenPosition);
        var normal = CalculateProjectionPlaneNormal();
        var facing = MathF.Abs(Vector3.Dot(m_pointerRay.Direction, -normal));
        if (!(facing >= ParallelRayFacing)) return false;
        var t = Vector3.Dot(m_pointerRay.Origin - m_pointerDownWorldPos, normal) / facing;
        var projected = m_pointerRay.Origin + m_pointerRay.Direction * t;
        if (!float.IsFinite(projected.X) || !float.IsFinite(projected.Y) || !float.IsFinite(projected.Z)) return false;
        m_pointerWorldPos = projected;
        return true;
    }

    /// <summary>The smallest |cos| between the pointer ray and the projection plane's normal that still projects: below it the ray runs along the plane.</summary>
    protected const float ParallelRayFacing = 1e-4f;

    /// <summary>Registers the interaction sound and caches the main camera.</summary>
    protected override void Start()
    {
        base.Start();
        if (UseSound && InteractionSound is not null) GenericSound.AddClip(InteractionSound, LoopSound, randomPitch: true);
        m_mainCam = Camera.GetMain(Runtime!);
    }

    /// <summary>Acts in the frame the walking character arrives.</summary>
    protected override void Update()
    {
        base.Update();
        if (CloseToInteractLocation()) DoInteraction();
    }

    /// <summary>The zoom spot this object belongs to: the nearest one on it or above it, else the first one below it.</summary>
    protected Zoom? OwnZoom() => GetComponentInParent<Zoom>() ?? GetComponentInChildren<Zoom>();

    /// <summary>The zoom spot this object belongs to (see <see cref="OwnZoom"/>), or null.</summary>
    public Zoom? ZoomSpot => OwnZoom();

    private static bool IsZoomed => NavigationManager.Instance?.IsZoomed == true;
}
