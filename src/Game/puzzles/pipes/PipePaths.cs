using Ilvy.Game.Inventory;

namespace Ilvy.Game.Puzzles.Pipes;

/// <summary>
/// The duct arithmetic the fans and nozzles share. A path is a list of item slots along one duct; it counts as
/// filled when at least one of its slots holds a pipe piece, and a group of three paths is read by how many of
/// them are filled.
/// </summary>
public static class PipePaths
{
    /// <summary>True when a slot of <paramref name="path"/> holds an item; missing slots are skipped.</summary>
    public static bool IsFilled(List<ItemSceneSlot?> path)
    {
        for (var i = 0; i < path.Count; i++)
        {
            var slot = path[i];
            if (slot != null && slot!.AttachedItem != null) return true;
        }
        return false;
    }

    /// <summary>How many of the three paths are filled (0 to 3).</summary>
    public static int FilledCount(List<ItemSceneSlot?> first, List<ItemSceneSlot?> second, List<ItemSceneSlot?> third)
        => (IsFilled(first) ? 1 : 0) + (IsFilled(second) ? 1 : 0) + (IsFilled(third) ? 1 : 0);

    /// <summary>Drops the slots that were destroyed (or never set) from <paramref name="path"/>, so they no longer make it count as configured.</summary>
    public static void DropMissing(List<ItemSceneSlot?> path)
    {
        for (var i = path.Count - 1; i >= 0; i--)
            if (path[i] == null) path.RemoveAt(i);
    }
}
