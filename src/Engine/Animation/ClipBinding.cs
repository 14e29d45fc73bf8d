namespace Ilvy.Engine.Animation;

/// <summary>One clip bound to one animator: the channel each of its curves drives (−1 when skipped) and its events by time.</summary>
public sealed class ClipBinding
{
    /// <summary>Binds <paramref name="clip"/>; <paramref name="channels"/> holds the channel of each curve.</summary>
    public ClipBinding(AnimationClip clip, int[] channels)
    {
        Clip = clip;
        Channels = channels;
        Duration = clip.Duration;
        var events = new List<AnimationEventCall>();
        foreach (var e in clip.Events)
            if (e.Function.Length > 0) events.Add(new AnimationEventCall(e));
        events.Sort((a, b) => a.Event.Time.CompareTo(b.Event.Time));
        Events = events.ToArray();
    }

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    /// <summary>Channel index per curve of the clip; −1 for curves that could not be bound.</summary>
    public int[] Channels { get; }

    /// <summary>The clip's events sorted by time.</summary>
    public AnimationEventCall[] Events { get; }

    /// <summary>Adds this clip's values at clip time <paramref name="time"/>, weighted by <paramref name="weight"/>.</summary>
    public void Sample(float time, float weight, AnimationChannels channels)
    {
        var curves = Clip.Curves;
        for (var i = 0; i < Channels.Length; i++)
        {
            var c = Channels[i];
            if (c >= 0) channels.Accumulate(c, curves[i].Evaluate(time), weight);
        }
    }
}
