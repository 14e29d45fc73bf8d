namespace Ilvy.Engine.Video;

/// <summary>One cue of a timeline: a kind, a start time and (for activations and texts) a duration.</summary>
public sealed class TimelineCue
{
    /// <summary>What the cue does.</summary>
    public CueKind Kind;

    /// <summary>Start, seconds from the start of the timeline.</summary>
    public float Time;

    /// <summary>How long an activation or text lasts, seconds.</summary>
    public float Duration = 1f;

    /// <summary>Key of the director binding an activation acts on.</summary>
    public string Target = "";

    /// <summary>The text a text cue shows.</summary>
    public string Text = "";

    /// <summary>Name of the director signal a signal cue fires.</summary>
    public string Signal = "";
}
