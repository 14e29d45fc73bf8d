using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>Where an agent following a path should head next.</summary>
/// <param name="CornerIndex">Index of the corner being steered to; keep it for the next step.</param>
/// <param name="Position">That corner (the agent's own position when the path is empty).</param>
/// <param name="RemainingDistance">Distance from the agent to that corner plus the path beyond it.</param>
/// <param name="IsFinalCorner">True when the corner is the end of the path.</param>
public readonly record struct NavSteeringTarget(int CornerIndex, Vector3 Position, float RemainingDistance, bool IsFinalCorner);
