using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Interaction;

/// <summary>A trigger zone that turns 1, for good, when one of its listed colliders enters it while it is armed.</summary>
public sealed class SignalColliderEnter : SignalSourceBase, ITriggerListener
{
    /// <summary>Armed from the start.</summary>
    public bool ActivateOnAwake = true;

    /// <summary>Never show the zone's particles.</summary>
    public bool HideEffects;

    /// <summary>Plays while the zone is armed and waiting.</summary>
    public ParticleSystem? ZoneParticles;

    /// <summary>Plays when the zone is entered.</summary>
    public ParticleSystem? EnterParticles;

    /// <summary>The colliders that count.</summary>
    public List<Collider> CollidersThatCanSignal = new();

    private bool m_canTrigger;

    /// <summary>Arms or disarms the zone; arming shows its particles.</summary>
    public void Activation(bool state)
    {
        m_canTrigger = state;
        if (state) ZoneParticles?.Play();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_canTrigger = ActivateOnAwake;
        if (HideEffects)
        {
            ZoneParticles?.GameObject.SetActive(false);
            EnterParticles?.GameObject.SetActive(false);
        }
        else if (ActivateOnAwake) ZoneParticles?.Play();
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (!m_canTrigger || other == null || !CollidersThatCanSignal.Contains(other) || Value == 1f) return;
        Value = 1f;
        if (HideEffects) return;
        ZoneParticles?.Stop();
        EnterParticles?.Play();
    }
}
