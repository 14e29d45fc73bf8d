using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Inventory;

/// <summary>
/// Shows one item at a time in front of the camera: the player turns it with drags on the rotate panel, touches
/// play its sounds and animation, and a first find sends its thumbnail flying to the bag button when the view ends.
/// </summary>
/// <remarks>
/// Showing another item first ends the current view as <see cref="StopInspect"/>(false) does and lands any thumbnail
/// still flying, so no item is left in front of the camera and no thumbnail is orphaned. The thumbnail flies in
/// physics steps.
/// </remarks>
public sealed class InventoryInspect : Behaviour
{
    /// <summary>The layer ray casts ignore; an inspected item sits on it so the scene's picking passes through it.</summary>
    public const int InspectLayer = 2;

    /// <summary>Pixels from the bag button at which a flying thumbnail has arrived.</summary>
    public const float FlightArrivalDistance = 100f;

    /// <summary>Name of the flying thumbnail object.</summary>
    public const string FlyingObjectName = "FlyingUIObject";

    /// <summary>Camera in front of which items are shown; the main camera when unset.</summary>
    public Camera? ContentCamera;

    /// <summary>Light switched on while an item is shown.</summary>
    public Light? InspectLight;

    /// <summary>The bag button: forced off when an inspection starts, and where thumbnails fly to.</summary>
    public Toggle? BagToggle;

    /// <summary>Receives "Enlarge" when a thumbnail arrives.</summary>
    public Animator? BagButtonAnimator;

    /// <summary>Animator of the puzzle-item bar.</summary>
    public Animator? ItemSlotsAnimator;

    /// <summary>Parent of flying thumbnails.</summary>
    public Transform? FlyingCanvas;

    /// <summary>Controls shown while an item is shown.</summary>
    public GameObject? InspectCanvas;

    /// <summary>Controls shown while a puzzle box is shown.</summary>
    public GameObject? InspectPuzzleBoxCanvas;

    private Vector2 m_rotateAngles;
    private Vector2 m_rotatePointerPosStart;
    private Vector2 m_rotateAnglesStart;
    private Quaternion m_rotateOffset = Quaternion.Identity;

    /// <summary>Horizontal drag factor, degrees per pixel.</summary>
    public float RotScaleH = 0.1f;

    /// <summary>Vertical drag factor, degrees per pixel.</summary>
    public float RotScaleV = 0.1f;

    /// <summary>Holder placed in front of the camera; the item becomes its child. The inspector itself when unset.</summary>
    public Transform? EquippedItemParent;

    /// <summary>The flying thumbnail, or null.</summary>
    [NonSerializedField] public GameObject? UIFlyObject;

    /// <summary>A thumbnail is prepared and flies when the view ends.</summary>
    [NonSerializedField] public bool UIFlightLoaded;

    /// <summary>The thumbnail is flying.</summary>
    [NonSerializedField] public bool UIFlightInitiated;

    /// <summary>Interpolation factor of the flight, growing every step.</summary>
    [NonSerializedField] public float UIFlightSpeed;

    private readonly InspectLayers m_layers = new();
    // Why a flag: a zero-scale parent would repeat its warning at every inspection; once names the fault.
    private bool m_warnedZeroScale;

    /// <summary>The scene's inspector, or null.</summary>
    public static InventoryInspect? Instance => InstanceSlots.Get<InventoryInspect>();

    /// <summary>True while the scene's inspector shows an item.</summary>
    public static bool IsInspecting => Instance?.ItemInspected != null;

    /// <summary>The item being shown, or null.</summary>
    public Item? ItemInspected { get; set; }

    /// <summary>True while the puzzle-box controls are shown.</summary>
    public bool InspectingPuzzleBox => InspectPuzzleBoxCanvas != null && InspectPuzzleBoxCanvas!.ActiveSelf;

    /// <summary>Orientation folded in from the finished drags of this view.</summary>
    public Quaternion RotateOffset => m_rotateOffset;

    /// <summary>How many objects of the shown item wait to get their own layer back.</summary>
    public int ObjectsOnInspectLayer => m_layers.Count;

    /// <summary>Shows <paramref name="item"/> in front of the camera, replacing any item shown; a first find prepares its thumbnail flight.</summary>
    public void InspectItem(Item item)
    {
        Runtime?.Log.Info("[InventoryInspect] started inspecting: " + item.Name);
        item.PlayPickupTextAndSound();
        if (ItemInspected == item) return;
        EndCurrentView();
        Show(item, InspectCanvas);
        var record = item.ItemCollectableReference;
        if (item.FliesThumbnailToBag && record is not null && record.SavedItemState != ItemCollectable.ItemState.Picked) PrepareFlight(record);
        Place(item);
    }

