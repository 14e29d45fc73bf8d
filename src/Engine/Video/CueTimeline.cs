using Ilvy.Engine.Content;

namespace Ilvy.Engine.Video;

/// <summary>A shared track of timed cues (activations, texts, signals) that a director plays.</summary>
public sealed class CueTimeline : Asset
{
    /// <summary>Length in seconds; 0 ends with the last cue.</summary>
    public float Duration;

    /// <summary>The cues, in any order.</summary>
    public List<TimelineCue> Cues = new();

    /// <summary>Seconds the timeline lasts.</summary>
    public float Length
    {
        get
        {
            if (Duration > 0f) return Duration;
            var end = 0f;
            foreach (var cue in Cues) end = MathF.Max(end, cue.Time + (cue.Kind == CueKind.Signal ? 0f : MathF.Max(cue.Duration, 0f)));
            return end;
        }
    }
}
