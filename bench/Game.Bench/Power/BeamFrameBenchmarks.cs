using BenchmarkDotNet.Attributes;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Bench.Power;

/// <summary>
/// A whole frame with one powered emitter shining a beam of 1, 8 and 32 legs through its mirrors, among 100 and
/// 1,000 colliders of its layer: the solve, the trace, the ribbons and sparks, and the rest of the frame.
/// </summary>
[MemoryDiagnoser]
public class BeamFrameBenchmarks
{
    private BeamWorld m_world = null!;

    /// <summary>Legs of the beam.</summary>
    [Params(1, 8, 32)]
    public int Legs;

    /// <summary>Colliders beside the course.</summary>
    [Params(100, 1000)]
    public int Colliders;

    /// <summary>Builds the course, lets the beam grow to its full length and checks that it takes every leg.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_world = new BeamWorld(Legs, Colliders);
        var emitter = m_world.Shine();
        if (emitter.Legs.Length != Legs || emitter.Feedback!.BeamLines.Count != Legs)
            throw new InvalidOperationException($"The beam shines {emitter.Legs.Length} legs with {emitter.Feedback!.BeamLines.Count} ribbons, not {Legs}: {string.Join(", ", emitter.Legs.ToArray().Select(l => l.HitObject?.Name + "@" + l.End))}");
    }

    /// <summary>One frame at 60 frames a second with the beam resting on its targets.</summary>
    [Benchmark]
    public void FrameWithTheBeam() => m_world.Host.StepFrame();
}
