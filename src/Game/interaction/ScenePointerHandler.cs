using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Turns pointer input on the 3D view into calls on interactables and into camera orbiting. A press picks the
/// interactable under a disc of fixed physical size; the drag belongs to the object or to the camera, as the
/// object decides; the release goes to the pressed object. Every frame it eases the camera after the content
/// frame, and a secondary-button release leaves the zoom spot.
/// </summary>
public sealed class ScenePointerHandler : Behaviour, IScenePointerReceiver
{
    /// <summary>Millimetres per inch.</summary>
    public const float InchToMM = 25.4f;

    /// <summary>Inches per millimetre.</summary>
    public const float MMtoInch = 0.03937008f;

    /// <summary>Aspect ratio that separates wide screens from narrow ones for the camera.</summary>
    public const float WideAspect = 1.777f;

    /// <summary>Cursor when not over an interactable that asks for the interactable cursor (the system pointer when empty).</summary>
    public Sprite? DefaultCursor;

    /// <summary>Cursor over an interactable that asks for it.</summary>
    public Sprite? InteractableCursor;

    /// <summary>Enables the two-finger pinch step.</summary>
    public bool UsePinchZoom;

    /// <summary>Diagnostic logging of each considered hit.</summary>
    public bool DebugLog;

    /// <summary>Diagnostic drawing of the sample rays.</summary>
    public bool DebugLines;

    /// <summary>Length of each picking cast, world units.</summary>
    public float InteractionMaxDistance = 10f;

    /// <summary>Diameter of the picking disc on the screen, millimetres.</summary>
    public float TapDiameterMM = 15f;

    /// <summary>Samples per side of the picking grid; at least 2.</summary>
    public int TapDiameterSamples = 5;

    /// <summary>Layers the picking casts test.</summary>
    public LayerMask InteractionLayers = PhysicsSystem.DefaultRaycastLayers;

    /// <summary>Degrees of extra yaw per unit of aspect ratio below <see cref="WideAspect"/>.</summary>
    public float AspectRationMultiplier = 30f;

    [SerializeField] private OrbitHelper.Params m_orbitParams = new();

    private readonly ScenePicker m_picker = new();
    private readonly ScenePointerInput m_input = new();
    private Camera? m_cam;
    private int m_pointerId;
    private Interactable? m_interactable;
    private float m_startMaxHorizontal;
    // Why kept: the authored yaw limit is read on the first enable only, as later enables see the widened one.
    private bool m_startMaxHorizontalKnown;
    private NavigationManager? m_subscribedNavigation;
    private UI_Cinematic? m_subscribedCinematic;

    /// <summary>The active handler, or null.</summary>
    public static ScenePointerHandler? Instance => InstanceSlots.Get<ScenePointerHandler>();

    /// <summary>The orbit state, made fresh each time the handler is enabled.</summary>
    public OrbitHelper Orbit { get; private set; } = new();

    /// <summary>Camera placement settings, shared with the navigation.</summary>
    public OrbitHelper.Params OrbitParams => m_orbitParams;

    /// <summary>The pressed interactable, until release or a camera drag.</summary>
    public Interactable? MyInteractable
    {
        get => m_interactable == null ? null : m_interactable;
        set => m_interactable = value;
    }

    /// <summary>The interactable a tap at the pointer would pick this frame (none while an item is inspected), or null.</summary>
    public Interactable? HoveredInteractable { get; private set; }

    /// <summary>True in frames where the pointer rests over an interactable that asks for the interactable cursor.</summary>
    public bool ShowsInteractableCursor { get; private set; }

    /// <summary>The picking grid's side, never below 2 (fewer samples would divide by zero).</summary>
    private int SamplesPerSide => Math.Max(2, TapDiameterSamples);

    /// <summary>Pixels covered by <paramref name="mm"/> millimetres on this screen.</summary>
    public float MMtoPX(float mm) => mm * MMtoInch * Runtime!.Screen.Dpi;

    /// <summary>The best hit of the interactable the pointer disc at <paramref name="screen"/> covers most, or null.</summary>
    public RaycastHit? GetPointedInteractableHit(Vector2 screen)
    {
        var camera = MainCamera();
        if (camera is null) return null;
        return m_picker.PickInteractable(Runtime!, camera, screen, MMtoPX(TapDiameterMM), SamplesPerSide, InteractionMaxDistance, InteractionLayers, out var hit)
            ? hit : null;
    }

