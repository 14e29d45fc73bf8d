using System.Numerics;
using Ilvy.Engine.Content;
using Ilvy.Engine.Scenes.Files;
using Ilvy.Game.Flow;
using Ilvy.Game.Inventory;
using Ilvy.Game.Puzzles.Nexus;
using Ilvy.Game.Tests.Interaction;
using static Ilvy.Game.Tests.Chapters.Chapter1Moves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Pointer moves of the ruins' nexus: into its close-up, the moonstone dragged from the bar into the socket, each
/// rock flicked into a spin, the five shards tapped in order, and the survey sent once the cleansing is over.
/// </summary>
internal static class Chapter2NexusSteps
{
    public const string Spot = "Ruins/Nexus/Nexus Spot";
    public const string Socket = "Ruins/Nexus/Socket/Slot";
    public const string PuzzleId = "7d3e9b52-1f6a-4c8e-b0d4-5a2c9e71f3b8";
    public const string SocketPuzzleId = "2c6f1a94-8e3b-4d57-a0c2-7b9e5d41f6a3";

    public static NexusQuarn Nexus(ChapterRun run) => run.Host.Find("Ruins/Nexus/Crystal").GetComponent<NexusQuarn>()!;

    /// <summary>From the ruins' room view: into the nexus's close-up.</summary>
    public static void EnterNexus(ChapterRun run) => Enter(run, Spot);

    /// <summary>
    /// In the nexus's close-up: a moonstone laid on the plinth is taken into the bar, for a run that starts at the
    /// nexus without the ruins' own puzzles.
    /// </summary>
    public static void GiveMoonstone(ChapterRun run)
    {
        var assets = ((SceneFileSource)run.Host.Runtime.Scenes.Source!).Assets;
        var stone = assets.Load<Prefab>("prefabs/Moonstone.prefab.yaml").Instantiate(run.Host.Find("Ruins/Nexus").Transform);
        stone.Transform.LocalPosition = new Vector3(0.35f, 0.6f, -0.6f);
        run.Host.StepFrame();
        Tap(run, "Ruins/Nexus/Moonstone");
        Until(run, () => InventoryPuzzle.Instance!.Slots.Any(s => s.Item?.Name == "Moonstone"), 600, "the moonstone did not go into the bar");
        Done(run);
    }

    /// <summary>In the nexus's close-up with the moonstone in the bar: the moonstone into the socket, which charges the crystal.</summary>
    public static void ChargeTheNexus(ChapterRun run)
    {
        DragInto(run, "Moonstone", Socket);
        Until(run, () => Nexus(run).CurrentState == NexusQuarnState.Charged, 120, "the moonstone did not charge the nexus");
    }

    /// <summary>Flicks each rock sideways across its face, one after the other; spinning together, they break the crystal open.</summary>
    public static void SpinTheRocks(ChapterRun run)
    {
        foreach (var rock in Nexus(run).EnergyRocks.Select(r => r.RockPhys!))
        {
            var at = rock.Transform.Position - Vector3.UnitZ * 0.15f;
            PhysRig.Drag(run.Host, run.ScreenOf, at - Vector3.UnitX * 0.12f, at + Vector3.UnitX * 0.12f, holdSeconds: 0);
        }
        Until(run, () => Nexus(run).CurrentState == NexusQuarnState.ReadyToCleanse, 300, "the spun rocks did not break the crystal open: " +
            string.Join(", ", Nexus(run).EnergyRocks.Select(r => r.RockPhys!.GetComponent<Engine.Physics.Rigidbody>()!.AngularVelocity.Y)));
    }

    /// <summary>Taps the five shards in order; the cleansing runs, and its end opens the survey.</summary>
    public static void AssembleTheShards(ChapterRun run)
    {
        Settle(run, 1);
        for (var n = 1; n <= NexusQuarn.PackageCount; n++)
        {
            Tap(run, $"Ruins/Nexus/Crystal/Shards/Shard {n}");
            Until(run, () => Nexus(run).IsPackageAssembled(n), 120, $"shard {n} was not assembled");
        }
        Until(run, () => Nexus(run).CurrentState == NexusQuarnState.Cleansed, 600, "the cleansing did not end");
        Until(run, () => run.Host.Find("Finish Screen/Pages/Survey").ActiveInHierarchy, 300, "the survey did not open");
    }

    /// <summary>Sends the survey, which finishes the chapter, and waits for the chapter's journal page.</summary>
    public static void SendTheSurvey(ChapterRun run)
    {
        Settle(run, 1);
        run.TapButton("Finish Screen/Pages/Survey/Send");
        Until(run, () => UIFinish.Instance!.IsFinishing(), 120, "sending the survey did not finish the chapter");
        Settle(run, 3);
    }
}
