using Ilvy.Engine.Core;

namespace Ilvy.Game.Audio;

/// <summary>The holder of the three music tracks: menu, comic and gameplay.</summary>
public sealed class GlobalMusic : Behaviour
{
    /// <summary>The menu's music.</summary>
    public GenericSounds? MenuMusic;

    /// <summary>The comic strips' music.</summary>
    public GenericSounds? ComicMusic;

    /// <summary>The chapters' music.</summary>
    public GenericSounds? GameplayMusic;

    /// <summary>The registered holder, or null.</summary>
    public static GlobalMusic? Instance => InstanceSlots.Get<GlobalMusic>();

    /// <summary>Starts the menu music.</summary>
    public void PlayMenuMusic() => MenuMusic?.PlaySequence();

    /// <summary>Starts (true) or stops (false) the comic music.</summary>
    public void PlayComicMusic(bool state)
    {
        if (state) ComicMusic?.PlaySequence();
        else ComicMusic?.StopSequence();
    }

    /// <summary>Starts the gameplay music; for scene events.</summary>
    public void PlayGameplayMusic() => GameplayMusic?.PlaySequence();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }
}
