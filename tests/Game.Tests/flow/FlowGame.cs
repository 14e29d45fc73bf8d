using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Tests.Flow;

/// <summary>
/// A headless game of empty scenes (the menu, four chapters and the cast) that starts in "Start", a scene made in
/// code with the persistent loader and fader, as the splash would leave them. Each loaded scene holds one object
/// named after it; chapter records 1 to 4 are the loader's game data in order.
/// </summary>
internal sealed class FlowGame
{
    public static readonly string[] SceneNames = ["MainMenu", "Chapter1", "Chapter2", "Chapter3", "Chapter4", "CharacterExplanation"];

    public FlowGame(Action<Scene, GameObject>? extras = null)
    {
        Host = new HeadlessHost();
        Host.Runtime.Scenes.Source = new Source(extras);
        Chapters = Enumerable.Range(1, 4).Select(i => new Level { ID = Guid.NewGuid().ToString(), Name = $"Chapter {i}", Scene = $"Chapter{i}" }).ToArray();
        var data = new CollectableData();
        foreach (var level in Chapters) data.CollectableLevels.Add(new CollectableData.CollectablesLevelSettings { Level = level });
        var start = Host.Runtime.Scenes.CreateScene("Start");
        var persistent = new GameObject("Persistent");
        Loader = persistent.AddComponent<SceneLoadManager>();
        Loader.GameData = data;
        var faderObject = new GameObject("Fader");
        faderObject.AddComponent<Canvas>();
        Fader = faderObject.AddComponent<FadeManager>();
        Fader.ImageToFade = new GameObject("Black", faderObject.Transform).AddComponent<Image>();
        Fader.AdditionalFadeText = new GameObject("Text", faderObject.Transform).AddComponent<Label>();
        Fader.IlvyRunning = new GameObject("Ilvy Running", faderObject.Transform).AddComponent<Image>();
        Fader.DidovRunning = new GameObject("Didov Running", faderObject.Transform).AddComponent<Image>();
        start.Add(persistent);
        start.Add(faderObject);
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }
    public SceneLoadManager Loader { get; }
    public FadeManager Fader { get; }
    public Level[] Chapters { get; }

    /// <summary>The scene the game shows now.</summary>
    public string Active => Host.Runtime.Scenes.ActiveScene.Name;

    /// <summary>Steps frames until the loader is idle again; scenes are read on a worker, so this waits in real time too.</summary>
    public void UntilIdle() => Assert.True(Host.StepUntil(() => !Loader.IsLoading(), TimeSpan.FromSeconds(30)), "the loader never came back to idle");

    private sealed class Source(Action<Scene, GameObject>? extras) : ISceneSource
    {
        public IReadOnlyList<string> BuildList => SceneNames;

        public IScenePlan Parse(string sceneName, CancellationToken cancellation = default) => new Plan(sceneName, extras);
    }

    private sealed class Plan(string name, Action<Scene, GameObject>? extras) : IScenePlan
    {
        public void Build(Scene scene)
        {
            var marker = new GameObject(name);
            extras?.Invoke(scene, marker);
            scene.Add(marker);
        }
    }
}
