using Ilvy.Engine.Core;

namespace Ilvy.Engine.Video;

/// <summary>Which scene object the cues with <see cref="Key"/> as target act on.</summary>
public sealed class DirectorBinding
{
    /// <summary>The key cues name.</summary>
    public string Key = "";

    /// <summary>The object.</summary>
    public GameObject? Object;
}
