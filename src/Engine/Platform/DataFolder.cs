namespace Ilvy.Engine.Platform;

/// <summary>Where each platform keeps a program's user data.</summary>
internal static class DataFolder
{
    /// <summary>The folder name of the game inside the platform's user data folder.</summary>
    public const string ProductFolderName = "Ilvy";

    /// <summary>The game's user data folder on the platform described by <paramref name="environment"/>.</summary>
    public static string Resolve(ApplicationEnvironment environment)
    {
        string home = environment.HomeDirectory;
        string root = environment.Platform switch
        {
            RuntimePlatform.Windows => NonEmpty(environment.GetVariable("APPDATA"))
                ?? Path.Combine(home, "AppData", "Roaming"),
            RuntimePlatform.MacOS => Path.Combine(home, "Library", "Application Support"),
            // XDG base directories: a relative value is invalid and must be ignored.
            _ => NonEmpty(environment.GetVariable("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(home, ".local", "share"),
        };
        return Path.Combine(root, ProductFolderName);
    }

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
