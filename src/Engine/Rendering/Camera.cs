using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// A view into the world from the object's pose, looking along its forward (+Z) axis. The host draws the scene
/// through the main camera; screen conversions use the runtime's screen (pixels, origin bottom left).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClip = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClip = 1000f;

    /// <summary>What is drawn behind the scene.</summary>
    public CameraClearFlags ClearFlags = CameraClearFlags.Sky;

    /// <summary>The background colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color ClearColor = new(0.192f, 0.302f, 0.475f);

    /// <summary>Drawing order among cameras: lower first; the main camera is the lowest marked one.</summary>
    public float Depth;

    /// <summary>Marks the camera the scene is seen through.</summary>
    public bool IsMain;

    /// <summary>
    /// The enabled, active camera marked <see cref="IsMain"/> with the lowest depth (the first in hierarchy
    /// order among equals), or null when there is none.
    /// </summary>
    public static Camera? GetMain(EngineRuntime runtime) => Pick(runtime, mainOnly: true);

    /// <summary>The camera a host draws through: the main camera, else the enabled active camera of lowest depth, else null.</summary>
    public static Camera? GetRendering(EngineRuntime runtime) => Pick(runtime, mainOnly: true) ?? Pick(runtime, mainOnly: false);

    /// <summary>This camera's mapping onto <paramref name="screen"/> (the runtime's screen when null).</summary>
    public CameraProjection GetProjection(ScreenInfo? screen = null)
    {
        var s = screen ?? Runtime?.Screen ?? new ScreenInfo();
        return new CameraProjection(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, s.Width, s.Height);
    }

    /// <summary>Screen pixel (bottom left origin) and distance in front of the camera of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => GetProjection().WorldToScreenPoint(world);

    /// <summary>The world point at a screen pixel and distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => GetProjection().ScreenToWorldPoint(screen);

    /// <summary>The ray from the camera through a screen pixel (bottom left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => GetProjection().ScreenPointToRay(screen);

    private static Camera? Pick(EngineRuntime runtime, bool mainOnly)
    {
        Camera? best = null;
        foreach (var camera in runtime.FindObjectsOfType<Camera>())
        {
            if (!camera.IsActiveAndEnabled || (mainOnly && !camera.IsMain)) continue;
            if (best is null || camera.Depth < best.Depth) best = camera;
        }
        return best;
    }
}
