using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Forwards to the scene's <see cref="Manager_Event"/>, so any object's events can set the scripted-event state.</summary>
public sealed class Global_EventProxy : Behaviour
{
    // Why: a scene without a manager is misauthored once, not at every call; the state then reads Idle.
    private bool m_missingManagerReported;

    /// <summary>No scripted event runs.</summary>
    public void SetIdleEvent() => Manager()?.SetIdleEvent();

    /// <summary>A scripted event runs.</summary>
    public void ActivateEvent() => Manager()?.ActivateEvent();

    /// <summary>The scripted event is finishing.</summary>
    public void FinishEvent() => Manager()?.FinishEvent();

    /// <summary>Says at the start when the scene has no manager to forward to.</summary>
    protected override void Start()
    {
        base.Start();
        Manager();
    }

    private Manager_Event? Manager()
    {
        var manager = Manager_Event.Instance;
        if (manager != null || m_missingManagerReported) return manager;
        m_missingManagerReported = true;
        Runtime?.Log.Error($"Global_EventProxy on '{Transform.HierarchyPath}': the scene has no Manager_Event; its calls change nothing and the event state reads Idle.");
        return null;
    }
}
