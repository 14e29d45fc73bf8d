namespace Ilvy.Engine.Video;

/// <summary>What a timeline cue does.</summary>
public enum CueKind
{
    /// <summary>Keeps the bound object active during the cue and inactive outside it.</summary>
    Activation,

    /// <summary>Shows its text during the cue (subtitles, captions).</summary>
    Text,

    /// <summary>Fires the director's signal of its name once when the playhead passes its time.</summary>
    Signal,
}
