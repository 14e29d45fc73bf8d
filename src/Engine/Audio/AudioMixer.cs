using Ilvy.Engine.Content;

namespace Ilvy.Engine.Audio;

/// <summary>
/// A shared mixer asset: groups that sources play into, each feeding its parent, with levels exposed as named
/// decibel parameters. A source's gain is multiplied by the gain of its group and of every group above it.
/// </summary>
public sealed class AudioMixer : Asset
{
    /// <summary>The groups; the first without a parent is the top group.</summary>
    public List<AudioMixerGroup> Groups = new();

    /// <summary>Sets the exposed parameter <paramref name="name"/> to <paramref name="decibels"/>; false when no group exposes it.</summary>
    public bool SetFloat(string name, float decibels)
    {
        var found = false;
        foreach (var g in Groups)
        {
            if (g.VolumeParameter != name) continue;
            g.Volume = decibels;
            found = true;
        }
        return found;
    }

    /// <summary>Reads the exposed parameter <paramref name="name"/>; false when no group exposes it.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        foreach (var g in Groups)
        {
            if (g.VolumeParameter != name) continue;
            decibels = g.Volume;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>The group named <paramref name="name"/>, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        // Plain loops here and below: a predicate capturing the name would be garbage on every voice every frame.
        foreach (var g in Groups)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>Linear gain of group <paramref name="name"/> times that of every group it feeds into (the top group for an empty or unknown name).</summary>
    public float GainOf(string name)
    {
        var group = (name.Length > 0 ? FindGroup(name) : null) ?? TopGroup();
        var gain = 1f;
        // Bounded by the group count so an authored parent cycle cannot hang the frame.
        for (var hops = 0; group is not null && hops <= Groups.Count; hops++)
        {
            gain *= Decibels.ToGain(group.Volume);
            group = group.Parent.Length > 0 ? FindGroup(group.Parent) : null;
        }
        return gain;
    }

    private AudioMixerGroup? TopGroup()
    {
        foreach (var g in Groups)
            if (g.Parent.Length == 0) return g;
        return null;
    }
}
