using System.Numerics;

namespace Ilvy.Engine.Input;

/// <summary>
/// What the player's devices do this frame: held buttons and keys, those pressed and released since the last
/// frame, the pointer position (pixels, origin bottom left) and the wheel. The host queues raw events at any
/// time; the runtime applies them at the start of each frame, so a frame sees one consistent state.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> m_queue = new();
    private readonly HashSet<Key> m_keysHeld = new();
    private readonly HashSet<Key> m_keysDown = new();
    private readonly HashSet<Key> m_keysUp = new();
    private readonly bool[] m_buttonsHeld = new bool[3];
    private readonly bool[] m_buttonsDown = new bool[3];
    private readonly bool[] m_buttonsUp = new bool[3];
    private readonly System.Text.StringBuilder m_text = new();

    /// <summary>Raised for every event as it is applied at the start of a frame (input recording listens here).</summary>
    public event Action<InputEvent>? EventApplied;

    /// <summary>The pointer position in pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>The wheel's movement this frame (positive away from the player).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string TextTyped { get; private set; } = "";

    /// <summary>True while any key or button is held.</summary>
    public bool AnyKey => m_keysHeld.Count > 0 || m_buttonsHeld[0] || m_buttonsHeld[1] || m_buttonsHeld[2];

    /// <summary>True in the frame any key or button went down.</summary>
    public bool AnyKeyDown => m_keysDown.Count > 0 || m_buttonsDown[0] || m_buttonsDown[1] || m_buttonsDown[2];

    /// <summary>Queues a raw event for the next frame. Any thread may call it.</summary>
    public void Enqueue(InputEvent e)
    {
        lock (m_queue) m_queue.Enqueue(e);
    }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => m_keysHeld.Contains(key);

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(Key key) => m_keysDown.Contains(key);

    /// <summary>True in the frame <paramref name="key"/> went up.</summary>
    public bool GetKeyUp(Key key) => m_keysUp.Contains(key);

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public bool GetMouseButton(MouseButton button) => m_buttonsHeld[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) => m_buttonsDown[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went up.</summary>
    public bool GetMouseButtonUp(MouseButton button) => m_buttonsUp[(int)button];

    /// <summary>Clears this frame's edges and applies the queued events, in order.</summary>
    internal void BeginFrame()
    {
        m_keysDown.Clear();
        m_keysUp.Clear();
        Array.Clear(m_buttonsDown);
        Array.Clear(m_buttonsUp);
        m_text.Clear();
        ScrollDelta = 0f;
        var before = MousePosition;
        while (true)
        {
            InputEvent e;
            lock (m_queue)
            {
                if (!m_queue.TryDequeue(out e)) break;
            }
            Apply(e);
            EventApplied?.Invoke(e);
        }
        MouseDelta = MousePosition - before;
        TextTyped = m_text.Length == 0 ? "" : m_text.ToString();
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                MousePosition = e.Position;
                break;
            case InputEventKind.ButtonDown:
                if (!m_buttonsHeld[(int)e.Button]) m_buttonsDown[(int)e.Button] = true;
                m_buttonsHeld[(int)e.Button] = true;
                break;
            case InputEventKind.ButtonUp:
                if (m_buttonsHeld[(int)e.Button]) m_buttonsUp[(int)e.Button] = true;
                m_buttonsHeld[(int)e.Button] = false;
                break;
            case InputEventKind.KeyDown:
                if (m_keysHeld.Add(e.Key)) m_keysDown.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (m_keysHeld.Remove(e.Key)) m_keysUp.Add(e.Key);
                break;
            case InputEventKind.Scroll:
                ScrollDelta += e.Scroll;
                break;
            case InputEventKind.Text:
                m_text.Append(e.Character);
                break;
        }
    }
}
