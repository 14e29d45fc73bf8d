namespace Ilvy.Game.Blockchain;

/// <summary>What the relic feature does in this session, as decided when the start-up handler was created.</summary>
public enum RelicFeatureState
{
    /// <summary>The player has not switched it on.</summary>
    Off,
    /// <summary>On: relics are read from and recorded on the node.</summary>
    On,
    /// <summary>Switched on, but the key file cannot be used; off for the session, the file left alone.</summary>
    KeyFileUnusable,
    /// <summary>Switched on, but the node settings cannot be used; off for the session.</summary>
    SettingsUnusable,
}
