using Ilvy.Engine.Core;

namespace Ilvy.Game.Audio;

/// <summary>The global sound bank that plays the interface sounds on one flat source.</summary>
public sealed class GlobalSounds : Behaviour
{
    /// <summary>The registered bank, or null.</summary>
    public static GlobalSounds? Instance => InstanceSlots.Get<GlobalSounds>();

    /// <summary>Plays the room-navigation sound.</summary>
    public void PlayNavigateRoom() { }

    /// <summary>Plays the zoom-navigation sound.</summary>
    public void PlayNavigateZoom() { }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }
}
