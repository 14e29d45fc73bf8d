using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Audio;
using Ilvy.Game.Characters;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Tests.Characters;

/// <summary>
/// A moth on a 40 x 40 floor: four perches on a circle of radius 4 around the origin (north, east, south, west;
/// each facing outwards), the first its start; a walker agent that the test moves; an inspector; the moth's own
/// puzzle item. Perches, attractors and scare perches are chosen per test before the moth wakes.
/// </summary>
internal sealed class FlyerRig
{
    public FlyerRig(Action<FlyerRig, LocationFlyer>? author = null, int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Scene = Host.Runtime.Scenes.CreateScene("Moth");
        var floor = new GameObject("Floor");
        floor.AddComponent<NavMeshSurface>().Areas.Add(new NavArea { Points = { new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20) } });
        Scene.Add(floor);
        var managers = new GameObject("Inspector");
        Inspector = managers.AddComponent<InventoryInspect>();
        Scene.Add(managers);
        for (var i = 0; i < 4; i++)
        {
            var perch = new GameObject("Perch " + i);
            var angle = i * MathF.PI / 2f;
            var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            perch.Transform.Position = direction * 4f + new Vector3(0f, 1f, 0f);
            perch.Transform.Rotation = Engine.Mathematics.Rotations.LookRotation(direction);
            Scene.Add(perch);
            Perches.Add(perch.Transform);
        }
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0f, -12f);
        Walker = walker.AddComponent<NavMeshAgent>();
        Walker.Speed = 6f;
        Walker.Acceleration = 0f;
        Scene.Add(walker);

        var moth = new GameObject("Moth");
        moth.Transform.Position = Perches[0].Position;
        var animatorObject = new GameObject("Moth Wings", moth.Transform);
        Animator = animatorObject.AddComponent<Animator>();
        var sounds = moth.AddComponent<AudioSource>();
        sounds.PlayOnAwake = false;
        Sounds = moth.AddComponent<GenericSounds>();
        Sounds.LoopSequence = true;
        Item = moth.AddComponent<ItemPuzzle>();
        Flyer = moth.AddComponent<LocationFlyer>();
        Flyer.StartLocation = Perches[0];
        Flyer.FlightAnimator = Animator;
        Flyer.GenericSounds = Sounds;
        Flyer.IdleSound = IdleClip;
        Flyer.FlyingSound = FlyingClip;
        Flyer.HeightCurve = AnimationCurve.Of(new Keyframe { Time = 0f, Value = 0f }, new Keyframe { Time = 0.5f, Value = 1f }, new Keyframe { Time = 1f, Value = 0f });
        Flyer.ScaryAgents.Add(Walker);
        author?.Invoke(this, Flyer);
        Scene.Add(moth);
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public InventoryInspect Inspector { get; }
    public List<Transform> Perches { get; } = new();
    public NavMeshAgent Walker { get; }
    public Animator Animator { get; }
    public GenericSounds Sounds { get; }
    public ItemPuzzle Item { get; }
    public LocationFlyer Flyer { get; }
    public AudioClip IdleClip { get; } = new("idle", new float[8000], 1, 8000);
    public AudioClip FlyingClip { get; } = new("flying", new float[8000], 1, 8000);

    /// <summary>The clips of the moth's voices sounding now.</summary>
    public IEnumerable<AudioClip> Sounding => Host.Runtime.GetSystem<AudioSystem>().Voices.Select(v => v.Clip);

    /// <summary>Sends the walker at full speed past <paramref name="point"/> and runs until it is within <paramref name="distance"/> of it.</summary>
    public void RunPast(Vector3 point, float distance = 1.5f)
    {
        var ground = new Vector3(point.X, 0f, point.Z);
        Walker.SetDestination(ground + (ground - Walker.Transform.Position) * 2f);
        Assert.True(Host.StepUntil(() => Vector3.Distance(Walker.Transform.Position, new Vector3(point.X, Walker.Transform.Position.Y, point.Z)) < distance, maxFrames: 600));
    }

    /// <summary>Runs until the current flight has landed.</summary>
    public void Land() => Assert.True(Host.StepUntil(() => !Flyer.IsFlying, maxFrames: 1000));

    public bool Logged(string text) => Host.LogLines.Lines.Any(l => l.Message == text);
}
