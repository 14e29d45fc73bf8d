using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Progress;

/// <summary>
/// A headless game whose scenes ("MainMenu", "Chapter1", "Chapter2") each carry a progress store over the
/// given records, as every scene that shows progress does. Optional extras are added to each scene's store object.
/// </summary>
internal sealed class ProgressGame
{
    private readonly ProgressData m_data;

    public ProgressGame(ProgressData data, string? dataDirectory = null, Action<GameObject>? extras = null)
    {
        m_data = data;
        Host = new HeadlessHost(dataDirectory: dataDirectory);
        Host.Runtime.Scenes.Source = new Scenes(this, extras);
        Host.Runtime.GetSystem<AnalyticsService>().Sink = Analytics;
    }

    public HeadlessHost Host { get; }
    public RecordingSink Analytics { get; } = new();

    /// <summary>Loads <paramref name="scene"/> and runs the frame in which it wakes.</summary>
    public void Load(string scene)
    {
        Assert.True(Host.Runtime.Scenes.LoadScene(scene));
        Host.StepFrame();
    }

    /// <summary>The "Saved: ..." lines logged so far.</summary>
    public List<string> SavedLines() => Host.LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("Saved: ", StringComparison.Ordinal)).ToList();

    /// <summary>Ends the run: the store file is closed, as when the program quits.</summary>
    public void Quit() => Host.Runtime.Store.Dispose();

    private sealed class Scenes(ProgressGame game, Action<GameObject>? extras) : ISceneSource
    {
        public IReadOnlyList<string> BuildList { get; } = new[] { "MainMenu", "Chapter1", "Chapter2" };

        public IScenePlan Parse(string sceneName, CancellationToken cancellation = default) => new Plan(game, extras);
    }

    private sealed class Plan(ProgressGame game, Action<GameObject>? extras) : IScenePlan
    {
        public void Build(Scene scene)
        {
            var go = new GameObject("Progress");
            var saver = go.AddComponent<GameSaver>();
            saver.Collectables = game.m_data.Collectables;
            saver.PuzzlesCollectables = game.m_data.Catalogue;
            extras?.Invoke(go);
            scene.Add(go);
        }
    }
}

/// <summary>Keeps every analytics event sent.</summary>
internal sealed class RecordingSink : IAnalyticsSink
{
    public List<AnalyticsEvent> Events { get; } = new();

    public void Send(AnalyticsEvent analyticsEvent) => Events.Add(analyticsEvent);
}
