using Ilvy.Engine.Events;

namespace Ilvy.Engine.Video;

/// <summary>A named scene event that signal cues fire.</summary>
public sealed class DirectorSignal
{
    /// <summary>The name cues use.</summary>
    public string Name = "";

    /// <summary>The calls made.</summary>
    public SceneEvent Event = new();
}
