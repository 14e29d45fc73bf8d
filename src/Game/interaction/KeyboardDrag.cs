using System.Numerics;

namespace Ilvy.Game.Interaction;

/// <summary>
/// An object the keyboard holds as a pointer press would: the pointer it stands in for sits at
/// <see cref="Position"/> (screen pixels, origin bottom left), pressed at <see cref="PressPosition"/>.
/// </summary>
internal sealed class KeyboardDrag
{
    /// <summary>Starts holding <paramref name="target"/>, pressed at <paramref name="at"/>.</summary>
    public KeyboardDrag(Interactable target, Vector2 at)
    {
        Target = target;
        PressPosition = at;
        Position = at;
    }

    /// <summary>The held object.</summary>
    public Interactable Target { get; }

    /// <summary>Where the press was.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>Where the stand-in pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The stand-in pointer's event at its current position.</summary>
    public ScenePointerEvent Event => new(ScenePointerEvent.PrimaryButton, KeyboardPlay.KeyboardPointerId, Position, PressPosition);
}
