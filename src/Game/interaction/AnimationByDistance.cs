using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Feeds the distance from its object to another into the animator float "Dist" every frame (a blend by nearness).</summary>
public sealed class AnimationByDistance : Behaviour
{
    /// <summary>The animator float written.</summary>
    public const string DistParameter = "Dist";

    /// <summary>The distance measured last frame.</summary>
    public float Dist;

    /// <summary>The animator fed.</summary>
    public Animator? Anim;

    /// <summary>The object measured to.</summary>
    public Transform? DistanceFrom;

    private bool m_idle;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        // Both are reported, so one load names every missing reference.
        var noAnimator = UnsetReference.Report(this, Anim, nameof(Anim));
        var noTarget = UnsetReference.Report(this, DistanceFrom, nameof(DistanceFrom));
        m_idle = noAnimator || noTarget;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_idle || Anim == null || DistanceFrom == null) return;
        Dist = Vector3.Distance(Transform.Position, DistanceFrom!.Position);
        Anim!.SetFloat(DistParameter, Dist);
    }
}
