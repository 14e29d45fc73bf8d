using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Puzzles.Water;

/// <summary>
/// A trigger that something grows from while it is watered: when a collider carrying a
/// <see cref="WaterNourishVolume"/> enters it, the animator bool <see cref="ActivationString"/> turns true; when
/// that collider leaves, false.
/// </summary>
public sealed class WaterNourishActivation : Behaviour, ITriggerListener
{
    /// <summary>The animator driven.</summary>
    public Animator? ActivationAnimator;

    /// <summary>The name of the animator bool driven.</summary>
    public string ActivationString = "Active";

    /// <summary>Mirror of the flag, for looking at a scene while it runs.</summary>
    public bool ActiveDebug;

    // Why kept: the water colliders that entered, held by reference. A stream destroyed while it pours leaves with
    // its components already gone (it compares equal to null), so on the way out it is known by this list alone.
    private readonly List<Collider> m_waterInside = new();

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (other is null || other.GameObject.GetComponent<WaterNourishVolume>() is null) return;
        if (!m_waterInside.Contains(other)) m_waterInside.Add(other);
        SetWatered(true);
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        if (other is null || !m_waterInside.Remove(other)) return;
        SetWatered(false);
    }

    private void SetWatered(bool watered)
    {
        ActiveDebug = watered;
        ActivationAnimator?.SetBool(ActivationString, watered);
    }
}
