using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Puzzles.Pipes;

namespace Ilvy.Game.Bench.Pipes;

/// <summary>
/// One headless frame of a duct wall of 10, 100 or 1,000 slots. Every ten slots make five ducts of two slots:
/// a fan reads three of them as flow paths and two as nozzle paths, and a nozzle reads those two as its source
/// paths; the wall's combination polls every slot. Every other duct holds a piece, so fans and nozzles are
/// mixed lit and dark, and the wall never solves. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PipeFrameBenchmarks
{
    private const int SlotsPerUnit = 10;
    private const int SlotsPerDuct = 2;

    private HeadlessHost? m_host;

    /// <summary>How many slots the wall holds.</summary>
    [Params(10, 100, 1000)]
    public int Slots { get; set; }

    /// <summary>Builds the wall, places the pieces, then runs frames until every start step is done.</summary>
    [GlobalSetup]
    public void Build()
    {
        m_host = new HeadlessHost();
        var scene = m_host.Runtime.Scenes.CreateScene("Pipes");
        var setup = new GameObject("Setup");
        setup.AddComponent<SavePickupSetup>();
        scene.Add(setup);
        var wall = new GameObject("Duct Wall");
        var combo = wall.AddComponent<SignalCombo>();
        combo.PlaySolvedClip = false;
        var puzzle = wall.AddComponent<PipePuzzle>();
        combo.TrueEvent.AddListener(puzzle.OnCompletion);
        var ducts = new List<List<ItemSceneSlot?>>();
        for (var i = 0; i < Slots; i += SlotsPerDuct)
        {
            var duct = new List<ItemSceneSlot?>();
            for (var k = 0; k < SlotsPerDuct; k++)
            {
                var slot = new GameObject("Slot " + (i + k), wall.Transform).AddComponent<ItemSceneSlot>();
                slot.Attachment.RequiredItemName = "Pipe";
                combo.Sources.Add(new SignalCombo.Source { Provider = slot.GameObject });
                duct.Add(slot);
            }
            ducts.Add(duct);
        }
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter { Name = PipePuzzle.SpinningBool, Kind = AnimatorParameterKind.Bool });
        controller.Parameters.Add(new AnimatorParameter { Name = PipeNozzle.FlappingBool, Kind = AnimatorParameterKind.Bool });
        for (var d = 0; d + 4 < ducts.Count; d += SlotsPerUnit / SlotsPerDuct)
        {
            var fan = new GameObject("Fan " + d, wall.Transform);
            puzzle.Lights.Add(new PipePuzzle.Light
            {
                LightRenderer = fan.AddComponent<MeshRenderer>(),
                FanAnimator = AddAnimator(fan, controller),
                Path1 = ducts[d],
                Path2 = ducts[d + 1],
                Path3 = ducts[d + 2],
                NozzlePath1 = ducts[d + 3],
                NozzlePath2 = ducts[d + 4],
            });
            var nozzle = new GameObject("Nozzle " + d, wall.Transform).AddComponent<PipeNozzle>();
            nozzle.LidAnimator = AddAnimator(nozzle.GameObject, controller);
            nozzle.SourcePath1 = ducts[d + 3];
            nozzle.SourcePath2 = ducts[d + 4];
        }
        scene.Add(wall);
        m_host.StepFrames(3);
        for (var d = 0; d < ducts.Count; d += 2)
        {
            var piece = new GameObject("Pipe").AddComponent<ItemPuzzle>();
            scene.Add(piece.GameObject);
            ducts[d][0]!.AttachItem(piece);
        }
        m_host.StepFrames(3);
    }

    /// <summary>One frame at 60 frames per second.</summary>
    [Benchmark]
    public void PipeFrame() => m_host!.StepFrame();

    private static Animator AddAnimator(GameObject owner, AnimatorController controller)
    {
        var animator = new GameObject("Animator", owner.Transform).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
