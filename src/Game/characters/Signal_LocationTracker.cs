using Ilvy.Game.Interaction;

namespace Ilvy.Game.Characters;

/// <summary>Offers one errand to a character's <see cref="AI_LocationSignalDelay"/> and reads 1 exactly while that errand is finished.</summary>
public sealed class Signal_LocationTracker : SignalSourceBase
{
    /// <summary>The errand this tracker offers.</summary>
    public ActionSettings Action = new();

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        Value = Action.Finished ? 1f : 0f;
    }
}
