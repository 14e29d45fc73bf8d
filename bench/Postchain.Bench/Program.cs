using BenchmarkDotNet.Running;
using Ilvy.Postchain.Bench;

// "node-load" floods a local relic node instead of running the BenchmarkDotNet suites.
if (args.Length > 0 && args[0] == "node-load")
{
    return await NodeLoadGenerator.Run(args[1..]);
}
BenchmarkSwitcher.FromAssembly(typeof(RelicTransactionBenchmarks).Assembly).Run(args);
return 0;
