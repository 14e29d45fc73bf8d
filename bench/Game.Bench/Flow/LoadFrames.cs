using System.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Bench.Scenes;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Bench.Flow;

/// <summary>
/// Frame by frame figures of one load behind the fader, as a player sees it: the total from the request until the
/// loader is idle again, the longest main-thread frame on the way, and the bytes allocated on the main thread.
/// Started from a game that has just shown its splash, so the loader and fader are the persistent ones.
/// </summary>
internal static class LoadFrames
{
    /// <summary>One load's figures.</summary>
    internal readonly record struct Figures(string Target, double TotalMs, double LongestFrameMs, int LongestFrame, int Frames, long AllocatedBytes);

    /// <summary>The scenes measured: the menu by name, the chapters by their records.</summary>
    internal static readonly string[] Targets = [SplashToMenu, "MainMenu", "Chapter1", "Chapter2", "CharacterExplanation"];

    /// <summary>The whole splash, from its first frame until the menu it loads is awake.</summary>
    internal const string SplashToMenu = "SplashScene to MainMenu";

    /// <summary>Loads <paramref name="target"/> from the splash (or runs the splash itself) and measures every frame until it is done.</summary>
    internal static Figures Measure(string target)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ilvy-bench-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = DemoSceneWorld.Load("SplashScene", folder);
            var loader = SceneLoadManager.Instance!;
            var splash = target == SplashToMenu;
            if (!splash)
            {
                host.StepFrames(5);
                Request(loader, target);
            }
            bool Running() => splash ? host.Runtime.Scenes.ActiveScene.Name != SceneLoadManager.MainMenuScene || host.Runtime.Scenes.IsWaking : loader.IsLoading();
            var total = Stopwatch.StartNew();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double longest = 0;
            int longestFrame = 0, frames = 0;
            var frame = new Stopwatch();
            while (Running() && frames < 100_000)
            {
                frame.Restart();
                host.StepFrame();
                frame.Stop();
                frames++;
                if (frame.Elapsed.TotalMilliseconds > longest)
                {
                    longest = frame.Elapsed.TotalMilliseconds;
                    longestFrame = frames;
                }
                // The frames of a real run come at 60 a second; without the pause a headless run would race
                // through the fades before the worker has read the scene.
                Thread.Sleep(Math.Max(0, 16 - (int)frame.ElapsedMilliseconds));
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (host.Runtime.Scenes.ActiveScene.Name != (splash ? SceneLoadManager.MainMenuScene : target)) throw new InvalidOperationException($"{target} did not load: " + string.Join(Environment.NewLine, host.LogLines.Lines.Select(l => l.Message)));
            return new Figures(target, total.Elapsed.TotalMilliseconds, longest, longestFrame, frames, allocated);
        }
        finally
        {
            DemoSceneWorld.DeleteFolder(folder);
        }
    }

    /// <summary>Prints the figures of every target, cold and warm.</summary>
    internal static void Report()
    {
        // Each load runs twice: the first as a player's first time (its code compiled on the way), the second warm.
        Console.WriteLine("| load | run | total ms | longest frame ms (frame) | frames | main-thread allocations |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var target in Targets)
            foreach (var run in new[] { "first", "again" })
            {
                var f = Measure(target);
                Console.WriteLine($"| {f.Target} | {run} | {f.TotalMs:F0} | {f.LongestFrameMs:F1} ({f.LongestFrame}) | {f.Frames} | {f.AllocatedBytes / 1024.0 / 1024.0:F2} MB |");
            }
    }

    private static void Request(SceneLoadManager loader, string target)
    {
        switch (target)
        {
            case SceneLoadManager.MainMenuScene: loader.LoadMainMenu(); break;
            case SceneLoadManager.CharacterExplanationScene: loader.LoadCharacterExplanationScene(); break;
            default:
                var level = loader.GameData!.CollectableLevels.Select(e => e.Level).FirstOrDefault(l => l?.Scene == target)
                            ?? throw new InvalidOperationException($"No chapter has the scene {target}.");
                loader.Load(level);
                break;
        }
    }
}
