using Ilvy.Engine.Core;

namespace Ilvy.Engine.Interface;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>Whether the toggle that is on may be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff;

    private readonly List<Toggle> m_toggles = new();

    /// <summary>The toggles registered with the group (enabled ones), in registration order.</summary>
    public IReadOnlyList<Toggle> Toggles => m_toggles;

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => m_toggles.Where(t => t.IsOn);

    /// <summary>True when one of the toggles is on.</summary>
    public bool AnyTogglesOn() => m_toggles.Any(t => t.IsOn);

    /// <summary>Turns every toggle off (allowed even without <see cref="AllowSwitchOff"/>, as code's own choice).</summary>
    public void SetAllTogglesOff()
    {
        foreach (var t in m_toggles.ToArray()) t.SetFromGroup(false);
    }

    internal void Register(Toggle toggle)
    {
        if (m_toggles.Contains(toggle)) return;
        m_toggles.Add(toggle);
        // A second toggle arriving on turns the older ones off, so the group starts consistent.
        if (toggle.IsOn) NotifyOn(toggle, notify: false);
    }

    internal void Unregister(Toggle toggle) => m_toggles.Remove(toggle);

    internal void NotifyOn(Toggle winner, bool notify)
    {
        foreach (var t in m_toggles.ToArray())
        {
            if (ReferenceEquals(t, winner) || !t.IsOn) continue;
            if (notify) t.SetFromGroup(false);
            else t.SetIsOnWithoutNotifyFromGroup();
        }
    }
}
