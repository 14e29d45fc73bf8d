using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>A switch with two event lists: flipping it on runs the on list, flipping it off the off list.</summary>
public sealed class ToggleEvents : Behaviour
{
    /// <summary>The switch's state.</summary>
    public bool CurrentToggle;

    /// <summary>Run when the switch is on.</summary>
    public List<ToggleSettings> OnToggle = new();

    /// <summary>Run when the switch is off.</summary>
    public List<ToggleSettings> OffToggle = new();

    /// <summary>Flips the switch and runs the list of its new state.</summary>
    public void DoToggle()
    {
        CurrentToggle = !CurrentToggle;
        DoToggleEvents();
    }

    /// <summary>Runs the list of the current state.</summary>
    public void DoToggleEvents() => Run(CurrentToggle ? OnToggle : OffToggle);

    /// <summary>Switches off and runs the off list.</summary>
    public void ForceOffToggle()
    {
        CurrentToggle = false;
        Run(OffToggle);
    }

    /// <summary>Switches off without running anything.</summary>
    public void ResetToggle() => CurrentToggle = false;

    /// <summary>The authored state's list runs once at start.</summary>
    protected override void Start()
    {
        base.Start();
        DoToggleEvents();
    }

    private static void Run(List<ToggleSettings> events)
    {
        foreach (var settings in events) settings.Event.Invoke();
    }
}
