using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Storage;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// The player's text speed in the persistent store, under <see cref="StoreKey"/> as the speed's name ("Slow",
/// "Normal", "Fast", "Instant"). A missing key reads as <see cref="TextSpeed.Normal"/>; any other stored text is
/// reported and read as normal too, so a damaged setting never stops the typing.
/// </summary>
public static class TextSpeedSetting
{
    /// <summary>Store key of the text speed.</summary>
    public const string StoreKey = "TextSpeed";

    /// <summary>Seconds between two typed characters at normal speed.</summary>
    public const float NormalInterval = 0.02f;

    /// <summary>The stored speed, normal when none or an unknown one is stored.</summary>
    public static TextSpeed Read(PersistentStore store, Logger? log = null)
    {
        var stored = store.GetString(StoreKey);
        if (stored.Length == 0) return TextSpeed.Normal;
        if (Enum.TryParse<TextSpeed>(stored, ignoreCase: false, out var speed) && Enum.IsDefined(speed) && !char.IsDigit(stored[0])) return speed;
        log?.Warning($"TextSpeedSetting: the stored \"{StoreKey}\" \"{stored}\" is none of Slow, Normal, Fast, Instant; Normal is used.");
        return TextSpeed.Normal;
    }

    /// <summary>Stores <paramref name="speed"/>.</summary>
    public static void Write(PersistentStore store, TextSpeed speed) => store.SetString(StoreKey, speed.ToString());

    /// <summary>Seconds between two typed characters at <paramref name="speed"/>; 0 for the whole line at once.</summary>
    public static float IntervalOf(TextSpeed speed) => speed switch
    {
        TextSpeed.Slow => NormalInterval * 2f,
        TextSpeed.Fast => NormalInterval / 2f,
        TextSpeed.Instant => 0f,
        _ => NormalInterval,
    };
}
