using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Tests.Audio;

/// <summary>Starting and stopping sound sequences: looping ones end when stopped, and voices stay bounded.</summary>
public sealed class GenericSoundsTests
{
    [Theory]
    // the sequence loops, the clip's own voice loops
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Stopping_a_sequence_ends_it_and_its_voices_for_good(bool loopSequence, bool loopClip)
    {
        var (host, sounds) = Make(loopSequence, loopClip);
        sounds.PlaySequence();
        host.StepFrames(30);
        Assert.True(sounds.IsSequenceActive);

        sounds.StopSequence();
        host.StepFrames(120);

        Assert.False(sounds.IsSequenceActive);
        Assert.Empty(sounds.ActiveSources);
        Assert.Equal(0, SoundFixture.SoundingVoiceObjects(sounds));
        Assert.Equal(0, Voices(host));
    }

    [Fact]
    public void A_loop_started_and_stopped_every_step_keeps_at_most_one_voice()
    {
        var (host, sounds) = Make(loopSequence: true, loopClip: false);
        var most = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            // The way a dragged lever drives its rattle: play while moved, stop while still.
            if (frame % 2 == 0) sounds.PlaySequence();
            else sounds.StopSequence();
            host.StepFrame();
            most = Math.Max(most, SoundFixture.SoundingVoiceObjects(sounds));
        }
        Assert.InRange(most, 0, 1);
        sounds.StopSequence();
        host.StepFrames(2);
        Assert.Equal(0, SoundFixture.SoundingVoiceObjects(sounds));
        // Sixty starts made one voice object, reused each time, not sixty.
        Assert.Equal(1, sounds.Transform.ChildCount);
    }

    [Fact]
    public void A_looping_sequence_plays_its_clip_again_and_again_on_one_voice_at_a_time()
    {
        var (host, sounds) = Make(loopSequence: true, loopClip: false);
        sounds.PlaySequence();
        var most = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            host.StepFrame();
            most = Math.Max(most, SoundFixture.SoundingVoiceObjects(sounds));
        }
        Assert.True(sounds.IsSequenceActive);
        Assert.Equal(1, most);
    }

    private static int Voices(HeadlessHost host) => host.Runtime.GetSystem<AudioSystem>().Voices.Count;

    // A sound with one clip of 0.1 s, so a loop comes round several times a second.
    private static (HeadlessHost Host, GenericSounds Sounds) Make(bool loopSequence, bool loopClip)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Sounds");
        var go = new GameObject("Rattle");
        var sounds = go.AddComponent<GenericSounds>();
        sounds.LoopSequence = loopSequence;
        sounds.AudioClipList.Add(new AudioListSettings { Audio = new AudioClip("rattle", new float[800], 1, 8000), Loop = loopClip });
        scene.Add(go);
        host.StepFrame();
        return (host, sounds);
    }
}
