using EngineTransform = Ilvy.Engine.Core.Transform;

namespace Ilvy.Game.Characters;

/// <summary>One errand: walk to <see cref="InteractionPoint"/>, wait <see cref="FinishDelay"/> seconds there, then it is finished.</summary>
public sealed class ActionSettings
{
    /// <summary>Where the character walks.</summary>
    public EngineTransform? InteractionPoint;

    /// <summary>Seconds to wait at the point.</summary>
    public float FinishDelay = 1f;

    /// <summary>The character has arrived and is waiting.</summary>
    public bool Ready;

    /// <summary>The wait is over.</summary>
    public bool Finished;
}
