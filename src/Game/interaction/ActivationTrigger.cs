using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Game.Interaction;

/// <summary>Runs one event when its object is switched on and another when it is switched off.</summary>
public sealed class ActivationTrigger : Behaviour
{
    /// <summary>Runs when enabled.</summary>
    public SceneEvent OnEnableEvent = new();

    /// <summary>Runs when disabled.</summary>
    public SceneEvent OnDisableEvent = new();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        OnEnableEvent.Invoke();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        OnDisableEvent.Invoke();
        base.OnDisable();
    }
}
