using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// The agents walking on one surface and how they keep apart, seen from above, each by its
/// <see cref="NavMeshAgent.Radius"/>:
/// <list type="number">
/// <item>A walking agent picks, among a fixed fan of velocities around the one its path wants, the one that
/// stays closest to it while putting off contact longest (sampled velocity obstacles: walking neighbours are
/// expected to take half of the avoiding, standing ones none). Ties go to the first candidate, and the fan turns
/// right before left, so two agents meeting head-on both swerve right and pass.</item>
/// <item>Its step is then limited so it never moves into another agent: a standing agent in the way is pushed
/// aside (over the mesh), anything else is slid along.</item>
/// <item>Agents that overlap anyway (one was warped onto another) move apart over a few frames, a standing agent
/// giving way to a walking one.</item>
/// </list>
/// Everything runs in the agents' update order, so a run repeats exactly.
/// </summary>
internal sealed class NavCrowd
{
    // How far ahead (seconds) a contact counts, and how much a contact that soon weighs against deviating from
    // the wanted velocity (units per second per 1/second).
    private const float Horizon = 2f;
    private const float ContactWeight = 1f;

    // Extra room kept between agents while steering, so rounding never lets them touch.
    private const float SteeringMargin = 0.05f;

    // Candidate headings, degrees to the right (negative) and left of the wanted one, tried in this order.
    private static readonly float[] s_turns = [0, -20, 20, -40, 40, -65, 65, -90, 90, -130, 130];
    private static readonly float[] s_speedScales = [1f, 0.6f, 0.3f];

    private readonly List<NavMeshAgent> m_agents = new();

    /// <summary>Adds an agent that attached to the surface (once).</summary>
    public void Join(NavMeshAgent agent)
    {
        if (!m_agents.Contains(agent)) m_agents.Add(agent);
    }

    /// <summary>Removes an agent that was switched off or left the surface.</summary>
    public void Leave(NavMeshAgent agent) => m_agents.Remove(agent);

    /// <summary>The velocity near <paramref name="wanted"/> that keeps <paramref name="self"/> clear of the others longest.</summary>
    public Vector3 Avoid(NavMeshAgent self, Vector3 wanted)
    {
        float speed = Flat(wanted).Length();
        if (speed <= 0) return wanted;
        var forward = Flat(wanted) / speed;
        var right = new Vector2(forward.Y, -forward.X);
        var best = wanted;
        float bestPenalty = float.PositiveInfinity;
        foreach (float scale in s_speedScales)
            foreach (float turn in s_turns)
            {
                float radians = turn * (MathF.PI / 180f);
                // Negative turns lean to the right of the wanted heading.
                var heading = forward * MathF.Cos(radians) - right * MathF.Sin(radians);
                var candidate = heading * (speed * scale);
                float penalty = Vector2.Distance(candidate, Flat(wanted)) + ContactWeight / MathF.Max(TimeToContact(self, candidate), 1e-3f);
                if (penalty >= bestPenalty) continue;
                bestPenalty = penalty;
                best = new Vector3(candidate.X, wanted.Y, candidate.Y);
            }
        // Standing still counts as twice a full detour, so agents in touch edge round each other instead of
        // waiting for each other forever.
        float stillPenalty = 2 * speed + ContactWeight / MathF.Max(TimeToContact(self, Vector2.Zero), 1e-3f);
        return stillPenalty < bestPenalty ? Vector3.Zero : best;
    }

    /// <summary>
    /// Limits <paramref name="step"/> of <paramref name="self"/> so it ends clear of every other agent (or no
    /// deeper into one it already overlaps), pushing standing agents out of the way first.
    /// </summary>
    public Vector3 LimitStep(NavMeshAgent self, Vector3 step)
    {
        var from = self.NextPosition;
        var to = from + step;
        foreach (var other in m_agents)
        {
            if (!AreNeighbours(self, other)) continue;
            float reach = self.Radius + other.Radius;
            float now = Flat(from - other.NextPosition).Length();
            float after = Flat(to - other.NextPosition).Length();
            if (after >= reach || after >= now) continue;
            if (!other.IsWalking)
            {
                other.PushBy(SideStep(Flat(other.NextPosition - to), Flat(step), reach));
                after = Flat(to - other.NextPosition).Length();
                if (after >= reach) continue;
            }
            var away = Away(to, other.NextPosition, step);
            float keep = MathF.Min(reach, now);
            var center = other.NextPosition;
            to = new Vector3(center.X + away.X * keep, to.Y, center.Z + away.Y * keep);
        }
        return to - from;
    }

    /// <summary>True when <paramref name="self"/>, moved from <paramref name="before"/>, now overlaps another agent more than it did there.</summary>
    public bool Intrudes(NavMeshAgent self, Vector3 before)
    {
        foreach (var other in m_agents)
        {
            if (!AreNeighbours(self, other)) continue;
            float reach = self.Radius + other.Radius;
            float now = Flat(self.NextPosition - other.NextPosition).Length();
            if (now < reach - 1e-4f && now < Flat(before - other.NextPosition).Length() - 1e-6f) return true;
        }
        return false;
    }

