using System.Globalization;

// runner GAME_DLL BARE_DLL NATIVE_GAME NATIVE_BARE BENCH_DLL BENCH_RESULTS_DIR [PAIRS]
// Runs the game and the bare window by turns, the JIT builds under dotnet and the native builds as they
// are, for start-up, CPU at rest and memory; runs the bot; reads the BenchmarkDotNet results; prints one
// table of every figure with its goal.
if (args.Length is < 6 or > 7)
{
    Console.Error.WriteLine("usage: Tessal.Runner GAME_DLL BARE_DLL NATIVE_GAME NATIVE_BARE BENCH_DLL BENCH_RESULTS_DIR [PAIRS]");
    return 2;
}
var (jit, native) = (new Build("JIT", args[0], args[1]), new Build("native", args[2], args[3]));
var (bench, results) = (args[4], args[5]);
var pairs = args.Length == 7 ? int.Parse(args[6], CultureInfo.InvariantCulture) : 5;
var table = new List<Figure>();

table.AddRange(BenchmarkFigures.Read(results));
table.AddRange(new ProcessFigures(jit, native, pairs).Measure());
table.Add(BotFigure.Measure(bench));

Console.WriteLine();
var nameWidth = table.Max(f => f.Name.Length);
var valueWidth = table.Max(f => f.Value.Length);
var goalWidth = Math.Max(4, table.Max(f => f.Goal.Length));
Console.WriteLine($"{"figure".PadRight(nameWidth)}  {"value".PadRight(valueWidth)}  {"goal".PadRight(goalWidth)}  met");
Console.WriteLine(new string('-', nameWidth + valueWidth + goalWidth + 11));
foreach (var f in table)
    Console.WriteLine($"{f.Name.PadRight(nameWidth)}  {f.Value.PadRight(valueWidth)}  {f.Goal.PadRight(goalWidth)}  {f.Met switch { true => "yes", false => "NO", null => "-" }}");
return table.Any(f => f.Met == false) ? 1 : 0;
