using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Characters;

/// <summary>
/// Moves a character's invisible look target, which its <see cref="LookAtIK"/> turns the head towards: the zoom
/// spot's frame while one is entered (or the point under the held pointer, when allowed), otherwise the nearest
/// other character's head in front of it, with stares that end in a pause, otherwise the idle look point. The
/// solver's weight fades to 0 while a cinematic plays, so the head returns to its animated pose.
/// </summary>
public sealed class AI_IKBehavior : Behaviour
{
    /// <summary>Rate per second at which the solver's weight moves towards 1, or towards 0 in a cinematic.</summary>
    public const float WeightRate = 3f;

    /// <summary>Largest angle between this character's forward axis and another head it will look at.</summary>
    public const float HeadFieldDegrees = 90f;

    private Transform? m_worldLookTarget;

    /// <summary>The look target is placed this far from the head, towards the chosen target.</summary>
    public float LookTargetDirDistanceMultiplier = 1f;

    /// <summary>The solver's target; moved by this component.</summary>
    public Transform? IKLookTarget;

    /// <summary>The character's head.</summary>
    public Transform? HeadTransform;

    /// <summary>Where to look when nothing else applies; straight ahead of the head when empty.</summary>
    public Transform? IdleLookTransform;

    /// <summary>The look-at solver that turns the head.</summary>
    public LookAtIK? LookIK;

    private Camera? m_mainCam;

    /// <summary>Look at nearby characters.</summary>
    public bool CanLookAtOtherIKHeads;

    /// <summary>Look away from a head after a while.</summary>
    public bool WillStopStaring;

    /// <summary>In a zoom spot, look where the pointer is held.</summary>
    public bool FollowMouseInputWhenZoomedIn;

    /// <summary>Easing rate of the look target, per second.</summary>
    public float LookSpeed = 3f;

    private Transform? m_lastStareHead;
    private bool m_starePause;
    private float m_stareTimer;
    private float m_starePauseTimer;

    /// <summary>Shortest stare or pause, seconds.</summary>
    public float StopStareAfterTimeMin = 2f;

    /// <summary>Longest stare or pause, seconds.</summary>
    public float StopStareAfterTimeMax = 4f;

    private float m_stopStareTime;
    private float m_lookAtWeight;

    /// <summary>Heads farther than this are ignored.</summary>
    public float LookAtOtherHeadsRadius = 5f;

    private AI_IKBehavior[] m_nearbyIK = [];
    private Transform? m_nearbyHead;
    private bool m_misauthored;

    /// <summary>The target chosen this frame, or null when the character looks at its idle point or the pointer.</summary>
    public Transform? WorldLookTarget => m_worldLookTarget;

    /// <summary>The weight given to the solver this frame, 0 to 1.</summary>
    public float LookAtWeight => m_lookAtWeight;

    /// <summary>True while the character looks away from a head it stared at.</summary>
    public bool IsPausingStare => m_starePause;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        CollectNearbyIK();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        // While a scene loads, the objects after this one are not yet findable when it is enabled; by the first
        // start step the whole scene is there, so the list is taken once more.
        CollectNearbyIK();
        m_mainCam = Camera.GetMain(Runtime!);
        m_misauthored = HeadTransform == null || IKLookTarget == null || LookIK == null;
        if (m_misauthored)
        {
            Runtime!.Log.Error($"AI_IKBehavior on '{Transform.HierarchyPath}' needs a HeadTransform, an IKLookTarget and a LookIK; it idles.");
            return;
        }
        LookIK!.Target = IKLookTarget;
        m_stopStareTime = DrawStareTime();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_misauthored) return;
        var dt = Runtime!.Time.DeltaTime;
        m_worldLookTarget = null;
        m_lookAtWeight = Mathf.MoveTowards(m_lookAtWeight, UI_Cinematic.IsPlaying ? 0f : 1f, dt * WeightRate);
        LookIK!.Weight = m_lookAtWeight;
        var zoom = NavigationManager.Instance?.CurrentZoom;
        if (FollowMouseInputWhenZoomedIn && zoom != null && PointerHeld(out var screen) && m_mainCam != null)
        {
            var depth = m_mainCam!.NearClip + 1f;
            EaseLookTarget(m_mainCam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth)), dt);
            return;
        }
        m_worldLookTarget = ChooseWorldTarget(zoom, dt);
        var head = HeadTransform!.Position;
        var goal = m_worldLookTarget != null
            ? head + Vectors.SafeNormalize(m_worldLookTarget!.Position - head) * LookTargetDirDistanceMultiplier
            : IdleLookTransform != null ? IdleLookTransform!.Position : head + Transform.Forward * LookTargetDirDistanceMultiplier;
        EaseLookTarget(goal, dt);
    }

    private void CollectNearbyIK() => m_nearbyIK = Runtime!.FindObjectsOfType<AI_IKBehavior>().ToArray();

    private Transform? ChooseWorldTarget(Zoom? zoom, float dt)
    {
        if (zoom != null) return zoom!.ContentFOV ?? zoom.Transform;
        if (!CanLookAtOtherIKHeads) return null;
        if (m_starePause)
        {
            m_starePauseTimer += dt;
            if (m_starePauseTimer > m_stopStareTime)
            {
                m_starePause = false;
                m_starePauseTimer = 0f;
                m_stopStareTime = DrawStareTime();
            }
            return null;
        }
        m_nearbyHead = NearestOtherHead();
        if (m_nearbyHead != null && m_nearbyHead == m_lastStareHead) return null;
        // Someone else is the nearest now, or nobody is in view: the head stared out may be looked at again
        // once it is the nearest one in view later, rather than never again in the whole chapter.
        m_lastStareHead = null;
        if (m_nearbyHead == null) return null;
        if (WillStopStaring)
        {
            m_stareTimer += dt;
            if (m_stareTimer > m_stopStareTime)
            {
                m_stareTimer = 0f;
                m_lastStareHead = m_nearbyHead;
                m_starePause = true;
                m_stopStareTime = DrawStareTime();
            }
        }
        return m_nearbyHead;
    }

    private Transform? NearestOtherHead()
    {
        var head = HeadTransform!.Position;
        Transform? nearest = null;
        var nearestDistance = LookAtOtherHeadsRadius;
        foreach (var other in m_nearbyIK)
        {
            // The list was taken when this behaviour was enabled: characters removed since (a kill zone, a
            // destroyed prefab) or switched off with their room are skipped rather than looked at.
            if (other == null || !other.IsActiveAndEnabled || other.HeadTransform == null) continue;
            var otherHead = other.HeadTransform!;
            if (otherHead == HeadTransform) continue;
            var toOther = otherHead.Position - head;
            var distance = toOther.Length();
            if (distance >= nearestDistance) continue;
            if (Vectors.Angle(Transform.Forward, toOther) > HeadFieldDegrees) continue;
            nearest = otherHead;
            nearestDistance = distance;
        }
        return nearest;
    }

    private void EaseLookTarget(Vector3 goal, float dt)
    {
        var target = IKLookTarget!;
        target.Position = Vector3.Lerp(target.Position, goal, Mathf.Clamp01(dt * LookSpeed));
    }

    private bool PointerHeld(out Vector2 screen)
    {
        var input = Runtime!.Input;
        screen = input.MousePosition;
        if (input.GetMouseButton(MouseButton.Left)) return true;
        if (input.TouchCount == 0) return false;
        screen = input.Touches[0].Position;
        return true;
    }

    private float DrawStareTime() => Runtime!.Random.Range(StopStareAfterTimeMin, StopStareAfterTimeMax);
}
