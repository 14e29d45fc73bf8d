using Ilvy.Engine;

namespace Ilvy.Game.Navigation;

/// <summary>Reads and writes the name of the room a chapter resumes in.</summary>
internal static class StartRoomMemory
{
    /// <summary>The store key of the last room.</summary>
    public const string Key = "SavedStartRoom";

    /// <summary>The saved room name, or null when none was saved.</summary>
    public static string? Read(EngineRuntime runtime) => runtime.Store.HasKey(Key) ? runtime.Store.GetString(Key) : null;

    /// <summary>Saves <paramref name="roomName"/> as the room to resume in.</summary>
    public static void Save(EngineRuntime runtime, string roomName) => runtime.Store.SetString(Key, roomName);
}
