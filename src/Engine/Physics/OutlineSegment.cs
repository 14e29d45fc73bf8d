using System.Numerics;

namespace Ilvy.Engine.Physics;

/// <summary>One world-space line of a collider's debug outline.</summary>
public readonly record struct OutlineSegment(Vector3 Start, Vector3 End, bool IsTrigger);
