using Ilvy.Engine;

namespace Ilvy.Game.Inventory;

/// <summary>The puzzle items of the loaded scenes, hidden ones included: products of combinations and items that slots take back.</summary>
internal static class PuzzleItemRegistry
{
    /// <summary>Every puzzle item below the roots of the scenes loaded in <paramref name="runtime"/>, in hierarchy order.</summary>
    public static List<ItemPuzzle> Items(EngineRuntime? runtime)
    {
        var found = new List<ItemPuzzle>();
        if (runtime is null) return found;
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootTransforms)
                found.AddRange(root.GameObject.GetComponentsInChildren<ItemPuzzle>(includeInactive: true));
        return found;
    }
}
