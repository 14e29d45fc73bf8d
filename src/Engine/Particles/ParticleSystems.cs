using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Particles;

/// <summary>Simulates every enabled particle system once a frame, after routines and before LateUpdate.</summary>
public sealed class ParticleSystems : IAnimationStep, IRuntimeSystem<ParticleSystems>
{
    private readonly ComponentRoster<ParticleSystem> m_systems = new();

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static ParticleSystems Create(EngineRuntime runtime) => new();

    internal void Register(ParticleSystem system) => m_systems.Add(system);

    internal void Unregister(ParticleSystem system) => m_systems.Remove(system);

    /// <inheritdoc />
    public void StepAnimation(float deltaTime)
    {
        m_systems.Compact();
        for (var i = 0; i < m_systems.Count; i++) m_systems[i]?.Simulate(deltaTime);
    }
}
