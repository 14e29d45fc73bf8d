/*
 * Follows the grove's hint from the room that holds it to the window that shows it: wait for the
 * button, tap it, then compare the window's content with the room's hint.
 */
using Ilvy.Engine.Interface;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>The grove of the second chapter has its hint: the button comes once the hint is due and opens it in the player's language.</summary>
public sealed class GroveHintTests
{
    [Fact]
    public void The_groves_hint_button_shows_when_the_hint_is_due_and_opens_the_groves_hint()
    {
        var run = new ChapterRun("Chapter2", Path.Combine(Path.GetTempPath(), "ilvy-grove-hint-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        var room = run.Navigation.CurrentRoom!;
        Assert.Equal("HintGrove", room.RoomHint?.Name);
        var button = run.Host.Find("Chapter Canvas/Hints/Hint Button");
        Assert.False(button.ActiveSelf);

        // The 3600 frames are only an upper limit; the wait ends as soon as the button shows.
        Assert.True(run.Host.StepUntil(() => button.ActiveSelf, maxFrames: 60 * 60), "The hint button did not come when the grove's hint was due.");
        run.TapButton("Chapter Canvas/Hints/Hint Button");
        run.Host.StepFrames(2);
        Assert.True(run.Host.Find("Chapter Canvas/Hints/Hint Window").ActiveSelf);
        // Compared with HintText.For instead of a fixed sentence, so rewording the hint does not
        // break the test.
        Assert.Equal(HintText.For(room.RoomHint!), run.Host.Find("Chapter Canvas/Hints/Hint Window/Card/Text").GetComponent<Label>()!.Text);
        Assert.NotNull(run.Host.Find("Chapter Canvas/Hints/Hint Window/Card/Picture").GetComponent<Image>()!.Sprite);
    }
}
