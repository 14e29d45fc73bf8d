using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Engine.Interface;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// slider. The fill rectangle is anchored to cover the part up to the value and the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    /// <summary>Smallest value.</summary>
    public float MinValue;

    /// <summary>Largest value.</summary>
    public float MaxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>The rectangle stretched to show the value, or null.</summary>
    public RectTransform? FillRect;

    /// <summary>The rectangle placed at the value, or null.</summary>
    public RectTransform? HandleRect;

    /// <summary>Run with the new value whenever it changes (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public SceneEvent<float> OnValueChanged = new();

    [SerializeField] private float m_value;

    /// <summary>The value, clamped to the range and rounded with <see cref="WholeNumbers"/>; setting it notifies on change.</summary>
    public float Value
    {
        get => Constrain(m_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == Input.MouseButton.Left && IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == Input.MouseButton.Left && IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData.Position);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (area is null) return;
        var r = area.Rect;
        var local = area.ScreenPointToLocalPoint(screenPoint);
        var t = IsHorizontal ? (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f) : (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f);
        if (IsReversed) t = 1f - t;
        NormalizedValue = t;
    }

    private bool IsHorizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Constrain(float value)
    {
        var (lo, hi) = MinValue <= MaxValue ? (MinValue, MaxValue) : (MaxValue, MinValue);
        value = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        return WholeNumbers ? MathF.Round(value) : value;
    }

    private void Set(float value, bool notify)
    {
        var constrained = Constrain(value);
        var changed = constrained != Constrain(m_value);
        m_value = constrained;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(constrained);
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var axis = IsHorizontal ? 0 : 1;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (IsReversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = IsReversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
