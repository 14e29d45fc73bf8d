using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Lets several requesters share one target object: the last request of a frame wins and is applied once,
/// after all frame updates, so on-and-off requests in one frame never flicker the target.
/// </summary>
public sealed class ActivationMerger : Behaviour
{
    /// <summary>The object switched on and off.</summary>
    public GameObject? Target;

    // Why: until someone asks, the merger keeps the target as authored instead of forcing it on.
    private bool m_undefined = true;
    private bool m_desiredState;

    /// <summary>The state the target is switched to after this frame's updates.</summary>
    public bool DesiredState => m_desiredState;

    /// <summary>Asks for the target on or off; the last request of the frame wins.</summary>
    public void SetActive(bool state)
    {
        m_desiredState = state;
        m_undefined = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        m_desiredState = true;
        if (Target != null && m_undefined) m_desiredState = Target!.ActiveSelf;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_desiredState = false;
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Target == null)
        {
            Runtime?.Log.Warning(MissingTargetMessage(Name, m_desiredState));
            return;
        }
        if (Target!.ActiveSelf != m_desiredState) Target.SetActive(m_desiredState);
    }

    /// <summary>The log line for a request without a target.</summary>
    internal static string MissingTargetMessage(string name, bool state) =>
        "Target of " + name + " is null. Failed to " + (state ? "activate!" : "deactivate!");
}
