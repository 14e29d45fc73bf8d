namespace Ilvy.Engine.Animation;

/// <summary>A state of a controller: it plays one clip, or a blend tree of clips, at a speed, once or looping.</summary>
public sealed class AnimatorState
{
    /// <summary>The name code plays and reads back.</summary>
    public string Name = "";

    /// <summary>The clip played (ignored when <see cref="BlendTree"/> is set).</summary>
    public AnimationClip? Clip;

    /// <summary>A one-dimensional blend of clips played instead of <see cref="Clip"/>.</summary>
    public BlendTree? BlendTree;

    /// <summary>Playback speed (1 = the clip's own pace).</summary>
    public float Speed = 1f;

    /// <summary>Name of a float parameter that multiplies <see cref="Speed"/>; empty for none.</summary>
    public string SpeedParameter = "";

    /// <summary>Start again at the end (otherwise the last pose holds while normalized time grows past 1).</summary>
    public bool Loop;
}
