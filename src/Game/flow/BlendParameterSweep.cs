using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Flow;

/// <summary>Sweeps an animator float between 0 and 1 and back, so the idle, walk and run blend is seen in turn.</summary>
public sealed class BlendParameterSweep : Behaviour
{
    /// <summary>The animator driven.</summary>
    public Animator? Target;

    /// <summary>The float parameter swept.</summary>
    public string Parameter = "MoveSpeed";

    /// <summary>Seconds of one full sweep there and back.</summary>
    public float Period = 9f;

    /// <summary>Where in the sweep the first frame starts (0..1).</summary>
    public float Phase = 0.3f;

    private float m_time;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Target == null || Runtime is null) return;
        m_time += Runtime.Time.DeltaTime;
        var t = m_time / Period + Phase;
        Target.SetFloat(Parameter, 0.5f - 0.5f * MathF.Cos(t * 2f * MathF.PI));
    }
}