    /// <summary>Shows the inspection copy of a puzzle box with the box controls (no voice, no flight).</summary>
    public void InspectPuzzleBox(Item boxCopy)
    {
        if (ItemInspected == boxCopy) return;
        EndCurrentView();
        Show(boxCopy, InspectPuzzleBoxCanvas);
        Place(boxCopy);
    }

    /// <summary>
    /// Ends the view: the item's objects get their own layers back, its thumbnail starts flying, its scale returns;
    /// a bag copy is destroyed (a puzzle item's is shown or hidden), an inspection copy is destroyed, a scene item is
    /// shown or hidden per <paramref name="goActive"/>. Nothing happens while no item is shown.
    /// </summary>
    public void StopInspect(bool goActive)
    {
        var item = ItemInspected;
        if (item == null) return;
        m_layers.Restore();
        item!.OnInspectionEnded();
        if (UIFlightLoaded)
        {
            UIFlightLoaded = false;
            UIFlightInitiated = true;
        }
        if (item.OverrideInspectScale) item.Transform.LocalScale = item.StartScale;
        if (item.IsInspectionCopy || (item.FromBagInventory && !item.KeepsBagCopyAfterInspection)) Destroy(item.GameObject);
        else item.GameObject.SetActive(goActive);
        if (InspectCanvas != null) InspectCanvas!.SetActive(false);
        if (InspectPuzzleBoxCanvas != null) InspectPuzzleBoxCanvas!.SetActive(false);
        if (InspectLight != null) InspectLight!.Enabled = false;
        ItemInspected = null;
    }

    /// <summary>
    /// Gives <paramref name="transformToScale"/> the world scale <paramref name="globalScale"/>. Under a parent of zero
    /// scale on some axis no local scale can do that: the scale is left alone and the fault is logged once.
    /// </summary>
    public void SetGlobalScale(Transform transformToScale, Vector3 globalScale)
    {
        var parentScale = transformToScale.Parent?.LossyScale ?? Vector3.One;
        if (parentScale.X == 0f || parentScale.Y == 0f || parentScale.Z == 0f)
        {
            if (!m_warnedZeroScale) Runtime?.Log.Warning($"[InventoryInspect] {transformToScale.HierarchyPath} sits under a parent of zero scale; its scale is left as it is.");
            m_warnedZeroScale = true;
            return;
        }
        transformToScale.LocalScale = globalScale / parentScale;
    }

    /// <summary>Bound to the rotate panel's pointer-down event.</summary>
    public void OnRotatePanelPointerDown(PointerEventData eventData) => BeginRotate(eventData.Position);

    /// <summary>Bound to the rotate panel's drag event.</summary>
    public void OnRotatePanelPointerDrag(PointerEventData eventData) => DragRotate(eventData.Position);

    /// <summary>Bound to the rotate panel's pointer-up event.</summary>
    public void OnRotatePanelPointerUp(PointerEventData eventData) => EndRotate();

    /// <summary>A gesture starts at <paramref name="pointerPosition"/> (pixels).</summary>
    public void BeginRotate(Vector2 pointerPosition)
    {
        m_rotatePointerPosStart = pointerPosition;
        m_rotateAnglesStart = Vector2.Zero;
        m_rotateAngles = Vector2.Zero;
    }

    /// <summary>The gesture moved to <paramref name="pointerPosition"/>: the item turns by the gesture on top of the earlier ones.</summary>
    public void DragRotate(Vector2 pointerPosition)
    {
        var delta = pointerPosition - m_rotatePointerPosStart;
        m_rotateAngles = new Vector2(m_rotateAnglesStart.X - delta.X * RotScaleH, m_rotateAnglesStart.Y + delta.Y * RotScaleV);
        if (ItemInspected != null) ItemInspected!.Transform.LocalRotation = GestureRotation() * m_rotateOffset;
    }

    /// <summary>The gesture ended: the item's touch sound and animation play and the gesture is folded into the orientation.</summary>
    public void EndRotate()
    {
        var item = ItemInspected;
        if (item == null) return;
        if (item!.InspectTouchAdditionalClips.Count > 0) item.PlayInspectAudioClip();
        else if (item.InspectTouchClip is { } clip) item.GenericSound.PlayClip(clip);
        if (item.InspectTouchAnimation != null) item.InspectTouchAnimation!.SetTrigger("Start");
        m_rotateOffset = GestureRotation() * m_rotateOffset;
        // Folded once: a second release without a new press must not turn the item again.
        m_rotateAngles = Vector2.Zero;
    }

