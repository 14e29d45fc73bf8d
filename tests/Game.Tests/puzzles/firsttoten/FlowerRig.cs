using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;
using Ilvy.Game.Progress;
using Ilvy.Game.Puzzles.FirstToTen;

namespace Ilvy.Game.Tests.Puzzles.FirstToTen;

/// <summary>
/// A flower row built in code: a controller with its sound and its combination (the tenth flower's signal,
/// saving a catalogued puzzle), and flowers with an animator declaring the row's parameters, a head renderer and
/// both sparkles. Short pauses keep a played-out game to a few dozen frames. <see cref="Start"/> adds the row
/// and steps its first frame, which sets it up.
/// </summary>
internal sealed class FlowerRig
{
    public const float Pause = 0.1f;

    public FlowerRig(int flowers = FirstTo10Controller.RowLength, bool solvedBefore = false, bool withCombo = true)
    {
        Host = new HeadlessHost();
        Scene = Host.Runtime.Scenes.CreateScene("Meadow");
        Puzzle = new Puzzle { ID = Guid.NewGuid().ToString(), PuzzleName = "Flower row" };
        if (solvedBefore) Host.Runtime.Store.SetInt(Puzzle.ID, 1);
        var saver = new GameObject("Game Saver").AddComponent<GameSaver>();
        saver.PuzzlesCollectables = new PuzzleCollection { AllPuzzles = { new PuzzleCollection.PuzzleCollectionSettings { LevelPuzzles = { Puzzle } } } };
        Scene.Add(saver.GameObject);
        // A controlled character: without one nothing is interactable and no press reaches a flower.
        Scene.Add(ExploreWorld.MakeCharacter("Ilvy", new Vector3(0f, 0f, -3f), takeControl: true).GameObject);

        Root = new GameObject("Flower Row");
        Root.AddComponent<GenericSounds>();
        Controller = Root.AddComponent<FirstTo10Controller>();
        Controller.AIWaitToDoTurn = Controller.WaitToReset = Controller.WaitToDanceAfterClick = Pause;
        Controller.PlayerSelectSound = PlayerClip;
        Controller.AISelectSound = ComputerClip;
        Controller.FailSound = FailClip;
        for (var i = 0; i < flowers; i++) Controller.Flowers.Add(MakeFlower(i));
        if (withCombo && flowers > 0)
        {
            Combo = Root.AddComponent<SignalCombo>();
            Combo.PuzzleAssetReference = Puzzle;
            Combo.PlaySolvedClip = false;
            Combo.Sources.Add(new SignalCombo.Source { Provider = Controller.Flowers[^1].GameObject });
            Combo.TrueEvent.AddListener(Controller.OnTrueEvent);
        }
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public GameObject Root { get; }
    public FirstTo10Controller Controller { get; }
    public SignalCombo? Combo { get; }
    public Puzzle Puzzle { get; }
    public AudioClip PlayerClip { get; } = new("pick", new float[8000 * 10], 1, 8000);
    public AudioClip ComputerClip { get; } = new("computer", new float[8000 * 10], 1, 8000);
    public AudioClip FailClip { get; } = new("fail", new float[8000 * 10], 1, 8000);

    public IReadOnlyList<FirstTo10Flower> Flowers => Controller.Flowers;
    public FirstTo10Flower Last => Flowers[^1];

    /// <summary>The flower numbers offered to the side to move.</summary>
    public int[] Offered => Controller.CurrentlyActiveSet.Select(f => Controller.Flowers.IndexOf(f)).ToArray();

    /// <summary>The player may pick now: it is its move and flowers are offered.</summary>
    public bool PlayerToMove => Controller.IsPlayerTurn && Controller.CurrentlyActiveSet.Count > 0;

    public bool PuzzleSaved => Host.Runtime.Store.GetInt(Puzzle.ID) == 1;

    public int[] Numbers(Func<FirstTo10Flower, bool> which) => Enumerable.Range(0, Flowers.Count).Where(i => which(Flowers[i])).ToArray();

    /// <summary>How many times <paramref name="clip"/> has been started.</summary>
    public int Played(AudioClip clip) => Host.Runtime.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == clip);

    public FlowerRig Start()
    {
        Scene.Add(Root);
        Host.StepFrame();
        return this;
    }

    /// <summary>A press on <paramref name="flower"/> as the pointer handler delivers it, then a frame.</summary>
    public void Press(FirstTo10Flower flower)
    {
        var hit = new RaycastHit { Point = flower.Transform.Position, Normal = -Vector3.UnitZ, Collider = flower.GetComponent<Collider>()! };
        var screen = new Vector2(640f, 360f);
        flower.OnPointerDown(new ScenePointerEvent(ScenePointerEvent.PrimaryButton, 0, screen, screen), hit);
        Host.StepFrame();
    }

    /// <summary>Presses flower <paramref name="number"/> once the player may pick.</summary>
    public void Pick(int number)
    {
        Assert.True(RunUntilPlayerMovesOrWins(), $"the player never got to pick flower {number}");
        Press(Flowers[number]);
    }

    /// <summary>Steps until the player may pick again or the tenth flower's signal is on; false if neither comes.</summary>
    public bool RunUntilPlayerMovesOrWins() => Host.StepUntil(() => PlayerToMove || Last.Value == 1f, maxFrames: 600);

    private FirstTo10Flower MakeFlower(int number)
    {
        var go = new GameObject("Flower " + number, Root.Transform);
        go.Transform.LocalPosition = new Vector3(number * 0.4f, 0f, 0f);
        go.AddComponent<SphereCollider>().Radius = 0.15f;
        var flower = go.AddComponent<FirstTo10Flower>();
        flower.PuzzleController = Controller;
        flower.Anim = go.AddComponent<Animator>();
        flower.Anim.Controller = RowAnimations();
        var head = new GameObject("Head", go.Transform);
        head.AddComponent<MeshFilter>().Primitive = PrimitiveType.Sphere;
        head.AddComponent<MeshRenderer>();
        new GameObject("Petal", head.Transform).AddComponent<MeshRenderer>();
        flower.ClickSparkles = Sparkles(go, "Click");
        Sparkles(flower.ClickSparkles.GameObject, "Click Colour");
        flower.DanceSparkles = Sparkles(go, "Dance");
        return flower;
    }

    private static ParticleSystem Sparkles(GameObject parent, string name)
    {
        var system = new GameObject(name, parent.Transform).AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        return system;
    }

    private static AnimatorController RowAnimations()
    {
        var controller = new AnimatorController();
        foreach (var name in new[] { FirstTo10Flower.DancingParameter, FirstTo10Flower.LoweredParameter, FirstTo10Flower.BloomingParameter })
            controller.Parameters.Add(new AnimatorParameter { Name = name, Kind = AnimatorParameterKind.Bool });
        controller.Parameters.Add(new AnimatorParameter { Name = FirstTo10Flower.ResetTrigger, Kind = AnimatorParameterKind.Trigger });
        controller.States.Add(new AnimatorState { Name = "Still", Clip = new AnimationClip { Name = "still", Length = 1f }, Loop = true });
        return controller;
    }
}
