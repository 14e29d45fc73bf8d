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
    internal static readonly string[] Targets = ["MainMenu", "Chapter1"];

    /// <summary>Loads <paramref name="target"/> from the splash and measures every frame until the loader is idle.</summary>
    internal static Figures Measure(string target)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ilvy-bench-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = DemoSceneWorld.Load("SplashScene", folder);
            host.StepFrames(5);
            var loader = SceneLoadManager.Instance!;
            Request(loader, target);
            var total = Stopwatch.StartNew();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double longest = 0;
            int longestFrame = 0, frames = 0;
            var frame = new Stopwatch();
            while (loader.IsLoading() && frames < 100_000)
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
            if (host.Runtime.Scenes.ActiveScene.Name != target) throw new InvalidOperationException($"{target} did not load: " + string.Join(Environment.NewLine, host.LogLines.Lines.Select(l => l.Message)));
            return new Figures(target, total.Elapsed.TotalMilliseconds, longest, longestFrame, frames, allocated);
        }
        finally
        {
            DemoSceneWorld.DeleteFolder(folder);
        }
    }

    /// <summary>Prints the figures of every target.</summary>
    internal static void Report()
    {
        Measure("MainMenu"); // warms the code paths, so the first figure is not the JIT's
        Console.WriteLine("| load | total ms | longest frame ms (frame) | frames | main-thread allocations |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var target in Targets)
        {
            var f = Measure(target);
            Console.WriteLine($"| {f.Target} | {f.TotalMs:F0} | {f.LongestFrameMs:F1} ({f.LongestFrame}) | {f.Frames} | {f.AllocatedBytes / 1024.0 / 1024.0:F2} MB |");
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
