namespace Ilvy.Engine.Interface;

/// <summary>The pointer events an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType
{
    /// <summary>The pointer came over the element.</summary>
    PointerEnter,
    /// <summary>The pointer left the element.</summary>
    PointerExit,
    /// <summary>A press landed on the element.</summary>
    PointerDown,
    /// <summary>The press ended.</summary>
    PointerUp,
    /// <summary>A press and release without a drag.</summary>
    PointerClick,
    /// <summary>A drag started.</summary>
    BeginDrag,
    /// <summary>The dragging pointer moved.</summary>
    Drag,
    /// <summary>The drag ended.</summary>
    EndDrag,
}
