using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Flow;

/// <summary>
/// Sits on the menu's chapter list and says, when the list starts, which chapters of the game data have no entry
/// in it: such a chapter can only be reached by Play, never chosen. The list works on with the entries it has.
/// </summary>
public sealed class ChapterListCheck : Behaviour
{
    /// <summary>The game data whose chapters the list should offer.</summary>
    public CollectableData? GameData;

    /// <summary>The chapters of the game data without an entry in the list, in the data's order.</summary>
    public List<Level> MissingChapters()
    {
        var listed = GetComponentsInChildren<LevelEnabler>(includeInactive: true).Select(e => e.LevelToLoad).ToHashSet();
        var missing = new List<Level>();
        foreach (var entry in GameData?.CollectableLevels ?? [])
            if (entry.Level is { } level && !listed.Contains(level)) missing.Add(level);
        return missing;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        foreach (var level in MissingChapters())
            Runtime!.Log.Warning($"The chapter list '{Transform.HierarchyPath}' has no entry for the chapter '{level.Name}' (scene \"{level.Scene}\"); it can be reached only by Play.");
    }
}
