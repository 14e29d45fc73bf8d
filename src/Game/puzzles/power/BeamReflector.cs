using Ilvy.Engine.Core;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Marks a mirror: a beam leg that hits this object's colliders, or those of any object below it, goes on along
/// the mirrored direction from the hit point.
/// </summary>
public sealed class BeamReflector : Component
{
}
