using System.Numerics;

namespace Ilvy.Engine.Input;

/// <summary>What kind of raw input an <see cref="InputEvent"/> carries.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved to <see cref="InputEvent.Position"/>.</summary>
    PointerMove,
    /// <summary>A pointer button went down.</summary>
    ButtonDown,
    /// <summary>A pointer button went up.</summary>
    ButtonUp,
    /// <summary>A key went down.</summary>
    KeyDown,
    /// <summary>A key went up.</summary>
    KeyUp,
    /// <summary>The wheel turned by <see cref="InputEvent.Scroll"/>.</summary>
    Scroll,
    /// <summary>A character was typed.</summary>
    Text,
    /// <summary>A finger touched, moved or lifted: <see cref="InputEvent.TouchId"/>, <see cref="InputEvent.Phase"/> and <see cref="InputEvent.Position"/>.</summary>
    Touch,
}

/// <summary>
/// One raw input event as the host reports it. Positions are in screen pixels with the origin at the bottom
/// left and y up. The same events are written to and read from input recordings.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, MouseButton Button = MouseButton.Left,
    Key Key = Key.None, float Scroll = 0f, char Character = '\0', int TouchId = 0, TouchPhase Phase = TouchPhase.Began)
{
    /// <summary>The pointer moved to <paramref name="position"/>.</summary>
    public static InputEvent Move(Vector2 position) => new(InputEventKind.PointerMove, position);

    /// <summary>A pointer button went down.</summary>
    public static InputEvent Down(MouseButton button) => new(InputEventKind.ButtonDown, Button: button);

    /// <summary>A pointer button went up.</summary>
    public static InputEvent Up(MouseButton button) => new(InputEventKind.ButtonUp, Button: button);

    /// <summary>A key went down.</summary>
    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyDown, Key: key);

    /// <summary>A key went up.</summary>
    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyUp, Key: key);

    /// <summary>The wheel turned.</summary>
    public static InputEvent Wheel(float amount) => new(InputEventKind.Scroll, Scroll: amount);

    /// <summary>A character was typed.</summary>
    public static InputEvent Typed(char c) => new(InputEventKind.Text, Character: c);

    /// <summary>Finger <paramref name="id"/> entered <paramref name="phase"/> at <paramref name="position"/> (Began, Moved, Ended or Canceled).</summary>
    public static InputEvent TouchAt(int id, TouchPhase phase, Vector2 position) => new(InputEventKind.Touch, position, TouchId: id, Phase: phase);
}
