using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Characters;

/// <summary>A trigger volume (a stream, a pit) that removes any character falling into it.</summary>
public sealed class AI_KillZone : Behaviour, ITriggerListener
{
    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        // A character's colliders usually sit on a body object below the one that carries its legs.
        var character = other.GetComponentInParent<AI_Movement>();
        if (character == null) return;
        Runtime!.Log.Info($"{character!.Name} fell into {Name} and is removed.");
        Destroy(character.GameObject);
    }
}
