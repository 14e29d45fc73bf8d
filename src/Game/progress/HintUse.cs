using Ilvy.Engine;

namespace Ilvy.Game.Progress;

/// <summary>Remembers, per chapter scene, that the player opened a hint window there, for the achievement of a chapter done without hints.</summary>
public static class HintUse
{
    /// <summary>Store key of the mark for <paramref name="scene"/>.</summary>
    public static string Key(string scene) => OneTimeMarkers.AchievementKeyPrefix + "HintUsed." + scene;

    /// <summary>Marks that a hint was opened in <paramref name="scene"/>.</summary>
    public static void Mark(EngineRuntime runtime, string scene) => runtime.Store.SetInt(Key(scene), 1);

    /// <summary>Whether a hint was ever opened in <paramref name="scene"/>.</summary>
    public static bool WasUsed(EngineRuntime runtime, string scene) => runtime.Store.GetInt(Key(scene)) == 1;
}
