using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Ilvy.Postchain.Bench.RelicTransactionBenchmarks).Assembly).Run(args);
