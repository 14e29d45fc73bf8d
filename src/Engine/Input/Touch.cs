using System.Numerics;

namespace Ilvy.Engine.Input;

/// <summary>One finger on the screen as of this frame. <see cref="FingerId"/> stays the same from Began to Ended.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition);
