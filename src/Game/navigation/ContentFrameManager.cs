using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Navigation;

/// <summary>
/// Eases the one moving content frame towards the frame of the entered zoom spot, or of the current room in
/// room view: position, rotation and scale, at rate 5 per second. The camera orbits that moving frame.
/// </summary>
public sealed class ContentFrameManager : Behaviour
{
    /// <summary>Easing rate of the frame, per second.</summary>
    public const float EaseRate = 5f;

    /// <summary>The moving frame; the same object the orbit settings use as their content frame.</summary>
    public Engine.Core.Transform? ContentFrame;

    private Engine.Core.Transform? m_sourceFrame;
    private bool m_firstPositionSet;
    private Zoom? m_reportedZoom;

    /// <summary>The scene's manager, or null (a scene without one has no zoomable navigation).</summary>
    public static ContentFrameManager? Instance => InstanceSlots.Get<ContentFrameManager>();

    /// <summary>The frame followed this frame, or null.</summary>
    public Engine.Core.Transform? SourceFrame => m_sourceFrame;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var navigation = NavigationManager.Instance;
        if (navigation?.CurrentRoom is not { } room || room == null || ContentFrame is not { } frame || frame == null) return;
        var roomFrame = room.ContentFrame;
        var zoom = navigation.CurrentZoom;
        var source = zoom != null ? zoom!.ContentFOV ?? FallBackToRoomFrame(zoom, roomFrame) : roomFrame;
        m_sourceFrame = source;
        if (source == null) return;
        if (!m_firstPositionSet)
        {
            m_sourceFrame = roomFrame;
            if (roomFrame != null) frame.Position = roomFrame!.Position;
            m_firstPositionSet = true;
            return;
        }
        if (source == roomFrame && room.ForceAbsolutePositionForCamera)
        {
            frame.SetPositionAndRotation(source!.Position, source.Rotation);
            frame.LocalScale = source.LossyScale;
            return;
        }
        // With reduced motion the camera does not fly: it cuts to the new frame.
        var t = Runtime!.GetSystem<PlayerOptions>().ReducedMotion ? 1f : Mathf.EaseFactor(EaseRate, Runtime.Time.DeltaTime);
        frame.Position = Vectors.Lerp(frame.Position, source!.Position, t);
        frame.Rotation = LerpRotation(frame.Rotation, source.Rotation, t);
        frame.LocalScale = Vectors.Lerp(frame.LocalScale, source.LossyScale, t);
    }

    private Engine.Core.Transform? FallBackToRoomFrame(Zoom zoom, Engine.Core.Transform? roomFrame)
    {
        // A zoom spot without a frame keeps the room's frame; say so once per spot entered, not every frame.
        if (m_reportedZoom != zoom)
        {
            m_reportedZoom = zoom;
            Runtime!.Log.Warning($"Zoom spot '{zoom.Transform.HierarchyPath}' has no ContentFOV; keeping the room frame.");
        }
        return roomFrame;
    }

    /// <summary>Component-wise quaternion interpolation (taking the short way round), normalised.</summary>
    private static Quaternion LerpRotation(Quaternion from, Quaternion to, float t) => Quaternion.Lerp(from, to, t);
}
