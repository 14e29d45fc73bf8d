using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// A view into the world from the object's pose, looking along its forward (+Z) axis. The host draws every
/// enabled camera in ascending <see cref="Depth"/> (<see cref="CameraPasses"/>): those with a
/// <see cref="TargetTexture"/> into it first, then the others onto the screen, each into its
/// <see cref="ViewportRect"/>. Screen conversions use the runtime's screen (pixels, origin bottom left), or the
/// target texture's pixels for a camera that draws into one.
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

    /// <summary>The part of the screen (or target texture) drawn into, normalized: x, y of the bottom left corner, width, height.</summary>
    public Vector4 ViewportRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture the camera draws into instead of the screen (a thumbnail, an inspection view), or null.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>The layers the camera sees, one bit per layer (all by default).</summary>
    public int CullingMask = -1;

    /// <summary>Marks the camera the scene is seen through.</summary>
    public bool IsMain;

    /// <summary>
    /// The enabled, active camera marked <see cref="IsMain"/> with the lowest depth (the first in hierarchy
    /// order among equals) that draws onto the screen, or null when there is none.
    /// </summary>
    public static Camera? GetMain(EngineRuntime runtime) => Pick(runtime, mainOnly: true);

    /// <summary>The camera the screen is seen through: the main camera, else the enabled active screen camera of lowest depth, else null.</summary>
    public static Camera? GetRendering(EngineRuntime runtime) => Pick(runtime, mainOnly: true) ?? Pick(runtime, mainOnly: false);

    /// <summary>True when the camera sees objects on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// This camera's mapping onto its target texture, or onto <paramref name="screen"/> (the runtime's screen
    /// when null), limited to its viewport.
    /// </summary>
    public CameraProjection GetProjection(ScreenInfo? screen = null)
    {
        var (width, height) = TargetSize(screen);
        var view = PixelViewport(width, height);
        return new CameraProjection(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, view.Width, view.Height)
        {
            ViewportX = view.X,
            ViewportY = view.Y,
        };
    }

    /// <summary>The pixel size of what the camera draws into: its target texture, else <paramref name="screen"/> (the runtime's when null).</summary>
    public (int Width, int Height) TargetSize(ScreenInfo? screen = null)
    {
        if (TargetTexture is { } texture) return (texture.Width, texture.Height);
        var s = screen ?? Runtime?.Screen ?? new ScreenInfo();
        return (s.Width, s.Height);
    }

    /// <summary>The viewport in whole pixels of a <paramref name="width"/> × <paramref name="height"/> target (bottom left origin), kept inside it.</summary>
    public PixelRect PixelViewport(int width, int height)
    {
        var r = ViewportRect;
        var x0 = Math.Clamp(r.X, 0f, 1f);
        var y0 = Math.Clamp(r.Y, 0f, 1f);
        var x1 = Math.Clamp(r.X + r.Z, 0f, 1f);
        var y1 = Math.Clamp(r.Y + r.W, 0f, 1f);
        var left = (int)MathF.Round(x0 * width);
        var bottom = (int)MathF.Round(y0 * height);
        return new PixelRect(left, bottom, Math.Max(0, (int)MathF.Round(x1 * width) - left), Math.Max(0, (int)MathF.Round(y1 * height) - bottom));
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
            if (!camera.IsActiveAndEnabled || camera.TargetTexture is not null || (mainOnly && !camera.IsMain)) continue;
            if (best is null || camera.Depth < best.Depth) best = camera;
        }
        return best;
    }
}
