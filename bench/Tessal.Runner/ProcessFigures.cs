using System.Diagnostics;
using System.Globalization;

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
