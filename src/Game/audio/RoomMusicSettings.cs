using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Audio;

/// <summary>The music of one room, with an alternative track that a signal can select.</summary>
public sealed class RoomMusicSettings
{
    /// <summary>The room.</summary>
    public Room? TheRoom;

    /// <summary>The room's music.</summary>
    public GenericSounds? TheSound;

    /// <summary>The alternative music, or null.</summary>
    public GenericSounds? TheSoundWithValue;

    /// <summary>Selects the alternative music when its value is exactly 1, or null.</summary>
    public SignalSourceBase? ValueGiver;

    /// <summary>The room's music starts by itself when the room becomes current.</summary>
    public bool StartNewMusicOnAutomatically = true;
}
