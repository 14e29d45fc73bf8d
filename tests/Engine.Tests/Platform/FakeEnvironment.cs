/*
 * Supplies an environment made of fixed arguments with defaults, so a test states just the
 * platform, variables, home folder, culture or version it depends on.
 */
using System.Globalization;
using Ilvy.Engine.Platform;

namespace Ilvy.Engine.Tests.Platform;

/// <summary>Builds an <see cref="ApplicationEnvironment"/> from given values, leaving the real one alone.</summary>
internal static class FakeEnvironment
{
    /// <summary>
    /// A name missing from the dictionary, or no dictionary at all, reads as null.
    /// </summary>
    public static ApplicationEnvironment Create(
        RuntimePlatform platform = RuntimePlatform.Linux,
        IReadOnlyDictionary<string, string>? variables = null,
        string home = "/home/player",
        string culture = "en-US",
        string version = "1.2.3-test") => new()
        {
            Platform = platform,
            GetVariable = name => variables != null && variables.TryGetValue(name, out string? value) ? value : null,
            HomeDirectory = home,
            UiCulture = CultureInfo.GetCultureInfo(culture),
            ProductVersion = version,
        };
}
