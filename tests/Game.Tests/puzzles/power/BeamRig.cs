using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Audio;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>
/// A headless scene for beams: thin boxes on the beam layer that are plain walls, mirrors (a
/// <see cref="BeamReflector"/>) or blocks (a <see cref="BeamBlock"/>), placed by their centre and the direction
/// their face looks, and emitters fed by a producer of the power rig, with effect templates below them.
/// </summary>
internal sealed class BeamRig
{
    /// <summary>The layer beams are cast against.</summary>
    public const int BeamLayer = 12;

    /// <summary>A layer beams pass through.</summary>
    public const int OtherLayer = 13;

    public BeamRig()
    {
        Power = new PowerRig();
        // Every frame of a beam test lasts as long as the rig's own steps.
        Host.FrameDelta = 0.1;
    }

    /// <summary>The power network the emitters belong to; the walls stand beside it in its scene.</summary>
    public PowerRig Power { get; }

    public HeadlessHost Host => Power.Host;

    public Scene Scene => Power.Scene;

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

    /// <summary>
    /// A device of kind <typeparamref name="T"/> (a finish or a quarn) on a target board whose face looks along
    /// <paramref name="facing"/>, listed in <paramref name="system"/> (the rig's, unless given) and wired to nothing.
    /// </summary>
    public T Receiver<T>(string name, Vector3 centre, Vector3 facing, PowerSystem? system = null) where T : PowerNode, new()
    {
        var board = Wall(name, centre, facing);
        var device = board.AddComponent<T>();
        device.System = system ?? Power.System;
        device.System.Nodes.Add(device);
        return device;
    }

    /// <summary>
    /// An emitter at <paramref name="position"/> shooting along <paramref name="forward"/>, wired to a producer of
    /// <paramref name="power"/> (unlimited by default), with templates for ribbons and sparks unless
    /// <paramref name="withEffects"/> is false, and a hum sound on its object.
    /// </summary>
    public (PowerBeam Emitter, SetProducer Feed) Emitter(string name, Vector3 position, Vector3 forward, float power = float.PositiveInfinity, bool withEffects = true)
    {
        var feed = Power.Node<SetProducer>(name + " Feed", position - Vector3.Normalize(forward));
        feed.Power = power;
        var emitter = Power.Node<PowerBeam>(name, position);
        emitter.Transform.Forward = Vector3.Normalize(forward);
        emitter.BeamBlockingLayers = Mask;
        emitter.GameObject.AddComponent<GenericSounds>().AudioClipList.Add(new AudioListSettings { Audio = Hum, Loop = true });
        if (withEffects) AddEffects(emitter.GameObject);
        Power.Wire(feed, emitter);
        return (emitter, feed);
    }

    /// <summary>The clip of every emitter's hum and every impact's sound.</summary>
    public AudioClip Hum { get; } = new("hum", new float[2205], 1, 22050);

    private void AddEffects(GameObject emitter)
    {
        var holder = new GameObject("Effects", emitter.Transform);
        var effects = holder.AddComponent<PowerEffects>();
        effects.ReflectEffect = Template<ParticleSystem>(holder, "Reflect Sparks");
        effects.BlockEffect = Template<ParticleSystem>(holder, "Block Sparks");
        effects.BeamEffect = Template<LineRenderer>(holder, "Beam Line");
    }

    // An inactive template; impacts also carry their sound.
    private T Template<T>(GameObject holder, string name) where T : Component, new()
    {
        var go = new GameObject(name, holder.Transform);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        if (component is ParticleSystem particles)
        {
            particles.PlayOnAwake = false;
            go.AddComponent<GenericSounds>().AudioClipList.Add(new AudioListSettings { Audio = Hum, Loop = true });
        }
        return component;
    }
}
