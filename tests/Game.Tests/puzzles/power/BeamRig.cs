using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>
/// A headless scene for beams: thin boxes on the beam layer that are plain walls, mirrors (a
/// <see cref="BeamReflector"/>) or blocks (a <see cref="BeamBlock"/>), placed by their centre and the direction
/// their face looks.
/// </summary>
internal sealed class BeamRig
{
    /// <summary>The layer beams are cast against.</summary>
    public const int BeamLayer = 12;

    /// <summary>A layer beams pass through.</summary>
    public const int OtherLayer = 13;

    public BeamRig()
    {
        Host = new HeadlessHost();
        Scene = Host.Runtime.Scenes.CreateScene("Beams");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public PhysicsSystem Physics => Host.Runtime.GetSystem<PhysicsSystem>();

    /// <summary>The beam layer as a mask.</summary>
    public static int Mask => 1 << BeamLayer;

    /// <summary>Thickness of every wall, metres.</summary>
    public const float Thickness = 0.02f;

    /// <summary>A plain wall of 2 x 2 metres whose face looks along <paramref name="facing"/>.</summary>
    public GameObject Wall(string name, Vector3 centre, Vector3 facing, int layer = BeamLayer, bool trigger = false)
    {
        var go = new GameObject(name, Scene) { Layer = layer };
        go.Transform.Position = centre;
        go.Transform.Forward = Vector3.Normalize(facing);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, Thickness);
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A mirror: a wall that reflects.</summary>
    public GameObject Mirror(string name, Vector3 centre, Vector3 facing)
    {
        var go = Wall(name, centre, facing);
        go.AddComponent<BeamReflector>();
        return go;
    }

    /// <summary>A block: a wall that stops the beam with an impact.</summary>
    public GameObject Block(string name, Vector3 centre, Vector3 facing)
    {
        var go = Wall(name, centre, facing);
        go.AddComponent<BeamBlock>();
        return go;
    }
}
