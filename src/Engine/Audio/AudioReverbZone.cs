using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Audio;

/// <summary>
/// A sphere of room character: while the listener is inside it, every voice without a reverb filter of its own is
/// heard with <see cref="Preset"/>. A zone without a radius is named once when enabled and ignored.
/// </summary>
public sealed class AudioReverbZone : Behaviour
{
    /// <summary>The room character inside the zone.</summary>
    public ReverbPreset Preset = ReverbPreset.Hall;

    /// <summary>Radius of the zone, metres, around this object.</summary>
    public float Radius = 10f;

    /// <summary>True when <paramref name="point"/> lies inside the zone.</summary>
    public bool Contains(Vector3 point) => Radius > 0f && Vector3.DistanceSquared(point, Transform.Position) <= Radius * Radius;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!(Radius > 0f))
        {
            Runtime!.Log.Warning($"AudioReverbZone on '{GameObject.Name}': its radius {Radius} is not above 0; the zone is ignored.");
            return;
        }
        Runtime!.GetSystem<AudioSystem>().AddZone(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime?.GetSystem<AudioSystem>().RemoveZone(this);
    }
}
