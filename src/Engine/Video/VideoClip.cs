using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;

namespace Ilvy.Engine.Video;

/// <summary>
/// A film as our own frame sequence: picture files shown at <see cref="FrameRate"/>, with an optional sound track.
/// Frame names are relative to <see cref="FrameFolder"/>.
/// </summary>
public sealed class VideoClip : Asset
{
    /// <summary>Frames per second.</summary>
    public float FrameRate = 24f;

    /// <summary>The picture files, in order.</summary>
    public List<string> Frames = new();

    /// <summary>The sound played with the film, or none.</summary>
    public AudioClip? Sound;

    /// <summary>Folder the frame names are relative to (set when the clip is loaded; empty for the working folder).</summary>
    [Core.NonSerializedField]
    public string FrameFolder = "";

    /// <summary>Seconds the film lasts.</summary>
    public float Length => Frames.Count / MathF.Max(FrameRate, 1e-3f);

    /// <summary>Full path of frame <paramref name="index"/>.</summary>
    public string FramePath(int index) => Path.Combine(FrameFolder, Frames[index]);
}
