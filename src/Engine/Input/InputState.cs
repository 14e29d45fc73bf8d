using System.Numerics;

namespace Ilvy.Engine.Input;

/// <summary>
/// What the player's devices do this frame: held buttons and keys, those pressed and released since the last
/// frame, the pointer position (pixels, origin bottom left) and the wheel. The host queues raw events at any
/// time; the runtime applies them at the start of each frame, so a frame sees one consistent state. A second
/// change of the same button, key or finger within one frame waits, with everything queued after it, for the
/// next frame: several quick clicks that arrive together reach the game as that many clicks, in order.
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
    private readonly List<Touch> m_touches = new();
    // Why kept apart from MouseDelta: the "Mouse X"/"Mouse Y" axes report movement since the last physics
    // step, which may span several frames (or be read twice in one), so it is summed here and cleared per step.
    private Vector2 m_movementSinceFixedStep;

    /// <summary>Axis units per pixel of pointer movement for "Mouse X" and "Mouse Y".</summary>
    public const float MouseAxisSensitivity = 0.1f;

    /// <summary>Name of the horizontal pointer-movement axis.</summary>
    public const string MouseXAxis = "Mouse X";

    /// <summary>Name of the vertical pointer-movement axis.</summary>
    public const string MouseYAxis = "Mouse Y";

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

    /// <summary>The fingers on the screen this frame, in the order they touched; lifted ones stay for the frame they end in.</summary>
    public IReadOnlyList<Touch> Touches => m_touches;

    /// <summary>Number of fingers in <see cref="Touches"/>.</summary>
    public int TouchCount => m_touches.Count;

    /// <summary>True in the frame the back key (Escape on desktop) went down.</summary>
    public bool BackPressed => m_keysDown.Contains(Key.Escape);

    /// <summary>
    /// The named axis: "Mouse X" or "Mouse Y", the pointer movement since the last physics step times
    /// <see cref="MouseAxisSensitivity"/> (right and up positive). Any other name is a programming error.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        MouseXAxis => m_movementSinceFixedStep.X * MouseAxisSensitivity,
        MouseYAxis => m_movementSinceFixedStep.Y * MouseAxisSensitivity,
        _ => throw new ArgumentException($"Input axis \"{axisName}\" is not set up (known: \"{MouseXAxis}\", \"{MouseYAxis}\").", nameof(axisName)),
    };

    /// <summary>The touch of finger <paramref name="fingerId"/> this frame, or null.</summary>
    public Touch? GetTouch(int fingerId)
    {
        foreach (var t in m_touches)
            if (t.FingerId == fingerId) return t;
        return null;
    }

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
        AgeTouches();
        var before = MousePosition;
        while (true)
        {
            InputEvent e;
            lock (m_queue)
            {
                if (!m_queue.TryPeek(out e) || ChangedThisFrame(e)) break;
                m_queue.Dequeue();
            }
            Apply(e);
            EventApplied?.Invoke(e);
        }
        MouseDelta = MousePosition - before;
        m_movementSinceFixedStep += MouseDelta;
        TextTyped = m_text.Length == 0 ? "" : m_text.ToString();
    }

    /// <summary>
    /// True when <paramref name="e"/> would be the second press or release of its button, key or finger this
    /// frame. Applying it now would merge two changes into one frame's edges and lose one of them.
    /// </summary>
    private bool ChangedThisFrame(InputEvent e) => e.Kind switch
    {
        InputEventKind.ButtonDown or InputEventKind.ButtonUp => m_buttonsDown[(int)e.Button] || m_buttonsUp[(int)e.Button],
        InputEventKind.KeyDown or InputEventKind.KeyUp => m_keysDown.Contains(e.Key) || m_keysUp.Contains(e.Key),
        InputEventKind.Touch => e.Phase is not (TouchPhase.Moved or TouchPhase.Stationary)
            && GetTouch(e.TouchId) is { Phase: TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled },
        _ => false,
    };

    /// <summary>
    /// Counts <paramref name="pixels"/> of movement of a pointer that another device drives (the keyboard moving
    /// a held object) towards the "Mouse X"/"Mouse Y" axes, as if the mouse had moved that far; the mouse's own
    /// position stays where it is.
    /// </summary>
    public void AddPointerMovement(Vector2 pixels) => m_movementSinceFixedStep += pixels;

    /// <summary>Starts a new span for the pointer-movement axes; the runtime calls it after each physics step.</summary>
    internal void EndFixedStep() => m_movementSinceFixedStep = Vector2.Zero;

    /// <summary>Drops the touches that ended last frame and marks the others stationary until an event moves them.</summary>
    private void AgeTouches()
    {
        m_touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < m_touches.Count; i++)
            m_touches[i] = m_touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
    }

    private void ApplyTouch(InputEvent e)
    {
        var index = m_touches.FindIndex(t => t.FingerId == e.TouchId);
        if (e.Phase == TouchPhase.Began)
        {
            var fresh = new Touch(e.TouchId, e.Position, Vector2.Zero, TouchPhase.Began, e.Position);
            if (index >= 0) m_touches[index] = fresh;
            else m_touches.Add(fresh);
            return;
        }
        // A move or lift of a finger never reported down is dropped: there is nothing to continue.
        if (index < 0) return;
        var t = m_touches[index];
        var phase = e.Phase switch
        {
            TouchPhase.Moved or TouchPhase.Stationary => t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved,
            _ => e.Phase,
        };
        m_touches[index] = t with { Position = e.Position, DeltaPosition = t.DeltaPosition + (e.Position - t.Position), Phase = phase };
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
            case InputEventKind.Touch:
                ApplyTouch(e);
                break;
        }
    }
}