    /// <summary>The same query keyed by collider and without the interactability test, or null.</summary>
    public RaycastHit? GetPointedColliderHit(Vector2 screen)
    {
        var camera = MainCamera();
        if (camera is null) return null;
        return m_picker.PickCollider(Runtime!, camera, screen, MMtoPX(TapDiameterMM), SamplesPerSide, InteractionMaxDistance, InteractionLayers, out var hit)
            ? hit : null;
    }

    /// <summary>Turns the camera back to its middle position; run on every room navigation and cinematic start.</summary>
    public void ResetPointer() => Orbit.Angles = Vector2.Zero;

    /// <summary>Sets the narrow-screen camera distance (zoom spots with their own distance use it).</summary>
    public void OverrideAspectRatioDistance(float distance) => m_orbitParams.m_AspectRatioDist = distance;

    /// <summary>A press on the 3D view: picks the interactable under it and starts an orbit drag.</summary>
    public void HandlePointerDown(ScenePointerEvent pointer)
    {
        if (pointer.Button > ScenePointerEvent.PrimaryButton) return;
        if (GetPointedInteractableHit(pointer.Position) is { } hit && hit.Collider.GameObject.GetComponentInParent<Interactable>() is { } pressed)
            PressInteractable(pointer, pressed, hit);
        Orbit.StartDrag();
    }

    /// <summary>
    /// Presses <paramref name="target"/> at <paramref name="hit"/> as a pick under <paramref name="pointer"/> would
    /// (the keyboard presses the object it has chosen this way); its drags and release then go through this handler.
    /// </summary>
    public void PressInteractable(ScenePointerEvent pointer, Interactable target, RaycastHit hit)
    {
        m_pointerId = pointer.PointerId;
        MyInteractable = target;
        if (DebugLog) Runtime!.Log.Info($"Pressed {target.Name} at {hit.Point}");
        target.OnPointerDown(pointer, hit);
    }

    /// <summary>
    /// True when a pick sample through <paramref name="screen"/> lands on <paramref name="target"/> with nothing
    /// in front of it, within the picking distance and layers; <paramref name="hit"/> is where.
    /// </summary>
    public bool TryReach(Interactable target, Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        var camera = MainCamera();
        return camera is not null && ScenePicker.Reaches(Runtime!, camera, screen, InteractionMaxDistance, InteractionLayers, target, out hit);
    }

    /// <summary>A drag on the 3D view: goes to the object that owns it, or cancels the press and orbits the camera.</summary>
    public void HandleDrag(ScenePointerEvent pointer)
    {
        if (pointer.Button > ScenePointerEvent.PrimaryButton) return;
        var pressed = MyInteractable;
        pressed?.OnPointerDrag(pointer);
        if (pressed is not null && pressed.IsCurrentlyManipulated) return;
        MyInteractable = null;
        if (NavigationManager.Instance?.IsZoomed != true && !UI_Cinematic.IsPlaying) Orbit.UpdateDrag(pointer, m_orbitParams);
    }

    /// <summary>A release on the 3D view: delivered to the pressed object, with the hit under the pointer if any.</summary>
    public void HandlePointerUp(ScenePointerEvent pointer)
    {
        if (pointer.Button > ScenePointerEvent.PrimaryButton) return;
        ReleasePressed(pointer, GetPointedInteractableHit(pointer.Position));
    }

