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
/// the physics tree the rays search without being hit).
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
            var tile = Box(last ? "Wall" : $"Mirror {k}", here, new Vector3(0.4f, 0.4f, 0.02f));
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

    public Scene Scene { get; }

    public PhysicsSystem Physics => Host.Runtime.GetSystem<PhysicsSystem>();

    /// <summary>The direction from the origin to the first mirror.</summary>
    public static Vector3 FirstDirection => Vector3.Normalize(Corner(1));

    /// <summary>The corner where leg <paramref name="k"/> ends (0 is the origin).</summary>
    private static Vector3 Corner(int k) => new(k * Step, 0f, k % 2 * Width);

    private GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name, Scene) { Layer = BeamLayer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
