using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Animation;

/// <summary>
/// Steps every enabled animator once a frame, after routines and before LateUpdate, and holds the property
/// binders clips are bound with (transforms and active flags built in; other subsystems add theirs).
/// </summary>
public sealed class AnimationSystem : IAnimationStep, IRuntimeSystem<AnimationSystem>
{
    private readonly ComponentRoster<Animator> m_animators = new();

    /// <summary>Makes a system with the built-in binders.</summary>
    public AnimationSystem()
    {
        Binders.Add(new TransformPropertyBinder());
        Binders.Add(new ActiveFlagBinder());
        Binders.Add(new Rendering.MaterialPropertyBinder());
        Binders.Add(new ComponentFieldBinder());
    }

    /// <summary>The binders tried in order for each curve's property path.</summary>
    public List<IAnimationPropertyBinder> Binders { get; } = new();

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static AnimationSystem Create(EngineRuntime runtime) => new();

    internal void Register(Animator animator) => m_animators.Add(animator);

    internal void Unregister(Animator animator) => m_animators.Remove(animator);

    /// <inheritdoc />
    public void StepAnimation(float deltaTime)
    {
        m_animators.Compact();
        for (var i = 0; i < m_animators.Count; i++)
        {
            var animator = m_animators[i];
            if (animator is null) continue;
            try
            {
                animator.Step(deltaTime);
            }
            catch (Exception e)
            {
                animator.Runtime?.Log.Error($"Animator of '{animator.Name}' threw: {e}");
            }
        }
    }
}
