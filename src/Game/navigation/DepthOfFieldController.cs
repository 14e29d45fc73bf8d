using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using EngineTransform = Ilvy.Engine.Core.Transform;

namespace Ilvy.Game.Navigation;

/// <summary>
/// Changes the camera's depth of field with the navigation: room values in room view, zoomed values while a
/// zoom spot is entered, stepping both the focus distance and the focal length by <see cref="FocusChangeSpeed"/>
/// every 0.02 s of real time (so a paused game still refocuses). With <see cref="FollowFramedTarget"/> the focus
/// distance is the depth of what the view frames (the zoom spot's object, or the room's frame), kept up as the
/// camera flies; <see cref="FocusTarget"/> keeps one object sharp in room view. It sits on the object with the camera's
/// post-processing volume and writes the volume's own profile, which the renderer draws.
/// </summary>
public sealed class DepthOfFieldController : Behaviour
{
    /// <summary>Real seconds between two focus steps.</summary>
    public const float FocusChangeStep = 0.02f;

    /// <summary>Focal length in room view, millimetres.</summary>
    public float FocalLengthZoomedOut = 206f;

    /// <summary>Focal length while a zoom spot is entered, millimetres.</summary>
    public float FocalLengthZoomed = 136f;

    /// <summary>Focus distance in room view, world units (when nothing is followed).</summary>
    public float FocusDistanceZoomedOut = 18.9f;

    /// <summary>Focus distance while zoomed, world units (when nothing is followed).</summary>
    public float FocusDistanceZoomed = 3.8f;

    /// <summary>Change per step, for both values.</summary>
    public float FocusChangeSpeed = 0.4f;

    /// <summary>Focus on what the camera frames (the zoom spot's object, or the room's frame) instead of the fixed distances.</summary>
    public bool FollowFramedTarget;

    /// <summary>An object kept in focus in room view (a menu's character), or none.</summary>
    public EngineTransform? FocusTarget;

    private PostProcessVolume? m_volume;
    private Camera? m_camera;
    private bool m_canChangeFocusDistance;
    // Why kept: real time left over from the last frame, so the steps keep their 0.02 s pace at any frame rate.
    private float m_stepTimer;

    /// <summary>Which state the last started change went to: true zoomed, false room view.</summary>
    public bool IsFocusedForZoom => m_canChangeFocusDistance;

    /// <summary>The depth of field being driven, or null when the volume's profile has none.</summary>
    public DepthOfField? DepthOfField => m_volume == null ? null : m_volume!.Profile.DepthOfField;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        m_volume = GetComponent<PostProcessVolume>();
        m_camera = GetComponent<Camera>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (DepthOfField is null)
            Runtime!.Log.Error($"DepthOfFieldController on '{Transform.HierarchyPath}': no post-processing volume with a depth of field on this object; the focus stays as it is.");
        m_stepTimer = FocusChangeStep;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (DepthOfField is not { } dof) return;
        var zoomed = NavigationManager.Instance?.IsZoomed == true;
        if (zoomed != m_canChangeFocusDistance)
        {
            // A change starts with a step at once, as the first frame of the zoom already shows it.
            m_canChangeFocusDistance = zoomed;
            m_stepTimer = FocusChangeStep;
        }
        m_stepTimer += Runtime!.Time.UnscaledDeltaTime;
        if (m_stepTimer < FocusChangeStep) return;
        var steps = (int)(m_stepTimer / FocusChangeStep);
        m_stepTimer -= steps * FocusChangeStep;
        var reach = steps * FocusChangeSpeed;
        dof.FocusDistance = Mathf.MoveTowards(dof.FocusDistance, TargetFocusDistance(zoomed), reach);
        dof.FocalLength = Mathf.MoveTowards(dof.FocalLength, zoomed ? FocalLengthZoomed : FocalLengthZoomedOut, reach);
    }

    private float TargetFocusDistance(bool zoomed)
    {
        var followed = zoomed ? FollowedZoomTarget() : FocusTarget ?? (FollowFramedTarget ? NavigationManager.Instance?.CurrentRoom?.ContentFrame : null);
        if (followed != null && Viewer() is { } camera) return MathF.Max(DepthOf(camera, followed!), FocusChangeSpeed);
        return zoomed ? FocusDistanceZoomed : FocusDistanceZoomedOut;
    }

    // The spot's own object, not its frame: authors often set the frame in front of (or above) what it shows to
    // place the camera, and focusing at the frame then blurs the very thing the close-up is for.
    private EngineTransform? FollowedZoomTarget()
        => FollowFramedTarget && NavigationManager.Instance?.CurrentZoom is { } zoom && zoom != null ? zoom.Transform : null;

    // Depth along the view direction, the distance the lens focuses at.
    private static float DepthOf(Camera camera, EngineTransform target)
        => Vector3.Dot(target.Position - camera.Transform.Position, camera.Transform.Forward);

    private Camera? Viewer()
    {
        if (m_camera == null) m_camera = Camera.GetMain(Runtime!);
        return m_camera;
    }
}
