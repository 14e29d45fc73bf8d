using System.Numerics;
using Ilvy.Engine.Rendering;
using EngineMesh = Ilvy.Engine.Rendering.Mesh;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// What the shadow map was last drawn from: the light's box, the map's size and every caster's drawn mesh,
/// mesh version, world matrix and dissolve amount. Drawing the casters' depth is most of a shadow's cost on a software
/// renderer, while in a room at rest nothing of it changes from frame to frame; the map is kept and only drawn
/// again when <see cref="Update"/> finds a difference. Compared value by value, so no change is ever missed.
/// </summary>
internal sealed class ShadowCasterPoses
{
    // The poses of the last drawing; kept between frames and refilled in place so comparing allocates nothing.
    private readonly List<CasterPose> m_poses = [];
    private Matrix4x4 m_lightViewProjection;
    private int m_size;
    private bool m_valid;

    /// <summary>
    /// Takes the frame's light box, map size and casters (drawn as <paramref name="meshOf"/> picks); true when
    /// any differs from the last call, so the map must be drawn again.
    /// </summary>
    public bool Update(Matrix4x4 lightViewProjection, int size, IReadOnlyList<RenderItem> opaque, Func<RenderItem, EngineMesh> meshOf)
    {
        var changed = !m_valid || size != m_size || lightViewProjection != m_lightViewProjection;
        var count = 0;
        for (var i = 0; i < opaque.Count; i++)
        {
            var item = opaque[i];
            if (!item.CastsShadows) continue;
            var mesh = meshOf(item);
            var pose = new CasterPose(mesh, mesh.Version, item.LocalToWorld, DissolveOf(item));
            if (count < m_poses.Count)
            {
                changed |= m_poses[count] != pose;
                m_poses[count] = pose;
            }
            else
            {
                changed = true;
                m_poses.Add(pose);
            }
            count++;
        }
        if (count < m_poses.Count)
        {
            changed = true;
            m_poses.RemoveRange(count, m_poses.Count - count);
        }
        m_lightViewProjection = lightViewProjection;
        m_size = size;
        m_valid = true;
        return changed;
    }

    /// <summary>Forgets the last drawing, so the next <see cref="Update"/> asks for the map again (a new target holds nothing).</summary>
    public void Invalidate() => m_valid = false;

    // The depth pass cuts a dissolving surface's gone parts away, so its amount shapes the shadow.
    private static float DissolveOf(in RenderItem item)
    {
        var view = item.View;
        return view.Shader == MaterialShader.Dissolve ? view.GetFloat(MaterialPropertyNames.Dissolve) : 0f;
    }

    // The version too: a mesh whose vertices were rewritten in place is the same object with a new shape.
    private readonly record struct CasterPose(EngineMesh Mesh, int Version, Matrix4x4 LocalToWorld, float Dissolve);
}
