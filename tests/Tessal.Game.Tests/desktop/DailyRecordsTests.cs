using System.Globalization;
using Tessal.Engine.Core;
using Tessal.Game.Desktop.Records;

namespace Tessal.Game.Tests.Desktop;

/// <summary>A clock at noon of a day in a zone of its own, so today is the same date on every machine.</summary>
internal sealed class DayClock(DateOnly today) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(today.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);

    public DateOnly Today
    {
        get => DateOnly.FromDateTime(Now.UtcDateTime);
        set => Now = new DateTimeOffset(value.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);
    }

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>The days' records file: each day's best, the streaks with the clock set back and forward, how it stays small, and a damaged file.</summary>
public sealed class DailyRecordsTests : IDisposable
{
    private static readonly DateOnly Day0 = new(2026, 12, 20);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-daily-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();
    private readonly DayClock _clock = new(Day0);

    public DailyRecordsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, DailyRecords.FileName);

    private DailyRecords Open() => new(_folder, _log, _clock);

    private IEnumerable<LogEntry> Errors => _log.Entries.Where(e => e.Level != LogLevel.Info);

    private static int[] Offsets(string days) => days.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(d => int.Parse(d, CultureInfo.InvariantCulture)).ToArray();

    [Theory]
    // Days played, each the day of its game as an offset from day 0, in the order they ended; then today.
    [InlineData("", 0, 0, 0)]
    [InlineData("0", 0, 1, 1)]
    // Today not yet played: yesterday's run still stands until today is over.
    [InlineData("-1", 0, 1, 1)]
    [InlineData("-3 -2 -1", 0, 3, 3)]
    [InlineData("-2", 0, 0, 1)]
    [InlineData("-2 0", 0, 1, 1)]
    [InlineData("-6 -5 -4 -3 -1 0", 0, 2, 4)]
    // Out of order, and a day played twice counts once.
    [InlineData("0 -2 -1", 0, 3, 3)]
    [InlineData("0 0 -1 -1", 0, 2, 2)]
    // The clock set back: days after today count once it comes.
    [InlineData("-1 0 1 2", 0, 2, 2)]
    [InlineData("-1 0 1 2", 2, 4, 4)]
    [InlineData("3 4", 0, 0, 0)]
    // The clock set forward for a game, then back.
    [InlineData("0 5", 1, 1, 1)]
    [InlineData("0 5", 6, 1, 1)]
    public void The_streaks_count_each_day_played_once_up_to_today(string played, int today, int current, int longest)
    {
        var records = Open();
        foreach (var day in Offsets(played)) records.RecordDaily(Day0.AddDays(day), 100);
        _clock.Today = Day0.AddDays(today);

        Assert.Equal(new DayStreaks(current, longest), records.Streaks(records.Today));
        Assert.Equal(new DayStreaks(current, longest), Open().Streaks(records.Today));
    }

    [Fact]
    public void A_days_best_is_kept_when_a_later_game_scores_less_and_read_back_the_same()
    {
        var records = Open();
        records.RecordDaily(Day0, 500);
        records.RecordDaily(Day0, 200);
        records.RecordDaily(Day0.AddDays(-1), 0);
        records.RecordDaily(Day0.AddDays(-1), 70);

        Assert.Equal([new(Day0.AddDays(-1), 70), new(Day0, 500)], Open().Days);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_calendar_is_the_35_days_ending_today_each_once_with_no_day_after_it()
    {
        var records = Open();
        foreach (var day in new[] { -35, -34, -1, 0, 1 }) records.RecordDaily(Day0.AddDays(day), 10 - day);

        var calendar = records.Calendar(Day0);

        Assert.Equal(Enumerable.Range(-34, 35).Select(Day0.AddDays), calendar.Select(d => d.Day));
        Assert.Equal([(-34, 44), (-1, 11), (0, 10)], calendar.Where(d => d.Played).Select(d => (d.Day.DayNumber - Day0.DayNumber, d.Best!.Value)));
    }

    [Fact]
    public void Past_the_kept_days_the_oldest_are_folded_into_the_streaks_figures_and_the_file_stays_small()
    {
        var records = Open();
        var first = Day0.AddDays(-DailyRecords.KeptDays - 9);
        for (var day = first; day <= Day0; day = day.AddDays(1)) records.RecordDaily(day, 1000);

        var reread = Open();
        Assert.Equal(DailyRecords.KeptDays, reread.Days.Count);
        Assert.Equal(Day0.AddDays(1 - DailyRecords.KeptDays), reread.Days.First().Key);
        Assert.Equal(new DayStreaks(DailyRecords.KeptDays + 10, DailyRecords.KeptDays + 10), reread.Streaks(Day0));
        Assert.InRange(new FileInfo(FilePath).Length, 1, 40_000);

        // A day that old can join no streak any more; a new run after a gap starts from one.
        reread.RecordDaily(first, 5);
        reread.RecordDaily(Day0.AddDays(2), 5);
        Assert.Equal(new DayStreaks(1, DailyRecords.KeptDays + 10), Open().Streaks(Day0.AddDays(2)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_day_or_folded_streak_that_cannot_be_is_left_out_with_one_logged_line_and_the_rest_is_kept()
    {
        File.WriteAllText(FilePath, """
            {
              "folded": { "longest": 2, "lastDay": "2026-12-10", "runToLastDay": 3 },
              "days": [
                { "day": "2026-12-18", "best": 40 },
                { "day": "2026-13-01", "best": 40 },
                { "day": "2026-12-19", "best": -1 },
                { "day": "2026-12-19", "best": 1.5 },
                { "day": "2026-12-18", "best": 90 },
                7,
                { "day": "2026-12-20", "best": 300 }
              ]
            }
            """);

        var records = Open();

        Assert.Equal([new(Day0.AddDays(-2), 40), new(Day0, 300)], records.Days);
        Assert.Equal(new DayStreaks(1, 1), records.Streaks(Day0));
        var error = Assert.Single(Errors);
        Assert.Equal($"Daily records file '{FilePath}' has days no game can have: 5 day(s) left out for a date that cannot be read, a best that cannot be or a date twice; the folded streaks taken as none. The rest is kept.", error.Text);
        Assert.Empty(Directory.GetFiles(_folder, "*.bad-*"));
    }
}
