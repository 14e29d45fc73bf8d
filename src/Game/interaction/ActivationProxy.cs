using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Switches its target on when it is enabled and off when it is disabled, through the target's merger if it has one.</summary>
public sealed class ActivationProxy : Behaviour
{
    /// <summary>The object switched.</summary>
    public GameObject? Target;

    /// <summary>Switch the target on when this is enabled.</summary>
    public bool Enable = true;

    /// <summary>Switch the target off when this is disabled.</summary>
    public bool Disable = true;

    // Why: a missing target is a misauthored scene; it is said once, not at every switch.
    private bool m_missingTargetReported;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (Enable) Request(true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Disable) Request(false);
        base.OnDisable();
    }

    private void Request(bool state)
    {
        if (Target == null)
        {
            ActivationMerger.ReportMissingTarget(this, state, ref m_missingTargetReported);
            return;
        }
        if (Target!.GetComponent<ActivationMerger>() is { } merger) merger.SetActive(state);
        else Target.SetActive(state);
    }
}
