using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Particles;

/// <summary>
/// Emits and simulates particles (drawn by the host as camera-facing billboards). A cycle lasts
/// <see cref="Duration"/> seconds: particles come at <see cref="RateOverTime"/> per second plus the bursts at their
/// times; with <see cref="Loop"/> the cycle repeats, otherwise emission ends and the system stops playing once the
/// last particle has died.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration = 5f;

    /// <summary>Repeat the cycle.</summary>
    public bool Loop = true;

    /// <summary>Start playing when enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime = 5f;

    /// <summary>Speed particles leave the shape with.</summary>
    public float StartSpeed = 5f;

    /// <summary>Size particles are born with (world units across).</summary>
    public float StartSize = 1f;

    /// <summary>Colour particles are born with.</summary>
    public Color StartColor = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 down) acting on particles.</summary>
    public float GravityModifier;

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>Whether live particles follow the object.</summary>
    public SimulationSpace SimulationSpace = SimulationSpace.Local;

    /// <summary>Particles per second.</summary>
    public float RateOverTime = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts = new();

    /// <summary>The emitter's shape.</summary>
    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base.</summary>
    public float ShapeRadius = 1f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ShapeAngle = 25f;

    /// <summary>Size of the box.</summary>
    public Vector3 ShapeBoxSize = Vector3.One;

    /// <summary>Colour over the particle's life (multiplies the start colour); empty for none.</summary>
    public List<GradientKey> ColorOverLifetime = new();

    /// <summary>Size factor over the particle's life (0..1 of the lifetime); empty for none.</summary>
    public List<Keyframe> SizeOverLifetime = new();

    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);
    private Particle[] m_particles = Array.Empty<Particle>();
    private int m_count;
    private float m_time;
    private float m_rateCarry;
    private bool m_playing;
    private bool m_emitting;
    private ParticleSystems? m_system;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => m_count;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle has ended and its particles died.</summary>
    public bool IsPlaying => m_playing;

    /// <summary>True while the cycle still emits.</summary>
    public bool IsEmitting => m_emitting;

    /// <summary>True while playing or while particles are alive.</summary>
    public bool IsAlive => m_playing || m_count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => m_time;

    /// <summary>Starts (or resumes) emitting from the beginning of a cycle if stopped.</summary>
    public void Play()
    {
        if (!m_emitting)
        {
            m_time = 0f;
            m_rateCarry = 0f;
        }
        m_playing = true;
        m_emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        m_emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => m_count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && m_count < m_particles.Length; i++) Spawn();
    }

    /// <summary>A particle position in world space, whichever the simulation space.</summary>
    public Vector3 ToWorld(Vector3 position) => SimulationSpace == SimulationSpace.World ? position : Transform.TransformPoint(position);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        EnsureCapacity();
        if (Runtime is { } runtime)
        {
            m_system = runtime.GetSystem<ParticleSystems>();
            m_system.Register(this);
        }
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_system?.Unregister(this);
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds; called by <see cref="ParticleSystems"/>.</summary>
    internal void Simulate(float deltaTime)
    {
        EnsureCapacity();
        if (m_emitting) EmitOver(deltaTime);
        Age(deltaTime);
        if (m_playing && !m_emitting && m_count == 0) m_playing = false;
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(MaxParticles, 0);
        if (m_particles.Length == max) return;
        Array.Resize(ref m_particles, max);
        m_count = Math.Min(m_count, max);
    }

    private void EmitOver(float deltaTime)
    {
        var remaining = deltaTime;
        var duration = MathF.Max(Duration, 0.01f);
        // A frame may end one cycle and begin the next; each part emits with its own bursts.
        for (var guard = 0; guard < 16 && remaining > 0f; guard++)
        {
            var step = MathF.Min(remaining, duration - m_time);
            EmitBursts(m_time, m_time + step);
            m_rateCarry += RateOverTime * step;
            var n = (int)MathF.Floor(m_rateCarry + 1e-4f);
            m_rateCarry -= n;
            Emit(n);
            m_time += step;
            remaining -= step;
            if (m_time < duration - 1e-6f) break;
            if (!Loop)
            {
                m_time = duration;
                m_emitting = false;
                break;
            }
            m_time = 0f;
        }
    }

    private void EmitBursts(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            var due = from == 0f ? burst.Time >= 0f && burst.Time <= to : burst.Time > from && burst.Time <= to;
            if (due) Emit(burst.Count);
        }
    }

    private void Spawn()
    {
        var random = Runtime?.Random;
        var (position, direction) = SampleShape(random);
        var velocity = direction * StartSpeed;
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        m_particles[m_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(StartLifetime, 1e-3f),
            StartSize = StartSize,
            StartColor = StartColor,
            Size = StartSize * ParticleGradients.Evaluate(SizeOverLifetime, 0f),
            Color = StartColor * ParticleGradients.Evaluate(ColorOverLifetime, 0f),
        };
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(GameRandom? random)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    var p = (random?.InsideUnitSphere ?? Vector3.Zero) * ShapeRadius;
                    var dir = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : random?.OnUnitSphere ?? Vectors.Up;
                    return (p, dir);
                }
            case ParticleShape.Box:
                {
                    var r = random is null ? Vector3.Zero : new Vector3(random.Value - 0.5f, random.Value - 0.5f, random.Value - 0.5f);
                    return (r * ShapeBoxSize, Vectors.Forward);
                }
            default:
                {
                    var disc = random?.InsideUnitCircle ?? Vector2.Zero;
                    var p = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
                    // Particles at the rim leave at the full cone angle, those at the centre straight ahead.
                    var tilt = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                    var dir = Vector3.Normalize(new Vector3(disc.X * tilt, disc.Y * tilt, 1f));
                    return (p, dir);
                }
        }
    }

    private void Age(float deltaTime)
    {
        var gravity = s_gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        var gradient = ColorOverLifetime.Count > 0;
        var sizing = SizeOverLifetime.Count > 0;
        for (var i = 0; i < m_count;)
        {
            ref var p = ref m_particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                m_particles[i] = m_particles[--m_count];
                continue;
            }
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            var life = p.Age / p.Lifetime;
            p.Size = sizing ? p.StartSize * ParticleGradients.Evaluate(SizeOverLifetime, life) : p.StartSize;
            p.Color = gradient ? p.StartColor * ParticleGradients.Evaluate(ColorOverLifetime, life) : p.StartColor;
            i++;
        }
    }
}
