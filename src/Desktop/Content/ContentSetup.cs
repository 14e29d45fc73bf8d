using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Content;

namespace Ilvy.Desktop.Content;

/// <summary>Where the desktop program's scenes come from: the single switch between built-in and file content.</summary>
internal static class ContentSetup
{
    /// <summary>
    /// The scene source for the content folder <paramref name="contentRoot"/>, or null (logged) when its build
    /// list cannot be read; the first load then fails and the error screen shows instead of a scene.
    /// </summary>
    public static ISceneSource? CreateSceneSource(string contentRoot, Logger log)
    {
        try
        {
            return GameContent.CreateSceneSource(contentRoot);
        }
        catch (ContentException e)
        {
            log.Error($"The content folder \"{contentRoot}\" can't be used: {e.Message}");
            return null;
        }
    }

    /// <summary>The content folder: the nearest "content" folder at or above the program's folder, else one beside it.</summary>
    public static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
