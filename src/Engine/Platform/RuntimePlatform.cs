namespace Ilvy.Engine.Platform;

/// <summary>The operating system the game runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>Linux.</summary>
    Linux,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,

    /// <summary>Any other system (treated like a Unix desktop).</summary>
    Other,
}
