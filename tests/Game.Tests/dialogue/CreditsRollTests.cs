/*
 * Runs the credits roll on a headless host and reads its position, its finished flag and its
 * finish event. Roll builds a fresh page for each test, with the text 300 units below its goal,
 * and the tests then step time in frames of 0.02 s. The tests hold no shared state.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;
using Ilvy.Engine.Interface;
using Ilvy.Game.Dialogues;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>The credits' rise into place: its length, the fast-forward key and a restart each time the page opens.</summary>
public sealed class CreditsRollTests
{
    // A 300-unit rise at 100 units per second: 3 s, or a quarter of that with the key held.
    [Theory]
    [InlineData(false, 2.9, false)]
    [InlineData(false, 3.1, true)]
    [InlineData(true, 0.7, false)]
    [InlineData(true, 0.8, true)]
    public void The_credits_rise_at_their_speed_and_faster_while_the_key_is_held(bool held, double seconds, bool finished)
    {
        var (host, roll) = Roll();
        var ends = 0;
        roll.OnFinished.AddListener(() => ends++);
        // A press is queued with no release after it, so the key counts as held for the whole run.
        if (held) host.Runtime.Input.Enqueue(InputEvent.KeyPress(SequenceFastForward.HeldKey));
        host.StepSeconds(seconds);
        Assert.Equal(finished, roll.IsFinished);
        Assert.Equal(finished ? 1 : 0, ends);
        // One more second takes each row past its end, 0.7 s with the key held included, and shows
        // that the text stops exactly at EndY.
        host.StepSeconds(1);
        Assert.Equal(-100f, roll.Roll!.AnchoredPosition.Y);
    }

    [Fact]
    public void Opening_the_page_again_starts_the_roll_from_the_bottom()
    {
        var (host, roll) = Roll();
        host.StepSeconds(4);
        roll.GameObject.SetActive(false);
        roll.GameObject.SetActive(true);
        host.StepFrame();
        Assert.False(roll.IsFinished);
        // One frame after reopening the text has moved about 2 units (100 × 0.02), so it stands
        // near -398 instead of the -100 it had reached.
        Assert.InRange(roll.Roll!.AnchoredPosition.Y, -400f, -395f);
    }

    private static (HeadlessHost Host, CreditsRoll Roll) Roll()
    {
        var host = new HeadlessHost { FrameDelta = 0.02 };
        var scene = host.Runtime.Scenes.CreateScene("Credits");
        var page = new GameObject("Credits");
        var roll = page.AddComponent<CreditsRoll>();
        roll.Roll = new GameObject("Text", page.Transform).AddComponent<RectTransform>();
        roll.StartY = -400f;
        roll.EndY = -100f;
        roll.Speed = 100f;
        scene.Add(page);
        return (host, roll);
    }
}
