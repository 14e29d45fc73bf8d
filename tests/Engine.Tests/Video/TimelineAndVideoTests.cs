/*
 * Drives a TimelineDirector and a VideoPlayer on a headless host in frames of fixed length, so
 * that cues and pictures fall on known steps. Each test builds its own host, scene and objects,
 * and the video test also writes its pictures to a temporary folder. Both read the host's log to
 * see that a bad entry, a signal nobody handles or an unreadable picture, is reported once and
 * does not stop playback.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Video;

namespace Ilvy.Engine.Tests.Video;

/// <summary>Cue timing of the director, and preparing, playing and ending a frame-sequence video.</summary>
public sealed class TimelineAndVideoTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so summed steps meet the cue times without
    /// rounding: 8 steps are exactly 0.5 s.
    /// </summary>
    private const double Frame = 1.0 / 16;

    private sealed class Counter : Behaviour
    {
        public int Count;
        public void Hit() => Count++;
    }

    [Fact]
    public void Cues_activate_show_texts_and_signal_at_their_times_and_the_director_stops_at_the_end()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Test");
        var door = new GameObject("Door", scene);
        door.SetActive(false);
        var counter = new GameObject("Counter", scene).AddComponent<Counter>();
        var signal = new DirectorSignal { Name = "Boom" };
        signal.Event.AddCall(new PersistentCall(counter, nameof(Counter.Hit)));
        // The activation cue finds its object through the binding key "door", and a signal cue
        // finds its receiver by the signal's name. "Nowhere" is left without a receiver on
        // purpose.
        var timeline = new CueTimeline
        {
            Name = "Intro",
            Cues =
            {
                new TimelineCue { Kind = CueKind.Activation, Time = 0.5f, Duration = 1f, Target = "door" },
                new TimelineCue { Kind = CueKind.Text, Time = 0f, Duration = 1f, Text = "Hello" },
                new TimelineCue { Kind = CueKind.Text, Time = 0.75f, Duration = 1f, Text = "World" },
                new TimelineCue { Kind = CueKind.Signal, Time = 1f, Signal = "Boom" },
                new TimelineCue { Kind = CueKind.Signal, Time = 1.25f, Signal = "Nowhere" },
            },
        };
        var director = new GameObject("Director", scene).AddComponent<TimelineDirector>();
        director.Timeline = timeline;
        director.Bindings.Add(new DirectorBinding { Key = "door", Object = door });
        director.Signals.Add(signal);
        var stopped = 0;
        director.Stopped += _ => stopped++;
        var texts = new List<string>();
        director.TextChanged += texts.Add;

        director.Play();
        // A cue at time 0 takes effect within Play, before any frame is stepped.
        Assert.Equal("Hello", director.CurrentText);
        // 7 steps reach 0.4375 s, just short of the door's cue at 0.5 s; the eighth step meets it.
        host.StepFrames(7, Frame);
        Assert.False(door.ActiveSelf);
        host.StepFrame(Frame);
        Assert.True(door.ActiveSelf);
        // 16 steps in all make 1 s, when "Boom" fires. "World" has already replaced "Hello", since
        // it began at 0.75 s.
        host.StepFrames(8, Frame);
        Assert.Equal(1, counter.Count);
        Assert.Equal("World", director.CurrentText);
        // The length is the latest end of a cue: 0.75 + 1 = 1.75 s, or 28 steps. The 12 steps
        // below complete them, passing the door's end at 1.5 s.
        Assert.Equal(1.75f, director.Duration);
        host.StepFrames(12, Frame);

        Assert.False(door.ActiveSelf);
        Assert.Equal(1, counter.Count);
        Assert.False(director.IsPlaying);
        Assert.Equal(1, stopped);
        // "Hello" runs out at 1 s while "World" is showing, so no empty text comes between them,
        // only one at the end.
        Assert.Equal(new[] { "Hello", "World", "" }, texts);
        Assert.Single(host.LogLines.Lines, l => l.Message.Contains("\"Nowhere\""));
    }

    [Fact]
    public void A_video_prepares_in_a_later_frame_skips_unreadable_frames_and_reports_its_end()
    {
        var folder = Directory.CreateTempSubdirectory("video-test");
        try
        {
            var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
            File.WriteAllBytes(Path.Combine(folder.FullName, "f0.png"), png);
            File.WriteAllBytes(Path.Combine(folder.FullName, "f1.png"), "not a picture"u8.ToArray());
            File.WriteAllBytes(Path.Combine(folder.FullName, "f2.png"), png);
            // At 4 pictures a second each one lasts 0.25 s, or 4 steps, and the clip 0.75 s.
            var clip = new VideoClip { Name = "Trailer", SourceFile = "video/Trailer.yaml", FrameRate = 4f, Frames = { "f0.png", "f1.png", "f2.png" }, FrameFolder = folder.FullName };
            var host = new HeadlessHost();
            var player = new GameObject("Screen", host.Runtime.Scenes.CreateScene("Test")).AddComponent<VideoPlayer>();
            player.Clip = clip;
            var ends = 0;
            player.EndReached += _ => ends++;

            player.Prepare();
            Assert.False(player.IsPrepared);
            host.StepFrame(Frame);
            Assert.True(player.IsPrepared);
            player.Play();
            // 5 steps are 0.3125 s, inside the slot of f1. That picture cannot be read, so the
            // player still shows frame 0. After 9 steps, at 0.5625 s, it is at frame 2, and after
            // 13, at 0.8125 s, the clip is over.
            host.StepFrames(5, Frame);

            Assert.Equal(0, player.Frame);
            Assert.EndsWith("f0.png", player.CurrentFramePath);
            host.StepFrames(4, Frame);
            Assert.Equal(2, player.Frame);
            host.StepFrames(4, Frame);
            Assert.Equal(1, ends);
            Assert.False(player.IsPlaying);
            Assert.Equal("Trailer", player.ClipName);
            Assert.Single(host.LogLines.Lines, l => l.Message.StartsWith("video/Trailer.yaml") && l.Message.Contains("f1.png"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
