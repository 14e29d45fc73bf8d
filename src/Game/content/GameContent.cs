using System.Reflection;
using Ilvy.Engine;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Scenes.Files;
using Ilvy.Engine.Text;
using Ilvy.Game.Progress;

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
        AudioAssetFactories.Register(factories);
        ContentFonts.RegisterDecoders(factories);
        return factories;
    }

    /// <summary>A database of the assets and records under <paramref name="contentRoot"/>.</summary>
    public static AssetDatabase CreateAssets(string contentRoot) => new(contentRoot, new ContentTypes(Assemblies), CreateFactories());

    /// <summary>The scene source over <paramref name="contentRoot"/>; throws a ContentException when the build list is broken.</summary>
    public static SceneFileSource CreateSceneSource(string contentRoot) => new(CreateAssets(contentRoot));

    /// <summary>The content folder: the nearest "content" folder at or above the program's folder, else one beside it.</summary>
    public static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>
    /// Points <paramref name="runtime"/> at the content under <paramref name="contentRoot"/>: its scenes, the
    /// physics layer names and the interface with the content's fonts, which it returns. A content folder whose
    /// build list cannot be read is logged and leaves the runtime without scenes, so the first load fails visibly
    /// instead of the program stopping. <paramref name="fonts"/>, when given, are the content's fonts read
    /// beforehand (<see cref="LoadFonts"/>).
    /// </summary>
    public static InterfaceSystem Install(EngineRuntime runtime, string contentRoot, FontLibrary? fonts = null)
    {
        var ui = new InterfaceSystem(runtime, fonts ?? LoadFonts(contentRoot, runtime.Log));
        runtime.AddSystem(ui);
        // Made now, not on first use: it counts the play time of the session from the start.
        runtime.GetSystem<AnalyticsService>();
        runtime.GetSystem<PhysicsSystem>().Layers = LayerSettings.Load(Path.Combine(contentRoot, LayerSettings.RelativePath), runtime.Log);
        try
        {
            runtime.Scenes.Source = CreateSceneSource(contentRoot);
        }
        catch (ContentException e)
        {
            runtime.Log.Error($"The content folder \"{contentRoot}\" can't be used: {e.Message}");
        }
        return ui;
    }

    /// <summary>Reads the fonts of <paramref name="contentRoot"/>; touches no runtime, so a host may do it on another thread while its window opens.</summary>
    public static FontLibrary LoadFonts(string contentRoot, Engine.Diagnostics.Logger log) => ContentFonts.Load(Path.Combine(contentRoot, "fonts"), log);

    /// <summary>
    /// Loads every scene, prefab and record under <paramref name="contentRoot"/> and returns every error and
    /// warning found: the engine's checks of every file, then the game's own rules of chapter scenes and item texts.
    /// </summary>
    public static ContentReport Check(string contentRoot)
    {
        var report = ContentCheck.Run(contentRoot, Assemblies, CreateFactories());
        var records = CreateAssets(contentRoot);
        records.LoadRecords();
        return report with
        {
            Errors = [.. report.Errors, .. ChapterCastCheck.Run(contentRoot), .. Interaction.DevForceConnectCheck.Run(contentRoot), .. Localization.LocalizationCheck.Run(contentRoot), .. Puzzles.Diode.DiodeContentCheck.Run(contentRoot)],
            Warnings = [.. report.Warnings, .. Inventory.ItemTextCheck.Run(records)],
        };
    }
}
