using Ilvy.Engine.Animation;

namespace Ilvy.Game.Progress;

/// <summary>What an <see cref="AnimatorStateSaver"/> remembers of one animator parameter, and of layer 0's play position.</summary>
public sealed class AnimatorParameterValue
{
    /// <summary>The parameter's kind.</summary>
    public AnimatorParameterKind m_Type;

    /// <summary>The clip played again when the object is enabled.</summary>
    public string StateNameToStart = "";

    /// <summary>The parameter's name.</summary>
    public string ParameterID = "";

    /// <summary>The remembered float.</summary>
    public float m_float;

    /// <summary>The remembered flag.</summary>
    public bool m_bool;

    /// <summary>The remembered whole number.</summary>
    public int m_int;

    /// <summary>The trigger's animation had started playing.</summary>
    public bool m_triggerStarted;

    /// <summary>Layer 0's animation ran past its end once; stays set.</summary>
    public bool m_animationFinish;

    /// <summary>Layer 0's last normalized time while it was within its clip, 0 to 1.</summary>
    public float animNormalizedTime;
}
