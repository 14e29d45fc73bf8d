using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Engine.Interface;

/// <summary>An on/off control. Its <see cref="Graphic"/> (the check mark) shows while on; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic;

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group;

    /// <summary>Run with the new state whenever it changes through a click or <see cref="IsOn"/>.</summary>
    public SceneEvent<bool> OnValueChanged = new();

    [SerializeField] private bool m_isOn;

    /// <summary>Whether the toggle is on; setting it tells the group and runs <see cref="OnValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without running <see cref="OnValueChanged"/> (the group still keeps one toggle on).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        if (IsOn && Group is { AllowSwitchOff: false }) return;
        IsOn = !IsOn;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Group?.Register(this);
        ShowGraphic();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Group?.Unregister(this);
        base.OnDisable();
    }

    internal void SetFromGroup(bool value) => Set(value, notify: true, fromGroup: true);

    internal void SetIsOnWithoutNotifyFromGroup() => Set(false, notify: false, fromGroup: true);

    private void Set(bool value, bool notify, bool fromGroup = false)
    {
        if (m_isOn == value) return;
        // Code may assign the group after the toggle woke; joining here keeps the group's rule in force.
        if (Group != null && IsActiveAndEnabled) Group.Register(this);
        m_isOn = value;
        if (!fromGroup && value) Group?.NotifyOn(this, notify);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null) Graphic!.Enabled = m_isOn;
    }
}
