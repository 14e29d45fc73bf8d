using System.Numerics;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// The legs of one beam, traced by ray casts against the blocking layers: each leg ends at the first surface it
/// hits, and one that hits a <see cref="BeamReflector"/> goes on along the mirrored direction with the same
/// length limit. Trigger volumes let light through. The legs live in a fixed array that is reused by every trace,
/// so tracing allocates nothing.
/// </summary>
public sealed class BeamPath
{
    /// <summary>
    /// Most legs one beam is traced for. Mirrors that send the beam back along its path would reflect it for ever;
    /// the beam ends at the last mirror it reaches within this many legs.
    /// </summary>
    public const int MaxLegs = 32;

    /// <summary>
    /// How far off a mirror the next leg starts, along the mirror's normal, metres: a leg cast from the surface
    /// itself could hit that surface again at distance 0 and reflect on the spot.
    /// </summary>
    public const float SurfaceClearance = 0.001f;

    private readonly BeamLeg[] m_legs = new BeamLeg[MaxLegs];
    private int m_count;

    /// <summary>The legs of the latest trace, from the emitter on.</summary>
    public ReadOnlySpan<BeamLeg> Legs => m_legs.AsSpan(0, m_count);

    /// <summary>The latest trace stopped at <see cref="MaxLegs"/> on a mirror, with the beam still going.</summary>
    public bool StoppedAtLegLimit => m_count == MaxLegs && m_legs[MaxLegs - 1].Reflected;

    /// <summary>The last leg of the latest trace hit nothing (the beam ends in the air).</summary>
    public bool EndsInAir => m_count > 0 && m_legs[m_count - 1].Collider is null;

    /// <summary>
    /// Traces the beam from <paramref name="origin"/> along <paramref name="direction"/>, every leg up to
    /// <paramref name="legLength"/> metres, against the colliders of <paramref name="blockingLayers"/>.
    /// </summary>
    public void Trace(PhysicsSystem physics, Vector3 origin, Vector3 direction, float legLength, int blockingLayers)
    {
        m_count = 0;
        if (!(direction.LengthSquared() >= 1e-12f) || !float.IsFinite(direction.LengthSquared())) return;
        var dir = Vector3.Normalize(direction);
        var length = MathF.Max(0f, legLength);
        while (true)
        {
            if (!physics.Raycast(origin, dir, out var hit, length, blockingLayers, QueryTriggerInteraction.Ignore))
            {
                m_legs[m_count++] = new BeamLeg(origin, origin + dir * length, Vector3.Zero, null, false);
                return;
            }
            // A hit without a usable normal (a ray starting inside a collider) gives no mirror direction: it ends there.
            var reflects = hit.Normal.LengthSquared() > 1e-12f && hit.Collider.GetComponentInParent<BeamReflector>() is not null;
            m_legs[m_count++] = new BeamLeg(origin, hit.Point, hit.Normal, hit.Collider, reflects);
            if (!reflects || m_count == MaxLegs) return;
            // The normal that faces the arriving leg: the next leg leaves on that side of the surface.
            var facing = Vector3.Normalize(Vector3.Dot(hit.Normal, dir) > 0f ? -hit.Normal : hit.Normal);
            dir = Vector3.Normalize(dir - 2f * Vector3.Dot(dir, facing) * facing);
            origin = hit.Point + facing * SurfaceClearance;
        }
    }
}
