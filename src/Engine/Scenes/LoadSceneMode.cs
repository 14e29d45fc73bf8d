namespace Ilvy.Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene except the persistent one, then run the new scene.</summary>
    Single,
    /// <summary>Run the new scene beside the loaded ones.</summary>
    Additive,
}
