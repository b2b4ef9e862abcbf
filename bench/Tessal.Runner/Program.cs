using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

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

/// <summary>One row: what was measured, its value as printed, the goal and whether it was met (none without a goal).</summary>
internal sealed record Figure(string Name, string Value, string Goal, bool? Met);

internal static class Units
{
    public static string Time(double nanoseconds) => nanoseconds switch
    {
        < 1e3 => string.Create(CultureInfo.InvariantCulture, $"{nanoseconds:0.0} ns"),
        < 1e6 => string.Create(CultureInfo.InvariantCulture, $"{nanoseconds / 1e3:0.00} µs"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{nanoseconds / 1e6:0.00} ms"),
    };

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    public static string List(IEnumerable<double> values, string format) =>
        string.Join(" ", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));
}

/// <summary>The BenchmarkDotNet figures, from the JSON reports of one run.</summary>
internal static class BenchmarkFigures
{
    /// <param name="Baseline">When set, the goal is against that benchmark's mean in the same run, times <paramref name="MaxNanoseconds"/>.</param>
    private sealed record Goal(string Benchmark, double MaxNanoseconds, long? MaxBytes, string Text, string? Baseline = null);

    // Keyed by the benchmark's type and method; parameters, where there are any, follow in the name.
    private static readonly Goal[] Goals =
    [
        new("GameFrameBench.DragFrame", 300_000, 0, "< 0.3 ms, 0 B"),
        new("DealBench.Deal", 50_000, null, "< 50 µs"),
        new("MoveBench.PreviewUpdate", 10_000, null, "< 10 µs"),
        new("StatisticsBench.FillWithHundredGames", 2_000_000, null, "< 2 ms"),
        new("KeptGameBench.StoreAfterMove", 1_000_000, null, "< 1 ms"),
        new("SettingsBench.ChangeOnTheFrame", 100_000, null, "< 0.1 ms"),
        // An ordinary frame's cost, with room for the noise between two benchmarks of about 15 µs.
        new("RestFrameBench.FrameAfterADaysRest", 1.1, 0, "≤ 1.1 × an ordinary frame, 0 B", "RestFrameBench.OrdinaryFrame"),
    ];

    public static IEnumerable<Figure> Read(string folder)
    {
        var figures = new List<Figure>();
        foreach (var path in Directory.EnumerateFiles(folder, "*-report-full*.json").Order())
        {
            using var report = JsonDocument.Parse(File.ReadAllBytes(path));
            var means = new Dictionary<string, double>();
            foreach (var run in report.RootElement.GetProperty("Benchmarks").EnumerateArray())
                means.TryAdd(NameOf(run), run.GetProperty("Statistics").GetProperty("Mean").GetDouble());
            foreach (var run in report.RootElement.GetProperty("Benchmarks").EnumerateArray())
            {
                var name = NameOf(run);
                var parameters = run.GetProperty("Parameters").GetString();
                var stats = run.GetProperty("Statistics");
                var mean = stats.GetProperty("Mean").GetDouble();
                var median = stats.GetProperty("Median").GetDouble();
                long? bytes = run.TryGetProperty("Memory", out var memory) ? memory.GetProperty("BytesAllocatedPerOperation").GetInt64() : null;
                var value = $"{Units.Time(mean)} (median {Units.Time(median)})" + (bytes is { } b ? $", {b} B" : "");
                var goal = Goals.FirstOrDefault(g => g.Benchmark == name);
                var most = goal?.Baseline is { } baseline ? means.GetValueOrDefault(baseline, 0) * goal.MaxNanoseconds : goal?.MaxNanoseconds;
                bool? met = goal == null ? null : mean < most && (goal.MaxBytes is not { } mostBytes || bytes <= mostBytes);
                figures.Add(new Figure(string.IsNullOrEmpty(parameters) ? name : $"{name} ({parameters})", value, goal?.Text ?? "", met));
            }
        }
        foreach (var missing in Goals.Where(g => figures.All(f => !f.Name.StartsWith(g.Benchmark, StringComparison.Ordinal))))
            figures.Add(new Figure(missing.Benchmark, "not measured", missing.Text, false));
        return figures;
    }

