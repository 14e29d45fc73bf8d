using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Bench.Scenes;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Bench.Chapters;

/// <summary>
/// A frame of the first chapter's courtyard with the camera in the gate panel's zoom spot: its lever, dial and
/// the well's crank at rest, and the same frame with the dial held and pulled to and fro by the pointer (drag
/// forces, value refresh, the guide arrow, the combination polled every frame).
/// </summary>
[MemoryDiagnoser]
public class CourtyardMechanismBenchmarks
{
    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-bench-mechanisms-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost m_host = null!;
    private InteractablePhys m_dial = null!;
    private Vector2 m_left;
    private Vector2 m_right;
    private bool m_towardsRight;

    /// <summary>Whether the pointer holds the dial (otherwise every mechanism rests and is only read).</summary>
    [Params(false, true)]
    public bool DialHeld { get; set; }

    /// <summary>Loads the chapter, enters the gate panel and lets its mechanisms come to rest.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_host = DemoSceneWorld.Load("Chapter1", m_dataDirectory);
        if (!m_host.StepUntil(DemoSceneWorld.StartSequenceDone, maxFrames: 1200)) throw new InvalidOperationException("The chapter's start room was not placed.");
        NavigationManager.Instance!.ZoomInto(m_host.Find("Courtyard/Gate Panel/Gate Zoom").GetComponent<Zoom>()!);
        m_host.StepSeconds(3);
        m_dial = m_host.Find("Courtyard/Gate Panel/Gate Dial").GetComponent<InteractablePhys>()!;
        var camera = Camera.GetMain(m_host.Runtime)!;
        var centre = m_dial.Transform.Position;
        m_left = Screen(camera, centre + new Vector3(-0.25f, 0.2f, -0.045f));
        m_right = Screen(camera, centre + new Vector3(0.25f, 0.2f, -0.045f));
        m_host.MovePointer(Screen(camera, centre + new Vector3(0f, 0.12f, -0.045f)));
        m_host.StepFrame();
        if (!DialHeld) return;
        m_host.PointerDown();
        m_host.StepFrame();
        if (!m_dial.IsCurrentlyManipulated) throw new InvalidOperationException("The pointer did not take hold of the dial.");
        // A second of swinging first: the figures are of a steady state.
        for (var frame = 0; frame < 60; frame++) Frame();
    }

    /// <summary>Removes the run's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => DemoSceneWorld.DeleteFolder(m_dataDirectory);

    /// <summary>One frame at 60 frames per second; with the dial held, the pointer swings between its left and its right every frame.</summary>
    [Benchmark]
    public void Frame()
    {
        if (DialHeld)
        {
            m_towardsRight = !m_towardsRight;
            m_host.MovePointer(m_towardsRight ? m_right : m_left);
        }
        m_host.StepFrame();
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
