namespace Ilvy.Engine.Rendering;

/// <summary>What a camera draws behind the scene before drawing it.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene environment's sky gradient.</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the colours of the cameras drawn before and clears only the depth, so this camera's view lies on top of theirs.</summary>
    Depth,
    /// <summary>Clears nothing: colours and depth of the cameras drawn before stay.</summary>
    Nothing,
}
