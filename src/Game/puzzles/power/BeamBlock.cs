using Ilvy.Engine.Core;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Marks a surface that stops a beam with a visible impact (sparks and a sound); any other surface of the beam's
/// blocking layers stops it without one.
/// </summary>
public sealed class BeamBlock : Component
{
}
