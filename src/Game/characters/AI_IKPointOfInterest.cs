using Ilvy.Engine.Core;

namespace Ilvy.Game.Characters;

/// <summary>Marks something worth a look, with a radius, an effect and a sound for designers; nothing reads them yet.</summary>
public sealed class AI_IKPointOfInterest : Behaviour
{
    /// <summary>How near a character must come for the point to count.</summary>
    public float LookRadius = 1f;

    /// <summary>An effect shown when a character comes within the radius.</summary>
    public GameObject? EnterRadiusEffect;

    /// <summary>A sound object switched on with the effect.</summary>
    public GameObject? AudioOnEffect;
}
