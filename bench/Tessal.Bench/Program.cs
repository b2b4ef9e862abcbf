/*
 * Hands a leading bot verb to BotRun, anything else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Tessal.Bench;

if (args.Length > 0 && args[0] == BotRun.Verb) return BotRun.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
return 0;
