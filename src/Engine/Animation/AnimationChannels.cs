namespace Ilvy.Engine.Animation;

/// <summary>
/// Every property an animator's clips drive, with the weighted sum the playing clips give it this pose. A property
/// that the playing clips cover only partly keeps the rest of its weight at its current value; one they do not
/// cover at all is left alone.
/// </summary>
public sealed class AnimationChannels
{
    private readonly List<IAnimatedProperty> m_properties = new();
    private readonly Dictionary<(object, string), int> m_index = new();
    private float[] m_values = Array.Empty<float>();
    private float[] m_weights = Array.Empty<float>();
    private AnimationBindingContext m_context = new();

    /// <summary>Shared grouping state for the binders.</summary>
    public AnimationBindingContext Context => m_context;

    /// <summary>Number of bound properties.</summary>
    public int Count => m_properties.Count;

    /// <summary>Forgets every property (a new controller binds afresh).</summary>
    public void Clear()
    {
        m_properties.Clear();
        m_index.Clear();
        m_context = new AnimationBindingContext();
        m_values = Array.Empty<float>();
        m_weights = Array.Empty<float>();
    }

    /// <summary>The channel for (<paramref name="target"/>, <paramref name="property"/>), made with <paramref name="bind"/> the first time; −1 when it cannot be bound.</summary>
    public int GetOrAdd(object target, string property, Func<IAnimatedProperty?> bind)
    {
        if (m_index.TryGetValue((target, property), out var existing)) return existing;
        var bound = bind();
        var index = bound is null ? -1 : m_properties.Count;
        if (bound is not null)
        {
            m_properties.Add(bound);
            Array.Resize(ref m_values, m_properties.Count);
            Array.Resize(ref m_weights, m_properties.Count);
        }
        m_index[(target, property)] = index;
        return index;
    }

    /// <summary>Starts a new pose.</summary>
    public void BeginPose()
    {
        Array.Clear(m_values);
        Array.Clear(m_weights);
    }

    /// <summary>Adds <paramref name="value"/> × <paramref name="weight"/> to channel <paramref name="channel"/>.</summary>
    public void Accumulate(int channel, float value, float weight)
    {
        m_values[channel] += value * weight;
        m_weights[channel] += weight;
    }

    /// <summary>Writes the pose to every covered property, then flushes the groups.</summary>
    public void Apply()
    {
        for (var i = 0; i < m_properties.Count; i++)
        {
            var w = m_weights[i];
            if (w <= 0f) continue;
            var p = m_properties[i];
            var value = w >= 0.9999f ? m_values[i] / w : m_values[i] + (1f - w) * p.Read();
            p.Write(value);
        }
        foreach (var group in m_context.Groups) group.Flush();
    }
}
