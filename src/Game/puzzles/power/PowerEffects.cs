using Ilvy.Engine.Core;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// The templates a beam's feedback copies: the sparks where a beam meets a mirror and where it meets a block
/// (each template object also carries the sound of that impact), and the line drawn along every beam leg. Kept
/// inactive in the scene; a missing template leaves that effect out.
/// </summary>
public sealed class PowerEffects : Behaviour
{
    /// <summary>The impact where a beam is reflected.</summary>
    public ParticleSystem? ReflectEffect;

    /// <summary>The impact where a beam is stopped by a <see cref="BeamBlock"/>.</summary>
    public ParticleSystem? BlockEffect;

    /// <summary>The ribbon drawn along a beam leg.</summary>
    public LineRenderer? BeamEffect;
}
