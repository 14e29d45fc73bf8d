using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Interaction;

/// <summary>
/// A lever, slider, dial or loose object: a rigid body held by a configurable joint that the pointer moves by
/// forces, never by placing it, so limits, collisions and mass still apply. Its signal is read off its pose: the
/// number of the value point its measure point sits on (within <see cref="AcceptValueDistMax"/>), else 0; let go
/// near a value point it is pulled onto it. <see cref="LimitsProgressValue"/> says how far it was slid or turned.
/// </summary>
public sealed class InteractablePhys : Interactable
{
    /// <summary>How the object moves.</summary>
    public enum Type
    {
        /// <summary>Not set; the pointer does not move it.</summary>
        Undefined = 0,
        /// <summary>Slides along the primary axis.</summary>
        Linear = 1,
        /// <summary>Turns about the primary axis, seen from the side (dragged by pointer movement).</summary>
        AngularSide = 2,
        /// <summary>Turns about the primary axis, seen face on (dragged like a dial).</summary>
        AngularFace = 3,
        /// <summary>Moves freely.</summary>
        Free = 4,
    }

    /// <summary>An axis of the object's local space.</summary>
    public enum Axis
    {
        /// <summary>No axis.</summary>
        Undefined = 0,
        /// <summary>Local right.</summary>
        X = 1,
        /// <summary>Local up.</summary>
        Y = 2,
        /// <summary>Local forward.</summary>
        Z = 3,
    }

    /// <summary>A marked position and the value the object reads while its measure point is there.</summary>
    public sealed class ValuePoint
    {
        /// <summary>The marker.</summary>
        public Engine.Core.Transform? transform;

        /// <summary>The value read at the marker.</summary>
        public float value = 1f;
    }

    /// <summary>Distance from the object beyond which a held pointer lets go of it.</summary>
    public const float ReleaseDistance = 10f;

    /// <summary>Linear drag of the body while held when <see cref="AddDragWhenManipulating"/>.</summary>
    public const float ManipulationDrag = 15f;

    /// <summary>Forces the value to 1 (developer switch).</summary>
    public bool DevForceConnect;

    [SerializeField] private Type m_Type;

    /// <summary>Slide axis (linear) or turning axis (angular), in the object's local space.</summary>
    public Axis PrimaryLocalAxis;

    [SerializeField] private bool m_EnableLimits;

    /// <summary>Linear progress is supplied from outside instead of measured.</summary>
    public bool InheritProgressValue;

    /// <summary>How far the object was slid (against twice the joint's linear limit) or turned (in turns).</summary>
    public float LimitsProgressValue;

    private const float MinCountedTurnDegrees = 0.5f;

    /// <summary>Clamp angular progress to [0, 1].</summary>
    public bool ClampProgressValue = true;

    /// <summary>Scales angular progress.</summary>
    public float ProgressMultiplier = 1f;

    /// <summary>Total turning since start, degrees, in either direction.</summary>
    public float TotalRotation;

    /// <summary>The object's up direction at the last physics step, projected to (x, y, 0).</summary>
    public Vector3 LastPoint;

    /// <summary>Pull the object onto a value point when it is let go near one.</summary>
    public bool EnableSnapping = true;

    /// <summary>The point compared with the value points.</summary>
    public Engine.Core.Transform? MeasurePoint;

    /// <summary>Detach the measure point at start so that it stays fixed in the room while the object moves.</summary>
    public bool MoveMeasurePointOutsideOnStart;

    /// <summary>Marked positions and their values.</summary>
    public List<ValuePoint> ValuePoints = new();

    /// <summary>Snap range, world units.</summary>
    public float SnapDistMax = 0.1f;

    /// <summary>Snap strength at the edge of the snap range.</summary>
    public float SnapForce = 50f;

    /// <summary>Distance within which a value point's value is taken.</summary>
    public float AcceptValueDistMax = 0.02f;

    /// <summary>The body is never made kinematic, so other bodies can push it at any time.</summary>
    public bool AllowIndirectForce;