    /// <summary>Lands a thumbnail at once: it is destroyed, the bag button enlarges, and the flight is over.</summary>
    public void FinishFlight()
    {
        if (UIFlyObject != null)
        {
            Destroy(UIFlyObject);
            if (BagButtonAnimator != null) BagButtonAnimator!.SetTrigger("Enlarge");
        }
        UIFlyObject = null;
        UIFlightLoaded = false;
        UIFlightInitiated = false;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <summary>The light stays off until an item is shown.</summary>
    protected override void Start()
    {
        base.Start();
        if (InspectLight != null && ItemInspected == null) InspectLight!.Enabled = false;
    }

    /// <summary>Moves a flying thumbnail towards the bag button; it lands within <see cref="FlightArrivalDistance"/>.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!UIFlightInitiated) return;
        if (UIFlyObject == null || BagToggle == null)
        {
            FinishFlight();
            return;
        }
        var step = Runtime!.Time.FixedDeltaTime;
        UIFlightSpeed += step / 20f;
        var thumbnail = UIFlyObject!.GetComponent<RectTransform>()!;
        var target = BagToggle!.GetComponent<RectTransform>()?.ScreenPosition ?? Vector2.Zero;
        thumbnail.SetScreenPosition(Vector2.Lerp(thumbnail.ScreenPosition, target, Math.Clamp(UIFlightSpeed, 0f, 1f)));
        UIFlyObject.Transform.LocalScale = Vectors.MoveTowards(UIFlyObject.Transform.LocalScale, Vector3.One, step * 10f);
        if (Vector2.Distance(thumbnail.ScreenPosition, target) < FlightArrivalDistance) FinishFlight();
    }

    // Ends whatever is shown, as a plain stop that hides it, and lands a thumbnail still in the air.
    private void EndCurrentView()
    {
        StopInspect(false);
        if (UIFlightLoaded || UIFlightInitiated) FinishFlight();
    }

    private void Show(Item item, GameObject? canvas)
    {
        if (BagToggle != null) BagToggle!.IsOn = false;
        ItemInspected = item;
        item.GameObject.SetActive(true);
        if (canvas != null) canvas!.SetActive(true);
    }

    private void PrepareFlight(ItemCollectable record)
    {
        if (FlyingCanvas == null) return;
        var flying = new GameObject(FlyingObjectName, FlyingCanvas!);
        var rect = flying.AddComponent<RectTransform>();
        rect.AnchoredPosition = Vector2.Zero;
        flying.AddComponent<Image>().Sprite = record.Thumbnail;
        flying.Transform.LocalPosition = Vector3.Zero;
        flying.Transform.LocalScale = Vector3.Zero;
        UIFlyObject = flying;
        UIFlightLoaded = true;
        UIFlightSpeed = 0f;
    }

    private void Place(Item item)
    {
        m_rotateAngles = Vector2.Zero;
        var holder = EquippedItemParent ?? Transform;
        SetGlobalScale(holder, Vector3.One);
        var camera = ContentCamera ?? Camera.GetMain(Runtime!);
        // The holder faces the way the camera does, so an item's inspect angles read the same from every orbit.
        if (camera != null) holder.SetPositionAndRotation(camera!.Transform.Position + camera.Transform.Forward * item.ItemViewDist, camera.Transform.Rotation);
        if (InspectLight != null) InspectLight!.Enabled = true;
        // The pose is set before the move, which keeps it: a copy that wakes under the holder builds its joints
        // where it is shown, not where it was made.
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalRotation = Rotations.Euler(item.DefaultInspectAngles);
        if (item.OverrideInspectScale) item.Transform.LocalScale = item.InspectScale;
        m_layers.MoveTo(item.GameObject, InspectLayer, item.KeepsOwnLayerWhileInspected);
        item.Transform.SetParent(holder, worldPositionStays: false);
        m_rotateOffset = item.Transform.LocalRotation;
    }

    private Quaternion GestureRotation() => Rotations.AngleAxis(m_rotateAngles.Y, Vectors.Right) * Rotations.AngleAxis(m_rotateAngles.X, Vectors.Up);
}
