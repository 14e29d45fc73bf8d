using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Puzzles.Pipes;

namespace Ilvy.Game.Tests.Puzzles.Pipes;

/// <summary>A pipe piece that shows its own interactivity switch, which no player controller stands between in these tests.</summary>
internal sealed class PipePiece : ItemPuzzle
{
    public bool CanBeTaken => InteractableSwitch;
}

/// <summary>
/// A duct wall built in code: the pick-up setup first, then a wall object that holds slots, pieces, fans and
/// nozzles. Paths are written in a short notation: "123|12" configures flow (or source) paths 1, 2 and 3 and
/// nozzle paths 1 and 2, each path one slot long.
/// </summary>
internal sealed class PipeRig
{
    public PipeRig()
    {
        Host = new HeadlessHost();
        Scene = Host.Runtime.Scenes.CreateScene("Pipes");
        var setup = new GameObject("Setup");
        setup.AddComponent<SavePickupSetup>();
        Scene.Add(setup);
        Wall = new GameObject("Duct Wall");
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public GameObject Wall { get; }

    /// <summary>A slot below the wall that takes items named "Pipe".</summary>
    public ItemSceneSlot Slot(string name)
    {
        var slot = new GameObject(name, Wall.Transform).AddComponent<ItemSceneSlot>();
        slot.Attachment.RequiredItemName = "Pipe";
        slot.Attachment.AttachItemToPivot = true;
        return slot;
    }

    /// <summary>A path of <paramref name="length"/> new slots.</summary>
    public List<ItemSceneSlot?> Path(string name, int length = 1)
    {
        var path = new List<ItemSceneSlot?>();
        for (var i = 0; i < length; i++) path.Add(Slot(name + " Slot " + i));
        return path;
    }

    /// <summary>The three paths of group <paramref name="configured"/> ("13": the first and third get a slot, the second stays empty).</summary>
    public List<ItemSceneSlot?>[] Paths(string name, string configured)
    {
        var paths = new List<ItemSceneSlot?>[3];
        for (var i = 0; i < 3; i++) paths[i] = configured.Contains((char)('1' + i)) ? Path(name + (i + 1)) : new List<ItemSceneSlot?>();
        return paths;
    }

    /// <summary>Puts a new piece into the first slot of each of the first <paramref name="count"/> configured paths.</summary>
    public void FillFirst(List<ItemSceneSlot?>[] paths, int count)
    {
        foreach (var path in paths.Where(p => p.Count > 0).Take(count)) Fill(path[0]!);
    }

    /// <summary>Puts a new piece named "Pipe" into <paramref name="slot"/>; it may be taken back out until the wall locks it.</summary>
    public PipePiece Fill(ItemSceneSlot slot)
    {
        var piece = new GameObject("Pipe").AddComponent<PipePiece>();
        piece.AllowPickupFromAttachment = true;
        piece.GameObject.SetActive(false);
        Scene.Add(piece.GameObject);
        Assert.True(slot.AttachItem(piece));
        return piece;
    }

    /// <summary>A light whose flow and nozzle paths follow <paramref name="notation"/> ("flows|nozzles"), with a renderer, a fan animator and air particles.</summary>
    public PipePuzzle.Light Light(string notation, string name = "Fan")
    {
        var parts = notation.Split('|');
        var flows = Paths(name + " Flow", parts[0]);
        var nozzles = Paths(name + " Nozzle", parts[1]);
        var lightObject = new GameObject(name + " Light", Wall.Transform);
        return new PipePuzzle.Light
        {
            LightObject = lightObject,
            LightRenderer = lightObject.AddComponent<MeshRenderer>(),
            FanAnimator = AddAnimator(name + " Fan", PipePuzzle.SpinningBool),
            AirFlowParticles = AddParticles(name + " Air"),
            Path1 = flows[0],
            Path2 = flows[1],
            Path3 = flows[2],
            NozzlePath1 = nozzles[0],
            NozzlePath2 = nozzles[1],
            NozzlePath3 = nozzles[2],
        };
    }

    /// <summary>The flow paths of <paramref name="light"/>, in order.</summary>
    public static List<ItemSceneSlot?>[] Flows(PipePuzzle.Light light) => [light.Path1, light.Path2, light.Path3];

    /// <summary>The nozzle paths of <paramref name="light"/>, in order.</summary>
    public static List<ItemSceneSlot?>[] Nozzles(PipePuzzle.Light light) => [light.NozzlePath1, light.NozzlePath2, light.NozzlePath3];

    /// <summary>
    /// A puzzle on the wall with <paramref name="lights"/> and a combination bound to its completion, whose sources
    /// are <paramref name="sources"/>; without any, one slot that stays empty keeps the wall unsolved.
    /// </summary>
    public PipePuzzle Puzzle(IEnumerable<PipePuzzle.Light> lights, IEnumerable<GameObject>? sources = null)
    {
        var combo = Wall.AddComponent<SignalCombo>();
        combo.PlaySolvedClip = false;
        foreach (var source in sources ?? [Slot("Unused Slot").GameObject]) combo.Sources.Add(new SignalCombo.Source { Provider = source });
        var puzzle = Wall.AddComponent<PipePuzzle>();
        puzzle.Lights.AddRange(lights);
        combo.TrueEvent.AddListener(puzzle.OnCompletion);
        return puzzle;
    }

    /// <summary>A nozzle whose source paths follow <paramref name="configured"/>, with smoke, a lid animator and a looping hiss.</summary>
    public PipeNozzle Nozzle(string configured, string name = "Nozzle")
    {
        var paths = Paths(name + " Source", configured);
        var nozzleObject = new GameObject(name, Wall.Transform);
        var nozzle = nozzleObject.AddComponent<PipeNozzle>();
        nozzle.SmokeParticles = AddParticles(name + " Smoke").GameObject;
        nozzle.LidAnimator = AddAnimator(name + " Lid", PipeNozzle.FlappingBool);
        nozzle.SourcePath1 = paths[0];
        nozzle.SourcePath2 = paths[1];
        nozzle.SourcePath3 = paths[2];
        var sound = nozzleObject.AddComponent<GenericSounds>();
        sound.LoopSequence = true;
        sound.AudioClipList.Add(new AudioListSettings { Audio = new AudioClip("hiss", new float[8000], 1, 8000), Loop = true });
        return nozzle;
    }

    /// <summary>Adds the wall to the scene and steps the first frame.</summary>
    public PipeRig Start()
    {
        Scene.Add(Wall);
        Host.StepFrame();
        return this;
    }

    /// <summary>The emission colour the light's own material shows.</summary>
    public static Engine.Mathematics.Color Emission(PipePuzzle.Light light) => light.LightRenderer!.Material.EmissionColor;

    private Animator AddAnimator(string name, string parameter)
    {
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter { Name = parameter, Kind = AnimatorParameterKind.Bool });
        controller.States.Add(new AnimatorState { Name = "Still", Clip = new AnimationClip { Name = "still", Length = 1f }, Loop = true });
        var animator = new GameObject(name, Wall.Transform).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private ParticleSystem AddParticles(string name)
    {
        var particles = new GameObject(name, Wall.Transform).AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        return particles;
    }
}
