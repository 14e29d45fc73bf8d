using Ilvy.Game.Dialogues;
using Ilvy.Game.Tests.Progress;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>The two-tap skip of comics and trailers, and its analytics report once per installation.</summary>
public sealed class SkipTests
{
    // A second tap this long after the first: skipped or not; the prompt shows after either.
    [Theory]
    [InlineData(0.3, false)]
    [InlineData(1.0, true)]
    [InlineData(3.4, true)]
    [InlineData(3.6, false)]
    public void A_second_tap_skips_only_between_half_a_second_and_three_and_a_half_after_the_first(double secondTap, bool skipped)
    {
        var rig = new StoryRig([StoryRig.Panel(30f)]);
        rig.Comics.StartComic(rig.Strip);
        rig.Game.Host.StepFrame();
        var skip = rig.Comics.ComicSkip!;
        var skips = 0;
        skip.OnSkip.AddListener(() => skips++);
        skip.PrepareSkip();
        rig.Game.Host.StepSeconds(secondTap);
        skip.PrepareSkip();
        rig.Game.Host.StepFrame();
        Assert.Equal(skipped, skip.IsSkipped);
        Assert.Equal(skipped ? 1 : 0, skips);
        Assert.Equal(skipped ? 0f : 1f, skip.DesiredAlphaValue);
    }

    // Skips of the same comic or trailer in two runs of one installation report once, with the sequence's name.
    [Theory]
    [InlineData("comic", "Comic_Skipped", "Comic_Name", "Grove Intro")]
    [InlineData("trailer", "Trailer_Skipped", "Trailer_Name", "Lantern Trailer")]
    public void Skipping_in_two_runs_reports_once_per_installation(string sequence, string eventName, string parameter, string name)
    {
        var folder = Directory.CreateTempSubdirectory("story-skip-").FullName;
        var reports = 0;
        for (var run = 0; run < 2; run++)
        {
            var rig = new StoryRig([StoryRig.Panel(30f)], dataDirectory: folder);
            if (sequence == "comic")
            {
                rig.Comics.StartComic(rig.Strip);
                rig.Game.Host.StepFrame();
                rig.Comics.ComicSkip!.ComicAnalyticsEvent();
            }
            else
            {
                rig.Trailer.StartVideo(StoryRig.Film(40));
                rig.Game.Host.StepSeconds(0.5);
                rig.TrailerSkip.TrailerAnalyticsEvent();
            }
            reports += rig.Game.Analytics.Events.Count(e => e.Name == eventName && Equals(e.Parameters[parameter], name));
            rig.Game.Quit();
        }
        Assert.Equal(1, reports);
    }
}
