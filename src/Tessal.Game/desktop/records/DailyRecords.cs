using System.Text.Json.Serialization;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Game.Desktop.Records;

/// <summary>A day of the calendar: its date and, when a daily game of that day was finished, the day's best.</summary>
public readonly record struct CalendarDay(DateOnly Day, int? Best)
{
    public bool Played => Best != null;
}

/// <summary>Days played in a row: the run that ends today or yesterday (0 without one) and the longest ever.</summary>
public readonly record struct DayStreaks(int Current, int Longest);

/// <summary>
/// The days' challenges, in memory and in a small JSON file: each day a daily game of it was finished,
/// with the day's best score, the last <see cref="KeptDays"/> played days kept whole and older ones
/// folded into the figures of their streaks. Today is the clock's local date: a day after it (the clock
/// was set back) is kept but neither shown nor counted until it comes. The file is written whole and
/// atomically after each game; one that cannot be read is kept aside and the records start again.
/// </summary>
public sealed class DailyRecords : IDailyRecords
{
    public const string FileName = "days.json";
    /// <summary>More than a year of days played, as the calendar and the streaks can ask for; the file stays near 20 KB.</summary>
    public const int KeptDays = 400;
    public const long MaxBytes = 1024 * 1024;
    /// <summary>The calendar's days: five weeks, ending today.</summary>
    public const int CalendarDays = 35;

    internal static readonly DataForm<DailyFileContent> Form = new(RecordsJson.Stored.DailyFileContent, Problems, "cannot be read", endsWithNewLine: false);

    private readonly SortedDictionary<DateOnly, int> _days = new();
    private readonly TimeProvider _clock;
    private readonly EngineLog _log;
    private readonly JsonDataFile<DailyFileContent>? _file;
    private readonly RecordsWriter<DailyFileContent> _writer;
    private FoldedDays _folded = FoldedDays.None;

    /// <param name="folder">Where the file goes; none keeps the days in memory only.</param>
    /// <param name="clock">Tells today; the system clock when none is given.</param>
    public DailyRecords(string? folder, EngineLog log, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _log = log;
        if (folder != null)
            _file = new JsonDataFile<DailyFileContent>(Path.Combine(folder, FileName), "Daily records file", "days are", MaxBytes, Form, log, _clock);
        _writer = new RecordsWriter<DailyFileContent>(_file, Content);
        if (_file != null) Load();
    }

    public string? FilePath => _file?.File.FilePath;

    /// <summary>The player's date now: the days' challenges change at local midnight.</summary>
    public DateOnly Today => DailyDeal.Today(_clock);

    /// <summary>The days kept whole and their bests, oldest first, those after today too.</summary>
    public IReadOnlyCollection<KeyValuePair<DateOnly, int>> Days => _days;

    /// <summary>The best stays when a later game of the same day scores less.</summary>
    public void RecordDaily(DateOnly day, int score)
    {
        // Older than every day kept of a full file: it can join no streak any more.
        if (_folded.LastDay is { } folded && day <= folded) return;
        var best = Math.Clamp(score, 0, GameLimits.MaxScore);
        if (_days.TryGetValue(day, out var kept) && kept >= best)
        {
            _writer.Flush();
            return;
        }
        _days[day] = best;
        Fold();
        _writer.Write();
    }

    /// <summary>The <see cref="CalendarDays"/> days ending <paramref name="today"/>, oldest first.</summary>
    public CalendarDay[] Calendar(DateOnly today)
    {
        var days = new CalendarDay[CalendarDays];
        for (var i = 0; i < days.Length; i++)
        {
            var day = today.AddDays(i - (CalendarDays - 1));
            days[i] = new CalendarDay(day, _days.TryGetValue(day, out var best) ? best : null);
        }
        return days;
    }

    /// <summary>The streaks of the days up to <paramref name="today"/>; a run still counts on the day after it while today is not over.</summary>
    public DayStreaks Streaks(DateOnly today)
    {
        var foldedCounts = _folded.LastDay is { } last && last <= today;
        var longest = foldedCounts ? _folded.Longest : 0;
        DateOnly? previous = foldedCounts ? _folded.LastDay : null;
        var run = foldedCounts ? _folded.RunToLastDay : 0;
        foreach (var day in _days.Keys)
        {
            if (day > today) break;
            run = previous is { } before && before.AddDays(1) == day ? run + 1 : 1;
            previous = day;
            longest = Math.Max(longest, run);
        }
        var current = previous is { } end && end >= today.AddDays(-1) ? run : 0;
        return new DayStreaks(current, longest);
    }

    /// <summary>Forgets every day and streak, and writes the empty file: a reset of progress.</summary>
    public void Clear()
    {
        _days.Clear();
        _folded = FoldedDays.None;
        _writer.Write();
    }

    /// <summary>Does a write that failed again: at exit, when no game is left to end and do it.</summary>
    public void Flush() => _writer.Flush();

