using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Video;
using Ilvy.Game.Dialogues;

namespace Ilvy.Game.Content;

/// <summary>One chapter: the scene to load and what introduces it. Its ID holds 1 in the progress store once the chapter is completed.</summary>
public sealed class Level : ContentRecord
{
    // Why a cache: the chapter list and the navigation ask it every time they open; the store is the truth.
    /// <summary>Whether the chapter is completed; a mirror of the progress store, refreshed at every scene load and save.</summary>
    [NonSerializedField] public bool Completed;

    /// <summary>Name of the chapter's scene, used to load it and to name the chapter in analytics and the log.</summary>
    public string Scene = "";

    /// <summary>Post-processing profile the chapter's main camera is given when its navigation starts, or none.</summary>
    public PostProcessProfile? PostProcess;

    /// <summary>Whether the chapter's camera draws the sky box.</summary>
    public bool UseSkybox;

    /// <summary>Comic strip shown when the chapter is started from the chapter list, or none.</summary>
    public Comic? Comic;

    /// <summary>Trailer video played when the chapter is started from the chapter list, or none.</summary>
    public VideoClip? Video;
}
