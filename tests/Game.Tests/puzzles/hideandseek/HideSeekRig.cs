using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Physics;
using Ilvy.Game.Characters;
using Ilvy.Game.Navigation;
using Ilvy.Game.Puzzles.HideAndSeek;

namespace Ilvy.Game.Tests.Puzzles.HideAndSeek;

/// <summary>
/// A hide-and-seek game in room A of an <see cref="ExploreWorld"/>: one creature per name standing in the room's
/// middle, a spot (with its zoom spot) per creature along the room's sides and a run-off point per creature in its
/// corners. Fewer spots or points than creatures can be asked for, to make a broken game.
/// </summary>
internal sealed class HideSeekRig
{
    private static readonly Vector3[] SpotPlaces = [new(-3.5f, 0f, 2f), new(-3.5f, 0f, -1f), new(3.5f, 0f, 2f), new(3.5f, 0f, -1f)];
    private static readonly Vector3[] RunOffPlaces = [new(-4.5f, 0f, 4.5f), new(4.5f, 0f, 4.5f), new(-4.5f, 0f, 4f), new(4.5f, 0f, 4f)];

    public HideSeekRig(IReadOnlyList<string> names, int? spots = null, int? points = null)
    {
        World = new ExploreWorld();
        var room = World.RoomA;
        var game = new GameObject("Hide And Seek");
        game.Transform.SetParent(room.Transform);
        Puzzle = game.AddComponent<HideAndSeekPuzzle>();
        for (var i = 0; i < names.Count; i++)
        {
            var critter = MakeCritter(names[i], new Vector3(-1.5f + i, 0f, 0f), game.Transform);
            Critters.Add(critter);
            Puzzle.Critters.Add(critter.Movement!);
        }
        for (var i = 0; i < (spots ?? names.Count); i++)
        {
            var spotObject = new GameObject("Spot " + i);
            spotObject.Transform.Position = SpotPlaces[i];
            spotObject.Transform.SetParent(game.Transform);
            var zoom = World.AddZoom(room, "Spot " + i + " Zoom", SpotPlaces[i] + new Vector3(0f, 0.5f, 0f));
            zoom.Transform.SetParent(spotObject.Transform);
            var spot = spotObject.AddComponent<HidingSpot>();
            zoom.OnZoomIn.AddListener(spot.OnZoomIn);
            Spots.Add(spot);
            Zooms.Add(zoom);
            Puzzle.HidingSpots.Add(spot);
        }
        for (var i = 0; i < (points ?? names.Count); i++)
        {
            var point = new GameObject("Run Off " + i);
            point.Transform.Position = RunOffPlaces[i];
            point.Transform.SetParent(game.Transform);
            Puzzle.Critter_RunOffscreenToArea.Add(point.Transform);
        }
    }

    public ExploreWorld World { get; }
    public HideAndSeekPuzzle Puzzle { get; }
    public List<AI_Critter> Critters { get; } = new();
    public List<HidingSpot> Spots { get; } = new();
    public List<Zoom> Zooms { get; } = new();

    public Engine.Hosting.HeadlessHost Host => World.Host;

    /// <summary>Runs the world's start and starts the game; with <paramref name="hide"/> waits out the run-off too.</summary>
    public void StartGame(bool hide = true)
    {
        World.Start();
        Puzzle.StartPuzzle();
        if (hide) Host.StepSeconds(HideAndSeekPuzzle.RunOffSeconds + 0.1);
    }

    /// <summary>The names of the creatures in the spots, in spot order ("-" for an empty spot).</summary>
    public string Assignment() => string.Join(" ", Spots.Select(s => s.HidingCritter == null ? "-" : s.HidingCritter!.Name));

    /// <summary>The names of the creatures found, in the order found.</summary>
    public string Found() => string.Join(" ", Puzzle.FoundCritters.Select(c => c.Name));

    /// <summary>For each spot, F when its creature is marked found and its zoom locked, . otherwise (a half-done mark is X).</summary>
    public string Marks() => string.Concat(Spots.Select((s, i) => (s.CritterFound, Zooms[i].CanBeInteractable()) switch
    {
        (true, false) => 'F',
        (false, true) => '.',
        _ => 'X',
    }));

    /// <summary>Looks into spot <paramref name="spot"/> as its zoom spot does when it is entered.</summary>
    public void LookInto(int spot)
    {
        Spots[spot].OnZoomIn();
        Host.StepFrames(2);
    }

    /// <summary>Taps whoever hides in spot <paramref name="spot"/> now.</summary>
    public void FindIn(int spot)
    {
        var hider = Spots[spot].HidingCritter!;
        hider.GetComponent<AI_Critter>()!.DoInteraction();
        Host.StepFrames(2);
    }

    private static AI_Critter MakeCritter(string name, Vector3 position, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Layer = 8;
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        go.AddComponent<NavMeshAgent>().StoppingDistance = 0.1f;
        var movement = go.AddComponent<AI_Movement>();
        movement.DefaultBehavior = MovementBehavior.RandomStroll;
        movement.WanderTimerMin = movement.WanderTimerMax = 1000f;
        var critter = go.AddComponent<AI_Critter>();
        critter.TryMoveTo = false;
        go.Transform.SetParent(parent);
        return critter;
    }
}
