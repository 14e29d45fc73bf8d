using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>The completion reader over a set of finishes filled one after another.</summary>
public sealed class LaserCompletionReaderTests
{
    [Theory]
    // finishes listed -> how many are full in each frame, and the completions counted after it
    [InlineData(2, new[] { 0, 1, 1, 1, 2, 2, 2, 2 }, new[] { 0, 0, 0, 0, 1, 1, 1, 1 })]
    [InlineData(1, new[] { 0, 0, 1, 1 }, new[] { 0, 0, 1, 1 })]
    // No finish: complete at once, and say so.
    [InlineData(0, new[] { 0, 0 }, new[] { 1, 1 })]
    public void The_reader_fires_once_when_its_last_finish_is_full_and_never_again(int count, int[] filled, int[] completions)
    {
        var rig = new PowerRig();
        var finishes = Enumerable.Range(0, count).Select(i => rig.Node<PowerFinish>($"Receiver {i}", new Vector3(i, 0f, 0f))).ToList();
        var reader = new GameObject("Completion", rig.Root.Transform).AddComponent<LaserCompletionReader>();
        reader.PowerFinishes.AddRange(finishes);
        var fired = 0;
        reader.OnCompletion.AddListener(() => fired++);
        rig.Start();

        var seen = new List<int>();
        for (var frame = 0; frame < filled.Length; frame++)
        {
            for (var i = 0; i < filled[frame]; i++) finishes[i].CurrentCharge = finishes[i].MaxCharge;
            rig.Step();
            seen.Add(fired);
        }

        Assert.Equal(completions, seen);
        Assert.Equal(count == 0, rig.Host.LogLines.Contains($"Laser completion reader 'Board/Completion' lists no finishes; it completes at once."));
    }
}
