using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Tessal.Bench.FrameBenchmark).Assembly).Run(args);
