using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// Plays a comic strip before a chapter. For now the panels themselves are not shown: starting a strip goes
/// straight on to the chapter it leads into, as skipping it would.
/// </summary>
public sealed class ComicStripController : Behaviour
{
    /// <summary>One comic strip of the scene and where it leads.</summary>
    public sealed class ComicStripSelector
    {
        /// <summary>The chapter loaded when the strip is over, or none.</summary>
        public Level? LevelLoadOnFinish;

        /// <summary>The strip's record.</summary>
        public Comic? ComicAsset;
    }

    /// <summary>The scene's comic controller, or null.</summary>
    public static ComicStripController? Instance => InstanceSlots.Get<ComicStripController>();

    /// <summary>Every comic strip of the scene.</summary>
    public List<ComicStripSelector> ComicCollection = new();

    /// <summary>Starts the strip of <paramref name="comicToPlay"/>; ends in the chapter it leads into.</summary>
    public void StartComic(Comic? comicToPlay)
    {
        var strip = ComicCollection.Find(s => s.ComicAsset is not null && s.ComicAsset == comicToPlay);
        if (strip is null)
        {
            Runtime?.Log.Error($"ComicStripController on '{Transform.HierarchyPath}' has no strip for the comic '{comicToPlay?.Name}'.");
            return;
        }
        Runtime?.Log.Info($"Comic '{comicToPlay?.Name}' is not shown yet; going on to '{strip.LevelLoadOnFinish?.Scene}'.");
        SceneLoadManager.Instance?.Load(strip.LevelLoadOnFinish);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }
}
