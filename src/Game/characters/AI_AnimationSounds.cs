using Ilvy.Engine.Core;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Characters;

/// <summary>
/// A character's footsteps: each footstep event of its walk plays the next clip of the steps for the floor under
/// it, or of <see cref="FootAudio"/> where no marked floor is (or the floor's kind has no steps of its own).
/// The step lists should loop their sequence, so that steps go round the list for as long as the walk goes on.
/// </summary>
public sealed class AI_AnimationSounds : Behaviour
{
    /// <summary>The steps heard where no marked floor is.</summary>
    public GenericSounds? FootAudio;

    /// <summary>The steps for each kind of floor.</summary>
    public List<SurfaceFootsteps> SurfaceAudio = new();

    /// <summary>Plays one step; bound to the footstep events of the walk clips.</summary>
    public void FootSound() => StepsUnderFeet()?.PlayFromList();

    /// <summary>The steps for the floor under the character now, or null when it has none.</summary>
    public GenericSounds? StepsUnderFeet()
    {
        var floor = Runtime?.GetSystem<FootstepSurfaces>().At(Transform.Position);
        if (floor is not null)
            foreach (var steps in SurfaceAudio)
                if (steps.Surface == floor.Surface && steps.Audio != null) return steps.Audio;
        return FootAudio == null ? null : FootAudio;
    }
}
