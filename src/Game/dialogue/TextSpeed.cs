namespace Ilvy.Game.Dialogues;

/// <summary>How fast dialogue lines are typed out; kept in the store by <see cref="TextSpeedSetting"/>.</summary>
public enum TextSpeed
{
    /// <summary>One character every 0.04 s.</summary>
    Slow = 0,

    /// <summary>One character every 0.02 s.</summary>
    Normal = 1,

    /// <summary>One character every 0.01 s.</summary>
    Fast = 2,

    /// <summary>The whole line at once.</summary>
    Instant = 3,
}
