using System.Diagnostics.CodeAnalysis;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Applies a profile's effects to the whole picture while enabled and active (the first such volume of the
/// loaded scenes counts). <see cref="SharedProfile"/> is the asset; <see cref="Profile"/> is the volume's own
/// copy, made when first asked for, so that a volume can change its focus without changing other scenes.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    /// <summary>The profile asset.</summary>
    public PostProcessProfile? SharedProfile;

    // Why kept: the volume's own copy must survive between frames so gradual focus changes add up.
    private readonly OwnCopy<PostProcessProfile> m_own = new(static shared => shared?.Clone() ?? new PostProcessProfile());

    /// <summary>The volume's own profile: a copy of <see cref="SharedProfile"/> (an empty one when there is none) made when first asked for. Setting it makes the given profile the shared one.</summary>
    [AllowNull]
    public PostProcessProfile Profile
    {
        get => m_own.Get(SharedProfile);
        set
        {
            SharedProfile = value;
            m_own.Reset();
        }
    }

    /// <summary>The profile drawn: the volume's own copy once it has one, else the shared one.</summary>
    public PostProcessProfile? DrawnProfile => m_own.CopyOrShared(SharedProfile);

    /// <summary>The depth of field drawn for <paramref name="runtime"/>: that of the first enabled volume whose profile has an active one, or null.</summary>
    public static DepthOfField? FindDepthOfField(EngineRuntime runtime, List<PostProcessVolume> scratch)
    {
        runtime.FindObjectsOfType(scratch);
        foreach (var volume in scratch)
            if (volume.IsActiveAndEnabled && volume.DrawnProfile?.DepthOfField is { Active: true } dof) return dof;
        return null;
    }
}
