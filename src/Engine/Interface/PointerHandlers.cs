namespace Ilvy.Engine.Interface;

/// <summary>Told when the pointer comes over the element or one below it.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer entered.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Told when the pointer leaves the element.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told when a press lands on the element.</summary>
public interface IPointerDownHandler
{
    /// <summary>A button or finger went down here.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Told when the press it took ends, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    /// <summary>The button or finger went up.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Told when a press and its release both land on the element without a drag.</summary>
public interface IPointerClickHandler
{
    /// <summary>The element was clicked or tapped.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told when a press on the element moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>A drag started.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Told on every movement of a drag it owns.</summary>
public interface IDragHandler
{
    /// <summary>The dragging pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Told when a drag it owns ends.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag ended (the button or finger went up).</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Told when the wheel turns over the element.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned by <see cref="PointerEventData.ScrollDelta"/>.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>Told when the element stops being the selected one (a text field loses focus).</summary>
public interface IDeselectHandler
{
    /// <summary>Another element, or none, became selected.</summary>
    void OnDeselect();
}

/// <summary>
/// The one receiver of the pointer input that no interface element takes: the 3D view behind the interface.
/// It gets the press, the drags past the threshold, the release and a click when the press did not drag;
/// the drags and the release go to it even when the pointer has moved over the interface since.
/// </summary>
public interface IScenePointerReceiver : IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler;
