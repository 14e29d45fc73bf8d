using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Sets one animator trigger each time its object is switched on.</summary>
public sealed class SimpleAnimatorTrigger : Behaviour
{
    /// <summary>The animator triggered.</summary>
    public Animator? Anim;

    /// <summary>The trigger set.</summary>
    public string Trigger = "";

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        UnsetReference.Report(this, Anim, nameof(Anim));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        Anim?.SetTrigger(Trigger);
    }
}
