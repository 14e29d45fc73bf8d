using Ilvy.Engine;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Scenes;

namespace Ilvy.Desktop.Content;

/// <summary>Where the desktop program's scenes come from: the single switch between built-in and file content.</summary>
internal static class ContentSetup
{
    /// <summary>
    /// The scene source for the content folder <paramref name="contentRoot"/>. Until scene files can be read,
    /// the two starting scenes are built in code.
    /// </summary>
    public static ISceneSource CreateSceneSource(string contentRoot, Logger log)
    {
        var factories = new AssetFactories();
        AudioAssetFactories.Register(factories);
        var assets = new AssetDatabase(contentRoot, ContentTypes.FromAssemblies(typeof(EngineRuntime).Assembly), factories);
        return new DemoSceneSource(assets, log);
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