    /// <summary>Linear drag <see cref="ManipulationDrag"/> while held, 0 otherwise.</summary>
    public bool AddDragWhenManipulating;

    /// <summary>Initial slide distance (linear) or angle in degrees (angular) along the primary axis.</summary>
    public float StartOffset;

    [SerializeField] private float m_dragForce = 2000f;
    [SerializeField] private float m_dragTorque = 15f;

    private Vector3 m_startLocalPos;
    // Why: an object re-enabled with its room keeps its last value until it is touched, so a puzzle that was
    // solved by it does not flicker while the body settles.
    private bool m_sleeping;
    // Why: once a snap pulled the body (or the object started), it stays dynamic so the pull can finish.
    private bool m_isSnapping;
    private ValuePoint? m_closestValuePoint;
    private Quaternion m_pointerDownRot;
    private Rigidbody? m_rb;
    private ConfigurableJoint? m_joint;
    private bool m_hasExternalMeasurePoint;
    // Why: a misauthored object (no body or no joint) is reported once at load and then left alone for good,
    // instead of failing in every physics step.
    private bool m_inert;
    // Why: the projection is asked for in every held physics step; an undefined axis is reported only once.
    private bool m_undefinedAxisReported;
    // Why: the drag force may only follow a pointer that projected onto the drag plane in this very step.
    private bool m_pointerProjected;

    /// <summary>Kind of motion.</summary>
    public Type MotionType { get => m_Type; set => m_Type = value; }

    /// <summary>Linear progress is measured against the joint's linear limit.</summary>
    public bool EnableLimits { get => m_EnableLimits; set => m_EnableLimits = value; }

    /// <summary>The value point found by the last value refresh, or null.</summary>
    public ValuePoint? ClosestValuePoint => m_closestValuePoint;

    /// <summary>True when the object lacks its body or its joint: the pointer and the physics steps leave it alone.</summary>
    public bool IsInert => m_inert;

    /// <summary>The rotation the object had when it was last pressed.</summary>
    public Quaternion PointerDownRotation => m_pointerDownRot;

    /// <summary>Slides along its axis.</summary>
    public bool IsLinear => m_Type == Type.Linear;

    /// <summary>Turns about its axis (side or face).</summary>
    public bool IsAngular => IsAngularSide || IsAngularFace;

    /// <summary>Turns about its axis, seen from the side.</summary>
    public bool IsAngularSide => m_Type == Type.AngularSide;

    /// <summary>Turns about its axis, seen face on.</summary>
    public bool IsAngularFace => m_Type == Type.AngularFace;

    /// <summary>Moves freely.</summary>
    public bool IsFree => m_Type == Type.Free;

    /// <summary>The primary axis as a local unit vector (zero when undefined).</summary>
    public Vector3 PrimaryLocalAxisVector => PrimaryLocalAxis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Y => Vector3.UnitY,
        Axis.Z => Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    /// <summary>The primary axis in world space, normalised (zero when undefined).</summary>
    public Vector3 PrimaryWorldAxisVector
    {
        get
        {
            var axis = Transform.TransformDirection(PrimaryLocalAxisVector);
            return axis == Vector3.Zero ? axis : Vector3.Normalize(axis);
        }
    }

    /// <summary>The part of <paramref name="v"/> the object can move in: along the axis when sliding, across it when turning.</summary>
    public Vector3 Project(Vector3 v)
    {
        var axis = PrimaryWorldAxisVector;
        if (IsLinear) return axis * Vector3.Dot(v, axis);
        if (IsAngular) return v - axis * Vector3.Dot(v, axis);
        return v;
    }

    /// <summary>Switches snapping on or off; for scene events.</summary>
    public void SetSnappingEnableState(bool state) => EnableSnapping = state;