    /// <summary>
    /// Ends the press of <paramref name="pointer"/>'s pointer: the pressed object gets its release, over
    /// <paramref name="hit"/> when there is one. A release of another pointer than the press's is ignored.
    /// </summary>
    public void ReleasePressed(ScenePointerEvent pointer, RaycastHit? hit)
    {
        var pressed = MyInteractable;
        if (pressed is null || pointer.PointerId != m_pointerId) return;
        if (hit is { } over) pressed.OnPointerUp(pointer, over);
        else pressed.OnPointerUp(pointer);
        MyInteractable = null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        InstanceSlots.Claim(this);
        Orbit = new OrbitHelper();
        ApplyScreenShape();
        Subscribe();
        if (Interface is { } ui) ui.SceneReceiver = this;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Interface?.ClearSceneReceiver(this);
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (TapDiameterSamples < 2)
            Runtime!.Log.Error($"ScenePointerHandler on '{Name}': TapDiameterSamples is {TapDiameterSamples}, but the picking grid needs at least 2 samples per side; using 2.");
        // The navigation manager and the cinematic view may wake after the handler; subscribe once they exist.
        Subscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_subscribedNavigation != null) m_subscribedNavigation!.RoomNavigation -= ResetPointer;
        if (m_subscribedCinematic != null) m_subscribedCinematic!.CinematicStart -= ResetPointer;
        base.OnDestroy();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        // Without an interface event system (a bare headless run) the handler reads the mouse itself.
        if (Interface is null) m_input.Dispatch(Runtime!.Input, Runtime.Screen.Dpi, this);
    }

    /// <summary>The camera follows the content frame after every frame update has moved it.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        var runtime = Runtime!;
        var navigation = NavigationManager.Instance;
        var hovered = InventoryInspect.IsInspecting ? null : GetPointedInteractableHit(runtime.Input.MousePosition);
        HoveredInteractable = hovered is { } over ? over.Collider.GameObject.GetComponentInParent<Interactable>() : null;
        ShowsInteractableCursor = HoveredInteractable?.ShowInteractableCursor == true;
        Interface?.SetCursor(ShowsInteractableCursor ? InteractableCursor : DefaultCursor);

        var snap = navigation?.CurrentRoom is { } room && room != null && room.ForceAbsolutePositionForCamera;
        var frame = m_orbitParams.ContentFrame;
        if (m_orbitParams.CameraLookObject is { } look && look != null && frame != null)
            look.Position = snap ? frame!.Position : Engine.Mathematics.Vectors.Lerp(look.Position, frame!.Position, Engine.Mathematics.Mathf.EaseFactor(m_orbitParams.CameraLookObjectSpeed, runtime.Time.DeltaTime));
        m_orbitParams.m_Dist = m_orbitParams.m_AspectRatioDist + (navigation?.IsZoomed == true ? m_orbitParams.m_ZoomDist : m_orbitParams.m_RoomDist);
        if (MainCamera() is { } camera) Orbit.Update(camera, m_orbitParams, runtime.Time.DeltaTime, snap);

        // Every platform the game runs on has a mouse, so the secondary button always leaves the zoom spot.
        if (runtime.Input.GetMouseButtonUp(MouseButton.Right))
        {
            navigation?.ZoomOutToRoomView();
            InventoryInspect.Instance?.StopInspect(false);
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => HandlePointerDown(ToScene(eventData));

    void IDragHandler.OnDrag(PointerEventData eventData) => HandleDrag(ToScene(eventData));

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => HandlePointerUp(ToScene(eventData));

    // A press, its drags and its release are all the handler needs; clicks and drag edges add nothing.
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) { }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) { }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) { }

    private static ScenePointerEvent ToScene(PointerEventData data) => new(data.ButtonIndex, data.PointerId, data.Position, data.PressPosition);

    private InterfaceSystem? Interface => Runtime?.FindSystem<InterfaceSystem>();

    private void ApplyScreenShape()
    {
        var aspect = Runtime!.Screen.Aspect;
        // The scene's limit is read once: the widened value written below must not become the base of the next enable.
        if (!m_startMaxHorizontalKnown)
        {
            m_startMaxHorizontal = m_orbitParams.m_MaxH;
            m_startMaxHorizontalKnown = true;
        }
        var narrowBy = aspect > WideAspect ? 0f : WideAspect - aspect;
        m_orbitParams.m_MaxH = m_startMaxHorizontal + narrowBy * AspectRationMultiplier;
        m_orbitParams.m_AspectRatioDist = narrowBy * 1.3f;
    }

    private void Subscribe()
    {
        if (m_subscribedNavigation == null && NavigationManager.Instance is { } navigation)
        {
            m_subscribedNavigation = navigation;
            navigation.RoomNavigation += ResetPointer;
        }
        if (m_subscribedCinematic == null && UI_Cinematic.Instance is { } cinematic)
        {
            m_subscribedCinematic = cinematic;
            cinematic.CinematicStart += ResetPointer;
        }
    }

    private Camera? MainCamera()
    {
        if (m_cam == null) m_cam = Camera.GetMain(Runtime!);
        return m_cam;
    }
}
