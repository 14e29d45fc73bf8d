using System.Reflection;
using Ilvy.Engine;
using Ilvy.Engine.Content;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes.Files;

namespace Ilvy.Game.Content;

/// <summary>How the game reads its content folder: which assemblies hold its component and record types, and which binary files it loads.</summary>
public static class GameContent
{
    /// <summary>The assemblies whose components and records scene files may name.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } = new[] { typeof(EngineRuntime).Assembly, typeof(GameContent).Assembly };

    /// <summary>The loaders of every binary asset kind the game uses.</summary>
    public static AssetFactories CreateFactories()
    {
        var factories = new AssetFactories();
        RenderingAssets.Register(factories);
        return factories;
    }

    /// <summary>A database of the assets and records under <paramref name="contentRoot"/>.</summary>
    public static AssetDatabase CreateAssets(string contentRoot) => new(contentRoot, new ContentTypes(Assemblies), CreateFactories());

    /// <summary>The scene source over <paramref name="contentRoot"/>; throws a ContentException when the build list is broken.</summary>
    public static SceneFileSource CreateSceneSource(string contentRoot) => new(CreateAssets(contentRoot));

    /// <summary>Loads every scene, prefab and record under <paramref name="contentRoot"/> and returns every error found.</summary>
    public static IReadOnlyList<string> Check(string contentRoot) => ContentCheck.Run(contentRoot, Assemblies, CreateFactories());
}
