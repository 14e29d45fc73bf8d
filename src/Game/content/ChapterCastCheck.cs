using Ilvy.Engine.Content;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Content;

/// <summary>
/// The content rule of chapter scenes (the scenes that a <see cref="Level"/> record names): each holds exactly
/// one playable Ilvy and one playable Didov, the pair that portals carry from room to room and that followers,
/// looks and the hiding game read. Each chapter scene is loaded headless for one frame and its controllers
/// counted by name; a scene that does not load is left to the general content check, which reports why.
/// </summary>
public static class ChapterCastCheck
{
    /// <summary>The object names of the cast every chapter holds once.</summary>
    public static IReadOnlyList<string> CastNames { get; } = ["Ilvy", "Didov"];

    /// <summary>One message per chapter scene and name that does not hold exactly one such character.</summary>
    public static IReadOnlyList<string> Run(string contentRoot)
    {
        var errors = new List<string>();
        var assets = GameContent.CreateAssets(contentRoot);
        assets.LoadRecords();
        foreach (var scene in assets.RecordsOf<Level>().Select(l => l.Scene).Where(s => s.Length > 0).Distinct())
            errors.AddRange(CheckScene(assets, scene));
        return errors;
    }

    private static IEnumerable<string> CheckScene(AssetDatabase assets, string scene)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Source = new Engine.Scenes.Files.SceneFileSource(assets);
        if (!host.Runtime.Scenes.LoadScene(scene)) yield break;
        host.StepFrame();
        if (host.Runtime.Scenes.GetSceneByName(scene) is null) yield break;
        var controllers = host.Runtime.FindObjectsOfType<AI_PlayerController>(includeInactive: true);
        foreach (var name in CastNames)
        {
            var count = controllers.Count(c => c.Name == name);
            if (count != 1)
                yield return new ContentException(ContentFiles.SceneFile(scene), 0,
                    $"chapter scene \"{scene}\" holds {count} playable characters named \"{name}\"; a chapter holds exactly one, placed outside its rooms, and portals carry it from room to room").Message;
        }
    }
}
