using Ilvy.Engine.Events;

namespace Ilvy.Engine.Interface;

/// <summary>A control that runs its click event when tapped or clicked with the primary button (authored calls first, then code listeners).</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Run on every click while interactable.</summary>
    public SceneEvent OnClick = new();

    /// <summary>Clicks the button from code, as a tap would (nothing happens while it is not interactable).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        Click();
    }
}
