using Ilvy.Engine.Core;
using Ilvy.Engine.Video;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// Plays a chapter's trailer before the chapter. For now the film itself is not shown: starting it goes straight
/// on to the chapter it leads into, as skipping it would.
/// </summary>
public sealed class TrailerController : Behaviour
{
    /// <summary>Where the trailer is in its run.</summary>
    public enum TrailerStates
    {
        /// <summary>No trailer runs.</summary>
        Idle = 0,

        /// <summary>Waiting for the fader before the film.</summary>
        Starting = 1,

        /// <summary>The film plays.</summary>
        Playing = 2,

        /// <summary>The film ended; the chapter loads.</summary>
        Ending = 3,
    }

    /// <summary>The scene's trailer controller, or null.</summary>
    public static TrailerController? Instance => InstanceSlots.Get<TrailerController>();

    /// <summary>Where the trailer is in its run.</summary>
    public TrailerStates CurrentTrailerState;

    /// <summary>The chapter loaded when the trailer is over.</summary>
    public Level? LevelToLoadOnFinish;

    /// <summary>Starts the trailer <paramref name="video"/>; ends in the chapter it leads into.</summary>
    public void StartVideo(VideoClip? video)
    {
        Runtime?.Log.Info($"Trailer '{video?.Name}' is not shown yet; going on to '{LevelToLoadOnFinish?.Scene}'.");
        Skip();
    }

    /// <summary>Ends the trailer and loads the chapter it leads into.</summary>
    public void Skip()
    {
        CurrentTrailerState = TrailerStates.Ending;
        SceneLoadManager.Instance?.Load(LevelToLoadOnFinish);
        CurrentTrailerState = TrailerStates.Idle;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }
}
