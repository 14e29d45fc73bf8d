using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Shifts its object by <see cref="Offset"/> in world space once, when it is created.</summary>
public sealed class StartPositionOffset : Behaviour
{
    /// <summary>The world-space shift.</summary>
    public Vector3 Offset;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Transform.Position += Offset;
    }
}
