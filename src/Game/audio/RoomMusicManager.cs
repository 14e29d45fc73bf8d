using Ilvy.Engine.Core;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Audio;

/// <summary>Switches the music when the current room changes; a signal may select a room's alternative track.</summary>
public sealed class RoomMusicManager : Behaviour
{
    /// <summary>The rooms with music, in order.</summary>
    public List<RoomMusicSettings> RoomsWithMusic = new();

    private bool m_allMusicIsStopped;

    /// <summary>The music chosen now, or null.</summary>
    public GenericSounds? CurrentSound { get; private set; }

    /// <summary>Stops the music for good; for scene events.</summary>
    public void StopAllRoomMusic()
    {
        m_allMusicIsStopped = true;
        CurrentSound?.StopSequence();
        CurrentSound = null;
    }

    /// <summary>Lets the music of <paramref name="room"/> start by itself; for scene events.</summary>
    public void StartRoomMusicManually(Room room)
    {
        foreach (var entry in RoomsWithMusic)
            if (entry.TheRoom == room) entry.StartNewMusicOnAutomatically = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_allMusicIsStopped || NavigationManager.Instance?.CurrentRoom is not { } room) return;
        foreach (var entry in RoomsWithMusic)
        {
            if (entry.TheRoom != room) continue;
            if (!entry.StartNewMusicOnAutomatically) return;
            if (entry.TheSoundWithValue != null)
            {
                if (entry.TheSoundWithValue == CurrentSound) return;
                if (entry.ValueGiver != null && entry.ValueGiver!.Value == 1f) SwitchTo(entry.TheSoundWithValue);
                else if (CurrentSound != entry.TheSound) SwitchTo(entry.TheSound);
                else continue;
                return;
            }
            if (CurrentSound != entry.TheSound) SwitchTo(entry.TheSound);
            return;
        }
    }

    private void SwitchTo(GenericSounds? sound)
    {
        CurrentSound?.StopSequence();
        CurrentSound = sound;
        CurrentSound?.PlaySequence();
    }
}
