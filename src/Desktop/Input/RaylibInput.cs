using System.Numerics;
using System.Text;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Input;
using Raylib_cs;
using EngineMouseButton = Ilvy.Engine.Input.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Ilvy.Desktop.Input;

/// <summary>
/// Feeds what the window saw since the last frame to the engine: the pointer (flipped to a bottom-left origin),
/// every button press and release (from X11 raw events where there are any, else from Raylib's button states),
/// every key press from Raylib's key queue, the wheel and typed characters.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private static readonly Dictionary<KeyboardKey, Key> s_keysByRaylib = KeyMap.Pairs.ToDictionary(p => p.Raylib, p => p.Key);
    private static readonly Dictionary<Key, KeyboardKey> s_raylibByKey = KeyMap.Pairs.ToDictionary(p => p.Key, p => p.Raylib);
    private static readonly Key[] s_allKeys = KeyMap.Pairs.Select(p => p.Key).ToArray();
    private readonly InputTranslator m_translator = new();
    private readonly X11RawButtons? m_rawButtons;
    // Reused every frame so that reading the devices allocates nothing.
    private readonly List<ButtonChange> m_buttonChanges = new();
    private readonly List<Key> m_keysPressed = new();
    private readonly Action<InputEvent> m_emit;

    /// <summary>Reads the devices into <paramref name="input"/>; logs which button source it uses.</summary>
    public RaylibInput(InputState input, Logger log)
    {
        m_emit = input.Enqueue;
        m_rawButtons = X11RawButtons.TryOpen(log);
    }

    /// <summary>The pointer position in engine screen coordinates: y measured up from the bottom edge.</summary>
    public static Vector2 ToScreen(Vector2 raylibPosition, int screenHeight) => new(raylibPosition.X, screenHeight - raylibPosition.Y);

    /// <summary>Queues the events since the last call. Call once a frame, after Raylib polled the window.</summary>
    public void Poll(int screenHeight)
    {
        m_translator.MovePointer(ToScreen(Raylib.GetMousePosition(), screenHeight), m_emit);
        if (m_rawButtons is not null) m_rawButtons.Drain(m_buttonChanges, Raylib.IsCursorOnScreen());
        else m_translator.ButtonChangesFromState(static b => Raylib.IsMouseButtonDown(ToRaylib(b)), m_buttonChanges);
        m_translator.ChangeButtons(m_buttonChanges, m_emit);

        m_keysPressed.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (s_keysByRaylib.TryGetValue((KeyboardKey)code, out var key)) m_keysPressed.Add(key);
        m_translator.ChangeKeys(m_keysPressed, static k => Raylib.IsKeyDown(s_raylibByKey[k]), s_allKeys, m_emit);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) m_emit(InputEvent.Wheel(wheel));
        Span<char> chars = stackalloc char[2];
        for (var codePoint = Raylib.GetCharPressed(); codePoint != 0; codePoint = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(codePoint)) continue;
            var length = new Rune(codePoint).EncodeToUtf16(chars);
            for (var i = 0; i < length; i++) m_emit(InputEvent.Typed(chars[i]));
        }
    }

    /// <summary>Closes the raw button source.</summary>
    public void Dispose() => m_rawButtons?.Dispose();

    private static RaylibMouseButton ToRaylib(EngineMouseButton button) => button switch
    {
        EngineMouseButton.Right => RaylibMouseButton.Right,
        EngineMouseButton.Middle => RaylibMouseButton.Middle,
        _ => RaylibMouseButton.Left,
    };
}