    private static string NameOf(JsonElement run) => $"{run.GetProperty("Type").GetString()}.{run.GetProperty("Method").GetString()}";
}

/// <summary>The game and its bare window built one way: a JIT build's assemblies run by dotnet, or native executables.</summary>
internal sealed record Build(string Kind, string Game, string Bare);

/// <summary>What one launch at rest used: CPU seconds over the rest, memory resident at its end, and the peak.</summary>
internal readonly record struct RestReading(double CpuSeconds, double ResidentMegabytes, double PeakMegabytes);

/// <summary>
/// Start-up to the first frame on screen, CPU over ten seconds at rest and memory, of the game and of the
/// bare window, of the JIT build and of the native one, launched by turns so that all see the same machine.
/// </summary>
internal sealed class ProcessFigures(Build jit, Build native, int pairs)
{
    private const string Size = "540x960";
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Rest = TimeSpan.FromSeconds(10);
    private static readonly double ClockTicksPerSecond = 100;
    /// <summary>The share of one core the game may use at rest, over the whole rest.</summary>
    private const double RestCoreShare = 0.01;
    private const double MemoryAboveBare = 30;

    private readonly string _dataFolder = CreateDataFolder();

    /// <summary>A data folder where the tutorial is done, so the game rests on its game screen.</summary>
    private static string CreateDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessal-runner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"PuzzleHelpIndex\": 3}\n");
        return folder;
    }

    private ProcessStartInfo Start(string program, bool isGame, bool probe)
    {
        // An assembly runs under dotnet; a native build is its own executable.
        var underDotnet = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(underDotnet ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (underDotnet) info.ArgumentList.Add(program);
        info.ArgumentList.Add("--size");
        info.ArgumentList.Add(Size);
        if (isGame)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(_dataFolder);
        }
        if (probe) info.Environment["TESSAL_FIRST_FRAME_PROBE"] = "1";
        return info;
    }

    private double StartUpSeconds(string program, bool isGame)
    {
        var launched = Stopwatch.GetTimestamp();
        using var process = Process.Start(Start(program, isGame, probe: true))!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        long? shown = null;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("first-frame-ticks ", StringComparison.Ordinal)) shown = long.Parse(line[18..], CultureInfo.InvariantCulture);
        process.WaitForExit();
        if (shown is not { } ticks) throw new InvalidOperationException($"{program} reported no first frame (exit {process.ExitCode})");
        // Both clocks are the system's monotonic one, so the child's reading compares with ours.
        return (ticks - launched) / (double)Stopwatch.Frequency;
    }

    private RestReading AtRest(string program, bool isGame)
    {
        using var process = Process.Start(Start(program, isGame, probe: false))!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Thread.Sleep(Settle);
            var before = CpuSeconds(process.Id);
            Thread.Sleep(Rest);
            var used = CpuSeconds(process.Id) - before;
            return new RestReading(used, Megabytes(process.Id, "VmRSS:"), Megabytes(process.Id, "VmHWM:"));
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    private static double CpuSeconds(int pid)
    {
        // Fields after the command's closing parenthesis; utime and stime are the 14th and 15th of the line.
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / ClockTicksPerSecond;
    }

    private static double Megabytes(int pid, string field)
    {
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith(field, StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    }

    public IEnumerable<Figure> Measure()
    {
        try
        {
            var builds = new[] { jit, native };
            var startUp = builds.ToDictionary(b => b, _ => new List<(double bare, double game)>());
            for (var i = 0; i < pairs; i++)
                foreach (var b in builds) startUp[b].Add((StartUpSeconds(b.Bare, false), StartUpSeconds(b.Game, true)));
            var rest = builds.ToDictionary(b => b, _ => new List<(RestReading bare, RestReading game)>());
            for (var i = 0; i < Math.Max(1, (pairs + 1) / 2); i++)
                foreach (var b in builds) rest[b].Add((AtRest(b.Bare, false), AtRest(b.Game, true)));

            var figures = new List<Figure>();
            // The JIT game's start-up goal is against its own bare window; the native game must do better.
            figures.AddRange(Figures(jit, 1.3, startUp[jit], rest[jit]));
            figures.AddRange(Figures(native, 1.2, startUp[native], rest[native]));
            // The native game beside the bare window as dotnet runs it, launched by the same turns.
            var againstDotnet = startUp[native].Zip(startUp[jit], (n, j) => n.game / j.bare).ToArray();
            figures.Insert(figures.FindIndex(f => f.Name.StartsWith("start-up ratio native game / native bare", StringComparison.Ordinal)),
                new("start-up ratio native game / JIT bare, pair by pair", $"{Units.Median(againstDotnet):0.00} ({Units.List(againstDotnet, "0.00")})", "≤ 0.9", Units.Median(againstDotnet) <= 0.9));
            return figures;
        }
        finally
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    private static IEnumerable<Figure> Figures(Build b, double startGoal, List<(double bare, double game)> startUp, List<(RestReading bare, RestReading game)> rest)
    {
        var k = b.Kind;
        var startRatios = startUp.Select(p => p.game / p.bare).ToArray();
        var cpuMost = RestCoreShare * Rest.TotalSeconds;
        var gameCpu = Units.Median(rest.Select(p => p.game.CpuSeconds));
        var residentGaps = rest.Select(p => p.game.ResidentMegabytes - p.bare.ResidentMegabytes).ToArray();
        var peakGaps = rest.Select(p => p.game.PeakMegabytes - p.bare.PeakMegabytes).ToArray();
        return
        [
            new($"start-up to first frame, {k} bare window (median)", $"{Units.Median(startUp.Select(p => p.bare)) * 1000:0} ms", "", null),
            new($"start-up to first frame, {k} game (median)", $"{Units.Median(startUp.Select(p => p.game)) * 1000:0} ms", "", null),
            new($"start-up ratio {k} game / {k} bare, pair by pair", $"{Units.Median(startRatios):0.00} ({Units.List(startRatios, "0.00")})", $"≤ {startGoal:0.0}", Units.Median(startRatios) <= startGoal),
            new($"CPU over 10 s at rest, {k} bare window at 60 fps (median)", $"{Units.Median(rest.Select(p => p.bare.CpuSeconds)):0.00} s", "", null),
            new($"CPU over 10 s at rest, {k} game (median)", $"{gameCpu:0.00} s ({gameCpu / Rest.TotalSeconds * 100:0.0} % of a core; {Units.List(rest.Select(p => p.game.CpuSeconds), "0.00")})", $"≤ {cpuMost:0.00} s (1 %)", gameCpu <= cpuMost),
            new($"resident memory at rest, {k} bare window (median)", $"{Units.Median(rest.Select(p => p.bare.ResidentMegabytes)):0} MB", "", null),
            new($"resident memory at rest, {k} game (median)", $"{Units.Median(rest.Select(p => p.game.ResidentMegabytes)):0} MB", "", null),
            new($"resident memory at rest {k} game − bare, pair by pair", $"{Units.Median(residentGaps):0} MB ({Units.List(residentGaps, "0")})", $"≤ {MemoryAboveBare:0} MB", Units.Median(residentGaps) <= MemoryAboveBare),
            new($"peak memory {k} game − bare, pair by pair", $"{Units.Median(peakGaps):0} MB ({Units.List(peakGaps, "0")}; bare {Units.Median(rest.Select(p => p.bare.PeakMegabytes)):0} MB)", "", null),
        ];
    }
}

/// <summary>Whole games played headless by the bot, through the bench's bot verb.</summary>
internal static class BotFigure
{
    private const int Games = 100;

    public static Figure Measure(string bench)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(bench);
        info.ArgumentList.Add("bot");
        info.ArgumentList.Add(Games.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var rate = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Contains("games/s", StringComparison.Ordinal));
        return rate == null
            ? new Figure("bot games per second, headless", $"bot failed (exit {process.ExitCode}): {errors.Result.Trim()}", "", false)
            : new Figure($"bot games per second, headless ({Games} games)", rate[..rate.IndexOf(',')], "", null);
    }
}
