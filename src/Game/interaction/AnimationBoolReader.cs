using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Sets the animator bool "Start" from a scene event's argument (a switch opening and closing something).</summary>
public sealed class AnimationBoolReader : Behaviour
{
    /// <summary>The animator bool written.</summary>
    public const string StartParameter = "Start";

    /// <summary>The animator switched.</summary>
    public Animator? BoolAnimator;

    /// <summary>Sets "Start" to <paramref name="state"/>.</summary>
    public void DoActivation(bool state) => BoolAnimator?.SetBool(StartParameter, state);

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        UnsetReference.Report(this, BoolAnimator, nameof(BoolAnimator));
    }
}
