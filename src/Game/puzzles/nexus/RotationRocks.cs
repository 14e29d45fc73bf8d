using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.Nexus;

/// <summary>One of the rocks circling the nexus crystal: the body the player spins and the way it turns.</summary>
public sealed class RotationRocks
{
    /// <summary>The rock the player spins by dragging.</summary>
    public InteractablePhys? RockPhys;

    /// <summary>The direction the crystal turns the rock in, +1 or -1; it follows the player's spin.</summary>
    public float DirSign = 1f;
}
