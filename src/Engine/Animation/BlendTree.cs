namespace Ilvy.Engine.Animation;

/// <summary>
/// A one-dimensional blend: a float parameter picks a mix of the two children whose thresholds surround it
/// (idle, walk and run on a speed parameter). Children are kept in increasing threshold.
/// </summary>
public sealed class BlendTree
{
    /// <summary>Name of the float parameter that drives the blend.</summary>
    public string Parameter = "";

    /// <summary>The clips with their thresholds, in increasing threshold.</summary>
    public List<BlendTreeChild> Children = new();

    /// <summary>Writes each child's weight for parameter value <paramref name="value"/> into <paramref name="weights"/>.</summary>
    public void ComputeWeights(float value, Span<float> weights)
    {
        weights.Clear();
        var n = Children.Count;
        if (n == 0) return;
        if (value <= Children[0].Threshold) { weights[0] = 1f; return; }
        if (value >= Children[n - 1].Threshold) { weights[n - 1] = 1f; return; }
        for (var i = 0; i < n - 1; i++)
        {
            var a = Children[i].Threshold;
            var b = Children[i + 1].Threshold;
            if (value < a || value > b) continue;
            var t = b > a ? (value - a) / (b - a) : 0f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }
}
