/*
 * Times one engine frame over a crowd of blend-tree animators and filled particle systems. Setup
 * builds the scene once in a headless host and steps ten frames, so start-up work stays outside
 * the timing. Frame then advances that same host on each call, so state carries over from one call
 * to the next. The clips' curve paths and the characters' child objects take their names from one
 * array and must keep matching.
 */
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Particles;

namespace Ilvy.Engine.Bench.Animation;

/// <summary>One frame of 100 animated characters (blend tree of three clips, six parts each) and 2,000 live particles.</summary>
[MemoryDiagnoser]
public class AnimationFrameBenchmarks
{
    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        var scene = m_host.Runtime.Scenes.CreateScene("Bench");
        var parts = new[] { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" };
        // The first and last keys are equal, so a looping clip wraps without a jump: walk holds
        // -25 at 0 s, 25 at 0.45 s and -25 at 0.9 s.
        AnimationClip Clip(string name, float length, float amplitude)
        {
            var clip = new AnimationClip { Name = name, Length = length };
            foreach (var part in parts)
                clip.Curves.Add(new ClipCurve
                {
                    Path = part,
                    Property = "LocalEulerAngles.x",
                    Keys =
                    { new Keyframe { Time = 0f, Value = -amplitude }, new Keyframe { Time = length / 2, Value = amplitude }, new Keyframe { Time = length, Value = -amplitude } }
                });
            return clip;
        }
        var tree = new BlendTree { Parameter = "MoveSpeed" };
        tree.Children.Add(new BlendTreeChild { Clip = Clip("idle", 2f, 2f), Threshold = 0f });
        tree.Children.Add(new BlendTreeChild { Clip = Clip("walk", 0.9f, 25f), Threshold = 0.5f });
        tree.Children.Add(new BlendTreeChild { Clip = Clip("run", 0.55f, 45f), Threshold = 1f });
        var controller = new AnimatorController { Parameters = { new AnimatorParameter { Name = "MoveSpeed" } } };
        controller.States.Add(new AnimatorState { Name = "Locomotion", BlendTree = tree, Loop = true });
        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject($"Character {i}", scene);
            foreach (var part in parts) _ = new GameObject(part, go.Transform);
            var animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            // Speeds run from 0 to 1 in ninths. With i = 3 the value is 0.33, between idle (0) and
            // walk (0.5), so most characters mix two clips.
            animator.SetFloat("MoveSpeed", (i % 10) / 9f);
        }
        for (var i = 0; i < 4; i++)
        {
            var ps = new GameObject($"Fx {i}", scene).AddComponent<ParticleSystem>();
            ps.MaxParticles = 500;
            ps.StartLifetime = 100f;
            // With no continuous emission, the Emit call below supplies the particles, exactly as
            // many as MaxParticles allows.
            ps.RateOverTime = 0f;
            ps.GravityModifier = 0.1f;
            ps.ColorOverLifetime.Add(new Particles.GradientKey { Time = 0f });
            ps.ColorOverLifetime.Add(new Particles.GradientKey { Time = 1f, Color = Mathematics.Color.Clear });
            ps.Emit(500);
        }
        m_host.StepFrames(10);
    }

    [Benchmark]
    public void Frame() => m_host.StepFrame();
}
