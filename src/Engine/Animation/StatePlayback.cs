namespace Ilvy.Engine.Animation;

/// <summary>
/// One state being played: its normalized time (whole passes plus the fraction of the current one; it grows past
/// 1 after a non-looping state ends) and its bound clips.
/// </summary>
public sealed class StatePlayback
{
    private readonly float[] m_weights;

    /// <summary>Starts <paramref name="state"/> with its bound clips (one, or one per blend-tree child; null entries for missing clips).</summary>
    public StatePlayback(AnimatorState state, ClipBinding?[] clips)
    {
        State = state;
        Clips = clips;
        m_weights = new float[clips.Length];
        if (clips.Length == 1) m_weights[0] = 1f;
    }

    /// <summary>The state.</summary>
    public AnimatorState State { get; }

    /// <summary>Its bound clips.</summary>
    public ClipBinding?[] Clips { get; }

    /// <summary>Normalized time now.</summary>
    public float NormalizedTime { get; set; }

    /// <summary>Normalized time before the last advance (events fire for what lies between the two).</summary>
    public float PreviousNormalizedTime { get; set; }

    /// <summary>True while no advance has happened since the state was entered at time 0 (events at time 0 still fire).</summary>
    public bool IncludeStart { get; set; } = true;

    /// <summary>Weight of each clip within the state (1 for a plain state).</summary>
    public ReadOnlySpan<float> Weights => m_weights;

    /// <summary>Index of the clip with the largest weight: the one whose events fire.</summary>
    public int LeadingClip
    {
        get
        {
            var best = -1;
            for (var i = 0; i < m_weights.Length; i++)
                if (Clips[i] is not null && (best < 0 || m_weights[i] > m_weights[best])) best = i;
            return best;
        }
    }

    /// <summary>The name of the leading clip, or null.</summary>
    public string? ClipName => LeadingClip is var i and >= 0 ? Clips[i]!.Clip.Name : null;

    /// <summary>Recomputes the blend-tree weights from the parameters.</summary>
    public void UpdateWeights(AnimatorParameters parameters)
    {
        if (State.BlendTree is { } tree) tree.ComputeWeights(parameters.PeekFloat(tree.Parameter), m_weights);
    }

    /// <summary>Seconds one normalized unit lasts now (weighted over blend-tree children).</summary>
    public float Duration
    {
        get
        {
            float total = 0f, weight = 0f;
            for (var i = 0; i < Clips.Length; i++)
            {
                if (Clips[i] is not { } c) continue;
                total += c.Duration * m_weights[i];
                weight += m_weights[i];
            }
            return weight > 0f && total > 0f ? total / weight : 1f;
        }
    }

    /// <summary>Clip-local seconds of clip <paramref name="clip"/> at normalized time <paramref name="normalized"/>.</summary>
    public float LocalTime(ClipBinding clip, float normalized)
    {
        if (!State.Loop) return Math.Clamp(normalized, 0f, 1f) * clip.Duration;
        var frac = normalized - MathF.Floor(normalized);
        return frac * clip.Duration;
    }

    /// <summary>Adds this state's pose, weighted by <paramref name="weight"/>.</summary>
    public void Sample(float weight, AnimationChannels channels)
    {
        for (var i = 0; i < Clips.Length; i++)
        {
            var w = m_weights[i] * weight;
            if (Clips[i] is not { } clip || w <= 0f) continue;
            clip.Sample(LocalTime(clip, NormalizedTime), w, channels);
        }
    }
}
