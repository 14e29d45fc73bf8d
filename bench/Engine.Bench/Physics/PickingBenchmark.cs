/*
 * Times a tight bundle of sphere casts against a static, randomly filled room. Setup places the
 * colliders from a fixed seed, runs the fixed step before any query, and precomputes the
 * directions so that the benchmark spends its time on casting. The order of the random draws
 * shapes the room, so adding or moving one changes the scene being measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;

namespace Ilvy.Engine.Bench.Physics;

/// <summary>The picking pattern: a 5 by 5 grid of sphere casts (radius 0.02, length 10) into a room of 500 colliders.</summary>
[MemoryDiagnoser]
public class PickingBenchmark
{
    private PhysicsSystem m_physics = null!;
    private readonly Vector3[] m_directions = new Vector3[25];

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Room");
        var random = new Random(7);
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject($"Prop{i}", scene);
            go.Transform.Position = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 3f, random.NextSingle() * 10f - 5f);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, 0f);
            // Cycling by index gives 167 boxes, 167 spheres and 166 capsules.
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().Size = new Vector3(0.1f + random.NextSingle() * 0.4f); break;
                case 1: go.AddComponent<SphereCollider>().Radius = 0.05f + random.NextSingle() * 0.2f; break;
                default: go.AddComponent<CapsuleCollider>().Radius = 0.05f + random.NextSingle() * 0.1f; break;
            }
        }
        host.StepFixed();
        m_physics = host.Runtime.GetSystem<PhysicsSystem>();
        var forward = Vector3.Normalize(new Vector3(0.2f, -0.1f, 1f));
        for (var i = 0; i < 5; i++)
            for (var j = 0; j < 5; j++)
                m_directions[i * 5 + j] = Vector3.Normalize(forward + new Vector3((j - 2) * 0.004f, (i - 2) * 0.004f, 0f));
    }

    [Benchmark(Description = "25 sphere casts, radius 0.02, length 10, 500 colliders")]
    public int TwentyFiveSphereCasts()
    {
        var hits = 0;
        // Starts one unit in front of the props' nearest centres at z = -5, looking towards
        // positive z.
        var origin = new Vector3(0f, 1.5f, -6f);
        foreach (var direction in m_directions)
            if (m_physics.SphereCast(origin, 0.02f, direction, out _, 10f)) hits++;
        return hits;
    }
}
