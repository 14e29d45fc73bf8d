/*
 * Times a physics step alone, without the rest of a frame. Setup drops two layers of crates over a
 * floor, attaches joints to the first twenty, and runs 50 fixed steps so the initial fall is not
 * what gets measured. Step wakes the bodies collected in m_bodies and then calls the physics
 * system through IPhysicsStep.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;

namespace Ilvy.Engine.Bench.Physics;

/// <summary>One physics step of 100 awake dynamic bodies on a floor, 20 of them held by joints (10 hinges, 10 sliders).</summary>
[MemoryDiagnoser]
public class StepBenchmark
{
    private readonly List<Rigidbody> m_bodies = new();
    private IPhysicsStep m_physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Room");
        var floor = new GameObject("Floor", scene);
        // Half the box's height of 1 below zero, so the floor's top face lies at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject($"Crate{i}", scene);
            // Ten columns, five rows and two layers. Crate 73 gets x = -2.5, y = 1.51, z = 0,
            // directly above crate 23.
            go.Transform.Position = new Vector3(i % 10 * 1.5f - 7f, 0.5f + i / 50 * 1.01f, i / 10 % 5 * 1.5f - 3f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            var body = go.AddComponent<Rigidbody>();
            m_bodies.Add(body);
            if (i >= 20) continue;
            var joint = go.AddComponent<ConfigurableJoint>();
            // The first ten joints may only turn about X, the next ten only slide along X. The
            // limits below are set on both kinds, but each matters only where its motion is
            // Limited.
            joint.XMotion = i < 10 ? ConfigurableJointMotion.Locked : ConfigurableJointMotion.Limited;
            joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
            joint.AngularXMotion = i < 10 ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Locked;
            joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
            joint.LinearLimit = 0.15f;
            joint.LowAngularXLimit = -30f;
            joint.HighAngularXLimit = 45f;
            joint.Anchor = new Vector3(0f, 0.4f, 0f);
        }
        host.StepFixed(50);
        m_physics = host.Runtime.GetSystem<PhysicsSystem>();
    }

    [Benchmark(Description = "one step, 100 dynamic bodies, 20 joints")]
    public void Step()
    {
        // Resting bodies fall asleep and cost nothing; keep them awake so the figure is a busy room's.
        foreach (var body in m_bodies) body.WakeUp();
        m_physics.StepPhysics(0.02f);
    }
}
