/*
 * Offers two scenes built in code and turns a scene name into a plan that fills a scene later.
 * Parse only picks the plan, so an unknown name fails there, before any object exists, while the
 * building work waits for Plan.Build. Both scenes draw their meshes from one shared primitive
 * library.
 */
using Ilvy.Engine.Content;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;

namespace Ilvy.Desktop.Content;

/// <summary>The splash and the main menu, built in code; any other name is a content error.</summary>
internal sealed class DemoSceneSource(AssetDatabase assets, Logger log) : ISceneSource
{
    private readonly PrimitiveLibrary m_primitives = new();

    /// <inheritdoc />
    public IReadOnlyList<string> BuildList { get; } = [SplashSceneBuilder.SceneName, MainMenuSceneBuilder.SceneName];

    /// <inheritdoc />
    public IScenePlan Parse(string sceneName, CancellationToken cancellation = default) => sceneName switch
    {
        SplashSceneBuilder.SceneName => new Plan(scene => SplashSceneBuilder.Build(scene, m_primitives)),
        MainMenuSceneBuilder.SceneName => new Plan(scene =>
        {
            // Has to come first: the showcase searches the scene for the floor crystal made here.
            MainMenuSceneBuilder.Build(scene, m_primitives);
            AnimationShowcase.Build(scene, m_primitives, assets, log);
        }),
        _ => throw new ContentException($"scenes/{sceneName}.yaml", 0, "no such scene"),
    };

    private sealed class Plan(Action<Scene> build) : IScenePlan
    {
        public void Build(Scene scene) => build(scene);
    }
}
