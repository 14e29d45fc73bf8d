namespace Ilvy.Game.Characters;

/// <summary>What a character's legs do on their own.</summary>
public enum MovementBehavior
{
    /// <summary>Stands, or walks the authored way points one by one.</summary>
    Idle = 0,
    /// <summary>Strolls to random points now and then.</summary>
    RandomStroll = 1,
    /// <summary>Follows a leader.</summary>
    Follow = 2,
    /// <summary>Walks where the player sends it.</summary>
    PlayerControlled = 3,
    /// <summary>Moved by a cinematic.</summary>
    Cinematic = 4,
    /// <summary>Cannot move.</summary>
    Stuck = 5,
    /// <summary>Sleeps.</summary>
    Sleeping = 6,
    /// <summary>Flies a flight track.</summary>
    Flying = 7,
}
