using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Tests.Physics;

/// <summary>A headless runtime with one running scene and helpers that place colliders and bodies in it.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Host = new HeadlessHost();
        Scene = Host.Runtime.Scenes.CreateScene("Physics");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public PhysicsSystem Physics => Host.Runtime.GetSystem<PhysicsSystem>();

    public GameObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name, Scene) : new GameObject(name, parent);
        go.Transform.Position = position;
        return go;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var box = Object(name, position, parent).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius)
    {
        var sphere = Object(name, position).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A box that is a dynamic rigid body of <paramref name="mass"/>.</summary>
    public Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var go = Object(name, position);
        go.AddComponent<BoxCollider>().Size = size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
}

/// <summary>Records trigger calls as "enter:Name" and "exit:Name".</summary>
internal sealed class TriggerLog : Behaviour, ITriggerListener
{
    public List<string> Calls = new();

    public void OnTriggerEnter(Collider other) => Calls.Add($"enter:{NameOf(other)}");

    public void OnTriggerExit(Collider other) => Calls.Add($"exit:{NameOf(other)}");

    private static string NameOf(Collider other) => other.IsDestroyed ? "(destroyed)" : other.Name;
}
