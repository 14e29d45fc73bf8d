namespace Ilvy.Engine.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene environment's sky gradient.</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
}
