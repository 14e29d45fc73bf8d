using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Audio;
using Ilvy.Game.Puzzles.FirstToTen;

namespace Ilvy.Game.Bench.Puzzles;

/// <summary>
/// The first-to-ten game played headless, frame by frame, over its whole tree: every player pick and every
/// random choice of the computer, one game after another on one row (no pauses, frames of a quarter second
/// so the half-second win signal takes two). One operation is one game; games per second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class FlowerGameBenchmarks
{
    private const double FrameSeconds = 0.25;

    private HeadlessHost? m_host;
    private FirstTo10Controller? m_row;
    private readonly List<List<int>> m_games = new();
    private readonly List<int> m_decisions = new();
    private readonly List<int> m_options = new();
    private List<int> m_script = new();

    /// <summary>How many games the tree holds (each operation plays them all).</summary>
    public const int TreeGames = 32;

    /// <summary>Builds the row and walks the game tree once to list every game's decisions.</summary>
    [GlobalSetup]
    public void Build()
    {
        m_host = new HeadlessHost();
        var scene = m_host.Runtime.Scenes.CreateScene("Meadow");
        var root = new GameObject("Flower Row");
        root.AddComponent<GenericSounds>();
        m_row = root.AddComponent<FirstTo10Controller>();
        m_row.AIWaitToDoTurn = m_row.WaitToReset = m_row.WaitToDanceAfterClick = 0f;
        var animations = RowAnimations();
        for (var i = 0; i < FirstTo10Controller.RowLength; i++) m_row.Flowers.Add(MakeFlower(root, i, animations));
        m_row.RandomPosition = Decide;
        scene.Add(root);
        m_host.StepFrame(FrameSeconds);

        var pending = new Stack<List<int>>();
        pending.Push([]);
        while (pending.Count > 0)
        {
            var prefix = pending.Pop();
            var (decisions, options) = Play(prefix);
            m_games.Add([.. decisions]);
            for (var j = prefix.Count; j < decisions.Count; j++)
                for (var option = 1; option < options[j]; option++)
                    pending.Push([.. decisions.Take(j), option]);
        }
        if (m_games.Count != TreeGames) throw new InvalidOperationException($"the game tree holds {m_games.Count} games, expected {TreeGames}");
    }

    /// <summary>Every game of the tree, played out in turn.</summary>
    [Benchmark(OperationsPerInvoke = TreeGames)]
    public void PlayEveryGame()
    {
        foreach (var game in m_games) Play(game);
    }

    /// <summary>Plays one game following <paramref name="script"/>, the first option after it; returns every decision taken and its options.</summary>
    private (List<int> Decisions, List<int> Options) Play(List<int> script)
    {
        m_script = script;
        m_decisions.Clear();
        m_options.Clear();
        var row = m_row!;
        var last = row.Flowers[^1];
        while (true)
        {
            while (!(row.IsPlayerTurn && row.CurrentlyActiveSet.Count > 0) && last.Value != 1f && !last.IsLowered) m_host!.StepFrame(FrameSeconds);
            if (last.Value == 1f || last.IsLowered) break;
            row.DoTurn(row.CurrentlyActiveSet[Decide(row.CurrentlyActiveSet.Count)]);
        }
        // A win leaves the row won in play (nothing saves it here); a loss resets it itself on the next frame.
        if (last.Value == 1f)
        {
            last.Value = 0f;
            row.ResetPuzzle();
        }
        else m_host!.StepFrame(FrameSeconds);
        return (m_decisions, m_options);
    }

    private int Decide(int count)
    {
        var decision = m_decisions.Count < m_script.Count ? m_script[m_decisions.Count] : 0;
        m_decisions.Add(decision);
        m_options.Add(count);
        return decision;
    }

    private static FirstTo10Flower MakeFlower(GameObject root, int number, AnimatorController animations)
    {
        var go = new GameObject("Flower " + number, root.Transform);
        var flower = go.AddComponent<FirstTo10Flower>();
        flower.Anim = go.AddComponent<Animator>();
        flower.Anim.Controller = animations;
        new GameObject("Head", go.Transform).AddComponent<MeshRenderer>();
        flower.ClickSparkles = new GameObject("Click", go.Transform).AddComponent<ParticleSystem>();
        flower.DanceSparkles = new GameObject("Dance", go.Transform).AddComponent<ParticleSystem>();
        return flower;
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
