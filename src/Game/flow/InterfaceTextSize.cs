using Ilvy.Engine.Core;

namespace Ilvy.Game.Flow;

/// <summary>Puts the player's text size option in force in a scene: placed once in each scene with an interface.</summary>
public sealed class InterfaceTextSize : Behaviour
{
    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        Runtime!.GetSystem<InterfaceTextScaler>().Apply();
    }
}
