using System.Text.Json;

/// <summary>The BenchmarkDotNet figures, from the JSON reports of one run.</summary>
internal static class BenchmarkFigures
{
    /// <param name="Baseline">When set, the goal is against that benchmark's mean in the same run, times <paramref name="MaxNanoseconds"/>.</param>
    private sealed record Goal(string Benchmark, double MaxNanoseconds, long? MaxBytes, string Text, string? Baseline = null);

    // Keyed by the benchmark's type and method; parameters, where there are any, follow in the name.
    private static readonly Goal[] Goals =
    [
        new("GameFrameBench.DragFrame", 300_000, 0, "< 0.3 ms, 0 B"),
        // The landscape game's drag frame as cheap as the portrait one, with room for the noise between two benchmarks.
        new("GameFrameBench.LandscapeDragFrame", 1.1, 0, "≤ 1.1 × the portrait drag frame, 0 B", "GameFrameBench.DragFrame"),
        new("LayoutBench.SwitchLayout", 2_000_000, null, "< 2 ms"),
        new("DealBench.Deal", 50_000, null, "< 50 µs"),
        new("MoveBench.PreviewUpdate", 10_000, null, "< 10 µs"),
        new("StatisticsBench.FillWithHundredGames", 2_000_000, null, "< 2 ms"),
        new("CalendarBench.LayOutThirtyFiveDays", 2_000_000, null, "< 2 ms"),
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
