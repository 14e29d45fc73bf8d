namespace Ilvy.Game.Characters;

/// <summary>What a floor is made of, which chooses the footsteps heard on it.</summary>
public enum GroundSurface
{
    /// <summary>Stone slabs and cobbles.</summary>
    Stone,
    /// <summary>Planks.</summary>
    Wood,
    /// <summary>Grass and soft earth.</summary>
    Grass,
}
