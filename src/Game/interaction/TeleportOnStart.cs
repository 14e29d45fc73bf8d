using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Moves its object onto another at start, and with <see cref="Attach"/> makes it that object's child.</summary>
public sealed class TeleportOnStart : Behaviour
{
    /// <summary>Where the object goes.</summary>
    public Transform? TeleportTo;

    /// <summary>Become a child of <see cref="TeleportTo"/>, keeping the world pose.</summary>
    public bool Attach;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (UnsetReference.Report(this, TeleportTo, nameof(TeleportTo))) return;
        var target = TeleportTo!;
        Transform.SetPositionAndRotation(target.Position, target.Rotation);
        if (Attach) Transform.SetParent(target, worldPositionStays: true);
    }
}
