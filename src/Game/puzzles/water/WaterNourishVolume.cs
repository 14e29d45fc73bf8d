using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Puzzles.Water;

/// <summary>
/// Marks a collider as water (a can's stream, a spray): a <see cref="WaterNourishActivation"/> whose trigger it
/// overlaps sets its animator flag. When started the object moves to the layer that pointer ray casts ignore,
/// so the water never takes a tap meant for what lies behind it.
/// </summary>
public sealed class WaterNourishVolume : Behaviour
{
    /// <summary>Moves the object to the ignore-raycast layer.</summary>
    protected override void Start()
    {
        base.Start();
        GameObject.Layer = LayerSettings.IgnoreRaycastLayer;
    }
}
