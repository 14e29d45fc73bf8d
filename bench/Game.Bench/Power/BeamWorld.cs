using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Bench.Power;

/// <summary>
/// A beam course: mirrors along a zigzag that turn a beam from the origin into exactly the asked number of legs,
/// the last ending on a wall, among other colliders of the beam's layer that stand beside the course (they fill
/// the physics tree the rays search without being hit); optionally a powered emitter shining along it.
/// </summary>
internal sealed class BeamWorld
{
    /// <summary>The layer the course is on.</summary>
    public const int BeamLayer = 12;

    private const float Step = 1.5f;
    private const float Width = 2f;

    public BeamWorld(int legs, int colliders)
    {
        Host = new HeadlessHost();
        Scene = Host.Runtime.Scenes.CreateScene("Beams");
        for (var k = 1; k <= legs; k++)
        {
            var here = Corner(k);
            var back = Vector3.Normalize(Corner(k - 1) - here);
            var last = k == legs;
            var facing = last ? back : Vector3.Normalize(back + Vector3.Normalize(Corner(k + 1) - here));
            // Wide: every leg meets the next tile a little before its corner (the tiles have a thickness), so the
            // hits creep along the course.
            var tile = Box(last ? "Wall" : $"Mirror {k}", here, new Vector3(1.2f, 0.4f, 0.02f));
            tile.Transform.Forward = facing;
            if (!last) tile.AddComponent<BeamReflector>();
        }
        var span = legs * Step + 4f;
        for (var i = 0; i < colliders; i++)
        {
            // Rows beside the course, on both sides of its band and at three heights about its plane.
            var row = i / 75;
            var z = i % 2 == 0 ? -1f - row * 0.5f : Width + 1f + row * 0.5f;
            Box($"Clutter {i}", new Vector3(-2f + i % 25 * (span / 25f), -1f + (i / 25) % 3, z), new Vector3(0.3f, 0.3f, 0.3f));
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Adds an emitter at the origin aimed at the first mirror, wired to a start terminal, with templates for its
    /// ribbons and sparks, and lets it shine until every leg is at its full length.
    /// </summary>
    public PowerBeam Shine()
    {
        var root = new GameObject("Board");
        var system = root.AddComponent<PowerSystem>();
        var start = Node<PowerStart>(root, system, "Start", new Vector3(-1f, 0f, 0f));
        var emitter = Node<PowerBeam>(root, system, "Emitter", Vector3.Zero);
        emitter.Transform.Forward = FirstDirection;
        emitter.BeamBlockingLayers = 1 << BeamLayer;
        var effects = new GameObject("Effects", emitter.Transform).AddComponent<PowerEffects>();
        effects.ReflectEffect = Template<Ilvy.Engine.Particles.ParticleSystem>(effects.GameObject, "Sparks");
        effects.BlockEffect = Template<Ilvy.Engine.Particles.ParticleSystem>(effects.GameObject, "Block Sparks");
        effects.BeamEffect = Template<Ilvy.Engine.Rendering.LineRenderer>(effects.GameObject, "Line");
        var cable = new GameObject("Cable", root.Transform).AddComponent<PowerSegment>();
        cable.System = system;
        cable.NodeA = start;
        cable.NodeB = emitter;
        start.Segments.Add(cable);
        emitter.Segments.Add(cable);
        system.Segments.Add(cable);
        Scene.Add(root);
        for (var frame = 0; frame < 600; frame++) Host.StepFrame();
        return emitter;
    }

    public Scene Scene { get; }

    public PhysicsSystem Physics => Host.Runtime.GetSystem<PhysicsSystem>();

    /// <summary>The direction from the origin to the first mirror.</summary>
    public static Vector3 FirstDirection => Vector3.Normalize(Corner(1));

    /// <summary>The corner where leg <paramref name="k"/> ends (0 is the origin).</summary>
    private static Vector3 Corner(int k) => new(k * Step, 0f, k % 2 * Width);

    private static T Node<T>(GameObject root, PowerSystem system, string name, Vector3 position) where T : PowerNode, new()
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.Position = position;
        var node = go.AddComponent<T>();
        node.System = system;
        system.Nodes.Add(node);
        return node;
    }

    private static T Template<T>(GameObject holder, string name) where T : Component, new()
    {
        var go = new GameObject(name, holder.Transform);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    private GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name, Scene) { Layer = BeamLayer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
