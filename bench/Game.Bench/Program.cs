using BenchmarkDotNet.Running;
using Ilvy.Game.Bench.Flow;

// "--loads" prints the frame figures of every load behind the fader; anything else runs the benchmarks.
if (args is ["--loads"]) LoadFrames.Report();
else BenchmarkSwitcher.FromAssembly(typeof(LoadFrames).Assembly).Run(args);
