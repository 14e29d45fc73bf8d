using System.Globalization;
using System.Reflection;

namespace Ilvy.Engine.Platform;

/// <summary>
/// The process facts <see cref="ApplicationInfo"/> is computed from. Tests build their own, so they never
/// read or change the real environment.
/// </summary>
public sealed record ApplicationEnvironment
{
    /// <summary>The operating system.</summary>
    public required RuntimePlatform Platform { get; init; }

    /// <summary>Looks up an environment variable; null when it is not set.</summary>
    public required Func<string, string?> GetVariable { get; init; }

    /// <summary>The user's home folder.</summary>
    public required string HomeDirectory { get; init; }

    /// <summary>The culture the user interface is in.</summary>
    public required CultureInfo UiCulture { get; init; }

    /// <summary>The version of the running program.</summary>
    public required string ProductVersion { get; init; }

    /// <summary>The facts of the running process.</summary>
    public static ApplicationEnvironment FromProcess() => new()
    {
        Platform = DetectPlatform(),
        GetVariable = Environment.GetEnvironmentVariable,
        HomeDirectory = HomeOrFallback(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
        UiCulture = CultureInfo.CurrentUICulture,
        ProductVersion = VersionOf(Assembly.GetEntryAssembly() ?? typeof(ApplicationEnvironment).Assembly),
    };

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsLinux()) return RuntimePlatform.Linux;
        if (OperatingSystem.IsWindows()) return RuntimePlatform.Windows;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.MacOS;
        return RuntimePlatform.Other;
    }

    // A service account may have no home folder; the program's own folder still gives a usable place.
    private static string HomeOrFallback(string home) =>
        string.IsNullOrEmpty(home) ? Path.Combine(AppContext.BaseDirectory, "home") : home;

    private static string VersionOf(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString()
        ?? "0.0.0";
}
