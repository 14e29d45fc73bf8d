using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Interaction;

/// <summary>The particle feedback of a tap: a ring on the floor where the character walks to, a burst on a tapped object.</summary>
public sealed class InteractionEffects : Behaviour
{
    /// <summary>Played where a floor tap sends the character.</summary>
    public ParticleSystem? NavMeshClickEffect;

    /// <summary>Played at the tapped point of an object, turned to the camera.</summary>
    public ParticleSystem? InteractionClickEffect;

    private Camera? m_mainCam;

    /// <summary>The scene's effects, or null.</summary>
    public static InteractionEffects? Instance => InstanceSlots.Get<InteractionEffects>();

    /// <summary>Moves the floor effect to <paramref name="point"/> and plays it.</summary>
    public void PlayNavEffectOnPosition(Vector3 point)
    {
        if (NavMeshClickEffect is not { } effect || effect == null) return;
        effect.Transform.Position = point;
        effect.Play();
    }

    /// <summary>Moves the object effect to <paramref name="point"/>, turns it to face the main camera and plays it.</summary>
    public void PlayInteractionEffectOnPosition(Vector3 point)
    {
        if (InteractionClickEffect is not { } effect || effect == null) return;
        effect.Transform.Position = point;
        if (MainCamera() is { } camera && Vector3.DistanceSquared(camera.Transform.Position, point) > 1e-8f)
            effect.Transform.LookAt(camera.Transform.Position);
        effect.Play();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    // Looked up on first use rather than at wake: the camera may be built after this object.
    private Camera? MainCamera()
    {
        if (m_mainCam == null) m_mainCam = Camera.GetMain(Runtime!);
        return m_mainCam;
    }
}
