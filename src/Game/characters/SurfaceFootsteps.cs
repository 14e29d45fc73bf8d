using Ilvy.Game.Audio;

namespace Ilvy.Game.Characters;

/// <summary>The footsteps a character makes on one kind of floor.</summary>
public sealed class SurfaceFootsteps
{
    /// <summary>The kind of floor.</summary>
    public GroundSurface Surface;

    /// <summary>The steps played there, one clip per step.</summary>
    public GenericSounds? Audio;
}
