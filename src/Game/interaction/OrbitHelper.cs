using System.Numerics;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using EngineTransform = Ilvy.Engine.Core.Transform;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Places the main camera around the content frame: at a distance in the frame's own scaled space, turned by
/// yaw and pitch angles that free drags change, easing towards that place and looking at the look point.
/// </summary>
public sealed class OrbitHelper
{
    /// <summary>Camera placement settings, authored in the scene and shared with the navigation.</summary>
    public sealed class Params
    {
        /// <summary>The framing object the camera orbits and looks through.</summary>
        public EngineTransform? ContentFrame;

        /// <summary>Camera distance in room view.</summary>
        public float m_RoomDist = 0.95f;

        /// <summary>Camera distance while a zoom spot is entered.</summary>
        public float m_ZoomDist = 1.5f;

        /// <summary>Working distance, recomputed every frame.</summary>
        public float m_Dist = 1.5f;

        /// <summary>Extra distance for narrow screens.</summary>
        public float m_AspectRatioDist;

        /// <summary>Vertical offset of the camera along the content frame's up axis.</summary>
        public float m_HeightOffset = -0.1f;

        /// <summary>Degrees of yaw per pixel of drag.</summary>
        public float m_RateH = 0.1f;

        /// <summary>Degrees of pitch per pixel of drag.</summary>
        public float m_RateV = 0.1f;

        /// <summary>Yaw limit, plus or minus degrees.</summary>
        public float m_MaxH = 60f;

        /// <summary>Lowest pitch, degrees.</summary>
        public float m_MinV = -20f;

        /// <summary>Highest pitch, degrees.</summary>
        public float m_MaxV = 60f;

        /// <summary>The point the camera looks at; eased towards the content frame.</summary>
        public EngineTransform? CameraLookObject;

        /// <summary>Easing rate of the camera position, per second.</summary>
        public float CameraMoveSpeed = 5f;

        /// <summary>Easing rate of the look point, per second.</summary>
        public float CameraLookObjectSpeed = 5f;
    }

    private Vector2 m_startAngles;
    private Vector2 m_angles = new(0f, 30f);

    /// <summary>Yaw (x, about world up) and pitch (y, about the right axis), degrees.</summary>
    public Vector2 Angles
    {
        get => m_angles;
        set => m_angles = value;
    }

    /// <summary>Remembers the angles at the start of a drag.</summary>
    public void StartDrag() => m_startAngles = m_angles;

    /// <summary>Turns by the drag's distance from its press point, within the limits.</summary>
    public void UpdateDrag(ScenePointerEvent pointer, Params settings)
    {
        var delta = pointer.Position - pointer.PressPosition;
        var yaw = m_startAngles.X + delta.X * settings.m_RateH;
        var pitch = m_startAngles.Y - delta.Y * settings.m_RateV;
        // Authored limits may come inverted (min above max); Mathf.Clamp then settles on one of them instead of throwing.
        m_angles = new Vector2(Mathf.Clamp(yaw, -settings.m_MaxH, settings.m_MaxH), Mathf.Clamp(pitch, settings.m_MinV, settings.m_MaxV));
    }

    /// <summary>Places <paramref name="camera"/> for this frame; <paramref name="snap"/> skips the easing.</summary>
    public void Update(Camera camera, Params settings, float deltaTime, bool snap)
    {
        var rotation = Rotations.AngleAxis(m_angles.X, Vectors.Up) * Rotations.AngleAxis(m_angles.Y, Vectors.Right);
        var offset = Vector3.Transform(Vectors.Back, rotation);
        var cameraTransform = camera.Transform;
        if (settings.ContentFrame is { } frame && frame != null && settings.CameraLookObject is { } look && look != null)
        {
            // The height offset is part of the target: added after the easing it would pile up every frame and
            // push the camera away from the frame by offset / easing factor. It follows the frame's up axis but
            // not its scale, so an authored offset means the same world distance in every room and zoom spot.
            var target = frame.TransformPoint(offset * settings.m_Dist) + frame.TransformDirection(new Vector3(0f, settings.m_HeightOffset, 0f));
            var position = snap ? target : Vectors.Lerp(cameraTransform.Position, target, Mathf.EaseFactor(settings.CameraMoveSpeed, deltaTime));
            var toLook = look.Position - position;
            var lookRotation = toLook.LengthSquared() > 1e-10f ? Rotations.LookRotation(toLook, Vectors.Up) : cameraTransform.Rotation;
            cameraTransform.SetPositionAndRotation(position, lookRotation);
            return;
        }
        cameraTransform.LocalRotation = rotation;
        cameraTransform.LocalPosition = offset * settings.m_Dist + new Vector3(0f, settings.m_HeightOffset, 0f);
    }
}
