using Ilvy.Engine.Content;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes.Files;

namespace Ilvy.Engine.Tests.Scenes;

/// <summary>The fixture content folder, the classes it names, and hosts that load from it.</summary>
internal static class ContentFixtures
{
    /// <summary>The fixture content folder copied beside the test assembly.</summary>
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Scenes", "Fixtures", "content");

    /// <summary>The content classes of the test assembly (and the engine).</summary>
    public static ContentTypes Types { get; } = ContentTypes.FromAssemblies(typeof(Door).Assembly);

    /// <summary>A loader registry that reads ".fixtex" files as <see cref="FixtureTexture"/>.</summary>
    public static AssetFactories Factories()
    {
        var factories = new AssetFactories();
        factories.Register(".fixtex", path => new FixtureTexture { Bytes = new FileInfo(path).Length });
        return factories;
    }

    /// <summary>A fresh asset database over <paramref name="root"/>.</summary>
    public static AssetDatabase Database(string? root = null) => new(root ?? Root, Types, Factories());

    /// <summary>A headless host whose scenes come from <paramref name="root"/>.</summary>
    public static HeadlessHost Host(out SceneFileSource source, string? root = null)
    {
        var host = new HeadlessHost();
        source = new SceneFileSource(Database(root));
        host.Runtime.Scenes.Source = source;
        return host;
    }

    /// <summary>Loads <paramref name="sceneName"/> and runs the frame that activates it; fails with the log when it does not load.</summary>
    public static void Load(HeadlessHost host, string sceneName)
    {
        var loaded = host.Runtime.Scenes.LoadScene(sceneName);
        host.StepFrame();
        Assert.True(loaded && host.Runtime.Scenes.GetSceneByName(sceneName) is not null, string.Join("\n", host.LogLines.Lines.Select(l => l.Message)));
    }
}
