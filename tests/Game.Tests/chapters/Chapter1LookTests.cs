using System.Numerics;
using Ilvy.Game.Characters;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>The heads of the first chapter's cast: turned to each other once they stand close again, and to a zoom spot's frame while it is entered.</summary>
public sealed class Chapter1LookTests
{
    private static (ChapterRun Run, AI_IKBehavior Ilvy, AI_IKBehavior Didov) StartChapter()
    {
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-look-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        return (run, run.Host.Find("Cast/Ilvy").GetComponent<AI_IKBehavior>()!, run.Host.Find("Cast/Didov").GetComponent<AI_IKBehavior>()!);
    }

    [Fact]
    public void Walking_across_the_courtyard_and_back_Ilvy_and_Didov_look_at_each_other()
    {
        var (run, ilvy, didov) = StartChapter();
        // Out across the courtyard, Didov following behind her, and back towards him.
        ilvy.GetComponent<AI_Movement>()!.WalkTo(new Vector3(2f, 0f, 1f));
        run.Host.StepSeconds(6);
        ilvy.GetComponent<AI_Movement>()!.WalkTo(new Vector3(-2f, 0f, -2.5f));
        var looked = (Ilvy: false, Didov: false);
        run.Host.StepUntil(() =>
        {
            looked.Ilvy |= ilvy.WorldLookTarget == didov.HeadTransform;
            looked.Didov |= didov.WorldLookTarget == ilvy.HeadTransform;
            return looked.Ilvy && looked.Didov;
        }, maxFrames: 60 * 30);
        Assert.True(looked.Ilvy, "Ilvy never looked at Didov");
        Assert.True(looked.Didov, "Didov never looked at Ilvy");
    }

    [Fact]
    public void In_the_notice_board_zoom_both_look_at_its_frame()
    {
        var (run, ilvy, didov) = StartChapter();
        var zoom = run.Host.Find("Courtyard/Notice Board").GetComponent<Zoom>()!;
        run.Navigation.ZoomInto(zoom);
        run.Host.StepSeconds(1);
        Assert.Equal(zoom.ContentFOV, ilvy.WorldLookTarget);
        Assert.Equal(zoom.ContentFOV, didov.WorldLookTarget);
    }
}
