using System.Numerics;
using System.Text;
using Ilvy.Engine.Input;
using Raylib_cs;
using EngineMouseButton = Ilvy.Engine.Input.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Ilvy.Desktop.Input;

/// <summary>
/// Turns what Raylib saw since the last frame into engine input events: pointer moves (flipped to a
/// bottom-left origin), button and key changes, the wheel and typed characters.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (EngineMouseButton Engine, RaylibMouseButton Raylib)[] s_buttons =
    [
        (EngineMouseButton.Left, RaylibMouseButton.Left),
        (EngineMouseButton.Right, RaylibMouseButton.Right),
        (EngineMouseButton.Middle, RaylibMouseButton.Middle),
    ];

    // Why kept: a move event is only sent when the pointer actually moved.
    private Vector2? m_lastPosition;

    /// <summary>The pointer position in engine screen coordinates: y measured up from the bottom edge.</summary>
    public static Vector2 ToScreen(Vector2 raylibPosition, int screenHeight) => new(raylibPosition.X, screenHeight - raylibPosition.Y);

    /// <summary>Queues this frame's events into <paramref name="input"/>.</summary>
    public void Poll(InputState input, int screenHeight)
    {
        var position = ToScreen(Raylib.GetMousePosition(), screenHeight);
        if (m_lastPosition != position)
        {
            input.Enqueue(InputEvent.Move(position));
            m_lastPosition = position;
        }
        foreach (var (engine, raylib) in s_buttons)
        {
            if (Raylib.IsMouseButtonPressed(raylib)) input.Enqueue(InputEvent.Down(engine));
            if (Raylib.IsMouseButtonReleased(raylib)) input.Enqueue(InputEvent.Up(engine));
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Enqueue(InputEvent.Wheel(wheel));
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(raylib)) input.Enqueue(InputEvent.KeyPress(key));
            if (Raylib.IsKeyReleased(raylib)) input.Enqueue(InputEvent.KeyRelease(key));
        }
        Span<char> chars = stackalloc char[2];
        for (var codePoint = Raylib.GetCharPressed(); codePoint != 0; codePoint = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(codePoint)) continue;
            var length = new Rune(codePoint).EncodeToUtf16(chars);
            for (var i = 0; i < length; i++) input.Enqueue(InputEvent.Typed(chars[i]));
        }
    }
}
