/*
 * Times a frame of behaviour updates and coroutine scheduling together. Setup puts a Spinner on
 * every object and a Pulser on the first 200, then steps 120 frames so that Start calls and first
 * waits are over before Frame is measured.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Routines;

namespace Ilvy.Engine.Bench.Core;

/// <summary>One frame of 1,000 updating behaviours and 200 running routines, in steady state.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        public float Speed = 30f;
        protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, Speed * Runtime!.Time.DeltaTime, 0));
    }

    private sealed class Pulser : Behaviour
    {
        /// <summary>
        /// Held in a field so that the endless loop yields the same wait object again instead of
        /// allocating one per cycle.
        /// </summary>
        private readonly WaitForSeconds m_wait = new(0.05f);
        public int Pulses;

        protected override void Start() => StartCoroutine(Pulse());

        /// <summary>
        /// One cycle takes a plain next-frame resume and then the timed wait, so both kinds of
        /// yield are exercised.
        /// </summary>
        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                yield return m_wait;
                Pulses++;
            }
        }
    }

    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        var scene = m_host.Runtime.Scenes.CreateScene("Bench");
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject($"Spinner {i}", scene);
            go.AddComponent<Spinner>();
            if (i < 200) go.AddComponent<Pulser>();
        }
        m_host.StepFrames(120);
    }

    /// <summary>One frame at 60 frames per second (a fixed step every few frames).</summary>
    [Benchmark]
    public void Frame() => m_host.StepFrame(1.0 / 60.0);
}
