namespace Ilvy.Engine.Platform;

/// <summary>
/// The languages the game knows, numbered like the game's language numbers, plus <see cref="Unknown"/> for
/// every other system language.
/// </summary>
public enum SystemLanguage
{
    /// <summary>English.</summary>
    English = 0,

    /// <summary>French.</summary>
    French = 1,

    /// <summary>German.</summary>
    German = 2,

    /// <summary>Spanish.</summary>
    Spanish = 3,

    /// <summary>Russian.</summary>
    Russian = 4,

    /// <summary>Chinese.</summary>
    Chinese = 5,

    /// <summary>A language the game has no texts for.</summary>
    Unknown = 6,
}
