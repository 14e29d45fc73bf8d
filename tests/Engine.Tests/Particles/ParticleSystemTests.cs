/*
 * Drives a particle system through a headless host with fixed frame times and checks how many
 * particles live, where they are and how they look. Make builds the host, the object and the
 * system, then each test steps the host and reads the system's counters or its particles. Expected
 * values follow from frames times 1/16 s, so a changed frame count changes them too.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Particles;

namespace Ilvy.Engine.Tests.Particles;

/// <summary>Emission counts, the play state, simulation space and the over-lifetime shaping.</summary>
public sealed class ParticleSystemTests
{
    // Exactly representable frame time, so counts at whole seconds do not hinge on rounding.
    private const double Frame = 1.0 / 16;

    /// <summary>
    /// The long lifetime and zero speed keep particles alive and in place unless a test overrides
    /// them. The configure callback runs before the object joins the scene, so the system never
    /// runs a frame with half its settings.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) Make(Action<ParticleSystem> configure)
    {
        var host = new HeadlessHost();
        var go = new GameObject("Fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartLifetime = 100f;
        ps.StartSpeed = 0f;
        configure(ps);
        host.Runtime.Scenes.CreateScene("Test").Add(go);
        return (host, ps);
    }

    /// <summary>
    /// Each setup is a comma-separated list of words with numbers, read by the switch in the test
    /// below. "rate 4, burst 0 2, loop 1" over 2.5 s gives 4 × 2.5 = 10 from the rate plus 2 at
    /// each of 0, 1 and 2 s, so 16. "rate 10, life 0.5" counts the living only: 10 × 0.5 = 5.
    /// </summary>
    public static TheoryData<string, float, int> EmissionCases => new()
    {
        { "rate 10", 2f, 20 },
        { "rate 10, once 1", 3f, 10 },
        { "rate 0, burst 0 30", 0.5f, 30 },
        { "rate 0, burst 0.5 5, loop 1", 3.25f, 15 },
        { "rate 4, burst 0 2, loop 1", 2.5f, 16 },
        { "rate 100, max 8", 1f, 8 },
        { "rate 10, life 0.5", 2f, 5 },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void Emission_counts_follow_rate_bursts_cycles_and_limits(string setup, float seconds, int expected)
    {
        var (host, ps) = Make(p =>
        {
            // These defaults come before the parsed words so that "once" and "loop" can override
            // them. A new word in the table needs its own case in the switch.
            p.Loop = false;
            p.Duration = 10f;
            foreach (var part in setup.Split(", "))
            {
                var w = part.Split(' ');
                // The invariant culture keeps "0.5" readable on machines that use a decimal comma.
                float F(int i) => float.Parse(w[i], System.Globalization.CultureInfo.InvariantCulture);
                switch (w[0])
                {
                    case "rate": p.RateOverTime = F(1); break;
                    case "once": p.Duration = F(1); break;
                    case "loop": p.Loop = true; p.Duration = F(1); break;
                    case "burst": p.Bursts.Add(new ParticleBurst { Time = F(1), Count = (int)F(2) }); break;
                    case "max": p.MaxParticles = (int)F(1); break;
                    case "life": p.StartLifetime = F(1); break;
                }
            }
        });

        host.StepFrames((int)Math.Round(seconds / Frame), Frame);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_finished_cycle_stops_playing_once_its_particles_died_and_stop_and_clear_act_at_once()
    {
        var (host, ps) = Make(p => { p.Loop = false; p.Duration = 0.5f; p.StartLifetime = 1f; p.RateOverTime = 20f; });
        // After 12 frames, 0.75 s, the 0.5 s cycle is over but its last particles are still alive,
        // so the system plays without emitting. Another 12 frames reach 1.5 s, when the last of
        // them has died.
        host.StepFrames(12, Frame);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        host.StepFrames(12, Frame);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        host.StepFrames(4, Frame);
        ps.Stop();
        // Stop keeps the living particles but ends play at once. With a lifetime of 1 s none can
        // die in the next frame, so an unchanged count shows that nothing new was emitted.
        var alive = ps.ParticleCount;
        host.StepFrame(Frame);
        Assert.False(ps.IsPlaying);
        Assert.Equal(alive, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void World_particles_stay_where_they_were_born_and_local_ones_follow(SimulationSpace space, float expectedWorldX)
    {
        var (host, ps) = Make(p => { p.SimulationSpace = space; p.RateOverTime = 0f; p.Bursts.Add(new ParticleBurst { Count = 1 }); p.ShapeRadius = 0f; });
        // The burst has to fire while the object is still at the origin; the move afterwards then
        // separates the two spaces.
        host.StepFrame(Frame);

        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        host.StepFrame(Frame);

        Assert.Equal(expectedWorldX, ps.ToWorld(ps.Particles[0].Position).X, 3);
    }

    [Fact]
    public void Gravity_colour_and_size_over_lifetime_shape_each_particle()
    {
        var (host, ps) = Make(p =>
        {
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst { Count = 1 });
            p.StartLifetime = 2f;
            p.GravityModifier = 1f;
            p.StartColor = new Color(1f, 1f, 1f, 1f);
            p.ColorOverLifetime.Add(new GradientKey { Time = 0f, Color = new Color(1f, 0f, 0f, 1f) });
            p.ColorOverLifetime.Add(new GradientKey { Time = 1f, Color = new Color(0f, 0f, 1f, 0f) });
            p.SizeOverLifetime.Add(new Keyframe { Time = 0f, Value = 1f });
            p.SizeOverLifetime.Add(new Keyframe { Time = 1f, Value = 0f });
        });

        // 16 frames are 1 s, half of the 2 s lifetime, so colour and size sit midway between their
        // keys and the fall speed is 9.81 × 1.
        host.StepFrames(16, Frame);

        var particle = ps.Particles[0];
        Assert.Equal(-9.81f, particle.Velocity.Y, 3);
        Assert.Equal(0.5f, particle.Color.R, 3);
        Assert.Equal(0.5f, particle.Color.A, 3);
        Assert.Equal(0.5f, particle.Size, 3);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_emit_inside_their_bounds(ParticleShape shape)
    {
        var (host, ps) = Make(p => { p.Shape = shape; p.ShapeRadius = 2f; p.ShapeAngle = 30f; p.ShapeBoxSize = new Vector3(2f, 2f, 2f); p.StartSpeed = 1f; p.RateOverTime = 0f; });
        ps.Emit(200);

        foreach (var particle in ps.Particles)
        {
            // A box of size 2 has its corners at √3 ≈ 1.732 from the centre, hence 1.75. Cone
            // directions stay within 30° of +Z, so at speed 1 their Z is at least cos 30° ≈ 0.866;
            // a sphere emits all round and is left out.
            Assert.InRange(particle.Position.Length(), 0f, shape == ParticleShape.Box ? 1.75f : 2.0001f);
            if (shape != ParticleShape.Sphere) Assert.True(particle.Velocity.Z > 0.85f);
        }
        host.StepFrame(Frame);
    }
}
