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
    // Why: a missing target is a misauthored scene; it is said once, not every frame.
    private bool m_missingTargetReported;

    /// <summary>The state the target is switched to after this frame's updates.</summary>
    public bool DesiredState => m_desiredState;

    /// <summary>
    /// Asks for the target on or off; the last request of the frame wins. A merger that is switched off itself
    /// (its object inside the target it switched off, say) runs no end-of-frame step, so it applies the request now
    /// instead of losing it.
    /// </summary>
    public void SetActive(bool state)
    {
        m_desiredState = state;
        m_undefined = false;
        if (!IsActiveAndEnabled && Target != null && Target!.ActiveSelf != state) Target.SetActive(state);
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
            ReportMissingTarget(this, m_desiredState, ref m_missingTargetReported);
            return;
        }
        if (Target!.ActiveSelf != m_desiredState) Target.SetActive(m_desiredState);
    }

    /// <summary>Logs, the first time only, that <paramref name="requester"/> could not switch a target it does not have.</summary>
    internal static void ReportMissingTarget(Behaviour requester, bool state, ref bool reported)
    {
        if (reported) return;
        reported = true;
        requester.Runtime?.Log.Error("Target of " + requester.Name + " is null. Failed to " + (state ? "activate!" : "deactivate!"));
    }
}
