using System.Numerics;
using Ilvy.Engine.Input;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Turns the primary mouse button of the runtime's input into press, drag and release events for the 3D view,
/// for runs where no interface event system hands them over. A press becomes a drag once the pointer has
/// moved past the drag threshold, as in the interface's event system.
/// </summary>
internal sealed class ScenePointerInput
{
    /// <summary>Pointer id of the primary mouse button, as the interface's event system numbers it.</summary>
    public const int MousePointerId = -1;

    /// <summary>Pixels a press must travel on a 96 dpi screen before it counts as a drag.</summary>
    public const float DragThresholdAt96Dpi = 10f;

    private bool m_pressed;
    private bool m_dragging;
    private Vector2 m_pressPosition;
    private Vector2 m_lastPosition;

    /// <summary>Reads this frame's input and calls the handler's entry points.</summary>
    public void Dispatch(InputState input, float dpi, ScenePointerHandler handler)
    {
        var position = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left) && !m_pressed)
        {
            m_pressed = true;
            m_dragging = false;
            m_pressPosition = position;
            m_lastPosition = position;
            handler.HandlePointerDown(Event(position));
        }
        if (!m_pressed) return;
        var threshold = DragThresholdAt96Dpi * (dpi > 0f ? dpi : 96f) / 96f;
        if (!m_dragging && Vector2.Distance(position, m_pressPosition) >= threshold) m_dragging = true;
        if (m_dragging && position != m_lastPosition) handler.HandleDrag(Event(position));
        m_lastPosition = position;
        if (!input.GetMouseButtonUp(MouseButton.Left)) return;
        m_pressed = false;
        handler.HandlePointerUp(Event(position));
    }

    private ScenePointerEvent Event(Vector2 position) => new(ScenePointerEvent.PrimaryButton, MousePointerId, position, m_pressPosition);
}