    /// <summary>The oldest days past those kept whole go into the figures of the run they end.</summary>
    private void Fold()
    {
        while (_days.Count > KeptDays)
        {
            var oldest = _days.Keys.First();
            _days.Remove(oldest);
            var run = _folded.LastDay is { } last && last.AddDays(1) == oldest ? _folded.RunToLastDay + 1 : 1;
            _folded = new FoldedDays(Math.Max(_folded.Longest, run), oldest, run);
        }
    }

    private void Load()
    {
        var reading = _file!.Load(_ => "no days");
        if (!reading.IsGood || reading.Content is not { Folded: { } folded, Days: { } days }) return;
        var leftOut = 0;
        foreach (var entry in days)
        {
            if (entry is { Day.Text: var text, Best: var best } && DailyDeal.TryReadIsoDate(text, out var day) && best.TryWhole(0, GameLimits.MaxScore, out var score)
                && !_days.ContainsKey(day))
                _days[day] = (int)score;
            else leftOut++;
        }
        var foldedBad = !TryFolded(folded, out _folded);
        // A day at or before the folded ones was already counted there.
        var counted = _folded.LastDay is { } lastFolded ? _days.Keys.TakeWhile(d => d <= lastFolded).ToArray() : [];
        foreach (var day in counted) _days.Remove(day);
        var pastKept = Math.Max(0, _days.Count - KeptDays);
        Fold();
        if (leftOut + counted.Length + pastKept == 0 && !foldedBad) return;
        _writer.Owe();
        var parts = new List<string>();
        if (leftOut > 0) parts.Add($"{leftOut} day(s) left out for a date that cannot be read, a best that cannot be or a date twice");
        if (counted.Length > 0) parts.Add($"{counted.Length} day(s) at or before the folded ones left out");
        if (foldedBad) parts.Add("the folded streaks taken as none");
        if (pastKept > 0) parts.Add($"{pastKept} day(s) past the {KeptDays} kept whole folded");
        _log.Error($"Daily records file '{_file.File.FilePath}' has days no game can have: {string.Join("; ", parts)}. The rest is kept.");
    }

    /// <summary>Folded figures that hang together: a run no longer than the longest, both 1 or more with a last day, none without.</summary>
    private static bool TryFolded(FoldedEntry entry, out FoldedDays folded)
    {
        folded = FoldedDays.None;
        var none = entry.LastDay.IsNull;
        if (!entry.Longest.TryWhole(none ? 0 : 1, KeptDaysEver, out var longest) || !entry.RunToLastDay.TryWhole(none ? 0 : 1, longest, out var run)) return false;
        if (none) return longest == 0;
        if (!DailyDeal.TryReadIsoDate(entry.LastDay.Text, out var last)) return false;
        folded = new FoldedDays((int)longest, last, (int)run);
        return true;
    }

    /// <summary>No streak is longer than the days since the first calendar day.</summary>
    private static readonly long KeptDaysEver = DateOnly.MaxValue.DayNumber + 1L;

    /// <summary>A file without its two parts is refused whole; a day that cannot be is left out when it is read.</summary>
    private static List<string> Problems(DailyFileContent? content)
    {
        if (content == null) return ["cannot be read (the file holds no object)"];
        var problems = new List<string>();
        if (content.Folded == null) problems.Add("cannot be read (the file has no \"folded\" object)");
        if (content.Days == null) problems.Add("cannot be read (the file has no \"days\" array)");
        return problems;
    }

    private DailyFileContent Content()
    {
        var days = new PlayedDayList();
        foreach (var (day, best) in _days) days.Add(new PlayedDayEntry(DailyDeal.IsoDate(day), StoredNumber.Of(best)));
        var last = _folded.LastDay is { } folded ? DailyDeal.IsoDate(folded) : StoredText.Null;
        return new DailyFileContent(new FoldedEntry(StoredNumber.Of(_folded.Longest), last, StoredNumber.Of(_folded.RunToLastDay)), days);
    }

    /// <summary>The days folded out of the file: the longest streak among them, the last of them and the run that ends on it.</summary>
    private sealed record FoldedDays(int Longest, DateOnly? LastDay, int RunToLastDay)
    {
        public static readonly FoldedDays None = new(0, null, 0);
    }
}

/// <summary>The daily records file: the figures of the days folded, and the days kept whole, oldest first.</summary>
public sealed record DailyFileContent(FoldedEntry? Folded, PlayedDayList? Days);

/// <summary>The days folded as the file holds them; <see cref="LastDay"/> is null before the first fold.</summary>
public sealed record FoldedEntry(StoredNumber Longest, StoredText LastDay, StoredNumber RunToLastDay);

/// <summary>A day played as the daily records file holds it: its date ("2026-12-25") and the day's best.</summary>
public sealed record PlayedDayEntry(StoredText Day, StoredNumber Best);

/// <summary>The days of the daily records file; an item that is no day reads as null and is left out.</summary>
[JsonConverter(typeof(StoredListConverter<PlayedDayList, PlayedDayEntry>))]
public sealed class PlayedDayList : List<PlayedDayEntry?>;
