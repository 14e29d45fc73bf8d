using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Pins its object to another: every frame it takes the target's world position and rotation.</summary>
public sealed class StickyPosition : Behaviour
{
    /// <summary>The object followed, or null to stay put.</summary>
    public Transform? TargetToStickTo;

    /// <summary>Authored for a spacing from the target; the pin itself copies the target's pose exactly.</summary>
    public Vector3 Offset;

    /// <summary>Pins the object to <paramref name="target"/>.</summary>
    public void SetStickyTarget(Transform target) => TargetToStickTo = target;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        UnsetReference.Report(this, TargetToStickTo, nameof(TargetToStickTo));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (TargetToStickTo == null) return;
        var target = TargetToStickTo!;
        Transform.SetPositionAndRotation(target.Position, target.Rotation);
    }
}