    /// <summary>
    /// The shortest move across the walker's heading <paramref name="step"/> that takes a standing agent at
    /// <paramref name="offset"/> from the walker's next position out to <paramref name="reach"/>: it steps aside
    /// to the side it already stands on (the walker's right when dead ahead) instead of being shoved along ahead.
    /// </summary>
    private static Vector3 SideStep(Vector2 offset, Vector2 step, float reach)
    {
        var heading = Vector2.Normalize(step);
        var side = new Vector2(heading.Y, -heading.X);
        float across = Vector2.Dot(offset, side);
        if (across < 0)
        {
            side = -side;
            across = -across;
        }
        float along = Vector2.Dot(offset, heading);
        float needed = MathF.Sqrt(MathF.Max(0, reach * reach - along * along)) - across;
        return needed > 0 ? new Vector3(side.X * needed, 0, side.Y * needed) : Vector3.Zero;
    }

    /// <summary>
    /// How far <paramref name="self"/> should move this frame to get out of agents it overlaps, by at most
    /// <paramref name="maxDistance"/>: a standing agent does all the moving away from a walking one, two of a
    /// kind share it.
    /// </summary>
    public Vector3 Separation(NavMeshAgent self, float maxDistance)
    {
        var push = Vector2.Zero;
        foreach (var other in m_agents)
        {
            if (!AreNeighbours(self, other)) continue;
            float reach = self.Radius + other.Radius;
            var offset = Flat(self.NextPosition - other.NextPosition);
            float distance = offset.Length();
            if (distance >= reach) continue;
            float share = self.IsWalking == other.IsWalking ? 0.5f : self.IsWalking ? 0f : 1f;
            var away = distance > 1e-5f ? offset / distance : TieBreak(self, other);
            push += away * ((reach - distance) * share);
        }
        float length = push.Length();
        if (length > maxDistance) push *= maxDistance / length;
        return new Vector3(push.X, 0, push.Y);
    }

    /// <summary>Seconds until <paramref name="self"/> moving at <paramref name="velocity"/> first touches another agent; infinity for never within the horizon.</summary>
    private float TimeToContact(NavMeshAgent self, Vector2 velocity)
    {
        float soonest = float.PositiveInfinity;
        foreach (var other in m_agents)
        {
            if (!AreNeighbours(self, other)) continue;
            // A standing agent already touched, or at the end of the way, is pushed aside by the step rather
            // than walked round forever.
            if (!other.IsWalking && (IsTouching(self, other) || Flat(self.Destination - other.NextPosition).Length() < self.Radius + other.Radius)) continue;
            var relative = other.IsWalking ? 2 * velocity - Flat(self.Velocity) - Flat(other.Velocity) : velocity;
            float time = ContactTime(Flat(other.NextPosition - self.NextPosition), relative, self.Radius + other.Radius + SteeringMargin);
            soonest = MathF.Min(soonest, time);
        }
        return soonest;
    }

    /// <summary>When a circle of radius <paramref name="reach"/> at <paramref name="offset"/> is first touched moving at <paramref name="velocity"/>.</summary>
    private static float ContactTime(Vector2 offset, Vector2 velocity, float reach)
    {
        float approach = Vector2.Dot(offset, velocity);
        float gap = offset.LengthSquared() - reach * reach;
        if (gap <= 0) return approach > 0 ? 0 : float.PositiveInfinity;
        float speedSquared = velocity.LengthSquared();
        if (approach <= 0 || speedSquared <= 0) return float.PositiveInfinity;
        float discriminant = approach * approach - speedSquared * gap;
        if (discriminant < 0) return float.PositiveInfinity;
        float time = (approach - MathF.Sqrt(discriminant)) / speedSquared;
        return time <= Horizon ? time : float.PositiveInfinity;
    }

    private static bool IsTouching(NavMeshAgent self, NavMeshAgent other) =>
        Flat(self.NextPosition - other.NextPosition).Length() <= self.Radius + other.Radius + SteeringMargin;

    private static bool AreNeighbours(NavMeshAgent self, NavMeshAgent other) =>
        !ReferenceEquals(self, other) && other.IsOnNavMesh && other.AvoidOthers &&
        MathF.Abs(self.NextPosition.Y - other.NextPosition.Y) < MathF.Max(self.Height, other.Height);

    // The direction from the other agent's centre to the point; straight to the mover's right when they coincide.
    private static Vector2 Away(Vector3 point, Vector3 center, Vector3 step)
    {
        var offset = Flat(point - center);
        float length = offset.Length();
        if (length > 1e-5f) return offset / length;
        var heading = Flat(step);
        return heading.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(heading.Y, -heading.X)) : Vector2.UnitX;
    }

    // Two agents on one spot split along X: the one that joined later goes +X.
    private Vector2 TieBreak(NavMeshAgent self, NavMeshAgent other) =>
        m_agents.IndexOf(self) > m_agents.IndexOf(other) ? Vector2.UnitX : -Vector2.UnitX;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
