using System.Numerics;
using Ilvy.Engine.Input;

namespace Ilvy.Desktop.Input;

/// <summary>
/// Turns what the devices reported since the last frame into engine input events, in the order they happened:
/// pointer moves, every button press and release, every key press (a key pressed and let go between two frames
/// still goes down and then up), then the wheel and typed text. It remembers what it has reported as held, so
/// a release is only sent for a press it sent, and a state it missed (a full key queue) is caught up.
/// </summary>
internal sealed class InputTranslator
{
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly bool[] m_buttonsHeld = new bool[s_buttons.Length];
    private readonly HashSet<Key> m_keysHeld = new();
    // Reused every frame so that reading the devices allocates nothing.
    private readonly List<Key> m_released = new();
    // Why kept: a move event is only sent when the pointer actually moved.
    private Vector2? m_lastPosition;

    /// <summary>Reports the pointer at <paramref name="position"/> (engine screen coordinates) when it moved.</summary>
    public void MovePointer(Vector2 position, Action<InputEvent> emit)
    {
        if (m_lastPosition == position) return;
        emit(InputEvent.Move(position));
        m_lastPosition = position;
    }

    /// <summary>Reports button changes in the order the device gave them; a release of a button not held and a second press are dropped.</summary>
    public void ChangeButtons(IReadOnlyList<ButtonChange> changes, Action<InputEvent> emit)
    {
        for (var i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            ref var held = ref m_buttonsHeld[(int)change.Button];
            if (held == change.Pressed) continue;
            held = change.Pressed;
            emit(change.Pressed ? InputEvent.Down(change.Button) : InputEvent.Up(change.Button));
        }
    }

    /// <summary>
    /// The button changes that take the reported state to <paramref name="isDown"/>, for devices that only tell
    /// the state (a press and release between two looks at it cannot be seen there).
    /// </summary>
    public void ButtonChangesFromState(Func<MouseButton, bool> isDown, List<ButtonChange> into)
    {
        into.Clear();
        foreach (var button in s_buttons)
            if (isDown(button) != m_buttonsHeld[(int)button]) into.Add(new ButtonChange(button, !m_buttonsHeld[(int)button]));
    }

    /// <summary>
    /// Reports the keys pressed since the last frame in <paramref name="pressed"/> order, then releases every held
    /// key that <paramref name="isDown"/> no longer holds, then presses any held key that was not in the queue.
    /// </summary>
    public void ChangeKeys(IReadOnlyList<Key> pressed, Func<Key, bool> isDown, IReadOnlyList<Key> allKeys, Action<InputEvent> emit)
    {
        for (var i = 0; i < pressed.Count; i++)
        {
            var key = pressed[i];
            // Held and pressed again: it was let go and pressed between the frames.
            if (!m_keysHeld.Add(key)) emit(InputEvent.KeyRelease(key));
            emit(InputEvent.KeyPress(key));
        }
        m_released.Clear();
        foreach (var key in m_keysHeld)
            if (!isDown(key)) m_released.Add(key);
        foreach (var key in m_released)
        {
            m_keysHeld.Remove(key);
            emit(InputEvent.KeyRelease(key));
        }
        for (var i = 0; i < allKeys.Count; i++)
            if (isDown(allKeys[i]) && m_keysHeld.Add(allKeys[i])) emit(InputEvent.KeyPress(allKeys[i]));
    }
}
