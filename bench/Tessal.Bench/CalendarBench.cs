using BenchmarkDotNet.Attributes;
using Tessal.Engine.Testing;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Records;

namespace Tessal.Bench;

/// <summary>
/// Laying out the statistics' calendar of the real game scene as its page shows, with a full records
/// file kept: the streaks over every day kept, and the 35 days' tiles, dates, bests and weekday names.
/// </summary>
[MemoryDiagnoser]
public class CalendarBench
{
    private TestDriver _driver = null!;
    private StatisticsPanel _panel = null!;
    private DailyRecords _records = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_driver, _) = HalfFullBoard.Start();
        _records = new DailyRecords(null, _driver.Engine.Log);
        var random = new Random(7);
        var today = _records.Today;
        // Most days of the kept ones played, with gaps, so the streaks have runs to count.
        for (var day = today.AddDays(-DailyRecords.KeptDays - 60); day <= today; day = day.AddDays(1))
            if (random.Next(8) > 0) _records.RecordDaily(day, random.Next(0, 5000));
        _panel = StatisticsView.Build(_driver.Engine).GetComponent<StatisticsPanel>()!;
        _panel.ShowPage(days: true);
        _driver.Step();
    }

    [Benchmark]
    public int LayOutThirtyFiveDays()
    {
        _panel.FillDays(_records);
        return _panel.days.Length;
    }
}
