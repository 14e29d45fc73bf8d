using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Game.Interaction;

/// <summary>Shows its objects while <see cref="FromObject"/> faces <see cref="Target"/> within <see cref="AngleCheck"/> degrees and every required object is on.</summary>
public sealed class AngleActivation : Behaviour
{
    /// <summary>The objects switched.</summary>
    public List<GameObject> ActivationObjects = new();

    /// <summary>Objects that must all be on; otherwise the switched objects stay off.</summary>
    public List<GameObject> RequiredActiveObjects = new();

    /// <summary>The object whose forward axis is compared.</summary>
    public Transform? FromObject;

    /// <summary>What it must face.</summary>
    public Transform? Target;

    /// <summary>The result of the last check.</summary>
    public bool Active;

    /// <summary>The widest angle that counts as facing, degrees.</summary>
    public float AngleCheck = 60f;

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (AnyRequiredObjectOff())
        {
            SwitchAll(false);
            return;
        }
        if (FromObject == null || Target == null) return;
        var from = FromObject!;
        Active = Vectors.Angle(from.Forward, Target!.Position - from.Position) < AngleCheck;
        SwitchAll(Active);
    }

    // A plain loop: a query with a predicate would make garbage every frame. A missing object counts as off.
    private bool AnyRequiredObjectOff()
    {
        foreach (var required in RequiredActiveObjects)
            if (required == null || !required.ActiveSelf) return true;
        return false;
    }

    private void SwitchAll(bool state)
    {
        foreach (var target in ActivationObjects)
            if (target != null && target.ActiveSelf != state) target.SetActive(state);
    }
}
