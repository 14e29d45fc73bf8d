namespace Ilvy.Desktop.Hosting;

/// <summary>
/// Where the player's saves and logs live: the folder given with --data-dir, else "Ilvy" in the platform's
/// user data folder (XDG_DATA_HOME, or ~/.local/share, on Linux).
/// </summary>
internal static class DataFolder
{
    /// <summary>The application's folder name inside the user data folder.</summary>
    public const string ApplicationFolder = "Ilvy";

    /// <summary>The data folder for <paramref name="overridePath"/> (relative to the current folder) or the player's.</summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            // The XDG rules ignore a relative value.
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, ApplicationFolder);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ApplicationFolder);
    }

    /// <summary>The log file inside a data folder.</summary>
    public static string LogFile(string dataFolder) => Path.Combine(dataFolder, "Logs", "game.log");
}
