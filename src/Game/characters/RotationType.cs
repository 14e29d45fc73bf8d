namespace Ilvy.Game.Characters;

/// <summary>How a standing character turns to its rotation target.</summary>
public enum RotationType
{
    /// <summary>Face the target's position.</summary>
    Towards = 0,
    /// <summary>Adopt the target's facing.</summary>
    According = 1,
}
