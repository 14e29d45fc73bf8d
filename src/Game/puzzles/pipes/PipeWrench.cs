using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Puzzles.Pipes;

/// <summary>An animated wrench that a solved duct wall turns; its animator waits disabled until then.</summary>
public sealed class PipeWrench : Behaviour
{
    /// <summary>Name of the animator trigger that turns the wrench.</summary>
    public const string TurnTrigger = "Turn";

    /// <summary>Enables the wrench's animator and sets its trigger "Turn". Bound to scene events.</summary>
    public void DoTurn()
    {
        var animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator!.Enabled = true;
            animator.SetTrigger(TurnTrigger);
        }
        Runtime?.Log.Info("Turning");
    }
}
