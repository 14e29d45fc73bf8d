using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Game.Flow;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The menu's first button says "Play" on a fresh store and "Continue" once a chapter was started or completed.</summary>
public sealed class PlayButtonWordingTests
{
    private const string ChapterOneId = "982f15ab-3817-4d59-ae3d-dd59740cef76";

    [Theory]
    [InlineData("fresh store", "Play")]
    [InlineData("chapter 1 started", "Continue")]
    [InlineData("chapter 1 completed", "Continue")]
    [InlineData("progress reset", "Play")]
    public void The_first_button_is_worded_after_the_stored_progress(string progress, string wording)
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-play-wording-" + Guid.NewGuid().ToString("N"));
        var before = new HeadlessHost(dataDirectory: data);
        switch (progress)
        {
            case "chapter 1 started": before.Runtime.Store.SetString(PlayButtonWording.StartRoomKey, "Workshop"); break;
            case "chapter 1 completed": before.Runtime.Store.SetInt(ChapterOneId, 1); break;
            // A reset leaves the start room empty rather than deleting it.
            case "progress reset": before.Runtime.Store.SetString(PlayButtonWording.StartRoomKey, ""); break;
        }
        before.Runtime.Store.Save();
        before.Runtime.Store.Dispose();

        var run = new ChapterRun("MainMenu", data);
        run.Host.StepFrames(3);
        Assert.Equal(wording, run.Host.Find("Menu Canvas/Pages/Menu/Buttons/Play/Text").GetComponent<Label>()!.Text);
    }
}
