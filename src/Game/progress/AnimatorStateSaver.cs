using System.Globalization;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Progress;

/// <summary>
/// Keeps an animator's parameters and play position across its object being switched off (as rooms are left),
/// which resets an animator to its controller's start. While active it records every parameter, the clip layer 0
/// plays and how far it is; when enabled again it puts the values back and plays that clip from there (the
/// animator finds the state that plays a clip by the clip's name).
/// <para>Order: the animator resets itself when disabled, so by the time this is enabled it plays its entry
/// state; the clip recorded while active, not the one playing at enabling, is what is played again.</para>
/// </summary>
public sealed class AnimatorStateSaver : Behaviour
{
    /// <summary>One entry per parameter of the animator's controller, made the first time the object is enabled.</summary>
    public List<AnimatorParameterValue> Parameters = new();

    private Animator? m_animator;
    private bool m_parametersCollected;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_parametersCollected) CollectParameters();
        if (m_animator == null) return;
        var animator = m_animator!;
        foreach (var parameter in Parameters)
        {
            // A clip recorded while active wins over the entry state the reset animator is back in.
            var clip = parameter.StateNameToStart.Length > 0 ? parameter.StateNameToStart : animator.GetCurrentClipName();
            if (clip is null) return;
            parameter.StateNameToStart = clip;
            Restore(animator, parameter);
        }
    }

    /// <summary>Records every parameter and layer 0's clip and position, after the previous frame's animation step.</summary>
    protected override void Update()
    {
        base.Update();
        if (m_animator == null) return;
        var animator = m_animator!;
        var time = animator.CurrentNormalizedTime;
        var clip = animator.GetCurrentClipName();
        foreach (var parameter in Parameters)
        {
            if (time > 1f) parameter.m_animationFinish = true;
            else parameter.animNormalizedTime = time;
            if (clip is not null) parameter.StateNameToStart = clip;
            switch (parameter.m_Type)
            {
                case AnimatorParameterKind.Float: parameter.m_float = animator.GetFloat(parameter.ParameterID); break;
                case AnimatorParameterKind.Int: parameter.m_int = animator.GetInteger(parameter.ParameterID); break;
                case AnimatorParameterKind.Bool: parameter.m_bool = animator.GetBool(parameter.ParameterID); break;
                case AnimatorParameterKind.Trigger: parameter.m_triggerStarted = time > 0f; break;
            }
        }
    }

    private void CollectParameters()
    {
        m_parametersCollected = true;
        m_animator = GetComponent<Animator>();
        if (m_animator == null)
        {
            Runtime?.Log.Error($"AnimatorStateSaver on '{Transform.HierarchyPath}' has no Animator beside it; nothing is kept.");
            return;
        }
        if (m_animator!.Controller is not { } controller) return;
        foreach (var declared in controller.Parameters)
            Parameters.Add(new AnimatorParameterValue { m_Type = declared.Kind, ParameterID = declared.Name });
    }

    private void Restore(Animator animator, AnimatorParameterValue parameter)
    {
        switch (parameter.m_Type)
        {
            case AnimatorParameterKind.Float:
                animator.SetFloat(parameter.ParameterID, parameter.m_float);
                break;
            case AnimatorParameterKind.Int:
                animator.SetInteger(parameter.ParameterID, parameter.m_int);
                break;
            case AnimatorParameterKind.Bool:
                // A finished animation is not played through again, but it comes back at its end with its flag:
                // leaving the flag at its default would send the animator back to where it started.
                animator.SetBool(parameter.ParameterID, parameter.m_bool);
                animator.Play(parameter.StateNameToStart, 0, parameter.m_animationFinish ? 1f : parameter.animNormalizedTime);
                break;
            case AnimatorParameterKind.Trigger:
                if (!parameter.m_triggerStarted) break;
                animator.SetTrigger(parameter.ParameterID);
                Runtime?.Log.Info("Played: " + parameter.StateNameToStart);
                Runtime?.Log.Info("parameter.animNormalizedTime: " + parameter.animNormalizedTime.ToString(CultureInfo.InvariantCulture));
                animator.Play(parameter.StateNameToStart, 0, parameter.animNormalizedTime);
                break;
        }
    }
}