    /// <summary>The plane the pointer is projected onto while dragging, chosen so the object's motion lies in it and it faces the camera.</summary>
    public override Vector3 CalculateProjectionPlaneNormal()
    {
        if (PrimaryLocalAxis == Axis.Undefined)
        {
            ReportUndefinedAxis();
            return m_pointerDownWorldNormal;
        }
        var axis = PrimaryWorldAxisVector;
        switch (m_Type)
        {
            case Type.AngularFace:
                m_pointerDownWorldNormal = Vector3.Dot(axis, m_pointerRay.Direction) > 0f ? -axis : axis;
                break;
            case Type.AngularSide:
                var toPress = m_pointerDownWorldPos - Transform.Position;
                if (toPress == Vector3.Zero) break;
                toPress = Vector3.Normalize(toPress);
                var across = Vector3.Cross(axis, Vector3.Cross(toPress, axis));
                m_pointerDownWorldNormal = Vector3.Dot(across, toPress) < 0f ? -across : across;
                break;
            case Type.Linear:
                var slide = Vector3.Dot(axis, m_pointerDownWorldNormal) < 0f ? -axis : axis;
                var forward = m_mainCam?.Transform.Forward ?? Vector3.UnitZ;
                var side = Vector3.Cross(slide, forward);
                if (side.LengthSquared() < 1e-12f) break;
                m_pointerDownWorldNormal = Vector3.Normalize(Vector3.Cross(slide, Vector3.Normalize(side)));
                break;
        }
        return m_pointerDownWorldNormal;
    }

    /// <summary>Takes the press (the drag belongs to the object) and remembers the rotation at press.</summary>
    public override void OnPointerDown(ScenePointerEvent pointer, RaycastHit hit)
    {
        if (m_inert) return;
        base.OnPointerDown(pointer, hit);
        m_pointerDownRot = Transform.Rotation;
    }

    /// <summary>Switched off for the pointer; a hold in progress ends too, since its release would no longer be taken.</summary>
    public override void SetInteractivityFalse()
    {
        base.SetInteractivityFalse();
        IsCurrentlyManipulated = false;
    }

    /// <summary>
    /// Puts the object at once where it reads <paramref name="value"/>: slid or turned about its axis until the
    /// measure point sits on the first active value point of that value. Bound to a solved puzzle's event, it
    /// restores a mechanism as the player left it when the chapter is loaded again. No such point: nothing moves.
    /// </summary>
    public void PlaceOnValue(float value)
    {
        if (MeasurePoint == null || IsFree || PrimaryLocalAxis == Axis.Undefined) return;
        var point = FindValuePoint(value);
        if (point == null) return;
        var centre = Transform.Position;
        var measured = Project(MeasurePoint!.Position - centre);
        var marked = Project(point.transform!.Position - centre);
        if (IsLinear)
        {
            // The object carries the measure point, or (detached) the value points: move the one onto the other.
            Transform.Position += m_hasExternalMeasurePoint ? measured - marked : marked - measured;
        }
        else if (IsAngular && measured != Vector3.Zero && marked != Vector3.Zero)
        {
            var axis = PrimaryWorldAxisVector;
            var angle = Vectors.SignedAngle(measured, marked, axis);
            Transform.Rotation = Rotations.AngleAxis(m_hasExternalMeasurePoint ? -angle : angle, axis) * Transform.Rotation;
        }
        m_sleeping = false;
        RefreshValue(snap: false);
    }

    private ValuePoint? FindValuePoint(float value)
    {
        foreach (var point in ValuePoints)
            if (point.value == value && point.transform != null && point.transform!.GameObject.ActiveInHierarchy) return point;
        return null;
    }

