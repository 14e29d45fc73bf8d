using System.Numerics;

namespace Ilvy.Game.Interaction;

/// <summary>
/// One pointer event on the 3D view: which button (0 primary), which pointer, where it is now and where it was
/// pressed, in screen pixels with the origin at the bottom left.
/// </summary>
public readonly record struct ScenePointerEvent(int Button, int PointerId, Vector2 Position, Vector2 PressPosition)
{
    /// <summary>The primary button's index; events of other buttons are ignored by the scene.</summary>
    public const int PrimaryButton = 0;
}
