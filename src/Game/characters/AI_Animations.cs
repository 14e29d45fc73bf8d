using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Navigation;

namespace Ilvy.Game.Characters;

/// <summary>Feeds a character's animator from its movement: the speed scale and the behaviour flags.</summary>
public sealed class AI_Animations : Behaviour
{
    /// <summary>The character's animator; looked up on the object when empty.</summary>
    public Animator? Anim;

    /// <summary>The character's navigation agent; looked up on the object when empty.</summary>
    public NavMeshAgent? Agent;

    /// <summary>The character's locomotion; looked up on the object when empty.</summary>
    public AI_Movement? Movement;

    /// <summary>The speed scale given to the animator: the agent's current speed over the running speed (0 at rest, 1 running).</summary>
    public float MoveSpeed => Agent != null && Movement != null && Movement!.RunSpeed > 0f ? Agent!.Velocity.Length() / Movement.RunSpeed : 0f;

    /// <summary>Swaps the animator's controller for another set of clips with the same parameters; for scene events.</summary>
    public void SetOverrideController(AnimatorController controller)
    {
        if (Anim != null && controller is not null) Anim!.Controller = controller;
    }

    /// <summary>Sets the animator's "WantThing" flag; for the talk target and scene events.</summary>
    public void PlayWantThingState(bool want) => Anim?.SetBool("WantThing", want);

    /// <summary>Sets the animator's "PetEnd" flag: true when a petting of <paramref name="seconds"/> outlasted <paramref name="threshold"/>.</summary>
    public void DidPetTime(float seconds, float threshold) => Anim?.SetBool("PetEnd", threshold < seconds);

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (Anim == null) Anim = GetComponentInChildren<Animator>(includeInactive: true);
        if (Agent == null) Agent = GetComponent<NavMeshAgent>();
        if (Movement == null) Movement = GetComponent<AI_Movement>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (Anim == null || Movement == null) return;
        var animator = Anim!;
        var behavior = Movement!.CurrentMovementBehavior;
        animator.SetFloat("MoveSpeed", MoveSpeed);
        SetIfPresent(animator, "Sneaking", Movement.CurrentSpeed == Movement.SneakSpeed);
        SetIfPresent(animator, "Stuck", behavior == MovementBehavior.Stuck);
        SetIfPresent(animator, "Sleeping", behavior == MovementBehavior.Sleeping);
        SetIfPresent(animator, "Flying", behavior == MovementBehavior.Flying);
    }

    // A controller without the flag has no state for it; setting it would only log a missing parameter.
    private static void SetIfPresent(Animator animator, string name, bool value)
    {
        if (animator.Parameters.Has(name)) animator.SetBool(name, value);
    }
}
