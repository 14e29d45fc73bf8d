using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// One straight stretch of a beam: from <see cref="Start"/> to where it hit <see cref="Collider"/> (or, with no
/// collider, to the end of its length), the hit's surface normal, and whether it hit a mirror and the beam went on.
/// </summary>
public readonly record struct BeamLeg(Vector3 Start, Vector3 End, Vector3 Normal, Collider? Collider, bool Reflected)
{
    /// <summary>The object whose collider the leg hit, or null for a leg that hit nothing.</summary>
    public GameObject? HitObject => Collider?.GameObject;
}
