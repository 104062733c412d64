using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Velmorye.Bench.SnapshotBench).Assembly).Run(args);
