using BenchmarkDotNet.Attributes;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Bench.Power;

/// <summary>Tracing one beam of 1, 8 and 32 legs through its mirrors, among 100 and 1,000 colliders of its layer.</summary>
[MemoryDiagnoser]
public class BeamTraceBenchmarks
{
    private BeamWorld m_world = null!;
    private readonly BeamPath m_path = new();

    /// <summary>Legs of the beam.</summary>
    [Params(1, 8, 32)]
    public int Legs;

    /// <summary>Colliders beside the course.</summary>
    [Params(100, 1000)]
    public int Colliders;

    /// <summary>Builds the course and checks that the beam really takes every leg.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_world = new BeamWorld(Legs, Colliders);
        Trace();
        if (m_path.Legs.Length != Legs || m_path.EndsInAir)
            throw new InvalidOperationException($"The course gives {m_path.Legs.Length} legs, not {Legs}.");
    }

    /// <summary>One trace of the whole beam.</summary>
    [Benchmark]
    public void Trace() => m_path.Trace(m_world.Physics, System.Numerics.Vector3.Zero, BeamWorld.FirstDirection, 10f, 1 << BeamWorld.BeamLayer);
}