    /// <summary>A physical object acts only by being moved.</summary>
    public override void DoInteraction() { }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        m_rb = GetComponent<Rigidbody>();
        m_joint = GetComponent<ConfigurableJoint>();
        if (m_rb != null && m_joint != null) return;
        m_inert = true;
        var missing = m_rb == null && m_joint == null ? "neither a Rigidbody nor a ConfigurableJoint" : m_rb == null ? "no Rigidbody" : "no ConfigurableJoint";
        Runtime?.Log.Error($"InteractablePhys on '{Transform.HierarchyPath}' has {missing}; it stays where it is and the pointer cannot move it.");
    }

    /// <summary>Frozen, with its value held, until it is touched or a snap pulls it.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        m_sleeping = true;
        m_isSnapping = false;
        SetKinematic(true);
    }

    /// <summary>The local position progress is measured from, taken at start; an inspection copy is given its original's.</summary>
    public Vector3 StartLocalPosition { get => m_startLocalPos; set => m_startLocalPos = value; }

    /// <summary>
    /// Lifecycle order: the interactable start, then the drag settings, the measure point detached, the start
    /// offset applied, and last the body made dynamic; misauthored axes and limits are reported here, once.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        if (PrimaryLocalAxis == Axis.Undefined && !m_inert) ReportUndefinedAxis();
        if (IsLinear && m_EnableLimits && !InheritProgressValue && m_joint != null && !(m_joint!.LinearLimit > 0f))
            Runtime?.Log.Error($"InteractablePhys on '{Transform.HierarchyPath}' measures its progress against its joint's linear limit, but the limit is {m_joint.LinearLimit}; its progress stays 0.");
        TryMoveTo = false;
        CanMoveCameraOnDrag = false;
        ShowInteractableCursor = true;
        LastPoint = FlatUp();
        m_startLocalPos = Transform.LocalPosition;
        if (MeasurePoint != null && !m_hasExternalMeasurePoint && MoveMeasurePointOutsideOnStart)
        {
            MeasurePoint!.SetParent(Transform.Parent);
            m_hasExternalMeasurePoint = true;
        }
        if (StartOffset != 0f) ApplyStartOffset();
        m_sleeping = false;
        m_isSnapping = true;
        GenericSound.SpeedAffectsVolume = true;
        GenericSound.LoopSequence = true;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (m_inert) return;
        UpdateProgress();
        if (!IsCurrentlyManipulated)
        {
            RefreshValue(EnableSnapping);
            SetKinematic(true);
            if (AddDragWhenManipulating && m_rb != null) m_rb!.Drag = 0f;
            GenericSound.StopSequence();
            return;
        }
        GenericSound.PlaySequence();
        if (AddDragWhenManipulating && m_rb != null) m_rb!.Drag = ManipulationDrag;
        m_sleeping = false;
        m_pointerProjected = UpdatePointer(new Vector2(m_pointerScreenPos.X, m_pointerScreenPos.Y));
        if (m_pointerProjected && Vector3.Distance(m_pointerWorldPos, Transform.Position) > ReleaseDistance)
        {
            IsCurrentlyManipulated = false;
            return;
        }
        RefreshValue(snap: false);
        SetKinematic(false);
        // A pointer ray along the drag plane has no point on it: no force this step rather than one towards
        // infinity (or a NaN that would poison the body for good).
        if (m_pointerProjected) ApplyDragForce();
    }

    private void UpdateProgress()
    {
        if (IsLinear)
        {
            if (!m_EnableLimits || InheritProgressValue || m_joint == null) return;
            var limit = m_joint!.LinearLimit;
            // A limit of 0 (reported at start) would divide by zero and feed infinity into the readers.
            if (limit > 0f) LimitsProgressValue = (Transform.LocalPosition - m_startLocalPos).Length() / (2f * limit);
            return;
        }
        if (!IsAngular) return;
        var up = FlatUp();
        var turned = Vectors.Angle(LastPoint, up);
        // A resting body sways by a hair every physics step; summed unsigned, that sway would add up to progress
        // over minutes. Turning counts once it reaches this angle from the last counted point, so slow turns still
        // add up in full and the sway of a body at rest does not.
        if (turned >= MinCountedTurnDegrees)
        {
            TotalRotation += turned;
            LastPoint = up;
        }
        var progress = TotalRotation / 360f * ProgressMultiplier;
        LimitsProgressValue = ClampProgressValue ? Math.Clamp(progress, 0f, 1f) : progress;
    }

    private void ApplyDragForce()
    {
        if (m_rb == null) return;
        var pressPoint = Transform.TransformPoint(m_pointerDownLocalPos);
        var d = m_pointerWorldPos - pressPoint;
        if (d.Length() > 1f) d = Vector3.Normalize(d);
        switch (m_Type)
        {
            case Type.AngularSide:
                var input = Runtime!.Input;
                m_rb!.AddRelativeTorque(PrimaryLocalAxisVector * m_dragTorque * (input.GetAxis(InputState.MouseXAxis) + input.GetAxis(InputState.MouseYAxis)));
                break;
            case Type.AngularFace:
                m_rb!.AddForceAtPosition(d * m_dragForce, pressPoint);
                break;
            case Type.Linear:
            case Type.Free:
                m_rb!.AddForce(d * m_dragForce);
                break;
        }
    }

    /// <summary>Reads the value off the pose and, when <paramref name="snap"/>, pulls the object onto a value point in range.</summary>
    private void RefreshValue(bool snap)
    {
        if (DevForceConnect)
        {
            Value = 1f;
            return;
        }
        if (m_sleeping) return;
        m_closestValuePoint = null;
        if (ValuePoints.Count == 0 || MeasurePoint == null) return;
        var centre = Transform.Position;
        var measured = centre + Project(MeasurePoint!.Position - centre);
        var best = float.PositiveInfinity;
        var bestDiff = Vector3.Zero;
        foreach (var valuePoint in ValuePoints)
        {
            if (valuePoint.transform == null || !valuePoint.transform!.GameObject.ActiveInHierarchy) continue;
            var marked = centre + Project(valuePoint.transform!.Position - centre);
            if (IsAngular) (measured, marked) = OnSameCircle(centre, measured, marked);
            var diff = marked - measured;
            if (m_hasExternalMeasurePoint) diff = -diff;
            if (diff.Length() > best) continue;
            best = diff.Length();
            m_closestValuePoint = valuePoint;
            bestDiff = diff;
        }
        if (snap && best != 0f && m_closestValuePoint != null && best < SnapDistMax && m_rb != null)
        {
            m_isSnapping = true;
            SetKinematic(false);
            m_rb!.AddForceAtPosition(bestDiff * (SnapForce / SnapDistMax), measured);
        }
        Value = m_closestValuePoint != null && best <= AcceptValueDistMax ? m_closestValuePoint.value : 0f;
    }

    // Turning objects compare on a circle about the centre: the nearer of the two points is moved out to the
    // farther one's radius (the measure point keeps its new radius for the following points).
    private static (Vector3 Measured, Vector3 Marked) OnSameCircle(Vector3 centre, Vector3 measured, Vector3 marked)
    {
        var measuredRadius = (measured - centre).Length();
        var markedRadius = (marked - centre).Length();
        if (measuredRadius < markedRadius)
        {
            if (measuredRadius > 0f) measured = centre + (measured - centre) * (markedRadius / measuredRadius);
        }
        else if (markedRadius > 0f) marked = centre + (marked - centre) * (measuredRadius / markedRadius);
        return (measured, marked);
    }

    private void SetKinematic(bool state)
    {
        if (AllowIndirectForce || m_rb == null) return;
        var kinematic = state && !m_isSnapping;
        if (m_rb!.IsKinematic == kinematic) return;
        if (kinematic) m_rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        m_rb.IsKinematic = kinematic;
    }

    private void ReportUndefinedAxis()
    {
        if (m_undefinedAxisReported) return;
        m_undefinedAxisReported = true;
        Runtime?.Log.Warning($"UNDEFINED AXIS: InteractablePhys on '{Transform.HierarchyPath}' has no primary axis, so its drag plane stays the pressed surface and nothing is measured along an axis.");
    }

    private void ApplyStartOffset()
    {
        var axis = PrimaryLocalAxisVector;
        if (IsLinear)
        {
            var local = Transform.LocalPosition;
            Transform.LocalPosition = local - axis * Vector3.Dot(local, axis) + axis * StartOffset;
        }
        else if (IsAngular)
        {
            var current = Vector3.Dot(Transform.LocalEulerAngles, axis);
            Transform.LocalRotation *= Rotations.AngleAxis(StartOffset - current, axis);
        }
    }

    private Vector3 FlatUp()
    {
        var up = Transform.Up;
        return new Vector3(up.X, up.Y, 0f);
    }
}
