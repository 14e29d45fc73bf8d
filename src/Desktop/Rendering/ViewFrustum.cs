using System.Numerics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// What a perspective camera can see, in the engine's own axes, tested against each mesh's bounding sphere
/// (its bounds' corner distance around their centre, scaled by the largest axis scale of its world matrix).
/// A mesh wholly outside is not drawn: in a chapter of rooms side by side the others cost vertex work and draw
/// calls for nothing. The test errs on the side of drawing: a sphere is looser than the mesh, never tighter.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 m_eye, m_forward, m_up, m_right;
    private readonly float m_near, m_far;
    // Sine and cosine of the half angles, up-down and sideways: a side plane's distance is a dot product with them.
    private readonly float m_sinUp, m_cosUp, m_sinSide, m_cosSide;

    /// <summary>
    /// The view from <paramref name="eye"/> along <paramref name="forward"/> with <paramref name="up"/>, a
    /// vertical field of view of <paramref name="fieldOfView"/> degrees, width over height
    /// <paramref name="aspect"/> and clip planes <paramref name="near"/> and <paramref name="far"/>.
    /// </summary>
    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        m_eye = eye;
        m_forward = Vector3.Normalize(forward);
        m_right = Vector3.Normalize(Vector3.Cross(up, m_forward));
        m_up = Vector3.Cross(m_forward, m_right);
        (m_near, m_far) = (near, far);
        var halfUp = fieldOfView * MathF.PI / 360f;
        var halfSide = MathF.Atan(MathF.Tan(halfUp) * aspect);
        (m_sinUp, m_cosUp) = MathF.SinCos(halfUp);
        (m_sinSide, m_cosSide) = MathF.SinCos(halfSide);
    }

    /// <summary>False only when <paramref name="item"/>'s mesh lies wholly outside the view.</summary>
    public bool Sees(in RenderItem item)
    {
        var bounds = item.Mesh.Bounds;
        var m = item.LocalToWorld;
        var centre = Vector3.Transform(bounds.Center, m);
        var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return SeesSphere(centre, bounds.Extents.Length() * scale);
    }

    /// <summary>False only when the sphere around <paramref name="centre"/> of <paramref name="radius"/> lies wholly outside the view.</summary>
    public bool SeesSphere(Vector3 centre, float radius)
    {
        var v = centre - m_eye;
        var z = Vector3.Dot(v, m_forward);
        if (z < m_near - radius || z > m_far + radius) return false;
        var y = MathF.Abs(Vector3.Dot(v, m_up));
        if (y * m_cosUp - z * m_sinUp > radius) return false;
        var x = MathF.Abs(Vector3.Dot(v, m_right));
        return x * m_cosSide - z * m_sinSide <= radius;
    }
}
