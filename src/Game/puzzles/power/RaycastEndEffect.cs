using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// A marker that sits where a ray from <see cref="RaycastOrigin"/>, along its forward direction, meets the first
/// collider of the default query layers within <see cref="MaxDistance"/>; each hit is logged at debug level.
/// </summary>
public sealed class RaycastEndEffect : Behaviour
{
    /// <summary>How far the ray reaches, metres.</summary>
    public const float MaxDistance = 50f;

    /// <summary>Where the ray starts and which way it points.</summary>
    public Transform? RaycastOrigin;

    /// <summary>The effect moved to the hit point.</summary>
    public ParticleSystem? EndEffect;

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (RaycastOrigin == null) return;
        var physics = Runtime!.GetSystem<PhysicsSystem>();
        if (!physics.Raycast(RaycastOrigin!.Position, RaycastOrigin.Forward, out var hit, MaxDistance)) return;
        var log = Runtime.Log;
        // The line is built only when someone reads debug lines, so a quiet log costs no string per frame.
        if (log.MinimumLevel <= LogLevel.Debug) log.Debug("hit: " + hit.Collider.Name);
        if (EndEffect != null) EndEffect!.Transform.Position = hit.Point;
    }
}
