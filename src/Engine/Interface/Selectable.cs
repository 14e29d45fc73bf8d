using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Interface;

/// <summary>
/// Base of the controls: interactability (its own flag and the canvas groups above), and colour transitions of
/// a target graphic between normal, highlighted, pressed and disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>False makes the control ignore the pointer and show its disabled tint.</summary>
    public bool Interactable = true;

    /// <summary>The graphic tinted by the transitions (usually the control's background image).</summary>
    public Graphic? TargetGraphic;

    /// <summary>The tints of each state.</summary>
    public ColorBlock Colors = new();

    // Why remembered: the transition multiplies the state tint into the graphic's authored colour, which must
    // not be lost after the first tint.
    private Color? m_baseColor;
    private bool m_hovered;
    private bool m_pressed;

    /// <summary>The state the control shows now.</summary>
    public SelectionState CurrentState => !IsInteractable() ? SelectionState.Disabled
        : m_pressed ? SelectionState.Pressed : m_hovered ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>True when the control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_hovered = true;
        ApplyTransition();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_hovered = false;
        ApplyTransition();
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsInteractable()) return;
        m_pressed = true;
        ApplyTransition();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_pressed = false;
        ApplyTransition();
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        ApplyTransition();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_hovered = false;
        m_pressed = false;
        ApplyTransition();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        base.Update();
        // Interactability can change from outside (a canvas group, game code), so the tint follows every frame.
        ApplyTransition();
    }

    private void ApplyTransition()
    {
        if (TargetGraphic == null) return;
        m_baseColor ??= TargetGraphic!.Color;
        var tint = CurrentState switch
        {
            SelectionState.Highlighted => Colors.Highlighted,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Disabled => Colors.Disabled,
            _ => Colors.Normal,
        };
        TargetGraphic!.CrossFadeColor(m_baseColor.Value * tint);
    }
}
